namespace GlimraServices;

/// <summary>The client of the questionnaire.</summary>
public sealed class Question : ServiceClient
{
    // TODO(settings): the calls, records and state of this service.
    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.General;
}
