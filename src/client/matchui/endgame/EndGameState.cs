/*
 * Carries the player from a finished match to the next menu state. OnEnable opens the end window;
 * once loaded, it gets the completion type and, unless the player was a spectator, the refresh
 * chain is sent, whose success starts the window's count of experience. The window's completion
 * event leads to DetermineNextState, which shows the follow-up windows in turn and takes the first
 * exit that applies: solo arena, versus arena, a requested retry, rewards, and last the main menu
 * or onboarding. The settings' LastRetryMatchRequestData is shared on the way: it decides on the
 * ranked result and holds the retry.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The menu state after every match that ended with a result: the end-of-match window over a refresh of rewards,
/// quests, profile and events, and then, in a fixed order, the quest progress, the ranked result, and the way on.
/// </summary>
public sealed class EndGameState : Trellis.State, UiInputController.EscHandler
{
    public const string MainMenuState = "MainMenu";
    public const string RewardsStateName = "RewardsState";
    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey MatchmakingErrorKey = "matchmaking.error";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public const string NullQuestsWarning =
        "EndGameState.DetermineNextState() can't check quest progress because QuestDescriptions is null";

    /// <summary>
    /// Any value but None replaces the real type, for the look and for the spectator test alike.
    /// </summary>
    [Bound] private SettingsData.EndGameType _debugEndGameType = SettingsData.EndGameType.None;

    /// <summary>
    /// Set when the window has loaded and cleared when its out animation ends, which
    /// DetermineNextState waits for.
    /// </summary>
    private EndGameWin? _endGameWin;
    private HttpChainNode? m_FetchNode;

    public EndGameWin? Window => _endGameWin.OrNull();

    /// <summary>The refresh chain, once made.</summary>
    public HttpChainNode? FetchNode => m_FetchNode;

    /// <summary>The escape key goes on from the window, as a click or the gamepad's cancel does, and nothing else.</summary>
    public bool HandleEscape()
    {
        if (_endGameWin.IsAlive())
            _endGameWin!.HandleOnClickAnywhere();
        return true;
    }

    public override void StartExiting(string newState)
    {
        // Stays true until the blackout calls back; with no loading screen there is nothing to
        // wait for.
        IsExiting = true;
        if (LoadingScreenManager.Instance is { } loading)
            loading.Blackout(() => IsExiting = false);
        else
            IsExiting = false;
    }

    /// <summary>
    /// A missing service gives null, which the comparison turns into false, so nothing waits for
    /// quests that cannot come.
    /// </summary>
    public bool WaitForQuests() => ServicesManager.TryGetInstance()?.Quests?.IsFetching() == true;

    /// <summary>The rewards list, and then quests, profile and events together, behind the window's loading cover.</summary>
    public void WaitForRewards()
    {
        if (!_endGameWin.IsAlive())
            return;
        _endGameWin.SetLoadingActive(true);
        var services = ServicesManager.TryGetInstance();
        // The chain is built once, from the services present at that moment; later calls reset it
        // and send it again.
        if (m_FetchNode is null)
        {
            m_FetchNode = new HttpChainNode
            {
                OnSuccess = (_, _) =>
                {
                    if (!_endGameWin.IsAlive())
                        return;
                    // Success also starts the count, which reads the refreshed rewards and
                    // profile. A failure only lifts the cover, so nothing is claimed then.
                    _endGameWin.SetLoadingActive(false);
                    _endGameWin.UpdateXpUi();
                },
                OnFailure = _ => _endGameWin.OrNull()?.SetLoadingActive(false),
            };
            if (services?.Rewards is { } rewards)
                m_FetchNode.AddNode(rewards.CreateLoginHttpNode());
            var together = new HttpParallelNode();
            if (services?.Quests is { } quests)
                together.AddNode(quests.CreateLoginHttpNode());
            if (services?.Profile is { } profile)
                together.AddNode(profile.CreateLoginHttpNode());
            if (services?.Events is { } events)
                together.AddNode(events.CreateLoginHttpNode());
            // An empty parallel node is left out, so that a chain with nothing to fetch has a
            // count of 0 and is caught below.
            if (together.Count > 0)
                m_FetchNode.AddNode(together);
        }

        m_FetchNode.Reset();
        // With nothing to send, the cover is lifted here; while it is on, the window ignores every
        // dismissal.
        if (m_FetchNode.Count == 0)
        {
            _endGameWin.SetLoadingActive(false);
            return;
        }

        m_FetchNode.Send();
    }

    /// <summary>A quest whose count moved since the player last saw it, of the kinds the end of a match shows.</summary>
    public static bool HasQuestProgress(IEnumerable<QuestDescription> quests, bool mainMenuUnlocked) =>
        quests.Any(quest => quest.questType != Quests.TitleQuestType
            && (mainMenuUnlocked || quest.questType != Quests.StoryQuestType)
            && Quests.HasChangedSinceSeen(quest));

    public void HandleOnEndGameWinComplete()
    {
        if (_endGameWin.IsAlive())
        {
            AnimationUtils.PlayStandardOutAnimation(_endGameWin.SceneObject, false, () =>
            {
                WinManager.Instance?.DestroyWindow(EndGameWin.WindowName);
                _endGameWin = null;
            }, 0, true);
        }

        // Started while the window may still be fading; the routine itself holds back until the
        // reference is gone.
        Run(DetermineNextState());
    }

    /// <summary>
    /// Only the flag is dropped: the mode and type stay, because they are read again after a match.
    /// A failure clears the whole request.
    /// </summary>
    public void HandleRetryMatchRequestSucceed() => SettingsManager.Instance.LastRetryMatchRequestData.IsRetryRequested = false;

    public void HandleRetryMatchRequestFailed(ClientMatchRequestResult? reply)
    {
        var text = LocalizationManager.Instance;
        // A missing reply is reported as InternalError.
        var code = reply?.resultCode ?? ResultCode.InternalError;
        string body = string.Format(CultureInfo.CurrentCulture, text.GetText(MatchmakingErrorKey), (int)code);
        WinManager.Instance?.Popup.Show(text.GetText(ErrorTitleKey), "", body, UIPopupWindow.NoImageSet_,
            text.GetText(OkKey), "", false, false, HandleRetryPopupConfirm, null, null);
        SettingsManager.Instance.LastRetryMatchRequestData.Clear();
        if (code == ResultCode.SeasonRolloverRequired)
            MainMenu.TriggerSeasonRollover(this);
    }

    /// <summary>
    /// The order of the tests is their precedence, and each exit but the last ends the routine, so
    /// that no second way on is taken.
    /// </summary>
    public IEnumerator<Wait> DetermineNextState()
    {
        var services = ServicesManager.TryGetInstance();
        var settings = SettingsManager.Instance;
        // One end-of-match screen at a time: the next comes once the end window has faded out and gone.
        while (WaitForQuests() || _endGameWin.IsAlive())
            yield return Wait.Frame;

        bool unlocked = IsMainMenuUnlocked();
        if (services?.Quests?.QuestDescriptions is not { } quests)
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, NullQuestsWarning);
        else if (HasQuestProgress(quests, unlocked))
            yield return Wait.For(ShowQuestProgress());

        var request = settings.LastRetryMatchRequestData;
        // Both must match: a practice battle of type Multi gets no ranked result.
        if (request is { MatchType: IMatchType.Multi, MatchMode: IMatchMode.VersusBattle })
            yield return Wait.For(ShowRankedResult());

        if (settings.LastArenaType != ArenaType.Unknown && services?.Arena is { } arena)
        {
            arena.Refresh(null, null);
            // The two arena tests below run only after this fetch has ended.
            while (arena.IsFetching())
                yield return Wait.Frame;
        }

        if (SoloArena.ShouldInterruptEndGameState())
        {
            StateMachine.OrNull()?.ClearPreviousStateOnNextStateChange();
            ChangeState(SoloArena.StateNameConst);
            yield break;
        }

        if (VersusArena.ShouldInterruptEndGameState())
        {
            StateMachine.OrNull()?.ClearPreviousStateOnNextStateChange();
            ChangeState(VersusArena.StateNameConst);
            yield break;
        }

        if (request.IsRetryRequested)
        {
            // The state stays put until the reply: success drops the flag, and failure opens a
            // popup whose confirm chooses the way on.
            MatchHttp.Instance.MatchRequestAdd(request.DeckId, request.EventId, request.MatchType, request.MatchMode,
                request.AiDifficulty, request.CampaignData, request.Region, request.MatchSeed,
                request.ArenaMatchOrderIndex, request.FriendBuid, false, reply =>
                {
                    if (reply.resultCode == ResultCode.Ok)
                        HandleRetryMatchRequestSucceed();
                    else
                        HandleRetryMatchRequestFailed(reply);
                });
            yield break;
        }

        // Neither refresh is waited for; the state may change before they end.
        services?.Inventory?.Refresh(null, null);
        services?.Packages?.Refresh(null, null);
        if (RewardsState.ShouldEnterRewardsState(services?.Rewards, RewardsState.RewardDisplayMode.Standard))
        {
            settings.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.EndGameState;
            RewardsState.DisplayMode = RewardsState.RewardDisplayMode.Standard;
            ChangeState(RewardsStateName);
            yield break;
        }

        GoOn(unlocked);
    }

    protected override void OnEnable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        // Read before the load and handed to the callback, so a later change of the setting does
        // not reach this window.
        var type = SettingsManager.Instance.GameCompletionType;
        WinManager.Instance?.ShowWindow(EndGameWin.Path, window => OnWindowLoaded(window, type));
    }

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private void OnWindowLoaded(SceneObject window, SettingsData.EndGameType type)
    {
        _endGameWin = window.GetComponent<EndGameWin>();
        if (!_endGameWin.IsAlive())
            return;
        WinManager.Instance?.SetWindowAsFirstSibling(window);
        if (_debugEndGameType != SettingsData.EndGameType.None)
            type = _debugEndGameType;
        // SetData only stores the type, so it must come before UpdateUi, which chooses the look by
        // it.
        _endGameWin.SetData(type);
        _endGameWin.OnEndGameWinComplete += HandleOnEndGameWinComplete;
        _endGameWin.UpdateUi();
        // Spectators fetch no rewards; UpdateUi has already lifted the loading cover for them.
        if (EndGameWin.IsSpectator(type))
            return;
        WaitForRewards();
        BattlePassHttp.Instance.RedPointRequest();
    }

    private IEnumerator<Wait> ShowQuestProgress()
    {
        QuestWin? shown = null;
        WinManager.Instance?.ShowWindow(QuestWin.Path, window =>
        {
            shown = window.GetComponent<QuestWin>();
            if (shown is null)
                return;
            shown.SetQuestDisplayMode(QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged);
            shown.UpdateUi();
        });
        // Until the load callback runs, the window is null and counts as not done, so this waits
        // for loading and showing alike.
        while (!shown.IsAlive() || !shown.IsFinished)
            yield return Wait.Frame;
    }

    private static IEnumerator<Wait> ShowRankedResult()
    {
        RankedResultWin? shown = null;
        WinManager.Instance?.ShowWindow(RankedResultWin.Path, window =>
        {
            shown = window.GetComponent<RankedResultWin>();
            shown?.ShowWindow(RankedResultWin.DisplayMode.END_GAME);
        });
        // Ends only on a living window that reports itself finished, as for the quests.
        while (!shown.IsAlive() || !shown.IsFinished)
            yield return Wait.Frame;
    }

    /// <summary>
    /// DetermineNextState has already ended when a retry fails, so its last two choices, rewards
    /// and then GoOn, are made again here.
    /// </summary>
    private void HandleRetryPopupConfirm()
    {
        if (RewardsState.ShouldEnterRewardsState(ServicesManager.TryGetInstance()?.Rewards,
                RewardsState.RewardDisplayMode.Standard))
        {
            RewardsState.DisplayMode = RewardsState.RewardDisplayMode.Standard;
            ChangeState(RewardsStateName);
            return;
        }

        GoOn(IsMainMenuUnlocked());
    }

    /// <summary>
    /// A locked main menu leads to onboarding only if there is onboarding progress; otherwise the
    /// main menu is entered even while locked.
    /// </summary>
    private void GoOn(bool mainMenuUnlocked)
    {
        if (!mainMenuUnlocked && MenuOnboardingProgress.Instance is { } onboarding)
            onboarding.GoToNextState();
        else
            ChangeState(MainMenuState);
    }

    /// <summary>The main menu's own test, so that the way back agrees with the menu it returns to.</summary>
    private static bool IsMainMenuUnlocked() => MainMenu.IsMainMenuUnlocked();
}
