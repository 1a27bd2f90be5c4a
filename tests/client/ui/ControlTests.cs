/*
 * Exercises the screen controls and helpers one by one: slider, tabs, 3D grid, window animations,
 * navigation, safe zone, keyed lists and currency display. Most tests build a small scene from
 * markup with Show, act on it directly or through the pretend player, and advance the host where
 * something happens over time. Slider builds the scene for the slider tests, Text and Read
 * translate vectors for the grid rows, and Row is the list entry that the refresh test counts
 * with.
 */
using QZ.UI;

namespace Quelm.Client.Tests;

/// <summary>The slider, tabs, 3D grid, window animations and the smaller helpers, as screens use them.</summary>
public sealed class ControlTests : UiTest
{
    [Fact]
    public void TheSliderRoundsHalvesToEvenAndItsFillUsesItsOwnRange()
    {
        var slider = Slider();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // Two halves are needed to tell the rule: 2.5 goes down to 2 and 3.5 goes up to 4, so
        // plain rounding up or down would fail one of them.
        slider.value = 2.5f;
        Assert.Equal(2, slider.value);
        slider.value = 3.5f;
        Assert.Equal(4, slider.value);

        // The fill maps the value onto 0.2 to 0.8 while the handle still runs from 0 to 1, so at
        // value 0 the fill stands at 0.2 and the handle at 0.
        slider.wholeNumbers = false;
        (slider.minFillValue, slider.maxFillValue) = (0.2f, 0.8f);
        slider.value = 0;
        Assert.Equal(0.2f, Find<UiRect>("Fill").AnchorMax.X, 3);
        Assert.Equal(0, Find<UiRect>("Handle").AnchorMin.X, 3);
        slider.value = 10;
        Assert.Equal(0.8f, Find<UiRect>("Fill").AnchorMax.X, 3);
        Assert.Equal(1, Find<UiRect>("Handle").AnchorMin.X, 3);
    }

    [Fact]
    public void RaisingTheMinimumMovesTheValueAndTellsItOnce()
    {
        var slider = Slider();
        List<float> told = [];
        slider.onValueChanged.AddListener(told.Add);
        // Assigning the current value must tell nobody, so the single 0.5 in the list comes from
        // the raised minimum pushing the value up.
        slider.value = slider.value;
        slider.minValue = 0.5f;
        Assert.Equal([0.5f], told);
    }

    [Fact]
    public void ThePointerJumpsTheValueButAPressOnTheHandleKeepsIt()
    {
        var slider = Slider();
        slider.value = 0.5f;
        // A click on the area moves the value to about 0.9. The press on the handle must then
        // leave it there, and so must the right button at 0.1.
        Player.Click(PretendPlayer.PointOf(Find<UiRect>("Area"), new Vector2(0.9f, 0.5f)));
        Assert.True(slider.value > 0.85f, $"The value is {slider.value}.");
        Player.Click(Find<UiRect>("Handle"));
        Assert.True(slider.value > 0.85f, $"A press on the handle moved the value to {slider.value}.");
        Player.Click(PretendPlayer.PointOf(Find<UiRect>("Area"), new Vector2(0.1f, 0.5f)), MouseButton.Right);
        Assert.True(slider.value > 0.85f, "The right button moved the value.");
    }

    [Fact]
    public void AnActiveTabClickedOffComesBackOnAndTabMovesSkipWhatCannotBeUsed()
    {
        Show("""
            <Object name="Tabs" size="1000 80">
              <RowLayout Spacing="8" /><ToggleGroup /><TabGroup />
              <Object name="{item}" each="A, B, C, D" use="Common/Tab" size="240 72"><Toggle Group=".." /></Object>
            </Object>
            """);
        var tabs = Find<TabGroup>("Tabs");
        List<int> reported = [];
        tabs.OnTabSelected += reported.Add;
        tabs.setActiveIndex(1);
        // The click would switch the active tab off. The group switches it back on and reports
        // index 1 again, hence two reports: one from setActiveIndex and one from the click.
        Player.Click(Find<Toggle>("B"));
        Assert.True(Find<Toggle>("B").IsOn);
        Assert.Equal([1, 1], reported);

        Find<Toggle>("A").Interactable = false;
        // Going back from 1 skips the disabled tab 0 and wraps round to 3. Once A is usable again,
        // going forward from 3 wraps to 0.
        tabs.ActivatePreviousTab();
        Assert.Equal(3, tabs.GetActiveIndex());
        Find<Toggle>("A").Interactable = true;
        tabs.ActivateNextTab();
        Assert.Equal(0, tabs.GetActiveIndex());
        Assert.Equal([false, false, false], new[] { "B", "C", "D" }.Select(name => Find<Toggle>(name).IsOn));
    }

