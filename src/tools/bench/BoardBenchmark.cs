using System.Diagnostics;
using Quelm.Builder;
using Quelm.Engine;
using Quelm.Host;

namespace Quelm.Tools;

/// <summary>
/// Whole matches on the match board at 1280 x 720, played by the pointer against the computer while every step and
/// effect plays: the logic of each frame, the frames drawn without a GPU, and what a frame allocates while the board
/// waits on the player and nothing moves.
/// </summary>
internal sealed class BoardBenchmark() : Benchmark("board", "Matches on the board through the client, drawn without a GPU.")
{
    private const int Matches = 2;
    private const int FirstSeed = 1;

    /// <summary>Every so many frames one is also drawn; drawing each would make the matches very long.</summary>
    private const int DrawEvery = 15;

    private const int RestFrames = 600;
    private const int IdleFrames = 120;

    public override IReadOnlyList<Figure> Run()
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        List<double> logic = [], frames = [];
        long idleBytes = 0, idleFrames = 0;
        int creatures = 0;
        Photographer? photographer = null;
        try
        {
            for (int i = 0; i < Matches; i++)
            {
                long stepped = 0;
                var match = new ClientMatch(config, FirstSeed + i, cuts: false)
                {
                    StepMeter = host =>
                    {
                        long start = Stopwatch.GetTimestamp();
                        host.Step();
                        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        logic.Add(ms);
                        creatures = Math.Max(creatures, Creatures());
                        if (++stepped % DrawEvery != 0 || Scenes.ActiveName != GameNetworkManager.GameBoardScene)
                            return;
                        photographer ??= new Photographer();
                        long drawn = Stopwatch.GetTimestamp();
                        photographer.Draw();
                        frames.Add(ms + Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
                    },
                    AtRest = host =>
                    {
                        // The pointer rests in the top corner, off the cards and the buttons, as a hand does while its
                        // player thinks.
                        InputFeed.MoveMouse(new System.Numerics.Vector2(2, Screen.Height - 2));
                        host.StepFrames(RestFrames);
                        for (int frame = 0; frame < IdleFrames; frame++)
                        {
                            long before = GC.GetAllocatedBytesForCurrentThread();
                            host.Step();
                            idleBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                            idleFrames++;
                        }
                    },
                };
                if (match.Play() is { Failure: { } failure } outcome)
                    throw new InvalidOperationException($"seed {outcome.Seed}: {failure}");
            }
        }
        finally
        {
            photographer?.Dispose();
        }

        logic.Sort();
        frames.Sort();
        return
        [
            new Figure("frame_p95_ms", Percentile(frames, 95), Limit: 16.7),
            new Figure("logic_p95_ms", Percentile(logic, 95), Limit: 2),
            new Figure("logic_p50_ms", Percentile(logic, 50)),
            new Figure("idle_bytes_per_frame", idleFrames == 0 ? 0 : (double)idleBytes / idleFrames, Limit: 1024),
            new Figure("most_creatures", creatures),
            new Figure("frames", logic.Count),
        ];
    }

    private static int Creatures() => BoardConductor.sInstance is { } conductor && conductor.IsAlive()
        ? conductor.BoardState.ClientGameZones.Where(zone => zone.GameZoneName == GameZoneName.CreatureBoard)
            .Sum(zone => zone.GetCardCount())
        : 0;

    private static double Percentile(List<double> sorted, int percentile) =>
        sorted.Count == 0 ? 0 : sorted[Math.Max(0, (int)Math.Ceiling(sorted.Count * percentile / 100.0) - 1)];
}
