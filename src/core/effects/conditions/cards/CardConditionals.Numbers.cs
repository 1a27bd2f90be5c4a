/*
 * Compares one number, read from the card, its lane or the match arguments, with a configured
 * right-hand side through the Holds of a ComparisonType. In some conditions that side is a plain
 * integer; in others it is a ConditionalValueData, which scope.Evaluate turns into a number at
 * each test. The public fields are configuration and no test writes to them, so a result rests on
 * the card and the scope. DmageValue alone overrides TestWithoutCard here; the other conditions
 * leave a missing card to CardCondition.
 */
namespace Quelm;

// A number of the card, on the left, compared with a configured or computed one.
public static partial class CardConditionals
{
    public sealed class AttributeValue : CardCondition
    {
        public AttributeType AttributeName;
        public ComparisonType Is;
        public ConditionalValueData Value = new();

        /// <summary>When the card is an item, measure its wielder.</summary>
        public bool UseWielderAsSource;

        /// <summary>
        /// The wielder replaces the card only when the flag is set. If WielderOrSelf yields null,
        /// the pattern fails and the condition is false whichever comparison is configured.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            (UseWielderAsSource ? scope.WielderOrSelf(card) : card) is { } source
            && Is.Holds(source.QueryAttribute(AttributeName).Value, scope.Evaluate(Value));
    }

    /// <summary>
    /// Works like AttributeValue for the separate RareAttributeType set, but measures the card
    /// itself and has no wielder option.
    /// </summary>
    public sealed class RareAttributeValue : CardCondition
    {
        public RareAttributeType AttributeName;
        public ComparisonType Is;
        public ConditionalValueData Value = new();

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Is.Holds(card.QueryAttribute(AttributeName).Value, scope.Evaluate(Value));
    }

    public sealed class CurrentHealthValue : CardCondition
    {
        public ComparisonType Current_Health;
        public ConditionalValueData HealthValue = new();

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Current_Health.Holds(card.CurrentHealth, scope.Evaluate(HealthValue));
    }

    public sealed class NumTimesAbilityUsed : CardCondition
    {
        public ComparisonType Is;
        public ConditionalValueData Value = new();

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Is.Holds(card.NumTimesActivated, scope.Evaluate(Value));
    }

    /// <summary>Its slot within its lane.</summary>
    public sealed class CardPosition : CardCondition
    {
        public ComparisonType Is;
        public ConditionalValueData Value = new();

        /// <summary>
        /// Only CardIndex of the found position is compared, so cards in different lanes can match
        /// the same value.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Is.Holds(scope.Catalog.FindCardPosition(card).CardIndex, scope.Evaluate(Value));
    }

    /// <summary>The damage being dealt, whatever the card.</summary>
    public sealed class DmageValue : CardCondition
    {
        public ComparisonType Is;
        public ConditionalValueData Value = new();

        /// <summary>Carried by the tables; it changes nothing.</summary>
        public bool UseWielderAsSource;

        /// <summary>
        /// Both entry points lead to the same comparison, so the result is the same with and
        /// without a card. With damage 5 and a Value that evaluates to 3, it compares 5 with 3.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) => TestWithoutCard(scope);

        protected override bool TestWithoutCard(in ConditionScope scope) =>
            Is.Holds(scope.Cards.DamageValue, scope.Evaluate(Value));
    }

    /// <summary>The attacks it has made this turn.</summary>
    public sealed class ActionCountThisTurn : CardCondition
    {
        public ComparisonType Is;
        /// <summary>
        /// A fixed number, unlike the ConditionalValueData above: it cannot follow the state of the
        /// match.
        /// </summary>
        public int Value;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Is.Holds(card.ActionCountThisTurn, Value);
    }

    public sealed class TurnsInZone : CardCondition
    {
        public ComparisonType TurnComparison;
        public int Value;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            TurnComparison.Holds(card.NumTurns, Value);
    }

    /// <summary>How many of the listed subtypes it has.</summary>
    public sealed class SubtypeCount : CardCondition
    {
        public List<CardSubtype> Subtypes = [];
        public ComparisonType Is;
        public int Value;

        /// <summary>
        /// The card is passed as an argument so that the lambda can stay static and capture
        /// nothing. If three subtypes are listed and the card has two of them, 2 is compared with
        /// Value.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Is.Holds(Subtypes.CountWhere(card, static (subtype, card) => card.HasSubtype(subtype)), Value);
    }

    /// <summary>How many of the listed types its lane has.</summary>
    public sealed class InLaneTypeCount : CardCondition
    {
        public List<CardLaneType> LaneTypes = [];
        public ComparisonType Is;
        public int Value;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Is.Holds(LaneTypes.CountWhere(card, static (type, card) => card.IsInLaneOfType(type)), Value);
    }

    /// <summary>How far a player has raised this card's staged play ability.</summary>
    public sealed class CheckActionLevel : CardCondition
    {
        /// <summary>Carried by the tables; it changes nothing.</summary>
        public Requirement Check;

        public ComparisonType Is;
        public PlayerRole Owner;
        /// <summary>
        /// Stays 2 when the configuration gives no value.
        /// </summary>
        public int Value = 2;

        /// <summary>
        /// A role without a player fails every comparison. The level is looked up by the card's
        /// resource id, not by its instance, so copies of one card share it.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            scope.PlayerIn(Owner) is { } player && Is.Holds(player.GetActionLevel(card.GetCardResourceId().Id), Value);
    }

    /// <summary>The cards on one side of its lane, compared with the other side's or with a number.</summary>
    public sealed class CardsInLaneComparison : CardCondition
    {
        /// <summary>
        /// Chooses the side whose cards are counted, as seen from the card's owner.
        /// </summary>
        public enum OwnerRequirement { SamePlayer, OtherPlayer }

        /// <summary>
        /// Relative compares the counted side with the opposite side; Absolute compares it with
        /// AbsoluteValue, which is otherwise unread.
        /// </summary>
        public enum CompareMethod { Relative, Absolute }

        public OwnerRequirement Owner;
        public CompareMethod HowToCompare;
        public ComparisonType RelativeComparison;
        public int AbsoluteValue;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            var (zone, lane) = (card.CurrentGameZoneName, card.CurrentLaneIndex);
            var friends = scope.Catalog.CountCardsInLane(zone, lane, card.OwnerNetId);
            // The count without an owner covers both sides, so subtracting the owner's cards
            // leaves the enemy's. With 5 cards in the lane and 2 of them the owner's, OtherPlayer
            // counts 3: Relative compares 3 with 2, and Absolute with a value of 4 compares 3 with
            // 4.
            var enemies = scope.Catalog.CountCardsInLane(zone, lane) - friends;
            var (counted, opposite) = Owner == OwnerRequirement.SamePlayer ? (friends, enemies) : (enemies, friends);
            return RelativeComparison.Holds(counted, HowToCompare == CompareMethod.Absolute ? AbsoluteValue : opposite);
        }
    }
}
