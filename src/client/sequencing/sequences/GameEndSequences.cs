using CcgRpc;

namespace Quelm;

/// <summary>
/// Ends the match on the client: freezes the board, works out how the match ended for this client, plays the end
/// dialogues and the losing avatar's effect, records the result and stops the match.
/// </summary>
public sealed partial class SequenceGameEnd : AnimationSequence
{
    /// <summary>Seconds into the fallen avatar's effect at which the match's end shakes the table.</summary>
    private const double HeavyShakeDelay = 0.15;

    /// <summary>
    /// The part of the fallen avatar's effect, in seconds, over which its portrait burns away: from the jolt until
    /// the scorch has faded.
    /// </summary>
    private const double PortraitBurnStart = HeavyShakeDelay;

    private const double PortraitBurnEnd = 0.8;

    public override HistoryType GetHistoryType() => HistoryType.EventGameEnd;

    /// <summary>How the match ended for this client, given its winner; none for a draw.</summary>
    public static SettingsData.EndGameType CompletionFor(int winnerId, int localPlayerId, bool spectating) =>
        winnerId == 0 ? SettingsData.EndGameType.None
        : winnerId == localPlayerId
            ? spectating ? SettingsData.EndGameType.SpectatorWin : SettingsData.EndGameType.Win
        : spectating ? SettingsData.EndGameType.SpecatorLose : SettingsData.EndGameType.Lose;

    /// <summary>
    /// The effect to play at the end and the side to play it on: the scenario's choice on the opponent after a win,
    /// or the death on the winner's side when the scenario asks for the enemy's death; the death on the local
    /// player's side after a loss.
    /// </summary>
    public static (CardFxAction Action, PlayerControllerType Side) AvatarEffectFor(
        SettingsData.EndGameType completion, Scenario? scenario)
    {
        bool won = completion is SettingsData.EndGameType.Win or SettingsData.EndGameType.SpectatorWin;
        var action = won && scenario != null ? scenario.AiDeathAction : CardFxAction.Death;
        var loser = won ? PlayerControllerType.Opponent : PlayerControllerType.Player;
        return action == CardFxAction.DeathEnemy
            ? (CardFxAction.Death, won ? PlayerControllerType.Player : PlayerControllerType.Opponent)
            : (action, loser);
    }

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        ScenarioOnboardingState.Instance.OrNull()?.DestroyHandEffect();
        // A training text asks for a move that the end of the match has made moot.
        boardState.MatchUI.OrNull()?.HideTrainDesc();
        boardState.MatchUI.OrNull()?.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
        boardState.MatchUI.OrNull()?.SetGameEnd();
        boardState.UpdateFloatingCards(null);
        boardState.CanPlayerTakeAction = false;
        var scenario = MatchFrameUtils.FindScenario(boardState);
        if (MatchFrameUtils.UsesMemoryHaze(scenario))
        {
            foreach (var animator in MatchFrameUtils.FindPostProcessAnimators())
                animator.FadeOut();
        }

        var network = GameNetworkManager.Instance;
        int winner = data.HeaderContext?.ActingPlayerInstanceId ?? 0;
        if (winner == 0)
        {
            network.StopMatch(false, false);
            yield return Wait.Frame;
            yield break;
        }

        var completion = CompletionFor(winner, network.GetLocalPlayerNetId().Id, network.IsSpectating());
        bool won = completion is SettingsData.EndGameType.Win or SettingsData.EndGameType.SpectatorWin;
        if (won && scenario is { MatchEndDialogues.Count: > 0 })
        {
            var dialogueAction = scenario.MatchEndDialogueAction;
            if (dialogueAction != CardFxAction.CountOf)
                yield return Wait.For(PlayAvatarFx(boardState, dialogueAction, PlayerControllerType.Opponent));
            var dialogues = GameManager.Instance.Config.MatchDialogues;
            foreach (var reference in scenario.MatchEndDialogues)
            {
                if (dialogues.Find(line => line.ResourceId.Id == reference.resourceId) is not { } line
                    || boardState.MatchUI.OrNull()?.DialogueController is not { } controller)
                    continue;
                controller.ShowMatchDialogue(line);
                while (controller.IsDialogueActive())
                    yield return Wait.Frame;
            }
        }

