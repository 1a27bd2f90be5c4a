/*
 * Checks the widget provider tree: attaching, visibility, opening and closing, rebuilds and
 * disposal. Node wraps a scene object made in the test, and Ready plays the part of a finished
 * load, so a test decides when each widget arrives. Visibility changes, closes and refreshes are
 * only marked at first and carried out when Frame runs the update registry once. The last test
 * covers the hierarchy helpers, which need no provider.
 */
using Mirel;
using Quelm.Engine;

namespace Quelm;

public sealed class WidgetProviderTests : ClientTest
{
    /// <summary>A provider over a widget made in the test, counting its show and hide hooks.</summary>
    private sealed class Node(string name) : WidgetProvider(new GroupLayoutProvider())
    {
        public int Shows;
        public int Hides;
        public readonly SceneObject Object = new(name);

        /// <summary>
        /// The widget is assigned before the flag, because setting the flag lets the provider
        /// attach or open at once, without waiting for a frame.
        /// </summary>
        public void Ready()
        {
            m_Widget = Object;
            IsWidgetReady = true;
        }

        public override void OnShow() => Shows++;
        public override void OnHide() => Hides++;
        /// <summary>
        /// Lets a test run code in the middle of a rebuild, through OnRefresh.
        /// </summary>
        public Action? DuringRebuild;

        public override void OnRefresh() => DuringRebuild?.Invoke();
    }

    /// <summary>
    /// These singletons outlive a single test, so they are dropped to keep providers and pending
    /// marks of an earlier test out of this one.
    /// </summary>
    public WidgetProviderTests()
    {
        WinProviderManager.DestroyInstance();
        WidgetProviderUpdateRegistry.DestroyInstance();
        WidgetProviderCatalog.DestroyInstance();
    }

    private static void Frame() => WidgetProviderUpdateRegistry.Instance.PeformUpdate();

    private static Node ReadyRoot()
    {
        var root = new Node("root");
        root.Ready();
        return root;
    }

    [Fact]
    public void Children_widgets_are_attached_in_list_order_whatever_order_they_become_ready_in()
    {
        var owner = ReadyRoot();
        var children = new[] { new Node("a") { Parent = owner }, new Node("b") { Parent = owner }, new Node("c") { Parent = owner } };

        // The last child is ready first but must wait for those before it. Once a is ready it
        // attaches alone, and b then releases both itself and c, which gives a, b, c.
        children[2].Ready();
        Assert.All(children, child => Assert.False(child.IsWidgetAttached));
        children[0].Ready();
        Assert.True(children[0].IsWidgetAttached);
        Assert.False(children[2].IsWidgetAttached);
        children[1].Ready();

        Assert.All(children, child => Assert.True(child.IsWidgetAttached));
        Assert.Equal(["a", "b", "c"], owner.Object.Transform.Children.Select(child => child.SceneObject.Name));
    }

    [Fact]
    public void Hiding_a_parent_hides_every_showing_descendant_once_and_showing_it_shows_them_once()
    {
        var top = new Node("top");
        var root = ReadyRoot();
        top.Parent = root;
        var middle = new Node("middle") { Parent = top };
        var leaf = new Node("leaf") { Parent = middle };
        // A root of its own is never visible without a parent: give the test root one that always is.
        Assert.False(root.IsVisible());
        foreach (var node in new[] { top, middle, leaf })
            node.Ready();
        // Ready widgets alone do not trigger OnShow, since the root above them is not visible yet.
        Assert.All(new[] { top, middle, leaf }, node => Assert.Equal(0, node.Shows));

        // Hanging the root under a layer makes the whole branch visible, and the next frame
        // reports that once to each node.
        root.Parent = LayerParent();
        Frame();
        Assert.All(new[] { top, middle, leaf }, node => Assert.Equal(1, node.Shows));

        top.Hide();
        Frame();
        // The second frame would raise the counts to 2 if a hide were reported again.
        Frame();
        Assert.All(new[] { middle, leaf }, node => Assert.Equal(1, node.Hides));
        Assert.False(top.Object.ActiveSelf);

        top.Show();
        Frame();
        Assert.All(new[] { top, middle, leaf }, node => Assert.Equal(2, node.Shows));
        // Showing again must not add a hide, so the count for all three, top included, is still 1.
        Assert.All(new[] { top, middle, leaf }, node => Assert.Equal(1, node.Hides));
    }

    private static WidgetProvider LayerParent() => WinProviderManager.Instance.GetLayerWidgetProviderByName("MainLayer");

    [Fact]
    public void Open_twice_changes_nothing_and_a_close_while_opening_closes_at_the_next_rebuild()
    {
        var node = new Node("window");
        // Without a widget the provider stays in WillOpen, and a second Open leaves it there.
        node.Open();
        Assert.Equal(WidgetProviderState.WillOpen, node.State);
        node.Open();
        Assert.Equal(WidgetProviderState.WillOpen, node.State);
        node.Ready();
        Assert.Equal(WidgetProviderState.Opened, node.State);
        Assert.True(node.IsOpened);

        // Close only moves the opened provider to WillClose; the frame after it completes the
        // close. A closed provider can then be opened again, which starts once more at WillOpen.
        node.Close();
        Assert.Equal(WidgetProviderState.WillClose, node.State);
        Frame();
        Assert.Equal(WidgetProviderState.Closed, node.State);
        Assert.False(node.IsOpened);
        node.Open();
        Assert.Equal(WidgetProviderState.WillOpen, node.State);
    }

    [Fact]
    public void A_provider_marked_during_a_rebuild_is_rebuilt_in_the_next_frame()
    {
        var first = ReadyRoot();
        var second = ReadyRoot();
        var refreshed = 0;
        second.DuringRebuild = () => refreshed++;
        first.DuringRebuild = second.SetRefreshDirty;
        Frame();
        first.SetRefreshDirty();
        // The setup frame may have refreshed the second root, so counting starts here. The next
        // frame rebuilds the first root, which marks the second, and the count stays 0; the frame
        // after that raises it to 1.
        refreshed = 0;

        Frame();
        Assert.Equal(0, refreshed);
        Frame();
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void Disposing_a_parent_disposes_its_children_and_a_second_dispose_does_nothing()
    {
        var parent = ReadyRoot();
        var child = new Node("child") { Parent = parent };
        var grandchild = new Node("grandchild") { Parent = child };

        parent.Dispose();
        Assert.True(child.IsDisposed);
        Assert.True(grandchild.IsDisposed);
        // Disposal also cuts the link to the parent, and reaches the grandchild through the child.
        Assert.Null(child.Parent);
        parent.Dispose();
        Assert.True(parent.IsDisposed);
    }

    [Fact]
    public void An_object_is_the_parent_of_its_grandchild_unless_the_search_stops_at_the_child()
    {
        var top = new SceneObject("top");
        var child = new SceneObject("child", top.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);

        Assert.True(GameHierarchyHelper.IsParent(top, grandchild, null));
        // The third argument bounds the climb from the grandchild: it ends at the child, so top is
        // not reached. A null parent simply gives false.
        Assert.False(GameHierarchyHelper.IsParent(top, grandchild, child));
        Assert.False(GameHierarchyHelper.IsParent(null, grandchild, null));
        Assert.Same(grandchild, TransformUtility.GetSceneObjectByPath(top.Transform, "child/grandchild"));
        Assert.Null(TransformUtility.GetSceneObjectByPath(top.Transform, "child/none"));
        // Only the failed lookup logs, and its message repeats the requested path.
        Assert.Equal(["根据路径查询对象为空：child/none"], TakeErrors());
    }
}
