using CcgRpc;
using GlimraServices;

namespace Quelm;

// The fixed-step pump: time-outs, the loading window, keeping the connection, the hand-off of what arrived, heartbeats;
// and every way a match ends.
public sealed partial class GameNetworkManager
{
    public const string GameBoardScene = "VXGameBoard";
    public const string MainMenuScene = "MainMenu";

    public static readonly TextKey MatchErrorTitleKey = "matchError.title";
    public static readonly TextKey MatchErrorMessageKey = "matchError.message";
    public static readonly TextKey TimeoutBodyKey = "cindrel.match.timeout.prompt.body";
    public static readonly TextKey ReconnectKey = "disconnectAlert.reconnect";
    public static readonly TextKey NoOpponentTitleKey = "match.connectionerror.title";
    public static readonly TextKey NoOpponentMessageKey = "match.connectionerror.message";
    public static readonly TextKey KickedTitleKey = "spectator.viewer.kick.title";
    public static readonly TextKey KickedMessageKey = "spectator.viewer.kick.description";

    private const int FirstConnectLimitMs = 15_000;
    private const int ReconnectLimitMs = 60_000;
    private const double BackgroundLimitSeconds = 100.0;
    private const float LoadingForegroundDelay = 1f;
    private const string SceneChangeRequester = "SceneChange";
    private const int LowQualityLevel = 1;

    /// <summary>How the connection of a running match is doing, for the match screens' warning.</summary>
    public bool IsHavingConnectionIssues()
    {
        if (!_localPlayerUid.IsValid())
        {
            return false;
        }

        return _tcpClient is not { } client || !client.IsConnected() || client.IsHavingNetworkDifficulties()
            || AwaitResponseStopwatch.ElapsedMilliseconds > ResponseOverdueMs_;
    }

    public bool IsConcedingMatch() => _exitAttempts > 0;

    public void KickFromMatch()
    {
        _rejectReason = RejectReason.RejectKicked;
        StopMatch(false, false);
    }

    public void OnReadyToShowPlaymat()
    {
        Logger.Log("[GameNetwork] Ready To Show Playmat.");
        _readyToShowPlaymat = true;
    }

    /// <summary>Drops the connection once in a match, so that the next step reconnects.</summary>
    public void ForceReconnect(bool dumpMessages)
    {
        if (_tcpClient == null || _reconnectTested)
        {
            return;
        }

        StopClient();
        _reconnectTested = true;
        Log.Error("Force Reconnect");
        if (dumpMessages)
        {
            _initMessages?.Clear();
            _historyMessages?.Clear();
        }
    }

    public void LogOnApplicationPause(DateTime time) => LogTime = time;

    /// <summary>Ends a match against another player that stayed in the background too long.</summary>
    public void TryDisconnectOnApplicationFocus()
    {
        bool tooLong = LogTime != DateTime.MinValue
            && (Time.Provider.GetLocalNow().DateTime - LogTime).TotalSeconds > BackgroundLimitSeconds;
        LogTime = DateTime.MinValue;
        if (tooLong)
        {
            StopMatch(true, false);
        }
    }

    public void EndConnectionToServer()
    {
        StopClient();
        StopLocalMatch();
        _hostServer = null;
        ConnectionCompleteStopwatch.Reset();
        _awaitingFirstMessage = false;
        SequenceDataLookup.ClearCache();
    }

    public void GoToMainScene()
    {
        _exiting = false;
        if (QualitySettings.CurrentLevel <= LowQualityLevel)
        {
            _matchNetworkClient.OrNull()?.BoardMessageTranslator.OrNull()?.BoardInputController.OrNull()
                ?.FlushCardPool();
            _ = UnusedAssets.Release();
        }

        _matchNetworkClient = null;
        Scenes.Load(MainMenuScene);
    }

