namespace Quelm.Tools;

/// <summary>A measurement that <c>./tool bench</c> can run. Add a new one to <see cref="BenchCommand"/>.</summary>
internal abstract class Benchmark(string name, string description)
{
    public string Name => name;

    public string Description => description;

    public abstract IReadOnlyList<Figure> Run();
}

/// <summary>A result of a benchmark. The run fails if one is over its limit or under its minimum.</summary>
internal sealed record Figure(string Name, double Value, double? Limit = null, double? Minimum = null);
