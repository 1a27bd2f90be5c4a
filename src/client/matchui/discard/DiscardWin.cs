/*
 * Shows the confirm and cancel panel and passes its button clicks on through OnConfirmPressed and
 * OnCancelPressed. ToggleVisible animates the panel in or out and uses _state to ignore a repeated
 * request. UpdateUi shows the confirm button according to the chosen card. Placement pins the
 * panel to one anchor point, either a fixed one for the kind of lane or one computed from a card's
 * position on screen.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>Confirm and cancel of a card to discard, in a small panel beside the full lane or over a card.</summary>
public sealed class DiscardWin : Component
{
    /// <summary>
    /// Initial equals neither target state, so the first ToggleVisible after enabling takes effect
    /// whichever way it goes.
    /// </summary>
    public enum VisibleState
    {
        Initial = 0,
        Visibile = 1,
        Invisible = 2,
    }

    [Bound(Optional = true)] public LocalizedUiText? HeaderText;
    [Bound(Optional = true)] public LocalizedUiText? ConfirmText;
    [Bound(Optional = true)] public LocalizedUiText? CancelText;
    [Bound(Optional = true)] public Button? ConfirmButton;
    [Bound(Optional = true)] public Button? CancelButton;
    [Bound(Optional = true)] public UiRect? LayoutGroup;
    [Bound] public bool CenterOverCard;
    [Bound] public Vector2 CreatureLaneDiscardPlacement = new(0.5f, 0.5f);
    [Bound] public Vector2 SupportLaneDiscardPlacement = new(0.5f, 0.5f);

    public Action? OnConfirmPressed;
    public Action? OnCancelPressed;

    private VisibleState _state;

    public VisibleState State => _state;

    public void ToggleVisible(bool show)
    {
        if (show)
        {
            if (_state == VisibleState.Visibile)
                return;
            _state = VisibleState.Visibile;
            // Clears whatever is still running, such as an out-animation, before the in-animation
            // starts.
            AnimationUtils.StopAnimations(this);
            AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0f, true, true);
            return;
        }

        if (_state == VisibleState.Invisible)
            return;
        _state = VisibleState.Invisible;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0f, true);
    }

    public void HandleOnConfirmPressed() => OnConfirmPressed?.Invoke();

    public void HandleOnCancelPressed() => OnCancelPressed?.Invoke();

    public void CreatureLanePlacement() => AnchorAt(CreatureLaneDiscardPlacement);

    public void SupportLanePlacement() => AnchorAt(SupportLaneDiscardPlacement);

    /// <summary>Places the panel over a card, kept inside the screen's left and right edges.</summary>
    public void InitializePlacement(Card3D? card, Camera? inputCamera)
    {
        // The screen size must be positive because the anchor is found by dividing by it.
        if (!CenterOverCard || !card.IsAlive() || !inputCamera.IsAlive() || Screen.Width <= 0 || Screen.Height <= 0)
            return;
        var point = card.Transform.Position;
        // Moves the point from the card's centre to its edge in the +Z direction.
        if (card.GetCollider() is { } collider)
            point.Z += collider.Bounds.Extents.Z;
        var screen = inputCamera.WorldToScreenPoint(point);
        float x = screen.X;
        if (LayoutGroup.IsAlive() && GetComponentInParent<Canvas>() is { } canvas)
        {
            // Layout units times the canvas scale give pixels. A width of 400 at scale 1.5 gives a
            // half of 300, so on a 1920 pixel screen x 1700 becomes 1620 and x 100 becomes 300.
            float half = LayoutGroup.Size.X * canvas.ScaleFactor / 2f;
            if (x + half > Screen.Width)
                x = Screen.Width - half;
            else if (x < half)
                x = half;
        }

        AnchorAt(new Vector2(x / Screen.Width, screen.Y / Screen.Height));
    }

    /// <summary>Confirm shows only for a valid card; cancel always.</summary>
    public void UpdateUi(CardNetUid chosenCardUid)
    {
        ConfirmButton.OrNull()?.SceneObject.SetActive(chosenCardUid.IsValid());
        CancelButton.OrNull()?.SceneObject.SetActive(true);
        // Switching buttons on or off changes the content, so the layout is rebuilt at once.
        if (LayoutGroup.IsAlive())
            UiLayout.RebuildNow(LayoutGroup);
    }

    protected override void OnCreate()
    {
        if (ConfirmButton.IsAlive())
            ConfirmButton.Clicked += HandleOnConfirmPressed;
        if (CancelButton.IsAlive())
            CancelButton.Clicked += HandleOnCancelPressed;
    }

    protected override void OnEnable() => _state = VisibleState.Initial;

    protected override void OnDisable() => _state = VisibleState.Invisible;

    private void AnchorAt(Vector2 anchor)
    {
        // Equal minimum and maximum anchors pin the panel to a point instead of stretching it; a
        // transform that is not a UiRect is left alone.
        if (Transform is UiRect rect)
            (rect.AnchorMin, rect.AnchorMax) = (anchor, anchor);
    }
}
