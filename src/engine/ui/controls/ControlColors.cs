namespace Quelm.Engine;

/// <summary>The states that a control shows.</summary>
public enum ControlState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tint of a graphic in each <see cref="ControlState"/>. Channels above 1 brighten it.</summary>
public sealed record ControlColors
{
    [Bound] public Color Normal { get; init; } = Color.White;
    [Bound] public Color Highlighted { get; init; } = new(1.25f, 1.22f, 1.15f);
    [Bound] public Color Pressed { get; init; } = new(0.75f, 0.75f, 0.75f);
    [Bound] public Color Disabled { get; init; } = new(0.5f, 0.5f, 0.5f, 0.75f);
    [Bound] public float Multiplier { get; init; } = 1;
    [Bound] public float FadeSeconds { get; init; } = 0.1f;

    /// <summary>The tint of a state, with the multiplier applied.</summary>
    public Color For(ControlState state)
    {
        var color = state switch
        {
            ControlState.Highlighted => Highlighted,
            ControlState.Pressed => Pressed,
            ControlState.Disabled => Disabled,
            _ => Normal,
        } * Multiplier;
        return color.WithAlpha(Maths.Clamp01(color.A));
    }
}
