/*
 * Turns card records into server cards and writes the history items that show them. CreateToken
 * and CopyZoneToOtherPlayer go through StaticExecuteWithBuffs to ExecuteCreateTokenAtPosition,
 * which ends in FinishTokenCreation. A transformation enters at ExecuteCreateTokenAtPosition, and
 * so passes by the board trigger. CreateCardFromTemplate asks the catalog for its card directly
 * and joins the others at FinishTokenCreation. The order matters throughout: a card is made, then
 * buffed, then logged, and only then is it discarded for a full hand or announced as entering the
 * board.
 */
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// The one place where effects make new cards. Each layer adds a little to the one below: a buff and copied
// enchantments, the hand limit and the history item, and the trigger of a card that enters the board.
public static partial class PlayerActions
{
    /// <summary>Creates copies of a card record for each target player.</summary>
    public sealed class CreateToken : IPlayerAction
    {
        /// <summary>
        /// May resolve to a plain record or point at a live card. In the second case the token also
        /// takes over that card's permanent enchantments and override.
        /// </summary>
        public EditorCardReference CardReference = new(0);
        public GameZoneType CreateInZoneType = GameZoneType.Board;
        public ActionValueData NumTokens = new();

        /// <summary>Goes on making tokens until the lane is full, whatever the number.</summary>
        public bool FillLane;

        public SanitizeRule SanitizeRule;
        public InsertPosition InsertPosition = new();
        /// <summary>
        /// Set on the tokens of the ordinary path only; a failure card made with a power of its own
        /// does not get them.
        /// </summary>
        public List<RareAttributeDefault> RareAttributes = [];
        public Enchantment TokenBuff = new();
        /// <summary>
        /// Used only when CardReference resolves to nothing. Its Power decides how: 0 makes
        /// ordinary tokens of it, any other value makes one card per target with that value as its
        /// stats.
        /// </summary>
        public FailureCard FailureCard = new();

        /// <summary>Shows the tokens to the clients as one item.</summary>
        public bool MergeTokenMessages;

        public bool CardRevealState;

        public CardFxAction GetFxActionType() => CardFxAction.CreateToken;

