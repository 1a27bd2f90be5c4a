/*
 * Draws one row of the title list and lets the player select that title. UpdateCell turns an index
 * into a key through the static list that PlayerProfileTitles fills, finds the matching config
 * record and passes it to UpdateUi. A click only asks the inventory to change the selection; the
 * check mark follows when the selection event reaches HandleSelectedChange. The row listens to
 * that event only while enabled, and PlayerProfileTitles must have filled its list before rows are
 * updated.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>One title in the titles tab: its name, description and banner, a lock and progress when it is not owned.</summary>
public sealed class PlayerProfileTitleItem : Component, ILoopListCell
{
    public const string MissingTitleLog = "PlayerProfileTitles.UpdateUi() failed to find TitleData from titleItemKey:";
    public const string ProgressFormat = "{0}/{1}";

    [Bound] private Button TitleButton = null!;
    [Bound] private LocalizedUiText TitleText = null!;
    [Bound] private LocalizedUiText TitleDescription = null!;
    [Bound] private Image BackgroundImage = null!;
    [Bound] private SceneObject CheckBoxBgIcon = null!;
    [Bound] private SceneObject LockIcon = null!;
    [Bound] private SceneObject ProgressContainer = null!;
    [Bound] private ProgressBar ProgressBar = null!;
    [Bound] private LocalizedUiText ProgressText = null!;

    private SceneObject? CheckOnImageObject;
    private OstrelButton? countBtn;
    private Action<string, string>? _selectedChange;
    /// <summary>
    /// Stays -1 until the first UpdateCell, which UpdateSelectedMark treats as not selected.
    /// </summary>
    private int _index = -1;
    /// <summary>
    /// Copied from PlayerProfileTitles on enable. With a value of 3, rows 0 to 2 are owned and rows
    /// from 3 on are locked.
    /// </summary>
    private int lockedItemsStartIndex;

    public string ItemKey { get; private set; } = "";

    public bool IsLocked => _index >= lockedItemsStartIndex;

    public void UpdateCell(int index)
    {
        _index = index;
        if (index < 0 || index >= PlayerProfileTitles.allTitleKeys.Count)
            return;
        ItemKey = PlayerProfileTitles.allTitleKeys[index];
        var record = GameManager.Instance.Config.Titles.Find(title => title.ResourceId.UniqueName == ItemKey);
        if (record is null)
        {
            Log.Warning($"{MissingTitleLog}\"{ItemKey}\", skipping display");
            return;
        }

        UpdateUi(record, index >= lockedItemsStartIndex);
    }

    public void OnTitleClick()
    {
        // Clicking the title already selected sends no request.
        if (PlayerProfileDataManager.Instance.GetSelectedTitleKey() == ItemKey)
            return;
        ServicesManager.TryGetInstance()?.GenericInventory?.SetSelected(CategoryData.Title, ItemKey, null);
    }

    /// <summary>
    /// The key is not compared here: the row losing the mark must update as well as the one gaining
    /// it, so each reads the current selection again.
    /// </summary>
    public void HandleSelectedChange(string category, string key)
    {
        if (category == CategoryData.Title)
            UpdateSelectedMark();
    }

    /// <summary>
    /// Replaces the record's description until the next UpdateUi sets its key again; null or empty
    /// text leaves it as it is.
    /// </summary>
    public void OverrideDescription(string? localizedDescription)
    {
        if (!string.IsNullOrEmpty(localizedDescription) && TitleDescription.IsAlive())
            TitleDescription.SetLocalizedText(localizedDescription);
    }

    protected override void OnCreate()
    {
        CheckOnImageObject = UIUtility.GetSceneObjectByPath(Transform, "Icon_CheckOn");
        countBtn = GetComponent<OstrelButton>();
        TitleButton.Clicked += OnTitleClick;
    }

    protected override void OnEnable()
    {
        lockedItemsStartIndex = PlayerProfileTitles.lockedItemsStartIndex;
        _selectedChange = HandleSelectedChange;
        EventCenter.Instance.AddEventHandler(GameEventType.Service_GenericInventorySelectedChange, _selectedChange);
    }

    protected override void OnDisable()
    {
        // The event center may already be gone during teardown, so this asks for an existing
        // instance and tolerates none.
        if (_selectedChange is not null)
            EventCenter.TryGetInstance()?.RemoveEventHandler(GameEventType.Service_GenericInventorySelectedChange, _selectedChange);
    }

    protected override void OnDestroy()
    {
        if (TitleButton.IsAlive())
            TitleButton.ClearListeners();
    }

    private void UpdateUi(TitleData record, bool isLocked)
    {
        TitleText.SetKey(record.Title.RawKey);
        TitleDescription.SetKey(record.Description.RawKey);
        if (UIResourceManager.Instance is { } resources)
            BackgroundImage.Sprite = resources.GetTitleBannerSprite(record.Rarity);
        TitleButton.Interactable = !isLocked;
        CheckBoxBgIcon.SetActive(!isLocked);
        LockIcon.SetActive(isLocked);
        // Only a locked title looks for a quest. An owned title, a missing service or a title
        // without a quest gives 0 of 0, which ShowProgress hides.
        var quest = isLocked
            ? ServicesManager.TryGetInstance()?.Quests?.TitleToQuestLookup.GetValueOrDefault(record.ResourceId.UniqueName)
            : null;
        ShowProgress(quest?.numAchieved ?? 0, quest?.numRequired ?? 0);
        UpdateSelectedMark();
    }

    private void ShowProgress(int achieved, int required)
    {
        // A single-step quest has no partial progress to show. 3 of 10 shows "3/10" and 10 of 10
        // still shows, while 0 of 1 and 11 of 10 hide the container.
        bool shown = required >= 2 && achieved <= required;
        ProgressContainer.SetActive(shown);
        if (!shown)
            return;
        ProgressBar.SetValue(0, required, achieved);
        ProgressText.SetLocalizedText(string.Format(CultureInfo.InvariantCulture, ProgressFormat, achieved, required));
    }

    private void UpdateSelectedMark()
    {
        var keys = PlayerProfileTitles.allTitleKeys;
        // The shared list can be refilled with fewer keys between UpdateCell and a selection
        // event, so the stored index is checked again before use.
        bool selected = _index >= 0 && _index < keys.Count && PlayerProfileDataManager.Instance.GetSelectedTitleKey() == keys[_index];
        CheckOnImageObject.OrNull()?.SetActive(selected);
        countBtn.OrNull()?.SetSelectedActive(selected, true);
    }
}
