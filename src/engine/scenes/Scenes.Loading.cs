namespace Quelm.Engine;

public static partial class Scenes
{
    private static readonly Queue<SceneLoad> Loads = new();
    private static readonly Dictionary<string, List<SceneObject>> LoadedRoots = [];

    static Scenes()
    {
        FrameLoop.Hook(FramePhase.Begin, AdvanceLoads);
        FrameLoop.OnReset(Forget);
    }

    /// <summary>Raised with a scene's name after its objects' creation callbacks and before their first update.</summary>
    public static event Action<string>? Loaded;

    public static event Action<string>? Unloaded;

    /// <summary>The name of the last scene that replaced the others; empty before the first.</summary>
    public static string ActiveName { get; private set; } = "";

    public static bool IsLoaded(string name) => LoadedRoots.ContainsKey(name);

    /// <summary>
    /// Changes to a scene of the folder "Scenes" at the start of the next frame, or adds its objects to those present.
    /// A missing scene is an error, and leaves the present one in place.
    /// </summary>
    public static SceneLoad Load(string name, bool additive = false) =>
        Load(Content.Load<Template>(Content.SceneRoot + name), name, additive);

    /// <summary>Like <see cref="Load(string, bool)"/>, but builds the scene in one frame and enters it in a later one.</summary>
    public static SceneLoad LoadAsync(string name, bool additive = false) =>
        Load(Content.Load<Template>(Content.SceneRoot + name), name, additive, isGradual: true);

    /// <summary>Loads a scene that was found somewhere else, such as in a bundle.</summary>
    public static SceneLoad Load(Template? scene, string name, bool additive = false, bool isGradual = false)
    {
        var load = new SceneLoad(scene, name, additive, isGradual);
        Loads.Enqueue(load);
        return load;
    }

    /// <summary>Destroys, at the end of the frame, the objects that a scene brought.</summary>
    public static void Unload(string name)
    {
        if (LoadedRoots.Remove(name, out var roots))
        {
            roots.FindAll(root => !root.IsPersistent).ForEach(root => root.Destroy());
            Log.Guard(() => Unloaded?.Invoke(name));
        }
    }

    internal static void Enter(string name, List<SceneObject> roots, bool additive)
    {
        if (!additive)
        {
            DestroyRoots(persistentToo: false);
            LoadedRoots.Keys.ToList().ForEach(Unload);
            ActiveName = name;
        }

        LoadedRoots[name] = roots;
        SceneObject.ReleaseTogether(roots);
        Log.Guard(() => Loaded?.Invoke(name));
    }

    private static void AdvanceLoads()
    {
        // A load that a new scene asks for waits for the next frame.
        for (int left = Loads.Count; left > 0 && Loads.Peek().Prepare(); left--)
        {
            Loads.Dequeue().Finish();
        }
    }

    private static void Forget()
    {
        Loads.Clear();
        LoadedRoots.Clear();
        (Loaded, Unloaded, ActiveName) = (null, null, "");
    }
}
