using System.Globalization;

namespace Kv.UI;

/// <summary>Holds one node per layer of windows, made from a template when first needed; layer number = child index.</summary>
public sealed class BaseWinRoot : Component
{
    [Bound] public SceneObject RootTempleteObject = null!;
    [Bound] private Transform? _root;

    private Transform Root => _root ?? Transform;

    /// <summary>The node of a layer; the layers up to it are made in order, none skipped.</summary>
    public Transform GetOrderTransform(BaseWinOrder.AShowOrder layer) => GetOrderTransform((int)layer);

    public Transform GetOrderTransform(int layer)
    {
        layer = Math.Max(0, layer);
        var root = Root;
        if (layer < root.ChildCount)
            return root.GetChild(layer);

        Transform made = root;
        for (int index = root.ChildCount; index <= layer; index++)
        {
            var node = RootTempleteObject.Clone(root);
            node.Name = LayerName(index);
            node.SetActive(true);
            node.Transform.LocalScale = Vector3.One;
            made = node.Transform;
        }

        return made;
    }

    private static string LayerName(int index) => index <= (int)BaseWinOrder.AShowOrder.A5
        ? ((BaseWinOrder.AShowOrder)index).ToString()
        : index.ToString(CultureInfo.InvariantCulture);
}
