/*
 * Runs the profile, inventory and statistics routes against a test server, and checks some rules
 * of the game tables without one. Each networked test starts its own server with
 * GameTables.Config, signs accounts in by name, and passes the token from sign-in with every call,
 * since that token decides who acts. State is changed through one call and then read back through
 * another, often from a second account, so the checks rest on what the server stored. The two
 * table tests read the configuration directly and guard links that the data itself does not
 * enforce, such as ids, table names and row order.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The profile, cosmetics and statistics calls: each acts for the signed-in account, and others are only read.</summary>
public sealed class ProfileServiceTests
{
    [Fact]
    public async Task Another_players_profile_is_read_only_and_shows_their_name_cosmetics_and_experience()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var asker = await server.SignInAsync("asker");
        var owner = await server.SignInAsync("owner");
        await server.CallAsync<ProfileReNameResponse>(owner.token, "profile/rename", new FetchPrfileRenameResult { name = "Owner" });
        var ownerTitles = (await server.CallAsync<GenericInventoryFetchResponse>(owner.token, "genericinventory/fetch"))
            .categories.Single(category => category.category == CategoryData.Title);
        // The last available title is one that the owner may select. An empty list would throw
        // here, before the call under test.
        var title = ownerTitles.available[^1];
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(owner.token, "genericinventory/setSelected",
            new SetSelectedRequest { category = CategoryData.Title, itemKey = title })).resultCode);

        var seen = await server.CallAsync<ProfileForBuidResponse>(asker.token, "profile/getProfileByUserId",
            new GetProfileForUserIdRequest { targetUserId = owner.userId });

        Assert.Equal(ResultCode.Ok, seen.resultCode);
        Assert.Equal("Owner", seen.profile.nickname);
        Assert.Equal(owner.userId, seen.profile.userId);
        // The asker gets the name, id and chosen title, but 0 for gold and onboarding flags. A
        // change that copied the owner's own values into this reply would fail here as soon as
        // they were not zero.
        Assert.Equal(0, seen.profile.gold);
        Assert.Equal(0, seen.profile.onboardingProgressFlags);
        Assert.Equal(title, seen.categories.Single(item => item.category == CategoryData.Title).selected);
        // Read with the asker's own token, to show that the rename reached the owner's account and
        // not the account that looked at it.
        var asked = (await server.CallAsync<FetchProfileResponse>(asker.token, "profile/fetch")).profile;
        Assert.NotEqual("Owner", asked.nickname);
    }

    [Fact]
    public async Task Rename_and_selection_change_only_the_signed_in_account_whatever_the_body_names()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var actor = await server.SignInAsync("actor");
        var other = await server.SignInAsync("other");
        // The other account's name and avatar are recorded before the actor changes anything, as
        // the baseline for the last checks.
        var otherBefore = (await server.CallAsync<FetchProfileResponse>(other.token, "profile/fetch")).profile.nickname;
        var otherAvatar = (await server.CallAsync<HandleFriendAvatarRequests>(actor.token, "genericinventory/fetchAvatarByUserId",
            new FriendAvatatRequests { targetUserId = other.userId })).avatar;
        var avatars = GameTables.Config.AvatarCollection.Avatars.Select(avatar => avatar.ResourceId.UniqueName).ToList();
        // The choice must differ from the other account's avatar. If both were the same, a
        // selection written to the wrong account would leave that avatar looking unchanged and the
        // test would still pass.
        var chosen = avatars.First(name => name != otherAvatar);

        // Bodies that also name the other account: the server takes who acts from the sign-in alone.
        await server.SendAsync(actor.token, "profile/rename", $$"""{"name":"Actor","userId":{{other.userId}},"targetUserId":{{other.userId}}}""");
        await server.SendAsync(actor.token, "genericinventory/setSelected",
            $$"""{"category":"avatar","itemKey":"{{chosen}}","userId":{{other.userId}},"targetUserId":{{other.userId}}}""");

        // The replies to both calls were dropped, so reading the state back is what proves that
        // they took effect.
        Assert.Equal("Actor", (await server.CallAsync<FetchProfileResponse>(actor.token, "profile/fetch")).profile.nickname);
        Assert.Equal(otherBefore, (await server.CallAsync<FetchProfileResponse>(other.token, "profile/fetch")).profile.nickname);
        var seenByOther = await server.CallAsync<HandleFriendAvatarRequests>(other.token, "genericinventory/fetchAvatarByUserId",
            new FriendAvatatRequests { targetUserId = actor.userId });
        Assert.Equal(chosen, seenByOther.avatar);
        Assert.Equal(otherAvatar, (await server.CallAsync<HandleFriendAvatarRequests>(actor.token, "genericinventory/fetchAvatarByUserId",
            new FriendAvatatRequests { targetUserId = other.userId })).avatar);
    }

    /// <summary>
    /// Two rows ask for a key that the account does not own, and the third for a category that does
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData("title", "no_such_title")]
    [InlineData("avatar", "no_such_avatar")]
    [InlineData("nonsense", "x")]
    public async Task Selecting_what_the_account_does_not_own_is_refused_and_changes_nothing(string category, string key)
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("player");
        var before = (await server.CallAsync<GenericInventoryFetchResponse>(auth.token, "genericinventory/fetch")).categories;

        var reply = await server.CallAsync<BaseResult>(auth.token, "genericinventory/setSelected",
            new SetSelectedRequest { category = category, itemKey = key });

        Assert.NotEqual(ResultCode.Ok, reply.resultCode);
        var after = (await server.CallAsync<GenericInventoryFetchResponse>(auth.token, "genericinventory/fetch")).categories;
        // Compares the selections one by one in reply order, so the two fetches must also list
        // their categories in the same order.
        Assert.Equal(before.Select(item => item.selected), after.Select(item => item.selected));
    }

    [Fact]
    public async Task A_new_account_wears_a_title_and_owns_another_to_change_to()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("player");

        var titles = (await server.CallAsync<GenericInventoryFetchResponse>(auth.token, "genericinventory/fetch"))
            .categories.Single(category => category.category == CategoryData.Title);

        // The worn title is itself in the available list, so 2 is the smallest count that leaves
        // another to change to.
        Assert.True(titles.available.Count >= 2);
        Assert.Contains(titles.selected, titles.available);
        Assert.DoesNotContain(titles.selected, titles.locked);
    }

    [Fact]
    public async Task An_unknown_player_is_a_query_failure()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("player");

        // No account with this id was signed in by the test, and the reply must say so with its
        // result code.
        var seen = await server.CallAsync<ProfileForBuidResponse>(auth.token, "profile/getProfileByUserId",
            new GetProfileForUserIdRequest { targetUserId = 987654321 });

        Assert.Equal(ResultCode.QueryFailure, seen.resultCode);
    }

    [Fact]
    public void The_attribute_rewards_name_cards_that_exist_and_every_row_has_a_table_for_each_attribute()
    {
        var reward = GameTables.Config.Reward;
        var tables = reward.RollTables.Select(table => table.Name).ToHashSet();

        // Assert.All passes on an empty list, so without this check a missing level table would go
        // unnoticed.
        Assert.NotEmpty(reward.AttrLevelData.XpLevels);
        Assert.All(reward.AttrLevelData.XpLevels, row => Assert.All(
            new[] { row.StrengthTable, row.IntelligenceTable, row.WillpowerTable, row.AgilityTable, row.EnduranceTable },
            name => Assert.Contains(name, tables)));
        // In a Card table the count of the last item is used as a card id, not as an amount.
        // Earlier items are not looked up here.
        Assert.All(reward.RollTables.Where(table => table.PrefabType == "Card"),
            table => Assert.NotNull(GameTables.Config.FindCardById(table.Items[^1].count)));
    }

    [Fact]
    public void Every_people_has_four_portraits_in_a_row_and_the_fallback_is_one_of_them()
    {
        var avatars = GameTables.Config.AvatarCollection;

        foreach (var race in avatars.Races)
        {
            // Indexes come out in ascending order, so four of them are adjacent exactly when the
            // last is the first plus 3. Positions 8, 9, 10, 11 pass; 8, 9, 10, 12 fail, because 8
            // + 3 is 11.
            var positions = avatars.Avatars.Select((avatar, index) => (avatar, index))
                .Where(pair => pair.avatar.RaceId.resourceId == race.ResourceId.Id).Select(pair => pair.index).ToList();
            Assert.Equal(4, positions.Count);
            Assert.Equal(positions[0] + 3, positions[^1]);
        }

        Assert.Contains(avatars.Avatars, avatar => avatar.ResourceId.Id == avatars.FallbackAvatar.resourceId);
    }

    [Fact]
    public async Task A_new_account_shows_its_match_counters_at_zero()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("player");

        var stats = await server.CallAsync<FetchStatsResponse>(auth.token, "stats/fetch");

        // Compares whole sequences: a counter that is missing, added or moved fails, even when its
        // value is zero.
        Assert.Equal(StatsService.BaseCounters, stats.stats.Select(entry => entry.category));
        Assert.All(stats.stats, entry => Assert.Equal(0, entry.value));
        Assert.Empty(stats.matchHistory);
    }
}
