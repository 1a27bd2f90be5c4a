/*
 * Checks how the window manager stacks windows within a layer, recycles closed ones and assigns
 * focus. The test windows build their widget in Load instead of loading an asset, so opening one
 * takes only a few rebuilds. The Open helper requests a window by name, runs those rebuilds and
 * returns the live window. Tests then compare three views of the same window: GetWin for the live
 * one, the layer stack for names that can come back, and the cache for recycled instances.
 */
using Mirel;
using Quelm.Engine;

namespace Quelm;

public sealed class WinProviderManagerTests : ClientTest
{
    private abstract class TestWin : WinProvider
    {
        public int Focused;

        /// <summary>
        /// Sets the parent from the layer name, so a subclass moves to another layer just by
        /// overriding GetLayerName. The widget is ready at once, with no asset involved.
        /// </summary>
        public override void Load()
        {
            Parent = WinProviderManager.Instance.GetLayerWidgetProviderByName(GetLayerName());
            SetWidget(new SceneObject(WinName));
        }

        public override void OnFocus() => Focused++;
    }

    private sealed class WinA : TestWin;

    private sealed class WinB : TestWin;

    private sealed class WinEmptying : TestWin
    {
        /// <summary>
        /// Clears the other windows out of its layer's stack, so none of them is left to return
        /// when it closes.
        /// </summary>
        public override WinOpenLayerStrategy GetWinOpenLayerStrategy() => WinOpenLayerStrategy.SiblingEmpty;
    }

    private sealed class WinTop : TestWin
    {
        public override string GetLayerName() => "BeginCGLayer";
    }

    /// <summary>
    /// Windows are registered by type, so filling the cache takes nine separate classes. They keep
    /// the default layer, as WinA does, so a WinA that is open gives way to each of them and comes
    /// back after it.
    /// </summary>
    private sealed class Win1 : TestWin;
    private sealed class Win2 : TestWin;
    private sealed class Win3 : TestWin;
    private sealed class Win4 : TestWin;
    private sealed class Win5 : TestWin;
    private sealed class Win6 : TestWin;
    private sealed class Win7 : TestWin;
    private sealed class Win8 : TestWin;
    private sealed class Win9 : TestWin;

    private readonly WinProviderManager _manager;

    /// <summary>
    /// Starts from fresh singletons, since open windows, layer stacks and the cache would otherwise
    /// carry over between tests. The manager is fetched only after the old one is destroyed.
    /// </summary>
    public WinProviderManagerTests()
    {
        WinProviderManager.DestroyInstance();
        WidgetProviderUpdateRegistry.DestroyInstance();
        WidgetProviderCatalog.DestroyInstance();
        _manager = WinProviderManager.Instance;
        _manager.RegisterWin<WinA>();
        _manager.RegisterWin<WinB>();
        _manager.RegisterWin<WinEmptying>();
        _manager.RegisterWin<WinTop>();
    }

    private static void Frames()
    {
        // A provider marked during a rebuild waits for the next one, so a close that reopens the
        // window below needs more than one pass to settle.
        for (var i = 0; i < 4; i++)
            WidgetProviderUpdateRegistry.Instance.PeformUpdate();
    }

    /// <summary>
    /// Only for registered names whose window stays open: GetWin gives null for one that is unknown
    /// or closed, and the result is not checked here.
    /// </summary>
    private WinProvider Open(string name)
    {
        _manager.OpenWinByName(name);
        Frames();
        return _manager.GetWin(name)!;
    }

    [Fact]
    public void A_second_window_closes_the_first_of_its_layer_which_comes_back_when_the_second_closes()
    {
        var a = Open(nameof(WinA));
        Assert.Equal(WidgetProviderState.Opened, a.State);
        var b = Open(nameof(WinB));

        // The first window is closed automatically, so GetWin no longer finds it, yet its name
        // stays in the stack below WinB. That entry is what brings the same instance back later.
        Assert.True(a.IsAutoClose);
        Assert.Null(_manager.GetWin(nameof(WinA)));
        Assert.Equal([nameof(WinA), nameof(WinB)], _manager.GetLayerStack("PanelLayer"));

        b.Close();
        Frames();
        Assert.Same(a, _manager.GetWin(nameof(WinA)));
        Assert.Equal(WidgetProviderState.Opened, a.State);
        Assert.Equal([nameof(WinA)], _manager.GetLayerStack("PanelLayer"));
    }

