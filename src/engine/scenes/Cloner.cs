/*
 * Copies a scene object tree in two passes. CopyTree first builds every object and component and
 * enters each pair in _copies; CopyMembers then fills in the members, so a reference into the tree
 * finds its copy even when that part comes later. Event bindings are connected after that, and the
 * root is released last. An object whose PrototypeOf yields an instance skips all this.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quelm.Engine;

/// <summary>Copies objects.</summary>
public static class Cloning
{
    /// <summary>
    /// Copies an object's tree under a parent, keeping its local placement. What a template could set is copied, with
    /// references into the tree pointing into the copy. Subscriptions made by code are not.
    /// </summary>
    public static SceneObject Clone(this SceneObject original, Transform? parent = null) =>
        original.PrototypeOf?.Instantiate(parent) ?? new Cloner().Clone(original, parent);

    /// <summary>Copies a component's whole object, and returns the copy's counterpart of that component.</summary>
    public static T Clone<T>(this T original, Transform? parent = null) where T : Component
    {
        // Counterparts are matched by position among the components of type T: the second of two
        // has index 1 and yields copies[1]. This relies on the copy listing its components in the
        // original's order.
        int index = original.SceneObject.GetComponents<T>().IndexOf(original);
        var copies = original.SceneObject.Clone(parent).GetComponents<T>();
        return index >= 0 && index < copies.Count ? copies[index] : original;
    }
}

/// <summary>The state of one cloning: which original has which copy.</summary>
internal sealed class Cloner
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, FieldInfo[]> RecordFields = [];

    /// <summary>
    /// Compares by reference, so two equal records get a copy each, while one record met twice gets
    /// a single copy.
    /// </summary>
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> _components = [];

    public SceneObject Clone(SceneObject original, Transform? parent)
    {
        if (!original.IsAlive())
        {
            return original;
        }

        // The copy joins its parent only now, since that parent may lie inside the original.
        var root = CopyTree(original, parent: null);
        root.Move(parent, isHeld: true);
        _components.ForEach(pair => Log.Guard(() => CopyMembers(pair.Original, pair.Copy), pair.Original));
        foreach (var (source, copy) in _components)
        {
            source.Bindings?.ForEach(binding => Remap(binding).Connect(copy));
        }

        root.Release(parent);
        return root;
    }

    /// <summary>
    /// DeclaredOnly gives one level of the hierarchy at a time and the recursion adds the base
    /// levels, so private fields of base classes are included and no field comes twice.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type? type) => type == null
        ? []
        : RecordFields.GetValueOrDefault(type) ?? (RecordFields[type] = [.. type.GetFields(Declared), .. FieldsOf(type.BaseType)]);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = nameof(MemberwiseClone))]
    private static extern object ShallowCopy(object original);

    private SceneObject CopyTree(SceneObject original, Transform? parent)
    {
        var copy = new SceneObject(original.Name, parent, isHeld: parent == null) { Layer = original.Layer, Tag = original.Tag };
        copy.SetActive(original.ActiveSelf);
        _copies[original] = copy;
        foreach (var component in original.Components)
        {
            var twin = copy.Attach(component.GetType(), withRequirements: false);
            _copies[component] = twin;
            _components.Add((component, twin));
        }

        foreach (var child in original.Transform.Children)
        {
            CopyTree(child.SceneObject, copy.Transform);
        }

        return copy;
    }

    private void CopyMembers(Component original, Component copy)
    {
        foreach (var member in Member.AllOf(original.GetType()))
        {
            // Leaving equal values alone spares the setters that are only another view of what is already copied.
            if (member.IsCloned && Copy(member.Get(original)) is var value && !Equals(value, member.Get(copy)))
            {
                member.Set(copy, value);
            }
        }
    }

    private EventBinding Remap(EventBinding binding) => binding with
    {
        Receiver = (EngineObject)Copy(binding.Receiver)!,
        Arguments = (object?[]?)Copy(binding.Arguments),
    };

    /// <summary>
    /// The order of the cases matters. Known copies come before EngineObject, so a reference into
    /// the tree is redirected while one outside it is shared. Collections come before the System
    /// test, which would otherwise hand back the original List; a boxed int does reach that test
    /// and is returned as it is.
    /// </summary>
    private object? Copy(object? value) => value switch
    {
        null or string or Enum or Delegate => value,
        _ when _copies.TryGetValue(value, out object? known) => known,
        EngineObject => value,
        IDictionary map => Collections.MakeDictionary(
            map.GetType(), map.Keys.Cast<object>().Select(key => (Copy(key)!, Copy(map[key])))),
        IEnumerable items when IsPlainCollection(items.GetType()) =>
            Collections.MakeList(items.GetType(), [.. items.Cast<object?>().Select(Copy)]),
        _ when value.GetType().Namespace?.StartsWith(nameof(System), StringComparison.Ordinal) ?? false => value,
        _ => CopyRecord(value),
    };

    /// <summary>
    /// An enumerable refused here falls through: one from System is shared, any other is copied as
    /// a record.
    /// </summary>
    private static bool IsPlainCollection(Type type) => type.IsArray || Collections.IsGrowable(type)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>));

    private object CopyRecord(object original)
    {
        // Entered before its fields are copied, so a record that refers back to itself finds this
        // copy instead of recursing without end.
        object copy = _copies[original] = ShallowCopy(original);
        // The shallow copy already holds the primitive fields.
        foreach (var field in FieldsOf(original.GetType()).Where(field => !field.FieldType.IsPrimitive))
        {
            field.SetValue(copy, Copy(field.GetValue(original)));
        }

        return copy;
    }
}
