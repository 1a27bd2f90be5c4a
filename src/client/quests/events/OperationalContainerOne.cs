/*
 * Fills whichever of its optional widgets the prefab has, and keeps a timer from OperationalTasks
 * running on the time label until the component is destroyed.
 */
using GlimraServices;

namespace Quelm;

/// <summary>An event's layout of banner, title and the time left, with no controls of its own.</summary>
public sealed class OperationalContainerOne : Component
{
    [Bound(Optional = true)] private Label? _lblTime;
    [Bound(Optional = true)] private Label? _lblTitle;
    [Bound(Optional = true)] private Image? _bkdImage;

    private int _endTime;
    private Mirel.TimerHandle handle;

    public void SetData(OperationalActInfo detail)
    {
        OperationalTasks.ShowBanner(_bkdImage, detail.imagePath);
        if (_lblTitle.IsAlive())
            _lblTitle!.Text = detail.content;
        // Set before the timer starts, because the timer's callback reads this field at each tick.
        _endTime = detail.endTime;
        if (_lblTime.IsAlive())
            OperationalTasks.StartTimeLeft(ref handle, _lblTime, () => _endTime);
    }

    protected override void OnDestroy() => OperationalTasks.StopTimeLeft(ref handle, _lblTime);
}
