/*
 * Plays the log items that put hints, the opponent's custom choice and a side's visualised input
 * on the board. Each sequence names its item type and hands back an iterator, so a yielded wait
 * holds back the steps after it. The three input sequences share
 * boardState.ActiveInputVisualizations, one slot per side: drag and target fill it with an entry
 * marked Sequence, and the end item ends a slot with that mark. An input item without action data
 * changes no slot.
 */
using System.Globalization;
using CcgRpc;

namespace Quelm;

/// <summary>A tutorial hint: pointers and text boxes, a training message, or a scripted demonstration.</summary>
public sealed partial class SequenceDoinkerArrow : AnimationSequence
{
    /// <summary>The hint that always sends its own id as a training message, with a pause.</summary>
    public const int TrainingHintId_ = 222;

    public override HistoryType GetHistoryType() => HistoryType.ActionDoinker;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // Spectators get no hint, and an item without action data has none to give; both end here
        // without a frame's wait.
        if (GameNetworkManager.Instance.IsSpectating() || data.ActionData is not { } action)
            yield break;
        var hint = action.DoinkerInformation ?? new Doinker();
        Logger.Log("wwwwwwwwwwwwwwwwww doinker message " + hint.DoinkerIdShow);
        var tutorial = ScenarioOnboardingState.Instance;
        // The match does not end the method: the same id still goes through the record lookup and
        // one of the two paths below.
        if (hint.DoinkerIdShow == TrainingHintId_)
            tutorial.OrNull()?.ReceiveTrainingDoinker(TrainingHintId_.ToString(CultureInfo.InvariantCulture), true);
        var record = FindNewLogicRecord(GameManager.Instance.Config.Doinkers, hint.DoinkerIdShow);
        if (record != null)
        {
            if (record.newLogic is eNewLogic.NewbieTrainMessage or eNewLogic.NewbieTrainMessagePause)
            {
                tutorial.OrNull()?.ReceiveTrainingDoinker(record.TextBoxContentsKey.RawKey,
                    record.newLogic == eNewLogic.NewbieTrainMessagePause);
            }
            else if (tutorial.IsAlive())
            {
                // A concede ends the demonstration at once, so that the match's end is not held behind it.
                var demonstration = tutorial.Run(tutorial.ReceiveDoinkerDataNew(boardState, hint));
                // Polled once a frame. Stop below is reached from both exits, when the
                // demonstration ends by itself and when a concede cuts it short.
                while (demonstration.IsRunning && !IsConceding())
                    yield return Wait.Frame;
                demonstration.Stop();
            }

            // Leaving here keeps the older path from taking the same hint again, even when no
            // tutorial is alive.
            yield return Wait.Frame;
            yield break;
        }

        // The tutorial must hold the hint before SequenceDoinkerFinish is polled below. The card
        // effect is loaded and started in between, and its timeline is not awaited.
        tutorial.OrNull()?.ReceiveDoinkerData(boardState, hint);
        yield return Wait.For(PlayInspectedCardFx(data, boardState, action));
        // The queue waits until every visible hint has been up for its time, or the player concedes.
        while (tutorial.IsAlive() && !tutorial.SequenceDoinkerFinish() && !IsConceding())
            yield return Wait.Frame;
        yield return Wait.Frame;
    }

    /// <summary>
    /// Without a network manager the comparison is null == true, which is false, so a wait is not
    /// cut short.
    /// </summary>
    private static bool IsConceding() => GameNetworkManager.TryGetInstance()?.IsConcedingMatch() == true;

    /// <summary>The configured hint of that id when it follows the newer logic; none for the older one.</summary>
    public static DoinkerData? FindNewLogicRecord(IEnumerable<DoinkerData> hints, int showId)
    {
        // The invalid id is turned away before the search, so a configured hint that carries it
        // cannot match.
        if (showId == UniqueResourceId.GetInvalid().Id)
            return null;
        // The first hint with the id decides: if its logic is None the result is null, even when a
        // later duplicate has newer logic.
        var record = hints.FirstOrDefault(hint => hint.ResourceId.Id == showId);
        return record is { newLogic: not eNewLogic.None } ? record : null;
    }

    /// <summary>
    /// Plays the effect found by the action's asset hash on the card with the last inspected id. A
    /// missing card, definition or visual ends it quietly, and the caller goes on to its wait.
    /// </summary>
    private static IEnumerator<Wait> PlayInspectedCardFx(MatchLogAnimationData data, BoardState boardState,
        HistoryItem action)
    {
        var card = BoardState.GatherAllCards(boardState, force: false)
            .Find(candidate => candidate.ClientCard?.NetUid.Id == boardState.LastAnimInspectionID);
        if (!card.IsAlive() || SequenceDataLookup.GetCardFxDefinition(action.AssetHash) is not { } definition)
            yield break;
        FxDefinitionLoadResult? loaded = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, card.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result => loaded = result));
        if (loaded?.Visual is not { } director || !director.IsAlive())
            yield break;
        director.SetData(boardState, SideOf(card.OwnerNetId.Id), card, (Card3D?)null);
        director.Play();
    }
}

