namespace Quelm;

// The layers of 3D cards shown by the orthographic, prophecy and main cameras.
public static partial class AnimationUtils
{
    public const string DefaultLayer = "Default";
    public const string OrthographicLayer = "Orthographic";
    public const string OrthographicTopLayer = "OrthographicTop";
    public const string ProphecyLayer = "Prophecy";

    /// <summary>The layers of tutorial hints, which lift an object over the hint's mask.</summary>
    private static readonly string[] DoinkerLayers = ["OrthDoinkerTop", "MainDoinkerTop", "BackDropDoinkerTop"];

    public static bool IsDoinker(SceneObject obj) => Array.IndexOf(DoinkerLayers, Layers.NameOf(obj.Layer)) >= 0;

    public static void SetOrtho(SceneObject card, bool orthographic, bool prophecy, bool ownCard)
    {
        if (!card.IsAlive() || IsDoinker(card))
            return;
        string layer = prophecy && ownCard ? ProphecyLayer : orthographic ? OrthographicLayer : DefaultLayer;
        SetLayerRecursive(card.Transform, layer);
    }

    public static void SetOrthoTop(SceneObject card, bool orthographic)
    {
        if (!card.IsAlive() || IsDoinker(card))
            return;
        SetLayerRecursive(card.Transform, orthographic ? OrthographicTopLayer : DefaultLayer);
    }

    public static void SetLayerRecursive(Transform transform, string layerName)
    {
        int layer = Layers.FromName(layerName);
        if (layer < 0)
        {
            Log.Warning($"No layer is named {layerName}.");
            return;
        }

        SetLayerRecursive(transform, layer);
    }

    /// <summary>Sets the layer on the object and then on each child in turn, inactive ones included.</summary>
    public static void SetLayerRecursive(Transform transform, int layer)
    {
        if (!transform.IsAlive())
            return;
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
            SetLayerRecursive(child, layer);
    }
}
