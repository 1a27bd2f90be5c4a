using System.Text.RegularExpressions;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// A developer's stand-in for a slow and lossy network: every reply waits a while, and a successful one may be lost.
/// A developer account puts it in force through <see cref="Quelm.SimulatedResponseLoss"/>.
/// </summary>
public sealed class DebugHttpResponseStrategy : Component, IHttpResponseStrategy
{
    private const float FallbackDelay = 0.1f;

    /// <summary>A probability from 0 to 1.</summary>
    public float m_LossPercent;

    public float m_MaxDelayTime;
    public float m_MinDelayTime;

    /// <summary>Apply the loss to every address.</summary>
    public bool m_AllUrl;

    public List<UrlContext> m_urlList = [];

    public Random m_RandomObj = new();

    /// <summary>What is logged, followed by the reason, for a reply that could not be decoded.</summary>
    public const string DecodingFailure = "HTTPUtils.InternalCall JSON decode exception: ";

    public void OnResponse<T>(HttpRequest request, string endPoint, Action<T> callback) where T : BaseResult, new() =>
        Later(() => callback(DefaultHttpResponseStrategy.ReadTyped<T>(request, endPoint, IsLost(request), LogDecoding)));

    public void OnResponse2<T>(HttpRequest request, Action<T> onSuccess, Action<ResultCode> onFailure)
        where T : BaseResult, new() =>
        Later(() => DefaultHttpResponseStrategy.Classify(request, IsLost(request), onSuccess, onFailure, LogDecoding));

    public void OnResponse(HttpRequest request, Action<ResultCode, string> onSuccess, Action<ResultCode> onFailure) =>
        Later(() => DefaultHttpResponseStrategy.Classify(request, IsLost(request), onSuccess, onFailure, LogDecoding));

    protected override void OnApplicationQuit() => SceneObject.Destroy();

    /// <summary>Whether a reply to this request is lost; only replies that arrived are put to the test.</summary>
    internal bool IsLost(HttpRequest request)
    {
        if (request.State != HttpRequestState.Finished || request.Response is not { IsSuccess: true })
            return false;

        return EvaluateLoss(request.Uri?.ToString() ?? request.Url);
    }

    /// <summary>Whether a successful reply from this address is to be dropped, by the settings' odds.</summary>
    public bool EvaluateLoss(string uri)
    {
        if (m_AllUrl)
            return m_LossPercent > 0 && m_RandomObj.NextDouble() <= m_LossPercent;

        foreach (var entry in m_urlList)
        {
            float probability = entry.m_Override ? entry.lossPercent : m_LossPercent;
            if (string.IsNullOrEmpty(entry.url) || probability <= 0)
                continue;

            if (Regex.IsMatch(uri, entry.url, RegexOptions.None, TimeSpan.FromSeconds(1)))
                return m_RandomObj.NextDouble() <= probability;
        }

        return false;
    }

    private static void LogDecoding(HttpRequest request, string error) =>
        Mirel.Logger.LogFormat(LoggerLevel.Display, "{0}{1}", DecodingFailure, error);

    /// <remarks>
    /// The delay is drawn from the shared source, so that a seeded generator's losses come out the same however long
    /// the replies wait.
    /// </remarks>
    private void Later(Action reply)
    {
        float delay = m_MinDelayTime + (float)Random.Shared.NextDouble() * (m_MaxDelayTime - m_MinDelayTime);
        var handle = default(TimerHandle);
        GamePlayable.Timers.SetTimer(ref handle, reply, delay > 0 ? delay : FallbackDelay);
    }

    public sealed class UrlContext
    {
        /// <summary>A regular expression matched against the request's address.</summary>
        public string url = "";

        public float lossPercent;

        /// <summary>Use <see cref="lossPercent"/> in place of the strategy's own.</summary>
        public bool m_Override;
    }
}
