namespace GlimraServices;

/// <summary>The client of the shop service.</summary>
public sealed class Shop : ServiceClient
{
    // TODO(store): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Shop;
}
