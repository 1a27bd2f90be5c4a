namespace GlimraServices;

/// <summary>An analytics label on a screen. Nothing is sent: it only checks that the services are there.</summary>
public sealed class AnalyticsUIComponent : Component
{
    [Bound] private string _analyticsData = "";

    public string AnalyticsData => _analyticsData;

    protected override void OnEnable() => _ = ServicesManager.TryGetInstance();

    protected override void OnDisable() => _ = ServicesManager.TryGetInstance();
}
