namespace Quelm;

// The turn and mulligan timers, the end-turn button and the turn banner.
public partial class MatchUI
{
    public static readonly TextKey YourTurnKey = "cindrel.match.prompt.yourTurn";
    public static readonly TextKey YouGoFirstKey = "cindrel.match.prompt.youGoFirst";
    public static readonly TextKey OpponentGoesFirstKey = "cindrel.match.prompt.opponentGoesFirst";
    public static readonly TextKey ForetoldKey = "playmat.prompts.foretold";
    public static readonly SoundName BannerSound = "ui_banner";
    public static readonly TextKey TurnShortenedKey = "match.hud.turnShortened";
    public static readonly TextKey OpponentTurnShortenedKey = "match.hud.opponentTurnShortened";

    /// <summary>Says, beside the end-turn button, that the turn that runs has the short allowance of a late player.</summary>
    [Bound(Optional = true)] private Label? _shortenedTurnLbl;

    /// <summary>The rope of a short allowance covers this many seconds.</summary>
    public const float ShortTimerBar = 10f;

    /// <summary>Allowances below this are short.</summary>
    public const float ShortAllowance = 60f;

    /// <summary>The rope never covers more than this many seconds.</summary>
    public const float MaxTimerBar = 30f;

    /// <summary>How much of the end-turn button a watcher sees: enough to keep the layout, too little to look usable.</summary>
    public const float WatcherEndTurnAlpha = 0.3f;

    private float _playerAccTime;
    private float _opponentAccTime;
    private float _playerTurnTimeLength;
    private float _opponentTurnTimeLength;
    private float _playerInitialTimeAllowed;
    private float _opponentInitialTimeAllowed;
    private float _mulliganAccTime;
    private float _mulliganTimeRemaining;
    private float _mulliganInitialTimeAllowed;

    public EndTurnButtonState EndTurnState { get; private set; }

    public void SetIsPlayerTurn(bool isPlayerTurn)
    {
        _gameStarted = true;
        ResetTurnTimer();
        _isPlayerTurn = isPlayerTurn;
    }

    public void ResetTurnTimer()
    {
        Log.Info("ResetTurnTimer.....");
        _endTurnTimer3D.OrNull()?.HideCurAnimator();
    }

    /// <summary>The server's times of the turn that runs, in seconds.</summary>
    public void SetTurnTimeLength(bool isPlayer, float time, float initialTimeAllowed)
    {
        _playerAccTime = 0f;
        _opponentAccTime = 0f;
        _localTurnTimerTicking = isPlayer;
        _playerTurnTimeLength = isPlayer ? time : 0f;
        _playerInitialTimeAllowed = isPlayer ? initialTimeAllowed : 0f;
        _opponentTurnTimeLength = isPlayer ? 0f : time;
        _opponentInitialTimeAllowed = isPlayer ? 0f : initialTimeAllowed;
        ShowShortenedTurn(isPlayer, initialTimeAllowed);
    }

    /// <summary>
    /// Whether an allowance is the shortened one that the rules give a player whose turn ran out, in place of the
    /// main phase's.
    /// </summary>
    public static bool IsShortenedTurn(float initialTimeAllowed, GameProperties? rules) =>
        rules is { UnderPenaltyTimeInSeconds: > 0 } && initialTimeAllowed > 0f
        && rules.UnderPenaltyTimeInSeconds < rules.MainPhaseTimeInSeconds
        && MathF.Abs(initialTimeAllowed - rules.UnderPenaltyTimeInSeconds) < 0.5f;

    private void ShowShortenedTurn(bool isPlayer, float initialTimeAllowed)
    {
        if (!_shortenedTurnLbl.IsAlive())
            return;
        // A match without a scenario of its own plays by the game's rules, as the simulation does.
        var rules = _boardState != null && MatchFrameUtils.FindScenario(_boardState) is { } scenario
            ? scenario.GameProperties
            : GameManager.Instance.Config.Properties;
        // The line speaks to the seat that plays the turn, or of its opponent; a watcher plays neither side, and the
        // spectator's screen tells it nothing of the turn's clock beyond the rope.
        bool shortened = !IsSpectating() && IsShortenedTurn(initialTimeAllowed, rules);
        _shortenedTurnLbl.SceneObject.SetActive(shortened);
        if (shortened)
        {
            LocalizationUtils.SetKey(_shortenedTurnLbl, (isPlayer ? TurnShortenedKey : OpponentTurnShortenedKey).Value,
                rules!.UnderPenaltyTimeInSeconds);
        }
    }

