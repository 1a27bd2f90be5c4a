/*
 * Runs the mulligan, from the opening deal to the end of the phase, as five animation steps that
 * the match log starts and a static helper that they share. The steps hand work on through two
 * lists in the board's IntroSettings: CardsForMulligan holds the local player's row in dealt
 * order, and CardsForRedraw holds the row indexes that returned cards left open. The deal fills
 * the first list, a response that returns cards moves entries from it to the second, and the
 * redraw reads the second to place replacements. The opponent's cards use neither list and move
 * only through loaded effects. The local phase ends in Mulligan.CompletePhase, reached either from
 * a response that returns nothing or from the redraw.
 */
using CcgRpc;
using static Quelm.SequenceFxUtils;

namespace Quelm;

/// <summary>Deals the opening cards: the local player's into the mulligan row, the opponent's face down.</summary>
public sealed partial class SequenceMulliganDraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDrawForMulligan;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        boardState.DeadCardCache.Clear();
        List<FxLoadedData> loaded = [];
        // Sorting comes first because it also takes cards bound for other zones off the board and
        // drops those already shown, so both lists hold only cards that still need dealing.
        var dealt = Mulligan.SortDealtCards(boardState, data.ActionData);
        if (dealt.Player.Count > 0)
            DrawPlayerCards(dealt.Player, boardState);
        if (dealt.Opponent.Count > 0)
            yield return Wait.For(DrawOpponentCards(dealt.Opponent, boardState, data, loaded));

        // DrawOpponentCards only fills the list; the effects start here together, after the last
        // card is prepared. The counts below wait until they have played.
        yield return PlayLoadedFx(loaded, null);
        Mulligan.ShowCounts(data, boardState);
    }

    /// <summary>Prepares the opponent's opening cards, face down, with the usual draw effect.</summary>
    public static IEnumerator<Wait> DrawOpponentCards(List<HistoryCard?> opponentCards, BoardState boardState,
        MatchLogAnimationData data, List<FxLoadedData> loaded) =>
        SequenceDrawCard.InitOpponentDrawFx(opponentCards, boardState, data, loaded, allowServerFx: false);

    /// <summary>Puts the local player's opening cards into the hand, hidden: the mulligan view shows them.</summary>
    public static void DrawPlayerCards(List<HistoryCard?> playerCards, BoardState boardState)
    {
        var hand = Mulligan.PlayerHand(boardState);
        if (hand == null)
        {
            Logger.LogError("Player hand controller is null");
            return;
        }

        foreach (var historyCard in playerCards)
        {
            if (historyCard == null)
            {
                Logger.LogError("History card is null in DrawPlayerCards");
                continue;
            }

            // A pool card is taken only after the null check, so a missing history card costs the
            // pool nothing.
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.Hand);
            if (!card.IsAlive())
            {
                Logger.LogError("Card3D is null in DrawPlayerCards from GetLaneCard");
                continue;
            }

            CardFlow.Hide(card);
            int slot = SequenceDrawCard.FindDrawnCardPosition(historyCard, hand);
            card!.SetLayoutStyle(CardVisualLayoutType.Default);
            card.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
                autoStopLoadingSpinner: true, dontRefreshStatus: false);
            hand.AddCardMulligan(card, slot);
            card.ResetScale();
            card.Transform.LocalRotation = Quaternion.Identity;
            // The order of this list is a rule: TakeBackReturnedCards records a card's index here
            // as the slot for its replacement, so cards must be added in the order they are dealt.
            boardState.IntroSettings.CardsForMulligan.Add(card);
        }
    }
}

/// <summary>Opens the mulligan view with the dealt cards once the match screen has loaded.</summary>
public sealed partial class SequenceMulliganStart : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventMulliganStart;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var screen = boardState.MatchUI.OrNull();
        // Checks once a frame. The loop also ends if the screen is destroyed while loading, which
        // is why the calls below test it again.
        while (screen.IsAlive() && !screen.InitLoadComplete())
            yield return Wait.Frame;
        screen.OrNull()?.DisableLaneTooltips();
        // The view gets its own copy of the row, so later removals from CardsForMulligan do not
        // change the collection it was given.
        screen.OrNull()?.MulliganController?.OnMulliganStart(boardState,
            [.. boardState.IntroSettings.CardsForMulligan], boardState.IntroSettings.IsPlayerFirst);
        yield return Wait.Frame;
    }
}

