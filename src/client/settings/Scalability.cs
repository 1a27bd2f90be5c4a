using VideoQuality = Quelm.SettingsData.VideoQuality;

namespace Quelm;

/// <summary>
/// Hides meshes and particle systems below a quality and switches their high-quality shader variant, each entry
/// with its own thresholds for desktops and for phones.
/// </summary>
public sealed class Scalability : Component
{
    public const string HighQualityShaderKeyword_ = "_HIGHQUALITY_ON";

    [Bound] public List<ScabilityEntry> scalabilityEntries = [];

    /// <summary>Whether the current setting reaches a threshold.</summary>
    public static bool QualityRequirementMet(VideoQuality current, VideoQuality threshold) => current >= threshold;

    /// <summary>Draws or hides every entry, and sets its shader variant, for a quality setting.</summary>
    public void UpdateQualityLevel(VideoQuality quality)
    {
        bool isMobile = PlatformUtils.IsMobilePlatform();
        foreach (var entry in scalabilityEntries)
        {
            bool isDrawn = QualityRequirementMet(
                quality, isMobile ? entry.mobileDrawRequirementLevel : entry.drawRequirementLevel);
            bool isHigh = QualityRequirementMet(
                quality, isMobile ? entry.highQualityMaterialMobileLevel : entry.highQualityMaterialLevel);
            if (entry.mesh.OrNull() is { } mesh)
            {
                mesh.Enabled = isDrawn;
                SwitchKeyword(mesh, isHigh);
            }

            if (entry.particles.OrNull() is { } particles)
            {
                // A system drawn again is not restarted here; whatever plays it does so.
                if (!isDrawn)
                {
                    particles.Stop();
                    particles.Clear();
                }

                SwitchKeyword(particles, isHigh);
            }
        }
    }

    /// <summary>No threshold above High stays on an entry: Auto is not a level that anything is drawn at.</summary>
    protected override void OnCreate()
    {
        foreach (var entry in scalabilityEntries)
        {
            entry.ClampToHigh();
        }
    }

    protected override void OnStart() => UpdateQualityLevel(SettingsManager.Instance.GetSettings().Quality);

    private static void SwitchKeyword(Renderer renderer, bool isHigh)
    {
        if (renderer.SharedMaterial is not null)
        {
            renderer.Material.SetKeyword(HighQualityShaderKeyword_, isHigh);
        }
    }

    /// <summary>One scaled mesh or particle system and the lowest qualities at which it is drawn and refined.</summary>
    public sealed class ScabilityEntry
    {
        public MeshRenderer? mesh;
        public ParticleSystem? particles;
        public VideoQuality drawRequirementLevel;
        public VideoQuality mobileDrawRequirementLevel;
        public VideoQuality highQualityMaterialLevel;
        public VideoQuality highQualityMaterialMobileLevel;

        internal void ClampToHigh()
        {
            drawRequirementLevel = Clamp(drawRequirementLevel);
            mobileDrawRequirementLevel = Clamp(mobileDrawRequirementLevel);
            highQualityMaterialLevel = Clamp(highQualityMaterialLevel);
            highQualityMaterialMobileLevel = Clamp(highQualityMaterialMobileLevel);
        }

        private static VideoQuality Clamp(VideoQuality threshold) =>
            threshold > VideoQuality.High ? VideoQuality.High : threshold;
    }
}
