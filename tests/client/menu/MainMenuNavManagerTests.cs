/*
 * Drives MainMenuNavManager without a menu scene, using a made-up tree of major and minor entries.
 * Manager() subscribes to the four navigation events, calls Init with the tree and returns the
 * manager. The handlers write to _events in the order they are raised, so the tests check the
 * sequence as well as the resulting ids. Tests that care only about later moves clear the list
 * first.
 */
namespace Quelm.Tests;

public sealed class MainMenuNavManagerTests : ClientTest
{
    private sealed class Entry(MainMenuNavData.Id id, params Entry[] subs) : MainMenuNavigable
    {
        private readonly List<MainMenuNavigable> _subs = [.. subs];

        public MainMenuNavData.Id GetId() => id;

        public TextKey GetTitleLocKey() => new("nav." + id);

        public Sprite? GetIcon() => null;

        public TextKey[] GetSubModeLocKeys() => [.. _subs.Select(sub => sub.GetTitleLocKey())];

        public void SetSubMode(MainMenuNavData.Id sub)
        {
        }

        public List<MainMenuNavigable> GetSubNavigationList() => _subs;

        public void SetNavigableActive(bool isActive)
        {
        }
    }

    private readonly List<string> _events = [];

    private MainMenuNavManager Manager()
    {
        var manager = Spawn<MainMenuNavManager>();
        // The handlers are attached before Init, because Init already raises the first exit and
        // enter.
        manager.OnNavEnterMajor += id => _events.Add("enter " + id);
        manager.OnNavExitMajor += id => _events.Add("exit " + id);
        manager.OnNavEnterMinor += id => _events.Add("enter minor " + id);
        manager.OnNavExitMinor += id => _events.Add("exit minor " + id);
        // The order here is the stepping order: Main, Solo, Versus, Profile, with three minors
        // under Solo and under Versus and none under the others.
        manager.Init(
        [
            new Entry(MainMenuNavData.Id.Main),
            new Entry(MainMenuNavData.Id.Solo, new(MainMenuNavData.Id.Solo_Story), new(MainMenuNavData.Id.Solo_Arena),
                new(MainMenuNavData.Id.Solo_Practice)),
            new Entry(MainMenuNavData.Id.Versus, new(MainMenuNavData.Id.Vs_Arena), new(MainMenuNavData.Id.Vs_Casual),
                new(MainMenuNavData.Id.Vs_Ranked)),
            new Entry(MainMenuNavData.Id.Profile),
        ]);
        return manager;
    }

    [Fact]
    public void Init_leaves_invalid_and_enters_the_first_major_entry()
    {
        var manager = Manager();

        // Main has no children, so no minor event is raised and the minor id stays Invalid.
        Assert.Equal(["exit Invalid", "enter Main"], _events);
        Assert.Equal((MainMenuNavData.Id.Main, MainMenuNavData.Id.Invalid), (manager.MajorNavId, manager.MinorNavId));
    }

    [Fact]
    public void SetNavIds_enters_the_given_minor_or_the_first_and_leaves_the_minor_alone_under_the_current_major()
    {
        var manager = Manager();
        _events.Clear();

        manager.SetNavIds(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Ranked);
        // The minor events come between the major exit and the major enter. Leaving the minor is
        // reported even when it was Invalid.
        Assert.Equal(["exit Main", "exit minor Invalid", "enter minor Vs_Ranked", "enter Versus"], _events);

        // Versus is already the current major, so the minor given here is ignored and Vs_Ranked
        // stays.
        manager.SetNavIds(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Casual);
        Assert.Equal(MainMenuNavData.Id.Vs_Ranked, manager.MinorNavId);

        // Vs_Casual is not a child of Solo, so the first child, Solo_Story, is entered instead.
        manager.SetNavIds(MainMenuNavData.Id.Solo, MainMenuNavData.Id.Vs_Casual);
        Assert.Equal((MainMenuNavData.Id.Solo, MainMenuNavData.Id.Solo_Story), (manager.MajorNavId, manager.MinorNavId));
    }

    [Fact]
    public void Stepping_wraps_at_both_ends_and_choosing_the_active_tab_raises_nothing()
    {
        var manager = Manager();
        manager.SetNavIds(MainMenuNavData.Id.Solo, MainMenuNavData.Id.Solo_Practice);

        // Solo_Practice is the last of three, so a step right wraps to the first and a step left
        // wraps back.
        manager.HandleOnGamepadPageRight();
        Assert.Equal(MainMenuNavData.Id.Solo_Story, manager.MinorNavId);
        manager.HandleOnGamepadPageLeft();
        Assert.Equal(MainMenuNavData.Id.Solo_Practice, manager.MinorNavId);

        // From Solo the first step left reaches Main and the second wraps to Profile, the last
        // entry.
        manager.HandleOnGamepadTabLeft();
        manager.HandleOnGamepadTabLeft();
        Assert.Equal(MainMenuNavData.Id.Profile, manager.MajorNavId);
        manager.HandleOnGamepadTabRight();
        Assert.Equal(MainMenuNavData.Id.Main, manager.MajorNavId);

        _events.Clear();
        manager.HandleOnMajorNavChange(MainMenuNavData.Id.Main);
        // Main has no minors, so an arrow index has nothing to choose and no event is raised.
        manager.HandleOnMinorArrowClicked(2);
        Assert.Empty(_events);
    }

    [Fact]
    public void SetNavIds_before_init_does_nothing()
    {
        var manager = Spawn<MainMenuNavManager>();
        manager.OnNavEnterMajor += id => _events.Add("enter " + id);

        // With no entries given yet the request is dropped, and the major id stays Invalid.
        manager.SetNavIds(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Casual);

        Assert.Empty(_events);
        Assert.Equal(MainMenuNavData.Id.Invalid, manager.MajorNavId);
    }
}
