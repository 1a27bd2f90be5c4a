namespace Quelm;

/// <summary>What the lane zones share.</summary>
public static class ClientGameZoneUtils
{
    private const string AlphaProperty = "_alpha";
    private const string TintProperty = "_TintColor";
    private const float AlphaOn = 1f;
    private const float AlphaOff = 0.6f;

    private static readonly Color TintOn = new(1f, 192f / 255f, 56f / 255f, 1f);
    private static readonly Color TintOff = new(133f / 255f, 92f / 255f, 2f / 255f, 1f);

    /// <summary>Lights a lane's selection glow, or dims it.</summary>
    public static void SharedLaneGlowEnable(MeshRenderer? meshRenderer, bool enable)
    {
        if (!meshRenderer.IsAlive())
            return;
        var material = meshRenderer.Material;
        material.SetFloat(AlphaProperty, enable ? AlphaOn : AlphaOff);
        material.SetColor(TintProperty, enable ? TintOn : TintOff);
    }
}
