/*
 * Decides when a player may be asked for a rating and records what came of it. Statistics are read
 * from an XML file when the singleton is created, and Init must then run once per launch, because
 * the checks fail until Conditions is set. A win is flagged through SetEsstialFlag and must reach
 * Show with no save in between, as saving clears it. Show tests the conditions, stamps the time
 * and wires the window's callbacks, which end in GoToRateUrl or StartOver; both save the outcome.
 */
using System.Xml;
using System.Xml.Serialization;
using Quelm;

namespace Kitefold;

/// <summary>
/// Asks satisfied players to rate the game: it counts launches and wins across runs, and after a won match, when
/// enough play and time have passed, opens the game's own rating window.
/// </summary>
public sealed class RateBox : Mirel.Singleton<RateBox>
{
    public const string StatisticsFileName = "com.kitefold.ratebox.RateBoxStatistics.xml";
    public const string EvaluationWinName = "UIEvaluationWin";

    /// <summary>The game's store page. Empty in this build, which has no store page: the window then never shows.</summary>
    public const string StoreUrl = "";

    /// <summary>Rate-box time counts from eight in the morning, UTC, of 1 January 1970.</summary>
    private static readonly DateTimeOffset Epoch = new(1970, 1, 1, 8, 0, 0, TimeSpan.Zero);

    private static readonly XmlSerializer Serializer = new(typeof(RateBoxStatistics));

    public bool DebugMode;

    public string RateUrl { get; private set; } = "";

    /// <summary>
    /// Null until Init has run, which CheckConditionsAreMet treats as a failed condition.
    /// </summary>
    public RateBoxConditions? Conditions { get; private set; }

    public RateBoxSettings Settings { get; private set; } = new();

    public RateBoxStatistics Statistics { get; private set; } = new();

    public RateBoxTextSettings DefaultTextSettings { get; private set; } = new();

    /// <summary>The running app version that the statistics belong to.</summary>
    public static string AppVersion => SourceControlVersion.GetVersionString(false);

    public static string StatisticsPath => Path.Combine(Application.DataFolder, StatisticsFileName);

    /// <summary>Whole seconds of rate-box time.</summary>
    public static int Time => (int)Math.Floor((Quelm.Engine.Time.Provider.GetUtcNow() - Epoch).TotalSeconds);

    public static string GetStoreUrl() => StoreUrl;

    public override void OnInstanceInit() => Statistics = ReadStatistics();

    /// <summary>Called once per launch: a new app version starts afresh, and the launch is counted.</summary>
    public void Init(string rateUrl, RateBoxConditions? conditions, RateBoxTextSettings? texts,
        RateBoxSettings? settings)
    {
        // Read once, so that a first launch stores the same second as install time and launch
        // time.
        int now = Time;
        // The whole record is replaced, so counters, rated and rejected flags and the last show
        // time all go, and the install delay below starts again for the new version.
        if (Statistics.ApplicationVersion != AppVersion)
            Statistics = new RateBoxStatistics { ApplicationVersion = AppVersion };
        // Zero means not yet recorded; later launches of the same version keep the first value.
        if (Statistics.AppInstallAt <= 0)
            Statistics.AppInstallAt = now;
        Statistics.AppLaunchAt = now;
        Statistics.SessionsCount++;
        // Without given conditions the defaults apply: no minimum counts or delays, but a
        // connection and a cooldown of 79200 seconds, which is 22 hours.
        Conditions = conditions ?? new RateBoxConditions();
        RateUrl = rateUrl;
        Settings = settings ?? new RateBoxSettings();
        DefaultTextSettings = texts ?? new RateBoxTextSettings();
        SaveStatistics();
    }

    public void IncrementCustomCounter(int n = 1)
    {
        // The save that follows also clears EssentialFlag, so a win has to be flagged after the
        // counter is raised, not before.
        Statistics.CustomEventCount += n;
        SaveStatistics();
    }

    /// <summary>Held in memory only: the next save clears it.</summary>
    public void SetEsstialFlag(bool flag) => Statistics.EssentialFlag = flag;

