/*
 * Plays the match log's turn flow: game start, turn start, a change of control within a turn, a
 * computer player's decision and turn end. The sequences tied to a player take the id from the
 * entry's header and update BoardState, its MatchUI and that player's avatar. Turn start and turn
 * end are counterparts: the local-turn flag, end-turn button, current-turn marker and IsMyTurn
 * that one sets are cleared by the other. A missing screen or avatar skips just the steps that
 * need it.
 */
using CcgRpc;

namespace Quelm;

/// <summary>Shows or hides both avatar areas once the interface sounds are loaded.</summary>
public sealed partial class SequenceGameStart : AnimationSequence
{
    /// <summary>The header hash with which the server asks for the avatars to show.</summary>
    public const int ShowAvatarsAssetHash = 54321;

    public override HistoryType GetHistoryType() => HistoryType.EventGameStart;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        yield return Wait.For(AudioPlaybackManager.LoadSfx());
        boardState.MatchUI.OrNull()?.OnStartGame();
        // A missing header gives null, which does not equal 54321, so the avatars are hidden just
        // as for any other hash.
        bool show = data.HeaderContext?.AssetHash == ShowAvatarsAssetHash;
        foreach (var side in new[] { PlayerControllerType.Player, PlayerControllerType.Opponent })
        {
            if (boardState.FindAvatarArea(side) is { } avatar)
                avatar.Transform.SceneObject.SetActive(show);
        }
    }
}

/// <summary>Gives the turn to the acting player: turn owner, end-turn button, banner and current-turn marker.</summary>
public sealed partial class SequenceTurnStart : AnimationSequence
{
    private const float DefaultWidgetSeconds = 1.5f;

    /// <summary>How long the turn banner shows.</summary>
    [Bound(Optional = true)] public float PlayerTurnWidgetDuration = DefaultWidgetSeconds;

    // Only the first turn start that the template plays may show the first-turn banner.
    private bool _isFirstTurn = true;

    public override HistoryType GetHistoryType() => HistoryType.EventTurnStart;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var side = SideOf(data.HeaderContext?.ActingPlayerInstanceId ?? 0);
        bool active = side == PlayerControllerType.Player;
        var screen = boardState.MatchUI.OrNull();
        screen?.SetIsPlayerTurn(active);
        screen?.SetTurnIndicator(active);
        // The first-turn banner shows for either side, but not after the mulligan intro, when
        // spectating or on a rejoin. Those cases take the ordinary branch, where only the local
        // player's turn has a banner and a wait.
        if (_isFirstTurn && !boardState.MulliganIntroPlayed && !GameNetworkManager.Instance.IsSpectating()
            && !boardState.IsRejoin)
        {
            screen?.ShowPlayerTurnWidgetFirstTurn(active);
            yield return Wait.Seconds(PlayerTurnWidgetDuration);
            screen?.HidePlayerTurnWidget();
            // Control comes after the banner here: with the default duration, the end-turn button
            // is enabled once 1.5 seconds have passed.
            if (active)
                GiveTurnToLocalPlayer(boardState);
        }
        else if (active)
        {
            // On later turns control comes first, so the end-turn button is already enabled while
            // the banner shows.
            GiveTurnToLocalPlayer(boardState);
            screen?.ShowPlayerTurnWidget();
            yield return Wait.Seconds(PlayerTurnWidgetDuration);
            screen?.HidePlayerTurnWidget();
        }

        if (boardState.FindPlayerInfo(side) is { } avatar)
        {
            avatar.ToggleCurrentTurn(true);
            avatar.GetPlayerState().IsMyTurn = true;
        }

        ScenarioOnboardingState.Instance.OrNull()?.OnTurnStart(side);
        // Cleared even when the first-turn banner was passed over, so a later turn start on this
        // instance cannot show it.
        _isFirstTurn = false;
        yield return Wait.Frame;
    }

    private static void GiveTurnToLocalPlayer(BoardState boardState)
    {
        // The flag and the button change together; SequenceTurnEnd reverses both.
        boardState.IsLocalPlayersTurn = true;
        boardState.MatchUI.OrNull()?.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Enabled);
    }
}

/// <summary>Takes the turn away: end-turn button, ring, marker, floating and detached cards, pending discard.</summary>
public sealed partial class SequenceTurnEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventTurnEnd;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        int acting = data.HeaderContext?.ActingPlayerInstanceId ?? 0;
        // The flag and button below belong to the local player, so the end of the opponent's turn
        // leaves them alone. A missing header is compared as id 0.
        bool active = acting == GameNetworkManager.Instance.GetLocalPlayerNetId().Id;
        if (active)
        {
            boardState.IsLocalPlayersTurn = false;
            boardState.MatchUI.OrNull()?.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
        }

        var side = active ? PlayerControllerType.Player : PlayerControllerType.Opponent;
        boardState.Board3DUI.OrNull()?.SetRingCanUseState(side, false);
        if (boardState.FindPlayerInfo(side) is { } avatar)
        {
            avatar.ToggleCurrentTurn(false);
            avatar.UpdateExpertiseValue(boardState, false);
            avatar.GetPlayerState().IsMyTurn = false;
        }

        // The cards are gathered before the hands reset their detached ones. The live check below
        // runs lazily, card by card, so a card that the reset destroyed is skipped rather than
        // touched.
        var cards = BoardState.GatherAllCards(boardState, force: true);
        foreach (var hand in boardState.ClientGameZones.OfType<CardHandController>())
            hand.ResetDetachedCards();
        foreach (var card in cards.Where(card => card.IsAlive()))
            card.SetCardFloatingState(false);
        // Runs at the end of either player's turn, and closes a pending discard by the same call
        // that reports a rejected one.
        boardState.MatchUI.OrNull()?.DiscardController?.OnDiscardRejected();
        yield return Wait.Frame;
    }
}

/// <summary>Hands control to the acting player within a turn.</summary>
public sealed partial class SequenceSetTurnControl : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventSetTurnControl;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        bool active = SideOf(data.HeaderContext?.ActingPlayerInstanceId ?? 0) == PlayerControllerType.Player;
        boardState.MatchUI.OrNull()?.SetIsPlayerTurn(active);
        // Sets the button for both outcomes, whereas a turn start only ever enables it: control
        // passing to the opponent disables it in the middle of a turn.
        boardState.MatchUI.OrNull()?.SetEndTurnButtonState(
            active ? EndTurnButtonState.EndTurnButton_Enabled : EndTurnButtonState.EndTurnButton_Disabled);
        // Called last, so the board reacts when the turn indicator state and button have already
        // switched.
        boardState.OnTurnControlChange();
        yield return Wait.Frame;
    }
}

/// <summary>Stands for a computer player's decision; the conductor pauses before it.</summary>
public sealed partial class SequenceAiDecision : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventAiDecision;

    /// <summary>
    /// Changes nothing on the board and takes up a single frame.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
