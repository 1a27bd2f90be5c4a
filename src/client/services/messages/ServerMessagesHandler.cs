using GlimraServices;

namespace Quelm;

/// <summary>
/// Shows the backend's notices in the menus, one at a time, and carries out the restart or exit that a notice asks
/// for. Each notice is marked seen once; when that fails the notice is dropped here and the next one follows.
/// </summary>
public sealed class ServerMessagesHandler : ComponentSingleton<ServerMessagesHandler>
{
    public const string BalanceSubType = "Balance";
    public const string RewardsState = "RewardsState";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey DisconnectKey = "common.dialog.disconnect";
    public static readonly TextKey ExitKey = "common.dialog.exit";
    public static readonly TextKey RebootKey = "common.dialog.reboot";

    private bool _isPolling;
    private bool _isMessageUp;

    public bool IsPolling => _isPolling;

    public bool IsMessageUp => _isMessageUp;

    public void BeginPolling() => _isPolling = true;

    /// <summary>Presents the first pending notice; the callback gets the state to go to, or the empty text.</summary>
    public void HandleServerMessages(Action<string>? completion)
    {
        if (ServicesManager.TryGetInstance()?.ServerMessages is not { } client || WinManager.Instance is not { } windows)
            return;
        if (client.Messages is not { Count: > 0 } messages)
        {
            completion?.Invoke("");
            return;
        }

        var message = messages[0];
        if (_isMessageUp || IsTopBeingSeen(client))
        {
            // A notice is on screen, or is being marked seen: a caller who waits for the notices is answered once
            // that is over, rather than never.
            if (completion is not null)
                Run(PresentWhenFree(client, completion));
            return;
        }

        if (!IsShown(message))
        {
            MarkSeen(client, message, () => HandleServerMessages(completion));
            return;
        }

        if (message.subType == BalanceSubType)
        {
            ShowBalanceChange(client, message, completion);
            return;
        }

        ShowPopup(client, windows, message, completion);
    }

    private IEnumerator<Wait> PresentWhenFree(ServerMessages client, Action<string> completion)
    {
        yield return Wait.Until(() => !_isMessageUp && !IsTopBeingSeen(client));
        HandleServerMessages(completion);
    }

    private static bool IsTopBeingSeen(ServerMessages client) =>
        client.Messages is { Count: > 0 } messages && client.IsSettingSeen(messages[0].id);

    /// <summary>Whether a notice is for the player now, or only to be marked seen.</summary>
    public static bool IsShown(ServerMessageData message)
    {
        return ServicesManager.TryGetInstance()?.Profile?.HasOnboardingProgress(OnboardingProgressType.HasSeenIntroVideo)
                == true ||
            message.messageUrgency == ServerMessageData.Urgency.Push ||
            message.messageType is ServerMessageData.Type.Disconnect or ServerMessageData.Type.Exit
                or ServerMessageData.Type.Restart;
    }

    /// <summary>Only web addresses are opened: a notice must not start other programs.</summary>
    public static bool IsOpenableUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https";

    protected override void OnUpdate()
    {
        if (_isPolling && !_isMessageUp)
            HandleServerMessages(null);
    }

    private void ShowBalanceChange(ServerMessages client, ServerMessageData message, Action<string>? completion)
    {
        if (message.balanceChange == null || message.balanceChange.changes.Count == 0)
        {
            Log.Error(message.balanceChange == null
                ? "No balance change data found. Aborting balance change message."
                : "No actual changes found in balance change data. Aborting balance change message.", this);
            MarkSeen(client, message, () => HandleServerMessages(completion));
            return;
        }

        if (!Content.Exists(Path.ChangeExtension(BalanceChangeWin.WIN_NAME, null)))
        {
            Log.Error("Failed to load BalanceChangeWIn. Aborting.", this);
            MarkSeen(client, message, () => HandleServerMessages(completion));
            return;
        }

        _isMessageUp = true;
        var rewards = ServicesManager.TryGetInstance()?.Rewards;
        bool isRefreshingRewards = rewards is not null;
        rewards?.Refresh(() => isRefreshingRewards = false, () => isRefreshingRewards = false);
        BalanceChangeWin.CreateWindow(window =>
        {
            if (window.GetComponent<BalanceChangeWin>() is not { } balance)
            {
                Log.Error("Missing component on balance change win. Aborting.", this);
                _isMessageUp = false;
                return;
            }

            MarkSeen(client, message, () => { });
            AnimationUtils.PlayStandardInAnimation(window, false, () => balance.SetData(message.balanceChange), 0,
                true, true);
            balance.OnFinished += () => Run(AfterBalanceChange(() => isRefreshingRewards, completion));
        });
    }

    // Refunds for changed cards wait in the reward inbox: they are shown first, once its refresh is back.
    private IEnumerator<Wait> AfterBalanceChange(Func<bool> isRefreshingRewards, Action<string>? completion)
    {
        if (isRefreshingRewards())
        {
            LoadingScreenManager.Instance?.SetLoadingWinActive(true, SceneObject.InstanceId);
            while (isRefreshingRewards())
                yield return Wait.Frame;
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, SceneObject.InstanceId);
        }

        _isMessageUp = false;
        if (global::Quelm.RewardsState.ShouldEnterRewardsState(ServicesManager.TryGetInstance()?.Rewards,
                global::Quelm.RewardsState.RewardDisplayMode.BalanceChange))
        {
            global::Quelm.RewardsState.DisplayMode = global::Quelm.RewardsState.RewardDisplayMode.BalanceChange;
            completion?.Invoke(RewardsState);
            yield break;
        }

        HandleServerMessages(completion);
    }

    private void ShowPopup(ServerMessages client, WinManager windows, ServerMessageData message,
        Action<string>? completion)
    {
        string button = message.messageType switch
        {
            ServerMessageData.Type.Disconnect => DisconnectKey,
            ServerMessageData.Type.Exit => ExitKey,
            ServerMessageData.Type.Restart => RebootKey,
            _ => OkKey,
        };
        _isMessageUp = true;
        windows.Popup.Show(message.title ?? "", "", message.message ?? "", UIPopupWindow.NoImageSet_,
            LocalizationManager.Instance.GetText(button), "", false, false, () =>
            {
                if (!string.IsNullOrEmpty(message.url) && IsOpenableUrl(message.url))
                    Application.OpenUrl(message.url);
                MarkSeen(client, message, () => AfterPopup(message, completion));
            }, null, null);
    }

    private void AfterPopup(ServerMessageData message, Action<string>? completion)
    {
        switch (message.messageType)
        {
            case ServerMessageData.Type.Disconnect:
            case ServerMessageData.Type.Restart:
                ServicesManager.RebootApplication();
                break;
            case ServerMessageData.Type.Exit:
                SettingsManager.Instance.QuitApplication();
                break;
            default:
                _isMessageUp = false;
                HandleServerMessages(completion);
                break;
        }
    }

    /// <summary>Sends one set-seen; after a failure the notice is dropped here and the flow goes on all the same.</summary>
    private static void MarkSeen(ServerMessages client, ServerMessageData message, Action next) =>
        client.SetSeen(message.id, (_, _) => next(), _ =>
        {
            client.Drop(message.id);
            next();
        });
}
