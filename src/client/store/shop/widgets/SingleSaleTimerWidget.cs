/*
 * Counts down once a second while the component is enabled and writes the time into a single
 * label. Enabling starts a routine that waits for a source from SetData, shows each reading until
 * the source gives 0 or less or is cleared, and then raises OnTimerExpired. Headline, visibility
 * and source are read again on each pass, so a setter called while it runs takes effect at the
 * next tick.
 */
namespace Quelm;

/// <summary>One label whose headline holds the remaining time in place of "[time]"; reports the end of the time.</summary>
public sealed class SingleSaleTimerWidget : Component
{
    public const string TimeMark = "[time]";

    public delegate float GetSecondsRemainingDelegate();

    [Bound(Optional = true)] private SceneObject? _saleBanner;
    [Bound(Optional = true)] private Label? _saleTimer;

    private Routine? _saleTimerTask;
    private bool _showRemainingTime = true;
    private string _saleHeadline = "";
    private GetSecondsRemainingDelegate? _secondsRemainingDelegate;

    public event Action? OnTimerExpired;

    public void SetData(GetSecondsRemainingDelegate? source) => _secondsRemainingDelegate = source;

    public void SetHeadlineText(string text) => _saleHeadline = text;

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
            _saleTimer!.Color = Color.White;

        while (_secondsRemainingDelegate is null)
            yield return Wait.Frame;

        while (_secondsRemainingDelegate is { } source && source() is var seconds and > 0)
        {
            if (_saleTimer.IsAlive())
            {
                // With the headline "Ends in [time]", the mark gives way to the formatted time; a
                // headline without the mark is shown unchanged.
                _saleTimer!.Text = _saleHeadline.Replace(TimeMark,
                    WindowUtils.GetOstrelString(TimeSpan.FromSeconds(seconds)), StringComparison.Ordinal);
                _saleTimer.SceneObject.SetActive(_showRemainingTime);
            }

            _saleBanner.OrNull()?.SetActive(_showRemainingTime);
            yield return Wait.RealSeconds(1);
        }

        OnTimerExpired?.Invoke();
    }
}
