namespace Quelm;

/// <summary>One card in a match.</summary>
// TODO(rules): everything but the card id.
public sealed partial class ServerCard
{
    public const int InvalidPositionIndex = -1;

    public int CardId { get; set; }
}
