/*
 * Assembles a horizontal slider from nested objects: a background, a fill inside its area and a
 * handle inside its slide area. CreateUiObject parents each part and Span stretches the background
 * and both areas over the root. The slider component is given its fill and handle last, once the
 * tree stands, because it takes their parents as the containers it measures against.
 */
namespace QZ.UI;

/// <summary>Builds ready control trees from a set of sprites.</summary>
public static class QZDefaultControls
{
    public static readonly Vector2 s_ThickElementSize = new(160, 30);
    public static readonly Vector2 s_ThinElementSize = new(160, 20);
    public static readonly Vector2 s_ImageElementSize = new(100, 100);
    public static readonly Color s_DefaultSelectableColor = new(1, 1, 1, 1);
    public static readonly Color s_PanelColor = new(1, 1, 1, 0.392f);
    public static readonly Color s_TextColor = new(50 / 255f, 50 / 255f, 50 / 255f, 1);

    /// <summary>A new slider with its background, fill and handle, placed under nothing yet.</summary>
    public static SceneObject CreateSlider(Resources resources)
    {
        var root = new SceneObject("Slider");
        root.UiRect.SizeDelta = s_ThinElementSize;
        var slider = root.AddComponent<QZSlider>();

        var background = CreateUiObject("Background", root);
        var backgroundImage = background.AddComponent<Image>();
        (backgroundImage.Sprite, backgroundImage.Kind, backgroundImage.Color) =
            (resources.background, ImageKind.Sliced, s_DefaultSelectableColor);
        // Anchors from 0.25 to 0.75 leave the bar the middle half of the height: 10 of the default
        // 20.
        Span(background, new Vector2(0, 0.25f), new Vector2(1, 0.75f), Vector2.Zero);

        var fillArea = CreateUiObject("Fill Area", root);
        // A size delta of -20 makes the area 20 narrower than the root: 140 at the default width
        // of 160.
        Span(fillArea, new Vector2(0, 0.25f), new Vector2(1, 0.75f), new Vector2(-20, 0));
        fillArea.UiRect.AnchoredPosition = new Vector2(-5, 0);

        var fill = CreateUiObject("Fill", fillArea);
        var fillImage = fill.AddComponent<Image>();
        (fillImage.Sprite, fillImage.Kind, fillImage.Color) =
            (resources.standard, ImageKind.Sliced, s_DefaultSelectableColor);
        // The slider drives the fill's anchors, so this delta is extra width on top of the
        // anchored span: the fill is 10 wide even when its anchors coincide.
        fill.UiRect.SizeDelta = new Vector2(10, 0);

        var handleArea = CreateUiObject("Handle Slide Area", root);
        // The slide area is narrower than the root by one handle width, 20, which leaves room for
        // the handle at both ends of the track.
        Span(handleArea, Vector2.Zero, Vector2.One, new Vector2(-20, 0));

        var handle = CreateUiObject("Handle", handleArea);
        var handleImage = handle.AddComponent<Image>();
        (handleImage.Sprite, handleImage.Color) = (resources.knob, s_DefaultSelectableColor);
        // The height delta is 0 because the slider anchors the handle across the area's full
        // height.
        handle.UiRect.SizeDelta = new Vector2(20, 0);

        // Assigning the rectangle makes the slider look up its container and redraw, so the fill
        // must already have its parent.
        slider.fillRect = fill.UiRect;
        slider.handleRect = handle.UiRect;
        slider.TargetGraphic = handleImage;
        slider.direction = QZSlider.Direction.LeftToRight;
        slider.Colors = slider.Colors with
        {
            Highlighted = new Color(0.882f, 0.882f, 0.882f, 1),
            Pressed = new Color(0.698f, 0.698f, 0.698f, 1),
            Disabled = new Color(0.521f, 0.521f, 0.521f, 1),
        };
        return root;
    }

    private static SceneObject CreateUiObject(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        _ = child.UiRect;
        // Keeps the local layout values rather than the world position, so the part is laid out
        // relative to its parent.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.SetLayerRecursively(parent.Layer);
        return child;
    }

    private static void Span(SceneObject child, Vector2 min, Vector2 max, Vector2 sizeDelta)
    {
        var rect = child.UiRect;
        rect.SetAnchors(min, max);
        rect.SizeDelta = sizeDelta;
    }

    /// <summary>The sprites that the built controls are drawn with.</summary>
    public struct Resources
    {
        /// <summary>
        /// CreateSlider reads this sprite for the fill, the background sprite for the bar and the
        /// knob for the handle.
        /// </summary>
        public Sprite? standard;
        public Sprite? background;
        public Sprite? inputField;
        public Sprite? knob;
        public Sprite? checkmark;
        public Sprite? dropdown;
        public Sprite? mask;
    }
}
