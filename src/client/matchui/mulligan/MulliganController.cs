using System.Globalization;

namespace Quelm;

/// <summary>
/// Runs the local player's mulligan: keeps the cards chosen for a redraw, sends the choice, counts down on the
/// window, and plays the server's answer on the card row.
/// </summary>
public sealed class MulliganController
{
    /// <summary>At or below this many whole seconds left, the countdown replaces the prompt.</summary>
    public const int ShowTimerCutoffTime_ = 15;

    /// <summary>How long the discard of the cards sent back takes.</summary>
    public const float DiscardSeconds = 2f;

    public static readonly TextKey YouGoFirstKey = "cindrel.match.prompt.youGoFirst";
    public static readonly TextKey OpponentGoesFirstKey = "cindrel.match.prompt.opponentGoesFirst";

    private BoardState? _boardStateRef;
    private MulliganCardController? _cardVisualController;
    private bool _isStarted;
    private bool _isEnded;
    private bool _commandSent;
    private float _playerMulliganTimeLength;
    private float _playerMulliganTimeAllowed;
    private int _lastTimeRemaining;

    /// <summary>The cards chosen for a redraw, in the order chosen.</summary>
    public List<int> MulliganCardInstanceIds { get; } = [];

    public MulliganWin? MulliganWin { get; private set; }

    public bool IsPhaseEnded => _isEnded;

    public bool IsStarted => _isStarted;

    public bool CommandSent => _commandSent;

    public bool IsMinimized => !MulliganWin.IsAlive() || MulliganWin.IsMinimized();

    public void Initialize(MulliganWin window, MulliganCardController? cardVisualController)
    {
        MulliganWin = window;
        _cardVisualController = cardVisualController;
        window.OnConfirmPressed += OnMulliganConfirmed;
        window.OnCancelPressed += OnMulliganRejected;
        window.OnMinimizeChange += HandleOnMinimize;
        window.SceneObject.SetActive(false);
        window.Enabled = false;
    }

    public void SetMulliganTimeLength(float time, float initialTimeAllowed)
    {
        _playerMulliganTimeLength = time;
        _playerMulliganTimeAllowed = initialTimeAllowed;
        Log.Info($"MulliganController.SetMulliganTimeLength() time:{time}, initialTimeAllowed:{initialTimeAllowed}, "
            + $"Time.time:{Time.Now}");
    }

