/*
 * Stores a range and a value through its setters, and draws them in OnLateUpdate, which sets the
 * bar's length and text from the stored fields on each run. A setter therefore changes nothing on
 * screen by itself, except SetFill, which also writes the image's fill amount.
 */
using System.Globalization;

namespace Quelm;

/// <summary>A value between a minimum and a maximum, shown as a bar with an optional text.</summary>
public sealed class ProgressBar : Component
{
    [Bound] public Image ProgressBG = null!;
    [Bound] public Image ProgressVisual = null!;
    [Bound(Optional = true)] public Label? ProgressText;
    [Bound] public bool Vertical;
    [Bound] public bool HideMaxText;

    private float _min;
    private float _max;
    private float _current;

    public float Current => _current;

    public void SetMinMax(float min, float max) => (_min, _max) = (min, max);

    /// <summary>
    /// Tests against the stored range, so SetMinMax must come first; a rejected value is logged and
    /// the previous one stays.
    /// </summary>
    public void SetCurrent(float current)
    {
        if (current < _min)
        {
            Log.Error(string.Format(CultureInfo.CurrentCulture, "Current cannot be less than min value. {0} < {1}", current, _min));
            return;
        }

        if (current > _max)
        {
            Log.Error(string.Format(CultureInfo.CurrentCulture, "Current cannot be greater than max value. {0} > {1}", current, _max));
            return;
        }

        _current = current;
    }

    public void SetValue(float min, float max, float current)
    {
        SetMinMax(min, max);
        SetCurrent(current);
    }

    /// <summary>
    /// Needs a range that contains 1. With 0 to 1 the bar takes its full length, and the fill
    /// amount alone decides how much is drawn.
    /// </summary>
    public void SetFill(float fraction)
    {
        SetCurrent(1);
        ProgressVisual.FillAmount = fraction;
    }

    protected override void OnLateUpdate()
    {
        var full = ProgressBG.UiRect.Rect.Size;
        float length = Vertical ? full.Y : full.X;
        // A background 200 long with 30 of 120 gives 50.
        float size = length * _current / _max;
        // Before a range is set, 0 / 0 gives NaN, which must not reach the layout.
        if (float.IsNaN(size))
            size = 0;
        var fill = ProgressVisual.UiRect;
        if (Vertical)
            fill.SetSize(Axis.Vertical, size);
        else
            fill.SetSize(Axis.Horizontal, size);

        if (ProgressText.IsAlive())
        {
            ProgressText!.Text = HideMaxText
                ? _current.ToString(CultureInfo.CurrentCulture)
                : string.Format(CultureInfo.CurrentCulture, "{0}/{1}", _current, _max);
        }
    }

    protected override void OnDestroy() => StopAllRoutines();
}
