/*
 * Keeps the board's surroundings in step with the match. Deck and hand counts are stored per side
 * in two arrays, from which the labels, the tooltip messages and the panels' effects are fed.
 * Calls about a side are mostly passed on to its info panel, and graveyard changes refill the card
 * list picker if it is open on that pile. Lane tooltips are filled by SetCardLaneTooltips;
 * afterwards they can be turned off and on as a group, because their data stays in the tooltips.
 */
using System.Globalization;

namespace Quelm;

// The player panels, the deck and hand counts, the discard piles, the HUD's effects and the lane tooltips.
public partial class MatchUI
{
    public static readonly TextKey PlayerDeckAndHandKey = "match.tooltip.playerDeckAndHand";
    public static readonly TextKey OpponentDeckAndHandKey = "match.tooltip.opponentDeckAndHand";

    /// <summary>Below this many cards, a change of the deck count plays the warning effect.</summary>
    public const int LowDeckCount = 6;

    public const string CardBackShowTypeSuffix = ".ingameShowType";

    /// <summary>
    /// Indexed by side, with PlayerControllerType.Count as the length and so not a valid index.
    /// Both arrays start at zero, so a first deck count other than zero counts as a change.
    /// </summary>
    private readonly int[] _lastDeckCount = new int[(int)PlayerControllerType.Count];
    private readonly int[] _handCounts = new int[(int)PlayerControllerType.Count];

    public SceneObject? PlayerManaCenter => _myInfoPanel.OrNull()?.PlayerMana;

    public SceneObject? PlayerManaRight => _myInfoPanel.OrNull()?.PlayerManaRight;

    /// <summary>
    /// Any value but Player gives the opponent's panel, Count included, so callers that must refuse
    /// Count check it themselves.
    /// </summary>
    public PlayerInfoPanel? FindPlayerInfoPanel(PlayerControllerType ownerType) =>
        ownerType != PlayerControllerType.Player ? _urInfoPanel : _myInfoPanel;

    public void SetMatchPlayerData(MatchPlayerData myData, MatchPlayerData urData)
    {
        _myInfoPanel.OrNull()?.SetData(myData);
        _urInfoPanel.OrNull()?.SetData(urData);
    }

    public int GetDeckCount(PlayerControllerType side) => _lastDeckCount[(int)side];

    public int GetHandCount(PlayerControllerType side) => _handCounts[(int)side];

    public void UpdateDeckCount(PlayerControllerType ownerType, int deckCount, int handCount)
    {
        // A side without a 2D deck tooltip is skipped whole: neither of its counts is stored.
        if (ownerType is PlayerControllerType.Count || At(_deckCountTooltips2d, ownerType) is null)
            return;
        int previous = _lastDeckCount[(int)ownerType];
        // Must be stored before UpdateHandCount runs, since that method reads the deck count from
        // the array for its message.
        _lastDeckCount[(int)ownerType] = deckCount;
        UpdateHandCount(ownerType, handCount, null);
        if (At(_deckCountLabels, ownerType) is { } countLabel && countLabel.IsAlive())
            countLabel.Text = deckCount.ToString(CultureInfo.CurrentCulture);
        if (previous == deckCount || FindPlayerInfoPanel(ownerType) is not { } panel || !panel.IsAlive())
            return;
        // Only the new count matters, not the direction: going from 7 to 6 plays the change
        // effect, while 6 to 5 and 4 to 5 both play the warning.
        if (deckCount < LowDeckCount)
            panel.PlayDeckCountWarnFx();
        else
            panel.PlayDeckCountChangeFx();
    }

    /// <summary>
    /// Stores the hand count and rebuilds the deck tooltip's message from both counts. A card back
    /// is used only for the opponent, where it adds a second line; UpdateDeckCount passes null and
    /// so gets the counts alone.
    /// </summary>
    public void UpdateHandCount(PlayerControllerType ownerType, int handCount, CardBackData? backData)
    {
        if (ownerType is PlayerControllerType.Count)
            return;
        _handCounts[(int)ownerType] = handCount;
        var text = LocalizationManager.Instance;
        var key = ownerType == PlayerControllerType.Player ? PlayerDeckAndHandKey : OpponentDeckAndHandKey;
        // The localized format receives the deck count as its first argument and the hand count as
        // its second.
        string message = string.Format(CultureInfo.CurrentCulture, text.GetText(key), _lastDeckCount[(int)ownerType],
            handCount);
        if (ownerType == PlayerControllerType.Opponent && backData is not null)
        {
            message += "\n" + text.GetText(backData.NameTextKey.RawKey + CardBackShowTypeSuffix) + " "
                + text.GetText(backData.UnlockTextKey.RawKey);
        }

        RefreshDeckTooltip(At(_deckCountTooltips2d, ownerType), message);
        RefreshDeckTooltip(At(_deckCountTooltips3d, ownerType), message);
    }