/// <summary>A player's answer: the local player's returned cards leave the row, or the kept hand ends the phase.</summary>
public sealed partial class SequenceMulliganResponse : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventMulliganResponse;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.HeaderContext is not { } header)
            yield break;

        if (CardFlow.SideOf(header.ActingPlayerInstanceId) != PlayerControllerType.Player)
        {
            // The opponent's answer changes nothing here; it only holds the log back until the
            // listed cards have landed. The test runs anew at each check, and a card counts as in
            // flight while a VisualDirector, active or not, sits on it or among its parents.
            yield return Wait.While(() => AreCardsAnimatingToHand(header.AffectedCardsArray, boardState));
            yield return Wait.Frame;
            yield break;
        }

        var mulligan = boardState.MatchUI.OrNull()?.MulliganController;
        if (header.AffectedCardsArray.Count > 0)
        {
            List<int> returned = [.. header.AffectedCardsArray.Select(card => card.CardNetUid)];
            // With a view, the returned cards are left to it and its routine is waited for;
            // without one, they are taken off the board directly.
            if (mulligan != null)
                yield return Wait.For(mulligan.OnMulliganResponseReceived(returned));
            else
                TakeBackReturnedCards(boardState, returned);
        }
        else
        {
            // The hand is kept, by the player or by the server's clock: the answer is in, and nothing more is sent.
            mulligan?.OnMulliganDecidedByServer();
            // Only a kept hand ends the phase here. When cards were returned it stays open until
            // SequenceMulliganRedraw has dealt the replacements.
            Mulligan.CompletePhase(boardState);
        }

        boardState.MatchUI.OrNull()?.EnableLaneTooltips();
        yield return Wait.Frame;
    }

    /// <summary>
    /// Takes each returned card out of the board, notes the slot that it held in the row for its replacement, and puts
    /// its card object back into the pool.
    /// </summary>
    public static void TakeBackReturnedCards(BoardState boardState, IReadOnlyList<int> netUids)
    {
        var settings = boardState.IntroSettings;
        // Slots are looked up in a copy taken before any removal, because removing a card shifts
        // the ones behind it. With a row A, B, C and A and B returned, the copy gives slots 0 and
        // 1; the shrinking list would give 0 twice.
        var row = settings.CardsForMulligan.ToList();
        foreach (int uid in netUids)
        {
            // This both finds the card and takes it out of its zone. A uid without a live card is
            // skipped and records no slot.
            var card = boardState.RemoveAndGetCard(uid);
            if (!card.IsAlive())
                continue;
            settings.CardsForRedraw.Add(row.IndexOf(card!));
            settings.CardsForMulligan.Remove(card!);
            // The card goes to the pool last, once its slot is noted and the row no longer holds
            // it, since the pool may hand the same object out again.
            boardState.MatchCardPool.ReturnCard(card);
        }
    }

    /// <summary>Whether an effect still carries one of the cards into the hand.</summary>
    public static bool AreCardsAnimatingToHand(IEnumerable<HistoryCard> historyCards, BoardState boardState) =>
        historyCards.Any(historyCard =>
            boardState.FindCardByNetUid(historyCard.CardNetUid) is { } card && card.IsAlive()
            && card.GetComponentInParent<VisualDirector>(includeInactive: true).IsAlive());
}

