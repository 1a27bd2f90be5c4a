using Quelm;

namespace GlimraServices;

/// <summary>The platform step of the publisher sign-in: it picks the layer's channel by the sign-in type.</summary>
public sealed class PellanPlatformAuthInstance : AuthBase
{
    public const string GooglePlaySdkName = "pellanOversea_GooglePlay";
    public const string GooglePlayAsiaSdkName = "pellanOversea_GooglePlay_Asia";
    public const string ChannelASdkName = "pellanOversea_RegionA";
    public const string ChannelBSdkName = "pellanOversea_RegionB";

    /// <summary>The layer's channel of a sign-in type; null for a type that has none.</summary>
    public static string? SdkNameOf(AuthType type) => type switch
    {
        AuthType.PELLANAndroidOverSeas => GooglePlaySdkName,
        AuthType.PELLANAndroidOverSeasAsia => GooglePlayAsiaSdkName,
        AuthType.PELLANAndroidOverSeas_ChannelA => ChannelASdkName,
        AuthType.PELLANAndroidOverSeas_ChannelB => ChannelBSdkName,
        _ => null,
    };

    public void LogIn(PELLANAuthRequest request, Action<AuthResult> completion)
    {
        Mirel.Logger.Log(Mirel.LoggerLevel.Log, "[PELLANAndroidSdk] PellanPlatformAuthInstance SignIn");
        ComponentType = PellanAndroidOverSeasAuthUtilities.ComponentType;
        ServicesManager.TryGetInstance()?.ProgressHandler?.Invoke(ProgressCode.AuthAndroid);
        if (SdkNameOf(request.AuthDevSettings?.AuthType ?? AuthType.Dev_UsernamePassword) is not { } sdkName)
        {
            Mirel.Logger.Log(Mirel.LoggerLevel.Error, "Invalid android Auth Type.");
            // Reported, so that the player sees an error rather than a sign-in that never ends.
            completion(new AuthResult { resultCode = ResultCode.GlimraLoginFailed });
            return;
        }

        PellanAndroidOverSeasAuthUtilities.LogIn(request, sdkName, completion);
    }
}
