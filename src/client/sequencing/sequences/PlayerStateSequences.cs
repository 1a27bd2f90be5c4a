/*
 * Applies log items that change a player rather than a card: mana, other attributes, spectators
 * and the player's identity. SequenceSetMana and SequenceModifyMana both run
 * SequenceSetPlayerAttribute.ShowMana, while other attributes go through the switch in
 * UpdatePlayerAttribute. Player ids are turned into sides with SideOf, and the side's avatar area
 * is looked up on the board; a missing avatar or screen is skipped, not treated as an error.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm;

/// <summary>Shows a player's current mana.</summary>
public sealed partial class SequenceSetMana : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetMana;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceSetPlayerAttribute.ShowMana(data, boardState);
}

/// <summary>Shows the new current mana that the item carries, as a set-mana item does.</summary>
public sealed partial class SequenceModifyMana : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionModifyMana;

    /// <summary>
    /// The value replaces the shown mana and is not added to it: an item carrying 3 shows 3,
    /// whatever stood there before.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceSetPlayerAttribute.ShowMana(data, boardState);
}

/// <summary>Applies one player attribute to the avatar area, the mana ring or the match screen.</summary>
public sealed partial class SequenceSetPlayerAttribute : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerAttribute;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { } item)
        {
            // The item carries the attribute as a number; one that matches no case passes through
            // the switch without effect.
            UpdatePlayerAttribute(boardState, (AttributeType)item.PlayerAttributeName, item.PlayerAttributeValue,
                SideOf(item.ActingPlayerInstanceId));
        }

        yield return Wait.Frame;
    }

    /// <summary>Applies one attribute of one side; attributes without a visible effect are ignored.</summary>
    public static void UpdatePlayerAttribute(
        BoardState boardState, AttributeType attributeType, int attributeValue, PlayerControllerType side)
    {
        // May be null. The guarded cases then do nothing, while the ring cases still work, as they
        // need the board display and not the avatar.
        var avatar = boardState.FindPlayerInfo(side);
        switch (attributeType)
        {
            case AttributeType.NumRunesLost when avatar != null:
                avatar.UpdateRunesLost(attributeValue);
                break;
            case AttributeType.RingUsesLeft:
                boardState.Board3DUI.OrNull()?.ShowRingUsesLeft(side, attributeValue);
                break;
            case AttributeType.CanUseRing:
                // The flag arrives as a number: 1 or more is true, 0 and below false.
                boardState.Board3DUI.OrNull()?.SetRingCanUseState(side, attributeValue > 0);
                break;
            case AttributeType.ShouldTriggerExpertise when avatar != null:
                avatar.UpdateExpertiseValue(boardState, attributeValue > 0);
                break;
            // The guard covers both names, so without an avatar the turn count does not reach the
            // match screen either. WaxWaneOverride is stored and nothing more.
            case AttributeType.WaxWaneOverride or AttributeType.TurnCount when avatar != null:
                avatar.GetPlayerState().Attributes[attributeType] = attributeValue;
                if (attributeType == AttributeType.TurnCount)
                    boardState.MatchUI.OrNull()?.UpdateTurnCount(side, attributeValue);
                break;
        }
    }

    /// <summary>Shows the mana that a mana item carries; an item of another attribute changes nothing.</summary>
    public static IEnumerator<Wait> ShowMana(MatchLogAnimationData data, BoardState boardState)
    {
        // The attribute is checked as well as the item type, so a mana item naming another
        // attribute only costs a frame.
        if (data.ActionData is { PlayerAttributeName: (int)AttributeType.Mana } item
            && boardState.FindPlayerInfo(SideOf(item.ActingPlayerInstanceId)) is { } avatar)
        {
            avatar.SetAP(item.PlayerAttributeValue);
        }

        yield return Wait.Frame;
    }
}

/// <summary>Updates each affected player's spectators, and sends away those whom the local player refuses.</summary>
public sealed partial class SequenceSpectatorChange : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSpectatorChange;

    /// <summary>The reason sent with a kick: who may not watch, and why.</summary>
    public static string KickReason(bool noSpectate, bool noDisturb)
    {
        // With both flags set the result is "disallow, dnd"; with noDisturb alone it is "dnd",
        // without the comma.
        string reason = noSpectate ? "disallow" : "";
        if (noDisturb)
            reason += reason.Length > 0 ? ", dnd" : "dnd";
        return reason;
    }

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // Without the service or its state both flags are false, so nobody is sent away.
        var presence = ServicesManager.TryGetInstance()?.Presence?.GetState();
        bool noDisturb = presence?.noDisturb ?? false;
        bool noSpectate = presence?.noSpectate ?? false;
        var network = GameNetworkManager.Instance;
        foreach (var player in data.ActionData?.AffectedPlayersArray ?? [])
        {
            var side = SideOf(player.PlayerUid);
            var avatar = boardState.FindAvatarArea(side);
            bool unwanted = (noDisturb || noSpectate) && player.Spectators.Count > 0;
            // A kick needs all of these: the local side with its avatar area, at least one
            // spectator, a refusal in the presence state, and a client that plays and does not
            // watch.
            if (avatar != null && side == PlayerControllerType.Player && unwanted && !network.IsSpectating())
            {
                network.KickSpectators(null, KickReason(noSpectate, noDisturb));
                (avatar as PlayerInfoController)?.SetSpectators<SpectatorInfo>(null);
                // Skips the update below, which would put the refused spectators back on the
                // avatar.
                continue;
            }

            if (avatar != null)
            {
                // A missing list becomes an empty one, so the display is still updated.
                var spectators = SequenceFullGameState.SpectatorsOf(player) ?? [];
                (avatar as PlayerInfoController)?.SetSpectators(spectators);
                if (side == PlayerControllerType.Player)
                    boardState.MatchUI.OrNull()?.SetSpectators(spectators);
            }
        }

        yield return Wait.Frame;
    }
}

/// <summary>Plays the change effect on each named player's avatar, and rebuilds that player's match data.</summary>
public sealed partial class SequenceChangePlayerInfo : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionChangePlayerInfo;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var handle = new MatchFxTracker.RepeatableFxInstanceHandle();
        foreach (var description in data.ActionData?.MatchIntroPlayers ?? [])
        {
            var side = SideOf(description.PlayerInstanceId);
            var avatar = boardState.FindPlayerInfo(side);
            var card = avatar?.AllCards.FirstOrDefault();
            // Declared inside the loop, so that a failed load leaves null for this player and not
            // the previous player's effect.
            VisualDirector? director = null;
            yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, data, card?.ClientCard, null, default, handle,
                result =>
                {
                    if (result?.Visual is not { } visual || !visual.IsAlive())
                        return;
                    visual.SetData(boardState, side, card, (Card3D?)null);
                    director = visual;
                }));
            var playerData = new MatchPlayerData { isAIPlayer = !description.IsHuman };
            // The data must be complete before the effect starts and the intro panel shows it, so
            // the loaded effect waits here.
            yield return Wait.For(SequenceMatchIntro.BuildMatchPlayerData(
                playerData, description, side, boardState, scenarioOverrideAllowed: false));
            director.OrNull()?.Play();
            if (boardState.MatchUI.OrNull()?.MatchIntroWin is { } introWin && introWin.IsAlive())
                introWin.PanelOf(side).OrNull()?.Show(playerData);
            avatar?.SetHealth(description.Health, showHeal: false);
            // The match screen takes both sides at once, so it is updated only when the board has
            // data for each.
            if (boardState.FindMatchPlayerData(PlayerControllerType.Player) is { } myData
                && boardState.FindMatchPlayerData(PlayerControllerType.Opponent) is { } urData)
                boardState.MatchUI.OrNull()?.SetMatchPlayerData(myData, urData);
            // Holds the next player back until this effect's timeline is over.
            yield return Wait.For(VisualDirector.WaitForTimeline(director));
        }

        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
    }
}
