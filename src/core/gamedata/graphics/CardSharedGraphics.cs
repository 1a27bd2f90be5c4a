namespace Quelm;

/// <summary>The templates, styles and card backs that all card faces share.</summary>
public sealed class CardSharedGraphics
{
    private const int MaxColorsOnCard = 5;

    private static readonly Dictionary<int, CardBackType> _cardBackHashLookup =
        Enum.GetValues<CardBackType>().ToDictionary(type => MurmurHash3.Hash(GetCardBackKey(type)));

    public string DefaultCardTemplate = "";
    public string SupportCardTemplate = "";
    public string MechanicVisualTemplate = "";
    public string InlineTextIconAtlas = "";
    public CardStyle DefaultCardStyle = new();

    /// <summary>Entry k is the colour mask of a card with k + 1 colours.</summary>
    public string[] CardShaderMaskTextures = [.. Enumerable.Repeat("", MaxColorsOnCard)];

    public List<CardTemplateAsset> CardTemplateAssets = [];
    public List<CardVisualElementAssets> CardVisualElementAssets = [];
    public List<CardVisualLayoutStyle> LayoutStyles = [];
    public List<SubtypeColorStyle> SubtypeColorStyles = [];
    public List<CardMechanicKeywordStyle> MechanicKeywordStyles = [];
    public List<CardBackData> CardBackDataList = [];

    /// <summary>The item key by which the backend knows a card back.</summary>
    public static string GetCardBackKey(CardBackType type) =>
        type == CardBackType.NewYear ? "cardback-ny" : $"cardback_{type.ToString().ToLowerInvariant()}";

    public static CardBackType FindCardBackType(int keyHash) =>
        _cardBackHashLookup.GetValueOrDefault(keyHash, CardBackType.Default);

    public CardBackData? FindCardBackData(CardBackType type) => CardBackDataList.Find(back => back.Type == type);

    public CardBackData? FindCardBackData(int keyHash) => FindCardBackData(FindCardBackType(keyHash));

    public CardBackData? FindCardBackData(string key) => FindCardBackData(MurmurHash3.Hash(key));

    /// <summary>Asked for each element of a card face whenever one is laid out, so without a closure.</summary>
    public CardVisualLayoutStyle? FindLayoutStyle(CardVisualLayoutType type)
    {
        foreach (var style in LayoutStyles)
        {
            if (style.Type == type)
                return style;
        }

        return null;
    }

    public SubtypeColorStyle? FindSubtypeColorStyle(CardSubtype type) =>
        SubtypeColorStyles.Find(style => style.Type == type);

    public CardVisualElementAssets? FindCardVisualElementAssetsData(CardTemplateType type) =>
        CardVisualElementAssets.Find(assets => assets.CardType == type);

    /// <summary>The style of a mechanic's icon, or of the "more" icon whatever the type.</summary>
    public CardMechanicKeywordStyle? FindMechanicKeywordStyle(UIGameMechanicTypes type, bool isMoreIcon) =>
        MechanicKeywordStyles.Find(style => style.IsMoreIcon == isMoreIcon && (isMoreIcon || style.Type == type));
}
