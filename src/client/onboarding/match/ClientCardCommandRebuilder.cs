using CcgRpc;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The local player's side of a scripted training match: narrows each command list that the server sends to the one
/// move that the current forced-play step allows, shows the step's training text and lights its card and target.
/// The step index is stored, so that a rejoined match goes on where it was.
/// </summary>
public sealed class ClientCardCommandRebuilder : CardCommandRebuilderBase
{
    public const string INDEX_KEY = "TrainIndex";
    public const string DEVICE_KEY = "TrainFlag";

    private int _index;
    private List<ClientForcePlayData> _ForcePlayList = [];
    private BoardState? _BoardState;
    private bool _bInit;
    private bool _bRebuild;
    private bool _bLogDevice;
    private int _loginElsewhereId = -1;
    private RejoinState _currentRejoinState;

    /// <summary>A rebuild is due: a new list came, or a net uid named no card yet.</summary>
    public bool IsDirty;

    public readonly Action<GameNetworkManager.SendDecisionMsg> OnDecisionSent;

    /// <summary>The source card of the last highlighted command.</summary>
    public CardNetUid glowCardUid = CardNetUid.GetInvalid();

    public ClientCardCommandRebuilder()
    {
        Log.Info("wwwwwwwwwwwwww init card command rebuilder");
        OnDecisionSent = _onDecisionSent;
    }

    /// <summary>Whether this is a rejoined match, and whether its step has been matched to the current turn.</summary>
    public record struct RejoinState(bool IsRejoin, bool IsStateInit);

    /// <summary>The step that narrows the list.</summary>
    public int Index => _index;

    public void Init(BoardState boardState, List<ClientForcePlayData> forcePlays)
    {
        _ForcePlayList = forcePlays;
        _BoardState = boardState;
        Mirel.MessageSystem.Instance.Subscribe(OnDecisionSent);
        _bRebuild = false;
        _bLogDevice = false;
        _currentRejoinState = default;
        _loginElsewhereId = PubSub.AddPushHandler(GameNetworkManager.LoggedInElsewherePush, HandleLoginElsewhere);
        _bInit = true;
    }

    /// <summary>Removes the push handler and the subscription.</summary>
    public void Cleanup()
    {
        if (_loginElsewhereId >= 0)
            PubSub.RemoveHandler(GameNetworkManager.LoggedInElsewherePush, _loginElsewhereId);
        _loginElsewhereId = -1;
        Mirel.MessageSystem.Instance.Unsubscribe(OnDecisionSent);
    }

    public bool IsRebuildCommand() => _bRebuild;

    /// <summary>The list narrowed to the current step's move; the server's list once the script is done.</summary>
    public CardCommandList? Rebuild(CardCommandList? input)
    {
        IsDirty = false;
        if (!_bInit || input == null)
            return input;
        bool rejoined = _BoardState?.IsRejoin == true;
        if (!_bLogDevice && !rejoined)
        {
            Log.Warning("wwwwwwwwwwwwwww is not rejoin");
            StoredSettings.DeleteKey(DEVICE_KEY);
        }

        if (rejoined && !_currentRejoinState.IsStateInit && !MatchRejoinedStep(out bool conceded))
        {
            if (conceded)
                return input;
        }

        if (!_bLogDevice)
        {
            Log.Warning("wwwwwwwwwwwwwww log device");
            StoredSettings.SetInt(DEVICE_KEY, 1);
            _bLogDevice = true;
        }

        var result = input.Clone();
        var candidates = input.ValidCommands;
        for (int pass = 0; pass < 2; pass++)
        {
            if (_index >= _ForcePlayList.Count)
            {
                Mirel.MessageSystem.Instance.Unsubscribe(OnDecisionSent);
                _bRebuild = false;
                result = input;
                break;
            }

            var step = _ForcePlayList[_index];
            if (step.TurnCount < getTurnCount())
            {
                _bRebuild = false;
                _index++;
            }

            StoredSettings.SetInt(INDEX_KEY, _index);
            bool matched = false;
            foreach (var command in candidates)
            {
                if (rebuildCommand(command, step) is not { } narrowed)
                    continue;
                if (!matched)
                {
                    if (step.descKey.Length > 0)
                        _BoardState?.MatchUI.OrNull()?.SetTrainingDesc(step.descKey, step.pauseStep, step.preDescKey);
                    result.ValidCommands.Clear();
                }

                matched = true;
                result.ValidCommands.Add(narrowed);
            }

            if (matched)
            {
                _bRebuild = true;
                continue;
            }

            if (!_bRebuild)
                break;
            _index++;
            _bRebuild = false;
        }

        HighlightRelativeEntities(result);
        return result;
    }

    /// <summary>Points the player back at the forced move when the input does not fit it.</summary>
    public void HighlightTrainingDesc()
    {
        if (!_bRebuild || _BoardState == null)
            return;
        _BoardState.MatchUI.OrNull()?.HighlightCurrentTrainingDesc();
        _BoardState.FindCardByNetUid(glowCardUid.Id).OrNull()?.SetGlowState(CardGlowState.Training);
    }

    public override int getIdByNetId(int netUid)
    {
        if (_BoardState != null)
        {
            if (_BoardState.FindCardByNetUid(netUid) is { } card && card.ClientCard is { } shown)
                return shown.CardId;
            if (_BoardState.FindNonVisualClientCard(netUid) is { } hidden)
                return hidden.CardId;
        }

        IsDirty = true;
        return 0;
    }

    public override int getOpponentNetId() =>
        _BoardState?.FindLane(GameZoneName.AvatarBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left)
            ?.AllCards.FirstOrDefault() is { } avatar
            ? avatar.NetUid.Id
            : -1;

