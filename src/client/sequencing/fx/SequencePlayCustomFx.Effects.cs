/*
 * Runs one logged step from start to end as a coroutine. The match-screen effects are fired first
 * and not waited for; then the acting and affected cards are looked up on the board. A step with
 * several affected cards is handed over to the grouped play in SequenceFxUtils, while a step with
 * one or none loads a single effect, receives it through a callback and waits for its timeline.
 */
namespace Quelm;

// A card effect that the server names on its own: its match-screen effects, then its 3D effect.
public sealed partial class SequencePlayCustomFx
{
    /// <summary>
    /// Plays the step's definition: its effects on the match screen, then its 3D effect from the acting card to the
    /// affected card, or over every affected card, with the acting card's voice line when the definition asks.
    /// </summary>
    public static IEnumerator<Wait> StaticExecute(AnimationSequence sequence, MatchLogAnimationData data,
        BoardState boardState)
    {
        var item = data.ActionData;
        var header = data.HeaderContext;
        if (SequenceFxUtils.FindFxDefinition(data) is { } definition && item is not null)
        {
            var acting = GameNetworkManager.Instance.GetPlayerControllerType(item.ActingPlayerInstanceId);
            var other = acting == PlayerControllerType.Player ? PlayerControllerType.Opponent : PlayerControllerType.Player;
            foreach (var uiFx in definition.UiFx)
            {
                // The owner requirement is read relative to the acting player: when the opponent
                // acts, SamePlayer shows the effect on the opponent's side, and any other value
                // shows it on the local player's side.
                var side = uiFx.OwnerRequirement == CardConditionals.CardsInLaneComparison.OwnerRequirement.SamePlayer
                    ? acting
                    : other;
                boardState.MatchUI.OrNull()?.PlayFx(uiFx.Type, side, uiFx.AudioEvent);
            }
        }

        if (item is null)
            yield break;
        int headerActor = header?.ActorCardNetUid ?? 0;
        var source = item.ActorCardNetUid != 0
            ? boardState.FindCardByNetUid(item.ActorCardNetUid)
            : boardState.FindCardByNetUid(headerActor);
        // The item's actor can be set and still have no card on the board, so the header's actor
        // is tried again here.
        source ??= boardState.FindCardByNetUid(headerActor);
        // A source with no visible card can still supply a voice line, so its record is looked up
        // separately.
        var hiddenSource = source is null
            ? boardState.FindNonVisualClientCard(item.ActorCardNetUid) ?? boardState.FindNonVisualClientCard(headerActor)
            : null;
        // Only two or more cards take the grouped path; an empty list goes on below with a null
        // target.
        if (item.AffectedCardsArray.Count > 1)
        {
            yield return Wait.For(SequenceFxUtils.PlayCardFx(sequence, boardState, data));
            yield break;
        }

        var owner = GameNetworkManager.Instance.GetPlayerControllerType(header?.ActingPlayerInstanceId ?? 0);
        var target = item.AffectedCardsArray.Count == 1
            ? boardState.FindCardByNetUid(item.AffectedCardsArray[0].CardNetUid)
            : null;
        // Set by the callback only for a living visual, so null after the load means there is
        // nothing to play.
        FxDefinitionLoadResult? loaded = null;
        var load = TaskRunner.Start(SequenceFxUtils.LoadCardFx(boardState, data, source?.ClientCard,
            target?.ClientCard, default, new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                loaded = result;
                if (!item.UseActingLane)
                    visual.SetData(boardState, owner, source, target);
                else
                    SequenceUtils.SetLaneTriggerFxData(boardState, visual, target, owner,
                        item.ActingLaneIndex == 1 ? ClientGameZonePosition.Right : ClientGameZonePosition.Left,
                        (CardLaneType)item.ActingLaneType);
            }));
        // The callback has to run before the result is read, so the load is awaited first.
        yield return load;
        if (loaded?.Visual is not { } director)
            yield break;
        if (loaded.Definition is { PlaySummonVO: true } && !loaded.SupressExtras)
        {
            if (source.IsAlive())
                SequenceUtils.PlayCardVO(source, CardVOType.Play, null);
            else if (hiddenSource?.BaseCard is { } record)
                AudioPlaybackManager.PlayCardAudio(record, record.PlayCardVO);
        }

        // The director already got its start and end in the callback, so it can start now.
        director.Play();
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }
}
