/*
 * Draws the player's level block from the profile record and the selected avatar. UpdateUi is the
 * entry point and can be called again after each change; it sets the texts itself and leaves
 * picture, bar and next-level hint to helpers. The level shown comes from the record, while the
 * bar's progress is worked out from total experience by ProfileUtils.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>The player's level block: name, square avatar, level, experience bar and the next-level hint.</summary>
public sealed class ProfileProgressWidget : Component
{
    public const string XpTextFormat_ = "{0} / {1} {2}";
    public const string AvatarCategory = "avatar";

    private const string LevelMismatch =
        "Calculated level does not equal level passed from the backend. This can currently happen if rewards are not claimed. calculated: {0}, actual: {1}";

    public static readonly TextKey XpKey = "profile.xp";
    public static readonly TextKey NextLevelKey = "profileProgress.next";
    public static readonly TextKey MaxLevelKey = "profileProgress.max";

    /// <summary>
    /// The bound parts are optional, so a layout may leave some out; check each one before use.
    /// </summary>
    [Bound(Optional = true)] private Image? m_ProfilePhoto;
    [Bound(Optional = true)] private Label? _playerNameText;
    [Bound(Optional = true)] private Label? _currentLevelText;
    [Bound(Optional = true)] private Label? _xpProgressText;
    [Bound(Optional = true)] private Slider? _xpProgressBar;
    [Bound(Optional = true)] private SceneObject? _currentLevelContainer;
    [Bound(Optional = true)] private Label? _nextLevelValueText;
    [Bound(Optional = true)] private LocalizedUiText? _nextLevelLabelText;

    /// <summary>
    /// The picture load in progress, kept so that a newer one can stop it and an older image cannot
    /// land on top.
    /// </summary>
    private Routine? _pictureLoad;

    /// <summary>Redraws everything from the profile record and the cosmetic inventory; nothing before the first fetch.</summary>
    public void UpdateUi()
    {
        if (ServicesManager.TryGetInstance() is not { Profile.ProfileDescription: { } profile } services)
            return;
        if (_playerNameText.IsAlive())
            LocalizationUtils.SetText(_playerNameText, RichText.Literal(profile.nickname));
        UpdatePicture(services);

        // With 100 experience, levels 1 and 2 take 25 and 45, which leaves 30 of the 65 that level
        // 3 needs: the text starts "30 / 65".
        var xp = ProfileUtils.CalculateXpData(profile.xp);
        if (_xpProgressText.IsAlive())
            LocalizationUtils.SetText(_xpProgressText, string.Format(CultureInfo.CurrentCulture, XpTextFormat_,
                xp.RelativeXp, xp.XpToLevel, LocalizationManager.Instance.GetText(XpKey)));
        // A record with level 0 is shown as level 1, while the warning below logs the raw value.
        int level = Math.Max(1, profile.level);
        if (level != xp.Lvl)
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, LevelMismatch, xp.Lvl, profile.level);
        if (_currentLevelText.IsAlive())
            LocalizationUtils.SetText(_currentLevelText, level.ToString(CultureInfo.InvariantCulture));

        bool maxed = level >= ProfileUtils.MaxLevel;
        UpdateBar(maxed, xp);
        UpdateNextLevelHint(level, maxed);
    }

    /// <summary>Replaces the picture with the named image once it has loaded.</summary>
    public void UpdateAvatarImage(string? imageName)
    {
        _pictureLoad?.Stop();
        _pictureLoad = null;
        // The load before is already stopped by now, so an empty name leaves the picture as it
        // stands.
        if (string.IsNullOrEmpty(imageName))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "{0} 头像图片配置为空", imageName ?? "");
            return;
        }

        _pictureLoad = Routine.Start(SocialPictures.Load(imageName, m_ProfilePhoto));
    }

    private void UpdatePicture(ServicesManager services)
    {
        string? key = services.GenericInventory?.GetSelected(AvatarCategory);
        var avatar = GameManager.Instance.Config.AvatarCollection.Avatars
            .Find(candidate => candidate.ResourceId.UniqueName == key);
        // An unknown avatar key keeps the current picture.
        if (avatar is not null && m_ProfilePhoto.IsAlive())
            UpdateAvatarImage(avatar.SquareImage);
    }

    private void UpdateBar(bool maxed, ProfileUtils.CalculatedXpData xp)
    {
        _xpProgressText.OrNull()?.SceneObject.SetActive(!maxed);
        if (!_xpProgressBar.IsAlive())
            return;
        _xpProgressBar.MinValue = 0;
        // XpToLevel is 0 past the last level; the lower bound of 1 keeps the bar's range from
        // being empty. At the top level the bar stands full at 1 of 1.
        _xpProgressBar.MaxValue = maxed ? 1 : Math.Max(1, xp.XpToLevel);
        _xpProgressBar.SetWithoutNotify(maxed ? 1 : xp.RelativeXp);
    }

    private void UpdateNextLevelHint(int level, bool maxed)
    {
        // The hint is drawn only when its three parts are all there, so it is never half updated.
        if (!_nextLevelValueText.IsAlive() || !_nextLevelLabelText.IsAlive() || !_currentLevelContainer.IsAlive())
            return;
        // Level 12 shows 13; level 50, the maximum, shows 50 with the maximum text.
        LocalizationUtils.SetText(_nextLevelValueText,
            (maxed ? level : level + 1).ToString(CultureInfo.InvariantCulture));
        _nextLevelLabelText.SetKey(maxed ? MaxLevelKey : NextLevelKey);
        _currentLevelContainer.SetActive(!maxed);
    }
}
