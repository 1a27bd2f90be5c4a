namespace GlimraServices;

/// <summary>The client of the reward inbox.</summary>
public sealed class Rewards : ServiceClient
{
    // TODO(quests): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Rewards;
}
