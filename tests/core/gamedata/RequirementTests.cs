/*
 * Checks that requirements read from JSON pick the right card for a role and the right kind for a
 * family, and that the catalog of card requirements need not list every kind that can be read.
 */
namespace Quelm.Tests;

public sealed class RequirementTests
{
    [Theory]
    [InlineData("Self", true)]
    [InlineData("Inciter", false)]
    [InlineData("CustomUITarget", false)]
    public void A_requirement_tests_the_card_of_its_role(string role, bool isMet)
    {
        using var board = new TestBoard();
        var requirement = RecordJson.Parse<ICardRequirement>($$"""
            { "$type": "RelationshipRequirement", "LhsCard": "{{role}}", "Conditional": { "Are": "Friends" } }
            """);
        // My avatar fills the first role and the foe's the second, so Self is a friend and Inciter
        // is not. No card is given for CustomUITarget, which must count as not met rather than
        // throw.
        var cards = new CardConditionalArguments(board.Catalog, board.MyAvatar, board.FoeAvatar);

        Assert.Equal(isMet, requirement.IsRequirementMet(cards, board.PlayerArguments(), default));
    }

    [Fact]
    public void One_name_means_a_different_kind_in_each_family()
    {
        const string json = """{ "$type": "LaneTypeRequirement" }""";

        Assert.IsType<CardRequirements.LaneTypeRequirement>(RecordJson.Parse<ICardRequirement>(json));
        Assert.IsType<LaneRequirements.LaneTypeRequirement>(RecordJson.Parse<ILaneRequirement>(json));
    }

    [Fact]
    public void A_kind_that_the_catalog_leaves_out_can_still_be_read()
    {
        var kind = RecordJson.Parse<ICardRequirement>("""{ "$type": "SameZoneTypeRequirement" }""").GetType();

        // The count pins the catalog's size, so adding or removing an entry means changing this
        // number too.
        Assert.Equal(47, CardRequirements.StaticClassList.Count);
        Assert.DoesNotContain(CardRequirements.StaticClassList, kind.IsInstanceOfType);
    }
}
