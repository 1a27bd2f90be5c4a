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
            UpdatePlayerAttribute(boardState, (AttributeType)item.PlayerAttributeName, item.PlayerAttributeValue,
                SideOf(item.ActingPlayerInstanceId));
        }

        yield return Wait.Frame;
    }

    /// <summary>Applies one attribute of one side; attributes without a visible effect are ignored.</summary>
    public static void UpdatePlayerAttribute(
        BoardState boardState, AttributeType attributeType, int attributeValue, PlayerControllerType side)
    {
        var avatar = boardState.FindAvatarArea(side);
        switch (attributeType)
        {
            case AttributeType.NumRunesLost when avatar != null:
                // TODO(board): PlayerInfoController.UpdateRunesLost(attributeValue).
                break;
            case AttributeType.RingUsesLeft:
                // TODO(board): Board3DUI.ShowRingUsesLeft(side, attributeValue).
                break;
            case AttributeType.CanUseRing:
                // TODO(board): Board3DUI.SetRingCanUseState(side, attributeValue > 0).
                break;
            case AttributeType.ShouldTriggerExpertise when avatar != null:
                // TODO(board): PlayerInfoController.UpdateExpertiseValue(board, attributeValue > 0).
                break;
            case AttributeType.WaxWaneOverride or AttributeType.TurnCount when avatar != null:
                // TODO(board): store the value in the avatar area's player state Attributes; for TurnCount
                // also MatchUI.UpdateTurnCount(side, attributeValue), which shows at least 0.
                break;
        }
    }

    /// <summary>Shows the mana that a mana item carries; an item of another attribute changes nothing.</summary>
    public static IEnumerator<Wait> ShowMana(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { PlayerAttributeName: (int)AttributeType.Mana } item
            && boardState.FindAvatarArea(SideOf(item.ActingPlayerInstanceId)) != null)
        {
            // TODO(board): PlayerInfoController.SetAP(item.PlayerAttributeValue) of that avatar area.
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
        string reason = noSpectate ? "disallow" : "";
        if (noDisturb)
            reason += reason.Length > 0 ? ", dnd" : "dnd";
        return reason;
    }

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var presence = ServicesManager.TryGetInstance()?.Presence?.GetState();
        bool noDisturb = presence?.noDisturb ?? false;
        bool noSpectate = presence?.noSpectate ?? false;
        var network = GameNetworkManager.Instance;
        foreach (var player in data.ActionData?.AffectedPlayersArray ?? [])
        {
            var side = SideOf(player.PlayerUid);
            var avatar = boardState.FindAvatarArea(side);
            bool unwanted = (noDisturb || noSpectate) && player.Spectators.Count > 0;
            if (avatar != null && side == PlayerControllerType.Player && unwanted && !network.IsSpectating())
            {
                network.KickSpectators(null, KickReason(noSpectate, noDisturb));
                // TODO(board): PlayerInfoController.SetSpectators(null).
                continue;
            }

            if (avatar != null)
            {
                var spectators = SequenceFullGameState.SpectatorsOf(player) ?? [];
                // TODO(board): PlayerInfoController.SetSpectators(spectators).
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
        foreach (var description in data.ActionData?.MatchIntroPlayers ?? [])
        {
            var side = SideOf(description.PlayerInstanceId);
            // TODO(sequencing): load the item's effect on the avatar card (SequenceFxUtils.LoadCardFx with one
            // repeatable-effect handle for the item) and play it once the data is rebuilt, then wait for its timeline.
            var playerData = new MatchPlayerData { isAIPlayer = !description.IsHuman };
            yield return Wait.For(SequenceMatchIntro.BuildMatchPlayerData(
                playerData, description, side, boardState, scenarioOverrideAllowed: false));
            if (boardState.MatchUI.OrNull()?.MatchIntroWin is { } introWin && introWin.IsAlive())
                introWin.PanelOf(side).OrNull()?.Show(playerData);
            if (boardState.FindMatchPlayerData(PlayerControllerType.Player) is { } myData
                && boardState.FindMatchPlayerData(PlayerControllerType.Opponent) is { } urData)
                boardState.MatchUI.OrNull()?.SetMatchPlayerData(myData, urData);
            // TODO(board): PlayerInfoController.SetHealth(description.Health) without the heal effect.
        }

        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
    }
}
