/*
 * Gets the map's frame times and turns them into figures beside those of the board. RunMap times
 * the board first, then MenuSceneBench.WithServer supplies the server that MeasureMap runs
 * against. MeasureMap owns the host, the frame loop and the photographer, and has EnterMap sign in
 * and return the map, its window and the chapter, already joined by callbacks. EnterMap in turn
 * calls OpenEveryEvent between two refreshes of the story progress, because the changes are made
 * on the server and the client must fetch them before the map is given its data.
 */
using GlimraServices;
using Mirel;
using Plugins.Tessant;
using Quelm.Builder;
using Quelm.Engine;
using Quelm.Host;
using Quelm.Server;

namespace Quelm.Tools;

// The story's 3D map of a chapter at 1280 x 720 in the menu scene, through the client against a local server, each
// frame drawn without a GPU, while its coins fly in, float under the pointer and lift into a dialogue and back, set
// against the crowded board measured in the same run.
internal sealed partial class StoryBenchmark
{
    private const string MapPath = "AppBase/UI/Prefabs/StoryMap/StoryMap3D";
    private const string WindowPath = "AppBase/UI/Prefabs/Win/Story/StoryMapWin";
    private const string CampaignName = "story.ncl.name";
    /// <summary>
    /// Each flight rests twice, over the hovered coin and in the dialogue, so three flights add 3 *
    /// 2 * 60 = 360 resting frames to the sample, beside those spent in the animations.
    /// </summary>
    private const int FlightsIntoTheDialogue = 3;
    private const int RestFrames = 60;
    private static IReadOnlyList<Figure> RunMap()
    {
        double boardP95 = MenuSceneBench.BoardFrameP95();
        var tables = ContentTables.LoadOrThrow(ContentCommand.FindContentFolder());
        tables.PrepareForPublishing();
        var frames = MenuSceneBench.WithServer("story", server => MeasureMap(server, tables));

        double mapP95 = Percentiles.Of(frames, 95);
        // The ratio divides one 95th percentile by the other: a board at 20 ms and a map at 30 ms
        // give 1.5, just at the limit. A board time of zero gives a ratio of 0 instead of a
        // division by zero.
        return
        [
            new Figure("map_frame_ratio", boardP95 > 0 ? mapP95 / boardP95 : 0, Limit: 1.5),
            new Figure("map_frame_p95_ms", mapP95),
            new Figure("map_frame_p50_ms", Percentiles.Of(frames, 50)),
            new Figure("board_frame_p95_ms", boardP95),
            new Figure("map_frames", frames.Count, Minimum: 1),
        ];
    }

    /// <summary>The milliseconds of each frame, logic and drawing, from the map's entrance to its last coin's return.</summary>
    private static List<double> MeasureMap(LocalServer server, GameConfiguration tables)
    {
        var host = new HeadlessHost();
        host.Display.SetMode(new Resolution(1280, 720), false);
        FrameLoop.Start(host);
        var frames = new List<double>();
        // Stays null until EnterMap has returned, so the finally block also works when entering
        // the scene throws.
        Photographer? photographer = null;
        try
        {
            var (map, window, chapter) = EnterMap(host, server, tables);
            photographer = new Photographer();
            // Every step below draws through this one function, so waiting and resting frames land
            // in the same list. The frames that EnterMap waits through are not given that list.
            void Frame() => MenuSceneBench.DrawFrame(host, photographer, frames);
            bool shown = false;
            // The callback is set before the map is made visible, so that its completion cannot be
            // missed.
            map.OnMapShowComplete = () => shown = true;
            map.SetMapVisibility(true);
            MenuSceneBench.Until(Frame, () => shown, "the map");
            map.SetEventCoinsVisibility(true, true);
            MenuSceneBench.Until(Frame, () => !map.IsAnimating(), "the coins");
            // The coins are chosen only once their entrance has ended, since the filter looks at
            // what is visible at this moment.
            var coins = map.EventCoins.Where(coin => coin.IsVisibleOnMap()).ToList();
            for (int flight = 0; flight < FlightsIntoTheDialogue; flight++)
            {
                // The remainder wraps round when there are fewer coins than flights: two coins are
                // taken in the order 0, 1, 0. At least one coin must be visible, as a remainder by
                // zero throws.
                var coin = coins[flight % coins.Count];
                coin.ShowCoinHover();
                for (int frame = 0; frame < RestFrames; frame++)
                    Frame();
                var chapterEvent = chapter.ChapterEvents[coin.ChapterEventIndex];
                map.StartEventMapToModalAnimation(chapterEvent);
                window.TryShowChapterEventIntroModal(chapterEvent, null, null, null, null);
                MenuSceneBench.Until(Frame, coin.IsVisibleInUI, "the coin in the dialogue");
                for (int frame = 0; frame < RestFrames; frame++)
                    Frame();
                window.HideModal();
                map.StartEventModalToMapAnimation(chapterEvent);
                // Waits for both conditions, so that the next flight, which may use the same coin,
                // starts with one that is on the map and takes the pointer.
                MenuSceneBench.Until(Frame, () => coin.IsVisibleOnMap() && coin.CanUserInteract(), "the coin back on the map");
            }
        }
        finally
        {
            photographer?.Dispose();
            FrameLoop.Reset();
        }

        return frames;
    }

