/*
 * Checks that adding RoundPortrait to a renderer gives the disc shader to that renderer alone, and
 * that a picture set afterwards does not undo it.
 */
namespace Quelm.Tests;

/// <summary>The avatar portrait cut to a disc.</summary>
public sealed class RoundPortraitTests : ClientTest
{
    [Fact]
    public void OnlyThePortraitIsCutAndItKeepsTheDiscWhenItsPictureChanges()
    {
        var portrait = new SceneObject("Portrait").AddComponent<MeshRenderer>();
        var cover = new SceneObject("Cover").AddComponent<MeshRenderer>();

        portrait.SceneObject.AddComponent<RoundPortrait>();
        var picture = new Texture(4, 4);
        portrait.Material.SetTexture(PlayerInfoController.PortraitTextureProperty, picture);

        Assert.Same(RoundPortrait.Disc, portrait.SharedMaterial.Shader);
        Assert.Same(picture, portrait.SharedMaterial.MainTexture);
        // Had the shader been changed on the shared default material, these two would show the
        // disc as well.
        Assert.Same(Shader.Default, cover.SharedMaterial.Shader);
        Assert.Same(Shader.Default, Material.Default.Shader);
    }
}
