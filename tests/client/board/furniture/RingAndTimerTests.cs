/*
 * Checks the ring and timer components on small object trees parsed from two XML templates. The
 * constructor registers sound groups first, so that a test can look up the voices a component
 * plays. A test then instantiates a template, drives the component by calling its methods
 * directly, and reads back which objects are active, how the animator runs and which voices play.
 * Dispose accepts only errors about the ring's missing tooltip text, so another error logged on
 * the way fails the test.
 */
namespace Quelm.Tests;

/// <summary>The mana rings, the board's buttons that hold them, and the two turn timers.</summary>
public sealed class RingAndTimerTests : ClientTest
{
    /// <summary>
    /// Only the first ring is furnished; the second is bare, which is enough to compare the two
    /// sides. PlayOnEnable is false, so a burst waits until it is started, and its 0.3 seconds are
    /// what the breaking test has to outlast.
    /// </summary>
    private const string RingXml = """
        <Object name="Board3D">
          <Board3DUI DoziduvRings="Mine:DoziduvRing, Theirs:DoziduvRing" />
          <Object name="Mine">
            <DoziduvRing RingObject="Ring" DestroyedObject="Broken" Gems="Gems/*" GemUseFx="Bursts/*" />
            <Object name="Ring" />
            <Object name="Broken" active="false" />
            <Object name="Gems"><Object name="G{i}" repeat="3" /></Object>
            <Object name="Bursts"><Object name="B{i}" repeat="3"><ParticleSystem PlayOnEnable="false" Duration="0.3" /></Object></Object>
          </Object>
          <Object name="Theirs"><DoziduvRing /></Object>
        </Object>
        """;

    /// <summary>
    /// Both ropes are twelve-second clips under parents that begin inactive, so the parent's
    /// ActiveSelf tells whether the timer has shown its rope.
    /// </summary>
    private const string TimerXml = """
        <Object name="Timers">
          <EndTurnTimer3D playerAnimator="Mine/Burn" opponentAnimator="Theirs/Burn" />
          <Object name="Mine" active="false">
            <Object name="Burn"><Animator><State name="Rope"><Channel field="scale" keys="0: 1, 12: 0" /></State></Animator></Object>
          </Object>
          <Object name="Theirs" active="false">
            <Object name="Burn"><Animator><State name="Rope"><Channel field="scale" keys="0: 1, 12: 0" /></State></Animator></Object>
          </Object>
          <Object name="Panel"><EndTurnTimer /></Object>
        </Object>
        """;

    public RingAndTimerTests()
    {
        // The groups for the end sound and the bell are not registered here: the tests that count
        // their voices register them and keep the returned group.
        foreach (var name in new[]
                 {
                     DoziduvRing.RiseAudio_, DoziduvRing.DropAudio_, DoziduvRing.GemDeathAudio_, DoziduvRing.RingDeathAudio_,
                     EndTurnTimer3D.AudioTimerCountdownName_, EndTurnTimer3D.AudioTimerStartName_,
                 })
        {
            FurnitureSounds.Group(name);
        }
    }

    public override void Dispose()
    {
        // The ring's tooltip reads a text table, of which these tests load none: either none is loaded yet, or one
        // that another test loaded lacks the ring's text.
        Assert.All(TakeErrors(), error => Assert.True(
            error.Contains("No localization data loaded.", StringComparison.Ordinal)
            || error.Contains(DoziduvRing.TooltipKey.Value, StringComparison.Ordinal), error));
        base.Dispose();
    }

