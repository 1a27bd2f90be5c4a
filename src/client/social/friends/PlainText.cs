namespace Quelm;

/// <summary>
/// Writes what players wrote, names and messages, on a label as it stands: markup characters in it are shown, never
/// read. The label's localized component keeps the text, so that a change of language does not bring back an old one.
/// </summary>
public static class PlainText
{
    public static void Set(Label label, string? text)
    {
        label.RichText = false;
        if (label.GetComponent<LocalizedUiText>() is { } localized)
            localized.SetLocalizedText(text);
        else
            label.Text = text ?? "";
    }
}
