/*
 * Feeds hand-made steps to a spawned BoardConductor and advances the host to see when each one
 * plays. The small sequence types at the end cover the kinds of step: state only, a routine over
 * several frames, one that throws and one that waits on a stopped effect. They report to the
 * shared static Played list, partly with frame numbers, so tests can compare order and timing.
 * Other tests hold the queue by a pause or a running lesson, or raise the exit attempts to check
 * that the game end still gets through.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The conductor's step loop: order, frames, the computer's pause, conceding and faults.</summary>
public sealed class BoardConductorTests : SequenceTestKit
{
    /// <summary>
    /// Static because the nested step types have no reference to the test instance. It outlives
    /// that instance, so the constructor clears it before each test.
    /// </summary>
    private static readonly List<string> Played = [];

    private readonly BoardConductor _conductor;

    public BoardConductorTests()
    {
        Played.Clear();
        _conductor = Spawn<BoardConductor>();
    }

    private BoardState Board => _conductor.BoardState;

    /// <summary>
    /// The name reaches the step only as its length in DialogueId ("a2" gives 2). It labels the
    /// step for the reader and appears in no Played line.
    /// </summary>
    private ActionSequenceInstance Step<T>(string name, int acting = 0, bool aiDelay = false) where T : AnimationSequence
    {
        var header = Item(HistoryType.EventTrigger, acting);
        header.DialogueId = name.Length;
        return new ActionSequenceInstance(Sequence<T>(), new MatchLogAnimationData(header)
        {
            AiDelay = aiDelay, ActionData = Item(HistoryType.ActionDialogue, acting),
        });
    }

    private void Queue(params ActionSequenceInstance[] steps)
    {
        foreach (var step in steps)
            _conductor.ReceiveNewActionSequence(step);
    }

    [Fact]
    public void State_only_steps_apply_in_queue_order_within_one_frame_and_the_loop_is_idle_in_that_frame()
    {
        var first = Step<StateOnly>("a");
        var chained = Step<StateOnly>("a2");
        // The linked step is never queued itself but is reached through the first one, which is
        // why three queued entries give four lines.
        first.LinkedStateUpdateSequence = chained;
        Queue(first, Step<StateOnly>("b"), Step<StateOnly>("c"));
        Assert.True(_conductor.HasSequenceInProgress);
        // Read after queueing and before the step: receiving a step plays nothing yet, and the
        // loop runs in the frame that Host.Step opens, hence frame + 1.
        int frame = Time.FrameCount;

        Host.Step();
        Assert.Equal([$"state {frame + 1}", $"state {frame + 1}", $"state {frame + 1}", $"state {frame + 1}"], Played);
        Assert.False(_conductor.HasSequenceInProgress);
        Assert.False(Board.AreSequencesRunning);
    }

    [Fact]
    public void A_routine_runs_before_its_state_and_the_next_step_starts_in_the_frame_that_it_ends()
    {
        Queue(Step<TwoFrames>("long"), Step<StateOnly>("next"));
        int frame = Time.FrameCount;
        Host.Step();
        Assert.Equal([$"run {frame + 1}"], Played);
        Assert.True(_conductor.HasSequenceInProgress && Board.AreSequencesRunning);
        // Two frame waits carry the routine from frame + 1 to frame + 3. Starting at 10, it runs
        // at 11 and updates at 13, and the next step also plays at 13 without losing a frame.
        Host.Step();
        Host.Step();
        Assert.Equal([$"run {frame + 1}", $"update {frame + 3}", $"state {frame + 3}"], Played);
    }

    /// <summary>
    /// The first row meets each condition for the pause. The others break one at a time: a human
    /// opponent, the player's own step, acting id 0, and a step without the flag.
    /// </summary>
    [Theory]
    [InlineData(Them, true, true, true)]
    [InlineData(Them, false, true, false)]
    [InlineData(Me, true, true, false)]
    [InlineData(0, true, true, false)]
    [InlineData(Them, true, false, false)]
    public void Only_a_flagged_step_of_a_computer_opponent_waits_for_the_pause(
        int acting, bool opponentIsComputer, bool flagged, bool waits)
    {
        Board.AssignMatchPlayerData(new MatchPlayerData { isAIPlayer = opponentIsComputer }, PlayerControllerType.Opponent);
        TakeErrors();
        Queue(Step<StateOnly>("turn end", acting, flagged));
        // The two runs bracket the pause: after 0.5 seconds a waiting step has not played, after
        // 0.5 + 0.6 = 1.1 seconds it has. A pause set outside that range breaks the first row.
        Host.RunFor(0.5);
        Assert.Equal(waits ? 0 : 1, Played.Count);
        Host.RunFor(0.6);
        Assert.Single(Played);
    }

    [Fact]
    public void Once_the_player_asks_to_leave_only_the_game_end_plays()
    {
        // Set before anything is queued, so the loop already knows of the wish to leave when it
        // meets the first step.
        SetConnection("_exitAttempts", 1);
        // The game end leaves for the menus, whose scene letters its texts.
        LoadMainTexts();
        var end = new ActionSequenceInstance(Sequence<SequenceGameEnd>(),
            new MatchLogAnimationData(Item(HistoryType.EventGameEnd, 0)));
        // The game end stands last, so an empty Played list shows that the two steps ahead of it
        // were dropped, not played on the way.
        Queue(Step<StateOnly>("turn end"), Step<TwoFrames>("move"), end);
        Host.RunFor(0.2);
        Assert.Empty(Played);
        Assert.Empty(Board.ActionSequenceQueue);
        // The game end played: it stopped the match, and the board went with its scene.
        Assert.Equal(GameNetworkManager.MainMenuScene, Scenes.ActiveName);
        Assert.False(_conductor.IsAlive());
        Assert.Null(BoardConductor.sInstance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_concede_during_a_training_lesson_ends_the_lesson_and_the_match_at_once(bool trainingTextHolds)
    {
        // The ids are free to choose but must agree: the lesson id with the board's ScenarioId,
        // the attack id with DoinkerIdShow in the hint.
        const int lesson = 41;
        const int stagedAttack = 42;
        GameManager.Instance.Config = new GameConfiguration
        {
            Scenarios = [new Scenario { ResourceId = new UniqueResourceId("lesson") { Id = lesson } }],
            Doinkers =
            [
                // A staged attack whose one text waits a minute for a click that never comes.
                new DoinkerData
                {
                    ResourceId = new UniqueResourceId("staged") { Id = stagedAttack },
                    newLogic = eNewLogic.ThirdShowAttack, textBoxs = [new TextBoxInfo { duration = 60 }],
                },
            ],
        }.FinishLoading();
        try
        {
            var tutorial = new SceneObject("Tutorial").AddComponent<ScenarioOnboardingState>();
            Board.ScenarioId = lesson;
            // The lesson gets ready over some frames, so the hint is queued only after it reports
            // that it is initialized.
            RunUntil(() => tutorial.IsInitialized);
            LoadMainTexts();
            var hint = Item(HistoryType.ActionDoinker);
            hint.DoinkerInformation = new Doinker { DoinkerIdShow = stagedAttack };
            Queue(new ActionSequenceInstance(Sequence<SequenceDoinkerArrow>(),
                new MatchLogAnimationData(Item(HistoryType.EventTrigger)) { ActionData = hint }));
            // The 15 seconds here and the 1 below stay far under the text's 60, so the hint is
            // still running when the concede comes.
            Host.RunFor(15);
            // A paused training text holds the queue as well; the concede is held by neither.
            UnconventionalManager.GetInstance().TrainingPauseSequence(trainingTextHolds);
            Queue(new ActionSequenceInstance(Sequence<SequenceGameEnd>(),
                new MatchLogAnimationData(Item(HistoryType.EventGameEnd, 0))));
            Host.RunFor(1);
            Assert.True(_conductor.IsAlive());
            // The one entry left is the game end. The hint has already been taken off the queue
            // and is the step that blocks it.
            Assert.Single(Board.ActionSequenceQueue);

            SetConnection("_exitAttempts", 1);
            Host.RunFor(0.2);
            Assert.Equal(GameNetworkManager.MainMenuScene, Scenes.ActiveName);
            Assert.False(_conductor.IsAlive());
        }
        finally
        {
            // The pause and the configuration sit in shared objects that outlive the test. Without
            // this reset, a failed assertion would leave the queue held for whichever test runs
            // next.
            UnconventionalManager.GetInstance().TrainingPauseSequence(false);
            GameManager.Instance.Config = new GameConfiguration();
        }
    }

    [Fact]
    public void A_step_that_throws_or_waits_on_a_stopped_effect_is_logged_and_the_match_goes_on()
    {
        Queue(Step<Throws>("bad"), Step<WaitsOnStoppedEffect>("stuck"), Step<StateOnly>("after"));
        Host.RunFor(0.5);
        // Both failing steps still get their UpdateState, so the board takes over their result
        // although the animation broke off. The split drops the frame number, turning "state 12"
        // into "state".
        Assert.Equal(["update", "update", "state"], Played.Select(line => line.Split(' ')[0]));
        Assert.Contains(TakeErrors(), line => line.Contains("SequenceThrows") || line.Contains("Throws"));
        Assert.Contains(Logged, line => line.Message.Contains("was stopped before it completed"));
    }

    [Fact]
    public void While_the_opponent_is_held_the_steps_wait_and_on_release_the_next_frame_plays_them()
    {
        var pause = UnconventionalManager.GetInstance();
        pause.SetOpponentPause(true);
        try
        {
            Queue(Step<StateOnly>("held"));
            Host.RunFor(0.5);
            Assert.Empty(Played);
            // A held step stays in the queue instead of being taken off and then waiting, and it
            // still counts as in progress.
            Assert.Single(Board.ActionSequenceQueue);
            Assert.True(_conductor.HasSequenceInProgress);
        }
        finally
        {
            // This is both the cleanup of a shared object and the release under test, so the frame
            // number is read only after it.
            pause.SetOpponentPause(false);
        }

        int frame = Time.FrameCount;
        Host.Step();
        Assert.Equal([$"state {frame + 1}"], Played);
        Assert.False(_conductor.HasSequenceInProgress);
    }

    [Fact]
    public void A_null_entry_is_passed_over_with_one_frame()
    {
        // The null entry uses up frame + 1, so the step behind it plays at frame + 2. Without the
        // entry it would play at frame + 1.
        Queue(null!, Step<StateOnly>("after"));
        int frame = Time.FrameCount;
        Host.Step();
        Host.Step();
        Assert.Equal([$"state {frame + 2}"], Played);
    }

    /// <summary>
    /// RequiresTask returns false, so the conductor should go straight to UpdateState. Execute has
    /// no yield and therefore throws on the call itself, which exposes a routine started by
    /// mistake.
    /// </summary>
    private sealed class StateOnly : AnimationSequence
    {
        public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;

        public override bool RequiresTask(MatchLogAnimationData data) => false;

        public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
            throw new InvalidOperationException("never started");

        public override void UpdateState(MatchLogAnimationData data, BoardState boardState) =>
            Played.Add($"state {Time.FrameCount}");
    }

    private sealed class TwoFrames : AnimationSequence
    {
        public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;

        public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
        {
            Played.Add($"run {Time.FrameCount}");
            yield return Wait.Frame;
            yield return Wait.Frame;
        }

        public override void UpdateState(MatchLogAnimationData data, BoardState boardState) =>
            Played.Add($"update {Time.FrameCount}");
    }

    private sealed class Throws : AnimationSequence
    {
        public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;

        public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
        {
            // The wait moves the throw into a later frame, so the fault comes from a routine
            // already under way and not from its start.
            yield return Wait.Frame;
            throw new InvalidOperationException("broken step");
        }

        public override void UpdateState(MatchLogAnimationData data, BoardState boardState) => Played.Add("update");
    }

    private sealed class WaitsOnStoppedEffect : AnimationSequence
    {
        public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;

        public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
        {
            var director = Quelm.Engine.Template.Parse(
                "<Object name=\"Fx\"><TimelineDirector><Channel field=\"scale\" keys=\"0: 1, 5: 2\" /></TimelineDirector></Object>")
                .Instantiate().GetComponent<TimelineDirector>();
            var controller = new PlayableDirectorController([director], [], null);
            controller.Play();
            yield return Wait.Frame;
            // Stopped after one frame, long before the last key at 5, so the wait below is for an
            // effect that can no longer reach its end.
            controller.Stop();
            yield return Wait.For(WaitForTimeline(controller, "Fx"));
        }

        public override void UpdateState(MatchLogAnimationData data, BoardState boardState) => Played.Add("update");
    }
}
