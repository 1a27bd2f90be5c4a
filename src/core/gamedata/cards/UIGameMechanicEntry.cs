namespace Quelm;

/// <summary>One mechanic listed on a card or an enchantment.</summary>
public sealed class UIGameMechanicEntry
{
    public UIGameMechanicTypes MechanicType;
    public bool DisplayHanger;
    public bool DisplayIcon = true;
}
