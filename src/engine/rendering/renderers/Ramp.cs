namespace Quelm.Engine;

/// <summary>
/// Reads a list of evenly spaced values as a smooth ramp from 0 to 1. An empty list reads as "unchanged".
/// </summary>
internal static class Ramp
{
    public static float At(this float[] stops, float position)
    {
        if (stops.Length == 0)
            return 1;
        var (from, to, blend) = Locate(stops.Length, position);
        return Maths.Lerp(stops[from], stops[to], blend);
    }

    public static Color At(this Color[] stops, float position)
    {
        if (stops.Length == 0)
            return Color.White;
        var (from, to, blend) = Locate(stops.Length, position);
        return Color.Lerp(stops[from], stops[to], blend);
    }

    private static (int From, int To, float Blend) Locate(int count, float position)
    {
        var scaled = Math.Clamp(position, 0, 1) * (count - 1);
        var from = (int)scaled;
        return (from, Math.Min(from + 1, count - 1), scaled - from);
    }
}
