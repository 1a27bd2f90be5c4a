/*
 * Plays log items that create, reveal, discard or shuffle cards. SequenceCreateToken does the
 * most: for each card PrepareToken takes a token from the pool, adds it to its zone, loads the
 * effect and fills an FxLoadedData entry with callbacks, and the entry then goes to
 * PlayLoadedFxIndividual. Revealed cards are borrowed from the same pool and handed back after
 * their effect. The other sequences change card data or play the step's effect.
 */
using CcgRpc;
using static Quelm.SequenceFxUtils;

namespace Quelm;

/// <summary>New cards appear in their zones, one effect after another, each from the card that made it.</summary>
public sealed partial class SequenceCreateToken : AnimationSequence
{
    private const string NoDestinationError =
        "Could not find valid destination for client Create Token sequence. Attempting to play defaults";

    public override HistoryType GetHistoryType() => HistoryType.ActionCreateToken;

    public override bool CanBeMerged() => true;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var header = data.HeaderContext;
        var item = data.ActionData;
        // The source is the actor of the header and the target comes from the item itself; either
        // may be null, and the callbacks allow for that.
        var source = header == null ? null : Combat.Find(boardState, header.ActorCardNetUid);
        var targetCard = item == null ? null : Combat.Find(boardState, item.TargetCardNetUid);
        List<FxLoadedData> entries = [];
        List<Routine?> tasks = [];
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();

        foreach (var historyCard in item?.AffectedCardsArray ?? [])
        {
            if (historyCard.CurrentPosition == null)
            {
                Logger.LogError("Could not determine card owner for create token sequence");
                continue;
            }

            // HistoryCard serves as the sign of success: PrepareToken sets it only near its end,
            // so an early exit leaves it null and the token is dropped.
            var entry = new FxLoadedData();
            yield return Wait.For(PrepareToken(data, boardState, historyCard, source, targetCard, handle, entry));
            if (entry.HistoryCard == null)
                continue;
            entries.Add(entry);
            yield return Wait.For(PlayLoadedFxIndividual(entries, tasks));
        }

