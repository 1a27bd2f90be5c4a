using System.Globalization;

namespace Quelm;

/// <summary>
/// One card drawn as a line of a list: name, cost, a strip of its art placed by the card's list offsets, the
/// attributes' colour gradients, unique and premium marks, a ghosted look for cards not owned and a dimmed one for cards
/// that cannot be used. The row that holds it decides counts, frames and clicks; the tile draws and reports hover.
/// </summary>
public sealed class CardTileComponentVisuals : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Color GhostColor = new(0.5764706f, 0.6078431f, 0.9764706f, 1);
    public static readonly Color DimmedColor = new(0.5f, 0.5f, 0.5f, 1);

    private const float NameGemGap = 4;
    private const string ColoredNameFormat = "<color={0}>{1}</color>";

    [Bound(Optional = true)] public Image? CardImage;
    [Bound(Optional = true)] public UiRect? CardImageRectTrans;
    [Bound(Optional = true)] public UiRect? CostContainer;
    [Bound(Optional = true)] public Label? CostText;
    [Bound(Optional = true)] public Label? CardNameText;
    [Bound(Optional = true)] public DeckCardSmall.CardColorGradient? SingleColorGradient;
    [Bound(Optional = true)] public DeckCardSmall.CardColorGradient? DoubleColorGradient;
    [Bound(Optional = true)] public DeckCardSmall.CardColorGradient? TripleColorGradient;
    [Bound(Optional = true)] public SceneObject? UniqueGem;
    [Bound(Optional = true)] public SceneObject? PremiumLeft;
    [Bound(Optional = true)] public SceneObject? PremiumRightSingle;
    [Bound(Optional = true)] public SceneObject? PremiumRightDouble;
    [Bound(Optional = true)] public Image? ManaCostBackgroundImage;
    [Bound(Optional = true)] public Image? ManaCostBackgroundImageGhosted;
    [Bound(Optional = true)] public Graphic?[] UsableUiElements = [];
    /// <summary>The least size of a double card's half name, which must fit one line of a half-height row.</summary>
    public const float HalfNameMinFontSize = 12;

    [Bound] public float NameFontSizeDesktopMin = 14;
    [Bound] public float NameFontSizeDesktopMax = 16;
    [Bound] public float NameFontSizeMobileMin = 24;
    [Bound] public float NameFontSizeMobileMax = 25;

    private Vector2 _defaultImageSize;
    private Vector2 _defaultImagePos;
    private Vector2 _defaultImageOffsetMin;
    private Vector2 _defaultImageOffsetMax;
    private int _cardId;
    private Action<int>? _onPointerEnterCallback;
    private Action? _onPointerExitCallback;
    private Routine? _artLoad;
    private Routine? _nameFit;
    private float? _nameEnd;

    /// <summary>The resource id of the card shown.</summary>
    public int CardId => _cardId;

    /// <summary>Whether an art load is still running.</summary>
    public bool IsLoadingArt => _artLoad is { IsRunning: true };

    public void SetCallbacks(Action<int>? onEnter, Action? onExit)
    {
        _onPointerEnterCallback = onEnter;
        _onPointerExitCallback = onExit;
    }

    public void UpdateUi(Card card, bool isPremium, bool isGhosted, bool isDouble, string? overrideNameColorHex)
    {
        _cardId = card.ResourceId.Id;
        if (CardNameText.IsAlive())
        {
            bool mobile = PlatformUtils.IsMobileLayout();
            CardNameText.AutoSize = true;
            CardNameText.MinFontSize = mobile ? NameFontSizeMobileMin : NameFontSizeDesktopMin;
            CardNameText.FontSize = mobile ? NameFontSizeMobileMax : NameFontSizeDesktopMax;
            // A half of a double card has half a row, too low for a second line: its name keeps to one, smaller.
            CardNameText.Wrap = !isDouble;
            if (isDouble)
                CardNameText.MinFontSize = MathF.Min(CardNameText.MinFontSize, HalfNameMinFontSize);
        }

        UpdateNameText(card, overrideNameColorHex);
        ShowGhosted(isGhosted);
        UpdateCostText(card.GetIntegerAttribute(AttributeType.ManaCost));
        UniqueGem.OrNull()?.SetActive(card.Unique && !isDouble);
        KeepNameClearOfGem(card.Unique && !isDouble);
        PremiumLeft.OrNull()?.SetActive(isPremium);
        PremiumRightSingle.OrNull()?.SetActive(isPremium && !isDouble);
        PremiumRightDouble.OrNull()?.SetActive(isPremium && isDouble);
        if (CardImage.IsAlive())
            CardImage.Sprite = UIResourceManager.invalidImageSprite;
        if (SceneObject.ActiveInHierarchy)
            StartArtLoad(card);
        ShowGradients(card);
    }

    public void UpdateNameText(Card card, string? overrideNameColorHex)
    {
        if (!CardNameText.IsAlive())
            return;
        string name = card.NameKey.RawKey.Length > 0 ? LocalizationManager.Instance.GetText(card.NameKey.RawKey) : card.Name;
        if (!string.IsNullOrEmpty(overrideNameColorHex))
            name = string.Format(CultureInfo.InvariantCulture, ColoredNameFormat, overrideNameColorHex, name);
        LocalizationUtils.SetText(CardNameText, name);
        if (SceneObject.ActiveInHierarchy)
        {
            _nameFit?.Stop();
            _nameFit = Run(FitName());
        }
    }

    public void UpdateCostText(int cost)
    {
        if (CostText.IsAlive())
            LocalizationUtils.SetText(CostText, cost.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateUsableUi(bool usable)
    {
        foreach (var graphic in UsableUiElements)
        {
            if (graphic.IsAlive())
                graphic.Color = usable ? Color.White : DimmedColor;
        }
    }

    /// <summary>Starts the art load, unless the tile is hidden: it then keeps the stand-in picture.</summary>
    public void LoadArt(Card card)
    {
        if (SceneObject.ActiveInHierarchy)
            StartArtLoad(card);
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (_onPointerEnterCallback is not null && !PlatformUtils.IsMobilePlatform())
            _onPointerEnterCallback(_cardId);
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (_onPointerExitCallback is not null && !PlatformUtils.IsMobilePlatform())
            _onPointerExitCallback();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        _artLoad = null;
        _nameFit = null;
    }

    /// <summary>A refill stops the earlier load first, so that the art of the card shown last is the one that stays.</summary>
    private void StartArtLoad(Card card)
    {
        _artLoad?.Stop();
        _artLoad = Run(LoadArtSteps(card));
    }

    /// <summary>A name ends before the unique gem while the gem shows, and where the tile lets it otherwise.</summary>
    private void KeepNameClearOfGem(bool gem)
    {
        if (CardNameText?.SceneObject.GetComponent<UiRect>() is not { } name)
            return;
        _nameEnd ??= name.OffsetMax.X;
        float end = _nameEnd.Value;
        if (gem && UniqueGem?.GetComponent<UiRect>() is { } mark && SceneObject.GetComponent<UiRect>() is { } row)
        {
            // The name and the gem may hang from different edges of the row, so both are measured across the row.
            float width = row.Rect.Width;
            float gemStart = (width * mark.AnchorMin.X) + mark.OffsetMin.X;
            float nameStart = (width * name.AnchorMin.X) + name.OffsetMin.X;
            float nameEnd = MathF.Min((width * name.AnchorMax.X) + end, gemStart - NameGemGap);
            end = MathF.Max(nameEnd, nameStart) - (width * name.AnchorMax.X);
        }

        name.OffsetMax = new Vector2(end, name.OffsetMax.Y);
    }

    private void ShowGhosted(bool isGhosted)
    {
        if (!ManaCostBackgroundImage.IsAlive() || !ManaCostBackgroundImageGhosted.IsAlive())
            return;
        ManaCostBackgroundImage.SceneObject.SetActive(!isGhosted);
        ManaCostBackgroundImageGhosted.SceneObject.SetActive(isGhosted);
        if (isGhosted)
            ManaCostBackgroundImageGhosted.Color = GhostColor;
        var tint = isGhosted ? GhostColor : Color.White;
        if (CardNameText.IsAlive())
        {
            CardNameText.Color = tint;
            CardNameText.Bold = isGhosted;
        }

        if (CardImage.IsAlive())
            CardImage.Color = tint;
    }

    private void ShowGradients(Card card)
    {
        var colours = Enumerable.Range((int)CardSubtype.Strength, 6).Select(value => (CardSubtype)value)
            .Where(card.HasSubtype).ToList();
        SingleColorGradient?.ToggleVisibility(false);
        DoubleColorGradient?.ToggleVisibility(false);
        TripleColorGradient?.ToggleVisibility(false);
        var (gradient, size) = colours.Count switch
        {
            1 => (SingleColorGradient, UIResourceManager.AttributeGradientSize.Large),
            2 => (DoubleColorGradient, UIResourceManager.AttributeGradientSize.Medium),
            3 => (TripleColorGradient, UIResourceManager.AttributeGradientSize.Small),
            _ => (null, UIResourceManager.AttributeGradientSize.Small),
        };
        if (gradient is null)
            return;
        gradient.ToggleVisibility(true);
        for (int i = 0; i < colours.Count && i < gradient.Images.Count; i++)
        {
            if (gradient.Images[i].IsAlive())
                gradient.Images[i].Sprite = UIResourceManager.Instance?.GetAttributeGradient(colours[i], size)
                    ?? UIResourceManager.invalidImageSprite;
        }
    }

    private IEnumerator<Wait> FitName()
    {
        yield return Wait.EndOfFrame;
        if (CardNameText.IsAlive() && CardNameText.PreferredSize.Y > CardNameText.SceneObject.GetComponent<UiRect>()?.Rect.Height)
        {
            CardNameText.MinFontSize = MathF.Min(NameFontSizeMobileMin, NameFontSizeDesktopMin);
            CardNameText.FontSize = MathF.Min(NameFontSizeMobileMax, NameFontSizeDesktopMax);
        }

        _nameFit = null;
    }

    private IEnumerator<Wait> LoadArtSteps(Card card)
    {
        var load = LoadingUtilities.LoadCardImageAsync(card.Image, typeof(Sprite));
        if (load is null)
            yield break;
        yield return load;
        if (load.asset is not Sprite sprite || !CardImage.IsAlive())
            yield break;

        CardImage.Enabled = false;
        CardImage.Sprite = sprite;
        CardImage.KeepAspect = true;
        yield return Wait.EndOfFrame;
        if (CardImageRectTrans.IsAlive())
        {
            CaptureAuthoredLayout(CardImageRectTrans);
            PlaceStrip(CardImageRectTrans, card);
        }

        CardImage.Enabled = true;
        _artLoad = null;
    }

    private void CaptureAuthoredLayout(UiRect strip)
    {
        if (_defaultImageSize != Vector2.Zero)
            return;
        _defaultImageSize = strip.SizeDelta;
        _defaultImagePos = strip.AnchoredPosition;
        _defaultImageOffsetMin = strip.OffsetMin;
        _defaultImageOffsetMax = strip.OffsetMax;
    }

    /// <summary>The strip grows by the card's list scale, then shifts by its offsets times the grown size.</summary>
    private void PlaceStrip(UiRect strip, Card card)
    {
        strip.SizeDelta = new Vector2(_defaultImageSize.X * (card.ListImageScale - 1), strip.SizeDelta.Y);
        UiLayout.RebuildNow(strip);
        strip.AnchoredPosition = new Vector2(_defaultImagePos.X + strip.Rect.Width * card.ListImageOffsetX,
            _defaultImagePos.Y + strip.Rect.Height * card.ListImageOffsetY);
    }
}
