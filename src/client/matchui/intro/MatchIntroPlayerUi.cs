#pragma warning disable CS0649

namespace Quelm;

/// <summary>One player's side of the intro window: name, title with its banner, and deck colours.</summary>
public sealed class MatchIntroPlayerUi : Component
{
    /// <summary>The first colour subtype; the colour sprites are indexed from it.</summary>
    public const int FirstColourSubtype = (int)CardSubtype.Strength;

    [Bound(Optional = true)] public Label? NameLbl;
    [Bound(Optional = true)] public Label? TitleLbl;
    [Bound(Optional = true)] public Image? TitleBanner;
    [Bound(Optional = true)] public Sprite?[] TitleBannerSprites = new Sprite?[3];
    [Bound(Optional = true)] public Image?[] DeckTypes = [];

    /// <summary>By colour subtype minus the first one: strength to neutral.</summary>
    [Bound(Optional = true)] public Sprite?[] DeckTypeSprites = new Sprite?[6];

    /// <summary>Shows a player's name, title and deck colours.</summary>
    public void Show(MatchPlayerData data)
    {
        if (NameLbl.IsAlive())
            NameLbl.Text = data.Name;
        ShowTitle(data.Title);
        for (int i = 0; i < DeckTypes.Length; i++)
        {
            if (DeckTypes[i] is not { } image || !image.IsAlive())
                continue;
            bool shown = i < data.DeckColorTypes.Count;
            image.SceneObject.SetActive(shown);
            if (shown)
                image.Sprite = ColourSprite(data.DeckColorTypes[i]);
        }
    }

    /// <summary>The sprite of a colour subtype, or none outside the six colours.</summary>
    public Sprite? ColourSprite(int subtype) =>
        subtype - FirstColourSubtype is var index && index >= 0 && index < DeckTypeSprites.Length
            ? DeckTypeSprites[index]
            : null;

    private void ShowTitle(string titleName)
    {
        if (TitleLbl.IsAlive())
            TitleLbl.Text = "";
        if (GameManager.Instance.Config.Titles.Find(t => t.ResourceId.UniqueName == titleName) is not { } title)
        {
            TitleBanner.OrNull()?.SceneObject.SetActive(false);
            return;
        }

        if (TitleLbl.IsAlive())
            TitleLbl.Text = LocalizationManager.Instance.GetText(title.Title.RawKey);
        if (!TitleBanner.IsAlive())
            return;
        TitleBanner.SceneObject.SetActive(true);
        int face = PlayerInfoPanel.BannerFace(title.Rarity);
        if (face < TitleBannerSprites.Length)
            TitleBanner.Sprite = TitleBannerSprites[face];
    }
}
