#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// The window of a scenario's special rules at the start of a match: an overview with its picture, then one section
/// per rule, inside the generic popup until the player confirms.
/// </summary>
public sealed class MatchIntroModalController : Component
{
    public static readonly TextKey ConfirmKey = "common.dialog.ok";
    public static readonly AssetPath ModalPath = "AppBase/UI/Prefabs/Modals/MatchIntroModal.prefab";

    [Bound] private LocalizedUiText _overviewText = null!;
    [Bound] private SceneObject _overviewContainer = null!;
    [Bound] private Image _overviewImage = null!;
    [Bound] private SceneObject _rulesContainer = null!;

    /// <summary>The entries of the rules; the first is the model of any more that a modal needs.</summary>
    [Bound] private List<MatchIntroModalRulesEntry> _rulesEntries = [];

    public IReadOnlyList<MatchIntroModalRulesEntry> RulesEntries => _rulesEntries;

    /// <summary>The overview and the rules.</summary>
    public void Show(UIPopupWindow popupWindow, MatchIntroModalData modalData, Action? onConfirm)
    {
        OpenIn(popupWindow, onConfirm);
        _overviewContainer.SetActive(true);
        if (_overviewImage.GetComponent<UiRect>() is { } rect)
            rect.AnchoredPosition = new Vector2(modalData.OverviewImageOffsetX, modalData.OverviewImageOffsetY);
        Run(MatchIntroModalRulesEntry.LoadImage(_overviewImage, modalData.OverviewSection.Image));
        _overviewText.SetLocalizedText(FixedText(modalData.OverviewSection.TextKey.RawKey));
        if (modalData.RulesSections.Count == 0)
        {
            _rulesContainer.SetActive(false);
            return;
        }

        ShowRules(modalData.RulesSections);
    }

    /// <summary>The rules alone, without the overview.</summary>
    public void ShowRulesOnly(UIPopupWindow popupWindow, MatchIntroModalData modalData, Action? onConfirm)
    {
        OpenIn(popupWindow, onConfirm);
        _overviewContainer.SetActive(false);
        ShowRules(modalData.RulesSections);
    }

    /// <summary>Whether a modal has anything to say: an overview text, or a rule.</summary>
    public static bool HasContent(MatchIntroModalData? modalData) =>
        modalData != null && (modalData.OverviewSection.TextKey.RawKey.Length > 0 || modalData.RulesSections.Count > 0);

    /// <summary>
    /// Opens the modal in a popup and waits until the player confirms it; the overview shows when it has a text and
    /// the rules alone are not asked for. A modal that cannot be loaded ends the wait at once.
    /// </summary>
    public static IEnumerator<Wait> ShowAndWait(MatchIntroModalData modalData, bool rulesOnly)
    {
        if (WinManager.Instance is not { } windows || !WinManager.IsPopupWinAvailable)
            yield break;
        bool popupVisible = true;
        bool waitingOnShow = true;
        windows.ShowWindow(ModalPath.Value, window =>
        {
            if (window.GetComponent<MatchIntroModalController>() is { } modal)
            {
                var popup = windows.Popup;
                if (rulesOnly || modalData.OverviewSection.TextKey.RawKey.Length == 0)
                    modal.ShowRulesOnly(popup, modalData, () => popupVisible = false);
                else
                    modal.Show(popup, modalData, () => popupVisible = false);
            }
            else
            {
                popupVisible = false;
            }

            waitingOnShow = false;
        });
        while (waitingOnShow && windows.IsWindowActive(ModalPath.Value))
            yield return Wait.Frame;
        while (popupVisible && !waitingOnShow)
            yield return Wait.Frame;
    }

    /// <summary>The text of a key, with the card tags in it made readable.</summary>
    public static string FixedText(string key) =>
        key.Length == 0 ? "" : DynamicTextUtilities.FixupStringTags(LocalizationManager.Instance.GetText(key));

    private void OpenIn(UIPopupWindow popupWindow, Action? onConfirm)
    {
        popupWindow.AddChildContent(SceneObject);
        popupWindow.SetTitleText("");
        popupWindow.SetConfirmButtonText(LocalizationManager.Instance.GetText(ConfirmKey.Value));
        popupWindow.SetConfirmCallback(onConfirm);
        popupWindow.Show(SceneObject, showClose: false, showConfirm: true, showCancel: false,
            backgroundClickHides: false, defaultSelectable: null, bodyClickHides: false);
    }

    private void ShowRules(List<MatchIntroModalSectionData> sections)
    {
        _rulesContainer.SetActive(true);
        for (int i = 0; i < sections.Count; i++)
        {
            if (i >= _rulesEntries.Count)
            {
                if (_rulesEntries.Count == 0)
                    break;
                var model = _rulesEntries[0];
                var copy = model.SceneObject.Clone(model.Transform.Parent);
                if (copy.GetComponent<MatchIntroModalRulesEntry>() is not { } entry)
                    break;
                _rulesEntries.Add(entry);
            }

            _rulesEntries[i].Show(sections[i]);
        }

        for (int i = sections.Count; i < _rulesEntries.Count; i++)
            _rulesEntries[i].Hide();
    }
}
