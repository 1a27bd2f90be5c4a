namespace GlimraServices;

public static class CommonConstants
{
    /// <summary>The largest currency amount that a window shows or uses; amounts are capped at it.</summary>
    public const int MAX_CURRENCY = 1999999999;
}
