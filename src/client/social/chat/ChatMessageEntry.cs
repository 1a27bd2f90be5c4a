using GlimraServices;

namespace Quelm;

/// <summary>
/// One line of a chat conversation. A friend may write &lt; &gt; = and #, so the line is drawn as plain text and never
/// read as markup.
/// </summary>
public sealed class ChatMessageEntry : Component, IUiListEntry<Chat.Message>
{
    [Bound] private Label _text = null!;

    private int _id = -1;

    public void SetData(Chat.Message item)
    {
        _text.Color = FriendsWin.GetMessageTextColor(item.Type);
        PlainText.Set(_text, item.Username + " - " + item.Text);
        _id = item.Id;
    }

    public long GetComparisonKey() => _id;
}
