/*
 * Turns a list of painted items into scene objects that a separate camera draws above the game.
 * GuiPasses calls Show after its repaint passes, and once more with an empty list when no drawers
 * are left. Show walks the items in painting order, takes group and item objects from a pool that
 * grows on demand, then switches off those that this frame did not need. The root, the canvas and
 * the pool belong together, so they are dropped and rebuilt together.
 */
namespace Quelm.Engine;

/// <summary>
/// Shows what the GUI's repaint pass drew, over everything else: a camera of its own sees only
/// <see cref="Layer"/>, and a canvas of screen pixels holds one clipped group per run of drawing that shares a clip,
/// with a pooled object for each fill or text.
/// </summary>
internal static class GuiOverlay
{
    /// <summary>The layer that only the GUI's camera sees.</summary>
    public const int Layer = 31;

    private const float Depth = 100000;

    private static SceneObject? _root;
    private static Canvas? _canvas;
    private static readonly List<Clip> Clips = [];

    static GuiOverlay()
    {
        Layers.Define("ImmediateGui", Layer);
        FrameLoop.OnReset(() =>
        {
            _root = null;
            _canvas = null;
            Clips.Clear();
        });
    }

    /// <summary>
    /// One masked group with its pool of items. Entries from Used onward are spares from busier
    /// frames; Used counts up while Show runs and is back at 0 when it ends.
    /// </summary>
    private sealed class Clip(SceneObject sceneObject)
    {
        public readonly SceneObject SceneObject = sceneObject;
        public readonly List<(Image Fill, Label Text)> Items = [];
        public int Used;
    }

    public static void Show(GuiPaint paint)
    {
        // An empty paint builds nothing, but with a live root it goes on, so that the loops below
        // hide what the last frame showed.
        if (paint.Items.Count == 0 && !_root.IsAlive())
            return;
        var canvas = EnsureRoot();
        var height = Screen.Height;
        var clipIndex = 0;
        Clip? clip = null;
        Rect current = default;
        foreach (var item in paint.Items)
        {
            // Only neighbours share a group, which keeps the painting order: items with clips A,
            // A, B, A take three groups, not two.
            if (clip is null || item.Clip != current)
            {
                clip = ClipAt(clipIndex++, canvas.Transform);
                current = item.Clip;
                var shown = item.Clip.Intersect(new Rect(0, 0, Screen.Width, height));
                Place(clip.SceneObject.Transform as UiRect, Flip(shown, height), Vector2.Zero);
                clip.SceneObject.SetActive(true);
            }
            // Items are placed from their group's bottom-left corner. On a screen 768 high, a clip
            // with Y 100 and height 150 flips to Y 518; an item in it with Y 120 and height 20
            // flips to 628 and so lands at 110.
            var origin = Flip(item.Clip.Intersect(new Rect(0, 0, Screen.Width, height)), height).Min;
            var (fill, text) = ItemAt(clip, clip.Used++);
            if (item.Text is null)
            {
                fill.Enabled = true;
                fill.Color = item.Color;
                Place(fill.UiRect, Flip(item.Rect, height), origin);
                text.SceneObject.SetActive(false);
            }
            else
            {
                // Only the image is turned off: the label is a child of this object, so hiding the
                // object would hide the text too, and placing it also places the text.
                fill.Enabled = false;
                Place(fill.UiRect, Flip(item.Rect, height), origin);
                text.SceneObject.SetActive(true);
                text.Text = item.Text;
                text.FontSize = item.FontSize;
                text.Color = item.Color;
                text.Align = (TextAlign)item.Align;
                text.Wrap = item.Wrap;
            }
        }
        for (var i = 0; i < Clips.Count; i++)
        {
            var each = Clips[i];
            for (var j = each.Used; j < each.Items.Count; j++)
                each.Items[j].Fill.SceneObject.SetActive(false);
            for (var j = 0; j < each.Used; j++)
                each.Items[j].Fill.SceneObject.SetActive(true);
            if (i >= clipIndex)
                each.SceneObject.SetActive(false);
            each.Used = 0;
        }
    }

    /// <summary>From top-left pixels to the canvas's bottom-left ones.</summary>
    private static Rect Flip(Rect rect, float height) => rect with { Y = height - rect.YMax };

    private static void Place(UiRect? rect, Rect area, Vector2 origin)
    {
        if (rect is null)
            return;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = area.Size;
        rect.AnchoredPosition = area.Min - origin;
    }

    private static Canvas EnsureRoot()
    {
        if (_root.IsAlive() && _canvas.IsAlive())
            return _canvas!;
        _root = new SceneObject("[ImmediateGui]") { Layer = Layer };
        _root.MakePersistent();
        var camera = new SceneObject("Camera", _root.Transform) { Layer = Layer }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Depth = Depth;
        camera.Clears = false;
        camera.CullingMask = new LayerMask(1 << Layer);
        var canvasObject = new SceneObject("Canvas", _root.Transform) { Layer = Layer };
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.Camera = camera;
        _canvas.PlaneDistance = 1;
        // What the GUI draws takes the pointer from the game beneath it.
        _canvas.ReceivesPointer = true;
        // Keeps one canvas unit equal to one screen pixel, the unit of the rectangles that Show
        // places.
        canvasObject.AddComponent<CanvasScaler>(scaler =>
        {
            scaler.Mode = ScaleMode.Constant;
            scaler.ScaleFactor = 1;
        });
        Clips.Clear();
        return _canvas;
    }

    private static Clip ClipAt(int index, Transform canvas)
    {
        while (Clips.Count <= index)
        {
            var clipObject = new SceneObject($"Clip{Clips.Count}", canvas) { Layer = Layer };
            clipObject.AddComponent<Mask>();
            Clips.Add(new Clip(clipObject));
        }
        return Clips[index];
    }

    /// <summary>
    /// Each slot has both an image and a label, so the same object can be a fill in one frame and a
    /// text in the next. Show asks for indexes in turn, so a call adds at most one slot.
    /// </summary>
    private static (Image Fill, Label Text) ItemAt(Clip clip, int index)
    {
        while (clip.Items.Count <= index)
        {
            var itemObject = new SceneObject("Item", clip.SceneObject.Transform) { Layer = Layer };
            var fill = itemObject.AddComponent<Image>();
            var textObject = new SceneObject("Text", itemObject.Transform) { Layer = Layer };
            var text = textObject.AddComponent<Label>(label =>
            {
                label.RichText = false;
                label.Overflow = TextOverflow.Overflow;
            });
            text.UiRect.Stretch();
            clip.Items.Add((fill, text));
        }
        return clip.Items[index];
    }
}
