namespace Quelm;

/// <summary>The sounds of a dropdown, and its button's look kept quiet while the list is open.</summary>
[Requires(typeof(Dropdown))]
public sealed class OstrelDropdown : Component, IPointerEnterHandler, IPointerClickHandler, ISelectHandler,
    ICancelHandler
{
    public static readonly SoundName HoverSound = "MouseOverBtn";
    public static readonly SoundName OpenSound = "MouseClickBtn";
    public static readonly SoundName CloseSound = "ui_modal_close";

    private Dropdown _dropdown = null!;
    private OstrelButton? _ostrelButton;

    /// <summary>Whether this dropdown switched its button off while the list is open.</summary>
    private bool _buttonHeldOff;

    public void OnPointerEnter(PointerEvent e) => PlayHover();

    public void OnSelect(UiEvent e)
    {
        if (ControlSettings.UseGamepad)
            PlayHover();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!_dropdown.IsOpen)
            return;
        if (_ostrelButton.IsAlive())
        {
            _ostrelButton!.Enabled = false;
            _buttonHeldOff = true;
        }

        AudioPlaybackManager.PlayGenericEvent(OpenSound, true, null);
        StopAllRoutines();
        Run(WaitForClose());
    }

    /// <summary>An open list closes itself; a closed one passes the cancel on to the window around it.</summary>
    public void OnCancel(UiEvent e)
    {
        if (_dropdown.IsOpen || SceneObject.Parent is not { } parent)
            return;
        UiEvents.Cancel.Bubble(parent, e);
    }

    protected override void OnCreate()
    {
        _dropdown = GetComponent<Dropdown>()!;
        _ostrelButton = GetComponent<OstrelButton>();
        if (_ostrelButton.IsAlive())
        {
            _ostrelButton!.SetClickAudioName(null);
            _ostrelButton.SetHoverAudioName(null);
        }
    }

    /// <summary>Stops waiting for the list, and gives the button back its look: it would otherwise stay off.</summary>
    protected override void OnDisable()
    {
        StopAllRoutines();
        ReleaseButton();
    }

    private void PlayHover()
    {
        if (!_dropdown.IsOpen)
            AudioPlaybackManager.PlayGenericEvent(HoverSound, true, null);
    }

    private IEnumerator<Wait> WaitForClose()
    {
        while (_dropdown.IsAlive() && _dropdown.IsOpen)
            yield return Wait.Frame;
        ReleaseButton();
        AudioPlaybackManager.PlayGenericEvent(CloseSound, true, null);
    }

    private void ReleaseButton()
    {
        if (_buttonHeldOff && _ostrelButton.IsAlive())
            _ostrelButton!.Enabled = true;
        _buttonHeldOff = false;
    }
}
