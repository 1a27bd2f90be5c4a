/*
 * Explains on a promotion cell why a push gift cannot be bought: its condition is unmet, it is
 * sold out, or it has expired. ShowOffer calls UpdatePuchGiftInfo last, so the veil and tips set
 * here replace those chosen for limits and ownership. An unmet condition goes on to
 * SetPushGiftTipInfo, which picks a text key by condition type and fills it with the player's
 * value and the needed one. Rank conditions are first converted from raw rank values to signs,
 * because the text speaks of signs and a rank name.
 */
using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

public sealed partial class MallPromotionItem
{
    public const string RankLevelCondition = "rank_level";
    public const int RankSigns = 12;
    public const int StarsPerSign = 3;
    public static readonly TextKey LegendTitleKey = "legend.offer.grid.title";
    /// <summary>
    /// The sign number goes between this prefix and the suffix, with no separator: sign 2 gives
    /// "ranked.title.constellation2nonumbers".
    /// </summary>
    public const string ConstellationKeyPrefix = "ranked.title.constellation";
    public const string ConstellationKeySuffix = "nonumbers";

    /// <summary>The text that explains each push-gift condition, by its trigger name.</summary>
    private static readonly Dictionary<string, string> TipKeys = new()
    {
        ["all_login_day_number"] = "pushgift.all.login.day.number.show",
        ["series_login_day_number"] = "pushgift.series.login.day.number.show",
        ["rank_level"] = "pushgift.rank.level.show",
        ["rank_series_win"] = "pushgift.rank.series.win.show",
        ["rank_series_win_then_lose"] = "pushgift.rank.series.win.then.lose.show",
        ["core_collection_percentage"] = "pushgift.core.collection.percentage.show",
        ["hjorvik_collection_percentage"] = "pushgift.hjorvik.collection.percentage.show",
        ["ashkarra_collection_percentage"] = "pushgift.ashkarra.collection.percentage.show",
        ["coilward_collection_percentage "] = "pushgift.coilward.collection.percentage.show",
        ["pactfall_collection_percentage"] = "pushgift.pactfall.collection.percentage.show",
        ["agility_color_level"] = "pushgift.agility.color.level.show",
        ["endurance_color_level"] = "pushgift.endurance.color.level.show",
        ["intelligence_color_level"] = "pushgift.intelligence.color.level.show",
        ["strength_color_level"] = "pushgift.strength.color.level.show",
        ["willpower_color_level"] = "pushgift.willpower.color.level.show",
        ["all_color_level"] = "pushgift.all.color.level.show",
        ["user_level"] = "pushgift.user.level.show",
    };

    /// <summary>
    /// Leaves the cell as ShowOffer drew it unless the offer carries the push-gift tag, has gift
    /// data and has a valid condition type. States without a case below, such as Normal, also
    /// change nothing.
    /// </summary>
    public void UpdatePuchGiftInfo()
    {
        if (ItemData is not { } item || !item.tags.Contains(MallTypeConstant.CONTENT_PUSHGIFT) ||
            item.pushGiftInfo is not { } gift || !PushGiftType.isValidPushGiftType(gift.conditionType))
            return;

        switch (item.itemState)
        {
            case IChannelCatalogItemState.ConditionsNotMet:
                SetPushGiftTipInfo();
                break;
            case IChannelCatalogItemState.SellOut or IChannelCatalogItemState.Overdue:
                // The veil has to be set again here, since ShowLimit lifts it for an offer without
                // a purchase limit.
                _mask.SetActive(true);
                _tip1.SetActive(true);
                _tip2.SetActive(false);
                LocalizationUtils.SetKey(_tipLbl1,
                    item.itemState == IChannelCatalogItemState.SellOut ? SoldOutKey : ExpiredKey);
                // With less than one second left the timer is hidden, so a countdown never starts
                // at zero.
                bool counting = item.GetPushGiftRemainingSeconds() >= 1;
                _pushGiftSaleTimer.SceneObject.SetActive(counting);
                if (counting)
                {
                    _pushGiftSaleTimer.SetHeadlineText(LocalizationManager.Instance.GetText(CountdownKey));
                    // The timer gets a delegate instead of a number, so each reading asks the
                    // offer for the seconds left at that moment.
                    _pushGiftSaleTimer.SetData(() => item.GetPushGiftRemainingSeconds());
                }

                break;
        }
    }

    /// <summary>Why the gift cannot be bought yet: its condition, with the player's value and the one it needs.</summary>
    public void SetPushGiftTipInfo()
    {
        if (ItemData?.pushGiftInfo is not { } gift)
            return;
        if (!PushGiftType.isValidPushGiftType(gift.conditionType))
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid push gift type.");

        // The two tips exclude each other: the second carries the unmet condition, the first the
        // sold-out or expired text, so one is hidden whenever the other shows.
        _mask.SetActive(true);
        _tip2.SetActive(true);
        _tip1.SetActive(false);
        _pushGiftSaleTimer.SceneObject.SetActive(false);
        var key = GetPushGiftTipInfo(gift.conditionType);
        if (gift.conditionType == RankLevelCondition)
        {
            // Rank values count downwards, a lower one being the better rank, so the text gets 12
            // minus the signs. A player at "7" has ceil(7 / 3) = 3 and shows 9; a needed "4" gives
            // 2 and shows 10, with the name of sign 2.
            int user = SignsAbove(gift.userConditionValue);
            int needed = SignsAbove(gift.conditionValue);
            LocalizationUtils.SetKey(_tipLbl2, key, RankSigns - user, RankSigns - needed, RankName(gift.conditionValue));
        }
        else
        {
            // Other conditions put both values into the text just as the gift holds them.
            LocalizationUtils.SetKey(_tipLbl2, key, gift.userConditionValue, gift.conditionValue);
        }
    }

    /// <summary>
    /// Validity is judged by the condition type of the cell's own gift, while the argument only
    /// selects the entry. A name without an exact match in TipKeys, or a null one, gives an empty
    /// key.
    /// </summary>
    public string GetPushGiftTipInfo(string pushGiftTip)
    {
        if (!PushGiftType.isValidPushGiftType(ItemData?.pushGiftInfo?.conditionType))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Invalid push gift type.");
            return "";
        }

        return TipKeys.GetValueOrDefault(pushGiftTip ?? "", "");
    }

    /// <summary>The rank value divided into signs of three, rounded up; an unreadable value counts as 0.</summary>
    private static int SignsAbove(string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank)
            ? (int)Math.Ceiling(rank / (double)StarsPerSign)
            : 0;

    private static string RankName(string conditionValue)
    {
        // The result of TryParse can be ignored because a failed parse sets the value to 0, which
        // takes the legend branch below, as a real 0 does.
        int.TryParse(conditionValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value);
        if (value < 1)
            return LocalizationManager.Instance.GetText(LegendTitleKey);
        return LocalizationManager.Instance.GetText(
            ConstellationKeyPrefix + SignsAbove(conditionValue).ToString(CultureInfo.InvariantCulture) +
            ConstellationKeySuffix);
    }
}
