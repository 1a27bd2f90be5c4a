using System.Reflection;

namespace Quelm.Tools;

/// <summary>
/// Marks a method of the tour as a road of its own, taken with <c>tour --only NAME</c>: it starts the game, visits one
/// part of it and checks that nothing went wrong on the way.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
internal sealed class RoadAttribute(string name) : System.Attribute
{
    public string Name { get; } = name;

    /// <summary>Every road of the tour by name, in the order of their names.</summary>
    public static IReadOnlyDictionary<string, MethodInfo> All { get; } = typeof(Tour)
        .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Select(method => (method, road: method.GetCustomAttribute<RoadAttribute>()))
        .Where(pair => pair.road is not null)
        .OrderBy(pair => pair.road!.Name, StringComparer.Ordinal)
        .ToDictionary(pair => pair.road!.Name, pair => pair.method, StringComparer.Ordinal);
}