    /// <summary>
    /// Rows hold three items, so the fourth starts again at x 0 and one step along z. The shift is
    /// half of the space in use: six items reach 4 by 3 and give 2 and 1.5, while two items reach
    /// only 2 and give 1.
    /// </summary>
    [Theory]
    [InlineData(6, "0 0 0, 2 0 0, 4 0 0, 0 0 3, 2 0 3, 4 0 3", "2 0 1.5")]
    [InlineData(2, "0 0 0, 2 0 0", "1 0 0")]
    public void TheGridLaysOutRowsAndCentresWhatItUses(int count, string positions, string shift)
    {
        var grid = new SceneObject("Grid").AddComponent<GridLayout3d>();
        grid.SetCenter(10, 0, 10);
        for (int i = 0; i < count; i++)
            grid.AddObject(new SceneObject($"Item{i}"));
        // The spacing is set after the items are in, so it has to lay them out again. The grid
        // then sits at its centre less the shift, for six items at 8, 0, 8.5.
        grid.SetSpacing(2, 3, 0);

        Assert.Equal(positions, string.Join(", ", grid.Objects.Select(item => Text(item.LocalPosition))));
        Assert.Equal(new Vector3(10, 0, 10) - Read(shift), grid.Transform.LocalPosition);
    }

    [Fact]
    public void GridNeighboursStopAtTheEdgesOfARow()
    {
        // Items 0 to 2 fill the first row and item 3 begins the second. Items 2 and 3 follow each
        // other in the list but are not neighbours, because a row's edge ends the search.
        var grid = new SceneObject("Grid").AddComponent<GridLayout3d>();
        for (int i = 0; i < 4; i++)
            grid.AddObject(new SceneObject($"Item{i}"));
        var items = grid.Objects;
        Assert.Null(grid.GetLeftNeighbor(items[3]));
        Assert.Equal(items[0], grid.GetUpNeighbor(items[3]));
        Assert.Null(grid.GetRightNeighbor(items[2]));
        Assert.Equal(items[3], grid.GetDownNeighbor(items[0]));
    }

