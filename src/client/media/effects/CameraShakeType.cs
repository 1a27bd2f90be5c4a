namespace Quelm;

/// <summary>How hard the camera shakes; each has an animator trigger of its own.</summary>
public enum CameraShakeType
{
    Light,
    Medium,
    Heavy,
    Medium_Heavy,
    Death,
}

/// <summary>The animator trigger of each shake.</summary>
public static class CameraShakeTriggers
{
    public static IReadOnlyDictionary<CameraShakeType, string> ByType { get; } = new Dictionary<CameraShakeType, string>
    {
        [CameraShakeType.Light] = "Cam_Shake_Light",
        [CameraShakeType.Medium] = "Cam_Shake_Medium",
        [CameraShakeType.Heavy] = "Cam_Shake_Heavy",
        [CameraShakeType.Medium_Heavy] = "Cam_Shake_MediumHeavy",
        [CameraShakeType.Death] = "Cam_Shake_Death",
    };
}