        foreach (var task in tasks)
            yield return task;
        boardState.OnNewCardsCreated();
        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
    }

    /// <summary>Makes one token's card and fills its entry; leaves the entry empty for a token that is skipped.</summary>
    private static IEnumerator<Wait> PrepareToken(MatchLogAnimationData data, BoardState boardState,
        HistoryCard historyCard, Card3D? source, Card3D? targetCard, MatchFxTracker.RepeatableFxInstanceHandle handle,
        FxLoadedData entry)
    {
        var zoneName = CardFlow.DestinationOf(historyCard);
        if (zoneName == GameZoneName.RemoveFromGame)
            yield break;
        int laneIndex = historyCard.CurrentPosition!.LaneIndex;
        var side = CardFlow.SideOf(historyCard);
        var clientCard = SequenceUtils.CreateClientCard(historyCard);
        var token = boardState.MatchCardPool.GetLaneCard(zoneName);
        if (!token.IsAlive())
            yield break;

        if (clientCard.CardId == 0)
        {
            token!.SetLayoutStyle(CardVisualLayoutType.BackShowing);
            token.Transform.EulerAngles = CardFlow.FaceDownEuler;
        }
        else
        {
            token!.SetLayoutStyle(zoneName is GameZoneName.Hand or GameZoneName.View or GameZoneName.Deck
                or GameZoneName.Cemetery
                ? CardVisualLayoutType.Default
                : CardVisualLayoutType.Board);
        }

        // Yielded, so that this refresh is over before the token joins its zone;
        // SequenceRevealCard makes the same call without waiting.
        yield return token.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: false);

        // No lane may be found for the zone. Null then steers the rest: a cemetery card goes into
        // the graveyard list, and the callbacks use a locator or the anchor instead of a lane
        // position.
        var zone = boardState.FindLane(clientCard.GameZoneName, side, CardFlow.ColumnOf(laneIndex));
        int index = CardFlow.PositionIndexOf(historyCard);
        if (zone != null)
            zone.AddCardAnimating(token, index);
        else if (zoneName == GameZoneName.Cemetery)
            CardFlow.AddToGraveyard(boardState, side, clientCard);

        FxDefinitionLoadResult? result = null;
        yield return Wait.For(LoadCardFx(boardState, data, source?.ClientCard, clientCard, default, handle,
            loaded => result = loaded));

        bool visual = result?.Visual.IsAlive() == true;
        // A living target wins over a living source as the point the token starts from; with
        // neither, it stays where it is.
        var anchor = targetCard.IsAlive() ? targetCard : source.IsAlive() ? source : null;
        int uid = historyCard.CardNetUid;
        entry.DestinationLane = zone;
        entry.HistoryCard = historyCard;
        entry.LoadResult = result;
        entry.SourceCard = source;
        entry.TargetCard = targetCard;
        entry.TokenCard = token;
        entry.SummonVOCard = token;
        // Deck and hand tokens get false. Elsewhere a missing visual gives true, and a present one
        // gives true only if its definition asks for it and the extras are not suppressed: a board
        // token whose visual has PlaySummonVO false gets false.
        entry.PlaySummonVO = zoneName is not (GameZoneName.Deck or GameZoneName.Hand)
            && (!visual || (result!.Definition?.PlaySummonVO == true && !result.SupressExtras));
        // Must run only for an entry with a loaded visual, as LoadResult and Visual are read
        // without a check. The token is moved to the anchor first, because the effect's start
        // position is read from the token.
        entry.OnEachPrePlay = loaded =>
        {
            var director = loaded.LoadResult!.Visual!;
            if (anchor.IsAlive())
                token.Transform.Position = anchor!.Transform.Position;
            director.SetPosition(VisualDirectorPosition.ProgrammaticStart, token.Transform.Position);
            if (zone != null)
            {
                director.SetData(boardState, side, token, zone.FindCardPosition(uid), zone);
            }
            else if (zoneName is GameZoneName.Deck or GameZoneName.Cemetery)
            {
                director.SetData(boardState, side, token, boardState.FindLocatorPosition(zoneName, side), null);
                // The token has no lane to live in, so it goes back to the pool, but not before
                // the effect that shows it is ready for cleanup.
                director.OnReadyForCleanup += _ => boardState.MatchCardPool.ReturnCard(token);
            }
            else
            {
                Logger.LogError(NoDestinationError);
                director.SetData(boardState, side, token, anchor.IsAlive() ? anchor : token);
            }
        };
        entry.OnEachStartPlay = _ => CardFlow.Show(token);
        // The place in the lane is asked for again on each update, since it can shift as further
        // tokens join.
        entry.OnEachUpdate = loaded =>
        {
            if (zone != null)
                loaded.LoadResult?.Visual.OrNull()?.SetPosition(VisualDirectorPosition.Target, zone.FindCardPosition(uid));
        };
        // A token without a lane that is bound for the deck or cemetery goes back to the pool
        // through the effect's cleanup, so its status is not refreshed.
        entry.OnEachComplete = _ =>
        {
            if (zone == null && zoneName == GameZoneName.Cemetery)
                boardState.UpdateDirtyGraveyardUi();
            else if (zone != null || zoneName != GameZoneName.Deck)
                token.RefreshStatusVisuals();
        };
        entry.OnNonFxExecute = _ => PlaceAtOnce(boardState, token, zone, zoneName, uid, source);
    }

    /// <summary>
    /// Does without an effect what the callbacks do with one: settles the token in its lane, or
    /// gives it back to the pool when the deck or cemetery has no lane.
    /// </summary>
    private static void PlaceAtOnce(BoardState boardState, Card3D token, IClientGameZone? zone, GameZoneName zoneName,
        int uid, Card3D? source)
    {
        if (zone != null)
        {
            token.Transform.Position = zone.FindCardPosition(uid);
        }
        else if (zoneName is GameZoneName.Deck or GameZoneName.Cemetery)
        {
            boardState.MatchCardPool.ReturnCard(token);
            if (zoneName == GameZoneName.Cemetery)
                boardState.UpdateDirtyGraveyardUi();
            // Leaves before the lines below, which would show a token that is already back in the
            // pool.
            return;
        }
        else
        {
            token.Transform.Position = source.IsAlive() ? source!.Transform.Position : Vector3.Zero;
        }

        token.Animating = false;
        CardFlow.Show(token);
        token.RefreshStatusVisuals();
    }
}

