/*
 * Joins an event named in a template to a method found by reflection. FindReceiver picks the
 * receiver and the method by name and parameters; Connect then subscribes a delegate of the
 * event's exact type, which boxes what the event passes and hands it to Invoke. The builders of
 * these delegates are made once per handler type and kept in a static dictionary.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Quelm.Engine;

/// <summary>A template's link from an event to a method. Without arguments of its own it passes on the event's.</summary>
internal sealed record EventBinding(Member Event, EngineObject Receiver, MethodInfo Method, object?[]? Arguments)
{
    /// <summary>
    /// DeclaredOnly suits MethodsOf, which visits each base type itself; a lookup on the derived
    /// type alone would leave out private methods of its bases.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, Func<Action<object?[]>, Delegate>> Adapters = [];

    /// <summary>The first component, or else object, with a fitting method.</summary>
    public static (EngineObject, MethodInfo) FindReceiver(
        SceneObject start, bool searchParents, string name, Member source, bool hasArgument)
    {
        var passed = ParametersOf(source.Type);
        for (var item = start; item != null; item = searchParents ? item.Parent : null)
        {
            foreach (var receiver in (EngineObject[])[.. item.Components, item])
            {
                // The most derived class is listed first, so an override is found before the
                // method it replaces.
                if (MethodsOf(receiver.GetType(), name).FirstOrDefault(Fits) is { } method)
                {
                    return (receiver, method);
                }
            }
        }

        throw new ContentException($"No method {name} that fits {source.Name} was found from \"{start.Name}\".");

        // With an argument from the template only the count is checked. Otherwise the parameters
        // must match the start of the event's: for (string, int), M(), M(string) and M(object,
        // int) fit, but M(int) does not.
        bool Fits(MethodInfo method) => method.GetParameters() is var taken && (hasArgument
            ? taken.Length == 1
            : taken.Length <= passed.Length && taken.All(p => passed[p.Position].IsAssignableTo(p.ParameterType)));
    }

    public void Connect(object source)
    {
        Event.Subscribe(source, AdapterFor(Event.Type)(Invoke));
        (source as Component)?.AddBinding(this);
    }

    private static IEnumerable<MethodInfo> MethodsOf(Type? type, string name) => type == null
        ? []
        : type.GetMember(name, MemberTypes.Method, Declared).Cast<MethodInfo>().Concat(MethodsOf(type.BaseType, name));

    private static Type[] ParametersOf(Type handler) =>
        [.. handler.GetMethod(nameof(Action.Invoke))!.GetParameters().Select(parameter => parameter.ParameterType)];

    /// <summary>Wraps an action on boxed arguments in a delegate of any shape.</summary>
    private static Func<Action<object?[]>, Delegate> AdapterFor(Type handler)
    {
        if (!Adapters.TryGetValue(handler, out var adapter))
        {
            // For a handler that takes (string s, int n) this builds: action => (s, n) =>
            // action(new object[] { s, n }).
            var action = Expression.Parameter(typeof(Action<object?[]>));
            var parameters = Array.ConvertAll(ParametersOf(handler), Expression.Parameter);
            var boxed = Expression.NewArrayInit(
                typeof(object), parameters.Select(parameter => Expression.Convert(parameter, typeof(object))));
            var wrapped = Expression.Lambda(handler, Expression.Invoke(action, boxed), parameters);
            adapter = Adapters[handler] = Expression.Lambda<Func<Action<object?[]>, Delegate>>(wrapped, action)
                .Compile(preferInterpretation: true);
        }

        return adapter;
    }

    private void Invoke(object?[] passed)
    {
        if (Receiver.IsAlive())
        {
            // The slice stays in range for methods chosen by Fits without an argument, as they
            // take no more parameters than the event passes.
            var arguments = Arguments ?? passed[..Method.GetParameters().Length];
            Method.Invoke(Receiver, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
        }
    }
}
