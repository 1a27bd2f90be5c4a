/*
 * Plays item moves and keyword changes on the board. SequenceCardEquip finds or builds the item's
 * card and hands it to SequenceUtils.PlayNewItem, while SequenceGainItems sends a pooled card from
 * the old carrier to the new one and changes the owner when the entry completes. Both take lane
 * cards from BoardState.MatchCardPool, and a card that is not passed on has to go back there. The
 * remaining sequences hold no steps of their own and return the routine of a shared helper in
 * SequenceUtils or SequenceFxUtils.
 */
using CcgRpc;

namespace Quelm;

/// <summary>A creature equipped with an item: the item's card travels onto the creature, which takes its numbers.</summary>
public sealed partial class SequenceCardEquip : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEquipCard;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action)
        {
            Logger.LogError("Card play sequence has null action data");
            yield break;
        }

        // In this action the actor is the item and the target is the creature that receives it.
        int itemUid = action.ActorCardNetUid;
        int creatureUid = action.TargetCardNetUid;
        // The test against 0 keeps an action that names no target from passing as already
        // equipped.
        if (boardState.GetItemOwner(itemUid).Id == creatureUid && creatureUid != 0)
        {
            // Already on this creature: only the creature's numbers and keywords change.
            var creature = boardState.FindCardByNetUid(creatureUid);
            var record = action.AffectedCardsArray.FirstOrDefault(card => card.CardNetUid == creatureUid);
            // If the creature or its record is missing, nothing changes, but the sequence still
            // ends here: the item must not travel to a creature it is already on.
            if (creature.IsAlive() && record != null)
                SequenceFxUtils.UpdateModifiedAttributes(boardState, data, creature, record);
            yield break;
        }

        // Takes the card off the board, so from here on this sequence has to see that it ends up
        // on the creature or in the pool.
        var itemCard = boardState.RemoveAndGetCard(itemUid);
        // Second source: an item the board knows only as data. Because of the short circuit that
        // data is removed only when no visible card was found, and it then gets a lane card from
        // the pool.
        if (!itemCard.IsAlive() && boardState.RemoveNonVisualClientCard(itemUid) is { } kept)
        {
            itemCard = boardState.MatchCardPool.GetLaneCard(kept.GameZoneName);
            if (itemCard.IsAlive())
                yield return Wait.For(Bind(itemCard, kept, boardState));
        }

        // Last source: the action's own record. This also covers a card that is there but has no
        // base card; it is kept and bound again, and the pool is asked only when there is no card
        // at all.
        if (!itemCard.IsAlive() || itemCard.ClientCard?.BaseCard == null)
        {
            var itemRecord = action.AffectedCardsArray.FirstOrDefault(card => card.CardNetUid == itemUid);
            if (itemRecord != null)
            {
                var fresh = SequenceUtils.CreateClientCard(itemRecord);
                if (!itemCard.IsAlive())
                    itemCard = boardState.MatchCardPool.GetLaneCard(fresh.GameZoneName);
                if (itemCard.IsAlive())
                    yield return Wait.For(Bind(itemCard, fresh, boardState));
            }
        }

        // Looked up only after the item's card was removed from its zone, so a missing creature
        // must still deal with that card.
        if (FindCreatureRecord(action) is not { } creatureRecord)
        {
            // The item's card has left its zone and goes nowhere else: the pool takes it back.
            boardState.MatchCardPool.ReturnCard(itemCard);
            yield break;
        }
        yield return Wait.For(SequenceUtils.PlayNewItem(data, itemCard, creatureRecord, boardState));
    }

    /// <summary>
    /// The creature's record: the last affected card that the item's target names; with no target named and a single
    /// affected card, that card.
    /// </summary>
    public static HistoryCard? FindCreatureRecord(HistoryItem action)
    {
        var cards = action.AffectedCardsArray;
        if (cards.Count == 0)
            return null;
        // Covers an action without a target. Target 0 with one card gives that card; target 7 with
        // a single card 3 gives null, since a named target has to match.
        HistoryCard? found = action.TargetCardNetUid == 0 && cards.Count == 1 ? cards[0] : null;
        foreach (var card in cards)
        {
            // The loop goes on after a match, so a later record for the same creature replaces an
            // earlier one.
            if (card.CardNetUid == action.TargetCardNetUid)
                found = card;
        }

        return found;
    }

    /// <summary>
    /// Gives a lane card its client data and waits for the visual refresh, so the caller goes on
    /// only when that has ended.
    /// </summary>
    private static IEnumerator<Wait> Bind(Card3D card, ClientCard clientCard, BoardState boardState)
    {
        yield return Wait.For(card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: false));
    }
}

