using Quelm.GamepadInput;
using VideoQuality = Quelm.SettingsData.VideoQuality;

namespace Quelm;

/// <summary>The quality level that suits the running platform and device, from 0 to 3.</summary>
public static class ScalabilityUtils
{
    private const int IntelVendorId = 0x8086;
    private const int LowMemoryMegabytes = 512;
    private const int HighMemoryMegabytes = 1024;
    private const int OldestCountedYear = 2013;
    private const int NoYearClass = -1;

    private static readonly HashSet<int> IntelLowDevices =
    [
        0x1606, 0x1612, 0x1616, 0x161E, 0x1622, 0x1626, 0x162A, 0x162B, 0x22B0, 0x22B1, 0x22B2, 0x22B3,
    ];

    private static readonly HashSet<int> IntelMediumDevices =
    [
        0x1902, 0x1906, 0x1912, 0x1916, 0x191B, 0x191D, 0x191E, 0x1926, 0x1927, 0x192D, 0x193A, 0x193B, 0x193D,
        0x3184, 0x3185, 0x3E91, 0x3E92, 0x5902, 0x5906, 0x5912, 0x5916, 0x5917, 0x591B, 0x591D, 0x591E, 0x5926,
        0x5927, 0x5A84, 0x5A85,
    ];

    public static VideoQuality GetRecommendedVideoQualitySettings() => Application.Platform.Kind switch
    {
        PlatformKind.Windows or PlatformKind.MacOS or PlatformKind.Linux => GetPCClassVideoQuality(),
        PlatformKind.IOS => GetIOSVideoQuality(),
        PlatformKind.Android => GetAndroidVideoQuality(),
        PlatformKind.Console => MappingUtils.GetHardwareTypeForCurrentPlatform() == HardwareType.Switch
            ? GetSwitchVideoQuality()
            : GetConsoleVideoQuality(),
        _ => VideoQuality.Low,
    };

    /// <summary>
    /// By graphics memory, or for Intel adapters by model. An adapter that the system does not identify is taken
    /// to be a capable one.
    /// </summary>
    public static VideoQuality GetPCClassVideoQuality() => GetPCClassVideoQuality(GraphicsAdapter.Current);

    public static VideoQuality GetPCClassVideoQuality(GraphicsAdapterInfo adapter) => adapter switch
    {
        { VendorId: IntelVendorId, DeviceId: { } device } => IntelLowDevices.Contains(device) ? VideoQuality.Low
            : IntelMediumDevices.Contains(device) ? VideoQuality.Medium
            : VideoQuality.VeryLow,
        { VendorId: not (null or IntelVendorId), MemoryMegabytes: { } memory } => memory switch
        {
            < LowMemoryMegabytes => VideoQuality.VeryLow,
            LowMemoryMegabytes => VideoQuality.Low,
            < HighMemoryMegabytes => VideoQuality.Medium,
            _ => VideoQuality.High,
        },
        _ => VideoQuality.High,
    };

    /// <summary>By the device's year class, which comes from the platform's native layer.</summary>
    public static VideoQuality GetAndroidVideoQuality()
    {
        // This build carries no bridge to the native classes, so the query fails as it does on a device without one.
        int year = NoYearClass;
        Logger.Log($"Android Device Year Class: {year}");
        var quality = GetVideoQualityForYearClass(year);
        Logger.Log($"Setting video quality to {quality}");
        return quality;
    }

    public static VideoQuality GetVideoQualityForYearClass(int year) => year switch
    {
        <= OldestCountedYear => VideoQuality.VeryLow,
        OldestCountedYear + 1 => VideoQuality.Low,
        OldestCountedYear + 2 => VideoQuality.Medium,
        _ => VideoQuality.High,
    };

    public static VideoQuality GetIOSVideoQuality() => VideoQuality.High;

    public static VideoQuality GetSwitchVideoQuality() => VideoQuality.Medium;

    public static VideoQuality GetPS4VideoQuality() => VideoQuality.High;

    public static VideoQuality GetXboxOneVideoQuality() => VideoQuality.High;

    public static bool IsLowMemoryDevice() => false;

    private static VideoQuality GetConsoleVideoQuality() => GetPS4VideoQuality();
}
