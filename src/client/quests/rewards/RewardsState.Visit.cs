/*
 * Carries one visit from the first wait to the change of state. WaitThenShow holds until the
 * window is alive and the reward service is idle, then drops the first page. From there events
 * drive it: HandleRewardOpened claims an opened container, HandlePageComplete lets the window
 * advance, and HandleNextPage drops another page or starts the ending steps. Those steps end in
 * Leave, which lets one exit through and passes on to AfterClose and ChangeToDestination. Answers
 * and animations may finish after the window has gone, so handlers test that their objects are
 * alive before using them.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

// One visit: the wait for the inbox, the pages, the claims, and the way out.
public sealed partial class RewardsState
{
    private const string NoDefaultSelectable = "RewardsState.HandleOnDefaultSelectableRewardReady() rewardItem is null (probably means no more visible rewards to open), and RewardsWin continue btn is null.";

    /// <summary>
    /// Must run after ShowWindow has been called: the first loop ends when OnWindowLoaded has
    /// stored a live window.
    /// </summary>
    private IEnumerator<Wait> WaitThenShow()
    {
        while (!_rewardsWin.IsAlive())
            yield return Wait.Frame;
        _rewardsWin.SetLoadingActive(true);
        // A missing client ends this wait at once and leaves the decision to the check below.
        while (Client is { } client && (client.WaitingOnMatchRewards() || client.IsFetching()))
            yield return Wait.Frame;

        // Tested after the wait, because the inbox may have changed meanwhile. With nothing to
        // show, the visit goes straight to its ending steps and drops no page.
        if (!ShouldEnterRewardsState(Client, DisplayMode))
        {
            _rewardsWin.OrNull()?.SetLoadingActive(false);
            EndOfRewards();
            yield break;
        }

        // The null-forgiving marks rely on the check above having refused a missing client or
        // missing descriptions.
        var rewards = SortForDisplay(Client!.RewardDescriptions!, _activeRewardSources, _sourceSortOrder);
        _rewards3d.SceneObject.SetActive(true);
        _rewards3d.SetRewardDescriptions(rewards);
        // The counters restart before the first drop, and the total is taken after the
        // descriptions are set. HandleRewardOpened compares the two to tell when the last reward
        // is open.
        _rewards3d._rewardsDropped = 0;
        _rewards3d._rewardsOpened = 0;
        _rewards3d._totalRewards = _rewards3d.CountRewards();
        // Removing first keeps a single subscription if the handler is still attached. It is
        // attached before the drop so that an update raised by the drop is heard.
        _rewards3d.OnSelectableNavigationUpdated -= HandleNavigationUpdated;
        _rewards3d.OnSelectableNavigationUpdated += HandleNavigationUpdated;
        _rewards3d.DropPageOfRewards(false);
        _rewardsWin.OrNull()?.SetLoadingActive(false);
        AnnounceArenaRun();
    }

    /// <summary>
    /// Plays a voice line for the arena run just finished. The solo test comes first, so a last
    /// arena of Versus with a previous state of "SoloArena" still reads the solo run.
    /// </summary>
    private void AnnounceArenaRun()
    {
        var previous = StateMachine.OrNull()?.PreviousStateInfo.stateName;
        var lastArena = SettingsManager.Instance.LastArenaType;
        var run = lastArena == ArenaType.Solo || previous == "SoloArena" ? SoloArena.GetSoloArenaInstanceData()
            : lastArena == ArenaType.Versus || previous == "VersusArena" ? VersusArena.GetVersusArenaInstanceData()
            : null;

        if (run is null || MenuOnboardingProgress.Instance?.HasAnyVisibleDoinkers() == true)
            return;
        ArenaUtils.GetArenaInstanceTotalWinLossCounts(run, out var wins, out _);
        // The arms are tried in order. With 7 matches in the run, 1 win gives 0To1, 4 gives 2To4,
        // 6 gives 5Plus and 7 gives Max; with 3 matches, 3 wins still gives 2To4.
        ArenaVOManager.OnEventTriggered(wins switch
        {
            < 2 => ArenaAudioTriggerType.RewardsScreen0To1Wins,
            < 5 => ArenaAudioTriggerType.RewardsScreen2To4Wins,
            _ when wins < run.matches.Count => ArenaAudioTriggerType.RewardsScreen5PlusWins,
            _ => ArenaAudioTriggerType.RewardsScreenMaxWins,
        });
    }

    private void HandleRewardOpened(RewardContainer container)
    {
        // Set as the last container opens, before its claim is answered. OnEnable reads it on a
        // later entry and skips the screen if it is still set.
        if (_rewards3d._rewardsOpened == _rewards3d._totalRewards)
            _finishedOpeningAllRewards = true;
        var id = new RewardId { rewardId = container.GetRewardId(), passIndex = container.GetPassIndex() };
        if (Client is not { } client)
        {
            AnswerClaim(container, null);
            return;
        }

        // The answer arrives in a callback, perhaps after the screen was left, which is why
        // AnswerClaim begins with its liveness tests.
        client.AcceptReward([id], results => AnswerClaim(container, results));
    }

    private void AnswerClaim(RewardContainer container, AcceptRewardResult[]? results)
    {
        if (!SceneObject.IsAlive() || !SceneObject.ActiveInHierarchy || !_rewards3d.IsAlive() || !_rewardsWin.IsAlive()
            || !container.IsAlive())
            return;
        _rewards3d.BeginClaimAnswer(container);
        // Matches a null list as well as an empty one. One id was sent, so the first result is the
        // one used.
        if (results is not [var result, ..])
        {
            // The container stays open and empty; counting it lets the page complete.
            KvBase.EventCenter.Instance.BroadCastEvent(Rewards3d.AcceptRewardOfRewardWinEvent);
            container.SetContents(null);
            return;
        }

        _rewardsWin.SetContents(container, result);
        _rewards3d.SetContents(container, result, _rewardsWin);

        if (result.gems > 0)
            MenuOnboardingProgress.Instance?.OnRewardSoulGemShown();
        if (result.tickets > 0)
            MenuOnboardingProgress.Instance?.OnRewardTicketShown();
    }

    /// <summary>
    /// Hands escape to the window and allows the advance. After the last page it also starts a
    /// refresh, which EndOfRewardsSteps later waits for.
    /// </summary>
    private void HandlePageComplete()
    {
        if (!_rewardsWin.IsAlive())
            return;
        SetWindowEscHandler(true);
        if (_rewards3d.IsFinished())
            Client?.Refresh(null, null);
        _rewardsWin.SetCanAdvance(true);
    }

    /// <summary>
    /// Runs on a click anywhere in the window. A click while neither test holds does nothing.
    /// </summary>
    private void HandleNextPage()
    {
        if (!_rewardsWin.IsAlive())
            return;
        if (_rewards3d.IsFinishedPage())
        {
            _rewardsWin.DestroyClonedWindows();
            // Passing the flag on keeps auto-opening in force for the following pages.
            _rewards3d.DropPageOfRewards(m_bAutoOpen);
            _rewardsWin.SetCanAdvance(false);
            SetWindowEscHandler(false);
        }
        else if (_rewards3d.IsFinished())
        {
            _rewardsWin.SetCanAdvance(false);
            SetWindowEscHandler(false);
            EndOfRewards();
        }
    }

    /// <summary>
    /// The flag stays set until the next OnEnable, so HandleDropFinished does not bring the button
    /// back on later pages.
    /// </summary>
    private void HandleAutoOpen()
    {
        MessageSystem.Instance.Publish(new OpenContainerMsg());
        m_bAutoOpen = true;
        _rewardsWin.OrNull()?.SetAutoOpenBtnActive(false);
    }

    private void HandleDropFinished()
    {
        if (!m_bAutoOpen)
            _rewardsWin.OrNull()?.SetAutoOpenBtnActive(true);
    }

    private void HandleNavigationUpdated(Selectable? defaultSelectable, List<Selectable> bottomRow)
    {
        if (_rewardsWin.OrNull()?.OstrelWin is not { } window)
            return;
        window.AddAllowedSelectableParent(_rewards3d.Transform);
        var button = _rewardsWin!.GetContinueButton();
        // Links the continue button with the first container of the bottom row, and each container
        // of that row down to the button.
        if (bottomRow.Count > 0 && button.IsAlive())
        {
            UiSelectableUtils.SetSelectableNavigation(button, bottomRow[0], null, null, null);
            foreach (var entry in bottomRow)
                UiSelectableUtils.UpdateSelectableNavigationDown(entry, button);
        }
        else if (button.IsAlive())
        {
            // Clears the button's links, so that none points to a container of an earlier page.
            UiSelectableUtils.SetSelectableNavigation(button, null, null, null, null);
        }

        var chosen = defaultSelectable ?? button.OrNull();
        if (chosen is null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, NoDefaultSelectable);
            return;
        }

        window.UpdateDefaultSelectable(chosen.SceneObject, true);
    }

    private void EndOfRewards() => Run(EndOfRewardsSteps());

    private IEnumerator<Wait> EndOfRewardsSteps()
    {
        // The inbox fetched after the last container must have arrived, or the menu would offer what was just claimed.
        var start = Time.RealNow;
        // The clock bounds the wait: a fetch still running after InboxWaitSeconds is no longer
        // waited for.
        while (Client is { } client && client.IsFetching() && Time.RealNow - start < InboxWaitSeconds)
            yield return Wait.Frame;

        // The conditions run left to right, and a quest id of 0 means there is none to show. If a
        // condition fails, the visit leaves without the quest window.
        if (MenuOnboardingProgress.Instance is { } onboarding && !MenuOnboardingProgress.HasSeenAllOnboardingQuests()
            && MenuOnboardingProgress.GetNewQuestToShow() is var quest and not 0
            && StateMachine.OrNull()?.GetStateSceneObject(MenuOnboardingProgress.MainMenuStateName)?.GetComponent<MainMenu>() is { } menu)
        {
            bool shown = false;
            menu.ShowQuestWin(true, () => shown = true);
            while (!shown)
                yield return Wait.Frame;
            // Marked as seen after the callback, so a visit cut off during the wait leaves the
            // quest unseen.
            onboarding.OnNewQuestSeen(quest);
        }

        Leave(ExitMode.CompletionDestination);
    }

    /// <summary>
    /// The first caller decides the mode. If back is pressed while the closing animation for a card
    /// pack runs, the second call just logs a warning.
    /// </summary>
    private void Leave(ExitMode mode)
    {
        if (_isExiting)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, "Exit is being called twice from RewardsState");
            return;
        }

        _isExiting = true;
        _rewards3d.Clear();
        if (_rewardsWin.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_rewardsWin.SceneObject, false, () => AfterClose(mode), 0, true);
        else
            AfterClose(mode);
    }

    /// <summary>
    /// Runs from the animation's callback, or directly when no window is alive.
    /// </summary>
    private void AfterClose(ExitMode mode)
    {
        _rewards3d.OrNull()?.SceneObject.SetActive(false);
        _rewardsWin.OrNull()?.DestroyClonedWindows();
        WinManager.Instance?.DestroyWindow(WindowName);
        _rewardsWin = null;
        // Reset by hand, because SetWindowEscHandler does nothing without a live window. Left
        // true, it would keep the next window from being registered.
        _windowIsEscHandler = false;
        // Leaves the finished flag and the stored origin untouched, so that on return OnEnable can
        // work out the same destination, and go straight there if all rewards were opened.
        if (mode == ExitMode.PackOpenState)
        {
            ChangeState(PackOpenStateName);
            return;
        }

        ChangeToDestination();
    }

    private void ChangeToDestination()
    {
        // Cleared here so that the next visit shows its rewards. The origin can be reset too,
        // since OnEnable has already turned it into _completionDestination.
        _finishedOpeningAllRewards = false;
        SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.Unknown;
        StateMachine.OrNull()?.ClearPreviousStateOnNextStateChange();
        if (_completionDestination == CompletionDestination.Onboarding && MenuOnboardingProgress.Instance is { } onboarding)
        {
            onboarding.GoToNextState();
            return;
        }

        // Onboarding without a progress instance also lands here and falls to "MainMenu".
        ChangeState(_completionDestination switch
        {
            CompletionDestination.Story => "StoryState",
            CompletionDestination.SoloArena => "SoloArena",
            CompletionDestination.VersusArena => "VersusArena",
            CompletionDestination.BattlePass => "BattlePassState",
            CompletionDestination.MallState => "MallState",
            CompletionDestination.MailState => "MailState",
            _ => "MainMenu",
        });
    }
}