    /// <summary>The countdown, with the seconds run since the limit was last set.</summary>
    public void Update(float accumulatedSeconds)
    {
        if (!MulliganWin.IsAlive() || !MulliganWin.SceneObject.ActiveSelf || _playerMulliganTimeAllowed <= 0f)
            return;
        int remaining = (int)(_playerMulliganTimeLength - accumulatedSeconds);
        if (remaining == _lastTimeRemaining)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "MulliganController.Update() timeRemaining:{0}", remaining));
        bool countdown = remaining <= ShowTimerCutoffTime_;
        if (countdown)
            MulliganWin.SetOstrelValue(Math.Max(0, remaining));
        MulliganWin.ToggleOstrel(countdown);
        MulliganWin.TogglePrompt(!countdown);
        _lastTimeRemaining = remaining;
    }

    public void OnMulliganStart(BoardState boardState, List<Card3D> cards, bool isPlayerFirst)
    {
        if (_isEnded)
        {
            Log.Error("wwwwwwwwwww mulligan start after end");
            return;
        }

        _boardStateRef = boardState;
        _commandSent = false;
        MulliganCardInstanceIds.Clear();
        MulliganWin.OrNull()?.UpdateUi(MulliganCardInstanceIds);
        if (!boardState.MulliganIntroPlayed)
            MulliganWin.OrNull()?.ToggleVisible(true);
        if (_cardVisualController.IsAlive())
        {
            _cardVisualController.Initialize(boardState);
            foreach (var card in cards.Where(c => c.IsAlive()))
                card.SetGlowState(CardGlowState.UsableInHand);
            _cardVisualController.SetCards(cards);
            if (!boardState.MulliganIntroPlayed)
            {
                _cardVisualController.TriggerState(MulliganVisualState.Intro);
                boardState.MulliganIntroPlayed = true;
            }

            _cardVisualController.SceneObject.SetActive(true);
        }

        MulliganWin.OrNull()?.SetHeader((isPlayerFirst ? YouGoFirstKey : OpponentGoesFirstKey).Value);
        _isStarted = true;
    }

    /// <summary>A new command list of the mulligan phase allows one more decision.</summary>
    public void OnCommandListUpdated()
    {
        if (!_isStarted || _isEnded || !_commandSent)
            return;
        _commandSent = false;
        MulliganWin.OrNull()?.ToggleVisible(true);
    }

    public void ToggleMulliganCard(Card3D? card, int uid)
    {
        if (IsSpectating() || _commandSent)
            return;
        if (!card.IsAlive())
        {
            Log.Warning("Cannot toggle mulligan card. Card argument is null");
            return;
        }

        if (!_cardVisualController.IsAlive() || _cardVisualController.GetCardIndex(uid) < 0)
        {
            Log.Warning("Cannot toggle mulligan card. Card is not valid for mulligan");
            return;
        }

        bool select = !MulliganCardInstanceIds.Contains(uid);
        if (select)
            MulliganCardInstanceIds.Add(uid);
        else
            MulliganCardInstanceIds.Remove(uid);
        _cardVisualController.SetSlashActive(card, select);
        bool touch = SettingsManager.TryGetInstance()?.UseTouchInput ?? false;
        _cardVisualController.SetFocusCard(touch ? null : card);
        GameNetworkManager.TryGetInstance()?.SendMulliganDecision(MulliganCardInstanceIds.ToList(), false);
        MulliganWin.OrNull()?.UpdateUi(MulliganCardInstanceIds);
    }

    public void MulliganFocusCard(Card3D? card)
    {
        if (_commandSent || _isEnded)
            return;
        _cardVisualController.OrNull()?.SetFocusCard(card);
    }

    public void MulliganFocusNone() => MulliganFocusCard(null);

    public void OnMulliganConfirmed()
    {
        HandleOnMinimize(false);
        OnMulliganRejected();
    }

    /// <summary>Sends the final decision once per mulligan command list.</summary>
    public void OnMulliganRejected()
    {
        if (!CloseOnDecision())
            return;
        GameNetworkManager.TryGetInstance()?.SendMulliganDecision(MulliganCardInstanceIds.ToList(), true);
    }

    /// <summary>
    /// The server has decided the hand, as when the mulligan clock ran out: the window goes as it does for Keep, and
    /// no decision follows, since the server would only refuse one for a mulligan that is over.
    /// </summary>
    public void OnMulliganDecidedByServer()
    {
        if (!_isStarted || _isEnded || _commandSent)
            return;
        CloseOnDecision();
    }

    /// <summary>Fades the window and the marks out, and tells whether the decision was still to be made.</summary>
    private bool CloseOnDecision()
    {
        if (MulliganWin.IsAlive())
            AnimationUtils.PlayFadeOutAnimation(MulliganWin.SceneObject, false, null, 0f, true, false);
        _cardVisualController.OrNull()?.SetAllSlashActive(false);
        if (_commandSent)
            return false;
        // The pointer may leave a card for the button and press it within one frame, before the board hears that it
        // left: the card lets go of its focus now, since no focus change is taken once the decision is sent, and a
        // card still focused would go into the hand enlarged.
        _cardVisualController.OrNull()?.SetFocusCard(null);
        _commandSent = true;
        return true;
    }

    public IEnumerator<Wait> OnMulliganResponseReceived(List<int> discardedCardUids)
    {
        HandleOnMinimize(false);
        if (MulliganWin.IsAlive())
            AnimationUtils.PlayFadeOutAnimation(MulliganWin.SceneObject, false, null, 0f, true, false);
        _cardVisualController.OrNull()?.SetAllCardsAnimating(true);
        _cardVisualController.OrNull()?.SetAllSlashActive(false);
        var removed = new List<Card3D>();
        if (_boardStateRef is { } board)
        {
            var intro = board.IntroSettings;
            foreach (int uid in discardedCardUids)
            {
                if (board.RemoveAndGetCard(uid) is not { } card)
                    continue;
                intro.CardsForRedraw.Add(_cardVisualController.OrNull()?.GetCardIndex(uid) ?? -1);
                intro.CardsForMulligan.Remove(card);
                removed.Add(card);
            }
        }

        yield return Wait.For(WaitForDiscard(removed));
    }

    public void RedrawCard(Card3D card, int slot) => _cardVisualController.OrNull()?.RedrawCard(card, slot);

    public void MinimizeCards() => HandleOnMinimize(true);

    public void HandleOnMinimize(bool minimize)
    {
        MulliganWin.OrNull()?.UpdateUi(MulliganCardInstanceIds);
        bool mobile = PlatformUtils.IsMobileLayout();
        var state = minimize
            ? mobile ? MulliganVisualState.Minimize_Mobile : MulliganVisualState.Minimize
            : mobile ? MulliganVisualState.Maximize_Mobile : MulliganVisualState.Maximize;
        _cardVisualController.OrNull()?.TriggerState(state);
    }

    public void OnMulliganPhaseComplete()
    {
        MulliganWin.OrNull()?.ToggleVisible(false);
        if (_cardVisualController.IsAlive())
        {
            _cardVisualController.SetAllCardsAnimating(false);
            _cardVisualController.SetAllSlashActive(false);
            _cardVisualController.DetachCards();
        }

        _isEnded = true;
    }

    public void ClearMulliganCards()
    {
        if (!_cardVisualController.IsAlive())
            return;
        _cardVisualController.ClearAllCards();
        _cardVisualController.SetAllSlashActive(false);
        MulliganCardInstanceIds.Clear();
    }

    private static bool IsSpectating() => GameNetworkManager.TryGetInstance()?.IsSpectating() ?? false;

    private IEnumerator<Wait> WaitForDiscard(List<Card3D> removed)
    {
        while (_cardVisualController.IsAlive() && !_cardVisualController.IsInDefaultState())
            yield return Wait.Frame;
        _cardVisualController.OrNull()?.DiscardCards(MulliganCardInstanceIds);
        yield return Wait.Seconds(DiscardSeconds);
        foreach (var card in removed)
        {
            _cardVisualController.OrNull()?.RemoveCard(card);
            if (card.IsAlive())
                card.SceneObject.Destroy();
        }
    }
}
