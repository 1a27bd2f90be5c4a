namespace Quelm.Engine;

/// <summary>A tree of objects written in XML, from which any number of copies are made.</summary>
public sealed class Template : Asset
{
    internal const string ObjectTag = "Object";
    internal const string SceneTag = "Scene";

    private readonly string _address;
    private TemplatePlan? _plan;
    private SceneObject? _prototype;

    internal Template(Markup root, string address) => (Root, _address) = (root, address);

    /// <summary>
    /// A copy that lies outside the scene and never becomes active, for reading the template's settings. Cloning it
    /// is the same as instantiating the template.
    /// </summary>
    public SceneObject Prototype
    {
        get
        {
            if (!_prototype.IsAlive())
            {
                // Kept before it is filled, because templates may refer to each other's prototypes.
                var build = Plan.CreateObjects(Layers.Default);
                _prototype = build.Root;
                _prototype.PrototypeOf = this;
                Plan.Fill(build);
            }

            return _prototype;
        }
    }

    /// <summary>Whether it is a whole scene, to be loaded rather than instantiated.</summary>
    public bool IsScene => Root.Name == SceneTag;

    internal Markup Root { get; }

    private TemplatePlan Plan => _plan ??= new TemplatePlan(Root, Name, _address);

    /// <summary>Works out now how a copy is built, so that the first copy does not wait for it.</summary>
    public void Prepare() => _ = Plan;

    /// <exception cref="ContentException">The text is not well-formed XML.</exception>
    public static Template Parse(string xml, string name = "Template") => new(Markup.Parse(xml, name), name) { Name = name };

    /// <summary>
    /// Makes a copy, placed relative to its parent and on its parent's layer unless it names one. References are
    /// bound, and then <paramref name="setUp"/> runs, before any creation callback.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, Action<SceneObject>? setUp = null)
    {
        var root = BuildHeld(parent.OrNull()?.SceneObject.Layer ?? Layers.Default);
        setUp?.Invoke(root);
        root.Release(parent);
        return root;
    }

    /// <summary>Makes a copy and returns the component on its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new ContentException($"{_address} has no {typeof(T).Name}.");

    internal SceneObject BuildHeld(int rootLayer)
    {
        var build = Plan.CreateObjects(rootLayer);
        Plan.Fill(build);
        return build.Root;
    }
}
