/*
 * Puts texts, pictures and lock state on one entry's object and passes its button presses to the
 * owning window. Init looks the parts up by path, and a part the object lacks stays null, so the
 * setters skip it and one class serves entries of different make-up. A press runs from the button
 * through HandleOnButtonPressed, which drops it while the entry is locked, to OnPressed. SetRank
 * and SetRankText write to the same text, so the later call wins.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// One entry of a play-mode select or hub: a title, and where the entry's object has them a lock overlay, a marker of
/// a run in progress, a ranked badge, a background picture and the story lottery's red point.
/// </summary>
public sealed class PlayWinModeSelectItem : UIComponentTest
{
    public const string TitlePath = "Bkd_Title/Lbl_Title";
    public const string LockedPath = "Mask";
    public const string RewardPath = "Bkd_Reward";
    public const string ConstellationsPath = "Bkd_Reward/Bkd_Frame/Constellations";
    public const string ActivePath = "Active_Parent";
    public const string RankPath = "Lbl_rank";
    public const string TitleRankPath = "Bkd_Title/Lbl_rank";
    public const string BackgroundPath = "Image/Bkd_Frame";
    public const string RedPointPath = "Img_Tips";
    private const float LockedIconAlpha = 0.25f;

    public const string RankKeyPrefix = "ranked.title.constellation";
    public static readonly TextKey LegendTitleKey = "Legend.title";
    public static readonly TextKey LegendRankKey = "profile.ranked.legendrank";

    /// <summary>The fragments that name a constellation's picture: the legend rank, then the signs in ladder order.</summary>
    public static readonly string[] ConstellationNameFragments =
        [.. MainMenuRankItem.DefaultConstellationNames.Select(name => name[(name.IndexOf('_', StringComparison.Ordinal) + 1)..])];

    [Bound] private SceneObject? _currencyContainer;
    [Bound] private LocalizedUiText? _lockedText;
    [Bound] private LocalizedUiText? _unlockDescText;
    [Bound] private Image? _icon;
    [Bound] private UiRect? _recttransform;

    private Button? _button;
    private LocalizedUiText? _titleText;
    private SceneObject? _lockedOverlay;
    private LocalizedUiText? _rankText;
    private Image? _background;
    private SceneObject? _activeIndicator;
    /// <summary>
    /// Filled only if the entry has a reward part; when empty, SetRankIcon does nothing.
    /// </summary>
    private readonly List<SceneObject> _constelliations = [];
    private Image? _storyRedPoint;
    /// <summary>
    /// Starts false, so an entry accepts presses until ToggleLockedStatus locks it.
    /// </summary>
    private bool _isModeLocked;
    /// <summary>
    /// Indexed by the constellation number passed to SetRankIcon, so the order matters. A fragment
    /// is what follows the first underscore of a default name, or the whole name if it has none, as
    /// IndexOf then gives -1 and the cut starts at 0.
    /// </summary>
    private readonly List<string> _constelliationNames = [.. ConstellationNameFragments];

    /// <summary>Raised by a press while the entry is not locked; the owning window sets it.</summary>
    public Action? OnPressed;

    public bool IsModeLocked => _isModeLocked;

    /// <summary>
    /// Must run before the setters are used, since those that rely on parts found here do nothing
    /// while the parts are null.
    /// </summary>
    public override void Init()
    {
        _button = SceneObject.GetComponent<Button>();
        _titleText = Part<LocalizedUiText>(TitlePath);
        _lockedOverlay = Transform.Find(LockedPath)?.SceneObject;
        if (Transform.Find(RewardPath) is not null)
            _constelliations.AddRange(GetAllChildSceneObject(ConstellationsPath));
        _activeIndicator = Transform.Find(ActivePath)?.SceneObject;
        // The rank text may sit in either of two places; the first path wins if both exist.
        _rankText = Part<LocalizedUiText>(RankPath) ?? Part<LocalizedUiText>(TitleRankPath);
        _background = Part<Image>(BackgroundPath);
        _storyRedPoint = Part<Image>(RedPointPath);
        if (_storyRedPoint is not null)
            updateStoryRedPoint();
    }

    public void HandleOnButtonPressed()
    {
        if (_isModeLocked)
            return;
        OnPressed?.Invoke();
    }

    /// <summary>
    /// The two keys are used only when locking. Unlocking leaves the old texts in place, so callers
    /// can pass empty keys.
    /// </summary>
    public void ToggleLockedStatus(bool locked, string lockTitleKey, string unlockHintKey)
    {
        _isModeLocked = locked;
        _lockedOverlay.OrNull()?.SetActive(locked);
        if (locked)
        {
            _lockedText.OrNull()?.SetKey(lockTitleKey);
            _unlockDescText.OrNull()?.SetKey(unlockHintKey);
        }

        // The icon stays visible behind the lock at a quarter of its opacity.
        if (_icon.IsAlive())
            _icon.Color = new Color(1, 1, 1, locked ? LockedIconAlpha : 1);
    }

    public void ToggleActiveIndicator(bool active) => _activeIndicator.OrNull()?.SetActive(active);

    /// <summary>
    /// Rank 0 stands for legend. Rank 3 gives the key "ranked.title.constellation3"; rank 0 gives
    /// the plain legend title for a legend rank of -1, a dash in the rank text for 0, and the
    /// number itself for 12.
    /// </summary>
    public void SetRank(int rank, int legendRank)
    {
        if (!_rankText.IsAlive())
            return;
        _rankText.SceneObject.SetActive(true);
        if (rank != 0)
            _rankText.SetKey(RankKeyPrefix + rank.ToString(CultureInfo.InvariantCulture));
        else if (legendRank == -1)
            _rankText.SetKey(LegendTitleKey);
        else
            _rankText.SetLocalizedText(string.Format(CultureInfo.CurrentCulture,
                LocalizationManager.Instance.GetText(LegendRankKey),
                legendRank == 0 ? "-" : legendRank.ToString(CultureInfo.CurrentCulture)));
    }

    /// <summary>
    /// A number outside the name list leaves the pictures as they are.
    /// </summary>
    public void SetRankIcon(int constellation)
    {
        if (_constelliations.Count == 0 || constellation < 0 || constellation >= _constelliationNames.Count)
            return;
        string fragment = _constelliationNames[constellation];
        // Switches pictures by name, not by position, so a child object must keep the fragment in
        // its name, with the same letter case, to be shown.
        foreach (var picture in _constelliations)
            picture.SetActive(picture.Name.Contains(fragment, StringComparison.Ordinal));
    }

    public void SetTitle(string text) => _titleText.OrNull()?.SetLocalizedText(text);

    public void SetRankText(string text) => _rankText.OrNull()?.SetLocalizedText(text);

    /// <summary>
    /// Null is accepted and leaves the background without a sprite.
    /// </summary>
    public void SetBackGround(Sprite? sprite)
    {
        if (_background.IsAlive())
            _background.Sprite = sprite;
    }

    public void ShowCurrency(int amount)
    {
        _ = amount;
        if (_recttransform.IsAlive())
            UiLayout.RebuildNow(_recttransform);
    }

    public void HideCurrency() => _currencyContainer.OrNull()?.SetActive(false);

    /// <summary>
    /// Null when the entry has no button, so callers need another object to select.
    /// </summary>
    public Button? GetSelectable() => _button.OrNull();

    /// <summary>
    /// The manager is asked only if the entry has a red point, since the null check skips the whole
    /// call.
    /// </summary>
    public void updateStoryRedPoint() =>
        _storyRedPoint.OrNull()?.SceneObject.SetActive(DrawCardManager.Instance.IsActiveRedPoint());

    protected override void AddListener()
    {
        if (_button.IsAlive())
            _button.Clicked += HandleOnButtonPressed;
    }

    /// <summary>
    /// Must mirror AddListener, or one press would be handled more than once after listeners are
    /// added again.
    /// </summary>
    protected override void RemoveListener()
    {
        if (_button.IsAlive())
            _button.Clicked -= HandleOnButtonPressed;
    }

    /// <summary>
    /// Gives null both when the path is missing and when the object there lacks the component.
    /// </summary>
    private T? Part<T>(string path) where T : class => Transform.Find(path)?.SceneObject.GetComponent<T>();
}
