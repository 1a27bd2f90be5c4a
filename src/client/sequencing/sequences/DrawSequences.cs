using CcgRpc;
using static Quelm.SequenceFxUtils;

namespace Quelm;

/// <summary>
/// The draws that the move step hands on: to the prophecy zone, to the betray zone, and the opponent's redrawn cards of
/// the mulligan. Each prepares one entry per card for its caller to play; the class's own step is never meant to run.
/// </summary>
public sealed partial class SequenceDrawCard : AnimationSequence
{
    public const string FxDrawPlayer_ = "card_draw_player";
    public const string FxDrawOpponent_ = "card_draw_opponent";
    public const string FxDrawProphecy_ = "card_draw_prophecy";
    public const string FxDrawProphecyOpponent_ = "card_draw_prophecy_opponent";
    public const string FxDrawBetray_ = "card_draw_betray";
    public const string FxDrawBetrayOpponent_ = "card_draw_betray_opponent";

    private const string NoPositionError =
        "Card Drawn without a valid CurrentPosition. Adding to the end of the array, which _should_ be correct.";

    private static readonly int[] RedrawFxHashes = [unchecked((int)0xE19498FD), 0x03BA9EB7];

    public override HistoryType GetHistoryType() => HistoryType.ActionFirst;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        Logger.LogWarning("SequenceDrawCards is being executed directly. That should never happen.");
        yield return Wait.Frame;
    }

    /// <summary>The slot of a drawn card: the one it names, else the end of the zone.</summary>
    public static int FindDrawnCardPosition(HistoryCard historyCard, IClientGameZone? zone)
    {
        if (historyCard.CurrentPosition is { } position)
            return position.PositionIndex;
        Logger.LogError(NoPositionError);
        return zone?.GetCardCount() ?? 0;
    }

    /// <summary>
    /// Gives a hand draw's entry the effect's hooks: the card takes its slot as the effect starts, shows, and the
    /// effect's target follows the slot while the hand lays itself out again.
    /// </summary>
    public static void FollowHandSlot(FxLoadedData entry, BoardState boardState, PlayerControllerType side,
        Card3D card, IClientGameZone hand, HistoryCard historyCard)
    {
        int uid = historyCard.CardNetUid;
        entry.OnEachPrePlay = loaded =>
        {
            int index = FindDrawnCardPosition(historyCard, hand);
            var target = hand.AddCardAnimating(card, index);
            loaded.LoadResult!.Visual!.SetData(boardState, side, card, target, hand);
        };
        entry.OnEachStartPlay = _ => CardFlow.Show(card);
        entry.OnEachUpdate = loaded =>
            loaded.LoadResult?.Visual.OrNull()?.SetPosition(VisualDirectorPosition.Target, hand.FindCardPosition(uid));
    }

    /// <summary>Prepares the draw of one card to its owner's prophecy zone, from the hand or from the deck.</summary>
    public static IEnumerator<Wait> InitProphecyDrawFx(HistoryCard historyCard, BoardState boardState,
        bool useProphecyBanner, MatchFxTracker.RepeatableFxInstanceHandle handle, List<FxLoadedData> loadedList)
    {
        Card3D? card = null;
        if (CardFlow.CameFrom(historyCard, GameZoneType.Hand))
            card = boardState.RemoveAndGetCard(historyCard.CardNetUid);
        else if (historyCard.CurrentPosition != null)
            card = boardState.MatchCardPool.GetLaneCard(CardFlow.DestinationOf(historyCard));
        if (!card.IsAlive())
            yield break;

        bool revealed = card!.IsRevealed;
        var clientCard = SequenceUtils.CreateClientCard(historyCard);
        var side = CardFlow.SideOf(clientCard.OwnerNetId.Id);
        var definition = SequenceDataLookup.FindFxDefinitionByName(
            side == PlayerControllerType.Opponent ? FxDrawProphecyOpponent_ : FxDrawProphecy_);
        var zone = boardState.FindLane(clientCard.GameZoneName, side, ClientGameZonePosition.Left);
        card.SetLayoutStyle(CardVisualLayoutType.Default);
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);

        int index = CardFlow.PositionIndexOf(historyCard);
        var entry = EntryToZone(historyCard, card, zone, index);
        if (definition != null)
        {
            FxDefinitionLoadResult? result = null;
            yield return Wait.For(LoadCardFx(boardState, definition, clientCard, null,
                new FxVariantTestOverrides { ForceRevealed = revealed }, handle, loaded => result = loaded));
            entry.LoadResult = result;
            entry.OnEachPrePlay = loaded => CarryIntoZone(loaded, boardState, side, card, zone, index);
            entry.OnEachStartPlay = _ =>
            {
                if (useProphecyBanner)
                    boardState.MatchUI.OrNull()?.ShowPlayerTurnWidgetProphecy();
                CardFlow.Show(card);
            };
            entry.OnEachComplete = _ =>
            {
                boardState.MatchUI.OrNull()?.HidePlayerTurnWidget();
                if (side == PlayerControllerType.Player && CardFlow.InArena())
                    boardState.ArenaVOState.OnPlayerProphecyPlayed();
            };
        }

        loadedList.Add(entry);
    }

    /// <summary>Prepares the draw of one card to its owner's betray zone; the card leaves the discard pile it was in.</summary>
    public static IEnumerator<Wait> InitBetrayDrawFx(HistoryCard historyCard, BoardState boardState,
        MatchFxTracker.RepeatableFxInstanceHandle handle, List<FxLoadedData> loadedList)
    {
        var card = boardState.MatchCardPool.GetLaneCard(CardFlow.DestinationOf(historyCard));
        if (!card.IsAlive())
            yield break;

        // The card may come from either pile: a betrayed card can be the opponent's.
        TakeOutOfGraveyard(boardState, historyCard.CardNetUid);
        var clientCard = SequenceUtils.CreateClientCard(historyCard);
        var side = CardFlow.SideOf(clientCard.OwnerNetId.Id);
        var definition = SequenceDataLookup.FindFxDefinitionByName(
            side == PlayerControllerType.Opponent ? FxDrawBetrayOpponent_ : FxDrawBetray_);
        var zone = boardState.FindLane(clientCard.GameZoneName, side, ClientGameZonePosition.Left);
        card!.SetLayoutStyle(CardVisualLayoutType.Default);
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);

        int index = CardFlow.PositionIndexOf(historyCard);
        var entry = EntryToZone(historyCard, card, zone, index);
        if (definition != null)
        {
            FxDefinitionLoadResult? result = null;
            yield return Wait.For(LoadCardFx(boardState, definition, clientCard, null, default, handle,
                loaded => result = loaded));
            entry.LoadResult = result;
            entry.OnEachPrePlay = loaded => CarryIntoZone(loaded, boardState, side, card, zone, index);
            entry.OnEachStartPlay = _ => CardFlow.Show(card);
        }

        loadedList.Add(entry);
    }

    /// <summary>The entry of a card drawn into a zone: without an effect it is placed there at once.</summary>
    private static FxLoadedData EntryToZone(HistoryCard historyCard, Card3D card, IClientGameZone? zone, int index) =>
        new()
        {
            DestinationLane = zone,
            HistoryCard = historyCard,
            SourceCard = card,
            OnNonFxExecute = _ => CardFlow.PlaceAtOnce(card, zone, index),
        };

    /// <summary>Adds the card to its zone as a moving card, and aims the effect's visual at its place there.</summary>
    private static void CarryIntoZone(FxLoadedData loaded, BoardState boardState, PlayerControllerType side,
        Card3D card, IClientGameZone? zone, int index)
    {
        var target = zone?.AddCardAnimating(card, index) ?? Vector3.Zero;
        loaded.LoadResult!.Visual!.SetData(boardState, side, card, target, zone);
    }

    private static void TakeOutOfGraveyard(BoardState boardState, int netUid)
    {
        if (boardState.PlayerGraveyard.RemoveAll(card => card.NetUid.Id == netUid) > 0)
            boardState.MatchUI.OrNull()?.TriggerPlayerGraveyardUIAndList(boardState.PlayerGraveyard);
        if (boardState.OpponentGraveyard.RemoveAll(card => card.NetUid.Id == netUid) > 0)
            boardState.MatchUI.OrNull()?.TriggerOpponentGraveyardUIAndList(boardState.OpponentGraveyard);
    }

    /// <summary>
    /// Prepares the opponent's dealt or redrawn cards of the mulligan, face down, one entry per card. A redraw may
    /// play the server's draw effect; the opening deal always plays the usual one.
    /// </summary>
    public static IEnumerator<Wait> InitOpponentDrawFx(List<HistoryCard?> opponentCards, BoardState boardState,
        MatchLogAnimationData matchLogData, List<FxLoadedData> fxLoadedList, bool allowServerFx = true)
    {
        var hand = boardState.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Opponent,
            ClientGameZonePosition.Left);
        if (hand == null)
        {
            Logger.LogError("Opponent hand controller is null");
            yield break;
        }

        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var historyCard in opponentCards)
        {
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.Hand);
            if (historyCard == null)
            {
                Logger.LogError("History card is null in DrawOpponentCards");
                boardState.MatchCardPool.ReturnCard(card);
                continue;
            }

            if (!card.IsAlive())
            {
                Logger.LogError("Card3D is null in DrawOpponentCards from GetLaneCard");
                continue;
            }

            card!.Transform.EulerAngles = CardFlow.FaceDownEuler;
            CardFlow.Hide(card);
            var clientCard = SequenceUtils.CreateClientCard(historyCard);
            card.SetLayoutStyle(CardVisualLayoutType.BackShowing);
            card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
                dontRefreshStatus: false);

            CardFxDefinition? definition = null;
            if (allowServerFx && matchLogData.ActionData is { } item && Array.IndexOf(RedrawFxHashes, item.AssetHash) >= 0)
                definition = FindFxDefinition(matchLogData);
            definition ??= SequenceDataLookup.FindFxDefinitionByName(FxDrawOpponent_);

            var entry = new FxLoadedData
            {
                DestinationLane = hand,
                HistoryCard = historyCard,
                SourceCard = card,
                OnNonFxExecute = _ => CardFlow.PlaceAtOnce(card, hand, FindDrawnCardPosition(historyCard, hand)),
            };
            if (definition != null)
            {
                FxDefinitionLoadResult? result = null;
                yield return Wait.For(LoadCardFx(boardState, definition, clientCard, null, default, handle,
                    loaded => result = loaded));
                entry.LoadResult = result;
                FollowHandSlot(entry, boardState, PlayerControllerType.Opponent, card, hand, historyCard);
            }

            fxLoadedList.Add(entry);
        }
    }
}

