/*
 * Drives player-state sequences against a PlayerInfoController that is parsed from a small inline
 * template and set as the sole zone of a new BoardState. Values go in through a full-state
 * restore, single attribute updates or turn sequences, and are read back through the controller's
 * getters and the active flags of its child objects. The constructor wires side, position and
 * board first and then steps the host once, so each test starts from a controller that has been
 * through a frame.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>What the player-state and full-state sequences put on a side's avatar area.</summary>
public sealed class AvatarAreaSequenceTests : SequenceTestKit
{
    /// <summary>
    /// The turn marker starts inactive, so finding it active proves that a sequence switched it on.
    /// Five runes match the NumStartingRunes of 5 used below.
    /// </summary>
    private const string Xml = """
        <Object name="Info">
          <PlayerInfoController RuneHolders="Holders/*" RuneObjects="Runes/*" CurrentTurnIndicator="Turn" />
          <Object name="Holders"><Object name="H{i}" repeat="5" /></Object>
          <Object name="Runes"><Object name="R{i}" repeat="5" /></Object>
          <Object name="Turn" active="false" />
        </Object>
        """;

    private readonly BoardState _board = new();
    private readonly PlayerInfoController _info;

    public AvatarAreaSequenceTests()
    {
        _info = Quelm.Engine.Template.Parse(Xml).Instantiate().GetComponent<PlayerInfoController>()!;
        _info.PlayerControllerType = PlayerControllerType.Player;
        _info.ClientGameZonePosition = ClientGameZonePosition.Left;
        _board.ClientGameZones = [_info];
        Host.Step();
    }

    /// <summary>
    /// Gives indexes instead of a count, so an assertion also checks which runes are lit: [0, 1, 2]
    /// means the last two of five are dark.
    /// </summary>
    private int[] ShownRunes => [.. _info.RuneObjects.Select((rune, i) => (rune, i)).Where(r => r.rune!.ActiveSelf)
        .Select(r => r.i)];

    /// <summary>
    /// Names and values travel as parallel lists, where entry i of one belongs to entry i of the
    /// other. Taking pairs keeps the two the same length.
    /// </summary>
    private static HistoryPlayer Player(params (AttributeType Name, int Value)[] attributes)
    {
        var player = new HistoryPlayer { PlayerUid = Me };
        player.AttributeNames.Add(attributes.Select(attribute => (int)attribute.Name));
        player.AttributeValues.Add(attributes.Select(attribute => attribute.Value));
        player.RareAttributeNames.Add((int)RareAttributeType.EmpowerCounter);
        player.RareAttributeValues.Add(4);
        return player;
    }

    [Fact]
    public void A_full_state_restores_the_turn_marker_and_the_lost_runes_so_that_a_rune_regained_later_shows()
    {
        // No lost count is sent, so the 2 expected below has to come from 5 starting runes minus 3
        // held.
        var player = Player((AttributeType.NumStartingRunes, 5), (AttributeType.NumRunes, 3), (AttributeType.Mana, 2));
        var values = SequenceFullGameState.PlayerValues.From(player, isTurnOwner: true);

        SequenceFullGameState.ApplyAvatarArea(_board, _info, PlayerControllerType.Player, player, values);

        Assert.True(_info.CurrentTurnIndicator!.ActiveSelf);
        Assert.Equal([0, 1, 2], ShownRunes);
        Assert.Equal(2, _info.GetRunesLost());
        Assert.Equal(2, _info.GetAP());
        Assert.Equal(4, _info.GetRareAttribute(RareAttributeType.EmpowerCounter));

        // The 1 is the new lost total, not a change: 5 - 1 = 4 runes show, and index 3 lights up
        // again.
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.NumRunesLost, 1, PlayerControllerType.Player);
        Assert.Equal([0, 1, 2, 3], ShownRunes);
    }

    [Fact]
    public void Attributes_reach_the_avatar_area_of_their_side_only()
    {
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.TurnCount, 4, PlayerControllerType.Player);
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.WaxWaneOverride, 1, PlayerControllerType.Player);
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.ShouldTriggerExpertise, 1,
            PlayerControllerType.Player);
        // The opponent's 9 comes last on purpose: without a check of the side it would overwrite
        // the 4 asserted below.
        SequenceSetPlayerAttribute.UpdatePlayerAttribute(_board, AttributeType.TurnCount, 9, PlayerControllerType.Opponent);

        var state = _info.GetPlayerState();
        Assert.Equal(4, state.Attributes[AttributeType.TurnCount]);
        Assert.Equal(1, state.Attributes[AttributeType.WaxWaneOverride]);
        Assert.True(_info.GetExpertiseValue(_board));
    }

    [Fact]
    public void A_turn_marks_the_acting_sides_avatar_and_its_end_clears_the_mark()
    {
        var header = Item(HistoryType.EventTurnStart, Me);
        RunToEnd(Template<SequenceTurnStart>().Execute(new MatchLogAnimationData(header), _board));
        Assert.True(_info.CurrentTurnIndicator!.ActiveSelf);
        Assert.True(_info.GetPlayerState().IsMyTurn);

        // Runs on the same controller with the mark still set, so the end has something to clear.
        RunToEnd(Template<SequenceTurnEnd>().Execute(new MatchLogAnimationData(Item(HistoryType.EventTurnEnd, Me)), _board));
        Assert.False(_info.CurrentTurnIndicator.ActiveSelf);
        Assert.False(_info.GetPlayerState().IsMyTurn);
    }

    [Fact]
    public void Turn_starts_reach_the_tutorials_turn_count()
    {
        var tutorial = new SceneObject("Tutorial").AddComponent<ScenarioOnboardingState>();
        // Three turn starts must give a count of 2, so the count does not rise with each start,
        // and the first acting side stays the first player.
        foreach (int acting in new[] { Me, Them, Me })
        {
            var header = Item(HistoryType.EventTurnStart, acting);
            RunToEnd(Template<SequenceTurnStart>().Execute(new MatchLogAnimationData(header), _board));
        }

        Assert.Equal(PlayerControllerType.Player, tutorial.FirstPlayerType);
        Assert.Equal(2, tutorial.TurnCount);
        tutorial.SceneObject.DestroyNow();
    }
}
