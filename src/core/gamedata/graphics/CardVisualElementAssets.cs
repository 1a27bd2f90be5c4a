namespace Quelm;

/// <summary>The status effects and glows of one kind of 3D card.</summary>
public sealed class CardVisualElementAssets
{
    public CardTemplateType CardType;
    public List<CardStatusFxAsset> StatusFxAssets = [];
    public List<CardMouseOverFxAsset> MouseOverFxAssets = [];

    public CardStatusFxAsset? FindStatusFxAsset(CardVisualStatusType type) =>
        StatusFxAssets.Find(asset => asset.Type == type);

    public CardMouseOverFxAsset? FindMouseOverFxAsset(CardVisualGlowType type) =>
        MouseOverFxAssets.Find(asset => asset.Type == type);
}

/// <summary>The effects that together show one status.</summary>
public sealed class CardStatusFxAsset
{
    public CardVisualStatusType Type;
    public List<ListString> Assets = [];
}

/// <summary>The effects that together make one glow.</summary>
public sealed class CardMouseOverFxAsset
{
    public CardVisualGlowType Type;
    public List<ListString> Assets = [];
}
