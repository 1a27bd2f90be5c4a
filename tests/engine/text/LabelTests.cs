/*
 * Checks labels from markup to mesh: which text is shown, where lines break, how colors, styles
 * and alignment apply, and how carets and links map back to the text. Most tests build a label
 * with one helper, then compare its lines, joined by "|", or the corners of its mesh, four to a
 * quad. Expected widths are measured from labels too, so they follow the font in use. Indices
 * count characters of the text as written, tags included.
 */
namespace Quelm.Engine.Tests;

public sealed class LabelTests : EngineTest
{
    /// <summary>
    /// The default box is wide and high enough that the short texts here neither wrap nor overflow,
    /// which the width measurement relies on.
    /// </summary>
    private static Label NewLabel(string text, float width = 2000, float height = 500)
    {
        var label = new SceneObject("Label").AddComponent<Label>();
        (label.Text, label.Align, label.UiRect.SizeDelta) = (text, TextAlign.TopLeft, new Vector2(width, height));
        return label;
    }

    private static float WidthOf(string text) => NewLabel(text).PreferredSize.X;

    /// <summary>
    /// Takes the interface so that labels in the UI and in the world can be compared by the same
    /// string.
    /// </summary>
    private static string Lines(ILabel label) =>
        string.Join('|', Enumerable.Range(0, label.Layout.LineCount).Select(label.Layout.LineText));

    private static Vertex[] Corners(Label label) =>
        [.. label.Meshes.Parts.ToArray().SelectMany(part => part.Mesh.Vertices.ToArray())];

    [Theory]
    [InlineData("<b>Guard</b> <I>and</I> <color=#00FF00>ward</color>", "Guard and ward")]
    [InlineData("one<br>two\r\nthree\n", "one|two|three|")]
    [InlineData("<uppercase>é<uppercase>a</uppercase>b</uppercase>c", "ÉABc")]
    [InlineData("1 < 2 <b>and</b> <what> <color=#12> <>", "1 < 2 and <what> <color=#12> <>")]
    [InlineData("</b></color></style><style=Unknown>x<sprite name=\"none\">", "x")]
    [InlineData("", "")]
    public void TagsAreTakenOutAndTheRestStays(string text, string shown) => Assert.Equal(shown, Lines(NewLabel(text)));

    [Fact]
    public void PlayerTextShowsAsWritten()
    {
        const string written = "<b>me</b><lt></color><br>";
        // The written text holds a closing color tag and a line break, which must appear as
        // characters rather than end the outer color or the line.
        Assert.Equal(written, Lines(NewLabel($"<color=#FF0000>{RichText.Literal(written)}</color>")));

        var plain = NewLabel(written);
        plain.RichText = false;
        Assert.Equal(written, Lines(plain));
    }

    [Theory]
    [InlineData("deal three damage", "deal three", "deal three|damage")]
    [InlineData("deal <nobr>two hits</nobr>", "deal two", "deal|two hits")]
    [InlineData("well-known", "well-kno", "well-|known")]
    [InlineData("get -2/-2", "get -2/-", "get|-2/-2")]
    [InlineData("mmmmmmm", "mmm", "mmm|mmm|m")]
    [InlineData("造成三点伤害", "造成三点", "造成三点|伤害")]
    [InlineData("造成伤害。抽牌", "造成伤害", "造成伤|害。抽牌")]
    [InlineData("これは「札」だ", "これは「", "これは|「札」だ")]
    [InlineData("これはメニューだ", "これはメニ", "これは|メニューだ")]
    [InlineData("カード・パック", "カード・パ", "カード・|パック")]
    [InlineData("カードを引く。", "カードを引", "カードを|引く。")]
    [InlineData("카드를 뽑습니다", "카드를 뽑습", "카드를|뽑습니다")]
    public void LinesBreakWhereTheLanguageAllows(string text, string justFits, string lines) =>
        Assert.Equal(lines, Lines(NewLabel(text, WidthOf(justFits) + 1)));

    [Theory]
    [InlineData("牌")]
    [InlineData("カ")]
    [InlineData("카")]
    [InlineData("😀")]
    [InlineData("🔥")]
    public void MissingCharactersComeFromTheSystem(string text) =>
        Assert.NotEqual(0, NewLabel(text).Layout.Glyphs[0].Id);

    [Fact]
    public void ColorsNestAndAStrikeKeepsTheColorItBeganIn()
    {
        // The fully transparent "0" gives no quad, yet the strike through it is still drawn, in
        // the red that held where the strike began.
        var label = NewLabel("a<color=#FF0000>b<s><color=#00000000>0</color></s><color=#0000FF80>c</color>d</color>e");
        label.Color = Color.Green.WithAlpha(0.5f);

        // The quads are a, b, c, d, e and then the strike. The label's alpha of one half
        // multiplies each tag's own, so 80 on the blue becomes 40, while the opaque red becomes
        // 80.
        Assert.Equal(["00FF0080", "FF000080", "0000FF40", "FF000080", "00FF0080", "FF000080"],
            Corners(label).Chunk(4).Select(quad => quad[0].Color.ToHex()));
    }

