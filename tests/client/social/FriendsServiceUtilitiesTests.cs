/*
 * Calls PostFriendsRequest against a backend with one fixed reply and checks how many calls went
 * out and how often the caller's callback ran. Each test first runs Services, which puts a fresh
 * Friends into ServicesManager.Instance, since the static method is handed no service. The block
 * rule is exercised by filling the friend and blocked lists directly, without fetching them.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The add-friend flow: what is sent and when the caller's window is closed.</summary>
public sealed class FriendsServiceUtilitiesTests : ServicesTest
{
    private static FriendInfo Friend(long id) => new() { userId = id, userName = "f" + id, presense = 1 };

    private (FakeBackend Backend, Friends Friends) Services(int resultCode = 0)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON:
        // the default gives {"resultCode":0}.
        var backend = FakeBackend.Always(200, $$"""{"resultCode":{{resultCode}}}""");
        var friends = new Friends();
        friends.SetEndpoints("http://backend.test:1/friends", new AuthData { token = "t", userId = 1 });
        ServicesManager.Instance.Friends = friends;
        return (backend, friends);
    }

    public static TheoryData<string, bool, bool> Cases => new()
    {
        // lists known, friend blocked, request sent
        { "stranger", false, true },
        { "friend, blocked list not arrived", false, true },
        { "friend, not blocked", false, true },
        { "friend, blocked", true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_request_goes_out_unless_the_friend_is_blocked(string situation, bool blocked, bool sent)
    {
        var (backend, friends) = Services();
        // The situation text steers the setup here and below, so a reworded case must be changed
        // in these comparisons too. In "blocked list not arrived" only the friend list is filled.
        if (situation != "stranger")
            friends.sortFriendInfoFunction([Friend(7)]);
        if (situation == "friend, not blocked")
            friends.sortBlockedInfoFunction([]);
        if (blocked)
            friends.sortBlockedInfoFunction([new BlockedInfo { userId = 7, userName = "f7" }]);
        int hidden = 0;

        FriendsServiceUtilities.PostFriendsRequest(7, () => hidden++);
        // A blocked friend produces no reply to wait for, so Settle gives a stray call time to
        // show up.
        if (sent)
            AwaitReplies(() => hidden == 1);
        else
            Settle();

        Assert.Equal(1, hidden);
        Assert.Equal(sent ? 1 : 0, backend.Calls.Count);
        if (sent)
            Assert.Contains("\"targetUserId\":7", Assert.Single(backend.Calls).Body);
    }

    /// <summary>A refusal is answered by a popup of its own, which the caller's window would otherwise cover.</summary>
    [Fact]
    public void A_refused_request_closes_the_callers_window_once()
    {
        var (backend, _) = Services(resultCode: (int)ResultCode.FriendErrorNotFriend);
        int hidden = 0;

        FriendsServiceUtilities.PostFriendsRequest(7, () => hidden++);
        // Waiting for the call and then settling, not stopping at the first callback, lets a
        // second one be counted.
        AwaitReplies(() => backend.Calls.Count == 1);
        Settle();

        Assert.Equal(1, hidden);
    }
}