        public void Execute(PlayerActionArguments arguments)
        {
            var tokenCard = arguments.Resolve(CardReference);
            // The live card behind the reference, if there is one. It can be there even when no
            // record was resolved.
            var createAtRole = CardReference.GetReferenceServerCard(arguments.CardArguments);
            if (tokenCard is null && FindFailureCard(arguments) is { } failure)
            {
                var power = arguments.Evaluate(FailureCard.Power);
                if (power != 0)
                {
                    // This path leaves the token count, the lane filling, the buff and the rare
                    // attributes aside: each target gets one card, placed by the same position
                    // rule.
                    CreateFromTemplateForEach(arguments, failure, power, createAtRole ?? arguments.SelfCard);
                    return;
                }

                // With a power of 0 the failure card goes on as if it had been the referenced
                // record, keeping its own stats.
                tokenCard = failure;
            }

            if (tokenCard is null)
                return;

            // Taken once, before the first token is made, and handed to each of them.
            var permanents = EnchantmentUtilities.GetPermanentEnchantmentsCopy(createAtRole);
            // The invalid id means no override. Only a source card that is itself overridden
            // passes its resource id on.
            var overrideId = createAtRole?.IsCardOverridden() == true
                ? createAtRole.GetCardResourceId()
                : UniqueResourceId.GetInvalid();
            var remaining = arguments.Evaluate(NumTokens);
            // The record takes part in choosing the zone name, so the same zone type can lead to
            // different zones for different cards.
            var zoneName = tokenCard.FindGameZoneName(CreateInZoneType);
            foreach (var player in arguments.ValidTargetList)
            {
                // Located for each player, since the position rule may answer differently for each
                // board.
                var lane = arguments.Locate(InsertPosition, player.NetId, zoneName).LaneIndex;
                int? fillBudget = null;
                // Counted tokens come first, and filling starts when none are left. An invalid
                // lane ends the work for this player alone.
                while (lane != ServerCard.InvalidPositionIndex && (remaining >= 1 || FillLane))
                {
                    // A lane without a limit never fills, so filling it makes no token.
                    if (remaining < 1)
                    {
                        // Read once per player, when filling starts, as an upper bound that keeps
                        // the loop finite. A capacity of 3 allows three more tokens: the budget
                        // goes 3, 2, 1 and the next pass finds 0 and stops. A negative capacity
                        // counts as 0.
                        fillBudget ??= Math.Max(arguments.Catalog.FindLaneCapacity(zoneName, lane, player.NetId), 0);
                        if (fillBudget-- <= 0)
                            break;
                    }

                    var slot = arguments.Catalog.FindInsertionPosition(
                        player.NetId, zoneName, lane, InsertPosition.InsertionType);
                    // No free place ends this player's tokens, even if some are still to be made.
                    if (!slot.IsValid())
                        break;

                    // Asked for one at a time, so that the place is worked out again after each
                    // token, with the board as the last one left it.
                    var created = StaticExecuteWithBuffs(
                        arguments.TriggerGameState,
                        arguments.SelfCard,
                        tokenCard,
                        overrideId,
                        arguments.SelfCard?.Premium ?? false,
                        CreateInZoneType,
                        slot,
                        player.NetId,
                        TokenBuff,
                        permanents,
                        numTokensToCreate: 1,
                        arguments.AssetHash,
                        CardRevealState,
                        arguments.SelfCard,
                        generateLog: true,
                        SanitizeRule);
                    // A token that could not be made would fail again in the next pass, so the
                    // loop gives up for this player.
                    if (created.Count == 0)
                        break;

                    // Each pass writes an item of its own, so the merge is attempted after each
                    // one.
                    if (MergeTokenMessages)
                        arguments.Log?.AttemptInstantItemMerge();
                    // Stamped only after StaticExecuteWithBuffs has logged the token and called
                    // the board trigger, so the logged record is taken without these attributes.
                    foreach (var card in created)
                    {
                        foreach (var rare in RareAttributes)
                            card.SetRareAttribute(rare.Key, rare.Value);
                    }

                    // Falls below zero while a lane is being filled, which is why the tests ask
                    // for less than 1 and not for 0.
                    remaining--;
                    // While counted tokens remain, the position rule chooses again and may change
                    // lanes. After the last one the lane stays fixed, so with two tokens and
                    // FillLane it is the second token's lane that gets filled.
                    lane = remaining >= 1
                        ? arguments.Locate(InsertPosition, player.NetId, zoneName).LaneIndex
                        : slot.LaneIndex;
                }
            }
        }

        /// <summary>Tokens of a record at one place, with nothing of any other card's.</summary>
        public static List<ServerCard> StaticExecute(
            TriggerGameState gameState,
            ServerCard? creator,
            Card tokenCard,
            bool isPremium,
            GameZoneType gameZoneType,
            GameZone.Position cardPosition,
            PlayerUniqueId newOwnerNetId,
            int numTokensToCreate,
            int assetHash,
            ServerCard? createAtCard,
            bool generateLog,
            SanitizeRule sanitizeRule) =>
            StaticExecuteWithBuffs(
                gameState,
                creator,
                tokenCard,
                UniqueResourceId.GetInvalid(),
                isPremium,
                gameZoneType,
                cardPosition,
                newOwnerNetId,
                tokenBuff: null,
                permanentEnchantments: null,
                numTokensToCreate,
                assetHash,
                revealState: false,
                createAtCard,
                generateLog,
                sanitizeRule);

        /// <summary>Tokens that obey the hand limit, and that announce their arrival on the board.</summary>
        public static List<ServerCard> StaticExecuteWithBuffs(
            TriggerGameState gameState,
            ServerCard? creator,
            Card tokenCard,
            UniqueResourceId postCreationOverrideId,
            bool isPremium,
            GameZoneType gameZoneType,
            GameZone.Position cardPosition,
            PlayerUniqueId newOwnerNetId,
            Enchantment? tokenBuff,
            List<EnchantmentInstance>? permanentEnchantments,
            int numTokensToCreate,
            int assetHash,
            bool revealState,
            ServerCard? createAtCard,
            bool generateLog,
            SanitizeRule sanitizeRule)
        {
            // The hand limit is switched on here, for every caller of this layer. It only matters
            // when the zone is the hand.
            var created = ExecuteCreateTokenAtPosition(
                gameState,
                creator,
                tokenCard,
                postCreationOverrideId,
                isPremium,
                gameZoneType,
                cardPosition,
                newOwnerNetId,
                tokenBuff,
                permanentEnchantments,
                numTokensToCreate,
                obeyHandLimit: true,
                assetHash,
                HistoryType.ActionCreateToken,
                revealState,
                createAtCard,
                generateLog,
                sanitizeRule,
                transformed: false);
            // Runs once all the cards have been made, buffed and logged, so the first trigger
            // already finds the whole group on the board.
            if (gameZoneType == GameZoneType.Board)
            {
                foreach (var card in created)
                    ServerEffectUtilities.TriggerWhenCardEntersBoard(gameState, card);
            }

            return created;
        }

