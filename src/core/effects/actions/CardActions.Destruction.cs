/*
 * Card actions that destroy, devour, consume, freeze, ward, cover, uncover or silence their
 * targets. Apart from Devour and Consume, a class's Execute only unpacks its arguments for a
 * static method of the same class, which code holding just a game state can call directly. Those
 * methods change the targets first and then write history, so the snapshots show the cards after
 * the change. Destroy has one step more: its cards are marked, then recorded, and only then
 * discarded. Devour copies keywords and then runs Destroy, so it inherits that sequence, while
 * Consume hands everything to Banish.
 */
using CcgRpc;

namespace Quelm;

public static partial class CardActions
{
    /// <summary>Destroys its targets, and the items they carry go with them.</summary>
    public sealed class Destroy : ICardAction
    {
        /// <summary>The cards are given up by their owner rather than killed.</summary>
        public bool Sacrifice;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState, arguments.ValidTargetList, arguments.SelfCard, arguments.AssetHash, Sacrifice);

        /// <summary>
        /// Works in three stages: mark each target, write one history item for the whole group,
        /// then discard everything together. The item must come before the discard, because the
        /// snapshot and the zone check both read the card where it stood when it died. The asset
        /// hash passed in goes only to the discard; the history item looks up its own from the
        /// acting card.
        /// </summary>
        public static void StaticExecute(
            TriggerGameState gameState,
            List<ServerCard> targets,
            ServerCard? actingCard,
            int assetHash,
            bool sacrificed)
        {
            var catalog = gameState.CardCatalog;
            // Without an acting card the actor is the invalid id rather than null, so the field is
            // filled in either case.
            var item = new HistoryItem
            {
                Type = HistoryType.ActionPreDestroy,
                AssetHash =
                    ServerCard.FindOverrideOrDefaultAssetHash(gameState.Config, actingCard, CardFxAction.PreDestroy),
                ActorCardNetUid = FindShownActor(catalog, actingCard)?.NetUid.Id ?? CardNetUid.GetInvalid().Id,
            };
            // Filled target by target, each followed by its items. If A carries x and y and B
            // carries nothing, the list ends up as A, x, y, B.
            List<ServerCard> discards = [];
            foreach (var target in targets)
            {
                // A target that refuses to die is left out of both the history item and the
                // discard list, and the others carry on.
                if (!KillAndGather(gameState, target, actingCard, sacrificed, discards))
                    continue;

                // A card in a public zone needs only a minimal entry. Any other card is written in
                // full, and the sanitize rule is changed so that its details can be shown. That
                // rule belongs to the item, not to the entry: with two targets on a public board
                // and one in a hidden hand, the single hidden card sets it for all three.
                if (IsInPublicZone(gameState.Config, target))
                {
                    item.AffectedCardsArray.Add(target.HistoryCreate_MinimalCard(catalog));
                }
                else
                {
                    item.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(catalog));
                    item.SanitizeRule = SanitizeRule.ShowHiddenInfoToAll;
                }
            }

