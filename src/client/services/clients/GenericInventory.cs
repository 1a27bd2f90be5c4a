namespace GlimraServices;

/// <summary>The client of the cosmetic inventory.</summary>
public sealed class GenericInventory : ServiceClient
{
    // TODO(social): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.GenericInventory;
}
