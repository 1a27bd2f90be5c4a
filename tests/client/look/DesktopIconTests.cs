/*
 * Draws the desktop icon from the checkout's content sources into a temporary folder and checks
 * the picture's size, its clear corner and its solid middle. The sources are found by climbing
 * from the test program's folder to the one that holds the solution file.
 */
using Quelm.Builder;
using SkiaSharp;

namespace Quelm.Tests;

public sealed class DesktopIconTests
{
    [Fact]
    public void The_content_draws_the_window_icon_as_a_square_picture_with_clear_corners()
    {
        string output = Directory.CreateTempSubdirectory("quelm-icon-").FullName;
        try
        {
            // ContentFolder gives the checkout's "artifacts" folder, so one step up and into
            // "content" leads to the sources.
            string source = Path.Combine(ContentFolder(), "..", "content");
            Assert.True(DesktopIcon.Write(source, output));

            using var icon = SKBitmap.Decode(Path.Combine(output, DesktopIcon.OutputFile));
            Assert.Equal((DesktopIcon.Size, DesktopIcon.Size), (icon.Width, icon.Height));
            Assert.Equal(0, icon.GetPixel(1, 1).Alpha);
            Assert.Equal(255, icon.GetPixel(DesktopIcon.Size / 2, DesktopIcon.Size / 2).Alpha);
            // The output folder holds the finished icon but no sources, and Write must answer that
            // with false, not with an exception.
            Assert.False(DesktopIcon.Write(output, output));
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>The checkout's built content, which the test program finds above its own folder.</summary>
    private static string ContentFolder()
    {
        // Climbs until a folder holds Quelm.slnx; past the drive's root Parent is null, which ends
        // the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
                return Path.Combine(folder.FullName, "artifacts");
        }

        throw new DirectoryNotFoundException("No checkout above the tests.");
    }
}
