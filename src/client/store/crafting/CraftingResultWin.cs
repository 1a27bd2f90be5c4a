using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// An overlay that plays the outcome of one crafting action: a card with the soul gems gained or spent, the player's
/// card back with the gems of a soul trap of extras, or a card turning premium. The animator's content does the
/// showing; a click or touch skips it, and the completion action runs once at the end.
/// </summary>
public sealed class CraftingResultWin : Component
{
    public const string DefaultState = "Default";
    public const string DoneState = "Done";
    public const string GainGemsTrigger = "gain_gems";
    public const string LoseGemsTrigger = "lose_gems";
    public const string UpgradeTrigger = "upgrade";

    private static readonly string[] Triggers = [GainGemsTrigger, LoseGemsTrigger, UpgradeTrigger];

    [Bound] private UiRect _cardContainer = null!;
    [Bound] private CanvasGroup _gemContainerCanvasGroup = null!;
    [Bound] private Label _amountText = null!;
    [Bound] private Animator _resultAnimator = null!;
    [Bound] private ClickOrTouchTrigger _inputDetector = null!;

    private DeckCard? _deckCard;
    private bool _skipAnimation;
    private int _cardId;
    private bool _isPremium;

    /// <summary>The trigger of the last showing, for what a test or a tour looks at.</summary>
    public string LastTrigger { get; private set; } = "";

    /// <summary>Whether the card is shown as its premium version now.</summary>
    public bool ShowsPremium => _isPremium;

    public void Show(int cardId, bool isPremium, int gemChange, Action? completed)
    {
        updateCardState(cardId, isPremium);
        CommonShow(false, gemChange, completed);
    }

    public void ShowForTrapExtras(uint gemsEarned, Action? completed)
    {
        string? cardBack = ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(
            CardBackPopupController.CardBackCategory);
        _deckCard.OrNull()?.ShowCardBack(cardBack ?? "", false, false);
        CommonShow(false, (int)Math.Min(gemsEarned, int.MaxValue), completed);
    }

    public void ShowForCardUpgrade(int cardId, bool isPremium, Action? completed)
    {
        updateCardState(cardId, isPremium);
        CommonShow(true, 0, completed);
    }

    /// <summary>Renders the card again as premium; the upgrade animation calls it halfway.</summary>
    public void UpdateCardState() => updateCardState(_cardId, true);

    protected override void OnCreate()
    {
        _inputDetector.OnClickOrTouch = () => _skipAnimation = true;
        _inputDetector.Enabled = false;
        _deckCard = CardFactory.Instance.CloneDeckCard();
        if (!_deckCard.IsAlive())
            return;

        _deckCard.Transform.SetParent(_cardContainer.Transform, keepWorld: false);
        _deckCard.ToggleInteractability(false);
        _deckCard.ToggleRootRaycastTarget(false);
        _deckCard.GetComponent<DraggableCard>()?.DestroyNow();
        _deckCard.SetDesiredHeight(_cardContainer.SizeDelta.Y);
        _deckCard.RecalucateSize();
    }

    private void updateCardState(int cardId, bool isPremium)
    {
        (_cardId, _isPremium) = (cardId, isPremium);
        if (GameManager.Instance.GetCard(cardId) is not { } card)
        {
            Log.Error("CradftingResultWin.Show() got null card from cardId:" +
                cardId.ToString(CultureInfo.InvariantCulture), this);
            return;
        }

        if (_deckCard.IsAlive())
        {
            _deckCard.ShowCardFront();
            DeckCardContextHandler.SetContext(_deckCard, card, (Deck?)null, isPremium, true);
        }
    }

    /// <summary>A sound that a result animation starts, by name; a skip stops it again.</summary>
    private void PlaySound(string name) => AudioPlaybackManager.PlayGenericEvent(name);

    private void CommonShow(bool upgrade, int gemChange, Action? completed)
    {
        SceneObject.SetActive(true);
        _skipAnimation = false;
        _inputDetector.Enabled = true;
        _resultAnimator.Play(DefaultState);
        if (!upgrade && gemChange > 0)
            LocalizationUtils.SetText(_amountText, "+" + gemChange.ToString(CultureInfo.InvariantCulture));
        else if (!upgrade && gemChange < 0)
            LocalizationUtils.SetText(_amountText, gemChange.ToString(CultureInfo.InvariantCulture));

        AnimationUtils.PlayFadeInAnimation(SceneObject, false, null, 0, false);
        LastTrigger = upgrade ? UpgradeTrigger : gemChange < 1 ? LoseGemsTrigger : GainGemsTrigger;
        _gemContainerCanvasGroup.SceneObject.SetActive(!upgrade);
        _gemContainerCanvasGroup.Alpha = upgrade ? 0 : 1;
        _resultAnimator.SetTrigger(LastTrigger);
        Run(WaitForCompletion(completed));
    }

    private IEnumerator<Wait> WaitForCompletion(Action? completed)
    {
        bool wasComplete = false;
        while (true)
        {
            if (_skipAnimation)
            {
                StopAsSkipped();
                break;
            }

            if (wasComplete)
                break;

            wasComplete = IsDone();
            yield return Wait.Frame;
            if (_skipAnimation)
            {
                StopAsSkipped();
                break;
            }
        }

        completed?.Invoke();
        SceneObject.SetActive(false);
    }

    private bool IsDone()
    {
        for (int layer = 0; layer < _resultAnimator.LayerCount; layer++)
        {
            if (!_resultAnimator.GetState(layer).IsName(DoneState))
                return false;
        }

        return true;
    }

    /// <summary>Stops the sounds that the playing clips started, the animator, and its pending triggers.</summary>
    private void StopAsSkipped()
    {
        for (int layer = 0; layer < _resultAnimator.LayerCount; layer++)
        {
            foreach (var soundEvent in _resultAnimator.GetState(layer).Clip?.Events ?? [])
            {
                if (soundEvent.Text.Length > 0)
                    AudioPlaybackManager.StopEvent(soundEvent.Text);
            }
        }

        _resultAnimator.Play(DoneState);
        foreach (string trigger in Triggers)
            _resultAnimator.ResetTrigger(trigger);
        _inputDetector.Enabled = false;
    }
}
