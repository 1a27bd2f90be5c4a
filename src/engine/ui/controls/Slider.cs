namespace Quelm.Engine;

/// <summary>A control for a number between two limits.</summary>
public class Slider : TrackControl
{
    private const float StepsInRange = 10;

    private float _value;

    /// <summary>Raised at once on every real change, also one made by code.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>
    /// Grows with the value: by its fill amount if it is a filled image, and otherwise by its anchors.
    /// </summary>
    [Bound(Optional = true)] public UiRect? Fill { get; set => SetShownValue(ref field, value); }

    [Bound] public float MinValue { get; set => SetLimit(ref field, value); }

    [Bound] public float MaxValue { get; set => SetLimit(ref field, value); } = 1;

    [Bound] public bool WholeNumbers { get; set => SetLimit(ref field, value); }

    [Bound] public float Value { get => _value; set => Set(value, notify: true); }

    [NotCloned]
    public override float NormalizedValue
    {
        get => Maths.Approximately(MinValue, MaxValue) ? 0 : Maths.InverseLerp(MinValue, MaxValue, _value);
        set => Value = Maths.Lerp(MinValue, MaxValue, value);
    }

    /// <summary>How much of the fill shows, from 0 to 1.</summary>
    protected virtual float FillFraction => NormalizedValue;

    protected override UiRect? Track => base.Track ?? Fill.OrNull()?.Parent as UiRect;

    public void SetWithoutNotify(float value) => Set(value, notify: false);

    public void ClearListeners() => ValueChanged = null;

    protected override void Step(int sign) => Value += sign * (WholeNumbers ? 1 : (MaxValue - MinValue) / StepsInRange);

    protected override void UpdateVisuals()
    {
        base.UpdateVisuals();
        if (Fill.OrNull()?.GetComponent<Image>() is { Kind: ImageKind.Filled } image)
        {
            Span(Fill, 0, 1);
            image.FillAmount = FillFraction;
        }
        else
        {
            Span(Fill, 0, FillFraction);
        }
    }

    protected override void OnEnable()
    {
        Set(_value, notify: false);
        base.OnEnable();
    }

    private void Set(float value, bool notify)
    {
        if (IsBeingBuilt)
        {
            _value = value;
            return;
        }

        value = Maths.Clamp(value, MinValue, MaxValue);
        if (!Changed(ref _value, WholeNumbers ? MathF.Round(value) : value))
            return;
        UpdateVisuals();
        if (notify)
            ValueChanged?.Invoke(_value);
    }

    private void SetLimit<T>(ref T current, T value)
    {
        SetShownValue(ref current, value);
        Set(_value, notify: true);
    }
}
