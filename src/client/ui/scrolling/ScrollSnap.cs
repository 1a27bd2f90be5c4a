/*
 * Eases the content's X towards the position of the current panel on every update, unless a drag
 * is under way. While a drag lasts, the scroll view moves the content and the panel nearest the
 * viewport becomes current, so that releasing settles there. Measure runs on enabling and supplies
 * the spacing and the distance array that the rest relies on.
 */
namespace Quelm;

/// <summary>Turns a horizontal scroll view into a pager that settles on one of its panels.</summary>
public sealed class ScrollSnap : Component
{
    [Bound] public ScrollView ScrollRect = null!;
    [Bound] public UiRect Content = null!;
    [Bound] public UiRect Viewport = null!;
    [Bound] public UiRect[] Panels = [];
    [Bound] public float SnapSpeed = 15;

    private bool _dragging;
    private float _panelSpacing;
    private int _currentIndex;
    private float[] _distances = [];

    public int CurrentIndex => _currentIndex;

    public void StartDrag() => _dragging = true;

    public void EndDrag() => _dragging = false;

    /// <summary>
    /// Jumps to the panel at once, whereas GoToIndex changes the index alone and leaves the
    /// movement to OnUpdate.
    /// </summary>
    public void SetIndex(int index)
    {
        if (!IsIndex(index))
            return;
        Content.AnchoredPosition = Content.AnchoredPosition with { X = -(index * _panelSpacing) };
        _currentIndex = index;
    }

    public void GoToIndex(int index)
    {
        if (IsIndex(index))
            _currentIndex = index;
    }

    public Vector2 GetNormalizedPosition() => ScrollRect.NormalizedPosition;

    protected override void OnEnable() => Run(Measure());

    protected override void OnCreate()
    {
        ScrollRect.DragBegan += StartDrag;
        ScrollRect.DragEnded += EndDrag;
    }

    protected override void OnUpdate()
    {
        if (_dragging)
        {
            FindNearest();
            return;
        }

        float target = -(_panelSpacing * _currentIndex);
        float x = Content.AnchoredPosition.X;
        // Covers a share of the remaining gap: at speed 15 and a 0.02 second frame, 30% of it. The
        // cap at 1 keeps a long frame from overshooting.
        float t = Math.Min(Time.Delta * SnapSpeed, 1);
        Content.AnchoredPosition = Content.AnchoredPosition with { X = x + (target - x) * t };
    }

    private IEnumerator<Wait> Measure()
    {
        // Panel positions are read after the frame's end, not while the object is still being
        // enabled.
        yield return Wait.EndOfFrame;
        _distances = new float[Panels.Length];
        if (Panels.Length >= 2)
            _panelSpacing = Math.Abs(Panels[1].AnchoredPosition.X - Panels[0].AnchoredPosition.X);
    }

    private void FindNearest()
    {
        float nearest = float.PositiveInfinity;
        // The distance array is empty until Measure has run, so a drag before then leaves the
        // index alone.
        for (int i = 0; i < Panels.Length && i < _distances.Length; i++)
        {
            _distances[i] = Math.Abs(Viewport.Position.X - Panels[i].Position.X);
            if (_distances[i] < nearest)
                (nearest, _currentIndex) = (_distances[i], i);
        }
    }

    private bool IsIndex(int index)
    {
        if (index >= 0 && index < Panels.Length)
            return true;
        Log.Error("Index out of range");
        return false;
    }
}