            // When nothing died no item is written, but the discard below still runs, with an
            // empty list.
            if (item.AffectedCardsArray.Count > 0)
                gameState.Log?.AddInstant(item);
            DiscardAll(gameState, discards, actingCard, assetHash);
        }

        /// <summary>
        /// Kills and discards one card without writing the pre-destroy item that the list version
        /// logs. The result of the kill need not be checked here: a card that cannot die leaves the
        /// list empty, and there is then nothing to discard.
        /// </summary>
        public static void StaticExecuteSingleTarget(
            TriggerGameState gameState,
            ServerCard target,
            ServerCard? actingCard,
            int assetHash,
            bool sacrificed)
        {
            List<ServerCard> discards = [];
            KillAndGather(gameState, target, actingCard, sacrificed, discards);
            DiscardAll(gameState, discards, actingCard, assetHash);
        }

        /// <summary>An equipped item's destruction is shown as its wielder's doing.</summary>
        private static ServerCard? FindShownActor(ServerCardCatalog catalog, ServerCard? actingCard) =>
            actingCard is not null && actingCard.ItemTarget.IsValid()
                ? catalog.FindDynamicCard(actingCard.ItemTarget) ?? actingCard
                : actingCard;

        /// <summary>
        /// A zone name that the configuration does not contain gives null, which is not equal to
        /// Public, so a card in an unknown zone is treated as hidden.
        /// </summary>
        private static bool IsInPublicZone(GameConfiguration configuration, ServerCard card) =>
            configuration.Zones.Find(zone => zone.Name == card.CurrentGameZoneName)?.Visibility
            == GameZone.VisibilityRule.Public;

        /// <summary>Marks the target for death and lists it, then its items. False when it cannot die.</summary>
        private static bool KillAndGather(
            TriggerGameState gameState,
            ServerCard target,
            ServerCard? actingCard,
            bool sacrificed,
            List<ServerCard> discards)
        {
            var catalog = gameState.CardCatalog;
            // Must come first: when the kill is refused, the card has not been flagged, no slay is
            // triggered and no kill is counted.
            if (!target.Kill(gameState.Log, catalog, actingCard))
                return false;

            // Set before the slay trigger and the discard, so that effects started by either can
            // already tell a sacrifice from a kill.
            target.Sacrificed = sacrificed;
            // A slay needs an acting card whose owner is on turn, and a victim that is another
            // card, a creature and still on the board. A creature destroyed from hand, or by a
            // card whose owner is waiting for their turn, therefore triggers nothing, though it is
            // destroyed all the same.
            if (actingCard is not null
                && gameState.OwnerOf(actingCard) is { IsMyTurn: true }
                && target != actingCard
                && target.HasSubtype(CardSubtype.Creature)
                && target.CurrentGameZoneType == GameZoneType.Board)
            {
                ServerEffectUtilities.TriggerSlay(gameState, actingCard, target);
            }

            // The target goes in ahead of its items, which also lets the error message in
            // DiscardAll name a target as the first card.
            discards.Add(target);
            // Items are matched by the instance they are attached to, in the item zone of the
            // target's owner. They are listed without a Kill call of their own, so they cannot
            // refuse and are not counted as kills.
            discards.AddRange(catalog.GatherCardsInZone(
                item => item.ItemTarget == target.InstanceId, target.OwnerNetId, GameZoneName.ItemBoard));
            // Giving up a card is not a kill, so sacrifices stay out of this count.
            if (!sacrificed)
                Simulation.CountComputerKill(gameState, actingCard, target, needsKillerOwner: true);
            return true;
        }

        /// <summary>
        /// Discards the whole list before the first finished event goes out, so a listener reacting
        /// to one card finds the others already handled. Items in the list get the event as well as
        /// the targets.
        /// </summary>
        private static void DiscardAll(
            TriggerGameState gameState, List<ServerCard> discards, ServerCard? actingCard, int assetHash)
        {
            try
            {
                DiscardUtilities.DiscardCards(gameState, discards, assetHash);
                foreach (var card in discards)
                    Damage.Broadcast(gameState, EffectTriggerType.WhenDestroyIsFinished, actingCard, card);
            }
            catch
            {
                // The list may be empty here, and indexing it then would throw from inside the
                // handler and hide the real error.
                var first = discards.Count > 0 ? discards[0].GetCardName() : "";
                Logger.LogError(actingCard is null
                    ? $"CardAction.Destroy Discard failed with Lane, Target {first}"
                    : $"CardAction.Destroy Discard failed with Self {actingCard.GetCardName()} Target {first}");
                // Logging does not swallow the failure: the bare throw passes the same exception
                // on with its stack trace, and the caller has to deal with it.
                throw;
            }
        }
    }

    /// <summary>A dragon in its owner's hand takes the keywords of each target, and then the targets die.</summary>
    public sealed class Devour : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.CopyKeywords;

        /// <summary>
        /// Feeding has to come before destroying, because the keywords are read from the targets
        /// while they are still in play.
        /// </summary>
        public void Execute(CardActionArguments arguments)
        {
            var self = arguments.SelfCard;
            // Without a self card there is no owner to match, so the list is empty and feeding is
            // skipped. The targets are destroyed even so.
            var dragons = self is null
                ? []
                : arguments.Catalog.GatherCardList(card => card.OwnerNetId == self.OwnerNetId
                    && card.CurrentGameZoneType == GameZoneType.Hand
                    && card.HasSubtype(CardSubtype.Dragon));
            if (dragons.Count > 0)
            {
                // Each copy is carried out before the next target is considered, so gains are
                // counted afresh. When two targets bring the same single keyword and two dragons
                // lack it, the first is fed at random and the second goes to the dragon that still
                // lacks it.
                foreach (var target in arguments.ValidTargetList)
                    FeedBestDragon(arguments, dragons, target);
            }

            Destroy.StaticExecute(
                arguments.TriggerGameState, arguments.ValidTargetList, self, HistoryUtilities.NoAssetHash, false);
        }

        /// <summary>Picks one of the dragons that could gain the most of the target's keywords.</summary>
        private static void FeedBestDragon(CardActionArguments arguments, List<ServerCard> dragons, ServerCard target)
        {
            var keywords = EnchantmentUtilities.GetKeywordsOnCard(target);
            // Leaves before a random number is drawn, so a target without keywords does not
            // advance the generator.
            if (keywords.Count == 0)
                return;

            // Holds one count per dragon in the same order as the dragon list; the index lookup
            // below depends on that.
            var gains = dragons.ConvertAll(dragon =>
                EnchantmentUtilities.GetPossibleNewKeywordsFromList(dragon, keywords).Count);
            // Max throws on an empty list, so the caller must pass at least one dragon, which
            // Execute checks.
            var most = gains.Max();
            // With gains of 1, 2 and 2 the highest is 2, the second and third dragons remain, and
            // the index is drawn between 0 and 1. If no dragon can gain anything, all of them tie
            // at 0 and one is still picked.
            var best = dragons.Where((_, index) => gains[index] == most).ToList();
            var dragon = best[arguments.Random.GenerateInRange(0, best.Count - 1)];

            var self = arguments.SelfCard;
            // For the copy the dragon becomes the only valid target, while the card being devoured
            // moves into the role arguments, where the DecisionTarget selector below can find it.
            var roles = new CardConditionalArguments(
                arguments.Catalog, self, self, target, target, null, LaneIdentifier.GetInvalid());
            var copyArguments = new CardActionArguments(
                arguments.TriggerGameState,
                [dragon],
                roles,
                arguments.PlayerArguments,
                arguments.TriggerArguments,
                HistoryUtilities.NoAssetHash,
                UsingDefaultFx: true);
            // The real asset hash is handed over separately, since the argument bundle carries
            // none. The target keeps its keywords, as it is about to be destroyed anyway.
            CopyKeyword.StaticExecute(
                keywords,
                copyArguments,
                [new CardConditionals.CardRoleType { Check = Requirement.Is, Role = CardRole.DecisionTarget }],
                new CardListSort(),
                removeOnCopy: false,
                arguments.AssetHash,
                simultaneousFx: false);
        }
    }

    /// <summary>Takes its targets out of play as a consume.</summary>
    public sealed class Consume : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Consume;

        /// <summary>
        /// Has no rules of its own: it is a banish to the bottom position, and the history type is
        /// what marks it as a consume.
        /// </summary>
        public void Execute(CardActionArguments arguments) => Banish.StaticExecute(
            arguments.ValidTargetList,
            new InsertPosition
            {
                Type = InsertPosition.LaneChoiceType.Constant, InsertionType = CardInsertionType.Bottom,
            },
            visualizeHiddenCards: true,
            arguments.TriggerGameState,
            arguments.CardArguments,
            arguments.PlayerArguments,
            arguments.AssetHash,
            skipClientMoveFx: false,
            ignoreInClientLog: false,
            HistoryType.ActionConsume);
    }

    /// <summary>Freezes its targets, unless they are immune or frozen already.</summary>
    public sealed class Freeze : ICardAction
    {
        /// <summary>The freeze does not wear off.</summary>
        public bool PermanentFreeze;

        /// <summary>
        /// Handed to the card's Freeze as it is; it plays no part in deciding whether the card can
        /// be frozen.
        /// </summary>
        public EnchantmentUtilities.FreezeType Type;

        public CardFxAction GetFxActionType() => CardFxAction.Freeze;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState,
            arguments.SelfCard,
            arguments.ValidTargetList,
            Type,
            arguments.AssetHash,
            PermanentFreeze);

        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            List<ServerCard> targets,
            EnchantmentUtilities.FreezeType freezeType,
            int assetHash,
            bool isPermanent)
        {
            // Without a log there is no item, and the null-conditional call in the loop then skips
            // building the snapshot too.
            var item = gameState.Log is null ? null : new HistoryItem { Type = HistoryType.ActionFreeze, AssetHash = assetHash };
            foreach (var target in targets)
            {
                // Immunity of 1 or more blocks both kinds of freeze. A card whose Freeze is
                // already 1 is passed over for an ordinary freeze but accepted for a permanent
                // one.
                if (!CanFreeze(target, isPermanent))
                    continue;

                target.Freeze(isPermanent, gameState, actingCard, freezeType);
                item?.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(gameState.CardCatalog));
            }

            // A missing item makes the comparison null > 0, which is false, so this one test
            // covers both no log and no card frozen.
            if (item?.AffectedCardsArray.Count > 0)
                gameState.Log?.AddInstant(item);
        }

        /// <summary>A permanent freeze is applied even to a card that is frozen already.</summary>
        public static bool CanFreeze(ServerCard target, bool isPermanent) =>
            target.QueryAttribute(AttributeType.ImmuneToFreeze).Value < 1
            && (isPermanent || target.QueryAttribute(AttributeType.Freeze).Value < 1);

        public static void StaticExecuteSingleTarget(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard target,
            EnchantmentUtilities.FreezeType freezeType,
            int assetHash,
            bool isPermanent) =>
            StaticExecute(gameState, actingCard, [target], freezeType, assetHash, isPermanent);
    }

    /// <summary>Gives its targets a ward.</summary>
    public sealed class Ward : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Ward;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState, arguments.SelfCard, arguments.ValidTargetList, arguments.AssetHash);

        /// <remarks>The change is shown as a refresh, so the asset hash is not used.</remarks>
        public static void StaticExecute(
            TriggerGameState gameState, ServerCard? actingCard, List<ServerCard> targets, int assetHash)
        {
            // All wards are given before the refresh, which then shows every target in its final
            // state.
            foreach (var target in targets)
                target.AddWard(gameState, actingCard);
            HistoryLoggingUtilities.LogFullCardRefresh(gameState.Log, gameState.CardCatalog, targets, false);
        }

        public static void StaticExecuteSingleTarget(
            TriggerGameState gameState, ServerCard? actingCard, ServerCard target, int assetHash) =>
            StaticExecute(gameState, actingCard, [target], assetHash);
    }

    /// <summary>Gives its targets cover, which guards and immune cards refuse.</summary>
    public sealed class Cover : ICardAction
    {
        /// <summary>The cover does not expire at the start of a turn.</summary>
        public bool MultipleTurns;

        public CardFxAction GetFxActionType() => CardFxAction.Cover;

        /// <summary>
        /// The field is turned round on the way in: MultipleTurns false becomes expiry true.
        /// </summary>
        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.Log,
            arguments.TriggerGameState,
            arguments.SelfCard,
            arguments.ValidTargetList,
            !MultipleTurns,
            arguments.AssetHash);

        /// <remarks>The item is written even when no target took cover.</remarks>
        public static void StaticExecute(
            HistoryLog? log,
            TriggerGameState gameState,
            ServerCard? actingCard,
            List<ServerCard> targets,
            bool expireAtEndOfTurn,
            int assetHash)
        {
            // Runs before the log is looked at, so the game plays out the same with or without
            // one.
            foreach (var target in targets)
                target.AddCover(expireAtEndOfTurn, gameState, actingCard);
            if (log is null || targets.Count == 0)
                return;

            var item = new HistoryItem { Type = HistoryType.ActionCover, AssetHash = assetHash };
            // Asks each card for its state instead of tracking who accepted, so a card that was
            // covered beforehand is listed too. With three targets of which one refuses and has no
            // cover, the item lists two.
            foreach (var target in targets)
            {
                if (target.ProtectedByCover())
                    item.AffectedCardsArray.Add(target.HistoryCreate_MinimalCard(gameState.CardCatalog));
            }

            log.AddInstant(item);
        }

        public static void StaticExecuteSingleTarget(
            HistoryLog? log,
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard target,
            bool expireAtEndOfTurn,
            int assetHash) =>
            StaticExecute(log, gameState, actingCard, [target], expireAtEndOfTurn, assetHash);
    }

    /// <summary>Takes away its targets' cover.</summary>
    public sealed class RemoveCover : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.RemoveCover;

        public void Execute(CardActionArguments arguments) =>
            StaticExecute(arguments.Log, arguments.TriggerGameState, arguments.ValidTargetList, arguments.AssetHash);

        /// <remarks>The change is shown as a refresh, so the asset hash is not used.</remarks>
        public static void StaticExecute(
            HistoryLog? log, TriggerGameState gameState, List<ServerCard> targets, int assetHash)
        {
            // Cards are not asked first whether they have cover, and the refresh afterwards takes
            // in the whole target list.
            foreach (var target in targets)
                target.RemoveCover(gameState);
            HistoryLoggingUtilities.LogFullCardRefresh(log, gameState.CardCatalog, targets, false);
        }

        public static void StaticExecuteSingleTarget(
            HistoryLog? log, TriggerGameState gameState, ServerCard target, int assetHash) =>
            StaticExecute(log, gameState, [target], assetHash);
    }

    /// <summary>Silences its targets, unless they are immune.</summary>
    public sealed class Silence : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Silence;

        public void Execute(CardActionArguments arguments) => StaticExecute(
            arguments.TriggerGameState,
            arguments.SelfCard,
            arguments.ValidTargetList,
            arguments.PlayerArguments.SelfPlayerState,
            arguments.AssetHash);

        public static void StaticExecute(
            TriggerGameState gameState,
            ServerCard? actingCard,
            List<ServerCard> targets,
            PlayerState? currentPlayer,
            int assetHash)
        {
            var item = new HistoryItem { Type = HistoryType.ActionSilence, AssetHash = assetHash };
            foreach (var target in targets)
            {
                // An immune card is neither silenced nor listed, but it does not stop the rest.
                if (target.QueryAttribute(AttributeType.ImmuneToSilence).Value >= 1)
                    continue;

                target.Silence(gameState, actingCard);
                item.AffectedCardsArray.Add(target.HistoryCreate_FullStateCard(gameState.CardCatalog));
            }

            if (item.AffectedCardsArray.Count > 0)
                gameState.Log?.AddInstant(item);
            // Done once, after the last target, because a recalculation inside the loop would
            // still count auras of targets not yet silenced. It also runs when every target was
            // immune. The snapshots above are taken before it and do not reflect its result.
            EnchantmentUtilities.RecalculateAuras(gameState, currentPlayer);
        }

        public static void StaticExecuteSingleTarget(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard target,
            PlayerState? currentPlayer,
            int assetHash) =>
            StaticExecute(gameState, actingCard, [target], currentPlayer, assetHash);
    }
}
