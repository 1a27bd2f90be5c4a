/*
 * Runs a real LocalServer for tests and talks to it over HTTP as a client does. The constructor is
 * private, so a test begins with StartAsync, which builds the options, starts the server and keeps
 * the tables and the configure hook for RestartAsync. Calls go through CallAsync, which serializes
 * the body, hands it to SendAsync and insists on status 200; SignInAsync and AwaitMatchAsync build
 * on it. Disposal stops the server and deletes the data folder, even one that the caller passed
 * in.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

/// <summary>A real server on a free loopback port, over a data folder of its own.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly GameConfiguration _tables;
    /// <summary>
    /// RestartAsync applies this again to its fresh options; null when the test gave no hook.
    /// </summary>
    private Func<ServerOptions, ServerOptions>? _configure;

    private TestServer(LocalServer server, string folder, GameConfiguration tables)
    {
        Server = server;
        Folder = folder;
        _tables = tables;
    }

    /// <summary>
    /// Both restarts replace this, so a context or address read before a restart belongs to the
    /// earlier server.
    /// </summary>
    public LocalServer Server { get; private set; }

    public string Folder { get; }

    public HttpClient Http { get; } = new();

    public static async Task<TestServer> StartAsync(
        string? folder = null, bool developer = false, GameConfiguration? tables = null, int? packSeed = null,
        string? updates = null, Func<ServerOptions, ServerOptions>? configure = null)
    {
        // The random part of the name keeps tests that run side by side out of each other's data.
        folder ??= Path.Combine(Path.GetTempPath(), "quelm-server-test-" + Guid.NewGuid().ToString("N"));
        tables ??= new GameConfiguration().FinishLoading();
        var options = new ServerOptions
        {
            DataFolder = folder, Developer = developer, Tables = tables, PackSeed = packSeed, UpdatesFolder = updates,
            PastFirstRun = true,
        };
        var server = await LocalServer.StartAsync(configure?.Invoke(options) ?? options);
        return new TestServer(server, folder, tables) { _configure = configure };
    }

    /// <summary>Stops the server and starts a new one over the same data.</summary>
    public async Task RestartAsync()
    {
        await Server.DisposeAsync();
        // The developer flag, pack seed and updates folder of the first start are not carried
        // over; a test that needs them after a restart sets them in its configure hook.
        var options = new ServerOptions { DataFolder = Folder, Tables = _tables, PastFirstRun = true };
        Server = await LocalServer.StartAsync(_configure?.Invoke(options) ?? options);
    }

    /// <summary>Starts a server over the same folder that begins a new database; the disposal stops it.</summary>
    public async Task RestartWithNewDatabaseAsync() =>
        Server = await LocalServer.StartAsync(
            new ServerOptions { DataFolder = Folder, Tables = _tables, StartNewDatabase = true, PastFirstRun = true });

    /// <summary>
    /// Signing in with an id used before returns to that account, which is how tests find their
    /// data again after a restart.
    /// </summary>
    public async Task<AuthData> SignInAsync(string accountId, string loginToken = "login-token")
    {
        var reply = await CallAsync<AuthResult>(null, "account/sdkLogin",
            new AuthPELLANAndroidOverSeasRequest { userId = accountId, token = loginToken });
        Assert.Equal(ResultCode.Ok, reply.resultCode);
        return reply.data!;
    }

    public async Task<T> CallAsync<T>(string? token, string path, object? body = null) where T : BaseResult
    {
        var (status, text) = await SendAsync(token, path, body is null ? "" : JsonSerializer.Serialize(body, body.GetType(), ServiceJson.Options));
        // A refused call also comes with status 200; the refusal is in resultCode, which is left
        // to the caller to check.
        Assert.Equal(HttpStatusCode.OK, status);
        return JsonSerializer.Deserialize<T>(text, ServiceJson.Options)!;
    }

    /// <summary>Asks the matchmaker about a request until it names a match server to play on.</summary>
    public async Task<MatchReady> AwaitMatchAsync(AuthData auth, string requestId)
    {
        // A hundred polls with pauses of 100 ms give the matchmaker about ten seconds, plus the
        // time of the calls.
        for (var poll = 0; poll < 100; poll++)
        {
            var refresh = await CallAsync<RefreshResult>(auth.token, "matching/refresh", new RefreshRequest { requestId = requestId });
            Assert.Equal(ResultCode.Ok, refresh.resultCode);
            if (refresh.gameReadyPlayerClient is { ip: not null } ready)
                return ready;
            await Task.Delay(100);
        }

        throw new TimeoutException("No match was found.");
    }

    public async Task<(HttpStatusCode Status, string Text)> SendAsync(string? token, string path, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{Server.Address}/{path}")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        using var reply = await Http.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The server has to stop before the folder goes, since it holds its database open there.
        await Server.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }
}
