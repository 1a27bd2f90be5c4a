/*
 * Collects the events that the menu tutorials register and looks up the hints they name in the
 * built content tables. The constructor puts those tables in place of the current configuration
 * and sets an empty profile, and Dispose puts the former configuration back. The events are
 * gathered after that swap.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The menu tutorials against the game's content: each hint they name is there, and each one can end.</summary>
public sealed class MenuHintContentTests : ServicesTest
{
    /// <summary>
    /// Unpacked on first use and then shared, because xUnit builds a new instance of the class for
    /// each test.
    /// </summary>
    private static readonly Lazy<GameConfiguration> Built = new(() => GameConfiguration.Unpack(
        File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath))));

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the configuration from
    /// before the swap.
    /// </summary>
    private readonly GameConfiguration _before = GameManager.Instance.Config;

    public MenuHintContentTests()
    {
        GameManager.Instance.Config = Built.Value;
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct() };
    }

    public override void Dispose()
    {
        GameManager.Instance.Config = _before;
        base.Dispose();
    }

    [Fact]
    public void Every_hint_of_a_new_players_menu_tutorials_is_in_the_content_and_shows_a_box_or_a_pointer()
    {
        var events = new List<DoinkerClientEventData>();
        MenuOnboardingProgress.PopulateDoinkerEvents(events);
        var hints = Built.Value.Doinkers;

        // An id of 0 means that the event shows or hides nothing, so it is left out of the lookup.
        var named = events.SelectMany(entry => new[] { entry.DoinkerToShow.resourceId, entry.DoinkerToHide.resourceId })
            .Where(id => id != 0).Distinct().ToList();
        // Assert.All passes on an empty list, so without this check a tutorial with no events
        // would pass.
        Assert.NotEmpty(named);
        Assert.All(named, id => Assert.Contains(hints, hint => hint.ResourceId.Id == id));
        foreach (var entry in events.Where(entry => entry.DoinkerToShow.resourceId != 0))
        {
            var hint = hints.Single(each => each.ResourceId.Id == entry.DoinkerToShow.resourceId);
            // A box needs both a style and a text; a hint lacking either must have an arrow target
            // instead.
            bool box = hint.TextBoxStyle != TutorialTextBoxStyle.None && !hint.TextBoxContentsKey.IsEmpty;
            Assert.True(box || hint.ArrowTargetType != DoinkerArrowTargetType.None, hint.ResourceId.UniqueName + " shows nothing");
            // A hint that no confirm and no later event takes down goes by itself after its time.
            bool hidden = events.Exists(other => other.DoinkerToHide.resourceId == hint.ResourceId.Id);
            if (!hidden && hint.TextBoxStyle != TutorialTextBoxStyle.Confirm)
                Assert.True(hint.duration > 0, hint.ResourceId.UniqueName + " never ends");
        }
    }
}
