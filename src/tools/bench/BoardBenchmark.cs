using System.Diagnostics;
using Quelm.Builder;
using Quelm.Engine;
using Quelm.Host;

namespace Quelm.Tools;

/// <summary>
/// A crowded match on the board at 1280 x 720, played by the pointer against the computer while every step and effect
/// plays: both lanes of both sides full of creatures and both hands full, which the developer match's crowded
/// scenario deals from the first turn and refills at every turn start. It measures the logic of each frame, the frames
/// drawn without a GPU, and what a frame allocates while the board waits on the player and nothing moves.
/// </summary>
internal sealed class BoardBenchmark() : Benchmark("board", "A crowded match on the board through the client, drawn without a GPU.")
{
    private const string Scenario = "CrowdedBoard";
    private const int Seed = 1;

    /// <summary>Two lanes of four on each side.</summary>
    private const int FullBoard = 16;

    private const int FullHand = 10;

    /// <summary>The turns measured once the board is crowded; the match is left after them.</summary>
    private const int MeasuredTurns = 8;

    /// <summary>Every so many frames one is also drawn; drawing each would make the match very long.</summary>
    private const int DrawEvery = 10;

    private const int RestFrames = 600;
    private const int IdleFrames = 120;

    public override IReadOnlyList<Figure> Run()
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        var crowd = new Crowd();
        List<double> logic = [], frames = [], bareFrames = [];
        long idleBytes = 0, idleFrames = 0, stepped = 0, drawCalls = 0;
        int lastTurn = -1;
        Photographer? photographer = null;
        BarePicture? bare = null;
        try
        {
            var match = new ClientMatch(config, Seed, cuts: false)
            {
                Scenario = Scenario,
                Until = () => lastTurn >= 0 && (GameNetworkManager.Instance.EmbeddedMatchServer?.GameTurn ?? 0) > lastTurn,
                StepMeter = host =>
                {
                    long start = Stopwatch.GetTimestamp();
                    host.Step();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    crowd.Look();
                    if (!crowd.Reached || Scenes.ActiveName != GameNetworkManager.GameBoardScene)
                        return;
                    if (lastTurn < 0)
                        lastTurn = (GameNetworkManager.Instance.EmbeddedMatchServer?.GameTurn ?? 0) + MeasuredTurns;
                    logic.Add(ms);
                    if (++stepped % DrawEvery != 0)
                        return;
                    photographer ??= new Photographer();
                    long drawn = Stopwatch.GetTimestamp();
                    photographer.Draw();
                    frames.Add(ms + Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
                    drawCalls += photographer.DrawCalls;

                    // The yardstick is drawn right after each board frame, so that both meet the same load.
                    bare ??= new BarePicture(Screen.Width, Screen.Height);
                    long bareStart = Stopwatch.GetTimestamp();
                    bare.Draw();
                    bareFrames.Add(Stopwatch.GetElapsedTime(bareStart).TotalMilliseconds);
                },
                AtRest = host =>
                {
                    if (!crowd.Reached)
                        return;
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
        finally
        {
            bare?.Dispose();
            photographer?.Dispose();
        }

        if (!crowd.Reached)
        {
            Console.Error.WriteLine($"The board never held {FullBoard} creatures with both hands full: at most "
                + $"{crowd.MostCreatures} creatures and hands of {crowd.MostPlayerHand} and {crowd.MostOpponentHand}.");
        }

        double bareP95 = Percentiles.Of(bareFrames, 95);
        return
        [
            new Figure("frame_ratio", bareP95 == 0 ? 0 : Percentiles.Of(frames, 95) / bareP95, Limit: 2),
            new Figure("bare_frame_p95_ms", bareP95),
            new Figure("frame_p95_ms", Percentiles.Of(frames, 95), Limit: 16.7),
            new Figure("frame_p50_ms", Percentiles.Of(frames, 50)),
            new Figure("logic_p95_ms", Percentiles.Of(logic, 95), Limit: 2),
            new Figure("logic_p50_ms", Percentiles.Of(logic, 50)),
            new Figure("draw_calls_per_frame", frames.Count == 0 ? 0 : (double)drawCalls / frames.Count),
            new Figure("idle_bytes_per_frame", idleFrames == 0 ? 0 : (double)idleBytes / idleFrames, Limit: 1024),
            new Figure("idle_frames", idleFrames, Minimum: 1),
            new Figure("creatures", crowd.MostCreatures, Minimum: FullBoard),
            new Figure("player_hand", crowd.MostPlayerHand, Minimum: FullHand),
            new Figure("opponent_hand", crowd.MostOpponentHand, Minimum: FullHand),
            new Figure("crowded_share", crowd.CrowdedShare),
            new Figure("frames", logic.Count, Minimum: 1),
            new Figure("drawn_frames", frames.Count, Minimum: 1),
        ];
    }

    /// <summary>What the board holds, looked at after each frame.</summary>
    private sealed class Crowd
    {
        private long _looked;
        private long _crowded;

        /// <summary>Whether both lanes of both sides and both hands have been full at once.</summary>
        public bool Reached { get; private set; }

        public int MostCreatures { get; private set; }

        public int MostPlayerHand { get; private set; }

        public int MostOpponentHand { get; private set; }

        /// <summary>The share of the frames since the stage was reached in which every lane was full.</summary>
        public double CrowdedShare => _looked == 0 ? 0 : (double)_crowded / _looked;

        public void Look()
        {
            if (BoardConductor.sInstance is not { } conductor || !conductor.IsAlive())
                return;
            var board = conductor.BoardState;
            int creatures = 0;
            foreach (var zone in board.ClientGameZones)
            {
                if (zone.GameZoneName == GameZoneName.CreatureBoard)
                    creatures += zone.GetCardCount();
            }

            int playerHand = HandCount(board, PlayerControllerType.Player);
            int opponentHand = HandCount(board, PlayerControllerType.Opponent);
            MostCreatures = Math.Max(MostCreatures, creatures);
            MostPlayerHand = Math.Max(MostPlayerHand, playerHand);
            MostOpponentHand = Math.Max(MostOpponentHand, opponentHand);
            Reached |= creatures >= FullBoard && playerHand >= FullHand && opponentHand >= FullHand;
            if (!Reached)
                return;
            _looked++;
            if (creatures >= FullBoard)
                _crowded++;
        }

        private static int HandCount(BoardState board, PlayerControllerType side) =>
            board.FindLane(GameZoneName.Hand, side, ClientGameZonePosition.Left)?.GetCardCount() ?? 0;
    }
}
