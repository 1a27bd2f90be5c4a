namespace Quelm;

// What the sequences keep on the board: the queue of steps, how the match began and the players' match data.
public sealed partial class BoardState
{
    private readonly MatchPlayerData?[] _matchPlayerData = new MatchPlayerData?[Sides];

    /// <summary>The steps still to be played, first in first out.</summary>
    public Queue<ActionSequenceInstance?> ActionSequenceQueue { get; } = new();

    public MatchIntroSettings IntroSettings { get; } = new();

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

        // TODO(board): put the data's portrait texture on that side's avatar card.
    }
}