    /// <summary>Whether the screen says that the turn that runs is shortened.</summary>
    public bool IsShowingShortenedTurn => _shortenedTurnLbl.IsAlive() && _shortenedTurnLbl.SceneObject.ActiveSelf;

    public void SetMulliganTimeLength(float time, float initialTimeAllowed)
    {
        Log.Info($"MatchUI.SetMulliganTimeLength() time:{time}, initialTimeAllowed:{initialTimeAllowed}, Time.time:{Time.Now}");
        _mulliganAccTime = 0f;
        _mulliganTimeRemaining = time;
        _mulliganInitialTimeAllowed = initialTimeAllowed;
        MulliganController?.SetMulliganTimeLength(time, initialTimeAllowed);
    }

    /// <summary>The seconds left of the side's turn; -1 when it is not that side's turn.</summary>
    public float GetTurnTimingRemaining(bool localPlayer)
    {
        if (localPlayer != _isPlayerTurn)
            return -1f;
        return _isPlayerTurn ? _playerTurnTimeLength - _playerAccTime : _opponentTurnTimeLength - _opponentAccTime;
    }

    public void UpdateTurnTimer(bool localPlayer)
    {
        float secondsLeft = localPlayer
            ? _playerTurnTimeLength - _playerAccTime
            : _opponentTurnTimeLength - _opponentAccTime;
        float allowance = localPlayer ? _playerInitialTimeAllowed : _opponentInitialTimeAllowed;
        UpdateTurnTimer(secondsLeft, TimerBarLength(allowance));
    }

    /// <summary>How many of the last seconds of a turn the rope shows.</summary>
    public static float TimerBarLength(float allowance) =>
        Math.Min(allowance < ShortAllowance ? ShortTimerBar : allowance, MaxTimerBar);

    public void UpdateTurnTimer(float seconds, float timerLength)
    {
        if (!_endTurnTimer3D.IsAlive())
            return;
        if (timerLength > 0f)
            _endTurnTimer3D.SetTimerPercent(seconds / timerLength, seconds, null, null, _isPlayerTurn);
        else
            _endTurnTimer3D.SetTimerPercent(0f, 0f, null, null, _isPlayerTurn);
    }

    public void SetGameEnd()
    {
        _endTurnTimer3D.OrNull()?.SetGameEnd();
        _shortenedTurnLbl.OrNull()?.SceneObject.SetActive(false);
    }

    public void SetEndTurnButtonState(EndTurnButtonState newState)
    {
        EndTurnState = newState;
        foreach (var face in EndTurnButtonSprites)
            face.OrNull()?.SceneObject.SetActive(false);
        SetOpponentMarker(newState == EndTurnButtonState.EndTurnButton_Disabled);
        switch (newState)
        {
            case EndTurnButtonState.EndTurnButton_Disabled:
                if (EndTurnButton.IsAlive() && EndTurnButton.Interactable)
                {
                    EndTurnFx.OrNull()?.SetActive(true);
                    EndTurnButton.Interactable = false;
                    EndTurnButton.GetComponent<OstrelButton>().OrNull()?.SetHighlightActive(false);
                    NoMoreMovesFx.OrNull()?.SetActive(false);
                }

                ShowFace(1);
                break;
            case EndTurnButtonState.EndTurnButton_Enabled:
                SetEndTurnInteractable(true);
                NoMoreMovesFx.OrNull()?.SetActive(false);
                ShowFace(0);
                if (!Application.IsFocused)
                    PlatformUtils.GameIconRequestUserAttention();
                break;
            case EndTurnButtonState.EndTurnButton_NoMoreMoves:
                SetEndTurnInteractable(true);
                NoMoreMovesFx.OrNull()?.SetActive(true);
                ShowFace(2);
                break;
        }

        if (IsSpectating())
            ShowEndTurnToWatcher();
    }