    /// <summary>The local player's turn, counted from 0; -1 while the match or the player is not known.</summary>
    public int getTurnCount()
    {
        if (GameNetworkManager.TryGetInstance() is not { } network || network.Connection == null
            || _BoardState?.FindPlayerInfo(PlayerControllerType.Player) is not { } info || !info.IsAlive()
            || info.GetPlayerState() is not { } state)
            return -1;
        return state.Attributes.GetValueOrDefault(AttributeType.TurnCount) - 1;
    }

    // A rejoin picks up the stored step, or the first later one of the current turn; another device's match concedes.
    private bool MatchRejoinedStep(out bool conceded)
    {
        conceded = false;
        if (StoredSettings.GetInt(DEVICE_KEY) == 0)
        {
            GameNetworkManager.TryGetInstance()?.PlayerExitGameRequested();
            conceded = true;
            return false;
        }

        _currentRejoinState.IsRejoin = true;
        _index = StoredSettings.GetInt(INDEX_KEY);
        int turn = getTurnCount();
        if (_index < 0 || _index >= _ForcePlayList.Count)
            return false;
        if (_ForcePlayList[_index].TurnCount == turn)
        {
            _currentRejoinState.IsStateInit = true;
            return true;
        }

        if (_ForcePlayList[_index].TurnCount > turn)
            return false;
        for (int later = _index + 1; later < _ForcePlayList.Count; later++)
        {
            if (_ForcePlayList[later].TurnCount != turn)
                continue;
            _index = later;
            _currentRejoinState.IsStateInit = true;
            return true;
        }

        return false;
    }

    private void _onDecisionSent(GameNetworkManager.SendDecisionMsg message)
    {
        if (!_bRebuild)
            return;
        _bRebuild = false;
        _index++;
    }

    private void HandleLoginElsewhere(string type, string? body)
    {
        Log.Warning("wwwwwwwwwwwwwww login elsewhere");
        StoredSettings.DeleteKey(DEVICE_KEY);
    }

    // The forced move's card and target light up, and the board's own highlights wait meanwhile.
    private void HighlightRelativeEntities(CardCommandList list)
    {
        if (_BoardState is not { } board)
            return;
        // Both of the player's lanes: the marker of a step before may lie in either.
        foreach (var lane in board.FindAllLanes<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player))
            lane.SetViableLaneActive(false);
        if (!_bRebuild)
        {
            board.RebuildHighlightRule = false;
            return;
        }

        board.RebuildHighlightRule = true;
        foreach (var card in BoardState.GatherAllCards(board, true))
            card.SetGlowState(CardGlowState.None);
        foreach (var command in list.ValidCommands)
        {
            var mask = (CardCommand)command.ValidCardCommandMask;
            if ((mask & CardCommand.EndTurn) != 0)
            {
                board.RebuildHighlightRule = false;
                break;
            }

            if ((mask & CardCommand.UseRing) != 0)
                continue;
            glowCardUid = new CardNetUid(command.CardNetUid);
            HighlightCommand(board, command);
        }
    }

    private static void HighlightCommand(BoardState board, CardCommandState command)
    {
        var source = board.FindCardByNetUid(command.CardNetUid);
        if (command.AttackTargets.Count > 0)
            LightSourceAndTarget(board, source, command.AttackTargets[0], floating: true);
        else if (command.ActiveAbilityTargets.Count > 0)
            LightSourceAndTarget(board, source, command.ActiveAbilityTargets[0], floating: false);
        else if (command.PlayTargets.Count > 0)
            LightSourceAndTarget(board, source, command.PlayTargets[0], floating: true);
        else if (command.ValidBoardLanes >= 1)
            LightSourceAndLanes(board, source, command.ValidBoardLanes);
        else if (command.EquipTargets.Count > 0)
            LightSourceAndTarget(board, source, command.EquipTargets[0], floating: true);
        else if (command.LaneTargets.Count > 0)
            LightSourceAndLanes(board, source, LaneMaskOf((BoardLaneTarget)command.LaneTargets[0]));
    }

    // The lane of a lane target among the player's own; any other target marks the left one.
    private static int LaneMaskOf(BoardLaneTarget target) =>
        (int)(target == BoardLaneTarget.MyRightLane ? BoardLaneMask.Bit.MyRight : BoardLaneMask.Bit.MyLeft);

    private static void LightSourceAndTarget(BoardState board, Card3D? source, int target, bool floating)
    {
        if (source.IsAlive())
        {
            if (floating)
                source.SetCardFloatingState(true);
            source.SetGlowState(CardGlowState.UsableHover);
        }

        board.FindCardByNetUid(target).OrNull()?.SetGlowState(CardGlowState.TargetableHover);
    }

    // The marker lies in the lanes that the forced move allows, which the hint names: a move into the right lane
    // lights the right lane.
    private static void LightSourceAndLanes(BoardState board, Card3D? source, int validLanes)
    {
        source.OrNull()?.SetGlowState(CardGlowState.UsableHover);
        foreach (var (position, bit) in OwnLanes)
        {
            if (BoardLaneMaskUtilities.IsLaneSet(validLanes, bit))
                board.FindLane<GameBoardLane>(GameZoneName.CreatureBoard, PlayerControllerType.Player, position)
                    .OrNull()?.SetViableLaneActive(true);
        }
    }

    private static readonly (ClientGameZonePosition Position, BoardLaneMask.Bit Bit)[] OwnLanes =
    [
        (ClientGameZonePosition.Left, BoardLaneMask.Bit.MyLeft),
        (ClientGameZonePosition.Right, BoardLaneMask.Bit.MyRight),
    ];
}
