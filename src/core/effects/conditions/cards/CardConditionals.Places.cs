namespace Quelm;

// The zone and the lane that a card is in, and the room around it.
public static partial class CardConditionals
{
    /// <summary>The type of its zone is in the mask. The default mask matches nothing.</summary>
    public sealed class Zone : CardCondition
    {
        public InRequirement Check;
        public GameZoneTypeMask ZoneTypeMask;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(card.IsInZone(ZoneTypeMask));
    }

    public sealed class PreviousZone : CardCondition
    {
        public WasInRequirement Check;
        public GameZoneTypeMask ZoneTypeMask;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(GameZone.IsTypeInMask(card.PreviousGameZoneType, ZoneTypeMask));
    }

    public sealed class InLane : CardCondition
    {
        public InRequirement Check;
        public LaneIndexEnum Lane;

        /// <summary>Pass either check on a board that has no such lane.</summary>
        public bool IgnoreCheckIfLaneMissing;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            (IgnoreCheckIfLaneMissing && IsLaneMissing(card, scope)) || Check.Holds(card.CurrentLaneIndex == (int)Lane);

        private bool IsLaneMissing(ServerCard card, in ConditionScope scope) =>
            RecordOf(card, scope) is { } record
            && scope.Catalog.Config.LookUpCardDefinition(record) is { } definition
            && !scope.Catalog.GatherAllBoardLanesMask(card.OwnerNetId, definition.ZoneLookupBoard).Contains((int)Lane);
    }

    public sealed class InLaneType : CardCondition
    {
        public CardLaneType LaneType;

        protected override bool Test(ServerCard card, in ConditionScope scope) => card.IsInLaneOfType(LaneType);
    }

    /// <summary>Where it is, compared with the lane that the player chose. It fails when none was chosen.</summary>
    public sealed class InTargetedLane : CardCondition
    {
        public enum LaneRequirement { SameLane, OtherLane, AnyLane }

        public enum OwnerRequirement { SamePlayer, OtherPlayer, AnyPlayer }

        public LaneRequirement Lane;
        public OwnerRequirement Owner;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            var chosen = scope.Cards.LaneDecision;
            if (!chosen.IsValid() || card.CurrentGameZoneName != chosen.ZoneName)
                return false;

            var isSameLane = card.BoardLaneIndex == chosen.LaneIndex;
            var isSameSide = card.OwnerNetId == chosen.ZonePlayer;
            return (Lane == LaneRequirement.AnyLane || isSameLane == (Lane == LaneRequirement.SameLane))
                && (Owner == OwnerRequirement.AnyPlayer || isSameSide == (Owner == OwnerRequirement.SamePlayer));
        }
    }

    /// <summary>No other card is in its lane, on either side.</summary>
    public sealed class AloneInLane : CardCondition
    {
        public Requirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Check.Holds(scope.Catalog.CountCardsInLane(card.CurrentGameZoneName, card.CurrentLaneIndex) == 1);
    }

    /// <summary>Its side of its own lane, or of the other one, has room. Only creatures in play pass a check.</summary>
    public sealed class LaneHasOpenCreatureSpot : CardCondition
    {
        public enum LaneRequirement { Same, Other }

        public LaneRequirement Lane;
        public OpenSpotRequirement Check;

        protected override bool Test(ServerCard card, in ConditionScope scope)
        {
            if (card.CurrentGameZoneName != GameZoneName.CreatureBoard)
                return false;

            var otherLane = card.BoardLaneIndex == 0 ? 1 : 0;
            var lane = Lane == LaneRequirement.Same ? card.BoardLaneIndex : otherLane;
            return Check.Holds(scope.Catalog.GatherOpenCreatureBoardLanesMask(card.OwnerNetId).Contains(lane));
        }
    }

    /// <summary>It would fit into a player's zone.</summary>
    public sealed class ZoneHasRoom : CardCondition
    {
        public PlayerRole PlayerBoardSide;
        public GameZoneName GameZoneName;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Fits(card, PlayerBoardSide, GameZoneName, scope);
    }

    /// <summary>It would fit into the player's zone that it uses for a type of zone.</summary>
    public sealed class ZoneTypeHasRoom : CardCondition
    {
        public PlayerRole PlayerBoardSide;
        public GameZoneType GameZoneType;

        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            Fits(card, PlayerBoardSide, card.FindGameZoneName(GameZoneType), scope);
    }

    /// <summary>No enemy gatehouse stands in the left lane. No card at all passes too.</summary>
    public sealed class OpponentGatehouse : CardCondition
    {
        protected override bool Test(ServerCard card, in ConditionScope scope) =>
            scope.Catalog.CountCards(card.OwnerNetId, static (other, owner) =>
                other.CurrentLaneIndex == (int)LaneIndexEnum.Left && other.IsGatehouseAgainst(owner)) == 0;

        protected override bool TestWithoutCard(in ConditionScope scope) => true;
    }

    private static bool Fits(ServerCard card, PlayerRole side, GameZoneName zone, in ConditionScope scope) =>
        scope.PlayerIn(side) is { } player
        && scope.Catalog.GetEmptySlotsInZone(zone, player.NetId) >= (card.HasSubtype(CardSubtype.Double) ? 2 : 1);
}
