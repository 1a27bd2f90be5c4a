using KvBase;

namespace GlimraServices;

/// <summary>Something that is not a component but wants a call every frame.</summary>
public interface IMBHolder
{
    void Update();
}

/// <summary>The component that gives plain service objects their frame.</summary>
public sealed class MBHolder : Component
{
    public Action? m_UpdateFuc;

    protected override void OnUpdate() => m_UpdateFuc?.Invoke();
}

/// <summary>Calls its listeners every frame, in the order they were added, from one persistent object.</summary>
public sealed class MBHolderManager : KVSingleton<MBHolderManager>
{
    public const string HolderName = "MBHolder";

    private readonly List<IMBHolder> m_ListenerList = [];
    private MBHolder? m_Holder;
    private bool m_CanCreaterHolder = true;
    private bool m_IsInit;

    public bool IsInit => m_IsInit;

    public bool CanCreateHolder
    {
        get => m_CanCreaterHolder;
        set => m_CanCreaterHolder = value;
    }

    public void AddListener(IMBHolder listener)
    {
        RegisterHolder();
        if (!m_ListenerList.Contains(listener))
            m_ListenerList.Add(listener);
    }

    public void RemoveListener(IMBHolder listener) => m_ListenerList.Remove(listener);

    public void RegisterHolder()
    {
        if (m_Holder.IsAlive() || !m_CanCreaterHolder)
            return;

        var holder = new SceneObject(HolderName);
        holder.MakePersistent();
        m_Holder = holder.AddComponent<MBHolder>();
        m_Holder.m_UpdateFuc += Update;
        m_IsInit = true;
    }

    public void Update()
    {
        foreach (var listener in m_ListenerList.ToList())
            listener.Update();
    }

    public override void UnInit()
    {
        if (m_Holder.IsAlive())
            m_Holder.SceneObject.Destroy();

        m_ListenerList.Clear();
    }
}
