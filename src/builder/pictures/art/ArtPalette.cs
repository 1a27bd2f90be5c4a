using SkiaSharp;

namespace Quelm.Builder;

/// <summary>The three colours that a picture is painted in: a glow of light, the body of its colour, and its shade.</summary>
public sealed record ArtPalette(SKColor Glow, SKColor Body, SKColor Shade)
{
    /// <summary>The ink in which an icon stands against the sky, from its top to its foot.</summary>
    public static readonly (SKColor Top, SKColor Foot) Ink = (SKColor.Parse("#2b2333"), SKColor.Parse("#040307"));

    /// <summary>The palettes of the attributes, by the attribute's name.</summary>
    public static readonly IReadOnlyDictionary<string, ArtPalette> Named =
        new Dictionary<string, ArtPalette>(StringComparer.OrdinalIgnoreCase)
        {
            ["Strength"] = Of("#ffcf7a", "#b8401c", "#2a0b07"),
            ["Intelligence"] = Of("#b5e8ff", "#2563b5", "#071128"),
            ["Willpower"] = Of("#fff6c8", "#c49a2c", "#2b1f07"),
            ["Agility"] = Of("#d6ffb4", "#2f8c48", "#06200e"),
            ["Endurance"] = Of("#e8ccff", "#7342ad", "#150a27"),
            ["Neutral"] = Of("#f0ece0", "#7d7a74", "#191817"),
            ["Dusk"] = Of("#ffd79a", "#b5573a", "#141321"),
        };

    /// <summary>A named palette, or three colours separated by spaces or commas.</summary>
    /// <exception cref="ContentException">It is neither.</exception>
    public static ArtPalette Parse(string text)
    {
        if (Named.TryGetValue(text.Trim(), out var named))
            return named;
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 3 && parts.All(part => SKColor.TryParse(part, out _))
            ? Of(parts[0], parts[1], parts[2])
            : throw new ContentException(
                $"\"{text}\" is not a palette. Name one of {string.Join(", ", Named.Keys)}, or give three colours.");
    }

    private static ArtPalette Of(string glow, string body, string shade) =>
        new(SKColor.Parse(glow), SKColor.Parse(body), SKColor.Parse(shade));
}
