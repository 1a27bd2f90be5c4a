namespace GlimraServices;

public enum AuthType
{
    Dev_UsernamePassword = 0,
    PELLANAndroidOverSeas = 1,
    PELLANAndroidOverSeasAsia = 2,
    PELLANAndroidOverSeas_ChannelA = 3,
    PELLANAndroidOverSeas_ChannelB = 4,
    PELLANiOSOverSea = 5,
}

/// <summary>How the client signs in, and what the developer sign-in sends.</summary>
public sealed class AuthDevSettings : DataAsset
{
    public const string AssetName = "AuthDevSettings";

    public AuthType AuthType = AuthType.PELLANAndroidOverSeasAsia;

    /// <summary>Sent as the developer secret. It lives in the asset, never in code, and is never logged.</summary>
    public string DevAuthSecret = "";

    public bool FakeAuthTypeForPayTest;
    public string AccountId = "";
    public string Nickname = "";
    public string Channel = "";
    public string Group = "";
    public string ChangelistOverride = "";
}
