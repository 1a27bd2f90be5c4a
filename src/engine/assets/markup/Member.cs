/*
 * Wraps reflection so that the binder can find, read, set and subscribe to members by name. AllOf
 * builds a type's list once, base class first, and Find searches it from the end, so that a member
 * redeclared in a subclass wins. What may be set is decided in two steps: IsSettable admits a
 * member to the list, and CanWrite tells whether it is assigned or has its contents changed in
 * place.
 */
using System.Collections;
using System.Reflection;

namespace Quelm.Engine;

/// <summary>A field, property or event that content can set.</summary>
internal sealed class Member
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// AllOf hands out these arrays themselves, so callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, Member[]> Known = [];

    private readonly MemberInfo _info;
    private bool? _isRequired;

    private Member(MemberInfo info)
    {
        _info = info;
        Type = (info as FieldInfo)?.FieldType ?? (info as PropertyInfo)?.PropertyType
            ?? ((EventInfo)info).EventHandlerType!;
        IsCallback = Type.IsAssignableTo(typeof(Delegate));
        // A [Bound] attribute opens a readonly field or a property's non-public setter to content.
        // An event is never writable and goes through Subscribe.
        CanWrite = info is FieldInfo field
            ? !field.IsInitOnly || IsBound(info)
            : info is PropertyInfo { SetMethod: { } setter } && (setter.IsPublic || IsBound(info));
        // A List or Dictionary without a usable setter still counts, since its contents can be
        // refilled.
        IsCloned = !IsCallback && !info.IsDefined(typeof(NotClonedAttribute))
            && (CanWrite || Collections.IsGrowable(Type));
    }

    public string Name => _info.Name;

    public Type Type { get; }

    public bool IsCallback { get; }

    public bool CanWrite { get; }

    public bool IsCloned { get; }

    public bool IsInline => _info.GetCustomAttribute<BoundAttribute>() is { Inline: true };

    /// <summary>A [Bound] reference that is neither optional nor declared nullable.</summary>
    public bool IsRequired => _isRequired ??= !Type.IsValueType && !IsCallback
        && _info.GetCustomAttribute<BoundAttribute>() is { Optional: false }
        && Nullability().ReadState != NullabilityState.Nullable;

    /// <summary>
    /// A type's members, its base's first: the [Bound] ones, public events, and the public state of everything but
    /// the game's own components.
    /// </summary>
    public static Member[] AllOf(Type type)
    {
        if (!Known.TryGetValue(type, out var members))
        {
            // Reflection promises no order for members, so sorting by token keeps the result
            // stable. DeclaredOnly leaves inherited members to the recursive call, which also
            // reaches a base's private ones.
            var own = type.GetMembers(Declared).Where(IsSettable).OrderBy(info => info.MetadataToken);
            Member[] inherited = type.BaseType == null ? [] : AllOf(type.BaseType);
            members = Known[type] = [.. inherited, .. own.Select(info => new Member(info))];
        }

        return members;
    }

    /// <summary>Prefers the exact name, and then ignores case and a leading underscore.</summary>
    public static Member? Find(Type type, string name) =>
        Array.FindLast(AllOf(type), member => member.Name == name)
        ?? Array.FindLast(AllOf(type), member => SameName(member.Name, name));

    /// <summary>
    /// "_maxSpeed" and "MaxSpeed" are the same name. A null name is treated as an empty one.
    /// </summary>
    public static bool SameName(string? a, string b) =>
        a.AsSpan().TrimStart('_').Equals(b.AsSpan().TrimStart('_'), StringComparison.OrdinalIgnoreCase);

    /// <summary>Throws when a required member of a finished object is still null.</summary>
    public static void RequireAllBound(object target)
    {
        // Names are gathered first, so that one message lists all the missing members.
        List<string>? unbound = null;
        foreach (var member in AllOf(target.GetType()))
        {
            if (member.IsRequired && member.Get(target) == null)
            {
                (unbound ??= []).Add(member.Name);
            }
        }

        if (unbound != null)
        {
            throw new ContentException($"{target.GetType().Name} needs a value for {string.Join(", ", unbound)}.");
        }
    }

    /// <summary>
    /// Works for fields and properties only; an event would fail the cast. Subscribe tests for
    /// events first, and IsRequired is false for callbacks.
    /// </summary>
    public object? Get(object target) =>
        _info is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)_info).GetValue(target);

    /// <summary>A collection that cannot be replaced is refilled.</summary>
    public void Set(object target, object? value)
    {
        if (!CanWrite)
        {
            Collections.Refill(Get(target), (IEnumerable?)value, Name);
        }
        else if (_info is FieldInfo field)
        {
            field.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)_info).SetValue(target, value);
        }
    }

    public void Subscribe(object target, Delegate handler)
    {
        // A [Bound] event may be private, hence the non-public lookup. A delegate field or
        // property is combined with its present value, so handlers already there are kept.
        if (_info is EventInfo declared)
        {
            declared.GetAddMethod(nonPublic: true)!.Invoke(target, [handler]);
        }
        else
        {
            Set(target, Delegate.Combine((Delegate?)Get(target), handler));
        }
    }

    private static bool IsBound(MemberInfo info) => info.IsDefined(typeof(BoundAttribute));

    private static bool IsSettable(MemberInfo info)
    {
        var owner = info.DeclaringType!;
        // A component from outside the engine's assembly is closed: without [Bound] it offers only
        // public events and public delegate fields.
        bool isOpen = !owner.IsAssignableTo(typeof(Component)) || owner.Assembly == typeof(Member).Assembly;
        return IsBound(info) || info switch
        {
            EventInfo declared => declared.AddMethod!.IsPublic,
            FieldInfo field => field.IsPublic && (isOpen || field.FieldType.IsAssignableTo(typeof(Delegate))),
            PropertyInfo { GetMethod: { IsPublic: true } getter } property => isOpen
                && getter.GetBaseDefinition() == getter && getter.GetParameters().Length == 0
                && (property.SetMethod is { IsPublic: true } || CanFillInPlace(property.PropertyType)),
            _ => false,
        };
    }

    /// <summary>
    /// Lets in properties without a public setter whose object can be changed in place. A string is
    /// a class but also enumerable, so it is left out, as are arrays.
    /// </summary>
    private static bool CanFillInPlace(Type type) => Collections.IsGrowable(type)
        || (type.IsClass && !type.IsAssignableTo(typeof(IEnumerable)) && !type.IsAssignableTo(typeof(EngineObject)));

    /// <summary>
    /// Events never get here, because IsRequired rules out callbacks before it asks for
    /// nullability.
    /// </summary>
    private NullabilityInfo Nullability() => _info is FieldInfo field
        ? new NullabilityInfoContext().Create(field)
        : new NullabilityInfoContext().Create((PropertyInfo)_info);
}
