namespace Quelm;

/// <summary>The look of one mechanic's icon on a card.</summary>
public sealed class CardMechanicKeywordStyle
{
    /// <summary>Marks the icon that stands for more mechanics than fit.</summary>
    public bool IsMoreIcon;

    public UIGameMechanicTypes Type;
    public CardMechanicTypeShape Shape;
    public string IconAsset = "";
    public UIGameMechanicLayoutPriority LayoutPriority;
    public List<ListString> PersistentFx = [];
}

/// <summary>The outline of a mechanic's icon.</summary>
public enum CardMechanicTypeShape
{
    Circle,
    Diamond,
}

/// <summary>Whether a mechanic's icon goes before the others.</summary>
public enum UIGameMechanicLayoutPriority
{
    Priority_0,
    Priority_None,
}
