/*
 * Plays match-log events by matching their history records to cards on the board or from the pool,
 * then running card effects on them. The usual path is to find the card, load the effect, give it
 * its data, start it and wait for its timeline. Loading reports through a callback, so a routine
 * reads what the callback stored only after waiting for the load. The sequences also change the
 * shared board state as they go, so a card taken from the board or the pool has to be handed on or
 * returned before the routine ends.
 */
using CcgRpc;

namespace Quelm;

/// <summary>An activated ability: the header's effect on the card, with its attack line when the opponent acts.</summary>
public sealed partial class SequenceActivateAbility : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventActivatedAbility;

    /// <summary>
    /// The effect is looked up by the header's asset hash, where the other sequences here pass the
    /// step's whole data to the loader. Ends without playing anything when the header is missing or
    /// no gathered card has its actor uid.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var header = data.HeaderContext;
        var shown = BoardState.GatherAllCards(boardState, force: false);
        var definition = SequenceDataLookup.GetCardFxDefinition(header?.AssetHash ?? HistoryUtilities.NoAssetHash);
        // A null header is tolerated here and rejected just below. In that case a card without a
        // client card would match, null against null, so the result means nothing until that check
        // has passed.
        var card = shown.Find(candidate => candidate.ClientCard?.NetUid.Id == header?.ActorCardNetUid);
        if (header == null || !card.IsAlive())
            yield break;
        var ownerSide = SideOf(card.OwnerNetId.Id);
        VisualDirector? director = null;
        if (definition != null)
        {
            yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, card.ClientCard, null, default,
                new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
                {
                    if (result?.Visual is not { } visual || !visual.IsAlive())
                        return;
                    // The data goes in before Play because the director uses its source and target
                    // cards as it starts. The typed null picks the overload that takes a target
                    // card and gives this effect none.
                    visual.SetData(boardState, ownerSide, card, (Card3D?)null);
                    visual.Play();
                    director = visual;
                }));
        }

        // The voice line starts once the load has ended and is not waited for. It plays for an
        // opponent's ability even when no effect was found.
        if (SideOf(header.ActingPlayerInstanceId) == PlayerControllerType.Opponent)
            SequenceUtils.PlayCardVO(card, CardVOType.Attack, null);
        if (director != null)
            yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }
}

/// <summary>A last gasp: the step's effect on the dying card, on the creature that carried it, or where it died.</summary>
public sealed partial class SequenceActionDeathrattle : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDeathrattle;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action)
            yield break;
        var side = SideOf(action.ActingPlayerInstanceId);
        // The uid may belong to an item attached to a creature. When no card on the board has it,
        // the item's recorded owner is looked up and stands in.
        var card = boardState.FindCardByNetUid(action.ActorCardNetUid)
            ?? boardState.FindCardByNetUid(boardState.GetItemOwner(action.ActorCardNetUid).Id);
        // Needed only when neither lookup gives a living card. A uid that is not in the dead card
        // cache leaves the zero vector as the start point.
        var start = boardState.DeadCardCache.Find(entry => entry.CardNetUid == action.ActorCardNetUid)?.FinalPosition
            ?? Vector3.Zero;
        VisualDirector? director = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, card.OrNull()?.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
                director = result?.Visual is { } visual && visual.IsAlive() ? visual : null));
        // Returning here leaves the card's visibility as it was, because the card is shown only
        // once an effect is running on it.
        if (director == null)
            yield break;
        // A living card is handed over as the source, so the director can follow or hold it;
        // otherwise the effect gets a bare start point, with zero as the second point.
        if (card.IsAlive())
            director.SetData(boardState, side, card, (Card3D?)null);
        else
            director.SetData(boardState, side, start, Vector3.Zero);
        director.Play();
        card.OrNull()?.SceneObject.SetActive(true);
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }
}

