/*
 * Builds the top two levels of the UI tree, the root and its layers. RootWidgetProvider.Create
 * clones the root asset or builds a substitute, then finds the camera and the layer template in it
 * by path. The layer factories parent a layer to the root, give it a canvas cloned from the
 * template, and register it by name. Both classes set their state to Opened directly, without the
 * open steps, and set IsWidgetReady last because that triggers the rebuild.
 */
using Quelm;
using QZ;
using Quelm.Engine;

namespace Mirel;

/// <summary>The top of the UI tree: owns the UI root object, its camera and the layers below it.</summary>
public sealed class RootWidgetProvider : WidgetProvider
{
    public const string RootResource = "UI/Root";

    private Camera? m_Camera;
    private SceneObject? m_LayerTemplate;
    private readonly Dictionary<string, LayerWidgetProvider> m_childrenMap = [];

    private RootWidgetProvider() : base(new GroupLayoutProvider()) { }

    public static RootWidgetProvider Create()
    {
        var root = new RootWidgetProvider();
        root.Execute();
        return root;
    }

    private void Execute()
    {
        // Clones the loaded asset so that the renaming and deactivation below do not touch the
        // prototype; a missing asset or one of another type leads to BuildRoot.
        var widget = Addressables.Load(RootResource, typeof(SceneObject))?.asset is SceneObject prototype
            ? prototype.Clone()
            : BuildRoot();
        widget.Name = "UIRoot";
        widget.MakePersistent();
        m_Widget = widget;
        m_Camera = TransformUtility.GetComponentByPath<Camera>(widget.Transform, "CameraUI");
        m_LayerTemplate = TransformUtility.GetSceneObjectByPath(widget.Transform, "UILayer");
        // The template only serves as a source for clones, and each layer switches its own clone
        // on.
        m_LayerTemplate?.SetActive(false);
        State = WidgetProviderState.Opened;
        IsWidgetAttached = true;
        // Must come after m_Widget is assigned, because the setter registers that widget in the
        // catalog and rebuilds at once.
        IsWidgetReady = true;
    }

    /// <summary>The root's shape when no root asset is shipped: a UI camera and a layer template with a canvas.</summary>
    private static SceneObject BuildRoot()
    {
        // The child names must match the paths that Execute looks up, or the camera and template
        // come back missing.
        var root = new SceneObject("UIRoot");
        new SceneObject("CameraUI", root.Transform).AddComponent<Camera>();
        new SceneObject("UILayer", root.Transform).AddComponent<Canvas>();
        return root;
    }

    public Camera? GetUICamera() => m_Camera;
    public SceneObject? GetLayerTemplate() => m_LayerTemplate;

    /// <summary>
    /// Add throws on a duplicate name, so layer names must be unique under one root.
    /// </summary>
    public void AddLayerProvider(LayerWidgetProvider layer) => m_childrenMap.Add(layer.LayerName, layer);

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not registered.
    /// </summary>
    public LayerWidgetProvider GetLayerProviderByName(string name) => m_childrenMap[name];

    /// <summary>
    /// Ends the upward walk of WidgetProvider.IsVisible, which treats a provider without a parent
    /// as invisible.
    /// </summary>
    public override bool IsVisible() => true;

    public override void SetSelfVisible(bool visible) { }

    public override bool SelfVisible
    {
        get => true;
        set { }
    }
}

/// <summary>A canvas of fixed draw order into which windows are placed.</summary>
public sealed class LayerWidgetProvider : WidgetProvider
{
    private readonly int m_SortOrder;
    private readonly float m_LayerDistance;
    private readonly string m_layerName;
    private readonly SceneObject? m_LayerTemplate;
    private readonly Camera? m_Camera;

    private LayerWidgetProvider(LayoutProvider layout, SceneObject? template, Camera? camera, string name, int sortOrder,
        float distance) : base(layout)
    {
        m_LayerTemplate = template;
        m_Camera = camera;
        m_layerName = name;
        m_SortOrder = sortOrder;
        m_LayerDistance = distance;
    }

    public string LayerName => m_layerName;
    public int SortOrder => m_SortOrder;

    public static LayerWidgetProvider CreateNormalLayer(SceneObject? template, Camera? camera, string name, int sortOrder,
        float distance, RootWidgetProvider root) => Create(new GroupLayoutProvider(), template, camera, name, sortOrder,
        distance, root, isPool: false);

    public static LayerWidgetProvider CreatePoolLayer(SceneObject? template, Camera? camera, string name, int sortOrder,
        float distance, RootWidgetProvider root) => Create(new UnorderGroupLayoutProvider(), template, camera, name,
        sortOrder, distance, root, isPool: true);

    private static LayerWidgetProvider Create(LayoutProvider layout, SceneObject? template, Camera? camera, string name,
        int sortOrder, float distance, RootWidgetProvider root, bool isPool)
    {
        // The parent is set before Execute, so the rebuild there can attach the layer under the
        // root widget, in creation order.
        var layer = new LayerWidgetProvider(layout, template, camera, name, sortOrder, distance) { Parent = root };
        layer.Execute(isPool);
        root.AddLayerProvider(layer);
        return layer;
    }

    private void Execute(bool isPool)
    {
        var widget = m_LayerTemplate is not null ? m_LayerTemplate.Clone() : new SceneObject();
        widget.Name = m_layerName;
        // A clone of the template starts inactive, as Execute of the root switched the template
        // off.
        widget.SetActive(true);
        var canvas = widget.GetOrAddComponent<Canvas>();
        canvas.Camera = m_Camera;
        canvas.SortingOrder = m_SortOrder;
        canvas.PlaneDistance = m_LayerDistance;
        m_Widget = widget;
        // Written straight to the bit because SetSelfVisible does nothing here. It must precede
        // IsWidgetReady, whose rebuild passes the value to SetActive, so a pool layer's object is
        // switched off.
        m_Bits[(int)VariableFlag.SelfVisible] = !isPool;
        State = WidgetProviderState.Opened;
        IsWidgetReady = true;
    }

    /// <summary>
    /// Windows below take this as their parent's visibility, so their own flags decide, even in a
    /// pool layer.
    /// </summary>
    public override bool IsVisible() => true;

    public override void SetSelfVisible(bool visible) { }
}