/// <summary>The opponent's returned cards fly from the hand back to the deck.</summary>
public sealed partial class SequenceMulliganDiscard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDiscardForMulligan;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        boardState.DeadCardCache.Clear();
        var item = data.ActionData;
        var source = item == null ? null : Combat.Find(boardState, item.ActorCardNetUid);
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        List<VisualDirector> waitAtEnd = [];
        // Without an item the loop has no cards, and the step goes straight on to the counts.
        foreach (var historyCard in item?.AffectedCardsArray ?? [])
            yield return Wait.For(SendBack(data, boardState, historyCard, source, handle, waitAtEnd));

        // Cards that left the hand were started one after another without waiting, so their
        // flights overlap; the step ends only when the last of them has landed.
        foreach (var director in waitAtEnd)
            yield return CardFlow.UntilComplete(director);
        Mulligan.ShowCounts(data, boardState);
    }

    /// <summary>
    /// Sends one card to the opponent's deck: takes it from its zone, gives it its updated data,
    /// finds a target, then flies it there or, when no effect loads, puts it there at once.
    /// Directors of cards that came from the hand go into waitAtEnd for the caller; other flights
    /// into a shown zone are waited for here.
    /// </summary>
    private static IEnumerator<Wait> SendBack(MatchLogAnimationData data, BoardState boardState,
        HistoryCard historyCard, Card3D? source, MatchFxTracker.RepeatableFxInstanceHandle handle,
        List<VisualDirector> waitAtEnd)
    {
        var destination = CardFlow.DestinationOf(historyCard);
        if (destination != GameZoneName.ItemBoard)
            boardState.UpdateItemOwner(historyCard, CardNetUid.GetInvalid());
        var found = Mulligan.GetCardData(boardState, historyCard.CardNetUid, removeFromCemetery: true);
        var side = CardFlow.SideOf(historyCard);
        var card = found.BoardCard;
        if (destination != GameZoneName.Deck || side != PlayerControllerType.Opponent)
        {
            // The local player's returned cards have already left with the view; any left over is not shown.
            SequenceUtils.RecycleCard3D(boardState, card);
            yield break;
        }

        // A card found only as a discard pile entry has no 3D card to fly. It has left the pile by
        // now, and nothing more is shown.
        if (!card.IsAlive())
            yield break;

        // The origin is read before the card gets its updated data, because it comes first from
        // the zone named in the card's current client data.
        var origin = Mulligan.OriginOf(found, historyCard);
        var updated = SequenceUtils.CreateBestClientCard(historyCard, card, found.CemeteryCard);
        card!.SetLayoutStyle(CardVisualLayoutType.Board);
        yield return card.SetCardAndRefreshVisuals(updated, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: false);

        int laneIndex = historyCard.CurrentPosition?.LaneIndex ?? 0;
        // The deck may have no lane on the board. Then zone is null, the target is the deck's
        // locator position, and the card goes back to the pool instead of staying in a zone.
        var zone = boardState.FindLane(destination, side, CardFlow.ColumnOf(laneIndex));
        bool toHiddenZone = zone == null;
        var target = zone?.AddCardAnimating(card, CardFlow.PositionIndexOf(historyCard))
            ?? boardState.FindLocatorPosition(GameZoneName.Deck, side);

        FxDefinitionLoadResult? result = null;
        var overrides = new FxVariantTestOverrides
        {
            IsMoveZoneEffect = true,
            MoveFromZone = origin,
            MoveToZone = GameZoneName.Deck,
        };
        // The loader reports through the callback, so result is set only once this wait is over,
        // and it stays null if the callback never runs.
        yield return Wait.For(LoadCardFx(boardState, data, card.ClientCard, null, overrides, handle,
            loaded => result = loaded));
        var director = result?.Visual;
        if (!director.IsAlive())
        {
            // A result without a live director still has to be released before the card is placed
            // by hand.
            CardFlow.Release(result);
            if (toHiddenZone)
            {
                boardState.MatchCardPool.ReturnCard(card);
                yield break;
            }

            // No flight will end for this card, so the animating flag is cleared here and the card
            // is set on its target and shown.
            card.Animating = false;
            card.Transform.Position = target;
            CardFlow.Show(card);
            card.RefreshStatusVisuals();
            yield break;
        }

        director!.SetData(boardState, side, card, target, zone);
        // With a live source card, the flight starts from that card's position.
        if (source.IsAlive())
            director.SetPosition(VisualDirectorPosition.ProgrammaticStart, source!.Transform.Position);
        if (result!.Definition?.PlaySummonVO == true && !result.SupressExtras)
            SequenceUtils.PlayCardVO(card, CardVOType.Play, null);
        director.Play();
        CardFlow.Show(card);

        // No zone keeps the card, so a separate task removes it after its effect. This step does
        // not wait for that task, and the next card can start at once.
        if (toHiddenZone)
        {
            TaskRunner.Start(RemoveCardAfterFx(boardState, card, director));
            yield break;
        }

        // Only flights from the hand overlap. A card from elsewhere holds up the next one until it
        // has landed.
        if (origin == GameZoneName.Hand)
            waitAtEnd.Add(director);
        else
            yield return CardFlow.UntilComplete(director);
        if (card.IsAlive())
            card.RefreshStatusVisuals();
    }
}

/// <summary>Deals the replacements into the returned cards' slots, closes the mulligan view and ends the phase.</summary>
public sealed partial class SequenceMulliganRedraw : AnimationSequence
{
    /// <summary>
    /// Used twice: once to show the new cards in the view, and once more after they are minimized,
    /// so the phase ends about four seconds after the replacements are placed.
    /// </summary>
    private const double RedrawShowSeconds = 2;

