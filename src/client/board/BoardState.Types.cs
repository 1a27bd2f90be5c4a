namespace Quelm;

/// <summary>The layout of the creature lanes.</summary>
public enum BoardLaneType
{
    Double = 0,
    Single = 1,
    SixAndTwo = 2,
    FourAndTwo = 3,
}

/// <summary>What lies under a point of the board.</summary>
public record struct BoardContext
{
    public bool overMyLaneLeft;
    public bool overMyLaneRight;
    public bool overOpponentLaneLeft;
    public bool overOpponentLaneRight;
    public bool overMyLaneSupport;
    public bool overAnyLane;
    public bool overMyHand;
    public bool overMyPositionlessPlayArea;
    public int positionIndexMyLaneLeft;
    public int positionIndexMyLaneRight;
    public int positionIndexMyLaneSupport;
}

public sealed class RejoinStateFlags
{
    /// <summary>The board's zones have been built.</summary>
    public bool DidBoardLayoutInit;
}

/// <summary>The left and right end of one side's deck display, which limit the width of its hand.</summary>
public sealed class DeckBounds
{
    public Transform? leftBound;
    public Transform? rightBound;
}

/// <summary>A card that left the board, and where it was last.</summary>
public sealed record DeadCardReference(int CardNetUid, Vector3 FinalPosition);

public sealed partial class BoardState
{
    /// <summary>One side's visualised input: the card that shows it, and what started it.</summary>
    public record struct InputVisualizationCard
    {
        public Card3D? Card;
        public ActuationType Actuator;

        /// <summary>Whether the record drives the board's targeting arrow.</summary>
        public bool IsControllingTargetController;

        public enum ActuationType
        {
            None = 0,
            Sequence = 1,
            Instant = 2,
        }
    }
}
