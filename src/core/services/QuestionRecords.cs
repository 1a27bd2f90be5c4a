namespace GlimraServices;

/// <summary>The reply of the activity service: the survey that runs now.</summary>
public sealed class QuestionResponse : BaseResult
{
    public int activityId;
}
