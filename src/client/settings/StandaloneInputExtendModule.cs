namespace QZ.EventSystems;

/// <summary>The menus' input module: the engine's standard one, with a switch that suspends presses.</summary>
public sealed class StandaloneInputExtendModule : StandardInputModule
{
    /// <summary>What drives the module.</summary>
    public enum InputMode
    {
        Mouse,
        Buttons,
    }

    /// <summary>
    /// While true, mouse and touch presses do nothing. <see cref="Quelm.HideAndShowEventSystem"/> owns it.
    /// </summary>
    [NotCloned] public bool disablePress { get; set; }

    public InputMode inputMode => InputMode.Mouse;

    /// <summary>
    /// Whether something is selected for the player when nothing is. With a pointer, nothing needs to be.
    /// </summary>
    public bool ForceAutoSelect => false;

    [NotCloned]
    public bool allowActivationOnMobileDevice { get => ForceModuleActive; set => ForceModuleActive = value; }

    // The menus' code names the module's settings so; the engine's own names are what templates set.
    [NotCloned] public string horizontalAxis { get => HorizontalAxis; set => HorizontalAxis = value; }

    [NotCloned] public string verticalAxis { get => VerticalAxis; set => VerticalAxis = value; }

    [NotCloned] public string submitButton { get => SubmitButton; set => SubmitButton = value; }

    [NotCloned] public string cancelButton { get => CancelButton; set => CancelButton = value; }

    [NotCloned] public float inputActionsPerSecond { get => InputActionsPerSecond; set => InputActionsPerSecond = value; }

    [NotCloned] public float repeatDelay { get => RepeatDelay; set => RepeatDelay = value; }

    [NotCloned] public bool forceModuleActive { get => ForceModuleActive; set => ForceModuleActive = value; }

    protected override bool ArePressesBlocked => disablePress;

    public override void UpdateModule()
    {
        GetComponent<Quelm.HideAndShowEventSystem>()?.RunDownBeforePresses();
        base.UpdateModule();
    }

    /// <summary>The object under the mouse.</summary>
    public SceneObject? GetCurrentFocusedSceneObject() => UnderMouse.OrNull();
}
