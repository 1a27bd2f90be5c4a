/*
 * Tests a player's side of the board with counts and lane masks that the catalog finds by the
 * player's NetId. Each Test receives the player and the catalog as arguments, then hands a count
 * or a bool to the configured comparison or requirement. Conditions that look at both sides take
 * the two player states from scope.Players, where either may be null and then counts as a side
 * with no creatures or room. The lane constants are shared by the counts and the masks, so both
 * refer to the same lanes.
 */
namespace Quelm;

// A player's zones and lanes.
public static partial class PlayerConditionals
{
    private const int LeftLane = (int)LaneIndexEnum.Left;
    private const int RightLane = (int)LaneIndexEnum.Right;

    public sealed class IsHandFull : PlayerBoardCondition
    {
        public Requirement IsFull;

        /// <summary>
        /// A hand above its limit is full as well. With a hand size of 7, 7 or 8 cards count as
        /// full and 6 do not.
        /// </summary>
        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope) =>
            IsFull.Holds(catalog.FindCardCount(GameZoneName.Hand, player.NetId) >= player.FindHandSize());
    }

    public sealed class NumHandCardsComparison : PlayerBoardCondition
    {
        public ComparisonType OwnVsEnemy;

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope)
        {
            var own = catalog.FindCardCount(GameZoneName.Hand, player.NetId);
            // Counts the hands of all players, so that subtracting the player's own leaves the
            // enemy's. With 9 cards in all and 4 of them own, 4 is compared with 5.
            var all = catalog.CountCards(GameZoneName.Hand, static (card, zone) => card.CurrentGameZoneName == zone);
            return OwnVsEnemy.Holds(own, all - own);
        }
    }

    public sealed class CountOfCardsInZone : PlayerBoardCondition
    {
        /// <summary>All lanes, or the number of the <see cref="CardLaneType"/> of the one lane to count.</summary>
        public enum LaneFilter { LaneType_All = -1, LaneType_Default = 1, LaneType_Stealth = 2 }

        public ComparisonType Count_Is;
        public int Value;
        public GameZoneName ZoneName;
        public LaneFilter LaneType;

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope)
        {
            // LaneType_All must be handled before the cast, since it stands for no single lane
            // type. The other values are cast by number, so they have to stay in step with
            // CardLaneType.
            var count = LaneType == LaneFilter.LaneType_All
                ? catalog.FindCardCount(ZoneName, player.NetId)
                : catalog.FindCardCountInLane(ZoneName, (CardLaneType)LaneType, player.NetId);
            return Count_Is.Holds(count, Value);
        }
    }

    /// <summary>How often something has happened to the selected cards, or to how many of them.</summary>
    public sealed class CountOfJournalEvents : PlayerBoardCondition
    {
        /// <summary>
        /// Three events on a single card give 3 for Events and 1 for Cards.
        /// </summary>
        public enum Counting { Events, Cards }

        public bool AllPlayers;
        public List<ICardConditionalExpression> Selectors = [];
        public Counting CountingType;
        public CardJournal JournalType;
        public CardJournalTimeFrame TimeWindow;
        public ComparisonType Count_Is;
        public int Value;

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope)
        {
            // A null player stands for both players. Otherwise the tally is limited to the tested
            // player.
            var tally = JournalTally.Of(scope, Selectors, JournalType, TimeWindow, AllPlayers ? null : player);
            return Count_Is.Holds(CountingType == Counting.Events ? tally.Events : tally.Cards, Value);
        }
    }

    /// <summary>Either player has two creatures or more in one lane.</summary>
    public sealed class AnyLaneHasTwoCreatures : PlayerBoardCondition
    {
        /// <summary>
        /// The tested player does not matter, because both sides are examined. One creature in each
        /// lane is no pair, nor are two creatures in one lane that belong to different players.
        /// </summary>
        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope) =>
            HasPair(scope.Players.SelfPlayerState, catalog) || HasPair(scope.Players.OpponentPlayerState, catalog);

        private static bool HasPair(PlayerState? side, ServerCardCatalog catalog) =>
            side is not null
            && (catalog.CountCardsInLane(GameZoneName.CreatureBoard, LeftLane, side.NetId) > 1
                || catalog.CountCardsInLane(GameZoneName.CreatureBoard, RightLane, side.NetId) > 1);
    }

    /// <summary>How many lanes the board has, whatever stands in them.</summary>
    public sealed class HasCreatureLanes : PlayerBoardCondition
    {
        public enum LaneCount { One = 1, Two = 2 }

        public LaneCount NumCreatureLanes;

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope)
        {
            var lanes = catalog.GatherAllBoardLanesMask(player.NetId, GameZoneName.CreatureBoard);
            // The left lane must exist, so a board without it fails either count. With it, a right
            // lane makes two and its absence makes one.
            return lanes.Contains(LeftLane)
                && NumCreatureLanes == (lanes.Contains(RightLane) ? LaneCount.Two : LaneCount.One);
        }
    }

    public sealed class HasOpenCreatureSpot : PlayerBoardCondition
    {
        /// <summary>
        /// Any is satisfied by room in at least one lane.
        /// </summary>
        public enum LaneRequirement { Any, Left, Right }

        public OpenSpotRequirement Check;
        public LaneRequirement Lane;

        /// <summary>Room on either side of the board will do.</summary>
        public bool AnyPlayer;

        /// <summary>Pass either check until the player has played a card this turn.</summary>
        public bool OnlyCheckDuringPlot;

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope)
        {
            // This returns before Check is consulted, so even a check for no room passes here.
            if (OnlyCheckDuringPlot && player.NumCardsPlayedThisTurn < 1)
                return true;

            // Check applies to the combined answer. With AnyPlayer, one side with room is enough
            // for true, so a check for no room needs both sides to be full.
            return Check.Holds(AnyPlayer
                ? HasRoom(scope.Players.SelfPlayerState, catalog) || HasRoom(scope.Players.OpponentPlayerState, catalog)
                : HasRoom(player, catalog));
        }

        private bool HasRoom(PlayerState? side, ServerCardCatalog catalog)
        {
            // A missing side gets the default mask, which has no lane set, and so has no room.
            var open = side is null ? default : catalog.GatherOpenCreatureBoardLanesMask(side.NetId);
            return Lane switch
            {
                LaneRequirement.Left => open.Contains(LeftLane),
                LaneRequirement.Right => open.Contains(RightLane),
                _ => BoardLaneMaskUtilities.AreAnyLanesSet(open.Value),
            };
        }
    }
}
