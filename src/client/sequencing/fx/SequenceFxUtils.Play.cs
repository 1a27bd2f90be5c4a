/*
 * Loads and plays the effects of a match step and ties each card's value changes to the end of its
 * effect. PlayCardFx starts one load per affected card, has Placement position each loaded
 * director, waits for all loads and passes the entries to PlayLoadedFx, which runs them together
 * or one by one. The hooks on each entry drive the rest: OnEachComplete applies that card's
 * changes and notes its net id, and the closing callback applies those of the cards not noted. The
 * routines are iterators that do their work only while a task runs them, and they treat a stopped
 * effect like a completed one.
 */
using CcgRpc;

namespace Quelm;

// Playing a step's effect on its affected cards, and playing lists of loaded effects.
public static partial class SequenceFxUtils
{
    /// <summary>
    /// Plays the step's effect from its source to every affected card, and applies each card's changes as soon as
    /// its effect is complete; a closing pass applies those of every card whose effect never ran.
    /// </summary>
    public static IEnumerator<Wait> PlayCardFx(AnimationSequence sequence, BoardState boardState,
        MatchLogAnimationData data)
    {
        var historyType = sequence.GetHistoryType();
        if (data.HeaderContext is not { } header)
        {
            Logger.LogWarning($"Match log header context is null. From history type: {historyType}");
            yield break;
        }

        if (data.ActionData is not { } action)
        {
            Logger.LogWarning($"Match log action data is null. From history type: {historyType}");
            yield break;
        }

        var actingSide = GameNetworkManager.Instance.GetPlayerControllerType(header.ActingPlayerInstanceId);
        // Any side other than Opponent is treated as the player's, so the other side is then
        // Opponent.
        var otherSide = actingSide == PlayerControllerType.Opponent
            ? PlayerControllerType.Player
            : PlayerControllerType.Opponent;
        var actingAvatar = AvatarOf(boardState, actingSide);
        var otherAvatar = AvatarOf(boardState, otherSide);
        // The action's own actor goes before the one in the header; id 0 means that none is given.
        int sourceUid = action.ActorCardNetUid != 0 ? action.ActorCardNetUid : header.ActorCardNetUid;
        var drainCard = action.DrainTargetCardNetUid != 0
            ? boardState.FindCardByNetUid(action.DrainTargetCardNetUid)
            : null;
        // A drain runs backwards: the effect starts at the card that was targeted and flies to the
        // one that gains. If the drain card is not on the board, the usual source stays.
        if (drainCard is not null)
            sourceUid = action.TargetCardNetUid;
        // A source that has no 3D card under its own id, such as an item, is replaced by the card
        // of its owner.
        var sourceCard = boardState.FindCardByNetUid(sourceUid)
            ?? boardState.FindCardByNetUid(boardState.GetItemOwner(sourceUid).Id);

        // One handle is shared by all loads of the step, not one per card.
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        List<FxLoadedData> effects = [];
        List<int> updated = [];
        List<Routine?> loads = [];
        var placement = new Placement(boardState, action, actingSide, sourceUid, sourceCard, actingAvatar, otherAvatar);
        foreach (var historyCard in action.AffectedCardsArray)
        {
            // With a drain target every effect flies to that card, but each record still belongs to its own card.
            var ownCard = boardState.FindCardByNetUid(historyCard.CardNetUid);
            var targetCard = drainCard ?? ownCard;
            // Must come before the load, which takes the target's client card to choose the asset;
            // a card still face down would be tested without its real data.
            UpdateCardFromHistoryCard(ownCard, historyCard, boardState);
            // Each load is started without waiting, so they overlap, and entries join the list in
            // the order in which loads finish, which need not be that of the affected cards.
            loads.Add(TaskRunner.Start(LoadCardFx(boardState, data, sourceCard?.ClientCard, targetCard?.ClientCard,
                default, handle, result =>
                {
                    // Without a result no entry is made, so this card's changes are left to the
                    // closing pass.
                    if (result is null)
                        return;
                    if (result.Visual is { } visual && visual.IsAlive())
                        placement.Place(visual, result.Definition, targetCard, historyCard);
                    // The entry is added even when the result has no live director. It sets no
                    // OnNonFxExecute, so such a card is not noted as updated and also gets its
                    // changes in the closing pass.
                    effects.Add(new FxLoadedData
                    {
                        HistoryCard = historyCard,
                        LoadResult = result,
                        SourceCard = sourceCard,
                        TargetCard = targetCard,
                        IsChangeCard = historyType == HistoryType.ActionChangeCard,
                        PlayDamageVO = historyType == HistoryType.ActionDamage
                            && (historyCard.IsFullState || historyCard.UseCurrentHealth)
                            && historyCard.CurrentHealth > 0,
                        PlaySummonVO = result.Definition is { PlaySummonVO: true } && !result.SupressExtras,
                        OnEachComplete = entry =>
                        {
                            // The card is looked up again when the effect ends, because the board
                            // may have changed since loading. The record's own id is used, not the
                            // target's, which with a drain is another card.
                            UpdateModifiedAttributes(boardState, data,
                                boardState.FindCardByNetUid(historyCard.CardNetUid), historyCard);
                            // Keeps the closing pass from applying the same record twice, which
                            // would, for instance, show a second 0 for a hit without damage.
                            updated.Add(historyCard.CardNetUid);
                        },
                    });
                })));
        }

        // All loads are already running, so this takes about as long as the slowest. The list must
        // be complete before playing starts, since an empty one is treated as nothing to play.
        foreach (var load in loads)
            yield return load;
        // With no entries the callback runs at once inside this call, so the changes are applied
        // even when no effect was loaded. The updated list is read when the callback runs, after
        // the effects have ended.
        var play = PlayLoadedFx(effects, _ => UpdateModifiedAttributesMultiple(boardState, data, updated));
        if (play is not null)
            yield return play;
    }