    // The box open over a deck shows the new numbers at once, not only the next time it opens.
    private static void RefreshDeckTooltip(TooltipTriggerBase? trigger, string message)
    {
        if (trigger is null)
            return;
        // Compared before the new message is set, as the old one is gone afterwards. Anything but
        // exactly one equal message counts as changed.
        bool changed = trigger.TooltipSettings.messages is not [var shown] || shown != message;
        trigger.SetLocalizedMessages([message]);
        // The tooltip is shared among triggers, so it is fired again only while it is open over
        // this very trigger; otherwise the box of another object would be replaced.
        if (changed && TooltipManager.TryGetInstance()?.SharedTooltip is { } tooltip && tooltip.SceneObject.ActiveSelf
            && tooltip.TriggeredObject == trigger.SceneObject)
            trigger.Fire(true);
    }

    /// <summary>
    /// Negative counts are raised to zero, so -1 is shown as 0.
    /// </summary>
    public void UpdateTurnCount(PlayerControllerType ownerType, int count) =>
        FindPlayerInfoPanel(ownerType).OrNull()?.SetTurnCount(ownerType, Math.Max(0, count));

    public void SetOpponentReconnectVisibility(bool isVisible) =>
        _urInfoPanel.OrNull()?.SetReconnectVisibility(isVisible);

    public void SetPlayerDeckIconInteract(bool canInteract) =>
        _myInfoPanel.OrNull()?.SetPlayerDeckIconInteract(canInteract);

    public void PlayFx(MatchUiFxType type, PlayerControllerType ownerType, string? fxAudioName)
    {
        switch (type)
        {
            case MatchUiFxType.BanishDeck:
                At(DeckBanishVisuals, ownerType)?.Play();
                break;
            case MatchUiFxType.BanishCemetery:
                At(GraveyardBanishVisuals, ownerType)?.Play();
                break;
            case MatchUiFxType.DeckNeedAction:
                PlayDeckNeedActionFx(ownerType);
                break;
            case MatchUiFxType.DiscardNeedAction:
                PlayDiscardNeedActionFx(ownerType);
                break;
        }

        // Runs for every effect type, also for one that has no case above.
        AudioPlaybackManager.PlayFxSfxAudio(fxAudioName);
    }

    /// <summary>
    /// Only the two need-action effects are stopped here; for the banish effects the call does
    /// nothing.
    /// </summary>
    public void StopFx(MatchUiFxType type, PlayerControllerType ownerType)
    {
        if (type == MatchUiFxType.DiscardNeedAction)
            StopDiscardNeedActionFx(ownerType);
        else if (type == MatchUiFxType.DeckNeedAction)
            StopDeckNeedActionFx(ownerType);
    }

    public void PlayDeckNeedActionFx(PlayerControllerType controllerType) =>
        FindPlayerInfoPanel(controllerType).OrNull()?.PlayDeckNeedActionFx();

    public void PlayDiscardNeedActionFx(PlayerControllerType controllerType) =>
        FindPlayerInfoPanel(controllerType).OrNull()?.PlayDiscardNeedActionFx();

    public void StopDeckNeedActionFx(PlayerControllerType controllerType) =>
        FindPlayerInfoPanel(controllerType).OrNull()?.StopDeckNeedActionFx();

    public void StopDiscardNeedActionFx(PlayerControllerType controllerType) =>
        FindPlayerInfoPanel(controllerType).OrNull()?.StopDiscardNeedActionFx();

    /// <summary>The mana counter that shows the player's mana: the right-hand one while it is the one shown.</summary>
    public Transform? GetCurrentPlayerAPCounter()
    {
        if (!_myInfoPanel.IsAlive())
            return null;
        if (_myInfoPanel.PlayerManaRight.IsAlive() && _myInfoPanel.PlayerManaRight.ActiveInHierarchy)
            return _myInfoPanel.APCounter2.OrNull()?.Transform;
        return _myInfoPanel.APCounter.OrNull()?.Transform;
    }

    public void TriggerPlayerGraveyardUIAndList(List<ClientCard> currentCardList)
    {
        At(GraveyardFx, PlayerControllerType.Player)?.SetActive(true);
        // The picker serves several lists, so it is refilled only while it is open on this side's
        // graveyard; otherwise its present list would be overwritten.
        if (_currentPickerType == CardListPickerType.MyGraveyard && GetCardListPickerActive())
            RefillCardListPicker(currentCardList);
    }

    public void TriggerOpponentGraveyardUIAndList(List<ClientCard> currentCardList)
    {
        At(GraveyardFx, PlayerControllerType.Opponent)?.SetActive(true);
        if (_currentPickerType == CardListPickerType.OtherGraveyard && GetCardListPickerActive())
            RefillCardListPicker(currentCardList);
    }

