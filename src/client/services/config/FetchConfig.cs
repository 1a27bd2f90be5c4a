/*
 * Downloads a flat JSON document of endpoint addresses and hands the caller a filled Endpoints
 * table. StartProcess settles which address to ask and runs the GetConfig coroutine, which
 * requests the document, parses it with ReadDocument, checks for maintenance and fills the table
 * using the root that RootUrl cuts from the address. Failures that the player should see go
 * through Announce, whose event carries a retry action that starts GetConfig again with the same
 * arguments, so the callback stays pending until an attempt succeeds.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>Fetches the services configuration and fills the endpoint table, retrying from the error popup.</summary>
public sealed partial class FetchConfig : Component
{
    public const string ServerListFile = "serverlist";
    public const string ServerAddressFile = "serverAddress.txt";
    public const string UpdateFolder = "UpdateAssets";
    public const string MaintenanceModeKey = "MaintenanceMode";
    public const string MaintenanceActive = "Active";
    public const int RetryDelaySeconds = 3;
    public const float LocalizationWaitSeconds = 10f;

    /// <summary>Called only with a filled table.</summary>
    /// <param name="allowOverrides">False: the files in the data folder that name another server are not read.</param>
    public void StartProcess(string configUrl, Action<Endpoints> callback, bool allowOverrides = true)
    {
        string url = configUrl;
        if (allowOverrides)
        {
            // The order sets the priority: each call replaces the address found so far, so a
            // usable serverAddress.txt wins over the serverlist file, and both win over configUrl.
            url = Override(url, Path.Combine(Application.DataFolder, UpdateFolder, ServerListFile));
            url = Override(url, Path.Combine(Application.DataFolder, ServerAddressFile));
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "读取服务器地址:{0}", url);
        Run(GetConfig(url, true, table =>
        {
            if (table is null)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Failed connection to url: {0}", url);
                return;
            }

            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Connected to url: {0}", url);
            callback(table);
        }));
    }

    /// <param name="promptOnFailure">False: a failed request calls back with null instead of telling the player.</param>
    public IEnumerator<Wait> GetConfig(string url, bool promptOnFailure, Action<Endpoints?> callback)
    {
        var request = new HttpRequest(url, HttpMethods.Get) { DisableCache = true }.Send();
        yield return Wait.Until(() => request.IsDone);
        if (request.State != HttpRequestState.Finished || request.Response is not { StatusCode: >= 200 and <= 299 })
        {
            if (promptOnFailure)
                Announce(ResultCode.FailedConfigFetch, url, promptOnFailure, callback);
            else
                callback(null);

            yield break;
        }

        var values = ReadDocument(request.Response.DataAsText);
        string root = RootUrl(url);
        // Checked before the table is filled, so a document that holds little more than the
        // maintenance key is announced as maintenance and not as missing data.
        if (values.TryGetValue(MaintenanceModeKey, out string? mode) &&
            string.Equals(mode, MaintenanceActive, StringComparison.InvariantCultureIgnoreCase))
        {
            // The popup needs its texts, which may still be loading this early; after the time
            // limit it is announced anyway.
            yield return Wait.For(WaitForLocalizationManagerInit(LocalizationWaitSeconds));
            Announce(ResultCode.DownForMaintenance, url, promptOnFailure, callback);
            yield break;
        }

        var table = new Endpoints();
        if (!table.Init(values, root))
        {
            // promptOnFailure does not silence this case or maintenance; it is only passed on to
            // the retry.
            Announce(ResultCode.MissingConfigData, url, promptOnFailure, callback);
            yield break;
        }

        callback(table);
    }

    /// <summary>Waits until the login texts have been tried, so that a popup can be read, or at most a while.</summary>
    public IEnumerator<Wait> WaitForLocalizationManagerInit(float maxSeconds)
    {
        double until = Time.RealNow + maxSeconds;
        // A missing LocalizationManager also fails the pattern, so the loop keeps waiting for one
        // to appear until the deadline.
        while (Time.RealNow < until && LocalizationManager.TryGetInstance() is not { IsLoginTextDataLoadAttemptCompleted: true })
            yield return Wait.Frame;
    }

    /// <summary>Everything before the address's last colon: scheme and host without the port.</summary>
    public static string RootUrl(string url) => RootPattern().Match(url) is { Success: true } match
        ? match.Groups[1].Value
        : "";

    /// <summary>The document's string values by key; empty when it is not a flat JSON object.</summary>
    public static Dictionary<string, string> ReadDocument(string text)
    {
        Dictionary<string, string> values = [];
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return values;

            // Values that are not strings are skipped, so Endpoints.Init later treats their keys
            // as missing. When a key occurs twice, the last string wins.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    values[property.Name] = property.Value.GetString()!;
            }
        }
        catch (JsonException exception)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "The services configuration is not JSON: {0}",
                exception.Message);
        }

        return values;
    }

    /// <summary>
    /// Returns the file's trimmed text if it is an http or https address, otherwise the address
    /// passed in. A text of several lines is refused, because the pattern's dot stops at a line
    /// break.
    /// </summary>
    private static string Override(string url, string file)
    {
        if (!File.Exists(file))
            return url;

        string text = File.ReadAllText(file).Trim();
        return text.Length > 0 && SchemePattern().IsMatch(text) ? text : url;
    }

    private void Announce(ResultCode code, string url, bool promptOnFailure, Action<Endpoints?> callback)
    {
        // The popup can outlive this component, so the action checks that it is still alive before
        // starting a coroutine on it.
        Action retry = () =>
        {
            if (this.IsAlive())
                Run(GetConfig(url, promptOnFailure, callback));
        };
        EventCenter.Instance.BroadCastEvent(
            GameEventType.MSG_ErrorResultCode, code, url, RetryDelaySeconds, true, retry);
    }

    [GeneratedRegex("(^https?://.*).*$")]
    private static partial Regex SchemePattern();

    [GeneratedRegex("(^https?://.*):.*$")]
    private static partial Regex RootPattern();
}
