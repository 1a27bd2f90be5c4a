using CcgRpc;

namespace Quelm;

// The computer player's seat: its hooks, its pacing and its turn loop.
public sealed partial class Simulation
{
    private const int InvalidCardNetUid_ = 0;
    private const int MisplayRollLimit_ = 49;
    private const int MulliganBackRollLimit_ = 49;
    private const int OpeningEmoteDelayMilliseconds_ = 5000;
    private const int OpeningEmoteRollLimit_ = 9;

    private readonly ComputerPlayer?[] _computers = new ComputerPlayer?[MatchConfiguration.PlayerCount_];
    private readonly List<InputVisualization> _visualizationScratch = [];

    /// <summary>How many of a seat's gestures are passed on at each tick; a hand makes a few at most.</summary>
    private const int GesturesRelayedPerPass_ = 8;

    /// <summary>The clock by which a paced computer takes its time over the mulligan.</summary>
    private TurnState? _aiMulliganState;

    /// <summary>The training rebuilder of a scripted match, which narrows the computer's lists to its scripted moves.</summary>
    private CardCommandRebuilder? _forceCommandRebuilder;

    /// <summary>The computer player's pacer.</summary>
    public HumanAIFake AIFake { get; } = new();

    /// <summary>Paces the computer like a person: it thinks, hovers, drags and now and then says something.</summary>
    public void SetEnableAIHumanFake(bool enable) => _enableAIHumanFake = enable;

    /// <summary>How well the computer in the seat plays; a computer plays at the top difficulty unless told.</summary>
    public void SetAiDifficulty(int seat, DeckDifficulty difficulty)
    {
        if (seat >= 0 && seat < _computers.Length)
            _computers[seat] = new ComputerPlayer(difficulty);
    }

    /// <summary>The difficulty at which the computer in the seat plays.</summary>
    public DeckDifficulty GetAiDifficulty(int seat) => ComputerOf(seat).Difficulty;

    /// <summary>Shows the other side what the computer is about to do: step 0 hovers, step 1 drags or aims.</summary>
    public void AIDecision(PlayerState player, TurnState state, Decision decision, int step)
    {
        InputVisualization? made = null;
        switch (step)
        {
            case 1:
                lastSend = null;
                if (decision.TargetCardNetUid >= 1)
                {
                    made = new InputVisualization
                    {
                        Type = HistoryType.InputInstantHover,
                        CardNetUid = decision.TargetCardNetUid,
                    };
                }
                else if (decision.ActorCardNetUid >= 1 && decision.Type == CcgRpc.DecisionType.Play)
                {
                    made = new InputVisualization
                    {
                        Type = HistoryType.InputInstantDrag,
                        CardNetUid = decision.ActorCardNetUid,
                        DragLaneIndex = RandomGenerator.GenerateInRange(0, 1),
                    };
                }

                break;
            case 0:
                if (decision.ActorCardNetUid >= 1)
                {
                    made = new InputVisualization
                    {
                        Type = HistoryType.InputInstantHover,
                        CardNetUid = decision.ActorCardNetUid,
                    };
                }

                break;
            default:
                lastSend = null;
                break;
        }

        if (made is null)
            return;

        lastSend = made;
        ServiceClient(state.ActivePlayerIndex)?.AddInputVisualization(made);
        _ = player;
    }

    /// <summary>Queues an emote of the seat, at most one in a game turn.</summary>
    public void AIChat(int seat, UserEmoteType emote, long delayMilliseconds)
    {
        if (LastChatTurn == GameTurn)
            return;

        LastChatTurn = GameTurn;
        AIFake.AddEmoteNode(seat, emote, delayMilliseconds + GameLengthStopwatch.ElapsedMilliseconds);
    }

    public void setLastChatTurn(int turn) => LastChatTurn = turn;

    /// <summary>
    /// Which play the computer takes in place of its best: 0 for the best, -1 for none when there is no other,
    /// else the index of another. At most one misplay in a game turn, and only for a player that misplays.
    /// </summary>
    public int AIMisplay(PlayerState player, int candidateCount)
    {
        if (!player.AIMisplay || LastMisplayTurn == GameTurn)
            return 0;

        LastMisplayTurn = GameTurn;
        if (RandomGenerator.GenerateInRange(0, 100) <= MisplayRollLimit_)
            return 0;

        return candidateCount < 2 ? -1 : RandomGenerator.GenerateInRange(1, candidateCount - 1);
    }