    /// <summary>Starts playing the list as a task; without entries it calls back at once and starts nothing.</summary>
    public static Routine? PlayLoadedFx(List<FxLoadedData>? effects, Action<List<FxLoadedData>>? totalComplete)
    {
        // The callback gets the caller's own empty list, or a new one for null, so it never
        // receives null.
        if (effects is null || effects.Count == 0)
        {
            totalComplete?.Invoke(effects ?? []);
            return null;
        }

        return TaskRunner.Start(PlayLoadedFxRoutine(effects, totalComplete));
    }

    /// <summary>Plays the entries together, or one after another when the first one's definition asks for it.</summary>
    public static IEnumerator<Wait> PlayLoadedFxRoutine(List<FxLoadedData> effects,
        Action<List<FxLoadedData>>? totalComplete)
    {
        // An empty list ends here without calling totalComplete; PlayLoadedFx deals with that case
        // itself before it starts this routine.
        if (effects.Count == 0)
            yield break;
        // Only the first entry's definition decides for the whole list. If it has no result or
        // definition, the entries play together.
        var first = effects[0].LoadResult;
        var routine = first?.Definition is { SeparateIfGrouped: true }
            ? PlayOneAfterAnother(effects)
            : PlayTogether(effects);
        yield return Wait.For(routine);
        totalComplete?.Invoke(effects);
    }

    /// <summary>Plays the newest entry of the list once the one before it allows, and adds its play task.</summary>
    public static IEnumerator<Wait> PlayLoadedFxIndividual(List<FxLoadedData> effects, List<Routine?> playTasks)
    {
        // The caller adds an entry to the list and then runs this, so the last entry is the one to
        // play and the one before it is the one to wait for.
        var current = effects.Count > 0 ? effects[^1] : null;
        var previous = effects.Count > 1 ? effects[^2] : null;
        if (previous is not null)
        {
            // Within a repeatable series the next effect overlaps the previous one and waits only
            // for its own hold time. In other cases it waits until the previous effect completes
            // or stops; a previous entry without a visual causes no wait.
            if (previous.Visual is { IsPartOfRepeatableDef: true } && current?.Visual is { RepeatableHoldTime: > 0 } next)
            {
                yield return Wait.Seconds(next.RepeatableHoldTime);
            }
            else
            {
                while (previous.Visual is { } visual && !visual.IsTimelineComplete() && !visual.IsStopped)
                    yield return Wait.Frame;
            }
        }

        // The entry is played as a list of its own, so its hooks run as usual. This routine does
        // not wait for it; the added task lets the caller do so.
        if (current is not null)
            playTasks.Add(PlayLoadedFx([current], null));
    }

    /// <summary>Calls the hook every frame while the entry's effect runs.</summary>
    public static IEnumerator<Wait> EachUpdateRoutine(FxLoadedData entry, Action<FxLoadedData>? onUpdate)
    {
        if (entry.Visual is null || onUpdate is null)
            yield break;
        // The visual is read again on each frame, so the loop also ends once the entry no longer
        // has one.
        while (entry.Visual is { } visual && !visual.IsTimelineComplete() && !visual.IsStopped)
        {
            onUpdate(entry);
            yield return Wait.Frame;
        }
    }

