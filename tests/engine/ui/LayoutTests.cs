/*
 * Compares the rectangles and meshes that UI layout produces with worked-out numbers. Several
 * tests build a Box from markup and read its children through Places, which writes them as text
 * measured from the Box's top left corner. Others change a scene after it is laid out and step the
 * Host, or call UiLayout.RebuildNow, to see that the change gets through. WorkCounter sits on an
 * object and counts measuring and mesh work, which shows when nothing was redone.
 */
namespace Quelm.Engine.Tests;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// Results count from the top left of a 1000 by 600 box, while positions count upward from its
    /// middle: position 10 30 with size 200 50 gives 500 + 10 - 100 = 410 and 300 - 30 - 25 = 245.
    /// Margins run left, top, right, bottom, so 10 20 30 40 leaves 960 by 540.
    /// </summary>
    [Theory]
    [InlineData("""size="200 50" position="10 30" """, "410 245 200 50")]
    [InlineData("""anchor="top-right" size="200 50" margin="10" """, "790 10 200 50")]
    [InlineData("""anchor="stretch" margin="10 20 30 40" """, "10 20 960 540")]
    [InlineData("""anchor="stretch-bottom" size="0 80" margin="20" """, "20 500 960 80")]
    [InlineData("""anchor="0.5 0 1 0.5" """, "500 300 500 300")]
    public void ShorthandsPlaceARectangleAndItsClone(string attributes, string expected)
    {
        // The off-centre pivot of Box must not shift its children.
        Show($"""<Object name="Box" size="1000 600" pivot="0.2 1"><Object name="A" {attributes} /></Object>""");
        Find<UiRect>("A").Clone(Find<UiRect>("Box"));
        Assert.Equal($"{expected}, {expected}", Places("Box"));
    }

    /// <summary>
    /// The scale is the smaller of width / 2000 and height / 1125, so at least that many units fit
    /// both ways. For 1280 by 800 it is 0.64, which makes the page 800 / 0.64 = 1250 units high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2000, 1125)]
    [InlineData(2560, 1080, 2666.67f, 1125)]
    [InlineData(1280, 800, 2000, 1250)]
    public void TheCanvasFillsTheViewAndCutsNothingOff(int width, int height, float unitsWide, float unitsHigh)
    {
        // The page has to follow the turned camera for its corner to land on the screen's corner
        // below.
        Camera.Transform.EulerAngles = new Vector3(60, 10, 0);
        Screen.SetResolution(width, height);
        var page = Show("");
        Assert.Equal(unitsWide, page.Size.X, 0.01);
        Assert.Equal(unitsHigh, page.Size.Y, 0.01);
        Assert.True(Vector2.Distance(Screen.Size, page.LocalToScreen(page.Rect.Max, Camera)) < 0.1f);
    }

    /// <summary>
    /// With controlled width, the children get their preferred 100 and 60, and B's flexible share
    /// takes the other 240. When padding leaves 120, less than the preferred 160, both stand
    /// halfway between minimum and preferred: (120 - 80) / (160 - 80) = 0.5, so 80 and 40.
    /// Expanding without control splits the free 320 into slots of 210 and 190 and centres the
    /// children in them, at 80 and 290. Two cells 250 wide do not fit into 400, so they stack.
    /// </summary>
    [Theory]
    [InlineData("""<RowLayout Spacing="10" Padding="5" />""", "5 5 50 20, 65 5 30 40")]
    [InlineData("""<RowLayout Alignment="BottomRight" Reverse="true" />""", "350 180 50 20, 320 160 30 40")]
    [InlineData("""<RowLayout ControlWidth="true" />""", "0 0 100 20, 100 0 300 40")]
    [InlineData("""<RowLayout ControlWidth="true" Padding="0 0 280 0" />""", "0 0 80 20, 80 0 40 40")]
    [InlineData("""<RowLayout ExpandWidth="true" Alignment="Center" />""", "80 90 50 20, 290 80 30 40")]
    [InlineData("""<ColumnLayout ControlWidth="true" Alignment="Top" />""", "150 0 100 20, 0 20 400 40")]
    [InlineData("""<GridLayout CellSize="250 60" Spacing="10" />""", "0 0 250 60, 0 70 250 60")]
    [InlineData("""<GridLayout CellSize="60" StartCorner="TopRight" Alignment="Center" />""",
        "200 70 60 60, 140 70 60 60")]
    [InlineData("""<GridLayout CellSize="60" Constraint="FixedRows" StartAxis="Vertical" />""",
        "0 0 60 60, 0 60 60 60")]
    public void AGroupArrangesItsChildren(string group, string expected)
    {
        Show($"""
            <Object name="Box" size="400 200">
              {group}
              <Object name="A" size="50 20"><LayoutElement MinWidth="60" PreferredWidth="100" /></Object>
              <Object name="Off" size="10" active="false" />
              <Object name="B" size="30 40">
                <LayoutElement MinWidth="20" PreferredWidth="60" FlexibleWidth="1" />
              </Object>
            </Object>
            """);
        Assert.Equal(expected, Places("Box"));
    }

    [Fact]
    public void AChangeDeepInsideReachesEveryLayoutThatDependsOnIt()
    {
        Show("""
            <Object name="Outer" size="300 0">
              <ColumnLayout ControlWidth="true" ControlHeight="true" Padding="10" /><SizeFitter Height="Preferred" />
              <Object name="Inner">
                <ColumnLayout ControlWidth="true" ControlHeight="true" />
                <Object name="Text"><Label Text="Short" /></Object>
              </Object>
              <Object name="Footer"><LayoutElement MinHeight="50" /></Object>
            </Object>
            """);
        var (outer, text) = (Find<UiRect>("Outer"), Find<Label>("Text"));
        var oneLine = text.UiRect.Size.Y;
        // The footer's 50 and the padding of 10 at top and bottom make the 70.
        Assert.Equal(oneLine + 70, outer.Size.Y, 0.01);

        text.Text = "A sentence that is far too long to fit on one line";
        Host.Step();
        Assert.True(text.UiRect.Size.Y >= 2 * oneLine);
        Assert.Equal(text.UiRect.Size.Y + 70, outer.Size.Y, 0.01);

        Find<UiRect>("Inner").SceneObject.SetActive(false);
        // Rebuilds without waiting for a frame. Inner no longer takes part, so only the footer and
        // the padding remain.
        UiLayout.RebuildNow(outer);
        Assert.Equal(70, outer.Size.Y);

        Find<LayoutElement>("Footer").IgnoreLayout = true;
        Host.Step();
        Assert.Equal(20, outer.Size.Y);
    }

    [Fact]
    public void LayoutAndMeshesAreRedoneOnlyWhenDirty()
    {
        Show("""<Object name="Row"><RowLayout ControlWidth="true" /><Object name="A" color="#fff" /></Object>""");
        var image = Find<Image>("A");
        var counter = image.SceneObject.AddComponent<WorkCounter>();
        // Reading Meshes does the pending mesh work, so that it is not counted after the reset.
        _ = image.Meshes;
        counter.Count = 0;

        // Moving the row keeps its size, and Tint is not part of the mesh, so neither may cause
        // work.
        Find<UiRect>("Row").AnchoredPosition = new Vector2(5, 5);
        image.Tint = Color.Red;
        Host.StepFrames(3);
        _ = image.Meshes;
        Assert.Equal(0, counter.Count);

        // Color goes into the mesh: the next read rebuilds it once, with no frame run and no
        // measuring.
        image.Color = Color.Red;
        _ = image.Meshes;
        Assert.Equal(1, counter.Count);
    }

    /// <summary>
    /// In a parent of 400 by 200 with ratio 4, fitting gives 400 by 100, and covering gives 800 by
    /// 200, which hangs over by 200 on both sides. HeightFromWidth keeps the width of 80 and makes
    /// the height 20.
    /// </summary>
    [Theory]
    [InlineData("FitParent", "0 50 400 100")]
    [InlineData("CoverParent", "-200 0 800 200")]
    [InlineData("HeightFromWidth", "160 90 80 20")]
    public void AnAspectFitterFollowsItsParent(string mode, string expected)
    {
        Show($"""
            <Object name="Box" size="90"><Object size="80"><AspectFitter Mode="{mode}" Ratio="4" /></Object></Object>
            """);
        // The size changes after the first layout, so the fitter must notice its parent's change.
        Find<UiRect>("Box").Size = new Vector2(400, 200);
        Host.Step();
        Assert.Equal(expected, Places("Box"));
    }

    [Theory]
    [InlineData(FillMethod.RightToLeft, 0.25f, 25, -50, 50, 50)]
    [InlineData(FillMethod.Clockwise, 0.25f, 0, 0, 50, 50)]
    [InlineData(FillMethod.CounterClockwise, 0.5f, -50, -50, 0, 50)]
    public void AFilledImageCoversItsShare(FillMethod method, float amount, int left, int bottom, int right, int top)
    {
        var image = Spawn<Image>();
        (image.Kind, image.FillMethod, image.FillAmount) = (ImageKind.Filled, method, amount);
        var mesh = image.Meshes.Parts[0].Mesh;

        var corners = mesh.Indices.ToArray().Select(index => mesh.Vertices[index].Position).Chunk(3);
        // Half a cross product is a triangle's signed area, negated here because the triangles
        // wind clockwise; one wound the other way would lower the sum. A quarter of 100 by 100
        // must give 2500.
        Assert.Equal(amount * 100 * 100, corners.Sum(c => -Vector3.Cross(c[1] - c[0], c[2] - c[0]).Z / 2), 0.1);
        Assert.Equal(new Vector2(left, bottom), Vector2.Round(mesh.Bounds.Min.XY));
        Assert.Equal(new Vector2(right, top), Vector2.Round(mesh.Bounds.Max.XY));
    }

    /// <summary>Each active child's distance from the left and the top, and its size.</summary>
    private string Places(string name)
    {
        var box = Find<UiRect>(name);
        // Y grows upward, so the distance from the top is the difference between the two upper
        // edges.
        return string.Join(", ", box.Children.Where(child => child.SceneObject.ActiveSelf)
            .Select(child => ((UiRect)child).RectIn(box))
            .Select(rect => new[] { rect.X - box.Rect.X, box.Rect.YMax - rect.YMax, rect.Width, rect.Height })
            .Select(numbers => string.Join(' ', numbers.Select(Maths.RoundToInt))));
    }

    private sealed class WorkCounter : Component, ILayoutElement, IMeshModifier
    {
        public int Count { get; set; }

        public void ModifyMesh(Mesh mesh) => Count++;

        /// <summary>
        /// Answers with the count before raising it, so a repeated measurement also yields a
        /// different size.
        /// </summary>
        public LayoutSize Measure(Axis axis) => LayoutSize.Preferring(Count++);
    }
}
