namespace Quelm.Engine;

/// <summary>Sends the UI events of the mouse, the touch screen and the keyboard.</summary>
public partial class StandardInputModule : InputModule
{
    private Vector2 _lastMousePosition;
    private Vector2 _mousePosition;
    private Vector2 _lastMoveVector;
    private double _lastMoveTime;
    private int _consecutiveMoves;
    private bool _typing;

    [Bound] public string HorizontalAxis { get; set; } = Input.HorizontalAxis;
    [Bound] public string VerticalAxis { get; set; } = Input.VerticalAxis;
    [Bound] public string SubmitButton { get; set; } = Input.SubmitButton;
    [Bound] public string CancelButton { get; set; } = Input.CancelButton;

    /// <summary>How often a held direction moves the selection, once it repeats.</summary>
    [Bound] public float InputActionsPerSecond { get; set; } = 10;

    /// <summary>The seconds before a held direction first repeats.</summary>
    [Bound] public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Keeps the module supported and active whatever the devices do.</summary>
    [Bound] public bool ForceModuleActive { get; set; }

    public override void UpdateModule()
    {
        if (IsSuspended)
        {
            // The release will go to the other window.
            CancelPresses();
            return;
        }

        _lastMousePosition = _mousePosition;
        _mousePosition = Input.MousePosition;
    }

    public override bool IsModuleSupported() => ForceModuleActive || Input.MousePresent || Input.TouchSupported;

    public override bool ShouldActivateModule() =>
        base.ShouldActivateModule()
        && (ForceModuleActive
            || Input.WasPressed(SubmitButton)
            || Input.WasPressed(CancelButton)
            || GetRawMoveVector() != Vector2.Zero
            || _mousePosition != _lastMousePosition
            || Input.WasPressed(MouseButton.Left)
            || Input.Touches.Count > 0);

    public override void ActivateModule()
    {
        if (IsSuspended)
            return;

        _lastMousePosition = _mousePosition = Input.MousePosition;
        base.ActivateModule();
    }

    public override void DeactivateModule()
    {
        ForgetPointers();
        base.DeactivateModule();
    }

    public override void Process()
    {
        if (IsSuspended)
            return;

        // A key that types nothing, such as Enter or an arrow, goes down on its own and is heard.
        if (IsTypingOntoTextField())
            _typing = true;
        else if (_typing && ((GetRawMoveVector() == Vector2.Zero && !Input.IsHeld(SubmitButton)) || IsNewPush()))
            _typing = false;

        var used = SendUpdateEventToSelectedObject() || _typing;
        if (!used && EventSystem.SendsNavigationEvents && !SendMoveEventToSelectedObject())
            SendSubmitEventToSelectedObject();

        if (!ProcessTouches() && Input.MousePresent)
            ProcessMouse();
    }

    /// <summary>
    /// Letters typed while a text field holds the selection, even one that has let go of the keyboard after a
    /// submit, were meant as text: W, A, S, D and Space neither move the selection nor press what it lands on, for
    /// as long as they are held.
    /// </summary>
    private bool IsTypingOntoTextField() =>
        EventSystem.Selected?.GetComponent<TextField>() is not null
        && Input.Keystrokes.Any(stroke => stroke.Key == Key.None && !char.IsControl(stroke.Character));

    private bool IsNewPush() =>
        Input.WasPressed(HorizontalAxis) || Input.WasPressed(VerticalAxis) || Input.WasPressed(SubmitButton);

    private Vector2 GetRawMoveVector()
    {
        return new Vector2(Read(HorizontalAxis), Read(VerticalAxis));

        static float Read(string axis) => Input.WasPressed(axis) ? Math.Sign(Input.GetAxis(axis)) : Input.GetAxis(axis);
    }

    private bool SendMoveEventToSelectedObject()
    {
        var vector = GetRawMoveVector();
        if (vector == Vector2.Zero)
        {
            _consecutiveMoves = 0;
            return false;
        }

        var similar = Vector2.Dot(vector, _lastMoveVector) > 0;
        var pause = similar && _consecutiveMoves == 1 ? RepeatDelay : 1 / InputActionsPerSecond;
        var isNewPush = Input.WasPressed(HorizontalAxis) || Input.WasPressed(VerticalAxis);
        if (!isNewPush && Time.UnscaledNow <= _lastMoveTime + pause)
            return false;

        var e = new MoveEvent(vector);
        if (e.Direction == MoveDirection.None)
        {
            _consecutiveMoves = 0;
            return false;
        }

        UiEvents.Move.Send(EventSystem.Selected, e);
        _consecutiveMoves = similar ? _consecutiveMoves + 1 : 1;
        _lastMoveTime = Time.UnscaledNow;
        _lastMoveVector = vector;
        return e.Used;
    }

    private void SendSubmitEventToSelectedObject()
    {
        var e = FreshEvent();
        if (Input.WasPressed(SubmitButton))
            UiEvents.Submit.Send(EventSystem.Selected, e);
        if (Input.WasPressed(CancelButton))
            UiEvents.Cancel.Send(EventSystem.Selected, e);
    }
}
