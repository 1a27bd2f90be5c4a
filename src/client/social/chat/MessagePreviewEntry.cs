using GlimraServices;

namespace Quelm;

/// <summary>
/// The short-lived preview of a message just received: its writer and text, drawn as plain text. Clicking it opens
/// the chat with its writer; after a few seconds it leaves the recent messages and goes.
/// </summary>
public sealed class MessagePreviewEntry : Component
{
    public const float LifetimeSeconds = 3;

    [Bound] private Label _text = null!;
    [Bound] private Button _button = null!;

    private Chat.Message? _message;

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

    private void SelfDestruct()
    {
        if (_message is not null && ServicesManager.TryGetInstance()?.Chat is { } chat)
            chat.RemoveFromRecent(_message.Id);

        SceneObject.Destroy();
    }

    protected override void OnDestroy() => _button.Clicked -= OnClick;
}
