using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Quelm.Builder;

/// <summary>The icon set that art recipes draw from: outlines on a square of 512 units, by name.</summary>
public sealed partial class IconSet
{
    public const float Side = 512;

    private static readonly Lazy<IconSet> Shipped = new(() =>
        new IconSet(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "icons", "game-icons.json"))));

    private readonly Dictionary<string, string> _outlines = [];

    /// <param name="json">An icon set in the usual form: "icons" of bodies by name, and "aliases" of parents.</param>
    public IconSet(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
        {
            string body = icon.Value.GetProperty("body").GetString() ?? "";
            _outlines[icon.Name] = string.Join(' ', PathData().Matches(body).Select(match => match.Groups[1].Value));
        }

        if (root.TryGetProperty("aliases", out var aliases))
        {
            foreach (var alias in aliases.EnumerateObject())
            {
                if (alias.Value.TryGetProperty("parent", out var parent)
                    && _outlines.TryGetValue(parent.GetString() ?? "", out var outline))
                    _outlines.TryAdd(alias.Name, outline);
            }
        }
    }

    /// <summary>The icons that ship with the builder.</summary>
    public static IconSet Default => Shipped.Value;

    public int Count => _outlines.Count;

    /// <summary>The outline of an icon as SVG path data, which is also what its pictures depend on.</summary>
    /// <exception cref="ContentException">There is no icon of that name.</exception>
    public string OutlineOf(string name) => _outlines.TryGetValue(name, out var outline)
        ? outline
        : throw new ContentException($"There is no icon \"{name}\"{Suggestion(name)}.");

    /// <summary>The icon's outline, scaled to fit a square of a side and centred on a point.</summary>
    public SKPath PathOf(string name, SKPoint centre, float side)
    {
        var path = SKPath.ParseSvgPathData(OutlineOf(name))
            ?? throw new ContentException($"The icon \"{name}\" has an outline that cannot be read.");
        float scale = side / Side;
        path.Transform(SKMatrix.CreateScaleTranslation(
            scale, scale, centre.X - side / 2, centre.Y - side / 2));
        return path;
    }

    private string Suggestion(string name)
    {
        string word = name.Split('-').MaxBy(part => part.Length) ?? name;
        var near = _outlines.Keys.Where(key => key.Contains(word, StringComparison.Ordinal)).Order().Take(5).ToList();
        return near.Count == 0 ? "" : $"; near it are {string.Join(", ", near)}";
    }

    [GeneratedRegex("""\sd="([^"]*)"\s*""")]
    private static partial Regex PathData();
}
