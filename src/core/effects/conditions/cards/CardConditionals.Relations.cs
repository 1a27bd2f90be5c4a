namespace Quelm;

// How a card stands to the card in some role. An empty role fails either check, unless a condition says otherwise.
public static partial class CardConditionals
{
    /// <summary>It is the card in the role.</summary>
    public sealed class CardRoleType : CardCondition
    {
        public Requirement Check;
        public CardRole Role;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            scope.CardIn(Role) is { } other && Check.Holds(card.InstanceId == other.InstanceId);
    }

    public sealed class Relationship : CardCondition
    {
        public CardRole OtherCard;
        public RelationshipType Are;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            scope.CardIn(OtherCard) is { } other && Are.Holds(card.OwnerNetId, other.OwnerNetId);
    }

    /// <summary>An empty role has the empty name.</summary>
    public sealed class HasSameName : CardCondition
    {
        public Requirement Same;
        public CardRole OtherCard;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Same.Holds(card.GetCardName() == (scope.CardIn(OtherCard)?.GetCardName() ?? ""));
    }

    public sealed class SameZoneType : CardCondition
    {
        public enum SameRequirement { Same, Different }

        public SameRequirement Check;
        public CardRole OtherCard;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            scope.CardIn(OtherCard) is { } other
            && (card.CurrentGameZoneType == other.CurrentGameZoneType) == (Check == SameRequirement.Same);
    }

    /// <summary>Two cards have something in common. A missing card shares nothing.</summary>
    public abstract class SharingCondition : CardCondition
    {
        public DoesRequirement Check;

        protected static bool SharesRace(ServerCard card, ServerCard? other) =>
            other is not null
            && (other.HasSubtype(CardSubtype.All_Creature_Types)
                || other.GatherCreatureSubtypes().Exists(card.HasSubtype));

        protected sealed override bool TestWithoutCard(in ConditionScope scope) => Check.Holds(false);
    }

    /// <summary>It has one of the other card's colours.</summary>
    public sealed class SharesAttributeType : SharingCondition
    {
        public CardRole OtherCard;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(scope.CardIn(OtherCard)?.GatherAttributeSubtypes().Exists(card.HasSubtype) ?? false);
    }

    public sealed class SharesCreatureType : SharingCondition
    {
        public CardRole OtherCard;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(SharesRace(card, scope.CardIn(OtherCard)));
    }

    public sealed class SharesCreatureTypeWithWielder : SharingCondition
    {
        public CardRole Item;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(SharesRace(card, scope.WielderOf(scope.CardIn(Item))));
    }

    /// <summary>It wields the item in the role. An item that nobody wields fails either check.</summary>
    public sealed class IsEquippedWith : CardCondition
    {
        public CardRole Item;
        public Requirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            scope.CardIn(Item) is { } item
            && item.ItemTarget.IsValid()
            && Check.Holds(item.ItemTarget == card.InstanceId);
    }

    /// <summary>
    /// It is an item that the card in the role wields. Anything that nobody wields fails either check.
    /// </summary>
    public sealed class IsEquippedToRole : CardCondition
    {
        public CardRole Wielder;
        public Requirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            card.ItemTarget.IsValid()
            && scope.CardIn(Wielder) is { } wielder
            && Check.Holds(card.ItemTarget == wielder.InstanceId);
    }

    /// <summary>It stands in the discard pile for the card in the role. A missing card is no copy.</summary>
    public sealed class IsDiscardCopy : CardCondition
    {
        public Requirement Check;
        public CardRole Role;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(card.PreviousInstanceId.IsValid() && card.PreviousInstanceId == scope.CardIn(Role)?.InstanceId);

        protected override bool TestWithoutCard(in ConditionScope scope) => Check.Holds(false);
    }

    /// <summary>It holds one end of a link to the card in the role. Nothing is linked to an empty role.</summary>
    public sealed class LinkedTo : CardCondition
    {
        public Requirement Check;
        public CardRole LinkedToRole;
        public LinkType LinkType;
        public LinkedCard.LinkRole LinkRole = LinkedCard.LinkRole.Target;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(scope.CardIn(LinkedToRole) is { } other && card.IsLinkedTo(other, LinkType, LinkRole));
    }

    /// <summary>It is in the other card's lane, on either side. An empty role is reported, and is in no lane.</summary>
    public sealed class InSameLane : CardCondition
    {
        public Requirement Same;
        public CardRole OtherCard;

        /// <summary>Use the lane that the other card last had on the board, which a dead card remembers.</summary>
        public bool UseBoardLaneIndex;

        /// <summary>When the other card is an item, use its wielder.</summary>
        public bool UseItemOwner;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            if (scope.CardIn(OtherCard) is { } other)
                return Same.Holds(SharesLane(card, UseItemOwner ? scope.WielderOrSelf(other) : other));

            Logger.LogError($"InSameLane missing rolecard {OtherCard}");
            return Same.Holds(false);
        }

        private bool SharesLane(ServerCard card, ServerCard? other) =>
            other is not null && (UseBoardLaneIndex
                ? card.CurrentLaneIndex == other.BoardLaneIndex
                : card.IsInLane(other.CurrentGameZoneName, other.CurrentLaneIndex));
    }
}
