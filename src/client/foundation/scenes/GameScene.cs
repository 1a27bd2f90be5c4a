/*
 * Runs a scene's load tasks one after another and announces each stage on the message bus.
 * EnterScene resets the counters and starts the first task; each completion callback then starts
 * the next, until none is left and the scene is Complete. GameSceneManager calls Create once
 * before the first EnterScene, ExitScene on leaving, and Destroy after that if the scene is
 * Transient. Leaving sets the state back to Initial, so a task that ends afterwards starts nothing
 * while the scene stays left.
 */
namespace Mirel;

/// <summary>A logical scene, apart from the engine's, which runs its load tasks in order each time it is entered.</summary>
public abstract class GameScene
{
    private readonly List<LoadTaskBase> m_Tasks = [];
    private GameSceneLoadState m_LoadState;
    private int m_ShowProgressTaskTotalCount;
    private int m_ProgressTaskCount;
    private int m_TaskIndex;

    public enum ExitMode
    {
        /// <summary>Kept when left, and entered again with the same tasks.</summary>
        Permanent,

        /// <summary>Destroyed when left.</summary>
        Transient,
    }

    private enum GameSceneLoadState
    {
        Initial,
        Loading,
        Complete,
    }

    public virtual ExitMode GetExitMode() => ExitMode.Transient;

    public bool IsLoading() => m_LoadState == GameSceneLoadState.Loading;

    public void AddLoadTask(LoadTaskBase task)
    {
        m_Tasks.Add(task);
        // The scene moves on only through this callback: RunNextTask starts a task and does not
        // wait for it.
        task.OnComplete = OnTaskComplete;
        if (task.IsShowProgress())
            m_ShowProgressTaskTotalCount++;
    }

    internal void Create() => OnCreate();

    internal void EnterScene()
    {
        m_ProgressTaskCount = 0;
        m_TaskIndex = 0;
        m_LoadState = GameSceneLoadState.Loading;
        MessageSystem.Instance.Publish(new GameSceneEnterBeginPre(this));
        OnEnterSceneStart();
        MessageSystem.Instance.Publish(new GameSceneEnterBeginPost(this));
        RunNextTask();
    }

    internal void ExitScene()
    {
        // Tested before the state is reset, since IsLoading reads that state.
        if (IsLoading())
            OnEnterSceneInterrupt();

        m_LoadState = GameSceneLoadState.Initial;
        MessageSystem.Instance.Publish(new GameSceneExitPre(this));
        OnExitScene();
        MessageSystem.Instance.Publish(new GameSceneExitPost(this));
    }

    internal void Destroy()
    {
        m_Tasks.Clear();
        OnDestroy();
    }

    protected virtual void OnCreate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnExitScene() { }

    /// <summary>
    /// Runs before the first task, so tasks added here still run in this entry. A Permanent scene
    /// keeps its list, so it would gain them again at each entry; OnCreate runs once.
    /// </summary>
    protected virtual void OnEnterSceneStart() { }

    protected virtual void OnEnterSceneComplete() { }

    /// <summary>The scene is left before its tasks have ended.</summary>
    protected virtual void OnEnterSceneInterrupt() { }

    private void OnTaskComplete(LoadTaskBase task)
    {
        if (!IsLoading())
            return;

        m_TaskIndex++;
        if (task.IsShowProgress())
        {
            // With four tasks of which two show progress, those two report 0.5 and 1 and the
            // others report nothing. The total is at least 1 here as long as IsShowProgress
            // answers as it did in AddLoadTask.
            float progress = (float)++m_ProgressTaskCount / m_ShowProgressTaskTotalCount;
            MessageSystem.Instance.Publish(new GameSceneLoadProgress(this, progress));
        }

        RunNextTask();
    }

    private void RunNextTask()
    {
        // A scene without tasks completes at once, inside EnterScene.
        if (m_TaskIndex < m_Tasks.Count)
            m_Tasks[m_TaskIndex].Run();
        else
            EnterSceneComplete();
    }

    private void EnterSceneComplete()
    {
        m_LoadState = GameSceneLoadState.Complete;
        MessageSystem.Instance.Publish(new GameSceneEnterCompletePre(this));
        OnEnterSceneComplete();
        MessageSystem.Instance.Publish(new GameSceneEnterCompletePost(this));
    }
}