    [Fact]
    public void TheStandardInGrowsFromATenthMoreOfThePhoneScale()
    {
        // The platform is chosen before the window is built, so that the sizer's phone scale of
        // 0.8 applies.
        Host.Platform.Kind = PlatformKind.Android;
        var window = Show("""<Object name="Window" size="400 300" active="false"><MobileUiSizer scale="0.8" /></Object>""")
            .Find("Window")!.SceneObject;
        AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
        // The start is a tenth above the target on each axis: 0.8 becomes 0.88 and the depth of 1
        // becomes 1.1. The window takes no input until the animation is over.
        Assert.Equal(new Vector3(0.88f, 0.88f, 1.1f), window.Transform.LocalScale, new VectorComparer());
        Assert.False(window.GetComponent<CanvasGroup>()!.Interactable);
        Host.RunFor(0.4);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), window.Transform.LocalScale, new VectorComparer());
        Assert.Equal(1, window.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void AFadeOutThatStaysActiveEndsInvisibleButUsable()
    {
        var panel = Show("""<Object name="Panel" size="400 300" />""").Find("Panel")!.SceneObject;
        bool done = false;
        AnimationUtils.PlayFadeOutAnimation(panel, false, () => done = true, 0, true, true);
        // Input is blocked only during the fade. At the end both flags come back although alpha
        // stays 0, so a panel that stays active still catches the pointer while invisible.
        Assert.False(panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Host.RunFor(0.4);
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.True(done && panel.ActiveSelf);
        Assert.Equal((0f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void AQuickGrowStaysHiddenThroughItsDelay()
    {
        var badge = Show("""<Object name="Badge" size="80 80" />""").Find("Badge")!.SceneObject;
        AnimationUtils.PlayQuickGrowAnimation(badge);
        // The delay ends between the two checks, at 0.15 and 0.25. The second comes early enough
        // that the badge is still below nine tenths of its size.
        Host.RunFor(0.15);
        Assert.False(badge.ActiveSelf);
        Host.RunFor(0.1);
        Assert.True(badge.ActiveSelf);
        Assert.True(badge.Transform.LocalScale.X < 0.9f);
    }

    [Fact]
    public void TheFirstOfEqualCandidatesWinsAndOneBesideTheTargetIsSkipped()
    {
        Show("""
            <Object name="T" size="10 10"><Selectable /></Object>
            <Object name="A" size="10 10" position="2 0"><Selectable /></Object>
            <Object name="B" size="10 10" position="1 1"><Selectable /></Object>
            <Object name="Beside" size="10 10" position="0 5"><Selectable /></Object>
            """);
        var target = Find<Selectable>("T");
        var candidates = new[] { "Beside", "A", "B" }.Select(name => Find<Selectable>(name)).ToList<Selectable?>();
        var scale = target.Transform.WorldScale.X;
        // The search goes along positive x. Beside lies straight up, so its offset has no part in
        // that direction and it is skipped although it comes first. A and B count as equal, so the
        // one earlier in the list wins.
        Assert.Equal(Find<Selectable>("A"), UiSelectableUtils.FindSelectable(target, false, candidates, Vector3.UnitX));

        UiSelectableUtils.SetSelectableNavigation(target, candidates[0], candidates[1], candidates[2], null);
        // Changes the downward link alone and keeps the others; a target may even be linked to
        // itself.
        UiSelectableUtils.UpdateSelectableNavigationDown(target, Find<Selectable>("T"));
        Assert.Equal((candidates[0], target, candidates[2]), (target.NeighbourUp, target.NeighbourDown, target.NeighbourLeft));
        Assert.True(scale > 0);
    }

    [Fact]
    public void ARingIsHitBetweenItsCirclesOnly()
    {
        Show("""<Object name="Ring" size="100 100" sprite="Common/UI/Knob"><CircleImage fill="false" thickness="5" /></Object>""");
        var ring = Find<CircleImage>("Ring");
        // Meshes is read for its side effect: building the mesh fills the outer and inner vertices
        // that the checks below use.
        _ = ring.GetComponent<Image>()!.Meshes;
        // The ring is 100 wide with a thickness of 5, so it spans distances of 45 to 50 from the
        // centre: 0 lies in the hole, 47 on the ring and 60 outside.
        Assert.False(CircleImage.Contains(Vector2.Zero, ring.OuterVertices, ring.InnerVertices));
        Assert.True(CircleImage.Contains(new Vector2(47, 0), ring.OuterVertices, ring.InnerVertices));
        Assert.False(CircleImage.Contains(new Vector2(60, 0), ring.OuterVertices, ring.InnerVertices));
    }

    /// <summary>
    /// Both exact halves are covered: 12.5 goes down to 12 and 37.5 goes up to 38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    public void TheBatteryReadsWholePercentsWithHalvesToEven(float level, string text) =>
        Assert.Equal(text, BatteryWidget.GetChargePercentText(level));

    [Fact]
    public void AWidePhoneKeepsTheCutoutSideClear()
    {
        Screen.SetResolution(2400, 1080);
        Host.Platform.Orientation = DeviceOrientation.LandscapeLeft;
        var monitor = ScreenMonitor.Instance;
        Assert.Equal(new Vector4(34, 0, 0, 0), monitor.GetSafeZone(2, false, false, true));
        // With the last flag false the fourth component gains 10, while the side of the cutout
        // stays at 34.
        Assert.Equal(new Vector4(34, 0, 0, 10), monitor.GetSafeZone(2, false, false, false));

        Host.Platform.Orientation = DeviceOrientation.LandscapeRight;
        // The monitor notices the new orientation on a step, and the 34 then moves from the first
        // component to the third.
        Host.Step();
        Assert.Equal(new Vector4(0, 0, 34, 0), monitor.GetSafeZone(2, false, false, true));
        // Lying flat tells nothing about the cutout's side, so the zone of the last landscape
        // orientation is kept.
        Host.Platform.Orientation = DeviceOrientation.FaceUp;
        Host.Step();
        Assert.Equal(new Vector4(0, 0, 34, 0), monitor.GetSafeZone(2, false, false, true));
    }

    [Fact]
    public void AKeyedRefreshUpdatesKeepsAddsAndOrders()
    {
        var list = Show("""<Object name="List" size="400 400" />""").Find("List")!.SceneObject;
        // The template is kept inactive and outside the list, so it is not counted among the rows.
        var entry = new SceneObject("Entry", Canvas.Transform);
        entry.SetActive(false);
        var template = entry.AddComponent<Row>();
        UiListEntry.PopulateContainer([2L, 3L], template, list.Transform, null);
        Dictionary<long, long> items = new() { [1] = 1, [2] = 2 };
        // The list shows 2 and 3 and is asked for 1 and 2: row 2 is updated in place, row 3 goes
        // and row 1 is made. The last dictionary gives each key its position.
        UiListEntry.Refresh(items, template, list.Transform, null, new Dictionary<long, int> { [1] = 0, [2] = 1 });
        Host.Step();

        // Refresh takes the keys it finds on existing rows out of the dictionary passed in, so
        // only the new key 1 is left. A caller cannot reuse that dictionary as its full set of
        // items.
        Assert.Equal([1L], items.Keys);
        var rows = list.GetComponentsInChildren<Row>().Where(row => row.SceneObject.ActiveSelf).ToList();
        Assert.Equal([1L, 2L], rows.Select(row => row.GetComparisonKey()));
        // One update came from the first filling and one from the refresh, which proves that the
        // row was reused and not made anew.
        Assert.Equal(2, rows.Single(row => row.GetComparisonKey() == 2).Updates);
    }

    [Fact]
    public void TheCurrencyWarningStartsAtItsCap()
    {
        Show("""
            <Object name="Purse" size="400 80">
              <CurrencyWidget _goldLbl="Gold" _goldTooltipTrigger="Gold" _goldMaxWarningIcon="Warning" />
              <Object name="Gold" size="200 80"><Label /><LocalizedUiText /><TooltipTrigger /></Object>
              <Object name="Warning" size="20 20" />
            </Object>
            """);
        var purse = Find<CurrencyWidget>("Purse");
        // One below the cap shows no warning and the cap itself does, so the limit is inclusive.
        purse.UpdateUi(CurrencyWidget.CapWarningAmount - 1, 0, 0);
        Assert.False(Find<UiRect>("Warning").SceneObject.ActiveSelf);
        Assert.Equal(["globalUI.tooltip.gold"], Find<TooltipTrigger>("Gold").TooltipSettings.locKeys);
        purse.UpdateUi(CurrencyWidget.CapWarningAmount, 0, 0);
        Assert.True(Find<UiRect>("Warning").SceneObject.ActiveSelf);
        Assert.Equal("1999999999", Find<Label>("Gold").Text);
    }

    /// <summary>
    /// The handle's area is inset by 24 on each side, half the handle's width of 48, so the handle
    /// stays inside the slider at both ends. The fill's area has no such inset.
    /// </summary>
    private QZSlider Slider()
    {
        Show("""
            <Object name="Slider" size="600 48">
              <HitArea />
              <QZSlider m_FillRect="FillArea/Fill" m_HandleRect="Area/Handle" />
              <Object name="FillArea" anchor="stretch"><Object name="Fill" size="0" /></Object>
              <Object name="Area" anchor="stretch" margin="24 0">
                <Object name="Handle" size="48 0" sprite="Common/UI/Knob" />
              </Object>
            </Object>
            """);
        return Find<QZSlider>("Slider");
    }

    /// <summary>
    /// Drops trailing zeros, so that positions print just as they are written in the test rows.
    /// </summary>
    private static string Text(Vector3 v) => $"{v.X:0.##} {v.Y:0.##} {v.Z:0.##}";

    /// <summary>
    /// Needs exactly three numbers parted by single spaces; any other count gives the zero vector.
    /// </summary>
    private static Vector3 Read(string text) => text.Split(' ').Select(float.Parse).ToArray() is [var x, var y, var z]
        ? new Vector3(x, y, z)
        : default;

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>A list row that shows a number and counts how often it was given one.</summary>
public sealed class Row : Component, IUiListEntry<long>
{
    private long _key;

    /// <summary>
    /// Belongs to one instance, so 1 means a row that was just made and a higher number means a row
    /// that was used again.
    /// </summary>
    public int Updates { get; private set; }

    /// <summary>
    /// The number is both the shown data and the key, so giving a row another number also changes
    /// which item it stands for.
    /// </summary>
    public void SetData(long item) => (_key, Updates) = (item, Updates + 1);

    public long GetComparisonKey() => _key;
}
