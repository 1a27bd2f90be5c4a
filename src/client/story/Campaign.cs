namespace GlimraServices;

/// <summary>The client of the campaign service.</summary>
public sealed class Campaign : ServiceClient
{
    // TODO(story): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Campaign;
}
