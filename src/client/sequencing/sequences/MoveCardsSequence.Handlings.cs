/*
 * Prepares moved cards for playback, with one method for each kind of destination. A typical
 * method finds the card on the board or in a discard pile, binds its new state, loads an effect
 * and adds an FxLoadedData to run.Loaded. The move itself sits in that entry's callbacks, which
 * run later: the OnEach ones work on a loaded visual, while OnNonFxExecute finishes the move
 * without one. Both routes must therefore leave the board in the same state, with the card placed
 * in its zone or returned to the pool. A method that adds no entry leaves nothing to play for that
 * card.
 */
using CcgRpc;
using static Quelm.SequenceFxUtils;

namespace Quelm;

// How one moved card is prepared, by where it goes.
public sealed partial class SequenceMoveCards
{
    private const string VisibleToAvatarError = "Moving a visible card *to* avatar board should never happen. We should only move *from* the avatar deck, which is a hidden zone. FromZone: ";

    /// <summary>
    /// Serves the log messages; a missing card or base card gives an empty name and not an
    /// exception.
    /// </summary>
    private static string NameOf(ClientCard? clientCard) => clientCard?.BaseCard?.Name ?? "";

    /// <summary>A definition that names nothing to show: no asset, no variant and no screen effect.</summary>
    private static bool IsEmpty(CardFxDefinition definition) => definition.IsEmpty();

    /// <summary>
    /// False for a null result as well as for a visual that is missing or destroyed, so a caller
    /// may use result without a further null check once this is true.
    /// </summary>
    private static bool HasVisual(FxDefinitionLoadResult? result) => result?.Visual.IsAlive() == true;

    /// <summary>A card that travels, shown, from where the board has it to a zone, a deck or a pile marker.</summary>
    private static IEnumerator<Wait> PrepareVisibleMove(MoveRun run, HistoryCard historyCard, GameZoneName destination)
    {
        var board = run.Board;
        var side = CardFlow.SideOf(historyCard);
        var found = GetCardData(board, historyCard.CardNetUid, removeFromCemetery: true);
        // The zone is taken from the best source at hand: the card on the board, then the one in
        // the discard pile, then the previous position in the history.
        var origin = found.BoardCard?.ClientCard?.GameZoneName
            ?? found.CemeteryCard?.GameZoneName
            ?? CardFlow.OriginFromPreviousType(historyCard);
        // Read before Bind gives the card its new state, so that the effect is chosen by how the
        // card looked before the move.
        bool revealed = found.BoardCard.IsAlive() && found.BoardCard!.IsRevealed;
        var updated = SequenceUtils.CreateBestClientCard(historyCard, found.BoardCard, found.CemeteryCard);
        // Null when the board has no lane for the destination. The card then flies to a locator
        // and is recycled on arrival. A history card without a position counts as lane index 0.
        var zone = board.FindLane(destination, side, CardFlow.ColumnOf(historyCard.CurrentPosition?.LaneIndex ?? 0));
        var definition = FindFxDefinition(run.Data);

        var card = found.BoardCard;
        if (!card.IsAlive() && ((definition != null && !IsEmpty(definition)) || zone != null))
            card = PoolCardAt(board, destination, board.FindLocatorPosition(origin, side));
        if (!card.IsAlive())
            yield break;

        // Hand, view and deck use the default card layout, other destinations the smaller set of
        // visuals for the board.
        card!.SetLayoutStyle(destination is GameZoneName.Hand or GameZoneName.View or GameZoneName.Deck
            ? CardVisualLayoutType.Default
            : CardVisualLayoutType.Board);
        yield return Bind(card, updated, board, refreshStatus: true);

        // Describes the move to the effect loader, so that variants can be picked by origin,
        // destination and whether the card was face up.
        var overrides = new FxVariantTestOverrides
        {
            IsMoveZoneEffect = true,
            MoveFromZone = origin,
            MoveToZone = destination,
            ForceRevealed = revealed,
        };
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(LoadCardFx(board, definition, card.ClientCard, null, overrides, run.Handle,
            loaded => result = loaded));

        // Worked out once here and captured by the callbacks, so the effect and the direct move
        // put the card in the same slot.
        int index = CardFlow.PositionIndexOf(historyCard);
        var entry = new FxLoadedData
        {
            DestinationLane = zone,
            HistoryCard = historyCard,
            LoadResult = result,
            SourceCard = run.SourceCard,
            TargetCard = card,
            PlaySummonVO = HasVisual(result) && (result!.Definition?.PlaySummonVO ?? false) && !result.SupressExtras,
            OnEachPrePlay = loaded =>
            {
                // These steps run just before playback and not during preparation, because joining
                // the zone affects the layout the player sees.
                board.UpdateDirtyGraveyardUi();
                // With a zone the card joins it as animating, and the position that returns is the
                // flight's end point. Without one it flies to the destination's locator.
                var target = zone?.AddCardAnimating(card, index) ?? board.FindLocatorPosition(destination, side);
                var director = loaded.LoadResult!.Visual!;
                // When another card caused the move, the effect's programmatic start is placed on
                // that card.
                if (run.SourceCard.IsAlive())
                    director.SetPosition(VisualDirectorPosition.ProgrammaticStart, run.SourceCard!.Transform.Position);
                director.SetData(board, side, card, target, zone);
            },
            OnEachStartPlay = _ => CardFlow.Show(card),
            OnEachComplete = _ =>
            {
                // A card that landed in a zone stays there and has its status drawn afresh; one
                // that went to a locator has no place on the board and is recycled.
                if (zone != null)
                    card.RefreshStatusVisuals();
                else
                    RecycleCard(board, card);
            },
            OnNonFxExecute = _ => PlaceOrReturn(board, card, zone, index),
        };
        run.Loaded.Add(entry);
    }

