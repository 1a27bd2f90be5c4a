/*
 * Drives buttons, toggles, sliders and dropdowns with pretend input and checks what they report
 * and how they look. A test builds a small scene with Show, looks its controls up with Find,
 * subscribes to their events, and then lets Player act or sets a property. Tint fades and scale
 * motion need running time, so the local helpers AssertTint and AssertScale run the Host before
 * they compare. Steps within a test build on each other: the pointer's position, the selection and
 * the event counts carry over from one line to the next.
 */
namespace Quelm.Engine.Tests;

public sealed class ControlTests : UiTest
{
    [Fact]
    public void AButtonAnswersHoverPressClickAndSubmitUntilItsGroupIsLocked()
    {
        Show("""<Object name="Group"><CanvasGroup /><Object name="Ok" color="#888"><Button /></Object></Object>""");
        var button = Find<Button>("Ok");
        var clicks = 0;
        button.Clicked += () => clicks++;

        Player.Hover(button);
        AssertTint(button.Colors.Highlighted);
        Player.Press();
        AssertTint(button.Colors.Pressed);
        Player.Release();
        // A right click and a press dragged off to the corner must add nothing, so the two clicks
        // counted below are the left release and Enter. The drag also leaves the pointer outside,
        // which brings the tint back to normal.
        Player.Click(button, MouseButton.Right);
        Player.Drag(PretendPlayer.PointOf(button), Vector2.One);
        AssertTint(button.Colors.Normal);
        Player.Tap(Key.Enter);
        Assert.Equal(2, clicks);

        // The button is disabled through its ancestor's group; its own Interactable is not
        // touched.
        Find<CanvasGroup>("Group").Interactable = false;
        AssertTint(button.Colors.Disabled);
        Player.Click(button);
        Assert.Equal(2, clicks);

        void AssertTint(Color expected)
        {
            // The comparison is exact, so the fade has to be finished within these 0.2 seconds.
            Host.RunFor(0.2);
            Assert.Equal(expected, button.TargetGraphic!.Tint);
        }
    }

    [Fact]
    public void AButtonThatKeysDoNotPressAnswersAClickAndAGamepad()
    {
        Show("""<Object name="Block" color="#888"><Button KeysPress="false" /></Object>""");
        var button = Find<Button>("Block");
        var clicks = 0;
        button.Clicked += () => clicks++;
        // Enter and Space go to the selected object. Without this the zero below would prove
        // nothing.
        button.Select();

        Player.Tap(Key.Enter);
        Player.Tap(Key.Space);
        Assert.Equal(0, clicks);
        Player.Tap(GamepadButton.South);
        Player.Click(button);
        Assert.Equal(2, clicks);
    }

