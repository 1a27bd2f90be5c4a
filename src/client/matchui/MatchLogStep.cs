/*
 * Fills one row of the log from separate setters, which do not depend on each other's order. Each
 * writes to optional bound parts and does nothing for a part that is absent. The setters for
 * changes and death only turn their parts on; none turns them off again.
 */
#pragma warning disable CS0649

using System.Globalization;

namespace Quelm;

/// <summary>A row of a text-style match log: a card, a vertical separator word and its changes of attack and health.</summary>
public sealed class MatchLogStep : Component
{
    [Bound(Optional = true)] public Card3D? CardPreview;
    [Bound(Optional = true)] public Label? SeparatorText;
    [Bound(Optional = true)] public Image? HealthChangeImage;
    [Bound(Optional = true)] public Image? AttackChangeImage;
    [Bound(Optional = true)] public Label? HealthChangeText;
    [Bound(Optional = true)] public Label? AttackChangeText;
    [Bound(Optional = true)] public SceneObject? DeathState;

    public void SetCardData(ClientCard clientCard) =>
        CardPreview.OrNull()?.SetCardAndRefreshVisuals(clientCard, null, autoStopLoadingSpinner: true,
            dontRefreshStatus: false);

    /// <summary>Writes the text downwards, one character a line.</summary>
    public void SetSeparatorText(string text)
    {
        // Each character gets its own line break, the last one too: "VS" becomes "V", break, "S",
        // break.
        if (SeparatorText.IsAlive())
            SeparatorText.Text = string.Concat(text.Select(character => character + "\n"));
    }

    public void SetAttackChangeValue(int value) => ShowChange(AttackChangeImage, AttackChangeText, value);

    public void SetHealthChangeValue(int value) => ShowChange(HealthChangeImage, HealthChangeText, value);

    public void SetDeath() => DeathState.OrNull()?.SetActive(true);

    /// <summary>
    /// Writes the number without a plus sign, so 2 shows as "2" and -3 as "-3"; a zero also turns
    /// the image on.
    /// </summary>
    private static void ShowChange(Image? image, Label? label, int value)
    {
        image.OrNull()?.SceneObject.SetActive(true);
        if (label.IsAlive())
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