        /// <summary>
        /// Null both when no failure card is set and when the configuration does not know its id;
        /// the caller then makes nothing.
        /// </summary>
        private Card? FindFailureCard(in PlayerActionArguments arguments) =>
            FailureCard.BaseCard.IsInvalid() ? null : arguments.Config.FindCardById(FailureCard.BaseCard.Id);

        /// <summary>
        /// Makes one card per target with the same number for cost, power and health: a power of 3
        /// gives a card of cost 3 with 3 power and 3 health. A target whose board has no place is
        /// passed over.
        /// </summary>
        private void CreateFromTemplateForEach(
            in PlayerActionArguments arguments, Card record, int power, ServerCard? createAtCard)
        {
            foreach (var player in arguments.ValidTargetList)
            {
                CreateCardFromTemplate.StaticExecute(
                    arguments.TriggerGameState,
                    player.NetId,
                    record,
                    CreateInZoneType,
                    InsertPosition,
                    power,
                    power,
                    power,
                    arguments.CardArguments,
                    extraEnchantments: null,
                    arguments.AssetHash,
                    createAtCard,
                    generateLog: true,
                    SanitizeRule,
                    onCardCreated: null,
                    removeBaseStatsOnChange: false);
            }
        }
    }

    /// <summary>Creates a card whose cost, power and health the effect decides.</summary>
    public sealed class CreateCardFromTemplate : IPlayerAction
    {
        public EditorCardReference CardReference = new(0);
        public GameZoneType CreateInZoneType = GameZoneType.Board;
        public ActionValueData ManaCost = new();
        public ActionValueData Attack = new();
        public ActionValueData Health = new();
        public InsertPosition InsertPosition = new();
        public SanitizeRule SanitizeRule;

        public CardFxAction GetFxActionType() => CardFxAction.CreateToken;

        public void Execute(PlayerActionArguments arguments)
        {
            // There is no failure card here, so a reference that resolves to nothing makes
            // nothing.
            if (arguments.Resolve(CardReference) is not { } tokenCard)
                return;

            // Evaluated once, before the first card is made, so that all targets get the same
            // numbers even if a new card would change the result.
            var (manaCost, attack, health) =
                (arguments.Evaluate(ManaCost), arguments.Evaluate(Attack), arguments.Evaluate(Health));
            // Becomes the target card of the history item: the referenced live card if there is
            // one, otherwise the self card.
            var createAtCard = CardReference.GetReferenceServerCard(arguments.CardArguments) ?? arguments.SelfCard;
            foreach (var player in arguments.ValidTargetList)
            {
                StaticExecute(
                    arguments.TriggerGameState,
                    player.NetId,
                    tokenCard,
                    CreateInZoneType,
                    InsertPosition,
                    manaCost,
                    attack,
                    health,
                    arguments.CardArguments,
                    extraEnchantments: null,
                    arguments.AssetHash,
                    createAtCard,
                    generateLog: true,
                    SanitizeRule,
                    onCardCreated: null,
                    removeBaseStatsOnChange: false);
            }
        }

