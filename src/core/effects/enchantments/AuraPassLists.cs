namespace Quelm;

/// <summary>The collections of one aura pass, kept by the catalog between passes so that a pass makes none.</summary>
internal sealed class AuraPassLists
{
    public Dictionary<CardInstanceId, List<EnchantmentInstance>> Unclaimed { get; } = [];
    public Dictionary<CardInstanceId, ServerCard> Affected { get; } = [];
    public List<CardInstanceId> Buffed { get; } = [];
    public List<CardInstanceId> Debuffed { get; } = [];

    public void Clear()
    {
        Unclaimed.Clear();
        Affected.Clear();
        Buffed.Clear();
        Debuffed.Clear();
    }
}
