/*
 * Builds the web host and the ServerContext that its features share, then runs both as one unit.
 * Callers come in through StartAsync, which checks the options, loads tables and store, configures
 * Kestrel, maps the features and starts listening. The port is read back only after that, so
 * Address and ConfigUrl are complete on the instance that StartAsync returns. DisposeAsync undoes
 * this in an order that matters, closing the store last.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quelm.Server;

/// <summary>The local backend: the configuration document and every service, over HTTP on one port.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LocalServer(WebApplication app, ServerContext context)
    {
        _app = app;
        Context = context;
    }

    public ServerContext Context { get; }

    /// <summary>Scheme, host and port, such as "http://127.0.0.1:5123".</summary>
    public string Address { get; private set; } = "";

    /// <summary>The configuration document's URL: what to give to <c>./play --server</c>.</summary>
    public string ConfigUrl => Address + ConfigDocument.Path;

    /// <summary>The services that every server answers; features of other folders add themselves here.</summary>
    public static IReadOnlyList<IServerFeature> Features { get; } =
    [
        new ConfigDocument(),
        new SignIn(),
        new ProfileService(),
        new RookieGuides(),
        new GenericInventoryService(),
        new InventoryService(),
        new PackagesService(),
        new ShopService(),
        new CraftingService(),
        new RewardsService(),
        new QuestsService(),
        new BattlePassService(),
        new StatsService(),
        new FriendsService(),
        new DailyRewardsService(),
        new GiftCodesService(),
        new MailService(),
        new ActivityService(),
        new CampaignTreasureService(),
        new LeaderboardsService(),
        new ArenaService(),
        new CampaignsService(),
        new EventsService(),
        new LaterFeatures(),
        new MatchmakingService(),
        new PushFeature(),
        new ContentUpdates(),
        new NewsSite(),
        new BalanceNoticesService(),
    ];

    /// <exception cref="ServerStartException">The options are unsafe, as <see cref="ServerOptions.Refusal"/> says.</exception>
    public static async Task<LocalServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        // Checked before any table is loaded or the store is opened, so refused options leave the
        // data folder untouched.
        if (options.Refusal is { } refusal)
        {
            throw new ServerStartException(refusal);
        }

        // Tables given in the options win; only without them is the content folder's packed
        // configuration read here.
        var tables = options.Tables ?? ServerTables.Load(options.ContentFolder);
        var store = new AccountStore(options.DataFolder, options.StartNewDatabase);
        // ServerContext unwraps this clock for the log and the sessions, which stay on system time
        // when it is moved.
        var context = new ServerContext(options, tables, store, new MovableClock(TimeProvider.System));
        if (store.BackupPath is { } backup)
        {
            context.Log.Warning($"the database was damaged or empty: kept it as {backup} and began a new one");
        }

        // Rooted in the program's folder, not in whatever folder it was started from, which may not even exist.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // Drops the framework's own log output; the server's lines go through ServerLog instead.
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Made once, outside the connection callback, so that the connections are counted
            // against one shared limit.
            var perAddress = new ConnectionLimit(options.MaxConnectionsPerAddress);
            kestrel.Listen(options.ListenAddress, options.Port, listen => listen.Use(perAddress.Wrap));
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ServiceRoutes.BodyLimit;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
        });
        var app = builder.Build();
        app.UseWebSockets();
        foreach (var feature in Features)
        {
            feature.Map(app, context);
        }

        var server = new LocalServer(app, context);
        // Runs before the web host starts, so no HTTP call is answered until the match host's
        // start has returned.
        context.Matches.Start(options.ListenAddress);
        await app.StartAsync(cancel);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        context.Port = new Uri(bound).Port;
        server.Address = $"http://{HostText(options.ListenAddress)}:{context.Port}";
        context.Log.Info($"listening at {server.Address}");
        return server;
    }

    /// <summary>The route of every call and file that the server answers, such as "/profile/fetch".</summary>
    public IReadOnlyList<string> Routes =>
    [
        .. _app.Services.GetRequiredService<Microsoft.AspNetCore.Routing.EndpointDataSource>().Endpoints
            .OfType<Microsoft.AspNetCore.Routing.RouteEndpoint>()
            .Select(endpoint => "/" + endpoint.RoutePattern.RawText!.TrimStart('/')),
    ];

    public Task WaitForShutdownAsync(CancellationToken cancel) => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(_app, cancel);

    public async ValueTask DisposeAsync()
    {
        // Comes first because it cancels Stopping, which ends long-lived connections that
        // StopAsync would otherwise wait for.
        Context.Stop();
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Requests still finishing during StopAsync may use the store, so it outlives the host.
        Context.Store.Dispose();
    }

    private static string HostText(IPAddress address)
    {
        if (address.Equals(IPAddress.Any))
        {
            address = IPAddress.Loopback;
        }
        else if (address.Equals(IPAddress.IPv6Any))
        {
            address = IPAddress.IPv6Loopback;
        }

        return address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
    }
}
