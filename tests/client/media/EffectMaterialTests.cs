/*
 * Checks three separate parts of the effect visuals: FxMaterialController, which turns override
 * lists into shader keywords and particle property values; PostProcessAnimator, which fades a
 * screen look in and out; and SpriteOutlineGlow, which adds a glow object next to an image. Each
 * test builds its own material or scene objects, and the Float helper supplies the override
 * entries.
 */
namespace Quelm.Tests;

/// <summary>The switches of the effect shaders, the screen-look fades and the glow outlines.</summary>
public sealed class EffectMaterialTests : ClientTest
{
    /// <summary>
    /// The last row has its Enabled flag off and still turns the keyword on: for keywords the
    /// number alone decides.
    /// </summary>
    [Theory]
    [InlineData("_Use_Depth_Blend", 0.5f, true, "USE_DEPTH_BLEND_ON", true)]
    [InlineData("_Use_Depth_Blend", 0f, true, "USE_DEPTH_BLEND_ON", false)]
    [InlineData("_Use_Depth_Blend", -1f, true, "USE_DEPTH_BLEND_ON", false)]
    [InlineData("_Use_Depth_Blend", 1f, false, "USE_DEPTH_BLEND_ON", true)]
    public void A_float_switch_turns_its_keyword_on_above_zero_and_off_otherwise(
        string property, float value, bool enabled, string keyword, bool on)
    {
        var material = new Material();
        // Starts with the keyword on, so the "off" rows show that SetKeywords clears it and does
        // not merely leave it unset.
        material.EnableKeyword(keyword);

        FxMaterialController.SetKeywords([Float(property, value, enabled)], material);

        Assert.Equal(on, material.IsKeywordEnabled(keyword));
    }

    [Fact]
    public void A_keyword_shared_by_two_switches_ends_on_when_either_is_on()
    {
        var material = new Material();

        // Both offset switches lead to one keyword. The second is 0 and comes after the first, so
        // a switch that is off must not undo one that is on. "_Glow" is on but adds no keyword.
        FxMaterialController.SetKeywords(
            [Float("_UVOffset_Tex1_ON", 1, true), Float("_UVOffset_Tex2_ON", 0, true), Float("_Glow", 1, true)],
            material);

        Assert.Equal("UV_OFFSET_ON", material.Keywords);
    }

    [Fact]
    public void Overrides_go_into_the_particles_block_while_enabled_and_leave_it_when_disabled()
    {
        var holder = new SceneObject("Sparks");
        // Built while inactive, so that the overrides are in place when activation applies them to
        // the particles' block.
        holder.SetActive(false);
        var particles = holder.AddComponent<ParticleSystem>();
        var controller = holder.AddComponent<FxMaterialController>();
        controller.overrideFloats = [Float("_Speed", 2, true), Float("_Skipped", 3, false)];
        // Enabled but given no texture: activation has to get past it, and reading the property
        // gives null.
        controller.overrideTextures = [new() { _prop = { PropertyName = "_Noise", Enabled = true } }];
        controller.overrideColors = [new() { _prop = { PropertyName = "_Tint", Enabled = true }, propData = Color.White }];

        holder.SetActive(true);
        Assert.Equal((2f, null, null), (particles.Properties.GetFloat("_Speed"), particles.Properties.GetFloat("_Skipped"),
            particles.Properties.GetTexture("_Noise")));
        Assert.Equal(Color.White, particles.Properties.GetColor("_Tint"));

        holder.SetActive(false);
        Assert.True(particles.Properties.IsEmpty);
    }

    [Fact]
    public void A_screen_look_fades_in_to_its_authored_values_and_is_switched_off_when_it_has_faded_out()
    {
        var camera = new SceneObject("Camera_Main");
        camera.AddComponent<Camera>();
        var look = camera.AddComponent<PostProcessingBehaviour>();
        look.profile.vignette.settings = look.profile.vignette.settings with { intensity = 0.8f, smoothness = 0.6f };
        look.profile.colorGrading.settings = new() { basic = new() { temperature = 20, saturation = 0.5f } };
        look.Enabled = false;
        var fader = camera.AddComponent<PostProcessAnimator>();
        fader.ppBehaviour = look;
        Host.Step();

        fader.FadeIn();
        Host.RunFor(1.2);
        Assert.True(fader.IsActive);
        // Smoothness is the exception among the checked values: authored as 0.6, it stands at 0.2
        // after the fade in, while intensity, temperature and saturation arrive at their authored
        // numbers.
        Assert.Equal((0.8f, 0.2f), (look.profile.vignette.settings.intensity, look.profile.vignette.settings.smoothness));
        Assert.Equal((20f, 0.5f), (look.profile.colorGrading.settings.basic.temperature,
            look.profile.colorGrading.settings.basic.saturation));

        fader.FadeOut();
        // At 0.5 seconds the fade is still under way and the look stays active; by 1.2 seconds in
        // total it has ended and switched the look off.
        Host.RunFor(0.5);
        Assert.True(fader.IsActive);
        Host.RunFor(0.7);
        Assert.False(fader.IsActive);
    }

    [Fact]
    public void A_glow_is_made_just_before_its_image_and_stays_dark_without_its_material()
    {
        var row = new SceneObject("Row");
        row.AddComponent<RowLayout>();
        new SceneObject("First", row.Transform).AddComponent<Image>();
        var source = new SceneObject("Buy", row.Transform).AddComponent<Image>();
        source.Sprite = Sprite.White;

        var glow = SpriteOutlineGlow.Create(source, Color.White, 12)!;
        Host.Step();

        // The glow takes index 1, which pushes its source from 1 to 2. Ignoring the layout keeps
        // it from claiming a slot of its own in the row.
        Assert.Equal(("Buy_Glow", 1, 2), (glow.Name, glow.Transform.SiblingIndex, source.Transform.SiblingIndex));
        Assert.True(glow.GetComponent<LayoutElement>()!.IgnoreLayout);
        Assert.False(glow.GetComponent<Image>()!.Enabled);
        Assert.Contains("material load operation failed", Assert.Single(TakeErrors()));
        // A null image gives null and one logged error instead of an exception. The list holds
        // just that message because the earlier TakeErrors call already removed the material
        // error.
        Assert.Null(SpriteOutlineGlow.Create(null, Color.White, 12));
        Assert.Equal(["Null image passed into SpriteOutlineGlow.Create"], TakeErrors());
    }

    private static FxMaterialController.OverrideFloat Float(string property, float value, bool enabled) =>
        new() { _prop = { PropertyName = property, Enabled = enabled }, propData = value };
}
