/*
 * Exercises account sign-in against a server started inside the test process: token replacement,
 * refusals, caps on new accounts, name giving and the developer sign-in. Tests reach the server
 * over HTTP through TestServer, or call SignIn directly with the server's Context when they need
 * to choose the caller's address. Limits that depend on time are passed by casting the context's
 * clock to MovableClock and moving it. Steps within a test build on each other: a cap, a lock or a
 * taken name has to be set up by the earlier calls before the later ones can show its effect.
 */
using System.Net;
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed class SignInTests
{
    [Fact]
    public async Task An_account_signs_in_again_with_its_login_and_a_new_sign_in_retires_the_old_token()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.SignInAsync("player-1");
        var second = await server.SignInAsync("player-1");

        Assert.Equal(first.userId, second.userId);
        Assert.NotEqual(first.token, second.token);
        // The retired token is refused twice over: by the HTTP status and by a result code in the
        // body. The body is searched as raw text, with the enum cast to int because the reply
        // carries its number.
        var (status, text) = await server.SendAsync(first.token, "profile/fetch", "");
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Contains($"\"resultCode\":{(int)ResultCode.LoggedInElsewhere}", text);
        // Checked last, so it also shows that the refused call with the old token did not end the
        // new session.
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<FetchProfileResponse>(second.token, "profile/fetch")).resultCode);
    }

    [Fact]
    public async Task A_wrong_login_token_is_refused_and_tokens_are_stored_only_as_hashes()
    {
        await using var server = await TestServer.StartAsync();
        // This first sign-in makes the account and ties it to the login token "right". Without it,
        // the call below would be a first sign-in for player-1 and would have nothing to mismatch.
        var auth = await server.SignInAsync("player-1", "right");

        var refused = await server.CallAsync<AuthResult>(null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = "player-1", token = "wrong" });

        Assert.Equal(ResultCode.GlimraLoginFailed, refused.resultCode);
        Assert.Null(refused.data);
        // The server is stopped before its file is read, so the bytes examined are those it leaves
        // behind.
        await server.Server.DisposeAsync();
        var stored = await File.ReadAllBytesAsync(Path.Combine(server.Folder, AccountStore.FileName));
        // Latin1 turns each byte into one character, so binary content cannot break the decoding
        // and any ASCII text in the file stays searchable.
        var text = System.Text.Encoding.Latin1.GetString(stored);
        Assert.DoesNotContain(auth.token, text);
        // The quotes belong to the search: they match a JSON string value that is exactly the
        // login token, not the same letters inside a longer word.
        Assert.DoesNotContain("\"right\"", text);
        await server.RestartAsync();
    }

    [Fact]
    public async Task One_address_makes_only_so_many_accounts_within_the_window_while_its_accounts_sign_in_as_ever()
    {
        // The cap is lowered to 3, so the loop below uses it up exactly and the next new login is
        // the first one over it.
        await using var server = await TestServer.StartAsync(configure: options => options with { MaxNewAccountsPerAddress = 3 });
        var made = new List<AuthData>();
        for (int i = 0; i < 3; i++)
            made.Add(await server.SignInAsync($"maker-{i}"));

        var refused = await server.CallAsync<AuthResult>(null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = "maker-3", token = "login-token" });
        // The address is already at its cap here; maker-0 still gets in because signing in to an
        // existing account makes no new one.
        var again = await server.SignInAsync("maker-0");
        // No address is passed, so this new account is not held against the cap that the HTTP
        // calls have filled.
        var inProcess = SignIn.SdkLogin(server.Server.Context,
            new AuthPELLANAndroidOverSeasRequest { userId = "made-here", token = "login-token" });

        Assert.Equal(ResultCode.GlimraLoginFailed, refused.resultCode);
        Assert.Null(refused.data);
        Assert.Equal(made[0].userId, again.userId);
        Assert.Equal(ResultCode.Ok, inProcess.resultCode);
        ((MovableClock)server.Server.Context.Clock).Move(ServerOptions.NewAccountsWindow);
        // With the window passed, the login refused above gets an account of its own, which must
        // differ from the last one made before the refusal.
        Assert.NotEqual(made[2].userId, (await server.SignInAsync("maker-3")).userId);
        // Bounds the default cap, which the test's own servers override, to 3 through 20
        // inclusive.
        Assert.True(new ServerOptions { DataFolder = "" }.MaxNewAccountsPerAddress is >= 3 and <= 20);
    }

    /// <summary>
    /// The first pair shares the four leading groups 2001:db8:5:7, which are 64 bits, so it counts
    /// as one; the second differs in the fourth group. A mapped IPv4 address must equal its plain
    /// form and not be cut to 64 bits, or all mapped addresses would share one count. The fe80 row
    /// differs in host part and zone, and neither may matter.
    /// </summary>
    [Theory]
    [InlineData("2001:db8:5:7::1", "2001:db8:5:7:ffff:ee:dd:cc", true)]
    [InlineData("2001:db8:5:7::1", "2001:db8:5:8::1", false)]
    [InlineData("::ffff:198.51.100.7", "198.51.100.7", true)]
    [InlineData("198.51.100.7", "198.51.100.8", false)]
    [InlineData("fe80::1%2", "fe80::2%3", true)]
    public void New_accounts_are_counted_by_an_ipv6_network_of_64_bits_and_a_mapped_ipv4_address_as_itself(
        string first, string second, bool counted)
    {
        // The two keys are compared with each other and not with a fixed text, so the key's form
        // may change as long as one network gives equal keys.
        Assert.Equal(counted, SignIn.CountedAddress(first) == SignIn.CountedAddress(second));
    }

    [Fact]
    public async Task One_ipv6_network_makes_only_so_many_accounts_whatever_address_of_it_each_comes_from()
    {
        await using var server = await TestServer.StartAsync(configure: options => options with { MaxNewAccountsPerAddress = 3 });
        AuthResult MakeFrom(string address, string account) => SignIn.SdkLogin(server.Server.Context,
            new AuthPELLANAndroidOverSeasRequest { userId = account, token = "login-token" }, address);

        // The addresses end in ::1, ::2 and ::3, three hosts of one network, and fill the cap of
        // 3. ToList makes the sign-ins happen here; left lazy, they would run in the assertion,
        // after the call that is meant to be the fourth.
        var made = Enumerable.Range(0, 3).Select(i => MakeFrom($"2001:db8:5:7::{i + 1:x}", $"v6-{i}").resultCode).ToList();
        var refused = MakeFrom("2001:db8:5:7:abcd::9", "v6-3");
        var neighbour = MakeFrom("2001:db8:5:8::1", "v6-4");
        var mapped = Enumerable.Range(0, 3).Select(i => MakeFrom("::ffff:198.51.100.7", $"v4-{i}").resultCode).ToList();
        var plain = MakeFrom("198.51.100.7", "v4-3");

        Assert.All(made, code => Assert.Equal(ResultCode.Ok, code));
        Assert.Equal(ResultCode.GlimraLoginFailed, refused.resultCode);
        Assert.Equal(ResultCode.Ok, neighbour.resultCode);
        Assert.All(mapped, code => Assert.Equal(ResultCode.Ok, code));
        Assert.Equal(ResultCode.GlimraLoginFailed, plain.resultCode);
    }

    /// <summary>
    /// An account exists in each case, so the refusal comes from the token and not from a server
    /// without accounts.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    [InlineData("")]
    public async Task Every_call_needs_a_known_bearer_token(string? token)
    {
        await using var server = await TestServer.StartAsync();
        await server.SignInAsync("player-1");

        var (status, _) = await server.SendAsync(token, "inventory/list_v2", "");

        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }

    [Fact]
    public async Task A_name_that_the_server_gives_is_borne_by_no_other_account_even_when_every_short_one_is_taken()
    {
        // The holder and the 24 sign-ups make 25 new accounts from one address, more than the
        // default cap allows.
        await using var server = await TestServer.StartAsync(developer: true,
            configure: options => options with { MaxNewAccountsPerAddress = 100 });
        var store = server.Server.Context.Store;
        // Range takes a start and a count, so the numbers run from 100 to 999: 900 names for each
        // pair of words.
        var shortNames = (from first in Accounts.FirstNameWords
                          from second in Accounts.SecondNameWords
                          from number in Enumerable.Range(100, 900)
                          select $"{first}{second}{number}").ToList();
        store.Change(transaction =>
        {
            // Names held by accounts that are not there: the names alone are what a new name is checked against.
            for (int index = 0; index < shortNames.Count; index++)
                transaction.PutName(1_000_000 + index, shortNames[index]);
            return 0;
        });
        var holder = await server.SignInAsync("holder");
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<ProfileReNameResponse>(holder.token, "profile/rename",
            new FetchPrfileRenameResult { name = "Tessaly" })).resultCode);

        // The sign-ups run at once, so two of them picking the same free name would show up as a
        // duplicate below.
        var signUps = await Task.WhenAll(Enumerable.Range(0, 24).Select(index => server.SignInAsync($"new-{index}")));
        var suggested = await server.CallAsync<RandomNameResponse>(signUps[0].token, "account/randomName");
        AuthData Developer(string account, string nickname) => SignIn.DeveloperLogin(server.Server.Context,
            new AuthDevRequest
            {
                accountId = account, secretDevKey = ServerOptions.DefaultDeveloperKey, accountSecret = "mine",
                nickname = nickname,
            }, "127.0.0.1").data!;
        // "Tessaly" is held by the account renamed above, so this sign-in must be given another
        // name, while the free "Oriel" must be kept as asked.
        var developerTaken = Developer("dev-1", "Tessaly");
        var developerFree = Developer("dev-2", "Oriel");

        // Holds 26 names: 24 from sign-ups, the suggestion and the replacement for "Tessaly".
        // "Oriel" stays out because the caller chose it.
        var given = signUps.Select(auth => auth.nickname).Append(suggested.name).Append(developerTaken.nickname).ToList();
        Assert.Equal(given.Count, given.Distinct().Count());
        Assert.All(given, name =>
        {
            Assert.DoesNotContain(name, shortNames);
            Assert.NotEqual("Tessaly", name);
            Assert.InRange(name.Length, 1, Accounts.MaxGivenNameLength);
            Assert.All(name, letter => Assert.True(char.IsAsciiLetterOrDigit(letter), name));
            Assert.Equal(ResultCode.Ok, Nicknames.Check(name));
        });
        Assert.Equal("Oriel", developerFree.nickname);
        Assert.Equal(ResultCode.Ok, suggested.resultCode);
    }

    [Fact]
    public async Task The_developer_sign_in_exists_only_on_a_developer_server_and_checks_its_key_and_the_accounts_own_secret()
    {
        await using var plain = await TestServer.StartAsync();
        var (status, _) = await plain.SendAsync(null, "authdev/", "{}");
        Assert.Equal(HttpStatusCode.NotFound, status);

        await using var developer = await TestServer.StartAsync(developer: true);
        AuthDevRequest Request(string key, string secret) =>
            new() { accountId = "dev", secretDevKey = key, accountSecret = secret };
        // Inside this method the name SignIn means this local function and hides the class of that
        // name.
        async Task<ResultCode> SignIn(string key, string secret) =>
            (await developer.CallAsync<AuthResult>(null, "authdev/", Request(key, secret))).resultCode;

        Assert.Equal(ResultCode.DevAuthFailed, await SignIn("guess", "mine"));
        // The first sign-in with the right key makes the account "dev" and binds it to the secret
        // "mine", which the checks below rely on.
        var right = await developer.CallAsync<AuthResult>(null, "authdev/", Request(ServerOptions.DefaultDeveloperKey, "mine"));
        Assert.Equal(ResultCode.Ok, right.resultCode);
        Assert.True(right.data!.allowTP);
        Assert.False((await plain.SignInAsync("p")).allowTP);

        // The shared key alone opens no account that another secret made.
        Assert.Equal(ResultCode.DevAuthFailed, await SignIn(ServerOptions.DefaultDeveloperKey, "theirs"));
        Assert.Equal(ResultCode.BadParameters, await SignIn(ServerOptions.DefaultDeveloperKey, ""));
        Assert.Equal(ResultCode.Ok, await SignIn(ServerOptions.DefaultDeveloperKey, "mine"));
    }

    [Fact]
    public async Task Wrong_developer_sign_ins_from_one_address_are_slowed_and_then_locked_out_while_others_sign_in()
    {
        await using var server = await TestServer.StartAsync(developer: true);
        var clock = (MovableClock)server.Server.Context.Clock;
        AuthDevRequest Request(string key, string account) =>
            new() { accountId = account, secretDevKey = key, accountSecret = "secret" };
        async Task<ResultCode> SignIn(HttpClient http, string key, string account = "dev") =>
            (await GiftCodeTests.Post<AuthResult>(server, http, null, "authdev/", Request(key, account))).resultCode;
        using var guesser = GiftCodeTests.From("127.0.0.2");
        using var other = GiftCodeTests.From("127.0.0.3");

        for (int wrong = 0; wrong < DeveloperSignInGuard.FreeWrongTries; wrong++)
            Assert.Equal(ResultCode.DevAuthFailed, await SignIn(guesser, $"guess-{wrong}"));
        // The right key is refused as well once the free tries are spent, with the same code as a
        // wrong one, until the first wait has passed.
        Assert.Equal(ResultCode.DevAuthFailed, await SignIn(guesser, ServerOptions.DefaultDeveloperKey));
        clock.Move(DeveloperSignInGuard.FirstWait);
        Assert.Equal(ResultCode.Ok, await SignIn(guesser, ServerOptions.DefaultDeveloperKey));

        // 300 at once, in bursts that stay within the connections that one address may hold.
        for (int burst = 0; burst < 6; burst++)
        {
            var flood = await Task.WhenAll(Enumerable.Range(0, 50).Select(guess => SignIn(guesser, $"flood-{burst}-{guess}")));
            Assert.All(flood, code => Assert.Equal(ResultCode.DevAuthFailed, code));
        }

        // Two minutes are not enough after the flood, and the other address signs in meanwhile, so
        // the lock belongs to the address and not to the server.
        clock.Move(TimeSpan.FromMinutes(2));
        Assert.Equal(ResultCode.DevAuthFailed, await SignIn(guesser, ServerOptions.DefaultDeveloperKey));
        Assert.Equal(ResultCode.Ok, await SignIn(other, ServerOptions.DefaultDeveloperKey, "dev2"));

        clock.Move(DeveloperSignInGuard.Window);
        Assert.Equal(ResultCode.Ok, await SignIn(guesser, ServerOptions.DefaultDeveloperKey));
    }

    [Fact]
    public async Task Only_the_accounts_that_the_operator_names_have_the_developer_permission()
    {
        await using var server = await TestServer.StartAsync(
            configure: options => options with { DeveloperAccounts = ["tester"] });

        var tester = await server.SignInAsync("tester");
        Assert.True(tester.allowTP);
        Assert.False((await server.SignInAsync("player")).allowTP);
        // Shares its beginning with "tester", so a match by prefix would fail here.
        Assert.False((await server.SignInAsync("tester2")).allowTP);
        Assert.True((await server.SignInAsync("tester")).allowTP);
    }

    /// <summary>
    /// A null key stands for the built-in one. Beyond loopback the 30-character key is refused and
    /// the 36-character one accepted, so the shortest allowed length lies between 31 and 36; on
    /// loopback even "a" will do.
    /// </summary>
    [Theory]
    [InlineData("0.0.0.0", null, false)]
    [InlineData("192.168.1.20", null, false)]
    [InlineData("::", null, false)]
    [InlineData("0.0.0.0", "a", false)]
    [InlineData("0.0.0.0", "a-key-of-our-own-but-too-short", false)]
    [InlineData("0.0.0.0", "a-key-of-our-own-that-is-long-enough", true)]
    [InlineData("127.0.0.1", "a", true)]
    [InlineData("127.0.0.1", null, true)]
    [InlineData("::1", null, true)]
    public void The_built_in_developer_key_or_a_short_one_serves_only_loopback(string listen, string? key, bool allowed)
    {
        var options = new ServerOptions
        {
            DataFolder = "unused",
            Developer = true,
            ListenAddress = IPAddress.Parse(listen),
            DeveloperKey = key ?? ServerOptions.DefaultDeveloperKey,
        };

        Assert.Equal(allowed, options.Refusal is null);
        // Turning developer mode off must lift the refusal for each row, whatever its address and
        // key.
        Assert.Null((options with { Developer = false }).Refusal);
    }

    [Fact]
    public async Task A_developer_server_beyond_loopback_with_the_built_in_key_does_not_start()
    {
        var options = new ServerOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "quelm-refused-" + Guid.NewGuid().ToString("N")),
            Developer = true,
            ListenAddress = IPAddress.Any,
            DeveloperKey = ServerOptions.DefaultDeveloperKey,
            Tables = new GameConfiguration().FinishLoading(),
        };

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => LocalServer.StartAsync(options));
        // The message has to name the variable that sets the key, so that an operator can tell
        // what to change.
        Assert.Contains(ServerOptions.DeveloperKeyVariable, refused.Message);
    }

    [Fact]
    public async Task The_configuration_names_all_endpoints_under_the_host_the_client_used()
    {
        await using var server = await TestServer.StartAsync();

        var text = await server.Http.GetStringAsync(server.Server.ConfigUrl);
        var document = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(text)!;

        Assert.Equal(28, document.Count);
        // "{0}:" is literal text here, a placeholder for the host. A missing endpoint name makes
        // the lookup throw.
        Assert.All(Enum.GetNames<EndpointType>(), name => Assert.StartsWith("{0}:", document[name]));
    }
}
