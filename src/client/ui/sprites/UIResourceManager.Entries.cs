/*
 * Defines the keys and rows of the manager's bound sprite lists. A getter takes the first row
 * whose keys match, so a later duplicate is not reached, and a missing row and a row with a null
 * Sprite both end in invalidImageSprite.
 */
namespace Quelm;

public sealed partial class UIResourceManager
{
    public enum AttributeIconSize
    {
        Small = 0,
        Large = 1,
    }

    public enum AttributeGradientSize
    {
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    public enum MatchHistoryIconType
    {
        Arena = 0,
        Battle = 1,
        Chaos = 2,
        Friend = 3,
        Gauntlet = 4,
        Ranked = 5,
        Solo = 6,
        Story = 7,
        Versus = 8,
    }

    public sealed record CardAttributeIconData(CardSubtype CardSubType, AttributeIconSize Size, Sprite? Sprite);

    public sealed record CardAttributeGradientData(CardSubtype CardSubType, AttributeGradientSize Size, Sprite? Sprite);

    public sealed record CardRarityIconData(CardRarity CardRarity, Sprite? Sprite);

    public sealed record MatchHistoryIconData(MatchHistoryIconType MatchHistoryType, Sprite? Sprite);

    public sealed record TitleBannerData(CardRarity Rarity, Sprite? Sprite);
}
