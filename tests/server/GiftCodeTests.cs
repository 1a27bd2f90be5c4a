/*
 * Tests gift codes against a server configured with a small table of them. Each test starts its
 * own server through Start, redeems with Use, and reads the inbox where the grant matters. There
 * are two ways to call: one through the server's own client, and one through an HttpClient from
 * From, which is tied to a chosen loopback address. The second is needed because wrong guesses are
 * limited per account, per address and for the whole server.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>Gift codes: what a redemption puts in the inbox, once per account, and what it refuses.</summary>
public sealed class GiftCodeTests
{
    /// <summary>
    /// Each entry has its own reason to be refused. The first two share a group, so using one
    /// closes the other to that account; ONEONLY may be used once by anyone; EXPIRED ended long
    /// ago; VETERAN asks for a level that a new account does not have.
    /// </summary>
    private static readonly GiftCodeDefinition[] Codes =
    [
        new() { code = "LASTLIGHT", group = "welcome", gold = 300, gems = 30 },
        new() { code = "RIVERLANTERN", group = "welcome", gold = 300 },
        new() { code = "ONEONLY", uses = 1, gold = 10 },
        new() { code = "EXPIRED", endTime = 1, gold = 10 },
        new() { code = "VETERAN", minLevel = 50, gold = 10 },
    ];

    /// <summary>
    /// Only null falls back to Codes. An empty list is kept as it is, which is how a server without
    /// codes is started.
    /// </summary>
    private static Task<TestServer> Start(IReadOnlyList<GiftCodeDefinition>? codes = null) =>
        TestServer.StartAsync(configure: options => options with { GiftCodes = codes ?? Codes });

    private static Task<BaseResult> Use(TestServer server, AuthData player, string code) =>
        server.CallAsync<BaseResult>(player.token, "giftcodes/useGiftCode", new DoExchangeReqData { giftCode = code });

    [Fact]
    public async Task A_code_sent_twice_grants_once_and_still_once_after_a_restart()
    {
        await using var server = await Start();
        var player = await server.SignInAsync("redeemer");

        // Lower case and surrounding spaces are accepted, so this redeems LASTLIGHT.
        Assert.Equal(ResultCode.Ok, (await Use(server, player, " lastlight ")).resultCode);
        Assert.Equal(ResultCode.GiftCodeUsedSameType, (await Use(server, player, "LASTLIGHT")).resultCode);
        // The second refusal must come from what was stored, as nothing held in memory outlasts
        // the restart.
        await server.RestartAsync();
        Assert.Equal(ResultCode.GiftCodeUsedSameType, (await Use(server, player, "LASTLIGHT")).resultCode);

        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        // Exactly one reward with one pass may be there after three attempts, so neither repeat
        // added anything.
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
        // A good code is used first. That makes RIVERLANTERN refusable by its group alone, and
        // leaves one reward in the inbox that a refusal must not add to.
        Assert.Equal(ResultCode.Ok, (await Use(server, player, "LASTLIGHT")).resultCode);

        Assert.Equal(expected, (await Use(server, player, code)).resultCode);
        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        Assert.Single(inbox.rewards, reward => reward.source == RewardSource.GiftCode);
    }

    /// <summary>
    /// The code asks for level 2, and the cases stand on both sides of its edge: 24 experience is
    /// refused and 25 is enough.
    /// </summary>
    [Theory]
    [InlineData(0, ResultCode.GiftCodeInvalidLevel)]
    [InlineData(24, ResultCode.GiftCodeInvalidLevel)]
    [InlineData(25, ResultCode.Ok)]
    [InlineData(50, ResultCode.Ok)]
    public async Task A_codes_minimum_level_is_weighed_against_the_level_that_the_experience_gives(int xp, ResultCode expected)
    {
        await using var server = await Start([new() { code = "SECONDSTEP", minLevel = 2, gold = 10 }]);
        var player = await server.SignInAsync("climber");
        // Only the experience is written, and the level is left alone. A check that read a stored
        // level would therefore refuse the accounts with 25 and 50.
        server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, player.userId, DocumentKind.Profile);
            profile.xp = xp;
            transaction.Put(player.userId, DocumentKind.Profile, profile);
            return 0;
        });
        int level = (await server.CallAsync<FetchProfileResponse>(player.token, "profile/fetch")).profile.level;

        Assert.Equal(expected, (await Use(server, player, "SECONDSTEP")).resultCode);
        // Ties the outcome to the level that the profile call reports, so the two cannot drift
        // apart unnoticed.
        Assert.Equal(expected == ResultCode.Ok, level >= 2);
    }

    [Fact]
    public async Task A_code_with_its_uses_spent_is_refused_to_the_next_account()
    {
        await using var server = await Start();
        var first = await server.SignInAsync("first");
        var second = await server.SignInAsync("second");

        Assert.Equal(ResultCode.Ok, (await Use(server, first, "ONEONLY")).resultCode);
        // The second account has never used this code, so its uses are counted over all accounts.
        Assert.Equal(ResultCode.GiftCodeUseLimit, (await Use(server, second, "ONEONLY")).resultCode);
    }

    [Fact]
    public async Task Guessing_is_limited_per_account_and_a_good_code_is_refused_while_it_lasts()
    {
        await using var server = await Start();
        var guesser = await server.SignInAsync("guesser");
        var other = await server.SignInAsync("other");
        // Uses up the account's whole allowance; each guess up to the limit still gets the
        // ordinary answer for an unknown code.
        for (var guess = 0; guess < GiftCodesService.MaxWrongGuesses; guess++)
        {
            Assert.Equal(ResultCode.GiftCodeInvalid, (await Use(server, guesser, $"GUESS{guess}")).resultCode);
        }

        // A real code gets the same answer as a wrong one, so a guesser who is held back cannot
        // learn that it exists.
        Assert.Equal(ResultCode.GiftCodeInvalid, (await Use(server, guesser, "LASTLIGHT")).resultCode);
        Assert.Equal(ResultCode.Ok, (await Use(server, other, "LASTLIGHT")).resultCode);

        ((MovableClock)server.Server.Context.Clock).Move(GiftCodesService.GuessWindow);
        // Succeeds after one whole window, which also shows that the refused attempt did not use
        // up the code for this account.
        Assert.Equal(ResultCode.Ok, (await Use(server, guesser, "LASTLIGHT")).resultCode);
    }

    [Fact]
    public async Task New_accounts_from_one_address_share_its_limit_and_other_addresses_still_redeem()
    {
        // The address may make every account it guesses with, so that only its guesses are held back.
        await using var server = await TestServer.StartAsync(
            configure: options => options with { GiftCodes = Codes, MaxNewAccountsPerAddress = 50 });
        using var guessers = From("127.0.0.2");
        int wrong = 0;
        // Makes 20 accounts with 6 wrong guesses each, 120 in all from one address. The address
        // limit must be no higher than that for the next check to hold.
        for (int account = 0; account < 20; account++)
        {
            var fresh = await SignIn(server, guessers, $"guesser-{account}");
            for (int guess = 0; guess < 6; guess++)
            {
                Assert.Equal(ResultCode.GiftCodeInvalid, await Use(server, guessers, fresh, $"G{account}X{guess}"));
                wrong++;
            }
        }

        var lastFresh = await SignIn(server, guessers, "guesser-last");
        // This account has not guessed at all, so only the address it shares with the others can
        // hold it back.
        Assert.Equal(ResultCode.GiftCodeInvalid, await Use(server, guessers, lastFresh, "LASTLIGHT"));
        using var elsewhere = From("127.0.0.3");
        var player = await SignIn(server, elsewhere, "player");
        Assert.Equal(ResultCode.Ok, await Use(server, elsewhere, player, "LASTLIGHT"));
        Assert.Equal(120, wrong);
    }

    [Fact]
    public async Task Once_the_server_has_had_its_fill_of_wrong_guesses_only_those_who_guessed_wrong_wait()
    {
        await using var server = await Start();
        // Fills the server-wide limit using no more than each address and account may spend. Both
        // divisions drop remainders, so the total is reached only if each limit divides the next.
        // With limits of 5, 20 and 100, for example, it takes 5 addresses with 4 accounts each
        // making 5 guesses.
        int perAddress = GiftCodesService.MaxWrongGuessesPerAddress;
        int addresses = GiftCodesService.MaxWrongGuessesEverywhere / perAddress;
        for (int address = 0; address < addresses; address++)
        {
            // The number ends up as the last part of an IPv4 address, so there can be at most 255
            // addresses here.
            using var http = From($"127.0.1.{address + 1}");
            // The limit on new accounts per address is not raised in this test, so this count has
            // to stay within it.
            for (int account = 0; account < perAddress / GiftCodesService.MaxWrongGuesses; account++)
            {
                var fresh = await SignIn(server, http, $"wide-{address}-{account}");
                for (int guess = 0; guess < GiftCodesService.MaxWrongGuesses; guess++)
                    Assert.Equal(ResultCode.GiftCodeInvalid, await Use(server, http, fresh, $"W{address}{account}{guess}"));
            }
        }

        using var typo = From("127.0.2.1");
        var slip = await SignIn(server, typo, "slip");
        // Two letters are swapped, which makes it one wrong guess, far fewer than an account is
        // normally allowed.
        Assert.Equal(ResultCode.GiftCodeInvalid, await Use(server, typo, slip, "LASTLIHGT"));
        // With the server-wide limit reached, that single slip is enough to have the right code
        // refused.
        Assert.Equal(ResultCode.GiftCodeInvalid, await Use(server, typo, slip, "LASTLIGHT"));
        using var clean = From("127.0.2.2");
        var player = await SignIn(server, clean, "clean");
        // An account and address without a wrong guess still redeem, so filling the limit does not
        // shut out everyone.
        Assert.Equal(ResultCode.Ok, await Use(server, clean, player, "LASTLIGHT"));
    }

    /// <summary>Calls that come from another loopback address, as another machine's would.</summary>
    internal static HttpClient From(string address) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            // Binding before connecting fixes the address the server sees as the caller's. Port 0
            // lets the system pick a free one. The system must accept other 127.x.x.x addresses as
            // local.
            socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(address), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancel);
            // The stream owns the socket, so closing the connection with its HttpClient also
            // closes the socket.
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        },
    });

    /// <summary>
    /// Signs in through the given client, so that the account is made from that client's address,
    /// and returns only the token.
    /// </summary>
    private static async Task<string> SignIn(TestServer server, HttpClient http, string account)
    {
        var reply = await Post<AuthResult>(server, http, null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = account, token = "login-token" });
        return reply.data!.token;
    }

    private static async Task<ResultCode> Use(TestServer server, HttpClient http, string token, string code) =>
        (await Post<BaseResult>(server, http, token, "giftcodes/useGiftCode", new DoExchangeReqData { giftCode = code }))
        .resultCode;

    /// <summary>
    /// Sends a JSON body through the given client and reads the reply as T whatever the HTTP status
    /// is. A null token leaves the header out, as signing in needs. A reply that cannot be read may
    /// come back as null despite the return type, and then fails where the caller uses it.
    /// </summary>
    internal static async Task<T> Post<T>(TestServer server, HttpClient http, string? token, string path, object body)
        where T : class
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/{path}")
        {
            Content = new StringContent(ServiceJson.Write(body), System.Text.Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return ServiceJson.TryRead<T>(await reply.Content.ReadAsStringAsync())!;
    }

    /// <summary>
    /// The open status follows from the table alone: true with codes in it, false when it is empty.
    /// </summary>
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
