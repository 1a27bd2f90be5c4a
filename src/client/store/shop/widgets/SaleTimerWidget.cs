namespace Quelm;

/// <summary>
/// How long an offer lasts: a remaining-time label with a headline and a banner, red in the last minute. When the
/// owner's source reaches 0 it shakes its banner and reports the end: the offers' own countdowns stop at 0, so a
/// timer that waited for a negative value would never end.
/// </summary>
public sealed class SaleTimerWidget : Component
{
    public const int RedSeconds = 60;
    private const float ShakeIntensity = 5f;
    private const float ShakeSeconds = 1f;

    /// <summary>The remaining seconds, read once a second; 0 or less once the time is over.</summary>
    public delegate float GetSecondsRemainingDelegate();

    [Bound(Optional = true)] private SceneObject? _saleBanner;
    [Bound(Optional = true)] private Label? _saleHeadline;
    [Bound(Optional = true)] private Label? _saleTimer;
    [Bound] private Color m_SaleTimerColor = Color.White;

    private Routine? _saleTimerTask;
    private bool _showRemainingTime = true;
    private GetSecondsRemainingDelegate? _secondsRemainingDelegate;

    public event Action? OnTimerExpired;

    public void SetData(GetSecondsRemainingDelegate? source) => _secondsRemainingDelegate = source;

    public void SetHeadlineText(string text)
    {
        if (_saleHeadline.IsAlive())
            LocalizationUtils.SetText(_saleHeadline!, text);
    }

    public void SetUnlimitedVisible(bool visible) => _showRemainingTime = visible;

    protected override void OnEnable()
    {
        _saleTimerTask?.Stop();
        _saleTimerTask = Run(Tick());
    }

    protected override void OnDisable() => _saleTimerTask?.Stop();

    private IEnumerator<Wait> Tick()
    {
        if (_saleTimer.IsAlive())
            _saleTimer!.Color = m_SaleTimerColor;

        while (_secondsRemainingDelegate is null)
            yield return Wait.Frame;

        while (_secondsRemainingDelegate is { } source && source() is var seconds and > 0)
        {
            Show(seconds);
            yield return Wait.RealSeconds(1);
        }

        if (_saleBanner.IsAlive())
        {
            _saleBanner!.Transform.TweenShake(new Vector3(ShakeIntensity, ShakeIntensity, 0), ShakeSeconds);
            yield return Wait.RealSeconds(1);
        }

        OnTimerExpired?.Invoke();
    }

    private void Show(float seconds)
    {
        if (_saleTimer.IsAlive())
        {
            _saleTimer!.Color = seconds < RedSeconds ? Color.Red : m_SaleTimerColor;
            _saleTimer.Text = WindowUtils.GetOstrelString(TimeSpan.FromSeconds(seconds));
            _saleTimer.SceneObject.SetActive(_showRemainingTime);
        }

        _saleBanner.OrNull()?.SetActive(_showRemainingTime);
    }
}