/// <summary>
/// Banished cards: the match-screen effects at a pile, then each card plays the effect to its discard pile.
/// </summary>
public sealed partial class SequenceActionBanish : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBanish;

    /// <summary>
    /// The match-screen effects are started without waiting for them, while the cards are banished
    /// strictly one at a time, in record order.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action || action.AffectedCardsArray.Count == 0)
            yield break;
        var actingSide = SideOf(action.ActingPlayerInstanceId);
        if (SequenceFxUtils.FindFxDefinition(data) is { } definition)
        {
            foreach (var uiFx in definition.UiFx)
                boardState.MatchUI.OrNull()?.PlayFx(uiFx.Type, UiFxSide(uiFx, actingSide), uiFx.AudioEvent);
        }

        // The loads of all the cards in this step share this handle, so it is created once,
        // outside the loop.
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var historyCard in action.AffectedCardsArray)
            yield return Wait.For(BanishOne(data, boardState, historyCard, handle));
    }

    /// <summary>The side of a match-screen effect: the acting player's, or the other one's when it asks for that.</summary>
    public static PlayerControllerType UiFxSide(CardFxDefinitionUiFx uiFx, PlayerControllerType actingSide) =>
        uiFx.OwnerRequirement == CardConditionals.CardsInLaneComparison.OwnerRequirement.OtherPlayer
            ? Opposite(actingSide)
            : actingSide;

    /// <summary>The zone a banished card left, from its previous zone type: its deck, its discard pile or neither.</summary>
    public static GameZoneName OriginOf(HistoryCard historyCard) =>
        (GameZoneType)historyCard.PreviousGameZoneType switch
        {
            GameZoneType.Deck => GameZoneName.Deck,
            GameZoneType.Cemetery => GameZoneName.Cemetery,
            _ => GameZoneName.None,
        };

    /// <summary>
    /// Anything other than Player maps to Player, so a value that is neither of the two sides also
    /// becomes Player.
    /// </summary>
    private static PlayerControllerType Opposite(PlayerControllerType side) =>
        side == PlayerControllerType.Player ? PlayerControllerType.Opponent : PlayerControllerType.Player;

    /// <summary>
    /// Takes the card out of the board state, or borrows a pool card for one that has no visual,
    /// and runs the effect towards the owner's discard pile. Ends without showing anything when
    /// there is no living card and either the record is not a full one or the pool has none to
    /// give.
    /// </summary>
    private static IEnumerator<Wait> BanishOne(MatchLogAnimationData data, BoardState boardState,
        HistoryCard historyCard, MatchFxTracker.RepeatableFxInstanceHandle handle)
    {
        var position = historyCard.CurrentPosition;
        // A record without a position does not end the routine: the owner falls back to player uid
        // 0 and the zone to value 0.
        var ownerSide = SideOf(position?.OwningPlayerUid ?? 0);
        var destinationZone = (GameZoneName)(position?.GameZoneName ?? 0);
        var card = boardState.RemoveAndGetCard(historyCard.CardNetUid);
        var clientCard = SequenceUtils.CreateBestClientCard(historyCard, card,
            boardState.FindNonVisualClientCard(historyCard.CardNetUid));
        // A full record is required because a pool card has to take its look from the client card
        // built above. That client card is applied only in this case; a card already on the board
        // keeps its visuals.
        bool hidden = !card.IsAlive() && historyCard.IsFullState;
        if (hidden)
            card = boardState.MatchCardPool.GetLaneCard(destinationZone);
        if (!card.IsAlive())
            yield break;
        if (hidden)
        {
            // A card that the client never saw rises at the pile that it left.
            card.Transform.Position = boardState.FindLocatorPosition(OriginOf(historyCard), ownerSide);
            card.SetLayoutStyle(CardVisualLayoutType.Default);
            yield return Wait.For(card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
                dontRefreshStatus: false));
        }

        var destination = boardState.FindLocatorPosition(GameZoneName.Cemetery, ownerSide);
        VisualDirector? director = null;
        yield return Wait.For(TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, data, card.ClientCard, null,
            default, handle, result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                visual.SetData(boardState, ownerSide, card, destination, null);
                director = visual;
            })));
        if (director != null)
        {
            // Playing is put off until the load has ended, so that the card can be shown first. A
            // pool card that gets no effect is not shown here.
            card.SceneObject.SetActive(true);
            director.Play();
        }

        // Called with a null director too: the card has already left the board state, so it has to
        // be dealt with whether or not an effect played.
        yield return Wait.For(TaskRunner.Start(SequenceFxUtils.RemoveCardAfterFx(boardState, card, director)));
    }
}