/// <summary>A player draws from an empty deck: the out-of-cards card comes into view from the deck and burns away.</summary>
public sealed partial class SequenceEventDeckEmptyDraw : AnimationSequence
{
    /// <summary>The configured card that stands for the missing draw.</summary>
    public const int OutOfCardsCardId_ = unchecked((int)0xD1D9E24F);

    public const string FxOutOfCards_ = "Card_Out_Of_Cards";
    public const string FxDeath_ = "card_death";

    public override HistoryType GetHistoryType() => HistoryType.EventDeckEmptyDraw;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        int actingPlayer = data.HeaderContext?.ActingPlayerInstanceId ?? 0;
        var side = CardFlow.SideOf(actingPlayer);
        var record = GameManager.Instance.Config.FindCardById(OutOfCardsCardId_);
        var death = SequenceDataLookup.FindFxDefinitionByName(FxDeath_);
        var outOfCards = SequenceDataLookup.FindFxDefinitionByName(FxOutOfCards_);
        if (record == null || death == null || outOfCards == null)
            yield break;

        var clientCard = new ClientCard(record) { OwnerNetId = new PlayerUniqueId(actingPlayer) };
        var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.Hand);
        if (!card.IsAlive())
            yield break;
        card!.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false);
        card.Transform.Position = boardState.FindLocatorPosition(GameZoneName.Deck, side);

        FxDefinitionLoadResult? shown = null;
        FxDefinitionLoadResult? burnt = null;
        var showing = TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, outOfCards, null, clientCard, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => shown = loaded));
        var burning = TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, death, null, clientCard, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), loaded => burnt = loaded));
        yield return showing;
        yield return burning;

        var view = boardState.FindLane(GameZoneName.View, side, ClientGameZonePosition.Left);
        var showDirector = shown?.Visual;
        var burnDirector = burnt?.Visual;
        if (showDirector.IsAlive() && burnDirector.IsAlive() && view != null)
        {
            CardFlow.Show(card);
            showDirector!.SetData(boardState, side, card, view.Transform.Position, view);
            showDirector.Play();
            yield return CardFlow.UntilComplete(showDirector);
            burnDirector!.SetData(boardState, side, null, card);
            burnDirector.Play();
            yield return CardFlow.UntilComplete(burnDirector);
        }
        else
        {
            // Neither plays: the one that did load must not stay in the scene.
            CardFlow.Release(shown);
            CardFlow.Release(burnt);
        }

        boardState.MatchCardPool.ReturnCard(card);
    }
}