    [Fact]
    public void StylesAndIconsComeFromTheSheet()
    {
        // The sprite is 20 by 10, which gives the ratio of 2 checked below, and it lies in the
        // second of the two icon folders.
        var coin = Content.Add("Icons/coin.png", new Sprite(new Texture(20, 10)));
        Content.AddXml("Resources/TextSheet.xml", """
            <TextSheet iconFolders="Buttons, Icons">
              <Style name="Loud" open="&lt;uppercase>" close="!&lt;/uppercase>" />
              <Style name="Endless" open="&lt;style=Endless>" close="&lt;/style>&lt;/style>" />
            </TextSheet>
            """);

        // A style's opening and closing text may hold tags, so the "!" lands inside the uppercase.
        // The style that opens itself must stop expanding and still show its text.
        Assert.Equal("GO! on", Lines(NewLabel("<style=Loud>go</style> <style=Endless>on</style>")));
        var icon = Assert.Single(NewLabel("<sprite name=\"coin\">").Meshes.Parts.ToArray());
        Assert.Same(coin.Texture, icon.Texture);
        Assert.Equal(2, icon.Mesh.Bounds.Size.X / icon.Mesh.Bounds.Size.Y, 0.01f);
    }

    [Fact]
    public void ShadowAndOutlineLieUnderTheLettersAndFadeWithThem()
    {
        var label = Template.Parse("""
            <Object text="I"><Label font="Cinzel" color="#ffffff80" outline="0.05 #f00" shadow="0.1 0 #00f" /></Object>
            """).Instantiate<Label>().Clone();

        // Quads drawn earlier lie underneath, so the order has to be shadow, outline, letter. All
        // three carry the label's alpha of 80.
        var coats = Corners(label).Chunk(4).Select(quad => quad[0]).ToArray();
        Assert.Same(Font.Get("Cinzel"), label.Font);
        Assert.Equal(["0000FF80", "FF000080", "FFFFFF80"], coats.Select(corner => corner.Color.ToHex()));
        // The shadow's offset is a share of the font size: 0.1 of 30 is 3.
        Assert.Equal(3, coats[0].Position.X - coats[1].Position.X, 0.01f);
    }

    [Fact]
    public void AlignmentPlacesEachLine()
    {
        var label = NewLabel("a\n<align=center>a</align>\na", 400, 200);
        label.Align = TextAlign.BottomRight;

        // Positions are measured from the middle of the box, so its right edge is at 200 and its
        // bottom at -100.
        Assert.Equal(200, label.Layout.CaretAt(1).X, 0.01f);
        // Index 2 is where the centered line starts, half the letter's width left of the middle.
        Assert.Equal(-WidthOf("a") / 2, label.Layout.CaretAt(2).X, 0.01f);
        Assert.Equal(-100, label.Layout.CaretAt(label.Text.Length).YMin, 0.01f);
    }

    [Fact]
    public void AFitterGivesTheTextTheRoomItNeeds()
    {
        var label = NewLabel("Deal three damage to a creature", WidthOf("Deal three damage") + 1);
        label.SceneObject.AddComponent<SizeFitter>().Height = FitMode.Preferred;
        Host.Step();
        // Each line is 36 high, so two make 72, and the shorter text below brings the box back to
        // 36.
        Assert.Equal((2, 6, 72), (label.Layout.LineCount, label.Layout.WordCount, MathF.Round(label.UiRect.Size.Y)));

        label.Text = "Deal";
        Host.Step();
        Assert.Equal(36, label.UiRect.Size.Y, 0.01f);
    }

