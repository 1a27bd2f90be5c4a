namespace Quelm.Engine;

/// <summary>A volume that can glide to another in real time.</summary>
internal readonly record struct Fader(float From, float To, double Start, float Seconds)
{
    public bool IsDone => Time.UnscaledNow + Time.Tolerance >= Start + Seconds;
    public float Value => IsDone ? To : Maths.Lerp(From, To, (float)(Time.UnscaledNow - Start) / Seconds);

    public static Fader At(float volume) => new(volume, volume, 0, 0);

    public Fader Towards(float volume, float seconds) => new(Value, volume, Time.UnscaledNow, seconds);
}
