/*
 * Offers two rewards side by side and runs the callback of the one chosen. TryShow checks the
 * options, fills both sides through TryUpdateChoiceUi and unblocks input; it returns false and
 * hides the window when the choice can't be offered. A press on a card or a gold button leads to
 * OnChoiceMade, which blocks further input and plays the effects, and then to OnFinished, which
 * hides the window and invokes the callback. The two sides are kept in paired fields, where index
 * 0 means the first option and 1 the second.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// A dialogue whose two options are rewards, a card or gold each, shown side by side. A choice plays its option's
/// timeline and the chapter's cinematic for it, if any, and then hands the choice back.
/// </summary>
public sealed class StoryCardChoiceWin : Component
{
    public static readonly AssetPath DeckCardPath = "AppBase/UI/Prefabs/Misc/UIDeckCard.prefab";

    private const float CardWidth = 300;
    private const float CardX = -10;

    [Bound(Optional = true)] private OstrelWindow? _ostrelWindow;
    [Bound] private UiRect _choiceLayout = null!;
    [Bound] private SceneObject _choice1Container = null!;
    [Bound] private SceneObject _choice2Container = null!;
    [Bound] private SceneObject _dividerContainer = null!;
    [Bound] private LocalizedUiText _choice1Text = null!;
    [Bound] private LocalizedUiText _choice2Text = null!;
    [Bound] private UiRect _choice1CardContainer = null!;
    [Bound] private UiRect _choice2CardContainer = null!;
    [Bound] private Button _choice1GoldContainer = null!;
    [Bound] private Button _choice2GoldContainer = null!;
    [Bound] private Label _choice1GoldText = null!;
    [Bound] private Label _choice2GoldText = null!;
    [Bound(Optional = true)] private CinematicPlayer? _cinematicPlayer;
    [Bound] private Image _backgroundImage = null!;
    [Bound] private SceneObject _inputBlocker = null!;
    [Bound(Optional = true)] private TimelineDirector? _animChoice1;
    [Bound(Optional = true)] private TimelineDirector? _animChoice2;

    /// <summary>
    /// Timeline of the latest choice, kept so that the next TryShow can rewind it.
    /// </summary>
    private TimelineDirector? _lastChoice;
    private DeckCard? _choice1DeckCard;
    private DeckCard? _choice2DeckCard;
    private Action? _choice1Callback;
    private Action? _choice2Callback;
    private CinematicData? _choice1CinematicData;
    private CinematicData? _choice2CinematicData;
    /// <summary>
    /// The card id each side offers, or 0 when the side offers gold or its card wasn't found;
    /// HandleOnCardPressed ignores a card whose id is 0.
    /// </summary>
    private int _choice1CardId;
    private int _choice2CardId;

    /// <summary>
    /// The blocker object doubles as the flag that a choice has been made: OnChoiceMade turns it on
    /// and TryShow turns it off.
    /// </summary>
    public bool IsBlocked => _inputBlocker.ActiveSelf;

    /// <summary>
    /// Returns true once both options are on screen. It refuses when an option is null, when the
    /// required outcomes of either are not fulfilled, or when a side has neither gold nor a known
    /// card; a refusal logs a warning and deactivates the window, so the caller must carry on
    /// without a callback.
    /// </summary>
    public bool TryShow(int campaignId, bool isMastery, StoryDialogueData dialogueData, CinematicData? choice1CinematicData,
        CinematicData? choice2CinematicData, Action? onChoice1Pressed, Action? onChoice2Pressed)
    {
        if (dialogueData.Option1 is not { } option1 || dialogueData.Option2 is not { } option2)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "StoryCardChoiceWin.UpdateUi() found a null option, It expects both to be non-null...otherwise wheres the card choice?");
            return Refuse();
        }

        var record = CampaignService.GetUserCampaignData(campaignId);
        var campaign = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == campaignId);
        bool first = CampaignService.AreAllOutcomeRequirementsFulfilled(option1.RequiredOutcomes, campaign, isMastery, record);
        bool second = CampaignService.AreAllOutcomeRequirementsFulfilled(option2.RequiredOutcomes, campaign, isMastery, record);
        if (!first || !second)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "UpdateUi.UpdateUi() at least one of the card choice outcomes weren't fulfilled, probably error in campaign content setup?, option1OutcomesFulfilled:{0}, option2OutcomesFulfilled:{1}",
                first, second));
            return Refuse();
        }

        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        // Evaluating at time 0 puts the objects moved by the earlier choice's timeline back to
        // their starting pose. Stopping alone would not apply that pose, so the order of these
        // three calls matters.
        if (_lastChoice.IsAlive())
        {
            _lastChoice.Time = 0;
            _lastChoice.Evaluate();
            _lastChoice.Stop();
        }

        _lastChoice = null;
        (_choice1Callback, _choice2Callback) = (onChoice1Pressed, onChoice2Pressed);
        // The second side is filled only if the first succeeded, because the test stops at the
        // first failure.
        if (!TryUpdateChoiceUi(option1, _choice1Text, _choice1CardContainer, _choice1GoldContainer, _choice1GoldText,
                _choice1DeckCard, out _choice1CardId)
            || !TryUpdateChoiceUi(option2, _choice2Text, _choice2CardContainer, _choice2GoldContainer, _choice2GoldText,
                _choice2DeckCard, out _choice2CardId))
            return Refuse();

        (_choice1CinematicData, _choice2CinematicData) = (choice1CinematicData, choice2CinematicData);
        _cinematicPlayer.OrNull()?.SceneObject.SetActive(false);
        // Input opens after both sides are filled; without this, the blocker left on by an earlier
        // choice would make OnChoiceMade ignore every press.
        _inputBlocker.SetActive(false);
        _choice1Container.SetActive(true);
        _choice2Container.SetActive(true);
        _dividerContainer.SetActive(true);
        UiLayout.RebuildNow(_choiceLayout);
        // Runs after the sides are filled, since it reads which gold button is active to decide
        // what can be selected.
        SetUpNavigation();
        return true;
    }

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    /// <summary>
    /// Changes the alpha alone and keeps the background's colour channels.
    /// </summary>
    public void SetBackgroundAlpha(float alpha)
    {
        var color = _backgroundImage.Color;
        _backgroundImage.Color = color with { A = alpha };
    }

    /// <summary>
    /// Takes the same route as a click on a gold button, with 0 for the first option and 1 for the
    /// second.
    /// </summary>
    public void HandleOnGoldButtonPressed(int index) => OnChoiceMade(index);

    protected override void OnCreate()
    {
        // The two cards are made once and refilled by each TryShow. Either may be null if the
        // prefab can't be loaded, which is why later uses test for it.
        _choice1DeckCard = CreateCard(_choice1CardContainer);
        _choice2DeckCard = CreateCard(_choice2CardContainer);
        // A card's explanation stands on its outer side, clear of the word between the options and of the other one.
        _choice1CardContainer.SceneObject.AddComponent<CardHangersSide>().ToLeft = true;
        _choice2CardContainer.SceneObject.AddComponent<CardHangersSide>().ToLeft = false;
        _choice1GoldContainer.Clicked += () => OnChoiceMade(0);
        _choice2GoldContainer.Clicked += () => OnChoiceMade(1);
        _cinematicPlayer.OrNull()?.ToggleControlsEnabled(false);
    }

    protected override void OnDisable() => StopAllRoutines();

    private DeckCard? CreateCard(UiRect container)
    {
        if (Content.Load<Template>(DeckCardPath)?.Instantiate(container.Transform)?.GetComponent<DeckCard>() is not { } card)
            return null;

        // The drag behaviour is removed because a card here is pressed to choose it, not moved.
        if (card.GetComponent<DraggableCard>() is { } drag)
            drag.Destroy();
        if (card.GetComponent<UiRect>() is { } rect)
        {
            rect.Size = rect.Size with { X = CardWidth };
            rect.AnchoredPosition = rect.AnchoredPosition with { X = CardX };
        }

        card.OnPress = HandleOnCardPressed;
        return card;
    }

    /// <summary>
    /// Shared exit for the refusals of TryShow; it deactivates the window directly, with no closing
    /// animation.
    /// </summary>
    private bool Refuse()
    {
        SceneObject.SetActive(false);
        return false;
    }

    /// <summary>
    /// Fills one side and tells whether it has something to offer. Gold takes precedence: a
    /// GoldChoice of 50 shows "50", hides the card and leaves cardId at 0, even if the option also
    /// names a card. With GoldChoice below 1 the card is looked up, and an unknown one gives false.
    /// </summary>
    private static bool TryUpdateChoiceUi(GatedStoryDialogueOption option, LocalizedUiText text, UiRect cardContainer,
        Button goldButton, Label goldText, DeckCard? deckCard, out int cardId)
    {
        cardId = 0;
        text.SetKey(option.ButtonTextKey.RawKey);
        if (option.GoldChoice >= 1)
        {
            cardContainer.SceneObject.SetActive(false);
            goldButton.SceneObject.SetActive(true);
            goldText.Text = option.GoldChoice.ToString(CultureInfo.InvariantCulture);
            return true;
        }

        if (GameManager.Instance.GetCard(option.CardChoice.resourceId) is not { } card)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "StoryCardChoiceWin.TryUpdateChoiceUi() failed to find one reward choice data to display. GoldChoice:{0}, CardChoice.resourceId:{1}",
                option.GoldChoice, option.CardChoice.resourceId));
            return false;
        }

        cardId = card.ResourceId.Id;
        goldButton.SceneObject.SetActive(false);
        cardContainer.SceneObject.SetActive(true);
        // A side whose card object could not be created still succeeds: its id is set, but no card
        // is drawn.
        if (deckCard is not null)
        {
            deckCard.SceneObject.SetActive(true);
            DeckCardContextHandler.SetContext(deckCard, card, (Deck?)null, false, true);
        }

        return true;
    }

    /// <summary>
    /// Links the two sides for left and right movement and makes the first the window's default
    /// selection. If either side has nothing selectable, the links and the default are left as they
    /// were.
    /// </summary>
    private void SetUpNavigation()
    {
        Selectable? first = SelectableOf(_choice1GoldContainer, _choice1DeckCard);
        Selectable? second = SelectableOf(_choice2GoldContainer, _choice2DeckCard);
        if (first is null || second is null)
            return;

        UiSelectableUtils.UpdateSelectableNavigationRight(first, second);
        UiSelectableUtils.UpdateSelectableNavigationLeft(second, first);
        _ostrelWindow.OrNull()?.UpdateDefaultSelectable(first.SceneObject, true);
    }

    /// <summary>
    /// An active gold button marks a gold side; otherwise the card's own selectable is used, or
    /// null when there is no card.
    /// </summary>
    private static Selectable? SelectableOf(Button gold, DeckCard? card) =>
        gold.SceneObject.ActiveSelf ? gold : card?.GetDefaultSelectable();

    private void HandleOnCardPressed(DeckCard card, bool rightClick)
    {
        if (rightClick)
            return;

        // The card of the first option chooses it; the other card chooses the second.
        if (ReferenceEquals(card, _choice1DeckCard) && _choice1CardId != 0)
            OnChoiceMade(0);
        else if (ReferenceEquals(card, _choice2DeckCard) && _choice2CardId != 0)
            OnChoiceMade(1);
    }

    /// <summary>
    /// Accepts one choice per showing, since the blocker turned on here makes later presses return
    /// at once. The timeline is started without waiting for it, so with no cinematic OnFinished
    /// follows in the same call.
    /// </summary>
    private void OnChoiceMade(int index)
    {
        if (_inputBlocker.ActiveSelf)
            return;

        _inputBlocker.SetActive(true);
        _lastChoice = index == 0 ? _animChoice1 : _animChoice2;
        _lastChoice.OrNull()?.Play();
        var cinematic = index == 0 ? _choice1CinematicData : _choice2CinematicData;
        if (cinematic is not null && _cinematicPlayer.OrNull() is { } player)
        {
            // Set before the player starts, so the end of the video can't be missed, and assigned
            // rather than added, so the handler of an earlier choice with its old index is
            // replaced.
            player.OnVideoEnded = _ => OnFinished(index);
            Run(player.Initialize(cinematic, true, true, true, true));
            return;
        }

        OnFinished(index);
    }

    /// <summary>
    /// Hide comes before the callback, so whatever the callback opens starts after this window has
    /// begun to close.
    /// </summary>
    private void OnFinished(int index)
    {
        Hide();
        if (index == 0)
            _choice1Callback?.Invoke();
        else if (index == 1)
            _choice2Callback?.Invoke();
    }
}