    /// <summary>Counts a creature that a computer killed (kill 1) or lost (kill 0), per game turn.</summary>
    public void AIKillStatistic(int kill, int attack)
    {
        if (LastStatisticTurn != GameTurn)
            AIFake.AIKillReset();
        LastStatisticTurn = GameTurn;
        AIFake.AIKillUpdate(kill != 0, attack);
    }

    /// <summary>Shows the computer looking over its hand: a card lifted at the start, and let go at the end.</summary>
    public void AICheckHandCard(PlayerState player, bool start)
    {
        var hand = CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand);
        if (hand.Count == 0)
            return;

        HistoryLog.StartEvent(
            HistoryType.EventInputVisualization,
            player.NetId,
            new CardNetUid(InvalidCardNetUid_),
            new CardNetUid(InvalidCardNetUid_),
            NoAsset,
            ignoredByClientLog: false,
            EffectTriggerType.Invalid,
            SanitizeRule.Default,
            affectedCards: null,
            UIGameMechanicTypes.Invalid,
            actingLaneIndex: -1,
            actingLaneType: -1);
        var instant = new HistoryItem
        {
            Type = start ? HistoryType.InputInstantHover : HistoryType.InputInstantEnd,
            ActingPlayerInstanceId = player.NetId.Id,
        };
        if (start)
        {
            var card = hand[RandomGenerator.GenerateInRange(0, hand.Count - 1)];
            instant.InputVisualization = new HistoryInputVisualization
            {
                PlayerInstanceId = player.NetId.Id,
                Card = new HistoryCard
                {
                    CardNetUid = card.NetUid.Id,
                    CurrentPosition = card.HistoryCreate_CurrentPosition(CardCatalog),
                },
                EmoteType = (int)UserEmoteType.Invalid,
                DragLaneIndex = 0,
            };
        }

