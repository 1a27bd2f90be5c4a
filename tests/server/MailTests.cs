/*
 * Drives the mailbox through a test server's calls: a newly signed-in account already holds one
 * welcome letter, and the tests follow that letter from New through ReadNotReceive to Read. Every
 * test starts a server of its own. The helpers wrap the list, claim, remove and reward calls and
 * assert nothing themselves, so a test can check refusals as well as successes. Gift amounts are
 * compared with the constants of MailService, so a changed gift needs no change here.
 */
using GlimraServices;

namespace Quelm.Server.Tests;

/// <summary>The mailbox: the welcome letter, reading, claiming once into the reward inbox, removing, and nobody else's mail.</summary>
public sealed class MailTests
{
    private static Task<PostMailResult> List(TestServer server, AuthData player) =>
        server.CallAsync<PostMailResult>(player.token, "mail/list", new PostMailBody { language = "en" });

    /// <summary>
    /// The key is one letter's or MailService.AllMails. The mails of this reply is the number of
    /// letters claimed, not a list as in the other two replies.
    /// </summary>
    private static Task<PostReceiveAttachResult> Claim(TestServer server, AuthData player, long key) =>
        server.CallAsync<PostReceiveAttachResult>(player.token, "mail/getAttach", new PostReceiveAttachBody { mailKey = key, language = "en" });

    private static Task<PostMailResult> Remove(TestServer server, AuthData player, long key) =>
        server.CallAsync<PostMailResult>(player.token, "mail/remove", new PostRemoveMailBody { mailKey = key, language = "en" });

