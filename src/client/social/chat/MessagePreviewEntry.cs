using GlimraServices;

namespace Quelm;

/// <summary>
/// The short-lived preview of a message just received: its writer and text, drawn as plain text. Clicking it opens
/// the chat with its writer; after a few seconds it leaves the recent messages and goes. While the pointer rests on it
/// or presses it, it waits until the pointer leaves or lets go, so that a click aimed at it never falls through to
/// whatever lies beneath.
/// </summary>
public sealed class MessagePreviewEntry : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler
{
    public const float LifetimeSeconds = 3;

    [Bound] private Label _text = null!;
    [Bound] private Button _button = null!;

    private Chat.Message? _message;
    private bool _pointerOver;
    private bool _pressed;
    private bool _due;

    public event Action<MessagePreviewEntry>? OnClickAction;

    public Chat.Message? Message => _message;

    public void SetData(Chat.Message message)
    {
        _message = message;
        _text.Color = FriendsWin.GetMessageTextColor(message.Type);
        PlainText.Set(_text, message.Username + ":\n" + message.Text);
        _button.Clicked += OnClick;
        CallLater(SelfDestruct, LifetimeSeconds);
    }

    public void OnClick() => OnClickAction?.Invoke(this);

    public void OnPointerEnter(PointerEvent e) => _pointerOver = true;

    public void OnPointerExit(PointerEvent e)
    {
        _pointerOver = false;
        GoWhenFree();
    }

    public void OnPointerDown(PointerEvent e) => _pressed = true;

    public void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        GoWhenFree();
    }

    private void SelfDestruct()
    {
        _due = true;
        GoWhenFree();
    }

    private void GoWhenFree()
    {
        if (!_due || _pointerOver || _pressed || !SceneObject.IsAlive())
            return;
        if (_message is not null && ServicesManager.TryGetInstance()?.Chat is { } chat)
            chat.RemoveFromRecent(_message.Id);

        SceneObject.Destroy();
    }

    protected override void OnDisable()
    {
        _pointerOver = _pressed = false;
        GoWhenFree();
    }

    protected override void OnDestroy() => _button.Clicked -= OnClick;
}
