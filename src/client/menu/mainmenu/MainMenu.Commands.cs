using GlimraServices;

namespace Quelm;

// The feature commands of the main menu's buttons and of the windows it opens: play and mode selection.
public sealed partial class MainMenu
{
    public static readonly AssetPath PvpChooseWinPath = "AppBase/UI/Prefabs/Misc/PVPChooseWin.prefab";
    public static readonly AssetPath PveChooseWinPath = "AppBase/UI/Prefabs/Misc/PVEChooseWin.prefab";
    public static readonly AssetPath RankWinPath = "AppBase/UI/Prefabs/Misc/RankWin.prefab";

    public void HandleShowPvpWin()
    {
        if (WinManager.Instance is not { } windows)
            return;
        windows.ShowWindow(PvpChooseWinPath, window =>
        {
            _pvpSelectModeWin = window;
            // TODO(playmodes): PlayWinModeSelect's OnVersusArenaPressed → HandleOnVsArena, OnRankedPlayPressed →
            // HandleOnRankedPlay, OnCasualPlayPressed → HandleOnCasualPlayPressed, OnCancel →
            // HandleOnPlayModeSelectCancel.
        });
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVP);
    }

    public void HandleShowPveWin(Action? continuation)
    {
        if (WinManager.Instance is not { } windows)
            return;
        windows.ShowWindow(PveChooseWinPath, window =>
        {
            _pveSelectModeWin = window;
            // TODO(playmodes): PlayWinModeSelect's OnStoryPressed → HandleOnStory, OnPuzzlesPressed →
            // HandleOnPuzzles, OnPracticeDifficultyPressed → HandleOnPracticeDifficultySelected, OnMainMenuCurrency →
            // HandleOnPveStyle, OnMainMenuNoCurrency → HandleOnMainMenuHideCurrency, OnSoloArenaPressed →
            // HandleOnSoloArena, OnCurrentStoryPressed → HandleOnCurrentStory, OnNewbieTrainPressed →
            // HandleOnNewbieTrain, OnCancel → HandleOnPlayModeSelectCancel.
            continuation?.Invoke();
        });
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVE);
    }

    public void HandleOnPveStyle() => _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.PVE);

    public void HandleOnMainMenuHideCurrency() =>
        _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_YES_BACK);

    public void HandlePracticeChoose()
    {
        if (_pveSelectModeWin.IsAlive())
        {
            // TODO(playmodes): PlayWinModeSelect.HandleOnPracticeModePressed on the open PVE select.
            return;
        }

        HandleShowPveWin(HandlePracticeChoose);
    }

    public void HandleOnPracticeDifficultySelected(SettingsData.PracticeMode difficulty)
    {
        ClosePveSelect();
        // TODO(playmodes): _playWin.ShowForPracticeMode(difficulty).
        _ = difficulty;
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.Practice;
    }

    public void HandleOnRankedPlay(bool isQuickEnterRank)
    {
        SettingsManager.Instance.IsQustEnterRank = isQuickEnterRank;
        if (DemoCheck())
            return;
        // TODO(playmodes): nothing more when _playWin is open in its Versus play mode and the stored versus mode is
        // Ranked.
        ClosePvpSelect();
        // TODO(playmodes): _playWin.ShowForRankedPlay().
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.RankedPlay;
    }

    public void HandleOnLadder() => HandleOnRankedPlay(true);

    public void JumpRank() => HandleOnRankedPlay(true);

    public void HandleOnCasualPlayPressed()
    {
        ClosePvpSelect();
        // TODO(playmodes): _playWin.ShowForCasualPlay().
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.CasualPlay;
    }

    public void HandleOnPlayModeSelectCancel()
    {
        if (!UseSplitMainMenu())
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
    }

    public void HandleOnMatchSeek(MatchType matchType, MatchMode matchMode)
    {
        if (matchMode == MatchMode.Campaign)
            return;
        // TODO(playmodes): MatchSeekingWin.Show(matchType, matchMode).
        _ = matchType;
    }

    public void HandleOnMatchSeekCancel()
    {
        if (!UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    public void HandleOnPlayWinBack()
    {
        if (!IsCurrent)
            return;
        var settings = SettingsManager.Instance;
        if (settings.IsQustEnterRank)
            settings.IsQustEnterRank = false;
        // TODO(playmodes): else reopen the PVP select when PlayWinModeSelect.IsPvpLastWin, else the PVE select when
        // PlayWinModeSelect.IsPveLastWin.
        settings.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
        if (Services?.Shop is not { } shop)
            return;
        WinManager.Instance?.DisablePressStrict(PressBlockSeconds);
        shop.GetPushGift(code =>
        {
            WinManager.Instance?.EnablePressStrict();
            if (code == ResultCode.Ok && shop.PushGiftList.Count > 0)
                ShowPushGift(null);
        });
    }

    public void HandleOnPlayWinClosed(bool isClosedToEnterDeckEditorState)
    {
        if (!isClosedToEnterDeckEditorState && !UseSplitMainMenu() && IsCurrent)
            _mainMenuWin.SetMainMenuStyle(MainMenuWin.MainMenuStyle.FULL);
    }

    public void HandleOnDeckFromPlayWin()
    {
        // TODO(playmodes): _playWin.CloseWindow(true).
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
        _pveSelectModeWin = null;
    }

    public void ClosePvpSelect()
    {
        if (_pvpSelectModeWin.IsAlive())
            CloseModeSelect(_pvpSelectModeWin);
        _pvpSelectModeWin = null;
    }

    public void CloseRankWin()
    {
        _rankWin.OrNull()?.SetActive(false);
        _rankWin = null;
    }

    private static void CloseModeSelect(SceneObject window)
    {
        // TODO(playmodes): PlayWinModeSelect.CloseWindow, which animates the window out and destroys it.
        WinManager.Instance?.HideAndDestroyWindow(window.Name);
    }

    /// <summary>In demo mode a command only shows the demo notice.</summary>
    private static bool DemoCheck()
    {
        if (!SettingsManager.Instance.DemoMode)
            return false;
        WinManager.Instance?.ShowDemoPopup();
        return true;
    }
}
