/*
 * Checks what Friends and Chat keep between fetches, sends and sign-ins. Friend lists are passed
 * straight to sortFriendInfoFunction, which compares each with the one before to find who came
 * online. Both objects outlive a reboot and drop their data only when SetEndpoints brings another
 * user id. The send test alone needs a backend, held shut by a gate.
 */
using GlimraServices;

namespace Quelm;

public sealed class ChatAndFriendsTests : ServicesTest
{
    private static FriendInfo Friend(long id, int presence = 1) =>
        new() { userId = id, userName = "f" + id, presense = presence };

    [Fact]
    public void FriendsWhoComeOnlineAreQueuedAfterTheFirstFetch()
    {
        var friends = new Friends();
        friends.sortFriendInfoFunction([Friend(1, 0)]);
        Assert.Empty(friends.Notifications!);

        // Friend 1 goes from offline to online twice, here and in the third list, and is queued
        // both times. One removal by id then clears both entries.
        friends.sortFriendInfoFunction([Friend(1), Friend(2, 0)]);
        friends.sortFriendInfoFunction([Friend(1, 0), Friend(2, 0)]);
        friends.sortFriendInfoFunction([Friend(1), Friend(2, 0)]);

        Assert.Equal([1L, 1L], friends.Notifications!.Select(friend => friend.userId));
        friends.List_RemoveNotifiction(1);
        Assert.Null(friends.List_PeekNotifications());
        Assert.Equal([1L, 2L], friends.FriendList!.Select(friend => friend.userId));
    }

    [Fact]
    public void AFriendWhoComesBackAfterEveryoneWentOfflineIsAnnounced()
    {
        var friends = new Friends();
        // Already online in the first fetch, so not announced; only a change seen between two
        // fetches counts.
        friends.sortFriendInfoFunction([Friend(1)]);
        friends.sortFriendInfoFunction([Friend(1, 0)]);
        Assert.Empty(friends.Notifications!);

        friends.sortFriendInfoFunction([Friend(1)]);

        Assert.Equal([1L], friends.Notifications!.Select(friend => friend.userId));
    }

    [Fact]
    public void FriendsAndChatsBelongToTheAccountThatSignedIn()
    {
        var friends = new Friends();
        var chat = new Chat();
        friends.SetEndpoints("http://backend.test:1/friends", new AuthData { userId = 1 });
        chat.SetEndpoints("http://backend.test:1/friends", new AuthData { userId = 1 });
        friends.sortFriendInfoFunction([Friend(5)]);
        chat.RecentMessages.Add(new Chat.Message { Id = 1 });

        // A reboot alone must lose nothing, since the same account may sign in again. The data
        // goes when user 2 takes the place of user 1.
        friends.OnRebootApplication();
        chat.OnRebootApplication();
        friends.SetEndpoints("http://backend.test:1/friends", new AuthData { userId = 1 });
        chat.SetEndpoints("http://backend.test:1/friends", new AuthData { userId = 1 });
        Assert.NotNull(friends.FriendList);
        Assert.Single(chat.RecentMessages.Messages);

        friends.SetEndpoints("http://backend.test:1/friends", new AuthData { userId = 2 });
        chat.SetEndpoints("http://backend.test:1/friends", new AuthData { userId = 2 });
        Assert.Null(friends.FriendList);
        Assert.Empty(chat.RecentMessages.Messages);
    }

    [Fact]
    public void AMessageWrittenDuringASendGoesOutAfterIt()
    {
        var gate = new ManualResetEventSlim();
        var backend = new FakeBackend(call =>
        {
            // Holds the first request open while the second message is written. The timeout keeps
            // a failed test from hanging the worker.
            gate.Wait(TimeSpan.FromSeconds(5));
            return (200, """{"resultCode":0,"realMsg":"ok"}""");
        });
        var chat = new Chat();
        chat.SetEndpoints("http://backend.test:1/friends", new AuthData { token = "t", userId = 1 });
        List<ResultCode> replies = [];

        chat.SendChatMessage(new OutgoingMessage { targetUserId = 9, msg = "one" }, reply => replies.Add(reply.resultCode));
        chat.SendChatMessage(new OutgoingMessage { targetUserId = 9, msg = "two" }, reply => replies.Add(reply.resultCode));
        Settle();
        Assert.Empty(replies);
        gate.Set();
        AwaitReplies(() => replies.Count == 2);

        // The text is cut out of each request body, which shows that the messages left in the
        // order they were written.
        Assert.Equal(["one", "two"], backend.Calls.Select(call => call.Body.Split("\"msg\":\"")[1].Split('"')[0]));
    }

    [Fact]
    public void AHistoryKeepsItsLastFiftyLines()
    {
        var history = new Chat.ChatHistory();
        for (int id = 1; id <= 51; id++)
            history.Add(new Chat.Message { Id = id });

        // The 51st line pushes out the oldest, so the list starts at id 2 and the newest id is 51.
        Assert.Equal((50, 2, 51), (history.Messages.Count, history.Messages[0].Id, history.NewestId));
        Assert.True(history.HasUnacknowledgedMessages());
        history.Acknowledge();
        Assert.False(history.HasUnacknowledgedMessages());
    }
}
