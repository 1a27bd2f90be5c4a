/*
 * Turns the anchor and caret last given to Show into quads: a thin bar where they are equal,
 * otherwise the selection's boxes. Blinking happens in Draw, which skips frames without marking
 * the mesh dirty.
 */
namespace Quelm.Engine;

/// <summary>Draws a text field's blinking caret, or its selection, over the label beside it.</summary>
internal sealed class TextCaret : Graphic
{
    private const float Width = 3;
    private const double BlinkSeconds = 1;

    private readonly List<Rect> _boxes = [];
    private int _anchor;
    private int _caret;
    private double _shownAt;

    public TextCaret() => RaycastTarget = false;

    public void Show(int anchor, int caret, Color selectionColor)
    {
        (_anchor, _caret, _shownAt) = (anchor, caret, Time.UnscaledNow);
        Color = selectionColor;
        MarkMeshDirty();
    }

    public override void Draw(DrawContext context)
    {
        // Time counts from the last Show, so a moved caret is lit at once: drawn at 0.3 s, hidden
        // at 0.7 s. A selection doesn't blink.
        if (_anchor != _caret || (Time.UnscaledNow - _shownAt) % BlinkSeconds < BlinkSeconds / 2)
            base.Draw(context);
    }

    protected override void BuildMeshes(GraphicMeshes meshes)
    {
        if (GetComponent<Label>() is not { } label)
            return;

        var mesh = meshes.For(Sprite.White.Texture);
        if (_anchor == _caret)
        {
            var line = label.Layout.CaretAt(_caret);
            // Centres the bar on the caret's X: 10 gives 8.5 to 11.5.
            mesh.AddQuad(line with { X = line.X - Width / 2, Width = Width }, Sprite.White.Uv, label.Color);
            return;
        }

        _boxes.Clear();
        // A backward selection has its anchor after the caret, hence the ordering.
        label.Layout.GetSelection(Math.Min(_anchor, _caret), Math.Max(_anchor, _caret), _boxes);
        foreach (var box in _boxes)
            mesh.AddQuad(box, Sprite.White.Uv, Color);
    }
}
