namespace GlimraServices;

/// <summary>The client of the inventory service: owned cards and decks.</summary>
public sealed class Inventory : ServiceClient
{
    // TODO(collection): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Inventory;
}
