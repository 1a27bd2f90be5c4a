namespace Quelm;

/// <summary>The elements that a card face may show in one layout.</summary>
public sealed class CardVisualLayoutStyle
{
    public CardVisualLayoutType Type;
    public bool ShowInnerBorder;
    public List<ValidVisualElement> ValidElements = [];
}

/// <summary>An element that a layout allows.</summary>
public sealed class ValidVisualElement
{
    public CardVisualElement Element;
}

/// <summary>The layouts of a card face.</summary>
public enum CardVisualLayoutType
{
    Default,
    Board,
    BackShowing,
    Inspection,
    DoubleCard,
    PlayingCard,
}

/// <summary>The parts of a card face.</summary>
public enum CardVisualElement
{
    Name,
    Cost,
    Type,
    Rarity,
    Attack,
    Defense,
    TypeIcons,
    LongDescription,
    ShortDescription,
    HandShadow,
    StatusEffects,
    MechanicKeywordIcons,
    LongSupportBanner,
    ShortSupportBanner,
    TypeIconsBoard,
    NameLong,
    AttackDouble,
    DefenseDouble,
    HalfCardBottomCap,
    CountOf = 19,
}
