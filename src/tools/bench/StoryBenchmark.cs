using System.Diagnostics;
using Plugins.Tessant;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// The story's films, and its map (in the other part of this class). The films: a built film played to its end by the game's player, frame by frame in real time as a window
/// would, counting the pictures whose moment passed unshown; and the managed memory that the player still holds once
/// the film has ended and the player is gone.
/// </summary>
internal sealed partial class StoryBenchmark() : Benchmark("story",
    "A story film played to its end and the memory it leaves, and the story map against the board.")
{
    private const string Film = "story/starting_theatrics.mp4";
    private const double FrameSeconds = 1.0 / 60;
    private const double PatienceSeconds = 60;
    private const double Megabyte = 1024 * 1024;

    public override IReadOnlyList<Figure> Run() => [.. RunFilm(), .. RunMap()];

    private static IReadOnlyList<Figure> RunFilm()
    {
        var host = new HeadlessHost();
        FrameLoop.Start(host);
        try
        {
            // A first, unmeasured run brings the decoder's libraries and code in.
            Play(host, out _, out _);
            double before = ManagedMegabytes();
            var (shown, dropped) = (0, 0);
            Play(host, out shown, out dropped);
            double leak = ManagedMegabytes() - before;
            double total = shown + dropped;
            return
            [
                new Figure("film_dropped_per_100", total > 0 ? dropped * 100 / total : 100, Limit: 1),
                new Figure("film_leak_mb", Math.Max(0, leak), Limit: 5),
                new Figure("film_frames", total, Minimum: 1),
            ];
        }
        finally
        {
            FrameLoop.Reset();
        }
    }

    /// <summary>Plays the film to its end, stepping the game at 60 frames a second of real time.</summary>
    private static void Play(HeadlessHost host, out int shown, out int dropped)
    {
        var player = new SceneObject("Film").AddComponent<VideoPlayer>();
        bool ended = false;
        string? error = null;
        player.LoopPointReached += _ => ended = true;
        player.ErrorReceived += (_, message) => error = message;
        player.Url = Utility.GetVideoUrlFromAssetsBundle(Film);
        player.Play();
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!ended && error is null && clock.Elapsed.TotalSeconds < PatienceSeconds)
        {
            double due = ++frame * FrameSeconds;
            double wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            host.Step(FrameSeconds);
        }

        if (error is not null || !ended)
            throw new InvalidOperationException(error ?? $"The film {Film} did not end within {PatienceSeconds} s.");
        (shown, dropped) = (player.ShownFrames, player.DroppedFrames);
        player.Stop();
        player.SceneObject.DestroyNow();
        host.Step(FrameSeconds);
    }

    private static double ManagedMegabytes()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true) / Megabyte;
    }
}
