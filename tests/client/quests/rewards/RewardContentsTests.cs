/*
 * Checks which model path Rewards3dFactory picks for a claim result that holds one or two
 * currencies.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The model that an opened reward shows, which must be what its count beside it names.</summary>
public sealed class RewardContentsTests
{
    /// <summary>
    /// Gems decide over gold: 300 gold with 50 gems gives Soulgem_01. Gold decides over crownCoin:
    /// 11 with 20 gives Generic_Coin_02, while 11 crownCoin alone gives Generic_Coin_03.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Results => new()
    {
        { 300, 50, 0, 0, "Soulgem_01" },
        { 0, 50, 0, 0, "Soulgem_01" },
        { 10, 0, 0, 0, "Generic_Coin_01" },
        { 11, 0, 20, 0, "Generic_Coin_02" },
        { 0, 0, 0, 7, "Generic_Tickets_03" },
        { 0, 0, 11, 0, "Generic_Coin_03" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_claim_shows_the_model_of_the_currency_that_its_count_names(
        int gold, int gems, int crownCoin, int tickets, string model)
    {
        var result = new AcceptRewardResult { gold = gold, gems = gems, crownCoin = crownCoin, tickets = tickets };

        Assert.Equal(Rewards3dFactory.defaultPath + model, Rewards3dFactory.GetRewardPrefabPath(result));
    }
}
