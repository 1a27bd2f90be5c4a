using CcgRpc;

namespace Quelm;

/// <summary>A card on offer in a custom choice.</summary>
public sealed class CustomDisplayCard
{
    /// <summary>The card as the choosing player is shown it.</summary>
    public required HistoryCard HistoryCard;

    /// <summary>
    /// Its place in the offer or in its zone, or the effect group it selects, as its builder decides.
    /// </summary>
    public int CardOrder;
}
