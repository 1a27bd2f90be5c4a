using Guide = Quelm.GuidePopupManager;

namespace Quelm.Tests;

/// <summary>A rookie guide's window in the menu scene, over the screen that it explains.</summary>
public sealed class RookieGuideWindowTests : MenuSceneTest
{
    [Fact]
    public void Escape_over_a_guide_closes_neither_the_guide_nor_the_screen_under_it_and_its_finish_still_does()
    {
        var screen = new ScreenUnder();
        var input = Windows.GetUiInputController();
        input.EscHandlers.Add(screen);
        var guides = Guide.Instance;
        guides.LoadConfig(new Guide.GuidePopupList
        {
            list =
            [
                new Guide.GuidePopup
                {
                    Function = nameof(Guide.GuidePopupType.Collection),
                    GuideId = 3,
                    Enable = true,
                    Title = "guide.collection.title",
                    Content = [new Guide.GuidePopupCount { PicId = "a.png", TextId = "guide.collection.page1" }],
                },
            ],
        });
        guides.StartGuide(Guide.GuidePopupType.Collection, null);
        RunUntil(() => guides.Window?.SceneObject.ActiveInHierarchy == true);
        Settle();

        Player.Tap(Key.Escape);
        Settle();

        Assert.Equal(0, screen.Asked);
        Assert.True(guides.Window?.SceneObject.ActiveInHierarchy);

        guides.Window!.HandleFinish();
        Settle();
        Player.Tap(Key.Escape);
        Assert.Equal(1, screen.Asked);
    }

    private sealed class ScreenUnder : UiInputController.EscHandler
    {
        public int Asked { get; private set; }

        public bool HandleEscape()
        {
            Asked++;
            return true;
        }
    }
}
