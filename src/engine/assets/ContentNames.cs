namespace Quelm.Engine;

/// <summary>
/// A name that must exist in the content. The content check finds every one that a template holds, and every
/// string literal or constant that code turns into one.
/// </summary>
public interface IContentName
{
    string Value { get; }
}

/// <summary>The key of a text in the text tables.</summary>
public readonly record struct TextKey(string Value) : IContentName
{
    public static implicit operator TextKey(string value) => new(value);

    public static implicit operator string(TextKey key) => key.ToString();

    public override string ToString() => Value ?? "";
}

/// <summary>The address of an asset in a bundle or of a built-in resource, with or without its extension.</summary>
public readonly record struct AssetPath(string Value) : IContentName
{
    public static implicit operator AssetPath(string value) => new(value);

    public static implicit operator string(AssetPath path) => path.ToString();

    public override string ToString() => Value ?? "";
}

/// <summary>The event name of a sound.</summary>
public readonly record struct SoundName(string Value) : IContentName
{
    public static implicit operator SoundName(string value) => new(value);

    public static implicit operator string(SoundName name) => name.ToString();

    public override string ToString() => Value ?? "";
}
