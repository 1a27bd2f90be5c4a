using SkiaSharp;

namespace Quelm.Engine;

/// <summary>Finds fonts of the system for characters that ours lack.</summary>
internal static class FontFallback
{
    // Beside our fonts, Chinese, Japanese and Korean signs would otherwise look too large and too faint.
    private const float Scale = 0.9f;
    private const float Thickening = 0.005f;

    private static readonly Dictionary<(string Family, int Weight), FontFace> Opened = [];
    private static readonly Dictionary<(bool Bold, string Language), List<FontFace>> Chosen = [];
    private static readonly HashSet<int> Missing = [];

    public static FontFace? Find(int codePoint, bool bold, string language)
    {
        if (!Chosen.TryGetValue((bold, language), out var faces))
            Chosen[(bold, language)] = faces = [];

        // Asking the system takes milliseconds, so the faces that it has named before are tried first.
        foreach (var known in faces)
        {
            if (known.Has(codePoint))
                return known;
        }
        if (Missing.Contains(codePoint))
            return null;

        if (AskSystem(codePoint, bold, language) is { } face && face.Has(codePoint))
        {
            faces.Add(face);
            return face;
        }
        Missing.Add(codePoint);
        return null;
    }

    private static FontFace? AskSystem(int codePoint, bool bold, string language)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        if (SKFontManager.Default.MatchCharacter("serif", style, [Regional(language)], codePoint) is not { } typeface)
            return null;

        var key = (typeface.FamilyName, typeface.FontWeight);
        if (!Opened.TryGetValue(key, out var face))
            Opened[key] = face = new FontFace(typeface, Scale) { Thickening = typeface.IsBold ? 0 : Thickening };
        return face;
    }

    // Linux lists fonts by region rather than by script.
    private static string Regional(string language) => language switch
    {
        "zh-Hans" => "zh-CN",
        "zh-Hant" => "zh-HK",
        _ => language,
    };
}
