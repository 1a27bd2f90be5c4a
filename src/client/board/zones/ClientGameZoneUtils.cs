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

    /// <summary>
    /// A card object from the match's pool for the zone, shown and bound to the card; none when the pool has none.
    /// </summary>
    public static Card3D? TakeBoundCard(BoardState boardState, GameZoneName zone, ClientCard clientCard)
    {
        var card = boardState.MatchCardPool.GetLaneCard(zone);
        if (!card.IsAlive())
            return null;
        card.SceneObject.SetActive(true);
        clientCard.GameZoneName = zone;
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        return card;
    }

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
