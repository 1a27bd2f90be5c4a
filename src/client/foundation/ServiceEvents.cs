namespace QZ;

/// <summary>The events that the cosmetic inventory raises on the <see cref="KvBase.EventCenter" />.</summary>
public static class ServiceEvents
{
    public const string GenericInventoryRefresh = "Service_GenericInventoryRefresh";

    /// <summary>(string category, string itemKey)</summary>
    public const string GenericInventorySelectedChange = "Service_GenericInventorySelectedChange";
}
