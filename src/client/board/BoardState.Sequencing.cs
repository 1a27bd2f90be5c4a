using CcgRpc;

namespace Quelm;

// What the sequences keep on the board: the queue of steps, how the match began and the players' match data.
public sealed partial class BoardState
{
    private readonly MatchPlayerData?[] _matchPlayerData = new MatchPlayerData?[Sides];

    /// <summary>The steps still to be played, first in first out.</summary>
    public Queue<ActionSequenceInstance?> ActionSequenceQueue { get; } = new();

    public MatchIntroSettings IntroSettings { get; } = new();

    /// <summary>
    /// Whether the queued steps will change who has control: at once for a computer's decision, else when an odd
    /// number of turn-control steps wait.
    /// </summary>
    public bool IsTurnControlChangeQueued()
    {
        int controlChanges = 0;
        foreach (var step in ActionSequenceQueue)
        {
            var type = step?.SequenceTemplate?.GetHistoryType();
            if (type == HistoryType.EventAiDecision)
                return true;
            if (type == HistoryType.EventSetTurnControl)
                controlChanges++;
        }

        return controlChanges % 2 == 1;
    }

    /// <summary>A side's avatar area, or none before the board is built.</summary>
    public IClientGameZone? FindAvatarArea(PlayerControllerType side) =>
        FindLane(GameZoneName.AvatarBoard, side, ClientGameZonePosition.Left);

    /// <summary>The stored match data of the player's or the opponent's side; none for any other side.</summary>
    public MatchPlayerData? FindMatchPlayerData(PlayerControllerType side) =>
        side is PlayerControllerType.Player or PlayerControllerType.Opponent ? _matchPlayerData[Index(side)] : null;

    /// <summary>Stores a player's match data.</summary>
    public void AssignMatchPlayerData(MatchPlayerData data, PlayerControllerType side)
    {
        if (side is not (PlayerControllerType.Player or PlayerControllerType.Opponent))
            return;
        _matchPlayerData[Index(side)] = data;
        if (FindAvatarArea(side) == null)
        {
            Log.Error($"BoardState failed to fine lane for player type {side}. Maybe the GameStart sequence didn't run?");
            return;
        }

        if (FindPlayerInfo(side)?.PlayerAvatarMeshRenderer is { } portrait && portrait.IsAlive())
        {
            portrait.SceneObject.SetActive(true);
            portrait.Material.SetTexture(PlayerInfoController.PortraitTextureProperty, data.Tex);
        }
    }
}