    [Fact]
    public void An_emptying_window_leaves_only_itself_and_closing_it_reopens_nothing()
    {
        Open(nameof(WinA));
        var emptying = Open(nameof(WinEmptying));
        Assert.Equal([nameof(WinEmptying)], _manager.GetLayerStack("PanelLayer"));

        emptying.Close();
        Frames();
        Assert.Null(_manager.GetWin(nameof(WinA)));
        Assert.Empty(_manager.GetLayerStack("PanelLayer"));
    }

    [Fact]
    public void A_reopened_window_leaves_the_cache_and_later_evictions_do_not_dispose_it()
    {
        var a = Open(nameof(WinA));
        a.Close();
        Frames();
        Assert.True(_manager.IsCached(nameof(WinA)));

        // Reopening reuses the cached instance, which must leave the cache and lose its recycled
        // mark. If it stayed there as the oldest entry, the nine recycled windows below would push
        // it out and dispose it while it is open.
        Assert.Same(a, Open(nameof(WinA)));
        Assert.False(_manager.IsCached(nameof(WinA)));
        Assert.False(a.IsPoolableRecycled);

        RecycleNine();
        Assert.False(a.IsDisposed);
        Assert.Equal(WidgetProviderState.Opened, a.State);
    }

    [Fact]
    public void The_first_of_nine_recycled_windows_is_evicted_and_disposed()
    {
        var first = RecycleNine();

        // The ninth window is one too many for the cache. The oldest, Win1, is evicted and
        // disposed, while Win2 and Win9 remain.
        Assert.True(first.IsDisposed);
        Assert.False(_manager.IsCached(nameof(Win1)));
        Assert.True(_manager.IsCached(nameof(Win2)));
        Assert.True(_manager.IsCached(nameof(Win9)));
    }

    /// <summary>Opens and closes nine windows of another layer in turn; returns the first.</summary>
    private WinProvider RecycleNine()
    {
        _manager.RegisterWin<Win1>();
        _manager.RegisterWin<Win2>();
        _manager.RegisterWin<Win3>();
        _manager.RegisterWin<Win4>();
        _manager.RegisterWin<Win5>();
        _manager.RegisterWin<Win6>();
        _manager.RegisterWin<Win7>();
        _manager.RegisterWin<Win8>();
        _manager.RegisterWin<Win9>();
        WinProvider? first = null;
        foreach (var name in new[] { "Win1", "Win2", "Win3", "Win4", "Win5", "Win6", "Win7", "Win8", "Win9" })
        {
            var win = Open(name);
            first ??= win;
            win.Close();
            Frames();
            // A closed window is either kept for reuse or already evicted; any other state means
            // that the close did not finish within the frames run.
            Assert.True(win.IsPoolableRecycled || win.IsDisposed);
        }

        return first!;
    }

    [Fact]
    public void A_window_of_a_higher_layer_keeps_the_focus_when_one_of_a_lower_layer_opens()
    {
        var top = (TestWin)Open(nameof(WinTop));
        var a = (TestWin)Open(nameof(WinA));

        // The top window got its focus once, on opening. Opening WinA beneath it must neither give
        // WinA the focus nor focus the top window a second time.
        Assert.Equal(1, top.Focused);
        Assert.Equal(0, a.Focused);
    }

    [Fact]
    public void Opening_an_unregistered_name_is_logged_and_does_nothing()
    {
        using var log = new LogCapture();
        _manager.OpenWinByName("Nowhere");

        Assert.Null(_manager.GetWin("Nowhere"));
        Assert.Contains(log.Errors, line => line.Contains("无法找到Win:Nowhere", StringComparison.Ordinal));
    }
}
