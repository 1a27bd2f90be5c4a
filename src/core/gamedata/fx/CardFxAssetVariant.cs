namespace Quelm;

/// <summary>Assets that replace an effect's main ones when every test in use passes.</summary>
public sealed class CardFxAssetVariant
{
    public string Asset = "";
    public string OpponentAsset = "";
    public string RevealedOpponentAsset = "";
    public string AssetEditorGuid = "";
    public string OpponentEditorGuid = "";
    public string RevealedEditorGuid = "";

    /// <summary>Leaves out the chained effect and the summon voice line.</summary>
    public bool SupressExtras;

    public bool UseSubtype;
    public CardFxVariantTestType SubtypeTest;
    public CardSubtype ValidSubtype;
    public bool UseAttribute;
    public CardFxVariantTestType AttributeTest;
    public AttributeType ValidAttribute;
    public bool UseRarity;
    public CardFxVariantTestType RarityTest;
    public CardRarity ValidRarity;
    public bool UsePowerful;
    public CardFxVariantTestType PowerfulTest;
    public bool IsPowerful;
    public bool UseLevel;
    public int CardLevel;
    public bool UseGameZone;
    public CardFxVariantTestType GameZoneTest;
    public GameZoneName ValidGameZone;
    public bool UseMoveZone;
    public GameZoneName MoveFromZone;
    public GameZoneName MoveToZone;
    public bool UsePosition;
    public CardFxVariantTestType PositionTest;
    public ClientGameZonePosition ValidPosition;
    public bool UseAngleToTarget;
    public CardFxVariantTestType AngleToTargetTest;
    public float AngleToTargetMin;
    public float AngleToTargetMax;
    public List<CardFxAssetLaneVariant> LaneVariants = [];
}

/// <summary>The card that a variant's test looks at.</summary>
public enum CardFxVariantTestType
{
    Source,
    Target,
}
