namespace Quelm.Engine;

/// <summary>A line of a source file. Line 0 stands for the file as a whole.</summary>
public readonly record struct SourcePlace(string File, int Line = 0)
{
    public override string ToString() => Line > 0 ? $"{File}({Line})" : File;
}

/// <summary>A fault in content, and where it was written.</summary>
public readonly record struct ContentError(SourcePlace Place, string Message)
{
    public override string ToString() => $"{Place}: {Message}";
}

/// <summary>Content cannot be used as written. Whoever catches this knows the place, unless it is given here.</summary>
public sealed class ContentException(string message, SourcePlace? place = null) : Exception(message)
{
    public SourcePlace? Place { get; } = place;
}