/// <summary>Discard-pile cards consumed one after another, each drawn from its pile into the consuming card.</summary>
public sealed partial class SequenceActionConsume : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionConsume;

    public override bool CanBeMerged() => true;

    /// <summary>
    /// Each card's load and play steps are waited for before the next record is read. A record
    /// without a position, or one for which the pool has no card, is skipped and the rest go on.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action || action.AffectedCardsArray.Count == 0)
            yield break;
        var actingSide = SideOf(action.ActingPlayerInstanceId);
        // The consuming card may be missing, and without a header uid 0 is looked up; the effect
        // is then loaded and set up with a null source.
        var source = boardState.FindCardByNetUid(data.HeaderContext?.ActorCardNetUid ?? 0);
        List<SequenceFxUtils.FxLoadedData> prepared = [];
        List<Routine?> started = [];
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var historyCard in action.AffectedCardsArray)
        {
            if (historyCard.CurrentPosition is not { } position)
            {
                Logger.LogError("Could not determine card owner for create token sequence");
                continue;
            }

            var ownerSide = SideOf(position.OwningPlayerUid);
            // The stored client card leaves the board state before a pool card is asked for, so it
            // is gone from there even when the pool has none.
            var kept = boardState.RemoveNonVisualClientCard(historyCard.CardNetUid);
            var clientCard = SequenceUtils.CreateBestClientCard(historyCard, null, kept);
            var card = boardState.MatchCardPool.GetLaneCard(GameZoneName.Cemetery);
            if (!card.IsAlive())
                continue;
            card.SetLayoutStyle(CardVisualLayoutType.Default);
            // The pile is that of the consumed card's owner, while the effect is given the acting
            // side, so a card taken from the other player starts at that player's pile.
            card.Transform.Position = boardState.FindLocatorPosition(GameZoneName.Cemetery, ownerSide);
            yield return Wait.For(card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
                dontRefreshStatus: false));
            yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, source.OrNull()?.ClientCard,
                card.ClientCard, default, handle, result =>
                    prepared.Add(Prepare(boardState, historyCard, result, source, card, actingSide))));
            // Waiting here paces the cards. Only this call can put routines into the started list,
            // and those are waited for after the loop so that the sequence does not end ahead of
            // them.
            yield return Wait.For(SequenceFxUtils.PlayLoadedFxIndividual(prepared, started));
        }

        foreach (var task in started)
            yield return Wait.For(task);
    }

    /// <summary>
    /// Wraps the card's steps in callbacks instead of playing at once: the data goes in before the
    /// effect, the card is shown as it starts and recycled when it completes. Without a visual the
    /// card is recycled unshown, so both branches supply a callback that gives it back.
    /// </summary>
    private static SequenceFxUtils.FxLoadedData Prepare(BoardState boardState, HistoryCard historyCard,
        FxDefinitionLoadResult? result, Card3D? source, Card3D card, PlayerControllerType actingSide)
    {
        var entry = new SequenceFxUtils.FxLoadedData
        {
            HistoryCard = historyCard,
            LoadResult = result,
            SourceCard = source,
            TargetCard = card,
        };
        if (entry.Visual != null)
        {
            entry.OnEachPrePlay = loaded => loaded.Visual?.SetData(boardState, actingSide, source, card);
            entry.OnEachStartPlay = _ => card.SceneObject.SetActive(true);
            entry.OnEachComplete = _ => SequenceFxUtils.RecycleCard(boardState, card);
        }
        else
        {
            entry.OnNonFxExecute = _ => SequenceFxUtils.RecycleCard(boardState, card);
        }

        return entry;
    }
}

/// <summary>A mobilize: the played item and a new token creature in its lane; the item ends on the token.</summary>
public sealed partial class SequenceActionMobilize : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMobilize;

    /// <summary>
    /// Expects the item as the first affected record and the token as the second, and does nothing
    /// with fewer than two. Once a living item has been taken from the board state this routine
    /// owns it, so each later exit returns it to the pool.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { AffectedCardsArray.Count: > 1 } action)
            yield break;
        var itemRecord = action.AffectedCardsArray[0];
        var tokenRecord = action.AffectedCardsArray[1];
        var itemCard = boardState.RemoveAndGetCard(itemRecord.CardNetUid);
        if (!itemCard.IsAlive())
            yield break;
        var itemSide = SideOf(itemCard.OwnerNetId.Id);
        var itemClient = SequenceUtils.CreateBestClientCard(itemRecord, itemCard, null);
        if (itemSide == PlayerControllerType.Opponent)
            itemCard.SetLayoutStyle(CardVisualLayoutType.Default);
        yield return Wait.For(itemCard.SetCardAndRefreshVisuals(itemClient, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: false));
        var token = boardState.MatchCardPool.GetLaneCard(GameZoneName.CreatureBoard);
        if (!token.IsAlive())
        {
            boardState.MatchCardPool.ReturnCard(itemCard);
            yield break;
        }

        var tokenClient = SequenceUtils.CreateClientCard(tokenRecord);
        yield return Wait.For(token.SetCardAndRefreshVisuals(tokenClient, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: false));
        var position = tokenRecord.CurrentPosition;
        // A missing position counts as lane 0, place 0 and player uid 0.
        int laneIndex = position?.LaneIndex ?? 0;
        var zone = boardState.FindLane(tokenClient.GameZoneName, SideOf(position?.OwningPlayerUid ?? 0),
            (ClientGameZonePosition)laneIndex);
        if (zone == null)
        {
            Logger.LogError($"Unhandled lane index passed to play card: {laneIndex}");
            // Neither card has a place to go; both go back to the pool rather than linger unseen.
            boardState.MatchCardPool.ReturnCard(token);
            boardState.MatchCardPool.ReturnCard(itemCard);
            yield break;
        }

        // The token joins the lane before the effect loads, because the wait below asks the lane
        // for the token's place by its uid.
        zone.AddCardAnimating(token, position?.PositionIndex ?? 0);
        FxDefinitionLoadResult? loaded = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, itemClient, tokenClient, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                visual.SetData(boardState, itemSide, itemCard, token);
                visual.Play();
                loaded = result;
            }));
        if (loaded?.Visual is { } director)
        {
            var slot = director.GetPositionTransform(VisualDirectorPosition.Target);
            // Waits by hand so that the target slot can be moved each frame, which keeps the
            // effect on the token's place if the row shifts meanwhile. The director leaves that
            // slot alone while the token sits in its target holder. The stop check is needed
            // because a stopped director would otherwise hold the loop forever.
            while (director.IsAlive() && !director.IsTimelineComplete() && !director.IsStopped)
            {
                if (slot != null)
                    slot.Position = zone.FindCardPosition(token.NetUid.Id);
                yield return Wait.Frame;
            }

            // The lines start after the effect, the token's first, and before the item card goes
            // back to the pool, since one of them is played on it.
            if (loaded.Definition is { PlaySummonVO: true } && !loaded.SupressExtras)
            {
                SequenceUtils.PlayCardVO(token, CardVOType.Play, null);
                SequenceUtils.PlayCardVO(itemCard, CardVOType.Play, null);
            }
        }
        else
        {
            // Without an effect to carry it, the token would wait unseen out of place: it takes its place at once.
            token.SceneObject.SetActive(true);
            SequenceSplitDoubleCard.SettleAtOnce(token, zone);
        }

        // Ownership has to move before the item card is returned, since the call is given that
        // card itself.
        boardState.UpdateItemOwner(itemCard, token);
        boardState.MatchCardPool.ReturnCard(itemCard);
        boardState.OnNewCardsCreated();
    }
}

