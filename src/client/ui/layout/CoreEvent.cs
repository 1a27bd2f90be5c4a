namespace QZ.UI;

/// <summary>The names of the events that the UI library raises.</summary>
public static class CoreEvent
{
    public const string DeviceOrientationChange = "DeviceOrientationChange";
}
