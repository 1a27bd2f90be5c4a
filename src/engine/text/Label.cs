/*
 * Turns the text properties into a layout fitted to the UI rectangle, and that layout into meshes.
 * Setters only pass values to the base class; Layout gathers them when read. Measuring, link
 * lookup and mesh building all go through Layout, so they work from the same line breaks.
 */
namespace Quelm.Engine;

/// <summary>Text in a UI rectangle.</summary>
public sealed class Label : Graphic, ILabel, ILayoutElement
{
    private readonly TextLayout _layout = new();

    /// <summary>
    /// Null is stored as an empty string, so readers need no null check.
    /// </summary>
    [Bound] public string Text { get; set => SetContentValue(ref field, value ?? ""); } = "";
    [Bound(Optional = true)] public Font Font { get; set => SetContentValue(ref field, value); } = Font.Default;
    [Bound] public float FontSize { get; set => SetContentValue(ref field, value); } = 30;
    [Bound] public bool AutoSize { get; set => SetMeshValue(ref field, value); }
    /// <summary>
    /// Left at 0 with the default FontSize of 30, auto-sizing stops shrinking at 15.
    /// </summary>
    [Bound] public float MinFontSize { get; set => SetMeshValue(ref field, value); }
    [Bound] public bool Bold { get; set => SetContentValue(ref field, value); }
    [Bound] public bool Italic { get; set => SetContentValue(ref field, value); }
    [Bound] public bool RichText { get; set => SetContentValue(ref field, value); } = true;
    [Bound] public bool Wrap { get; set => SetContentValue(ref field, value); } = true;
    [Bound] public TextAlign Align { get; set => SetMeshValue(ref field, value); } = TextAlign.Center;
    [Bound] public TextOverflow Overflow { get; set => SetMeshValue(ref field, value); }
    [Bound] public float LineSpacing { get; set => SetContentValue(ref field, value); } = 1;
    [Bound] public float LetterSpacing { get; set => SetContentValue(ref field, value); }
    [Bound] public Color? BottomColor { get; set => SetMeshValue(ref field, value); }
    [Bound] public TextOutline Outline { get; set => SetMeshValue(ref field, value); }
    [Bound] public TextShadow Shadow { get; set => SetMeshValue(ref field, value); }

    /// <summary>
    /// Format and rectangle are passed in on each read, so no setter has to invalidate the layout.
    /// </summary>
    public TextLayout Layout => _layout.Update(TextFormat.Of(this), UiRect.Rect);

    public Vector2 PreferredSize => Layout.PreferredSize;

    /// <summary>
    /// The preferred height depends on the rectangle's current width, so set the width before
    /// measuring the vertical axis.
    /// </summary>
    public LayoutSize Measure(Axis axis) => LayoutSize.Preferring(PreferredSize.Along(axis));

    /// <summary>The link under a point of the screen, if any.</summary>
    public TextLink? LinkAt(Vector2 screenPoint, Camera? camera) =>
        UiRect.TryScreenToLocal(screenPoint, camera, out var local) ? Layout.LinkAt(local) : null;

    protected override void BuildMeshes(GraphicMeshes meshes) =>
        new TextMesher(Layout, TextPaint.Of(this), meshes).Build();
}
