namespace Quelm;

/// <summary>Shows a tooltip while the mouse rests on a 3D object's collider, unless a UI panel lies over it.</summary>
public sealed class TooltipTrigger3D : TooltipTriggerBase, IMouseHandler
{
    [Bound] public bool IsArenaRankTooltipTrigger;

    private bool _isTriggerd;
    private bool _isDynamicTooltipText;

    public override void Fire(bool instant)
    {
        if (EventSystem.Current is null || EventSystemUtilities.IsPointerOverUi())
            return;

        if (TooltipSettings.HasContent || _isDynamicTooltipText)
        {
            if (IsArenaRankTooltipTrigger)
                TooltipManager.Instance.ShowArenaRankTooltip(TooltipSettings, SceneObject, instant);
            else
                TooltipManager.Instance.ShowTooltip(TooltipSettings, SceneObject, instant, false);
        }

        _isTriggerd = true;
    }

    public override void UnFire()
    {
        TooltipManager.Instance.HideTooltip();
        _isTriggerd = false;
    }

    /// <summary>New texts for the box; a box already shown for this object shows them at once.</summary>
    public void UpdateLocalizedMessages(List<string> messages)
    {
        SetLocalizedMessages(messages);
        if (_isTriggerd)
            Fire(true);
    }

    public void SetAnchorMeshRenderer(Renderer? anchor) => TooltipSettings.anchorMeshRenderer = anchor;

    /// <summary>Lets it fire without texts, which its show callback then supplies.</summary>
    public void SetIsDynamicTooltipText(bool isDynamic) => _isDynamicTooltipText = isDynamic;

    public void OnMouseEnter() => Fire(false);

    public void OnMouseOver()
    {
        if (EventSystem.Current is null)
            return;
        bool overUi = EventSystemUtilities.IsPointerOverUi();
        if (overUi && _isTriggerd)
            UnFire();
        else if (!overUi && !_isTriggerd)
            Fire(false);
    }

    public void OnMouseExit() => UnFire();

    public void OnMouseDown() => UnFire();

    protected override void AnchorByDefault()
    {
        if (!TooltipSettings.anchorMeshRenderer.IsAlive())
            TooltipSettings.anchorMeshRenderer = GetComponent<MeshRenderer>();

        // A collider on a canvas, such as a token drawn with images, has no mesh: the box stands beside its rectangle.
        if (!TooltipSettings.anchorMeshRenderer.IsAlive() && !TooltipSettings.anchorRectTransform.IsAlive())
            TooltipSettings.anchorRectTransform = Transform as UiRect;
    }

    protected override void OnDisable() => _isTriggerd = false;
}
