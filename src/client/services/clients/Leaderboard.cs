namespace GlimraServices;

/// <summary>The client of the leaderboards.</summary>
public sealed class Leaderboard : ServiceClient
{
    // TODO(playmodes): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Rank;
}
