/*
 * Binds the shared rich-text behaviour to world labels, which take their font with a shared
 * material and recheck the font name before each styled write.
 */
namespace Quelm;

/// <summary>The localized text of a label in the world.</summary>
public sealed class LocalizedWorldText : LocalizedRichText<WorldLabel>
{
    protected override bool ChecksFontChange => true;

    public override void UpdateFont()
    {
        if (FocusesFont || !Label.IsAlive())
        {
            return;
        }

        ApplyFont(isSharedMaterial: true);
    }

    protected override void OnCreate()
    {
        FindLabel();
        UpdateFont();
        RegisterObject();
    }
}
