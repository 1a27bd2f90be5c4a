/*
 * Shows the result of a match and plays it out in steps driven by its owner and the player. The
 * owner calls SetData, then UpdateUi for the victory or defeat look, and UpdateXpUi once rewards
 * and profile are refreshed; that claims the rewards and starts the count of experience. A
 * dismissal by click, submit or cancel finishes the count and dissolves the background. If the
 * account gained a level, the first dismissal leads to the level-up look and the next one closes;
 * otherwise the first closes. OnEndGameWinComplete then tells the owner to move on. The steps
 * share one background material and the gains totalled by the claim.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The full-screen window after a match: victory or defeat over a dissolving background, the avatar, the account and
/// attribute experience, and after a won versus match the three-win widget. It claims the match's rewards that come
/// without a container, may show a level-up look, and is dismissed by a click anywhere.
/// </summary>
public sealed partial class EndGameWin : Component
{
    public const string WindowName = "EndGameWin";
    public static readonly AssetPath Path = "AppBase/UI/Prefabs/Win/Misc/EndGameWin.prefab";
    public const string _shaderTextureName = "_Background_Texture";
    public const string _shaderColorName = "_GlowColor";
    public const string _shaderDissolveName = "_dissolveamount";
    public static readonly SoundName EdgeFadeStartSfxName_ = "Constellation_Transition_Intro";
    public static readonly SoundName EdgeFadeEndSfxName_ = "Constellation_Transition_Rank";
    public static readonly TextKey WinTitleKey = "com.quillmoor.cindrel.gameover.WinTitle";
    public static readonly TextKey LoseTitleKey = "com.quillmoor.cindrel.gameover.LoseTitle";
    public static readonly TextKey LevelUpTitleKey = "VictoryCam2.LevelUp";
    public static readonly TextKey ExpKey = "end.game.window.exp";
    public static readonly TextKey GoldKey = "endgame.gold";
    public const string AvatarCategory = "avatar";
    private const float LookDelaySeconds = 0.1f;
    private const float ClickAnywhereDelaySeconds = 3f;

    [Bound] private OstrelWindow? _ostrelWindow;
    [Bound] private Image _bgImg = null!;
    [Bound] private Image _titleImage = null!;
    [Bound] private Label _titleLbl = null!;
    [Bound] private Sprite _victorySprite = null!;
    [Bound] private Sprite _defeatSprite = null!;
    [Bound] private Sprite _levelUpSprite = null!;
    [Bound] private SceneObject _loadingUi = null!;
    [Bound] private BattleVictoriesWin? _battleVictoriesWin;
    [Bound] private SceneObject _levelBkg = null!;
    [Bound] private SceneObject _levelSection = null!;
    [Bound] private Label _lvlLbl = null!;
    [Bound] private Slider _progressBar = null!;
    [Bound] private Label _progessBarLbl = null!;
    [Bound] private Slider _progressBarStrength = null!;
    [Bound] private Label _progessBarLblStrength = null!;
    [Bound] private Label _LevelBarLblStrength = null!;
    [Bound] private Slider _progressBarIntelligence = null!;
    [Bound] private Label _progessBarLblIntelligence = null!;
    [Bound] private Label _LevelBarLblIntelligence = null!;
    [Bound] private Slider _progressBarWillpower = null!;
    [Bound] private Label _progessBarLblWillpower = null!;
    [Bound] private Label _LevelBarLblWillpower = null!;
    [Bound] private Slider _progressBarAgility = null!;
    [Bound] private Label _progessBarLblAgility = null!;
    [Bound] private Label _LevelBarLblAgility = null!;
    [Bound] private Slider _progressBarEndurance = null!;
    [Bound] private Label _progessBarLblEndurance = null!;
    [Bound] private Label _LevelBarLblEndurance = null!;
    [Bound] private SceneObject _attributeTitle = null!;
    [Bound] private Button _clickAnywhereBtn = null!;
    [Bound] private SceneObject _profileGroup = null!;
    [Bound] private Image _avatarImage = null!;
    [Bound] private Color _victoryColor = Color.White;
    [Bound] private Color _defeatColor = Color.White;
    [Bound] private Color _victoryTitleColor = Color.White;
    [Bound] private Color _defeatTitleColor = Color.White;
    [Bound] private float _disolveTime = 1f;

    /// <summary>The gold that the match paid into the purse, under the level.</summary>
    [Bound(Optional = true)] private SceneObject? _goldRow;
    [Bound(Optional = true)] private Label? _goldLbl;

    private SettingsData.EndGameType _endGameType;
    /// <summary>
    /// The three totals are set to 0 and summed anew by ClaimContainerlessRewards, so they count
    /// only what that claim covers.
    /// </summary>
    private int _xpGained;
    private int _colorXpGained;
    private int _goldGained;
    /// <summary>
    /// Set by PlayExperience when the level before and after the gain differ, and cleared by the
    /// dismissal that leads to the level-up look.
    /// </summary>
    private bool _showLevelUp;
    private bool _isLoading;
    /// <summary>
    /// Blocks further dismissals once the closing dissolve has begun, so that it is not started
    /// twice; OnEnable lifts it.
    /// </summary>
    private bool _isClosing;
    private Material? _bgMaterial;
    /// <summary>
    /// Kept so that a dismissal can stop the count midway; null while no count has been started.
    /// </summary>
    private Routine? _experience;

    /// <summary>Attribute name to the experience gained in this match, in the order first met.</summary>
    public readonly Dictionary<string, int> colorRewardList = [];

    /// <summary>Raised once, when the closing dissolve has finished.</summary>
    public event Action? OnEndGameWinComplete;

    public SettingsData.EndGameType EndGameType => _endGameType;

    public int XpGained => _xpGained;

    public int ColorXpGained => _colorXpGained;

    /// <summary>The gold of the match's own rewards that come without a container, which the window claims.</summary>
    public int GoldGained => _goldGained;

    public bool ShowsLevelUp => _showLevelUp;

    public bool IsLoading => _isLoading;

    public bool IsClosing => _isClosing;

    public bool IsClickAnywhereShown => _clickAnywhereBtn.SceneObject.ActiveSelf;

    /// <summary>
    /// None counts as a victory here, so a window whose type was never set takes the winning look.
    /// </summary>
    public static bool IsVictoryLook(SettingsData.EndGameType type) =>
        type is SettingsData.EndGameType.None or SettingsData.EndGameType.Win or SettingsData.EndGameType.SpectatorWin;

    public static bool IsSpectator(SettingsData.EndGameType type) =>
        type is SettingsData.EndGameType.SpectatorWin or SettingsData.EndGameType.SpecatorLose;

    /// <summary>
    /// Stores the type and redraws nothing; UpdateUi and the three-win widget read it later.
    /// </summary>
    public void SetData(SettingsData.EndGameType type) => _endGameType = type;

    /// <summary>A ranked match, or a casual match against another player.</summary>
    public static bool WasRankedOrUnrankedMatch()
    {
        var request = SettingsManager.Instance.LastRetryMatchRequestData;
        return request.MatchMode == IMatchMode.VersusBattle
            || (request.MatchMode == IMatchMode.PracticeBattle && request.MatchType == IMatchType.Multi);
    }

    public void UpdateUi()
    {
        var material = BackgroundMaterial();
        // 1 is fully dissolved: the picture starts out gone, and the tween below brings it in.
        material.SetFloat(_shaderDissolveName, 1);
        // Relies on SpecatorLose having the highest value in the enum. A type outside the range
        // stops here, with the background still dissolved and the title unset.
        if ((int)_endGameType > (int)SettingsData.EndGameType.SpecatorLose || (int)_endGameType < 0)
            return;

        bool victory = IsVictoryLook(_endGameType);
        AudioPlaybackManager.TriggerBgMusicChange(victory ? AudioBgMusicTriggerType.EndGameWin
            : AudioBgMusicTriggerType.EndGameLose);
        var sprite = victory ? _victorySprite : _defeatSprite;
        _bgImg.Sprite = sprite;
        material.SetTexture(_shaderTextureName, sprite.Texture);
        material.SetColor(_shaderColorName, victory ? _victoryColor : _defeatColor);
        // With the default time of 1 second and the delay of 0.1, the picture is whole after 1.1
        // seconds.
        material.TweenFloat(_shaderDissolveName, 0, _disolveTime).Delay(LookDelaySeconds).Ease(Ease.Out);
        AudioPlaybackManager.PlayFxSfxAudio(EdgeFadeStartSfxName_);
        _titleImage.TweenColor(victory ? _victoryTitleColor : _defeatTitleColor, _disolveTime)
            .Delay(LookDelaySeconds).Ease(Ease.Out);
        LocalizationUtils.SetKey(_titleLbl, victory ? WinTitleKey : LoseTitleKey);
        if (victory)
        {
            Kitefold.RateBox.Instance.IncrementCustomCounter(1);
            Kitefold.RateBox.Instance.SetEsstialFlag(true);
            _profileGroup.SetActive(true);
        }
        else
        {
            Kitefold.RateBox.Instance.SetEsstialFlag(false);
            // Hidden on a defeat only for now: PlayExperience turns the level section on again if
            // the match brought experience or gold.
            _levelSection.SetActive(false);
            _profileGroup.SetActive(false);
        }

        // Comes after the victory branch, which has just shown the profile group for a spectator's
        // win as well. No refresh follows for spectators, so the cover is lifted here, which also
        // brings in the click button.
        if (IsSpectator(_endGameType))
        {
            _profileGroup.SetActive(false);
            SetLoadingActive(false);
        }
    }

    public void SetLoadingActive(bool active)
    {
        _isLoading = active;
        _loadingUi.SetActive(active);
        // Only the button waits out the delay. Loading is already marked as over, so escape,
        // submit and cancel can dismiss the window before the button appears.
        if (!active)
            AnimationUtils.PlayFadeInAnimation(_clickAnywhereBtn.SceneObject, false, null, ClickAnywhereDelaySeconds,
                true);
    }

    /// <summary>After the refresh: the three-win widget, the claim of containerless rewards, the experience.</summary>
    public void UpdateXpUi()
    {
        // The widget reads the reward list before the claim is sent.
        UpdateBattleVictories();
        var rewards = ServicesManager.TryGetInstance()?.Rewards;
        if (rewards?.RewardDescriptions is not null)
            ClaimContainerlessRewards(rewards);
        // The claim must come first, as it fills these totals. With no rewards service the count
        // still runs with a gain of 0 and shows the level as it stands; with a service but no
        // gains, it is left out.
        if (_xpGained > 0 || _colorXpGained > 0 || _goldGained > 0 || rewards is null)
            _experience = Run(PlayExperience());
    }

    public void HandleOnClickAnywhere()
    {
        if (_isLoading || _isClosing)
            return;
        // Must run before the level-up flag is cleared below: it reads that flag to report a
        // level-up the stopped count had not yet reported.
        FinishExperience();
        HideAttributeBars();
        _profileGroup.SetActive(false);
        _battleVictoriesWin.OrNull()?.SceneObject.SetActive(false);
        Action completion;
        if (_showLevelUp)
        {
            // Cleared at once, so that the next dismissal takes the closing branch instead of
            // showing the level-up again.
            _showLevelUp = false;
            completion = ShowLevelUp;
        }
        else
        {
            _isClosing = true;
            // The music fades over the same time as the dissolve, so both end together.
            AudioPlaybackManager.FadeBgMusicVolumeOut(_disolveTime);
            completion = () => OnEndGameWinComplete?.Invoke();
        }

        AudioPlaybackManager.PlayFxSfxAudio(EdgeFadeEndSfxName_);
        // The next step hangs on the end of this tween; if it is stopped early, neither the
        // level-up look nor the completion event is certain to follow.
        BackgroundMaterial().TweenFloat(_shaderDissolveName, 1, _disolveTime).Ease(Ease.InOut).OnComplete(completion);
    }

    public void ShowLevelUp()
    {
        // A dismissal has already hidden the widget, so this fade matters only when the method is
        // called by another way.
        if (_battleVictoriesWin.IsAlive() && _battleVictoriesWin.SceneObject.ActiveSelf)
            AnimationUtils.PlayFadeOutAnimation(_battleVictoriesWin.SceneObject, false, null, 0, true, false);
        var material = BackgroundMaterial();
        // The old picture is fully dissolved when a dismissal leads here, so the sprite and
        // texture can be swapped unseen before the dissolve runs back to 0.
        _bgImg.Sprite = _levelUpSprite;
        material.SetTexture(_shaderTextureName, _levelUpSprite.Texture);
        material.SetColor(_shaderColorName, _defeatColor);
        material.TweenFloat(_shaderDissolveName, 0, _disolveTime).Delay(0.3f).Ease(Ease.Out);
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.LevelUp);
        AudioPlaybackManager.PlayFxSfxAudio(EdgeFadeStartSfxName_);
        LocalizationUtils.SetKey(_titleLbl, LevelUpTitleKey);
        _titleImage.TweenColor(_victoryTitleColor, _disolveTime).Delay(LookDelaySeconds).Ease(Ease.Out);
        _levelSection.SetActive(false);
    }

    private float _profileX;
    private float _levelX;

    // The avatar and the level stand beside the orders' bars while those show, and in the middle on their own.
    protected override void OnLateUpdate()
    {
        // The title is switched on by the first attribute with a gain and off by
        // HideAttributeBars, so it tells whether the bars show.
        bool beside = _attributeTitle.ActiveSelf;
        PlaceColumn(_profileGroup, beside ? _profileX : 0);
        PlaceColumn(_levelSection, beside ? _levelX : 0);
    }

    private static void PlaceColumn(SceneObject column, float x)
    {
        // This runs on every late update, so the position is written only when x differs; y is
        // kept as it is.
        if (column.GetComponent<UiRect>() is { } rect && rect.AnchoredPosition.X != x)
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    protected override void OnCreate()
    {
        // The places set in the prefab are read before OnLateUpdate can move both columns to 0,
        // after which they could not be recovered.
        _profileX = _profileGroup.GetComponent<UiRect>()?.AnchoredPosition.X ?? 0;
        _levelX = _levelSection.GetComponent<UiRect>()?.AnchoredPosition.X ?? 0;
        _clickAnywhereBtn.Clicked += HandleOnClickAnywhere;
        // Stays hidden until SetLoadingActive(false) fades it in.
        _clickAnywhereBtn.SceneObject.SetActive(false);
        _levelSection.SetActive(false);
        _battleVictoriesWin.OrNull()?.SceneObject.SetActive(false);
        HideAttributeBars();
        if (_ostrelWindow.IsAlive())
        {
            // Submit and cancel do the same as a click, under the same loading and closing checks.
            _ostrelWindow.SubmitHandler = DismissFromInput;
            _ostrelWindow.CancelHandler = DismissFromInput;
        }

        LoadAvatar();
    }

    protected override void OnEnable() => _isClosing = false;

    private void DismissFromInput(UiEvent e)
    {
        e.Use();
        HandleOnClickAnywhere();
    }

    /// <summary>The background's own copy of its material, which the dissolve animates.</summary>
    private Material BackgroundMaterial()
    {
        if (_bgMaterial is null)
        {
            // Cloned because texture, colour and dissolve are changed at run time, and would
            // otherwise change for any other user of the same material. An image without a
            // material gets one from the Dissolve shader. The clone is kept, so all the tweens act
            // on the same one.
            _bgMaterial = (_bgImg.Material ?? new Material(EndGameShaders.Dissolve)).Clone();
            _bgImg.Material = _bgMaterial;
        }

        return _bgMaterial;
    }

    private void HideAttributeBars()
    {
        _attributeTitle.SetActive(false);
        // Takes in the rows, bars and labels of all five attributes; setProgressBarActiveAndAction
        // shows again those the match touched.
        foreach (var bar in AttributeBars())
            bar.SetActive(false);
    }

    private void LoadAvatar()
    {
        // With no service, no selection, no matching entry or no load, the image keeps the picture
        // it has.
        if (ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(AvatarCategory) is not { } avatarKey)
            return;
        var avatar = GameManager.Instance.Config.AvatarCollection.Avatars
            .Find(entry => entry.ResourceId.UniqueName == avatarKey);
        if (avatar is null || LoadingUtilities.LoadCardImageAsync(avatar.Image, typeof(Sprite)) is not { } load)
            return;
        Run(ShowAvatar(load));
    }

    private IEnumerator<Wait> ShowAvatar(Asset load)
    {
        yield return load;
        // The window may be gone by the time the load ends, so the image is tested again here,
        // along with the type of the asset.
        if (load.asset is Sprite sprite && _avatarImage.IsAlive())
            _avatarImage.Sprite = sprite;
    }
}
