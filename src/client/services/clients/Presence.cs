namespace GlimraServices;

/// <summary>The client of the presence service, whose replies carry the server's time.</summary>
public sealed class Presence : ServiceClient
{
    // TODO(social): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Presence;
}
