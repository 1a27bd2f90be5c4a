/*
 * Opens, switches and closes the windows in which the player picks a solo, versus or ranked match
 * from the main menu. The button handlers ask WinManager for a mode select and, in its load
 * callback, keep the window and subscribe to its PlayWinModeSelect. A choice there closes the
 * select and shows _playWin in the matching form. LastPlayModeTypeWithPlayWinVisible records that
 * choice, and HandleOnPlayWinBack decides which select to reopen before it resets the value.
 * Handlers that may run after the menu has been left test IsCurrent before they change its style.
 */
using GlimraServices;

namespace Quelm;

// The main menu's play modes: the solo and versus mode selects, the play window, the queue and the ranked window.
public sealed partial class MainMenu
{
    public const string VersusLandingStateName = "VersusLandingState";
    public static readonly AssetPath PvpChooseWinPath = "AppBase/UI/Prefabs/Misc/PVPChooseWin.prefab";
    public static readonly AssetPath PveChooseWinPath = "AppBase/UI/Prefabs/Misc/PVEChooseWin.prefab";
    public static readonly AssetPath RankWinPath = "AppBase/UI/Prefabs/Misc/RankWin.prefab";

    public static readonly TextKey VersusWarningTitleKey = "early.versus.bumper.title";
    public static readonly TextKey VersusWarningTextKey = "early.versus.bumper.text";
    public static readonly TextKey VersusWarningYesKey = "early.versus.bumper.yes";
    public static readonly TextKey VersusWarningNoKey = "early.versus.bumper.no";

    /// <summary>
    /// These are set in the load callbacks, so they stay null between asking for a window and
    /// getting it. The close methods clear them.
    /// </summary>
    private SceneObject? _pveSelectModeWin;
    private SceneObject? _pvpSelectModeWin;
    private SceneObject? _rankWin;

    public SceneObject? PveSelectModeWin => _pveSelectModeWin.OrNull();

    public SceneObject? PvpSelectModeWin => _pvpSelectModeWin.OrNull();

    public SceneObject? RankWin => _rankWin.OrNull();

    /// <summary>
    /// Adds handlers with +=, so wiring the same window twice would run each of them twice per
    /// event.
    /// </summary>
    private void WirePlayWin()
    {
        if (!_playWin.IsAlive())
            return;
        _playWin.OnCreateMatch += HandleOnCreateMatch;
        _playWin.OnEditDeck += HandleOnDeckFromPlayWin;
        _playWin.OnCreateDeck += HandleOnCreateDeckPlayWin;
        _playWin.OnMatchSeek += HandleOnMatchSeek;
        _playWin.OnBack += HandleOnPlayWinBack;
        _playWin.OnClose += HandleOnPlayWinClosed;
    }

    private void WireMatchSeekingWin()
    {
        if (_matchSeekingWin.IsAlive())
            _matchSeekingWin.OnMatchSeekCancel += HandleOnMatchSeekCancel;
    }

    /// <summary>
    /// Assigns the handlers instead of adding them, so wiring again replaces the old ones.
    /// </summary>
    private void WirePlayModeButtons(MainMenuWin win)
    {
        win.OnRank = HandleOnRank;
        win.OnLadder = HandleOnLadder;
        win.OnPvp = HandleOnVersusButton;
        win.OnPve = HandleOnSoloButton;
    }

