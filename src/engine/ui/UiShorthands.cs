/*
 * Turns template attributes such as anchor, size and margin into settings on a UI object's
 * rectangle and on the component that draws it. Register hands Shorthands a callback for each
 * attribute, with an order. The callbacks share no state but the target: anchor sets a default
 * pivot and size, and margin builds on the anchors and pivot it finds.
 */
namespace Quelm.Engine;

/// <summary>The attributes with which a template places and paints a UI object.</summary>
internal sealed class UiShorthands : IContentModule
{
    /// <summary>Each name's lower anchor (x, y) and upper anchor (z, w).</summary>
    private static readonly Dictionary<string, Vector4> Anchors = new()
    {
        ["top-left"] = new(0, 1, 0, 1),
        ["top"] = new(0.5f, 1, 0.5f, 1),
        ["top-right"] = new(1, 1, 1, 1),
        ["left"] = new(0, 0.5f, 0, 0.5f),
        ["center"] = new(0.5f),
        ["right"] = new(1, 0.5f, 1, 0.5f),
        ["bottom-left"] = new(0),
        ["bottom"] = new(0.5f, 0, 0.5f, 0),
        ["bottom-right"] = new(1, 0, 1, 0),
        ["stretch"] = new(0, 0, 1, 1),
        ["stretch-top"] = new(0, 1, 1, 1),
        ["stretch-x"] = new(0, 0.5f, 1, 0.5f),
        ["stretch-bottom"] = new(0, 0, 1, 0),
        ["stretch-left"] = new(0, 0, 0, 1),
        ["stretch-y"] = new(0.5f, 0, 0.5f, 1),
        ["stretch-right"] = new(1, 0, 1, 1),
    };

    public void Register()
    {
        // Anchor overwrites the pivot and clears the size of a stretched axis, so explicit values
        // have to follow it. Margin comes after pivot, through which offsets become a position.
        Shorthands.Register("anchor", (target, value) => Anchor(target.UiRect, value.Text), order: -40);
        Shorthands.Register("pivot", (target, value) => target.UiRect.Pivot = value.As<Vector2>(), order: -30);
        Shorthands.Register("size", (target, value) => target.UiRect.SizeDelta = value.As<Vector2>(), order: -20);
        Shorthands.Register("margin", (target, value) => Inset(target.UiRect, value.As<Insets>()), order: -10);
        Shorthands.Register("sprite", (target, value) => Paint(target, value.As<Sprite>()), order: -5);
        Shorthands.Register("position", (target, value) => Position(target.Transform, value.As<Vector3>()), order: 10);
        Shorthands.Register("color", (target, value) => Paint(target, value.As<Color>()), order: 10);
    }

    private static void Anchor(UiRect rect, string text)
    {
        var anchors = AnchorsOf(text);
        Vector2 min = new(anchors.X, anchors.Y), max = new(anchors.Z, anchors.W);
        var stretched = new Vector2(min.X == max.X ? 0 : 1, min.Y == max.Y ? 0 : 1);
        rect.SetAnchors(min, max);
        // An unstretched axis takes its anchor as pivot, a stretched one the middle. For
        // "stretch-top", stretched is (1, 0), so the pivot is (0.5, 1) and a size of (100, 100)
        // becomes (0, 100).
        rect.Pivot = Maths.LerpUnclamped(min, new Vector2(0.5f), stretched);
        rect.SizeDelta *= Vector2.One - stretched;
    }

    private static Vector4 AnchorsOf(string text)
    {
        if (Anchors.TryGetValue(text, out var named))
            return named;
        // Text with a letter skips the number parsing and gets the error that lists the names.
        // Four numbers put bottom before right, unlike Insets.
        return (text.Any(char.IsLetter) ? [] : ValueText.Numbers(text)) switch
        {
            [var x, var y] => new Vector4(x, y, x, y),
            [var left, var bottom, var right, var top] => new Vector4(left, bottom, right, top),
            _ => throw new ContentException(
                $"\"{text}\" is not an anchor. Use two or four numbers, or one of: {string.Join(", ", Anchors.Keys)}."),
        };
    }

    /// <summary>Keeps a rectangle away from the edges that it is stretched between or anchored to.</summary>
    private static void Inset(UiRect rect, Insets margin)
    {
        foreach (var axis in Enum.GetValues<Axis>())
        {
            var (low, high) = (margin.Min.Along(axis), margin.Max.Along(axis));
            var (min, max) = (rect.AnchorMin.Along(axis), rect.AnchorMax.Along(axis));
            // The other axis gets its own offsets back and stays as it was. Where the anchors
            // coincide, only the pivot moves: a margin of 20 on "top" sets y to -20 and leaves x,
            // anchored at 0.5, alone.
            if (min != max)
                rect.SetOffsets(rect.OffsetMin.With(axis, low), rect.OffsetMax.With(axis, -high));
            else if (min is 0 or 1)
                rect.AnchoredPosition = rect.AnchoredPosition.With(axis, min == 0 ? low : -high);
        }
    }

    private static void Position(Transform transform, Vector3 position)
    {
        // AnchoredPosition counts from the anchors, LocalPosition from the parent's origin.
        if (transform is UiRect rect)
            (rect.AnchoredPosition, rect.Depth) = (position.XY, position.Z);
        else
            transform.LocalPosition = position;
    }

    private static void Paint(SceneObject target, Sprite? sprite)
    {
        if (target.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = sprite;
        else
            target.GetOrAddComponent<Image>().Sprite = sprite;
    }

    private static void Paint(SceneObject target, Color color)
    {
        // An Image is added only if neither a renderer nor a graphic is there to tint.
        if (target.GetComponent<Renderer>() is { } renderer)
            renderer.Color = color;
        else
            (target.GetComponent<Graphic>() ?? target.AddComponent<Image>()).Color = color;
    }
}
