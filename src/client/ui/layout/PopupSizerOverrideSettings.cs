namespace Quelm;

/// <summary>Tells the generic popup how to scale its own elements around the content that carries this.</summary>
public sealed class PopupSizerOverrideSettings : Component
{
    [Bound] private bool _usePopupSizerSettings;
    [Bound] private float _genericPopupElementSize;

    public bool UsePopupSizerSettings => _usePopupSizerSettings;

    public float GenericPopupElementsSize => _genericPopupElementSize;

    /// <summary>
    /// Scales the sizers of a popup window that shows the given content: the window's own sizer by the content's
    /// wish, every other sizer outside the content to the content's element size, or by its own rule.
    /// </summary>
    public static void ApplyToPopup(SceneObject window, SceneObject? content)
    {
        var settings = content.IsAlive() ? content!.GetComponent<PopupSizerOverrideSettings>() : null;
        bool useSizer = settings.IsAlive() && settings!.UsePopupSizerSettings;
        float size = settings.IsAlive() ? settings!.GenericPopupElementsSize : 0;

        if (window.GetComponent<MobileUiSizer>() is { } own)
        {
            if (useSizer)
                own.UpdateScale();
            else
                own.RevertToDefaultScale();
        }

        foreach (var sizer in window.GetComponentsInChildren<MobileUiSizer>(includeInactive: true))
        {
            if (sizer.SceneObject == window || (content.IsAlive() && sizer.Transform.IsChildOf(content!.Transform)))
                continue;
            if (size > 0)
                sizer.Transform.LocalScale = new Vector3(size, size, 1);
            else
                sizer.UpdateScale();
        }
    }
}
