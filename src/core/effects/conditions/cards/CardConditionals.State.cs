/*
 * Reduces a fact about the card to a bool, and in most conditions hands it to the Holds of a
 * configured requirement, which decides whether true or false passes. Facts come from the match
 * card, from its attributes, from the catalog, or from the card record that RecordOf finds by
 * CardId. Where a needed record or maximum is missing, the test stops before Holds, so the card
 * fails whichever requirement is set. HasItemEquipped and CardName also answer when there is no
 * card. MayAttack takes no requirement, so it can only ask whether the card passes.
 */
namespace Quelm;

// The state that a card is in, and what it is.
public static partial class CardConditionals
{
    /// <summary>Its health is below its maximum. A card without health fails either check.</summary>
    public sealed class Damaged : CardCondition
    {
        public Requirement Check;

        /// <summary>
        /// The HasAttribute pattern has to stay in front of Holds; otherwise a card without a
        /// maximum could pass a negated check. Health 3 of 5 hands true to Check, and 5 of 5 hands
        /// it false.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            card.QueryAttribute(AttributeType.MaxHealth) is { HasAttribute: true } maximum
            && Check.Holds(card.CurrentHealth < maximum.Value);
    }

    /// <summary>An enchantment has lowered its power.</summary>
    public sealed class Weakened : CardCondition
    {
        public Requirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) => Check.Holds(card.HasPowerDebuff);
    }

    public sealed class Silenced : CardCondition
    {
        public Requirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) => Check.Holds(card.Silenced);
    }

    public sealed class IsDying : CardCondition
    {
        public Requirement Dying;

        protected override bool Test(ServerCard card, in ConditionScope scope) => Dying.Holds(card.IsDying());
    }

    public sealed class IsFrozen : CardCondition
    {
        public Requirement Check;
        /// <summary>
        /// Selects which of the two freeze attributes is read. The other one is ignored, and the
        /// selected one counts only above zero.
        /// </summary>
        public bool IsPermanent;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(card.QueryAttribute(IsPermanent ? AttributeType.PermFreeze : AttributeType.Freeze).Value > 0);
    }

    public sealed class IsUnique : CardCondition
    {
        public Requirement Check;

        /// <summary>
        /// Uniqueness is read from the record. Without a record the card fails either check, rather
        /// than counting as not unique.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            RecordOf(card, scope) is { } record && Check.Holds(record.Unique);
    }

    public sealed class IsLegendary : CardCondition
    {
        public Requirement Check;

        /// <summary>
        /// As in IsUnique, a missing record fails either check.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            RecordOf(card, scope) is { } record && Check.Holds(record.Rarity == CardRarity.Legendary);
    }

    public sealed class HasStandardKeyword : CardCondition
    {
        public HasRequirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(EnchantmentUtilities.CountKeywordsOnCard(card) > 0);
    }

    public sealed class HasAllStandardKeywords : CardCondition
    {
        /// <summary>
        /// Unless configured otherwise, the condition passes for cards that lack at least one
        /// standard keyword.
        /// </summary>
        public HasRequirement Check = HasRequirement.HasNot;

        /// <summary>
        /// The test is for equality with the array's length, so CountKeywordsOnCard and
        /// StandardKeywords must cover the same keywords. If one of them gains a keyword alone, no
        /// card may reach the exact number.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(EnchantmentUtilities.CountKeywordsOnCard(card) == EnchantmentUtilities.StandardKeywords.Length);
    }

    public sealed class StartedInCurrentOwnersDeck : CardCondition
    {
        public DidRequirement Check;

        /// <summary>
        /// Both facts are needed: a card that started in a deck but has since changed owner hands
        /// false to Check.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(card.StartedInDeck && card.OwnerNetId == card.OriginalOwnerNetId);
    }

    public sealed class EnteredDiscardThisTurn : CardCondition
    {
        public DidRequirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(card.QueryTurnJournalCount(CardJournal.EnteredDiscard) > 0);
    }

    /// <summary>It wields an item. No card at all counts as a card without items.</summary>
    public sealed class HasItemEquipped : CardCondition
    {
        public enum EquipRequirement { HasEquipment, NoEquipment }

        public EquipRequirement EquipState;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            // An item counts only when it targets this card, lies on the item board and has the
            // same owner as the wielder. The wielder travels as an argument, which lets the lambda
            // stay static.
            var itemCount = scope.Catalog.CountCards(card, static (item, wielder) =>
                item.ItemTarget == wielder.InstanceId
                && item.CurrentGameZoneName == GameZoneName.ItemBoard
                && item.OwnerNetId == wielder.OwnerNetId);
            return EquipState == EquipRequirement.HasEquipment ? itemCount > 0 : itemCount == 0;
        }

        /// <summary>
        /// Gives the same answer as an item count of 0.
        /// </summary>
        protected override bool TestWithoutCard(in ConditionScope scope) => EquipState == EquipRequirement.NoEquipment;
    }

    public sealed class HasItemSubtypeEquipped : CardCondition
    {
        public CardSubtype ItemSubtype;
        public Requirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            // Unlike HasItemEquipped, this looks at neither the item's zone nor its owner, only at
            // its target and subtype. The tuple carries both wanted values into the static lambda.
            var itemCount = scope.Catalog.CountCards((card.InstanceId, ItemSubtype), static (item, wanted) =>
                item.ItemTarget == wanted.InstanceId && item.HasSubtype(wanted.ItemSubtype));
            return Check.Holds(itemCount > 0);
        }
    }

    /// <summary>Playing it makes the card itself deal damage.</summary>
    public sealed class IsDamageAction : CardCondition
    {
        public Requirement Check;

        /// <summary>
        /// Works on a card record, so it can be called without a match card. A null record fails
        /// either check. Only the first play entry is examined; an empty list hands false to the
        /// check, and damage in a later entry goes unnoticed.
        /// </summary>
        public static bool StaticExecute(Card? baseCard, Requirement check) =>
            baseCard is not null
            && check.Holds(
                baseCard.ActionPlayInformation is [var first, ..] && first.EffectGroup.Effects.Exists(Damages));

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            StaticExecute(RecordOf(card, scope), Check);

        /// <summary>
        /// The damage source must be Self. A damage step that names another role as its source does
        /// not count.
        /// </summary>
        private static bool Damages(Effect effect) =>
            effect.CardActions.Exists(step => step.Action is CardActions.Damage { DamageSource: CardRole.Self });
    }

    public sealed class MatchesCardResource : CardCondition
    {
        public Requirement Check;
        public SimpleCardReference SpecificMatch = new();

        /// <summary>
        /// The reference is resolved to an id at each test and compared by CardId, so every copy of
        /// that card matches.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(card.CardId == SpecificMatch.GetSpecificCardId());
    }

    /// <summary>Its card id is the given one. No card at all passes either check.</summary>
    public sealed class CardName : CardCondition
    {
        public Requirement condition;
        public int Value;

        protected override bool Test(ServerCard card, in ConditionScope scope) => condition.Holds(card.CardId == Value);

        protected override bool TestWithoutCard(in ConditionScope scope) => true;
    }

    /// <summary>It is awake, unfrozen and has power.</summary>
    public sealed class MayAttack : CardCondition
    {
        /// <summary>Declared beside the condition; no field of the condition takes it.</summary>
        public enum AttackRequirement { Can = 0, Cannot = 1 }

        /// <summary>Carried by the tables; it changes nothing.</summary>
        public bool RespectAttackRequirements;

        /// <summary>
        /// When false, the CannotAttack attribute is not looked at and such a card can still pass.
        /// </summary>
        public bool RespectCannotAttackAttribute;

        /// <summary>
        /// Every clause must hold. An awake card with Freeze 0 and Attack 2 passes; Attack 0 or
        /// Freeze 1 is enough to fail it. CannotAttack above zero blocks only when its flag is set.
        /// </summary>
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            !card.IsSleeping()
            && card.QueryAttribute(AttributeType.Freeze).Value <= 0
            && card.QueryAttribute(AttributeType.Attack).Value > 0
            && !(RespectCannotAttackAttribute && card.QueryAttribute(AttributeType.CannotAttack).Value > 0);
    }
}
