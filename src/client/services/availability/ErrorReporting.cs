/*
 * Asks the backend whether it wants error reports, and posts the crash report that CrashReports
 * finds on disk. Both requests use the endpoint and token held by ServiceClient, so SetEndpoints
 * has to come first. CheckForCrashReport passes the newest report to SendErrorReport, whose reply
 * decides whether the stored files are deleted.
 */
using Quelm;

namespace GlimraServices;

/// <summary>Sends crash reports to the backend.</summary>
public sealed class ErrorReporting : ServiceClient
{
    public const string ConfigPath = "reportingConfig";
    public const string ReportPath = "reportError";

    private HttpAgent? m_FetchAgent;
    private bool _enableReporting;
    private HttpRequest? _currentRequest;

    /// <summary>Whether the backend wants reports; nothing asks it yet.</summary>
    public bool EnableReporting => _enableReporting;

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.ErrorReporting;

    public void Refresh(Action? onSuccess, Action? onFailure)
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = HttpAgent.Get(m_EndPoint, ConfigPath, m_AuthToken);
        m_FetchAgent.OnSuccess = (code, body) =>
        {
            // An Ok reply whose body can't be read counts as a failure too, and the flag then
            // keeps its earlier value.
            if (code == ResultCode.Ok &&
                JsonReply.TryRead<ErrorReportingFetchResponse>(body, out var reply, out _))
            {
                _enableReporting = reply!.enableReporting;
                onSuccess?.Invoke();
            }
            else
                onFailure?.Invoke();
        };
        m_FetchAgent.OnFailure = _ => onFailure?.Invoke();
        m_FetchAgent.Send();
    }

    /// <summary>Sends one report at a time; a second one while the first is on its way answers false at once.</summary>
    public void SendErrorReport(string report, Action<bool>? callback)
    {
        if (_currentRequest != null)
        {
            callback?.Invoke(false);
            return;
        }

        _currentRequest = HTTPUtils.Post<ErrorReport, BaseResult>(
            new ErrorReport { report = report }, m_EndPoint, ReportPath, m_AuthToken, reply =>
            {
                // Cleared before the callback runs, so the callback can itself send the next
                // report instead of being answered false.
                _currentRequest = null;
                callback?.Invoke(reply.resultCode == ResultCode.Ok);
            });
    }

    public void CheckForCrashReport()
    {
        if (CrashReports.LastReport() is not { } report)
            return;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Found Crash Report...sending");
        SendErrorReport(report, sent =>
        {
            if (sent)
            {
                // Deletes the whole folder, older reports included, though only the newest was
                // sent. After a refused send the files stay, so a later call can try again.
                CrashReports.RemoveAll();
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Crash Reports removed");
            }

            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Crash Report send result: {0}", sent);
        });
    }

    public override void OnRebootApplication()
    {
        _currentRequest?.Abort();
        // A request left here would make SendErrorReport refuse every later report.
        _currentRequest = null;
    }
}
