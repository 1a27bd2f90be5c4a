namespace GlimraServices;

/// <summary>The reply of the error-reporting configuration fetch.</summary>
public sealed class ErrorReportingFetchResponse : BaseResult
{
    public bool enableReporting;
}

/// <summary>A crash report sent to the backend.</summary>
public sealed class ErrorReport
{
    public string? report;
}
