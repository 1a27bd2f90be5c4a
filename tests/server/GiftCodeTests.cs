using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Gift codes: what a redemption puts in the inbox, once per account, and what it refuses.</summary>
public sealed class GiftCodeTests
{
    private static readonly GiftCodeDefinition[] Codes =
    [
        new() { code = "LASTLIGHT", group = "welcome", gold = 300, gems = 30 },
        new() { code = "RIVERLANTERN", group = "welcome", gold = 300 },
        new() { code = "ONEONLY", uses = 1, gold = 10 },
        new() { code = "EXPIRED", endTime = 1, gold = 10 },
        new() { code = "VETERAN", minLevel = 50, gold = 10 },
    ];

    private static Task<TestServer> Start(IReadOnlyList<GiftCodeDefinition>? codes = null) =>
        TestServer.StartAsync(configure: options => options with { GiftCodes = codes ?? Codes });

    private static Task<BaseResult> Use(TestServer server, AuthData player, string code) =>
        server.CallAsync<BaseResult>(player.token, "giftcodes/useGiftCode", new DoExchangeReqData { giftCode = code });

    [Fact]
    public async Task A_code_sent_twice_grants_once_and_still_once_after_a_restart()
    {
        await using var server = await Start();
        var player = await server.SignInAsync("redeemer");

        Assert.Equal(ResultCode.Ok, (await Use(server, player, " lastlight ")).resultCode);
        Assert.Equal(ResultCode.GiftCodeUsedSameType, (await Use(server, player, "LASTLIGHT")).resultCode);
        await server.RestartAsync();
        Assert.Equal(ResultCode.GiftCodeUsedSameType, (await Use(server, player, "LASTLIGHT")).resultCode);

        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        var pass = Assert.Single(Assert.Single(inbox.rewards, reward => reward.source == RewardSource.GiftCode).rewardPasses);
        Assert.Equal((300, 30), (pass.gold, pass.gems));
    }

    [Theory]
    [InlineData("RIVERLANTERN", ResultCode.GiftCodeUsedSameType)]
    [InlineData("NOSUCHCODE", ResultCode.GiftCodeInvalid)]
    [InlineData("", ResultCode.GiftCodeInvalid)]
    [InlineData("EXPIRED", ResultCode.GiftCodeInvalidTime)]
    [InlineData("VETERAN", ResultCode.GiftCodeInvalidLevel)]
    public async Task Refusals_give_their_codes_and_nothing(string code, ResultCode expected)
    {
        await using var server = await Start();
        var player = await server.SignInAsync("refused");
        Assert.Equal(ResultCode.Ok, (await Use(server, player, "LASTLIGHT")).resultCode);

        Assert.Equal(expected, (await Use(server, player, code)).resultCode);
        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        Assert.Single(inbox.rewards, reward => reward.source == RewardSource.GiftCode);
    }

    [Fact]
    public async Task A_code_with_its_uses_spent_is_refused_to_the_next_account()
    {
        await using var server = await Start();
        var first = await server.SignInAsync("first");
        var second = await server.SignInAsync("second");

        Assert.Equal(ResultCode.Ok, (await Use(server, first, "ONEONLY")).resultCode);
        Assert.Equal(ResultCode.GiftCodeUseLimit, (await Use(server, second, "ONEONLY")).resultCode);
    }

    [Fact]
    public async Task Guessing_is_limited_per_account_and_a_good_code_is_refused_while_it_lasts()
    {
        await using var server = await Start();
        var guesser = await server.SignInAsync("guesser");
        var other = await server.SignInAsync("other");
        for (var guess = 0; guess < GiftCodesService.MaxWrongGuesses; guess++)
        {
            Assert.Equal(ResultCode.GiftCodeInvalid, (await Use(server, guesser, $"GUESS{guess}")).resultCode);
        }

        Assert.Equal(ResultCode.GiftCodeInvalid, (await Use(server, guesser, "LASTLIGHT")).resultCode);
        Assert.Equal(ResultCode.Ok, (await Use(server, other, "LASTLIGHT")).resultCode);

        ((MovableClock)server.Server.Context.Clock).Move(GiftCodesService.GuessWindow);
        Assert.Equal(ResultCode.Ok, (await Use(server, guesser, "LASTLIGHT")).resultCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Redemption_is_open_while_the_table_holds_codes(bool hasCodes)
    {
        await using var server = await Start(hasCodes ? Codes : []);
        var player = await server.SignInAsync("asker");
        var status = await server.CallAsync<ExchangeIsOpen>(player.token, "giftcodes/fetchOpenStatus");
        Assert.Equal(hasCodes, status.isOpen);
    }
}
