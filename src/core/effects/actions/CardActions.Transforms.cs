/*
 * Changes, replaces or splits cards, puts new ones beside existing ones and changes lane types.
 * Execute settles what is to be made and walks the targets, and in most types a static method does
 * the work on one card and records it in the history. Order matters wherever a card is replaced:
 * its zone, position, cover and enchantments have to be read before it goes to purgatory or while
 * it still lies in its lane. When a record, lane or position cannot be found the action stops, and
 * changes already made to earlier targets stay.
 */
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// Actions that change what a card is, or put new cards beside existing ones.
public static partial class CardActions
{
    /// <summary>Makes its targets show another record, in place and with all that was done to them.</summary>
    public sealed class ChangeCard : ICardAction
    {
        public enum ChangeCardType { Untyped, BeastForm }

        public EditorCardReference CardReference = new(0);

        /// <summary>Not used by the change itself.</summary>
        public Enchantment TokenBuff = new();

        /// <summary>
        /// BeastForm changes the card in the same way as Untyped but also counts toward a quest
        /// goal.
        /// </summary>
        public ChangeCardType ChangeType;

        public CardFxAction GetFxActionType() => CardFxAction.ChangeCard;

        public void Execute(CardActionArguments arguments)
        {
            // Resolved once, before the loop, so all targets become the same card, even when the
            // reference picks at random. A reference that yields no record changes nothing.
            if (arguments.Resolve(CardReference) is not { } record)
                return;

            foreach (var target in arguments.ValidTargetList)
            {
                var (gameState, selfCard) = (arguments.TriggerGameState, arguments.SelfCard);
                StaticExecute(gameState, target, record, null, selfCard, ChangeType, arguments.AssetHash);
            }
        }

        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard fromServerCard,
            Card toCard,
            Enchantment? tokenBuff,
            ServerCard? actingCard,
            ChangeCardType changeType,
            int assetHash)
        {
            // Changes the existing card object instead of making a new one, and comes before the
            // history item so that the full-state snapshot below shows the new record.
            fromServerCard.ChangeCard(toCard.ResourceId.Id);
            // Without a log the change still happens and only the entry is left out. A missing
            // acting card is recorded as actor 0.
            gameState.Log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionChangeCard,
                AssetHash = assetHash,
                ActorCardNetUid = actingCard?.NetUid.Id ?? 0,
                AffectedCardsArray = { fromServerCard.HistoryCreate_FullStateCard(gameState.CardCatalog) },
            });
            if (changeType == ChangeCardType.BeastForm)
            {
                // The changed card stands both as the acting card and as the affected one, so the
                // count goes to the card that changed and not to the one that caused it.
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.BeastFormChangeCount, gameState, fromServerCard, fromServerCard, 1);
            }
        }
    }

    /// <summary>Replaces its targets by new cards in their places.</summary>
    public sealed class TransformCard : ICardAction
    {
        public EditorCardReference CardReference = new(0);

        /// <summary>What to make when the reference names no card.</summary>
        public FailureCard FailureCard = new();

        /// <summary>Resolve the reference again for every target.</summary>
        public bool EvalPerTarget;

        /// <summary>Given to each new card.</summary>
        public Enchantment TokenBuff = new();

        /// <summary>Both players see the replaced card as it was.</summary>
        public bool ShowHiddenCards;

        public CardFxAction GetFxActionType() => CardFxAction.Transform;

        public void Execute(CardActionArguments arguments)
        {
            // A transformation needs a cause; a step without one changes nothing.
            if (arguments.CardArguments.InciterCard is not { } inciter)
                return;

            // Kept across the loop: once a record is found, later targets reuse it unless
            // EvalPerTarget asks for a new one. While it is null, the reference is resolved again
            // for the next target.
            Card? record = null;
            foreach (var target in arguments.ValidTargetList)
            {
                ServerCard? referenceCard = null;
                var failurePower = 0;
                if (record is null || EvalPerTarget)
                {
                    record = arguments.Resolve(CardReference, [target.CardId]);
                    referenceCard = CardReference.GetReferenceServerCard(arguments.CardArguments);
                    // With neither a record nor a failure card there is nothing to make, so the
                    // whole action ends here. Targets handled before this one stay transformed.
                    if (record is null && FailureCard.BaseCard.IsInvalid())
                    {
                        Logger.LogError(
                            "Failed to find new Card type for TransformCard action. Self: "
                            + (arguments.SelfCard?.GetCardName() ?? "lane"));
                        return;
                    }

                    // The failure card's power is worked out only when that card is needed;
                    // otherwise 0 is passed on and the record decides what is made.
                    if (record is null)
                        failurePower = arguments.Evaluate(FailureCard.Power);
                }

                StaticExecute(
                    arguments.TriggerGameState,
                    inciter,
                    target,
                    record,
                    referenceCard,
                    FailureCard,
                    failurePower,
                    TokenBuff,
                    arguments.AssetHash,
                    ShowHiddenCards);
            }
        }

        /// <param name="referenceCard">The match card that a reference by role named; the new card copies it.</param>
        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard inciterCard,
            ServerCard fromServerCard,
            Card? toCard,
            ServerCard? referenceCard,
            FailureCard failureCard,
            int failurePowerValue,
            Enchantment tokenBuff,
            int assetHash,
            bool showHiddenCards)
        {
            var catalog = gameState.CardCatalog;
            var owner = fromServerCard.OwnerNetId;
            // Created before anything moves, then filled with the cards that leave and the cards
            // that arrive, and logged once as a single event.
            var item = new HistoryItem
            {
                Type = HistoryType.ActionTransformCard,
                ActorCardNetUid = inciterCard.NetUid.Id,
                ActingPlayerInstanceId = inciterCard.OwnerNetId.Id,
                TargetCardNetUid = fromServerCard.NetUid.Id,
                AssetHash = assetHash,
                SanitizeRule = showHiddenCards ? SanitizeRule.ShowHiddenInfoToAll : SanitizeRule.Default,
            };
            // Has to be asked before the card leaves the board, as the answer decides whether the
            // new card gets cover.
            var hadCover = fromServerCard.ProtectedByCover();

            // Finds the items that the old card wields by the instance id they point to. They
            // leave with it, because that instance will no longer be on the board and the new card
            // is another one.
            var items = catalog.GatherCardsInZone(
                card => card.ItemTarget == fromServerCard.InstanceId, owner, GameZoneName.ItemBoard);
            foreach (var wielded in items)
            {
                ServerCardCatalog.MoveToPurgatory(gameState, wielded);
                item.AffectedCardsArray.Add(wielded.HistoryCreate_MinimalCard(catalog));
            }

            // Zone and position must be read before the move below; afterwards the catalog would
            // find the card in purgatory and the new one could not take its place.
            var zoneType = catalog.FindZoneTypeThatContainsCardInstance(fromServerCard);
            var position = catalog.FindCardPosition(fromServerCard);
            ServerCardCatalog.MoveToPurgatory(gameState, fromServerCard);
            // The old card is recorded in full only when both players may see it; otherwise the
            // entry carries just the minimal form.
            item.AffectedCardsArray.Add(
                showHiddenCards
                    ? fromServerCard.HistoryCreate_FullStateCard(catalog)
                    : fromServerCard.HistoryCreate_MinimalCard(catalog));

            // The new card is premium if either the causing card or the replaced one is.
            var premium = inciterCard.Premium || fromServerCard.Premium;

            // Makes one card at the saved place, from the record or, without one, from the failure
            // card and its power. Its own logging is off because the item built here already
            // covers the transformation; turning it on would record the change twice.
            var created = PlayerActions.CardTransformUtilities.CompleteTransformationAtPosition(
                gameState,
                toCard,
                referenceCard,
                failureCard,
                failurePowerValue,
                premium,
                zoneType,
                position,
                owner,
                tokenBuff,
                numTokensToCreate: 1,
                assetHash,
                generateLog: false,
                SanitizeRule.Default);

            foreach (var card in created)
            {
                // Carries the cover over to the new card, set to expire at the start of a turn.
                // This comes before the snapshot so that the history shows the card with its
                // cover.
                if (hadCover)
                    card.AddCover(expireAtStartOfTurn: true, gameState, actingCard: null, onTransform: true);
                item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(catalog));
            }

            // Logged before the triggers fire, so that whatever they write to the history follows
            // the transformation that caused it.
            gameState.Log?.AddInstant(item);
            // A separate loop, so that the new cards are complete and recorded before any effect
            // can react to them.
            foreach (var card in created)
            {
                ServerEffectUtilities.TriggerEffectEvent(
                    gameState,
                    new(EffectTriggerType.WhenCardIsTransformedInto, inciterCard, card, gameState.Players));
            }
        }
    }

    /// <summary>Makes its double cards fall apart into their halves.</summary>
    public sealed class SplitDoubleCard : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.SplitDoubleCard;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
                StaticExecute(arguments.TriggerGameState, target, arguments.Log);
        }

        /// <summary>
        /// Makes the halves where the double card lies, in its lane, and takes the double card out of the game.
        /// </summary>
        /// <returns>The halves in the order of the record's parts; none when the target is no double card.</returns>
        public static List<ServerCard> StaticExecute(TriggerGameState gameState, ServerCard targetCard, HistoryLog? log)
        {
            // A target that is no double card is reported as an error and stays where it is; the
            // caller gets an empty list.
            if (!targetCard.HasSubtype(CardSubtype.Double))
            {
                Logger.LogError(
                    $"Invalid card target in SplitDoubleCard: {targetCard.GetCardName()}, "
                    + $"{targetCard.HasSubtype(CardSubtype.Double)}, {targetCard.CurrentGameZoneType}");
                return [];
            }

            var (catalog, config) = (gameState.CardCatalog, gameState.Config);
            // Built only when there is a log, which is why the later steps check for null. The
            // split itself does not depend on it.
            var item = log is null
                ? null
                : new HistoryItem
                {
                    Type = HistoryType.ActionSplitDoubleCard,
                    AssetHash = NoAssetHash,
                    ActorCardNetUid = targetCard.NetUid.Id,
                };

            List<ServerCard> parts = [];
            // The halves come from the record of the double card, and their order there is the
            // order of the returned list.
            foreach (var reference in config.FindCardById(targetCard.CardId)?.DoubleCardReferences ?? [])
            {
                // A half that cannot be made is skipped, and the others are still created.
                if (CreatePart(gameState, targetCard, reference.resourceId) is not { } part)
                    continue;

                parts.Add(part);
                item?.AffectedCardsArray.Add(part.HistoryCreate_FullStateCard(catalog));
            }

            // Must come after the loop: CreatePart reads the double card's zone, lane and
            // enchantments, which have to be those it had on the board.
            ServerCardCatalog.MoveToPurgatory(
                gameState, targetCard, ServerCardCatalog.MoveOperationType.DoubleCardSplit);
            if (item is not null)
                log?.AddInstant(item);
            return parts;
        }

        /// <summary>
        /// Makes one half and copies onto it what carries over: owner, premium state, revealed
        /// state and the enchantments suited to it. Returns null when the id has no record or the
        /// card cannot be created.
        /// </summary>
        private static ServerCard? CreatePart(TriggerGameState gameState, ServerCard doubleCard, int cardId)
        {
            var catalog = gameState.CardCatalog;
            if (gameState.Config.FindCardById(cardId) is not { } record)
                return null;

            var (owner, zone) = (doubleCard.OwnerNetId, doubleCard.CurrentGameZoneName);
            // Looked up again for each half, so the second one is placed with the first already in
            // the lane.
            var position = catalog.FindInsertionPosition(
                owner, zone, doubleCard.CurrentLaneIndex, CardInsertionType.Bottom);
            var part = ServerCardCatalog.CreateCardAtPosition(
                gameState, cardId, doubleCard.Premium, zone, position, owner, transformed: true);
            if (part is null)
                return null;

            part.IsRevealed = doubleCard.IsRevealed;
            foreach (var instance in doubleCard.Enchantments)
            {
                // Enchantments that come from auras are left behind, and the others are tested
                // against this half's own record. An enchantment can therefore go to one half, to
                // both or to neither.
                if (doubleCard.AuraEnchantments.Contains(instance)
                    || !EnchantmentUtilities.ShouldDistributeOnSplit(instance.Enchantment, record))
                {
                    continue;
                }

                var (enchantment, stacks, source) = (instance.Enchantment, instance.Stacks, instance.SourceCardId);
                // A new instance is needed because an instance belongs to one card; it keeps the
                // enchantment, the stacks and the source card id.
                part.AddEnchantment(gameState, new EnchantmentInstance(enchantment, stacks, source, part));
            }

            // Runs once, after all enchantments have been copied, so that the half's stats take
            // them into account together.
            part.RecalculateEnchantmentsWithTriggers(gameState, part);
            return part;
        }
    }

    /// <summary>Makes a token in the lane of each target creature, or in the other lane.</summary>
    public sealed class CreateTokenRelativeToCardOnCreatureBoard : ICardAction
    {
        public EditorCardReference CardReference = new(0);
        /// <summary>
        /// SameLane puts the token in the target's lane; any other value means the other lane.
        /// </summary>
        public InsertPosition.PositionComparison Lane;

        public CardFxAction GetFxActionType() => CardFxAction.CreateToken;

        public void Execute(CardActionArguments arguments)
        {
            // One token record is resolved for the whole action, so all targets get the same kind
            // of token.
            if (arguments.Resolve(CardReference) is not { } token)
                return;

            var (gameState, catalog, selfCard) = (arguments.TriggerGameState, arguments.Catalog, arguments.SelfCard);
            foreach (var target in arguments.ValidTargetList)
            {
                // A target that is not on the creature board has no lane to go by, so it is passed
                // over and the next one is tried.
                if (target.CurrentGameZoneName != GameZoneName.CreatureBoard)
                    continue;

                // Reduces the lane index to 0 or 1, so that subtracting it from 1 gives the other
                // lane: a target in lane 0 leads to lane 1 and the reverse.
                var sameLane = target.CurrentLaneIndex != 0 ? 1 : 0;
                var lane = Lane == InsertPosition.PositionComparison.SameLane ? sameLane : 1 - sameLane;
                var owner = target.OwnerNetId;
                // The board comes from the token's own record, not from the target, so a token
                // that belongs on another board is placed there.
                var board = token.FindGameZoneName(GameZoneType.Board);
                var rule = new InsertPosition
                {
                    Type = InsertPosition.LaneChoiceType.Constant,
                    Lane = (LaneIndexEnum)lane,
                };
                var chosen = arguments.Locate(rule, owner, board);
                // When no lane can be chosen the action ends as well, without trying the remaining
                // targets.
                if (chosen.LaneIndex == ServerCard.InvalidPositionIndex)
                    return;

                // A lane without room ends the action, for this target and every later one.
                var position = catalog.FindInsertionPosition(owner, board, chosen.LaneIndex, CardInsertionType.Bottom);
                if (!position.IsValid())
                    return;

                // The token goes to the target's owner, while its premium state follows the acting
                // card and is false without one.
                PlayerActions.CreateToken.StaticExecute(
                    gameState,
                    selfCard,
                    token,
                    selfCard?.Premium ?? false,
                    GameZoneType.Board,
                    position,
                    owner,
                    numTokensToCreate: 1,
                    arguments.AssetHash,
                    createAtCard: null,
                    generateLog: true,
                    SanitizeRule.Default);
            }
        }
    }

    /// <summary>Summons beside its card a random creature, whose cost is a roll up to the maximum mana.</summary>
    public sealed class QuellsteadSpymasterSummon : ICardAction
    {
        /// <summary>The card made, with the roll as its numbers, for a roll above every creature's cost.</summary>
        public static readonly int OversizedTemplateCardId = unchecked((int)0x9123D7D6);

        /// <summary>The highest cost that creatures are drawn at; higher rolls make the template card.</summary>
        private const int HighestCreatureCost = 12;

        public CardFxAction GetFxActionType() => CardFxAction.QuellsteadSpymasterSummon;

        /// <summary>
        /// Finds a place for the creature first, then rolls its cost and summons either a drawn
        /// creature or the template card. The place is checked before the roll, so a summoner
        /// without room uses up no random numbers.
        /// </summary>
        public void Execute(CardActionArguments arguments)
        {
            if (arguments.CardIn(CardRole.Self) is not { } summoner)
                return;

            var (gameState, catalog, owner) = (arguments.TriggerGameState, arguments.Catalog, summoner.OwnerNetId);
            // Asks for the summoner's own lane and allows the other one when that is full.
            var place = new InsertPosition
            {
                Type = InsertPosition.LaneChoiceType.Relative,
                Comparison = InsertPosition.PositionComparison.SameLane,
                Lhs = CardRole.Self,
                UseOtherLaneIfFull = true,
            };
            var lane = arguments.Locate(place, owner, GameZoneName.CreatureBoard).LaneIndex;
            if (lane == ServerCard.InvalidPositionIndex)
                return;

            var position =
                catalog.FindInsertionPosition(owner, GameZoneName.CreatureBoard, lane, CardInsertionType.Bottom);
            if (!position.IsValid())
                return;

            var avatar = catalog.GetFirstMatchingCard(_ => true, owner, GameZoneName.AvatarBoard);
            // The avatar's maximum mana is the upper end of the roll, so without an avatar nothing
            // is summoned.
            if (avatar is null)
                return;

            var cost = arguments.Random.GenerateInRange(1, avatar.QueryAttribute(AttributeType.MaxMana).Value);
            // Brings in cost 0, which the first roll cannot give: a 1 is rolled again between 0
            // and 1, so these two costs share the chance of one ordinary result.
            if (cost == 1)
                cost = arguments.Random.GenerateInRange(0, 1);

            // A roll of 12 still draws a creature of that cost; a 13 makes the template card with
            // cost, power and health of 13. If the template has no record, nothing is summoned.
            if (cost <= HighestCreatureCost)
                SummonCreature(arguments, summoner, cost, position);
            else if (arguments.Config.FindCardById(OversizedTemplateCardId) is { } template)
                SummonTemplate(arguments, summoner, template, cost, place);
        }

        private static void SummonCreature(
            in CardActionArguments arguments, ServerCard summoner, int cost, GameZone.Position position)
        {
            // Built in code instead of configured, because the cost to match is known only after
            // the roll.
            var reference = new EditorCardReference
            {
                ReferenceStyle = EditorCardReferenceStyle.RandomFromSelector,
                RandomCreationSelectors =
                [
                    new CollectionConditionals.AttributeValue
                    {
                        AttributeName = AttributeType.ManaCost,
                        Is = ComparisonType.EqualTo,
                        ValueData = new ConditionalValueData(cost),
                    },
                    new CollectionConditionals.Subtype { Check = Requirement.Is, SubtypeName = CardSubtype.Creature },
                ],
            };
            // If no creature of exactly this cost can be drawn, the summon is dropped; no other
            // cost is tried.
            if (arguments.Resolve(reference) is not { } creature)
                return;

            var selfCard = arguments.SelfCard;
            // The action's own asset hash comes first, then the one that the inciting card gives
            // for creating tokens, and NoAssetHash when neither is there.
            var assetHash = arguments.AssetHash != NoAssetHash
                ? arguments.AssetHash
                : arguments.CardArguments.InciterCard?.FindOverrideOrDefaultAssetHash(CardFxAction.CreateToken)
                ?? NoAssetHash;
            // Uses the position that Execute has already checked, so the creature enters the lane
            // chosen there.
            PlayerActions.CreateToken.StaticExecute(
                arguments.TriggerGameState,
                selfCard,
                creature,
                selfCard?.Premium ?? false,
                GameZoneType.Board,
                position,
                summoner.OwnerNetId,
                numTokensToCreate: 1,
                assetHash,
                createAtCard: summoner,
                generateLog: true,
                SanitizeRule.Default);
        }

        /// <summary>
        /// Hands over the placement rule instead of the finished position, as the template call
        /// takes an InsertPosition. The roll is used three times, for mana cost, attack and health.
        /// </summary>
        private static void SummonTemplate(
            in CardActionArguments arguments, ServerCard summoner, Card template, int cost, InsertPosition place) =>
            PlayerActions.CreateCardFromTemplate.StaticExecute(
                arguments.TriggerGameState,
                summoner.OwnerNetId,
                template,
                GameZoneType.Board,
                place,
                manaCost: cost,
                attack: cost,
                health: cost,
                arguments.CardArguments,
                extraEnchantments: null,
                arguments.AssetHash,
                createAtCard: summoner,
                generateLog: true,
                SanitizeRule.Default,
                onCardCreated: null,
                removeBaseStatsOnChange: false);
    }

    /// <summary>Gives the board lane of each target another lane type, on both sides of the board.</summary>
    public sealed class ChangeCardLaneType : ICardAction
    {
        public CardLaneType NewLaneType = CardLaneType.Default;
        public bool ClearExtraLaneType;
        public bool DontOverrideShadow;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // Works lane by lane through the targets, so two targets in the same lane change
                // it twice with the same settings.
                StaticExecute(
                    arguments.Log,
                    arguments.Catalog,
                    arguments.SelfCard,
                    target,
                    NewLaneType,
                    ClearExtraLaneType,
                    DontOverrideShadow);
            }
        }

        public static void StaticExecute(
            HistoryLog? log,
            ServerCardCatalog cardCatalog,
            ServerCard? actingCard,
            ServerCard targetCard,
            CardLaneType newLaneType,
            bool clearExtraLaneType,
            bool dontOverrideShadow)
        {
            // The change is made whether or not there is a log; the returned lanes serve only to
            // fill the history entry.
            var lanes = cardCatalog.ChangeCreatureCardLaneType(
                targetCard.BoardLaneIndex, newLaneType, clearExtraLaneType, dontOverrideShadow);
            // An empty or missing list of lanes gives no entry, so the history does not show a
            // lane change that names no lane.
            if (log is null || lanes is not { Count: > 0 })
                return;

            // One entry covers all lanes returned for this target, with actor 0 when no card is
            // acting.
            log.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionLaneTypeChange,
                AssetHash = NoAssetHash,
                ActorCardNetUid = actingCard?.NetUid.Id ?? 0,
                AffectedLanesArray = { lanes },
            });
        }
    }
}
