/*
 * Draws one day's check-in entry and reports presses through two callbacks that its owner sets; it
 * sends no claim itself. SetData checks the index, keeps the values that the callbacks pass on and
 * calls UpdateUi for the texts, button and icon. The status button claims directly or, for a
 * missed day, first asks about the gold cost. The cell keeps an index and not the entry, so a
 * press looks the entry up again in the service's current list.
 */
using System.Globalization;
using GlimraServices;
using AcceptState = GlimraServices.DailyRewardDescription.AcceptRewardState;

namespace Quelm;

/// <summary>One day of the check-in window: its weekday, reward icon and amount, and the claim or make-up button.</summary>
public sealed class DailyRewardItem : Component
{
    public static readonly TextKey[] _WeekLocKeys =
    [
        "DailyReward.Monday", "DailyReward.Tuesday", "DailyReward.Wednesday", "DailyReward.Thursday",
        "DailyReward.Friday", "DailyReward.Saturday", "DailyReward.Sunday",
    ];

    /// <summary>The button label of each state, by <see cref="AcceptState"/>.</summary>
    public static readonly TextKey[] _DailyRewardState =
    [
        "DailyReward.Can.Accept", "DailyReward.Had.Accept", "DailyReward.Cant.Accept", "DailyReward.Can.Replace",
    ];

    public static readonly TextKey ReplaceTitleKey = "DailyReward.AskForRepalce.title";
    public static readonly TextKey ReplaceTextKey = "DailyReward.AskForRepalce.text";
    public static readonly TextKey ReplaceConfirmKey = "dailyReward.replace.confirm";
    public static readonly TextKey ReplaceCancelKey = "ExaltSquareBuff.Choice2";
    public static readonly TextKey ShortTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey ShortGoldKey = "com.quillmoor.exchange.InsufficientFundsForArchetype";
    public const int PopupDepth = -200;

    private static readonly Color ClaimedLabel = new(129 / 255f, 131 / 255f, 132 / 255f, 1);

    [Bound] private Image _iconReward = null!;
    [Bound] private Label _lblWeek = null!;
    [Bound] private Button _selectBtn = null!;
    [Bound] private SceneObject _imgSelect = null!;
    [Bound] private SceneObject _claimedIndicator = null!;
    [Bound] private Image _claimedIndicatorImage = null!;
    [Bound] private Button _statusBtn = null!;
    [Bound] private Label _lblStatus = null!;
    [Bound] private Label _lblName = null!;

    /// <summary>The cell was pressed: daily reward id, index, whether it is today's, and the login count to claim.</summary>
    public Action<int, int, bool, int>? OnItemToggleChanged;

    /// <summary>Claim this entry: daily reward id and index.</summary>
    public Action<int, int>? OnGamepadSubmit;

    private int _dailyRewardId;
    private int _rewardIndex;
    private bool _isTodaysReward;
    private int _loginCountToClaim;
    /// <summary>
    /// The button look still loading, kept so that a newer draw or a disable can stop it before it
    /// paints an outdated state.
    /// </summary>
    private Routine? _lookRequest;

    public int RewardIndex => _rewardIndex;

