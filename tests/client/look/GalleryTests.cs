/*
 * Loads the gallery template once per test, puts it on the test canvas and drives it through the
 * pretend player and the simulated clock. Input alone does not show motion: a test hovers, presses
 * or scrolls, lets Host run for a while and only then reads scales and positions. Controls are
 * found by their object names, so renaming one in Gallery.xml breaks the test that uses it.
 */
namespace Quelm.Client.Tests;

/// <summary>Works the gallery of the shared look as a player would, on the built content.</summary>
public sealed class GalleryTests : UiTest
{
    private const float SmallestText = 22;

    private readonly UiRect _gallery;

    public GalleryTests()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "look", "Gallery.xml");
        var template = Template.Parse(File.ReadAllText(file), file);
        _gallery = template.Instantiate(Canvas.Transform).UiRect;
        // Gives the layout and any opening motion half a second to settle before a test measures
        // anything.
        Host.RunFor(0.5);
    }

    [Fact]
    public void EveryTextIsWrittenLargeEnoughAndNothingIsMissing()
    {
        var labels = _gallery.GetComponentsInChildren<Label>()
            .Where(label => label.SceneObject.ActiveInHierarchy && label.Text.Length > 0).ToList();
        // Guards the checks below, which would pass on an empty list if the gallery failed to
        // show.
        Assert.True(labels.Count > 30, $"Only {labels.Count} texts show.");
        // A label that sizes itself may shrink to its minimum, so that minimum is what has to stay
        // readable.
        Assert.All(labels, label => Assert.True(
            (label.AutoSize ? label.MinFontSize : label.FontSize) >= SmallestText, $"{label.SceneObject.Path} is too small."));
        // An image without a sprite is a plain colour block; it passes only when it is translucent
        // or is the scrim.
        Assert.All(_gallery.GetComponentsInChildren<Image>(), image => Assert.True(
            image.Sprite is not null || image.Color.A < 1 || image.SceneObject.Name == "Scrim",
            $"{image.SceneObject.Path} has no picture."));
        Assert.DoesNotContain(labels, label => label.Layout.IsTruncated && label.Overflow == TextOverflow.Ellipsis);
    }

    [Fact]
    public void TheControlsAnswerThePointerWithMotionAndDoWhatTheySay()
    {
        var play = Find<Button>("Play");
        var clicks = 0;
        play.Clicked += () => clicks++;
        Player.Hover(play);
        Host.RunFor(0.3);
        Assert.True(play.Transform.LocalScale.X > 1.02f, "The main action does not rise under the pointer.");
        // Press takes no target: it acts where Hover left the pointer, and the click counts only
        // once Release follows on the same button.
        Player.Press();
        Host.RunFor(0.3);
        Assert.True(play.Transform.LocalScale.X < 0.98f, "The main action does not give way when pressed.");
        Player.Release();
        Assert.Equal(1, clicks);

        var hints = Find<Toggle>("Hints");
        Player.Click(hints);
        Assert.True(hints.IsOn);

        Player.Click(Find<Toggle>("Packs"));
        // The tabs exclude each other, so choosing Packs must leave the other two off.
        Assert.Equal([false, false, true], new[] { "Decks", "Cards", "Packs" }.Select(tab => Find<Toggle>(tab).IsOn));

        var order = Find<Dropdown>("Order");
        Player.Click(order);
        // The items are looked up after the first click has opened the list; index 4 is the fifth
        // entry.
        Player.Click(order.GetComponentsInChildren<DropdownItem>()[4]);
        Assert.Equal("Barrow", order.Caption!.Text);

        var name = Find<TextField>("DeckName");
        Player.Type(name, "Embers of the Fen and the long dusk");
        // The field keeps the first 24 of the 35 characters typed, cutting "the" after "th".
        Assert.Equal("Embers of the Fen and th", name.Text);

        var volume = Find<Slider>("Volume");
        Player.Click(PretendPlayer.PointOf(volume, new Vector2(0.05f, 0.5f)));
        Assert.True(volume.Value < 0.2f);
    }

    [Fact]
    public void TheCardsScrollUnderThePopupWhichCoversThem()
    {
        var list = Find<ScrollView>("List");
        var popup = Find<UiRect>("Popup");
        var firstCard = Find<Transform>("Card");
        var covered = PretendPlayer.PointOf(popup, new Vector2(0.9f, 0.9f));
        // Shows that the popup, not a card behind it, takes the pointer near its corner.
        Assert.True(EventSystem.Current!.Raycast(covered).SceneObject!.Transform.IsChildOf(popup));

        // Must be read before the scroll, as the check compares it with where the same card ends
        // up.
        var before = PretendPlayer.PointOf(firstCard);
        Player.Scroll(Find<UiRect>("Cinderhold_Forgewarden"), -3);
        Host.RunFor(1);
        Assert.True(list.VerticalPosition < 1);
        Assert.True(PretendPlayer.PointOf(firstCard).Y > before.Y + 50, "The cards do not move with the list.");
        Assert.True(PretendPlayer.CanReach(Find<Button>("Ok")));
    }

    [Fact]
    public void TheAnimatorTheTimelineAndTheParticlesRun()
    {
        var rune = Find<Transform>("Rune");
        var banner = Find<Transform>("Banner");
        var turned = rune.LocalRotation;
        // Remembers whether the banner was enlarged at any of the 40 samples, two seconds in all,
        // since it may have shrunk back by the end.
        var grown = false;
        for (int i = 0; i < 40; i++)
        {
            Host.RunFor(0.05);
            grown |= banner.LocalScale.X > 1.05f;
        }

        Assert.NotEqual(turned, rune.LocalRotation);
        Assert.True(grown, "The timeline does not play.");
        Assert.True(Find<ParticleSystem>("Sparks").ParticleCount > 0);
        Assert.True(Find<Image>("Glow").Color.A is > 0.25f and < 0.6f);
    }
}
