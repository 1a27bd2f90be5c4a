/*
 * Checks how a practice deck or bot deck fills in the opponent's part of a PlayerDescription,
 * using a configuration that knows at most one AI opponent.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class OpponentDressingTests
{
    [Theory]
    [InlineData("known", true)]
    [InlineData("unknown", false)]
    public void APracticeDeckGivesItsPersonaAndItsAvatarOnlyWhenThePersonaIsKnown(string persona, bool hasAvatar)
    {
        var config = new GameConfiguration();
        config.AiOpponents.Add(new AiOpponent { ResourceId = new UniqueResourceId("known") });
        // With a single valid avatar the random pick has one possible result, whatever the seed.
        var deck = new CustomDeck { ValidAvatars = [new UniqueResourceReference { resourceId = new UniqueResourceId(persona).Id }] };
        var description = new PlayerDescription();

        CustomDeckUtilities.SetAIAvatarData(description, new RandomIntegerGenerator(3), deck, config);

        // The persona's id is written even if the configuration does not know it; only the avatar
        // entry, which needs the opponent's name, depends on finding it.
        Assert.Equal(new UniqueResourceId(persona).Id, description.AiOpponentId);
        Assert.Equal(hasAvatar ? ["avatar"] : [], description.InventoryTypes);
        Assert.Equal(hasAvatar ? ["known"] : [], description.InventoryValues);
    }

    [Fact]
    public void EmptyPoolsLeaveABotsDescriptionAlone()
    {
        var description = new PlayerDescription();

        BotDeckUtilities.SetAIAvatarData(description, new RandomIntegerGenerator(1), new BotDeck(), new GameConfiguration());
        CustomDeckUtilities.SetAIAvatarData(description, new RandomIntegerGenerator(1), new CustomDeck(), new GameConfiguration());

        Assert.Equal((0, 0), (description.AiOpponentId, description.InventoryTypes.Count));
    }
}
