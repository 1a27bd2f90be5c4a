namespace Quelm;

/// <summary>The 2D layer around the match board for one match: timers, banners, player panels, emotes and menus.</summary>
public partial class MatchUI : Component
{
    // TODO(matchui): the HUD's parts, its initialization with the board state, and its events.
}
