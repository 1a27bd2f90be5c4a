using GlimraServices;

namespace Quelm.Server.Tests;

public sealed class PuzzleCampaignTests
{
    private static Campaign Riddles => GameTables.Config.Campaigns.First(campaign => campaign.IsPuzzle);

    [Fact]
    public async Task The_first_puzzle_campaign_opens_its_boards_one_after_another_as_each_is_won()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("riddler");
        var act = Riddles.Acts[0];
        var chapter = act.Chapters[0];
        Assert.True(chapter.ChapterEvents.Count(each => each.GatedScenarios.Count > 0) >= 3);

        for (int solved = 0; solved < chapter.ChapterEvents.Count; solved++)
        {
            var open = UnlockedEvents(await List(server, auth), act, chapter);
            Assert.Equal(chapter.ChapterEvents.Take(solved + 1).Select(each => each.ResourceId.Id), open);
            var won = chapter.ChapterEvents[solved].ResourceId.Id;
            Assert.True(CampaignsService.RecordMatchWon(server.Server.Context, auth.userId, Riddles.ResourceId.Id,
                act.ResourceId.Id, chapter.ResourceId.Id, won, false, IUserCampaignChoice.None));
        }

        var record = (await List(server, auth)).campaignDatas.Single(each => each.campaignId == Riddles.ResourceId.Id);
        var chapterRecord = record.actData.Single(each => each.actId == act.ResourceId.Id && !each.isMastery)
            .chapterData.Single(each => each.chapterId == chapter.ResourceId.Id);
        Assert.All(chapterRecord.chapterEventData, each => Assert.True(each.isComplete));
        Assert.True(CampaignUnlocks.IsComplete(chapter, chapterRecord));
    }

    [Fact]
    public void Every_puzzle_is_a_fixed_board_with_decks_of_its_own_for_both_sides()
    {
        foreach (var chapterEvent in Riddles.Acts.SelectMany(act => act.Chapters).SelectMany(chapter => chapter.ChapterEvents))
        {
            var scenario = GameTables.Config.FindScenario(chapterEvent.GatedScenarios.Single().Scenario.resourceId);
            Assert.NotNull(scenario);
            Assert.Equal(SinglePlayerFirstToAct.HumanPlayer, scenario.StartingPlayer);
            Assert.Contains(scenario.DeckOverrides, each => each.SlotMask.HasFlag(PlayerSlotMask.Human));
            Assert.Contains(scenario.DeckOverrides, each => each.SlotMask.HasFlag(PlayerSlotMask.Ai));
            Assert.All(scenario.DeckOverrides, each =>
                Assert.Contains(GameTables.Config.CustomDecks, deck => deck.ResourceId.Id == each.Override.resourceId));
            Assert.Contains(scenario.GameProperties.GameStartActions, each => each.Action is PlayerActions.CreateToken);
        }
    }

    [Fact]
    public void Every_puzzle_opens_with_its_creatures_on_the_opponents_side_and_the_players_lanes_empty()
    {
        var config = GameTables.Config;
        foreach (var chapterEvent in Riddles.Acts.SelectMany(act => act.Chapters).SelectMany(chapter => chapter.ChapterEvents))
        {
            var scenario = config.FindScenario(chapterEvent.GatedScenarios.Single().Scenario.resourceId)!;
            var run = new TrainingMatchTests.TrainingRun(config, scenario);

            run.StepUntil(() => run.Simulation.Phase == GamePhase.MainLoop);

            var catalog = run.Simulation.CardCatalog;
            int tokens = scenario.GameProperties.GameStartActions.Count(each => each.Action is PlayerActions.CreateToken);
            Assert.Equal(tokens, catalog.GatherCardsInZone(run.Computer.NetId, GameZoneName.CreatureBoard).Count);
            Assert.Empty(catalog.GatherCardsInZone(run.Human.NetId, GameZoneName.CreatureBoard));
            Assert.True(run.Human.IsMyTurn, $"{scenario.ResourceId.UniqueName}: the first move is not the player's");
        }
    }

    [Fact]
    public void Every_puzzle_coin_is_a_round_map_coin_so_that_it_sits_inside_the_modals_round_frame()
    {
        const string coins = "AppBase/UI/StoryMap/Coins/";
        using var recipes = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
            Path.Combine(GameTables.ContentFolder, "art", coins, "coins.recipes.json")));
        var events = Riddles.Acts.SelectMany(act => act.Chapters).SelectMany(chapter => chapter.ChapterEvents).ToList();
        var images = events.Select(each => each.CoinImage)
            .Concat(events.SelectMany(each => each.IntroModal.DialogueDataEvents).Select(page => page.CoinImage))
            .ToList();

        Assert.NotEmpty(images);
        Assert.All(images, image =>
        {
            Assert.StartsWith(coins, image, StringComparison.Ordinal);
            Assert.True(recipes.RootElement.TryGetProperty(image[coins.Length..], out _), $"{image} is drawn by no recipe");
        });
    }

    private static Task<ListCampaignsResponse> List(TestServer server, AuthData auth) =>
        server.CallAsync<ListCampaignsResponse>(auth.token, "campaigns/list");

    private static List<int> UnlockedEvents(ListCampaignsResponse progress, Act act, Chapter chapter) =>
        progress.campaignDatas.Single(each => each.campaignId == Riddles.ResourceId.Id)
            .actData.Find(each => each.actId == act.ResourceId.Id && !each.isMastery)?
            .chapterData.Find(each => each.chapterId == chapter.ResourceId.Id)?
            .chapterEventData.Select(each => each.chapterEventId).ToList() ?? [];
}
