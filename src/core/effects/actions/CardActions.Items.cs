/*
 * Attaches items to creatures, moves them between wielders, makes or copies them, and rebuilds the
 * stats they lend. An item names its wielder in ItemTarget, while the wielder carries the
 * enchantment with the stats, so the wielder is recalculated after an item is attached. Equip,
 * EquipItem and EquipNewItem end in Equip.StaticExecute, which attaches, recalculates, logs and
 * broadcasts; CopyItems does these steps itself, to log a whole batch as two history items. When
 * an existing item changes sides, the order is to find a position, detach, move and attach, and
 * Reattach undoes the detaching if the move fails.
 */
using CcgRpc;
using static Quelm.ServerCardCatalog;

namespace Quelm;

// Equipping items to creatures. An equipped item lies on its owner's item board and lends its wielder its stats.
public static partial class CardActions
{
    /// <summary>Equips the acting card to the first target.</summary>
    public sealed class Equip : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Equip;

        public void Execute(CardActionArguments arguments)
        {
            // The first target is read by index, so the target list must not be empty when there
            // is an acting card.
            if (arguments.SelfCard is { } item)
                StaticExecute(arguments.TriggerGameState, item, arguments.ValidTargetList[0], arguments.AssetHash);
        }

        /// <summary>Attaches the item, which must lie on the board already. Nothing happens for a non-item.</summary>
        public static void StaticExecute(TriggerGameState gameState, ServerCard item, ServerCard target, int assetHash)
        {
            var catalog = gameState.CardCatalog;
            item.SetItemTarget(target, catalog);
            // Reading ItemTarget back tells whether the item was accepted. If it was not, the
            // method ends before anything is recalculated, logged or broadcast.
            if (item.ItemTarget != target.InstanceId)
                return;

            // This has to come before the history item, whose full record of the target should
            // already show the stats that the item lends.
            target.RecalculateEnchantmentsWithTriggers(gameState, item);
            gameState.Log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionEquipCard,
                AssetHash = assetHash,
                ActorCardNetUid = item.NetUid.Id,
                TargetCardNetUid = target.NetUid.Id,
                EquipCardNetUid = target.NetUid.Id,
                AffectedCardsArray =
                {
                    item.HistoryCreate_FullStateCard(catalog), target.HistoryCreate_FullStateCard(catalog),
                },
            });
            // The trigger and the quest event come after the log entry, so whatever they add to
            // the history follows the equipping that caused it.
            Damage.Broadcast(gameState, EffectTriggerType.WhenCardIsEquipped, item, target);
            ActiveQuestUtilities.ExecuteCardQuestEvent(QuestGoalType.EquipCount, gameState, item, target, 1);
        }
    }

    /// <summary>Moves the target items onto one creature, or equips it with copies of them.</summary>
    public sealed class EquipItem : ICardAction
    {
        /// <summary>The role of the creature that receives the items.</summary>
        public CardRole TargetForItem;

        /// <summary>
        /// When set, the target items stay where they are, and a new item is made from the card
        /// definition and permanent enchantments of each.
        /// </summary>
        public bool MakeCopy;

        public CardFxAction GetFxActionType() => CardFxAction.Equip;

        public void Execute(CardActionArguments arguments)
        {
            // A missing card, or one that is no creature, ends the action without a log entry. The
            // items themselves are checked one by one in StaticExecute.
            if (arguments.CardIn(TargetForItem) is { } creature && creature.HasSubtype(CardSubtype.Creature))
                StaticExecute(arguments, creature, arguments.AssetHash, MakeCopy);
        }

        /// <summary>
        /// The items are handled one at a time, and one that fails does not stop the rest. The
        /// asset hash given here serves only the move; a copy is shown with the acting card's hash
        /// for CreateToken, and its equipping with the hash that EquipNewItem finds on the target.
        /// </summary>
        public static void StaticExecute(CardActionArguments arguments, ServerCard target, int assetHash, bool makeCopy)
        {
            var (gameState, self) = (arguments.TriggerGameState, arguments.SelfCard);
            foreach (var item in arguments.ValidTargetList)
            {
                if (!item.HasSubtype(CardSubtype.Item))
                {
                    Logger.LogError($"Non-Item targeted in EquipItem action (id: {item.CardId})");
                    continue;
                }

                if (!makeCopy)
                {
                    MoveAndEquip(gameState, self, item, target, assetHash);
                    continue;
                }

                // A copy is built from the card's definition, so an item whose id the
                // configuration does not know is passed over.
                if (gameState.Config.FindCardById(item.CardId) is not { } definition)
                    continue;

                // The copy keeps the premium state and the permanent enchantments of the item, and
                // the item's present wielder is passed as the card to create it at.
                EquipNewItem.StaticExecute(
                    gameState,
                    self,
                    definition,
                    item.Premium,
                    target,
                    EnchantmentUtilities.GetPermanentEnchantmentsCopy(item),
                    ServerCard.FindOverrideOrDefaultAssetHash(gameState.Config, self, CardFxAction.CreateToken),
                    FindDynamicWielder(gameState.CardCatalog, item));
            }
        }

        /// <summary>
        /// Takes the item from its wielder and onto the creature's side of the board. Room is made sure of before the
        /// item is detached, and should the move fail all the same, the item goes back to its old wielder.
        /// </summary>
        private static void MoveAndEquip(
            TriggerGameState gameState, ServerCard? self, ServerCard item, ServerCard target, int assetHash)
        {
            var catalog = gameState.CardCatalog;
            // An item that already lies on the target's side of the board only changes its
            // wielder. One in another zone, or on the other player's board, has to be moved as
            // well, and only then is a position looked up.
            var needsMove = item.OwnerNetId != target.OwnerNetId || item.CurrentGameZoneType != GameZoneType.Board;
            var position = needsMove
                ? catalog.FindInsertionPosition(
                    target.OwnerNetId, item.FindGameZoneName(GameZoneType.Board), 0, CardInsertionType.Bottom)
                : default;
            if (needsMove && !position.IsValid())
                return;

            // The old wielder must be read before the item is detached, because FindDynamicWielder
            // follows ItemTarget. It is needed again if the move fails.
            var oldWielder = FindDynamicWielder(catalog, item);
            item.RemoveItemTarget(gameState, self);
            if (needsMove && !MoveItem(gameState, item, target.OwnerNetId, GameZoneType.Board, position))
            {
                Reattach(gameState, item, oldWielder);
                return;
            }

            Equip.StaticExecute(gameState, item, target, assetHash);
        }
    }

    /// <summary>Equips the target items to a creature that selectors pick, at random among several.</summary>
    public sealed class EquipItemToSelectedCreature : ICardAction
    {
        public List<ICardConditionalExpression> EquipToCreatureSelectors = [];

        public CardFxAction GetFxActionType() => CardFxAction.Equip;

        public void Execute(CardActionArguments arguments)
        {
            // The selectors choose among the cards on the creature boards, which are gathered
            // without regard to their owner.
            var candidates = arguments.SelectCards(EquipToCreatureSelectors, GatherCreatureBoards(arguments.Catalog));
            if (candidates.Count == 0)
                return;

            // A single candidate is taken without drawing a random number. With 3 candidates the
            // bounds are 0 and 2, the first and last index. The draw is made once, so the whole
            // list of items goes to the same creature.
            var creature = candidates.Count == 1
                ? candidates[0]
                : candidates[arguments.Random.GenerateInRange(0, candidates.Count - 1)];
            EquipItem.StaticExecute(arguments, creature, arguments.AssetHash, makeCopy: false);
        }
    }

    /// <summary>Makes a new item from a card record and equips it to each target.</summary>
    public sealed class EquipNewItem : ICardAction
    {
        public EditorCardReference ItemReference = new();

        /// <summary>Evaluates the reference anew for every target.</summary>
        public bool EvalPerTarget;

        /// <summary>Set on each new item.</summary>
        public List<RareAttributeDefault> RareAttributes = [];

        /// <summary>
        /// When set, each new item gets one more permanent enchantment, which sets its attack and
        /// maximum health to the two values below.
        /// </summary>
        public bool OverrideItemStats;
        public ActionValueData OverridePower = new();
        public ActionValueData OverrideHealth = new();

        public CardFxAction GetFxActionType() => CardFxAction.CreateToken;

        public void Execute(CardActionArguments arguments)
        {
            var self = arguments.SelfCard;
            // Kept from one target to the next: without EvalPerTarget the reference is resolved
            // for the first target only, and the later ones use the same definition.
            Card? definition = null;
            for (var index = 0; index < arguments.ValidTargetList.Count; index++)
            {
                List<EnchantmentInstance>? enchantments = null;
                ServerCard? createAt = null;
                if (index == 0 || EvalPerTarget)
                {
                    definition = arguments.Resolve(ItemReference);
                    // A reference that cannot be resolved, or that leads to a non-item, ends the
                    // whole action and not just this target. With EvalPerTarget, the items made
                    // for earlier targets stay.
                    if (definition is null)
                        return;
                    if (!definition.HasSubtype(CardSubtype.Item))
                    {
                        Logger.LogError("Trying to create and equip a non-item: " + definition.Name);
                        return;
                    }

                    // A reference to a match card passes on what has been done to that card for good.
                    if (ItemReference.GetReferenceServerCard(arguments.CardArguments) is { } referenced)
                    {
                        var permanents = referenced.PermanentEnchantments;
                        // Spread into a list of its own, because the stats override below may be
                        // added to it and must not end up among the referenced card's own
                        // enchantments.
                        enchantments = permanents.Count > 0 ? [.. permanents] : null;
                        createAt = FindDynamicWielder(arguments.Catalog, referenced);
                    }
                }

                // Added behind whatever the referenced card passed on, and into a new list if
                // nothing was.
                if (OverrideItemStats)
                    (enchantments ??= []).Add(CreateStatsOverride(arguments));

                // The definition cannot be null here, since the first pass either sets it or
                // returns.
                var created = StaticExecute(
                    arguments.TriggerGameState,
                    self,
                    definition!,
                    self?.Premium ?? false,
                    arguments.ValidTargetList[index],
                    enchantments,
                    arguments.AssetHash,
                    createAt);
                // A null result, as when the board has no room, counts as an empty list, and the
                // loop goes on with the next target.
                foreach (var card in created ?? [])
                {
                    foreach (var entry in RareAttributes)
                        card.SetRareAttribute(entry.Key, entry.Value);
                }
            }
        }

        /// <summary>
        /// Makes the item out of sight and moves it onto the board. It is made only where the board has room, and
        /// equipped only when the move succeeds; else the result is none.
        /// </summary>
        public static List<ServerCard>? StaticExecute(
            TriggerGameState gameState,
            ServerCard? creator,
            Card itemCardDefinition,
            bool isPremium,
            ServerCard target,
            List<EnchantmentInstance>? permanentEnchantments,
            int assetHash,
            ServerCard? createAtCard)
        {
            var catalog = gameState.CardCatalog;
            var owner = target.OwnerNetId;
            var boardPosition = new GameZone.Position(0, 0);
            var board = itemCardDefinition.FindGameZoneName(GameZoneType.Board);
            if (!catalog.FindInsertionPosition(owner, board, 0, CardInsertionType.Bottom).IsValid())
                return null;

            // The item is created in the View zone and not directly on the board, so the move
            // below is a step of its own that can fail and has to be checked.
            var created = CreateItemTokens(
                gameState,
                creator,
                itemCardDefinition,
                UniqueResourceId.GetInvalid(),
                isPremium,
                GameZoneType.View,
                new GameZone.Position(0, 0),
                owner,
                permanentEnchantments,
                assetHash,
                createAtCard,
                SanitizeRule.ShowHiddenInfoToAll);
            // One card was asked for, so with any other count there is no single item to equip.
            if (created.Count != 1)
                return null;

            var item = created[0];
            if (!MoveItem(gameState, item, owner, GameZoneType.Board, boardPosition))
            {
                // Without this the item would be left behind in the View zone, with no wielder.
                MoveToPurgatory(gameState, item);
                return null;
            }

            // The equipping is shown with the target's own hash for Equip; the asset hash passed
            // to this method covers only the creation.
            Equip.StaticExecute(gameState, item, target, target.FindOverrideOrDefaultAssetHash(CardFxAction.Equip));
            return created;
        }

        /// <summary>
        /// Both values are evaluated anew on each call, which means once for each target. They are
        /// set and not added: an override of 3 on an item with 1 attack means 3, not 4. The
        /// instance is given no card, because the item does not exist yet when this runs.
        /// </summary>
        private EnchantmentInstance CreateStatsOverride(CardActionArguments arguments)
        {
            var (power, health) = (arguments.Evaluate(OverridePower), arguments.Evaluate(OverrideHealth));
            var stats = new Enchantment
            {
                AttributeModifications =
                {
                    new(EnchantmentAttributeModificationType.Set, AttributeType.Attack, power),
                    new(EnchantmentAttributeModificationType.Set, AttributeType.MaxHealth, health),
                },
            };
            return new EnchantmentInstance(stats, 1, 0, serverCard: null);
        }
    }

    /// <summary>Copies the items of selected creatures onto the targets, or takes them for the first target.</summary>
    public sealed class CopyItems : ICardAction
    {
        /// <summary>Takes the items instead of copying them.</summary>
        public bool RemoveOnCopy;

        /// <summary>Picks the creatures whose items are copied.</summary>
        public List<ICardConditionalExpression> CopyFromSelectors = [];

        public CardFxAction GetFxActionType() => RemoveOnCopy ? CardFxAction.StealItem : CardFxAction.CopyItem;

        public void Execute(CardActionArguments arguments)
        {
            var catalog = arguments.Catalog;
            var creatures = arguments.SelectCards(CopyFromSelectors, GatherCreatureBoards(catalog));
            // An item counts as a source when it lies on an item board and its ItemTarget is the
            // id of a selected creature; who owns it does not matter.
            var sources = catalog.GatherCardList(card => card.CurrentGameZoneName == GameZoneName.ItemBoard
                && creatures.Exists(creature => creature.InstanceId == card.ItemTarget));
            if (sources.Count == 0)
                return;

            var self = arguments.SelfCard;
            // The two history items are two halves of one event: this one lists the creatures that
            // the items come from, the other what is gained. Take or CopyOnto fills both, so they
            // can be logged only after that call.
            var copyItem = new HistoryItem
            {
                Type = RemoveOnCopy ? HistoryType.ActionStealItems : HistoryType.ActionCopyItems,
                AssetHash = arguments.AssetHash,
                ActorCardNetUid = self?.NetUid.Id ?? CardNetUid.GetInvalid().Id,
            };
            var gainItem = new HistoryItem
            {
                Type = HistoryType.ActionGainItems,
                AssetHash = self?.FindOverrideOrDefaultAssetHash(CardFxAction.GainItem) ?? HistoryUtilities.NoAssetHash,
                ActorCardNetUid = self?.NetUid.Id ?? CardNetUid.GetInvalid().Id,
            };
            var equipped = RemoveOnCopy
                ? Take(arguments, sources, copyItem, gainItem)
                : CopyOnto(arguments, sources, copyItem, gainItem);

            arguments.Log?.AddInstant(copyItem);
            arguments.Log?.AddInstant(gainItem);
            // The equip triggers wait until every item is attached and both history items are
            // written. An effect that answers to one of them therefore meets the finished result,
            // and what it logs follows the whole batch.
            foreach (var (item, target) in equipped)
            {
                Damage.Broadcast(arguments.TriggerGameState, EffectTriggerType.WhenCardIsEquipped, item, target);
                ActiveQuestUtilities.ExecuteCardQuestEvent(
                    QuestGoalType.EquipCount, arguments.TriggerGameState, item, target, 1);
            }
        }

        /// <summary>
        /// Moves the items onto the first target. An item that cannot be moved to the target's side stays with its
        /// wielder. Returns the items that the target now wields, with the target.
        /// </summary>
        private static List<(ServerCard Item, ServerCard Target)> Take(
            CardActionArguments arguments, List<ServerCard> sources, HistoryItem copyItem, HistoryItem gainItem)
        {
            var (gameState, catalog, self) = (arguments.TriggerGameState, arguments.Catalog, arguments.SelfCard);
            // Only the first target receives items, so the target list must not be empty.
            var target = arguments.ValidTargetList[0];
            List<ServerCard> losers = [];
            List<(ServerCard, ServerCard)> equipped = [];
            foreach (var item in sources)
            {
                // An item that the target wields already is neither detached nor listed as gained,
                // but it is returned, so the equip trigger and the quest event follow for it too.
                if (item.ItemTarget == target.InstanceId)
                {
                    equipped.Add((item, target));
                    continue;
                }

                // The sources were gathered from the item boards, so unlike in EquipItem only a
                // different owner calls for a move.
                var needsMove = item.OwnerNetId != target.OwnerNetId;
                // Looked up for each item and not once for the batch, because every item that
                // arrives takes up room.
                var position = needsMove
                    ? FindItemBoardPosition(catalog, target)
                    : default;
                if (needsMove && !position.IsValid())
                    continue;

                // Read before the item is detached, as the link is what leads to the wielder.
                // Reattach needs it if the move fails, and the history if it succeeds.
                var loser = FindDynamicWielder(catalog, item);
                item.RemoveItemTarget(gameState, self);
                // The zone type stays as it is and only the owner changes.
                if (needsMove && !MoveItem(gameState, item, target.OwnerNetId, item.CurrentGameZoneType, position))
                {
                    Reattach(gameState, item, loser);
                    continue;
                }

                // A creature that loses two items is still listed once.
                if (loser is not null && !losers.Contains(loser))
                    losers.Add(loser);
                item.SetItemTarget(target, catalog);
                gainItem.AffectedCardsArray.Add(item.HistoryCreate_FullStateCard(catalog));
                equipped.Add((item, target));
            }

            // One recalculation after the loop covers all the items taken, and the target is
            // recorded after it, so that its record shows their stats together. The records of the
            // creatures that lost items are also left until now, when nothing more will be taken
            // from them.
            target.RecalculateEnchantmentsWithTriggers(gameState, self);
            gainItem.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
            foreach (var loser in losers)
                copyItem.AffectedCardsArray.Add(loser.HistoryCreate_FullStateCard(catalog));
            return equipped;
        }

        /// <summary>Makes a copy of every source item for every target. Returns what was copied for whom.</summary>
        private static List<(ServerCard Item, ServerCard Target)> CopyOnto(
            CardActionArguments arguments, List<ServerCard> sources, HistoryItem copyItem, HistoryItem gainItem)
        {
            var (gameState, catalog, self) = (arguments.TriggerGameState, arguments.Catalog, arguments.SelfCard);
            // An action without a hash of its own borrows the inciter's hash for CreateToken; if
            // there is no inciter either, the copies are made with no hash.
            var assetHash = arguments.AssetHash == HistoryUtilities.NoAssetHash
                ? arguments.CardIn(CardRole.Inciter)?.FindOverrideOrDefaultAssetHash(CardFxAction.CreateToken)
                    ?? HistoryUtilities.NoAssetHash
                : arguments.AssetHash;

            // Each wielder is recorded once, however many of its items are copied. The minimal
            // record is enough, since copying takes nothing from it.
            List<ServerCard> wielders = [];
            foreach (var item in sources)
            {
                if (FindDynamicWielder(catalog, item) is { } wielder && !wielders.Contains(wielder))
                {
                    wielders.Add(wielder);
                    copyItem.AffectedCardsArray.Add(wielder.HistoryCreate_MinimalCard(catalog));
                }
            }

            List<(ServerCard, ServerCard)> equipped = [];
            foreach (var target in arguments.ValidTargetList)
            {
                // Every pair of item and target gets a copy of its own: 2 items and 3 targets ask
                // for 6 new cards.
                foreach (var item in sources)
                {
                    if (gameState.Config.FindCardById(item.CardId) is not { } definition)
                        continue;

                    // Unlike in EquipNewItem, the copy is made directly on the board. Its position
                    // is looked up for each copy, since the one before has taken up room. An item
                    // whose card is overridden hands on its resource id, and the others hand on an
                    // invalid one.
                    var created = CreateItemTokens(
                        gameState,
                        self,
                        definition,
                        item.IsCardOverridden() ? item.GetCardResourceId() : UniqueResourceId.GetInvalid(),
                        item.Premium,
                        GameZoneType.Board,
                        FindItemBoardPosition(catalog, target),
                        target.OwnerNetId,
                        EnchantmentUtilities.GetPermanentEnchantmentsCopy(item),
                        assetHash,
                        FindDynamicWielder(catalog, item),
                        SanitizeRule.Default);
                    if (created.Count == 0)
                        continue;

                    // Attached directly and not through Equip.StaticExecute, which would log and
                    // broadcast for each copy. The recalculation that this calls for follows once
                    // per target, after the inner loop.
                    created[0].SetItemTarget(target, catalog);
                    equipped.Add((item, target));
                }

                target.RecalculateEnchantmentsWithTriggers(gameState, self);
                gainItem.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
            }

            return equipped;
        }
    }

    /// <summary>Rebuilds what each target item lends its wielder from the item's present power and health.</summary>
    public sealed class UpdateItemBasicEnchants : ICardAction
    {
        public SanitizeRule SanitizeRule;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments)
        {
            var (gameState, catalog) = (arguments.TriggerGameState, arguments.Catalog);
            List<ServerCard> updated = [];
            // Set once an enchantment has really been replaced. Without that, no history is
            // written, even if wielders were found.
            var recalculated = false;
            foreach (var item in arguments.ValidTargetList)
            {
                // An item without a wielder lends its stats to no one, so there is nothing to
                // rebuild.
                if (!item.ItemTarget.IsValid())
                    continue;

                // The run after one that changed both stats only clears the mark.
                var mark = item.QueryAttribute(RareAttributeType.ItemBasicEnchantRecalced);
                if (mark is { HasAttribute: true, Value: > 0 })
                {
                    item.SetRareAttribute(RareAttributeType.ItemBasicEnchantRecalced, 0);
                    continue;
                }

                if (catalog.FindDynamicCard(item.ItemTarget) is not { } wielder)
                    continue;

                updated.Add(wielder);
                // A wielder can carry other enchantments, from this item or from elsewhere, so
                // both the item's id and the mark of a basic item enchantment must match.
                var index = wielder.Enchantments.FindIndex(instance =>
                    instance.SourceId == item.InstanceId && instance.Enchantment.BasicItemEnchantment);
                if (index < 0)
                {
                    Logger.LogError($"Failed to find basic enchantment for {item.GetCardName()}");
                    continue;
                }

                // If the item yields no basic enchantment, the old one is left in place.
                if (EnchantmentUtilities.CreateBasicItemEnchantment(item) is not { } stats)
                    continue;

                var old = wielder.Enchantments[index];
                // The old values must be compared before they are replaced. An item that goes from
                // 2/3 to 4/5 is marked, and its next run rebuilds nothing; one that goes from 2/3
                // to 4/3 is not marked, and its next run compares and rebuilds as usual.
                if (BothStatsChanged(old.Enchantment, stats))
                    item.SetRareAttribute(RareAttributeType.ItemBasicEnchantRecalced, 1);
                // Replaced at the same index, so the order of the wielder's enchantments does not
                // change. The new instance carries the item's id, by which the next run finds it
                // again.
                wielder.Enchantments[index] = new EnchantmentInstance(stats, 1, item.CardId, item.InstanceId, old);
                wielder.RecalculateEnchantmentsWithTriggers(gameState, arguments.SelfCard);
                recalculated = true;
            }

            if (!recalculated)
                return;

            // Written once for the whole step, after the loop, so the wielders are recorded with
            // all their changes.
            Buff.LogToHistory(
                gameState,
                updated,
                arguments.PlayerArguments.InciterPlayerState,
                arguments.AssetHash,
                arguments.UsingDefaultFx,
                ignoreClientLog: false,
                SanitizeRule,
                HistoryType.ActionBuff);
        }

        /// <summary>
        /// True only if attack and maximum health both differ. A stat that either enchantment has
        /// no modification for counts as unchanged, so the answer is then false.
        /// </summary>
        private static bool BothStatsChanged(Enchantment old, Enchantment fresh)
        {
            return Changed(AttributeType.Attack) && Changed(AttributeType.MaxHealth);

            bool Changed(AttributeType stat) =>
                old.AttributeModifications.Find(m => m.AttributeName == stat) is { } before
                && fresh.AttributeModifications.Find(m => m.AttributeName == stat) is { } after
                && before.Value != after.Value;
        }
    }

    /// <summary>
    /// Gathers from the whole match, without regard to the owner; the selectors of the callers do
    /// the narrowing.
    /// </summary>
    private static List<ServerCard> GatherCreatureBoards(ServerCardCatalog catalog) =>
        catalog.GatherCardList(card => card.CurrentGameZoneName == GameZoneName.CreatureBoard);

    /// <summary>
    /// The result can be invalid when the wielder's side has no room, which is why Take tests it
    /// before it detaches an item.
    /// </summary>
    private static GameZone.Position FindItemBoardPosition(ServerCardCatalog catalog, ServerCard wielder) =>
        catalog.FindInsertionPosition(wielder.OwnerNetId, GameZoneName.ItemBoard, 0, CardInsertionType.Bottom);

    /// <summary>The creature that an item is attached to, wherever in play it lies.</summary>
    private static ServerCard? FindDynamicWielder(ServerCardCatalog catalog, ServerCard item) =>
        item.ItemTarget.IsValid() ? catalog.FindDynamicCard(item.ItemTarget) : null;

    /// <summary>
    /// Starts from the zone that the item lies in at the time of the call, and treats every result
    /// but Succeeded as a failure. Detaching the item before and attaching it afterwards is up to
    /// the callers.
    /// </summary>
    private static bool MoveItem(
        TriggerGameState gameState,
        ServerCard item,
        PlayerUniqueId toOwner,
        GameZoneType toZoneType,
        GameZone.Position position) =>
        MoveCard(
            gameState,
            new GameZoneId(item.OwnerNetId, item.CurrentGameZoneType),
            new GameZoneId(toOwner, toZoneType),
            item.InstanceId,
            position,
            MoveOperationType.Untyped) == GameZoneOperationResult.Succeeded;

    /// <summary>Gives an item back to the wielder it was taken from, as though it had never left.</summary>
    private static void Reattach(TriggerGameState gameState, ServerCard item, ServerCard? oldWielder)
    {
        // There is nothing to restore for an item that had no wielder, as when it came from
        // another zone, and an item that is not on the board is not attached.
        if (oldWielder is null || item.CurrentGameZoneType != GameZoneType.Board)
            return;

        item.SetItemTarget(oldWielder, gameState.CardCatalog);
        // Detaching took the item away from this creature, so it has to be recalculated to have
        // the lent stats again.
        oldWielder.RecalculateEnchantmentsWithTriggers(gameState, item);
    }

    /// <summary>Makes one item, with history, and keeps its reveal state clear.</summary>
    private static List<ServerCard> CreateItemTokens(
        TriggerGameState gameState,
        ServerCard? creator,
        Card tokenCard,
        UniqueResourceId postCreationOverrideId,
        bool isPremium,
        GameZoneType gameZoneType,
        GameZone.Position cardPosition,
        PlayerUniqueId newOwnerNetId,
        List<EnchantmentInstance>? permanentEnchantments,
        int assetHash,
        ServerCard? createAtCard,
        SanitizeRule sanitizeRule) =>
        PlayerActions.CreateToken.StaticExecuteWithBuffs(
            gameState,
            creator,
            tokenCard,
            postCreationOverrideId,
            isPremium,
            gameZoneType,
            cardPosition,
            newOwnerNetId,
            tokenBuff: null,
            permanentEnchantments,
            numTokensToCreate: 1,
            assetHash,
            revealState: false,
            createAtCard,
            generateLog: true,
            sanitizeRule);
}
