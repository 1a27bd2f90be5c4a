namespace Quelm;

/// <summary>Pools of glow objects, one per glow kind, cloned from the templates set on it.</summary>
public sealed class CardGlowMgr : Component
{
    public const string RootAssetPath = "AppBase/Cards/Prefabs/";

    /// <summary>The glow templates that a pool can be made from.</summary>
    public enum eGlowTemplate
    {
        eGlowTemplate_Normal = 0,
        eGlowTemplate_Low = 1,
        eGlowTemplate_Novice = 2,
        eGlowTemplate_Max = 3,
    }

    [Bound(Optional = true)] public SceneObject?[] CardGlows = new SceneObject?[(int)CardVisualGlowType.CountOf];

    public readonly SceneObjectPool?[] GlowObjPool = new SceneObjectPool?[(int)CardVisualGlowType.CountOf];

    public void PreAllocate(int count)
    {
        for (int slot = 0; slot < CardGlows.Length && slot < GlowObjPool.Length; slot++)
        {
            if (!CardGlows[slot].IsAlive())
                continue;
            var pool = GlowObjPool[slot] ??= new SceneObjectPool();
            pool.ProtypeInstance = CardGlows[slot];
            pool.PreAllocate(count);
        }
    }

    public SceneObjectPool.SceneObjectHandler GetGlowObject(int slot)
    {
        if (slot < 0 || slot >= CardGlows.Length || !CardGlows[slot].IsAlive())
            return default;
        var pool = GlowObjPool[slot] ??= new SceneObjectPool { ProtypeInstance = CardGlows[slot] };
        return pool.GetObject();
    }

    /// <summary>No glow is ever taken from a template here.</summary>
    public static bool HasCardGlow(eGlowTemplate template)
    {
        _ = template;
        return false;
    }

    public void Clear()
    {
        foreach (var pool in GlowObjPool)
            pool?.ClearPool();
    }

    protected override void OnDestroy() => Clear();
}
