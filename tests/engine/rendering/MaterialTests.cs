/*
 * Checks that a renderer's own material changes apart from its shared one, and that a material in
 * XML takes the properties its shader declares and reports others as errors.
 */
namespace Quelm.Engine.Tests;

public sealed class MaterialTests : EngineTest
{
    [Fact]
    public void ReadingARenderersMaterialLeavesTheSharedOneAlone()
    {
        var shared = new Material(new Shader("Burn", "uniform float _Amount = 0.25;"));
        var quad = Spawn<MeshRenderer>();
        quad.SharedMaterial = shared;
        // Later reads must return this same own material, or the values set here would be lost.
        quad.Material.SetFloat("_Amount", 1);
        quad.Material.EnableKeyword("HOT");
        Assert.Equal((1, true), (quad.Material.GetFloat("_Amount"), quad.Material.IsKeywordEnabled("HOT")));
        // 0.25 is the uniform's initial value in the shader source.
        Assert.Equal((0.25f, false), (shared.GetFloat("_Amount"), shared.IsKeywordEnabled("HOT")));
        Assert.True(shared.HasProperty("_Amount"));
        Assert.False(shared.HasProperty("_Other"));
    }

    [Fact]
    public void AMaterialInXmlSetsItsShadersPropertiesAndRefusesOthers()
    {
        Content.Add("Fx/Burn", new Shader("Burn", "uniform float _Amount;\nuniform vec4 _Edge;"));
        Content.AddXml("Fx/Hot.mat", """<Material shader="Fx/Burn" _Amount="0.5" _Edge="#ff0000" _Typo="1" />""");
        var material = Content.Load<Material>("Fx/Hot")!;
        Assert.Equal((0.5f, Color.Red), (material.GetFloat("_Amount"), material.GetColor("_Edge")));
        Assert.Contains("_Typo", Assert.Single(TakeErrors()));
    }
}
