/*
 * Checks the static decisions that frame a match (result, death effect, first player, board start
 * trigger, kick reason, rune totals) by calling them directly with small inputs. The command list
 * test instead runs a whole sequence against a fresh BoardState and reads the flags it leaves
 * behind. Me and Them are the two player ids, and the expectations rely on Me being the local
 * player at the start of a test and the smaller id of the two.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>The decisions of the match frame: who goes first, how a match ended, and what a command list unlocks.</summary>
public sealed class MatchFrameTests : SequenceTestKit
{
    /// <summary>
    /// The effect normally lands on the loser's avatar: a win with MatchEndTeleport plays on the
    /// Opponent side, a loss on the Player side. DeathEnemy is the exception to trace: it is turned
    /// into a plain Death and lands on the Player side even when the local player wins.
    /// </summary>
    [Theory]
    [InlineData(Me, false, SettingsData.EndGameType.Win, CardFxAction.DeathEnemy, CardFxAction.Death, PlayerControllerType.Player)]
    [InlineData(Me, false, SettingsData.EndGameType.Win, CardFxAction.MatchEndTeleport, CardFxAction.MatchEndTeleport,
        PlayerControllerType.Opponent)]
    [InlineData(Them, false, SettingsData.EndGameType.Lose, CardFxAction.DeathEnemy, CardFxAction.Death,
        PlayerControllerType.Player)]
    [InlineData(Me, true, SettingsData.EndGameType.SpectatorWin, CardFxAction.Death, CardFxAction.Death,
        PlayerControllerType.Opponent)]
    [InlineData(Them, true, SettingsData.EndGameType.SpecatorLose, CardFxAction.Death, CardFxAction.Death,
        PlayerControllerType.Player)]
    public void The_game_end_records_the_result_and_plays_the_effect_on_the_right_avatar(
        int winner, bool spectating, SettingsData.EndGameType completion, CardFxAction aiDeath, CardFxAction action,
        PlayerControllerType side)
    {
        Assert.Equal(completion, SequenceGameEnd.CompletionFor(winner, Me, spectating));
        var scenario = new Scenario { AiDeathAction = aiDeath };
        Assert.Equal((action, side), SequenceGameEnd.AvatarEffectFor(completion, scenario));
    }

    [Fact]
    public void A_draw_records_no_result()
    {
        // A winner id of 0 matches neither player, and the result stays None.
        Assert.Equal(SettingsData.EndGameType.None, SequenceGameEnd.CompletionFor(0, Me, spectating: false));
    }

    [Fact]
    public void The_smaller_instance_id_goes_first_whatever_the_order_of_the_list()
    {
        // The list names the larger id first, so an answer taken from list position would fail the
        // first assertion; switching the local player then flips the answer for the same list.
        HistoryPlayerDescription[] players = [new() { PlayerInstanceId = Them }, new() { PlayerInstanceId = Me }];
        Assert.True(SequenceMatchIntro.IsLocalPlayerFirst(players));
        SetLocalPlayer(Them);
        Assert.False(SequenceMatchIntro.IsLocalPlayerFirst(players));
    }

    /// <summary>
    /// Single and SixAndTwo have triggers of their own, while Double and FourAndTwo share the
    /// "Start Match" trigger.
    /// </summary>
    [Theory]
    [InlineData(BoardLaneType.Single, "StartOne")]
    [InlineData(BoardLaneType.SixAndTwo, "StartSixAndTwo")]
    [InlineData(BoardLaneType.Double, "Start Match")]
    [InlineData(BoardLaneType.FourAndTwo, "Start Match")]
    public void The_board_starts_with_the_trigger_of_its_layout(BoardLaneType layout, string trigger) =>
        Assert.Equal(trigger, SequenceMatchIntro.StartTriggerFor(layout));

    /// <summary>
    /// Reasons are joined with a comma, "disallow" before "dnd", so the order of the checks is part
    /// of the expected text.
    /// </summary>
    [Theory]
    [InlineData(true, true, "disallow, dnd")]
    [InlineData(true, false, "disallow")]
    [InlineData(false, true, "dnd")]
    public void A_kick_names_why_the_spectators_must_go(bool noSpectate, bool noDisturb, string reason) =>
        Assert.Equal(reason, SequenceSpectatorChange.KickReason(noSpectate, noDisturb));

    [Fact]
    public void A_full_state_reads_the_runes_lost_and_lets_more_runes_than_the_start_raise_the_holders()
    {
        var player = new HistoryPlayer();
        // Names and values are parallel lists paired by index. No lost count is sent, so it is
        // derived: 5 starting runes minus 3 current ones gives 2.
        player.AttributeNames.Add([(int)AttributeType.NumStartingRunes, (int)AttributeType.NumRunes,
            (int)AttributeType.RingUsesLeft, (int)AttributeType.Mana]);
        player.AttributeValues.Add([5, 3, 2, 4]);
        var values = SequenceFullGameState.PlayerValues.From(player, isTurnOwner: true);
        Assert.Equal((5, 3, 2, 2, 4, true), (values.StartingRunes, values.Runes, values.RunesLost, values.RingUsesLeft,
            values.Mana, values.IsTurnOwner));

        // Index 1 is NumRunes. With 7 runes against 5 at the start, the starting count rises to 7,
        // which keeps the lost count at 0 instead of -2.
        player.AttributeValues[1] = 7;
        values = SequenceFullGameState.PlayerValues.From(player, isTurnOwner: false);
        Assert.Equal((7, 7, 0), (values.StartingRunes, values.Runes, values.RunesLost));
    }

    [Fact]
    public void The_local_players_current_command_list_lets_the_board_act_and_the_opponents_does_not()
    {
        var board = new BoardState();
        var list = new CardCommandList { ListUid = 12 };
        // Makes list 12 the board's current one; the steps below are judged against this id.
        board.UpdateCardHighlightData(list);
        board.WaitForCommandListReady = true;

        // Three steps in turn: the right list from the opponent, a list with another id (11) from
        // the local player, then list 12 from the local player. Both the acting side and the id
        // must match before the board may act and the wait flag clears.
        RunToEnd(Sequence<SequenceCardCommandList>().Execute(CommandStep(Them, list), board));
        Assert.False(board.CanPlayerTakeAction);
        RunToEnd(Sequence<SequenceCardCommandList>().Execute(CommandStep(Me, new CardCommandList { ListUid = 11 }), board));
        Assert.False(board.CanPlayerTakeAction);
        RunToEnd(Sequence<SequenceCardCommandList>().Execute(CommandStep(Me, list), board));
        Assert.True(board.CanPlayerTakeAction);
        Assert.False(board.WaitForCommandListReady);
    }

    /// <summary>
    /// The same history item serves as the step's header and as its action data, so the acting
    /// player and the command list come from one object.
    /// </summary>
    private static MatchLogAnimationData CommandStep(int acting, CardCommandList list)
    {
        var item = Item(HistoryType.CardCommandList, acting);
        item.CardCommandItem = new CardCommandItem { CommandList = list };
        return new MatchLogAnimationData(item) { ActionData = item };
    }
}