    /// <summary>
    /// Keeps the rewards that came from mail, so that a reward from another source in the same
    /// inbox cannot upset the counts.
    /// </summary>
    private static async Task<List<RewardDescription>> MailRewards(TestServer server, AuthData player) =>
        [.. (await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list")).rewards.Where(reward => reward.source == RewardSource.MailAttach)];

    [Fact]
    public async Task A_new_account_has_an_unread_welcome_letter_with_a_gift()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("newcomer");

        var mail = Assert.Single((await List(server, player)).mails);
        Assert.Equal(MailInfo.State.New, mail.state);
        Assert.Equal((player.userId, "en"), (mail.userId, mail.language));
        // The display count is text, so the constant is turned into a string before the two are
        // compared.
        Assert.Contains(mail.attachs.DisplayRewards, attach => attach.Type == "Gold" && attach.Count == $"{MailService.WelcomeGold}");
        Assert.Equal(1, (await server.CallAsync<MailCountResponse>(player.token, "mail/fetchMailCount")).mailCount);
    }

    [Fact]
    public async Task Reading_echoes_the_key_and_leaves_the_gift_waiting()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("reader");
        // A new account has one letter, so the first in the list is the welcome letter.
        var key = (await List(server, player)).mails[0].mailKey;

        var read = await server.CallAsync<PostReadMailResult>(player.token, "mail/read", new PostReadMailBody { mailKey = key });

        Assert.Equal((ResultCode.Ok, key), (read.resultCode, read.readSucMailKey));
        // Reading alone does not reach Read, because the gift is unclaimed; the mail count below
        // stays at 1 for the same reason.
        Assert.Equal(MailInfo.State.ReadNotReceive, (await List(server, player)).mails[0].state);
        Assert.Equal(1, (await server.CallAsync<MailCountResponse>(player.token, "mail/fetchMailCount")).mailCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_attachment_claimed_twice_is_granted_once_and_is_in_the_inbox_at_the_reply(bool byKey)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("claimer");
        // Both ways of claiming, by the letter's own key and by AllMails, must give the same
        // results.
        var key = byKey ? (await List(server, player)).mails[0].mailKey : MailService.AllMails;

        Assert.Equal(1, (await Claim(server, player, key)).mails);
        // One bag per currency: an opened bag shows one currency's count, so each must hold one.
        var passes = Assert.Single(await MailRewards(server, player)).rewardPasses;
        Assert.Equal([(MailService.WelcomeGold, 0), (0, MailService.WelcomeGems)], passes.Select(pass => (pass.gold, pass.gems)));

        var again = await Claim(server, player, key);
        // A repeated claim is answered Ok with 0 letters instead of an error, and the single
        // reward below shows that nothing was granted again.
        Assert.Equal((ResultCode.Ok, 0), (again.resultCode, again.mails));
        Assert.Single(await MailRewards(server, player));
        Assert.Equal(MailInfo.State.Read, (await List(server, player)).mails[0].state);
        Assert.Equal(0, (await server.CallAsync<MailCountResponse>(player.token, "mail/fetchMailCount")).mailCount);
    }

    [Fact]
    public async Task Another_accounts_mail_key_is_refused_and_changes_nothing()
    {
        await using var server = await TestServer.StartAsync();
        var owner = await server.SignInAsync("owner");
        var thief = await server.SignInAsync("thief");
        var foreign = (await List(server, owner)).mails[0].mailKey;
        // The two welcome letters must have different keys, or the calls below would act on the
        // asker's own letter and prove nothing.
        Assert.NotEqual(foreign, (await List(server, thief)).mails[0].mailKey);

        Assert.Equal(ResultCode.BadParameters, (await server.CallAsync<PostReadMailResult>(
            thief.token, "mail/read", new PostReadMailBody { mailKey = foreign })).resultCode);
        Assert.Equal(ResultCode.BadParameters, (await Claim(server, thief, foreign)).resultCode);
        Assert.Equal(ResultCode.BadParameters, (await Remove(server, thief, foreign)).resultCode);

        var mail = Assert.Single((await List(server, owner)).mails);
        // Still New, so neither the refused read nor the refused claim moved the letter's state.
        Assert.Equal(MailInfo.State.New, mail.state);
        Assert.Empty(await MailRewards(server, owner));
        Assert.Empty(await MailRewards(server, thief));
        Assert.Equal(MailInfo.State.New, Assert.Single((await List(server, thief)).mails).state);
    }

    [Fact]
    public async Task Remove_keeps_a_waiting_gift_and_gives_the_remaining_list()
    {
        // The call that sends the second letter is there only on a developer server.
        await using var server = await TestServer.StartAsync(developer: true);
        var player = await server.SignInAsync("tidy");
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(player.token, "mail/debugSendMail",
            new DebugSendMailRequest { title = "A note", content = "No gift here." })).resultCode);
        var mails = (await List(server, player)).mails;
        // The letters are told apart by their attachments, so the test does not depend on the
        // order of the list.
        var welcome = mails.Single(mail => mail.attachs.DisplayRewards.Count > 0).mailKey;
        var note = mails.Single(mail => mail.attachs.DisplayRewards.Count == 0).mailKey;

        Assert.Equal(ResultCode.BadParameters, (await Remove(server, player, welcome)).resultCode);
        // Removing all is not refused as the named removal was; it passes over what may not go
        // yet. The gift is unclaimed and the note unread, so both letters remain.
        Assert.Equal(2, (await Remove(server, player, MailService.AllMails)).mails.Count);

        await server.CallAsync<PostReadMailResult>(player.token, "mail/read", new PostReadMailBody { mailKey = note });
        // The note has now been read and has no gift, so it goes, and one letter of two is left.
        var left = await Remove(server, player, MailService.AllMails);
        Assert.Equal(welcome, Assert.Single(left.mails).mailKey);

        // Once its gift is claimed, the letter that was refused above can be removed by its key.
        await Claim(server, player, welcome);
        Assert.Empty((await Remove(server, player, welcome)).mails);
    }

    [Fact]
    public async Task The_developer_letter_exists_only_on_a_developer_server()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.SignInAsync("plain");
        // Sent as raw text through SendAsync, because the HTTP status is what is checked here, not
        // a result object.
        var (status, _) = await server.SendAsync(player.token, "mail/debugSendMail", "{\"title\":\"x\"}");
        Assert.NotEqual(System.Net.HttpStatusCode.OK, status);
    }
}