/// <summary>Opens the opponent's custom choice animation.</summary>
public sealed partial class SequenceStartCustomUI : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStartCustomUi;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } action || SideOf(action.ActingPlayerInstanceId) == PlayerControllerType.Player)
            yield break;
        var source = SequenceLink.LinkedClientCard(boardState, action.ActorCardNetUid);
        if (source == null)
            yield break;
        FxDefinitionLoadResult? loaded = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, source, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result => loaded = result));
        // Needs the loaded Anim, not the Visual that the hint effect uses. The item lasts until
        // the opening routine ends.
        if (loaded?.Anim is { } anim && anim.IsAlive())
            yield return Wait.For(boardState.StartOpponentCustomUI(anim));
    }
}

/// <summary>Closes the opponent's custom choice animation, once its stop has played.</summary>
public sealed partial class SequenceEndCustomUI : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEndCustomUi;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        boardState.StopOpponentCustomUI();
}

/// <summary>Ends the visualised input of a side, when a sequence started it.</summary>
public sealed partial class SequenceInputVisualizationEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputEnd;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } action)
        {
            var side = SideOf(action.ActingPlayerInstanceId);
            // A visualisation that the instant inputs started does not carry this mark and is left
            // running.
            if (boardState.ActiveInputVisualizations[(int)side].Actuator
                == BoardState.InputVisualizationCard.ActuationType.Sequence)
            {
                boardState.EndInputVisualization(side);
            }
        }

        yield return Wait.Frame;
    }
}

/// <summary>Takes a side's drag visualisation over from its instant inputs, for one card.</summary>
public sealed partial class SequenceInputVisualizationDrag : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputDrag;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } action)
        {
            var side = SideOf(action.ActingPlayerInstanceId);
            var card = boardState.FindCardByNetUid(action.InputVisualization?.Card?.CardNetUid ?? 0);
            // A card that already fills the slot keeps its entry and its actuator, so a second
            // drag item for the same card changes nothing. A dead or missing card also leaves the
            // slot alone.
            if (card.IsAlive() && card != boardState.ActiveInputVisualizations[(int)side].Card)
            {
                // Ending goes by side alone, so it must come before the slot gets its new entry.
                boardState.EndInputVisualization(side);
                boardState.ActiveInputVisualizations[(int)side] = new BoardState.InputVisualizationCard
                {
                    Card = card,
                    Actuator = BoardState.InputVisualizationCard.ActuationType.Sequence,
                };
            }
        }

        yield return Wait.Frame;
    }
}

/// <summary>Holds a side's card at its drag spot and aims the targeting arrow from it.</summary>
public sealed partial class SequenceInputVisualizationTarget : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputTarget;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } action)
            Show(boardState, SideOf(action.ActingPlayerInstanceId), action.InputVisualization);
        yield return Wait.Frame;
    }

    /// <summary>
    /// Unlike a drag, a target item renews the slot even for the card already in it, since the
    /// entry must also claim the targeting controller.
    /// </summary>
    private static void Show(BoardState boardState, PlayerControllerType side, HistoryInputVisualization? input)
    {
        var card = boardState.FindCardByNetUid(input?.Card?.CardNetUid ?? 0);
        // A target without a current position counts as no target, which puts the arrow away
        // below.
        var target = input?.TargetCard is { CurrentPosition: not null } aimed
            ? boardState.FindCardByNetUid(aimed.CardNetUid)
            : null;
        if (!card.IsAlive())
            return;
        boardState.EndInputVisualization(side);
        boardState.ActiveInputVisualizations[(int)side] = new BoardState.InputVisualizationCard
        {
            Card = card,
            Actuator = BoardState.InputVisualizationCard.ActuationType.Sequence,
            IsControllingTargetController = true,
        };
        // Only a hand card is moved, and only where the side has a drag spot; a card on the board
        // keeps its place and the arrow starts there.
        if (card.ClientCard?.GameZoneName == GameZoneName.Hand && boardState.DragLocations[(int)side] is { } spot)
        {
            card.Transform.Position = spot.Position;
            card.Transform.Rotation = spot.Rotation;
        }

        var arrow = boardState.TargetController.OrNull();
        if (target.IsAlive())
        {
            arrow?.DragMove(boardState, card, target!.Transform.Position, processEvent: true);
            arrow?.SetTargetingContext(TargetingInputController.TargetingContext.Attack);
        }
        else
        {
            arrow?.DragEnd();
        }
    }
}
