namespace Quelm;

/// <summary>A change applied to a card.</summary>
public sealed class Enchantment
{
    public string NameForEditor = "";
    public LocalizedStringKey DisplayTitle;
    public LocalizedStringKey DisplayText;

    /// <summary>The number of turn ends that it lasts; 0 for no limit.</summary>
    public int MaxTurns;

    public bool DeferApplication;
    public bool DeferApplicationLast;

    /// <summary>Marks the stats that an item gives its wielder.</summary>
    public bool BasicItemEnchantment;

    public bool KeepWhenMovesOffBoard;
    public bool ExpiresAtStartOfTurn;
    public bool ExpiresAtStartOfSourcesTurn;
    public bool ExpiresAtEndOfTurn;
    public bool ExpiresAtEndOfFight;
    public bool ExpiresOnAttack;
    public bool ExpiresOnIncomingDamage;
    public bool ExpiresAtEndOfProphecy;
    public bool ExpiresAtEndOfTurnAfterNotAttacking;
    public bool PermanentExpiresOnLeavingBoard;
    public bool PermanentExpiresOnChange;

    /// <summary>Applying it clears the card's health and power debuff marks.</summary>
    public bool ResetWoundedState;

    public List<EnchantmentAttributeModification> AttributeModifications = [];
    public List<TriggeredEffect> GrantedEffects = [];
    public List<Aura> GrantedAuras = [];
    public List<CardSubtype> AddedCreatureSubtypes = [];

    /// <summary>Colours that replace the card's own.</summary>
    public List<CardSubtype> NewColorSubtypes = [];

    /// <summary>When a double card splits, the halves of these subtypes get the enchantment.</summary>
    public List<CardSubtype> SubcardDistributionSubtypes = [];

    public List<UIGameMechanicEntry> MechanicsEntries = [];
    public List<UniqueResourceReference> CardReferences = [];
    public List<DynamicTagReference> TagReferences = [];
}
