namespace Quelm;

/// <summary>
/// The small pictures that stand for game concepts: attribute icons and gradients, rarities, match modes, arena
/// ranks, title banners, set icons, card images and the configured common icons. A lookup that finds nothing gives
/// the stand-by sprite, so that no image slot is left empty by accident.
/// </summary>
public sealed partial class UIResourceManager : Component
{
    public const string CARD = "SingleCard";
    public const string CARD_BACK = "CardBack";
    public const string CARD_PREMIUM = "SingleCardPremium";

    private static UIResourceManager? _instance;

    [Bound(Optional = true)] public List<CardAttributeIconData> CardAttributeIcons = [];
    [Bound(Optional = true)] public List<CardAttributeGradientData> CardAttributeGradients = [];
    [Bound(Optional = true)] public List<CardRarityIconData> CardRarityIcons = [];
    [Bound(Optional = true)] public List<MatchHistoryIconData> MatchHistoryIcons = [];
    [Bound(Optional = true)] public List<Sprite> ArenaRankIcons = [];
    [Bound(Optional = true)] public List<Sprite> ArenaRankIconsLg = [];
    [Bound(Optional = true)] public List<TitleBannerData> TitleBanners = [];

    private Dictionary<CardSubtype, Texture?>? _subtypeTextures;

    static UIResourceManager() => FrameLoop.OnReset(() => _instance = null);

    /// <summary>The provider of the loaded scene, once it has registered.</summary>
    public static UIResourceManager? Instance => _instance.OrNull();

    /// <summary>The picture that stands in for one that is missing: the whole of a one-pixel black texture.</summary>
    public static Sprite invalidImageSprite { get; } =
        new(Texture.Generate("Black", 1, 1, (_, _) => Color.Black), new Rect(0, 0, 1, 1)) { Name = "Invalid" };

    public Sprite GetAttributeIcon(CardSubtype subtype, AttributeIconSize size) =>
        CardAttributeIcons.Find(icon => icon.CardSubType == subtype && icon.Size == size)?.Sprite ?? invalidImageSprite;

    /// <summary>The icon of a collection colour; None and unknown values give the stand-in.</summary>
    public Sprite GetAttributeIcon(GlimraServices.Inventory.CardType.ColorSubType color, AttributeIconSize size) =>
        color is >= GlimraServices.Inventory.CardType.ColorSubType.Strength
            and <= GlimraServices.Inventory.CardType.ColorSubType.Neutral
            ? GetAttributeIcon(CardSubtype.Strength + ((int)color - 1), size)
            : invalidImageSprite;

    public Sprite GetAttributeGradient(CardSubtype subtype, AttributeGradientSize size) =>
        CardAttributeGradients.Find(icon => icon.CardSubType == subtype && icon.Size == size)?.Sprite
        ?? invalidImageSprite;

    public Sprite GetRarityIcon(CardRarity rarity) =>
        CardRarityIcons.Find(icon => icon.CardRarity == rarity)?.Sprite ?? invalidImageSprite;

    /// <summary>The icon of a collection rarity; unknown values give the stand-in.</summary>
    public Sprite GetRarityIcon(GlimraServices.Inventory.CardType.Rarity rarity) =>
        Enum.IsDefined(rarity) ? GetRarityIcon((CardRarity)(int)rarity) : invalidImageSprite;

    public Sprite GetMatchHistoryIcon(MatchHistoryIconType type) =>
        MatchHistoryIcons.Find(icon => icon.MatchHistoryType == type)?.Sprite ?? invalidImageSprite;

    /// <summary>Rank 1 is the first icon.</summary>
    public Sprite GetArenaRankIcon(int rank) => RankIcon(ArenaRankIcons, rank);

    public Sprite GetLargeArenaRankIcon(int rank) => RankIcon(ArenaRankIconsLg, rank);

    public Sprite GetTitleBannerSprite(CardRarity rarity) =>
        TitleBanners.Find(banner => banner.Rarity == rarity)?.Sprite ?? invalidImageSprite;

    public CommonIcon? GetCommonIcon(string name)
    {
        var icon = GameManager.Instance.Config.CommonIcons.Find(icon => icon.Name == name);
        if (icon is null)
            Log.Error($"Invalid common icon name:{name}.");
        return icon;
    }

    public string GetCommonIconDescribeKey(string name, bool wantLarge, string? key = null, string? extra = null)
    {
        if (!string.IsNullOrEmpty(key))
            return key;
        var icon = GameManager.Instance.Config.CommonIcons.Find(icon => icon.Name == name);
        string found = icon is null ? "" : wantLarge ? icon.LargeKey : icon.SmallKey;
        if (string.IsNullOrEmpty(found))
            Log.Error($"Invail iconKey:{name}.");
        return found;
    }

    protected override void OnCreate()
    {
        if (_instance.IsAlive() && _instance != this)
            Log.Warning($"A second {nameof(UIResourceManager)} was loaded; the newer one serves.", this);
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    private static Sprite RankIcon(List<Sprite> icons, int rank) =>
        rank >= 1 && rank <= icons.Count && icons[rank - 1] is { } icon ? icon : invalidImageSprite;
}
