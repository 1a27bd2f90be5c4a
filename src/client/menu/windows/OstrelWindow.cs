/*
 * Keeps gamepad focus inside one menu window and routes input events for it. Enabling the window
 * selects its default element and reports the window to WinManager; while it is in front,
 * UpdateAsFrontWindow runs the registered processors and then repairs a lost selection. The
 * selection methods share _lastValidSelectable, the element to fall back on, and IsAllowed, which
 * decides whether a node belongs to the window. Cancel and tab events left unused bubble on from
 * the parent.
 */
using QZ.UI;

namespace Quelm;

/// <summary>
/// Makes a menu window a window for input: the element that gamepad focus rests on, the window's cancel, submit and
/// tab handling (passed outward when not used), the gamepad processors that act while it is in front, and the
/// animation state that the window animations keep.
/// </summary>
public partial class OstrelWindow : Component, IAnimatedWindow, ICancelHandler, ISubmitHandler,
    OstrelEvents.ITabLeftHandler, OstrelEvents.ITabRightHandler
{
    [Bound] private SceneObject? _defaultSelectable;
    [Bound] private List<Transform> _allowedSelectableParents = [];

    /// <summary>
    /// Where focus returns when the selected element goes inactive or lies outside the window. It
    /// can become invalid itself, so it is checked before use.
    /// </summary>
    private SceneObject? _lastValidSelectable;
    private readonly List<UiGamepadInputProcessor> _gamepadInputProcessors = [];

    /// <summary>What a window is doing, as the window animations tell it.</summary>
    public enum AnimationState
    {
        Idle = 0,
        FadeIn = 1,
        FadeOut = 2,
    }

    public AnimationState AnimState { get; set; }

    void IAnimatedWindow.OnAnimationStarted(bool opening) =>
        AnimState = opening ? AnimationState.FadeIn : AnimationState.FadeOut;

    void IAnimatedWindow.OnAnimationEnded() => AnimState = AnimationState.Idle;

    /// <summary>The window's submit action, set by its owner.</summary>
    public Action<UiEvent>? SubmitHandler { get; set; }

    /// <summary>The window's cancel action, set by its owner.</summary>
    public Action<UiEvent>? CancelHandler { get; set; }

    public SceneObject? DefaultSelectable => _defaultSelectable.OrNull();

    public IReadOnlyList<UiGamepadInputProcessor> GamepadInputProcessors => _gamepadInputProcessors;

    public static bool DEBUG_addComponentsForGamepad() => PlatformUtils.IsGamepadAllowed();

    /// <summary>
    /// Decides whether focus is set and processors run. DEBUG_addComponentsForGamepad asks the
    /// platform instead and gates only the adding of companions, so companions can exist while this
    /// is false.
    /// </summary>
    private static bool UseGamepad => SettingsManager.Instance.UseGamepad;

    public void SelectDefault()
    {
        if (DefaultSelectable is { } selectable)
        {
            SetSelectedSceneObjectInternal(selectable);
            _lastValidSelectable = selectable;
            // Repeated on every SelectDefault, and so on every enabling: whatever this adds must
            // tolerate being asked for again.
            if (DEBUG_addComponentsForGamepad())
                AddComponentsForGamepadInput();
            return;
        }

        SetSelectedSceneObjectInternal(null);
        _lastValidSelectable = null;
    }

    public void UpdateDefaultSelectable(SceneObject? selectable, bool selectNow)
    {
        _defaultSelectable = selectable;
        if (selectNow)
            SelectDefault();
    }

    public void SetSelectedSceneObject(SceneObject? element)
    {
        if (!IsSceneObjectValidSelection(element) || EventSystem.Current is not { } events)
            return;

        // The element selected until now is remembered, not the new one: going from A to B keeps
        // A, and the next UpdateAsFrontWindow records B. If B is switched off before that, focus
        // returns to A. The new element is remembered only when neither of the older two is valid.
        if (IsSceneObjectValidSelection(events.Selected))
            _lastValidSelectable = events.Selected;
        else if (!IsSceneObjectValidSelection(_lastValidSelectable))
            _lastValidSelectable = element;
        SetSelectedSceneObjectInternal(element);
    }

    public void AddAllowedSelectableParent(Transform parent)
    {
        if (!_allowedSelectableParents.Contains(parent))
            _allowedSelectableParents.Add(parent);
    }

    /// <summary>Adds the gamepad companions that the window's controls need.</summary>
    public void AddComponentsForGamepadInput()
    {
        AddScrollGamepadInput();
        var sliders = GetComponentsInChildren<Selectable>(includeInactive: true)
            .Where(control => control is Slider or QZSlider);
        foreach (var slider in sliders)
        {
            if (slider.GetComponent<OstrelSlider>() is null)
                slider.SceneObject.AddComponent<OstrelSlider>();
        }

        // Owners get no check like the one for sliders above, so AddGamepadCompanion must itself
        // avoid adding twice.
        foreach (var owner in GetComponents<IGamepadCompanionOwner>())
            owner.AddGamepadCompanion();
    }

    /// <summary>Called by the window manager on the first frame that the window is in front.</summary>
    public void OnWindowFocus()
    {
        if (!UseGamepad)
            return;
        // A copy is walked because a processor may register or unregister during the call.
        foreach (var processor in _gamepadInputProcessors.ToList())
            processor.OnFocus();
    }

    /// <summary>Called by the window manager every frame while the window is in front.</summary>
    public void UpdateAsFrontWindow()
    {
        if (!UseGamepad)
            return;
        foreach (var processor in _gamepadInputProcessors.ToList())
            processor.ProcessInput();
        if (EventSystem.Current is not { } events)
            return;

        // A valid selection is remembered, a lost one is replaced by the remembered element, and
        // if that is invalid too the default is chosen. This comes after the processors, so a
        // selection they move is judged in the same frame.
        if (IsSceneObjectValidSelection(events.Selected))
            _lastValidSelectable = events.Selected;
        else if (IsSceneObjectValidSelection(_lastValidSelectable))
            SetSelectedSceneObjectInternal(_lastValidSelectable);
        else
            SelectDefault();
    }

    public bool IsSceneObjectAllowedChild(SceneObject? element) =>
        element.IsAlive() && IsAllowed(element.Transform);

    /// <summary>
    /// Stricter than IsSceneObjectAllowedChild: an element switched off, itself or through a
    /// parent, cannot hold focus.
    /// </summary>
    public bool IsSceneObjectValidSelection(SceneObject? element) =>
        element.IsAlive() && element.ActiveInHierarchy && IsAllowed(element.Transform);

    /// <summary>
    /// The result tells whether the processor belongs to this window, not whether the list changed:
    /// one registered already also gives true.
    /// </summary>
    public bool TryRegisterUiInputProcessor(UiGamepadInputProcessor? processor)
    {
        if (!processor.IsAlive() || !IsAllowed(processor.Transform))
            return false;
        RegisterUiGamepadInputProcessor(processor);
        return true;
    }

    public bool TryUnRegisterUiInputProcessor(UiGamepadInputProcessor? processor)
    {
        if (!processor.IsAlive() || !IsAllowed(processor.Transform))
            return false;
        UnregisterUiGamepadInputProcessor(processor);
        return true;
    }

    public void RegisterUiGamepadInputProcessor(UiGamepadInputProcessor processor)
    {
        if (!_gamepadInputProcessors.Contains(processor))
            _gamepadInputProcessors.Add(processor);
    }

    public void UnregisterUiGamepadInputProcessor(UiGamepadInputProcessor processor) =>
        _gamepadInputProcessors.Remove(processor);

    public virtual void OnCancel(UiEvent e)
    {
        CancelHandler?.Invoke(e);
        // Bubbling starts at the parent, since starting at this object would reach this method
        // again.
        if (!e.Used && Transform.Parent is { } parent)
            UiEvents.Cancel.Bubble(parent.SceneObject, e);
    }

    public virtual void OnSubmit(UiEvent e) => SubmitHandler?.Invoke(e);

    public virtual void OnTabLeft(UiEvent e)
    {
        if (GetComponentInChildren<TabGroup>() is { } tabs)
        {
            // Marked used even if the group has no earlier tab to go to, so the check below does
            // not pass the event outward.
            e.Use();
            tabs.ActivatePreviousTab();
        }

        if (!e.Used && Transform.Parent is { } parent)
            OstrelEvents.tabLeftHandler.Bubble(parent.SceneObject, e);
    }

    public virtual void OnTabRight(UiEvent e)
    {
        if (GetComponentInChildren<TabGroup>() is { } tabs)
        {
            e.Use();
            tabs.ActivateNextTab();
        }

        if (!e.Used && Transform.Parent is { } parent)
            OstrelEvents.tabRightHandler.Bubble(parent.SceneObject, e);
    }

    protected override void OnEnable()
    {
        SelectDefault();
        WinManager.Instance?.OnOstrelWinEnabled(this);
    }

    protected override void OnDisable()
    {
        // Registrations last only until the window is disabled; processors have to register again
        // after the next enabling.
        _gamepadInputProcessors.Clear();
        _lastValidSelectable = null;
        WinManager.Instance?.OnOstrelWinDisabled(this);
    }

    private bool IsAllowed(Transform node) =>
        node.IsChildOf(Transform) || _allowedSelectableParents.Exists(parent => parent != null && node.IsChildOf(parent));

    /// <summary>Clears first, so that the element hears of its selection even when it was selected already.</summary>
    private static void SetSelectedSceneObjectInternal(SceneObject? element)
    {
        if (!UseGamepad || EventSystem.Current is not { } events)
            return;
        events.Select(null);
        events.Select(element);
    }
}
