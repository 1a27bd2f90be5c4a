using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Quelm.Engine;

public enum PlatformKind
{
    Windows,
    MacOS,
    Linux,
    Android,
    IOS,
    Console,
}

public enum Reachability
{
    NotReachable,
    CarrierNetwork,
    LocalNetwork,
}

/// <summary>How a handheld device is held.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    FaceUp = 5,
    FaceDown = 6,
}

/// <summary>A host's answers about its device. They start as this desktop's, and a test may change them.</summary>
public sealed class PlatformInfo
{
    private Reachability? _reachability;

    public PlatformKind Kind { get; set; } =
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Linux;

    /// <summary>The profile's own folder, for settings, logs and downloads.</summary>
    public required string DataFolder { get; set; }

    /// <summary>The read-only folder of the content that the game ships with.</summary>
    public string ContentFolder { get; set; } = BuiltContentFolder();

    /// <summary>The same at every launch. It is a digest, so that it gives away no names.</summary>
    public string DeviceId { get; set; } = Convert.ToHexStringLower(
        SHA256.HashData(Encoding.UTF8.GetBytes($"{Environment.MachineName}/{Environment.UserName}")).AsSpan(..16));

    public string OperatingSystemName { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>The two-letter or regional code of the system's language, such as "en" or "zh-TW".</summary>
    public string LanguageCode { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>From 0 to 1, or -1 where there is no battery to ask.</summary>
    public float BatteryLevel { get; set; } = -1f;

    /// <summary>Whether the battery is being charged.</summary>
    public bool BatteryCharging { get; set; }

    /// <summary>How the device is held; a desktop reports none.</summary>
    public DeviceOrientation Orientation { get; set; }

    public int MemoryMegabytes { get; set; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>Loopback counts as a network, because the game's own server is reached over it.</summary>
    public Reachability Reachability
    {
        get => _reachability ??= NetworkInterface.GetAllNetworkInterfaces().Length > 0
            ? Reachability.LocalNetwork
            : Reachability.NotReachable;
        set => _reachability = value;
    }

    /// <summary>The nearest "content" folder with built resources, at or above the program's own folder.</summary>
    public static string BuiltContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (Directory.Exists(Path.Combine(folder.FullName, "content", "Resources")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
