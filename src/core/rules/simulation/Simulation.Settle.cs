using CcgRpc;

namespace Quelm;

// Settling the board after each step: auras, deaths, the queued effects, and who has lost.
public sealed partial class Simulation
{
    /// <summary>How many rounds of auras, deaths and queued effects one settle may take.</summary>
    private const int MaxSettleSteps_ = 1000;

    /// <summary>
    /// Brings the board to rest: auras recalculate, the dead leave, and the queued effects run in order until none is
    /// left. Effects that wait for the rune breaks stay queued.
    /// </summary>
    private void Settle(TurnState state) => Settle(state, mayAsk: false);

    /// <summary>
    /// Settles, and may stop to ask for the choice of an effect whose turn has come. Without leave to ask, an effect
    /// that needs a choice waits at the head of its queue, with all after it, until the match can stop for it.
    /// </summary>
    private void Settle(TurnState state, bool mayAsk)
    {
        var queues = state.EffectTriggerQueues;
        for (int step = 0; step < MaxSettleSteps_; step++)
        {
            if (IsGameOver() || _pendingChoice is not null)
                return;

            EnchantmentUtilities.RecalculateAuras(GameStateOf(state), CurrentPlayer);
            if (ResolveDeaths(state))
                continue;

            if (queues.Pending.Count > 0)
            {
                queues.Pending.Sort(ServerEffectUtilities.TriggerContext.SortComparison);
                foreach (var context in queues.Pending)
                    queues.Active.Enqueue(context);
                queues.Pending.Clear();
            }

            if (!queues.Active.TryPeek(out var next))
            {
                // What the dead leave behind as they go to the discard pile is settled in turn.
                if (_turnStateStack.Count <= 1 && FlushAndAnnounceTheDead(state))
                    continue;
                return;
            }

            if (!mayAsk && WaitsForChoice(next))
                return;

            queues.Active.Dequeue();
            RunQueuedEffect(state, next);
        }

        throw new InvalidOperationException($"The board did not settle within {MaxSettleSteps_} steps");
    }

    /// <summary>
    /// Takes the dead out of the last-gasp zone and tells every card in play that each has gone on to the discard
    /// pile. True when there were any.
    /// </summary>
    private bool FlushAndAnnounceTheDead(TurnState state)
    {
        var gone = CardCatalog.GatherCardsInZone(static _ => true, GameZoneName.Deathrattle);
        FlushDeathrattleZone();
        if (gone.Count == 0)
            return false;

        var gameState = GameStateOf(state);
        foreach (var card in gone)
        {
            ServerEffectUtilities.TriggerEffectEvent(
                gameState, new(EffectTriggerType.WhenCardLeavesDeathrattleForDiscard, card, Players));
        }

        return true;
    }

    /// <summary>Whether effects of the state still wait to run.</summary>
    private static bool HasWaitingEffects(TurnState state) =>
        state.EffectTriggerQueues is { } queues && (queues.Active.Count > 0 || queues.Pending.Count > 0);

    /// <summary>Whether anything of the state is still queued: effects, draws to play, or effects after rune breaks.</summary>
    private static bool HasQueuedWork(TurnState state) =>
        HasWaitingEffects(state)
        || state.EffectTriggerQueues.CardDrawInterrupt.Count > 0
        || state.EffectTriggerQueues.After.Count > 0;

    /// <summary>
    /// Runs the effects that waited for the match to be free to ask, inside an event of their own unless the first of
    /// them asks at once. True when there were any.
    /// </summary>
    private bool SettleWaitingEffects(TurnState top)
    {
        if (!HasWaitingEffects(top))
            return false;

        bool asksFirst = top.EffectTriggerQueues.Pending.Count == 0
            && top.EffectTriggerQueues.Active.TryPeek(out var head) && WaitsForChoice(head);
        if (!asksFirst)
            HistoryLog.StartEvent(HistoryType.EventTrigger, Players[top.TurnPlayerIndex].NetId, actingLaneType: -1);
        Settle(top, mayAsk: true);
        if (!asksFirst && _pendingChoice is null)
            HistoryLog.EndEvent();
        return true;
    }

    private static bool WaitsForChoice(in ServerEffectUtilities.TriggerContext context) =>
        context.TriggeredEffect.ClientTargetingType != PlayTargetingType.NoTarget
        || context.TriggeredEffect.CustomUiType != CustomCardUiType.None;

    /// <summary>Runs a queued effect, asking first for its target when it has one to choose.</summary>
    private void RunQueuedEffect(TurnState state, ServerEffectUtilities.TriggerContext context)
    {
        var gameState = GameStateOf(state);
        if (!ServerEffectUtilities.TestTriggerEffectConditions(gameState, context))
            return;

        var targeting = context.TriggeredEffect.ClientTargetingType;
        if (targeting != PlayTargetingType.NoTarget)
        {
            bool mayAsk = context.EffectOwner is not null
                && ServerEffectUtilities.TestBeforeTargetingEffectConditions(gameState, context);
            if (mayAsk && AskForEffectChoice(
                state, context, ChoiceEventOf(context), answer => RunQueuedMainEffects(state, context, answer, reopened: true)))
                return;

            // Nothing to choose: a required target leaves the effect undone.
            if (targeting == PlayTargetingType.RequiredTarget)
                return;
        }

        RunQueuedMainEffects(state, context, null, reopened: false);
    }

