namespace GlimraServices;

/// <summary>The client of the crafting service.</summary>
public sealed class Crafting : ServiceClient
{
    // TODO(store): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Crafting;
}
