using System.Diagnostics;
using System.Net;
using System.Numerics;
using System.Text;
using GlimraServices;
using Mirel;
using Plugins.Tessant;
using Quelm.Builder;
using Quelm.Engine;
using Quelm.Server;

namespace Quelm.Tools;

/// <summary>
/// The collection's card pages with every collectible card of the content owned: opening them, switching a colour
/// tab, typing a letter into the search, and what a frame allocates while the scroll wheel pages through the grid.
/// </summary>
internal sealed class CollectionBenchmark() : Benchmark("collection",
    "The collection's pages with every card: open, switch a tab, search, and page with the wheel.")
{
    private const string PanePath = "AppBase/UI/Prefabs/Misc/CollectionCardPane";
    private const int Opens = 20;
    private const int TabSwitches = 70;
    private const int Letters = 60;
    private const int ScrollFrames = 600;
    private const int FramesPerNotch = 6;
    private const double LimitMs = 100;
    private const string SearchLetters = "aeirnost";

    public override IReadOnlyList<Figure> Run()
    {
        var config = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        // The meter's constructor starts the engine, so it comes before the content is loaded and
        // scene objects are made.
        using var meter = new FrameMeter();
        try
        {
            var inventory = Prepare(meter, config);
            var canvas = CreateCanvas();
            var opens = MeasureOpens(meter, canvas, inventory, out var pane);
            var tabs = MeasureTabs(meter, pane);
            var search = MeasureSearch(meter, pane);
            var scroll = MeasureScroll(meter, pane, out int pagesTurned);
            return
            [
                new("open_p95_ms", Percentiles.Of(opens, 95), Limit: LimitMs),
                new("tab_p95_ms", Percentiles.Of(tabs, 95), Limit: LimitMs),
                new("search_p95_ms", Percentiles.Of(search, 95), Limit: LimitMs),
                new("scroll_bytes_per_frame", scroll.BytesPerFrame, Limit: 1024),
                new("pages_turned", pagesTurned, Minimum: 1),
                new("cards", inventory.InventoryDescription?.cardTypes.Count ?? 0, Minimum: 1),
            ];
        }
        finally
        {
            // Runs after a failure too, since Prepare sets the transport for HttpRequest as a
            // whole and not for one inventory.
            HttpRequest.UseTransport(null);
        }
    }

    /// <summary>The game's tables, bundles and texts, and an inventory of every card, fetched from a stand-in.</summary>
    private static Inventory Prepare(FrameMeter meter, GameConfiguration config)
    {
        GamePlayable.InitGameInstance<GameInstance>();
        GameManager.Instance.Config = config;
        bool? ready = null;
        Assets.Initialize(() => ready = true, _ => ready = false);
        StepUntil(meter, () => ready.HasValue, "the content bundles did not load");
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        LocalizationManager.Instance.LoadTextData();
        StepUntil(meter, () => !LocalizationManager.Instance.IsLoading, "the texts did not load");

        var catalog = new CardCatalog(config);
        // Owned and maximum copies both come from MaxCopies, so each card of the catalogue is held
        // at its full count.
        var reply = new InventoryListResponse
        {
            inventory = new InventoryDescLoadable
            {
                cardLimit = catalog.Limits,
                cardTypes = [.. catalog.Cards.Select(card => new CardTypeLoadable
                {
                    typeHash = card.TypeHash,
                    typeName = card.Card.ResourceId.UniqueName ?? "",
                    exportCode = card.Card.ExportCode,
                    numRegular = (uint)card.MaxCopies,
                    maxCopies = (uint)card.MaxCopies,
                    rarity = card.Card.Rarity.ToString(),
                    alternateOfCardTypeHash = card.AlternateOf,
                    colorSubTypes = card.Colours,
                })],
            },
        };
        // Has to be in place before Refresh sends its request. Answer ignores what is asked, so
        // the endpoint and token below only need to be well formed.
        HttpRequest.UseTransport(new Answer(ServiceJson.Write(reply)));
        var inventory = new Inventory { ClientCardDataLookup = new ClientCardDataLookupProviderGameImpl() };
        inventory.SetEndpoints("http://backend.bench:1/inventory", new AuthData { token = "bench" });
        // Null while the request is under way, then true or false from one of the two callbacks.
        // The wait ends on either, and a false is turned into an exception at the end.
        bool? fetched = null;
        inventory.Refresh(() => fetched = true, () => fetched = false);
        StepUntil(meter, () => fetched.HasValue, "the inventory was not fetched", realTime: true);
        return fetched == true ? inventory : throw new InvalidOperationException("the inventory fetch failed");
    }

    private static Camera? s_camera;

    private static Transform CreateCanvas()
    {
        var camera = s_camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.SceneObject.AddComponent<EventSystem>().SceneObject.GetOrAddComponent<StandardInputModule>();
        return new SceneObject("Canvas").AddComponent<Canvas>().Transform;
    }

    /// <summary>Each open makes the pane anew and fills it until its first page shows.</summary>
    private static List<double> MeasureOpens(FrameMeter meter, Transform canvas, Inventory inventory,
        out MainMenuCardCollection pane)
    {
        var template = Content.Load<Template>(PanePath) ?? throw new InvalidOperationException("no " + PanePath);
        List<double> times = [];
        pane = null!;
        for (int open = 0; open < Opens; open++)
        {
            // The pane of the previous round goes before the clock starts, so its removal isn't
            // timed. The pane of the last round is kept for the caller.
            if (pane.IsAlive())
                pane.SceneObject.DestroyNow();
            long start = Stopwatch.GetTimestamp();
            pane = template.Instantiate(canvas).GetComponent<MainMenuCardCollection>()!;
            var building = pane.SetData(inventory);
            // A lambda can't capture an out parameter, so the wait looks at this local copy.
            var shown = pane;
            StepUntil(meter, () => shown.IsReady && !building.IsRunning, "the collection never opened");
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return times;
    }

    private static List<double> MeasureTabs(FrameMeter meter, MainMenuCardCollection pane)
    {
        var tabs = pane.GetComponentInChildren<CollectionColorTabs>()!;
        List<double> times = [];
        for (int i = 0; i < TabSwitches; i++)
        {
            // Starts at tab 1 and wraps round to tab 0 after the last. The toggle is looked up
            // outside the timed part.
            var toggle = tabs.GetTabToggle((i + 1) % CollectionColorTabs.TabCount);
            times.Add(Timed(meter, () => toggle.IsOn = true));
        }

        return times;
    }

    private static List<double> MeasureSearch(FrameMeter meter, MainMenuCardCollection pane)
    {
        var field = pane.GetComponentInChildren<CollectionFilterSearchText>()!.SearchInput;
        List<double> times = [];
        for (int i = 0; i < Letters; i++)
        {
            char letter = SearchLetters[i % SearchLetters.Length];
            // The field runs through a, ae, aei, empty, n, no, nos, empty, and round again, so a
            // quarter of the samples time the clearing of the search.
            string text = field.Text.Length >= 3 ? "" : field.Text + letter;
            times.Add(Timed(meter, () => field.Text = text));
        }

        // The scroll needs the unfiltered pages. With 60 letters the last pass has already emptied
        // the field, but another count could leave letters in it.
        field.Text = "";
        meter.Step();
        return times;
    }

    /// <summary>The wheel over the cards, one notch every few frames, back and forth over the pages.</summary>
    private static FrameCosts MeasureScroll(FrameMeter meter, MainMenuCardCollection pane, out int pagesTurned)
    {
        var holder = pane.SceneObject.Find("Cards")!.GetComponent<UiRect>()!;
        // The pointer has to be over the cards before the first notch, as the wheel acts on what
        // lies under it.
        new PretendPlayer(meter.Step).Hover(holder);
        int frame = 0;
        float direction = -1;
        var tabs = pane.GetComponentInChildren<CollectionColorTabs>()!;
        (int Tab, int Page) last = (-1, -1);

        // Forward through the pages and tabs, and back again from the end.
        void Notch()
        {
            // The counter runs on from the warm-up into the measured frames. Notches fall on
            // frames 0, 6, 12 and so on, which gives a page five frames more to turn before its
            // position is read; 600 frames hold 100 notches.
            if (frame++ % FramesPerNotch != 0)
                return;
            var now = (tabs.CurrentTabIndex, pane.PaginationIndex);
            // The same tab and page as at the last notch means that the wheel moved nothing, as at
            // either end, so it turns back. The first notch compares with (-1, -1) and keeps its
            // direction.
            if (now == last)
                direction = -direction;
            last = now;
            InputFeed.Scroll(new Vector2(0, direction));
        }

        meter.WarmUp(Notch);
        // Counted in a local, since the lambda below can't capture the out parameter.
        int turned = 0;
        int page = pane.PaginationIndex;
        var costs = meter.Measure(ScrollFrames, () =>
        {
            // Sees the effect of earlier frames, before the next notch. Only a changed page index
            // counts: going from page 0 of one tab to page 0 of the next adds nothing.
            turned += pane.PaginationIndex != page ? 1 : 0;
            page = pane.PaginationIndex;
            Notch();
        });
        pagesTurned = turned;
        return costs;
    }

    /// <summary>
    /// Covers the act and the one frame after it, drawing included. Work that the pane puts off to
    /// later frames is not in the figure.
    /// </summary>
    private static double Timed(FrameMeter meter, Action act)
    {
        long start = Stopwatch.GetTimestamp();
        act();
        meter.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Checks the condition before each frame, so one that already holds costs no frame. After 60
    /// seconds of wall time it throws the given message. MeasureOpens times this loop and so leaves
    /// realTime off, or the sleeps would count as opening time.
    /// </summary>
    private static void StepUntil(FrameMeter meter, Func<bool> done, string failure, bool realTime = false)
    {
        for (var clock = Stopwatch.StartNew(); !done(); meter.Step())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException(failure);
            if (realTime)
                Thread.Sleep(1);
        }
    }

    /// <summary>The backend's inventory list, answered from memory.</summary>
    private sealed class Answer(string body) : HttpMessageHandler
    {
        /// <summary>
        /// Makes a new response for each request, because a caller may dispose the one it got.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            });
    }
}
