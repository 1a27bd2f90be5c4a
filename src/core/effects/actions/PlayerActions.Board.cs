/*
 * Runs effects on a match's lanes, player identities and client display, each through an Execute
 * that takes its targets and services from PlayerActionArguments and reports in a HistoryItem. All
 * the actions but PlayCustomFx go through ValidTargetList player by player; PlayCustomFx picks
 * cards with selectors instead. ChangePlayerInfo and RandomizePlayerAvatar share a frame:
 * StartPlayerInfoItem comes before the change and FinishPlayerInfoItem after it, so that the item
 * describes the new state. The log may be null: actions that change state still do so, and those
 * that only show something return at once.
 */
using CcgRpc;
using static Quelm.HistoryUtilities;

namespace Quelm;

// The board's lanes, a player's identity and deck, and what the players are shown: most of these serve scripted
// matches.
public static partial class PlayerActions
{
    /// <summary>Gives every creature lane of one type another type, on both sides of the board.</summary>
    public sealed class ChangeLaneType : IPlayerAction
    {
        public CardLaneType OldLaneType = CardLaneType.Default;
        public CardLaneType NewLaneType = CardLaneType.Default;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            // The catalog call takes no player, so the target only fills in the item. A second
            // target asks again for lanes of the old type, and an answer without any writes no
            // second item.
            foreach (var player in arguments.ValidTargetList)
                StaticExecute(arguments.Log, arguments.Catalog, player, OldLaneType, NewLaneType);
        }