/// <summary>The creature types a card chose: one effect per type on the card, each showing the type's name.</summary>
public sealed partial class SequenceActionVorthaneChoice : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionVorthaneChoose;

    /// <summary>
    /// Only the first affected record is used. Each chosen type loads, plays and finishes before
    /// the next begins, so two types give two effects in a row.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var first = data.ActionData?.AffectedCardsArray.FirstOrDefault();
        var card = first == null ? null : boardState.FindCardByNetUid(first.CardNetUid);
        if (first != null && card.IsAlive() && card.ClientCard is { } clientCard)
        {
            var side = SideOf(clientCard.OwnerNetId.Id);
            var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
            foreach (var subtype in FindChosenSubtypes(first))
            {
                var keyword = new VisualDirectorKeywordData(CardHangersController.GetLocalizedCardSubtypeValue(subtype));
                VisualDirector? director = null;
                yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, clientCard, null, default, handle,
                    result =>
                    {
                        if (result?.Visual is not { } visual || !visual.IsAlive())
                            return;
                        visual.SetData(boardState, side, card, (Card3D?)null);
                        // The keyword goes in before Play so that its text is in place when the
                        // timelines start.
                        visual.SetCustomComponentData(keyword);
                        visual.Play();
                        director = visual;
                    }));
                if (director != null)
                    yield return Wait.For(VisualDirector.WaitForTimeline(director));
            }
        }

        // Stands outside the check above, so the refresh also happens when the card is not found
        // or chose nothing.
        SequenceUtils.FullCardRefresh(data, boardState);
    }

    /// <summary>The creature types in the card's four choice slots, in record order; each a race or all of them.</summary>
    public static List<CardSubtype> FindChosenSubtypes(HistoryCard historyCard)
    {
        List<CardSubtype> chosen = [];
        // Names and values are parallel lists and the shorter one sets the limit: three names with
        // two values give two pairs, and the third name is ignored.
        int count = Math.Min(historyCard.AffectedRareAttributeName.Count, historyCard.AffectedRareAttributeValue.Count);
        for (int index = 0; index < count; index++)
        {
            var slot = (RareAttributeType)historyCard.AffectedRareAttributeName[index];
            var value = (CardSubtype)historyCard.AffectedRareAttributeValue[index];
            // The slot test takes in every enum value from the first choice attribute to the
            // fourth. A value that is neither a creature type nor the all-types entry is dropped,
            // while a type found in two slots is added twice.
            if (slot is >= RareAttributeType.Vorthane1 and <= RareAttributeType.Vorthane4
                && (value == CardSubtype.All_Creature_Types || SubtypeUtils.IsCreatureSubtype(value)))
            {
                chosen.Add(value);
            }
        }

        return chosen;
    }
}
