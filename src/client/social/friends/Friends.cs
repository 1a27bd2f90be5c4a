namespace GlimraServices;

/// <summary>The client of the friends service.</summary>
public sealed class Friends : ServiceClient
{
    // TODO(social): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Friends;
}
