/*
 * Turns a component type and a member name into delegates that read and write that member as a
 * Vector4. Of climbs the inheritance chain to find the member, and Create picks the conversion for
 * its type; the result is cached for later lookups. On then ties it to one component, and its
 * first call compiles the accessors that later components reuse.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quelm.Engine;

/// <summary>Reaches a field or property of a kind of component by its name, without boxing its value.</summary>
internal abstract class AnimatedMember
{
    /// <summary>
    /// Reflection on a derived type leaves out the private members of its bases, so each search
    /// covers one type's own members and Of does the climbing.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.IgnoreCase | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the member as its declaring type gives it, so components that inherit it from one
    /// base share an entry.
    /// </summary>
    private static readonly ConcurrentDictionary<MemberInfo, AnimatedMember> Known = [];

    public static AnimatedMember Of(Type component, string name)
    {
        for (var type = component; type is not null; type = type.BaseType)
        {
            if (type.GetMember(name, MemberTypes.Field | MemberTypes.Property, Members) is [var member, ..])
                return Known.GetOrAdd(member, Create);
        }
        throw new ContentException($"{component.Name} has no field \"{name}\".");
    }

    public abstract FieldAccess On(Component component);

    private static AnimatedMember Create(MemberInfo member)
    {
        // A readonly field, or a property without both accessors, gives null, which matches no
        // conversion below and so ends in the exception.
        var type = member switch
        {
            FieldInfo { IsInitOnly: false } field => field.FieldType,
            PropertyInfo { CanRead: true, CanWrite: true } property => property.PropertyType,
            _ => null,
        };
        // Blended values rarely fit an int or a flag exactly: an int is rounded, and a flag turns
        // true from 0.5, so 0.4 writes false.
        return As<float>(value => new Vector4(value), numbers => numbers.X)
            ?? As<int>(value => new Vector4(value), numbers => Maths.RoundToInt(numbers.X))
            ?? As<bool>(value => new Vector4(value ? 1 : 0), numbers => numbers.X >= 0.5f)
            ?? As<Vector2>(value => value.AsVector4(), numbers => numbers.AsVector2())
            ?? As<Vector3>(value => value.AsVector4(), numbers => numbers.AsVector3())
            ?? As<Vector4>(value => value, numbers => numbers)
            ?? As<Color>(value => value.ToVector4(), Color.FromVector)
            ?? throw new ContentException($"\"{member.Name}\" cannot be animated.");

        AnimatedMember? As<T>(Func<T, Vector4> toNumbers, Func<Vector4, T> fromNumbers) =>
            type == typeof(T) ? new Typed<T>(member, toNumbers, fromNumbers) : null;
    }

    private sealed class Typed<T>(MemberInfo member, Func<T, Vector4> toNumbers, Func<Vector4, T> fromNumbers)
        : AnimatedMember
    {
        private (Func<Component, T> Get, Action<Component, T> Set)? _compiled;

        public override FieldAccess On(Component component)
        {
            var (get, set) = _compiled ??= Compile();
            return new FieldAccess(component, () => toNumbers(get(component)),
                numbers => set(component, fromNumbers(numbers)));
        }

        private (Func<Component, T>, Action<Component, T>) Compile()
        {
            var owner = Expression.Parameter(typeof(Component));
            var value = Expression.Parameter(typeof(T));
            // The delegates accept any Component, so the cast is needed to reach the member; it
            // throws for a component not derived from the declaring type.
            var access = Expression.MakeMemberAccess(Expression.Convert(owner, member.DeclaringType!), member);
            return (Expression.Lambda<Func<Component, T>>(access, owner).Compile(),
                Expression.Lambda<Action<Component, T>>(Expression.Assign(access, value), owner, value).Compile());
        }
    }
}
