/*
 * Builds a small board by hand for input tests that need zones and command lists. The constructor
 * creates the conductor, four lanes and the hand, gives the zones to the shared Board and steps
 * the host once, so that a derived test starts with bounds that are ready. The static helpers then
 * make what such a test feeds in: command lists that say what a card may do, and raw pointer input
 * at a point of the board.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>A board of four creature lanes and a hand, as the match scene lays them out, with a conductor.</summary>
public abstract class BoardInputFixture : BoardFixture
{
    protected const float LaneX = 5.55f;
    protected const float LaneZ = 1.8f;

    protected BoardInputFixture()
    {
        Conductor = Spawn<BoardConductor>();
        Conductor.BoardState = Board;
        // Negative z is the player's side and negative x the left, so the four lanes mirror each
        // other about the origin.
        MyLeft = Lane(PlayerControllerType.Player, ClientGameZonePosition.Left, -LaneX, -LaneZ);
        MyRight = Lane(PlayerControllerType.Player, ClientGameZonePosition.Right, LaneX, -LaneZ);
        TheirLeft = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Left, -LaneX, LaneZ);
        TheirRight = Lane(PlayerControllerType.Opponent, ClientGameZonePosition.Right, LaneX, LaneZ);
        Hand = Zone<CardHandController>(new Vector3(4.5f, 0, -6.7f), new Vector3(6, 1, 1.5f));
        Hand.DisplayStyles = [new CardHandDisplayStyle()];
        Board.ClientGameZones = [MyLeft, MyRight, TheirLeft, TheirRight, Hand];
        // The zones' bounds take their centres when they start.
        Host.Step();
    }

    protected BoardConductor Conductor { get; }

    protected GameBoardLane MyLeft { get; }

    protected GameBoardLane MyRight { get; }

    protected GameBoardLane TheirLeft { get; }

    protected GameBoardLane TheirRight { get; }

    protected CardHandController Hand { get; }

    private static GameBoardLane Lane(PlayerControllerType side, ClientGameZonePosition position, float x, float z)
    {
        var lane = Zone<GameBoardLane>(new Vector3(x, 0, z), new Vector3(5.4f, 0.5f, 1.7f));
        lane.PlayerControllerType = side;
        lane.ClientGameZonePosition = position;
        lane.LaneGlowMeshRenderer = lane.SceneObject.AddComponent<MeshRenderer>();
        return lane;
    }

    /// <summary>Whether a lane's selection glow is lit.</summary>
    protected static bool IsLit(GameBoardLane lane) => lane.LaneGlowMeshRenderer!.Material.GetFloat("_alpha") == 1f;

    protected static Vector3 Centre(IClientGameZone zone) => zone.Transform.Position;

    /// <summary>
    /// In both lane masks bit 0 is the left lane and bit 1 the right: the default 0b11 allows both,
    /// 0b01 would allow only the left, and 0 for the full lanes means that both have room.
    /// </summary>
    protected static CardCommandState Command(int uid, CardCommand mask, int validLanes = 0b11, int fullLanes = 0)
    {
        return new CardCommandState
        {
            CardNetUid = uid,
            ValidCardCommandMask = (int)mask,
            ValidBoardLanes = validLanes,
            FullBoardLanes = fullLanes,
        };
    }

    /// <summary>
    /// ListUid is the same for each list made here, so two of them cannot be told apart by it.
    /// </summary>
    protected static CardCommandList List(params CardCommandState[] states)
    {
        var list = new CardCommandList { ListUid = 5 };
        list.ValidCommands.AddRange(states);
        return list;
    }

    protected static BoardInputController.RawInput At(Vector3 world, int pointerUid = 0) => new()
    {
        worldPosition = world,
        cardUnderPointerId = new CardNetUid(pointerUid),
    };
}