        var (action, side) = AvatarEffectFor(completion, scenario);
        yield return Wait.For(PlayAvatarFx(boardState, action, side));
        if (SettingsManager.TryGetInstance() is { } settings)
            settings.GameCompletionType = completion;
        network.StopMatch(false, false);
        yield return Wait.Frame;
    }

    /// <summary>Plays an effect action on one side's avatar card and waits until its timeline has finished.</summary>
    public IEnumerator<Wait> PlayAvatarFx(BoardState? boardState, CardFxAction action, PlayerControllerType side)
    {
        if (boardState == null)
        {
            Logger.LogError("BoardState is null in SequenceGameEnd.PlayAvatarFx()");
            yield break;
        }

        if (boardState.FindAvatarArea(side) is not { } avatar || avatar.AllCards.Length == 0)
            yield break;
        var card = avatar.AllCards[0];
        var clientCard = card.ClientCard;
        var definition = clientCard?.GetFxDefinitionOverride(action) ?? SequenceDataLookup.FindDefaultFxDefinition(action);
        if (action == CardFxAction.Death)
            SequenceUtils.PlayCardVO(card, CardVOType.Death, null);
        var owner = clientCard != null ? SideOf(clientCard.OwnerNetId.Id) : side;
        VisualDirector? director = null;
        yield return Run(SequenceFxUtils.LoadCardFx(boardState, definition, clientCard, clientCard, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                visual.SetData(boardState, owner, (Card3D?)null, card);
                visual.Play();
                director = visual;
            }));
        if (director == null)
            yield break;
        var timeline = director.GetComponent<TimelineDirector>();
        bool shaken = action != CardFxAction.Death;
        // The portrait is the area's own, not the avatar card's, so the effect alone would leave it whole.
        var fallen = action == CardFxAction.Death ? boardState.FindPlayerInfo(side) : null;
        while (director.IsAlive() && !director.IsTimelineComplete())
        {
            if (fallen.IsAlive())
                fallen.ShowFallen(timeline == null ? 1f
                    : (float)((timeline.Time - PortraitBurnStart) / (PortraitBurnEnd - PortraitBurnStart)));

            // The fallen avatar ends the match: a heavy jolt, after the death's own settle, which it outweighs.
            if (!shaken && (timeline == null || timeline.Time >= HeavyShakeDelay))
            {
                CameraShakeController.Instance?.Play(CameraShakeType.Heavy);
                shaken = true;
            }

            if (action == CardFxAction.MatchEndTeleport && card.IsAlive() && card.SceneObject.ActiveSelf
                && !card.SceneObject.ActiveInHierarchy)
            {
                card.SceneObject.SetActive(false);
            }

            yield return Wait.Frame;
        }

        // It stays burnt until the match leaves, however short the effect was.
        if (fallen.IsAlive())
            fallen.ShowFallen(1f);
    }
}

/// <summary>Plays the special game-end effect that the item names and waits until it has finished.</summary>
public sealed partial class SequenceSpecialGameEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSpecialGameEnd;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var item = data.ActionData;
        var owner = data.HeaderContext is { } header ? SideOf(header.ActingPlayerInstanceId) : PlayerControllerType.Count;
        var source = item != null ? boardState.FindCardByNetUid(item.ActorCardNetUid) : null;
        if (item == null || SequenceDataLookup.GetCardFxDefinition(item.AssetHash) is not { } definition)
        {
            Logger.LogWarning("Could not find fx definition from sim message in SequenceSpecialGameEnd");
            yield break;
        }

        VisualDirector? director = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, source?.ClientCard, null, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result =>
            {
                if (result?.Visual is not { } visual || !visual.IsAlive())
                    return;
                visual.SetData(boardState, owner, source, Vector3.Zero, null);
                visual.Play();
                director = visual;
            }));
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }
}

/// <summary>Leaves the match at once, as kicked.</summary>
public sealed partial class SequenceKickedFromGame : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventKickedFromGame;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        GameNetworkManager.Instance.KickFromMatch();
        yield break;
    }
}
