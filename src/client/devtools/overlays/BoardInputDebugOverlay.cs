using System.Reflection;

namespace Quelm;

/// <summary>
/// The board input's developer overlay: while the controller's debug flag is set, an area 400 wide and 500 high at
/// the top right of the screen lists the controller's own fields with their values. The controller adds it when the
/// flag is first set; it removes itself once the flag is cleared.
/// </summary>
public sealed class BoardInputDebugOverlay : GuiComponent
{
    public const float AreaWidth = 400;
    public const float AreaHeight = 500;

    private static readonly FieldInfo[] Fields = typeof(BoardInputController).GetFields(
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    private BoardInputController? _controller;
    private Vector2 _scroll;

    protected override void OnCreate()
    {
        GuiDepth = 85;
        _controller = GetComponent<BoardInputController>();
    }

    /// <summary>Adds the overlay beside a controller whose flag is set, once.</summary>
    public static void Follow(BoardInputController controller)
    {
        if (controller.DrawDebugInfo && controller.GetComponent<BoardInputDebugOverlay>() is null)
            controller.SceneObject.AddComponent<BoardInputDebugOverlay>();
    }

    /// <summary>Each field of the controller as "name: value", in declaration order.</summary>
    public static IEnumerable<string> DescribeFields(BoardInputController controller)
    {
        foreach (var field in Fields)
            yield return field.Name + ": " + BackendTestPanel.Show(field.GetValue(controller));
    }

    protected override void OnGui()
    {
        if (!_controller.IsAlive() || !_controller!.DrawDebugInfo)
        {
            if (Gui.Event.Type == GuiEventType.Repaint)
                Destroy();
            return;
        }

        Gui.BeginArea(new Rect(Gui.ScreenSize.X - AreaWidth, 0, AreaWidth, AreaHeight), Gui.Skin.Box);
        _scroll = Gui.BeginScrollView(_scroll);
        foreach (var line in DescribeFields(_controller))
            Gui.Label(line);
        Gui.EndScrollView();
        Gui.EndArea();
    }
}
