/*
 * Checks the pure helpers behind the pack shelf, with no scene or service running. Package builds
 * descriptions that PackAssetData folds into groups, counts and icon paths, and the last theory
 * feeds card colours to PackOpenWin. The tests share no state, so they can run in any order.
 */
using GlimraServices;

namespace Quelm;

public sealed class PackAssetDataTests
{
    private static PackageDescription Package(string key, int count, bool locked = false) => new()
    {
        bundleKey = key,
        numRemaining = count,
        deliveryMode = locked ? PackageDescription.ManualLockedMode : PackageDescription.ManualMode,
    };

    [Fact]
    public void Groups_merge_by_kind_in_table_order_and_the_last_description_decides_the_lock()
    {
        // The kessari pack is given first yet comes out last. Hjorvik's 4 join core's 2 to make 6,
        // and the legendary group is locked because its second description is.
        var groups = PackAssetData.GetCardPackGroups(
        [
            Package("cardpack_kessari", 1), Package("cardpack_legendary_core", 3), Package("cardpack_core", 2),
            Package("cardpack_legendary_core", 2, locked: true), Package("cardpack_hjorvik", 4),
        ]);

        Assert.Equal(
            [("cardpack_core", 6, false), ("cardpack_legendary_core", 5, true), ("cardpack_kessari", 1, false)],
            groups.Select(group => (group.Key, group.Count, group.IsLocked)));
        Assert.Empty(PackAssetData.GetCardPackGroups(null));
    }

    [Fact]
    public void Counts_add_up_packs_not_descriptions()
    {
        // Legendary is 4 + 4 = 8. The unknown key still counts as regular, giving 3 + 2 = 5.
        PackAssetData.GetCardPackCounts(
            [Package("cardpack_premium_legendary_core", 4), Package("cardpack_premium_legendary_core", 4),
             Package("cardpack_core", 3), Package("unknown", 2)],
            out int regular, out int legendary);

        Assert.Equal((5, 8), (regular, legendary));
    }

    /// <summary>
    /// Kessari borrows the core icon, and the capital H key resolves to a lower-case path.
    /// </summary>
    [Theory]
    [InlineData("cardpack_kessari", "AppBase/UI/Sprites/Core/InventoryIcons/pack-core-sm")]
    [InlineData("cardpack_premium_legendary_hjorvik", "AppBase/UI/Sprites/Core/InventoryIcons/pack-legendary-hjorvik-sm")]
    [InlineData("cardpack_Hjorvik", "AppBase/UI/Sprites/Core/InventoryIcons/pack-hjorvik-sm")]
    public void Small_icons_follow_the_table(string key, string path) =>
        Assert.Equal(path, PackAssetData.GetPackSmallIconPath(key));

    [Theory]
    [InlineData(new CardSubtype[0], 0)]
    [InlineData(new[] { CardSubtype.Willpower }, 2)]
    [InlineData(new[] { CardSubtype.Neutral }, 6)]
    [InlineData(new[] { CardSubtype.Strength, CardSubtype.Agility }, 5)]
    public void Colours_sort_single_orders_first_then_pairs_then_neutral(CardSubtype[] colours, int order) =>
        Assert.Equal(order, PackOpenWin.DetermineColorSortOrder([.. colours]));
}