/// <summary>Revealed cards are shown one after another, each rising from its owner's deck.</summary>
public sealed partial class SequenceRevealCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRevealCard;

    /// <summary>
    /// The cards are all made before the first is shown. They are put in no lane, so each is
    /// returned to the pool after its turn.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        List<Card3D> cards = [];
        foreach (var historyCard in data.ActionData?.AffectedCardsArray ?? [])
        {
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.CreatureBoard);
            if (!card.IsAlive())
                continue;
            card!.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
                autoStopLoadingSpinner: true, dontRefreshStatus: false);
            card.SetLayoutStyle(CardVisualLayoutType.Default);
            cards.Add(card);
        }

        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var card in cards)
        {
            var side = CardFlow.SideOf(card.ClientCard?.OwnerNetId.Id ?? 0);
            if (boardState.DeckLocations[(int)side] is { } deck && deck.IsAlive())
                card.Transform.Position = deck.Position;
            FxDefinitionLoadResult? result = null;
            yield return Wait.For(LoadCardFx(boardState, data, card.ClientCard, null, default, handle,
                loaded => result = loaded));
            var director = result?.Visual;
            if (director.IsAlive())
            {
                director!.SetData(boardState, side, card, null);
                CardFlow.Show(card);
                director.Play();
                // Awaited before the card returns to the pool, as the effect still shows it; this
                // also keeps the cards one after another.
                yield return CardFlow.UntilComplete(director);
            }
            else
            {
                CardFlow.Release(result);
            }

            boardState.MatchCardPool.ReturnCard(card);
        }
    }
}

/// <summary>Cards that the client already holds change whether the opponent may see them.</summary>
public sealed partial class SequenceRevealHidden : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRevealHidden;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        foreach (var historyCard in data.ActionData?.AffectedCardsArray ?? [])
        {
            var clientCard = boardState.FindCardByNetUid(historyCard.CardNetUid)?.ClientCard
                ?? boardState.FindNonVisualClientCard(historyCard.CardNetUid);
            if (clientCard == null)
                continue;
            // The refresh takes the whole item, not this card alone, and is kept for a full state
            // that meets a record without a base card. Otherwise only the flag changes.
            if (historyCard.IsFullState && clientCard.BaseCard == null)
                SequenceUtils.FullCardRefresh(data, boardState);
            else
                clientCard.IsRevealed = historyCard.IsRevealed;
        }

        yield return Wait.Frame;
    }
}

/// <summary>Cards are added to the discard piles, without an animation.</summary>
public sealed partial class SequenceAddToDiscard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionAddToDiscard;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        boardState.DeadCardCache.Clear();
        bool toPlayer = false;
        bool toOpponent = false;
        foreach (var historyCard in data.ActionData?.AffectedCardsArray ?? [])
        {
            var side = CardFlow.SideOf(historyCard);
            CardFlow.GraveyardOf(boardState, side).Add(SequenceUtils.CreateClientCard(historyCard));
            toOpponent |= side == PlayerControllerType.Opponent;
            toPlayer |= side != PlayerControllerType.Opponent;
        }

        // The flags gather the sides touched, so each pile is redrawn at most once, after its last
        // card is in: three cards for the opponent give one redraw.
        if (toPlayer)
            boardState.MatchUI.OrNull()?.TriggerPlayerGraveyardUIAndList(boardState.PlayerGraveyard);
        if (toOpponent)
            boardState.MatchUI.OrNull()?.TriggerOpponentGraveyardUIAndList(boardState.OpponentGraveyard);
        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
        yield break;
    }
}

/// <summary>A deck is shuffled: the step's effect plays, and no card moves.</summary>
public sealed partial class SequenceShuffleCards : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionShuffleCards;

    /// <summary>
    /// The result is PlayCardFx's own iterator, so this step lasts as long as that one.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        PlayCardFx(this, boardState, data);
}