        HistoryLog.AddInstant(instant);
        HistoryLog.EndEvent();
    }

    /// <summary>The computer sends back about half of its cards that cost 2 or more, and keeps the rest.</summary>
    public void AIMulligan(PlayerState player)
    {
        if (_gameState.MulliganPlayerResponses.TryGetValue(player.NetId.Id, out var response)
            && response.Action == MulliganAction.Commit)
            return;

        List<int> back = [];
        foreach (var card in CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand))
        {
            var cost = card.QueryAttribute(AttributeType.ManaCost);
            if (cost.HasAttribute && cost.Value >= 2 && RandomGenerator.GenerateInRange(0, 100) <= MulliganBackRollLimit_)
                back.Add(card.NetUid.Id);
        }

        ReportMulliganDecision(player, MulliganAction.Commit, back);
    }

    /// <summary>The effect that the computer is deciding on: the head of the top turn state's active queue.</summary>
    public ServerEffectUtilities.TriggerContext GetAiEffectContext()
    {
        if (TopTurnState is not { } top)
        {
            Logger.LogError("AI asked for effect context when there's no turn state");
            return default;
        }

        if (!top.EffectTriggerQueues.Active.TryPeek(out var context))
        {
            Logger.LogError("AI asked for effect context when there's no active context");
            return default;
        }

        return context;
    }

    /// <summary>Narrows the computer's list to its scripted move in a training match; false when there is no script.</summary>
    public bool RebuildForceCommandForAI(ref CardCommandList list)
    {
        if (_forceCommandRebuilder is not { } rebuilder)
            return false;
        int turnCount = CurrentPlayer?.QueryAttribute(AttributeType.TurnCount).Value ?? 0;
        list = rebuilder.Rebuild(this, list, turnCount);
        return true;
    }

    /// <summary>
    /// Gives the computer of a scripted match its script; the match then keeps the decks in the order they were dealt.
    /// The simulation never makes one by itself.
    /// </summary>
    public void SetForceCommandRebuilder(CardCommandRebuilder? rebuilder) => _forceCommandRebuilder = rebuilder;

    /// <summary>The computer's script, when this is a scripted match.</summary>
    public CardCommandRebuilder? ForceCommandRebuilder => _forceCommandRebuilder;

    /// <summary>Queues the opening emote of each computer seat, one time in ten.</summary>
    private void QueueOpeningEmotes()
    {
        for (int seat = 0; seat < Players.Count; seat++)
        {
            if (!Players[seat].IsHuman && !_disableAiDecisions
                && RandomGenerator.GenerateInRange(0, 100) <= OpeningEmoteRollLimit_)
                AIChat(seat, UserEmoteType.Hello, OpeningEmoteDelayMilliseconds_);
        }
    }

    /// <summary>The computer seats' part of a step: the mulligan, the next move, and the gestures they show.</summary>
    private void UpdateComputerPlayers()
    {
        if (IsGameOver() || _gameState.GamePhase is not (GamePhase.Mulligan or GamePhase.MainLoop))
            return;

        if (!_disableAiDecisions)
        {
            if (_enableAIHumanFake)
            {
                AIFake.UpdateEmote(this);
                AIFake.UpdateHover(this);
            }

            if (_gameState.GamePhase == GamePhase.Mulligan)
                UpdateComputerMulligan();
            else if (TopTurnState is { } top)
                GetPlayerDecision(top);
        }

        if (!IsGameOver())
            RelayInputVisualizations();
    }

    /// <summary>A paced computer thinks over its opening hand before it answers.</summary>
    private void UpdateComputerMulligan()
    {
        if (!_enableAIHumanFake)
            return;

        if (_aiMulliganState is null)
        {
            _aiMulliganState = new TurnState(_clock) { Phase = TurnPhase.Mulligan };
            _aiMulliganState.TurnTimerStopwatch.Start();
        }

        var state = _aiMulliganState;
        AIFake.StartThink(state, this, 0);
        AIFake.ThinkOver(state, this);
        if (!AIFake.CanOp(state, this))
            return;

        foreach (var player in Players)
        {
            if (!player.IsHuman)
                AIMulligan(player);
        }
    }

    /// <summary>Makes the computer's move when the state waits on a computer seat.</summary>
    private void DecideForComputer(TurnState state)
    {
        int seat = state.ActivePlayerIndex;
        var player = Players[seat];
        if (player.IsHuman || state.CurrentCommandItem?.CommandList is not { } list)
            return;

        if (!_enableAIHumanFake)
        {
            SubmitComputerDecision(seat, ChooseComputerDecision(player, list));
            return;
        }

        AIFake.ProcessState(player, state, this);
        if (AIFake.OpDecision is { } held && AIFake.thinkState == state)
        {
            if (AIFake.UpdateDecision(state, this))
                AIDecision(player, state, held, 1);
            if (AIFake.DoneDecision(state, this))
            {
                AIFake.OpDecision = null;
                AIDecision(player, state, held, 2);
                SubmitComputerDecision(seat, held);
            }

            return;
        }

        if (AIFake.StartThink(state, this, 0))
        {
            AIFake.AIPlayCreatureReset();
            AICheckHandCard(player, start: true);
            SendHistoryWithTail(state);
        }

        if (AIFake.ThinkOver(state, this))
        {
            AICheckHandCard(player, start: false);
            SendHistoryWithTail(state);
        }

        if (!AIFake.CanOp(state, this))
            return;

        var decision = ChooseComputerDecision(player, list);
        if (decision.Type == CcgRpc.DecisionType.Play)
            AIFake.AUPlayCreate();
        AIDecision(player, state, decision, 0);
        AIFake.SetDecision(state, this, decision);
    }

    private Decision ChooseComputerDecision(PlayerState player, CardCommandList list)
    {
        RebuildForceCommandForAI(ref list);
        var computer = ComputerOf(SeatOf(player.NetId));
        return computer.Choose(new ComputerView(this, player), list, candidates => AIMisplay(player, candidates));
    }

    /// <summary>The computer's move goes the way a person's does, with the pause that shows it coming.</summary>
    private void SubmitComputerDecision(int seat, Decision decision)
    {
        LogEmptyEvent(HistoryType.EventAiDecision, Players[seat].NetId);
        ReceiveDecision(seat, decision);
    }

    private ComputerPlayer ComputerOf(int seat) => _computers[seat] ??= new ComputerPlayer(DeckDifficulty.Hardest);

    /// <summary>
    /// Hands each seat's latest gestures to everybody else, as events of their own. A gesture is only a passing sight,
    /// so it stays out of the kept history, and a seat that sends a flood of them has only its latest passed on. Only
    /// the gestures of a hand are a seat's to send: that a player hung up or came back is the server's word alone.
    /// </summary>
    private void RelayInputVisualizations()
    {
        if (HistoryLog.OpenEventCount > 0)
            return;

        for (int seat = 0; seat < Players.Count; seat++)
        {
            _visualizationScratch.Clear();
            ServiceClient(seat)?.AcquireInputVisualizationList(_visualizationScratch);
            _visualizationScratch.RemoveAll(gesture => !IsSeatGesture(gesture.Type));
            int first = Math.Max(0, _visualizationScratch.Count - GesturesRelayedPerPass_);
            for (int i = first; i < _visualizationScratch.Count; i++)
                RelayInputVisualization(Players[seat], _visualizationScratch[i]);
        }
    }

    /// <summary>The gestures that a seat's client, or the computer in its place, may show: end, hover, emote and drag.</summary>
    private static bool IsSeatGesture(HistoryType type) =>
        type is >= HistoryType.InputInstantEnd and <= HistoryType.InputInstantDrag;

    private void RelayInputVisualization(PlayerState player, InputVisualization gesture)
    {
        if (gesture.Type is < HistoryType.InputInstantEnd or > HistoryType.InputInstantReconnect)
            return;

        var header = new HistoryItem
        {
            Type = HistoryType.EventInputVisualization,
            ActingPlayerInstanceId = player.NetId.Id,
            AssetHash = NoAsset,
            EffectTriggerType = (int)EffectTriggerType.Invalid,
            MechanicType = (int)UIGameMechanicTypes.Invalid,
        };
        var instant = new HistoryItem { Type = gesture.Type, ActingPlayerInstanceId = player.NetId.Id };
        if (gesture.Type is HistoryType.InputInstantHover or HistoryType.InputInstantEmote or HistoryType.InputInstantDrag)
        {
            instant.InputVisualization = new HistoryInputVisualization
            {
                PlayerInstanceId = player.NetId.Id,
                Card = GestureCard(gesture.CardNetUid),
                TargetCard = GestureCard(gesture.TargetCardNetUid),
                EmoteType = gesture.Type == HistoryType.InputInstantEmote ? gesture.EmoteType : (int)UserEmoteType.Invalid,
                DragLaneIndex = gesture.DragLaneIndex,
            };
        }

        // Everybody but the player who made it; the spectators of that player see it too.
        HistoryItem[] items = [header, instant, new HistoryItem { Type = HistoryType.EventFooter }];
        foreach (var recipient in SeatClients().Concat(ObserverClients))
        {
            if (recipient.IsObserver() || recipient.GetPlayerUid() != player.NetId)
                HistoryLog.SendUnloggedTo(SeatClients(), ObserverClients, recipient, items);
        }
    }

    /// <summary>Only the uid and the place of a card that exists; none for any other.</summary>
    private HistoryCard? GestureCard(int uid) =>
        uid >= 1 && CardCatalog.FindDynamicCard(new CardNetUid(uid)) is { } card
            ? new HistoryCard { CardNetUid = uid, CurrentPosition = card.HistoryCreate_CurrentPosition(CardCatalog) }
            : null;

    /// <summary>Sends what the computer's hover added, ending with the list that still stands.</summary>
    private void SendHistoryWithTail(TurnState state)
    {
        if (Unwatched)
            return;

        var decider = Players[state.ActivePlayerIndex];
        HistoryLog.AddFloatingCardItem(GenerateFloatingCardHistoryItem());
        if (state.CurrentCommandItem is { } item)
            AddCurrentCardCommandItemToHistoryLog(decider.NetId, item);
        HistoryLog.SendUnsentMessages(SeatClients(), ObserverClients, HistoryLog.FullGameStateSendRule.Exclude);
    }

    /// <summary>
    /// Tells a paced match's pacer of a creature's death: a kill when the killing card's owner is a computer, a loss
    /// when the creature's is. A destruction counts only with a killing card whose owner is known.
    /// </summary>
    internal static void CountComputerKill(
        ServerEffectUtilities.TriggerGameState gameState, ServerCard? actingCard, ServerCard target, bool needsKillerOwner)
    {
        if (gameState.CardCatalog.BelongSim is not { EnableAIHumanFake: true } simulation)
            return;

        var killer = gameState.OwnerOf(actingCard);
        if (needsKillerOwner && killer is null)
            return;

        int attack = target.QueryAttribute(AttributeType.Attack).Value;
        if (killer is { IsHuman: false })
            simulation.AIKillStatistic(1, attack);
        if (gameState.OwnerOf(target) is { IsHuman: false })
            simulation.AIKillStatistic(0, attack);
    }
}