    /// <summary>A press made before the button takes presses, though a slow frame reads it later, does not click it; Enter does.</summary>
    [Fact]
    public void AButtonTakesOnlyThePointersPressesMadeFromItsTime()
    {
        Show("""<Object name="Skip" color="#888"><Button /></Object>""");
        var button = Find<Button>("Skip");
        var clicks = 0;
        button.Clicked += () => clicks++;
        Player.Hover(button);
        // The press at 0.1 comes before this limit of 0.3, but the frame that reads it advances
        // the clock by 0.5. Judging by the frame's time would accept it; judging by the press's
        // own time refuses it.
        button.TakesPressesFrom = Time.RealNow + 0.3;

        InputFeed.SetButton(MouseButton.Left, true, Time.RealNow + 0.1);
        InputFeed.SetButton(MouseButton.Left, false, Time.RealNow + 0.15);
        Host.Step(0.5);
        Host.Step();
        Player.Tap(Key.Enter);
        Assert.Equal(1, clicks);

        // By now the clock stands past the limit, so a fresh click counts.
        Player.Click(button);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AGroupKeepsOneToggleOnAndReportsOnlyRealChanges()
    {
        Show("""
            <Object name="Tabs">
              <RowLayout /><ToggleGroup />
              <Object name="A" color="#fff"><Toggle Group=".." IsOn="true" /></Object>
              <Object name="B" color="#fff"><Toggle Group=".." /></Object>
            </Object>
            """);
        var (a, b, group) = (Find<Toggle>("A"), Find<Toggle>("B"), Find<ToggleGroup>("Tabs"));
        List<string> changes = [];
        a.ValueChanged += on => changes.Add($"A {on}");
        b.ValueChanged += on => changes.Add($"B {on}");

        // The second click lands on the toggle that is already on, which the group will not switch
        // off, and the assignment after it sets the value already held. Neither may raise an
        // event, so only the first click is heard, with A going off before B comes on.
        Player.Click(b);
        Player.Click(b);
        b.IsOn = true;
        Assert.Equal(["A False", "B True"], changes);

        group.AllowSwitchOff = true;
        b.IsOn = false;
        Assert.Equal("B False", changes[^1]);
        Assert.False(group.AnyOn);
    }

    [Theory]
    [InlineData("LeftToRight", 18, 19)]
    [InlineData("RightToLeft", 12, 11)]
    public void ASliderFollowsThePointerAndTheKeys(string direction, float afterClick, float afterKey)
    {
        Show($"""
            <Object name="Slider" size="400 40" color="#444">
              <Slider Value="15" MinValue="10" MaxValue="20" WholeNumbers="true" Direction="{direction}"
                      Fill="Fill" Handle="Handle" />
              <Object name="Fill" size="0" /><Object name="Handle" size="100 0" color="#fff" />
            </Object>
            """);
        var slider = Find<Slider>("Slider");
        List<float> values = [];
        slider.ValueChanged += values.Add;

        // Takes hold of the handle 45 units right of its middle. If the value jumped to the
        // pointer, it would become 16 from left to right (245 of 400 units), yet no event may come
        // from this click.
        Player.Click(PretendPlayer.PointOf(slider.Handle!, new Vector2(0.95f, 0.5f)));
        // 0.81 of the way from 10 to 20 is 18.1, rounded to 18; from right to left it is 0.19, so
        // 11.9 becomes 12. The Right key then moves the handle to the right, which lowers the
        // value in the second case.
        Player.Click(PretendPlayer.PointOf(slider, new Vector2(0.81f, 0.5f)));
        Player.Tap(Key.Right);
        Assert.Equal([afterClick, afterKey], values);
        // The range of 10 spans 400 units, so a value of 19 fills 9 * 40 = 360.
        Assert.Equal((afterKey - 10) * 40, slider.Fill!.Size.X, 0.01);
        Assert.Equal(afterKey, slider.Clone(Canvas.Transform).Value);

        // 99 is clamped to 20, and lowering the maximum then pulls the value down to 14. Both
        // corrections are reported.
        slider.Value = 99;
        slider.MaxValue = 14;
        Assert.Equal([20, 14], values[2..]);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(-480, false)]
    public void ADropdownOpensOverEverythingAndClosesOnAChoiceOrElsewhere(int y, bool opensDownward)
    {
        Show($"""
            <Object name="Pick" size="300 60" position="0 {y}" color="#444">
              <Mask /><Dropdown Caption="Caption" ListTemplate="List" Options="Ash, Elm, Oak" Value="1" />
              <Object name="Caption" anchor="stretch"><Label /></Object>
              <Object name="List" anchor="stretch-bottom" pivot="0.5 1" size="0 400" active="false">
                <Object name="Item" anchor="stretch-top" size="0 50"><Label /><DropdownItem Label="." /></Object>
              </Object>
            </Object>
            <Object name="Other" size="2000 400" position="0 {(opensDownward ? 0 : -200)}" color="#444">
              <Button />
            </Object>
            """);
        var dropdown = Find<Dropdown>("Pick");
        List<int> chosen = [];
        dropdown.ValueChanged += chosen.Add;
        // Other records -1 when clicked. Its absence at the end shows that neither the choice nor
        // the closing click fell through to it. Pick has a Mask and Other comes later in the
        // drawing order, so the open list must escape both to be clickable.
        Find<Button>("Other").Clicked += () => chosen.Add(-1);

        Player.Click(dropdown);
        // Looked up after the click, because the items for the options appear with the open list.
        var oak = dropdown.GetComponentsInChildren<DropdownItem>()[2];
        Assert.Equal(opensDownward, PretendPlayer.PointOf(oak).Y < PretendPlayer.PointOf(dropdown).Y);
        Player.Click(oak);
        Assert.Equal(("Oak", false), (dropdown.Caption!.Text, dropdown.IsOpen));

        Player.Click(dropdown);
        // This point is 800 units left of the middle, well clear of the 300 wide list.
        Player.Click(PretendPlayer.PointOf(Find<Button>("Other"), new Vector2(0.1f, 0.5f)));
        Assert.False(dropdown.IsOpen);

        Player.Click(dropdown);
        // Up goes from Oak to Elm, but Escape drops that step. Enter reopens the list, Up reaches
        // Elm again and the last Enter chooses it, which gives the 1.
        foreach (var key in new[] { Key.Up, Key.Escape, Key.Enter, Key.Up, Key.Enter })
            Player.Tap(key);
        Assert.Equal([2, 1], chosen);
    }

    [Fact]
    public void AControlGrowsUnderThePointerGivesWayWhenPressedAndRestsWhenLeftOrDisabled()
    {
        Show("""
            <Object name="Group"><CanvasGroup />
              <Object name="Ok" color="#888" scale="2">
                <Button Motion.Highlighted="1.1" Motion.Pressed="0.9" Motion.Seconds="0.2" />
              </Object>
              <Object name="Tick" color="#888" position="0 -300">
                <Toggle MotionTarget="Box" Motion.Highlighted="1.5" /><Object name="Box" color="#fff" />
              </Object>
            </Object>
            """);
        var button = Find<Button>("Ok");
        Player.Hover(button);
        Host.RunFor(0.05);
        // After a quarter of the 0.2 seconds the growth must have begun. The factors multiply the
        // resting scale of 2: 1.1 gives 2.2 and 0.9 gives 1.8.
        Assert.InRange(button.Transform.LocalScale.X, 2.001f, 2.2f);
        AssertScale(button.Transform, 2.2f);
        Player.Press();
        AssertScale(button.Transform, 1.8f);
        Player.Release();
        Player.MoveTo(Vector2.Zero);
        AssertScale(button.Transform, 2);

        Player.Hover(button);
        // The pointer stays over the button here; locking the group alone must return it to rest.
        Find<CanvasGroup>("Group").Interactable = false;
        AssertScale(button.Transform, 2);

        Find<CanvasGroup>("Group").Interactable = true;
        var toggle = Find<Toggle>("Tick");
        Player.Hover(toggle);
        // MotionTarget sends the motion to Box, so the toggle's own scale stays 1.
        AssertScale(Find<Transform>("Box"), 1.5f);
        AssertScale(toggle.Transform, 1);
        // No frame runs between this and the check, so deactivating has to reset the scale at
        // once.
        toggle.SceneObject.SetActive(false);
        Assert.Equal(1, Find<Transform>("Box").LocalScale.X);

        void AssertScale(Transform target, float expected)
        {
            Host.RunFor(0.3);
            Assert.Equal(new Vector3(expected), target.LocalScale, new ScaleComparer());
        }
    }

    private sealed class ScaleComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.001f;

        /// <summary>
        /// Values that count as equal within the tolerance must share a hash code, which a constant
        /// grants.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
