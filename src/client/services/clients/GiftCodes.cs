namespace GlimraServices;

/// <summary>The client of the gift-code service.</summary>
public sealed class GiftCodes : ServiceClient
{
    // TODO(quests): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.GiftCodes;
}