    [Fact]
    public void TheBoardButtonsHideTheRingsAndOnlyThePlayersSideDecidesWhetherItsRingMayBeUsed()
    {
        var ui = Template.Parse(RingXml).Instantiate().GetComponent<Board3DUI>()!;
        var (mine, theirs) = (ui.DoziduvRings[0]!, ui.DoziduvRings[1]!);
        // The template leaves both rings active, so it is the components that hide them.
        Assert.False(mine.SceneObject.ActiveSelf || theirs.SceneObject.ActiveSelf);

        ui.ShowRingUsesLeft(PlayerControllerType.Player, 0);
        Assert.False(mine.SceneObject.ActiveSelf);
        ui.ShowRingUsesLeft(PlayerControllerType.Player, 3);
        Assert.True(mine.SceneObject.ActiveSelf);

        // The opponent's ring does become usable, yet CanUseRing stays false, because it answers
        // for the player's side alone.
        ui.SetRingCanUseState(PlayerControllerType.Opponent, true);
        Assert.Equal((false, true), (ui.CanUseRing(), theirs.IsUsable));
        ui.SetRingCanUseState(PlayerControllerType.Player, true);
        Assert.Equal((true, true), (ui.CanUseRing(), mine.IsUsable));

        ui.ResetRing(PlayerControllerType.Player);
        Assert.False(mine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARiseSoundsOnceAndAClickOnARingThatMayNotBeUsedDoesNothing()
    {
        var ring = Template.Parse(RingXml).Instantiate().GetComponent<Board3DUI>()!.DoziduvRings[0]!;
        int presses = 0;
        ring.OnPressed += () => presses++;

        // This click comes before the ring is usable and must not count; the one after the second
        // toggle must, which makes one press in all.
        ring.OnMouseDown();
        ring.ToggleUsable(true, showGlow: true);
        var rise = Sound.FindGroup(DoziduvRing.RiseAudio_)!.Voices.Single();
        ring.ToggleUsable(true, showGlow: true);
        ring.OnMouseDown();

        // A second play would have stopped the first voice.
        Assert.False(rise.IsDone);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void SpendingGemsHidesThemAndTheLastBreaksTheRingOnceItsBurstHasEnded()
    {
        var ring = Template.Parse(RingXml).Instantiate().GetComponent<Board3DUI>()!.DoziduvRings[0]!;
        // The board starts with its rings hidden, so this one is shown before its gems are spent.
        ring.SceneObject.SetActive(true);

        // Two uses left out of three gems hides the first, so gems are spent from the front of the
        // list.
        ring.UpdateRemainingUses(2);
        Assert.Equal([false, true, true], ring.Gems.Select(gem => gem!.ActiveSelf));

        // The gems go at once, but the whole ring stays until the burst is over.
        ring.UpdateRemainingUses(0);
        Assert.All(ring.Gems, gem => Assert.False(gem!.ActiveSelf));
        Assert.True(ring.RingObject!.ActiveSelf);

        // Half a second outlasts the 0.3-second burst, after which the broken object takes the
        // ring's place.
        Host.RunFor(0.5);
        Assert.Equal((false, true), (ring.RingObject.ActiveSelf, ring.DestroyedObject!.ActiveSelf));
    }

    [Fact]
    public void TheRopeIsShownOnlyWhilePartOfTheTurnIsLeftAndIsFittedToTheSecondsThatRemain()
    {
        var timeout = FurnitureSounds.Group(EndTurnTimer3D.AudioTimerEndName_);
        var timers = Template.Parse(TimerXml).Instantiate().GetComponent<EndTurnTimer3D>()!;
        // The animator sits on Burn, but it is its parent that the timer shows and hides, so that
        // is the object to watch.
        var rope = timers.playerAnimator!.Transform.Parent!.SceneObject;

        timers.SetTimerPercent(1f, 75f, null, null, isPlayer: true);
        Assert.Empty(timeout.Voices);

        timers.SetTimerPercent(0.4f, 30f, null, null, isPlayer: true);
        Assert.True(rope.ActiveSelf);
        // A sixth of the twelve-second clip is skipped, which leaves 10 seconds of it to fill the
        // 30 that remain: speed 10 / 30, about 0.333.
        Assert.Equal(12f * 5f / 6f / 30f, timers.playerAnimator.Speed, 4);
        Assert.Equal(1f / 6f, timers.playerAnimator.GetState(0).NormalizedTime, 3);

        timers.SetTimerPercent(0f, 0f, null, null, isPlayer: true);
        Assert.Equal((false, 1), (rope.ActiveSelf, timeout.VoiceCount));

        timers.SetGameEnd();
        timers.SetTimerPercent(0.5f, 10f, null, null, isPlayer: true);
        Assert.False(rope.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InTheLastSecondsABellRingsAtOnceAndAgainAtEachNewWholeSecond(bool onTheBoard)
    {
        var bell = FurnitureSounds.Group(EndTurnTimer.AudioTimerBellName_);
        var root = Template.Parse(TimerXml).Instantiate();
        var panel = root.GetComponentInChildren<EndTurnTimer>()!;
        // The panel is inactive in both cases, so the bell may not depend on the panel being
        // shown.
        panel.SceneObject.SetActive(false);
        Action<float> set = onTheBoard
            ? seconds => root.GetComponent<EndTurnTimer3D>()!.SetTimerPercent(seconds / 75f, seconds, null, null, false)
            : seconds => panel.SetTimerPercent(seconds / 75f, seconds);

        set(3.4f);
        var first = bell.Voices.Single();
        set(3.1f);
        Assert.False(first.IsDone);
        set(2.9f);
        // 3.4 and 3.1 lie between the same whole seconds and share a voice; 2.9 has passed 3,
        // which ends the first voice and leaves a single new one.
        Assert.True(first.IsDone);
        Assert.Single(bell.Voices);
    }
}
