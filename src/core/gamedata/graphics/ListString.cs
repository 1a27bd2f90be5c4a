namespace Quelm;

/// <summary>An asset path in a list.</summary>
public sealed class ListString
{
    public string Value = "";
}
