using System.Text.RegularExpressions;

namespace Quelm;

/// <summary>
/// For a 2D element that stands for one card: when the pointer rests on it for half a second, the whole card shows
/// beside it with its hangers, and both go when the pointer leaves.
/// </summary>
public sealed partial class ShowCardOnHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public enum Layout
    {
        Left,
        Right,
        BottomLeft,
    }

    public const float ShowDelaySeconds = 0.5f;

    private DeckCard? _tooltipDeckCard;
    private Routine? _showRoutine;
    private UiRect? _rectTransform;
    private int _cardHash;
    private bool _isPremium;
    [Bound] private Layout m_Layout = Layout.Left;

    /// <summary>The preview, once the pointer has first rested on the element.</summary>
    public DeckCard? Preview => _tooltipDeckCard;

    public int CardHash => _cardHash;

    private UiRect? Rect => _rectTransform ??= SceneObject.GetComponent<UiRect>();

    public void SetData(int cardHash, bool isPremium) => (_cardHash, _isPremium) = (cardHash, isPremium);

    /// <summary>By a card's unique name; a name that no card has keeps the card set before.</summary>
    public void SetData(string uniqueName, bool isPremium)
    {
        if (GameManager.Instance.GetCardByUniqueName(uniqueName) is { } card)
            _cardHash = card.ResourceId.Id;
        _isPremium = isPremium;
    }

    /// <summary>Whether an offer's card reference is a plain number, which <see cref="SetData(int, bool)"/> takes.</summary>
    public static bool IsPlainNumber(string reference) => PlainNumber().IsMatch(reference);

    public void SetLayout(Layout layout) => m_Layout = layout;

    public void OnPointerEnter(PointerEvent e)
    {
        StopPendingShow();
        if (!_tooltipDeckCard.IsAlive())
            CreatePreview();
        _showRoutine = Run(ShowLater(_cardHash, _isPremium, Rect));
    }

    public void OnPointerExit(PointerEvent e)
    {
        StopPendingShow();
        HideTooltipDeckCard();
    }

    public void HideTooltipDeckCard()
    {
        _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance?.HideCardHangers();
    }

    /// <summary>The inspect request of a deck-list row: shows at once, with its hangers at once, or hides.</summary>
    public void HandleDeckCardSmallInspectChangeRequested(int cardId, bool isPremium, UiRect? rect, bool wantInspect)
    {
        if (!wantInspect)
        {
            HideTooltipDeckCard();
            return;
        }

        if (!_tooltipDeckCard.IsAlive())
            CreatePreview();
        ShowTooltipDeckCard(cardId, isPremium, rect, instantHangers: true);
    }

    protected override void OnDisable() => _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);

    private void StopPendingShow()
    {
        _showRoutine?.Stop();
        _showRoutine = null;
    }

    private void CreatePreview()
    {
        var preview = CardFactory.Instance.CloneDeckCard();
        if (preview is null)
            return;
        preview.Transform.SetParent(Transform, keepWorld: false);
        preview.SceneObject.GetOrAddComponent<UiHideOnOcclude>();
        preview.SceneObject.SetActive(false);
        preview.ToggleRootRaycastTarget(false);
        SceneObject.GetComponent<TooltipTrigger>()?.SetAnchorRectTransform(preview.RectTransform);
        _tooltipDeckCard = preview;
    }

    private IEnumerator<Wait> ShowLater(int cardHash, bool isPremium, UiRect? rect)
    {
        yield return Wait.Seconds(ShowDelaySeconds);
        ShowTooltipDeckCard(cardHash, isPremium, rect, instantHangers: false);
    }

    private void ShowTooltipDeckCard(int cardHash, bool isPremium, UiRect? rect, bool instantHangers)
    {
        _showRoutine = null;
        if (GameManager.Instance.GetCard(cardHash) is not { } card || !_tooltipDeckCard.IsAlive())
            return;
        var preview = _tooltipDeckCard;
        preview.SceneObject.SetActive(true);
        preview.RecalucateSize();
        // Outside the deck builder: no owned count, which would read 0 for a card not held yet.
        DeckCardContextHandler.SetContext(preview, card, (Deck?)null, isPremium, true);
        if (rect.IsAlive())
            preview.Transform.Position = Place(rect.GetWorldCorners(), rect.Transform.Position, m_Layout);
        preview.EnsureOnScreen();
        MenuCardHangersManager.Instance?.ShowCardHangers(card.ResourceId.Id, preview.RectTransform, instantHangers);
    }

    /// <summary>Where the preview goes beside an element with these corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector3 Place(Vector3[] corners, Vector3 elementPosition, Layout layout)
    {
        float width = corners[3].X - corners[0].X;
        return layout switch
        {
            Layout.Right => elementPosition with { X = corners[3].X + 0.5f * width },
            Layout.BottomLeft => new Vector3(corners[0].X - 0.25f * width, corners[0].Y, elementPosition.Z),
            _ => elementPosition with { X = corners[0].X - 0.5f * width },
        };
    }

    [GeneratedRegex(@"^[+-]?\d+$")]
    private static partial Regex PlainNumber();
}