    public bool SaveStatistics()
    {
        // Cleared in memory before writing, so the flag is gone even when the write fails.
        Statistics.EssentialFlag = false;
        try
        {
            string path = StatisticsPath;
            // The text goes to a neighbouring file first, so a failure halfway through leaves the
            // previous statistics intact.
            string temporary = path + ".tmp";
            // The braceless using closes the writer before the move, which needs the file complete
            // and released.
            using (var writer = XmlWriter.Create(temporary, new XmlWriterSettings { Indent = true }))
                Serializer.Serialize(writer, Statistics);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
                                              or InvalidOperationException)
        {
            // A failed save is logged and reported as false; the statistics in memory stay in use
            // for this run.
            Mirel.Logger.Log(Mirel.LoggerLevel.Warning, exception.Message);
            return false;
        }
    }

    /// <summary>
    /// Opens the rating window when every condition holds; otherwise calls the completion at once. The texts are
    /// not shown: the window has its own.
    /// </summary>
    public void Show(string title, string message, string rate, string later, string reject, Action? completion)
    {
        _ = (title, message, rate, later, reject);
        // Without a store page there is nothing to send a player to.
        if (RateUrl.Length == 0 || !CheckConditionsAreMet() || WinManager.Instance is not { } windows)
        {
            // The caller waits on completion to go on, so it is called even when nothing is shown.
            completion?.Invoke();
            return;
        }

        // Stamped before the window is requested, so the cooldown runs however the player answers.
        // The save also uses up the win flag, and a further Show needs a new win.
        Statistics.DialogShownAt = Time;
        SaveStatistics();
        windows.ShowWindowAsync(EvaluationWinName, OptionsController.WinFolder, window =>
        {
            if (window.GetComponent<EvaluationWin>() is not { } evaluation)
            {
                Quelm.Logger.LogError($"{EvaluationWinName} has no {nameof(EvaluationWin)}");
                completion?.Invoke();
                return;
            }

            // Four or five stars: completion runs first, then the rating is recorded and the page
            // opened.
            evaluation.confirmCallback = () =>
            {
                completion?.Invoke();
                GoToRateUrl();
            };
            // No completion here: the window passes it on as mainmenuCallback to the thank-you
            // popup.
            evaluation.confirmNoUrlCallback = ConfirmWithGotoUrl;
            evaluation.cancelCallback = () =>
            {
                completion?.Invoke();
                CancelRate();
            };
            evaluation.mainmenuCallback = completion;
        }, playStandardIn: true, bringToFront: true, parent: windows.PopupRoot);
    }

    public void GoToRateUrl()
    {
        Statistics.FirstRate = false;
        // Blocks further requests until Init meets a new app version. It is saved before the link
        // opens, so the answer is kept even if the player does not return to the game.
        Statistics.DialogIsRated = true;
        SaveStatistics();
        Application.OpenUrl(RateUrl);
    }

    /// <summary>
    /// Opens no link, despite its name; it handles a rating below the store threshold just as a
    /// cancel.
    /// </summary>
    public void ConfirmWithGotoUrl() => StartOver();

    public void CancelRate() => StartOver();

    public void DebugLog(string text)
    {
        if (DebugMode)
            Log.Info("RateBox: " + text);
    }

