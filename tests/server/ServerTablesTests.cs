/*
 * Checks the tables that ServerTables.Load gives the server, and the avatar card that MatchSetup
 * puts on both sides of a match. Load(null) must give the tables of the build, while a folder
 * without tables or with damaged ones must throw. The match test starts a server for its store and
 * context, but asks MatchSetup for the seats directly and plays no match.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed class ServerTablesTests
{
    [Fact]
    public void The_build_gives_the_server_the_tables_of_the_game_with_every_card_and_the_avatar()
    {
        var tables = ServerTables.Load(null);

        // Both lists are sorted, so the order of the cards is free, but a missing, extra or
        // repeated one fails.
        Assert.Equal(GameTables.Config.AllCards.Select(card => card.ResourceId.Id).Order(),
            tables.AllCards.Select(card => card.ResourceId.Id).Order());
        Assert.True(Simulation.IsValidAvatarCard(tables, MatchSetup.DefaultAvatarCardId));
        Assert.True(tables.DeckInfo.Count(deck => deck.IsProduction) >= Accounts.StarterDeckCount);
    }

    [Fact]
    public void A_content_folder_without_tables_or_with_damaged_ones_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("quelm-tables-");
        try
        {
            Assert.Throws<FileNotFoundException>(() => ServerTables.Load(folder.FullName));

            var file = Path.Combine(folder.FullName, GameConfiguration.ServerTablesPath);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The first 20 bytes of valid packed tables: the file now exists, so the refusal has
            // to come from reading its content.
            File.WriteAllBytes(file, new GameConfiguration().FinishLoading().Pack()[..20]);
            Assert.Throws<GameDataException>(() => ServerTables.Load(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Every_side_of_a_match_is_led_by_the_default_avatar_card()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("avatar");
        var inventory = server.Server.Context.Store.Read(transaction =>
            transaction.Get<InventoryDocument>(auth.userId, DocumentKind.Inventory))!;
        var request = new ClientMatchRequest
        {
            requestId = Guid.NewGuid().ToString(),
            deckId = inventory.decks[0].id,
            matchType = IMatchType.Solo,
            matchMode = IMatchMode.PracticeBattle,
        };

        var (seat, code) = new MatchSetup(server.Server.Context).PersonSeat(auth.userId, request, "127.0.0.1");

        Assert.Equal(ResultCode.Ok, code);
        Assert.Equal(MatchSetup.DefaultAvatarCardId, seat!.Description.AvatarCardId);
        // The computer's seat is built from the person's, so the card is checked on both.
        Assert.Equal(MatchSetup.DefaultAvatarCardId, new MatchSetup(server.Server.Context)
            .PracticeComputer(seat, IAiDifficulty.Novice).Description.AvatarCardId);
    }
}
