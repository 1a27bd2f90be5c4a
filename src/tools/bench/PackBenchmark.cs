/*
 * Times 20 bulk openings over HTTP, then draws three packs being opened in a headless client, both
 * against the one server that WithServer keeps alive around them. The board's 95th percentile is
 * taken before that server starts and becomes the yardstick for the pack frames. EnterPackTable
 * must bring the scene to PACK_SELECT_IDLE before the first OpenOne, and each OpenOne ends in that
 * mode again, which lets the next follow. The frames list passes through all of them, but only the
 * loop at the end of OpenOne adds to it.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using GlimraServices;
using Mirel;
using Plugins.Tessant;
using Quelm.Builder;
using Quelm.Engine;
using Quelm.Host;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// Packs opened in the 3D pack scene of the menu at 1280 x 720, through the client against a local server, each frame
/// drawn without a GPU, set against the crowded board measured in the same run; and bulk openings of 100 packs at a
/// time on the server.
/// </summary>
internal sealed class PackBenchmark() : Benchmark("packs", "Packs opened in the 3D pack scene, and bulk openings on the server.")
{
    private const int Seed = 1;
    private const string CorePack = "cardpack_core";
    private const int PacksOpenedByHand = 3;
    private const int BulkOpenings = 20;
    private const int PacksPerBulkOpening = 100;
    private const int FramesBetweenReveals = 12;
    /// <summary>
    /// Real seconds that one pack may take from its lift until the scene is back at the shelf.
    /// </summary>
    private const double PatienceSeconds = 60;

    public override IReadOnlyList<Figure> Run()
    {
        double boardP95 = MenuSceneBench.BoardFrameP95();
        var tables = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        // The tuple is evaluated from left to right, so the bulk openings are over before the
        // client starts and do not disturb its frames.
        var (bulk, frames) = MenuSceneBench.WithServer(
            "packs", server => (MeasureBulkOpenings(server), MeasurePackScene(server, tables)), packSeed: Seed);

        double packP95 = Percentiles.Of(frames, 95);
        // A board at 8 ms and packs at 10 ms give a ratio of 1.25, within the limit of 1.5. Where
        // the board is skipped, BoardFrameP95 gives 1 and the ratio is simply the pack frame's
        // milliseconds. Of 20 bulk times the 95th percentile is the 19th smallest, so a single
        // slow call does not decide it.
        return
        [
            new Figure("frame_ratio", boardP95 > 0 ? packP95 / boardP95 : 0, Limit: 1.5),
            new Figure("pack_frame_p95_ms", packP95),
            new Figure("pack_frame_p50_ms", Percentiles.Of(frames, 50)),
            new Figure("board_frame_p95_ms", boardP95),
            new Figure("pack_frames", frames.Count, Minimum: 1),
            new Figure("bulk_p95_ms", Percentiles.Of(bulk, 95), Limit: 200),
            new Figure("bulk_p50_ms", Percentiles.Of(bulk, 50)),
            new Figure("bulk_openings", bulk.Count, Minimum: BulkOpenings),
        ];
    }

    /// <summary>The milliseconds of each call that opens 100 packs at once.</summary>
    private static List<double> MeasureBulkOpenings(LocalServer server)
    {
        var auth = SignIn.SdkLogin(server.Context, new AuthPELLANAndroidOverSeasRequest
        {
            userId = "bench-bulk", token = Guid.NewGuid().ToString(),
        }).data!;
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var times = new List<double>();
        for (int opening = 0; opening < BulkOpenings; opening++)
        {
            // Granted before the clock starts, so that only the opening is timed. Each round
            // starts with exactly 100 new packs, which the check on remaining below relies on.
            server.Context.Store.Change(transaction =>
            {
                PackagesService.Grant(transaction, auth.userId, CorePack, PacksPerBulkOpening);
                return 0;
            });
            long start = Stopwatch.GetTimestamp();
            // The time covers writing the request, the round trip and reading the reply, since
            // Call does all three.
            var reply = Call<MassPackOpeningResponse>(http, auth, "packages/massPackOpening",
                new MassPackOpeningRequest { bundleKey = CorePack });
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (reply.remaining != 0 || reply.delivered.Sum(entry => entry.numRegular + entry.numPremium) == 0)
                throw new InvalidOperationException("A bulk opening left packs or gave no card.");
        }

        return times;
    }

    /// <summary>The milliseconds of each frame, logic and drawing, from a pack's opening to its last card turned.</summary>
    private static List<double> MeasurePackScene(LocalServer server, GameConfiguration tables)
    {
        var host = new HeadlessHost();
        host.Display.SetMode(new Resolution(1280, 720), false);
        FrameLoop.Start(host);
        var frames = new List<double>();
        // Stays null until the pack table is entered, so that a failure on the way there leaves
        // the finally block nothing to dispose.
        Photographer? photographer = null;
        try
        {
            var state = EnterPackTable(host, server, tables);
            photographer = new Photographer();
            // The frames that the player's own moves and clicks take are drawn but kept out of the
            // figures.
            var player = new PretendPlayer(() => MenuSceneBench.DrawFrame(host, photographer, frames, measure: false));
            for (int pack = 0; pack < PacksOpenedByHand; pack++)
                OpenOne(host, photographer, player, state, frames);
        }
        finally
        {
            photographer?.Dispose();
            FrameLoop.Reset();
        }

        return frames;
    }

    /// <summary>
    /// Picks the first visible pack with the pointer, opens it and turns its cards, adding each
    /// frame from the lift to the return to the shelf. Throws if the pack is not chosen, or if a
    /// wait runs out of patience.
    /// </summary>
    private static void OpenOne(HeadlessHost host, Photographer photographer, PretendPlayer player, PackOpenState state,
        List<double> frames)
    {
        MenuSceneBench.Await(host, () => state.Mode == PackOpenState.PackOpenMode.PACK_SELECT_IDLE, "the shelf");
        host.RunFor(1.5);
        // The table's own camera shows the pack; the menu's sees every layer, but not so far out.
        var pack = state.VisiblePacks[0];
        player.MoveTo(Camera.Main!.WorldToScreenPoint(pack.GetCollider().Bounds.Center).XY);
        // Over the pack, a pointer that has not moved since the last pack opened is not news to it.
        pack.OnMouseEnter();
        host.RunFor(1);
        // The button is the sign that the pack was chosen. The message gives the mode, whether the
        // UI covers the pointer and where the pointer is, which are the things that can keep a
        // click from the pack.
        if (!state.Window.OpenSelectOneButton.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"The pack was not chosen: {state.Mode}, over a window "
                + $"{EventSystemUtilities.IsPointerOverUi()}, at {Input.MousePosition}.");
        }
        player.Click(state.Window.OpenSelectOneButton);
        // The loop below ends in this same mode, so without waiting for the scene to leave it the
        // loop could end at once with no frame measured.
        MenuSceneBench.Await(host, () => state.Mode != PackOpenState.PackOpenMode.PACK_SELECT_IDLE, "the pack to lift");
        var cards = new Queue<Card3D>();
        int frame = 0;
        for (var clock = Stopwatch.StartNew(); state.Mode != PackOpenState.PackOpenMode.PACK_SELECT_IDLE;)
        {
            if (clock.Elapsed.TotalSeconds > PatienceSeconds)
                throw new InvalidOperationException($"The pack never opened; the scene is in {state.Mode}.");
            // Filled once for each pack: from the first frame in this mode the counter is above 0,
            // so an emptied queue is not filled again with cards already turned.
            if (state.Mode == PackOpenState.PackOpenMode.CARD_SELECT_IDLE && cards.Count == 0 && frame == 0)
                state.Scene.Cards.Take(state.CardsInPack).ToList().ForEach(cards.Enqueue);
            // The counter moves only while the scene waits for a card, so the first card is turned
            // on the 12th such frame, the second on the 24th, and a pack of five is through by the
            // 60th.
            if (state.Mode == PackOpenState.PackOpenMode.CARD_SELECT_IDLE && ++frame % FramesBetweenReveals == 0
                && cards.TryDequeue(out var card))
                state.HandleOnCardClick(card);
            MenuSceneBench.DrawFrame(host, photographer, frames);
        }
    }

    /// <summary>Brings the client up to the menu scene, signed in to the server, and enters the pack table.</summary>
    private static PackOpenState EnterPackTable(HeadlessHost host, LocalServer server, GameConfiguration tables)
    {
        var machine = MenuSceneBench.Enter(host, tables);
        // The menu's window takes the look that it has over the pack table: a back button and the options.
        Scenes.FindFirst<MainMenuWin>()?.SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BARS);
        CardFactory.Instance.Initialize();
        MenuSceneBench.Await(host, () => CardFactory.Instance.IsReady, "the card templates");

        // SignIn sets the service clients to null, so Packages has to be assigned after it, and
        // has to know its endpoint and account before Refresh.
        var (services, auth) = MenuSceneBench.SignIn(server, "bench-table");
        var packages = services.Packages = new Packages();
        packages.SetEndpoints(server.Address + "/" + ConfigDocument.ServicePath(EndpointType.Packages), auth);
        bool fetched = false;
        // Either callback ends the wait.
        packages.Refresh(() => fetched = true, () => fetched = true);
        MenuSceneBench.Await(host, () => fetched, "the packs");

        machine.ChangeState(PackOpenState.StateName, "");
        var state = machine.GetStateSceneObject(PackOpenState.StateName)!.GetComponent<PackOpenState>()!;
        MenuSceneBench.Await(host, () => state.Mode == PackOpenState.PackOpenMode.PACK_SELECT_IDLE, "the shelf");
        return state;
    }

    /// <summary>
    /// Posts the body as JSON with the account's token and blocks until the reply is read. Throws
    /// unless the reply parses and its resultCode is Ok, so callers get a usable result and never
    /// null.
    /// </summary>
    private static T Call<T>(HttpClient http, AuthData auth, string path, object body) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(ServiceJson.Write(body), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        using var reply = http.Send(request);
        using var reader = new StreamReader(reply.Content.ReadAsStream());
        var result = ServiceJson.TryRead<T>(reader.ReadToEnd());
        return result is { resultCode: ResultCode.Ok } ? result : throw new InvalidOperationException($"{path} failed");
    }
}
