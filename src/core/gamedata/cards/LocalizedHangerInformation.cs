namespace Quelm;

/// <summary>The texts of a hanger, the small explanation panel beside a card.</summary>
public sealed class LocalizedHangerInformation
{
    public LocalizedStringKey DisplayTitle;
    public LocalizedStringKey DisplayText;

    public LocalizedHangerInformation()
    {
    }

    public LocalizedHangerInformation(string titleKey, string textKey)
    {
        DisplayTitle = new LocalizedStringKey(titleKey);
        DisplayText = new LocalizedStringKey(textKey);
    }
}
