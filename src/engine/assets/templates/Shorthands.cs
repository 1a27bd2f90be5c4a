namespace Quelm.Engine;

/// <summary>Applies one attribute of an &lt;Object&gt; to the object being built, which is not active yet.</summary>
public delegate void Shorthand(SceneObject target, AttributeValue value);

/// <summary>The attributes of an &lt;Object&gt; that stand for settings of its components.</summary>
public static class Shorthands
{
    private static readonly Dictionary<string, (Shorthand Apply, int Order)> Known = [];

    static Shorthands()
    {
        Register("tag", (target, value) => target.Tag = value.Text);
        Register("position", (target, value) => target.Transform.LocalPosition = value.As<Vector3>());
        Register("rotation", (target, value) => target.Transform.LocalRotation = value.As<Quaternion>());
        Register("scale", (target, value) => target.Transform.LocalScale =
            ValueText.SplitWords(value.Text).Length == 2 ? value.As<Vector2>().ToVector3(1f) : value.As<Vector3>());
    }

    /// <summary>
    /// Adds or replaces a shorthand, from an <see cref="IContentModule"/>. The shorthands of one element are applied
    /// by rising <paramref name="order"/>, after those of its styles and before its components' attributes.
    /// </summary>
    public static void Register(string name, Shorthand apply, int order = 0) => Known[name] = (apply, order);

    internal static (Shorthand Apply, int Order)? Find(string name) =>
        Known.TryGetValue(name, out var found) ? found : null;
}
