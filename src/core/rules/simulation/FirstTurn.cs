namespace Quelm;

/// <summary>
/// Who takes the first turn. The simulation gives it to seat 0, so the hosting code decides by seating; the second
/// seat gets the ring in return.
/// </summary>
public static class FirstTurn
{
    /// <summary>Whether the person plays first against the computer; a random order takes one draw of the match.</summary>
    public static bool PersonGoesFirst(SinglePlayerFirstToAct startingPlayer, RandomIntegerGenerator random) =>
        startingPlayer switch
        {
            SinglePlayerFirstToAct.HumanPlayer => true,
            SinglePlayerFirstToAct.AiPlayer => false,
            _ => random.GenerateInRange(0, 1) == 0,
        };

    /// <summary>The two sides in seat order, the first to play first, drawn with one draw of the match.</summary>
    public static T[] Seat<T>(T first, T second, RandomIntegerGenerator random) =>
        random.GenerateInRange(0, 1) == 0 ? [first, second] : [second, first];
}
