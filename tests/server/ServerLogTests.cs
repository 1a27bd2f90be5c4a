using System.Collections.Concurrent;
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed class ServerLogTests
{
    // Numbers that no other test's account has, since every server running beside this one logs to the same sink.
    private const long Flooder = 7_300_450_001;
    private const long Other = 7_300_450_002;

    [Fact]
    public void Lines_of_an_accounts_calls_past_its_share_are_left_out_and_counted_when_it_may_write_again()
    {
        var clock = new TrainingMatchTests.ManualTime();
        var log = new ServerLog(clock);
        var heard = Listen(out var listening);
        ExecutionContext? leftBehind;
        using (log.Calling(Flooder))
        {
            for (int line = 0; line < 50; line++)
                log.Warning($"account {Flooder}: refused {line}");
            leftBehind = ExecutionContext.Capture();
        }

        using (log.Calling(Other))
            log.Warning($"account {Other}: refused");
        log.Info($"account {Flooder}: said outside its calls");
        // Work that a call left behind is no longer that call's once it has ended.
        ExecutionContext.Run(leftBehind!, _ => log.Info($"account {Flooder}: said after its call"), null);

        Assert.Equal(
        [
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAccount).Select(line => $"account {Flooder}: refused {line}"),
            $"account {Other}: refused",
            $"account {Flooder}: said outside its calls",
            $"account {Flooder}: said after its call",
        ], heard);

        heard.Clear();
        clock.Advance(ServerLog.LinesWindow);
        using (log.Calling(Flooder))
            log.Warning($"account {Flooder}: refused again");
        listening.Dispose();

        Assert.Equal(
        [
            $"account {Flooder}: {50 - ServerLog.MaxLinesPerAccount} more lines about its calls were left out",
            $"account {Flooder}: refused again",
        ], heard);
    }

    [Fact]
    public void The_count_of_a_quiet_account_comes_with_the_next_line_or_at_the_stop_and_is_an_error_when_errors_were_left_out()
    {
        var clock = new TrainingMatchTests.ManualTime();
        var log = new ServerLog(clock);
        var heard = Listen(out var listening);
        using (log.Calling(Flooder))
        {
            for (int line = 0; line <= ServerLog.MaxLinesPerAccount; line++)
                log.Warning($"account {Flooder}: refused {line}");
        }

        clock.Advance(ServerLog.LinesWindow);
        using (log.Calling(Other))
        {
            for (int line = 0; line < ServerLog.MaxLinesPerAccount; line++)
                log.Warning($"account {Other}: refused {line}");
            log.Warning($"account {Other}: refused again");
            log.Error($"account {Other}: failed");
        }

        var failures = new List<LogLine>();
        using (LogListeners.Listen(line =>
        {
            if (line.Message.Contains($"account {Other}: 2 more lines"))
                failures.Add(line);
        }))
            log.ReportLeftOut();
        listening.Dispose();

        Assert.Equal(
        [
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAccount).Select(line => $"account {Flooder}: refused {line}"),
            $"account {Flooder}: 1 more lines about its calls were left out",
            .. Enumerable.Range(0, ServerLog.MaxLinesPerAccount).Select(line => $"account {Other}: refused {line}"),
            $"account {Other}: 2 more lines about its calls were left out, 1 of them errors",
        ], heard);
        Assert.True(failures.Single().IsFailure);
    }

    [Fact]
    public async Task One_account_that_floods_a_call_with_refused_decks_writes_only_its_share_of_lines()
    {
        const long deck = 7_300_450_777;
        await using var server = await TestServer.StartAsync();
        var flooder = await server.SignInAsync("flooder");
        var other = await server.SignInAsync("other");
        var lines = new ConcurrentQueue<string>();
        string[] about = [$"account {flooder.userId}: deck {deck} ", $"account {other.userId}: deck {deck} "];
        using (LogListeners.Listen(line =>
        {
            if (about.Any(line.Message.Contains))
                lines.Enqueue(line.Message);
        }))
        {
            for (int call = 0; call < 200; call++)
                await SaveRefusedAsync(server, flooder);
            await SaveRefusedAsync(server, other);
        }

        Assert.Equal(ServerLog.MaxLinesPerAccount, lines.Count(line => line.Contains(about[0])));
        Assert.Single(lines, line => line.Contains(about[1]));

        static async Task SaveRefusedAsync(TestServer server, AuthData auth)
        {
            var reply = await server.CallAsync<SaveResult>(auth.token, "inventory/saveDeck_v2",
                new DeckLoadable { id = deck, displayName = "<b>bold</b>" });
            Assert.Equal(ResultCode.InventorySaveDeckFailed, reply.resultCode);
        }
    }

    /// <summary>The lines about the two accounts of these tests, as their messages stand after the server's mark.</summary>
    private static List<string> Listen(out IDisposable listening)
    {
        var heard = new List<string>();
        listening = LogListeners.Listen(line =>
        {
            if (line.Message.Contains($"account {Flooder}:") || line.Message.Contains($"account {Other}:"))
            {
                lock (heard)
                    heard.Add(line.Message["[server] ".Length..]);
            }
        });
        return heard;
    }
}
