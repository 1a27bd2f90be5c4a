namespace GlimraServices;

/// <summary>Which configuration server the client asks, and which backend channel it names at sign-in.</summary>
public sealed class ServicesSettings : DataAsset
{
    public const string AssetName = "ServicesSettings";

    /// <summary>The configuration document's address when a build names none; the local server's own.</summary>
    public const string DefaultConfigUrl = "http://127.0.0.1:7350/config";

    public const uint DefaultSteamAppId = 0;

    public static readonly string[] DefaultChannelNames =
    [
        "int-dev", "int-smoketest", "int-qa", "int-rc", "live", "int-extern-test", "scratch-pad1", "scratch-pad2",
        "scratch-vornet", "prod-rc", "prod-live", "int-mzh", "int-live", "int-public",
    ];

    public enum Environment
    {
        Dev = 0,
        StableDev = 1,
        SmoketestDev = 2,
        Integration = 3,
        IntegrationTesting = 4,
        Production = 5,
        Preprod = 6,
        PTS = 7,
        ProdCI = 8,
        ProdV2 = 9,
        IntV4 = 10,
        ProdV3 = 11,
        Count = 12,
    }

    public enum Channel
    {
        IntDev = 0,
        IntSmoketest = 1,
        IntQa = 2,
        IntRc = 3,
        Live = 4,
        IntExternTest = 5,
        ScratchPad1 = 6,
        ScratchPad2 = 7,
        ScratchVornet = 8,
        ProdRC = 9,
        ProdLive = 10,
        IntMZH = 11,
        IntLive = 12,
        Count = 13,
    }

    public bool _attemptLocalConnect = true;
    public bool _allowDevAuthSettingsFileOverride = true;

    /// <summary>The configuration document, with an explicit port: what comes before it is the backend's root.</summary>
    public string _localConfigUrl = DefaultConfigUrl;

    public string[] _environmentConfigUrl = [.. Enumerable.Repeat(DefaultConfigUrl, (int)Environment.Count)];
    public Environment _currentEnvironment = Environment.Integration;
    public string[] _channelNames = [.. DefaultChannelNames];
    public Channel _channel = Channel.Live;
    public uint _steamAppId = DefaultSteamAppId;

    /// <summary>The name of the selected channel, or null when the table has none at that place.</summary>
    public string? ChannelName =>
        (int)_channel >= 0 && (int)_channel < _channelNames.Length ? _channelNames[(int)_channel] : null;
}
