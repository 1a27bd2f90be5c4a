namespace Quelm.Builder;

/// <summary>
/// The game's icon as a plain PNG file in the output, for the window and for the desktop entry of an installed game,
/// which read it before, and outside, the bundles.
/// </summary>
public static class DesktopIcon
{
    /// <summary>The source, within the content folder.</summary>
    public const string SourceFile = "icon/quelm.svg";

    /// <summary>The picture, within the output folder.</summary>
    public const string OutputFile = "icon/quelm.png";

    /// <summary>The icon's width and height in pixels.</summary>
    public const int Size = 256;

    /// <summary>Draws the icon, when its source changed; false when the content has no icon.</summary>
    public static bool Write(string sourceFolder, string outputFolder)
    {
        string source = Path.Combine(sourceFolder, SourceFile);
        if (!File.Exists(source))
        {
            return false;
        }

        using var document = SvgPicture.Load(File.ReadAllText(source));
        var area = document.Picture!.CullRect;
        float scale = Size / MathF.Max(area.Width, area.Height);
        var png = SvgPicture.Paint(Size, Size, canvas =>
        {
            canvas.Scale(scale);
            canvas.DrawPicture(document.Picture);
        });
        string output = Path.Combine(outputFolder, OutputFile);
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        OutputFolder.Replace(output, png);
        return true;
    }
}