        /// <summary>Null, with nothing made or written, when the position rule finds no place.</summary>
        public static ServerCard? StaticExecute(
            TriggerGameState gameState,
            PlayerUniqueId playerId,
            Card tokenCard,
            GameZoneType inZoneType,
            InsertPosition insertPosition,
            int manaCost,
            int attack,
            int health,
            CardConditionalArguments cardArguments,
            List<Enchantment>? extraEnchantments,
            int assetHash,
            ServerCard? createAtCard,
            bool generateLog,
            SanitizeRule sanitizeRule,
            Action<ServerCard>? onCardCreated,
            bool removeBaseStatsOnChange)
        {
            var baseStats = CreateBaseStatsEnchantment(manaCost, attack, health);
            // The flag goes on the base stats alone; the extra enchantments keep whatever they
            // were set up with.
            baseStats.PermanentExpiresOnChange = removeBaseStatsOnChange;
            var zoneName = tokenCard.FindGameZoneName(inZoneType);
            // Evaluated before anything is created, so that a failed position can return with the
            // match unchanged.
            var position = insertPosition.EvaluateValue(
                cardArguments, playerId, zoneName, cardArguments.LaneDecision, gameState.RandomGenerator);
            if (!position.IsValid())
                return null;

            // The base stats lead the list, and the extras follow in the order given. Both go in
            // with the creation itself, so the card never exists without them.
            List<EnchantmentInstance> permanents = [new(baseStats, 1, 0, serverCard: null)];
            foreach (var extra in extraEnchantments ?? [])
                permanents.Add(new EnchantmentInstance(extra, 1, 0, serverCard: null));

            var self = cardArguments.SelfCard;
            // The catalog gets the lane and the insertion type, not the finished position. The new
            // card is premium when the self card is, and no hand limit is tested at this point.
            var card = ServerCardCatalog.CreateToken(
                gameState,
                self,
                tokenCard.ResourceId.Id,
                self?.Premium ?? false,
                zoneName,
                position.LaneIndex,
                insertPosition.InsertionType,
                playerId,
                permanents);
            if (card is null)
                return null;

            // The caller's hook runs before the item is written and before the board trigger, so
            // what it changes on the card is part of the logged state.
            onCardCreated?.Invoke(card);
            FinishTokenCreation(
                gameState,
                playerId,
                [card],
                tokenBuff: null,
                assetHash,
                HistoryType.ActionCreateToken,
                createAtCard,
                generateLog,
                sanitizeRule);
            // Comes last, so that effects reacting to the arrival write their items after the one
            // that shows the card.
            if (inZoneType == GameZoneType.Board)
                ServerEffectUtilities.TriggerWhenCardEntersBoard(gameState, card);
            return card;
        }
    }

    /// <summary>Finishes a transformation by making the card that takes the old one's place.</summary>
    public static class CardTransformUtilities
    {
        /// <summary>
        /// Makes the new record, or else the failure card, at the place. A copy of another card takes that card's
        /// permanent enchantments, face and revealed state.
        /// </summary>
        public static List<ServerCard> CompleteTransformationAtPosition(
            TriggerGameState gameState,
            Card? tokenCard,
            ServerCard? copyingCard,
            FailureCard? failureCard,
            int failurePowerValue,
            bool isPremium,
            GameZoneType gameZoneType,
            GameZone.Position position,
            PlayerUniqueId newOwnerNetId,
            Enchantment? tokenBuff,
            int numTokensToCreate,
            int assetHash,
            bool generateLog,
            SanitizeRule sanitizeRule)
        {
            // These three stay at their neutral values unless one of the branches below has
            // something to carry over.
            var overrideId = UniqueResourceId.GetInvalid();
            List<EnchantmentInstance>? permanents = null;
            var reveal = false;
            // The failure card is used only when there is no new record and a failure card is
            // named. In every other case the copied card, if any, supplies the extras.
            if (tokenCard is not null || failureCard is null || failureCard.BaseCard.IsInvalid())
            {
                if (copyingCard is not null)
                {
                    permanents = EnchantmentUtilities.GetPermanentEnchantmentsCopy(copyingCard);
                    // An override is passed on only if the copied card has one; otherwise the new
                    // card shows its own record.
                    if (copyingCard.IsCardOverridden())
                        overrideId = copyingCard.GetCardResourceId();
                    reveal = copyingCard.IsRevealed;
                }
            }
            else
            {
                // A failed copy takes nothing from the copied card: neither enchantments, nor
                // override, nor revealed state.
                tokenCard = gameState.Config.FindCardById(failureCard.BaseCard.Id);
                if (failurePowerValue != 0)
                {
                    // A failure power of 4 sets cost, power and health to 4, while 0 leaves the
                    // record's own stats in place.
                    var baseStats = CreateBaseStatsEnchantment(failurePowerValue, failurePowerValue, failurePowerValue);
                    permanents = [new(baseStats, 1, 0, serverCard: null)];
                }
            }

            // With neither a record nor a failure card that names one, there is nothing to make.
            if (tokenCard is null)
                return [];

            // The hand limit is off, because the new card takes the place of an old one and must
            // not be discarded for a full hand. The board trigger is left out too, as it belongs
            // to StaticExecuteWithBuffs.
            return ExecuteCreateTokenAtPosition(
                gameState,
                creator: null,
                tokenCard,
                overrideId,
                isPremium,
                gameZoneType,
                position,
                newOwnerNetId,
                tokenBuff,
                permanents,
                numTokensToCreate,
                obeyHandLimit: false,
                assetHash,
                HistoryType.ActionTransformCard,
                reveal,
                createAtCard: null,
                generateLog,
                sanitizeRule,
                transformed: true);
        }
    }

