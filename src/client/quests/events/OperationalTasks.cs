using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// What the events window's layouts share: the state buttons' texts and looks, the time left, the banner, and the
/// claim, jump and link flows of a task.
/// </summary>
public static class OperationalTasks
{
    public const string defaultPath = CheckInImages.ButtonFolder;
    public const float ClaimBlockSeconds = 10;
    public const float ClaimLoadingDelay = 0.5f;

    public static readonly TextKey ClaimKey = "Operational.RewardStates.Claim";
    public static readonly TextKey ClaimedKey = "Operational.RewardStates.Claimed";
    public static readonly TextKey GoKey = "profile.quests.title.skip";
    public static readonly TextKey TimeLeftKey = "Operational.Active.End.Day";
    public static readonly TextKey EndedKey = "Operational.EventStates.End";
    public static readonly TextKey LinkFailedKey = "Operational.Link.OpenFailed";

    /// <summary>The status label's colour on a button that cannot be pressed.</summary>
    public static readonly Color StatusGray = new(0.5059f, 0.5137f, 0.5216f, 1);

    public static string Language => ServicesManager.TryGetInstance()?.CurrentLanguage.ToString() ?? "en";

    public static Operational? Client => ServicesManager.TryGetInstance()?.Operational;

    public static double Now => TimeManager.Instance.GetServerTimeInSec();

    public static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);

    /// <summary>Progress as the need caps it.</summary>
    public static int Progress(OperationalTask task) => Math.Min(task.taskSchedule, task.taskNeed);

    /// <summary>The banner of an event: its picture as ".png", else ".tga"; a missing one leaves the image as it is.</summary>
    public static void ShowBanner(Image? image, string imagePath)
    {
        if (!image.IsAlive() || CheckInImages.LoadSprite(imagePath) is not { } sprite)
            return;
        EngineBugBypass.Image_SetSprite(image!, sprite);
        image!.SceneObject.SetActive(true);
    }

    /// <summary>The time-left text, or the ended text and false once the end has come.</summary>
    public static bool TimeLeft(int endTime, out string text)
    {
        double left = Math.Floor(endTime - Now);
        if (left < 1)
        {
            text = Text(EndedKey);
            return false;
        }

        var span = TimeSpan.FromSeconds(left);
        string value = span.TotalDays > 1
            ? string.Format(CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText("countdown.days"), (int)span.TotalDays)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)span.TotalHours, span.Minutes, span.Seconds);
        text = string.Format(CultureInfo.CurrentCulture, Text(TimeLeftKey), value);
        return true;
    }

    /// <summary>Runs the time left on a label every second until the end, replacing the timer the handle names.</summary>
    public static void StartTimeLeft(ref Mirel.TimerHandle handle, Label? label, Func<int> endTime)
    {
        Mirel.TimerHandle own = default;
        void Tick()
        {
            if (!label.IsAlive())
                return;
            if (!TimeLeft(endTime(), out string text))
                Mirel.GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref own);
            label!.Text = text;
        }

        Mirel.GamePlayable.Timers.SetTimer(ref handle, Tick, 1, true, 0);
        own = handle;
    }

    public static void StopTimeLeft(ref Mirel.TimerHandle handle, Label? label)
    {
        Mirel.GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref handle);
        if (label.IsAlive())
            label!.Text = Text(EndedKey);
    }

    /// <summary>
    /// The state button of a task: its label and whether it can be pressed. Gives the sprite of its look, or null for
    /// a state that leaves the button as it is.
    /// </summary>
    public static string? BindState(Button button, Label label, int state)
    {
        var (key, sprite, interactable) = state switch
        {
            OperationalTask.Open => (GoKey, CheckInImages.OpenButton, true),
            OperationalTask.Claimable => (ClaimKey, CheckInImages.ClaimButton, true),
            OperationalTask.Claimed => (ClaimedKey, CheckInImages.ClaimedButton, false),
            _ => ((TextKey?)null, "", false),
        };
        if (key is null)
            return null;
        button.Interactable = interactable;
        label.Text = Text(key.Value);
        return sprite;
    }

    /// <summary>Claims a finished task; the main menu then refreshes the inbox, closes the window and presents it.</summary>
    public static void Claim(int activityHash, int taskId)
    {
        WinManager.Instance?.DisablePressStrict(ClaimBlockSeconds);
        var client = Client;
        client?.OperationalReceiveAwardFetch(Language, activityHash, taskId, () =>
        {
            EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_CompleteTaskRecevieAll);
            client.OperationalActFetch(activityHash, Language, null, 0, HttpLoadingType.NoLoading);
        }, ClaimLoadingDelay, HttpLoadingType.OnlyLoading);
    }

    /// <summary>Jumps into the task's feature while the event runs.</summary>
    public static void Jump(OperationalActInfo? detail, int jumpId)
    {
        if (detail is null || Now >= detail.endTime)
            return;
        JumpInterfaceManager.Instance.JumpInterface((LinkInterfaceEnum)jumpId);
    }

    /// <summary>Whether a task's link is a web address that this machine can open.</summary>
    public static bool CanOpenLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && Application.CanOpenUrls;

    /// <summary>Opens a web link in the browser; false when it is not a web address or nothing opened it.</summary>
    public static bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Operational link is not a web address: {0}", url);
            return false;
        }

        return Application.TryOpenUrl(uri.AbsoluteUri);
    }

    /// <summary>
    /// Follows a task's link: after the event, or for a claimed task, only opens it; otherwise reports it first and
    /// opens it once the report is taken, then refreshes the red dots and runs <paramref name="reported"/>. A link
    /// that cannot be opened here is neither reported nor counted: the player is told, with its address.
    /// </summary>
    public static void FollowLink(string url, bool openOnly, Action? reported)
    {
        if (url.Length == 0)
            return;
        if (!CanOpenLink(url))
        {
            ShowLinkFailed(url);
            return;
        }

        if (openOnly)
        {
            if (!OpenLink(url))
                ShowLinkFailed(url);
            return;
        }

        var client = Client;
        client?.OperationalClickUrl(url, () =>
        {
            // Nothing was shown, so the visit earns nothing.
            if (!OpenLink(url))
            {
                ShowLinkFailed(url);
                return;
            }

            EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_MainMenuRedPoint);
            client.OperationalFetch(Language, () => EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_TabRedPoint),
                0, HttpLoadingType.NoLoading);
            reported?.Invoke();
        }, 0, HttpLoadingType.NoLoading);
    }

    /// <summary>Tells the player that the page did not open, and where it is.</summary>
    private static void ShowLinkFailed(string url) => WinManager.ShowTipPopUp(
        Text(LocalizationKeys.Error_Generic_Title), string.Format(CultureInfo.CurrentCulture, Text(LinkFailedKey), url));
}
