namespace Quelm;

/// <summary>
/// Widens the generic popup's window around a crafting content larger than its usual body, and gives the way back,
/// since the popup is pooled and the next caller expects its usual size.
/// </summary>
public static class CraftingPopupFit
{
    /// <summary>What the window adds around its body: the side margins, the title above and the buttons below.</summary>
    public static readonly Vector2 WindowAroundContent = new(160, 310);

    public static Action Apply(UIPopupWindow popup, UiRect content)
    {
        if (popup.SceneObject.Find("Window")?.GetComponent<UiRect>() is not { } window)
            return () => { };

        var usual = window.SizeDelta;
        var wanted = content.SizeDelta + WindowAroundContent;
        window.SizeDelta = new Vector2(Math.Max(usual.X, wanted.X), Math.Max(usual.Y, wanted.Y));
        return () =>
        {
            if (window.IsAlive())
                window.SizeDelta = usual;
        };
    }
}