    public void UpdateGraveyards(List<ClientCard> playerGraveyard, List<ClientCard> opponentGraveyard)
    {
        if (!GetCardListPickerActive())
            return;
        if (_currentPickerType == CardListPickerType.MyGraveyard)
            RefillCardListPicker(playerGraveyard);
        else if (_currentPickerType == CardListPickerType.OtherGraveyard)
            RefillCardListPicker(opponentGraveyard);
    }

    /// <summary>
    /// Finds the display data of both lanes and shows their icons. A right lane without data
    /// borrows the left lane's data and extra type; a left lane without data borrows nothing and
    /// has its icons hidden.
    /// </summary>
    public void SetCardLaneTooltips(CardLaneType leftCardLaneType, CardLaneType leftExtraType,
        CardLaneType rightCardLaneType, CardLaneType rightExtraType)
    {
        var displays = GameManager.Instance.Config.LaneDisplays;
        var left = displays.Find(d => d.LaneType == leftCardLaneType);
        var right = displays.Find(d => d.LaneType == rightCardLaneType);
        if (left is null)
        {
            Log.Warning("Left lane display data was null. Expect a missing lane icon");
            ShowLaneIcons(LaneIndexEnum.Left, null, CardLaneType.None, displays);
        }
        else
        {
            ShowLaneIcons(LaneIndexEnum.Left, left, leftExtraType, displays);
            // The extra type must be taken over together with the data, or the right lane would
            // pair the left lane's icon with its own extra.
            if (right is null)
                (right, rightExtraType) = (left, leftExtraType);
        }

        if (right is null)
            Log.Warning("Right lane display data was null in addtion to left lane data. Expect missing lane icons");
        ShowLaneIcons(LaneIndexEnum.Right, right, rightExtraType, displays);
    }

    /// <summary>
    /// Hides each open panel before its trigger goes inactive, since an inactive trigger would get
    /// no pointer exit to close it. The data is kept for EnableLaneTooltips.
    /// </summary>
    public void DisableLaneTooltips()
    {
        foreach (var trigger in LaneTriggers())
        {
            trigger.laneTooltip.OrNull()?.Hide();
            trigger.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Shows only the triggers whose tooltip holds data, so a lane that never got any stays without
    /// an icon.
    /// </summary>
    public void EnableLaneTooltips()
    {
        foreach (var trigger in LaneTriggers())
            trigger.SceneObject.SetActive(trigger.laneTooltip.OrNull()?.HasData() ?? false);
    }

    private void DeactivateEmptyLaneTriggers()
    {
        foreach (var trigger in LaneTriggers())
        {
            if (!(trigger.laneTooltip.OrNull()?.HasData() ?? false))
                trigger.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Main and extra icons of all lanes in one sequence, without the unbound or destroyed ones, so
    /// callers need no check of their own.
    /// </summary>
    private IEnumerable<LaneTooltipTrigger> LaneTriggers() =>
        _laneIconTooltips.Concat(_laneExtraIconTooltips).Where(t => t.IsAlive()).Select(t => t!);

    private void ShowLaneIcons(LaneIndexEnum lane, LaneDisplayData? data, CardLaneType extraType,
        List<LaneDisplayData> displays)
    {
        var icon = LaneTrigger(_laneIconTooltips, lane);
        var extra = LaneTrigger(_laneExtraIconTooltips, lane);
        // Without data for the lane itself, its extra icon is hidden too, whatever extra type was
        // passed.
        if (data is null)
        {
            icon.OrNull()?.SceneObject.SetActive(false);
            extra.OrNull()?.SceneObject.SetActive(false);
            return;
        }

        if (extraType != CardLaneType.None)
        {
            if (displays.Find(d => d.LaneType == extraType) is { } extraData && extra.IsAlive())
            {
                extra.laneTooltip.OrNull()?.SetData(extraData);
                extra.SceneObject.SetActive(true);
            }
        }
        else
        {
            extra.OrNull()?.SceneObject.SetActive(false);
        }

        if (!icon.IsAlive())
            return;
        icon.laneTooltip.OrNull()?.SetData(data);
        icon.SceneObject.SetActive(true);
    }

    /// <summary>
    /// A lane beyond the end of the bound array gives null instead of an exception, so a layout may
    /// bind fewer icons than there are lanes.
    /// </summary>
    private static LaneTooltipTrigger? LaneTrigger(LaneTooltipTrigger?[] triggers, LaneIndexEnum lane) =>
        (int)lane < triggers.Length && triggers[(int)lane].IsAlive() ? triggers[(int)lane] : null;
}
