/*
 * Animates match-log entries for treasure hunts, lane swaps and ActionPrepCastorn, with one
 * sequence class per history type. GetHistoryType names the entry that a sequence answers to, and
 * Execute returns a routine whose yielded waits pace the work. The find and complete sequences
 * share TreasureAnnouncement, while the hunt itself goes straight to SequenceFxUtils. Where an
 * effect is loaded through LoadCardFx, its director comes back through a callback, and the wait
 * for the timeline is skipped when none came.
 */
using CcgRpc;

namespace Quelm;

/// <summary>A treasure hunt: the step's effect on every affected card, and their new state.</summary>
public sealed partial class SequenceTreasureHunt : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHunt;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceFxUtils.PlayCardFx(this, boardState, data);
}

public sealed partial class SequenceTreasureFindCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHuntFind;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        TreasureAnnouncement.Play(data, boardState);
}

public sealed partial class SequenceTreasureComplete : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHuntComplete;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        TreasureAnnouncement.Play(data, boardState);
}

/// <summary>A found card or a completed hunt: the step's effect on the hunting card, with its success line.</summary>
internal static class TreasureAnnouncement
{
    public static IEnumerator<Wait> Play(MatchLogAnimationData data, BoardState boardState)
    {
        // Ends at once when the entry has no action, or when the acting card cannot be found or is
        // no longer alive; the log then moves on with neither effect nor voice line.
        if (data.ActionData is not { } action
            || boardState.FindCardByNetUid(action.ActorCardNetUid) is not { } hunter || !hunter.IsAlive())
        {
            yield break;
        }

        var side = GameNetworkManager.Instance.GetPlayerControllerType(action.ActingPlayerInstanceId);
        // Filled by the load callback. It stays null if no live visual arrives, and the check
        // after the load then skips both timeline and voice line.
        VisualDirector? director = null;
        yield return Wait.For(TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, data, hunter.ClientCard, null,
            default, new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                visual.SetData(boardState, side, hunter, (Card3D?)null);
                director = visual;
            })));
        if (director == null)
            yield break;
        director.Play();
        // The voice line starts alongside the timeline and is not waited for; only the timeline
        // holds up the sequence.
        SequenceUtils.PlayCardVO(hunter, CardVOType.Success, null);
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }
}

/// <summary>Rebuilds every affected creature at the lane and place that the server gives it.</summary>
public sealed partial class SequenceRearrangeCreatures : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSwapLanes;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var records = data.ActionData?.AffectedCardsArray ?? [];
        List<ClientCard> clientCards = [];
        // Adds exactly one client card per record, even when the board has no matching card, so
        // clientCards[i] belongs to records[i] in the second loop. The old 3D card is recycled
        // only after CreateBestClientCard has been handed it.
        foreach (var historyCard in records)
        {
            var card = boardState.FindCardByNetUid(historyCard.CardNetUid);
            clientCards.Add(SequenceUtils.CreateBestClientCard(historyCard, card, null));
            if (card.IsAlive())
                SequenceUtils.RecycleCard3D(boardState, card);
        }

        // Every card leaves first, so that no card's new place is shifted by one still waiting to move.
        for (int index = 0; index < records.Count; index++)
        {
            // A record without a position falls back to place 0, lane 0 and player id 0. Lane 0
            // gives the left column, lane 1 the right.
            var position = records[index].CurrentPosition;
            boardState.AddNewCardToZone(clientCards[index], position?.PositionIndex ?? 0, GameZoneName.CreatureBoard,
                SideOf(position?.OwningPlayerUid ?? 0), LanePosition(position?.LaneIndex ?? 0));
        }

        yield return Wait.Frame;
    }

    /// <summary>The column of a lane index: 1 is the right, any other the left.</summary>
    public static ClientGameZonePosition LanePosition(int laneIndex) =>
        laneIndex == 1 ? ClientGameZonePosition.Right : ClientGameZonePosition.Left;
}

/// <summary>A copy of one card of each side, shown for the step's effect between the two, and never in a zone.</summary>
public sealed partial class SequencePrepCastorn : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPrepCastorn;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var header = data.HeaderContext;
        var side = SideOf(header?.ActingPlayerInstanceId ?? 0);
        var source = boardState.FindCardByNetUid(data.ActionData?.ActorCardNetUid ?? 0);
        // Holds each live copy taken from the pool, so that all of them go back at the end,
        // including one that a later record of the same side has replaced in actingCopy or
        // otherCopy.
        List<Card3D> taken = [];
        Card3D? actingCopy = null;
        Card3D? otherCopy = null;
        foreach (var historyCard in data.ActionData?.AffectedCardsArray ?? [])
        {
            var copy = boardState.MatchCardPool.GetLaneCard(GameZoneName.Hand);
            if (!copy.IsAlive())
                continue;
            taken.Add(copy);
            copy.SetLayoutStyle(CardVisualLayoutType.Default);
            copy.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
                autoStopLoadingSpinner: true, dontRefreshStatus: false);
            // With acting player 7, an owner of 7 makes the acting copy and an owner of 9 the
            // other. A record without a position counts as the other, unless the header is missing
            // too: null then equals null and it counts as acting.
            if (historyCard.CurrentPosition?.OwningPlayerUid == header?.ActingPlayerInstanceId)
                actingCopy = copy;
            else
                otherCopy = copy;
        }

        VisualDirector? director = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, source.OrNull()?.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                // The copies are switched on only once the effect has arrived, and before SetData
                // and Play use them. Either is null if its side had no record or the pool gave no
                // live card.
                actingCopy.OrNull()?.SceneObject.SetActive(true);
                otherCopy.OrNull()?.SceneObject.SetActive(true);
                visual.SetData(boardState, side, actingCopy, otherCopy);
                visual.Play();
                director = visual;
            }));
        if (director != null)
            yield return Wait.For(VisualDirector.WaitForTimeline(director));
        // Reached with or without an effect, so the copies go back even when loading gave nothing.
        // It must follow the timeline wait, or the cards would leave while the effect still uses
        // them.
        foreach (var copy in taken.Where(copy => copy.IsAlive()))
            boardState.MatchCardPool.ReturnCard(copy);
    }
}
