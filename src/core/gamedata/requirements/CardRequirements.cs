/*
 * Binds card conditions to GenericCardRequirement, whose IsRequirementMet fetches the card for
 * LhsCard and passes it to the condition. The nested classes add no members of their own, so their
 * behaviour comes from that base class and from the CardConditionals type given as its argument.
 * StaticClassList holds ready-made instances of the nested kinds, with one kind filtered out. To
 * add a kind, declare a nested class here that closes the base class over its condition.
 */
namespace Quelm;

/// <summary>The kinds of requirement on a card. Each gives one condition a name that data can use.</summary>
public static class CardRequirements
{
    /// <summary>
    /// The initializer runs once, so later reads get the same list and the same instances; setting
    /// LhsCard or Conditional on one of them would show for every other reader. The filter tests
    /// instances that have already been created, so an excluded kind is still constructed before it
    /// is dropped.
    /// </summary>
    public static IReadOnlyList<ICardRequirement> StaticClassList { get; } =
    [
        .. RecordKinds.CreateNested<ICardRequirement>(typeof(CardRequirements))
            .Where(kind => kind is not SameZoneTypeRequirement),
    ];

    /// <summary>
    /// The pattern for the kinds below: the inherited LhsCard selects a card, and
    /// CardConditionals.CardRoleType.Evaluate receives that card with the three argument sets and
    /// decides the result. The empty body also leaves the class its implicit parameterless
    /// constructor.
    /// </summary>
    public sealed class EventRoleRequirement : GenericCardRequirement<CardConditionals.CardRoleType>;
    public sealed class SubtypeRequirement : GenericCardRequirement<CardConditionals.Subtype>;
    public sealed class ZoneRequirement : GenericCardRequirement<CardConditionals.Zone>;
    /// <summary>
    /// The requirement and its condition share a simple name, so the CardConditionals qualifier is
    /// essential. Without it the type argument would mean this nested class itself, which is not a
    /// card condition and breaks the constraint on T. The same holds for AttributeValue and
    /// RareAttributeValue.
    /// </summary>
    public sealed class CurrentHealthValue : GenericCardRequirement<CardConditionals.CurrentHealthValue>;
    public sealed class AttributeValue : GenericCardRequirement<CardConditionals.AttributeValue>;
    public sealed class RareAttributeValue : GenericCardRequirement<CardConditionals.RareAttributeValue>;
    public sealed class RelationshipRequirement : GenericCardRequirement<CardConditionals.Relationship>;
    /// <summary>
    /// LaneRequirements has a nested class of the same simple name that tests a lane instead of a
    /// card, so code that uses both must qualify them by their outer class.
    /// </summary>
    public sealed class LaneTypeRequirement : GenericCardRequirement<CardConditionals.InLaneType>;
    public sealed class LaneTypeCountRequirement : GenericCardRequirement<CardConditionals.InLaneTypeCount>;
    public sealed class SameLaneRequirement : GenericCardRequirement<CardConditionals.InSameLane>;
    public sealed class IsDyingRequirement : GenericCardRequirement<CardConditionals.IsDying>;
    /// <summary>
    /// Dropping the suffix does not give the condition's name here: this kind wraps InLane, while
    /// SameLaneRequirement wraps the separate InSameLane.
    /// </summary>
    public sealed class LaneRequirement : GenericCardRequirement<CardConditionals.InLane>;
    public sealed class CardPositionRequirement : GenericCardRequirement<CardConditionals.CardPosition>;
    public sealed class ItemRequirement : GenericCardRequirement<CardConditionals.HasItemEquipped>;
    public sealed class CardsInLaneRequirement : GenericCardRequirement<CardConditionals.CardsInLaneComparison>;
    public sealed class HasTriggerTypeRequirement : GenericCardRequirement<CardConditionals.HasTriggerType>;
    public sealed class NumTimesAbilityUsedRequirement : GenericCardRequirement<CardConditionals.NumTimesAbilityUsed>;
    public sealed class HasSameNameRequirement : GenericCardRequirement<CardConditionals.HasSameName>;
    public sealed class LaneHasOpenCreatureSpotRequirement
        : GenericCardRequirement<CardConditionals.LaneHasOpenCreatureSpot>;
    public sealed class IsUniqueRequirement : GenericCardRequirement<CardConditionals.IsUnique>;
    public sealed class IsLegendaryRequirement : GenericCardRequirement<CardConditionals.IsLegendary>;
    public sealed class IsEquippedWithRequirement : GenericCardRequirement<CardConditionals.IsEquippedWith>;
    public sealed class MayAttackRequirement : GenericCardRequirement<CardConditionals.MayAttack>;
    public sealed class DamagedRequirement : GenericCardRequirement<CardConditionals.Damaged>;
    public sealed class WeakenedRequirement : GenericCardRequirement<CardConditionals.Weakened>;
    public sealed class SilencedRequirement : GenericCardRequirement<CardConditionals.Silenced>;
    public sealed class AloneInLaneRequirement : GenericCardRequirement<CardConditionals.AloneInLane>;
    public sealed class LinkedToRequirment : GenericCardRequirement<CardConditionals.LinkedTo>;
    public sealed class SubtypeCountRequirement : GenericCardRequirement<CardConditionals.SubtypeCount>;
    public sealed class HasTreasureHuntRequirement : GenericCardRequirement<CardConditionals.HasTreasureHunt>;
    public sealed class HasItemSubtypeEquippedRequirement
        : GenericCardRequirement<CardConditionals.HasItemSubtypeEquipped>;
    public sealed class HasStandardKeywordRequirement : GenericCardRequirement<CardConditionals.HasStandardKeyword>;
    public sealed class HasAllStandardKeywordsRequirement
        : GenericCardRequirement<CardConditionals.HasAllStandardKeywords>;
    public sealed class TurnsInZoneRequirement : GenericCardRequirement<CardConditionals.TurnsInZone>;
    /// <summary>
    /// Another kind whose name differs from its condition's, so look for the test itself under
    /// MatchesCardResource.
    /// </summary>
    public sealed class MatchesCardRequirement : GenericCardRequirement<CardConditionals.MatchesCardResource>;
    public sealed class IsDamageActionRequirement : GenericCardRequirement<CardConditionals.IsDamageAction>;
    public sealed class CheckActionLevelRequirement : GenericCardRequirement<CardConditionals.CheckActionLevel>;
    public sealed class ActionCountThisTurnRequirement : GenericCardRequirement<CardConditionals.ActionCountThisTurn>;
    public sealed class ZoneHasRoomRequirement : GenericCardRequirement<CardConditionals.ZoneHasRoom>;
    public sealed class ZoneTypeHasRoomRequirement : GenericCardRequirement<CardConditionals.ZoneTypeHasRoom>;
    public sealed class IsDiscardCopyRequirement : GenericCardRequirement<CardConditionals.IsDiscardCopy>;
    public sealed class PreviousZoneRequirement : GenericCardRequirement<CardConditionals.PreviousZone>;
    public sealed class StartedInCurrentOwnersDeckRequirement
        : GenericCardRequirement<CardConditionals.StartedInCurrentOwnersDeck>;
    public sealed class EnteredDiscardThisTurnRequirement
        : GenericCardRequirement<CardConditionals.EnteredDiscardThisTurn>;
    public sealed class OpponentGatehouseRequirement : GenericCardRequirement<CardConditionals.OpponentGatehouse>;
    public sealed class CardNameRequirement : GenericCardRequirement<CardConditionals.CardName>;
    public sealed class DamageValueRequirement : GenericCardRequirement<CardConditionals.DmageValue>;
    /// <summary>
    /// A search through StaticClassList does not find this kind, because the filter there removes
    /// it. Code that names the type directly can still construct it and use it like the others.
    /// </summary>
    public sealed class SameZoneTypeRequirement : GenericCardRequirement<CardConditionals.SameZoneType>;
}
