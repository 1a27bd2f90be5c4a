using Mirel;

namespace GlimraServices;

/// <summary>The battle-pass client.</summary>
public sealed class BattlePassHttp : Singleton<BattlePassHttp>
{
    public string? m_EndPoint;

    /// <summary>The bearer token of the sign-in. A credential: never logged.</summary>
    public string? m_AuthToken;

    // TODO(quests): the calls, records and state of this service.
    public static AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.BattlePass;

    public void SetEndPoints(string? endPoint, AuthData? authData)
    {
        m_EndPoint = endPoint;
        m_AuthToken = authData?.token;
    }

    public void OnRebootApplication() { }
}
