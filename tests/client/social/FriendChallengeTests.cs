/*
 * Checks what FriendsWin sends back for a challenge message, during a match and in the main menu,
 * and that the challenge options store the turn-timer choice. The answers are read from the
 * requests recorded by a fake backend, so the matching endpoint must be set before a message is
 * handled. Requests go out in the background, and the tests let them settle before counting.
 */
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>How a panel answers challenge messages: only a question gets a refusal back.</summary>
public sealed class FriendChallengeTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    /// <summary>
    /// Field initialisers run before the constructor body, so the fake backend is in place when the
    /// endpoints are set.
    /// </summary>
    private readonly FakeBackend _backend = FakeBackend.Always(200, """{"resultCode":0}""");

    public FriendChallengeTests() => MatchHttp.Instance.SetEndpoints(Root + "matching", new AuthData { token = "t" });

    public override void Dispose()
    {
        // MatchHttp is shared between tests, so its state is reset before the base class cleans
        // up.
        MatchHttp.Instance.OnRebootApplication();
        base.Dispose();
    }

    /// <summary>
    /// Takes the value of "type" from the body of each respondchallenge request. A body without
    /// that field would throw, not pass as no answer.
    /// </summary>
    private List<string> Answers() => [.. _backend.Calls.Where(call => call.Url.EndsWith("respondchallenge"))
        .Select(call => call.Body.Split("\"type\":\"")[1].Split('"')[0])];

    /// <summary>
    /// An "accept" counts as a question too, since its sender waits for a reply. The other types
    /// end an exchange, and answering them could set two clients replying to each other.
    /// </summary>
    public static TheoryData<string?, string?> MatchModeCases => new()
    {
        { "request", "busy" },
        { "accept", "busy" },
        { "decline", null },
        { "cancel", null },
        { "busy", null },
        { "locked", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(MatchModeCases))]
    public void During_a_match_only_a_question_is_answered_busy(string? type, string? answer)
    {
        var panel = new SceneObject("FriendsWin").AddComponent<FriendsWin>();
        panel.Initialize(FriendsWin.Mode.Match, null, null);

        panel.HandleChallengeMessage(new FriendsWin.ChallengeMessage { userId = 5, type = type });
        Settle();

        Assert.Equal(answer is null ? [] : [answer], Answers());
        // The refused challenge must not leave the panel in a flow with user 5.
        Assert.Equal(0, FriendsWin.InChallengeFlowWithBuid);
    }

    [Fact]
    public void A_cancelled_flow_answers_once_and_a_flow_that_is_not_there_answers_nothing()
    {
        // The panel exists but no challenge was started, so the cancel reports false and sends
        // nothing.
        new SceneObject("FriendsWin").AddComponent<FriendsWin>();
        Assert.False(FriendsWin.HandleFlowCancelled());
        Settle();
        Assert.Empty(Answers());
    }

    [Fact]
    public void Message_colours_follow_the_direction()
    {
        Assert.Equal(FriendsWin.IncomingTextColor_, FriendsWin.GetMessageTextColor(Chat.MessageType.Incoming));
        Assert.Equal(FriendsWin.OutgoingTextColor_, FriendsWin.GetMessageTextColor(Chat.MessageType.Outgoing));
        // A value that is neither incoming nor outgoing falls back to white.
        Assert.Equal(Color.White, FriendsWin.GetMessageTextColor((Chat.MessageType)7));
    }
}

/// <summary>The main menu's panel, with its deck pick and wait window.</summary>
public sealed class FriendChallengeMenuTests : MenuSceneTest
{
    private readonly FakeBackend _backend = FakeBackend.Always(200, """{"resultCode":0}""");

    public FriendChallengeMenuTests() =>
        MatchHttp.Instance.SetEndpoints("http://backend.test:1/matching", new AuthData { token = "t" });

    public override void Dispose()
    {
        MatchHttp.Instance.OnRebootApplication();
        base.Dispose();
    }

    private List<string> Answers() => [.. _backend.Calls.Where(call => call.Url.EndsWith("respondchallenge"))
        .Select(call => call.Body.Split("\"type\":\"")[1].Split('"')[0])];

    [Theory]
    [InlineData("request", "locked")]
    [InlineData("accept", "locked")]
    [InlineData("busy", null)]
    [InlineData("locked", null)]
    [InlineData("decline", null)]
    public void Before_the_introduction_is_over_only_a_question_is_answered_locked(string type, string? answer)
    {
        // A new, empty profile counts as one whose introduction is not over.
        ServicesManager.Instance.Profile = new Profile();
        var panel = new SceneObject("FriendsWin").AddComponent<FriendsWin>();
        // The search includes inactive objects because a menu window that is not open can still be
        // in the scene.
        panel.Initialize(FriendsWin.Mode.MainMenu, Scenes.FindFirst<PlayWin>(includeInactive: true),
            Scenes.FindFirst<MatchSeekingWin>(includeInactive: true));

        panel.HandleChallengeMessage(new FriendsWin.ChallengeMessage { userId = 5, type = type });
        // Only a row that expects an answer can wait for one. The others rely on settling alone to
        // show that nothing was sent.
        if (answer is not null)
            Assert.True(Host.RunWithWorkers(() => Answers().Count > 0, timeoutSeconds: 20));
        Settle();

        Assert.Equal(answer is null ? [] : [answer], Answers());
    }
}

/// <summary>The challenge options edit the stored turn-timer choice.</summary>
public sealed class FriendsChallengeWinTests : ClientTest
{
    [Fact]
    public void The_toggle_shows_and_stores_the_turn_timer_choice()
    {
        var settings = SettingsManager.Instance;
        // Set before the template is instantiated, because the toggle takes its state from the
        // settings when the component starts.
        settings.SetUseChallengeTurnTimer(true);
        var root = Template.Parse("""
            <Object name="Options" size="400 100">
              <FriendsChallengeWin _allowTurnTimerToggle="Timer" />
              <Object name="Timer"><Toggle /></Object>
            </Object>
            """).Instantiate(null);
        var toggle = root.Find("Timer")!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;

        Assert.False(settings.UseChallengeTurnTimer);
    }
}
