namespace Quelm;

/// <summary>A package of content, which records name by its index.</summary>
public sealed class ContentPack
{
    /// <summary>How close a pack is to release.</summary>
    public enum State
    {
        Placeholder,
        FutureRelease,
        Production,
    }

    public string name = "";
    public string directory = "";
    public State state;
    public uint packIndex;

    public string EditorName() => name;
}
