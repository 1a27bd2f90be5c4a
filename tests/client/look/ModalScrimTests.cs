/*
 * Finds the modal windows by scanning the template sources in the checkout, then loads each one
 * from the built content by its address and inspects its scrim. A new window is covered as soon as
 * its root takes the modal style, with no list to keep up to date.
 */
using System.Text.RegularExpressions;

namespace Quelm.Tests;

/// <summary>Every window of the modal style, as built: what lies under it is dimmed, not only blocked.</summary>
public sealed partial class ModalScrimTests : ClientTest
{
    /// <summary>
    /// Matches only at the start of a line, so an indented child with the modal style does not
    /// count. The name must come first and the style directly after it; a root written in another
    /// order would be passed over without a word.
    /// </summary>
    [GeneratedRegex("""^<Object name="[^"]+" style="modal"[ >]""", RegexOptions.Multiline)]
    private static partial Regex ModalRoot();

    /// <summary>The addresses of the templates whose root takes the modal style, from the checkout's sources.</summary>
    public static TheoryData<string> ModalWindows()
    {
        var folder = Path.Combine(Checkout(), "content", "templates");
        var windows = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.xml", SearchOption.AllDirectories).Order())
        {
            // The address is the path below the templates folder without its extension and with
            // forward slashes, so "menus/Quit.xml" becomes "menus/Quit" on every platform.
            if (ModalRoot().IsMatch(File.ReadAllText(file)))
                windows.Add(Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/'));
        }

        return windows;
    }

    [Theory]
    [MemberData(nameof(ModalWindows))]
    public void A_modal_window_draws_its_scrim_over_what_lies_under_it(string address)
    {
        var holder = new SceneObject("Holder");
        // Switched off before the window goes in, so the window is never active in the scene while
        // its parts are inspected.
        holder.SetActive(false);
        var window = Content.Load<Template>(address)?.Instantiate(holder.Transform)
            ?? throw new InvalidOperationException($"No template {address}.");

        var scrim = window.Find("Scrim")?.GetComponent<Graphic>();
        // Fails for a missing scrim as well as for a graphic of another type, because a null is
        // not an Image.
        var image = Assert.IsType<Image>(scrim);
        Assert.True(image.Color.A > 0.5f, $"{address}: the scrim's colour is {image.Color}.");
        Assert.True(image.RaycastTarget, $"{address}: the scrim lets clicks through.");
        holder.DestroyNow();
    }

    private static string Checkout()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
                return folder.FullName;
        }

        throw new DirectoryNotFoundException("No checkout above the tests.");
    }
}
