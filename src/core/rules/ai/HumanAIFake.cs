using CcgRpc;

namespace Quelm;

/// <summary>
/// Paces the computer player like a person across the table: it spaces out thinking, acting and showing a decision
/// by random delays that grow with the number of choices, and queues the emotes and hovers that the other side sees.
/// It chooses no moves.
/// </summary>
/// <remarks>Turn time is the top turn state's clock; match time is the simulation's match length.</remarks>
public sealed class HumanAIFake
{
    private const long NoTimer = -1;
    private static readonly int[] HoverOffsets = [2400, 2800, 3200];
    private const int UnhoverDelayMilliseconds = 400;
    private const int EndTurnRevealMilliseconds = 2000;

    /// <summary>An emote to show at a match time.</summary>
    public readonly record struct EmoteNode(UserEmoteType Emote, long Timer, int PlayerIdx);

    /// <summary>A hand card to lift, or to put down, at a match time.</summary>
    public readonly record struct HoverNode(int HoverCardId, long Timer, int PlayerIdx, bool IsHover);

    public Stack<AIState> States { get; } = new();

    public TurnState? thinkState { get; private set; }

    public long ThinkerStartTimer { get; set; } = NoTimer;

    public long ThinkerEndTimer { get; set; } = NoTimer;

    public long OpStartTimer { get; set; } = NoTimer;

    public long DecisionTimer { get; set; } = NoTimer;

    public long DecisionDoneTimer { get; set; } = NoTimer;

    public List<EmoteNode> Emotes { get; } = [];

    public List<HoverNode> HoverCardIds { get; } = [];

    public Decision? OpDecision { get; set; }

    public int nkill { get; private set; }

    public int nkilled { get; private set; }

    public int maxkillattack { get; private set; }

    public int maxkilledattack { get; private set; }

    public int nPlayCreature { get; private set; }

    public void PushState(AIState state) => States.Push(state);

    public bool HasState() => States.Count > 0;

    /// <summary>Starts the top state, or ends it once its time has come and answers what it releases.</summary>
    public Decision? ProcessState(PlayerState? player, TurnState state, Simulation simulation)
    {
        if (!States.TryPeek(out var top))
            return null;

        long now = TurnTime(state);
        if (top.TimeToDone > 0 && now >= top.TimeToDone)
        {
            var released = top.End(player, state, simulation);
            States.Pop();
            return released;
        }

        if (top.TimeToDone < 1)
            top.Start(player, state, now);
        return null;
    }

    /// <summary>The computer thinks longer when it has more to choose from.</summary>
    public float ThinkTimerFactor(TurnState state)
    {
        if (state.CurrentCommandItem is not { } item)
            return 0.1f;

        int count = item.CommandList?.ValidCommands.Count ?? 0;
        return count == 1 ? 0.3f : Math.Min(1.0f, (count + 2) / 10.0f);
    }

    public void ReadyThink(TurnState state, Simulation simulation) =>
        ThinkerStartTimer = TurnTime(state) + Delay(state, simulation, 1000, 1500);

    public bool StartThink(TurnState state, Simulation simulation, long timeadd)
    {
        if (state != thinkState)
        {
            ThinkerStartTimer = ThinkerEndTimer = OpStartTimer = DecisionTimer = DecisionDoneTimer = NoTimer;
            thinkState = state;
            ReadyThink(state, simulation);
            OpDecision = null;
        }

        long now = TurnTime(state);
        if (now < ThinkerStartTimer || ThinkerEndTimer > 0 || OpStartTimer > 0)
            return false;

        ThinkerEndTimer = now + timeadd + Delay(state, simulation, 1000, 1500);
        if (state.Phase == TurnPhase.Mulligan)
            ThinkerEndTimer += simulation.RandomGenerator.GenerateInRange(5000, 8000);
        return true;
    }

    public bool ThinkOver(TurnState state, Simulation simulation)
    {
        long now = TurnTime(state);
        if (ThinkerEndTimer < 0 || now < ThinkerEndTimer)
            return false;

        ThinkerEndTimer = NoTimer;
        OpStartTimer = now + Delay(state, simulation, 1000, 1500);
        return true;
    }

    public bool CanOp(TurnState state, Simulation simulation)
    {
        long now = TurnTime(state);
        if (OpStartTimer < 0 || now < OpStartTimer)
            return false;

        OpStartTimer = NoTimer;
        ThinkerStartTimer = now + Delay(state, simulation, 1000, 1500);
        return true;
    }

