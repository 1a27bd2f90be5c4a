using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>
/// The window shown while matchmaking looks for a match: the estimated and elapsed wait, rotating tips and a changing
/// picture of a possible opponent. When the match is found it reveals the opponent, and two seconds later brings up
/// the loading screen and reports itself ready for the match scene.
/// </summary>
public sealed class MatchSeekingWin : Component, UiInputController.EscHandler
{
    public static readonly SoundName WaitLoopSound = "ui_matchmakingwaitloop";
    public static readonly SoundName OpponentFoundSound = "ui_opponent_found";
    private const float ClockSeconds = 1;
    private const float AvatarSeconds = 4;
    private const float LateRevealSeconds = 1;
    private const float LoadingDelaySeconds = 2;
    private const float FadeSeconds = 0.3f;
    private const float QuestionCheckSeconds = 0.25f;
    private const int SeedLimit = 10000;

    public static readonly TextKey ChallengeTitleKey = "search.forfriend.battle";
    public static readonly TextKey SeekingTitleKey = "versus.matchmaking.dialog.header.looking";
    public static readonly TextKey GamepadCancelKey = "common.dialog.cancel.gamepad";
    public static readonly TextKey ConfigFetchFailedKey = "error.generic.configFetchFailed";
    public static readonly TextKey GameDoesNotExistKey = "matchmaking.error.gameDoesNotExist";

    [Bound] private LocalizedUiText m_TitleText = null!;
    [Bound] private OstrelWindow? _ostrelWindow;
    [Bound] private Button _cancelSearchBtn = null!;
    [Bound] private LocalizedUiText _tipText = null!;
    [Bound] private SceneObject _seekTimesContainer = null!;
    [Bound] private Label _estimatedWaitValue = null!;
    [Bound] private Label _actualWaitValue = null!;
    [Bound] private SceneObject _avatarChangeFx = null!;
    [Bound] private Image _avatarCycleImage = null!;

    private MatchWinState m_State;
    private readonly List<AvatarData> _validAvatars = [];
    private int _avatarIndex;
    private TimerHandle m_HandleTime;
    private TimerHandle m_HandleAvatar;
    private TimerHandle m_HandleEndMatch;
    private TimerHandle m_HandleLoading;
    private int m_CurrentTime;
    private Routine? _pictureRoutine;
    private bool _listening;
    private bool _listeningForLoss;

    public enum MatchWinState
    {
        Idle = 0,
        Seeking = 1,
        EndSeeking = 2,
        ReadyChange = 3,
    }

    /// <summary>The player cancelled the search.</summary>
    public event Action? OnMatchSeekCancel;

    /// <summary>The window of the current menu scene, once created.</summary>
    public static MatchSeekingWin? Instance => s_Instance.OrNull();

    private static MatchSeekingWin? s_Instance;

    public MatchWinState State => m_State;

    public int ElapsedSeconds => m_CurrentTime;

    public bool IsReady() => m_State == MatchWinState.ReadyChange;

    /// <summary>Opens the window for a new search of the given kind.</summary>
    public void Show(IMatchType matchType, IMatchMode matchMode)
    {
        if (m_State == MatchWinState.Seeking)
            HandleOnCancelSearch();
        m_State = MatchWinState.Idle;
        m_TitleText.SetKey(matchType == IMatchType.Challenge ? ChallengeTitleKey : SeekingTitleKey);
        _seekTimesContainer.SetActive(matchType != IMatchType.Solo || matchMode == IMatchMode.PracticeBattle);
        _cancelSearchBtn.SceneObject.SetActive(matchType != IMatchType.Solo);
        TipsManager.Instance.PopulateValidTip(matchType);
        _estimatedWaitValue.Text = "";
        StopClocks();
        m_CurrentTime = 0;
        _actualWaitValue.Text = FormatSeconds(0);
        AnimationUtils.PlayStandardInAnimation(this);
        AudioPlaybackManager.PlayGenericEvent(WaitLoopSound);
        ShowNextTip();
        var timers = GamePlayable.Timers;
        timers.SetTimer(ref m_HandleTime, UpdateUI, ClockSeconds, true, 0);
        timers.SetTimer(ref m_HandleAvatar, CycleAvatars, AvatarSeconds, true, 0);
        m_State = MatchWinState.Seeking;
        Listen(true);
    }

    public void CloseWin()
    {
        Log.Info("Close MatchSeekingWin!", this);
        AudioPlaybackManager.StopEvent(WaitLoopSound);
        AnimationUtils.PlayStandardOutAnimation(this, false);
    }

