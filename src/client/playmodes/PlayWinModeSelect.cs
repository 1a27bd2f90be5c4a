/*
 * Turns presses on the entries into events, switches between the mode list and the practice
 * difficulty step, and closes itself with a fade. OnCreate wires the handlers and hides the
 * entries; each OnEnable then registers for escape and calls Show, which has UpdateUi reveal and
 * fill them before one is selected. HandleOnModePressed remembers the pressed entry so that coming
 * back selects it again. Closing is deferred: CloseWindow starts the fade, and the window is
 * destroyed in the callback at its end.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The small window from which the player picks what to play. It starts nothing itself: each entry raises one event
/// per mode, which the main menu answers. The solo window also has a step in which practice's difficulty is chosen.
/// </summary>
public sealed partial class PlayWinModeSelect : Component, UiInputController.EscHandler
{
    public const string PveWindowPath = "AppBase/UI/Prefabs/Misc/PVEChooseWin.prefab";
    public const string PvpWindowPath = "AppBase/UI/Prefabs/Misc/PVPChooseWin.prefab";
    public const int OnboardingCampaignId = PlayWin.OnboardingCampaignId;
    /// <summary>
    /// A position in the list of entries, not a PlayModeType value. The hint therefore needs at
    /// least six entries and depends on their order.
    /// </summary>
    private const int ForcePlayEntryIndex = 5;

    public static readonly TextKey LockedTitleKey = "playModeSelect.locked.title";
    public static readonly TextKey VersusArenaUnlockKey = "playModeSelect.unlock.versusArena";
    public static readonly TextKey CurrentStoryKey = "MainMenu.Button.Current.Story";
    public static readonly TextKey CurrentStoryScheduleKey = "MainMenu.Button.Current.Story.Schedule";
    public const string CurrentStoryChapterScheduleKeyFormat = "MainMenu.Button.Current.Story.Schedule{0}";
    public static readonly TextKey ForcePlayHintKey = "guide.main.interface.02";

    [Bound] private Button _background = null!;
    [Bound] private List<PlayModeItem> _playModeItems = [];
    [Bound] private PlayWinModeSelectItem? _difficultyItemNovice;
    [Bound] private PlayWinModeSelectItem? _difficultyItemAdept;
    [Bound] private PlayWinModeSelectItem? _difficultyItemExpert;
    [Bound] private SceneObject _modeSelectContainer = null!;
    /// <summary>
    /// Null in a window without a difficulty step, so the code checks it before use.
    /// </summary>
    [Bound] private SceneObject? _difficultySelectContainer;
    [Bound] private Button? _difficultyBackBtn;
    /// <summary>
    /// Handles which entry is selected; without it the window works but restores no selection.
    /// </summary>
    [Bound] private OstrelWindow? _ostrelWindow;

    /// <summary>
    /// The object of the entry pressed last in this window. While it is alive it takes precedence
    /// over the mode kept in the settings.
    /// </summary>
    private SceneObject? _lastChosenPlayMode;

    public enum PlayModeType
    {
        /// <summary>
        /// Written to the settings by each press to clear the remembered mode; neither IsPveLastWin
        /// nor IsPvpLastWin matches it.
        /// </summary>
        None = 0,
        Story = 1,
        Puzzle = 2,
        Practice = 3,
        SoloArena = 4,
        VersusArena = 5,
        Tournament = 6,
        RankedPlay = 7,
        CasualPlay = 8,
        Challenge = 9,
        CurrentStory = 10,
        NewbieTrain = 11,
    }

    /// <summary>One entry of the window: its mode and its element.</summary>
    public sealed class PlayModeItem
    {
        public PlayModeType ModeType;
        public PlayWinModeSelectItem ItemElement = null!;
    }

    public event Action? OnCancel;

    public event Action? OnStoryPressed;

    public event Action? OnPuzzlesPressed;

    public event Action<SettingsData.PracticeMode>? OnPracticeDifficultyPressed;

    public event Action? OnSoloArenaPressed;

    public event Action? OnVersusArenaPressed;

    public event Action? OnTournamentsPressed;

    /// <summary>The ranked entry; false, since only the main menu's own jumps enter ranked play quickly.</summary>
    public event Action<bool>? OnRankedPlayPressed;

    public event Action? OnCasualPlayPressed;

    public event Action? OnCurrentStoryPressed;

    public event Action? OnNewbieTrainPressed;

    /// <summary>The window came back from the difficulty step to the mode list.</summary>
    public event Action? OnMainMenuCurrency;

    /// <summary>The window moved away from the mode list.</summary>
    public event Action? OnMainMenuNoCurrency;

    public IReadOnlyList<PlayModeItem> PlayModeItems => _playModeItems;

    /// <summary>
    /// Reads the state in the hierarchy, so a step under an inactive parent counts as not shown, as
    /// does a missing one.
    /// </summary>
    public bool IsDifficultyStepShown => _difficultySelectContainer is { ActiveInHierarchy: true };

    // Without a first-run flow in the scene, every system counts as unlocked.
    private static bool IsMainMenuAllSystemUnlocked =>
        MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() ?? true;

    /// <summary>
    /// Together with IsPvpLastWin this splits the remembered mode in two groups. None, Tournament,
    /// Challenge and NewbieTrain belong to neither, so both checks can be false at once.
    /// </summary>
    public static bool IsPveLastWin() => SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible is
        PlayModeType.Story or PlayModeType.Puzzle or PlayModeType.Practice or PlayModeType.SoloArena
        or PlayModeType.CurrentStory;

    public static bool IsPvpLastWin() => SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible is
        PlayModeType.VersusArena or PlayModeType.RankedPlay or PlayModeType.CasualPlay;

    /// <summary>
    /// Returns to the mode list whichever step was open before. UpdateUi must come before the
    /// selection is restored, because it activates the entries that OnCreate hid.
    /// </summary>
    public void Show()
    {
        _difficultySelectContainer.OrNull()?.SetActive(false);
        _modeSelectContainer.SetActive(true);
        UpdateUi();
        TryRestoreLastPlaymodeSelection();
        AnimationUtils.PlayStandardInAnimation(this);
        ShowForcePlayStep();
    }

    /// <summary>
    /// Can be called again at any time to refresh the entries. Modes without a case below are only
    /// made visible.
    /// </summary>
    public void UpdateUi()
    {
        var services = ServicesManager.TryGetInstance();
        var profile = services?.Profile;
        foreach (var item in _playModeItems)
        {
            item.ItemElement.SceneObject.SetActive(true);
            switch (item.ModeType)
            {
                case PlayModeType.VersusArena:
                    // A missing profile yields null, which is not equal to true, so the arena is
                    // shown as locked until the profile is there.
                    if (profile?.HasOnboardingProgress(OnboardingProgressType.HasUnlockedVersusArena) == true)
                    {
                        item.ItemElement.ToggleLockedStatus(false, "", "");
                        // The marker needs existing arena data that is not completed; null data
                        // turns it off.
                        item.ItemElement.ToggleActiveIndicator(VersusArena.GetVersusArenaInstanceData() is
                            { isCompleted: false });
                    }
                    else
                    {
                        item.ItemElement.ToggleLockedStatus(true, LockedTitleKey, VersusArenaUnlockKey);
                    }

                    break;
                case PlayModeType.RankedPlay:
                    var description = profile?.ProfileDescription;
                    int rank = RankedResultWin.FindRankedRating(description?.ratings).rank;
                    // Without a profile description the legend rank is -1, which SetRank shows as
                    // the plain legend title when the rank is 0 and ignores for other ranks.
                    item.ItemElement.SetRank(rank, description?.legendRank ?? -1);
                    item.ItemElement.SetRankIcon(RankedResultWin.GetConstellation(rank));
                    break;
                case PlayModeType.CurrentStory:
                    // The stored campaign choice counts only once all systems are unlocked. Before
                    // that the onboarding campaign is shown, whatever was stored.
                    int campaignId = IsMainMenuAllSystemUnlocked
                        ? StoredSettings.GetInt(PlayWin.LastChooseCampaignIdKey, OnboardingCampaignId)
                        : OnboardingCampaignId;
                    // The last argument chooses the unit of progress: chapters for the onboarding
                    // campaign, events for any other.
                    ShowCurrentStory(item.ItemElement, campaignId, campaignId != OnboardingCampaignId);
                    break;
            }
        }
    }

    /// <summary>
    /// Tries the entry pressed last, then the entry of the mode in the settings, then the default.
    /// The first step is needed because a press sets the stored mode to None, so the settings alone
    /// could not lead back to the pressed entry.
    /// </summary>
    public void TryRestoreLastPlaymodeSelection()
    {
        if (!_ostrelWindow.IsAlive())
            return;
        if (_lastChosenPlayMode.IsAlive())
        {
            _ostrelWindow.SetSelectedSceneObject(_lastChosenPlayMode);
            return;
        }

        var last = SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible;
        // No match is found when the window has no entry for the mode or that entry has no button;
        // both cases end at the default.
        if (_playModeItems.Find(item => item.ModeType == last)?.ItemElement.GetSelectable() is { } button)
            _ostrelWindow.SetSelectedSceneObject(button.SceneObject);
        else
            _ostrelWindow.SelectDefault();
    }

    /// <summary>
    /// Points the player at one entry while the first-run flow has not yet unlocked all systems. A
    /// short list or a missing text box manager just means no hint.
    /// </summary>
    public void ShowForcePlayStep()
    {
        if (IsMainMenuAllSystemUnlocked || _playModeItems.Count <= ForcePlayEntryIndex)
            return;
        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes)
            return;
        boxes.ShowTutorialForcePlayWin(_playModeItems[ForcePlayEntryIndex].ItemElement.Transform, ForcePlayHintKey,
            DoinkerArrowDirection.Left, new Vector2(0, 0.5f), new Vector2(-40, -200), 0.5f);
        boxes.ForcePlayChapterFlag = true;
    }

    /// <summary>
    /// Jumps straight to the difficulty step, hiding the mode list at once and raising no currency
    /// event, unlike HandleOnPracticeModePressed. Call it after the window is enabled, since Show
    /// in OnEnable hides the step again.
    /// </summary>
    public void ShowPracticeDifficultySelect()
    {
        if (!_difficultySelectContainer.IsAlive())
            return;
        _modeSelectContainer.SetActive(false);
        AnimationUtils.PlayStandardInAnimation(_difficultySelectContainer, false, null, 0, true, true);
        AnimationUtils.PlayStandardInAnimation(this);
        UpdateUi();
    }

    /// <summary>
    /// Goes back one step: from the difficulties to the mode list, and from the mode list to
    /// closing. It returns true in both cases.
    /// </summary>
    public bool HandleEscape()
    {
        if (_difficultySelectContainer is { ActiveInHierarchy: true })
            HandleOnDifficultyBackBtnPressed();
        else
            HandleOnBackgroundPressed();
        return true;
    }

    /// <summary>
    /// Reverses HandleOnPracticeModePressed: announces the mode list, fades it in and the
    /// difficulties out, then puts the selection back on a mode entry, since the selected
    /// difficulty is on its way out.
    /// </summary>
    public void HandleOnDifficultyBackBtnPressed()
    {
        OnMainMenuCurrency?.Invoke();
        AnimationUtils.PlayStandardInAnimation(_modeSelectContainer, false, null, 0, true, true);
        if (_difficultySelectContainer.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_difficultySelectContainer, false, null, 0, true);
        TryRestoreLastPlaymodeSelection();
    }

    /// <summary>
    /// Listeners are told before the fade starts, so they still see IsClosing as false.
    /// </summary>
    public void HandleOnBackgroundPressed()
    {
        OnCancel?.Invoke();
        CloseWindow();
    }

    /// <summary>Whether the window is fading out, to be destroyed when the fade ends.</summary>
    public bool IsClosing { get; private set; }

    public void CloseWindow()
    {
        IsClosing = true;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            // Cleared before the window is destroyed, so a FinishClosing call from then on does
            // nothing.
            IsClosing = false;
            WinManager.Instance?.DestroyWindow(SceneObject.Name);
        }, 0, true);
    }

    /// <summary>
    /// Ends a fade-out at once. A window asked for again while it fades would be found, shown, and then hidden and
    /// destroyed by the end of its fade, leaving the menu framed for a choice that is no longer on screen.
    /// </summary>
    public void FinishClosing()
    {
        if (!IsClosing)
            return;
        // The destruction sits in the end callback of the fade, so this relies on the finished
        // tween running that callback.
        Tween.FinishAll(SceneObject);
    }

    public void HandleOnModePressed(PlayModeItem item)
    {
        // An entry without a button is remembered by its own object instead.
        _lastChosenPlayMode = item.ItemElement.GetSelectable()?.SceneObject ?? item.ItemElement.SceneObject;
        // Cleared before the event is raised, so a listener may store a mode of its own without
        // having it overwritten here.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayModeType.None;
        switch (item.ModeType)
        {
            // With no listener the case does not match, so the window does not report leaving the
            // mode list when nothing answers the press.
            case PlayModeType.Story when OnStoryPressed is not null:
                OnStoryPressed.Invoke();
                OnMainMenuNoCurrency?.Invoke();
                break;
            case PlayModeType.Puzzle:
                OnPuzzlesPressed?.Invoke();
                break;
            case PlayModeType.Practice:
                HandleOnPracticeModePressed();
                break;
            case PlayModeType.SoloArena:
                OnSoloArenaPressed?.Invoke();
                break;
            case PlayModeType.VersusArena:
                OnVersusArenaPressed?.Invoke();
                break;
            case PlayModeType.Tournament:
                OnTournamentsPressed?.Invoke();
                break;
            case PlayModeType.RankedPlay:
                OnRankedPlayPressed?.Invoke(false);
                break;
            case PlayModeType.CasualPlay:
                OnCasualPlayPressed?.Invoke();
                break;
            case PlayModeType.CurrentStory:
                OnCurrentStoryPressed?.Invoke();
                break;
            case PlayModeType.NewbieTrain:
                OnNewbieTrainPressed?.Invoke();
                break;
        }
    }

    public void HandleOnPracticeModePressed()
    {
        OnMainMenuNoCurrency?.Invoke();
        AnimationUtils.PlayStandardOutAnimation(_modeSelectContainer, false, null, 0, true);
        if (_difficultySelectContainer.IsAlive())
            AnimationUtils.PlayStandardInAnimation(_difficultySelectContainer, false, null, 0, true, true);
        // Preselects the middle difficulty; if its entry or button is missing, the selection stays
        // where it was.
        if (_ostrelWindow.IsAlive() && _difficultyItemAdept?.GetSelectable() is { } adept)
            _ostrelWindow.SetSelectedSceneObject(adept.SceneObject);
    }

    public void HandleOnPracticeDifficultyPressed(SettingsData.PracticeMode difficulty) =>
        OnPracticeDifficultyPressed?.Invoke(difficulty);

    /// <summary>
    /// A cancel on a mode entry does the same as a click on the background: it raises OnCancel and
    /// closes the window.
    /// </summary>
    public void HandleOnPlayModeItemCancelTriggered(UiEvent e)
    {
        e.Use();
        HandleOnBackgroundPressed();
    }

    /// <summary>
    /// A cancel on a difficulty only returns to the mode list and leaves the window open.
    /// </summary>
    public void HandleOnDifficultyItemCancelTriggered(UiEvent e)
    {
        e.Use();
        HandleOnDifficultyBackBtnPressed();
    }

    protected override void OnCreate()
    {
        foreach (var item in _playModeItems)
        {
            // Hidden until UpdateUi has run, which activates each entry again.
            item.ItemElement.SceneObject.SetActive(false);
            var entry = item;
            // Assigned, not added, so an entry has a single handler and this replaces any set
            // before.
            item.ItemElement.OnPressed = () => HandleOnModePressed(entry);
            item.ItemElement.SceneObject.GetOrAddComponent<CancelEventTrigger>().Handler =
                HandleOnPlayModeItemCancelTriggered;
        }

        // A window without the difficulty step skips this wiring.
        if (_difficultySelectContainer.IsAlive())
        {
            if (_difficultyBackBtn.IsAlive())
                _difficultyBackBtn.Clicked += HandleOnDifficultyBackBtnPressed;
            BindDifficulty(_difficultyItemNovice, SettingsData.PracticeMode.Novice);
            BindDifficulty(_difficultyItemAdept, SettingsData.PracticeMode.Adept);
            BindDifficulty(_difficultyItemExpert, SettingsData.PracticeMode.Expert);
        }

        _background.Clicked += HandleOnBackgroundPressed;
    }

    protected override void OnEnable()
    {
        RegisterEscape(true);
        Show();
    }

    protected override void OnDisable() => RegisterEscape(false);

    private void BindDifficulty(PlayWinModeSelectItem? item, SettingsData.PracticeMode difficulty)
    {
        if (!item.IsAlive())
            return;
        item.OnPressed = () => HandleOnPracticeDifficultyPressed(difficulty);
        item.SceneObject.GetOrAddComponent<CancelEventTrigger>().Handler = HandleOnDifficultyItemCancelTriggered;
    }

    private void RegisterEscape(bool register)
    {
        if (WinManager.Instance?.GetUiInputController() is not { } input)
            return;
        // Removing first keeps a repeated registration from listing the window twice, and serves
        // as the whole of unregistering.
        input.EscHandlers.Remove(this);
        if (register)
            input.EscHandlers.Add(this);
    }
}
