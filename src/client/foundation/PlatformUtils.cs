namespace Quelm;

/// <summary>What kind of device the game runs on, and which layout suits its screen.</summary>
public static class PlatformUtils
{
    /// <summary>The stored setting that holds the address of the game's page in an app store.</summary>
    public const string StorePageSetting = "StorePageUrl";

    private const float SquareMinThreshold = 1.2f;
    private const float SquareMaxThreshold = 1.667f;
    private const float MobileLayoutThreshold = 1.65f;

    static PlatformUtils() => FrameLoop.OnReset(() => IsSwitchPrototypeTest = false);

    public static bool IsSwitchPrototypeTest { get; set; }

    private static float Aspect => (float)Screen.Width / Screen.Height;

    public static bool IsMobilePlatform() => Application.IsMobile;

    public static bool IsConsolePlatform() => Application.IsConsole;

    public static bool IsGamepadAllowed() => IsSwitchPrototypeTest || IsConsolePlatform() || Input.IsGamepadConnected;

    public static bool IsCursorProhibited() => IsConsolePlatform();

    public static bool IsAspectSquarish() => Aspect is > SquareMinThreshold and < SquareMaxThreshold;

    public static bool IsMobileLayout() => IsMobilePlatform() && Aspect > MobileLayoutThreshold;

    public static bool IsPhoneLayout() => IsMobileLayout();

    public static bool IsPadLayout() => IsMobilePlatform() && IsAspectSquarish();

    public static bool IsUsingCarrierDataNetwork() =>
        IsMobilePlatform() && Application.Reachability != Reachability.LocalNetwork;

    public static string GetPersistentDataPath() => Application.DataFolder;

    public static string GetTemporaryCachePath() => Application.CacheFolder;

    public static bool PlatformAllowsBundleManifest() => true;

    public static bool IsAssetBundleMode() => Utility.assetBundleMode;

    public static void OpenMobileStorePage()
    {
        if (StoredSettings.GetString(StorePageSetting, "") is { Length: > 0 } address)
            Application.OpenUrl(address);
    }

    /// <summary>Does nothing: none of our platforms flashes the game's icon.</summary>
    public static void GameIconRequestUserAttention() { }

    /// <summary>Does nothing: none of our platforms lets the game raise its own window.</summary>
    public static void GameWindowRestore() { }
}
