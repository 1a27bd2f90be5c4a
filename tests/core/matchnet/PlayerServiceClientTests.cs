/*
 * Runs PlayerServiceClient, the seat of one participant, against the other end of an in-memory
 * connection. A typical test makes a seat, takes the client end from ConnectInMemory, writes
 * messages there, lets the seat pull them in and then pops them from the seat. Timeouts depend on
 * a manual clock that the test moves, so no test waits in real time, and the captured log shows
 * how a loss is reported.
 */
using CcgCheat;
using CcgRpc;
using static Quelm.PlayerServiceClient;

namespace Quelm.Tests;

public sealed class PlayerServiceClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the log and the clock start fresh each
    /// time.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_heartbeat_goes_out_only_after_a_quiet_spell()
    {
        var seat = Seat();
        var client = seat.ConnectInMemory(usingHeartbeats: true);
        // The message read at 10,000 ms restarts the quiet spell. Counted from the connection, the
        // spell would already stand at 24,999 ms at the first check below.
        _clock.Advance(10_000);
        client.WriteMessage(TcpClientUtilities.Heartbeat, new Heartbeat());
        seat.ExtractMessagesFromNetworkStream();

        _clock.Advance(14_999);
        Assert.True(seat.DectectConnectionLoss(usingHeartbeats: true));
        Assert.Null(client.GetNextMessage());

        _clock.Advance(1);
        Assert.True(seat.DectectConnectionLoss(usingHeartbeats: true));
        // A second check at the same moment must not send another heartbeat, which is why exactly
        // one message comes out.
        Assert.True(seat.DectectConnectionLoss(usingHeartbeats: true));
        Assert.True(client.GetNextMessage() is { Type: 7, Body.Length: 0 });
        Assert.Null(client.GetNextMessage());
    }

    [Fact]
    public void A_long_silence_counts_as_difficulty_until_a_short_one_follows()
    {
        var client = Seat().ConnectInMemory();
        bool InDifficultyAfter(int milliseconds)
        {
            _clock.Advance(milliseconds);
            client.WriteMessage(TcpClientUtilities.Heartbeat, new Heartbeat());
            return client.IsHavingNetworkDifficulties();
        }

        // The lambda moves the clock, so the order of the figures matters. The first message does
        // not count even after 60,000 ms; then 18,000 is still accepted, 18,001 is a difficulty
        // and 5 clears it.
        Assert.Equal([false, false, true, false], new[] { 60_000, 18_000, 18_001, 5 }.Select(InDifficultyAfter));
    }

    [Fact]
    public void A_lost_participant_keeps_its_last_words_and_can_come_back()
    {
        var seat = Seat();
        // Without a connection a send reports false instead of throwing.
        Assert.False(seat.SendHistoryQueueMessage(new HistoryQueue()));
        var client = seat.ConnectInMemory();
        client.WriteMessage(TcpClientUtilities.Interrupt, new Interrupt { Type = InterruptType.Concede });
        client.Stop();

        Assert.False(seat.DectectConnectionLoss(usingHeartbeats: false));
        seat.SetDisconnectReported();
        // The clock has not moved since the client stopped, so these 3,000 ms are the whole time
        // away.
        _clock.Advance(3000);

        Assert.Equal(ConnectionStatus.Lost, seat.GetConnectionStatus());
        // The message was written before the hang-up and must still be readable after the loss has
        // been noticed.
        Assert.Equal(InterruptType.Concede, seat.PopNextInterrupt()?.Type);
        Assert.Equal(TimeSpan.FromSeconds(3), seat.CalculateTimeSinceDisconnect());
        Assert.True(seat.ShouldCheckForReconnect());

        seat.ConnectInMemory();

        Assert.Equal(TimeSpan.Zero, seat.CalculateTimeSinceDisconnect());
        Assert.False(seat.IsDisconnectReported() || seat.ShouldCheckForReconnect());
        // Both strings that the helper gives the seat contain this word, so one check covers the
        // two of them.
        Assert.DoesNotContain(_log.Lines, line => line.Message.Contains("sesame"));
    }

    [Theory]
    [InlineData(false, false, LogChannel.Warning, "Connection lost: player 1")]
    [InlineData(true, false, LogChannel.Information, "Player 1 left the finished match")]
    [InlineData(false, true, LogChannel.Information, "A watcher of player 1 left")]
    public void A_game_that_hangs_up_is_a_lost_connection_until_its_match_is_over(bool matchOver, bool watcher,
        LogChannel channel, string line)
    {
        var seat = watcher
            ? new PlayerServiceClient(isHuman: true, new PlayerUniqueId(1), isObserver: true, clock: _clock)
            : Seat();
        seat.ConnectInMemory().Stop();

        Assert.False(seat.DectectConnectionLoss(usingHeartbeats: false, matchOver));

        Assert.Equal(ConnectionStatus.Lost, seat.GetConnectionStatus());
        // The filter ignores case because the expected lines write both "Player" and "player";
        // Single also rules out a second report of the same loss.
        Assert.Equal(new LogLine(channel, line), Assert.Single(_log.Lines, logged => logged.Message.Contains("player", StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cheats_need_the_permission(bool allowed)
    {
        var seat = Seat(allowed);
        var client = seat.ConnectInMemory();
        client.WriteMessage(TcpClientUtilities.CheatRequest, new CheatRequest { Type = CheatType.Pause });

        seat.ExtractMessagesFromNetworkStream();

        // Without the permission the request never reaches the caller, and the pop gives null.
        Assert.Equal(allowed, seat.PopNextCheatRequest() != null);
    }

    [Fact]
    public void Messages_that_nobody_reads_do_not_pile_up()
    {
        var seat = Seat();
        var client = seat.ConnectInMemory();
        for (int i = 1; i <= 1000; i++)
        {
            client.WriteMessage(TcpClientUtilities.Decision, new Decision { CommandUid = i });
            seat.ExtractMessagesFromNetworkStream();
        }

        // Only the newest messages are kept. With a limit of 100, for example, decisions 901 to
        // 1000 would remain and 901 would be popped first.
        Assert.Equal(1001 - MaxUnreadMessages, seat.PopNextDecision()?.CommandUid);
    }

    private PlayerServiceClient Seat(bool allowCheats = false) =>
        new(isHuman: true, new PlayerUniqueId(1), "sesame", "sesame too", allowTP: allowCheats, clock: _clock);
}
