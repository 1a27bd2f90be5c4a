/*
 * Shows the cards of a finished lottery draw and turns them over. UpdateCardPack reads the drawn
 * list from DrawCardManager, builds the cards on their anchors and starts the Reveal routine,
 * which plays the effect and then turns them. When an effect ends, HandleRevealEnded shows the
 * close button and registers for Escape, so neither works before that. Closing clears the drawn
 * list, so the list must stay in place until then.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The cards won by a lottery draw: each laid face down on its anchor, turned over with the pack-opening reveal, and
/// then shown face up with its new-card mark. Done appears once the first reveal has ended.
/// </summary>
public sealed class StoryDrawCardRewardWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "StoryDrawCardReward";
    public const int SlotCount = 6;

    // The card fills its place: 260 by 360 canvas units.
    public const float CardScale = 115;

    // Held down, a card grows by a third.
    public const float PressedCardScale = CardScale * 80 / 60;
    /// <summary>
    /// Seconds before the effect starts; the turn follows TurnDelay later, so the cards face up
    /// about 0.9 seconds after they are laid out.
    /// </summary>
    private const float RevealDelay = 0.5f;
    private const float TurnDelay = 0.4f;
    private const string CardBackCategory = "cardback";

    [Bound] private Button _closeBtn = null!;
    [Bound] private UiRect _model1 = null!;
    [Bound] private UiRect _model2 = null!;
    [Bound] private UiRect _model3 = null!;
    [Bound] private UiRect _model4 = null!;
    [Bound] private UiRect _model5 = null!;
    [Bound] private UiRect _model6 = null!;
    /// <summary>
    /// Anchor for a draw of a single card. It is kept out of _modelList, which holds the six
    /// anchors used for several cards.
    /// </summary>
    [Bound] private UiRect _model7 = null!;

    private readonly List<UiRect> _modelList = [];
    private readonly List<Card3D> _cards = [];
    /// <summary>
    /// Records whether this window is in the Escape handlers, so that it is added once and removed
    /// once.
    /// </summary>
    private bool _isEscHandler;

    public int _campaignId;

    public IReadOnlyList<Card3D> Cards => _cards;

    public bool IsDoneShown => _closeBtn.SceneObject.ActiveSelf;

    public void Show() => UpdateCardPack();

    /// <summary>Lays out the won cards face down and starts their reveal; a draw of more than six shows six.</summary>
    public void UpdateCardPack()
    {
        // Cards of an earlier draw go first; otherwise a second call would stack new cards on the
        // same anchors.
        DestoryModelChild();
        _closeBtn.SceneObject.SetActive(false);
        var won = DrawCardManager.Instance.DrawCardIdList ?? [];
        var cardBack = SelectedCardBack();
        int count = Math.Min(won.Count, SlotCount);
        for (int i = 0; i < count; i++)
        {
            // A drawn id without a known card, or a failed clone, leaves its anchor empty while
            // the rest are still laid out.
            if (GameManager.Instance.GetCard(won[i].cardTypeHash) is not { } record || CardFactory.Instance.CloneCard() is not { } card)
                continue;

            card.SetLayoutStyle(CardVisualLayoutType.BackShowing);
            card.SetCardAndRefreshVisuals(new ClientCard(record), null, true, true);
            // One card goes to _model7; three cards take the first three anchors of the list.
            var anchor = won.Count > 1 ? _modelList[i] : _model7;
            card.Transform.SetParent(anchor.Transform, keepWorld: false);
            card.Transform.LocalScale = new Vector3(CardScale);
            // The resting and pressed sizes are both given to the card, and the flag below
            // switches its scaling on.
            card.SetOriginalLocalScaleVector(new Vector3(CardScale));
            card.SetNewLocalScaleVector(new Vector3(PressedCardScale));
            card.setScaleCardFlag(true);
            card.Transform.LocalPosition = new Vector3(0, 0, -100);
            card.Transform.LocalRotation *= Quaternion.Euler(-90, 180, 0);
            // The mark stays off while the card is face down, since it would give away the result;
            // ShowCardRotate sets it.
            card.SetCardUINewState(false);
            if (cardBack is not null)
                card.SetCardBackData(cardBack);
            AnimationUtils.SetLayerRecursive(card.Transform, Layers.UI);
            _cards.Add(card);
        }

        Run(Reveal());
    }

    public bool HandleEscape()
    {
        HandleOnClose();
        return true;
    }

    protected override void OnCreate() =>
        _modelList.AddRange([_model1, _model2, _model3, _model4, _model5, _model6]);

    protected override void OnEnable() => _closeBtn.Clicked += HandleOnClose;

    protected override void OnDisable() => _closeBtn.Clicked -= HandleOnClose;

    protected override void OnDestroy()
    {
        LeaveEscapeHandlers();
        DestoryModelChild();
    }

    /// <summary>
    /// Gives null when the services are absent or no card back is selected, and the cards then keep
    /// the back they were cloned with.
    /// </summary>
    private static CardBackData? SelectedCardBack() =>
        ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(CardBackCategory) is { Length: > 0 } key
            ? GameManager.Instance.Config.CardSharedGraphics.FindCardBackData(key)
            : null;

    private IEnumerator<Wait> Reveal()
    {
        yield return Wait.Seconds(RevealDelay);
        ShowCardFxInvoke();
        yield return Wait.Seconds(TurnDelay);
        ShowCardRotate();
    }

    /// <summary>Starts the pack-opening reveal on every card.</summary>
    private void ShowCardFxInvoke()
    {
        // Every card gets the same callback, so HandleRevealEnded can run up to six times for one
        // draw.
        foreach (var card in _cards)
            CardFactory.Instance.PlayPackOpenRevealFx(card, HandleRevealEnded);
    }

    /// <summary>Turns every card face up, with its new-card mark when the draw brought the player's first copy.</summary>
    private void ShowCardRotate()
    {
        var won = DrawCardManager.Instance.DrawCardIdList ?? [];
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            // A card destroyed during the wait is passed over, because touching its transform
            // would fail.
            if (!card.IsAlive())
                continue;

            card.SetLayoutStyle(CardVisualLayoutType.Default);
            card.SetCardUINewState(i < won.Count && won[i].isNew);
            card.RefreshAllVisuals(null, true);
            card.Transform.LocalRotation *= Quaternion.Euler(-180, -180, 0);
        }
    }

    /// <summary>
    /// The first call does the work. Later ones find the flag set and merely show a button that is
    /// already visible, so Escape is not registered twice.
    /// </summary>
    private void HandleRevealEnded()
    {
        if (!_isEscHandler)
        {
            WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
            _isEscHandler = true;
        }

        _closeBtn.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The cards and the Escape registration go at once, so Escape can't start a second close
    /// during the animation. The rest waits for the animation's end.
    /// </summary>
    private void HandleOnClose()
    {
        DestoryModelChild();
        LeaveEscapeHandlers();
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            // The drawn list is emptied before the events go out, and the window is destroyed
            // last. WinRefreshEvent makes an open StoryDrawcardWin run UpdateShow.
            DrawCardManager.Instance.clearDrawCardIdList();
            EventCenter.Instance.BroadCastEvent(StoryDrawcardWin.RefreshRedPointEvent);
            EventCenter.Instance.BroadCastEvent(StoryDrawcardWin.WinRefreshEvent);
            WinManager.Instance?.DestroyWindow(WindowName);
        }, 0, true);
    }

    /// <summary>
    /// Safe to call twice, as both HandleOnClose and OnDestroy do; the second call finds the flag
    /// off.
    /// </summary>
    private void LeaveEscapeHandlers()
    {
        if (!_isEscHandler)
            return;
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        _isEscHandler = false;
    }

    /// <summary>
    /// Empties all seven anchors and the card list together, so that the list holds no destroyed
    /// cards. OnDestroy calls it too, when an anchor may already be gone, hence the check.
    /// </summary>
    private void DestoryModelChild()
    {
        foreach (var anchor in _modelList.Append(_model7))
        {
            if (anchor.IsAlive())
                anchor.Transform.DestroyChildren();
        }

        _cards.Clear();
    }
}
