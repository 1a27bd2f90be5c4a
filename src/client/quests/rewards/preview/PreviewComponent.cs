/*
 * PreviewReward writes the count and text, then asks KeepsPicture whether the picture already fits
 * the remembered type, extra and path. If it does not, a running load is stopped, both picture
 * holders are hidden and ShowPicture fills one of them. A single cloned card, prepared by Init, is
 * reused for cards and card backs.
 */
namespace Quelm;

/// <summary>
/// The large preview of one reward beside a list of them: its count, its text and its picture, which is the card
/// itself for a single card, a card back for a card back, and otherwise the item's icon.
/// </summary>
public sealed class PreviewComponent : Component
{
    public const string SingleCardType = "SingleCard";
    public const string SingleCardPremiumType = "SingleCardPremium";
    public const string CardBackType = "CardBack";

    [Bound(Optional = true)] private Image? _previewImg;
    [Bound(Optional = true)] private Label? _previewItemLbl;
    [Bound(Optional = true)] private Label? _previewItemNum;
    [Bound] private UiRect _rewardPreviewCardContainer = null!;

    private DeckCard? _rewardPreviewCard;
    private Routine? _loadImageTask;
    /// <summary>
    /// Kept so that the next change of picture can stop a load that is still running.
    /// </summary>
    private string _lastType = "";
    private string _lastCard = "";
    private string _lastPath = "";
    private bool _isInit;

    public DeckCard? Card => _rewardPreviewCard;

    /// <summary>Whether a new preview can keep the picture of the last one.</summary>
    public static bool KeepsPicture(string lastType, string lastCard, string lastPath, string type, string extra,
        string path)
    {
        // If either preview has a path, the paths alone decide: equal ones keep the picture, and a
        // path against none replaces it.
        if (lastPath.Length > 0 || path.Length > 0)
            return lastPath.Length > 0 && path.Length > 0 && lastPath == path;
        if (lastType.Length == 0 || lastType != type)
            return false;
        // The type alone does not say which card is shown, so a named card is redrawn even if it
        // is the same one. Other types keep their picture on an equal type.
        if (type.Contains(SingleCardType, StringComparison.Ordinal) || type.Contains(CardBackType, StringComparison.Ordinal))
            return extra.Length == 0 && lastCard.Length == 0;
        return true;
    }

    /// <summary>A card named by an extra that is its id (an optional sign and digits) or else its unique name.</summary>
    public static Card? FindCard(string extra) =>
        int.TryParse(extra, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture,
            out var id)
            ? GameManager.Instance.GetCard(id)
            : GameManager.Instance.GetCardByUniqueName(extra);

    /// <summary>
    /// Without a clone _isInit stays false, and the next PreviewReward tries again.
    /// </summary>
    public void Init()
    {
        if (CardFactory.Instance.CloneDeckCard() is not { } card)
            return;
        card.Transform.SetParent(_rewardPreviewCardContainer, keepWorld: false);
        card.ToggleGlowOnHover(false);
        // The clone is for display, so its dragging component is removed.
        card.GetComponent<DraggableCard>()?.DestroyNow();
        var size = _rewardPreviewCardContainer.Size;
        if (card.GetComponent<LayoutElement>() is { } layout)
            layout.PreferredWidth = size.X;
        card.Transform.LocalPosition = Vector3.Zero;
        if (card.GetComponent<UiRect>() is { } rect)
            rect.Size = size;
        _rewardPreviewCard = card;
        _isInit = true;
    }

    public void PreviewReward(string type, int count, string extra, string descriptionKey, string path)
    {
        _previewItemNum.OrNull()?.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "x{0}", count);
        if (_previewItemLbl.IsAlive())
        {
            // A key given by the caller wins over the one looked up for the type.
            var key = descriptionKey.Length > 0
                ? descriptionKey
                : UIResourceManager.Instance?.GetCommonIconDescribeKey(type, true) ?? "";
            _previewItemLbl.Text = RewardsWin.FormatCount(LocalizationManager.Instance.GetText(key), count);
        }

        if (!_isInit)
            Init();
        // Checked after the texts are written, because the count can change while the picture
        // stays.
        if (KeepsPicture(_lastType, _lastCard, _lastPath, type, extra, path))
            return;

        (_lastType, _lastCard, _lastPath) = (type, extra, path);
        // Stopped so that a late sprite of the previous reward cannot replace the new picture.
        _loadImageTask?.Stop();
        // Both are hidden first, since ShowPicture turns on one at most.
        _previewImg.OrNull()?.SceneObject.SetActive(false);
        _rewardPreviewCardContainer.SceneObject.SetActive(false);
        ShowPicture(type, extra, path);
    }

    protected override void OnCreate()
    {
        _rewardPreviewCardContainer.SceneObject.SetActive(false);
        _previewImg.OrNull()?.SceneObject.SetActive(false);
        if (!_isInit)
            Init();
    }

    /// <summary>
    /// An empty last type makes KeepsPicture refuse, so a preview without a path is drawn afresh
    /// after the component is enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        _lastType = "";
        _lastCard = "";
    }

    private void ShowPicture(string type, string extra, string path)
    {
        // A card type without an extra names no card and goes on to the icon below.
        if (type.Contains(SingleCardType, StringComparison.Ordinal) && extra.Length > 0)
        {
            // An unknown card leaves both holders hidden.
            if (FindCard(extra) is not { } card || !_rewardPreviewCard.IsAlive())
                return;
            _rewardPreviewCardContainer.SceneObject.SetActive(true);
            DeckCardContextHandler.SetContext(_rewardPreviewCard, card, null,
                type.Contains(SingleCardPremiumType, StringComparison.Ordinal), true);
            return;
        }

        if (type.Contains(CardBackType, StringComparison.Ordinal) && extra.Length > 0)
        {
            if (!_rewardPreviewCard.IsAlive())
                return;
            _rewardPreviewCardContainer.SceneObject.SetActive(true);
            _rewardPreviewCard.ShowCardBack(extra, false, false);
            return;
        }

        if (UIResourceManager.Instance is not { } icons)
            return;
        string? iconPath = path.Length > 0 ? path : null;
        // A sprite that is available at once avoids the coroutine and a moment without a picture.
        if (_previewImg.IsAlive() && icons.GetCommonIconSpriteAtOnce(type, true, iconPath) is { } local)
        {
            _previewImg.Sprite = local;
            _previewImg.SceneObject.SetActive(true);
            return;
        }

        _loadImageTask = Run(icons.GetCommonIconSprite(type, true, sprite =>
        {
            // The load can end after the image was destroyed or without a sprite. The image then
            // stays hidden.
            if (!_previewImg.IsAlive() || sprite is null)
                return;
            _previewImg.Sprite = sprite;
            _previewImg.SceneObject.SetActive(true);
        }, path.Length > 0 ? path : null));
    }
}
