/*
 * Holds a colour as four floats and converts it to and from vectors, bytes and text. Arithmetic
 * and blending go through Vector4, so alpha is treated just like red, green and blue. Results are
 * not clamped there and may leave the 0 to 1 range; the limit is applied only when a channel
 * becomes a byte, for packing or hex output.
 */
using System.Globalization;

namespace Quelm.Engine;

/// <summary>A colour with straight alpha. Each channel is normally between 0 and 1.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>
    /// The default value skips the constructor, so alpha is 0 here and not its default argument of
    /// 1.
    /// </summary>
    public static Color Clear => default;

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 1f, 0f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color operator *(Color a, Color b) => FromVector(a.ToVector4() * b.ToVector4());

    public static Color operator *(Color color, float factor) => FromVector(color.ToVector4() * factor);

    public static Color operator +(Color a, Color b) => FromVector(a.ToVector4() + b.ToVector4());

    /// <summary>
    /// Alpha is subtracted too: one opaque colour minus another has alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => FromVector(a.ToVector4() - b.ToVector4());

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => FromVector(new Vector4(r, g, b, a) / 255f);

    public static Color FromVector(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Maths.Clamp01(t));

    /// <summary>
    /// Channels blend without weighting by alpha, so halfway from White to Clear is half grey at
    /// half alpha.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        FromVector(Maths.LerpUnclamped(from.ToVector4(), to.ToVector4(), t));

    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"\"{text}\" is not a colour.");

    /// <summary>Reads #RGB, #RGBA, #RRGGBB, #RRGGBBAA or the lower-case name of a colour above.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        Color? parsed = text switch
        {
            ['#', .. var digits] => FromHex(digits),
            "white" => White,
            "black" => Black,
            "clear" => Clear,
            "gray" or "grey" => Gray,
            "red" => Red,
            "green" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "cyan" => Cyan,
            "magenta" => Magenta,
            _ => null,
        };
        // A failed parse also yields Clear, so only the returned bool tells it from the text
        // "clear".
        color = parsed ?? default;
        return parsed != null;
    }

    public readonly Color WithAlpha(float alpha) => this with { A = alpha };

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Four bytes with red lowest, which is R, G, B, A in memory.</summary>
    public readonly uint ToRgba32() => Byte(R) | Byte(G) << 8 | Byte(B) << 16 | Byte(A) << 24;

    /// <summary>RRGGBB or RRGGBBAA, without a "#".</summary>
    public readonly string ToHex(bool withAlpha = true) =>
        $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}" + (withAlpha ? $"{Byte(A):X2}" : "");

    /// <summary>
    /// Adding 0.5 before the cast, which truncates, rounds to the nearest byte: 0.5 gives 127.5,
    /// then 128.
    /// </summary>
    private static uint Byte(float channel) => (uint)(Maths.Clamp01(channel) * 255f + 0.5f);

    private static Color? FromHex(ReadOnlySpan<char> digits)
    {
        // The length check comes first, so the value has at most eight digits and fits a uint.
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out uint value))
        {
            return null;
        }

        // Lengths 3 and 6 have no alpha; 4 and 8 do.
        int count = digits.Length % 3 == 0 ? 3 : 4;
        int bits = digits.Length / count * 4;
        uint max = (1u << bits) - 1;
        return new Color(Channel(0), Channel(1), Channel(2), count == 4 ? Channel(3) : 1f);

        // The first channel sits in the highest bits. For "F80", bits is 4 and max 15, so green is
        // 8 / 15, the same as 88 in the long form.
        float Channel(int index) => (value >> (bits * (count - 1 - index)) & max) / (float)max;
    }
}
