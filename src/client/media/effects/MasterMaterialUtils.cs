namespace Quelm;

/// <summary>The feature switches of the master effect shaders, and the keywords that turn each feature on.</summary>
public static class MasterMaterialUtils
{
    private static readonly string[] MasterShaders = ["FX/FX_Master_Alpha_01", "FX/FX_Master_Additive_01"];

    private static Dictionary<string, string>? _keywordLookup;

    /// <summary>Property names are not uniform, and must match the shaders exactly; several share one keyword.</summary>
    public static IReadOnlyDictionary<string, string> GetKeywordDictionary() => _keywordLookup ??= new()
    {
        ["_Tex1_UVRadial_ON"] = "UV_RADIAL_ON",
        ["_Tex2_ON"] = "TEX2_ON",
        ["_Tex2_Color_Add_ON"] = "TEX2_COLORADD_ON",
        ["_Tex2_UVRadial_ON"] = "UV_RADIAL_ON",
        ["_Tex3_ON"] = "TEX3_ON",
        ["_Tex3_ColorAdd_ON"] = "TEX3_COLORADD_ON",
        ["_Tex3_UVRadial_ON"] = "UV_RADIAL_ON",
        ["_Use_Depth_Blend"] = "USE_DEPTH_BLEND_ON",
        ["_UVOffset_Tex1_ON"] = "UV_OFFSET_ON",
        ["_UVOffset_Tex2_ON"] = "UV_OFFSET_ON",
        ["_UVOffset_Tex3_ON"] = "UV_OFFSET_ON",
        ["_UVOffset_RadialUV_ON"] = "UV_OFFSET_ON",
    };

    /// <summary>Turns on the keyword of every switch that the material has on; it turns none off.</summary>
    public static void EnableKeywordsOnMaterial(Material? material)
    {
        if (material == null)
        {
            return;
        }

        foreach (var (property, keyword) in GetKeywordDictionary())
        {
            if (material.HasProperty(property) && material.GetFloat(property) > 0)
            {
                material.EnableKeyword(keyword);
            }
        }
    }

    public static bool MaterialUsesMasterShader(Material? material) =>
        material != null && MasterShaders.Contains(material.Shader.Name);
}