    /// <summary>
    /// Ladder depends on _playWin and not on a prefab path, because its handler goes straight to
    /// the play window without a select of its own.
    /// </summary>
    private void ShowBuiltPlayModeButtons(MainMenuWin win)
    {
        win.SetFeatureAvailable(MainMenuWin.Feature.Rank, IsWindowBuilt(RankWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Ladder, _playWin.IsAlive());
        win.SetFeatureAvailable(MainMenuWin.Feature.Pve, IsWindowBuilt(PveChooseWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Pvp, IsWindowBuilt(PvpChooseWinPath));
    }

    public void HandleOnVersusNav() => ChangeTo(VersusLandingStateName);

    /// <summary>The menu's versus button: the versus hub when the split menu is on, else the classic mode select.</summary>
    public void HandleOnVersusButton()
    {
        // The prototype flag alone is not enough: ChangeTo needs the state to be there, so without
        // it the button falls back to the classic select.
        if (MainMenuNavManager.IsMainMenuNavPrototype && HasState(VersusLandingStateName))
        {
            HandleOnVersusNav();
            return;
        }

        HandleShowPvpWin();
    }

    public void HandleOnRank()
    {
        WinManager.Instance?.ShowWindow(RankWinPath, window =>
        {
            _rankWin = window;
            // A window that finishes loading after the menu has been left belongs to no screen that can close it.
            if (!IsCurrent)
                CloseRankWin();
        });
        // Set outside the callback, so the menu changes style even while the window is still
        // loading.
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BACK);
    }

    public void ShowVersusWarning(Action onLetsGo) => VersusLandingState.ShowVersusWarning(onLetsGo);

    public static bool ShouldShowVersusWarning() => VersusLandingState.ShouldShowVersusWarning();

    public void HandleShowPvpWin()
    {
        if (WinManager.Instance is not { } windows)
            return;
        // Must come before ShowWindow, so that a select still fading out is finished first and not
        // met again by the new request.
        FinishClosing(windows, PvpChooseWinPath);
        windows.ShowWindow(PvpChooseWinPath, window =>
        {
            _pvpSelectModeWin = window;
            // With the split menu the window is still kept, so that ClosePvpSelect can close it,
            // but none of its events are handled here.
            if (UseSplitMainMenu() || window.GetComponent<PlayWinModeSelect>() is not { } select)
                return;
            select.OnVersusArenaPressed += HandleOnVsArena;
            select.OnRankedPlayPressed += HandleOnRankedPlay;
            select.OnCasualPlayPressed += HandleOnCasualPlayPressed;
            select.OnCancel += HandleOnPlayModeSelectCancel;
        });
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVP);
    }

