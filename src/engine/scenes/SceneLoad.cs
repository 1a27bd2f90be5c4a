namespace Quelm.Engine;

/// <summary>A change of scene that has been asked for.</summary>
public sealed class SceneLoad : IWaitable
{
    /// <summary>The progress of a scene that is built and waits to be entered.</summary>
    public const float ReadyProgress = 0.9f;

    private readonly Template? _scene;
    private readonly bool _additive;
    private readonly bool _isGradual;
    private SceneObject? _built;

    internal SceneLoad(Template? scene, string name, bool additive, bool isGradual) =>
        (_scene, Name, _additive, _isGradual) = (scene, name, additive, isGradual);

    public event Action<SceneLoad>? Completed;

    public string Name { get; }

    public bool IsDone { get; private set; }

    public bool IsNotFound => _scene == null;

    public float Progress => IsDone ? 1f : _built == null ? 0f : ReadyProgress;

    /// <summary>While false, the built scene is not entered, and later loads wait behind it.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Does one frame's work, and says whether the load can finish now.</summary>
    internal bool Prepare()
    {
        bool wasBuilt = _built != null;
        Log.Guard(() => _built ??= _scene?.BuildHeld(Layers.Default));
        return _built == null || (AllowActivation && (wasBuilt || !_isGradual));
    }

    internal void Finish()
    {
        if (_built == null)
        {
            Log.Error($"The scene \"{Name}\" could not be loaded.");
        }
        else
        {
            bool isContainer = _scene?.Root.Name == Template.SceneTag;
            var roots = isContainer ? _built.Transform.Children.Select(child => child.SceneObject) : [_built];
            Scenes.Enter(Name, [.. roots], _additive);
        }

        IsDone = true;
        Log.Guard(() => Completed?.Invoke(this));
    }
}
