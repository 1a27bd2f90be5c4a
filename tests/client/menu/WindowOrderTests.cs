/*
 * Checks the helpers that place and measure windows: order tags, layer roots, the time-left text,
 * rectangle inflation and scaling between ancestors. Each test makes the scene objects or values
 * it needs, and the time-left test also sets the language on the shared LocalizationManager.
 */
namespace Quelm.Tests;

/// <summary>Order tags, layer roots and the small window utilities.</summary>
public sealed class WindowOrderTests : ClientTest
{
    /// <summary>
    /// A tag is read as layer, dot, order. A part that is missing, negative or not a number counts
    /// as 0, while blanks and a plus sign are accepted and a third part is ignored, so " +4 .2.9"
    /// gives 4 and 2.
    /// </summary>
    [Theory]
    [InlineData("3.1", 3, 1)]
    [InlineData("2", 2, 0)]
    [InlineData("x.4", 0, 4)]
    [InlineData("", 0, 0)]
    [InlineData(" +4 .2.9", 4, 2)]
    [InlineData("-2.1", 0, 1)]
    public void Tags_give_their_layer_and_order(string tag, int a, int b)
    {
        Assert.Equal(a, (int)Kv.UI.BaseWinOrder.GetAShowOrder(tag));
        Assert.Equal(b, (int)Kv.UI.BaseWinOrder.GetBShowOrder(tag));
    }

    [Fact]
    public void Layers_are_made_in_order_when_first_needed_and_reused()
    {
        // The template is inactive and scaled by 3, so the scale of one found on a layer below
        // cannot simply be the template's.
        var template = new SceneObject("Layer") { Transform = { LocalScale = new Vector3(3) } };
        template.SetActive(false);
        var rootNode = new SceneObject("Root");
        var root = rootNode.AddComponent<Kv.UI.BaseWinRoot>(r => r.RootTempleteObject = template);

        // Asking for layer 4 also makes the layers before it, which keeps the child index equal to
        // the layer number.
        var a4 = root.GetOrderTransform(4);
        Assert.Equal(["Start", "A1", "A2", "A3", "A4"], rootNode.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(rootNode.Transform.GetChild(2), root.GetOrderTransform(2));
        Assert.Equal(5, rootNode.Transform.ChildCount);
        Assert.Same(a4, rootNode.Transform.GetChild(4));
        Assert.Equal(Vector3.One, a4.LocalScale);

        root.GetOrderTransform(7);
        // Layers 5 and 6 have to be filled in too, or there would be no child at index 7. This one
        // is named by its bare number, without the A.
        Assert.Equal("7", rootNode.Transform.GetChild(7).SceneObject.Name);
    }

    /// <summary>
    /// Up to a full 24 hours the text is a clock whose hours may reach 24. Beyond that a started
    /// day counts whole: 25 hours and 30 seconds give 2 days, and 2 days and 1 hour give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, "00:00:05")]
    [InlineData(1, 0, 0, "24:00:00")]
    [InlineData(0, 25, 30, "2 days")]
    [InlineData(2, 1, 0, "3 days")]
    public void Time_left_is_days_rounded_up_past_one_day(int days, int hours, int seconds, string expected)
    {
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);

        Assert.Equal(expected, WindowUtils.GetOstrelString(new TimeSpan(days, hours, 0, seconds)));
    }

    [Fact]
    public void Inflating_a_rectangle_grows_it_on_every_side_whatever_its_pivot()
    {
        var obj = new SceneObject("Rect");
        var rect = obj.AddComponent<UiRect>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 50);

        // With the pivot in the corner, growing by 10 on each side moves the position by -10 and
        // adds 20 to each dimension, so 100 by 50 becomes 120 by 70.
        WindowUtils.InflateRectTransform(obj, 10, 10);

        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
        Assert.Equal(new Vector2(120, 70), rect.SizeDelta);
    }

    [Fact]
    public void The_scaling_to_an_ancestor_multiplies_the_scales_on_the_way()
    {
        var top = new SceneObject("Top");
        var middle = new SceneObject("Middle", top.Transform) { Transform = { LocalScale = new Vector3(2) } };
        var child = new SceneObject("Child", middle.Transform) { Transform = { LocalScale = new Vector3(3) } };

        // The child's own scale of 3 is left out, or the result would be 6. From a transform to
        // itself there is nothing on the way, which gives 1.
        Assert.Equal(new Vector3(2), WindowUtils.GetScalingFactorToParent(child.Transform, top.Transform));
        Assert.Equal(Vector3.One, WindowUtils.GetScalingFactorToParent(child.Transform, child.Transform));
    }
}
