namespace Quelm;

/// <summary>One card of the game. Its cost, power, health and keywords are in the attribute bag.</summary>
public sealed partial class Card : Entity
{
    public UniqueResourceId ResourceId = UniqueResourceId.GetInvalid();
    public bool Production;
    public string Name = "";
    public LocalizedStringKey NameKey;

    /// <summary>The name of the card's <see cref="CardDefinition"/>.</summary>
    public string Definition = "";

    public string Description = "";
    public LocalizedStringKey DescriptionKey;
    public LocalizedStringKey AdditionalSearchTokensKey;
    public string Image = "";

    /// <summary>Explanation panels that always show beside the card.</summary>
    public List<LocalizedHangerInformation> PermanentHangers = [];

    public List<UIGameMechanicEntry> MechanicsEntries = [];
    public List<UniqueResourceReference> CardReferences = [];
    public List<TreasureHuntType> HuntTypes = [];
    public CardSource Source;
    public LocalizedStringKey SourceString;
    public LocalizedStringKey AvailabilityString;
    public List<UniqueResourceReference> UpgradesInto = [];
    public UniqueResourceReference AlternateOfCard = new();
    public bool IneligibleForRandomPools;
    public bool InvalidArenaPick;
    public int StageId;

    /// <summary>What stands for the card in deck and collection codes.</summary>
    public string ExportCode = "";

    public string CanCraftTime = "";
    public bool CanBeFirstEverSoloPick;
    public string PlayCardVO = "";
    public string DeathCardVO = "";
    public string AttackCardVO = "";
    public string HitCardVO = "";
    public string SuccessCardVO = "";
    public string FailureCardVO = "";
    public bool Unique;
    public int MaxCopies = 3;
    public SimpleCardReference MobilizeRecruitId = new();
    public List<RareAttributeDefault> DefaultRareAttributes = [];
    public PlayCardRequirements PlayRequirements = new();
    public PlayCardRequirements BetrayRequirements = new();
    public FullAiWeight PlayWeight = new();

    /// <summary>What playing the card does.</summary>
    public List<PlayCardAbility> ActionPlayInformation = [];

    public AttackCardRequirements AttackRequirements = new();
    public StrongHintRequirements StrongHintRequirements = new();
    public List<CardFxRelationData> CardFxRelations = [];
    public CardRarity Rarity;
    public ActivatedAbility ActivatedAbility = new();

    /// <summary>The subtypes that the card has beside those of its definition.</summary>
    public List<CardSubtype> Subtypes = [];

    public List<CardSubtype> ArenaDraftSubtypes = [];
    public List<TriggeredEffect> TriggeredEffects = [];
    public List<Aura> Auras = [];

    /// <summary>The halves of a double card.</summary>
    public List<UniqueResourceReference> DoubleCardReferences = [];

    public List<DynamicTextAssignment> DynamicTextAssignments = [];
    public float ImageScale = 1f;
    public float ImageOffsetX;
    public float ImageOffsetY;
    public float HangerImageScale = 1f;
    public float HangerImageOffsetX;
    public float HangerImageOffsetY;
    public float HistoryLogItemImageScale = 1.75f;
    public float HistoryLogItemImageOffsetX;
    public float HistoryLogItemImageOffsetY = -0.08f;
    public float ListImageScale = 1f;
    public float ListImageOffsetX;
    public float ListImageOffsetY = -0.2f;
    public bool IsPremiumOnly;
    public uint ContentPackIndex;
    public bool AllowContentPackOverride;

    /// <summary>What <see cref="Definition"/> names in the card's own configuration, once that has loaded.</summary>
    internal CardDefinition? SharedDefinition { get; set; }

    public bool HasSubtype(CardSubtype subtype) =>
        SubtypeUtils.Holds(Subtypes, subtype)
        || (SharedDefinition is { } definition && SubtypeUtils.Holds(definition.Subtypes, subtype));

    /// <summary>Gives -1 as the value when the card has no default.</summary>
    public bool TryGetDefaultRareAttributeValue(RareAttributeType type, out int value)
    {
        var entry = DefaultRareAttributes.Find(candidate => candidate.Key == type);
        value = entry?.Value ?? -1;
        return entry is not null;
    }

    public GameZoneName FindGameZoneName(GameZoneType zoneType)
    {
        if (SharedDefinition is null)
        {
            Logger.LogError($"Card {ResourceId.UniqueName} has no definition named \"{Definition}\"");
            return GameZoneName.None;
        }

        return SharedDefinition.FindZoneName(zoneType);
    }
}
