namespace Quelm;

/// <summary>The window in which the player picks a way to play.</summary>
public sealed partial class PlayWinModeSelect : Component
{
    // TODO(playmodes): the mode select window itself; only the kinds of play that others remember are here.
    public enum PlayModeType
    {
        None = 0,
        Story = 1,
        Puzzle = 2,
        Practice = 3,
        SoloArena = 4,
        VersusArena = 5,
        Tournament = 6,
        RankedPlay = 7,
        CasualPlay = 8,
        Challenge = 9,
        CurrentStory = 10,
        NewbieTrain = 11,
    }
}
