/*
 * Counts a label up to an amount won. SetData stores the amount and starts CountUp, which waits,
 * then raises the number one by one with a sound on multiples of three.
 */
namespace Quelm;

/// <summary>A read-out of an amount won that counts up to it: at most thirty steps, ending on "x" and the amount.</summary>
public sealed class CurrencyCounterWin : Component
{
    public const float StartDelaySeconds = 0.7f;
    public const float StepSeconds = 0.02f;
    public const int MaxSteps = 30;
    public static readonly SoundName CountSound = "ui_reward_count";

    [Bound] private Label _countLabel = null!;

    private int _count;

    public int Count => _count;

    public string Text => _countLabel.Text;

    public void SetData(int amount)
    {
        _count = amount;
        Run(CountUp());
        _countLabel.Text = "0";
    }

    protected override void OnEnable()
    {
        // With an amount already set, enabling shows the whole number at once, without the "x";
        // zero leaves the label alone.
        if (_count != 0)
            _countLabel.Text = _count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait> CountUp()
    {
        // Large amounts start 30 short of the end: 100 runs from x71 to x100, while 5 runs from x1
        // to x5. Zero skips the loop and keeps "0".
        var shown = Math.Max(0, _count - MaxSteps);
        yield return Wait.Seconds(StartDelaySeconds);
        while (shown < _count)
        {
            shown++;
            _countLabel.Text = "x" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (shown % 3 == 0)
                AudioPlaybackManager.PlayFxSfxAudio(CountSound);
            yield return Wait.Seconds(StepSeconds);
        }

        yield return Wait.Frame;
    }
}