    /// <summary>Ends the match: with an error popup after a failure or a rejection, else through a blackout.</summary>
    public void StopMatch(bool dueToNetworkIssues, bool firstConnectTimeout)
    {
        _exiting = true;
        Logger.Log($"[GameNetwork] Stop match, network issues: {dueToNetworkIssues}, first connect: {firstConnectTimeout}");
        OpponentMatchingAvatarName = "";
        if (dueToNetworkIssues)
        {
            Log.Error("The match ended after network issues");
            EndConnectionToServer();
            ShowEndingPopup(MatchErrorTitleKey, TimeoutBodyKey, ReconnectKey, ServicesManager.RebootApplication);
        }
        else if (_rejectReason != RejectReason.RejectNone)
        {
            // A watcher sent away by the player it watched has met no fault: that is said as any other step is.
            if (_rejectReason == RejectReason.RejectKicked)
                Logger.Log("[GameNetwork] The player sent this watcher away from the match.");
            else
                Log.Error("The match server rejected the match: " + _rejectReason);
            EndConnectionToServer();
            var (title, body) = _rejectReason switch
            {
                RejectReason.RejectNoOpponent => (NoOpponentTitleKey, NoOpponentMessageKey),
                RejectReason.RejectKicked => (KickedTitleKey, KickedMessageKey),
                _ => (MatchErrorTitleKey, MatchErrorMessageKey),
            };
            _rejectReason = RejectReason.RejectNone;
            ShowEndingPopup(title, body, WinManager.OkKey, GoToMainScene);
        }
        else if (!firstConnectTimeout)
        {
            Logger.Log("[GameNetwork] The match is over; leaving for the menus.");
            if (LoadingScreenManager.Instance is { } loading)
            {
                loading.SetLoadingWinActive(true, SceneChangeRequester, false, false, false, 0);
                loading.Blackout(LeaveAfterBlackout);
            }
            else
            {
                LeaveAfterBlackout();
            }
        }
        else
        {
            Log.Error("The first connection to the match server failed");
            EndConnectionToServer();
            _rejectReason = RejectReason.RejectNone;
            ShowEndingPopup(MatchErrorTitleKey, MatchErrorMessageKey, WinManager.OkKey,
                ServicesManager.RebootApplication);
        }
    }

    protected override void OnFixedUpdate() => Pump();

    /// <summary>One fixed step of the connection.</summary>
    internal void Pump()
    {
        if (_exiting)
        {
            return;
        }

        TimeConnectionInBoardScene();

        if (CheckTimeOutAndRejection())
        {
            return;
        }

        StepLocalMatch();
        CloseLoadingWindow();
        if (!KeepConnection())
        {
            return;
        }

        if (_tcpClient == null || _initMessages == null || _historyMessages == null)
        {
            return;
        }

        _tcpClient.ExtractMessagesFromNetworkStream(_initMessages, _historyMessages);
        ApplyInitMessages();
        if (_rejectReason == RejectReason.RejectNone && (_historyMessages.Count > 0 || _initMessages.Count > 0))
        {
            HandOff();
        }

        SendHeartbeat();
    }

    /// <summary>
    /// The connection is timed only inside the board scene, from its start: a connection made while the board was
    /// loading still has to bring something within the limit, or a mute server would keep the loading window up.
    /// </summary>
    private void TimeConnectionInBoardScene()
    {
        if (Scenes.ActiveName != GameBoardScene)
        {
            ConnectionCompleteStopwatch.Reset();
        }
        else if (_awaitingFirstMessage && !ConnectionCompleteStopwatch.IsRunning && !IsOutsideOfMatch())
        {
            ConnectionCompleteStopwatch.Restart();
        }
    }

    private bool CheckTimeOutAndRejection()
    {
        int limit = _everConnected ? ReconnectLimitMs : FirstConnectLimitMs;
        if (_rejectReason == RejectReason.RejectNone && ConnectionCompleteStopwatch.ElapsedMilliseconds <= limit)
        {
            return false;
        }

        if (!_everConnected && ServicesManager.TryGetInstance()?.IsReady() == true)
        {
            MatchHttp.Instance.DenyRejoin();
        }

        Logger.Log("[GameNetwork] Connection TimeOut.");
        StopMatch(_everConnected, !_everConnected);
        return true;
    }

