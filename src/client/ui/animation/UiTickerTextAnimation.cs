/*
 * Doubles a label's text and slides it by one copy's width, then jumps back by that width; the
 * copies are alike, so the jump does not show.
 */
namespace Quelm;

/// <summary>Scrolls a label whose text is too long for its space, round and round without a seam.</summary>
public sealed class UiTickerTextAnimation : Component
{
    private const string Separator = " - ";

    [Bound] private float _speed = 30;

    private Label? _ticker;

    public void StartTicker(Label label)
    {
        // The old routine is stopped first, so that two never move the label at once.
        _ticker = label;
        StopAllRoutines();
        Run(Ticking(label));
    }

    protected override void OnDisable()
    {
        if (!_ticker.IsAlive())
            return;
        StopAllRoutines();
        _ticker!.Transform.LocalPosition = Vector3.Zero;
        _ticker = null;
    }

    private IEnumerator<Wait> Ticking(Label label)
    {
        var rect = label.UiRect;
        float preferred = label.Measure(Axis.Horizontal).Preferred;
        float space = Transform.Parent is UiRect parent ? parent.Rect.Width : 0;
        // Text that fits keeps its wording and place.
        if (space >= preferred)
            yield break;

        string once = Separator + label.Text;
        LocalizationUtils.SetText(label, once + once);
        float width = label.Measure(Axis.Horizontal).Preferred;
        // One copy's width: 400 for both gives 200, covered in about 6.7 seconds at speed 30.
        float loop = width / 2;
        rect.LocalPosition = Vector3.Zero;
        float distance = 0;
        while (true)
        {
            distance += Time.Delta * _speed;
            // Subtracting keeps the overshoot: 203 becomes 3, not 0.
            if (distance >= loop)
                distance -= loop;
            rect.PlaceFromStart(Axis.Horizontal, -distance, width);
            yield return Wait.EndOfFrame;
        }
    }
}
