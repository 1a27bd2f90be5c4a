/*
 * Walks scroll lists with a simulated gamepad, covering selection, grids, the row and column sums
 * and scrolling by the right stick. ShowList builds a view of numbered buttons and adds the
 * ScrollRectGamepadInput under test, with a frame stepped so that the layout is in place. The
 * tests connect the pad, have the list select a child, then step with Move and compare the
 * selected name. The view's vertical position runs from 1 at the top to 0 at the bottom.
 */
using Quelm.GamepadInput;

namespace Quelm.Tests;

public sealed class ScrollListGamepadTests : UiTest
{
    /// <summary>
    /// The inner hole in the item's name puts a literal {i} into the layout, which the repeat turns
    /// into Item0, Item1 and so on. Ten items of height 100 overflow the view's 400, so there is
    /// something to scroll.
    /// </summary>
    private ScrollRectGamepadInput ShowList(string layout, int count, string size = "200 100")
    {
        Show($"""
            <Object name="View" size="300 400">
              <Mask /><ScrollView Content="Content" />
              <Object name="Content" anchor="stretch-top">
                {layout}<SizeFitter Height="Preferred" />
                <Object name="Item{"{i}"}" repeat="{count}" size="{size}" color="#fff"><Button /></Object>
              </Object>
            </Object>
            """);
        var list = Find<ScrollView>("View").SceneObject.AddComponent<ScrollRectGamepadInput>();
        Host.Step();
        return list;
    }

    private void Connect(bool connected)
    {
        InputFeed.SetGamepadConnected(connected);
        Host.Step();
    }

    private void Move(ScrollRectGamepadInput list, MoveDirection direction, int times = 1)
    {
        var vector = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        for (int i = 0; i < times; i++)
        {
            // The target is read anew on each pass, because the step before may have changed the
            // selection. The list handles its input after the event, once per step.
            UiEvents.Move.Send(Events.Selected, new MoveEvent(vector));
            list.ProcessInput();
        }
    }

    private string? Selected => Events.Selected?.Name;

    [Fact]
    public void UseGamepadFollowsThePadBeingPluggedInAndPulledOut()
    {
        Assert.False(SettingsManager.Instance.UseGamepad);
        Connect(true);
        Assert.True(SettingsManager.Instance.UseGamepad);
        Assert.True(OstrelWindow.DEBUG_addComponentsForGamepad());
        Connect(false);
        Assert.False(SettingsManager.Instance.UseGamepad);
    }

    [Fact]
    public void AVerticalListIsWalkedToItsLastItemAndBackWhileTheViewFollows()
    {
        Connect(true);
        var list = ShowList("""<ColumnLayout Alignment="Top" />""", 10);
        var view = Find<ScrollView>("View");
        list.SetForceChildSelection(true);
        Assert.Equal("Item0", Selected);

        Move(list, MoveDirection.Down, 9);
        Assert.Equal("Item9", Selected);
        // The view catches up with the selection as a frame runs, so its position is read only
        // after a step.
        Host.Step();
        Assert.Equal(0, view.VerticalPosition, 2);

        // At the last item Down does not wrap round, and with no control on either side the
        // sideways moves leave the selection alone.
        Move(list, MoveDirection.Down);
        Move(list, MoveDirection.Right);
        Move(list, MoveDirection.Left);
        Assert.Equal("Item9", Selected);

        Move(list, MoveDirection.Up, 9);
        Assert.Equal("Item0", Selected);
        Host.Step();
        Assert.Equal(1, view.VerticalPosition, 2);
    }

    [Fact]
    public void AMoveAcrossAVerticalListLeavesItForTheControlBesideItAndTheControlLeadsBackIn()
    {
        Connect(true);
        Show("""
            <Object name="Screen" size="900 400">
              <Object name="Beside" size="100 100" position="-350 0" color="#fff"><Button /></Object>
              <Object name="View" size="300 400" position="150 0">
                <Mask /><ScrollView Content="Content" />
                <Object name="Content" anchor="stretch-top">
                  <ColumnLayout Alignment="Top" /><SizeFitter Height="Preferred" />
                  <Object name="Item{i}" repeat="4" size="200 100" color="#fff"><Button /></Object>
                </Object>
              </Object>
            </Object>
            """);
        var list = Find<ScrollView>("View").SceneObject.AddComponent<ScrollRectGamepadInput>();
        Host.Step();
        list.SetForceChildSelection(true);
        Move(list, MoveDirection.Down, 2);

        Move(list, MoveDirection.Right);
        Assert.Equal("Item2", Selected);
        Move(list, MoveDirection.Left);
        Assert.Equal("Beside", Selected);

        Move(list, MoveDirection.Right);
        // Which item takes the selection on the way back is left open. What must hold is that the
        // list and the event system agree on it, or the next Down would start from the wrong
        // place.
        Assert.StartsWith("Item", Selected);
        Assert.Same(Events.Selected, list.SelectedChild.Selectable!.SceneObject);
        Move(list, MoveDirection.Down);
        Assert.NotEqual("Beside", Selected);
    }

