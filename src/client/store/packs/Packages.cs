namespace GlimraServices;

/// <summary>The client of the card-pack service.</summary>
public sealed class Packages : ServiceClient
{
    // TODO(store): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Packages;
}
