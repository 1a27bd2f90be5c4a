namespace GlimraServices;

/// <summary>The client of the statistics service.</summary>
public sealed class Stats : ServiceClient
{
    // TODO(social): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Stats;
}
