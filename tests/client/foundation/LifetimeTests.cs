/*
 * Covers how long-lived client services start, run and end: quitting, component singletons,
 * prioritised updates, logical scenes, object pools and the log file. Several tests append to the
 * shared _calls list from callbacks and then compare the whole list, so both the order and the
 * absence of a call are checked. The small private classes at the end stand in for real services,
 * updaters and scenes, and expose just enough for a test to drive them by hand.
 */
using Mirel;

namespace Quelm.Tests;

public class LifetimeTests : ClientTest
{
    private readonly List<string> _calls = [];

    [Fact]
    public void Confirming_quits_and_subscribers_hear_of_it_before_the_timers_stop()
    {
        MessageSystem.Instance.Subscribe<ApplicationQuitMsg>(_ => _calls.Add("quit"));
        // Due on the next tick, which does not come before the shutdown, so "timer" must be
        // missing from the list.
        GamePlayable.Timers.SetTimerForNextTick(() => _calls.Add("timer"));

        MessageSystem.Instance.Publish(new ConfirmQuitApplicationMsg());
        Assert.True(Application.IsQuitRequested);
        Application.ShutDown();

        Assert.Equal(["quit"], _calls);
    }

    [Fact]
    public void A_component_singleton_is_made_again_once_its_object_is_destroyed()
    {
        var first = Service.Instance;
        Assert.Same(first, Service.Instance);

        first.SceneObject.DestroyNow();

        // TryGetInstance must not create anything, which is why it is checked before Instance is
        // read again.
        Assert.Null(Service.TryGetInstance());
        Assert.Equal(1, Service.Instance.Inits);
        Assert.NotSame(first, Service.Instance);
    }

    [Fact]
    public void Updates_run_by_priority_and_changes_wait_for_the_end_of_the_dispatch()
    {
        var manager = PriorityUpdateManager.Instance;
        var low = new Updatable(UpdatePriority.Lowest, () => _calls.Add("low"));
        var late = new Updatable(UpdatePriority.Normal, () => _calls.Add("late"));
        manager.AddUpdater(low);
        // Frame one logs high and then low, because the removal made by high is deferred and low
        // still gets its turn. Frame two logs high and then late, which was added at the end of
        // frame one.
        manager.AddUpdater(new Updatable(UpdatePriority.Highest, () =>
        {
            _calls.Add("high");
            manager.RemoveUpdater(low);
            manager.AddUpdater(late);
        }));

        Host.StepFrames(2);

        Assert.Equal(["high", "low", "high", "late"], _calls);
    }

    [Fact]
    public void A_logical_scene_reports_progress_and_ignores_tasks_that_end_after_it_was_left()
    {
        MessageSystem.Instance.Subscribe<GameSceneLoadProgress>(message => _calls.Add($"{message.progress:P0}"));
        MessageSystem.Instance.Subscribe<GameSceneEnterCompletePost>(message => _calls.Add(message.scene.GetType().Name));
        var scenes = GameSceneManager.Instance;
        scenes.ChangeScene<TwoStepScene>();
        var tasks = ((TwoStepScene)scenes.GetCurrentScene()!).Tasks;

        // One of two tasks done gives a progress of 0.5. The scene without tasks then completes
        // its entry, and ending the second old task must add neither a progress nor an entry of
        // TwoStepScene.
        tasks[0].OnComplete!(tasks[0]);
        scenes.ChangeScene<EmptyScene>();
        tasks[1].OnComplete!(tasks[1]);

        Assert.Equal([$"{0.5:P0}", nameof(EmptyScene)], _calls);
    }

    [Fact]
    public void A_pool_hands_out_the_oldest_object_and_never_one_object_twice()
    {
        var pool = new SceneObjectPool { ProtypeInstance = new SceneObject("Glow") };
        pool.PreAllocate(2);
        var handler = pool.GetObject();
        // Both names refer to the same loan, so the second Recycle below must be ignored. With
        // objects A and B in the pool, A is lent and returned behind B, and the next three are B,
        // A and a new one. Had A been returned twice, it would come out twice.
        var (copy, lent) = (handler, handler.Object);

        handler.Recycle();
        copy.Recycle();
        SceneObject?[] next = [pool.GetObject().Object, pool.GetObject().Object, pool.GetObject().Object];

        Assert.Same(lent, next[1]);
        Assert.Equal(3, next.Distinct().Count());
        Assert.All(next, obj => Assert.True(obj!.ActiveSelf));
    }

    [Fact]
    public void The_log_file_is_complete_at_exit_and_the_previous_run_is_kept()
    {
        string folder = Host.Platform.DataFolder = Path.Combine(Application.DataFolder, "TempLogs");
        foreach (string run in new[] { "first", "second", "third", "fourth" })
        {
            FileLogger.CreateInstance();
            for (int i = 0; i < 50; i++)
                Logger.Log($"{run} {i}");

            // Ending the logger must write out what is still pending, since the files are judged
            // by their last lines.
            FileLogger.DestroyInstance();
        }

        Assert.EndsWith(" fourth 49", File.ReadLines(Path.Combine(folder, "outLog.txt")).Last());
        Assert.EndsWith(" third 49", File.ReadLines(Path.Combine(folder, "outLog_temp.txt")).Last());
        // Of four runs, the current file holds the fourth, the temp file the third and a single
        // archive the second, so nothing of the first is left.
        Assert.EndsWith(" second 49", File.ReadLines(Assert.Single(Directory.GetFiles(folder, "TempLog_*"))).Last());
    }

    private sealed class Service : ComponentSingleton<Service>
    {
        public int Inits { get; private set; }

        /// <summary>
        /// Counts through Instance instead of this, so the hook relies on Instance already
        /// returning the new component while it runs.
        /// </summary>
        public override void OnInstanceInit() => Instance.Inits++;
    }

    private sealed class Updatable(UpdatePriority priority, Action update) : IUpdatable
    {
        public void Update() => update();

        public UpdatePriority GetUpdatePriority() => priority;
    }

    private sealed class EmptyScene : GameScene;

    private sealed class TwoStepScene : GameScene
    {
        /// <summary>
        /// Kept reachable so that a test can end each task itself, at a moment of its choice, by
        /// calling OnComplete.
        /// </summary>
        public List<LoadTaskBase> Tasks { get; } = [new(), new()];

        protected override void OnCreate() => Tasks.ForEach(AddLoadTask);
    }
}
