namespace GlimraServices;

/// <summary>The client of the arena service.</summary>
public sealed class Arena : ServiceClient
{
    // TODO(arena): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Arena;
}
