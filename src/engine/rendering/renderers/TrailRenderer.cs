namespace Quelm.Engine;

/// <summary>Draws a ribbon behind a moving object. Its start is at the object.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    /// <summary>Where the object has been, oldest first.</summary>
    private readonly List<(Vector3 Position, double Time)> _marks = [];

    private double _now;

    /// <summary>How many seconds of movement it shows.</summary>
    [Bound] public float Lifetime { get; set; } = 0.3f;

    /// <summary>How far the object moves between two points of the trail.</summary>
    [Bound] public float Spacing { get; set; } = 0.05f;

    [Bound] public bool Emitting { get; set; } = true;

    public void Clear() => _marks.Clear();

    protected override void OnLateUpdate()
    {
        _now += Time.Delta;
        while (_marks.Count > 0 && _now - _marks[0].Time > Lifetime)
            _marks.RemoveAt(0);

        var position = Transform.Position;
        if (Emitting && (_marks.Count == 0 || Vector3.Distance(_marks[^1].Position, position) >= Spacing))
            _marks.Add((position, _now));
    }

    protected override void Trace(List<Vector3> path)
    {
        if (Emitting)
            path.Add(Transform.Position);
        for (var i = _marks.Count - 1; i >= 0; i--)
            path.Add(_marks[i].Position);
    }
}
