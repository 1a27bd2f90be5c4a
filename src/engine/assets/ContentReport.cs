using System.Reflection;

namespace Quelm.Engine;

/// <summary>
/// While one of these is open, faults in content are gathered here instead of being logged, together with
/// everything that the content names.
/// </summary>
public sealed class ContentReport : IDisposable
{
    private static ContentReport? _open;

    private readonly ContentReport? _outer = _open;

    public ContentReport() => _open = this;

    public HashSet<ContentError> Errors { get; } = [];

    /// <summary>The text keys, sound names and asset paths met, which only the content builder can check.</summary>
    public HashSet<(IContentName Name, SourcePlace Place)> Names { get; } = [];

    /// <summary>Which asset referred to which, by address.</summary>
    public HashSet<(string From, string To)> References { get; } = [];

    /// <summary>Loads an asset and, if it is a template, builds it once, so that every fault in it shows.</summary>
    public static void Check(string address) => _ = (Content.Load<Asset>(address) as Template)?.Prototype;

    public void Dispose() => _open = _outer;

    internal static void Fail(SourcePlace place, string message)
    {
        var error = new ContentError(place, message);
        if (_open == null)
        {
            Log.Error(error.ToString());
        }
        else
        {
            _open.Errors.Add(error);
        }
    }

    internal static void Fail(SourcePlace place, Exception exception)
    {
        var cause = exception is TargetInvocationException { InnerException: { } inner } ? inner : exception;
        Fail((cause as ContentException)?.Place ?? place, cause.Message);
    }

    /// <summary>Does one piece of work and reports what it throws, so that the pieces after it still run.</summary>
    internal static void Attempt(SourcePlace place, Action work)
    {
        try
        {
            work();
        }
        catch (Exception exception)
        {
            Fail(place, exception);
        }
    }

    internal static void NoteName(IContentName name, SourcePlace place) => _open?.Names.Add((name, place));

    internal static void NoteReference(string from, string to) => _open?.References.Add((from, to));
}