        /// <summary>Changes every player's lanes; the item names the target player.</summary>
        public static void StaticExecute(
            HistoryLog? log,
            ServerCardCatalog cardCatalog,
            PlayerState targetPlayer,
            CardLaneType oldLaneType,
            CardLaneType newLaneType)
        {
            // The change is made here, with or without a log. A null or empty answer means that no
            // lane had the old type, and nothing is written.
            if (cardCatalog.ChangeCreatureCardLaneTypes(oldLaneType, newLaneType) is not { Count: > 0 } lanes)
                return;

            log?.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionLaneTypeChange,
                AssetHash = NoAssetHash,
                ActingPlayerInstanceId = targetPlayer.NetId.Id,
                AffectedLanesArray = { lanes },
            });
        }
    }

    /// <summary>Exchanges the creatures of each target player's two lanes.</summary>
    public sealed class SwapLanes : IPlayerAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.ActionMoveCard;

        public void Execute(PlayerActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            foreach (var player in arguments.ValidTargetList)
            {
                // One item per player, so two targets give two swaps and two items. An empty board
                // still writes its item, without cards.
                var item = new HistoryItem { Type = HistoryType.ActionSwapLanes, AssetHash = arguments.AssetHash };
                if (arguments.SelfCard is { } self)
                    item.ActorCardNetUid = self.NetUid.Id;

                // The swap comes before the gathering, so that the records below are taken from
                // creatures already in their new lanes.
                ServerCardCatalog.SwapCreatureCardLanes(gameState, player.NetId);
                foreach (var card in arguments.Catalog.GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard))
                {
                    var record = card.HistoryCreate_MinimalCard(arguments.Catalog);
                    record.CardId = card.CardId;
                    item.AffectedCardsArray.Add(record);
                    // One event per creature with an amount of 1: three creatures swapped raise
                    // three events, not one event of three.
                    ActiveQuestUtilities.ExecuteCardQuestEvent(
                        QuestGoalType.ChangeLaneCount, gameState, arguments.SelfCard, card, 1);
                }

                arguments.Log?.AddInstant(item);
            }
        }
    }

    /// <summary>Shows a line of a scripted dialogue, once a match unless it may repeat.</summary>
    public sealed class ShowDialogue : IPlayerAction
    {
        public UniqueResourceReference DialogueId = new();
        /// <summary>
        /// Only lifts the check in Execute; a repeated dialogue is still added to the player's
        /// shown ones.
        /// </summary>
        public bool AllowDuplicate;

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            var id = DialogueId.resourceId;
            foreach (var player in arguments.ValidTargetList)
            {
                // The record is kept per player, so one target may be skipped while another still
                // gets the dialogue.
                if (!AllowDuplicate && player.ShownDialogues.Contains(id))
                    continue;

                // Marked even when there is no log to show it in, so the once-a-match rule does
                // not depend on logging.
                player.ShownDialogues.Add(id);
                arguments.Log?.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionDialogue,
                    AssetHash = NoAssetHash,
                    ActingPlayerInstanceId = player.NetId.Id,
                    DialogueId = id,
                });
            }
        }
    }

    /// <summary>Shows one tutorial pointer and hides another. Only the clients see a change.</summary>
    public sealed class ToggleDoinkers : IPlayerAction
    {
        /// <summary>
        /// Both ids travel in the same item, so the showing and the hiding reach a client together.
        /// </summary>
        public UniqueResourceReference DoinkerIdShow = new();
        public UniqueResourceReference DoinkerIdHide = new();

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            // No match state changes here, so without a log there is nothing to do.
            if (arguments.Log is not { } log)
                return;

            foreach (var player in arguments.ValidTargetList)
            {
                log.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionDoinker,
                    AssetHash = NoAssetHash,
                    ActingPlayerInstanceId = player.NetId.Id,
                    DoinkerInformation = new Doinker
                    {
                        DoinkerIdShow = DoinkerIdShow.resourceId,
                        DoinkerIdHide = DoinkerIdHide.resourceId,
                    },
                });
            }
        }
    }

    /// <summary>Gives a computer opponent another face, another deck or another health.</summary>
    public sealed class ChangePlayerInfo : IPlayerAction
    {
        /// <summary>
        /// An id of 0 leaves the face as it is, and likewise the deck for the id below.
        /// </summary>
        public UniqueResourceReference AvatarInfoId = new();
        public UniqueResourceReference NewDeckId = new();
        /// <summary>
        /// Read only while a new deck is dealt, to choose among that deck's presets.
        /// </summary>
        public DeckDifficulty Difficulty;
        /// <summary>
        /// A flag of its own, so that no value of NewHp has to mean "leave the health alone".
        /// </summary>
        public bool SetNewHp;
        /// <summary>
        /// The health to end at, not an amount to add.
        /// </summary>
        public ActionValueData NewHp = new();

        public CardFxAction GetFxActionType() => CardFxAction.ChangePlayerInfo;

        public void Execute(PlayerActionArguments arguments)
        {
            var gameState = arguments.TriggerGameState;
            foreach (var player in arguments.ValidTargetList)
            {
                var item = StartPlayerInfoItem(arguments);
                if (AvatarInfoId.resourceId != 0)
                {
                    // The voice override is cleared along with the face, so that a name left by
                    // RandomizePlayerAvatar does not outlive the avatar it came with.
                    player.AiOpponentReference = AvatarInfoId;
                    player.VoAvatarOverride = "";
                }

                if (NewDeckId.resourceId != 0)
                    ReplaceDeck(gameState, player);

                if (SetNewHp && AvatarOf(arguments.Catalog, player) is { } avatar)
                {
                    // ModifyCurrentHealth takes a difference, so the target value is turned into
                    // one: from 22 to 30 passes 8, from 22 to 10 passes -12.
                    avatar.ModifyCurrentHealth(arguments.Evaluate(NewHp) - avatar.CurrentHealth, null, gameState);
                }

                FinishPlayerInfoItem(gameState, player, item);
            }
        }

        /// <summary>
        /// Empties the player's deck and fills it from a configured one. It writes no item itself;
        /// the deck count comparison in FinishPlayerInfoItem reports the outcome.
        /// </summary>
        private void ReplaceDeck(TriggerGameState gameState, PlayerState player)
        {
            var deckId = NewDeckId.resourceId;
            // The lookup comes before any change, so an unknown deck id leaves the colors and the
            // cards untouched.
            if (gameState.Config.CustomDecks.Find(deck => deck.ResourceId.Id == deckId) is not { } deck)
            {
                Logger.LogWarning("Failed to find deck id " + deckId);
                return;
            }

            player.DeckDisplayColors.Clear();
            player.DeckDisplayColors.AddRange(deck.Colors);
            var catalog = gameState.CardCatalog;
            // Only cards that lie in the deck now are replaced. Those the player owns in hand, on
            // the board or in a pile stay where they are.
            var owned = catalog.GatherCardList(card =>
                card.OwnerNetId == player.NetId && card.CurrentGameZoneType == GameZoneType.Deck);
            foreach (var card in owned)
            {
                // The old cards are moved out, not deleted, so the catalog still holds them
                // afterwards.
                ServerCardCatalog.MoveCard(
                    gameState,
                    new GameZoneId(player.NetId, card.CurrentGameZoneType),
                    new GameZoneId(player.NetId, GameZoneType.Purgatory),
                    card.InstanceId,
                    0,
                    CardInsertionType.Bottom);
            }

            // A missing difficulty falls back to the deck's first preset. With no preset at all
            // the loop below has nothing to add, and the deck stays empty.
            var preset = deck.Decks.Find(candidate => candidate.Difficulty == Difficulty);
            if (preset is null)
            {
                Logger.LogWarning("Failed to find difficulty " + Difficulty);
                preset = deck.Decks.FirstOrDefault();
            }

            foreach (var entry in preset?.Cards ?? [])
            {
                // An unknown card id costs only its own entry; the rest of the preset is still
                // added.
                if (gameState.Config.FindCardById(entry.Id) is not { } record)
                    continue;

                // Looked up anew for each entry, since the entries before it have made the deck
                // longer.
                var slot = catalog.FindInsertionPosition(player.NetId, GameZoneName.Deck, 0, CardInsertionType.Bottom);
                // Makes entry.Count copies in one call. The log is off here, so the single cards
                // of the new deck are not written to the history.
                CreateToken.StaticExecute(
                    gameState,
                    creator: null,
                    record,
                    isPremium: false,
                    GameZoneType.Deck,
                    slot,
                    player.NetId,
                    entry.Count,
                    NoAssetHash,
                    createAtCard: null,
                    generateLog: false,
                    SanitizeRule.Default);
            }

            // The cards were added at the bottom in preset order, so without the shuffle the draws
            // would follow the list.
            ShuffleCardsInZone.StaticExecute(null, catalog, player, GameZoneName.Deck);
        }
    }

    /// <summary>Gives each target player one of several faces, never the one it has.</summary>
    public sealed class RandomizePlayerAvatar : IPlayerAction
    {
        /// <summary>Each names a computer opponent.</summary>
        public List<UniqueResourceReference> Avatars = [];

        public CardFxAction GetFxActionType() => CardFxAction.ChangePlayerInfo;

        public void Execute(PlayerActionArguments arguments)
        {
            // Without this, the draw below would ask for a range from 0 to -1.
            if (Avatars.Count == 0)
                return;

            var gameState = arguments.TriggerGameState;
            foreach (var player in arguments.ValidTargetList)
            {
                var item = StartPlayerInfoItem(arguments);
                // The opponent reference is asked first. A player without one, or with one that
                // the configuration lacks, falls back to the "avatar" entry of the account
                // inventory.
                var previous = NameOf(gameState.Config, player.AiOpponentReference);
                if (previous.Length == 0 && player.AccountInventory.TryGetValue("avatar", out var worn))
                    previous = worn;

                // Both ends of the range count, hence Count - 1 for the last index.
                var drawn = arguments.Random.GenerateInRange(0, Avatars.Count - 1);
                player.AiOpponentReference = Avatars[drawn];
                if (Avatars.Count > 1 && NameOf(gameState.Config, player.AiOpponentReference) == previous)
                {
                    // Draws among the other entries by stepping over the drawn index. With four
                    // faces and drawn = 1, the values 0, 1 and 2 become the indexes 0, 2 and 3. It
                    // rules out an index, not a name, so the entries have to differ. A list of one
                    // skips this and keeps its only face.
                    var other = arguments.Random.GenerateInRange(0, Avatars.Count - 2);
                    player.AiOpponentReference = Avatars[other >= drawn ? other + 1 : other];
                }

                // Only an empty override is filled, so after several changes it still holds the
                // name from before the first one.
                if (player.VoAvatarOverride.Length == 0)
                    player.VoAvatarOverride = previous;
                FinishPlayerInfoItem(gameState, player, item);
            }
        }

        /// <summary>
        /// The empty string stands for no reference as well as for an id that the configuration
        /// does not know, so callers test the length alone.
        /// </summary>
        private static string NameOf(GameConfiguration config, UniqueResourceReference reference) =>
            reference.resourceId == 0
                ? ""
                : config.AiOpponents.Find(opponent => opponent.ResourceId.Id == reference.resourceId)
                    ?.ResourceId.UniqueName ?? "";
    }

    /// <summary>Plays a visual effect of the step's own from a card onto the cards that the selectors pick.</summary>
    public sealed class PlayCustomFx : IPlayerAction
    {
        /// <summary>The effect comes from the first card that the source selectors pick, not from the self card.</summary>
        public bool UseSelectorAsSource;

        /// <summary>Leaves the effect out of an event that has nothing else to show.</summary>
        public bool IgnoreWhenOnlyEvent;

        public SanitizeRule SanitizeRule;
        public List<ICardConditionalExpression> SourceSelector = [];
        public List<ICardConditionalExpression> TargetSelector = [];

        public CardFxAction GetFxActionType() => CardFxAction.Invalid;

        public void Execute(PlayerActionArguments arguments)
        {
            // The items are this action's only result, so without a log it can stop before running
            // any selector.
            if (arguments.Log is not { } log)
                return;

            var catalog = arguments.Catalog;
            var lane = arguments.TriggerArguments;
            // Lane index 0 is a real lane, so the flag, not the index, tells whether there is an
            // acting lane.
            var item = new HistoryItem
            {
                Type = IgnoreWhenOnlyEvent ? HistoryType.ActionPossibleCustomFx : HistoryType.ActionPlayCustomFx,
                AssetHash = arguments.AssetHash,
                UseActingLane = lane.ActingLaneIndex >= 0,
                ActingLaneIndex = lane.ActingLaneIndex,
                ActingLaneType = lane.ActingLaneType,
                SanitizeRule = SanitizeRule,
            };
            var candidates = catalog.GatherDynamicCardList();
            var source = arguments.SelfCard;
            // Set before the source can be replaced, so the acting player remains the self card's
            // owner even when the effect starts from another card.
            if (source is not null)
                item.ActingPlayerInstanceId = source.OwnerNetId.Id;
            // A selector that picks nothing leaves no source, and the actor id becomes 0; the self
            // card does not step in.
            if (UseSelectorAsSource)
                source = arguments.SelectCards(SourceSelector, candidates).FirstOrDefault();
            item.ActorCardNetUid = source?.NetUid.Id ?? 0;

            // This compares enum values, so it depends on the order in which SanitizeRule declares
            // its members. One inserted between these two would count as showing hidden cards.
            var shows = SanitizeRule is >= SanitizeRule.ShowHiddenInfoToAll and <= SanitizeRule.ShowHiddenInfoToActor;
            if (shows && source is not null)
            {
                // Written before the effect item, so that clients have the source's full state by
                // the time the effect plays from it.
                log.AddInstant(new HistoryItem
                {
                    Type = HistoryType.ActionFullCardRefresh,
                    AssetHash = NoAssetHash,
                    SanitizeRule = SanitizeRule,
                    AffectedCardsArray = { source.HistoryCreate_FullStateCard(catalog) },
                });
            }

            foreach (var target in arguments.SelectCards(TargetSelector, candidates))
            {
                item.AffectedCardsArray.Add(
                    shows ? target.HistoryCreate_FullStateCard(catalog) : target.HistoryCreate_MinimalCard(catalog));
            }

            // Written even when the selectors pick no target.
            log.AddInstant(item);
        }
    }

    /// <summary>
    /// Opens the item for a change of player info. Without a self card the actor id keeps its
    /// default.
    /// </summary>
    private static HistoryItem StartPlayerInfoItem(in PlayerActionArguments arguments)
    {
        var item = new HistoryItem { Type = HistoryType.ActionChangePlayerInfo, AssetHash = arguments.AssetHash };
        if (arguments.SelfCard is { } self)
            item.ActorCardNetUid = self.NetUid.Id;
        return item;
    }

    /// <summary>
    /// Closes the item, and must run after every change to the player, as the description is taken
    /// here. Without a log the item is simply dropped.
    /// </summary>
    private static void FinishPlayerInfoItem(TriggerGameState gameState, PlayerState player, HistoryItem item)
    {
        var catalog = gameState.CardCatalog;
        item.MatchIntroPlayers.Add(player.HistoryCreate_FullPlayerDescription(catalog));
        if (gameState.Log is not { } log)
            return;

        // Compares deck counts for all the players, which is how a replaced deck gets into the
        // item.
        log.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(gameState.Players, catalog, item);
        log.AddInstant(item);
    }
}
