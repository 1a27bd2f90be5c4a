/*
 * Checks the animator from outside: a small template is built, the clock is moved by hand, and the
 * current state, the animated child or a log is read back. Make wraps a test's states in a door
 * object whose Leaf child rests at (2, 3, 0), so a channel's effect shows as a change from there.
 * Events and state behaviours write to the Heard list of an AnimationListener. StateListener looks
 * for that list beside the animator, so both components must sit on one object.
 */
namespace Quelm.Engine.Tests;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Shut stands first, so the animator starts there. Opening lasts one second, taken from its
    /// last key, and X is ten times its normalized time. Flash has no length and leads straight on
    /// to Ajar, which needs both the Shut trigger and a completed round to leave.
    /// </summary>
    private const string Door = """
        <State name="Shut" />
        <State name="Opening" on="Open" next="Flash">
          <Channel path="Leaf" field="position.x" keys="0: 0, 1: 10" ease="linear" />
        </State>
        <State name="Flash" next="Ajar" />
        <State name="Ajar" loop="true" length="1">
          <Transition to="Shut" on="Shut" exit="1" />
        </State>
        """;

    /// <summary>
    /// The states are pasted in as XML text, so a condition containing a less-than sign has to
    /// arrive escaped.
    /// </summary>
    private static Animator Make(string states) => Template.Parse($"""
        <Object name="Door">
          <Animator>{states}</Animator>
          <AnimationListener />
          <Object name="Leaf" position="2 3 0" />
        </Object>
        """).Instantiate<Animator>();

    private static Transform Leaf(Component animator) => animator.Transform.Find("Leaf")!;

    /// <summary>
    /// Rounding hides the small errors that add up over many frames, so tests can compare exact
    /// numbers.
    /// </summary>
    private static float X(Component animator) => MathF.Round(Leaf(animator).LocalPosition.X, 2);

    private static List<string> Heard(Component animator) => animator.GetComponent<AnimationListener>()!.Heard;

    [Fact]
    public void PlayShowsAtOnceAndTimeRunsPastTheEnd()
    {
        // Without its next state Opening has nowhere to go, and its time can run on beyond 1.
        var animator = Make(Door.Replace("next=\"Flash\"", "", StringComparison.Ordinal));
        animator.Play("Opening", 0, 0.5f);
        Assert.Equal(("Opening", 0.5f), (animator.State.Name, MathF.Round(animator.State.NormalizedTime, 2)));
        animator.Update(0);
        // Half of the way from 0 to 10 is 5. Y keeps its resting 3 because the channel drives
        // position.x alone.
        Assert.Equal(new Vector3(5, 3, 0), Leaf(animator).LocalPosition);

        animator.Speed = 0;
        Host.RunFor(1);
        Assert.Equal(5, X(animator));
        animator.Speed = 2;
        Host.RunFor(1);
        // One second at double speed adds 2 to the 0.5 already reached. The time goes on to 2.5
        // while the pose holds the last key, 10.
        Assert.Equal((10, 2.5f), (X(animator), MathF.Round(animator.State.NormalizedTime, 2)));
    }

    [Fact]
    public void APollSeesEveryStateAndItsEndEvenInLongFrames()
    {
        var animator = Make(Door);
        animator.SetTrigger("Open");
        List<string> seen = [];
        for (var frame = 0; frame < 7; frame++)
        {
            Host.Step(0.33);
            seen.Add(animator.State.Name + (animator.State.NormalizedTime >= 1 ? "." : ""));
        }
        // Shut is seen once although the trigger was set before the first frame. Opening is then
        // read at 0.33, 0.66, 0.99 and 1.32, the last marked as ended. Flash still gets a frame of
        // its own, though it has no length and the frames are long.
        Assert.Equal(["Shut.", "Opening", "Opening", "Opening", "Opening.", "Flash.", "Ajar"], seen);
    }

    [Fact]
    public void ATriggerWaitsUntilATransitionUsesIt()
    {
        var animator = Make(Door);
        // Nothing leads out of Shut on this trigger, so it stays set through the second that
        // follows.
        animator.SetTrigger("Shut");
        Host.RunFor(1);
        animator.Play("Ajar");
        Host.RunFor(0.9);
        Assert.Equal(("Ajar", true), (animator.State.Name, animator.GetBool("Shut")));
        // Ajar has now run 1.1 seconds, past its exit time of 1, so the transition is taken and
        // uses up the trigger.
        Host.RunFor(0.2);
        Assert.Equal(("Shut", false), (animator.State.Name, animator.GetBool("Shut")));
    }

    [Fact]
    public void OneTriggerReachesEveryLayer()
    {
        // The string is not interpolated, so {item} reaches the template, which makes layer 0 from
        // Ward and layer 1 from Guard.
        var animator = Make("""
            <Layer name="{item}" each="Ward, Guard"><State name="Off" on="Reset" /><State name="On" /></Layer>
            """);
        animator.Play("On", animator.GetLayerIndex("Guard"));
        Assert.Equal(("Off", "On"), (animator.GetState(0).Name, animator.GetState(1).Name));

        animator.Play("On", 0);
        // Both layers wait for this one trigger. If the first to use it cleared it at once, Guard
        // would stay in On.
        animator.SetTrigger("Reset");
        Host.StepFrames(2);
        Assert.Equal(("Off", "Off"), (animator.GetState(0).Name, animator.GetState(1).Name));
    }

    [Theory]
    [InlineData("Ready", true)]
    [InlineData("!Ready", false)]
    [InlineData("Ready, Rank>2, !Locked", true)]
    [InlineData("Ready, Rank &lt; 3", false)]
    [InlineData("Rank=3", true)]
    [InlineData("Rank!=3", false)]
    public void ConditionsChooseAStateOnce(string condition, bool holds)
    {
        var animator = Make($"""<State name="A" /><State name="B" length="1" on="{condition}" />""");
        animator.SetBool("Ready", true);
        animator.SetInt("Rank", 3);
        Host.RunFor(0.5);
        // Setting an unrelated parameter gives the animator cause to look at its conditions again.
        // If B were entered a second time, its time would fall back to near 0 and miss the 0.4
        // asked for below.
        animator.SetFloat("Other", 1);
        Host.Step();
        Assert.Equal(holds, animator.State is { Name: "B", NormalizedTime: > 0.4f });
    }

    [Fact]
    public void EventsAndBehavioursRunInOrderAndNoneIsSkipped()
    {
        var animator = Make("""
            <State name="Beat" loop="true" length="0.1">
              <Event at="0.05" call="Count" number="7" />
              <Event call="Say" text="tick" />
              <StateListener />
            </State>
            <State name="Rest"><StateListener /></State>
            """);
        // A frame of 0.17 covers one whole round of 0.1 and most of the next: tick at 0, 7 at
        // 0.05, tick at 0.1, 7 at 0.15. Events therefore fire by time, not in the order written.
        Host.Step(0.17);
        animator.Play("Rest");
        Host.Step();
        Assert.Equal(["+Beat", "tick", "7", "tick", "7", "-Beat", "+Rest"], Heard(animator));
    }

    [Fact]
    public void AChildThatComesLateIsAnimatedToo()
    {
        // Since the channel is optional, its path may lead nowhere until the child is made.
        var animator = Make("""
            <State><Channel path="Fx" field="scale" keys="0: 1, 0.1: 3" optional="true" /></State>
            """);
        Host.RunFor(1);
        var effect = new SceneObject("Fx", animator.Transform);
        Host.Step();
        // The state is long past its last key at 0.1, so the newcomer takes the final value, 3, on
        // each axis.
        Assert.Equal(new Vector3(3), effect.Transform.LocalScale);
    }

    [Fact]
    public void ReactivationRestartsButDisablingOnlyPauses()
    {
        var animator = Make(Door);
        animator.Play("Opening");
        Host.RunFor(0.5);
        animator.Enabled = false;
        Host.RunFor(1);
        animator.Enabled = true;
        Host.RunFor(0.1);
        // Time reached 0.5 before the pause and gained 0.1 after it. The second spent disabled
        // would have carried X to 10.
        Assert.Equal(6, X(animator));

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Shut", animator.State.Name);
    }

    [Fact]
    public void ASharedControllerCanTakeThePlaceOfAnother()
    {
        Content.AddXml("Anim/Door.controller", $"<AnimatorController>{Door}</AnimatorController>");
        var animator = Make("""<State name="Own" />""");
        Assert.Equal("Own", animator.State.Name);

        animator.Controller = Content.Load<AnimatorController>("Anim/Door")!;
        // The length of 1 comes from the last key, as the state gives none.
        Assert.Equal(1, animator.Controller.Clips.Single(clip => clip.Name == "Opening").Length);
        animator.Play("Opening");
        Host.RunFor(0.5);
        Assert.Equal(5, X(animator));
    }

    [Fact]
    public void ABlendFollowsItsParameterAndRebindRestores()
    {
        // The parameter takes the place of time. At 0.75 the relative position is -4 + 0.75 * 8 =
        // 2, added to the resting 2 to make 4. The level's last key lies at 0.5, so it holds 8.
        var animator = Make("""
            <State blend="Blend">
              <Channel path="Leaf" field="position" keys="0: -4 0, 1: 4 0 linear" relative="true" />
              <Channel field="AnimationListener._level" keys="0: 0, 0.5: 8" />
            </State>
            """);
        animator.SetFloat("Blend", 0.75f);
        Host.Step();
        Assert.Equal((4, 8), (X(animator), animator.GetComponent<AnimationListener>()!.Level));

        animator.Rebind();
        // Rebind puts back the X the leaf had before it was animated.
        Assert.Equal(2, X(animator));
    }

    [Fact]
    public void AStateFadesInFromWhatItFinds()
    {
        var animator = Make("""<State fade="1"><Channel path="Leaf" field="position.x" keys="12" /></State>""");
        Host.RunFor(0.5);
        // Halfway through the fade the leaf is midway between the 2 it was found at and the 12 of
        // the channel.
        Assert.Equal(7, X(animator));
    }

    [Fact]
    public void UiFieldsAreAnimated()
    {
        // The tests run on a clone, so the channels must drive the copy's own children and not
        // those of the first window.
        var window = Template.Parse("""
            <Object>
              <UiRect />
              <Animator>
                <State>
                  <Channel field="alpha" keys="0: 0, 1: 1" />
                  <Channel path="Title" field="color" keys="0: #f00, 1: #00f" />
                  <Channel path="Title" field="position" keys="0: 0 0, 1: 8 4" />
                  <Channel path="Title" field="rotation.z" keys="0: 0, 1: 400" />
                  <Channel path="Title" field="active" keys="0: on, 0.6: off" />
                </State>
              </Animator>
              <Object name="Title" text="Victory" />
            </Object>
            """).Instantiate().Clone();
        var title = window.GetComponentInChildren<Label>()!;
        window.GetComponent<Animator>()!.Update(0.5f);

        // The template names no CanvasGroup, yet animating alpha leaves one on the window.
        Assert.Equal(0.5f, window.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal((new Color(0.5f, 0, 0.5f), new Vector2(4, 2)), (title.Color, title.UiRect.AnchoredPosition));
        // Angles are blended as plain numbers: half of 400 is 200. Taking 400 as 40 degrees would
        // give 20.
        Assert.Equal(200, title.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.True(title.SceneObject.ActiveSelf);
        // On and off do not blend; the title stays active until the key at 0.6 is reached.
        Host.RunFor(0.1);
        Assert.False(title.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALoopAllocatesNothing()
    {
        Make("""<State loop="true"><Channel path="Leaf" field="scale" keys="0: 1, 1: 2" /></State>""");
        // The first frames may allocate while things are set up; the measured ones come after. The
        // counter covers this thread, which is the one that steps the host.
        Host.StepFrames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(5);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData("""<State next="Gone" />""", "no state \"Gone\"")]
    [InlineData("""<State><Channel path="Lief" field="scale" keys="1" /></State>""", "\"Lief\" leads nowhere")]
    [InlineData("""<State><Channel path="Leaf" field="color" keys="1" /></State>""", "no \"color\"")]
    [InlineData("""<State><Channel field="Label.Sise" keys="1" /></State>""", "no field \"Sise\"")]
    [InlineData("""<State><Channel field="scale" keys="1: 0, 0: 1" /></State>""", "not in order")]
    [InlineData("""<State><Channel field="scale" keys="0: 1 bounce" /></State>""", "\"bounce\"")]
    [InlineData("""<State><Event call="Shout" /></State>""", "\"Shout\"")]
    public void FaultsInATemplateAreNamed(string states, string message)
    {
        // A fault is logged and does not throw, so Make returns and the message is read from the
        // log. Names such as Lief and Sise are misspelt on purpose.
        Make(states);
        Assert.Contains(message, TakeErrors()[0], StringComparison.Ordinal);
    }
}

/// <summary>
/// Keeps what events and behaviours report, in order of arrival, for the animator and timeline
/// tests alike. Its private members are reached by name from templates, so renaming one breaks the
/// XML that mentions it.
/// </summary>
internal sealed class AnimationListener : Component
{
    /// <summary>
    /// The -1 differs from both values the blend test's channel holds, so a level that was not
    /// written shows up.
    /// </summary>
    private float _level = -1;

    public List<string> Heard { get; } = [];
    public float Level { get => _level; set => _level = value; }

    private void Say(string text) => Heard.Add(text);

    private void Count(int number) => Heard.Add($"{number}");
}

/// <summary>
/// Logs entry as + and exit as -, which lets a test read their order among the events. It fails if
/// the animator's object has no AnimationListener.
/// </summary>
internal sealed class StateListener : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.GetComponent<AnimationListener>()!.Heard.Add($"+{state.Name}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        animator.GetComponent<AnimationListener>()!.Heard.Add($"-{state.Name}");
}
