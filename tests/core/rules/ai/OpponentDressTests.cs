/*
 * Checks how a computer opponent gets its identity: CustomDeckUtilities picks a persona from the
 * deck's valid avatars, and BotDeckUtilities picks an avatar and a title from the configured
 * pools. Both write an id and paired inventory entries into a PlayerDescription. Names and ids are
 * tied together through UniqueResourceId.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class OpponentDressTests
{
    [Fact]
    public void ADeckWithOnePersonaAlwaysGetsItAndStillDraws()
    {
        var config = new GameConfiguration { AiOpponents = [new AiOpponent { ResourceId = new UniqueResourceId("Hollow seer") }] };
        var deck = new CustomDeck { ValidAvatars = [new UniqueResourceReference(new UniqueResourceId("Hollow seer").Id)] };
        var random = new RandomIntegerGenerator(4);
        var description = new PlayerDescription();

        CustomDeckUtilities.SetAIAvatarData(config, description, random, deck);

        Assert.Equal(new UniqueResourceId("Hollow seer").Id, description.AiOpponentId);
        Assert.Equal(["avatar"], description.InventoryTypes);
        Assert.Equal(["Hollow seer"], description.InventoryValues);
        // The probe repeats the seed and spends one draw on a range with a single value. The next
        // numbers agree only if the choice cost exactly one draw; skipping it would shift all
        // later draws from that generator.
        var probe = new RandomIntegerGenerator(4);
        probe.GenerateInRange(0, 0);
        Assert.Equal(probe.GenerateInRange(0, 1000), random.GenerateInRange(0, 1000));
    }

    [Fact]
    public void AnUnknownPersonaSetsOnlyItsId()
    {
        // No configured persona has id 77, so the id is stored as it is but there is no name to
        // put in the inventory.
        var deck = new CustomDeck { ValidAvatars = [new UniqueResourceReference(77)] };
        var description = new PlayerDescription();

        CustomDeckUtilities.SetAIAvatarData(new GameConfiguration(), description, new RandomIntegerGenerator(1), deck);
        // A deck without valid avatars must pass through without an exception.
        CustomDeckUtilities.SetAIAvatarData(new GameConfiguration(), new PlayerDescription(), new RandomIntegerGenerator(1), new CustomDeck());

        Assert.Equal(77, description.AiOpponentId);
        Assert.Empty(description.InventoryTypes);
    }

    [Fact]
    public void ABotGetsAnAvatarThenATitle()
    {
        var config = new GameConfiguration
        {
            botAvatars = new BotAvatars { BotAvatar = ["Ashen"], BotTitle = ["Warden"] },
        };
        // The pools hold only names; each must resolve to an entry in the avatar collection or the
        // titles.
        config.AvatarCollection.Avatars.Add(new AvatarData { ResourceId = new UniqueResourceId("Ashen") });
        config.Titles.Add(new TitleData { ResourceId = new UniqueResourceId("Warden") });
        var description = new PlayerDescription();

        // The deck may be null here, as the pools come from the configuration.
        BotDeckUtilities.SetAIAvatarData(config, description, new RandomIntegerGenerator(1), null);

        Assert.Equal(new UniqueResourceId("Ashen").Id, description.AiOpponentId);
        Assert.Equal(["avatar", "title"], description.InventoryTypes);
        // Types and values are parallel lists, so their order has to match.
        Assert.Equal(["Ashen", "Warden"], description.InventoryValues);
    }

    [Fact]
    public void EmptyPoolsChangeNothing()
    {
        var description = new PlayerDescription();

        BotDeckUtilities.SetAIAvatarData(new GameConfiguration(), description, new RandomIntegerGenerator(1), new BotDeck());

        // Compared by value with an untouched description, which covers its other fields as well.
        Assert.Equal(new PlayerDescription(), description);
    }
}
