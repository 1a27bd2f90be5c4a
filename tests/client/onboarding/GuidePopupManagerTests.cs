/*
 * Exercises the guide manager against a fake backend that answers each call with success and guide
 * 7 as finished. The constructor points the profile at that backend and records what is posted.
 * The tests then load a configuration and ask CheckGuideState, which returns true when a guide
 * needs no showing and false when it is due. Replies come back asynchronously, so AwaitReplies has
 * to run before anything that depends on them is checked.
 */
using GlimraServices;
using Guide = Quelm.GuidePopupManager;

namespace Quelm;

/// <summary>The rookie guides: which are due, and what finishing one tells the backend and the menu.</summary>
public sealed class GuidePopupManagerTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    private readonly List<string> _calls = [];

    public GuidePopupManagerTests()
    {
        var profile = new Profile { ProfileDescription = new ProfileStruct() };
        profile.SetEndpoints(Root + "profile", new AuthData { token = "t" });
        ServicesManager.Instance.Profile = profile;
        _ = new FakeBackend(call =>
        {
            // A call is stored as the last URL segment, a space and the body, so a finished guide
            // is found by the prefix "finishGuides" and its id.
            lock (_calls)
                _calls.Add(call.Url[(call.Url.LastIndexOf('/') + 1)..] + " " + call.Body);
            return (200, """{"resultCode":0,"guides":[7]}""");
        });
    }

    private static Guide.GuidePopup Popup(Guide.GuidePopupType type, int id, bool enable) => new()
    {
        Function = type.ToString(),
        GuideId = id,
        Enable = enable,
        Content = [new Guide.GuidePopupCount { PicId = "a.png", TextId = "t" }],
    };

    [Fact]
    public void A_guide_is_due_only_when_configured_enabled_and_not_yet_finished()
    {
        var guides = Guide.Instance;
        guides.LoadConfig(new Guide.GuidePopupList { list = [Popup(Guide.GuidePopupType.HeroPass, 7, true)] });
        guides.GetFinishedGuides();
        AwaitReplies(() => guides.FinishedGuides.Count > 0);

        // True means nothing to show: HeroPass has id 7, which the backend reported finished, and
        // Collection has no entry yet.
        Assert.True(guides.CheckGuideState(Guide.GuidePopupType.HeroPass));
        Assert.True(guides.CheckGuideState(Guide.GuidePopupType.Collection));

        guides.LoadConfig(new Guide.GuidePopupList { list = [Popup(Guide.GuidePopupType.Collection, 8, false)] });
        Assert.True(guides.CheckGuideState(Guide.GuidePopupType.Collection));
        guides.LoadConfig(new Guide.GuidePopupList { list = [Popup(Guide.GuidePopupType.Collection, 8, true)] });
        Assert.False(guides.CheckGuideState(Guide.GuidePopupType.Collection));
        // An empty list does not replace the loaded one: guide 8 stays configured, so Collection
        // is still due.
        guides.LoadConfig(new Guide.GuidePopupList());
        Assert.False(guides.CheckGuideState(Guide.GuidePopupType.Collection));
    }

    [Fact]
    public void Finishing_a_guide_posts_it_once_and_tells_the_menu()
    {
        var guides = Guide.Instance;
        guides.LoadConfig(new Guide.GuidePopupList { list = [Popup(Guide.GuidePopupType.Collection, 9, true)] });
        var told = new List<Guide.GuidePopupType>();
        Action<GuidePopupFinishMsg> listen = message => told.Add(message.function);
        Mirel.MessageSystem.Instance.Subscribe(listen);

        guides.FinishGuide(Guide.GuidePopupType.Collection);
        AwaitReplies(() => _calls.Count > 0);
        Mirel.MessageSystem.Instance.Unsubscribe(listen);

        Assert.Equal([Guide.GuidePopupType.Collection], told);
        // The backend's reply names only guide 7, so guide 9 counts as finished through
        // FinishGuide itself.
        Assert.True(guides.CheckGuideState(Guide.GuidePopupType.Collection));
        Assert.Single(_calls, call => call.StartsWith("finishGuides", StringComparison.Ordinal) && call.Contains("9"));
    }
}
