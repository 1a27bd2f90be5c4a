/*
 * Run builds the scene once and puts it through three spells on one FrameMeter: scrolling,
 * settling and idling. Scroll feeds the wheel input during warm-up and the first spell, while the
 * later spells pass no action and so feed none. CreateScene parses the markup and attaches the two
 * private components, of which RowSource gives the list its length and Row writes the text of a
 * cell. The sprite must be registered before the markup is instantiated, because the markup refers
 * to it by name.
 */
using System.Numerics;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>A crowded window beside a very long list, while the player scrolls and while nothing moves.</summary>
internal sealed class UiBenchmark() : Benchmark("ui", "A window of 500 controls and a loop list of 10,000 rows.")
{
    private const int Rows = 10_000;
    private const int Frames = 2000;
    /// <summary>
    /// These frames are run but their measurement is dropped, so that movement left over from
    /// scrolling does not count as idle cost.
    /// </summary>
    private const int FramesToRest = 120;
    private const int NotchesPerFrame = 1;

    /// <summary>
    /// The repeats make up the 500 controls: 200 buttons, 150 toggles, 100 sliders and 50 fields.
    /// Attributes such as Content, CellTemplate and Handle name other objects in this markup, so
    /// renaming an object means changing them too. Row is inactive because it serves as the list's
    /// template.
    /// </summary>
    private const string Scene = """
        <Object name="Bench">
          <Object name="Camera"><Camera Orthographic="true" Clears="true" /><EventSystem /></Object>
          <Object name="Canvas">
            <Canvas />
            <Object name="Controls" anchor="stretch" margin="0 0 500 0" color="#12141c">
              <GridLayout CellSize="70 40" Spacing="4" Padding="10" />
              <Object name="Button{n}" repeat="200" sprite="Panel">
                <Button />
                <Object name="Label" anchor="stretch"><Label Text="Buy {n}" FontSize="18" /></Object>
              </Object>
              <Object name="Toggle{n}" repeat="150" sprite="Panel">
                <Toggle Checkmark="Check" IsOn="true" />
                <Object name="Check" anchor="left" size="16" margin="6" color="#e9a83a" />
                <Object name="Label" anchor="stretch" margin="24 0 0 0"><Label Text="{n}" FontSize="18" /></Object>
              </Object>
              <Object name="Slider{n}" repeat="100" sprite="Panel">
                <Slider Fill="Fill" Handle="Handle" Value="{i / count}" />
                <Object name="Fill" size="0 -24" color="#e9a83a" />
                <Object name="Handle" size="12 0" sprite="Panel" />
              </Object>
              <Object name="Field{n}" repeat="50" sprite="Panel">
                <Mask />
                <TextField Label="Label" Text="Name {n}" />
                <Object name="Label" anchor="stretch"><Label FontSize="18" /></Object>
              </Object>
            </Object>
            <Object name="List" anchor="stretch-right" size="500 0" color="#12141c">
              <Mask />
              <LoopList Content="Content" CellTemplate="Row" VerticalScrollbar="Bar" StretchCells="true" Spacing="4" />
              <Object name="Content" size="0" />
              <Object name="Row" active="false" size="0 56" sprite="Panel">
                <Button />
                <RowLayout Padding="30 8" Spacing="12" ControlWidth="true" Alignment="Left" />
                <Object name="Icon" size="40" color="#2563b5"><LayoutElement MinWidth="40" /></Object>
                <Object name="Name" size="40"><Label Wrap="false" /></Object>
              </Object>
              <Object name="Bar" anchor="stretch-right" size="16 0" sprite="Panel">
                <Scrollbar Handle="Handle" Direction="BottomToTop" />
                <Object name="Handle" size="0" color="#d6b566" />
              </Object>
            </Object>
          </Object>
        </Object>
        """;

    public override IReadOnlyList<Figure> Run()
    {
        using var meter = new FrameMeter();
        var list = CreateScene();
        // Scroll captures this variable, so the direction carries over from the warm-up into the
        // measured frames.
        var direction = -1;
        // The pointer is placed over the list before any wheel input is fed, since Scroll itself
        // names no target.
        new PretendPlayer(meter.Step).Hover(list);
        meter.WarmUp(Scroll);
        var scrolling = meter.Measure(Frames, Scroll);
        meter.Measure(FramesToRest);
        var idle = meter.Measure(Frames);
        return
        [
            new("logic_p95_ms", scrolling.Milliseconds(95), Limit: 2),
            new("logic_p50_ms", scrolling.Milliseconds(50)),
            new("scroll_bytes_per_frame", scrolling.BytesPerFrame),
            new("idle_p50_ms", idle.Milliseconds(50)),
            new("idle_bytes_per_frame", idle.BytesPerFrame, Limit: 256),
            new("draw_calls", meter.DrawCalls),
        ];

        void Scroll()
        {
            // Turns round only at the ends: -1 heads for later rows from row 0, and 1 heads back
            // once row 9,999 is the last one shown. Anywhere between, the direction is kept, so
            // the list keeps moving however many frames are run.
            direction = list.FirstIndex == 0 ? -1 : list.LastIndex == Rows - 1 ? 1 : direction;
            InputFeed.Scroll(new Vector2(0, direction * NotchesPerFrame));
        }
    }

    private static LoopList CreateScene()
    {
        // The factor on gray runs from 0.5 where v is 0 to 1 where v is 1.
        var panel = Texture.Generate("Panel", 32, 32, (_, v) => Color.Gray * (0.5f + v / 2));
        Content.Add("Panel", new Sprite(panel) { Border = new Vector4(8) });
        var list = Template.Parse(Scene).Instantiate().GetComponentInChildren<LoopList>()!;
        // Added to the template rather than to single cells, so that cells made from it bring
        // their own Row.
        list.CellTemplate!.AddComponent<Row>();
        list.SceneObject.AddComponent<RowSource>();
        return list;
    }

    private sealed class RowSource : LoopListController
    {
        public override int GetNumberOfCells() => Rows;
    }

    private sealed class Row : Component, ILoopListCell
    {
        /// <summary>
        /// Indices start at 0 and the shown numbers at 1, so index 0 reads "1. Warden of the Ford".
        /// Each call builds a new string, which adds to the bytes counted per scrolled frame.
        /// </summary>
        public void UpdateCell(int index) => GetComponentInChildren<Label>()!.Text = $"{index + 1}. Warden of the Ford";
    }
}