    public override HistoryType GetHistoryType() => HistoryType.ActionRedrawForMulligan;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        boardState.DeadCardCache.Clear();
        List<FxLoadedData> loaded = [];
        var dealt = Mulligan.SortDealtCards(boardState, data.ActionData);
        Routine? opponentFx = null;
        if (dealt.Opponent.Count > 0)
        {
            yield return TaskRunner.Start(SequenceDrawCard.InitOpponentDrawFx(dealt.Opponent, boardState, data,
                loaded));
            // The opponent's effects are started but not waited for yet, so they play while the
            // local player's replacements are dealt; the wait comes after that.
            opponentFx = PlayLoadedFx(loaded, null);
        }

        // The phase is completed inside DrawPlayerCards, so an item that deals only to the
        // opponent does not end it.
        if (dealt.Player.Count > 0)
            yield return TaskRunner.Start(DrawPlayerCards(dealt.Player, boardState));
        yield return opponentFx;
        Mulligan.ShowCounts(data, boardState);
    }

    /// <summary>Deals the local player's replacements into the slots of the cards sent back, and ends the phase.</summary>
    public static IEnumerator<Wait> DrawPlayerCards(List<HistoryCard?> playerCards, BoardState boardState)
    {
        var hand = Mulligan.PlayerHand(boardState);
        if (hand == null)
        {
            Logger.LogError("Player hand controller is null");
            yield break;
        }

        List<(Card3D Card, HistoryCard HistoryCard)> replacements = [];
        foreach (var historyCard in playerCards)
        {
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.Hand);
            if (historyCard == null || !card.IsAlive())
            {
                // The pool card was taken before the history card was checked, so it is given back
                // when there is nothing to show on it.
                boardState.MatchCardPool.ReturnCard(card);
                continue;
            }

            card!.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
                autoStopLoadingSpinner: true, dontRefreshStatus: false);
            // The flag stays set through both pauses below and is cleared just before the phase
            // ends.
            card.Animating = true;
            replacements.Add((card, historyCard));
        }

        var slots = boardState.IntroSettings.CardsForRedraw;
        var mulligan = boardState.MatchUI.OrNull()?.MulliganController;
        // Replacements and slots are paired by order, not by card. With slots 0 and 2 and three
        // replacements, the first goes to 0, the second to 2, and the third is placed straight
        // into the hand. Skipped entries are not in the list, so the next card takes their slot.
        for (int i = 0; i < replacements.Count; i++)
        {
            var (card, historyCard) = replacements[i];
            if (i < slots.Count)
            {
                hand.AddCardMulligan(card, slots[i]);
                mulligan?.RedrawCard(card, slots[i]);
                continue;
            }

            // More replacements than recorded slots: the rest still belong in the hand.
            CardFlow.PlaceAtOnce(card, hand, SequenceDrawCard.FindDrawnCardPosition(historyCard, hand));
        }

        yield return Wait.Seconds(RedrawShowSeconds);
        mulligan?.MinimizeCards();
        yield return Wait.Seconds(RedrawShowSeconds);
        // Four seconds have passed, so a card may be gone by now; only live ones are touched.
        foreach (var (card, _) in replacements)
        {
            if (card.IsAlive())
                card.Animating = false;
        }

        Mulligan.CompletePhase(boardState);
    }
}

