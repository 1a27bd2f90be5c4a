namespace Quelm;

/// <summary>
/// One card in 3D, on the match board or in a 3D menu: binds a client card to its rendered face and decides how it
/// shows.
/// </summary>
public partial class Card3D : Component
{
    // TODO(board): the card binding, layout, glows, statuses, poses and the double card's second face.
}
