/*
 * Passes Time.RealNow to the overloads of the same names that take the current time, so callers
 * such as the promo panel read and stamp countdowns against one clock.
 */
using Quelm;

namespace GlimraServices;

/// <summary>The countdowns of offers on the game's real clock.</summary>
public static class CatalogItemTimes
{
    extension(CatalogItem item)
    {
        public int GetRemainingSeconds() => item.GetRemainingSeconds(Time.RealNow);

        public int GetPushGiftRemainingSeconds() => item.GetPushGiftRemainingSeconds(Time.RealNow);
    }

    extension(TargetedSale sale)
    {
        public int CurrentSecondsRemaining => sale.CurrentSecondsRemaining(Time.RealNow);

        public void SetTimeCreated() => sale.SetTimeCreated(Time.RealNow);
    }
}
