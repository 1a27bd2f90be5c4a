namespace Quelm;

/// <summary>
/// Puts the panel of boxes beside the cards under this object on one side, whichever half of the screen they are
/// in: a window whose other side holds what the player chooses between keeps it clear. A panel without room on that
/// side is pushed inside the screen, over the edge of its card, rather than sent to the other side.
/// </summary>
public sealed class CardHangersSide : Component
{
    public bool ToLeft { get; set; }
}