    /// <summary>Waits for the entry's effect, then plays the hit voice line, calls the hook and counts.</summary>
    /// <remarks>An effect that is removed or stopped before it completes still counts, so that no wait stalls.</remarks>
    public static IEnumerator<Wait> EachCompleteRoutine(FxLoadedData entry, FxEachCompleteCounter counter,
        Action<FxLoadedData>? onComplete)
    {
        // Such an entry ends without hook or count, so whoever waits on the counter must not rely
        // on the count alone.
        if (entry.LoadResult is null || entry.Visual is null)
            yield break;
        while (entry.Visual is { } visual && !visual.IsTimelineComplete() && !visual.IsStopped)
            yield return Wait.Frame;
        PlayHitVO(entry);
        onComplete?.Invoke(entry);
        // Counting comes last, because PlayTogether stops the remaining tasks once the count is
        // full, and a hook that had not run yet would be lost.
        counter.Count++;
    }

    private static IEnumerator<Wait> PlayOneAfterAnother(List<FxLoadedData> effects)
    {
        foreach (var entry in effects)
        {
            if (entry.Visual is not { } visual)
            {
                // An entry without a visual takes no time and gets only this hook: no voice line
                // and no OnEachComplete.
                entry.OnNonFxExecute?.Invoke(entry);
                continue;
            }

            // The order is fixed for hooks that prepare the effect: OnEachPrePlay sees it before
            // it starts, OnEachStartPlay after.
            entry.OnEachPrePlay?.Invoke(entry);
            visual.Play();
            entry.OnEachStartPlay?.Invoke(entry);
            PlaySummonVO(entry);
            // The director is held in a local here, so it is checked for being alive on each
            // frame; one removed midway ends the wait, and the completion hook still runs.
            while (visual.IsAlive() && !visual.IsTimelineComplete() && !visual.IsStopped)
            {
                entry.OnEachUpdate?.Invoke(entry);
                yield return Wait.Frame;
            }

            PlayHitVO(entry);
            entry.OnEachComplete?.Invoke(entry);
        }
    }

    private static IEnumerator<Wait> PlayTogether(List<FxLoadedData> effects)
    {
        var counter = new FxEachCompleteCounter();
        List<Routine?> updates = [];
        List<Routine?> completions = [];
        for (int index = 0; index < effects.Count; index++)
        {
            var entry = effects[index];
            // The hold time staggers the starts within a series. Three entries with a hold of 0.2
            // start at about 0, 0.2 and 0.4 seconds; the first never waits.
            if (index > 0 && entry.Visual is { IsPartOfRepeatableDef: true, RepeatableHoldTime: > 0 } held)
                yield return Wait.Seconds(held.RepeatableHoldTime);
            if (entry.Visual is { } visual)
            {
                entry.OnEachPrePlay?.Invoke(entry);
                visual.Play();
                entry.OnEachStartPlay?.Invoke(entry);
                // Two tasks follow each started effect, one for the update hook and one for the
                // end. Only the second one counts, so entries without a visual are not waited for.
                updates.Add(TaskRunner.Start(EachUpdateRoutine(entry, entry.OnEachUpdate)));
                completions.Add(TaskRunner.Start(EachCompleteRoutine(entry, counter, entry.OnEachComplete)));
            }
            else
            {
                entry.OnNonFxExecute?.Invoke(entry);
            }

            // Unlike in PlayOneAfterAnother, the summon line is played here for entries without a
            // visual too.
            PlaySummonVO(entry);
        }

        // First waits for the timelines of all entries, then below for the completion tasks, which
        // may need another frame to notice the end and run their hooks.
        while (effects.Exists(entry => entry.Visual is { } visual && !visual.IsTimelineComplete() && !visual.IsStopped))
            yield return Wait.Frame;
        // Ends when all completions are counted or no task is still running. If one of three ends
        // without counting, the count stays at 2, but the loop still ends because no task is left.
        while (counter.Count < completions.Count && completions.Exists(task => task is { IsDone: false }))
            yield return Wait.Frame;
        // Stops what is left over, such as an update task that has not yet noticed the end of its
        // effect.
        foreach (var task in updates.Concat(completions))
            TaskRunner.Stop(task);
    }

