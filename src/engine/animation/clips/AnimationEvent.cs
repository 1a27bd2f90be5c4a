using System.Reflection;

namespace Quelm.Engine;

/// <summary>Calls a method, at a moment of a clip, on every component of the animated object that has it.</summary>
public sealed class AnimationEvent
{
    private const BindingFlags Methods =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Seconds into the clip.</summary>
    [Bound] public float At { get; set; }

    /// <summary>The method's name. It takes nothing, a string, an int or the event itself.</summary>
    [Bound] public string Call { get; set; } = "";

    [Bound] public string Text { get; set; } = "";
    [Bound] public int Number { get; set; }

    internal string Unheard => $"No component has the method \"{Call}\" that an animation calls.";

    internal bool HasListener(SceneObject target) =>
        target.Components.ToArray().Any(component => FindMethod(component.GetType()) is not null);

    /// <summary>
    /// Raises events and empties their list, first, because a call may set the same player going again.
    /// </summary>
    internal static void RaiseAll(List<AnimationEvent> due, SceneObject target)
    {
        if (due.Count == 0)
            return;
        AnimationEvent[] calls = [.. due];
        due.Clear();
        foreach (var call in calls)
            call.Raise(target);
    }

    private void Raise(SceneObject target)
    {
        var heard = false;
        foreach (var component in target.Components.ToArray())
        {
            if (!component.IsAlive() || FindMethod(component.GetType()) is not var (method, arguments))
                continue;
            heard = true;
            Log.Guard(() => method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, arguments, null),
                component);
        }
        if (!heard && target.IsAlive())
            Log.Error(Unheard, target);
    }

    private (MethodInfo, object[])? FindMethod(Type? type)
    {
        for (; type is not null; type = type.BaseType)
        {
            foreach (var method in type.GetMember(Call, MemberTypes.Method, Methods).Cast<MethodInfo>())
            {
                if (ArgumentsFor(method) is { } arguments)
                    return (method, arguments);
            }
        }
        return null;
    }

    private object[]? ArgumentsFor(MethodInfo method) => method.GetParameters() switch
    {
        [] => [],
        [var only] when only.ParameterType == typeof(string) => [Text],
        [var only] when only.ParameterType == typeof(int) => [Number],
        [var only] when only.ParameterType == typeof(AnimationEvent) => [this],
        _ => null,
    };
}