    /// <summary>
    /// The continuation runs once the window has loaded, with either menu; null means there is
    /// nothing more to do.
    /// </summary>
    public void HandleShowPveWin(Action? continuation)
    {
        if (WinManager.Instance is not { } windows)
            return;
        FinishClosing(windows, PveChooseWinPath);
        windows.ShowWindow(PveChooseWinPath, window =>
        {
            _pveSelectModeWin = window;
            if (!UseSplitMainMenu() && window.GetComponent<PlayWinModeSelect>() is { } select)
            {
                select.OnStoryPressed += HandleOnStory;
                select.OnPuzzlesPressed += HandleOnPuzzles;
                select.OnPracticeDifficultyPressed += HandleOnPracticeDifficultySelected;
                select.OnMainMenuCurrency += HandleOnPveStyle;
                select.OnMainMenuNoCurrency += HandleOnMainMenuHideCurrency;
                select.OnSoloArenaPressed += HandleOnSoloArena;
                select.OnCurrentStoryPressed += HandleOnCurrentStory;
                select.OnNewbieTrainPressed += HandleOnNewbieTrain;
                select.OnCancel += HandleOnPlayModeSelectCancel;
            }

            // Runs last, when the field is set: HandlePracticeChoose passes itself here and would
            // otherwise find no live window and ask for another.
            continuation?.Invoke();
        });
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVE);
    }

    public void HandleOnPveStyle() => _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVE);

    public void HandleOnMainMenuHideCurrency() =>
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_YES_BACK);

    /// <summary>
    /// Works in up to two passes. With no solo select alive it opens one and passes itself as the
    /// continuation; the second call then finds the window and presses practice on it.
    /// </summary>
    public void HandlePracticeChoose()
    {
        if (_pveSelectModeWin.IsAlive())
        {
            _pveSelectModeWin.GetComponent<PlayWinModeSelect>()?.HandleOnPracticeModePressed();
            return;
        }

        HandleShowPveWin(HandlePracticeChoose);
    }

    public void HandleOnPracticeDifficultySelected(SettingsData.PracticeMode difficulty)
    {
        ClosePveSelect();
        _playWin.OrNull()?.ShowForPracticeMode(difficulty);
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.Practice;
    }

    /// <summary>
    /// The argument is true when ranked play is entered directly, as from HandleOnLadder or
    /// JumpRank, with no mode select to go back to.
    /// </summary>
    public void HandleOnRankedPlay(bool isQuickEnterRank)
    {
        // Stored before both early returns, so the latest way in decides what Back does even if
        // the ranked window is already open.
        SettingsManager.Instance.IsQustEnterRank = isQuickEnterRank;
        if (DemoCheck())
            return;
        // Leaves a play window alone that is already showing ranked play. One that is hidden, or
        // in Versus with another _versusMode, fails a test here and is shown anew for ranked.
        if (_playWin is { } open && open.IsAlive() && open.SceneObject.ActiveInHierarchy
            && open.GetPlayMode() == SettingsData.PlayMode.Versus
            && SettingsManager.Instance.GetSettings()._versusMode == SettingsData.VersusMode.Ranked)
            return;
        ClosePvpSelect();
        _playWin.OrNull()?.ShowForRankedPlay();
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.RankedPlay;
    }

    public void HandleOnLadder() => HandleOnRankedPlay(true);

    public void JumpRank() => HandleOnRankedPlay(true);

    public void HandleOnCasualPlayPressed()
    {
        ClosePvpSelect();
        _playWin.OrNull()?.ShowForCasualPlay();
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.CasualPlay;
    }

    /// <summary>
    /// Clears the remembered mode, since the select was left without a choice. The split menu keeps
    /// its style.
    /// </summary>
    public void HandleOnPlayModeSelectCancel()
    {
        if (!UseSplitMainMenu())
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
    }

    public void HandleOnMatchSeek(IMatchType matchType, IMatchMode matchMode)
    {
        // A campaign match gets no seeking window.
        if (matchMode != IMatchMode.Campaign)
            _matchSeekingWin.OrNull()?.Show(matchType, matchMode);
    }

    public void HandleOnMatchSeekCancel()
    {
        // A cancel can arrive after the menu has been left, and must not restyle it then.
        if (!UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    public void HandleOnPlayWinBack()
    {
        if (!IsCurrent)
            return;
        var settings = SettingsManager.Instance;
        // The flag is used up by one Back. After HandleOnLadder it is true, so Back clears it and
        // reopens nothing; after a ranked choice made with false, the tests below pick the select
        // to reopen.
        if (settings.IsQustEnterRank)
            settings.IsQustEnterRank = false;
        else if (PlayWinModeSelect.IsPvpLastWin())
            HandleShowPvpWin();
        else if (PlayWinModeSelect.IsPveLastWin())
            HandleShowPveWin(null);
        // Reset only after the choice above has been made.
        settings.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
        if (Services?.Shop is not { } shop)
            return;
        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        shop.GetPushGift(code =>
        {
            // Lifts the press block before looking at the code, so a failed reply gives input back
            // too.
            WinManager.Instance?.EnablePressStrict();
            if (code == ResultCode.Ok && shop.PushGiftList.Count > 0)
                ShowPushGift(null);
        });
    }

    public void HandleOnPlayWinClosed(bool isClosedToEnterDeckEditorState)
    {
        // On the way to the deck editor the full style is skipped, as another screen is about to
        // take over.
        if (!isClosedToEnterDeckEditorState && !UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    public void HandleOnDeckFromPlayWin()
    {
        // Closes with true, the deck editor case, before the editor is opened.
        _playWin.OrNull()?.CloseWindow(true);
        HandleOnDeck();
    }

    public void HandleOnCreateDeckPlayWin() => HandleOnDeckFromPlayWin();

    public void HandleOnCreateMatch()
    {
    }

    /// <summary>For developers: an in-process match against the computer, with the intro skipped and all shown.</summary>
    public void CheatQuickPlay(bool toggle) =>
        GameNetworkManager.Instance.StartSinglePlayerMatch(true, false, true);

    /// <summary>Closes the solo mode select when it is open, and forgets it.</summary>
    public void ClosePveSelect()
    {
        if (_pveSelectModeWin.IsAlive())
            CloseModeSelect(_pveSelectModeWin);
        // Forgotten at once, though the window may still be fading. A later show finds it by its
        // path in FinishClosing, not through this field.
        _pveSelectModeWin = null;
    }

    /// <summary>
    /// With no select alive this only clears the field, so handlers may call it however they were
    /// reached; JumpRank, for one, opens no select.
    /// </summary>
    public void ClosePvpSelect()
    {
        if (_pvpSelectModeWin.IsAlive())
            CloseModeSelect(_pvpSelectModeWin);
        _pvpSelectModeWin = null;
    }

    /// <summary>
    /// Hides the window without destroying it. If it is still loading, the field is null here, and
    /// the callback in HandleOnRank closes it once it arrives.
    /// </summary>
    public void CloseRankWin()
    {
        _rankWin.OrNull()?.SetActive(false);
        _rankWin = null;
    }

    /// <summary>A mode select asked for again while it still fades out goes at once, and is loaded anew.</summary>
    private static void FinishClosing(WinManager windows, string path) =>
        windows.FindWindow(path)?.GetComponent<PlayWinModeSelect>()?.FinishClosing();

    /// <summary>
    /// A window with a PlayWinModeSelect closes itself through it; one without is removed by name.
    /// </summary>
    private static void CloseModeSelect(SceneObject window)
    {
        if (window.GetComponent<PlayWinModeSelect>() is { } select)
            select.CloseWindow();
        else
            WinManager.Instance?.HideAndDestroyWindow(window.Name);
    }
}
