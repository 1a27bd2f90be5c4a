namespace Mirel;

/// <summary>The one object that lives for the whole run, across every scene and soft restart.</summary>
public class GameInstance
{
    private readonly TimerManager m_TimerManager = new();
    private bool m_bHasStart;

    public TimerManager GetTimerManager() => m_TimerManager;

    /// <summary>An override must call this first.</summary>
    public virtual void Init()
    {
        m_bHasStart = false;
        var watchdog = new SceneObject("GameWatchDog");
        watchdog.MakePersistent();
        watchdog.AddComponent<GameWatchdog>();
        PriorityUpdateManager.Instance.AddUpdater(m_TimerManager);
    }

    public void Start()
    {
        if (m_bHasStart)
            return;

        StartGameInstance();
        m_bHasStart = true;
    }

    public virtual void Shutdown() => PriorityUpdateManager.TryGetInstance()?.RemoveUpdater(m_TimerManager);

    /// <summary>Creates the services that the first scene needs, and loads it.</summary>
    protected virtual void StartGameInstance() { }
}