    /// <summary>Puts a moved card into its zone at once, or back into the pool when it goes to no zone.</summary>
    private static void PlaceOrReturn(BoardState boardState, Card3D card, IClientGameZone? zone, int index)
    {
        if (zone == null)
        {
            boardState.MatchCardPool.ReturnCard(card);
            return;
        }

        // AddCard gives the position of the slot, and the card jumps there. Animating is then
        // cleared, since no flight will do it.
        card.Transform.Position = zone.AddCard(card, index);
        card.Animating = false;
        CardFlow.Show(card);
        card.RefreshStatusVisuals();
    }

    /// <summary>A card drawn from a hidden zone into a hand: a new pool card, face down for the opponent.</summary>
    private static IEnumerator<Wait> PrepareHandDraw(MoveRun run, HistoryCard historyCard)
    {
        var board = run.Board;
        var side = CardFlow.SideOf(historyCard);
        var hand = board.FindLane<CardHandController>(GameZoneName.Hand, side, ClientGameZonePosition.Left);
        // Without a hand or a pooled card there is nothing to animate, so both cases log an error
        // and add no entry.
        if (hand == null)
        {
            Logger.LogError("Hand controller is null. Skipping move card to hand sequence.");
            yield break;
        }

        var card = board.MatchCardPool.GetLaneCard(GameZoneName.Hand);
        if (!card.IsAlive())
        {
            Logger.LogError("Card3D is null in DrawOpponentCards from GetLaneCard");
            yield break;
        }

        bool opponent = side == PlayerControllerType.Opponent;
        // Turned before the card is bound and shown, so that the opponent's card does not reveal
        // its face. The BackShowing layout below serves the same end.
        if (opponent)
            card!.Transform.EulerAngles = CardFlow.FaceDownEuler;
        var clientCard = SequenceUtils.CreateClientCard(historyCard);
        card!.SetLayoutStyle(opponent ? CardVisualLayoutType.BackShowing : CardVisualLayoutType.Default);
        Bind(card, clientCard, board, refreshStatus: true);

        var definition = DrawDefinition(run.Data, side, clientCard);
        var entry = new FxLoadedData
        {
            DestinationLane = hand,
            HistoryCard = historyCard,
            SourceCard = card,
            OnNonFxExecute = _ =>
                CardFlow.PlaceAtOnce(card, hand, SequenceDrawCard.FindDrawnCardPosition(historyCard, hand)),
        };
        // The entry is still added without an effect, so the drawn card can reach the hand through
        // OnNonFxExecute.
        if (definition == null)
        {
            Logger.LogError($"SequenceMoveCards fx definition was null with card: {NameOf(clientCard)}");
            run.Loaded.Add(entry);
            yield break;
        }

        FxDefinitionLoadResult? result = null;
        yield return Wait.For(LoadCardFx(board, definition, clientCard, null, default, run.Handle,
            loaded => result = loaded));
        entry.LoadResult = result;
        // A null result is logged but not fatal: the entry is added all the same and keeps its
        // direct placement.
        if (result == null)
        {
            Logger.LogError("SequenceMoveCards LoadCardFx was null for draw definition: "
                + $"{definition.Name} with card {NameOf(clientCard)}");
        }

        SequenceDrawCard.FollowHandSlot(entry, board, side, card, hand, historyCard);
        run.Loaded.Add(entry);
    }