    /// <summary>The tests in order; the first that fails says why in debug mode.</summary>
    public bool CheckConditionsAreMet()
    {
        // The order of the tests affects which reason is logged, not the result, since all of them
        // must pass.
        if (Conditions is not { } conditions)
            return Fail("Conditions are NOT met because Init function is never called.");
        var s = Statistics;
        if (s.FirstRate)
            return Fail("Conditions are NOT met because dialog was rated; FirstRated == true, this flag will be cleared after new application version is detected.");
        if (s.DialogIsRejected)
            return Fail("Conditions are NOT met because dialog was rejected; DialogIsRejected == true, this flag will be cleared after new application version is detected.");
        if (s.DialogIsRated)
            return Fail("Conditions are NOT met because user has already rate the app; DialogIsRated == true, this flag will be cleared after new application version is detected.");
        // Set in memory by SetEsstialFlag; a save since then makes this test fail.
        if (!s.EssentialFlag)
            return Fail("Conditions are NOT met because user haven't win a match; EssentialFlag == false, this flag will be cleared after new application version is detected.");
        if (s.SessionsCount < conditions.MinSessionCount)
            return Fail(string.Format("Conditions.MinSessionCount is NOT met; {0} < {1}. Session counter increases everytime Init function is called.", s.SessionsCount, conditions.MinSessionCount));
        if (s.CustomEventCount < conditions.MinCustomEventsCount)
            return Fail(string.Format("Conditions.MinCustomEventsCount is NOT met; {0} < {1}. Counter increases everytime IncrementCustomCounter function is called. ", s.CustomEventCount, conditions.MinCustomEventsCount));
        int now = Time;
        if (now < s.AppInstallAt + conditions.DelayAfterInstallInSeconds)
            return Fail(Waiting("Conditions.DelayAfterInstallInSeconds is NOT met. Need to wait {3} more seconds. Install time = {0}, Conditions.DelayAfterInstallInSeconds = {1}, now = {2}", s.AppInstallAt, conditions.DelayAfterInstallInSeconds, now));
        if (now < s.AppLaunchAt + conditions.DelayAfterLaunchInSeconds)
            return Fail(Waiting("Conditions.DelayAfterLaunchInSeconds is not met. Need to wait {3} more seconds. Launch time = {0}, Conditions.DelayAfterLaunchInSeconds = {1}, now = {2}", s.AppLaunchAt, conditions.DelayAfterLaunchInSeconds, now));
        // With a show time of 1000000 and a cooldown of 79200, a check at 1050000 fails with 29200
        // seconds left. A show time of 0, meaning never shown, lies so far back that the usual
        // cooldown has long passed.
        if (now < s.DialogShownAt + conditions.PostponeCooldownInSeconds)
            return Fail(Waiting("Conditions.PostponeCooldownInSeconds is NOT met. Need to wait {3} more seconds. Show time = {0}, Conditions.PostponeCooldownInSeconds = {1}, now = {2}", s.DialogShownAt, conditions.PostponeCooldownInSeconds, now));
        if (conditions.RequireInternetConnection && Application.Reachability == Reachability.NotReachable)
            return Fail("Conditions.RequireInternetConnection is NOT met.");
        DebugLog("All conditions are met.");
        return true;
    }

    /// <summary>
    /// Returns false so that a test can log its reason and leave in one statement.
    /// </summary>
    private bool Fail(string message)
    {
        DebugLog(message);
        return false;
    }

    /// <summary>
    /// Fills {3} with the remaining seconds: stored 100, delay 60 and now 130 give 30.
    /// </summary>
    private static string Waiting(string format, int stored, int delay, int now) =>
        string.Format(format, stored, delay, now, stored + delay - now);

    private void StartOver()
    {
        Statistics.FirstRate = false;
        Statistics.DialogIsRated = false;
        // The player must gather MinSessionCount launches again: with a minimum of 3, three more
        // calls of Init. The custom event count and the last show time are kept, so the cooldown
        // still applies.
        Statistics.SessionsCount = 0;
        SaveStatistics();
    }

    private static RateBoxStatistics ReadStatistics()
    {
        string path = StatisticsPath;
        // No file is normal on a first launch, so it gives an empty record without a warning.
        if (!File.Exists(path))
            return new RateBoxStatistics();
        try
        {
            using var reader = XmlReader.Create(path);
            // XmlSerializer reports malformed content as InvalidOperationException, which is why
            // the filter below includes it.
            return Serializer.Deserialize(reader) as RateBoxStatistics ?? new RateBoxStatistics();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
                                              or InvalidOperationException or XmlException)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Warning, exception.Message);
            // An unreadable file costs the player's history but not the launch; the save in Init
            // then replaces it.
            return new RateBoxStatistics();
        }
    }
}
