/*
 * Turns a layout, a list of subtypes, a rarity and a unique flag into a set of active scene
 * objects and tinted meshes. UpdateFrameState drives it: HideAll first clears what an earlier card
 * left on, then the pieces for the new card are switched on, so one frame can be dressed again and
 * again. The subtypes are filtered down to colours, Tint writes those to the meshes, and
 * GetColorFrameIndex turns the same list into the position of a child of the outer frame. Bound
 * objects are optional, and a missing one is skipped.
 */
namespace Quelm;

/// <summary>
/// Dresses a card frame for one card: the short or tall text frame, the rarity and unique icons, and the frame meshes
/// tinted in the card's one or two colours, with a frame piece of its own for each colour and each pair.
/// </summary>
public sealed class CardFrameController : Component
{
    public enum FrameLayout
    {
        Short = 0,
        Tall = 1,
    }

    private const int MaxFrameColors = 2;

    /// <summary>
    /// Where each colour's run of frame pieces starts. A run holds the colour alone, then its pairs
    /// with the later colours, so the runs are 5, 4, 3, 2 and 1 long. This relies on the five
    /// subtypes having consecutive enum values in this order.
    /// </summary>
    private static readonly Dictionary<CardSubtype, int> FrameBase = new()
    {
        [CardSubtype.Strength] = 0,
        [CardSubtype.Intelligence] = 5,
        [CardSubtype.Willpower] = 9,
        [CardSubtype.Agility] = 12,
        [CardSubtype.Endurance] = 14,
    };

    [Bound(Optional = true)] public SceneObject? ShortTextInnerFrame;
    [Bound(Optional = true)] public SceneObject? ShortTextOuterFrame;
    [Bound(Optional = true)] public SceneObject? TallTextInnerFrame;
    [Bound(Optional = true)] public SceneObject? TallTextOuterFrame;
    [Bound(Optional = true)] public SceneObject? RarityIconHolder;
    [Bound(Optional = true)] public SceneObject? UniqueIconHolder;
    [Bound(Optional = true)] public Renderer?[] ColorMeshes = [];

    /// <summary>Dresses the frame for a layout, the card's subtypes, its rarity and whether it is unique.</summary>
    public void UpdateFrameState(FrameLayout layout, IReadOnlyList<CardSubtype> subtypes, CardRarity rarity,
        bool unique)
    {
        HideAll();
        bool tall = layout == FrameLayout.Tall;
        (tall ? TallTextInnerFrame : ShortTextInnerFrame).OrNull()?.SetActive(true);
        if (RarityIconHolder.IsAlive())
        {
            RarityIconHolder.SetActive(true);
            // The icons are children named after the rarity in lower case; when no child has that
            // name the holder is shown without an icon.
            RarityIconHolder.Transform.Find(rarity.ToString().ToLowerInvariant())?.SceneObject.SetActive(true);
        }

        UniqueIconHolder.OrNull()?.SetActive(unique);
        var colors = subtypes.Where(IsColor).ToList();
        // Tint must see the colours in the card's own order, because GetColorFrameIndex sorts and
        // shortens this same list; swapping the calls could exchange the primary and secondary
        // colours.
        Tint(colors);
        int index = GetColorFrameIndex(colors);
        if ((tall ? TallTextOuterFrame : ShortTextOuterFrame).OrNull() is { } outer)
        {
            outer.SetActive(true);
            // Child 0 is the piece for no colour or neutral, hence the shift by one: index -1
            // shows child 0, index 7 shows child 8. A frame with too few children stays without a
            // piece.
            if (index + 1 < outer.Transform.ChildCount)
                outer.Transform.GetChild(index + 1).SceneObject.SetActive(true);
        }
    }

    /// <summary>The frame piece of a colour combination; -1 for none or neutral. Sorts the list.</summary>
    public static int GetColorFrameIndex(List<CardSubtype> colors)
    {
        if (colors.Count == 0)
            return -1;
        colors.Sort();
        if (colors.Count > MaxFrameColors)
        {
            Logger.LogWarning("Need new card frames for 2+ colored cards");
            colors.RemoveRange(MaxFrameColors, colors.Count - MaxFrameColors);
        }

        // FrameBase has no entry for neutral, so this has to come before the lookup. Neutral
        // beside a colour gives -1 as well.
        if (colors.Contains(CardSubtype.Neutral))
            return -1;
        var first = colors[0];
        var second = colors.Count > 1 ? colors[1] : first;
        // One colour counts as a pair with itself and adds 0. Intelligence with Agility gives 5 +
        // 2 = 7. The sort keeps the difference from going negative.
        return FrameBase[first] + (second - first);
    }

    /// <summary>The tint of a colour subtype; opaque black for any other subtype.</summary>
    public static Color GetColorFromSubType(CardSubtype subtype) => subtype switch
    {
        CardSubtype.Strength => Rgb(171, 45, 24),
        CardSubtype.Intelligence => Rgb(16, 154, 238),
        CardSubtype.Willpower => Rgb(175, 135, 1),
        CardSubtype.Agility => Rgb(8, 117, 48),
        CardSubtype.Endurance => Rgb(128, 72, 193),
        CardSubtype.Neutral => Rgb(127, 127, 127),
        _ => new Color(0, 0, 0, 1),
    };

    /// <summary>
    /// Adds the whole numbers from val down to minVal + 1, without a loop: (5, 2) gives 5 + 8 - 1 =
    /// 12, which is 5 + 4 + 3. With val 5 and minVal 5, 4, 3, 2, 1 it yields 0, 5, 9, 12, 14, the
    /// values in FrameBase.
    /// </summary>
    public static int LimitedPyramidSum(int val, int minVal)
    {
        if (minVal >= val)
            return 0;
        int span = val - minVal - 1;
        return val + (val - 1) * span - span * (val - minVal - 2) / 2;
    }

    private static bool IsColor(CardSubtype subtype) => subtype is >= CardSubtype.Strength and <= CardSubtype.Neutral;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private void Tint(List<CardSubtype> colors)
    {
        foreach (var mesh in ColorMeshes)
        {
            if (!mesh.IsAlive())
                continue;
            var block = mesh.Properties;
            block.SetFloat("_TwoColorSwitch", colors.Count >= 2 ? 1 : 0);
            block.SetColor("_PrimaryColor", GetColorFromSubType(colors.Count > 0 ? colors[0] : CardSubtype.Neutral));
            // With one colour the secondary colour keeps its former value, and the switch above is
            // 0.
            if (colors.Count > 1)
                block.SetColor("_SecondaryColor", GetColorFromSubType(colors[1]));
        }
    }

    private void HideAll()
    {
        foreach (var outer in new[] { ShortTextOuterFrame, TallTextOuterFrame })
        {
            if (!outer.IsAlive())
                continue;
            // The children are switched off one by one, since a piece left on would reappear
            // beside the new one once its parent is active again.
            foreach (var child in outer.Transform.Children)
                child.SceneObject.SetActive(false);
            outer.SetActive(false);
        }

        ShortTextInnerFrame.OrNull()?.SetActive(false);
        TallTextInnerFrame.OrNull()?.SetActive(false);
        if (RarityIconHolder.IsAlive())
        {
            foreach (var child in RarityIconHolder.Transform.Children)
                child.SceneObject.SetActive(false);
            RarityIconHolder.SetActive(false);
        }

        UniqueIconHolder.OrNull()?.SetActive(false);
    }
}
