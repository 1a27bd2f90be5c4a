namespace Quelm.Engine;

/// <summary>How the arrow keys lead away from a control.</summary>
public enum NavigationMode
{
    /// <summary>To the nearest control in that direction.</summary>
    Automatic,

    /// <summary>As automatic, but only left and right.</summary>
    Horizontal,

    /// <summary>As automatic, but only up and down.</summary>
    Vertical,

    /// <summary>To the neighbours that it names.</summary>
    Explicit,

    /// <summary>Nowhere. Nor do the keys or a press select it.</summary>
    None,
}

public partial class Selectable
{
    [Bound] public NavigationMode Navigation { get; set; }

    [Bound(Optional = true)] public Selectable? NeighbourUp { get; set; }
    [Bound(Optional = true)] public Selectable? NeighbourDown { get; set; }
    [Bound(Optional = true)] public Selectable? NeighbourLeft { get; set; }
    [Bound(Optional = true)] public Selectable? NeighbourRight { get; set; }

    /// <summary>The controls that are active and enabled.</summary>
    public static IReadOnlyList<Selectable> All => EnabledControls;

    /// <summary>The control that a move leads to, by this control's navigation mode.</summary>
    public virtual Selectable? FindNeighbour(MoveDirection direction)
    {
        var (named, way) = direction switch
        {
            MoveDirection.Left => (NeighbourLeft, -Vector2.UnitX),
            MoveDirection.Right => (NeighbourRight, Vector2.UnitX),
            MoveDirection.Up => (NeighbourUp, Vector2.UnitY),
            MoveDirection.Down => (NeighbourDown, -Vector2.UnitY),
            _ => (null, Vector2.Zero),
        };
        return Navigation switch
        {
            NavigationMode.Explicit => named.OrNull(),
            NavigationMode.Automatic => FindNearest(way),
            NavigationMode.Horizontal => FindNearest(way with { Y = 0 }),
            NavigationMode.Vertical => FindNearest(way with { X = 0 }),
            _ => null,
        };
    }

    public virtual void OnMove(MoveEvent e)
    {
        if (FindNeighbour(e.Direction) is { IsActiveAndEnabled: true } neighbour)
            EventSystem.Current?.Select(neighbour.SceneObject, e);
    }

    /// <summary>The control that is both closest to this one's edge and most in line with the direction.</summary>
    private Selectable? FindNearest(Vector2 way)
    {
        var edge = Transform.TransformPoint(new Vector3(UiRect.Rect.Center + way * UiRect.Size / 2, 0));
        var direction = Transform.TransformDirection(new Vector3(way, 0));
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var other in EnabledControls)
        {
            if (other == this || other.Navigation == NavigationMode.None || !other.IsInteractable)
                continue;
            var offset = other.UiRect.WorldCenter - edge;
            var score = Vector3.Dot(direction, offset) / offset.LengthSquared();
            if (score > bestScore)
                (best, bestScore) = (other, score);
        }
        return best;
    }
}
