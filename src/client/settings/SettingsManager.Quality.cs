using VideoQuality = Quelm.SettingsData.VideoQuality;

namespace Quelm;

// The quality step: the engine's level by name, then every shadow disabler and scaled object.
public sealed partial class SettingsManager
{
    /// <summary>Applies a quality setting; <see cref="ApplySettings"/> is its one caller.</summary>
    public static void UpdateRenderQuality(VideoQuality quality)
    {
        if (quality >= VideoQuality.Count)
        {
            Logger.LogError(string.Format("Attempting to set invalid Quality level {0}", quality));
            return;
        }

        bool isMobile = PlatformUtils.IsMobilePlatform();
        var level = isMobile || quality == VideoQuality.Auto
            ? ScalabilityUtils.GetRecommendedVideoQualitySettings()
            : quality;
        var names = isMobile ? SettingsData.MobileVideoQualityNames : SettingsData.PcVideoQualityNames;
        if (level < 0 || (int)level >= names.Count)
        {
            Logger.LogError("Failed to transform VideoQuality into a QualitySetting Name");
            return;
        }

        string name = names[(int)level];
        int index = QualitySettings.Levels.ToList().FindIndex(candidate => string.Equals(
            candidate.Name, name, StringComparison.Ordinal));
        if (index < 0)
        {
            Logger.LogError("Failed to find QualitySetting: " + name);
            return;
        }

        Logger.Log(string.Format("Set Quality Level ({0}): {1}.", index, name));
        QualitySettings.SetQualityLevel(index);
        foreach (var disabler in Scenes.FindAll<ShadowDisabler>())
        {
            disabler.Refresh();
        }

        // The stored setting, not the level: with Auto every scaled object is drawn at its best.
        foreach (var scalability in Scenes.FindAll<Scalability>())
        {
            scalability.UpdateQualityLevel(quality);
        }
    }
}
