/*
 * Shows how many new cards each colour tab holds, and repeats the current tab's badge in one
 * separate badge. The count has no field of its own: SetColorNewCounts writes it into the badge
 * text, and DecrementNewColorCount reads it back out of that text. Both then call
 * UpdateSelectedNewCount, which is also run when the current tab changes, so the repeated badge
 * follows the tab.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quelm;

public sealed partial class CollectionColorTabs
{
    /// <summary>
    /// Only the first run of digits counts, whatever text surrounds it; a grouped number such as
    /// 1,200 would read as 1.
    /// </summary>
    private static readonly Regex CountPattern = new(@"\d+", RegexOptions.CultureInvariant);

    /// <summary>Sets each tab's badge of new cards; a count below 1 hides it.</summary>
    public void SetColorNewCounts(int[] colorNewCounts)
    {
        // The shortest of the three lengths ends the loop, and tabs beyond it keep the badge they
        // had.
        for (int tab = 0; tab < TabCount && tab < _newCounts.Length && tab < colorNewCounts.Length; tab++)
        {
            var badge = _newCounts[tab];
            if (colorNewCounts[tab] < 1)
            {
                badge.SetActive(false);
                continue;
            }

            ShowBadge(badge, colorNewCounts[tab]);
        }

        UpdateSelectedNewCount();
    }

    /// <summary>One new card of the tab's colour was seen.</summary>
    public void DecrementNewColorCount(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= _newCounts.Length)
            return;

        var badge = _newCounts[tabIndex];
        var match = CountPattern.Match(BadgeText(badge));
        // A text without digits, or a number too large for an int, leaves the badge untouched.
        if (!match.Success || !int.TryParse(match.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            return;

        // A count of 3 becomes 2, while a count of 1 hides the badge instead of showing 0.
        if (count - 1 < 1)
            badge.SetActive(false);
        else
            ShowBadge(badge, count - 1);
        UpdateSelectedNewCount();
    }

    /// <summary>What a tab's badge shows, or an empty text while it is hidden.</summary>
    public string GetNewCountText(int tabIndex) =>
        tabIndex >= 0 && tabIndex < _newCounts.Length && _newCounts[tabIndex].ActiveSelf
            ? BadgeText(_newCounts[tabIndex])
            : "";

    private void UpdateSelectedNewCount()
    {
        if (!_selectedNewCount.IsAlive())
            return;

        // A hidden badge keeps its old text, so the active state has to be tested before the text
        // is copied.
        if (_currentColorTabIndex >= _newCounts.Length || !_newCounts[_currentColorTabIndex].ActiveSelf)
        {
            _selectedNewCount!.SetActive(false);
            return;
        }

        SetBadgeText(_selectedNewCount!, BadgeText(_newCounts[_currentColorTabIndex]));
        _selectedNewCount!.SetActive(true);
        Relayout(_selectedNewCount);
    }

    private static void ShowBadge(SceneObject badge, int count)
    {
        SetBadgeText(badge, CountTexts.Times(count));
        badge.SetActive(true);
        Relayout(badge);
    }

    // A badge's label may carry a localize component, which then owns its text; a plain label is read directly.
    private static string BadgeText(SceneObject badge) =>
        badge.GetComponentInChildren<LocalizedUiText>(includeInactive: true) is { } localized
            ? localized.GetLocalizedText()
            : badge.GetComponentInChildren<Label>(includeInactive: true)?.Text ?? "";

    /// <summary>
    /// Takes the same branch as BadgeText; a text written to the other component would not be the
    /// one read back for the next decrement.
    /// </summary>
    private static void SetBadgeText(SceneObject badge, string text)
    {
        if (badge.GetComponentInChildren<LocalizedUiText>(includeInactive: true) is { } localized)
            localized.SetLocalizedText(text);
        else if (badge.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = text;
    }

    private static void Relayout(SceneObject badge)
    {
        if (badge.GetComponent<UiRect>() is { } rect)
            UiLayout.RebuildNow(rect);

        // Runs after the text is set, so the row is switched on again with the new text in place.
        // The pair leaves the row enabled, whatever it was before.
        if (badge.GetComponent<RowLayout>() is { } row)
        {
            row.Enabled = false;
            row.Enabled = true;
        }
    }
}
