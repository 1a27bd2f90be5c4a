/*
 * Adds a preview to the screen for a recent incoming chat message that has none yet, and hands a
 * clicked preview's message to the subscribers of OnChatMessageSelected. Refresh has to be called
 * for new messages to appear; it reads the chat service's recent messages and compares them with
 * the entries under the layout. Those entries are the record of what is already shown, so the list
 * of previews is read from the scene again before new ones are made.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// Short-lived previews of the messages just received, over whatever screen is up. Clicking one opens the chat with
/// its writer. Under do-not-disturb nothing is previewed, and the recent messages are let go.
/// </summary>
public sealed class RecentMessagesOverlay : Component
{
    public static readonly SoundName MessageReceivedAudioName_ = "ui_chat_msg_received-player";

    [Bound] private Template _incomingTemplate = null!;
    [Bound] private Transform _messageLayout = null!;

    private readonly List<MessagePreviewEntry> _previews = [];

    public event Action<Chat.Message>? OnChatMessageSelected;

    public void Refresh()
    {
        if (ServicesManager.TryGetInstance() is not { } services || services.Chat is not { } chat)
            return;

        var recent = chat.RecentMessages.Messages;
        if (services.Presence?.GetState().noDisturb == true)
        {
            // The loop walks a copy, because removing from a list while it is enumerated throws.
            foreach (var message in recent.ToList())
                chat.RemoveFromRecent(message.Id);
            return;
        }

        _previews.Clear();
        // Inactive entries count too, so a hidden preview still keeps its message from getting a
        // second one.
        _messageLayout.SceneObject.GetComponentsInChildren(_previews, includeInactive: true);
        foreach (var message in recent.ToList())
        {
            if (message.Type != Chat.MessageType.Incoming || _previews.Exists(preview => preview.Message?.Id == message.Id))
                continue;

            var preview = _incomingTemplate.Instantiate(_messageLayout).GetComponent<MessagePreviewEntry>();
            if (preview is null)
                continue;
            AudioPlaybackManager.PlayGenericEvent(MessageReceivedAudioName_.Value);
            preview.SceneObject.SetActive(true);
            preview.SetData(message);
            preview.OnClickAction += EntryOnClick;
            // Added at once, so that the same message id met again later in this pass is skipped.
            _previews.Add(preview);
        }
    }

    public void EntryOnClick(MessagePreviewEntry preview)
    {
        if (preview.Message is { } message)
            OnChatMessageSelected?.Invoke(message);
    }
}