    /// <summary>Gives the other player a copy of every card of one of the target player's zones.</summary>
    public sealed class CopyZoneToOtherPlayer : IPlayerAction
    {
        public GameZoneName ZoneToCopy = GameZoneName.CreatureBoard;

        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(PlayerActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            var catalog = arguments.Catalog;
            foreach (var player in arguments.ValidTargetList)
            {
                // A target without an opponent has nobody to receive the copies, and is passed
                // over.
                if (gameState.Players.FindOpponent(player.NetId) is not { } other)
                    continue;

                foreach (var original in catalog.GatherCardsInZone(player.NetId, ZoneToCopy))
                {
                    // Looks for a place in the same zone and lane on the other side, so a copy
                    // keeps its original's lane.
                    var slot = catalog.FindInsertionPosition(
                        other.NetId, original.CurrentGameZoneName, original.CurrentLaneIndex, CardInsertionType.Bottom);
                    // Only this card is skipped: a later one may sit in another lane that still
                    // has room.
                    if (slot.LaneIndex == ServerCard.InvalidPositionIndex
                        || arguments.Config.FindCardById(original.CardId) is not { } record)
                    {
                        continue;
                    }

                    // The action's own effect is registered as a move, so without an asset hash of
                    // its own the self card's hash for creating tokens is looked up instead.
                    var assetHash = arguments.AssetHash != NoAssetHash
                        ? arguments.AssetHash
                        : ServerCard.FindOverrideOrDefaultAssetHash(
                            arguments.Config, arguments.SelfCard, CardFxAction.CreateToken);
                    // The copy is premium if the original is, whatever the self card is. The
                    // original is also passed as the card to create at, which makes it the target
                    // of the creation item.
                    var created = CreateToken.StaticExecuteWithBuffs(
                        gameState,
                        arguments.SelfCard,
                        record,
                        original.IsCardOverridden() ? original.GetCardResourceId() : UniqueResourceId.GetInvalid(),
                        original.Premium,
                        original.CurrentGameZoneType,
                        slot,
                        other.NetId,
                        tokenBuff: null,
                        EnchantmentUtilities.GetPermanentEnchantmentsCopy(original),
                        numTokensToCreate: 1,
                        assetHash,
                        revealState: false,
                        original,
                        generateLog: true,
                        SanitizeRule.Default);
                    // The copy itself does not depend on the log; only the move item below does.
                    if (created.Count == 0 || arguments.Log is not { } log)
                        continue;

                    // A second item for the same card: the creation has been logged already, and
                    // this one shows it as a move with the action's own asset hash.
                    var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = arguments.AssetHash };
                    // One token was asked for, so the first entry is the only one.
                    item.AffectedCardsArray.Add(created[0].HistoryCreate_FullStateCard(catalog));
                    log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, item);
                    log.AddInstant(item);
                }
            }
        }
    }

    /// <summary>
    /// Makes the cards one by one at the same place. Those that a full hand has no room for are still made and shown,
    /// and then discarded.
    /// </summary>
    public static List<ServerCard> ExecuteCreateTokenAtPosition(
        TriggerGameState gameState,
        ServerCard? creator,
        Card tokenCard,
        UniqueResourceId postCreationOverrideId,
        bool isPremium,
        GameZoneType gameZoneType,
        GameZone.Position insertionPosition,
        PlayerUniqueId newOwnerNetId,
        Enchantment? tokenBuff,
        List<EnchantmentInstance>? permanentEnchantments,
        int numTokensToCreate,
        bool obeyHandLimit,
        int assetHash,
        HistoryType historyType,
        bool revealState,
        ServerCard? createAtCard,
        bool generateLog,
        SanitizeRule sanitizeRule,
        bool transformed)
    {
        var catalog = gameState.CardCatalog;
        var zoneName = tokenCard.FindGameZoneName(gameZoneType);
        var owner = gameState.Players.FindPlayer(newOwnerNetId);
        List<ServerCard> created = [];
        List<ServerCard> overflow = [];
        for (var i = 0; i < numTokensToCreate; i++)
        {
            // Tested before each card is made, as the cards before it count too. With a limit of
            // 10 and 9 cards in hand, three tokens give one that stays and two that overflow. An
            // owner who is not found counts as having a limit of 0.
            var full = zoneName == GameZoneName.Hand
                && obeyHandLimit
                && catalog.FindCardCount(GameZoneName.Hand, newOwnerNetId) >= (owner?.FindHandSize() ?? 0);
            var card = ServerCardCatalog.CreateTokenAtPosition(
                gameState,
                creator,
                tokenCard.ResourceId.Id,
                postCreationOverrideId,
                isPremium,
                zoneName,
                insertionPosition,
                newOwnerNetId,
                permanentEnchantments,
                transformed);
            // A card that the catalog refuses is left out, so the result can be shorter than the
            // number asked for.
            if (card is null)
                continue;

            // Only cards that stay get the requested revealed state; one about to be discarded
            // keeps the state it was made with.
            if (full)
                overflow.Add(card);
            else
                card.IsRevealed = revealState;
            // Overflowing cards are listed as well, so that they are buffed and shown before they
            // go.
            created.Add(card);
        }

        // Has to come before the discard, so that clients are shown a card before they see it
        // leave the hand.
        FinishTokenCreation(
            gameState,
            newOwnerNetId,
            created,
            tokenBuff,
            assetHash,
            historyType,
            createAtCard,
            generateLog,
            sanitizeRule);
        if (overflow.Count > 0)
            DiscardUtilities.DiscardCards(gameState, overflow, NoAssetHash, fullHandDiscard: true);
        // The list still holds the discarded cards, so a caller cannot take each of them to be in
        // the hand.
        return created;
    }

    /// <summary>Buffs the new cards, and writes the one item that shows them all.</summary>
    public static void FinishTokenCreation(
        TriggerGameState gameState,
        PlayerUniqueId playerUniqueId,
        List<ServerCard> createdTokens,
        Enchantment? tokenBuff,
        int assetHash,
        HistoryType historyType,
        ServerCard? createAtCard,
        bool generateLog,
        SanitizeRule sanitizeRule)
    {
        // Buffs go on before the item is built, since the full state records below are to include
        // them. This part runs even when logging is off.
        if (tokenBuff is not null)
        {
            foreach (var card in createdTokens)
            {
                // Each card gets an instance of its own, tied to it, and is recalculated at once,
                // before the next card is buffed.
                card.AddEnchantmentWithSorting(new EnchantmentInstance(tokenBuff, 1, 0, card));
                card.RecalculateEnchantmentsWithTriggers(gameState);
            }
        }

        // An empty list writes no item, so a creation that failed altogether leaves no trace in
        // the history.
        if (!generateLog || gameState.Log is not { } log || createdTokens.Count == 0)
            return;

        var catalog = gameState.CardCatalog;
        var item = new HistoryItem
        {
            Type = historyType,
            SanitizeRule = sanitizeRule,
            ActingPlayerInstanceId = playerUniqueId.Id,
            AssetHash = assetHash,
        };
        // Without a card to create at, the item simply names no target.
        if (createAtCard is not null)
            item.TargetCardNetUid = createAtCard.NetUid.Id;
        foreach (var card in createdTokens)
            item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(catalog));
        // The changed deck counts are added to the item before it is logged, so tokens made in a
        // deck bring the new count along.
        log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, item);
        log.AddInstant(item);
    }

    /// <summary>Sets cost, power and health, in that order, as a card's printed values.</summary>
    private static Enchantment CreateBaseStatsEnchantment(int manaCost, int attack, int health) => new()
    {
        AttributeModifications =
        {
            new(EnchantmentAttributeModificationType.Set, AttributeType.ManaCost, manaCost),
            new(EnchantmentAttributeModificationType.Set, AttributeType.Attack, attack),
            new(EnchantmentAttributeModificationType.Set, AttributeType.MaxHealth, health),
        },
    };
}