/// <summary>What the mulligan steps share.</summary>
internal static class Mulligan
{
    public static CardHandController? PlayerHand(BoardState boardState) =>
        boardState.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Player,
            ClientGameZonePosition.Left);

    /// <summary>
    /// Finds a card: out of the zone that shows it, else in a discard pile, which it leaves when asked and whose panel
    /// is then refreshed.
    /// </summary>
    public static SequenceMoveCards.FoundCardData GetCardData(BoardState boardState, int netUid,
        bool removeFromCemetery)
    {
        var found = SequenceMoveCards.GetCardData(boardState, netUid, removeFromCemetery);
        // The shared lookup only marks the pile as changed. SequenceMoveCards refreshes the panels
        // itself at the end of its run, but the mulligan steps do not, so it is done here.
        if (found.CemeteryCard != null && removeFromCemetery)
            boardState.UpdateDirtyGraveyardUi();
        return found;
    }

    /// <summary>
    /// Tries the most direct evidence first: the zone in the 3D card's data, then the zone in the
    /// pile entry, and only then the previous position in the history card. Call it before the
    /// found card is given new data.
    /// </summary>
    public static GameZoneName OriginOf(SequenceMoveCards.FoundCardData found, HistoryCard historyCard) =>
        found.BoardCard?.ClientCard?.GameZoneName
        ?? found.CemeteryCard?.GameZoneName
        ?? CardFlow.OriginFromPreviousType(historyCard);

    /// <summary>
    /// Sorts the item's cards: the new ones dealt into a hand, by side; cards that go elsewhere leave the board, and
    /// cards that the board already shows stay where they are.
    /// </summary>
    public static (List<HistoryCard?> Player, List<HistoryCard?> Opponent) SortDealtCards(BoardState boardState,
        HistoryItem? item)
    {
        List<HistoryCard?> player = [];
        List<HistoryCard?> opponent = [];
        foreach (var historyCard in item?.AffectedCardsArray ?? [])
        {
            var destination = CardFlow.DestinationOf(historyCard);
            if (destination != GameZoneName.ItemBoard)
                boardState.UpdateItemOwner(historyCard, CardNetUid.GetInvalid());
            // Cards bound for a zone outside these five are not part of a deal: they are taken out
            // of their zone or pile, and their 3D card is recycled.
            if (destination is not (GameZoneName.CreatureBoard or GameZoneName.Deck or GameZoneName.Hand
                or GameZoneName.SupportBoard or GameZoneName.View))
            {
                SequenceUtils.RecycleCard3D(boardState,
                    GetCardData(boardState, historyCard.CardNetUid, removeFromCemetery: true).BoardCard);
                continue;
            }

            // A card that the board already shows, as when the log is played again, keeps its place.
            var holder = boardState.FindGameZoneWithCard(historyCard.CardNetUid);
            // The index must be read before GetCardData, which takes the card out of its zone. A
            // card held at index 2 is removed and then added back at 2; without a holder the value
            // is -1.
            int heldAt = holder?.FindIndexForCard(historyCard.CardNetUid) ?? -1;
            var found = GetCardData(boardState, historyCard.CardNetUid, removeFromCemetery: true);
            var origin = OriginOf(found, historyCard);
            SequenceUtils.CreateBestClientCard(historyCard, found.BoardCard, found.CemeteryCard);
            if (found.BoardCard.IsAlive())
            {
                holder!.AddCard(found.BoardCard, heldAt);
                continue;
            }

            // Only a card that is new to the board and bound for a hand counts as dealt. One that
            // came from a discard pile, by its entry or by its recorded origin, is left out of
            // both lists.
            if (destination == GameZoneName.Hand && origin != GameZoneName.Cemetery && found.CemeteryCard == null)
                (CardFlow.SideOf(historyCard) == PlayerControllerType.Player ? player : opponent).Add(historyCard);
        }

        return (player, opponent);
    }

    /// <summary>
    /// Called at the end of a step, after the effects it waits for, so the deck counts and
    /// highlights change once the cards have moved.
    /// </summary>
    public static void ShowCounts(MatchLogAnimationData data, BoardState boardState)
    {
        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
        boardState.OnNewCardsCreated();
        boardState.UpdateHighlightedCards();
    }

    /// <summary>Ends the local player's mulligan phase: the row's cards become plain hand cards.</summary>
    public static void CompletePhase(BoardState boardState)
    {
        boardState.MatchUI.OrNull()?.MulliganController?.OnMulliganPhaseComplete();
        // The row is copied before CompleteMulliganPhase runs, so its cards can still be shown at
        // the end whatever that call does to the list.
        var row = boardState.IntroSettings.CardsForMulligan.ToList();
        boardState.IntroSettings.CompleteMulliganPhase();
        // Used slots are dropped so that none can be paired with a later replacement.
        boardState.IntroSettings.CardsForRedraw.Clear();
        boardState.UpdateHighlightedCards();
        boardState.MatchUI.OrNull()?.ShowUserEmotesWin();
        var hand = PlayerHand(boardState);
        hand?.ClearMulliganCards();
        // The opening cards have been hidden in the hand since the deal, so this makes them
        // visible. Row and hand are both walked, which also covers replacements that never joined
        // the row; a card in both is simply shown twice, and without a hand the row alone is used.
        foreach (var card in row.Concat(hand?.AllCards ?? []))
            CardFlow.Show(card);
    }
}