    /// <summary>Hides the window when another flow ends the search.</summary>
    public void ExternalHide()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        AudioPlaybackManager.StopEvent(WaitLoopSound);
        AnimationUtils.PlayStandardOutAnimation(this, false);
        WithdrawLoading();
    }

    /// <summary>The cancel action of the button, the gamepad and a failed search.</summary>
    public void HandleOnCancelSearch()
    {
        if (m_State != MatchWinState.Seeking)
            return;
        CancelSearch();
    }

    protected override void OnCreate()
    {
        s_Instance = this;
        _cancelSearchBtn.Clicked += HandleOnCancelSearch;
        GatherAvatars();
        if (PlatformUtils.IsGamepadAllowed())
            _cancelSearchBtn.SceneObject.GetComponentInChildren<LocalizedUiText>()?.SetKey(GamepadCancelKey);
        if (_ostrelWindow.IsAlive())
        {
            _ostrelWindow.CancelHandler = e =>
            {
                e.Use();
                CancelAsButtonWould();
            };
        }
    }

    /// <summary>
    /// Escape is the cancel button's while that is offered; either way it stays with the wait, so that it never
    /// reaches the screens behind or the question whether to quit.
    /// </summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        CancelAsButtonWould();
        return true;
    }

    private void CancelAsButtonWould()
    {
        if (_cancelSearchBtn.SceneObject.ActiveInHierarchy && _cancelSearchBtn.IsInteractable)
            HandleOnCancelSearch();
    }

    protected override void OnEnable()
    {
        Listen(true);
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable()
    {
        m_State = MatchWinState.Idle;
        Listen(false);
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        StopClocks();
        _avatarChangeFx.SetActive(false);
    }

    protected override void OnDestroy()
    {
        WithdrawLoading();
        if (s_Instance == this)
            s_Instance = null;
    }

    private void GatherAvatars()
    {
        var collection = GameManager.Instance.Config.AvatarCollection;
        _validAvatars.AddRange(collection.Avatars.Where(avatar =>
            collection.Races.Exists(race => race.ResourceId.Id == avatar.RaceId.resourceId)));
        int seed = new RandomIntegerGenerator(unchecked((int)Time.Provider.GetTimestamp())).GenerateInRange(0, SeedLimit - 1);
        _validAvatars.Shuffle(new RandomIntegerGenerator(seed));
    }

    private void Listen(bool listen)
    {
        ListenForMatch(listen);
        if (listen == _listeningForLoss)
            return;
        _listeningForLoss = listen;
        if (listen)
            MessageSystem.Instance.Subscribe<MatchAgreementLoss>(HandleOnLossAgreement);
        else
            MessageSystem.Instance.Unsubscribe<MatchAgreementLoss>(HandleOnLossAgreement);
    }

    private void ListenForMatch(bool listen)
    {
        if (listen == _listening)
            return;
        _listening = listen;
        if (listen)
            MessageSystem.Instance.Subscribe<MatchReadyToUIMsg>(HandleOnMatchReady);
        else
            MessageSystem.Instance.Unsubscribe<MatchReadyToUIMsg>(HandleOnMatchReady);
    }

    private void StopListeningForMatch() => ListenForMatch(false);

    private void UpdateUI()
    {
        m_CurrentTime++;
        var matching = MatchHttp.Instance;
        if (!string.IsNullOrEmpty(matching.CurrentMatchRequestId))
        {
            if (matching.EstimatedWaitSeconds > 0)
                _estimatedWaitValue.Text = FormatSeconds(matching.EstimatedWaitSeconds);
            int period = matching.CurrentMatchRefreshPeriodSeconds;
            if (period != 0 && m_CurrentTime % period == 0)
                ShowNextTip();
        }

        _actualWaitValue.Text = FormatSeconds(m_CurrentTime);
    }

    private void ShowNextTip()
    {
        if (TipsManager.Instance.GetTip() is { Length: > 0 } key)
            _tipText.SetKey(key);
    }

    private void CycleAvatars()
    {
        StopPicture();
        if (_validAvatars.Count == 0)
            return;
        _avatarIndex = (_avatarIndex + 1) % _validAvatars.Count;
        _pictureRoutine = Run(SetAvatarImage(_avatarIndex, false, null));
    }

    /// <summary>
    /// Changes the picture to an avatar's. The picture shown stays until the next one has loaded, so that a slow load
    /// never leaves the frame empty, and one that does not load keeps it.
    /// </summary>
    private IEnumerator<Wait> SetAvatarImage(int avatarIndex, bool realOpponent, Action? completion)
    {
        var load = LoadingUtilities.LoadCardImageAsync(_validAvatars[avatarIndex].Image, typeof(Sprite));
        yield return load;
        if (load?.asset is Sprite sprite)
        {
            AnimationUtils.PlayFadeOutAnimation(_avatarCycleImage.SceneObject, false, null, 0, true, false);
            yield return Wait.Seconds(FadeSeconds);
            if (realOpponent)
            {
                _avatarChangeFx.SetActive(false);
                _avatarChangeFx.SetActive(true);
            }

            _avatarCycleImage.Sprite = sprite;
            _avatarCycleImage.KeepAspect = true;
            AnimationUtils.PlayFadeInAnimation(_avatarCycleImage.SceneObject, false, null, 0, true);
        }

        // The reveal goes on without the picture, since the way to the match waits for it.
        completion?.Invoke();
    }

    private void HandleOnMatchReady(MatchReadyToUIMsg message)
    {
        if (m_State != MatchWinState.Seeking)
            return;
        m_State = MatchWinState.EndSeeking;
        StopListeningForMatch();
        if (m_CurrentTime > 0)
            EndMatch();
        else
            GamePlayable.Timers.SetTimer(ref m_HandleEndMatch, EndMatch, LateRevealSeconds);
    }

    private void HandleOnLossAgreement(MatchAgreementLoss message) => CancelSearch();

    private void EndMatch()
    {
        StopClocks();
        if (!Application.IsFocused)
            PlatformUtils.GameIconRequestUserAttention();
        if (MatchHttp.Instance.CurrentMatchReady is not null)
        {
            RevealOpponent();
            return;
        }

        var settings = SettingsManager.Instance;
        if (settings.MatchTipsCount != 0)
            return;
        settings.MatchTipsCount++;
        var text = LocalizationManager.Instance;
        var body = string.IsNullOrEmpty(MatchHttp.Instance.CurrentMatchRequestId) ? ConfigFetchFailedKey
            : GameDoesNotExistKey;
        // The confirm ends this search whatever its state, so that the window never stays open with nothing sought.
        WinManager.Instance?.Popup.Show(text.GetText(PlayWin.ErrorTitleKey), "", text.GetText(body),
            UIPopupWindow.NoImageSet_, text.GetText(WinManager.OkKey), "", false, false, CancelSearch, null, null);
    }

    private void RevealOpponent()
    {
        void Found()
        {
            AudioPlaybackManager.PlayGenericEvent(OpponentFoundSound);
            GamePlayable.Timers.SetTimer(ref m_HandleLoading, ShowLoading, LoadingDelaySeconds);
        }

        StopPicture();
        if (_validAvatars.Count == 0)
        {
            Found();
            return;
        }

        string name = GameNetworkManager.Instance.OpponentMatchingAvatarName;
        int index = _validAvatars.FindIndex(avatar => avatar.ResourceId.UniqueName == name);
        if (index < 0)
            index = new RandomIntegerGenerator(unchecked((int)Time.Provider.GetTimestamp())).GenerateInRange(0, _validAvatars.Count - 1);
        _pictureRoutine = Run(SetAvatarImage(index, true, Found));
    }

    private void ShowLoading()
    {
        // A question standing over the wait is answered before the match takes the screen: the loading screen would
        // cover it, and the way to the match would take it away unanswered, whatever the player was about to choose.
        if (WinManager.Instance?.GetCurrentPopup() is { } question && question.IsAlive()
            && question.SceneObject.ActiveInHierarchy)
        {
            GamePlayable.Timers.SetTimer(ref m_HandleLoading, ShowLoading, QuestionCheckSeconds);
            return;
        }

        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId, true);
        m_State = MatchWinState.ReadyChange;
    }

    private void CancelSearch()
    {
        if (m_State is MatchWinState.Idle or MatchWinState.ReadyChange)
            return;
        m_State = MatchWinState.Idle;
        StopListeningForMatch();
        StopClocks();
        AudioPlaybackManager.StopEvent(WaitLoopSound);
        // A pending challenge is answered and cancelled by its own flow; any other request is cancelled here.
        if (!FriendsWin.HandleFlowCancelled())
            MatchHttp.Instance.MatchRequestCancel(SettingsManager.Instance.LastRetryMatchRequestData.FriendBuid);
        AnimationUtils.PlayStandardOutAnimation(this, false);
        WithdrawLoading();
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.None;
        OnMatchSeekCancel?.Invoke();
    }

    private void StopClocks()
    {
        if (GamePlayable.GetGameInstance()?.GetTimerManager() is { } timers)
        {
            timers.ClearTimer(ref m_HandleTime);
            timers.ClearTimer(ref m_HandleAvatar);
            timers.ClearTimer(ref m_HandleEndMatch);
            timers.ClearTimer(ref m_HandleLoading);
        }

        StopPicture();
    }

    private void StopPicture()
    {
        _pictureRoutine?.Stop();
        _pictureRoutine = null;
    }

    private void WithdrawLoading() => LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId);

    /// <summary>Seconds as minutes and seconds, "01:05".</summary>
    public static string FormatSeconds(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}",
        seconds / 60, seconds % 60);
}
