namespace Quelm;

/// <summary>
/// The base of window components that find their parts by slash paths below themselves, with hooks at creation,
/// activation and deactivation.
/// </summary>
public abstract class UIComponentTest : Component
{
    public virtual void Init()
    {
    }

    public virtual void RefreshUi()
    {
    }

    public SceneObject? GetSceneObjectByPath(string path)
    {
        var found = Transform.Find(path)?.SceneObject;
        if (found is null)
            Log.Error($"根据路径查询对象为空：{path}", this);
        return found;
    }

    public Transform? GetTransformByPath(string path) => Transform.Find(path);

    /// <summary>The objects of the direct children of the node at the path; empty when there is none.</summary>
    public List<SceneObject> GetAllChildSceneObject(string path) =>
        Transform.Find(path) is { } node ? [.. node.Children.Select(static child => child.SceneObject)] : [];

    public bool IsNotNullSceneObject(string path) => Transform.Find(path) is not null;

    protected virtual void AddListener()
    {
    }

    protected virtual void RemoveListener()
    {
    }

    protected override void OnCreate() => Init();

    protected override void OnEnable()
    {
        AddListener();
        RefreshUi();
    }

    protected override void OnDisable() => RemoveListener();

    protected override void OnDestroy() => StopAllRoutines();
}