/// <summary>Items that pass from one creature to another, each travelling from the old carrier to the new one.</summary>
public sealed partial class SequenceGainItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainItems;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action || action.AffectedCardsArray.Count == 0)
            yield break;
        // Set by the load callback alone. One item that gets that far is enough to rule out
        // AttachByOrder for the whole action.
        bool success = false;
        // Shared with Prepare: the callback adds an entry, and the entry takes itself out again
        // when it is finished.
        List<SequenceFxUtils.FxLoadedData> prepared = [];
        List<Routine?> started = [];
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var historyCard in action.AffectedCardsArray)
        {
            var newOwner = boardState.FindCardByNetUid(historyCard.ItemOwnerNetUid);
            var zoneName = (GameZoneName)(historyCard.CurrentPosition?.GameZoneName ?? 0);
            // The board's own entry for the item supplies the old carrier through ItemTarget; the
            // incoming record names only the new one.
            var existing = boardState.ItemBoard.Find(card => card.NetUid.Id == historyCard.CardNetUid);
            var previousOwner = existing == null ? null : boardState.FindCardByNetUid(existing.ItemTarget.Id);
            // An item whose entry, old carrier or new carrier is missing has no path to travel and
            // is passed over without counting as a success.
            if (!newOwner.IsAlive() || existing == null || !previousOwner.IsAlive())
                continue;
            var itemCard = boardState.MatchCardPool.GetLaneCard(zoneName);
            if (!itemCard.IsAlive())
                continue;
            // Puts the pooled card at the old carrier, which is where its journey begins.
            itemCard.Transform.Position = previousOwner.Transform.Position;
            yield return Wait.For(itemCard.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard),
                boardState, autoStopLoadingSpinner: true, dontRefreshStatus: false));
            var itemSide = SideOf(historyCard.CurrentPosition?.OwningPlayerUid ?? 0);
            yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, existing, newOwner.ClientCard, default,
                handle, result =>
                {
                    success = true;
                    // The list is passed along so that the entry's finishing step can remove the
                    // entry from it.
                    prepared.Add(Prepare(boardState, historyCard, result, itemCard, newOwner, itemSide, prepared));
                }));
            // Started inside the loop, so an item's effect does not have to wait until all the
            // others are loaded; the routines are awaited after the loop.
            yield return Wait.For(SequenceFxUtils.PlayLoadedFxIndividual(prepared, started));
        }

        // Owners change as entries finish, so all routines are awaited before the final refresh.
        foreach (var task in started)
            yield return Wait.For(task);
        // Fallback for when no item reached the callback: the owners are then derived from the
        // order of the records.
        if (!success)
            AttachByOrder(boardState, action.AffectedCardsArray);
        SequenceUtils.FullCardRefresh(data, boardState);
    }

    /// <summary>
    /// Builds the effect entry for one item and ties the change of owner to its end, whether or not
    /// there is a visual to play.
    /// </summary>
    private static SequenceFxUtils.FxLoadedData Prepare(BoardState boardState, HistoryCard historyCard,
        FxDefinitionLoadResult? result, Card3D itemCard, Card3D newOwner, PlayerControllerType itemSide,
        List<SequenceFxUtils.FxLoadedData> prepared)
    {
        var entry = new SequenceFxUtils.FxLoadedData
        {
            HistoryCard = historyCard,
            LoadResult = result,
            SourceCard = itemCard,
            TargetCard = newOwner,
        };
        // The one place where the move takes effect: the item gets its new owner, the travelling
        // card returns to the pool and the entry leaves the shared list. Without it the card would
        // stay out and the board would keep the old owner.
        void Finish(SequenceFxUtils.FxLoadedData done)
        {
            boardState.UpdateItemOwner(historyCard, newOwner.NetUid);
            boardState.MatchCardPool.ReturnCard(itemCard);
            prepared.Remove(done);
        }

        if (entry.Visual != null)
        {
            entry.OnEachPrePlay = loaded => loaded.Visual?.SetData(boardState, itemSide, itemCard, newOwner);
            // The card is switched on only when the effect starts, after SetData has given the
            // visual both ends of the path.
            entry.OnEachStartPlay = _ => itemCard.SceneObject.SetActive(true);
            entry.OnEachComplete = Finish;
        }
        else
        {
            // With no visual there is no completion to wait for, so the same finishing step hangs
            // on the path without an effect.
            entry.OnNonFxExecute = Finish;
        }

        return entry;
    }

    /// <summary>
    /// With no effect to follow, each item goes to the nearest card after it that is not an item; items after the
    /// last such card are taken off the board's list.
    /// </summary>
    public static void AttachByOrder(BoardState boardState, IList<HistoryCard> cards)
    {
        // Stays invalid until the first card that is not an item is met, which is what takes
        // trailing items off the list.
        var owner = CardNetUid.GetInvalid();
        // Walks backwards so that the next carrier is already known when an item is reached. For
        // item A, item B, creature 7, item C: C gets the invalid owner, then B and A both get 7.
        for (int index = cards.Count - 1; index >= 0; index--)
        {
            // A record without an item owner counts as a carrier here; any other record is an item
            // to attach.
            if (cards[index].ItemOwnerNetUid == 0)
                owner = new CardNetUid(cards[index].CardNetUid);
            else
                boardState.UpdateItemOwner(cards[index], owner);
        }
    }
}

public sealed partial class SequenceStealItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStealItems;

    /// <summary>
    /// Changes nothing on the board itself: whatever is shown or updated comes from PlayCardFx,
    /// which is also given this sequence.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

public sealed partial class SequenceCopyItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCopyItems;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

/// <summary>Keywords gained, one card and one keyword after another, each named by its effect.</summary>
public sealed partial class SequenceGainKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainKeywords;

    /// <summary>
    /// The flag tells the shared routine that the keywords come from an action of their own and not
    /// from within a buff.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceUtils.PlayGainKeywords(data, boardState, fromBuffSequence: false);
}

/// <summary>Keywords gained, keyword by keyword, on every card that gains it at once.</summary>
public sealed partial class SequenceGainKeywordsSimultaneous : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainKeywordsSimultaneous;

    /// <summary>
    /// Uses a different helper from SequenceGainKeywords, so a change to how keywords are shown may
    /// have to be made in both.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceUtils.PlayGainKeywordsSimultaneous(data, boardState, fromBuffSequence: false);
}

public sealed partial class SequenceStealKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStealKeywords;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

public sealed partial class SequenceCopyKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCopyKeywords;

    /// <summary>
    /// Copied keywords take the same effect path as stolen ones; only the history type tells the
    /// two sequences apart.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}
