namespace Quelm.Engine;

/// <summary>A component of an object that has a <see cref="Engine.UiRect"/>.</summary>
[Requires(typeof(UiRect))]
public abstract class UiComponent : Component
{
    public UiRect UiRect => (UiRect)Transform;

    /// <summary>The nearest canvas at or above the object.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>
    /// True while a template or a clone is filling in the properties, in no particular order. A setter should then
    /// only store its value.
    /// </summary>
    protected bool IsBeingBuilt => !SceneObject.ActiveInHierarchy && IsHeld(SceneObject);

    internal void NotifyResized() => OnResized();

    /// <summary>The rectangle's size or pivot has changed. Inactive objects are told too.</summary>
    protected virtual void OnResized()
    {
    }

    /// <summary>Stores a value, and answers whether it differs from the one before.</summary>
    protected static bool Changed<T>(ref T current, T value)
    {
        if (EqualityComparer<T>.Default.Equals(current, value))
            return false;
        current = value;
        return true;
    }

    /// <summary>Has the layouts that depend on this object done again before the next draw.</summary>
    protected void MarkLayoutDirty() => UiLayout.MarkDirty(UiRect);

    /// <summary>The setter of a property that layout depends on.</summary>
    protected void SetLayoutValue<T>(ref T current, T value)
    {
        if (Changed(ref current, value))
            MarkLayoutDirty();
    }

    private static bool IsHeld(SceneObject? item) => item is not null && (item.IsHeld || IsHeld(item.Parent));
}

/// <summary>Reaches the rectangle of a UI object.</summary>
public static class UiRects
{
    extension(SceneObject sceneObject)
    {
        /// <summary>The object's rectangle. A plain transform is turned into one.</summary>
        public UiRect UiRect => sceneObject.Transform as UiRect ?? sceneObject.AddComponent<UiRect>();
    }
}
