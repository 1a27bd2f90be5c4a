using System.Globalization;

namespace Quelm;

/// <summary>One numbered entry of the card parts: the number that marks the part on the card, its name and its use.</summary>
public sealed class GlossaryCardAnatomy : Component
{
    [Bound] public LocalizedUiText Title = null!;
    [Bound] public LocalizedUiText Description = null!;
    [Bound] public Label RefNumber = null!;

    public void Set(string titleKey, string descriptionKey, int number)
    {
        Title.SetKey(titleKey);
        Description.SetKey(descriptionKey);
        RefNumber.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
