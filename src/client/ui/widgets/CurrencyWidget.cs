/*
 * Writes three amounts to their labels and switches the cap warning for gems and gold; coins have
 * a label only. The bound parts are optional, so each is checked before use and a layout may leave
 * some out. A warning is an icon together with a different tooltip key, which the trigger shows
 * the next time it fires.
 */
using System.Globalization;

namespace Quelm;

/// <summary>The player's soul gems, gold and coins, with a warning when an amount reaches its cap.</summary>
public sealed class CurrencyWidget : Component
{
    /// <summary>
    /// The cap itself already warns: 1999999999 does, 1999999998 does not.
    /// </summary>
    public const int CapWarningAmount = 1999999999;

    public static readonly TextKey GemsCapKey = "globalUI.tooltip.soulGems.capWarning";
    public static readonly TextKey GemsKey = "deckBuilder.tooltip.soulgems";
    public static readonly TextKey GoldCapKey = "globalUI.tooltip.gold.capWarning";
    public static readonly TextKey GoldKey = "globalUI.tooltip.gold";

    [Bound(Optional = true)] private SceneObject? _gemsContainer;
    [Bound(Optional = true)] private Label? _gemsLbl;
    [Bound(Optional = true)] private TooltipTrigger? _gemsTooltipTrigger;
    [Bound(Optional = true)] private SceneObject? _gemsMaxWarningIcon;
    [Bound(Optional = true)] private SceneObject? _goldContainer;
    [Bound(Optional = true)] private Label? _goldLbl;
    [Bound(Optional = true)] private TooltipTrigger? _goldTooltipTrigger;
    [Bound(Optional = true)] private SceneObject? _goldMaxWarningIcon;
    [Bound(Optional = true)] private SceneObject? _coinContainer;
    [Bound(Optional = true)] private Label? _coinLbl;

    public void UpdateUi(int goldAmount, int gemsAmount, int coinAmount)
    {
        Show(_goldLbl, goldAmount);
        Show(_gemsLbl, gemsAmount);
        Show(_coinLbl, coinAmount);
        Warn(gemsAmount, _gemsMaxWarningIcon, _gemsTooltipTrigger, GemsCapKey, GemsKey);
        Warn(goldAmount, _goldMaxWarningIcon, _goldTooltipTrigger, GoldCapKey, GoldKey);
    }

    public void SetVisibility(bool isVisible)
    {
        _gemsContainer.OrNull()?.SetActive(isVisible);
        _goldContainer.OrNull()?.SetActive(isVisible);
        _coinContainer.OrNull()?.SetActive(isVisible);
    }

    private static void Show(Label? label, int amount)
    {
        // The invariant culture writes plain digits without group separators, whatever the
        // player's language.
        if (label.IsAlive())
            LocalizationUtils.SetText(label!, amount.ToString(CultureInfo.InvariantCulture));
    }

    private static void Warn(int amount, SceneObject? icon, TooltipTrigger? tooltip, string capKey, string key)
    {
        // Icon and tooltip change together or not at all, so if either is absent the other is left
        // as it is.
        if (!icon.IsAlive() || !tooltip.IsAlive())
            return;
        bool capped = amount >= CapWarningAmount;
        icon!.SetActive(capped);
        // Set on both outcomes, so the ordinary key returns once the amount falls below the cap.
        tooltip!.SetLocKeys([capped ? capKey : key]);
    }
}
