namespace GlimraServices;

/// <summary>Hands the inventory its card lookup.</summary>
public abstract class ClientCardDataLookupProvider : Component
{
    public abstract IClientCardDataLookup GetClientCardDataLookup();
}
