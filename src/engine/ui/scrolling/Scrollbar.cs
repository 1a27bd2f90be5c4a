namespace Quelm.Engine;

/// <summary>A control for a place from 0 to 1, whose handle's length shows how much of the whole is in view.</summary>
public class Scrollbar : TrackControl
{
    private const float KeyStep = 0.1f;

    private float _value;

    /// <summary>Raised at once on every real change, also one made by code.</summary>
    public event Action<float>? ValueChanged;

    [Bound]
    public float Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetWithoutNotify(value);
            if (_value != before)
                ValueChanged?.Invoke(_value);
        }
    }

    /// <summary>The part of the whole that is in view, from 0 to 1.</summary>
    [Bound] public float Size { get; set => SetShownValue(ref field, Maths.Clamp01(value)); } = 0.2f;

    /// <summary>Keeps the handle of a very long list large enough to take hold of, as a part of the track.</summary>
    [Bound] public float MinSize { get; set => SetShownValue(ref field, value); } = 0.06f;

    [NotCloned] public override float NormalizedValue { get => Value; set => Value = value; }

    protected override float HandleSpan => Math.Max(Size, MinSize);

    public void SetWithoutNotify(float value) => SetShownValue(ref _value, Maths.Clamp01(value));

    protected override void Step(int sign) => Value += sign * KeyStep;
}
