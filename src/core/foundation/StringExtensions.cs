namespace Quelm;

public static class StringExtensions
{
    /// <summary>The member with exactly this name. Numbers and other letter cases give the default.</summary>
    public static TEnum ToEnum<TEnum>(this string strEnumValue, TEnum defaultValue) where TEnum : struct, Enum =>
        Enum.IsDefined(typeof(TEnum), strEnumValue) ? Enum.Parse<TEnum>(strEnumValue) : defaultValue;

    public static bool CaseInsensitiveContains(
        this string text, string value, StringComparison stringComparison = StringComparison.OrdinalIgnoreCase) =>
        text.Contains(value, stringComparison);
}
