/*
 * Displays a player record that its owner supplies. The expected order is Create, which loads the
 * window inactive, then SetData with the reply, then Show; Hide removes the window. SetData keeps
 * the record and the selected items, because the collection arrows and the best-rank toggle redraw
 * their sections from the kept record without a new request. Show and Hide also set
 * _answersEscape, which decides whether enabling the window registers it for the escape key.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The profile of any player, normally another one: name, user id, title, portrait, level, collection, ranked badge
/// and arena ranks. Its owner fetches the record and hands it over; nothing here changes the player shown.
/// </summary>
public sealed class GenericProfileWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "GenericProfileWin";
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Win/Misc/GenericProfileWin.prefab";
    public static readonly TextKey ArenaTitleKey = "profile.arena.title";
    public static readonly TextKey BestArenaTitleKey = "profile.arena.bestArena.title";
    public const string ActiveInAssetError = "GenericProfileWin should not be active until it is set active by code. The last edit to this file likely left it in the incorrect state.";
    public const string UserIdLabelPath = "Window/Content/Panel_Left/Bkd_PlayerUserID/Lbl_PlayerUserID_Data";
    public const string UserIdCopyPath = "Window/Content/Panel_Left/Bkd_PlayerUserID";

    [Bound] private Button _overlay = null!;
    [Bound] private Image _avatarImage = null!;
    [Bound] private LocalizedUiText _playerNameText = null!;
    [Bound] private LocalizedUiText _playerTitleText = null!;
    [Bound] private Image _playerTitleBanner = null!;
    [Bound] private LocalizedUiText _levelText = null!;
    [Bound] private LocalizedUiText _xpProgressText = null!;
    [Bound] private ProgressBar _xpProgressBar = null!;
    [Bound] private List<PlayerProfileWin.CollectionProgressItem> _collectionProgressItems = [];
    [Bound] private RankedPlayWidget _rankedPlayWidget = null!;
    [Bound] private LocalizedUiText _arenaRankDisplayLbl = null!;
    [Bound] private PlayerProfileWin.ArenaRankItem _soloArenaRankItem = new();
    [Bound] private PlayerProfileWin.ArenaRankItem _versusArenaRankItem = new();
    [Bound] private Button _collectionNextBtn = null!;
    [Bound] private Button _collectionPrevBtn = null!;
    [Bound] private LocalizedUiText _collectionTypeLbl = null!;
    [Bound] private Toggle _bestRankToggle = null!;

    /// <summary>
    /// Looked up by path in OnCreate and allowed to be missing, unlike the bound parts, so each use
    /// checks for it.
    /// </summary>
    private LocalizedUiText? playerUserIDLbl;
    private Button? playerUserIDCopyBtn;
    private ProfileStruct? _profileStruct;
    private List<SelectedItem> _selectedInventory = [];
    /// <summary>
    /// The id as plain digits, without the label text around it, which is what the copy button
    /// hands on.
    /// </summary>
    private string _firnedUserId = "";
    /// <summary>
    /// Zero-based position in PlayerProfileWin._collectionTypenames. It isn't reset by SetData, so
    /// a new record opens on the set last viewed.
    /// </summary>
    private int _selectedCollectionIndex;
    private Routine? _avatarLoad;
    /// <summary>
    /// Set by Show and cleared by Hide. It outlives a disable, so a window that was shown and then
    /// switched off answers escape again when it comes back.
    /// </summary>
    private bool _answersEscape;

    public ProfileStruct? Shown => _profileStruct;

    public int SelectedCollectionIndex => _selectedCollectionIndex;

    /// <summary>Loads the window without showing it; its root stays inactive until the caller shows it.</summary>
    public static void Create(Action<GenericProfileWin> onCreated) =>
        WinManager.Instance?.PreloadWin(WindowPath.Value, window =>
        {
            // Only reported: the window is handed over even if its root was saved active.
            if (window.ActiveSelf)
                Log.Error(ActiveInAssetError);
            // A prefab without this component never reaches the caller, which gets no other
            // signal.
            if (window.GetComponent<GenericProfileWin>() is { } profile)
                onCreated(profile);
        });

    public void Show()
    {
        if (WinManager.Instance is { } windows)
            windows.MoveToFront(Transform, true);
        SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        // Shown on its own, over the screen that opened it, the window answers escape before that screen does.
        _answersEscape = true;
        // Needed besides OnEnable, which ran inside SetActive above while the flag was still false
        // on a first Show.
        AnswerEscape();
    }

    public void Hide()
    {
        // Cleared first, so that an enable during the fade can't register the window again.
        _answersEscape = false;
        StopAnsweringEscape();
        AnimationUtils.PlayFadeOutAnimation(this, false, 0, true);
        WinManager.Instance?.HideAndDestroyWindow(WindowName);
    }

    /// <summary>Shows a fetched reply; without one, or without its record, a blank player.</summary>
    public void SetData(ProfileForBuidResponse? response)
    {
        // From here on the kept record is not null, so the arrows and the toggle have something to
        // draw from even after a failed fetch.
        _profileStruct = response?.profile ?? BlankProfile();
        _selectedInventory = response?.categories ?? [];
        UpdateUi(_profileStruct, _selectedInventory);
    }

    /// <summary>Escape closes this window only, as a press on the background does.</summary>
    public bool HandleEscape()
    {
        // An inactive window leaves the press to the other handlers.
        if (!SceneObject.ActiveInHierarchy)
            return false;
        Hide();
        return true;
    }

    public void HandleOnUserIdCopy()
    {
        // The id is empty until SetData has run, so an earlier press copies nothing.
        if (_firnedUserId.Length > 0)
            PlayerProfileWin.CopyUserId(_firnedUserId);
    }

    public void HandleCollectionOnClick(int direction)
    {
        _selectedCollectionIndex = PlayerProfileWin.WrapCollectionIndex(_selectedCollectionIndex, direction);
        // Before any data the index still moves, and the first SetData then draws the set it
        // points to.
        if (_profileStruct is not null)
            UpdateCollectionsUi(_profileStruct.collectionStats);
    }

    /// <summary>
    /// The argument is not needed, because UpdateRankedUi reads the toggle itself; that lets
    /// SetData use the same method.
    /// </summary>
    public void HandleOnBestRankToggleValueChanged(bool isOn) => UpdateRankedUi(_profileStruct);

    protected override void OnCreate()
    {
        _overlay.Clicked += Hide;
        _collectionNextBtn.Clicked += () => HandleCollectionOnClick(1);
        _collectionPrevBtn.Clicked += () => HandleCollectionOnClick(-1);
        _bestRankToggle.ValueChanged += HandleOnBestRankToggleValueChanged;
        playerUserIDLbl = Transform.Find(UserIdLabelPath)?.SceneObject.GetComponent<LocalizedUiText>();
        playerUserIDCopyBtn = Transform.Find(UserIdCopyPath)?.SceneObject.GetComponent<Button>();
        if (playerUserIDCopyBtn.IsAlive())
            playerUserIDCopyBtn.Clicked += HandleOnUserIdCopy;
        // With no record this sets only the toggle's tooltip, so it is right before any data
        // arrives.
        UpdateRankedUi(null);
    }

    protected override void OnEnable()
    {
        if (_answersEscape)
            AnswerEscape();
    }

    protected override void OnDisable()
    {
        StopAnsweringEscape();
        // A load that finished later would switch the portrait on through its callback.
        _avatarLoad?.Stop();
        _avatarLoad = null;
    }

    private void AnswerEscape()
    {
        // Show may run twice, or follow an enable that has already registered; the check keeps one
        // entry for the single Remove.
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    private void StopAnsweringEscape() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private void UpdateUi(ProfileStruct profile, List<SelectedItem> selectedInventory)
    {
        var userId = profile.userId.ToString(CultureInfo.InvariantCulture);
        playerUserIDLbl.OrNull()?.SetLocalizedText(string.Format(CultureInfo.InvariantCulture,
            LocalizationManager.Instance.GetText(PlayerProfileWin.UserIdKey), userId));
        _playerNameText.SetLocalizedText(RichText.Literal(profile.nickname));
        _firnedUserId = userId;
        ShowLevel(profile);
        ShowAvatar(selectedInventory);
        UpdateCollectionsUi(profile.collectionStats);
        UpdateRankedUi(profile);
        UpdateTitleUi(selectedInventory);
    }

    private void ShowLevel(ProfileStruct profile)
    {
        var xp = ProfileUtils.CalculateXpData(profile.xp);
        _xpProgressText.SetLocalizedText(string.Format(CultureInfo.InvariantCulture, PlayerProfileWin.XpTextFormat_,
            xp.RelativeXp, xp.XpToLevel, LocalizationManager.Instance.GetText(ProfileProgressWidget.XpKey)));
        // The number shown is the record's level, raised to at least 1, while the bar follows the
        // level calculated from xp. If the record says 6 and the xp gives 7, the window shows 6
        // with the progress made within 7, and logs the difference.
        int level = Math.Max(1, profile.level);
        if (level != xp.Lvl)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Calculated level does not equal level passed from the backend. This can currently happen if rewards " +
                "are not claimed. calculated: {0}, actual: {1}", xp.Lvl, level));
        _levelText.SetLocalizedText(level.ToString(CultureInfo.InvariantCulture));
        _xpProgressBar.SetValue(0, xp.XpToLevel, xp.RelativeXp);
    }

    private void ShowAvatar(List<SelectedItem> selectedInventory)
    {
        // Hidden until the new picture has loaded, so the former portrait isn't seen beside the
        // new name.
        _avatarImage.SceneObject.SetActive(false);
        var avatars = GameManager.Instance.Config.AvatarCollection.Avatars;
        var key = selectedInventory.Find(item => item.category == CategoryData.Avatar)?.selected;
        var image = avatars.Find(avatar => avatar.ResourceId.UniqueName == key)?.Image;
        // An unknown or missing selection falls back to the first configured avatar; with none
        // configured the portrait stays hidden.
        if (string.IsNullOrEmpty(image))
            image = avatars.Count > 0 ? avatars[0].Image : null;
        // Without this, a slow load for the previous record could finish last and put the wrong
        // face up.
        _avatarLoad?.Stop();
        _avatarLoad = string.IsNullOrEmpty(image)
            ? null
            : Run(SocialPictures.Load(image, _avatarImage, loaded: () => _avatarImage.SceneObject.SetActive(true)));
    }

    private void UpdateCollectionsUi(List<CollectionStat>? stats)
    {
        var set = PlayerProfileWin._collectionTypenames[_selectedCollectionIndex];
        // The text keys count from 1 and the index from 0, so index 0 asks for the key numbered 1.
        _collectionTypeLbl.SetKey(string.Format(CultureInfo.InvariantCulture, PlayerProfileWin.CollectionTypeKeyFormat,
            _selectedCollectionIndex + 1));
        foreach (var item in _collectionProgressItems)
        {
            // Each item takes the entry that matches both itself and the current set; where there
            // is none it shows 0 of 0, which clears the numbers of the previous set.
            var stat = stats?.Find(candidate => item.Matches(candidate) && candidate.collectionTypeName == set);
            item.Show(stat?.numTypesOwned ?? 0, stat?.numTypes ?? 0);
        }
    }

    private void UpdateRankedUi(ProfileStruct? profile)
    {
        bool best = _bestRankToggle.IsOn;
        // The tooltip names the view that a press would lead to: the current ratings while the
        // best are shown, and the best otherwise.
        _bestRankToggle.GetComponent<TooltipTrigger>()?.SetLocKeys(
            [best ? PlayerProfileWin.CurrentTooltipKey : PlayerProfileWin.BestTooltipKey]);
        if (profile is null)
            return;
        var displayed = best ? profile.maxRatings : profile.ratings;
        // The record's legendRank goes only with the current ratings; for the best ones -1 is
        // passed in its place.
        _rankedPlayWidget.UpdateUi(displayed, best, best ? -1 : profile.legendRank);
        _soloArenaRankItem.UpdateUi(PlayerProfileWin.ArenaRankOf(displayed, PlayerProfileWin.RatingModeSoloArena_));
        _versusArenaRankItem.UpdateUi(PlayerProfileWin.ArenaRankOf(displayed, PlayerProfileWin.RatingModeVersusArena_));
        _arenaRankDisplayLbl.SetKey(best ? BestArenaTitleKey : ArenaTitleKey);
    }

    private void UpdateTitleUi(List<SelectedItem> selectedInventory)
    {
        var key = "";
        // Used for the banner when no configured title matches, so a player without a title gets
        // the Common one.
        var rarity = CardRarity.Common;
        var selected = selectedInventory.Find(item => item.category == CategoryData.Title)?.selected;
        if (GameManager.Instance.Config.Titles.Find(title => title.ResourceId.UniqueName == selected) is { } record)
            (key, rarity) = (record.Title.RawKey, record.Rarity);
        if (key.Length == 0)
            _playerTitleText.SetLocalizedText(null);
        else
            _playerTitleText.SetKey(key);
        if (UIResourceManager.Instance is { } resources)
            _playerTitleBanner.Sprite = resources.GetTitleBannerSprite(rarity);
    }

    /// <summary>
    /// The rating lists are empty and not null, because UpdateRankedUi passes them on without a
    /// check.
    /// </summary>
    private static ProfileStruct BlankProfile() => new()
    {
        nickname = "",
        ratings = [],
        maxRatings = [],
        collectionStats = [],
        seasonRollover = new SeasonRollOverStruct(),
    };
}
