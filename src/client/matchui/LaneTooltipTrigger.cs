#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The icon of a lane's type, which shows its tooltip while the pointer is over it. On a touch screen the tooltip
/// stays until the first touch after every finger was lifted.
/// </summary>
public sealed class LaneTooltipTrigger : Component, IPointerEnterHandler, IPointerExitHandler
{
    [Bound(Optional = true)] public LaneTooltip? laneTooltip;

    private bool _checkingHide = true;
    private bool _isShowing;

    public bool IsShowing => _isShowing;

    public void OnPointerEnter(PointerEvent e)
    {
        laneTooltip.OrNull()?.Show();
        _isShowing = true;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (Input.TouchSupported)
            return;
        laneTooltip.OrNull()?.Hide();
        _isShowing = false;
    }

    protected override void OnUpdate()
    {
        if (!Input.TouchSupported || !_isShowing)
            return;
        if (Input.Touches.Count == 0)
        {
            _checkingHide = true;
            return;
        }

        if (!_checkingHide)
            return;
        laneTooltip.OrNull()?.Hide();
        _checkingHide = false;
        _isShowing = false;
    }
}
