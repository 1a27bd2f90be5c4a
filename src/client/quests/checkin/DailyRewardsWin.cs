/*
 * Runs the check-in window over the entry list held by the DailyRewards service. ClaimReward is
 * the way in: it redraws, or fetches first and then redraws, through UpdateUi, which finds today's
 * entry, fills the slots, restores the selection and starts a one-second timer. Pressing a slot
 * updates the preview; pressing its button goes through HandleClaim and HandleClaimAnswer back to
 * a fetch and redraw. The selection, today's index and the day's end survive between redraws.
 * Creation only wires the controls and title, so the entries stay undrawn until ClaimReward is
 * called.
 */
using System.Globalization;
using GlimraServices;
using KvBase;
using AcceptState = GlimraServices.DailyRewardDescription.AcceptRewardState;

namespace Quelm;

/// <summary>
/// The seven-day check-in: a cell for each day from Monday, the selected day's reward, the time left until the day
/// ends, and the claim of today's reward or the make-up of a missed day. The entries are the check-in service's.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class DailyRewardsWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "WeeklycheckinWin";
    public const string RedPointEvent = "WDR_MainMenuRedPoint";
    public const string defaultPath = "AppBase/UI/Sprites/Core/PageTitles/";
    public const string TitlePrefix = "ui_sign_weekly_";
    public const string SingleCardKey = "SingleCard";
    public const float ClaimLoadingDelay = 0.5f;
    public const float PreviewCardScale = 0.65f;

    public static readonly TextKey TodaysRewardKey = "loginReward.todaysReward";
    public static readonly TextKey AlreadyClaimedKey = "loginReward.alreadyClaimed";
    public static readonly TextKey ClaimCountKey = "loginReward.claimCount";
    public static readonly TextKey TimeCaptionKey = "Operational.Active.End.Time";

    [Bound] private List<DailyRewardItem> _rewardItemPrefabList = [];
    [Bound] private Image _previewImage = null!;
    [Bound] private Label _lblName = null!;
    [Bound] private Label _lblNum = null!;
    [Bound] private Label _lblRewardPreview = null!;
    [Bound] private Button _closeBtn = null!;
    [Bound] private Button _overlayBtn = null!;
    [Bound] private Image _titleBkd = null!;
    [Bound] private Label _lblTimeText = null!;
    [Bound] private Label _lblTime = null!;
    [Bound] private SceneObject _noClaimCaption = null!;

    /// <summary>Runs once the window has finished closing.</summary>
    public Action? OnNextClaimed;

    /// <summary>
    /// By day index, the item id given by a claim made in this window; 0 means none. The ids go
    /// with the window, so a reopened one shows the ordinary picture for a claimed card.
    /// </summary>
    private readonly List<int> _todaysSingleCardId = [.. Enumerable.Repeat(0, DailyRewards.DaysInWeek)];
    /// <summary>
    /// The selected day, or -1 until the first draw selects today's.
    /// </summary>
    private int _rewardIndex = -1;
    /// <summary>
    /// Today's index as of the last draw, kept to tell whether the selection was on today when the
    /// day changes.
    /// </summary>
    private int _today = -1;
    private Mirel.TimerHandle handle;
    /// <summary>
    /// When today's entry ends, in server seconds; 0 or less never causes a fetch.
    /// </summary>
    private int _endTime;
    /// <summary>
    /// The end time that has already caused a fetch. Without it, each tick after the end would send
    /// another until a list with a new end arrived.
    /// </summary>
    private int _refetchedAtEnd;
    private bool _closing;
    private DeckCard? _rewardPreviewCard;

    private static List<DailyRewardDescription> Entries() =>
        ServicesManager.TryGetInstance()?.DailyRewards?.RewardDescriptions ?? [];

    /// <summary>Neither today's reward nor a missed day that may still be made up waits.</summary>
    public static bool NothingLeftToClaim(IEnumerable<DailyRewardDescription> entries) =>
        !entries.Any(entry => entry.acceptState is AcceptState.CAN_ACCEPT or AcceptState.CAN_REPLACE);

    /// <summary>
    /// Today's entry: the last one that can be claimed, or that was claimed and is the last or followed by a day not
    /// yet due. Missed days never count; a list in which nothing qualifies gives Monday.
    /// </summary>
    public static int CountTodayDay(IReadOnlyList<DailyRewardDescription> entries)
    {
        int today = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var state = entries[i].acceptState;
            // The last-entry test comes first and keeps i + 1 inside the list. For claimed,
            // missed, claimable, not due, the result is 2; once that day is claimed it is still 2,
            // because a day not yet due follows it.
            bool lastOrBeforeWaiting = i == entries.Count - 1 || entries[i + 1].acceptState == AcceptState.CANT_ACCEPT;
            if (state == AcceptState.CAN_ACCEPT || (state == AcceptState.HAD_ACCEPT && lastOrBeforeWaiting))
                today = i;
        }

        return today;
    }

    /// <summary>Redraws; without <paramref name="isRefresh"/> the entries are fetched afresh first.</summary>
    public void ClaimReward(bool isRefresh)
    {
        if (isRefresh)
        {
            UpdateUi();
            return;
        }

        // No failure callback is given, so a failed fetch leaves the window as last drawn.
        ServicesManager.TryGetInstance()?.DailyRewards?.Refresh(() =>
        {
            EventCenter.Instance.BroadCastEvent(RedPointEvent);
            // The reply can arrive after the window has been destroyed, when there is nothing left
            // to draw on.
            if (this.IsAlive())
                UpdateUi();
        }, null);
    }

    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        Close();
        return true;
    }

    public void Close()
    {
        // The buttons, the cancel handler, Escape and a refused claim can all ask to close. Only
        // the first starts the animation, so OnNextClaimed does not run twice.
        if (_closing)
            return;
        _closing = true;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            OnNextClaimed?.Invoke();
            Mirel.GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref handle);
            WinManager.Instance?.DestroyWindow(WindowName);
        }, 0, true);
    }

    protected override void OnCreate()
    {
        _closeBtn.Clicked += Close;
        _overlayBtn.Clicked += Close;
        GetComponent<OstrelWindow>()!.CancelHandler = e =>
        {
            e.Use();
            Close();
        };
        // OnDestroy removes this entry again; otherwise the list would keep a destroyed window.
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        if (UIResourceManager.Instance is { } resources)
        {
            // The title picture is chosen by language: the current language's name completes the
            // file name.
            string path = defaultPath + TitlePrefix + LocalizationManager.Instance.CurrentLanguage;
            Run(resources.RequestImageSprite(path, sprite =>
            {
                // The sprite arrives later, when the title image may already be gone; without a
                // sprite the title keeps its present picture.
                if (sprite is not null && _titleBkd.IsAlive())
                    EngineBugBypass.Image_SetSprite(_titleBkd, sprite);
            }, null));
        }
    }

    protected override void OnEnable() => EventCenter.Instance.AddEventHandler(DailyRewards.CrossDayEvent, HandleCrossDay);

    protected override void OnDisable() => EventCenter.Instance.RemoveEventHandler(DailyRewards.CrossDayEvent, HandleCrossDay);

    protected override void OnDestroy()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        // Cleared here as well as in Close, since the window can be destroyed without being closed
        // first.
        Mirel.GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref handle);
    }

    /// <summary>A claim that reached the server after its day ended: the week is fetched again and redrawn.</summary>
    private void HandleCrossDay() => ClaimReward(false);

    private void UpdateUi()
    {
        var entries = Entries();
        // With no entries there is no today's entry to read, so the window stays as it was and no
        // timer starts.
        if (entries.Count == 0)
            return;
        int today = CountTodayDay(entries);
        // A selection on today's entry stays on today's when the day changes under the open window.
        if (_rewardIndex >= 0 && _rewardIndex == _today)
            _rewardIndex = today;
        // Set only after the comparison above, which needs the previous day. If days 2 and 2 were
        // selected and today, and today becomes 3, the selection moves to 3; a selection on day 0
        // would have stayed.
        _today = today;
        _endTime = entries[today].endTime;
        SettingsManager.Instance.TodaySignEndTime = _endTime;
        // Repeats each second. The handle is kept so that Close and OnDestroy can stop it.
        Mirel.GamePlayable.Timers.SetTimer(ref handle, OnEndOfDayTick, 1, true, 0);
        for (int i = 0; i < _rewardItemPrefabList.Count; i++)
        {
            var slot = _rewardItemPrefabList[i];
            if (i >= entries.Count)
            {
                slot.SceneObject.SetActive(false);
                continue;
            }

            slot.SetData(i, entries[i].dailyRewardId, i == today, i + 1);
            // Assigned and not added, so that repeated redraws do not stack handlers and send a
            // claim twice.
            slot.OnGamepadSubmit = HandleClaim;
            slot.OnItemToggleChanged = (_, index, isToday, _) => HandleOnRewardItemToggleChanged(index, isToday);
            // A redraw keeps the player's selection; only the first one, with the index still at
            // -1, falls to today's entry.
            if (i == _rewardIndex || (_rewardIndex < 0 && i == today))
                HandleOnRewardItemToggleChanged(i, i == today);
        }

        _noClaimCaption.SetActive(NothingLeftToClaim(entries));
        // Fills the countdown at once instead of leaving it until the first tick.
        OnEndOfDayTick();
    }

    private void HandleOnRewardItemToggleChanged(int index, bool isTodaysReward)
    {
        var entries = Entries();
        if (index < 0 || index >= entries.Count)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "DailyRewardsWin.HandleOnRewardItemSelected() Got rewardIndex:{0}, but RewardDescriptions.Count:{1}",
                index, entries.Count);
            return;
        }

        _rewardIndex = index;
        foreach (var slot in _rewardItemPrefabList)
            slot.SetSelected(slot.RewardIndex == index && slot.SceneObject.ActiveSelf);
        var entry = entries[index];
        // ShowCard answers false when the entry has no card to show, and the ordinary picture
        // takes its place.
        if (!ShowCard(entry, index))
            ShowImage(entry);

        // Today's caption wins even when today's reward is already claimed. Another unclaimed day
        // joins two texts: index 2 gives Wednesday's name followed by the claim-count text.
        _lblRewardPreview.Text = isTodaysReward ? Text(TodaysRewardKey)
            : entry.acceptState == AcceptState.HAD_ACCEPT ? Text(AlreadyClaimedKey)
            : Text(DailyRewardItem._WeekLocKeys[index % DailyRewardItem._WeekLocKeys.Length]) + Text(ClaimCountKey);
        SetRewardLocalizedPreviewText(entry);
    }

    /// <summary>The card that this window's last claim of the entry gave, when it gave one.</summary>
    private bool ShowCard(DailyRewardDescription entry, int index)
    {
        int cardId = _todaysSingleCardId[index];
        // All three must hold: a single-card entry, an id from this window's claim, and a list
        // that already says claimed. The id is stored before the list is fetched again, so the
        // state is what lets the card appear.
        if (!entry.displayKey.Contains(SingleCardKey, StringComparison.Ordinal) || cardId == 0
            || entry.acceptState != AcceptState.HAD_ACCEPT)
            return false;

        if (GameManager.Instance.GetCard(cardId) is not { } card)
        {
            if (_rewardPreviewCard.IsAlive())
                _rewardPreviewCard!.ToggleDisplay(false);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "DailyRewardsWin.HandleOnRewardItemSelected() failed to find card from id:{0}", cardId);
            return true;
        }

        // One card is cloned on first need and reused for later selections. If none can be made,
        // false falls back to the picture.
        if (!_rewardPreviewCard.IsAlive())
        {
            _rewardPreviewCard = CardFactory.TryGetInstance()?.CloneDeckCard();
            if (!_rewardPreviewCard.IsAlive())
                return false;
            _rewardPreviewCard!.Transform.SetParent(_previewImage.Transform, keepWorld: false);
        }

        _rewardPreviewCard!.ToggleDisplay(true);
        _rewardPreviewCard.ToggleGlowOnHover(false);
        _rewardPreviewCard.Transform.LocalScale = new Vector3(PreviewCardScale);
        // Only the image component is turned off. The card is a child of this image's object, so
        // deactivating the object would hide the card too.
        _previewImage.Enabled = false;
        // A card just given: no owned count, which would read as none and grey the face.
        _rewardPreviewCard.SetData(card, DeckCardContextHandler.GetContext(card, (Deck?)null, isPremium: false), true);
        return true;
    }

    private void ShowImage(DailyRewardDescription entry)
    {
        CheckInImages.HideMystery(entry);
        if (CheckInImages.Load(entry, large: true) is { } sprite)
        {
            // Turned on again because ShowCard turns it off.
            _previewImage.Enabled = true;
            EngineBugBypass.Image_SetSprite(_previewImage, sprite);
            _previewImage.SceneObject.SetActive(true);
        }

        if (_rewardPreviewCard.IsAlive())
            _rewardPreviewCard!.ToggleDisplay(false);
    }

    private void SetRewardLocalizedPreviewText(DailyRewardDescription entry)
    {
        if (entry.acceptState == AcceptState.HAD_ACCEPT
            || entry.preRewardedVisibility == DailyRewardDescription.PreRewardedVisibiliyType.Visible)
        {
            // The icon's description key is preferred; without a resource manager or such a key,
            // the entry's own LargeKey is used. The amount fills the text's placeholder, if it has
            // one.
            string key = UIResourceManager.Instance?.GetCommonIconDescribeKey(entry.displayKey, true, entry.LargeKey)
                ?? entry.LargeKey;
            _lblName.Text = string.Format(CultureInfo.CurrentCulture, Text(key), entry.amount);
        }

        _lblNum.Text = "x" + entry.amount.ToString(CultureInfo.InvariantCulture);
    }

    private void HandleClaim(int dailyRewardId, int index)
    {
        if (ServicesManager.TryGetInstance()?.DailyRewards is not { } daily)
            return;
        var entries = Entries();
        // The id names the entry to claim, while the second argument is today's index. Making up
        // Monday on Thursday sends Monday's id with 3, and index 0 is kept for the answer.
        daily.AcceptReward(dailyRewardId, CountTodayDay(entries), result => HandleClaimAnswer(index, result),
            ClaimLoadingDelay, HttpLoadingType.OnlyLoading);
        _noClaimCaption.SetActive(NothingLeftToClaim(entries));
    }

    private void HandleClaimAnswer(int index, DailyRewardAcceptResult? result)
    {
        // The window may have been closed while the claim was under way.
        if (!this.IsAlive())
            return;
        // Null means that the service refused the claim, for example because another was still
        // running, or that the reply was not usable. A failed request and a crossed day do not
        // answer at all, so they do not close the window here.
        if (result is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "DailyRewardsWin got null result when trying to accept reward. Going to hide window anyway so user isn't blocked");
            Close();
            return;
        }

        foreach (var item in result.items)
        {
            // Each item overwrites the one before, so the last item's id remains. It must be
            // stored before the redraw below, which reads it in ShowCard.
            if (index >= 0 && index < _todaysSingleCardId.Count)
                _todaysSingleCardId[index] = item.typeId;
        }

        ClaimReward(false);
    }

    /// <summary>
    /// Shows the time left, and fetches the week once when today's end has come: at or after it, since a timer tick
    /// may skip the very second.
    /// </summary>
    private void OnEndOfDayTick()
    {
        if (TimeManager.TryGetInstance() is not { } clock)
            return;
        // Whole seconds are compared. With an end of 1000, a tick at 999.8 counts as 999 and
        // waits, while one at 1001.2 still fetches although 1000 itself was never seen.
        double now = Math.Floor(clock.GetServerTimeInSec());
        if (_endTime > 0 && now >= _endTime && _refetchedAtEnd != _endTime)
        {
            // Marked before the fetch, so that ticks arriving ahead of the reply do not send
            // another. A list with a different end time makes the next fetch possible.
            _refetchedAtEnd = _endTime;
            ClaimReward(false);
        }

        _lblTime.Text = clock.GetSCountDownTimeString(_endTime, null, null, null);
        _lblTimeText.Text = Text(TimeCaptionKey);
    }

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