    [Fact]
    public void AutoSizeShrinksRatherThanSplitAWord()
    {
        var label = NewLabel("Breakthrough", WidthOf("Breakthrough") * 0.8f);
        label.AutoSize = true;
        Assert.Equal("Breakthrough", Lines(label));
        // The word gets 0.8 of the width it needs at size 30, so it fits at about 24.
        Assert.InRange(label.Layout.FontSize, 23.8f, 24.01f);

        label.MinFontSize = 27;
        // The minimum wins even though the word no longer fits, and a short text returns to the
        // full size of 30.
        Assert.Equal(27, label.Layout.FontSize);
        label.Text = "Ward";
        Assert.Equal(30, label.Layout.FontSize);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, true, "one one|one one|one")]
    [InlineData(TextOverflow.Truncate, true, "one one|one one")]
    [InlineData(TextOverflow.Ellipsis, true, "one one|one one…")]
    [InlineData(TextOverflow.Truncate, false, "one one o")]
    [InlineData(TextOverflow.Ellipsis, false, "one one…")]
    public void OverflowModes(TextOverflow overflow, bool wrap, string lines)
    {
        // Two lines of 36 fit into the height of 80 and a third does not. Without wrapping, the
        // width cuts inside the third word, and the ellipsis drops the cut word to make room for
        // itself.
        var label = NewLabel("one one one one one", WidthOf("one one o") + 5, 80);
        (label.Overflow, label.Wrap) = (overflow, wrap);
        Assert.Equal(lines, Lines(label));
    }

    [Fact]
    public void LinksAreFoundUnderAPoint()
    {
        var layout = NewLabel("See <link=a>this</link>\nor <link=\"Url#x?y=1;Id#2\">that <b>page</b></link>").Layout;

        Assert.Null(layout.LinkAt(layout.CaretAt(1).Center));
        // Index 14 counts the opening tag, and so falls inside "this". The link's text is reported
        // without tags, as the second one shows.
        Assert.Equal(new TextLink(0, "a", "this"), layout.LinkAt(layout.CaretAt(14).Center));
        Assert.Equal(new TextLink(1, "Url#x?y=1;Id#2", "that page"), layout.LinkAt(layout.CaretAt(52).Center));
    }

    [Fact]
    public void EveryCaretLeadsBackToItsIndex()
    {
        // The text covers a wrapped line, an empty line, two scripts and a trailing space, where
        // carets are easily confused.
        var label = NewLabel("fine day\n\n日本 office ", WidthOf("office") + 4);
        var layout = label.Layout;

        Assert.All(Enumerable.Range(0, label.Text.Length + 1),
            index => Assert.Equal(index, layout.IndexAt(layout.CaretAt(index).Center)));
        List<Rect> boxes = [];
        // The range runs from the "n" of "fine" to just before the "y" of "day", which wraps onto
        // the next line, hence one box for each line.
        layout.GetSelection(2, 7, boxes);
        Assert.Equal(2, boxes.Count);
        Assert.Equal(layout.CaretAt(7).X, boxes[1].XMax, 0.01f);
    }

    [Fact]
    public void FiguresStandOnTheBaseline()
    {
        // The first corner of a quad is at its bottom. Old-style figures would let 4, 7 and 9 hang
        // below the 1 and spread these values.
        var bottoms = Corners(NewLabel("1479")).Chunk(4).Select(quad => quad[0].Position.Y).ToArray();
        Assert.InRange(bottoms.Max() - bottoms.Min(), 0, 2);
    }

    [Fact]
    public void TheFieldMeasuresTheDistanceToAnOutline()
    {
        // A square of 30 with a hole from 10 to 20, in a field that reaches 8 pixels beyond it and
        // so is 46 wide.
        using var ring = SkiaSharp.SKPath.ParseSvgPathData("M0 0H30V30H0Z M10 10H20V20H10Z");
        var field = DistanceField.Of(ring, new SkiaSharp.SKRectI(-8, -8, 38, 38), reach: 8);

        // Reads row 15, turning a byte back into a distance: 127.5 is the outline, 255 is 8 inside
        // and 0 is 8 outside.
        float At(int x) => (field[(15 + 8) * 46 + x + 8] / 127.5f - 1) * 8;
        // Distances run from pixel centers. Pixel 13 has its center at 13.5, which is 3.5 into the
        // hole and therefore -3.5.
        Assert.All(new[] { (-4, -3.5f), (0, 0.5f), (3, 3.5f), (13, -3.5f), (22, 2.5f), (36, -6.5f) },
            point => Assert.Equal(point.Item2, At(point.Item1), 0.1f));
    }

    [Fact]
    public void AWorldLabelSetsTextLikeAUiLabelEvenWhileInactive()
    {
        const string text = "Summon: deal <b>three</b> damage to a creature.";
        var world = new SceneObject("Card").AddComponent<WorldLabel>();
        world.SceneObject.SetActive(false);
        (world.Text, world.Size, world.Flat) = (text, new Vector2(200, 100), true);

        Assert.Equal(Lines(NewLabel(text, 200, 100)), Lines(world));
        // A flat label lies along Z, and 100 units of layout make one unit of the world.
        Assert.Equal(world.Layout.Bounds.Height / 100, world.Bounds.Size.Z, 0.001f);
    }

    [Fact]
    public void AnUnchangedLabelAllocatesNothing()
    {
        var label = NewLabel("<b>Still</b> the same");
        // The first reads build the layout and the meshes, so that only the repeated work is
        // measured.
        _ = (label.Meshes, label.PreferredSize);

        var before = GC.GetAllocatedBytesForCurrentThread();
        label.Text = "<b>Still</b> the same";
        _ = (label.Meshes, label.PreferredSize, label.Layout);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
