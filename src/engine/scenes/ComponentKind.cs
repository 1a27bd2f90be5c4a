using System.Collections.Concurrent;
using System.Reflection;

namespace Quelm.Engine;

/// <summary>The callbacks that the engine makes on many components at once.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    OnStart = 1,
    OnFixedUpdate = 2,
    OnUpdate = 4,
    OnLateUpdate = 8,
}

/// <summary>What the engine needs to know about a component type, reflected once.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Known = new();

    private ComponentKind(Type type)
    {
        Requirements = [.. type.GetCustomAttributes<RequiresAttribute>(inherit: true).Select(a => a.Component)];
        foreach (var callback in Enum.GetValues<Callbacks>())
        {
            var method = type.GetMethod(callback.ToString(), BindingFlags.Instance | BindingFlags.NonPublic, []);
            if (method != null && method.DeclaringType != typeof(Component))
            {
                Overridden |= callback;
            }
        }
    }

    public Type[] Requirements { get; }

    public Callbacks Overridden { get; }

    public static ComponentKind Of(Type type) => Known.GetOrAdd(type, static t => new ComponentKind(t));
}
