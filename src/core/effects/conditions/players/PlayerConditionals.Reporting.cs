/*
 * Tests facts about a player's cards, lanes and health, and turns the outcome into a history item.
 * The nested classes are set up through public fields; all but HasCreatures answer in Test, while
 * HasCreatures answers in Evaluate. ReportResult takes the log and the outcome, applies the
 * class's own message flags and picks a ConditionResult, whose Report writes the item.
 * HasCreatures also hands data from one step to the other through the log's TestSuccessSubtypes,
 * so its two methods need the same log, Evaluate first.
 */
using CcgRpc;

namespace Quelm;

// The conditions that, as requirements, show the players whether they held.
public static partial class PlayerConditionals
{
    /// <summary>The first card of a zone has the subtype. An empty zone fails either check.</summary>
    public sealed class TopCardSubtypeInZone : PlayerBoardCondition
    {
        public Requirement Check;
        public CardSubtype Subtype;
        public GameZoneName ZoneName;
        public bool SuppressClientMessage;
        public bool SuppressClientFailMessage;

        public override void ReportResult(in PlayerConditionalLog log, bool result)
        {
            // SuppressClientMessage mutes both outcomes, SuppressClientFailMessage only the
            // failure: with just the latter set, a success is still reported.
            if (SuppressClientMessage || (SuppressClientFailMessage && !result))
                return;

            // Report returns silently when there is no acting card, so the misuse is logged before
            // it is called.
            ExpectActingCard(log, nameof(TopCardSubtypeInZone));
            ConditionResult.TopOfDeck(result).Report(log, Subtype, ZoneName);
        }

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope) =>
            catalog.GetFirstMatchingCard(_ => true, player.NetId, ZoneName) is { } top
            && Check.Holds(top.HasSubtype(Subtype));
    }

    /// <summary>How many of its creatures have all the listed subtypes.</summary>
    public sealed class HasCreatures : IPlayerConditionalExpression
    {
        public ComparisonType Check = ComparisonType.GreaterThanOrEqualTo;
        public int Value;
        public List<CardSubtype> SubtypeList = [];
        public bool SuppressClientMessage;

        public bool Evaluate(
            PlayerState? lhs,
            in PlayerConditionalArguments arguments,
            in CardConditionalArguments cardArguments,
            in TriggerConditionalArguments triggerArguments,
            in PlayerConditionalLog log)
        {
            // The catalog of the player arguments wins, and that of the card arguments is the
            // fallback. With no player or no catalog the answer is false whatever Check is, even
            // if a count of 0 would have passed.
            if (lhs is null || (arguments.CardCatalog ?? cardArguments.CardCatalog) is not { } catalog)
                return false;

            var count = 0;
            foreach (var card in catalog.Cards)
            {
                // The loop goes on after Value is reached, as Check may ask for an exact or a
                // highest count. Matching also fills the log's subtype list for ReportResult.
                if (card.CurrentGameZoneName == GameZoneName.CreatureBoard && card.OwnerNetId == lhs.NetId)
                    count += HasEverySubtype(card, log.TestSuccessSubtypes) ? 1 : 0;
            }

            return Check.Holds(count, Value);
        }

        public void ReportResult(in PlayerConditionalLog log, bool result)
        {
            if (SuppressClientMessage)
                return;

            if (!result)
            {
                ConditionResult.HasCreatures(false).Report(log);
                return;
            }

            // Creatures add their subtypes one by one, so two creatures that both match a list of
            // two leave four entries, which Distinct cuts to two items. A log without a list
            // reports no success.
            foreach (var subtype in log.TestSuccessSubtypes?.Distinct() ?? [])
                ConditionResult.HasCreatures(true).Report(log, subtype);
        }

        /// <summary>
        /// Stops at the first subtype that the card lacks. With an empty SubtypeList the loop never
        /// runs, so every creature of the player counts.
        /// </summary>
        private bool HasEverySubtype(ServerCard card, List<CardSubtype>? found)
        {
            foreach (var subtype in SubtypeList)
            {
                if (!card.HasSubtype(subtype))
                    return false;

                found?.Add(subtype);
            }

            return true;
        }
    }

    /// <summary>It has a creature, other than the one in the role, in each lane that the board has.</summary>
    public sealed class HasCreatureInBothLanes : PlayerBoardCondition
    {
        public CardRole ExcludeCardRole;
        public bool SuccessFailVO;
        public bool SuppressClientFailMessage;

        public override void ReportResult(in PlayerConditionalLog log, bool result)
        {
            if (SuccessFailVO && (result || !SuppressClientFailMessage))
                ConditionResult.HasCreatures(result).Report(log);
        }

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope)
        {
            var lanes = catalog.GatherAllBoardLanesMask(player.NetId, GameZoneName.CreatureBoard);
            var excluded = scope.CardIn(ExcludeCardRole);
            return IsHeld(LeftLane) && IsHeld(RightLane);

            bool IsHeld(int lane)
            {
                // The excluded card matters only in the lane where it lies, and only if this
                // player owns it. When the role is empty, the owner comparison is false and the
                // lane is not asked for.
                var isExcludedHere = excluded?.OwnerNetId == player.NetId
                    && excluded.IsInLane(GameZoneName.CreatureBoard, lane);
                var count = catalog.CountCardsInLane(GameZoneName.CreatureBoard, lane, player.NetId);
                // A lane that the board lacks passes, so on a board with one lane that lane alone
                // decides. Elsewhere the excluded card is discounted: alone in its lane it gives 1
                // > 1, which fails; with one more creature, 2 > 1 passes.
                return !lanes.Contains(lane) || count > (isExcludedHere ? 1 : 0);
            }
        }
    }

    public sealed class CountOfSubtypeInZonetype : PlayerBoardCondition
    {
        public bool All_Players;
        public CardSubtype Subtype;
        public CardSubtype ExcludeSubtype = CardSubtype.None;
        public ComparisonType Count_Is;
        public int Value;
        public GameZoneTypeMask ZoneTypeMask;
        public bool SuppressClientMessage;

        public override void ReportResult(in PlayerConditionalLog log, bool result)
        {
            if (!SuppressClientMessage)
                ConditionResult.Count(result).Report(log, Subtype);
        }

        /// <summary>
        /// The rule and the player are passed along as state, so the lambda can be static and needs
        /// no closure for each test.
        /// </summary>
        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope) =>
            Count_Is.Holds(
                catalog.CountCards((rule: this, player), static (card, s) => s.rule.Counts(card, s.player)), Value);

        /// <summary>
        /// ExcludeSubtype wins over Subtype: a card that has both is not counted. All_Players lifts
        /// only the ownership check.
        /// </summary>
        private bool Counts(ServerCard card, PlayerState player) =>
            card.IsInZone(ZoneTypeMask)
            && (All_Players || card.OwnerNetId == player.NetId)
            && card.HasSubtype(Subtype)
            && !card.HasSubtype(ExcludeSubtype);
    }

    /// <summary>How many cards of the whole match, whoever owns them, pass the selectors.</summary>
    public sealed class CountOfCards : PlayerBoardCondition
    {
        public List<ICardConditionalExpression> Selectors = [];
        public ComparisonType Count_Is;
        public int Value;
        public bool PowerOfFiveCard;
        public bool SuccessFailVO;
        public bool SuppressClientFailMessage;

        public override void ReportResult(in PlayerConditionalLog log, bool result)
        {
            // The two reports are independent: a success with both flags set writes two items,
            // this one first. A failure has no item of this kind.
            if (PowerOfFiveCard && result)
                ConditionResult.PowerOfFive.Report(log);
            if (SuccessFailVO && (result || !SuppressClientFailMessage))
                ConditionResult.Count(result).Report(log);
        }

        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope) =>
            Count_Is.Holds(scope.Count(Selectors), Value);
    }

    public sealed class HealthComparison : PlayerBoardCondition
    {
        public ComparisonType Is;
        public PlayerRole CompareTo;
        public bool SuppressClientMessage;

        public override void ReportResult(in PlayerConditionalLog log, bool result)
        {
            if (SuppressClientMessage)
                return;

            ExpectActingCard(log, nameof(HealthComparison));
            ConditionResult.MoreHealth(result).Report(log);
        }

        /// <summary>
        /// The tested player's avatar is on the left, so 20 health against 25 fails
        /// GreaterThanOrEqualTo. If the other player or either avatar is missing, the result is
        /// false for every comparison.
        /// </summary>
        protected override bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope) =>
            scope.PlayerIn(CompareTo) is { } other
            && scope.AvatarOf(player) is { } own
            && scope.AvatarOf(other) is { } theirs
            && Is.Holds(own.CurrentHealth, theirs.CurrentHealth);
    }

    /// <summary>
    /// Logs an error only when there is a history to write to but no card to show the result on;
    /// without a history, Report would write nothing anyway. The caller carries on either way.
    /// </summary>
    private static void ExpectActingCard(in PlayerConditionalLog log, string condition)
    {
        if (log is { HistoryLog: not null, ActingCard: null })
            Logger.LogError($"Invalid use of {condition}");
    }

    /// <summary>The history item and the visual effect that show one outcome of a condition.</summary>
    private readonly record struct ConditionResult(HistoryType Type, CardFxAction Fx)
    {
        public static ConditionResult PowerOfFive =>
            new(HistoryType.ConditionCountOfCardsPowerOfFiveSuccess, CardFxAction.CountOfCardsPowerOfFive);

        public static ConditionResult TopOfDeck(bool held) => held
            ? new(HistoryType.ConditionTopOfDeckSuccess, CardFxAction.ConditionTopOfDeckSuccess)
            : new(HistoryType.ConditionTopOfDeckFailure, CardFxAction.ConditionTopOfDeckFailure);

        public static ConditionResult HasCreatures(bool held) => held
            ? new(HistoryType.ConditionHasCreaturesSuccess, CardFxAction.HasCreaturesSuccess)
            : new(HistoryType.ConditionHasCreaturesFailure, CardFxAction.HasCreaturesFailure);

        /// <summary>
        /// CountOfSubtypeInZonetype and CountOfCards share this pair, so a change here alters what
        /// both of them show.
        /// </summary>
        public static ConditionResult Count(bool held) => held
            ? new(HistoryType.ConditionCountOfSubtypeInZonetypeSuccess, CardFxAction.CountOfSubtypeInZonetypeSuccess)
            : new(HistoryType.ConditionCountOfSubtypeInZonetypeFailure, CardFxAction.CountOfSubtypeInZonetypeFailure);

        public static ConditionResult MoreHealth(bool held) => held
            ? new(
                HistoryType.ConditionMoreHealthThanOpponentSuccess,
                CardFxAction.ConditionMoreHealthThanOpponentSuccess)
            : new(
                HistoryType.ConditionMoreHealthThanOpponentFailure,
                CardFxAction.ConditionMoreHealthThanOpponentFailure);

        /// <summary>Writes the item, when there is a log and a card to show it on.</summary>
        public void Report(in PlayerConditionalLog log, CardSubtype subtype = default, GameZoneName zone = default)
        {
            if (log is not { HistoryLog: { } history, ActingCard: { } card })
                return;

            // The item is credited to the owner of the acting card, who need not be the player
            // tested. Conditions that pass no subtype or zone send 0 for them.
            history.AddInstant(new HistoryItem
            {
                Type = Type,
                ActingPlayerInstanceId = card.OwnerNetId.Id,
                ActorCardNetUid = card.NetUid.Id,
                AssetHash = card.FindOverrideOrDefaultAssetHash(Fx),
                TestSubtype = (int)subtype,
                GameZoneName = (int)zone,
            });
        }
    }
}
