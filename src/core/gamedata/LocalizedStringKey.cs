namespace Quelm;

/// <summary>A key of the text tables, as records carry it. The empty key stands for no text.</summary>
public readonly record struct LocalizedStringKey
{
    // Null stands for the empty key, so that the default value equals an empty one.
    private readonly string? _rawKey;

    public LocalizedStringKey(string? rawKey) => _rawKey = string.IsNullOrEmpty(rawKey) ? null : rawKey;

    public string RawKey => _rawKey ?? "";

    public bool IsEmpty => _rawKey is null;

    public override string ToString() => RawKey;
}
