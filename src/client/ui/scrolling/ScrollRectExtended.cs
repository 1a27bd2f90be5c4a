namespace Quelm;

/// <summary>
/// A scroll view that hands a drag it cannot scroll to the views and drag handlers around it, so that a list inside a
/// pager of the other direction lets the pager move.
/// </summary>
public sealed class ScrollRectExtended : ScrollView
{
    private bool routeToParent;

    public override void OnInitializePotentialDrag(PointerEvent e)
    {
        ToAncestors<IInitializePotentialDragHandler>(handler => handler.OnInitializePotentialDrag(e));
        base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEvent e)
    {
        float across = Math.Abs(e.Delta.X);
        float along = Math.Abs(e.Delta.Y);
        routeToParent = (!Horizontal && across > along) || (!Vertical && across < along);
        if (routeToParent)
            ToAncestors<IBeginDragHandler>(handler => handler.OnBeginDrag(e));
        else
            base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEvent e)
    {
        if (routeToParent)
            ToAncestors<IDragHandler>(handler => handler.OnDrag(e));
        else
            base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEvent e)
    {
        if (routeToParent)
            ToAncestors<IEndDragHandler>(handler => handler.OnEndDrag(e));
        else
            base.OnEndDrag(e);
        routeToParent = false;
    }

    /// <summary>Every handler of the event above this object, the nearest object first, in component order.</summary>
    private void ToAncestors<THandler>(Action<THandler> deliver) where THandler : class
    {
        for (var at = Transform.Parent; at is not null; at = at.Parent)
        {
            foreach (var component in at.SceneObject.Components)
            {
                if (component is THandler handler && component.IsActiveAndEnabled)
                    deliver(handler);
            }
        }
    }
}
