using System.Globalization;

namespace Quelm;

/// <summary>What the machine tells of its graphics adapter. What it cannot tell is null.</summary>
/// <param name="VendorId">The PCI vendor id, such as 0x8086.</param>
/// <param name="DeviceId">The PCI device id within the vendor's range.</param>
/// <param name="MemoryMegabytes">The adapter's own memory.</param>
public sealed record GraphicsAdapterInfo(int? VendorId, int? DeviceId, int? MemoryMegabytes)
{
    public static readonly GraphicsAdapterInfo Unknown = new(null, null, null);
}

/// <summary>
/// The graphics adapter that the game runs on. Adapter ids are not reported in a portable way: on Linux they are read
/// from the kernel's device files, and elsewhere they stay unknown.
/// </summary>
public static class GraphicsAdapter
{
    private const string DeviceClassFolder = "/sys/class/drm";
    private const int BytesPerMegabyte = 1 << 20;

    private static GraphicsAdapterInfo? _current;

    static GraphicsAdapter() => FrameLoop.OnReset(() => _current = null);

    /// <summary>Asked of the system once; a test may set another.</summary>
    public static GraphicsAdapterInfo Current
    {
        get => _current ??= Query();
        set => _current = value;
    }

    private static GraphicsAdapterInfo Query()
    {
        try
        {
            return OperatingSystem.IsLinux() && Directory.Exists(DeviceClassFolder)
                ? Directory.EnumerateDirectories(DeviceClassFolder, "card*")
                    .Select(card => Path.Combine(card, "device"))
                    .Where(device => File.Exists(Path.Combine(device, "vendor")))
                    .Order(StringComparer.Ordinal)
                    .Select(ReadDevice)
                    .FirstOrDefault() ?? GraphicsAdapterInfo.Unknown
                : GraphicsAdapterInfo.Unknown;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The graphics adapter could not be identified: {exception.Message}");
            return GraphicsAdapterInfo.Unknown;
        }
    }

    private static GraphicsAdapterInfo ReadDevice(string device)
    {
        long? memory = ReadNumber(Path.Combine(device, "mem_info_vram_total"));
        return new GraphicsAdapterInfo(
            (int?)ReadNumber(Path.Combine(device, "vendor")),
            (int?)ReadNumber(Path.Combine(device, "device")),
            memory is > 0 ? (int)(memory.Value / BytesPerMegabyte) : null);
    }

    /// <summary>A number in a device file, written in hex with "0x" or in decimal.</summary>
    private static long? ReadNumber(string file)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        string text = File.ReadAllText(file).Trim();
        bool parsed = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? long.TryParse(text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long value)
            : long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        return parsed ? value : null;
    }
}