    /// <summary>Brings the client to the menu scene, signed in with its story progress, and sets the map up.</summary>
    private static (StoryMap3dUI Map, StoryMapWin Window, Chapter Chapter) EnterMap(HeadlessHost host, LocalServer server,
        GameConfiguration tables)
    {
        MenuSceneBench.Enter(host, tables);
        Scenes.FindFirst<MainMenuWin>()?.SceneObject.SetActive(false);

        var (services, auth) = MenuSceneBench.SignIn(server, "bench-story");
        var campaigns = services.Campaign = new GlimraServices.Campaign();
        campaigns.SetEndpoints(server.Address + "/" + ConfigDocument.ServicePath(EndpointType.Campaigns), auth);
        // Both callbacks raise the flag, so whichever is called ends that half of the wait;
        // IsReady must hold as well before the campaigns are used.
        bool fetched = false;
        campaigns.Refresh((_, _) => fetched = true, _ => fetched = true);
        MenuSceneBench.Await(host, () => fetched && campaigns.IsReady(), "the story progress");

        var campaign = tables.Campaigns.First(each => each.DisplayNameKey.RawKey == CampaignName);
        var act = campaign.Acts[0];
        var chapter = act.Chapters[0];
        OpenEveryEvent(server, auth, campaign, act, chapter);
        // The flag is still true from the first refresh; unless it is lowered here, the wait below
        // would end at once and the map would be set up from the old progress.
        fetched = false;
        campaigns.Refresh((_, _) => fetched = true, _ => fetched = true);
        MenuSceneBench.Await(host, () => fetched, "the opened chapter");

        // The map's own camera draws under the windows, so the menu's camera must not wipe it.
        if (Scenes.Find("CameraUI")?.GetComponent<Camera>() is { } menuCamera)
            menuCamera.Clears = false;
        foreach (var backdrop in new[] { "Canvas/SpaceBg", "Canvas/Backdrop", "Canvas/EnterGameVideoPlayer" })
            Scenes.Find(backdrop)?.SetActive(false);
        var map = Content.Load<Template>(MapPath)!.Instantiate().GetComponent<StoryMap3dUI>()!;
        var canvas = Scenes.Find("Canvas")!.Transform;
        var window = Content.Load<Template>(WindowPath)!.Instantiate(canvas).GetComponent<StoryMapWin>()!;
        // The window drives the map's coin through these two handlers, so they are attached before
        // the wait that lets frames run.
        window.OnModalCoinHolderReady = map.UpdateModalCoinHolderTransform;
        window.OnModalDialogueUpdated = map.UpdateModalCoin;
        MenuSceneBench.Await(host, () => window.Modal is not null, "the dialogue");
        // The wait above guarantees a Modal, whose coin container gives the map the place in the
        // dialogue that its coins fly to.
        map.UpdateModalCoinHolderTransform(window.Modal!.GetCoinContainerTransform());
        window.Show(campaign.ResourceId.Id, act.ResourceId.Id, chapter.ResourceId.Id, false);
        map.SetData(campaign.ResourceId.Id, act.ResourceId.Id, chapter.ResourceId.Id, false);
        return (map, window, chapter);
    }

    /// <summary>Plays the chapter's beats on the server, so that each of its coins stands on the map.</summary>
    private static void OpenEveryEvent(LocalServer server, AuthData auth, Campaign campaign, Act act, Chapter chapter)
    {
        foreach (var chapterEvent in chapter.ChapterEvents)
        {
            // An event with gated scenarios is passed by recording a won match, any other by
            // answering its intro dialogue. Both take the First choice, so each run opens the
            // chapter along the same branch.
            if (chapterEvent.GatedScenarios.Count > 0)
            {
                CampaignsService.RecordMatchWon(server.Context, auth.userId, campaign.ResourceId.Id, act.ResourceId.Id,
                    chapter.ResourceId.Id, chapterEvent.ResourceId.Id, false, IUserCampaignChoice.First);
                continue;
            }

            CampaignsService.SetEventChoice(server.Context, auth.userId, new SetChapterEventChoiceRequest
            {
                campaignId = campaign.ResourceId.Id, actId = act.ResourceId.Id, chapterId = chapter.ResourceId.Id,
                chapterEventId = chapterEvent.ResourceId.Id, modalType = IDialogModalType.Intro,
                choiceType = IUserCampaignChoice.First,
            });
        }
    }
}
