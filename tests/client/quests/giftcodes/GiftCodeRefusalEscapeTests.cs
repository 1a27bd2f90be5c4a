using GlimraServices;

namespace Quelm.Tests;

/// <summary>The gift-code window in the real menu scene, over a stand-in gift-code service.</summary>
public sealed class GiftCodeRefusalEscapeTests : MenuSceneTest
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Closing_the_refusal_of_a_garbage_code_leaves_the_gift_code_window_open_behind_it(Key key)
    {
        using var backend = FakeBackend.Always(200, """{"resultCode":77,"isOpen":true}""");
        var codes = new GiftCodes();
        codes.SetEndpoints("http://backend.test:1/giftcodes", new AuthData { token = "t" });
        var controller = new GiftCodesController();
        controller.ShowGiftCodesWindow();
        RunUntil(() => controller.giftCodesWin.IsAlive() && controller.giftCodesWin!.SceneObject.ActiveInHierarchy);
        Settle();

        // What the exchange button does: the window closes first, then the code goes out.
        controller.HandleOnClose();
        codes.DoExchangeReq(controller, "zz##garbage");
        // The stand-in backend answers on a worker, so its answer is awaited in real time, which a busy machine
        // stretches far beyond the frames of a few seconds of game time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Windows.GetCurrentPopup() is not { IsHiding: false } && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            Host.Step();
        }

        Assert.True(Windows.GetCurrentPopup() is { IsHiding: false }, "The refusal never came.");
        Settle();
        Assert.False(controller.giftCodesWin!.SceneObject.ActiveInHierarchy);

        Player.Tap(key);
        RunUntil(() => Windows.PopupCount == 0);
        Settle();
        Assert.True(controller.giftCodesWin!.SceneObject.ActiveInHierarchy);
        Assert.Equal("", controller.giftCodesWin.GetInputField().Text);
        TakeErrors();
    }
}