    /// <summary>
    /// Once the board may be shown, closes the loading window if it is up. The board counts as shown either way: the
    /// board scene may have no loading window of its own, and a connection lost after that is a lost match connection
    /// to rejoin, not a failed first one.
    /// </summary>
    private void CloseLoadingWindow()
    {
        if (!_readyToShowPlaymat || IsOutsideOfMatch())
        {
            return;
        }

        if (LoadingScreenManager.Instance is { } loading && LoadingScreenManager.IsLoadingWinAvailable
            && loading.LoadingWin.SceneObject.ActiveInHierarchy)
        {
            Logger.Log("[GameNetWork] Close Loading Win.");
            loading.SetLoadingWinActive(false, SceneObject.InstanceId, false, false, false, LoadingForegroundDelay);
            _everConnected = true;
        }
        else if (Scenes.ActiveName == GameBoardScene)
        {
            _everConnected = true;
        }
    }

    /// <summary>Drops a broken connection and replaces a lost one. False when the step ends here.</summary>
    private bool KeepConnection()
    {
        // A socket that is still connecting has nothing to report yet, and a closed one is read out first, since
        // its last frames may say why it ended.
        if (_tcpClient is { } broken && !broken.IsConnecting() && broken.IsConnected() && !broken.HasValidConnection())
        {
            DrainClosedClient(broken);
            StopClient();
        }

        if (ForceClientDisconnect)
        {
            StopClient();
            return true;
        }

        if (_tcpClient is { } client && client.IsConnected())
        {
            return true;
        }

        if (IsOutsideOfMatch())
        {
            return true;
        }

        if (_tcpClient is { } attempt && attempt.IsConnecting())
        {
            return false;
        }

        if (_tcpClient is { } closed)
        {
            DrainClosedClient(closed);
        }

        StopClient();
        AttemptConnection();
        return false;
    }

    /// <summary>Takes what a closed connection had received, so that a game end or a rejection is not lost.</summary>
    private void DrainClosedClient(TcpNetworkClient client)
    {
        if (_initMessages == null || _historyMessages == null)
        {
            return;
        }

        client.ExtractMessagesFromNetworkStream(_initMessages, _historyMessages);
        if (_initMessages.Count == 0 && _historyMessages.Count == 0)
        {
            return;
        }

        ApplyInitMessages();
        if (_rejectReason == RejectReason.RejectNone)
        {
            HandOff();
        }
    }

    private void HandOff()
    {
        ConnectionCompleteStopwatch.Reset();
        _awaitingFirstMessage = false;
        if (!_matchNetworkClient.IsAlive())
        {
            _matchNetworkClient = Scenes.Find(MatchNetworkClientName)?.GetComponent<MatchNetworkClient>();
            if (!_matchNetworkClient.IsAlive())
            {
                return;
            }
        }

        var network = _matchNetworkClient!;
        if (_initMessages is [var first, ..])
        {
            if (ServicesManager.TryGetInstance()?.Presence is { } presence)
            {
                presence.SetMatchId(_matchId);
                presence.SetPresence(PresenceStatus(first, _isSpectating));
            }

            network.BoardMessageTranslator.OrNull()?.BoardInputController.OrNull()?.ReceiveScenarioId(first.ScenarioId);
            _initMessages.Clear();
        }

        var queues = _historyMessages!;
        foreach (var queue in queues)
        {
            network.BoardMessageTranslator.OrNull()?.AddHistoryQueue(queue);
            network.LogMessageTranslator.OrNull()?.AddHistoryQueue(queue);
        }

        if (queues.Count > 0)
        {
            AwaitResponseStopwatch.Reset();
        }

        queues.Clear();
    }

    private void SendHeartbeat()
    {
        if (_tcpClient is not { } client || !client.ReadyToSendHeartbeat())
        {
            return;
        }

        if (!client.WriteMessage(TcpClientUtilities.Heartbeat, new Heartbeat()))
        {
            Log.Error("failed to send heartbeat");
            StopClient();
        }
    }

    private void ShowEndingPopup(TextKey title, TextKey body, TextKey button, Action onClosed)
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(
            true, SceneObject.InstanceId, false, false, false, LoadingForegroundDelay);
        if (WinManager.Instance is not { } windows)
        {
            onClosed();
            return;
        }

        windows.Popup.Show(Text(title), Text(body), "", UIPopupWindow.NoImageSet_, Text(button), "", false, true,
            static () => { }, static () => { }, onClosed);
    }

    private void LeaveAfterBlackout()
    {
        EndConnectionToServer();
        GoToMainScene();
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
