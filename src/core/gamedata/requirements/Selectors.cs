/*
 * Holds five hand-written lists of condition objects, one list for each kind of thing that a
 * condition can test. Each list is built once, no later than its first use, and every read after
 * that returns the same list with the same objects in it. Nothing is gathered by reflection here,
 * unlike the list in TriggerRequirements, which RecordKinds.CreateNested fills from the nested
 * classes. A new condition therefore joins a list only when a line is added for it by hand, and it
 * stands at the place where it is written.
 */
namespace Quelm;

/// <summary>One of each condition that is meant for picking match cards.</summary>
public static class CardSelectors
{
    /// <summary>
    /// The objects are shared, not made anew for each reader, so a value set on one of them would
    /// be seen by everyone who reads the list later. Each is made without arguments and so starts
    /// with the defaults of its class. The holder's name before each class matters: Subtype,
    /// AttributeValue and IsUnique also exist in CollectionConditionals as separate classes.
    /// </summary>
    public static IReadOnlyList<ICardConditionalExpression> StaticClassList { get; } =
    [
        new CardConditionals.Relationship(),
        new CardConditionals.Subtype(),
        new CardConditionals.CardRoleType(),
        new CardConditionals.Zone(),
        new CardConditionals.InSameLane(),
        new CardConditionals.AttributeValue(),
        new CardConditionals.RareAttributeValue(),
        new CardConditionals.InTargetedLane(),
        new CardConditionals.CurrentHealthValue(),
        new CardConditionals.InLane(),
        new CardConditionals.InLaneType(),
        new CardConditionals.InLaneTypeCount(),
        new CardConditionals.SameZoneType(),
        new CardConditionals.CardPosition(),
        new CardConditionals.IsDying(),
        new CardConditionals.HasItemEquipped(),
        new CardConditionals.HasTriggerType(),
        new CardConditionals.NumTimesAbilityUsed(),
        new CardConditionals.HasSameName(),
        new CardConditionals.LaneHasOpenCreatureSpot(),
        new CardConditionals.IsFrozen(),
        new CardConditionals.IsUnique(),
        new CardConditionals.IsEquippedWith(),
        new CardConditionals.MayAttack(),
        new CardConditionals.Damaged(),
        new CardConditionals.Weakened(),
        new CardConditionals.Silenced(),
        new CardConditionals.AloneInLane(),
        new CardConditionals.LinkedTo(),
        new CardConditionals.SubtypeCount(),
        new CardConditionals.HasTreasureHunt(),
        new CardConditionals.HasItemSubtypeEquipped(),
        new CardConditionals.IsEquippedToRole(),
        new CardConditionals.HasStandardKeyword(),
        new CardConditionals.HasAllStandardKeywords(),
        new CardConditionals.VorthaneMatch(),
        new CardConditionals.SharesCreatureType(),
        new CardConditionals.SharesCreatureTypeWithWielder(),
        new CardConditionals.SharesAttributeType(),
        new CardConditionals.MatchesCardResource(),
        new CardConditionals.IsDamageAction(),
        new CardConditionals.CheckActionLevel(),
        new CardConditionals.ActionCountThisTurn(),
        new CardConditionals.ZoneHasRoom(),
        new CardConditionals.ZoneTypeHasRoom(),
        new CardConditionals.IsDiscardCopy(),
        new CardConditionals.PreviousZone(),
        new CardConditionals.StartedInCurrentOwnersDeck(),
        new CardConditionals.EnteredDiscardThisTurn(),
    ];
}

/// <summary>One of each condition that is meant for picking players.</summary>
public static class PlayerSelectors
{
    /// <summary>
    /// AttributeValue and RareAttributeValue share their names with card conditions, but the
    /// element type here lets in only classes that implement the player interface, so a mix-up of
    /// the two holders does not compile. RecordKinds keys a family by bare class name, which is why
    /// a name may repeat across families but not within one.
    /// </summary>
    public static IReadOnlyList<IPlayerConditionalExpression> StaticClassList { get; } =
    [
        new PlayerConditionals.PlayerRoleType(),
        new PlayerConditionals.AttributeValue(),
        new PlayerConditionals.RareAttributeValue(),
        new PlayerConditionals.AttributeComparison(),
        new PlayerConditionals.HealthComparison(),
        new PlayerConditionals.CountOfSubtypeInZonetype(),
        new PlayerConditionals.PlayerCurrentTurn(),
        new PlayerConditionals.TopCardSubtypeInZone(),
        new PlayerConditionals.IsHumanPlayer(),
        new PlayerConditionals.IsMulliganDone(),
        new PlayerConditionals.CompletedChapterEvent(),
        new PlayerConditionals.HasCreatureInBothLanes(),
        new PlayerConditionals.IsHandFull(),
        new PlayerConditionals.WaxWaneCheck(),
    ];
}

/// <summary>One of each condition that is meant for picking card records.</summary>
public static class CollectionSelectors
{
    /// <summary>
    /// These conditions test a card's record through their own interface, so a match card condition
    /// of the same name cannot stand in for one of them.
    /// </summary>
    public static IReadOnlyList<ICollectionConditionalExpression> StaticClassList { get; } =
    [
        new CollectionConditionals.Subtype(),
        new CollectionConditionals.AttributeValue(),
        new CollectionConditionals.Rarity(),
        new CollectionConditionals.IsUnique(),
        new CollectionConditionals.InPlayerZone(),
        new CollectionConditionals.InPlayerStartingDeck(),
        new CollectionConditionals.RoleType(),
    ];
}

/// <summary>One of each condition that is meant for picking lanes.</summary>
public static class LaneSelectors
{
    /// <summary>
    /// The compiler checks the type of each entry but not that the list is complete: a lane
    /// condition left out here goes unnoticed.
    /// </summary>
    public static IReadOnlyList<ILaneConditionalExpression> StaticClassList { get; } =
    [
        new LaneConditionals.CardCountInLane(),
        new LaneConditionals.FullLane(),
        new LaneConditionals.LaneOwner(),
        new LaneConditionals.LaneIndex(),
        new LaneConditionals.RelativeCardCountInLane(),
        new LaneConditionals.LaneTypeCount(),
    ];
}

/// <summary>One of each condition that is meant for picking the lanes of a lane trigger.</summary>
public static class LaneCardSelectors
{
    /// <summary>
    /// A list even for its single entry, so that it is read in the same way as the other four.
    /// </summary>
    public static IReadOnlyList<ILaneCardConditionalExpression> StaticClassList { get; } =
    [
        new LaneCardConditionals.CardInLane(),
    ];
}
