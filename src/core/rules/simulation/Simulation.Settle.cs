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
    private void Settle(TurnState state)
    {
        var queues = state.EffectTriggerQueues;
        for (int step = 0; step < MaxSettleSteps_; step++)
        {
            if (IsGameOver())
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

            if (!queues.Active.TryDequeue(out var next))
            {
                if (_turnStateStack.Count <= 1)
                    FlushDeathrattleZone();
                return;
            }

            RunQueuedEffect(state, next);
        }

        throw new InvalidOperationException($"The board did not settle within {MaxSettleSteps_} steps");
    }

    private void RunQueuedEffect(TurnState state, ServerEffectUtilities.TriggerContext context)
    {
        var gameState = GameStateOf(state);
        if (!ServerEffectUtilities.TestTriggerEffectConditions(gameState, context))
            return;

        ServerEffectUtilities.StartTriggerEventLog(HistoryLog, ref context);
        int open = HistoryLog.OpenEventCount;
        try
        {
            ServerEffectUtilities.TestAndExecuteTriggeredEffectFromQueue(gameState, context, null);
        }
        finally
        {
            while (HistoryLog.OpenEventCount > open)
                HistoryLog.EndEvent();
        }

        ServerEffectUtilities.EndTriggerEventLog(gameState, ref context);
    }

    /// <summary>
    /// Sends every card that must leave the board to the discard pile together, then lets their deaths be heard.
    /// True when any card went.
    /// </summary>
    private bool ResolveDeaths(TurnState state)
    {
        // An avatar at no health does not die: its player loses.
        var dying = CardCatalog.GatherCardList(card =>
            card.IsInDynamicZone && !card.HasSubtype(CardSubtype.Avatar) && card.ShouldBeDiscarded(CardCatalog));
        if (dying.Count == 0)
            return false;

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

        var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = NoAsset };
        foreach (var move in moves)
            item.AffectedCardsArray.Add(move.Card.HistoryCreate_MinimalCard(CardCatalog));
        HistoryLog.AddInstant(item);
        foreach (var move in moves)
            ServerCardCatalog.AnnounceMove(gameState, move);
        foreach (var move in moves)
            ServerEffectUtilities.TriggerDirectEffectEvent(gameState, new(EffectTriggerType.LastGaspTrigger, move.Card, Players));
        return true;
    }

    /// <summary>Ends the match when a player has lost. True when it has ended.</summary>
    private bool CheckForLoss()
    {
        if (IsGameOver())
            return true;

        bool[] lost = new bool[Players.Count];
        for (int seat = 0; seat < Players.Count; seat++)
        {
            var player = Players[seat];
            var other = OpponentOf(player)!;
            lost[seat] = player.GetCurrendHealth(CardCatalog) <= 0 && player.GetAvartarCard(CardCatalog) is not null
                || DidPlayerLose(_gameProperties.LossConditions, player, other);
        }

        if (!lost.Contains(true))
            return false;

        FinishMatch(lost[0], lost[1]);
        return true;
    }
}
