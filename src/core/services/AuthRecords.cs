namespace GlimraServices;

/// <summary>The sign-in record: what the account service hands back, and what every later call carries.</summary>
public sealed class AuthData
{
    /// <summary>The bearer token of every call. A credential: never logged.</summary>
    public string token = "";

    public long userId;
    public string channel = "";
    public string sessionId = "";
    public string sessionType = "";
    public string sessionToken = "";
    public string buid = "";
    public string steamId = "";
    public string kpiId = "";
    public string deviceGrade = "";
    public string nickname = "";
    public string paxlCountry = "";
    public bool isLimitedAccount;
    public bool isAnonymousAccount;
    public int timeToRefresh;
    public int maxRefreshFailures;
    public float secondsBetweenRefreshFailures;
    public bool allowTP;
    public string bundleUrl = "";
    public string bundleHash = "";
    public int buildSetId;
    public int serverId;
    public string serverName = "";
    public bool wasNativeSignOn;
}

/// <summary>The reply of a sign-in.</summary>
public sealed class AuthResult : BaseResult
{
    public AuthData? data;
    public uint errorCode;
    public string errorMessage = "";
    public List<string> validChangelists = [];
}

/// <summary>The fields that every sign-in request begins with.</summary>
public class AuthRequest
{
    public string channel = "";
    public string componentType = "";
    public string majorVersion = "";
    public string changelist = "";
    public string fingerprint = "";
    public string deviceId = "";
    public string os = "";
    public int dpi;
    public int resolutionX;
    public int resolutionY;
    public string deltaDNAId = "";
    public string appsFlyerId = "";
    public string osVersion = "";
    public string deviceName = "";
    public string platform = "";
}

/// <summary>The developer sign-in by account name.</summary>
public sealed class AuthDevRequest : AuthRequest
{
    /// <summary>A credential: never logged.</summary>
    public string secretDevKey = "";

    public string nickname = "";
    public string accountId = "";
    public string? group;

    /// <summary>The account's own secret, which its first sign-in sets. A credential: never logged.</summary>
    public string accountSecret = "";
}

/// <summary>The sign-in with the login that the publisher's SDK made.</summary>
public sealed class AuthPELLANAndroidOverSeasRequest : AuthRequest
{
    /// <summary>The SDK's login token. A credential: never logged.</summary>
    public string token = "";

    /// <summary>The SDK's account id.</summary>
    public string userId = "";

    public string appId = "";
    public string appVersion = "";
    public string deviceId1 = "";
    public string deviceId2 = "";
    public string BIChannel = "";
    public string sdkName = "";
}