    /// <summary>The server's draw effect when that side may play it, else the usual draw of the side.</summary>
    private static CardFxDefinition? DrawDefinition(MatchLogAnimationData data, PlayerControllerType side,
        ClientCard clientCard)
    {
        // The value -1 stands for no effect from the server, also when there is no action data.
        // Each side has its own check of which hashes it may play; a hash that fails it, or finds
        // no definition, leads to the side's usual draw.
        int hash = data.ActionData?.AssetHash ?? -1;
        bool opponent = side == PlayerControllerType.Opponent;
        CardFxDefinition? definition = null;
        if (hash != -1 && (opponent ? AllowOpponentDrawFx(hash) : AllowPlayerDrawFx(hash)))
            definition = FindFxDefinition(data);
        if (definition != null)
            return definition;

        string name = opponent ? SequenceDrawCard.FxDrawOpponent_ : SequenceDrawCard.FxDrawPlayer_;
        definition = SequenceDataLookup.FindFxDefinitionByName(name);
        // Null can still come back from here, and PrepareHandDraw deals with it by placing the
        // card directly.
        if (definition == null)
            Logger.LogError($"SequenceMoveCards fallback def was null for draw: {name} with card {NameOf(clientCard)}");
        return definition;
    }

    /// <summary>A card that goes to a discard pile; one that changes piles travels between the pile markers.</summary>
    private static IEnumerator<Wait> PrepareToGraveyard(MoveRun run, HistoryCard historyCard)
    {
        var board = run.Board;
        var found = GetCardData(board, historyCard.CardNetUid, removeFromCemetery: false);
        // The card already lies in a discard pile. A new owner makes it travel to the other pile;
        // with the same owner its data is updated and no entry is added, as nothing moves.
        if (found.CemeteryCard is { } kept)
        {
            // A history card without a current position counts as keeping its owner.
            bool changesOwner = historyCard.CurrentPosition is { } position
                && position.OwningPlayerUid != kept.OwnerNetId.Id;
            if (changesOwner)
                yield return Wait.For(PrepareGraveyardChange(run, historyCard, kept));
            else
                SequenceUtils.CreateBestClientCard(historyCard, null, kept);
            yield break;
        }

        var side = CardFlow.SideOf(historyCard);
        // No effect is loaded for a card that was not in a pile: the entry carries just the direct
        // move, which gives up the 3D card, if there is one, and adds the record to the pile.
        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            SourceCard = found.BoardCard,
            OnNonFxExecute = _ =>
            {
                if (found.BoardCard.IsAlive())
                    board.MatchCardPool.ReturnCard(found.BoardCard);
                CardFlow.AddToGraveyard(board, side, SequenceUtils.CreateClientCard(historyCard));
            },
        });
    }

    private static IEnumerator<Wait> PrepareGraveyardChange(MoveRun run, HistoryCard historyCard, ClientCard kept)
    {
        var board = run.Board;
        // The old side comes from the owner stored on the kept card and the new side from the
        // history, which gives the two ends of the flight.
        var oldSide = CardFlow.SideOf(kept.OwnerNetId.Id);
        var newSide = CardFlow.SideOf(historyCard);
        // The old record is taken off the board before Arrive adds the updated one, or the card
        // would be listed in two places.
        board.RemoveNonVisualClientCard(historyCard.CardNetUid);
        var updated = SequenceUtils.CreateBestClientCard(historyCard, null, kept);
        var card = PoolCardAt(board, GameZoneName.Cemetery, board.FindLocatorPosition(GameZoneName.Cemetery, oldSide));
        // With no 3D card to fly, the record goes straight into the new pile, so the piles are
        // right even though nothing is shown.
        if (!card.IsAlive())
        {
            CardFlow.AddToGraveyard(board, newSide, updated);
            yield break;
        }

        card!.SetLayoutStyle(CardVisualLayoutType.Default);
        yield return Bind(card, updated, board, refreshStatus: false);
        var overrides = new FxVariantTestOverrides
        {
            IsMoveZoneEffect = true,
            MoveFromZone = GameZoneName.Cemetery,
            MoveToZone = GameZoneName.Cemetery,
        };
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(LoadCardFx(board, run.Data, card.ClientCard, null, overrides, run.Handle,
            loaded => result = loaded));

        // Shared by the effect's end and the direct move, so the card is recycled and its record
        // filed in the same way on both routes.
        void Arrive(FxLoadedData _)
        {
            RecycleCard(board, card);
            CardFlow.AddToGraveyard(board, newSide, updated);
        }

        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            LoadResult = result,
            SourceCard = card,
            OnEachPrePlay = loaded => loaded.LoadResult!.Visual!.SetData(board, newSide, card,
                board.FindLocatorPosition(GameZoneName.Cemetery, newSide), null),
            OnEachStartPlay = _ => CardFlow.Show(card),
            OnEachComplete = Arrive,
            OnNonFxExecute = Arrive,
        });
    }

    /// <summary>A dying card: it burns away where it stands, or travels from the deck to the pile.</summary>
    private static IEnumerator<Wait> PrepareDeath(MoveRun run, HistoryCard historyCard)
    {
        var board = run.Board;
        var found = GetCardData(board, historyCard.CardNetUid, removeFromCemetery: true);
        var updated = SequenceUtils.CreateBestClientCard(historyCard, found.BoardCard, found.CemeteryCard);
        // A card found in a discard pile has no death left to show, so no entry is added.
        if (found.CemeteryCard != null)
            yield break;

        board.RemoveNonVisualClientCard(historyCard.CardNetUid);
        updated.GameZoneName = GameZoneName.Cemetery;
        // A live card on the board dies where it stands; one that came from the deck gets a pooled
        // card for the trip. A card that fits neither case ends without an entry.
        if (found.BoardCard.IsAlive())
            yield return Wait.For(PrepareBoardDeath(run, historyCard, found.BoardCard!, updated));
        else if (CardFlow.CameFrom(historyCard, GameZoneType.Deck))
            yield return Wait.For(PrepareDeckDeath(run, historyCard, updated));
    }

    private static IEnumerator<Wait> PrepareDeckDeath(MoveRun run, HistoryCard historyCard, ClientCard updated)
    {
        var board = run.Board;
        var side = CardFlow.SideOf(historyCard);
        // The card has no 3D form while in the deck, so one is taken from the pool and set at the
        // deck's locator.
        var card = PoolCardAt(board, CardFlow.DestinationOf(historyCard), board.FindLocatorPosition(GameZoneName.Deck, side));
        if (!card.IsAlive())
            yield break;
        card!.SetLayoutStyle(CardVisualLayoutType.Default);
        yield return Bind(card, updated, board, refreshStatus: true);

        var overrides = new FxVariantTestOverrides
        {
            IsMoveZoneEffect = true,
            MoveFromZone = GameZoneName.Deck,
            MoveToZone = GameZoneName.Cemetery,
        };
        FxDefinitionLoadResult? result = null;
        yield return TaskRunner.Start(LoadCardFx(board, run.Data, card.ClientCard, null, overrides, run.Handle,
            loaded => result = loaded));
        // This trip exists for show alone. Without a visual the pooled card has to go back here,
        // since no entry will be added whose callbacks could return it.
        if (!HasVisual(result))
        {
            board.MatchCardPool.ReturnCard(card);
            yield break;
        }

        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            LoadResult = result,
            SourceCard = card,
            OnEachPrePlay = loaded =>
            {
                board.UpdateDirtyGraveyardUi();
                loaded.LoadResult!.Visual!.SetData(board, side, card,
                    board.FindLocatorPosition(GameZoneName.Cemetery, side), null);
                // Shown after SetData has set up the visual, so the pooled card does not appear
                // before its flight is ready.
                CardFlow.Show(card);
            },
            OnEachComplete = _ => RecycleCard(board, card),
            OnNonFxExecute = _ => RecycleCard(board, card),
        });
    }

    private static IEnumerator<Wait> PrepareBoardDeath(
        MoveRun run, HistoryCard historyCard, Card3D card, ClientCard updated)
    {
        var board = run.Board;
        var side = CardFlow.SideOf(historyCard);
        // Keeps the place of death under the card's id, because the 3D card is recycled after the
        // effect and its position is lost with it.
        board.DeadCardCache.Add(new DeadCardReference(historyCard.CardNetUid, card.Transform.Position));
        // PrepareHandDraw gives the opponent's hand cards the BackShowing layout; the default
        // layout lets the dying card show its face.
        if (card.ClientCard?.GameZoneName == GameZoneName.Hand && side == PlayerControllerType.Opponent)
            card.SetLayoutStyle(CardVisualLayoutType.Default);
        yield return Bind(card, updated, board, refreshStatus: true);

        var source = run.SourceOrHeaderActor();
        int hash = run.Data.ActionData?.AssetHash ?? -1;
        // A hash from the server names the effect directly, and with -1 the card's own death
        // override is asked. If that gives nothing, the default death effect is used.
        var definition = hash == -1
            ? card.ClientCard?.GetFxDefinitionOverride(CardFxAction.Death)
            : SequenceDataLookup.GetCardFxDefinition(hash);
        definition ??= SequenceDataLookup.FindDefaultFxDefinition(CardFxAction.Death);
        // With no definition at all the card is recycled at once, since without an entry nothing
        // later would take it off the board.
        if (definition == null)
        {
            RecycleCard(board, card);
            yield break;
        }

        // The voice line starts during preparation, ahead of the entry's playback.
        if (definition.PlayDeathVO)
            SequenceUtils.PlayCardVO(card, CardVOType.Death, null);
        FxDefinitionLoadResult? result = null;
        // The card that caused the death is the effect's source and the dying card its target. The
        // source may be null, for example when no card is to blame.
        yield return TaskRunner.Start(LoadCardFx(board, definition, source?.ClientCard, card.ClientCard, default,
            run.Handle, loaded => result = loaded));
        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            LoadResult = result,
            TargetCard = card,
            OnEachPrePlay = loaded => loaded.LoadResult!.Visual!.SetData(board, side, null, card),
            OnEachComplete = _ => RecycleCard(board, card),
            OnNonFxExecute = _ => RecycleCard(board, card),
        });
    }

    /// <summary>A card removed from the game, shown leaving from where it stands.</summary>
    private static IEnumerator<Wait> PrepareBanish(MoveRun run, HistoryCard historyCard)
    {
        var board = run.Board;
        var found = GetCardData(board, historyCard.CardNetUid, removeFromCemetery: true);
        // The effect needs a card standing on the board; for a card elsewhere the lookup above is
        // all that happens and no entry is added.
        if (!found.BoardCard.IsAlive())
            yield break;

        var card = found.BoardCard!;
        var side = CardFlow.SideOf(historyCard);
        var source = run.SourceOrHeaderActor();
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(LoadCardFx(board, run.Data, source?.ClientCard, card.ClientCard, default, run.Handle,
            loaded => result = loaded));
        // Both endings recycle the card and file it in no pile, which is what sets a banished card
        // apart from a dead one.
        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            LoadResult = result,
            SourceCard = source,
            TargetCard = card,
            OnEachPrePlay = loaded =>
            {
                board.UpdateDirtyGraveyardUi();
                loaded.LoadResult!.Visual!.SetData(board, side, source, card);
            },
            OnEachComplete = _ => RecycleCard(board, card),
            OnNonFxExecute = _ => RecycleCard(board, card),
        });
    }

    private static void PrepareAvatarPlacement(MoveRun run, HistoryCard historyCard)
    {
        var board = run.Board;
        var found = GetCardData(board, historyCard.CardNetUid, removeFromCemetery: false);
        // A visible card here is unexpected but not fatal: the error names the zone it came from,
        // the 3D card is recycled, and the placement below goes ahead as usual.
        if (found.BoardCard.IsAlive())
        {
            Logger.LogError(VisibleToAvatarError + found.BoardCard!.ClientCard?.GameZoneName);
            SequenceUtils.RecycleCard3D(board, found.BoardCard);
        }

        // The avatar card is created when the entry is played and not now, so it appears in turn
        // with the other moves of the run.
        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            OnNonFxExecute = _ => CreateAndMoveCardsToAvatarBoard(board, historyCard),
        });
    }

    /// <summary>A card that goes where the board shows nothing: its 3D card goes back to the pool.</summary>
    private static void PrepareLeaveBoard(MoveRun run, HistoryCard historyCard)
    {
        var board = run.Board;
        var found = GetCardData(board, historyCard.CardNetUid, removeFromCemetery: true);
        // The card stays visible until its entry is played, and no effect is loaded for it.
        run.Loaded.Add(new FxLoadedData
        {
            HistoryCard = historyCard,
            SourceCard = found.BoardCard,
            OnNonFxExecute = _ =>
            {
                // Checked when the callback runs, because the card can have been destroyed or
                // never found since the entry was made.
                if (found.BoardCard.IsAlive())
                    SequenceUtils.RecycleCard3D(board, found.BoardCard);
            },
        });
    }
}
