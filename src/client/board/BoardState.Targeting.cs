namespace Quelm;

// The presentation components of the board input that the board holds.
public sealed partial class BoardState
{
    /// <summary>The targeting arrow of player input, the gamepad highlights and the opponent's replayed targeting.</summary>
    public TargetingInputController? TargetController;

    /// <summary>The arrow of tutorial pointers.</summary>
    public TargetingInputController? TargetControllerNovice;

    /// <summary>The rune trail where the player touches the empty board.</summary>
    public RuneWaveInputController? RuneWaveInputController;
}
