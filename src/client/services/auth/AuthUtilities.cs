namespace GlimraServices;

/// <summary>The device's identity as the sign-in reports it.</summary>
public static class AuthUtilities
{
    public const string Unknown = "UNKNOWN";

    private static string? _sourceFingerprint;

    static AuthUtilities() => FrameLoop.OnReset(() => _sourceFingerprint = null);

    /// <summary>The device id, or a GUID made once for the process when the device names none worth the name.</summary>
    public static string GetSourceFingerprint()
    {
        if (_sourceFingerprint != null)
            return _sourceFingerprint;

        string id = GetDeviceId();
        bool blank = id.Length == 0 || id.All(character => character is '0' or '-');
        return _sourceFingerprint = blank ? Guid.NewGuid().ToString() : id;
    }

    public static string GetDeviceId() => Application.Platform.DeviceId ?? "";

    public static bool IsFullAccount() =>
        ServicesManager.TryGetInstance()?.AuthData is { isAnonymousAccount: false, isLimitedAccount: false };

    /// <summary>Fills the device's part of a sign-in request.</summary>
    public static T FillDevice<T>(T request) where T : AuthRequest
    {
        request.fingerprint = GetSourceFingerprint();
        request.deviceId = GetDeviceId();
        request.os = Application.Platform.OperatingSystemName;
        request.platform = Unknown;
        request.deviceName = Unknown;
        request.osVersion = Unknown;
        request.dpi = (int)Screen.Dpi;
        request.resolutionX = Screen.Width;
        request.resolutionY = Screen.Height;
        return request;
    }
}