    public void SetData(int rewardIndex, int dailyRewardId, bool isTodaysReward, int loginCountToClaim)
    {
        var entries = Entries();
        // An index outside the list hides the cell and leaves its stored values as they were.
        if (rewardIndex < 0 || rewardIndex >= entries.Count)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "DailyRewardItem.SetData() Got rewardIndex:{0}, but RewardDescriptions.Count:{1}",
                rewardIndex, entries.Count);
            SceneObject.SetActive(false);
            return;
        }

        // Brings back a cell that an earlier call with a bad index, or the window, had hidden.
        SceneObject.SetActive(true);
        _rewardIndex = rewardIndex;
        _dailyRewardId = dailyRewardId;
        _isTodaysReward = isTodaysReward;
        _loginCountToClaim = loginCountToClaim;
        UpdateUi(entries[rewardIndex]);
    }

    public void SetSelected(bool selected) => _imgSelect.SetActive(selected);

    protected override void OnCreate()
    {
        _iconReward.SceneObject.SetActive(false);
        _selectBtn.Clicked += () => OnItemToggleChanged?.Invoke(_dailyRewardId, _rewardIndex, _isTodaysReward, _loginCountToClaim);
        _statusBtn.Clicked += OnBtnCheckin;
    }

    protected override void OnDisable()
    {
        _lookRequest?.Stop();
        _lookRequest = null;
    }

    /// <summary>
    /// A missing service or a list that has not arrived reads as empty, so every index then counts
    /// as out of range.
    /// </summary>
    private static List<DailyRewardDescription> Entries() =>
        ServicesManager.TryGetInstance()?.DailyRewards?.RewardDescriptions ?? [];

    private void UpdateUi(DailyRewardDescription entry)
    {
        // A claimed reward is no longer secret, so its amount shows whatever its visibility. An
        // amount of 50 reads "x50", while a hidden one reads "1".
        bool shown = entry.acceptState == AcceptState.HAD_ACCEPT
            || entry.preRewardedVisibility == DailyRewardDescription.PreRewardedVisibiliyType.Visible;
        _lblName.Text = shown ? "x" + entry.amount.ToString(CultureInfo.InvariantCulture) : "1";
        _lblWeek.Text = Text(_WeekLocKeys[_rewardIndex % _WeekLocKeys.Length]);
        int state = (int)entry.acceptState;
        // The state's number picks the label, so the order of _DailyRewardState must follow the
        // enum; a number beyond the array gives an empty label.
        _lblStatus.Text = state >= 0 && state < _DailyRewardState.Length ? Text(_DailyRewardState[state]) : "";

        // Label colour, button sprite, whether it can be pressed, and whether the claimed mark
        // shows. The last two kinds of state that cannot be pressed, claimed and not yet due, name
        // ClaimButton here but appear with the grey sprite, which SetButtonLook sets as the
        // disabled picture.
        var (color, sprite, interactable, claimed) = entry.acceptState switch
        {
            AcceptState.CAN_ACCEPT => (ColorUtils.White, CheckInImages.OpenButton, true, false),
            AcceptState.HAD_ACCEPT => (ClaimedLabel, CheckInImages.ClaimButton, false, true),
            AcceptState.CAN_REPLACE => (ColorUtils.White, CheckInImages.ClaimButton, true, false),
            _ => (ColorUtils.White, CheckInImages.ClaimButton, false, false),
        };
        _lblStatus.Color = color;
        _statusBtn.Interactable = interactable;
        _claimedIndicator.SetActive(claimed);
        _claimedIndicatorImage.SceneObject.SetActive(claimed);
        _lookRequest?.Stop();
        _lookRequest = Run(CheckInImages.SetButtonLook(_statusBtn, sprite, CheckInImages.ClaimedButton, pressedSlot: true,
            highlightedSlot: true));

        // Hidden first, so that a cell drawn again does not keep the previous icon when the new
        // one cannot be loaded.
        _iconReward.SceneObject.SetActive(false);
        // This must come before Load, which may find the icon by displayKey. It changes the key on
        // the service's own entry, not on a copy.
        CheckInImages.HideMystery(entry);
        if (CheckInImages.Load(entry, large: false) is { } icon)
        {
            EngineBugBypass.Image_SetSprite(_iconReward, icon);
            _iconReward.SceneObject.SetActive(true);
        }
    }

    private void OnBtnCheckin()
    {
        // The list may have been replaced since the cell was drawn, so both the bounds and the
        // state are checked again.
        var entries = Entries();
        if (_rewardIndex < 0 || _rewardIndex >= entries.Count)
            return;
        var entry = entries[_rewardIndex];
        switch (entry.acceptState)
        {
            case AcceptState.CANT_ACCEPT:
                return;
            case AcceptState.CAN_REPLACE:
                AskToMakeUp(entry);
                return;
            // A claimable entry goes out directly. A claimed one would also land here, but its
            // button cannot be pressed.
            default:
                OnGamepadSubmit?.Invoke(entry.dailyRewardId, _rewardIndex);
                return;
        }
    }

    private void AskToMakeUp(DailyRewardDescription entry)
    {
        if (WinManager.Instance is not { } windows)
            return;
        string cost = entry.replaceCost.ToString(CultureInfo.InvariantCulture);
        windows.Popup.Show(Text(ReplaceTitleKey), Format(ReplaceTextKey, cost), "", UIPopupWindow.NoImageSet_,
            Format(ReplaceConfirmKey, cost), Text(ReplaceCancelKey), false, false, () =>
            {
                // Gold is read when the player confirms, not when the popup opens, so a change in
                // between counts. With a cost of 20, 15 gold shows the shortage popup and 20 goes
                // on to the claim; a missing profile counts as 0.
                int gold = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.gold ?? 0;
                if (gold < entry.replaceCost)
                {
                    windows.Popup.Show(Text(ShortTitleKey), Text(ShortGoldKey), "", UIPopupWindow.NoImageSet_,
                        Text(LocalizationKeys.Common_Dialog_Ok), "", false, false, null, null, null);
                    return;
                }

                OnGamepadSubmit?.Invoke(entry.dailyRewardId, _rewardIndex);
            }, null, null, zOverride: PopupDepth, isCost: true);
    }

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);

    private static string Format(TextKey key, string value) =>
        string.Format(CultureInfo.CurrentCulture, Text(key), value);
}
