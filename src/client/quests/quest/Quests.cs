namespace GlimraServices;

/// <summary>The client of the quest service.</summary>
public sealed class Quests : ServiceClient
{
    // TODO(quests): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Quests;
}
