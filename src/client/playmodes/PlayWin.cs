namespace Quelm;

/// <summary>The deck pick that starts every kind of match.</summary>
public sealed partial class PlayWin : Component
{
    // TODO(playmodes): the deck pick window itself; only its tabs, which others remember, are here.
    public enum PlayWinMode
    {
        /// <summary>The player's own decks.</summary>
        Original = 0,

        /// <summary>The preset decks.</summary>
        Preset = 1,
    }
}
