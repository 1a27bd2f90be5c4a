/*
 * Loads the real match scene and works the friends panel and emote window through the MatchUI
 * found in it. The constructor brings the scene up for each test, and the tests then press keys or
 * click and let the host run before reading the state. The escape tests share one pattern: the
 * first tap closes what is open and leaves the options shut, the second opens them. The request
 * test adds a backend whose replies change once a request is dealt with.
 */
using GlimraServices;
using KvBase;

namespace Quelm.Tests;

/// <summary>The friends panel as the match screen holds it: over the play log, with an icon of its own for each action.</summary>
public sealed class MatchFriendsPanelTests : ServicesTest
{
    private readonly SceneObject _root;

    public MatchFriendsPanelTests()
    {
        LoadMainTexts();
        Scenes.Load("VXGameBoard");
        // The scene counts as ready only when its conductor is alive; the canvas is looked up
        // after that.
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        _root = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject;
    }

    [Fact]
    public void The_panel_is_drawn_after_the_play_log_and_each_action_wears_its_own_icon()
    {
        var panel = Scenes.FindFirst<MatchUI>(includeInactive: true)!.FriendsPanel;
        Assert.NotNull(panel);
        var log = _root.Find("GameHistoryLog")!;
        // Sibling positions can be compared only under one parent, so that is checked first. The
        // higher index is drawn later and so lies on top.
        Assert.Equal(log.Transform.Parent, panel!.Transform.Parent);
        Assert.True(panel.Transform.SiblingIndex > log.Transform.SiblingIndex);

        string[] actions = ["AddFriend", "RemoveFriend", "BlockUser", "UnblockUser", "RefuseAll", "AcceptAll"];
        var sprites = actions.Select(action =>
            panel.SceneObject.Find("Panel/Actions/" + action + "/Icon")!.GetComponent<Image>()!.Sprite).ToList();
        // Nulls are ruled out first because a single missing sprite would still count as one
        // distinct value and let the next check pass.
        Assert.All(sprites, Assert.NotNull);
        Assert.Equal(actions.Length, sprites.Distinct().Count());
    }

    [Fact]
    public void Escape_closes_an_open_panel_and_only_the_next_escape_opens_the_options()
    {
        var hud = Scenes.FindFirst<MatchUI>(includeInactive: true)!;
        var player = new PretendPlayer(Host);
        var panel = hud.FriendsPanel!;
        panel.ShowFriendsPanel();
        Host.RunFor(1);
        Assert.True(panel.IsFriendsPanelVisible());

        player.Tap(Key.Escape);
        Host.RunFor(1);
        Assert.False(panel.IsFriendsPanelVisible());
        // Options may still be null here, and the comparison with true makes that count as not
        // visible. The last assertion has no such allowance: a null there fails.
        Assert.False(hud.Options?.IsOptionsWinVisible() == true);

        player.Tap(Key.Escape);
        Host.RunFor(1);
        Assert.True(hud.Options?.IsOptionsWinVisible());
    }

    [Fact]
    public void A_request_accepted_in_the_match_is_counted_among_the_friends_at_once()
    {
        bool accepted = false;
        // The flag is set before the reply is chosen. Until then user 7 is the one friend and user
        // 8 the one applicant; afterwards both are friends and the applicant list is empty. Other
        // calls, including the acceptance itself, get a plain success.
        _ = new FakeBackend(call =>
        {
            if (call.Url.EndsWith(Friends.DealApplyPath, StringComparison.Ordinal))
                accepted = true;
            return (200, call.Url switch
            {
                var url when url.EndsWith(Friends.FetchFriendsPath, StringComparison.Ordinal) => accepted
                    ? """{"resultCode":0,"friends":[{"userId":7,"userName":"Old","presense":1},{"userId":8,"userName":"New","presense":1}]}"""
                    : """{"resultCode":0,"friends":[{"userId":7,"userName":"Old","presense":1}]}""",
                var url when url.EndsWith(Friends.FetchAppliesPath, StringComparison.Ordinal) => accepted
                    ? """{"resultCode":0,"applies":[]}"""
                    : """{"resultCode":0,"applies":[{"userId":8,"userName":"New"}]}""",
                _ => """{"resultCode":0}""",
            });
        });
        var friends = new Friends();
        friends.SetEndpoints("http://backend.test:1/friends", new AuthData { token = "t", userId = 1 });
        ServicesManager.Instance.Friends = friends;
        var panel = Scenes.FindFirst<MatchUI>(includeInactive: true)!.FriendsPanel!;
        var title = panel.SceneObject.Find("Panel/Tabs/Friends/Label")!.GetComponent<Label>()!;
        friends.FriendsRequest(null, 0, HttpLoadingType.NoLoading);
        friends.ApplyInfoRequest(null, 0, HttpLoadingType.NoLoading);
        // Both lists must have arrived before the panel is shown, so it opens on known data.
        AwaitReplies(() => friends.FriendList is not null && friends.Requests is not null);
        panel.ShowFriendsPanel();
        // The title proves the starting count, and the entry must exist before its Accept button
        // can be looked up.
        AwaitReplies(() => title.Text == "Friends (1/1)"
            && panel.SceneObject.GetComponentInChildren<FriendRequestEntry>() is not null);

        var accept = panel.SceneObject.GetComponentInChildren<FriendRequestEntry>()!.SceneObject
            .Find("Buttons/Accept")!.GetComponent<Button>()!;
        accept.Click();

        // The test makes no further request for the lists itself, so the title can reach 2/2 only
        // if accepting leads the client to update them.
        AwaitReplies(() => title.Text == "Friends (2/2)");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_the_opponents_mute_choice_or_the_emotes_before_it_opens_the_options(bool mute)
    {
        var hud = Scenes.FindFirst<MatchUI>(includeInactive: true)!;
        var player = new PretendPlayer(Host);
        var emotes = hud.UserEmotesWin!;
        hud.ShowUserEmotesWin();
        if (mute)
            emotes.MuteUi_Show(true);
        else
            emotes.EmoteUi_Show(true);
        Host.RunFor(1);
        Assert.True(mute ? emotes.MuteUi_IsShowing() : emotes.EmoteUi_IsShowing());

        player.Tap(Key.Escape);
        Host.RunFor(1);
        // Both views are checked whichever was opened, so closing the mute choice only to uncover
        // the emotes would fail.
        Assert.False(emotes.MuteUi_IsShowing() || emotes.EmoteUi_IsShowing());
        Assert.False(hud.Options?.IsOptionsWinVisible() == true);

        player.Tap(Key.Escape);
        Host.RunFor(1);
        Assert.True(hud.Options?.IsOptionsWinVisible());
        // The emote sounds are not among the test's content packs.
        Assert.All(TakeErrors(), error => Assert.Contains("content pack", error));
    }
}
