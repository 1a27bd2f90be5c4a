namespace Quelm;

/// <summary>The localized text of a label on a canvas. A label of the start-up style keeps its template's font.</summary>
public sealed class LocalizedUiText : LocalizedRichText<Label>
{
    protected override bool ChecksFontChange => FontName.Length > 0;

    public override void UpdateFont()
    {
        if (FocusesFont || !Label.IsAlive() || TextType == TextStyleType.StartupFont)
        {
            return;
        }

        ApplyFont(isSharedMaterial: false);
    }

    protected override void OnCreate()
    {
        FindLabel();
        if (TextType != TextStyleType.StartupFont)
        {
            UpdateFont();
            RegisterObject();
        }
    }
}
