namespace GlimraServices;

/// <summary>What the services manager hands the publisher sign-in; copied by value along the way.</summary>
/// <param name="AccountEndPoint">The account service's address.</param>
/// <param name="SteamAppId">The desktop store's application id; not used here.</param>
/// <param name="LanguageCode">The services' language; not used here.</param>
public readonly record struct PELLANAuthRequest(
    PellanPlatformAuthInstance? PlatformAuthInstance,
    AuthDevSettings? AuthDevSettings,
    ServicesSettings? ServicesSettings,
    string? AccountEndPoint,
    uint SteamAppId,
    string? LanguageCode);
