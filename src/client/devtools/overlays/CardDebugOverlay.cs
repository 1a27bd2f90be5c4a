namespace Quelm;

/// <summary>
/// The developer overlay of the cards' net uids: each card that shows its debug box notes it here in its late update,
/// and the overlay draws the boxes in the next GUI passes. It exists only while some card has noted one.
/// </summary>
public sealed class CardDebugOverlay : GuiComponent
{
    private static CardDebugOverlay? _current;

    private readonly List<(Rect Box, int NetUid)> _boxes = [];

    /// <summary>The boxes waiting for the next repaint.</summary>
    public IReadOnlyList<(Rect Box, int NetUid)> Boxes => _boxes;

    protected override void OnCreate() => GuiDepth = 80;

    /// <summary>Adds a card's box, in pixels from the top left, for the next repaint.</summary>
    public static void Note(Rect box, CardNetUid netUid)
    {
        if (!_current.IsAlive())
            _current = new SceneObject(nameof(CardDebugOverlay)).AddComponent<CardDebugOverlay>();
        _current!._boxes.Add((box, netUid.Id));
    }

    protected override void OnGui()
    {
        if (Gui.Event.Type != GuiEventType.Repaint)
            return;

        foreach (var (box, netUid) in _boxes)
            Gui.Box(box, netUid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _boxes.Clear();
    }
}
