/*
 * Runs the episode select panel: it fills a map for each act at the chosen difficulty, links the
 * buttons for directional navigation and opens the lottery. Show and a change of tab both end in
 * UpdateUi, which looks up the record and campaign by the stored id and passes them to FillMaps.
 * The lottery button first fetches the treasure data, then broadcasts an event that the panel
 * itself handles by opening the window. The red point is refreshed through the same fetch.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The acts of a story campaign as maps with their chapters, the normal and master difficulty tabs, and the way to
/// the campaign's card lottery. An unlocked chapter pressed is reported with the difficulty shown at the time.
/// </summary>
public sealed class EpisodeSelectPanel : Component
{
    /// <summary>
    /// The values are tab indices and must follow the order in which OnCreate gives the toggles to
    /// the tab group.
    /// </summary>
    public enum DifficultyTabType
    {
        Normal = 0,
        Master = 1,
    }

    public const string ShowDrawCardWinEvent = "DC_ShowDrawCardWinEvent";
    private const float LotteryLoadingDelay = 0.8f;

    [Bound(Optional = true)] private OstrelWindow? _parentOstrelWindow;
    [Bound] private LocalizedUiText _campaignTitle = null!;
    [Bound] private TabGroup _difficultyTabGroup = null!;
    [Bound] private CampaignDifficultyButton _normalDifficultyButton = null!;
    [Bound] private CampaignDifficultyButton _masterDifficultyButton = null!;
    [Bound] private List<EpisodeSelectMapElement> _mapElements = [];
    [Bound] private Button _drawCardBtn = null!;
    [Bound] private SceneObject _drawCardRedPoint = null!;

    private int _campaignId;
    private bool _isMasterySelected;

    public int CampaignId => _campaignId;

    public bool IsMasterySelected => _isMasterySelected;

    public IReadOnlyList<EpisodeSelectMapElement> Maps => _mapElements;

    public bool IsMasterLocked => _masterDifficultyButton.IsLocked;

    public void Show(IUserCampaignData record, bool mastery, Action? onComplete)
    {
        // Must be set first, as the red point fetch and UpdateUi both work from this field and not
        // from the record.
        _campaignId = record.campaignId;
        SceneObject.SetActive(true);
        _drawCardBtn.SceneObject.SetActive(true);
        RefreshRedPoint();
        var wanted = mastery ? _masterDifficultyButton.GetToggle() : _normalDifficultyButton.GetToggle();
        var other = mastery ? _normalDifficultyButton.GetToggle() : _masterDifficultyButton.GetToggle();
        // The tab group is touched unless exactly the wanted toggle is on, which covers a first
        // show with neither on and a switch of difficulty.
        if (!wanted.IsOn || other.IsOn)
            _difficultyTabGroup.setActiveIndex(mastery ? (int)DifficultyTabType.Master : (int)DifficultyTabType.Normal);
        _isMasterySelected = mastery;
        // HandleTabSelected cannot be relied on to fill the maps, since it does nothing when the
        // difficulty is unchanged. This call covers a new campaign shown at the same difficulty.
        UpdateUi();
        RefreshRedPoint();
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, onComplete, 0, true, true);
    }

    public void Hide(bool instant)
    {
        if (instant)
            SceneObject.SetActive(false);
        else
            AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);
    }

    /// <summary>
    /// The difficulty is read when a chapter is pressed, not when the callback is set. Each call
    /// adds a handler to every map, so calling it twice makes one press report twice.
    /// </summary>
    public void SetMapEpisodeSelectedCallack(Action<int, int, int, bool> callback)
    {
        foreach (var map in _mapElements)
            map.OnMapEpisodeSelected += (campaignId, actId, chapterId) => callback(campaignId, actId, chapterId, _isMasterySelected);
    }

    public void SetMapPurchasePressedCallback(Action<int, int> callback)
    {
        foreach (var map in _mapElements)
            map.OnStorePressed += (campaignId, actId) => callback(campaignId, actId);
    }

    protected override void OnCreate()
    {
        _difficultyTabGroup.SetToggles([_normalDifficultyButton.GetToggle(), _masterDifficultyButton.GetToggle()]);
        _difficultyTabGroup.OnTabSelected += HandleTabSelected;
        _drawCardBtn.Clicked += HandleDrawCardPressed;
    }

    protected override void OnEnable()
    {
        // These handlers live only while the panel is enabled, so a lottery fetch that finishes
        // after the panel is disabled opens no window. OnDisable must remove the same pairs, or
        // enabling again would register them twice.
        EventCenter.Instance.AddEventHandler(ShowDrawCardWinEvent, HandleShowDrawCardWin);
        EventCenter.Instance.AddEventHandler(StoryDrawcardWin.RefreshRedPointEvent, RefreshRedPoint);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(ShowDrawCardWinEvent, HandleShowDrawCardWin);
        EventCenter.Instance.RemoveEventHandler(StoryDrawcardWin.RefreshRedPointEvent, RefreshRedPoint);
    }

    private void HandleTabSelected(int tab)
    {
        bool master = tab == (int)DifficultyTabType.Master;
        // A tab reported again for the difficulty already shown would only repeat the whole fill.
        if (master == _isMasterySelected)
            return;

        _isMasterySelected = master;
        UpdateUi();
    }

    private void UpdateUi()
    {
        // Fetched anew on every update, so a tab change shows the progress the service holds now
        // and not the record once given to Show.
        if (CampaignService.GetUserCampaignData(_campaignId) is not { } record)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "Failed to find userCampaignData from _campaignId {0}", _campaignId));
            return;
        }

        if (GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == record.campaignId) is not { } campaign)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "Failed to find Campaign from userCampaignData id {0}", record.campaignId));
            return;
        }

        // One act with master unlocked is enough to open the tab for the whole campaign. A
        // campaign without acts has it locked.
        bool masterLocked = !campaign.Acts.Any(act => CampaignService.IsActMasterDifficultyUnlocked(_campaignId, act.ResourceId.Id));
        Button? candidate = null;
        // In this case the maps keep what they showed and no default selection is offered, but the
        // two difficulty buttons below are still updated.
        if (masterLocked && _isMasterySelected)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "EpisodeSelectPanel.UpdateUi() difficulty tab logic was refactored, _isMasterySelected should no longer be able to be true if master difficulty is locked.");
        }
        else
        {
            candidate = FillMaps(record, campaign);
        }

        _normalDifficultyButton.UpdateUI(false);
        _masterDifficultyButton.UpdateUI(masterLocked);
        if (candidate is not null)
            _parentOstrelWindow.OrNull()?.UpdateDefaultSelectable(candidate.SceneObject, true);
    }

    /// <summary>Fills the maps of the campaign's acts and links their buttons; gives the default selection.</summary>
    private Button? FillMaps(IUserCampaignData record, Campaign campaign)
    {
        _campaignTitle.SetKey(campaign.DisplayNameKey.RawKey);
        int maps = Math.Min(_mapElements.Count, campaign.Acts.Count);
        Button? candidate = null;
        for (int i = 0; i < maps; i++)
        {
            var act = campaign.Acts[i];
            _mapElements[i].SetData(record, campaign, act.ResourceId.Id, _isMasterySelected);
            // Map i is linked before map i + 1 is filled, so its downward links may go by that
            // map's earlier overlay state. When the next map is linked in its turn, Navigate
            // writes the link back up and corrects the row above for the columns it has.
            for (int j = 0; j < act.Chapters.Count; j++)
                Navigate(i, j, maps);
        }

        // The last map with an unlocked, purchasable-free button wins, and a map that gives null
        // keeps the earlier choice. If maps 0 and 1 have open chapters and map 2 is under its
        // overlay, the choice is from map 1.
        for (int i = 0; i < maps; i++)
            candidate = _mapElements[i].GetHighestUnlockedEpisodeButton() ?? candidate;
        return candidate;
    }

    /// <summary>
    /// Links a button to the same column in the maps above and below and to its neighbours in its
    /// own map. At an edge the neighbour is null: in the first of 3 maps up is null and down is map
    /// 1. The links are written in both directions, so each pass also updates the neighbours above
    /// and below.
    /// </summary>
    private void Navigate(int map, int index, int maps)
    {
        if (_mapElements[map].GetButtonAtIndex(index) is not { } button)
            return;

        var up = map >= 1 ? _mapElements[map - 1].GetButtonAtIndex(index) : null;
        var down = map < maps - 1 ? _mapElements[map + 1].GetButtonAtIndex(index) : null;
        var left = index >= 1 ? _mapElements[map].GetButtonAtIndex(index - 1) : null;
        var right = _mapElements[map].GetButtonAtIndex(index + 1);
        UiSelectableUtils.SetSelectableNavigation(button, up, down, left, right);
        if (up is not null)
            UiSelectableUtils.UpdateSelectableNavigationDown(up, button);
        if (down is not null)
            UiSelectableUtils.UpdateSelectableNavigationUp(down, button);
    }

    /// <summary>
    /// The window is opened from the fetch's callback, so that the treasure data is requested
    /// before the lottery shows. Without a services manager or campaign service the press does
    /// nothing.
    /// </summary>
    private void HandleDrawCardPressed() => ServicesManager.TryGetInstance()?.Campaign?.fetchTreasure(_campaignId,
        () => EventCenter.Instance.BroadCastEvent(ShowDrawCardWinEvent), LotteryLoadingDelay, HttpLoadingType.OnlyLoading);

    private void HandleShowDrawCardWin() => StoryDrawcardWin.Open(_campaignId);

    /// <summary>
    /// The state is read inside the callback because IsActiveRedPoint should answer from the data
    /// just fetched. This fetch asks for no loading display, unlike the one behind the button.
    /// </summary>
    private void RefreshRedPoint() => ServicesManager.TryGetInstance()?.Campaign?.fetchTreasure(_campaignId,
        () => _drawCardRedPoint.SetActive(DrawCardManager.Instance.IsActiveRedPoint()), 0, HttpLoadingType.NoLoading);
}
