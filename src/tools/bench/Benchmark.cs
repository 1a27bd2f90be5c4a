using System.CommandLine;

namespace Quelm.Tools;

/// <summary>A measurement that <c>./tool bench</c> can run. Add a new one to <see cref="BenchCommand"/>.</summary>
internal abstract class Benchmark(string name, string description)
{
    public string Name => name;

    public string Description => description;

    /// <summary>The options that the benchmark takes on its command line.</summary>
    public virtual IReadOnlyList<Option> Options => [];

    /// <summary>The command line that it was run with, once it runs.</summary>
    public ParseResult? Parsed { get; set; }

    public abstract IReadOnlyList<Figure> Run();
}

/// <summary>A result of a benchmark. The run fails if one is over its limit or under its minimum.</summary>
internal sealed record Figure(string Name, double Value, double? Limit = null, double? Minimum = null);
