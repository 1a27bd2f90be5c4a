/*
 * Lists the acts of one campaign as panels and relays the player's pick, cancel or step back as
 * events. Show looks up the campaign of the given record and fills one PuzzlePickerElement per
 * act, reusing the panels found in OnCreate and cloning more when the acts outnumber them. A click
 * travels from the panel through HandlePicked, which adds the campaign id before raising the
 * event. The window does not hide itself on any of these events, so the opener has to call Hide.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The acts of the puzzle campaign, one panel each, with the player's puzzles solved on an owned act and a buy prompt
/// on one not owned. It reports the act picked; the opener decides what follows.
/// </summary>
public sealed class PuzzlePickerWin : Component, UiInputController.EscHandler
{
    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey CampaignFindFailKey = "puzzlePicker.error.campaignFindFail";
    public static readonly TextKey OkKey = "common.dialog.ok";

    [Bound] private SceneObject _puzzlePanelsContainer = null!;
    [Bound] private Button _exitBtn = null!;
    [Bound] private Button _backBtn = null!;

    private readonly List<PuzzlePickerElement> _puzzlePickerElements = [];
    private int _campaignId;
    private int _selectedActId;

    public event Action<int, int>? OnPuzzlePicked;

    public event Action? OnPuzzleCancel;

    public event Action? OnBack;

    public IReadOnlyList<PuzzlePickerElement> Elements => _puzzlePickerElements;

    public int CampaignId => _campaignId;

    /// <summary>
    /// Holds the act of the latest click: it is 0 before the first one, and Show does not reset it.
    /// </summary>
    public int GetSelectedActId() => _selectedActId;

    public void Show(IUserCampaignData record, bool isMastery)
    {
        _ = isMastery;
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        // Panels are hidden up front because the loop below turns on as many as there are acts;
        // with four panels and three acts, the fourth stays hidden.
        _puzzlePickerElements.ForEach(element => element.SceneObject.SetActive(false));
        var campaign = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == record.campaignId);
        if (campaign is null)
        {
            ShowCampaignMissing(record.campaignId);
            // The opener is told of a cancel, as though the player had left, and the campaign id
            // of an earlier Show stays in place.
            OnPuzzleCancel?.Invoke();
            return;
        }

        for (int i = 0; i < campaign.Acts.Count; i++)
        {
            var act = campaign.Acts[i];
            ElementAt(i).Show(act, record.actData.Find(each => each.actId == act.ResourceId.Id));
        }

        _campaignId = campaign.ResourceId.Id;
    }

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    public bool HandleEscape()
    {
        OnBack?.Invoke();
        return true;
    }

    protected override void OnCreate()
    {
        _puzzlePickerElements.AddRange(_puzzlePanelsContainer.GetComponentsInChildren<PuzzlePickerElement>(true));
        _puzzlePickerElements.ForEach(element => element.OnPuzzlePicked += HandlePicked);
        _exitBtn.Clicked += () => OnPuzzleCancel?.Invoke();
        _backBtn.Clicked += () => OnBack?.Invoke();
    }

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private void ShowCampaignMissing(int campaignId)
    {
        if (WinManager.Instance is not { } windows)
            return;

        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(ErrorTitleKey), string.Format(text.GetText(CampaignFindFailKey), campaignId), "",
            UIPopupWindow.NoImageSet_, text.GetText(OkKey), "", false, false, null, null, null);
    }

    /// <summary>
    /// Grows the list until the index exists, copying the first panel, so the layout must supply at
    /// least one. With three panels and five acts, indexes 3 and 4 each add a copy.
    /// </summary>
    private PuzzlePickerElement ElementAt(int index)
    {
        while (_puzzlePickerElements.Count <= index)
        {
            var copy = _puzzlePickerElements[0].SceneObject.Clone(_puzzlePanelsContainer.Transform);
            var element = copy.GetComponent<PuzzlePickerElement>()!;
            // OnCreate subscribed just the panels present then, so a copy needs its own
            // subscription or its clicks would go nowhere.
            element.OnPuzzlePicked += HandlePicked;
            _puzzlePickerElements.Add(element);
            if (_puzzlePanelsContainer.GetComponent<UiRect>() is { } rect)
                UiLayout.RebuildNow(rect);
        }

        return _puzzlePickerElements[index];
    }

    private void HandlePicked(int actId)
    {
        _selectedActId = actId;
        OnPuzzlePicked?.Invoke(_campaignId, actId);
    }
}
