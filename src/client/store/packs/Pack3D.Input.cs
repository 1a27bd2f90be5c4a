/*
 * Turns pointer and gamepad events into two kinds of carry: a drag with the button held, marked by
 * _isDragging, and a carry begun by a click or submit, marked by _isClicked. While either lasts,
 * each step raises OnPackDrag and gives _momentum a new target; the end raises OnEndDrag. The drag
 * is driven by OnMouseDrag, the click carry by OnUpdate for the pointer and by OnUpdateSelected
 * for the gamepad. A locked pack starts neither.
 */
namespace Quelm;

// The pointer and the gamepad: picking the pack up, carrying it and putting it down.
public sealed partial class Pack3D
{
    private static bool UsesGamepad => SettingsManager.Instance.UseGamepad;

    public void OnMouseEnter()
    {
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        IsMouseOver = true;
        OnPackMouseOver?.Invoke(this, true);
    }

    /// <summary>
    /// Has no check for UI, unlike the enter, so the hover is cleared even when the pointer left
    /// the pack for a UI element.
    /// </summary>
    public void OnMouseExit()
    {
        IsMouseOver = false;
        OnPackMouseOver?.Invoke(this, false);
    }

    public void OnMouseDown()
    {
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        AudioPlaybackManager.PlayFxSfxAudio(MouseClickSfxName_.Value);
        _downInputPosition = Input.MousePosition;
    }

    public void OnMouseDrag()
    {
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        if (_isLocked)
        {
            PlayLockedAnimation();
            return;
        }

        if (!_isDragging)
        {
            // Compares squared lengths: 25 squared is 625, so a move of (20, 10), which gives 500,
            // is not yet a drag, while (20, 15), exactly 625, starts one.
            if ((Input.MousePosition - _downInputPosition).LengthSquared() < DRAG_THRESHHOLD_SQUARED)
                return;
            _isDragging = true;
        }

        MovePackToCursor();
    }

    public void OnMouseUp()
    {
        if (_isDragging)
        {
            OnEndDrag?.Invoke(true);
            _isDragging = false;
            return;
        }

        if (OnPackClick is null)
            return;
        if (_isLocked)
            PlayLockedAnimation();
        else if (!EventSystemUtilities.IsPointerOverUi())
            OnPackClick.Invoke();
    }

    public void OnMouseClick() => TryCarryByClick();

    public void OnSelect(UiEvent e)
    {
        if (UsesGamepad)
            OnMouseEnter();
    }

    public void OnDeselect(UiEvent e)
    {
        if (UsesGamepad)
            OnMouseExit();
    }

    public void OnSubmit(UiEvent e)
    {
        if (!UsesGamepad)
            return;
        if (_isClicked)
        {
            StopDraggingFromClick(true);
            return;
        }

        TryCarryByClick();
        if (_isLocked)
            PlayLockedAnimation();
        else
            OnPackClick?.Invoke();
    }

    public void OnCancel(UiEvent e)
    {
        if (!UsesGamepad)
            return;
        if (_isClicked)
        {
            StopDraggingFromClick(false);
            return;
        }

        PassCancelToForegroundWindow(e);
    }

    public void OnUpdateSelected(UiEvent e)
    {
        if (!UsesGamepad || !SceneObject.ActiveInHierarchy || !_isClicked)
            return;
        e.Use();
        MovePackToGamepadDirection();
        // Both handlers find _isClicked still set, so South ends the carry with a request to open
        // and East ends it without one.
        if (Input.WasPressed(GamepadButton.South))
            OnSubmit(e);
        else if (Input.WasPressed(GamepadButton.East))
            OnCancel(e);
    }

    protected override void OnUpdate()
    {
        if (!_isClicked || UsesGamepad)
            return;
        MovePackToCursor();
        if (Input.Touches.Count > 0 || Input.WasPressed(MouseButton.Left) || Input.WasPressed(MouseButton.Right))
            StopDraggingFromClick(true);
    }

    private void TryCarryByClick()
    {
        // StopDraggingFromClick stamps _endDragTime when OnEndDrag has a listener, so the click
        // that ended a carry cannot pick the pack up again within 0.2 seconds.
        if (EventSystemUtilities.IsPointerOverUi() || _isDragging || _isClicked || _isLocked
            || Time.UnscaledNow - _endDragTime < WAIT_FOR_RESELECT_TIME)
            return;
        _isClicked = true;
        _isDragging = false;
    }

    private void MovePackToCursor()
    {
        if (OnPackDrag is null)
            return;
        OnPackDrag.Invoke(this);
        if (Camera.Main is not { } camera || !_momentum.IsAlive())
            return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
            return;
        // Finds where the ray meets the level plane at the carry height: from Y 20 with direction
        // Y -0.5, (5.5 - 20) / -0.5 = 29. A nearly level ray has been dropped by now, as the
        // division would blow up, and a negative distance means the plane lies behind the ray's
        // start.
        float distance = (HEIGHT_OFF_GROUND - ray.Origin.Y) / ray.Direction.Y;
        if (distance >= 0)
            _momentum.SetTarget(ray.GetPoint(distance), false);
    }

    private void MovePackToGamepadDirection()
    {
        if (OnPackDrag is null)
            return;
        OnPackDrag.Invoke(this);
        if (Camera.Main is not { } camera || !_momentum.IsAlive())
            return;
        var position = Transform.Position;
        float step = _gamepadMoveSpeed * Time.Delta;
        var target = new Vector3(position.X + Input.GetAxis(GamepadAxis.LeftX) * step, LiftHeight,
            position.Z - Input.GetAxis(GamepadAxis.LeftY) * step);
        var screen = camera.WorldToScreenPoint(target);
        // Each axis is held back on its own, so a pack stopped at the side of the screen can still
        // move along Z.
        if (screen.X <= 0 || screen.X >= Screen.Width)
            target.X = position.X;
        if (screen.Y <= 0 || screen.Y >= Screen.Height)
            target.Z = position.Z;
        _momentum.SetTarget(target, false);
    }

    private void PassCancelToForegroundWindow(UiEvent e)
    {
        if (WinManager.Instance?.GetForegroundWindow() is { } window && Transform.IsChildOf(window.Transform))
            window.OnCancel(e);
    }
}
