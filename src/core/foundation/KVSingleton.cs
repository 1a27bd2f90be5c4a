using Mirel;

namespace KvBase;

/// <summary>A <see cref="Singleton{T}" /> whose hooks are called <see cref="Init" /> and <see cref="UnInit" />.</summary>
public abstract class KVSingleton<T> : Singleton<T> where T : KVSingleton<T>, new()
{
    public static bool HasInstance() => TryGetInstance() != null;

    public virtual void Init() { }

    public virtual void UnInit() { }

    public sealed override void OnInstanceInit() => Init();

    public sealed override void OnInstanceDestroy() => UnInit();
}
