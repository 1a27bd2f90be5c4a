namespace GlimraServices;

/// <summary>The client of the private chat.</summary>
public sealed class Chat : ServiceClient
{
    // TODO(social): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Chat;
}
