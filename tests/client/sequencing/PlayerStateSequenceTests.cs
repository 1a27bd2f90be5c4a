/*
 * Checks that player values from single steps and from a full state arrive on the right side's
 * avatar area. Two areas, one per side, are built from a template and registered as the board's
 * zones, and the code under test writes to them through the board or directly. Full states go
 * through PlayerValues.From, which settles the derived counts, and then ApplyAvatarArea, which
 * shows them. Later single updates must build on what a full state left, so some tests apply both
 * in that order.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>
/// The player values, turn marks and runes that the steps and a full state put on each side's avatar area, and on
/// nothing else.
/// </summary>
public sealed class PlayerStateSequenceTests : SequenceTestKit
{
    /// <summary>
    /// Five rune holders and five rune objects match the starting count of 5 used in the tests, so
    /// the shown runes are 5 minus the lost ones. The turn marker starts inactive, so finding it
    /// active proves a step set it.
    /// </summary>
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
        // Updates pick an area by its side from this list, so both must be registered before a
        // test plays anything.
        _board.ClientGameZones = [_mine, _theirs];
        Host.Step();
    }

    [Fact]
    public void ManaAndRunesLostReachTheActingSidesArea()
    {
        // Sets up five runes first; a loss of 2 then leaves 3 of them shown.
        _theirs.SetRuneVisuals(5, 5);
        var mana = Item(HistoryType.ActionSetMana, Them);
        (mana.PlayerAttributeName, mana.PlayerAttributeValue) = ((int)AttributeType.Mana, 4);

        RunToEnd(SequenceSetPlayerAttribute.ShowMana(new MatchLogAnimationData { ActionData = mana }, _board));
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.NumRunesLost, 2, PlayerControllerType.Opponent);

        // The local area still reads -1, its value before any mana was set, which shows that the
        // opponent's 4 did not spill over.
        Assert.Equal((4, -1), (_theirs.GetAP(), _mine.GetAP()));
        Assert.Equal((2, 3), (_theirs.GetRunesLost(), ShownRunes(_theirs)));
        Assert.Equal(0, _mine.GetRunesLost());
    }

    [Fact]
    public void AFullStateRestoresManaRunesAndTheTurnMarker()
    {
        var state = new FullGameState { CurrentTurnPlayerId = Me };
        // This side sends the lost count itself (2), with no current rune count to derive it from.
        var me = Values(Me, (AttributeType.Mana, 3), (AttributeType.NumStartingRunes, 5), (AttributeType.NumRunesLost, 2),
            (AttributeType.TurnCount, 4));
        // A side that has lost no rune carries neither count of runes.
        var them = Values(Them, (AttributeType.Mana, 1), (AttributeType.NumStartingRunes, 5));

        foreach (var (player, area) in new[] { (me, _mine), (them, _theirs) })
        {
            // The turn owner is worked out by comparing ids, so exactly one of the two areas gets
            // its marker switched on.
            var values = SequenceFullGameState.PlayerValues.From(player, state.CurrentTurnPlayerId == player.PlayerUid);
            SequenceFullGameState.ApplyAvatarArea(_board, area, SideOf(player.PlayerUid), player, values);
        }

        Assert.Equal((3, 2, 3, true, true), (_mine.GetAP(), _mine.GetRunesLost(), ShownRunes(_mine),
            _mine.CurrentTurnIndicator!.ActiveSelf, _mine.GetPlayerState().IsMyTurn));
        // With neither count present, the missing values must mean no loss: 0 lost and all 5 runes
        // shown, not 5 lost.
        Assert.Equal((1, 0, 5, false), (_theirs.GetAP(), _theirs.GetRunesLost(), ShownRunes(_theirs),
            _theirs.CurrentTurnIndicator!.ActiveSelf));

        // A rune regained later shows again.
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.NumRunesLost, 1, PlayerControllerType.Player);
        Assert.Equal((1, 4), (_mine.GetRunesLost(), ShownRunes(_mine)));
    }

    [Fact]
    public void AFullStateOfOneSideRestoresItsTurnMarkerLostRunesAndRareAttributes()
    {
        // Here the lost count is missing but the current count is sent, so 5 - 3 = 2 runes are
        // lost.
        var player = Values(Me, (AttributeType.NumStartingRunes, 5), (AttributeType.NumRunes, 3), (AttributeType.Mana, 2));
        // Rare attributes use their own pair of parallel lists, separate from the ordinary ones.
        player.RareAttributeNames.Add((int)RareAttributeType.EmpowerCounter);
        player.RareAttributeValues.Add(4);
        var values = SequenceFullGameState.PlayerValues.From(player, isTurnOwner: true);

        SequenceFullGameState.ApplyAvatarArea(_board, _mine, PlayerControllerType.Player, player, values);

        Assert.True(_mine.CurrentTurnIndicator!.ActiveSelf);
        // Runes go dark from the highest index down, and return in the reverse order: dropping the
        // loss from 2 to 1 brings back index 3.
        Assert.Equal([0, 1, 2], ShownRuneIndices(_mine));
        Assert.Equal(2, _mine.GetRunesLost());
        Assert.Equal(2, _mine.GetAP());
        Assert.Equal(4, _mine.GetRareAttribute(RareAttributeType.EmpowerCounter));

        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.NumRunesLost, 1, PlayerControllerType.Player);
        Assert.Equal([0, 1, 2, 3], ShownRuneIndices(_mine));
    }

    [Fact]
    public void AttributesReachTheAvatarAreaOfTheirSideOnly()
    {
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.TurnCount, 4, PlayerControllerType.Player);
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.WaxWaneOverride, 1, PlayerControllerType.Player);
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.ShouldTriggerExpertise, 1,
            PlayerControllerType.Player);
        // A different turn count for the opponent makes a mix-up visible: 4 must stay on one side
        // and 9 on the other.
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.TurnCount, 9, PlayerControllerType.Opponent);

        var state = _mine.GetPlayerState();
        Assert.Equal(4, state.Attributes[AttributeType.TurnCount]);
        Assert.Equal(9, _theirs.GetPlayerState().Attributes[AttributeType.TurnCount]);
        Assert.Equal(1, state.Attributes[AttributeType.WaxWaneOverride]);
        // The expertise flag is read back through the area's own query, where a stored 1 counts as
        // true.
        Assert.True(_mine.GetExpertiseValue(_board));
    }

    [Fact]
    public void ATurnMarksTheActingSidesAvatarAndItsEndClearsTheMark()
    {
        // Turn start and end each have to change both the visible marker and the stored player
        // state, which are separate things to keep in step.
        var header = Item(HistoryType.EventTurnStart, Me);
        RunToEnd(Sequence<SequenceTurnStart>().Execute(new MatchLogAnimationData(header), _board));
        Assert.True(_mine.CurrentTurnIndicator!.ActiveSelf);
        Assert.True(_mine.GetPlayerState().IsMyTurn);

        RunToEnd(Sequence<SequenceTurnEnd>().Execute(new MatchLogAnimationData(Item(HistoryType.EventTurnEnd, Me)), _board));
        Assert.False(_mine.CurrentTurnIndicator.ActiveSelf);
        Assert.False(_mine.GetPlayerState().IsMyTurn);
    }

    [Fact]
    public void TurnStartsReachTheTutorialsTurnCount()
    {
        // The tutorial component is never handed to the sequence; it has to be reached through the
        // scene.
        var tutorial = new SceneObject("Tutorial").AddComponent<ScenarioOnboardingState>();
        foreach (int acting in new[] { Me, Them, Me })
        {
            var header = Item(HistoryType.EventTurnStart, acting);
            RunToEnd(Sequence<SequenceTurnStart>().Execute(new MatchLogAnimationData(header), _board));
        }

        Assert.Equal(PlayerControllerType.Player, tutorial.FirstPlayerType);
        // Three turn starts give a count of 2, so the count is not simply the number of starts.
        // The first acting side is remembered as the first player.
        Assert.Equal(2, tutorial.TurnCount);
        // Destroys the tutorial object so that it does not outlive the test.
        tutorial.SceneObject.DestroyNow();
    }

    private static PlayerControllerType SideOf(int uid) => uid == Me ? PlayerControllerType.Player : PlayerControllerType.Opponent;

    /// <summary>
    /// Builds a full player state from name and value pairs. The two lists are filled in the same
    /// order, since an entry's value is found by the index of its name.
    /// </summary>
    private static HistoryPlayer Values(int uid, params (AttributeType Name, int Value)[] attributes)
    {
        var player = new HistoryPlayer { PlayerUid = uid, IsFullState = true };
        player.AttributeNames.AddRange(attributes.Select(attribute => (int)attribute.Name));
        player.AttributeValues.AddRange(attributes.Select(attribute => attribute.Value));
        return player;
    }

    private static int ShownRunes(PlayerInfoController area) => area.RuneObjects.Count(rune => rune!.ActiveSelf);

    /// <summary>
    /// Gives positions instead of a count, so a test can tell which runes are lit and not just how
    /// many.
    /// </summary>
    private static int[] ShownRuneIndices(PlayerInfoController area) =>
        [.. area.RuneObjects.Select((rune, i) => (rune, i)).Where(r => r.rune!.ActiveSelf).Select(r => r.i)];

    private static PlayerInfoController Area(PlayerControllerType side)
    {
        // Each call instantiates the template anew, so the two sides share no objects; the side is
        // assigned afterwards because the template does not set it.
        var area = Quelm.Engine.Template.Parse(AreaXml).Instantiate().GetComponent<PlayerInfoController>()!;
        area.PlayerControllerType = side;
        return area;
    }
}
