namespace Quelm;

/// <summary>One kind of pack on the shelf: its bundle key, how many of it are left, and whether it is locked.</summary>
public sealed class CardPackGroup
{
    public string Key = "";
    public int Count;
    public bool IsLocked;
}
