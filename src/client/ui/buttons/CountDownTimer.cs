namespace Quelm;

/// <summary>A label that shows the time left until a server time, once a second.</summary>
public sealed class CountDownTimer : Component
{
    public static readonly TextKey WrapperKey = "Endtime.leaderboard";

    private const float TickSeconds = 1;

    [Bound] private LocalizedUiText m_Label = null!;

    private int _timeStampSec;
    private bool _hasInit;

    public void InitCountDown(int unixTimeStamp)
    {
        if (unixTimeStamp == 0 || _hasInit)
            return;
        _timeStampSec = unixTimeStamp;
        StartTicking();
        _hasInit = true;
    }

    protected override void OnDisable() => CancelCalls(TickCountDown);

    /// <summary>A label shown again goes on counting: it would otherwise keep the time it showed when hidden.</summary>
    protected override void OnEnable()
    {
        if (_hasInit)
            StartTicking();
    }

    private void StartTicking()
    {
        CancelCalls(TickCountDown);
        TickCountDown();
        CallRepeating(TickCountDown, TickSeconds, TickSeconds);
    }

    private void TickCountDown()
    {
        m_Label.SetLocalizedText(
            GlimraServices.TimeManager.Instance.GetSCountDownTimeString(_timeStampSec, WrapperKey, null, null));
    }
}
