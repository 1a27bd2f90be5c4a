namespace Quelm;

/// <summary>One option of a custom choice window.</summary>
public sealed class NamedEditorCardReference
{
    public string Name = "";
    public EditorCardReference CardReference = new();
}
