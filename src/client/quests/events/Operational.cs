namespace GlimraServices;

/// <summary>The client of the operational activities.</summary>
public sealed class Operational : ServiceClient
{
    // TODO(quests): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.General;
}
