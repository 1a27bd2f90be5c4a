namespace Quelm;

/// <summary>How the board shows each lane type.</summary>
public sealed class BoardVisuals
{
    public List<BoardLaneTypeVisual> LaneTypeVisuals = [];

    public BoardLaneTypeVisual? FindLaneTypeVisual(CardLaneType type) =>
        LaneTypeVisuals.Find(visual => visual.LaneType == type);
}

/// <summary>The icon and effects of one lane type.</summary>
public sealed class BoardLaneTypeVisual
{
    public CardLaneType LaneType;

    /// <summary>The material of the lane's icon.</summary>
    public string AssetReference = "";

    public string PlayCardFxAsset = "";
    public string PersistentFxAssetLeft = "";
    public string PersistentFxAssetRight = "";
    public string GameHistorySmallImage = "";
    public string GameHistoryLargeImage = "";

    public string GetPersisteFxAssetPath(ClientGameZonePosition position) => position switch
    {
        ClientGameZonePosition.Left => PersistentFxAssetLeft,
        ClientGameZonePosition.Right => PersistentFxAssetRight,
        _ => "",
    };
}
