namespace Quelm.Engine;

/// <summary>
/// Something about an object that keys can drive: position, rotation, scale, size, color, alpha or active; a shader
/// property as "material._Glow"; or any number, vector, colour or flag as "Component.Member". One component of a
/// vector is named by ".x", ".y", ".z" or ".w" after it.
/// </summary>
public sealed class AnimatedField
{
    private const string MaterialPrefix = "material.";
    private const int WholeValue = -1;

    private readonly Func<SceneObject, FieldAccess?> _bind;

    private AnimatedField(string name, int component)
    {
        Name = name;
        Component = component;
        _bind = name switch
        {
            "position" => BindPosition,
            "rotation" => target => Access(target, t => t.Transform.LocalEulerAngles,
                (t, value) => t.Transform.LocalEulerAngles = value),
            "scale" => target => Access(target, t => t.Transform.LocalScale,
                (t, value) => t.Transform.LocalScale = value),
            "active" => target => new FieldAccess(target, () => new Vector4(target.ActiveSelf ? 1 : 0),
                value => target.SetActive(value.X >= 0.5f)),
            "size" => Member(typeof(UiRect), nameof(UiRect.SizeDelta)),
            "progress" => Member(typeof(SplineFollower), nameof(SplineFollower.Progress)),
            "color" => BindColor,
            "alpha" => BindAlpha,
            _ when name.StartsWith(MaterialPrefix, StringComparison.Ordinal) =>
                target => BindMaterial(target, name[MaterialPrefix.Length..]),
            _ when name.Split('.') is [var type, var member] => Member(FindComponentType(type), member),
            _ => throw new ContentException($"\"{name}\" is not a field that can be animated."),
        };
    }

    public string Name { get; }

    /// <summary>The one component that is driven, from 0 for x; negative for all of them.</summary>
    internal int Component { get; }

    /// <summary>Whether relative keys multiply its first value, rather than add to it.</summary>
    internal bool IsFactor => Name is "scale" or "color" or "alpha";

    public static AnimatedField Parse(string text) => text is [.. var name, '.', 'x' or 'y' or 'z' or 'w']
        ? new AnimatedField(name, "xyzw".IndexOf(text[^1]))
        : new AnimatedField(text, WholeValue);

    /// <summary>Null when the object has no such field.</summary>
    internal FieldAccess? Bind(SceneObject target) => _bind(target);

    private static FieldAccess BindPosition(SceneObject target) => target.Transform is UiRect rect
        ? Access(rect, r => r.AnchoredPosition.ToVector3(r.Depth), (r, value) =>
            (r.AnchoredPosition, r.Depth) = (value.XY, value.Z))
        : Access(target.Transform, t => t.LocalPosition, (t, value) => t.LocalPosition = value);

    private static FieldAccess? BindColor(SceneObject target)
    {
        if (target.TryGetComponent<Graphic>(out var graphic))
            return new(graphic, () => graphic.Color.ToVector4(), value => graphic.Color = Color.FromVector(value));
        if (target.TryGetComponent<Renderer>(out var renderer))
            return new(renderer, () => renderer.Color.ToVector4(), value => renderer.Color = Color.FromVector(value));
        return null;
    }

    /// <summary>A canvas group's alpha, or else a colour's. A rectangle with neither gets a group.</summary>
    private static FieldAccess? BindAlpha(SceneObject target)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group is null && BindColor(target) is var (owner, get, set))
            return new FieldAccess(owner, () => new Vector4(get().W), value => set(get() with { W = value.X }));

        group ??= target.Transform is UiRect ? target.AddComponent<CanvasGroup>() : null;
        return group is null ? null : new(group, () => new Vector4(group.Alpha), value => group.Alpha = value.X);
    }

    private static FieldAccess? BindMaterial(SceneObject target, string property)
    {
        if (target.TryGetComponent<Renderer>(out var renderer))
        {
            return new FieldAccess(renderer, () => renderer.SharedMaterial.GetVector(property),
                value => renderer.Material.SetVector(property, value));
        }
        if (target.GetComponent<Graphic>() is not { Material: { } shared } graphic)
            return null;

        // Other graphics may be drawing with the same material.
        graphic.Material = shared.Clone();
        return new FieldAccess(graphic, () => graphic.Material?.GetVector(property) ?? default,
            value => graphic.Material?.SetVector(property, value));
    }

    private static FieldAccess Access<T>(T owner, Func<T, Vector3> get, Action<T, Vector3> set)
        where T : EngineObject => new(owner, () => new Vector4(get(owner), 0), value => set(owner, value.AsVector3()));

    private static Func<SceneObject, FieldAccess?> Member(Type type, string name)
    {
        var member = AnimatedMember.Of(type, name);
        return target => target.GetComponent(type) is { } component ? member.On(component) : null;
    }

    private static Type FindComponentType(string name) => TypeCatalog.Find(name, typeof(Component))
        ?? throw new ContentException($"There is no component \"{name}\".");
}

/// <summary>Reads and writes a field of one object, as four numbers.</summary>
internal sealed record FieldAccess(EngineObject Owner, Func<Vector4> Get, Action<Vector4> Set);
