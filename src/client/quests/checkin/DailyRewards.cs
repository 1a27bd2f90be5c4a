namespace GlimraServices;

/// <summary>The client of the daily check-in service.</summary>
public sealed class DailyRewards : ServiceClient
{
    // TODO(quests): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.DailyRewards;
}
