/*
 * Builds the ordered list of start-up steps and drives it to its end. The loop takes the steps one
 * at a time: begin it, unless it began early, wait for its task, poll its condition, run its
 * closing action, then let the steps that waited for it begin. The login fetches are sent by one
 * step and waited for by a later one through m_FetchNode, so content loads overlap them. The
 * rejoin check reports back through two flags that its step polls.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The ordered steps, how they run and fill the bar, and the login fetches.
public sealed partial class InitializationState
{
    public List<InitializationStateStep> GatherInitializationSteps()
    {
        // The loads from the game's own content need nothing from the services, so they begin while the sign-in
        // is on its way; those that read the configuration begin once it is loaded.
        var configuration = new InitializationStateStep
        {
            LocKey = "Loading Game Manager...",
            ApproximateTimeSecs = 0.5f,
            RunStepTask = GameManager.Instance.Initialize,
            StartsEarly = true,
        };
        // Only the first entry starts the sound early. On later entries it is the whole list, so
        // it simply runs in its turn, and its After step is not in that list.
        var sound = new InitializationStateStep
        {
            LocKey = "Loading Audio SFX...",
            ApproximateTimeSecs = 0.4f,
            RunStepTask = AudioPlaybackManager.LoadSfx,
            StartsEarly = !HasGameLoaded,
            After = configuration,
        };
        if (HasGameLoaded)
            return [sound];

        return
        [
            new()
            {
                // AccountAuth belongs to the next step, so it is not called until the endpoints
                // polled for here exist.
                LocKey = "Initializaing Services...",
                PreStep = () =>
                {
                    MBHolderManager.Instance.AddListener(TimeManager.Instance);
                    ServicesManager.Instance.FetchUrlEndPoint();
                },
                RunStep = () => ServicesManager.Instance.Endpoints != null,
            },
            new()
            {
                LocKey = "Loading Auth Data...",
                PreStep = ServicesManager.Instance.AccountAuth,
                RunStep = () => ServicesManager.Instance.AuthData != null,
                PostStep = () =>
                {
                    ServicesManager.Instance.ProgressHandler?.Invoke(ProgressCode.None);
                    // EndLoginTracking sends the end event only while this flag is set and then
                    // clears it, so one begin event gets one end event, whether start-up leads to
                    // the menu or to a match.
                    _isLoginTrackingEnable = true;
                    EventTrackingManger.Instance.SetLoginBeginEvent();
                },
            },
            new()
            {
                LocKey = "Loading Localization Data...",
                ApproximateTimeSecs = 0.3f,
                PreStep = LocalizationManager.Instance.LoadTextData,
                RunStep = () => !LocalizationManager.Instance.IsLoading,
                StartsEarly = true,
                PostStep = () => ServicesManager.Instance.SetCurrentLanguage(
                    LocalizationManager.Instance.GetCurrentLanguageForServices(),
                    LocalizationManager.Instance.CurrentLanguage.ToString()),
            },
            new()
            {
                LocKey = "Initializing Pub Sub Connection...",
                ApproximateTimeSecs = 0.1f,
                RunStep = () => ServicesManager.Instance.PubSub?.IsReady == true,
            },
            configuration,
            new()
            {
                LocKey = "fetch Service",
                ApproximateTimeSecs = 0.1f,
                PreStep = SendLoginFetches,
                RunStep = () => true,
            },
            new()
            {
                LocKey = "Loading Fx...",
                ApproximateTimeSecs = 1.9f,
                RunStepTask = FXFactory.Instance.Initialize,
                StartsEarly = true,
                After = configuration,
            },
            new()
            {
                LocKey = "Loading cardFactory...",
                ApproximateTimeSecs = 0.2f,
                PreStep = CardFactory.Instance.Initialize,
                StartsEarly = true,
                After = configuration,
                // A template that failed to load is logged, and start-up goes on without it rather than wait for ever.
                RunStep = () => CardFactory.Instance.IsReady || CardFactory.Instance.HasFailed,
            },
            new()
            {
                LocKey = "Wait protocol...",
                ApproximateTimeSecs = 2.5f,
                RunStep = () => m_FetchNode?.Status == NodeStatus.Success,
            },
            new()
            {
                LocKey = "Checking for existing match...",
                ApproximateTimeSecs = 0.5f,
                PreStep = CheckForRunningMatch,
                RunStep = () => _rejoinAnswered && !_isEnteringMatch,
            },
            sound,
        ];
    }

    /// <summary>
    /// Runs the steps in order, each as long as it takes. The bar moves at the pace that the weights set, not with
    /// the steps themselves.
    /// </summary>
    public IEnumerator<Wait> RunInitializationSteps(List<InitializationStateStep> steps)
    {
        var bar = _splashWin.OrNull()?.GetProgressBar();
        // The weights of a first entry add up to 6.5. Steps that give no time weigh 0 and leave
        // the bar where it is.
        float total = steps.Sum(step => step.ApproximateTimeSecs);
        float filled = 0;
        var early = new EarlyInitializationSteps(this, steps);
        early.StartReady();
        foreach (var step in steps)
        {
            // The protocol wait, with weight 2.5 of 6.5, gets about 0.38 of the bar, filled over
            // 2.5 * 2 = 5. The test on the total avoids 0 / 0, which would put NaN into every
            // later fill.
            float range = total > 0 ? step.ApproximateTimeSecs / total : 0;
            // The last step's tween may still be running if that step was quick. It is stopped so
            // that two tweens do not write the bar, and the new one starts from the sum of the
            // earlier shares.
            _progressTween?.Stop();
            // The tween can outlive the splash window, so each update looks again whether the bar
            // is alive. The cap at 1 absorbs the rounding of the added shares.
            if (bar.IsAlive())
                _progressTween = Tween.Value(this, filled, filled + range, step.ApproximateTimeSecs * 2,
                    value => bar.OrNull()?.SetCurrent(Math.Min(value, 1)));
            filled += range;

            // Timed from the step's turn, so for an early step the logged length covers only the
            // wait that was left.
            long started = Time.Provider.GetTimestamp();
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Start {0}, timeStarted:{1}", step.LocKey,
                Time.RealNow.ToString(CultureInfo.InvariantCulture));
            // A step that began early has had its PreStep run already, and running both parts
            // again would load twice. The routine is null when such a step has no task, as with
            // the card factory, whose condition is polled below.
            if (early.Started(step, out var running))
                yield return Wait.For(running);
            else
            {
                step.PreStep?.Invoke();
                if (step.RunStepTask is { } task)
                    yield return Wait.For(task());
            }
            // A condition that already holds costs no frame, so that steps whose work went on beside the others end
            // one after another at once.
            if (step.RunStep is { } poll)
            {
                while (!poll())
                    yield return Wait.Frame;
            }

            // PostStep runs before Ended, because Ended at once begins the steps that wait for
            // this one, and they may rely on what PostStep did.
            step.PostStep?.Invoke();
            early.Ended(step);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "End {0}, timeEnded:{1}, Length:{2}", step.LocKey,
                Time.RealNow.ToString(CultureInfo.InvariantCulture),
                ((float)Time.Provider.GetElapsedTime(started).TotalSeconds).ToString(CultureInfo.InvariantCulture));
            // The pause follows the last step too: 11 steps on a first entry add 11 * 0.025 =
            // 0.275 seconds.
            yield return Wait.Seconds(StepPauseSeconds);
        }
    }

    private void SendLoginFetches()
    {
        // The chain is built here and not earlier, since it takes in only the services that exist
        // at that moment. It is then kept, so Reset comes before each Send.
        m_FetchNode ??= BuildLoginFetches();
        m_FetchNode.Reset();
        m_FetchNode.Send();
    }

    /// <summary>The package fetch, then the other login fetches side by side.</summary>
    private HttpChainNode BuildLoginFetches()
    {
        var services = ServicesManager.Instance;
        // A failed chain never satisfies the protocol step's condition, so start-up stays there
        // while the popup is shown.
        var chain = new HttpChainNode { OnFailure = _ => ShowFetchFailure() };
        // A service that is absent adds no node, so the wait does not depend on it. The same holds
        // for each service below.
        if (services.Packages is { } packages)
            chain.AddNode(packages.CreateLoginHttpNode());

        var together = new HttpParallelNode();
        if (services.Inventory is { } inventory)
            together.AddNode(inventory.CreateLoginHttpNode());
        if (services.Campaign is { } campaign)
            together.AddNode(campaign.CreateLoginHttpNode());
        if (services.Quests is { } quests)
            together.AddNode(quests.CreateLoginHttpNode());
        // The profile is the one fetch wrapped here, so a refused reply to the others does not by
        // itself mark their nodes as failed in this code.
        if (services.Profile is { } profile)
            together.AddNode(FailOnRefusal(profile.CreateLoginHttpNode()));
        if (services.GenericInventory is { } cosmetics)
            together.AddNode(cosmetics.CreateLoginHttpNode());
        if (services.Rewards is { } rewards)
            together.AddNode(rewards.CreateLoginHttpNode());
        if (services.Shop is { } shop)
            together.AddNode(shop.CreateLoginHttpNode());
        if (services.DailyRewards is { } dailyRewards)
            together.AddNode(dailyRewards.CreateLoginHttpNode());
        if (services.ServerMessages is { } messages)
            together.AddNode(messages.CreateLoginHttpNode());
        if (services.Arena is { } arena)
            together.AddNode(arena.CreateLoginHttpNode());
        // Added after the package node, which puts the whole group behind the package fetch.
        // Without a package service the group is the chain's only node.
        chain.AddNode(together);
        return chain;
    }

    /// <summary>
    /// Makes a login fetch whose reply is a refusal count as failed. The menus cannot open without the profile, so
    /// its refusal must stop start-up as a lost connection does.
    /// </summary>
    public static HttpNode FailOnRefusal(HttpNode node)
    {
        // The old handler is taken out before it is replaced. Reading node.OnSuccess inside the
        // new one would make it call itself without end.
        var success = node.OnSuccess;
        node.OnSuccess = (code, text) =>
        {
            // The old handler runs first and still sees a refusal. The status is set after it, so
            // nothing the handler does to the status can hide the failure.
            success?.Invoke(code, text);
            if (code != ResultCode.Ok)
                node.Status = NodeStatus.Failure;
        };
        return node;
    }

    private void ShowFetchFailure()
    {
        if (WinManager.Instance is not { } windows)
            return;
        // Choosing to reconnect calls RebootApplication, so the fetches are not sent again within
        // this start-up.
        windows.Popup.Show(Text(FetchFailedTitleKey), "", WinManager.ConnectionLostText(), UIPopupWindow.NoImageSet_, Text(ReconnectKey), "",
            false, false, ServicesManager.RebootApplication, null, null, zOverride: FetchFailureZ);
    }

    private void CheckForRunningMatch()
    {
        // Both flags are cleared before the request goes out. Clearing them afterwards would lose
        // an answer that came back during the call and leave the step waiting.
        _rejoinAnswered = false;
        _isEnteringMatch = false;
        MatchHttp.Instance.AttemptRejoin(OnRejoinAnswer);
        if (!SettingsManager.Instance.AllowSpectate)
            ServicesManager.Instance.Presence?.SetDisallowSpectators(true);
    }

    private void OnRejoinAnswer(ClientMatchRejoinResult? answer)
    {
        // Set before any of the returns below, so that no match, a refusal and a match given up
        // all let the step end and the menu open.
        _rejoinAnswered = true;
        if (answer?.gameReadyPlayerClient is not { } match || answer.resultCode != ResultCode.Ok)
            return;
        // A newcomer who has not finished the training matches gives the running match up.
        if (!MenuOnboardingProgress.IsPastFirstRun(GameNetworkManager.Instance.IsNewbieFinish()))
        {
            MatchHttp.Instance.DenyRejoin();
            return;
        }

        // A match without a request id is not entered, and start-up goes on to the menu.
        if (string.IsNullOrEmpty(match.requestId))
            return;
        // With this flag set the step's condition stays false, which holds back the sound step and
        // the change to the main menu while the match is being entered. It is set before the call
        // so that the hold is already in place.
        _isEnteringMatch = true;
        GameNetworkManager.Instance.ProcessMatchReady(match, false);
    }
}
