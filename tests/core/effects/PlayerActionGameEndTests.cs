/*
 * Checks the actions that decide a match by setting ForceLoss on a player. Winning marks the
 * target's opponent and losing marks the target itself. Each new mark writes a history item, while
 * a player with BlockMatchEnd stays unmarked and a trigger is heard instead.
 */
using CcgRpc;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class PlayerActionGameEndTests : BoardTest
{
    private readonly ServerCard _source;

    public PlayerActionGameEndTests()
    {
        _source = Board.Put(Creature());
        Board.Forget();
    }

    /// <summary>
    /// Each row: the action, its targets, who blocks the end of the match, and then who is marked, how many items are
    /// written and whether a blocked end is heard.
    /// </summary>
    [Theory]
    [InlineData("win", "Me", "", "Foe", 1, false)]
    [InlineData("win", "Me Foe", "", "Foe", 1, false)]
    [InlineData("win", "Me", "Foe", "", 0, true)]
    [InlineData("win", "Foe Me", "Foe", "Me", 1, false)]
    [InlineData("lose", "Me", "", "Me", 1, false)]
    [InlineData("lose", "Me Foe", "", "Me Foe", 2, false)]
    [InlineData("lose", "Me Foe", "Foe", "Me", 1, true)]
    [InlineData("lose", "Foe Me", "Foe", "", 0, true)]
    public void AMatchEndsForAPlayerUnlessACardPreventsIt(
        string action, string targets, string blocker, string marked, int items, bool prevented)
    {
        if (blocker.Length > 0)
            Players(blocker)[0].SetRareAttribute(RareAttributeType.BlockMatchEnd, 1);

        // Targets are handled in order and the work can stop early. A win ends it at the first
        // mark, so with Foe then Me the foe's block is not reached. A blocked loss ends it too:
        // Foe then Me marks nobody, while Me then Foe has marked me before the block.
        Board.Run(action == "win" ? new WinGame() : new LoseGame(), _source, Players(targets));

        Assert.Equal(marked, string.Join(" ", new[] { Me, Foe }.Where(player => player.ForceLoss).Select(p => p.Name)));
        var written = Board.History.FindAll(item => item.Type == HistoryType.ActionSpecialGameEnd);
        Assert.Equal(items, written.Count);
        Assert.All(written, item => Assert.Equal((-1, _source.NetUid.Id), (item.AssetHash, item.ActorCardNetUid)));
        var heard = Board.Heard.FindAll(heard => heard.Type == EffectTriggerType.WhenMatchEndIsPrevented);
        Assert.Equal(prevented, heard.Count == 1);
        if (prevented)
        {
            var blocked = Players(blocker)[0];
            var (avatar, other) = blocked == Me ? (Board.MyAvatar, Board.FoeAvatar) : (Board.FoeAvatar, Board.MyAvatar);
            // The blocker's avatar is the inciter and the other player's avatar the target.
            Assert.Equal((avatar, other), (heard[0].Inciter, heard[0].Target));
        }
    }

    [Fact]
    public void AMarkedPlayerIsNotMarkedAgain()
    {
        Me.ForceLoss = true;

        // With me already marked, my loss adds nothing and my win does not mark the foe.
        Board.Run(new LoseGame(), null, Me);
        Board.Run(new WinGame(), null, Me);

        Assert.Empty(Board.History);
        Assert.False(Foe.ForceLoss);
    }

    private PlayerState[] Players(string names) =>
        [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(name => name == "Me" ? Me : Foe)];
}
