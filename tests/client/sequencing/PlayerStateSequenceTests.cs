using CcgRpc;

namespace Quelm.Tests;

/// <summary>The player values that the steps and a full state put on each side's avatar area.</summary>
public sealed class PlayerStateSequenceTests : SequenceTestKit
{
    private const string AreaXml = """
        <Object name="Area">
          <PlayerInfoController RuneHolders="Holders/*" RuneObjects="Runes/*" CurrentTurnIndicator="Turn" />
          <Object name="Holders"><Object name="H{i}" repeat="5" /></Object>
          <Object name="Runes"><Object name="R{i}" repeat="5" /></Object>
          <Object name="Turn" active="false" />
        </Object>
        """;

    private readonly BoardState _board = new();
    private readonly PlayerInfoController _mine;
    private readonly PlayerInfoController _theirs;

    public PlayerStateSequenceTests()
    {
        _mine = Area(PlayerControllerType.Player);
        _theirs = Area(PlayerControllerType.Opponent);
        _board.ClientGameZones = [_mine, _theirs];
        Host.Step();
    }

    [Fact]
    public void ManaAndRunesLostReachTheActingSidesArea()
    {
        _theirs.SetRuneVisuals(5, 5);
        var mana = Item(HistoryType.ActionSetMana, Them);
        (mana.PlayerAttributeName, mana.PlayerAttributeValue) = ((int)AttributeType.Mana, 4);

        RunToEnd(SequenceSetPlayerAttribute.ShowMana(new MatchLogAnimationData { ActionData = mana }, _board));
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.NumRunesLost, 2, PlayerControllerType.Opponent);

        Assert.Equal((4, -1), (_theirs.GetAP(), _mine.GetAP()));
        Assert.Equal((2, 3), (_theirs.GetRunesLost(), ShownRunes(_theirs)));
        Assert.Equal(0, _mine.GetRunesLost());
    }

    [Fact]
    public void AFullStateRestoresManaRunesAndTheTurnMarker()
    {
        var state = new FullGameState { CurrentTurnPlayerId = Me };
        var me = Values(Me, (AttributeType.Mana, 3), (AttributeType.NumStartingRunes, 5), (AttributeType.NumRunesLost, 2),
            (AttributeType.TurnCount, 4));
        // A side that has lost no rune carries neither count of runes.
        var them = Values(Them, (AttributeType.Mana, 1), (AttributeType.NumStartingRunes, 5));

        foreach (var (player, area) in new[] { (me, _mine), (them, _theirs) })
        {
            var values = SequenceFullGameState.PlayerValues.From(player, state.CurrentTurnPlayerId == player.PlayerUid);
            SequenceFullGameState.ApplyAvatarArea(_board, area, SideOf(player.PlayerUid), player, values);
        }

        Assert.Equal((3, 2, 3, true, true), (_mine.GetAP(), _mine.GetRunesLost(), ShownRunes(_mine),
            _mine.CurrentTurnIndicator!.ActiveSelf, _mine.GetPlayerState().IsMyTurn));
        Assert.Equal((1, 0, 5, false), (_theirs.GetAP(), _theirs.GetRunesLost(), ShownRunes(_theirs),
            _theirs.CurrentTurnIndicator!.ActiveSelf));

        // A rune regained later shows again.
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.NumRunesLost, 1, PlayerControllerType.Player);
        Assert.Equal((1, 4), (_mine.GetRunesLost(), ShownRunes(_mine)));
    }

    private static PlayerControllerType SideOf(int uid) => uid == Me ? PlayerControllerType.Player : PlayerControllerType.Opponent;

    private static HistoryPlayer Values(int uid, params (AttributeType Name, int Value)[] attributes)
    {
        var player = new HistoryPlayer { PlayerUid = uid, IsFullState = true };
        player.AttributeNames.AddRange(attributes.Select(attribute => (int)attribute.Name));
        player.AttributeValues.AddRange(attributes.Select(attribute => attribute.Value));
        return player;
    }

    private static int ShownRunes(PlayerInfoController area) => area.RuneObjects.Count(rune => rune!.ActiveSelf);

    private static PlayerInfoController Area(PlayerControllerType side)
    {
        var area = Quelm.Engine.Template.Parse(AreaXml).Instantiate().GetComponent<PlayerInfoController>()!;
        area.PlayerControllerType = side;
        return area;
    }
}
