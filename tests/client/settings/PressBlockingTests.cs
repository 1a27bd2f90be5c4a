/*
 * Exercises the blocking of presses on a scene of two rects, and the hiding of an idle cursor. The
 * constructor builds the scene, sets the recorder watching both rects, adds the blocker to the
 * event system's own object and steps one frame, so each test starts with everything running. The
 * tests call the blocker, drive the pretend player and read back recorded events, a click count or
 * the module's disablePress flag. Taking the recorder's text also empties it, so each check sees
 * only what came since the last one.
 */
using QZ.EventSystems;

namespace Quelm.Tests;

public sealed class PressBlockingTests : UiTest
{
    private readonly EventRecorder _heard = new();
    private readonly HideAndShowEventSystem _blocker;

    public PressBlockingTests()
    {
        Show("""
            <Object name="A" color="#fff"><Button /></Object>
            <Object name="B" color="#fff" position="100 0" />
            """);
        _heard.Watch(Find<UiRect>("A"), Find<UiRect>("B"));
        _blocker = Events.SceneObject.AddComponent<HideAndShowEventSystem>();
        Host.Step();
    }

    private StandaloneInputExtendModule Module => Events.GetComponent<StandaloneInputExtendModule>()!;

    [Fact]
    public void ABlockStopsClicksButNotHoverScrollingOrTheKeyboard()
    {
        var (button, other) = (Find<Button>("A"), Find<UiRect>("B"));
        var clicks = 0;
        button.Clicked += () => clicks++;
        // Enter needs a selected object to act on. The single click counted below comes from the
        // key, not from the blocked mouse click on B.
        button.Select();
        _blocker.DisablePress(5);

        Player.Click(other);
        Player.Scroll(other, 1);
        Player.Tap(Key.Enter);
        Assert.Equal(("B.enter B.scroll", 1), (_heard.Take(), clicks));
        Assert.Same(other.SceneObject, Module.GetCurrentFocusedSceneObject());
    }

    /// <summary>
    /// A window's animation lets go of its block as it ends, after the frame's presses have been sent; the click of
    /// the next frame, the first to show the window gone, is the player's first on what lay beneath.
    /// </summary>
    [Fact]
    public void AClickInTheFrameAfterABlockIsReleasedActs()
    {
        var clicks = 0;
        Find<Button>("A").Clicked += () => clicks++;
        // The pointer already rests on A, so the press below needs no move of its own.
        Player.Hover(Find<UiRect>("A"));
        _blocker.DisablePress(2);
        _blocker.DisablePressStrict(2);
        Host.Step();
        _blocker.EnablePressStrict();
        _blocker.EnablePress();

        Player.Press();
        Player.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ADragReleasedDuringABlockEndsWithoutAClickOrADrop()
    {
        var target = PretendPlayer.PointOf(Find<UiRect>("B"));
        Player.Drag(PretendPlayer.PointOf(Find<UiRect>("A")), target, release: false);
        _heard.Take();
        _blocker.DisablePress(5);

        // The drag goes on under the block, but letting go gives only the up and the end: neither
        // a click on A nor a drop on B is heard.
        Player.MoveTo(target + Vector2.One);
        Player.Release();
        Assert.Equal("A.drag A.up A.end", _heard.Take());
        Player.MoveTo(target);
        Assert.Equal("", _heard.Take());
    }

    /// <summary>
    /// Plain blocks share one end, the latest: 2 then 1 lasts 2 seconds, and one release clears
    /// both. Strict blocks are counted, so two of them need two releases. Each kind's release
    /// leaves the other kind standing.
    /// </summary>
    [Theory]
    [InlineData("block2 block1", 2)]
    [InlineData("block2 block1 release", 0)]
    [InlineData("strict5 strict5 releaseStrict", 5)]
    [InlineData("strict5 strict5 releaseStrict releaseStrict", 0)]
    [InlineData("strict1 block3 releaseStrict", 3)]
    [InlineData("strict3 block5 release", 3)]
    public void BlocksLastUntilTheyRunOutOrAreReleased(string calls, double seconds)
    {
        foreach (var call in calls.Split(' '))
        {
            // The last character is the length in seconds: for "block2", '2' - '0' gives 2. The
            // last arm takes the strict calls, so a misspelt call would end there too.
            Action act = call switch
            {
                "release" => _blocker.EnablePress,
                "releaseStrict" => _blocker.EnablePressStrict,
                ['b', .., var digit] => () => _blocker.DisablePress(digit - '0'),
                _ => () => _blocker.DisablePressStrict(call[^1] - '0'),
            };
            act();
        }

        var start = Time.Now;
        // This holds even for the rows that expect 0 seconds: a release shows in the flag only
        // once frames run.
        Assert.True(Module.disablePress);
        RunUntil(() => !Module.disablePress);
        Assert.Equal(seconds, Time.Now - start, 0.04);
    }

    [Fact]
    public void TheCursorHidesWhileStillAndReturnsWhenMovedOrWhenTheHiderGoes()
    {
        var hider = Spawn<InactiveCursorHider>();
        hider.InactivityTimeUntilHide = 3;
        hider.StartMonitoringCursorActivity();
        // A held button counts as activity. After 4 seconds held, the 3 seconds start at the
        // release: visible at 2.9, hidden at 3.1.
        Player.Press();
        Host.RunFor(4);
        Player.Release();
        Host.RunFor(2.9);
        Assert.True(Input.CursorVisible);
        Host.RunFor(0.2);
        Assert.False(Input.CursorVisible);

        Player.MoveTo(Vector2.One);
        Assert.True(Input.CursorVisible);
        Host.RunFor(4);
        hider.Enabled = false;
        Assert.True(Input.CursorVisible);
    }
}
