/*
 * Plays whole matches, computer against computer or against random choices, and asserts on their
 * outcomes. Soak.Run plays a batch and gives back the failures, while a ComputerMatch built
 * directly also lets a test read what each seat received. Play must run before a match's results
 * are read.
 */
using CcgRpc;

namespace Quelm.Tools.Tests;

[Collection(SoakCollection.Name)]
public sealed class SoakTests
{
    [Fact]
    public void ComputersPlayCheckedMatchesToTheirEnd()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());

        var failures = Soak.Run(config, scenario, matches: 20, seed: 1, threads: 2);

        // Failures are turned into text so that a failed assertion names the seed to replay and
        // its cause.
        Assert.Empty(failures.Select(failure => $"seed {failure.Seed}: {failure.Failure}"));
    }

    // Each of these once had the computer play a support into its full row without giving one up, which the
    // decision check rightly refused.
    [Theory]
    [InlineData(105229)]
    [InlineData(505222)]
    [InlineData(516787)]
    [InlineData(527176)]
    public void AComputerNeverPlaysASupportIntoAFullRow(int seed)
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());

        var failures = Soak.Run(config, scenario, matches: 1, seed, threads: 1);

        Assert.Empty(failures.Select(failure => $"seed {failure.Seed}: {failure.Failure}"));
    }

    /// <summary>A player who comes back at the end of a match is sent far less than a frame may hold.</summary>
    [Fact]
    public void TheReconnectStateAtTheEndOfAMatchIsChecked()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        var match = new ComputerMatch(config, scenario, 3, [SeatPlayer.Computer, SeatPlayer.Computer], DeckDifficulty.Hard, check: true);

        Assert.Null(match.Play().Failure);

        // The lower bound of 1 shows that a frame was measured at all; a match that skipped the
        // measuring would otherwise pass.
        Assert.InRange(match.LargestReconnectFrame, 1, TcpClientUtilities.MaxBodyLength / 16);
    }

    [Fact]
    public void ASeedReplaysTheSameMatch()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        MatchOutcome Play() =>
            new ComputerMatch(config, scenario, 11, [SeatPlayer.Computer, SeatPlayer.Computer], DeckDifficulty.Hard, check: true).Play();

        var (first, second) = (Play(), Play());

        Assert.Null(first.Failure);
        Assert.Equal((first.WinnerSeat, first.Decisions), (second.WinnerSeat, second.Decisions));
    }

    [Fact]
    public void APacedComputerShowsEachMoveComing()
    {
        var (config, scenario) = SoakCards.Load(SoakCommand.FindContentFolder());
        var match = new ComputerMatch(
            config, scenario, 5, [SeatPlayer.Random, SeatPlayer.Computer], DeckDifficulty.Normal, check: true, paced: true);

        var outcome = match.Play();

        Assert.Null(outcome.Failure);
        var items = match.Received(0).ToList();
        // The computer holds seat 1, and its moves are picked by this id out of what seat 0 was
        // sent.
        int computer = match.Simulation.Players[1].NetId.Id;
        var moves = new[] { HistoryType.EventPlayCard, HistoryType.EventAttack, HistoryType.EventUseRing };
        int shown = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (!moves.Contains(items[i].Type) || items[i].ActingPlayerInstanceId != computer)
                continue;

            // The empty pause event comes just before the move, with nothing in between but the gestures.
            int before = items.FindLastIndex(i - 1, item => item.Type is not (HistoryType.EventInputVisualization
                or HistoryType.EventFooter) && !HistoryUtilities.IsInputInstant(item.Type));
            // If the pause is item 4, a gesture item 5, a footer item 6 and the move item 7, the
            // search starts at 6 and stops at 4. It gives -1 when nothing matches.
            Assert.True(before >= 1, $"nothing before item {i}");
            Assert.Equal(HistoryType.EventAiDecision, items[before].Type);
            shown++;
        }

        // Without a counted move the loop would have checked nothing and still passed.
        Assert.True(shown > 0);
        Assert.Contains(items, item => item.Type == HistoryType.InputInstantHover && item.ActingPlayerInstanceId == computer);
        // The gestures are for the opponent to see: seat 0 gets the computer's hovers, but seat 1
        // is not sent its own.
        Assert.DoesNotContain(match.Received(1), item => HistoryUtilities.IsInputInstant(item.Type) && item.ActingPlayerInstanceId == computer);
    }
}