    public void SetDecision(TurnState state, Simulation simulation, Decision decision)
    {
        OpDecision = decision;
        DecisionTimer = TurnTime(state) + Delay(state, simulation, 1000, 1500);
        DecisionDoneTimer = NoTimer;
    }

    public bool UpdateDecision(TurnState state, Simulation simulation)
    {
        long now = TurnTime(state);
        if (DecisionTimer < 1 || now < DecisionTimer)
            return false;

        DecisionDoneTimer = now + Delay(state, simulation, 600, 1000);
        if (OpDecision?.Type == CcgRpc.DecisionType.NoCommand)
            DecisionDoneTimer += EndTurnRevealMilliseconds;
        DecisionTimer = NoTimer;
        return true;
    }

    public bool DoneDecision(TurnState state, Simulation simulation) =>
        DecisionDoneTimer >= 1 && TurnTime(state) >= DecisionDoneTimer;

    public void AddEmoteNode(int playerIndex, UserEmoteType emote, long time) =>
        Emotes.Add(new EmoteNode(emote, time, playerIndex));

    /// <summary>Shows every queued emote whose time has come, in queue order.</summary>
    public void UpdateEmote(Simulation simulation)
    {
        while (Emotes.Count > 0)
        {
            var node = Emotes[0];
            if (MatchTime(simulation) < node.Timer)
                return;

            simulation.GetPlayerClient(node.PlayerIdx)?.AddInputVisualization(new InputVisualization
            {
                Type = HistoryType.InputInstantEmote,
                EmoteType = (int)node.Emote,
            });
            Emotes.RemoveAt(0);
        }
    }

    /// <summary>Queues three glances at random cards of the player's hand, each lifted and put down again.</summary>
    public void addHoverCards(PlayerState player, Simulation simulation, int playerIndex)
    {
        var hand = simulation.CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand)
            .FindAll(card => card.OwnerNetId == player.NetId);
        if (hand.Count == 0)
            return;

        foreach (int offset in HoverOffsets)
        {
            int uid = hand[simulation.RandomGenerator.GenerateInRange(0, hand.Count - 1)].NetUid.Id;
            HoverCardIds.Add(new HoverNode(uid, MatchTime(simulation) + offset, playerIndex, IsHover: true));
            HoverCardIds.Add(new HoverNode(
                uid, MatchTime(simulation) + offset + UnhoverDelayMilliseconds, playerIndex, IsHover: false));
        }
    }

    /// <summary>Shows every queued hover whose time has come, in queue order.</summary>
    public void UpdateHover(Simulation simulation)
    {
        while (HoverCardIds.Count > 0)
        {
            var node = HoverCardIds[0];
            if (MatchTime(simulation) < node.Timer)
                return;

            simulation.GetPlayerClient(node.PlayerIdx)?.AddInputVisualization(new InputVisualization
            {
                Type = node.IsHover ? HistoryType.InputInstantHover : HistoryType.InputInstantEnd,
                CardNetUid = node.HoverCardId,
            });
            HoverCardIds.RemoveAt(0);
        }
    }

    public void AIKillReset() => nkill = nkilled = maxkillattack = maxkilledattack = 0;

    /// <summary>Counts a creature that the computer killed, or one that it lost.</summary>
    public void AIKillUpdate(bool kill, int attack)
    {
        if (kill)
        {
            maxkillattack = Math.Max(attack, maxkillattack);
            nkill++;
        }
        else
        {
            nkilled++;
            maxkilledattack = Math.Max(attack, maxkilledattack);
        }
    }

    public void AIPlayCreatureReset() => nPlayCreature = 0;

    public void AUPlayCreate() => nPlayCreature++;

    private static long TurnTime(TurnState state) => state.TurnTimerStopwatch.ElapsedMilliseconds;

    private static long MatchTime(Simulation simulation) => simulation.GameLengthStopwatch.ElapsedMilliseconds;

    /// <summary>A random pause between the bounds, scaled by how much there is to choose from.</summary>
    private long Delay(TurnState state, Simulation simulation, int least, int most)
    {
        float factor = ThinkTimerFactor(state);
        return simulation.RandomGenerator.GenerateInRange((int)(factor * least), (int)(factor * most));
    }
}
