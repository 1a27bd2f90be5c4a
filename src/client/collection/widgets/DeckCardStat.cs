/*
 * Writes a whole number into a bound label, formatted alike under every system culture.
 */
using System.Globalization;

namespace Quelm;

/// <summary>A label of one number.</summary>
public sealed class DeckCardStat : Component
{
    [Bound] public Label Value = null!;

    public void SetValue(int value) => Value.Text = value.ToString(CultureInfo.InvariantCulture);
}
