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
        var unmoved = clock is MovableClock moved ? moved.Inner : clock;
        Log = new ServerLog(unmoved);
        Sessions = new Sessions(store, unmoved, options.SessionLifetime);
        Catalog = new CardCatalog(tables);
        Presets = new PresetDecks(tables, Catalog);
        Accounts = new Accounts(this);
        MatchResults = new MatchResultRecorder(this);
        Push = new PushHub(clock);
        Matches = new MatchHost(this);
        Matchmaking = new Matchmaker(this);
        Seasons = SeasonCalendar.Load(options.ContentFolder);
    }

    public ServerOptions Options { get; }

    /// <summary>The server's own copy of the tables; the client's never touches it.</summary>
    public GameConfiguration Tables { get; }

    public AccountStore Store { get; }

    public TimeProvider Clock { get; }

    public Sessions Sessions { get; }

    public CardCatalog Catalog { get; }

    /// <summary>The ready-made decks that players may copy.</summary>
    public PresetDecks Presets { get; }

    public Accounts Accounts { get; }

    /// <summary>The ranked seasons and what their ends give.</summary>
    public SeasonCalendar Seasons { get; }

    /// <summary>Where a hosted match reports its end.</summary>
    public IMatchResults MatchResults { get; }

    public ServerLog Log { get; }

    /// <summary>The signed-in players' push connections.</summary>
    public PushHub Push { get; }

    /// <summary>The running matches and their listener.</summary>
    public MatchHost Matches { get; }

    /// <summary>The queues of match requests.</summary>
    public Matchmaker Matchmaking { get; }

    /// <summary>Cancelled when the server stops, for the work that lives as long as a connection.</summary>
    public CancellationToken Stopping => _stopping.Token;

    private readonly CancellationTokenSource _stopping = new();

    /// <summary>Ends the queues, the matches and the open connections.</summary>
    internal void Stop()
    {
        _stopping.Cancel();
        Matchmaking.Dispose();
        Matches.Dispose();
        Log.ReportLeftOut();
    }

    /// <summary>The scheme and host that the client reached, without the port: "{0}" of the configuration.</summary>
    public int Port { get; internal set; }
}
