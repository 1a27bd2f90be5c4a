using System.Globalization;

namespace Kv.UI;

/// <summary>
/// The layer that a window is drawn in, as a tag "A.B" on its root: A is the layer, B an order inside it that the
/// window manager does not use.
/// </summary>
public sealed class BaseWinOrder : Component
{
    public enum AShowOrder
    {
        Start = 0,
        A1 = 1,
        A2 = 2,
        A3 = 3,
        A4 = 4,
        A5 = 5,
    }

    public enum BShowOrder
    {
        B0 = 0,
        B1 = 1,
        B2 = 2,
        B3 = 3,
        B4 = 4,
        B5 = 5,
        B6 = 6,
        B7 = 7,
        B8 = 8,
        B9 = 9,
    }

    [Bound] public string ShowOrder = "0.0";

    public static AShowOrder GetAShowOrder(string? tag) => (AShowOrder)Piece(tag, 0);

    public static BShowOrder GetBShowOrder(string? tag) => (BShowOrder)Piece(tag, 1);

    public AShowOrder GetAShowOrder() => GetAShowOrder(ShowOrder);

    public BShowOrder GetBShowOrder() => GetBShowOrder(ShowOrder);

    public int GetAShowOrderIndex() => Piece(ShowOrder, 0);

    public int GetBShowOrderIndex() => Piece(ShowOrder, 1);

    /// <summary>The number at a position of the tag; 0 for what is missing or not a number, and for a negative one.</summary>
    private static int Piece(string? tag, int index)
    {
        if (string.IsNullOrEmpty(tag))
            return 0;
        var pieces = tag.Split('.');
        return index < pieces.Length
            && int.TryParse(pieces[index].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            && value >= 0
                ? value
                : 0;
    }
}
