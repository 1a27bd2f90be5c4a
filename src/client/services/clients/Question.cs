using Quelm;

namespace GlimraServices;

/// <summary>The client of the activity service, which names the survey that runs now.</summary>
public sealed class Question : ServiceClient
{
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.General;

    /// <summary>Fetches the current survey id into <see cref="QuestionManager"/>; other replies are ignored.</summary>
    public void QuestionRequest(Action? completion, float loadingDelay, HttpLoadingType loading)
    {
        var agent = HttpAgent.Post(new EmptyBody(), m_EndPoint, "", m_AuthToken);
        if (loading == HttpLoadingType.OnlyLoading)
            agent.SetOnlyLoadingState(loadingDelay);
        else if (loading == HttpLoadingType.NoLoading)
            agent.SetNoLoadingState();
        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<QuestionResponse>(text, out var reply, out _))
                return;
            QuestionManager.Instance.SetActivityId(reply!.activityId);
            completion?.Invoke();
        };
        agent.OnFailure = code => Quelm.Logger.LogError(string.Format("Question服务器信息出错！{0}", code));
        agent.Send();
    }
}
