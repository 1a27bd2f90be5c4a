namespace Quelm.Engine;

/// <summary>
/// A family of typefaces, read from the files "Family-Regular.ttf", "-Bold", "-Italic" and "-BoldItalic" in the folder
/// "fonts" beside the program. Characters that the family lacks come from a font of the system.
/// </summary>
public sealed class Font : Asset
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "fonts");
    private static readonly Dictionary<string, Font> Families = [];

    private string _family = "Alegreya";
    private FontFace?[] _faces = new FontFace?[4];

    /// <summary>The font of a label that names none.</summary>
    public static Font Default { get; } = Get("Alegreya");

    /// <summary>
    /// The reader's language as a tag such as "ja" or "zh-Hant", which decides between the regional shapes of Chinese
    /// characters. It applies to text laid out from then on.
    /// </summary>
    public static string Language { get; set; } = "zh-Hans";

    [Bound]
    public string Family
    {
        get => _family;
        set
        {
            if (!Exists(value))
                throw new ContentException($"There is no font \"{value}\".");
            _family = value;
            _faces = new FontFace?[4];
        }
    }

    public static bool Exists(string family) => File.Exists(PathOf(family, "Regular"));

    public static Font Get(string family)
    {
        lock (Families)
        {
            if (!Families.TryGetValue(family, out var font))
                Families[family] = font = new Font { Name = family, Family = family };
            return font;
        }
    }

    /// <summary>The face that draws a character: the family's nearest one, or else the system's.</summary>
    internal FontFace FaceFor(int codePoint, bool bold, bool italic)
    {
        var face = _faces[(bold ? 1 : 0) + (italic ? 2 : 0)] ??= Open(bold, italic);
        return face.Has(codePoint) ? face : FontFallback.Find(codePoint, face.IsBold, Language) ?? face;
    }

    internal FontFace Regular => FaceFor(' ', bold: false, italic: false);

    private FontFace Open(bool bold, bool italic)
    {
        string[] styles = (bold, italic) switch
        {
            (true, true) => ["BoldItalic", "Bold", "Regular"],
            (true, false) => ["Bold", "Regular"],
            (false, true) => ["Italic", "Regular"],
            _ => ["Regular"],
        };
        return FontFace.FromFile(styles.Select(style => PathOf(_family, style)).First(File.Exists));
    }

    private static string PathOf(string family, string style) => Path.Combine(Folder, $"{family}-{style}.ttf");
}
