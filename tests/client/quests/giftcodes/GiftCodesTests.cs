/*
 * Runs the gift-code service against a fake backend and checks when redemption opens and what
 * follows a redemption that gets no reply. SetEndpoints sets off the status fetch by itself, so
 * the fake backend must be in place before it.
 */
using GlimraServices;

namespace Quelm;

public sealed class GiftCodesTests : ServicesTest
{
    /// <summary>
    /// Both the status and resultCode must be good: a 200 with resultCode 6 stays closed even
    /// though its body says isOpen.
    /// </summary>
    [Theory]
    [InlineData(200, """{"resultCode":0,"isOpen":true}""", true)]
    [InlineData(200, """{"resultCode":6,"isOpen":true}""", false)]
    [InlineData(500, "", false)]
    public void Redemption_opens_only_on_a_good_answer(int status, string body, bool open)
    {
        using var backend = FakeBackend.Always(status, body);
        var codes = new GiftCodes();
        codes.SetEndpoints("http://backend.test:1/giftcodes", new AuthData { token = "t" });
        Settle(1);
        Assert.Equal(open, codes.IsOpen);
        Assert.All(backend.Calls, call => Assert.EndsWith("/fetchOpenStatus", call.Url));
    }

    [Fact]
    public void A_redemption_whose_reply_is_lost_is_not_sent_again_and_the_inbox_is_fetched_instead()
    {
        // Status 0 with an empty body plays the lost reply. The code may have been used up by
        // then, so the inbox is where its gift would show.
        using var backend = new FakeBackend(call => call.Url.EndsWith("/useGiftCode", StringComparison.Ordinal)
            ? (0, "")
            : (200, """{"resultCode":0,"isOpen":true,"rewards":[]}"""));
        var services = ServicesManager.Instance;
        services.Rewards!.SetEndpoints("http://backend.test:1/rewards", new AuthData { token = "t" });
        var codes = new GiftCodes();
        codes.SetEndpoints("http://backend.test:1/giftcodes", new AuthData { token = "t" });

        codes.DoExchangeReq(new GiftCodesController(), "LASTLIGHT");
        AwaitReplies(() => backend.Calls.Any(call => call.Url.Contains("/rewards/", StringComparison.Ordinal)));
        // Goes on for a while after the inbox call, so that a repeated redemption would be
        // recorded before the calls are counted.
        Settle(1);

        var redemption = Assert.Single(backend.Calls, call => call.Url.EndsWith("/useGiftCode", StringComparison.Ordinal));
        Assert.Contains("\"giftCode\":\"LASTLIGHT\"", redemption.Body, StringComparison.Ordinal);
        Assert.Contains(TakeErrors(), error => error.Contains("useGiftCode", StringComparison.Ordinal));
    }
}
