/*
 * Checks how a quality level is chosen from a graphics adapter or a phone's year class, and how it
 * reaches the render settings and the objects of a scene. The table tests ask ScalabilityUtils
 * directly. The others first set the adapter or the platform, then call
 * SettingsManager.UpdateRenderQuality, which changes the current quality level and the live
 * objects. The scene tests share one template, whose three renderers Parts looks up by name.
 */
using VideoQuality = Quelm.SettingsData.VideoQuality;

namespace Quelm.Tests;

public sealed class QualityTests : ClientTest
{
    /// <summary>
    /// The rock draws from Medium up on a desktop but from Low up on a phone, and has its high
    /// quality material only at High. The sparks have theirs from Low up. The shadow has no entry
    /// here and depends on its ShadowDisabler alone.
    /// </summary>
    private const string ScaledObjects = """
        <Object name="Scaled">
          <Scalability>
            <ScabilityEntry mesh="Rock:MeshRenderer" drawRequirementLevel="Medium" highQualityMaterialLevel="High"
                mobileDrawRequirementLevel="Low" highQualityMaterialMobileLevel="Auto" />
            <ScabilityEntry particles="Sparks" drawRequirementLevel="Auto" highQualityMaterialLevel="Low" />
          </Scalability>
          <Object name="Rock"><MeshRenderer /></Object>
          <Object name="Sparks"><ParticleSystem Rate="50" Loop="true" /></Object>
          <Object name="Shadow"><MeshRenderer /><ShadowDisabler /></Object>
        </Object>
        """;

    /// <summary>
    /// The 0x8086 rows go by device number: with the same 4096 megabytes one gets Medium and
    /// another VeryLow. For the other vendors memory decides, with 511 and 512 on either side of a
    /// boundary, and unknown memory gives High.
    /// </summary>
    [Theory]
    [InlineData(0x1002, 0x73BF, 511, VideoQuality.VeryLow)]
    [InlineData(0x1002, 0x73BF, 512, VideoQuality.Low)]
    [InlineData(0x10DE, 0x1C82, 600, VideoQuality.Medium)]
    [InlineData(0x10DE, 0x1C82, 1024, VideoQuality.High)]
    [InlineData(0x8086, 0x5912, 4096, VideoQuality.Medium)]
    [InlineData(0x8086, 0x1616, null, VideoQuality.Low)]
    [InlineData(0x8086, 0x0412, 4096, VideoQuality.VeryLow)]
    [InlineData(0x10DE, 0x1C82, null, VideoQuality.High)]
    [InlineData(null, null, null, VideoQuality.High)]
    public void ADesktopIsJudgedByGraphicsMemoryOrItsIntelModelAndAnUnknownAdapterCountsAsCapable(
        int? vendor, int? device, int? megabytes, VideoQuality expected) =>
        Assert.Equal(expected, ScalabilityUtils.GetPCClassVideoQuality(new GraphicsAdapterInfo(vendor, device, megabytes)));

    /// <summary>
    /// A year of -1, which the phone test below sees logged, falls in the lowest class with 2013.
    /// </summary>
    [Theory]
    [InlineData(-1, VideoQuality.VeryLow)]
    [InlineData(2013, VideoQuality.VeryLow)]
    [InlineData(2014, VideoQuality.Low)]
    [InlineData(2015, VideoQuality.Medium)]
    [InlineData(2019, VideoQuality.High)]
    public void APhoneIsJudgedByItsYearClass(int year, VideoQuality expected) =>
        Assert.Equal(expected, ScalabilityUtils.GetVideoQualityForYearClass(year));

    /// <summary>
    /// Memory matters only for Auto. A chosen Medium stays Medium on 256 megabytes, and a chosen
    /// VeryLow is not raised by 4096.
    /// </summary>
    [Theory]
    [InlineData(VideoQuality.Auto, 512, "Low")]
    [InlineData(VideoQuality.Auto, 1024, "High")]
    [InlineData(VideoQuality.Medium, 256, "Medium")]
    [InlineData(VideoQuality.VeryLow, 4096, "Very Low")]
    public void ADesktopTakesTheChosenLevelOrForAutoTheRecommendation(
        VideoQuality setting, int megabytes, string level)
    {
        GraphicsAdapter.Current = new GraphicsAdapterInfo(0x10DE, 0x1C82, megabytes);

        SettingsManager.UpdateRenderQuality(setting);

        Assert.Equal(level, QualitySettings.Current.Name);
        Assert.Contains(Logged, entry => entry.Message == $"Set Quality Level ({QualitySettings.CurrentLevel}): {level}.");
    }

    [Fact]
    public void ScaledObjectsFollowTheSettingAndShadowsFollowTheLevel()
    {
        // The adapter is set before the objects are made, so they start at the high level that
        // 4096 megabytes earns.
        GraphicsAdapter.Current = new GraphicsAdapterInfo(0x10DE, 0x1C82, 4096);
        var root = Template.Parse(ScaledObjects).Instantiate();
        Host.Step();
        var (rock, sparks, shadow) = Parts(root);
        Assert.True(rock.Enabled && shadow.Enabled && sparks.IsEmitting);
        Assert.True(rock.Material.IsKeywordEnabled(Scalability.HighQualityShaderKeyword_));

        SettingsManager.UpdateRenderQuality(VideoQuality.Low);
        Assert.False(rock.Enabled || shadow.Enabled || sparks.IsEmitting);
        // The particles already in the air are removed at once rather than left to fade.
        Assert.Equal(0, sparks.ParticleCount);
        Assert.False(rock.Material.IsKeywordEnabled(Scalability.HighQualityShaderKeyword_));
        // Low meets the sparks' own material level, while the rock's asks for High, so the same
        // setting gives the two different keywords.
        Assert.True(sparks.Material.IsKeywordEnabled(Scalability.HighQualityShaderKeyword_));

        SettingsManager.UpdateRenderQuality(VideoQuality.High);
        Assert.True(rock.Enabled && shadow.Enabled);
        // Going back up enables the renderers again, but the update does not set the particles
        // emitting.
        Assert.False(sparks.IsEmitting);
    }

    [Fact]
    public void APhoneDrawsAtTheRecommendedLevelWhileScaledObjectsFollowTheStoredSetting()
    {
        Host.Platform.Kind = PlatformKind.Android;
        var root = Template.Parse(ScaledObjects).Instantiate();
        var (rock, _, _) = Parts(root);
        // Starting below the rock's mobile level of Low turns it off, so its return further down
        // can only come from the new setting.
        root.GetComponent<Scalability>()!.UpdateQualityLevel(VideoQuality.VeryLow);
        Assert.False(rock.Enabled);

        SettingsManager.UpdateRenderQuality(VideoQuality.Low);

        // Two levels are at work: the year class of -1 gives the drawing level Very Low, while the
        // objects get the stored Low. That is enough for the rock's mobile level, though not for
        // its desktop one of Medium.
        Assert.Equal("Very Low", QualitySettings.Current.Name);
        Assert.True(rock.Enabled);
        Assert.False(rock.Material.IsKeywordEnabled(Scalability.HighQualityShaderKeyword_));
        Assert.Contains(Logged, entry => entry.Message == "Android Device Year Class: -1");
    }

    private static (MeshRenderer Rock, ParticleSystem Sparks, MeshRenderer Shadow) Parts(SceneObject root) => (
        root.Transform.Find("Rock")!.GetComponent<MeshRenderer>()!,
        root.Transform.Find("Sparks")!.GetComponent<ParticleSystem>()!,
        root.Transform.Find("Shadow")!.GetComponent<MeshRenderer>()!);
}
