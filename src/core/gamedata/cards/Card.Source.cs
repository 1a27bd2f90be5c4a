/*
 * Derives a card's shop, collection, text and random pool rules from its Source; the random pool
 * rule also reads IneligibleForRandomPools. Nothing is stored, so a changed Source shows at the
 * next read. Selling, constant visibility and the random pool exception share IsOpenToAll, so an
 * edit to that list moves them together.
 */
using static Quelm.CardSource;

namespace Quelm;

// What follows from where a card comes from.
public sealed partial class Card
{
    public bool CanBuy => Source is Normal or Basic or Monthly;

    public bool CanBuyOncePurchased => Source is Promotional;

    public bool CanSell => IsOpenToAll;

    public bool CanSellWhenOverInventoryLimit => Source is CardSource.Reward or Exclusive;

    public bool AlwaysVisibleInCollection => IsOpenToAll;

    /// <summary>
    /// Overlaps with AlwaysVisibleInCollection for no source; AI and Created satisfy neither.
    /// </summary>
    public bool VisibleInCollectionWhenOwned => Source is Novice or CardSource.Reward or Exclusive;

    public bool DisplayRandomPoolException => IsOpenToAll;

    public bool DisplayAlternateCardReference => Source is CardSource.Reward or Exclusive;

    public bool NeedsSourceString => Source is CardSource.Reward or Monthly or Exclusive or Promotional or Treasure;

    public bool NeedsAvailabilityString => Source is Promotional or Treasure;

    public bool NeedsUpgradeList => Source is Novice;

    public bool AvailableInPacks => Source is Normal;

    public bool SourceAvailableInArenaPicks => Source is Normal or Monthly or Promotional or Treasure;

    /// <summary>Random card pools leave the card out, unless they ask for one of the exception subtypes.</summary>
    public bool IneligibleForRandomQuery =>
        IneligibleForRandomPools || Source is Novice or CardSource.Reward or AI or Created or Exclusive;

    /// <summary>
    /// Exactly the sources that IneligibleForRandomQuery leaves out. A CardSource value added to
    /// neither list would be false here, yet eligible for random queries.
    /// </summary>
    private bool IsOpenToAll => Source is Normal or Basic or Monthly or Promotional or Treasure;
}