    private static void PlaySummonVO(FxLoadedData entry)
    {
        if (!entry.PlaySummonVO)
            return;
        // The explicit summon card speaks first. For a card change with a full record, the line is
        // that of the new card, played at the place of the target, whose 3D card may still show
        // the old one. Otherwise the target itself speaks.
        if (entry.SummonVOCard.IsAlive())
            SequenceUtils.PlayCardVO(entry.SummonVOCard, CardVOType.Play, null);
        else if (entry is { IsChangeCard: true, HistoryCard.IsFullState: true } && entry.TargetCard.IsAlive())
            SequenceUtils.PlayCardVO(SequenceUtils.CreateClientCard(entry.HistoryCard), CardVOType.Play, null,
                entry.TargetCard.Transform);
        else if (entry.TargetCard.IsAlive())
            SequenceUtils.PlayCardVO(entry.TargetCard, CardVOType.Play, null);
    }

    private static void PlayHitVO(FxLoadedData entry)
    {
        // The target must still be alive, since the line is played from it or at its transform.
        if (!entry.PlayDamageVO || !entry.TargetCard.IsAlive())
            return;
        if (entry is { IsChangeCard: true, HistoryCard.IsFullState: true })
            SequenceUtils.PlayCardVO(SequenceUtils.CreateClientCard(entry.HistoryCard), CardVOType.Hit, null,
                entry.TargetCard.Transform);
        else
            SequenceUtils.PlayCardVO(entry.TargetCard, CardVOType.Hit, null);
    }

    private static Card3D? AvatarOf(BoardState boardState, PlayerControllerType side) =>
        boardState.FindLane(GameZoneName.AvatarBoard, side, ClientGameZonePosition.Left) is { AllCards: [var avatar, ..] }
            && avatar.IsAlive()
            ? avatar
            : null;

    /// <summary>Where one step's directors are placed: between the source, the targets, the avatars and lanes.</summary>
    private sealed class Placement(BoardState boardState, HistoryItem action, PlayerControllerType actingSide,
        int sourceUid, Card3D? sourceCard, Card3D? actingAvatar, Card3D? otherAvatar)
    {
        /// <summary>
        /// Tries the cases from most to least specific: the acting lane, both cards, the source
        /// alone, the target alone. A missing end is filled by an avatar or, if the definition asks
        /// for it, by the place where the card died.
        /// </summary>
        public void Place(VisualDirector visual, CardFxDefinition? definition, Card3D? targetCard,
            HistoryCard historyCard)
        {
            bool deadPosition = definition?.UseDeadCardPosition ?? false;
            if (action.UseActingLane)
            {
                // Lane index 1 is the right lane, and any other index counts as the left one.
                SequenceUtils.SetLaneTriggerFxData(boardState, visual, targetCard, actingSide,
                    action.ActingLaneIndex == 1 ? ClientGameZonePosition.Right : ClientGameZonePosition.Left,
                    (CardLaneType)action.ActingLaneType);
            }
            else if (sourceCard.IsAlive() && targetCard.IsAlive())
            {
                visual.SetData(boardState, actingSide, sourceCard, targetCard);
            }
            else if (sourceCard.IsAlive())
            {
                if (deadPosition)
                {
                    // The dead target's last position becomes the start and there is no target
                    // card, so the effect plays where that card was. Without a cached position the
                    // director gets no data.
                    if (DeadPosition(historyCard.CardNetUid) is { } from)
                        visual.SetData(boardState, actingSide, from, (Card3D?)null);
                }
                else if (otherAvatar.IsAlive())
                {
                    // With the target gone, the effect runs from the source to the other side's
                    // avatar.
                    visual.SetData(boardState, actingSide, sourceCard.Transform.Position,
                        otherAvatar.Transform.Position);
                }
            }
            else if (targetCard.IsAlive())
            {
                if (deadPosition)
                {
                    // Here the source is the missing card, so its last position is the start and
                    // the live target the end.
                    if (DeadPosition(sourceUid) is { } from)
                        visual.SetData(boardState, actingSide, from, targetCard);
                }
                else if (actingAvatar.IsAlive())
                {
                    visual.SetData(boardState, actingSide, actingAvatar.Transform.Position, targetCard);
                }
            }
            else
            {
                // Only placing is skipped: the caller still adds the entry, and the effect plays
                // with whatever data the director has.
                Logger.LogWarning($"No source and target information to play fx: {visual.SceneObject.Name}");
            }
        }

        /// <summary>
        /// Gives null when the dead card cache has no entry for the id, which the callers take as a
        /// sign to leave the director as it is.
        /// </summary>
        private Vector3? DeadPosition(int netUid) =>
            boardState.DeadCardCache.Find(dead => dead.CardNetUid == netUid)?.FinalPosition;
    }
}