    /// <summary>The queued effect's main effects, and then its custom choice, if it has one with something on offer.</summary>
    private void RunQueuedMainEffects(
        TurnState state, ServerEffectUtilities.TriggerContext context, Decision? decision, bool reopened)
    {
        bool custom = context.TriggeredEffect.CustomUiType != CustomCardUiType.None;
        if (custom)
            state.CustomUICards = [];
        var gameState = GameStateOf(state);
        if (!reopened)
            ServerEffectUtilities.StartTriggerEventLog(HistoryLog, ref context);
        RunWithinEvents(() => ServerEffectUtilities.TestAndExecuteTriggeredEffectFromQueue(gameState, context, decision));
        if (custom)
        {
            context.DidMainEffectsRun = true;
            if (ServerEffectUtilities.IsPlayerDecisionRequired(context, state.CustomUICards)
                && AskForEffectChoice(state, context, ChoiceEventOf(context), answer => RunQueuedChoice(state, context, answer)))
                return;

            state.CustomUICards = null;
        }

        if (!reopened)
            ServerEffectUtilities.EndTriggerEventLog(gameState, ref context);
    }

    /// <summary>The answer to a queued effect's custom choice: the chosen group runs, unless the player declined.</summary>
    private void RunQueuedChoice(TurnState state, ServerEffectUtilities.TriggerContext context, Decision answer)
    {
        if (answer.Type == CcgRpc.DecisionType.CustomChoice)
        {
            var gameState = GameStateOf(state);
            RunWithinEvents(() => ServerEffectUtilities.TestAndExecuteTriggeredEffectFromQueue(gameState, context, answer));
        }

        state.CustomUICards = null;
    }

    /// <summary>Runs effects, and closes whatever events they leave open, even when they fail.</summary>
    private void RunWithinEvents(Action run)
    {
        int open = HistoryLog.OpenEventCount;
        try
        {
            run();
        }
        finally
        {
            while (HistoryLog.OpenEventCount > open)
                HistoryLog.EndEvent();
        }
    }

    private Predicate<ServerCard>? _isDue;

    /// <summary>A card due for the discard pile. An avatar at no health does not die: its player loses.</summary>
    private Predicate<ServerCard> IsDue => _isDue ??= card =>
        card.IsInDynamicZone && !card.HasSubtype(CardSubtype.Avatar) && card.ShouldBeDiscarded(CardCatalog);

    /// <summary>
    /// Sends every card that must leave the board to the discard pile together, then lets their deaths be heard.
    /// True when any card went.
    /// </summary>
    private bool ResolveDeaths(TurnState state)
    {
        // Only a card on a board can be due for the discard pile, and most scans find none, so nothing is gathered then.
        if (!CardCatalog.AnyCard(GameZoneType.Board, IsDue))
            return false;

        var dying = CardCatalog.GatherCardList(GameZoneType.Board, IsDue);
        var gameState = GameStateOf(state);

        // A creature goes before its items, so that it dies with what they lent it.
        dying.Sort((left, right) => left.HasSubtype(CardSubtype.Item).CompareTo(right.HasSubtype(CardSubtype.Item)));
        List<CardMove> moves = [];
        foreach (var card in dying)
        {
            var move = new CardMove(card);
            if (ServerCardCatalog.TransferToDeathrattle(gameState, card) is not null || move.ChangedZone)
                moves.Add(move);
        }

        if (moves.Count == 0)
            return false;

        if (!Unwatched)
        {
            var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = NoAsset };
            foreach (var move in moves)
                item.AffectedCardsArray.Add(move.Card.HistoryCreate_MinimalCard(CardCatalog));
            HistoryLog.AddInstant(item);
        }

        // Announcing a death raises the card's last gasp too.
        foreach (var move in moves)
            ServerCardCatalog.AnnounceMove(gameState, move);
        return true;
    }

    /// <summary>Ends the match when a player has lost. True when it has ended.</summary>
    private bool CheckForLoss()
    {
        if (IsGameOver())
            return true;

        Span<bool> lost = stackalloc bool[Players.Count];
        bool anyLost = false;
        for (int seat = 0; seat < Players.Count; seat++)
        {
            var player = Players[seat];
            var other = OpponentOf(player)!;
            lost[seat] = player.GetCurrendHealth(CardCatalog) <= 0 && player.GetAvartarCard(CardCatalog) is not null
                || DidPlayerLose(_gameProperties.LossConditions, player, other);
            anyLost |= lost[seat];
        }

        if (!anyLost)
            return false;

        FinishMatch(lost[0], lost[1]);
        return true;
    }
}
