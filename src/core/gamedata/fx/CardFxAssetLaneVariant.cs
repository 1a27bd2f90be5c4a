namespace Quelm;

/// <summary>Assets that replace an effect's usual ones in one type of lane.</summary>
public sealed class CardFxAssetLaneVariant
{
    public CardLaneType LaneType;
    public string Asset = "";
    public string OpponentAsset = "";
    public string RevealedOpponentAsset = "";
    public string AssetEditorGuid = "";
    public string OpponentEditorGuid = "";
    public string RevealedEditorGuid = "";
    public bool SupressExtras;
}
