/*
 * Looks up the window's controls by their path in the prefab, connects them to handlers, and draws
 * each section from the profile record and the game's configuration. FindParts has to run before
 * Bind, and both before any drawing, because the control fields hold null until then. The drawing
 * methods read the selected set index and the best-rank toggle as shared state, so a handler
 * changes that state and draws again. Missing data is handled per section: some keep what they
 * showed, others fall back to zeros or to a default.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The parts found by path, what the controls do, and the drawing of each section.
public sealed partial class PlayerProfileWin
{
    /// <summary>
    /// Part throws for a missing path or component, so a renamed node in the prefab stops the
    /// window at creation, with the path in the message, and not later at first use. The toggle's
    /// Icon is the exception: it may be absent, and its user checks for that.
    /// </summary>
    private void FindParts()
    {
        customizationToggle = Part<Toggle>("Window/Content/Panel_Left/Tgl_Customization");
        customizationToggleIcon = customizationToggle.Transform.Find("Icon")?.SceneObject;
        customizationPanel = Part<Transform>("Window/Content/Panel_Left/Panel_Customization").SceneObject;
        customMenuBgDropdown = customizationPanel.Transform.Find("Panel_CustomOptions/Item_MenuBackground/Dropdown")!
            .SceneObject.GetComponent<Dropdown>()!;
        playerNameText = Part<LocalizedUiText>("Window/Content/Panel_Left/Bkd_PlayerName_Btn/Lbl_PlayerName_Data");
        playerTitleText = Part<LocalizedUiText>(
            "Window/Content/Panel_Left/Bkd_PlayerName_Btn/Bkd_PlayerTitle/Lbl_PlayerTitle_Data");
        playerTitleBanner = Part<Image>("Window/Content/Panel_Left/Bkd_PlayerName_Btn/Bkd_PlayerTitle/Bkd");
        playerUserIDLbl = Part<LocalizedUiText>("Window/Content/Panel_Left/Bkd_PlayerUserID/Lbl_PlayerUserID_Data");
        playerUserIDCopyBtn = Part<Button>("Window/Content/Panel_Left/Bkd_PlayerUserID");
        profileProgressWidget = Part<ProfileProgressWidget>("Window/Content/Panel_Left/Section_Level");
        matchHistoryBtn = Part<Button>("Window/Content/Panel_Right/Section_MatchHistory/Btn_ViewHistory");
        matchList = Part<MatchList>("Window/Content/Panel_Right/Section_MatchHistory/Scroll_Matches");
        rankedPlayWidget = Part<RankedPlayWidget>("Window/Content/Panel_Right/widget_RankedPlay");
        rankedPlayBtn = Part<Button>("Window/Content/Panel_Right/widget_RankedPlay/Mode");
        const string switcher = "Window/Content/Panel_Center/Section_Collection/Panel_CollectionSwitcher/Bkd/";
        collectionNextBtn = Part<Button>(switcher + "Btn_Arrow_Next");
        collectionPrevBtn = Part<Button>(switcher + "Btn_Arrow_Prev");
        collectionTypeLbl = Part<LocalizedUiText>(switcher + "Title_Collection");
        bestRankToggle = Part<Toggle>("Window/Content/Panel_Right/widget_RankedPlay/TabNavigation/Tab_Intelligence");
        currentRankToggle = Part<Toggle>("Window/Content/Panel_Right/widget_RankedPlay/TabNavigation/Tab_Strength");
        popupWin = Part<UIPopupWindow>("UIPopupWindow");
        rewardPriviewBtn = Part<Button>("Window/Content/Panel_Center/Section_ Profession/Btn_ViewRewardPreview");
        m_ChangeNameBtn = Part<Button>("Window/Content/Panel_Left/Bkd_PlayerName_Btn/Btn_ChangeName");
    }

    /// <summary>
    /// Finds a descendant by path and returns its component of type T. A Transform is what the
    /// search itself yields, so it is returned directly without a component lookup; this is how the
    /// customization panel is reached.
    /// </summary>
    private T Part<T>(string path) where T : class
    {
        var found = Transform.Find(path);
        if (found is null)
            throw new InvalidOperationException($"{SceneObject.Path} has no {path}.");
        if (typeof(T) == typeof(Transform))
            return (found as T)!;
        return found.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}.");
    }

    /// <summary>
    /// Needs the fields that FindParts fills, and must run once per window: the handlers are added
    /// and not removed, so a second call would make one press of an arrow move two sets.
    /// </summary>
    private void Bind()
    {
        foreach (var button in _avatarBtns)
            button.Clicked += () => OnAvatarClick?.Invoke();
        foreach (var button in _playerTitleBtns)
            button.Clicked += () => ShowProfileExtrasWin(PlayerProfileExtrasWin.ProfileExtrasTab.Titles);
        matchHistoryBtn.Clicked += () => ShowProfileExtrasWin(PlayerProfileExtrasWin.ProfileExtrasTab.MatchHistory);
        matchList.OnMatchClicked += () => ShowProfileExtrasWin(PlayerProfileExtrasWin.ProfileExtrasTab.MatchHistory);
        rankedPlayBtn.Clicked += ShowRankedResult;
        rewardPriviewBtn.Clicked += ShowRewardPreview;
        m_ChangeNameBtn.Clicked += ShowChangeName;
        playerUserIDCopyBtn.Clicked += HandleOnUserIdCopy;
        collectionNextBtn.Clicked += () => HandleCollectionOnClick(1);
        collectionPrevBtn.Clicked += () => HandleCollectionOnClick(-1);
        customizationToggle.ValueChanged += HandleOnCustomizationToggleChanged;
        customMenuBgDropdown.ValueChanged += HandleOnCustomMenuBgValueChanged;
        bestRankToggle.ValueChanged += HandleOnBestRankToggleValueChanged;
    }

    private static void ShowRankedResult() =>
        WinManager.Instance?.ShowWindow(RankedResultWinPath.Value, window =>
        {
            AnimationUtils.PlayFadeInAnimation(window.GetComponent<UiRect>()!);
            window.GetComponent<RankedResultWin>()?.ShowWindow(RankedResultWin.DisplayMode.PROFILE);
        });

    private static void ShowRewardPreview() =>
        WinManager.Instance?.ShowWindow(RewardPreviewPath.Value, window => window.GetComponent<PlayerProfileAwardWin>()?.Show());

    private static void ShowChangeName() =>
        WinManager.Instance?.ShowWindow(ChangeNamePath.Value, window => window.GetComponent<UiChangeNameWin>()?.Show());

    private static void ShowCopiedPopup() =>
        WinManager.Instance?.Popup.Show(Text(CopyTitleKey), "", Text(CopyBodyKey), UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), "", false, false, null, null, null);

    /// <summary>
    /// Without a loaded profile the name and id keep their present text.
    /// </summary>
    private void RefreshPlayerName()
    {
        if (ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not { } profile)
            return;
        playerNameText.SetLocalizedText(RichText.Literal(profile.nickname));
        playerUserIDLbl.SetLocalizedText(string.Format(CultureInfo.InvariantCulture, Text(UserIdKey),
            profile.userId.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Looks up the selected inventory key among the configured avatars. With no match the picture
    /// stays as it is, and a load already under way goes on.
    /// </summary>
    private void UpdateAvatarPicture()
    {
        var key = ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(CategoryData.Avatar);
        var avatar = GameManager.Instance.Config.AvatarCollection.Avatars.Find(candidate => candidate.ResourceId.UniqueName == key);
        if (avatar is null)
            return;
        // The earlier load is stopped first, so that a slow one cannot finish late and put the old
        // picture over the new one.
        _avatarLoad?.Stop();
        _avatarLoad = Run(SocialPictures.Load(avatar.Image, _avatarImage));
    }

    private void UpdateCollectionsUi(List<CollectionStat>? stats)
    {
        var set = _collectionTypenames[_selectedCollectionIndex];
        // The text keys count from 1 and the index from 0: index 0 draws the figures of "dusk"
        // under the key "profile.set.1.name".
        collectionTypeLbl.SetKey(string.Format(CultureInfo.InvariantCulture, CollectionTypeKeyFormat, _selectedCollectionIndex + 1));
        bool found = false;
        // A rarity without figures in this set shows none, rather than what the set before showed.
        foreach (var item in _collectionProgressItems)
            item.Show(0, 0);
        foreach (var stat in stats ?? [])
        {
            if (stat.collectionTypeName != set)
                continue;
            found = true;
            // A figure whose rarity has no item in the window is skipped, yet it still counts as
            // found, so the fallback below does not run.
            _collectionProgressItems.Find(item => item.Matches(stat))?.Show(stat.numTypesOwned, stat.numTypes);
        }

        if (found)
            return;
        Log.Info($"{MissingCollectionLog}\"{set}\"");
        // Show(0, 0) has left the bars with a range of 0 to 0. With no figures for the whole set,
        // they get the range 0 to 1 at value 0, an empty bar with a real length.
        foreach (var item in _collectionProgressItems)
        {
            item.PercentText.OrNull()?.SetLocalizedText(FormatPercent(0));
            item.PercentProgressBar.OrNull()?.SetValue(0, 1, 0);
        }
    }

    /// <summary>
    /// Draws the level and the experience bar of each attribute. FullColorLevels fills in level 1
    /// with 0 experience for attributes that an incomplete record lacks, so their items are drawn
    /// too; an entry without an item here is passed over.
    /// </summary>
    private void UpdateProfessionUi(List<ColorLevel>? levels)
    {
        var rows = GameManager.Instance.Config.Reward.AttrLevelData.XpLevels;
        foreach (var entry in FullColorLevels(levels))
        {
            if (_professionProgressItems.Find(item => item.Matches(entry)) is not { } item)
                continue;
            item.LevelText.OrNull()?.SetLocalizedText(entry.level.ToString(CultureInfo.InvariantCulture));
            // Levels count from 1; a record below that reads as the first row.
            int row = Math.Clamp(entry.level, 1, Math.Max(1, rows.Count));
            // The row for level n is at index n - 1: level 3 reads rows[2], level 0 reads rows[0],
            // and with 50 rows level 60 reads rows[49]. The inner Max keeps Clamp's upper bound
            // from falling below its lower one, which would throw on an empty table; the bar then
            // ends at 1.
            int maxExp = rows.Count > 0 ? rows[row - 1].MaxExp : 1;
            item.PercentProgressBar.OrNull()?.SetValue(0, maxExp, entry.exp);
        }
    }

    /// <summary>
    /// Chooses between the best and the current ratings by the state of bestRankToggle. The tooltip
    /// is set before the null check, so a call with null, as OnCreate makes, still prepares it.
    /// </summary>
    private void UpdateRankedUi(ProfileStruct? profile)
    {
        bool best = bestRankToggle.IsOn;
        // The tooltip names the view that a press would lead to: while the best ratings show, it
        // carries the key for the current ones.
        bestRankToggle.GetComponent<TooltipTrigger>()?.SetLocKeys([best ? CurrentTooltipKey : BestTooltipKey]);
        if (profile is null)
            return;
        var displayed = best ? profile.maxRatings : profile.ratings;
        // The legend rank is passed for the current ratings only; the best ratings get -1 in its
        // place.
        rankedPlayWidget.UpdateUi(displayed, best, best ? -1 : profile.legendRank);
        _soloArenaRankItem.UpdateUi(ArenaRankOf(displayed, RatingModeSoloArena_));
        _versusArenaRankItem.UpdateUi(ArenaRankOf(profile.ratings, RatingModeVersusArena_));
    }

    /// <summary>
    /// Draws the selected title in one of three ways: a configured title with its own text and the
    /// banner of its rarity, an unknown key as it stands, or no text at all. The last two take the
    /// common banner. Until the title category data exists, nothing is changed.
    /// </summary>
    private void UpdateTitleUi()
    {
        var data = PlayerProfileDataManager.Instance;
        if (data.GetTitleCategoryData() is null)
            return;
        var key = data.GetSelectedTitleKey();
        var resources = UIResourceManager.Instance;
        if (GameManager.Instance.Config.Titles.Find(title => title.ResourceId.UniqueName == key) is { } record)
        {
            playerTitleText.SetKey(record.Title.RawKey);
            if (resources is not null)
                playerTitleBanner.Sprite = resources.GetTitleBannerSprite(record.Rarity);
            return;
        }

        // A title that the tables do not know shows as its key; no title shows nothing.
        if (key.Length > 0)
            playerTitleText.SetKey(key);
        else
            playerTitleText.SetLocalizedText(null);
        if (resources is not null)
            playerTitleBanner.Sprite = resources.GetTitleBannerSprite(CardRarity.Common);
    }

    /// <summary>
    /// Keeps the order of the configuration. The dropdown stores only a position, so filling it,
    /// selecting in it and saving from it all have to go through this list; sorting in one place
    /// would save the wrong background.
    /// </summary>
    private static List<MenuBackgroundData> OwnedBackgrounds() =>
        [.. GameManager.Instance.Config.MenuBackgrounds.Where(background =>
            GenericInventoryStub.IsMenuBackgroundOwned(background.ResourceId.UniqueName))];

    private void FillCustomMenuBgDropdown()
    {
        // A background without a name key is listed under its unique name, so no option is dropped
        // and the positions still agree with OwnedBackgrounds.
        customMenuBgDropdown.Options = [.. OwnedBackgrounds().Select(background =>
            new DropdownOption(string.IsNullOrEmpty(background.DisplayNameKey.RawKey)
                ? background.ResourceId.UniqueName
                : Text(background.DisplayNameKey.RawKey)))];
    }

    private void UpdateCustomMenuBgDropdownUi()
    {
        int index = OwnedBackgrounds().FindIndex(background =>
            background.ResourceId.UniqueName == GenericInventoryStub.GetMenuBackgroundItemKey());
        // If the saved background is not among the owned ones, the dropdown keeps its selection.
        if (index < 0)
            return;
        // Setting the index without notifying keeps HandleOnCustomMenuBgValueChanged from saving
        // the background that was just read. The caption is then refreshed explicitly.
        customMenuBgDropdown.SetWithoutNotify(index);
        customMenuBgDropdown.RefreshCaption();
    }
}
