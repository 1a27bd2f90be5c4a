namespace GlimraServices;

/// <summary>The client of the profile service.</summary>
public sealed class Profile : ServiceClient
{
    // TODO(social): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Profile;
}
