/*
 * Checks that the inventory service's colours and rarities are translated to the game's own card
 * enums before an icon is looked up. Each test fills a UIResourceManager with tiny named sprites
 * and compares only the name of the sprite returned. Values without an icon must give the sprite
 * named "Invalid".
 */
using Colour = GlimraServices.Inventory.CardType.ColorSubType;
using Rarity = GlimraServices.Inventory.CardType.Rarity;
using Size = Quelm.UIResourceManager.AttributeIconSize;

namespace Quelm.Tests;

public sealed class ResourceIconTests : ClientTest
{
    [Theory]
    [InlineData(Colour.Strength, CardSubtype.Strength)]
    [InlineData(Colour.Willpower, CardSubtype.Willpower)]
    [InlineData(Colour.Neutral, CardSubtype.Neutral)]
    [InlineData(Colour.None, null)]
    [InlineData((Colour)7, null)]
    public void A_collection_colour_finds_the_icon_of_its_attribute(Colour color, CardSubtype? expected)
    {
        var icons = new SceneObject("Icons").AddComponent<UIResourceManager>();
        foreach (var subtype in new[] { CardSubtype.Strength, CardSubtype.Willpower, CardSubtype.Neutral })
        {
            // The Large icon is added first and under another name, so a lookup that ignored the
            // size would return "Strength small" and fail.
            icons.CardAttributeIcons.Add(new(subtype, Size.Large, Icon(subtype + " small")));
            icons.CardAttributeIcons.Add(new(subtype, Size.Small, Icon(subtype.ToString())));
        }

        Assert.Equal(expected?.ToString() ?? "Invalid", icons.GetAttributeIcon(color, Size.Small).Name);
    }

    [Theory]
    [InlineData(Rarity.Common, "Common")]
    [InlineData(Rarity.Legendary, "Legendary")]
    [InlineData((Rarity)4, "Invalid")]
    public void A_collection_rarity_finds_the_icon_of_that_rarity(Rarity rarity, string expected)
    {
        var icons = new SceneObject("Icons").AddComponent<UIResourceManager>();
        icons.CardRarityIcons.Add(new(CardRarity.Common, Icon("Common")));
        icons.CardRarityIcons.Add(new(CardRarity.Legendary, Icon("Legendary")));

        // Only two rarities have icons here, so the value 4 finds no entry and gets the fallback
        // sprite.
        Assert.Equal(expected, icons.GetRarityIcon(rarity).Name);
    }

    /// <summary>
    /// The picture is one white pixel, because the tests tell sprites apart by Name alone.
    /// </summary>
    private static Sprite Icon(string name) =>
        new(Texture.Generate(name, 1, 1, (_, _) => Color.White), new Rect(0, 0, 1, 1)) { Name = name };
}
