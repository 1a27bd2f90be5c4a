using System.Net;

namespace Quelm.Server;

/// <summary>How the local server is started.</summary>
public sealed record ServerOptions
{
    /// <summary>0 takes a free port.</summary>
    public int Port { get; init; }

    /// <summary>Loopback unless told otherwise.</summary>
    public IPAddress ListenAddress { get; init; } = IPAddress.Loopback;

    /// <summary>Where the accounts are kept.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Keeps a damaged or empty database as a backup and begins a new one, in place of refusing to start.</summary>
    public bool StartNewDatabase { get; init; }

    /// <summary>How long a session may go unused before it expires and the player signs in again. Each use renews it.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>How often the push socket pings its peer: a peer that hears no ping for this and the timeout gives up.</summary>
    public TimeSpan PushPingInterval { get; init; } = TimeSpan.FromSeconds(25);

    /// <summary>How long the push socket waits for the answer to a ping before it closes the connection.</summary>
    public TimeSpan PushPingTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How long a push socket may stay without a login before the server ends it.</summary>
    public TimeSpan PushLoginTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How many connections one address may hold open at once; further ones are closed as they come.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 128;

    /// <summary>
    /// How many accounts the sign-ins from one address may make within <see cref="NewAccountsWindow"/>; a sign-in that
    /// would make one more is refused until the window has passed. Enough for a household; a tool that plays many
    /// accounts from one machine raises it.
    /// </summary>
    public int MaxNewAccountsPerAddress { get; init; } = 10;

    public static readonly TimeSpan NewAccountsWindow = TimeSpan.FromHours(1);

    /// <summary>How long a request's body may take to arrive whole, however steadily it trickles.</summary>
    public TimeSpan BodyDeadline { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Opens the developer sign-in, whose accounts have the developer permission.</summary>
    public bool Developer { get; init; }

    /// <summary>
    /// Further accounts with the developer permission, each named by the id it signs in with or by its user id.
    /// Every other account lacks it.
    /// </summary>
    public IReadOnlyCollection<string> DeveloperAccounts { get; init; } = [];

    /// <summary>
    /// The secret that the developer sign-in must send. A setting: the environment variable
    /// <see cref="DeveloperKeyVariable"/> may replace the built-in value.
    /// </summary>
    public string DeveloperKey { get; init; } =
        Environment.GetEnvironmentVariable(DeveloperKeyVariable) is { Length: > 0 } key ? key : DefaultDeveloperKey;

    /// <summary>
    /// The folder of the built content, whose packed tables the server loads; null takes the checkout's build output.
    /// </summary>
    public string? ContentFolder { get; init; }

    /// <summary>
    /// The folder of published content updates: the version files, the package list and one folder per package.
    /// Null takes the checkout's artifacts/updates; a folder that does not exist serves nothing.
    /// </summary>
    public string? UpdatesFolder { get; init; }

    /// <summary>
    /// New accounts begin past the first run, as if the offer to skip the training had been taken: every onboarding
    /// flag set and the training complete. Else a new account begins at the offer and the first training match.
    /// </summary>
    public bool PastFirstRun { get; init; }

    /// <summary>The seed of the card packs' draws; null takes a random one. Tests fix it.</summary>
    public int? PackSeed { get; init; }

    /// <summary>Tables already loaded, in place of those of <see cref="ContentFolder"/>.</summary>
    public GameConfiguration? Tables { get; init; }

    /// <summary>
    /// Why the server must not start with these options, or null: beyond this machine the developer sign-in needs a key
    /// of its own, since the built-in one is known to everybody, and one long enough not to be guessed.
    /// </summary>
    public string? Refusal => !Developer || IPAddress.IsLoopback(ListenAddress) ? null
        : DeveloperKey == DefaultDeveloperKey
            ? $"--developer with --listen {ListenAddress} needs a developer key of its own: set {DeveloperKeyVariable}."
            : DeveloperKey.Length < MinDeveloperKeyLength
                ? $"--developer with --listen {ListenAddress} needs a developer key of at least {MinDeveloperKeyLength} characters in {DeveloperKeyVariable}."
                : null;

    /// <summary>The shortest developer key that a server listening beyond this machine accepts.</summary>
    public const int MinDeveloperKeyLength = 32;

    public const string DeveloperKeyVariable = "QUELM_DEVELOPER_KEY";

    /// <summary>The value that the client's developer sign-in settings carry by default.</summary>
    public const string DefaultDeveloperKey = "quelm-local-developer";

    /// <summary>
    /// How long after midnight, in the server's zone, its day begins: the check-in's, the daily quests' and the daily
    /// wins'.
    /// </summary>
    public TimeSpan DayRolloverOffset { get; init; } = TimeSpan.FromHours(4);

    /// <summary>
    /// The gift codes that players may redeem; null reads them from <see cref="GiftCodesFile"/>.
    /// </summary>
    public IReadOnlyList<GiftCodeDefinition>? GiftCodes { get; init; }

    /// <summary>The items of the news pages; null reads them from the content's news table.</summary>
    public IReadOnlyList<NewsItem>? News { get; init; }

    /// <summary>The file of the gift codes; null takes server/giftcodes.json in the content folder.</summary>
    public string? GiftCodesFile { get; init; }

    /// <summary>The balance changes that the server-messages service tells of; null reads server/balance.json.</summary>
    public IReadOnlyList<BalanceNotice>? BalanceNotices { get; init; }

    /// <summary>The limited-time events; null reads them from server/events.json in the content folder.</summary>
    public IReadOnlyList<ActivityDefinition>? Activities { get; init; }
}