    /// <summary>
    /// A watcher cannot end the seat's turn, so the button wears its unlit face, faded so far that it does not pass
    /// for a control, whatever the turn; the opponent's marker still tells whose turn it is.
    /// </summary>
    private void ShowEndTurnToWatcher()
    {
        SetEndTurnInteractable(false);
        NoMoreMovesFx.OrNull()?.SetActive(false);
        foreach (var face in EndTurnButtonSprites)
            face.OrNull()?.SceneObject.SetActive(false);
        ShowFace(1);
        if (EndTurnButton.IsAlive())
            (EndTurnButton.GetComponent<CanvasGroup>() ?? EndTurnButton.SceneObject.AddComponent<CanvasGroup>()).Alpha =
                WatcherEndTurnAlpha;
    }

    public void ShowPlayerTurnWidget()
    {
        SetBannerKey(YourTurnKey);
        ShowPlayerTurnWidgetWithAudio();
    }

    public void ShowPlayerTurnWidgetFirstTurn(bool isPlayerFirst)
    {
        SetBannerKey(isPlayerFirst ? YouGoFirstKey : OpponentGoesFirstKey);
        ShowPlayerTurnWidgetWithAudio();
    }

    public void ShowPlayerTurnWidgetProphecy()
    {
        SetBannerKey(ForetoldKey);
        ShowPlayerTurnWidgetWithAudio();
    }

    public void ShowPlayerTurnWidgetWithAudio()
    {
        AudioPlaybackManager.PlayFxSfxAudio(BannerSound);
        if (_playerTurnWidget.IsAlive())
            AnimationUtils.PlayStandardInAnimation(_playerTurnWidget, false, null, 0f, true, true);
    }

    public void HidePlayerTurnWidget()
    {
        if (_playerTurnWidget.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_playerTurnWidget, false, null, 0f, true);
    }

    /// <summary>The banner that names whose turn begins; shown and hidden by the turn's sequences.</summary>
    public SceneObject? PlayerTurnWidget => _playerTurnWidget;

    private void CreateTurnWidget(Transform canvas)
    {
        if (!PlayerTurnWidgetTemplate.IsAlive())
            return;
        _playerTurnWidget = PlayerTurnWidgetTemplate.Clone(canvas);
        // Over the board's controls, but under the windows and popups that come after them on the canvas: a banner
        // that starts a turn while the options are open must not cover them.
        if (Transform.Parent == canvas)
            _playerTurnWidget.Transform.SiblingIndex = Transform.SiblingIndex + 1;
        _playerTurnWidgetText = _playerTurnWidget.GetComponentInChildren<LocalizedUiText>(includeInactive: true);
        _playerTurnWidget.SetActive(false);
    }

    private void SetBannerKey(TextKey key) => _playerTurnWidgetText.OrNull()?.SetKey(key.Value);

    private void ShowFace(int index)
    {
        if (index < EndTurnButtonSprites.Length)
            EndTurnButtonSprites[index].OrNull()?.SceneObject.SetActive(true);
    }

    private void SetEndTurnInteractable(bool interactable)
    {
        if (EndTurnButton.IsAlive())
            EndTurnButton.Interactable = interactable;
    }

    private void SetOpponentMarker(bool interactable)
    {
        if (!OpponentEndTurnButton.IsAlive())
            return;
        OpponentEndTurnButton.Interactable = interactable;
        // The marker's tooltip names the opponent's turn, so it answers only while the marker is lit.
        if (OpponentEndTurnButton.GetComponent<TooltipTrigger>() is { } tooltip && tooltip.Enabled != interactable)
        {
            if (!interactable && tooltip.IsShowing)
                tooltip.UnFire();
            tooltip.Enabled = interactable;
        }
        if (OpponentEndTurnButtonIcon.IsAlive())
        {
            var colors = OpponentEndTurnButton.Colors;
            OpponentEndTurnButtonIcon.Color = interactable ? colors.Normal : colors.Disabled;
        }
    }
}