    [Fact]
    public void AGridFilledByRowsKeepsToItsLinesAndSkipsWhatCannotBeSelected()
    {
        Connect(true);
        var list = ShowList("""<GridLayout CellSize="60 60" Constraint="FixedColumns" ConstraintCount="4" />""", 12, "60 60");
        // Item5 sits in the second row and second column, right under Item1. Down from Item1
        // therefore passes over it to Item9, the next in that column.
        Find<Button>("Item5").Interactable = false;
        list.SetForceChildSelection(true);

        Move(list, MoveDirection.Right, 3);
        Assert.Equal("Item3", Selected);
        // Item3 ends its row, so Right stays there rather than going on to Item4.
        Move(list, MoveDirection.Right);
        Assert.Equal("Item3", Selected);

        Move(list, MoveDirection.Left, 2);
        Move(list, MoveDirection.Down);
        Assert.Equal("Item9", Selected);
        Move(list, MoveDirection.Down);
        Assert.Equal("Item9", Selected);

        Find<UiRect>("Item0").SceneObject.SetActive(false);
        Host.Step();
        var layout = ScrollRectGamepadInput.DetermineContentLayout(Find<ScrollView>("View"));
        // Eleven active items in four columns still need three rows, as the last, unfilled row
        // counts.
        Assert.Equal((ScrollRectGamepadInput.ContentLayoutType.DynamicGrid, 4, 3), (layout.Type, layout.Columns, layout.Rows));
    }

    /// <summary>
    /// With axis 0 items fill rows: index 6 in 4 columns is row 6 / 4 = 1, column 6 % 4 = 2. With
    /// axis 1 they fill columns: in 3 rows it is column 6 / 3 = 2, row 6 % 3 = 0. Counts of zero
    /// mean one line, where the index is itself the column or the row.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 3, 6, 1, 2)]
    [InlineData(1, 4, 3, 6, 0, 2)]
    [InlineData(0, 0, 0, 5, 0, 5)]
    [InlineData(1, 0, 0, 5, 5, 0)]
    public void RowsAndColumnsFollowTheFillAxis(int axis, int columns, int rows, int index, int row, int column) =>
        Assert.Equal((row, column), (ScrollRectGamepadInput.GetChildRow(index, axis, columns, rows),
            ScrollRectGamepadInput.GetChildColumn(index, axis, columns, rows)));

    [Fact]
    public void AFullStickPushAcceleratesAndLettingGoStopsAtOnce()
    {
        Connect(true);
        var list = ShowList("""<ColumnLayout Alignment="Top" />""", 30);
        var view = Find<ScrollView>("View");
        view.VerticalPosition = 1;

        InputFeed.SetAxis(GamepadAxis.RightY, 1);
        Host.Step();
        float elapsed = 0;
        for (int i = 0; i < 10; i++)
        {
            Host.Step();
            list.UpdateManualScrollFromGamepad();
            elapsed += Time.UnscaledDelta;
        }

        // Speed grows by 0.1 for each second of unscaled time, so 0.2 seconds of full push gives
        // -0.02. It is negative because the position falls towards 0 on the way down.
        Assert.Equal(-0.1f * elapsed, list.ScrollSpeed, 4);
        Assert.True(view.VerticalPosition < 1);

        InputFeed.SetAxis(GamepadAxis.RightY, 0);
        Host.Step();
        list.UpdateManualScrollFromGamepad();
        var stoppedAt = view.VerticalPosition;
        // The second update shows that no leftover speed moves the view.
        list.UpdateManualScrollFromGamepad();
        Assert.Equal((0f, stoppedAt), (list.ScrollSpeed, view.VerticalPosition));
    }
}
