namespace Quelm.Server;

/// <summary>What every service of the server shares.</summary>
public sealed class ServerContext
{
    public ServerContext(ServerOptions options, GameConfiguration tables, AccountStore store, TimeProvider clock)
    {
        Options = options;
        Tables = tables;
        Store = store;
        Clock = clock;
        Sessions = new Sessions(store);
        Catalog = new CardCatalog(tables);
        Accounts = new Accounts(this);
        MatchResults = new MatchResultRecorder(this);
    }

    public ServerOptions Options { get; }

    /// <summary>The server's own copy of the tables; the client's never touches it.</summary>
    public GameConfiguration Tables { get; }

    public AccountStore Store { get; }

    public TimeProvider Clock { get; }

    public Sessions Sessions { get; }

    public CardCatalog Catalog { get; }

    public Accounts Accounts { get; }

    /// <summary>Where a hosted match reports its end.</summary>
    public IMatchResults MatchResults { get; }

    public ServerLog Log { get; } = new();

    /// <summary>The scheme and host that the client reached, without the port: "{0}" of the configuration.</summary>
    public int Port { get; internal set; }
}
