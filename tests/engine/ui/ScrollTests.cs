/*
 * Checks scroll views, scrollbars and loop lists, which show a long list through a few cells.
 * ShowView builds a view with ten rows and a bar; ShowList builds a loop list with a Source that
 * tells it how many cells there are and which template an index uses. The list makes its cells
 * from the template and hands a Cell its index through UpdateCell, and Shown reads those indices
 * back. Tests scroll by input or code, run the Host where the change needs time, and compare
 * positions or indices.
 */
namespace Quelm.Engine.Tests;

public sealed class ScrollTests : UiTest
{
    [Fact]
    public void TheWheelTheScrollbarAndCodeAllMoveTheContent()
    {
        var view = ShowView();
        var bar = view.VerticalScrollbar!;
        // Ten rows of 100 make 1000 units, of which 400 are in view, hence the bar's size of 0.4.
        // Position 1 is the top.
        Assert.Equal((1, 1, 0.4f), (view.VerticalPosition, bar.Value, bar.Size));

        Player.Scroll(view, -2);
        Host.RunFor(1);
        Assert.Equal(2 * view.ScrollSensitivity, view.Content.AnchoredPosition.Y, 0.01);
        // 600 units are out of view, so 0.6 means that the content has moved by 240.
        Assert.Equal(0.6, bar.Value, 0.001);

        // Aims one bar length below the bar, so the position has to stop at its end. There the
        // view covers 600 to 1000, which is rows 6 to 9.
        Player.Drag(PretendPlayer.PointOf(bar.Handle!), PretendPlayer.PointOf(bar, new Vector2(0.5f, -1)));
        Assert.True(PretendPlayer.CanReach(Find<Button>("Row9")));
        Assert.False(PretendPlayer.CanReach(Find<Button>("Row5")));

        var added = Find<Button>("Row9").Clone(view.Content);
        List<float> heard = [];
        view.Scrolled += position => heard.Add(position.Y);
        // Set before a frame has laid out the new row, yet the end must already include it. One
        // event is expected.
        view.VerticalPosition = 0;
        Assert.Equal([0], heard);
        Assert.True(PretendPlayer.CanReach(added));

        // Content shorter than the view counts as being at the top, and the bar hides.
        view.Content.DestroyChildren();
        Host.RunFor(2);
        Assert.Equal((1, false), (view.VerticalPosition, bar.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ADragScrollsAndGlidesInPlaceOfClicking()
    {
        var view = ShowView();
        var row = Find<Button>("Row2");
        row.Clicked += () => Assert.Fail("The row was clicked.");
        var start = PretendPlayer.PointOf(row);

        // The press begins on the row, but the drag takes it over. The sideways 20 must have no
        // effect, so X stays 0 below.
        Player.Drag(start, start + new Vector2(20, 48));
        var released = view.Content.AnchoredPosition;
        Assert.NotEqual(ControlState.Pressed, row.State);
        Host.RunFor(4);
        // The glide must add at least 30 units after the release and cannot pass 600, the
        // content's 1000 less the view's 400.
        Assert.InRange(view.Content.AnchoredPosition.Y, released.Y + 30, 600);
        Assert.Equal((0, Vector2.Zero), (view.Content.AnchoredPosition.X, view.Velocity));
    }

    [Theory]
    [InlineData(ScrollLimit.Elastic, -100, -50)]
    [InlineData(ScrollLimit.Clamped, 0, 0)]
    public void PulledPastItsEndTheContentComesBack(ScrollLimit limit, float least, float most)
    {
        var view = ShowView();
        view.Limit = limit;
        var start = PretendPlayer.PointOf(view);
        // Pulls the content down from its top, so its Y goes below 0. The elastic limit yields
        // part of the way, the clamped one not at all.
        Player.Drag(start, start - new Vector2(0, 200), release: false);
        Assert.InRange(view.Content.AnchoredPosition.Y, least, most);
        Player.Release();
        Host.RunFor(2);
        Assert.Equal(0, view.Content.AnchoredPosition.Y, 0.1);
    }

    /// <summary>
    /// The numbers fit cells 100 units square in a view of 300 by 400. With CellsPerLine 0 a line
    /// takes as many as fit, here three, so 5000 lies in the line that starts at 1666 * 3 = 4998;
    /// lines are 200 apart, so two show. Sideways with two per line, three columns show six cells.
    /// </summary>
    [Theory]
    [InlineData("", "5000 5001 5002 5003", 9996)]
    [InlineData("""CellsPerLine="0" Spacing="0 100" """, "4998 4999 5000 5001 5002 5003", 9996)]
    [InlineData("""Horizontal="true" Vertical="false" CellsPerLine="2" """, "5000 5001 5002 5003 5004 5005", 9994)]
    public void ALoopListMakesOnlyTheCellsInView(string settings, string fromTheMiddle, int firstAtTheEnd)
    {
        var (list, _) = ShowList(settings, count: 10_000);
        list.ScrollToIndex(5000);
        Assert.Equal(fromTheMiddle, Shown(list));

        // An index past the end is brought back to the last cell.
        list.ScrollToIndex(int.MaxValue);
        Assert.Equal((firstAtTheEnd, 9999), (list.FirstIndex, list.LastIndex));
        Assert.True(PretendPlayer.CanReach(list.CellAt(9999)!));

        // 7.3 is not a whole number of steps, so the list may stop partway through a line. The
        // indices must still run without gaps, in the order of the children.
        Player.Scroll(list, 7.3f);
        Host.RunFor(1);
        Assert.True(list.LastIndex < firstAtTheEnd);
        var inView = Enumerable.Range(list.FirstIndex, list.LastIndex - list.FirstIndex + 1);
        Assert.Equal(string.Join(' ', inView), Shown(list));
        Assert.InRange(list.Content.ChildCount, 4, 9);
    }

    [Fact]
    public void ALoopListFollowsItsControllersCount()
    {
        var (list, source) = ShowList("", count: 0);
        // No call tells the list of this; it finds the new count during the next step.
        source.Count = 2;
        Host.Step();
        Assert.Equal("0 1", Shown(list));

        source.Count = 500;
        list.Refill(400);
        // Refill works at once, without a frame, and LastIndex is already set when OnScroll runs:
        // four cells from 400 end at 403.
        Assert.Equal(403, source.LastHeard);

        // The list stands at 400, far past the new end, and must come back to the start.
        source.Count = 3;
        Host.Step();
        Assert.Equal("0 1 2", Shown(list));
    }

    [Fact]
    public void CellsComeFromTheirOwnTemplatesAndAMissingOneIsReportedOnce()
    {
        var (list, source) = ShowList("", count: 9);
        Content.Add("Heading", Template.Parse("""<Object name="Heading" color="#fff" />""", "Heading"));
        source.Names[1] = "Heading";
        source.Names[3] = "Lost";
        list.RefreshCells();
        // A second frame would repeat the error if it were reported per frame. Shown leaves out 1
        // because Heading has no Cell component, and 3 because its template is missing.
        Host.StepFrames(2);
        Assert.Equal(("0 2", "Heading"), (Shown(list), list.CellAt(1)!.Name));
        Assert.Contains("Lost", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// n cells need 236 * n - 16 units: 928 for four, 1164 for five, 1400 for six. A room of 1390
    /// therefore still shows five. When not even one cell fits, the viewport takes the whole 150.
    /// </summary>
    [Theory]
    [InlineData(1030, 928, "0 1 2 3")]
    [InlineData(1164, 1164, "0 1 2 3 4")]
    [InlineData(1390, 1164, "0 1 2 3 4")]
    [InlineData(150, 150, "0")]
    public void AFittedViewportShowsOnlyWholeCellsAndFollowsItsParentsWidth(float room, float view, string shown)
    {
        Show("""
            <Object name="List" size="600 400" color="#000">
              <LoopList Content="View/Content" CellTemplate="Cell" CellSize="220 400" Spacing="16 0" Horizontal="true"
                        Vertical="false" />
              <Object name="View" anchor="stretch" pivot="0 0.5">
                <Mask /><WholeCellFitter List=".." /><Object name="Content" size="0" />
              </Object>
              <Object name="Cell" color="#fff" active="false" />
            </Object>
            """);
        var list = Find<LoopList>("List");
        // The template needs its Cell before Source supplies a count, since the cells are made
        // from it.
        list.CellTemplate!.AddComponent<Cell>();
        list.SceneObject.AddComponent<Source>(added => added.Count = 50);
        Host.Step();

        list.UiRect.SetSize(Axis.Horizontal, room);
        Host.Step();

        var viewport = list.Content.Parent as UiRect;
        Assert.Equal(view, viewport!.Size.X, 0.01);
        // The viewport gives up its spare room on the right; its left edge stays on the list's.
        Assert.Equal(list.UiRect.Rect.XMin, viewport.RectIn(list.Transform).XMin, 0.01);
        Assert.Equal(shown, Shown(list));
    }

    private static string Shown(LoopList list) =>
        string.Join(' ', list.Content.GetComponentsInChildren<Cell>().Select(cell => cell.Index));

    private ScrollView ShowView()
    {
        Show("""
            <Object name="View" size="300 400">
              <Mask /><ScrollView Content="Content" VerticalScrollbar="Bar" />
              <Object name="Content" anchor="stretch-top">
                <ColumnLayout Alignment="Top" /><SizeFitter Height="Preferred" />
                <Object name="Row{i}" repeat="10" size="200 100" color="#fff"><Button /></Object>
              </Object>
              <Object name="Bar" anchor="stretch-right" size="20 0" color="#444">
                <Scrollbar Handle="Handle" Direction="BottomToTop" /><Object name="Handle" size="0" color="#fff" />
              </Object>
            </Object>
            """);
        return Find<ScrollView>("View");
    }

    private (LoopList, Source) ShowList(string settings, int count)
    {
        Show($"""
            <Object name="List" size="300 400" color="#000">
              <Mask /><LoopList Content="Content" CellTemplate="Cell" {settings} />
              <Object name="Content" size="0" /><Object name="Cell" color="#fff" active="false" />
            </Object>
            """);
        var list = Find<LoopList>("List");
        list.CellTemplate!.AddComponent<Cell>();
        var source = list.SceneObject.AddComponent<Source>(added => added.Count = count);
        // Lets the list ask its controller and make its first cells before the caller looks at it.
        Host.Step();
        return (list, source);
    }

    private sealed class Source : LoopListController
    {
        public int Count { get; set; }
        public int LastHeard { get; private set; }
        public Dictionary<int, string> Names { get; } = [];

        public override int GetNumberOfCells() => Count;
        public override string GetTemplateNameAtIndex(int index) => Names.GetValueOrDefault(index, "");
        public override void OnScroll() => LastHeard = List.LastIndex;
    }

    private sealed class Cell : Component, ILoopListCell
    {
        public int Index { get; private set; }

        public void UpdateCell(int index) => Index = index;
    }
}
