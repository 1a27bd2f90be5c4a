/*
 * Checks how Crafting settles its pending actions with a backend that gives one fixed reply, and
 * how the store writes signed amounts. Each craft test installs the fake backend, queues an action
 * with Purchase or Sell, calls FinalizeCrafting and waits until the callback has set a flag. The
 * backend's recorded calls then show what was sent and under which request id.
 */
using GlimraServices;

namespace Quelm;

public sealed class CraftingTests : ServicesTest
{
    /// <summary>
    /// Nothing on the test's side holds the 950 gems, so finding them in CurrentGems proves that
    /// the reply was read.
    /// </summary>
    private const string Summoned =
        """{"resultCode":0,"cardTypeHash":7,"gems":950,"numRegular":3,"numPremium":0,"ghostedChange":false}""";

    /// <summary>
    /// The card has 2 copies against a MaxCopiesOrig of 3, so one can be bought and one sold. Its
    /// hash of 7 matches the cardTypeHash of the reply.
    /// </summary>
    private static (Crafting Crafting, Inventory.CardType Card) FreeCard()
    {
        var crafting = new Crafting();
        crafting.SetEndpoints("http://backend.test:1/crafting", new AuthData { token = "t" });
        var card = new Inventory.CardType { TypeHash = 7, numRegular = 2, MaxCopiesOrig = 3, CanCraft = true };
        crafting.SetCardType(card, false);
        return (crafting, card);
    }

    [Fact]
    public void ASummonThatCostsNothingIsSentOnceAndItsCountIsTheServers()
    {
        var backend = FakeBackend.Always(200, Summoned);
        var (crafting, card) = FreeCard();
        crafting.Purchase();
        bool? done = null;

        crafting.FinalizeCrafting(ok => done = ok);
        AwaitReplies(() => done is not null);

        Assert.True(done);
        Assert.Equal(3u, card.numRegular);
        Assert.Equal(3, crafting.CurrentCount);
        Assert.Equal(950, crafting.CurrentGems);
        var sent = Assert.Single(backend.Calls);
        Assert.EndsWith("/purchase", sent.Url, StringComparison.Ordinal);

        backend.Calls.Clear();
        done = null;
        // With nothing pending the callback has to run inside the call, as no frame is stepped
        // before done is read.
        crafting.FinalizeCrafting(ok => done = ok);
        Assert.True(done);
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void AFailedCraftKeepsItsPendingActionsAndIsResentUnderItsOwnRequestId()
    {
        var backend = FakeBackend.Always(500, "");
        var (crafting, card) = FreeCard();
        crafting.Sell();
        bool? done = null;

        crafting.FinalizeCrafting(ok => done = ok);
        AwaitReplies(() => done is not null);
        Settle();

        Assert.False(done);
        Assert.Equal(2u, card.numRegular);
        Assert.True(crafting.HasSellUndo());

        // Sent again as it stood, it is the same call; once changed, it is another.
        done = null;
        crafting.FinalizeCrafting(ok => done = ok);
        AwaitReplies(() => done is not null);
        Settle();
        crafting.UndoSell();
        crafting.Sell();
        done = null;
        crafting.FinalizeCrafting(ok => done = ok);
        AwaitReplies(() => done is not null);
        Settle();
        var ids = backend.Calls.Select(call => call.RequestId).ToList();
        Assert.Equal(3, ids.Count);
        Assert.False(string.IsNullOrEmpty(ids[0]));
        Assert.Equal(ids[0], ids[1]);
        Assert.NotEqual(ids[1], ids[2]);
        TakeErrors();
    }

    /// <summary>
    /// The sign comes from the prefix alone: 1234567 with "-" gives -1,234,567, and 0 keeps its
    /// "+".
    /// </summary>
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(0, "+", "+0")]
    [InlineData(1234567, "-", "-1,234,567")]
    [InlineData(5, "+", "+5")]
    public void ValuesShowWithTheirSignAndThousands(int value, string prefix, string shown) =>
        Assert.Equal(shown, SoulTrapExtrasPopupController.GetFormattedValueText(value, prefix));
}
