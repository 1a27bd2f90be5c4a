/*
 * Checks the chat input's filter, its weight limit and the line that reports both, then how
 * conversation lines and previews draw a message. The input tests load the real window template,
 * and call its handlers directly or set the field's text and read back what was kept. The drawing
 * tests build small templates with just the children their component refers to, and check that
 * markup stays plain text.
 */
using GlimraServices;

namespace Quelm;

/// <summary>What the chat input lets through, and how much of it.</summary>
public sealed class FriendsChatInputTests : ClientTest
{
    public FriendsChatInputTests() => LoadMainTexts();

    private static FriendsChatWin Window()
    {
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsChatWin")!.Instantiate(null);
        // Activated before the component is used, so that its start-up code has run.
        window.SetActive(true);
        return window.GetComponent<FriendsChatWin>()!;
    }

    [Theory]
    [InlineData('\u00E9', false)]
    [InlineData('\u6F22', true)]
    [InlineData('\uD55C', true)]
    [InlineData('\u3042', true)]
    [InlineData('\uFF01', true)]
    [InlineData(' ', true)]
    [InlineData('"', true)]
    [InlineData('<', true)]
    [InlineData('\u0007', false)]
    [InlineData('\u202E', false)]
    public void Only_the_allowed_characters_reach_the_input(char letter, bool kept)
    {
        // A refused character comes back as '\0'; a kept one comes back unchanged.
        Assert.Equal(kept ? letter : '\0', Window().Input_OnHandle(letter));
    }

    /// <summary>
    /// The limit of 80 is a weight, not a count: 'a' weighs 1, so 80 fit, and the Chinese character
    /// weighs 2, so 40 fit.
    /// </summary>
    [Theory]
    [InlineData(100, 'a', 80)]
    [InlineData(50, '\u6F22', 40)]
    public void Pasted_text_is_cut_at_the_weight_limit(int count, char letter, int keptCount)
    {
        var cut = Window().ViewCharacterLength(new string(letter, count));

        Assert.Equal(new string(letter, keptCount), cut.TrimEnd('\0'));
        // The cut does not shorten the string. The places past the limit are filled with '\0',
        // which is why the check above trims them.
        Assert.Equal(count, cut.Length);
    }

    [Fact]
    public void A_mix_is_weighed_character_by_character()
    {
        var cut = Window().ViewCharacterLength("a" + new string('\u6F22', 40));
        // One letter and 39 wide characters weigh 1 + 78 = 79. A fortieth would make 81, so it is
        // dropped whole and one unit stays unused.
        Assert.Equal("a" + new string('\u6F22', 39), cut.TrimEnd('\0'));
    }
}

/// <summary>What the chat input tells the player about what it holds and what it refused.</summary>
public sealed class FriendsChatCountTests : ClientTest
{
    public FriendsChatCountTests() => LoadMainTexts();

    /// <summary>
    /// In these rows letters weigh 1 and spaces and punctuation 2. The first kept text has 16
    /// letters and 8 others, so 16 + 16 = 32; "Hi " gives 2 + 2 = 4. When several characters are
    /// refused, the last one is named: “é”, not the emoji before it.
    /// </summary>
    [Theory]
    [InlineData("Hello Bob! 😀 café — ready?", "Hello Bob!  caf — ready?", "“é” cannot be sent in chat   32 / 80")]
    [InlineData("Hi 😀", "Hi ", "“😀” cannot be sent in chat   4 / 80")]
    [InlineData("Hi", "Hi", "2 / 80")]
    public void The_count_says_what_was_refused(string offered, string kept, string told)
    {
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsChatWin")!.Instantiate(null);
        window.SetActive(true);
        var input = window.Find("Input")!.GetComponent<TextField>()!;

        input.Text = offered;

        Assert.Equal(kept, input.Text);
        Assert.Equal(told, window.Find("Count")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_full_input_says_so_with_its_count()
    {
        var window = Content.Load<Template>("AppBase/UI/Prefabs/Misc/FriendsChatWin")!.Instantiate(null);
        window.SetActive(true);
        var input = window.Find("Input")!.GetComponent<TextField>()!;

        input.Text = new string('a', 200);

        // The 120 letters too many are dropped, and the full message is reported instead of a
        // refused character.
        Assert.Equal(new string('a', 80), input.Text);
        Assert.Equal("The message is full   80 / 80", window.Find("Count")!.GetComponent<Label>()!.Text);
    }
}

/// <summary>A conversation line shows a friend's text exactly as written.</summary>
public sealed class ChatMessageEntryTests : ClientTest
{
    [Fact]
    public void Markup_in_a_message_is_drawn_as_plain_text_in_the_direction_colour()
    {
        var root = Template.Parse("""
            <Object name="Line" size="600 40">
              <ChatMessageEntry _text="Text" />
              <Object name="Text"><Label Text="" /></Object>
            </Object>
            """).Instantiate(null);
        var entry = root.GetComponent<ChatMessageEntry>()!;

        entry.SetData(new GlimraServices.Chat.Message
        {
            Id = 4, Type = GlimraServices.Chat.MessageType.Incoming, Username = "Wren", Text = "<color=red>#1</color> a=b",
        });

        var label = root.Find("Text")!.GetComponent<Label>()!;
        // With rich text on, the tags in the friend's message would be read as markup and vanish
        // from the line.
        Assert.False(label.RichText);
        Assert.Equal("Wren - <color=red>#1</color> a=b", label.Text);
        Assert.Equal(FriendsWin.IncomingTextColor_, label.Color);
        // The key is the message's id.
        Assert.Equal(4, entry.GetComparisonKey());
    }
}

/// <summary>A preview shows its message literally and leaves the recent messages after its time.</summary>
public sealed class MessagePreviewEntryTests : ClientTest
{
    [Fact]
    public void A_preview_shows_the_message_as_written_and_goes_after_three_seconds()
    {
        var chat = ServicesManager.Instance.Chat = new GlimraServices.Chat();
        var message = new GlimraServices.Chat.Message
        {
            Id = 3, Type = GlimraServices.Chat.MessageType.Incoming, Username = "Wren", Text = "<b>hi</b>",
        };
        // The message has to be in the recent list first, or its removal at the end would prove
        // nothing.
        chat.RecentMessages.Add(message);
        var root = Template.Parse("""
            <Object name="Preview" size="300 80">
              <MessagePreviewEntry _text="Text" _button="." />
              <Button />
              <Object name="Text"><Label Text="" /></Object>
            </Object>
            """).Instantiate(null);
        var preview = root.GetComponent<MessagePreviewEntry>()!;
        MessagePreviewEntry? clicked = null;
        preview.OnClickAction += entry => clicked = entry;

        preview.SetData(message);
        // The button sits on the root itself, which is what "." refers to, and its click must pass
        // on this same preview.
        root.GetComponent<Button>()!.Click();

        var label = root.Find("Text")!.GetComponent<Label>()!;
        Assert.Equal(("Wren:\n<b>hi</b>", false), (label.Text, label.RichText));
        Assert.Same(preview, clicked);
        // At 2.5 seconds the message must still be there. One more second passes the limit of
        // three, and both the message and the preview object are gone.
        Host.RunFor(2.5f);
        Assert.Single(chat.RecentMessages.Messages);
        Host.RunFor(1f);
        Assert.Empty(chat.RecentMessages.Messages);
        Assert.False(root.IsAlive());
    }
}
