using Guide = Quelm.GuidePopupManager;

namespace Quelm.Tests;

/// <summary>A rookie guide's window in the menu scene, over the screen that it explains.</summary>
public sealed class RookieGuideWindowTests : MenuSceneTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_close_button_closes_the_guide_as_read_and_leaves_the_screen_under_it(bool byButton)
    {
        var screen = new ScreenBehind();
        var input = Windows.GetUiInputController();
        // Registered before the guide starts, so the guide's window has to come ahead of this
        // handler to keep Escape from it.
        input.EscHandlers.Add(screen);
        var guides = Start();
        RunUntil(() => guides.Window?.SceneObject.ActiveInHierarchy == true);
        Settle();
        var window = guides.Window!;

        if (byButton)
            Player.Click(window.Transform.Find("Window/Close")!.SceneObject.GetComponent<Button>()!);
        else
            Player.Tap(Key.Escape);
        Settle();

        // The guide used up the first Escape; had it passed the key on, the count would be 1.
        Assert.Equal(0, screen.Escapes);
        // The window may be destroyed or just hidden. IsAlive comes first so that a destroyed
        // window's scene object is not touched.
        Assert.False(window.IsAlive() && window.SceneObject.ActiveInHierarchy, "The guide is gone.");
        Assert.Contains(GuideId, guides.FinishedGuides);
        Assert.True(guides.CheckGuideState(Guide.GuidePopupType.Collection), "A closed guide is not shown again.");
        // With the guide gone the same key reaches the screen, which shows that the window no
        // longer holds Escape.
        Player.Tap(Key.Escape);
        Assert.Equal(1, screen.Escapes);
    }

    [Fact]
    public void A_guide_interrupted_while_its_window_loads_never_shows()
    {
        var guides = Start();
        // No frame has been run since Start, so the interruption comes before the window is up.
        guides.InterruptGuide();
        Settle();
        Settle();

        Assert.False(guides.Window.IsAlive() && guides.Window!.SceneObject.ActiveInHierarchy);
        Assert.False(Windows.IsWindowVisible(Guide.WindowName));
    }

    private const int GuideId = 3;

    private static Guide Start()
    {
        var guides = Guide.Instance;
        // The guide has two pages, yet a single key press or click must close it and count it as
        // finished.
        guides.LoadConfig(new Guide.GuidePopupList
        {
            list =
            [
                new Guide.GuidePopup
                {
                    Function = nameof(Guide.GuidePopupType.Collection),
                    GuideId = GuideId,
                    Enable = true,
                    Title = "guide.collection.title",
                    Content =
                    [
                        new Guide.GuidePopupCount { PicId = "a.png", TextId = "guide.collection.page1" },
                        new Guide.GuidePopupCount { PicId = "b.png", TextId = "guide.collection.page1" },
                    ],
                },
            ],
        });
        guides.StartGuide(Guide.GuidePopupType.Collection, null);
        return guides;
    }
}
