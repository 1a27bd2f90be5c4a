using Quelm.GamepadInput;

namespace Quelm;

/// <summary>
/// The scene's keyboard and gamepad routing for the menus: the escape chain, the options and enter keys, clearing
/// selections that the pointer made, and the gamepad's cancel, tab and page events that no window used.
/// </summary>
public sealed class UiInputController : Component
{
    private const string DeckCardName = "UIDeckCardSmall";
    private const string OpenSelectName = "Btn_OpenSelect";

    private SceneObject? _lastSelectedSceneObject;

    /// <summary>Raised by escape when nothing else took it, and by escape over a tutorial text box.</summary>
    public event Action? OnOptions;

    /// <summary>Raised by the gamepad's options button.</summary>
    public event Action? OnGamepadOptions;

    /// <summary>Raised by the Return key unless a text field is selected.</summary>
    public event Action? OnEnter;

    /// <summary>Something that answers escape, such as an open window.</summary>
    public interface EscHandler
    {
        /// <summary>Whether it took the escape.</summary>
        bool HandleEscape();
    }

    /// <summary>
    /// Something that answers escape even while a loading window is up, as a film does whose own loading cover shows
    /// while it is readied: escape then skips the film, as its skip button would, however long the readying takes.
    /// </summary>
    public interface EscHandlerUnderLoading : EscHandler
    {
    }

    /// <summary>Asked from the last added to the first; the first that takes escape ends the chain.</summary>
    public List<EscHandler> EscHandlers { get; } = [];

    private static bool UseGamepad => SettingsManager.Instance.UseGamepad;

    /// <summary>Listens at the canvas root for the cancel, tab and page events that bubbled up unused.</summary>
    public void RegisterUiRoot(SceneObject root)
    {
        root.AddComponent<CancelEventTrigger>().Handler = HandleOnGamepadCancel;
        root.AddComponent<TabLeftEventTrigger>().Handler = HandleOnGamepadTabLeft;
        root.AddComponent<TabRightEventTrigger>().Handler = HandleOnGamepadTabRight;
        root.AddComponent<PageLeftEventTrigger>().Handler = HandleOnGamepadPageLeft;
        root.AddComponent<PageRightEventTrigger>().Handler = HandleOnGamepadPageRight;
    }

    public void HandleOnGamepadCancel(UiEvent e)
    {
        if (!UseGamepad || e.Used)
        {
            return;
        }

        e.Use();
        if (WinManager.Instance?.OnEscape(null) == true)
        {
            return;
        }

        if (TutorialTextBoxManager.Instance.OrNull()?.IsConfirmTextboxVisible() == true)
        {
            return;
        }

        AskEscHandlers();
    }

    public void HandleOnGamepadTabLeft(UiEvent e) => HandleNavEvent(e, static nav => nav.HandleOnGamepadTabLeft());

    public void HandleOnGamepadTabRight(UiEvent e) => HandleNavEvent(e, static nav => nav.HandleOnGamepadTabRight());

    public void HandleOnGamepadPageLeft(UiEvent e) => HandleNavEvent(e, static nav => nav.HandleOnGamepadPageLeft());

    public void HandleOnGamepadPageRight(UiEvent e) =>
        HandleNavEvent(e, static nav => nav.HandleOnGamepadPageRight());

    protected override void OnUpdate()
    {
        ClearPointerSelection();
        if (GamepadInputManager.Instance.GetActionThisFrame(ActionType.Options))
        {
            OnGamepadOptions?.Invoke();
        }

        if (Input.WasPressed(Key.Escape) && !HandleEscape())
        {
            return;
        }

        if (Input.WasPressed(Key.Enter) && !IsInputElementActive())
        {
            OnEnter?.Invoke();
        }
    }

    /// <summary>Whether the selected object is a text field, which takes Return for itself.</summary>
    private static bool IsInputElementActive() =>
        EventSystem.Current?.Selected?.GetComponent<TextField>() is not null;

    /// <summary>The keyboard's escape chain. False when the frame's work ends with it.</summary>
    private bool HandleEscape()
    {
        if (LoadingScreenManager.Instance is { IsLoadingWinActive: true } ||
            GlimraServices.HttpLoadingManager.TryGetInstance()?.IsLoadingAcitve() == true)
        {
            AskEscHandlers(underLoading: true);
            return false;
        }

        // An open dropdown's list lies in front of every window: escape closes the list alone.
        if (Dropdown.CloseListInFront())
        {
            return false;
        }

        if (WinManager.Instance?.OnEscape(OnOptions) == true)
        {
            return false;
        }

        // A tutorial's text box stays up: escape opens the options over it instead of closing what lies below.
        if (TutorialTextBoxManager.Instance.OrNull() is { } boxes
            && (boxes.IsAnyTextboxVisible() || boxes.IsConfirmTextboxVisible()))
        {
            OnOptions?.Invoke();
            return false;
        }

        if (AskEscHandlers())
        {
            return false;
        }

        OnOptions?.Invoke();
        return true;
    }

    /// <param name="underLoading">Whether a loading window is up, which only some handlers answer through.</param>
    private bool AskEscHandlers(bool underLoading = false)
    {
        // A handler may remove itself, or another, while it answers.
        foreach (var handler in EscHandlers.AsEnumerable().Reverse().ToList())
        {
            if ((!underLoading || handler is EscHandlerUnderLoading) && EscHandlers.Contains(handler)
                && handler.HandleEscape())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A button clicked with the pointer does not stay highlighted.</summary>
    private void ClearPointerSelection()
    {
        if (UseGamepad || EventSystem.Current is not { } events || events.Selected == _lastSelectedSceneObject)
        {
            return;
        }

        if (events.Selected is { } selected && selected.GetComponent<Button>() is not null
            && !selected.Name.Contains(DeckCardName, StringComparison.Ordinal)
            && !selected.Name.Contains(OpenSelectName, StringComparison.Ordinal))
        {
            events.Select(null);
        }

        _lastSelectedSceneObject = events.Selected;
    }

    /// <summary>The tab and page events that no window took move the split main menu's tabs, while it is on.</summary>
    private static void HandleNavEvent(UiEvent e, Action<MainMenuNavManager> step)
    {
        if (!UseGamepad || e.Used || !MainMenuNavManager.IsMainMenuNavPrototype ||
            MainMenuNavManager.Instance is not { } nav || !nav.IsAlive() || !nav.IsInited)
        {
            return;
        }

        e.Use();
        step(nav);
    }
}
