/*
 * Runs a real test server whose options carry hand-made notices, signs a player in and reads the
 * notices back through the fetch call. Whether a notice arrives depends on its time against the
 * account's beginning and on the seen marks stored for that account, so each server test signs in
 * before it fetches. The last test needs no server: it loads the shipped notice file and checks
 * its card names against the game tables.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The server's balance notices: which accounts hear of a change, what it lists, and the seen mark.</summary>
public sealed class BalanceNoticeTests
{
    /// <summary>
    /// Lies far in the future, so an account made during the test counts as older than the change
    /// and receives it. The time 1_000 used further down is the opposite case.
    /// </summary>
    private const long Later = 4_102_444_800;

    private static BalanceNotice Notice(long id, long time, params BalanceNoticeCard[] cards) => new()
    {
        id = id,
        time = time,
        title = new() { ["en"] = "Reweighed", ["ja"] = "調整" },
        cards = [.. cards],
    };

    private static Task<TestServer> Start(params BalanceNotice[] notices) =>
        TestServer.StartAsync(tables: GameTables.Config, configure: options => options with { BalanceNotices = notices });

    private static Task<ServerMessagesFetchResponse> Fetch(TestServer server, AuthData player, string language = "en") =>
        server.CallAsync<ServerMessagesFetchResponse>(player.token, "servermessages/fetch?lang=" + language);

    [Fact]
    public async Task A_change_lists_its_known_cards_by_type_hash_with_their_areas_in_the_players_language()
    {
        // The middle card is missing from the tables and must be dropped without losing the
        // notice. The two others keep their order, so index 0 below is the buff and index 1 the
        // nerf.
        await using var server = await Start(Notice(7, Later,
            new BalanceNoticeCard { card = "bog_adder", balanceType = "buff", areas = ["cost", "health"] },
            new BalanceNoticeCard { card = "no_such_card", balanceType = "nerf", areas = ["power"] },
            new BalanceNoticeCard { card = "cinder_whelp", balanceType = "nerf", areas = ["power"] }));
        var player = await server.SignInAsync("weigher");

        var message = Assert.Single((await Fetch(server, player, "ja")).messages!);
        Assert.Equal((7L, "Balance", "調整"), (message.id, message.subType, message.title));
        var changes = message.balanceChange!.changes!;
        Assert.Equal([new UniqueResourceId("bog_adder").Id, new UniqueResourceId("cinder_whelp").Id],
            changes.Select(change => change.cardTypeHash));
        Assert.Equal(["cost", "health"], changes[0].balanceAreas!);
        Assert.Equal("nerf", changes[1].balanceType);
    }

    [Fact]
    public async Task A_seen_change_is_not_sent_again_even_after_a_restart()
    {
        await using var server = await Start(Notice(7, Later), Notice(8, Later));
        var player = await server.SignInAsync("reader");
        Assert.Equal(2, (await Fetch(server, player)).messages!.Count);

        var seen = await server.CallAsync<BaseResult>(player.token, "servermessages/setSeen",
            new ServerMessagesSetSeenRequest { messageId = 7 });
        Assert.Equal(ResultCode.Ok, seen.resultCode);
        await server.RestartAsync();

        // Notice 8 was never marked, so its return shows that the mark belongs to one notice and
        // outlives the restart.
        Assert.Equal([8L], (await Fetch(server, player)).messages!.Select(message => message.id));
        // No notice has id 99, and marking it is refused rather than quietly accepted.
        var unknown = await server.CallAsync<BaseResult>(player.token, "servermessages/setSeen",
            new ServerMessagesSetSeenRequest { messageId = 99 });
        Assert.Equal(ResultCode.BadParameters, unknown.resultCode);
    }

    [Fact]
    public async Task An_account_begun_after_a_change_never_hears_of_it()
    {
        await using var server = await Start(Notice(5, 1_000), Notice(6, Later));
        var player = await server.SignInAsync("newcomer");

        Assert.Equal([6L], (await Fetch(server, player)).messages!.Select(message => message.id));
    }

    [Fact]
    public void The_shipped_table_reads_and_names_only_cards_of_the_tables()
    {
        var notices = BalanceNotice.Load(Path.Combine(GameTables.ContentFolder, "server", BalanceNoticesService.FileName));

        Assert.NotEmpty(notices);
        // Names are compared exactly, so a misspelt card in the shipped file fails here; the
        // server itself would just leave it out of the message.
        var names = GameTables.Config.AllCards.Select(card => card.ResourceId.UniqueName).ToHashSet();
        Assert.All(notices.SelectMany(notice => notice.cards), card => Assert.Contains(card.card, names));
    }
}
