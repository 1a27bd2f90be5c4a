/*
 * Checks typing, editing, submitting and selecting in a text field. The constructor runs anew for
 * each test case and shows a field with a hint and a button below it, so a test starts with an
 * untouched field. Player.Type with a field gives that field the keyboard first; without one, the
 * letters go to whatever holds the keyboard, which tests use to show whether the field has let go.
 */
namespace Quelm.Engine.Tests;

public sealed class TextFieldTests : UiTest
{
    private readonly TextField _field;

    public TextFieldTests()
    {
        Show("""
            <Object name="Field" size="300 60" color="#444">
              <Mask /><TextField Label="Text" Placeholder="Hint" />
              <Object name="Hint" anchor="stretch"><Label Text="Name" /></Object>
              <Object name="Text" anchor="stretch"><Label Align="Left" /></Object>
            </Object>
            <Object name="Below" position="0 -200" color="#444"><Button /></Object>
            """);
        _field = Find<TextField>("Field");
    }

    /// <summary>
    /// The fox takes two chars but is passed and deleted as one. Left after LeftControl+A goes to
    /// the start of the selection. The last case cuts "red ", and Down goes to the end of the
    /// single line before the paste.
    /// </summary>
    [Theory]
    [InlineData("Backspace Backspace", "red fo*")]
    [InlineData("Left Left Delete", "red fo*🦊")]
    [InlineData("LeftControl+Left", "red *fox🦊")]
    [InlineData("Home LeftShift+Right LeftShift+Right", "*d fox🦊")]
    [InlineData("LeftControl+A Left", "*red fox🦊")]
    [InlineData("Home LeftControl+LeftShift+Right LeftControl+X Down LeftControl+V", "fox🦊red *")]
    public void KeysEditTheText(string keys, string expected)
    {
        Player.Type(_field, "red fox🦊");
        foreach (var chord in keys.Split(' '))
            Player.Tap([.. chord.Split('+').Select(Enum.Parse<Key>)]);
        // The star marks where the caret ended up, and replaces the selection if there is one.
        Player.Type("*");
        Assert.Equal(expected, _field.Text);
    }

    /// <summary>
    /// In the first case the line break and the x drop out, and the rest is cut to five characters.
    /// The fox needs two, so after four letters it is left out whole instead of being split. An
    /// integer takes a minus only at its start.
    /// </summary>
    [Theory]
    [InlineData(TextContent.Any, "a\nx<b>cd", "A<B>C")]
    [InlineData(TextContent.Any, "abcd🦊", "ABCD")]
    [InlineData(TextContent.Integer, "-1-2a3", "-123")]
    public void TheFilterAndTheLimitHoldForTypingPastingAndCode(TextContent content, string offered, string kept)
    {
        (_field.Content, _field.CharacterLimit) = (content, 5);
        // Returning '\0' refuses a character; anything else is what goes into the text.
        _field.Filter = (_, _, character) => character == 'x' ? '\0' : char.ToUpperInvariant(character);
        Player.Type(_field, offered);
        Assert.Equal(kept, _field.Text);

        var changes = 0;
        _field.ValueChanged += _ => changes++;
        // Once filtered, this equals the text already held, so no change is reported.
        _field.Text = offered;
        Assert.Equal((kept, 0), (_field.Text, changes));

        Application.Clipboard = offered;
        _field.Text = "";
        Player.Tap(Key.LeftControl, Key.V);
        // The two changes are the clearing and the paste as a whole. The label's laid-out line
        // shows that <b> appears as letters, not as markup.
        Assert.Equal((kept, kept, 2), (_field.Text, _field.Label.Layout.LineText(0), changes));
    }

    [Fact]
    public void CtrlAAfterEnterTakesTheKeyboardBackAndTheNextLettersReplaceTheText()
    {
        Player.Type(_field, "Heron");
        Player.Tap(Key.Enter);
        Assert.False(_field.IsFocused);

        // Nothing clicks the field. It is still the selected object, so the chord gives it the
        // keyboard and selects its text.
        Player.Tap(Key.LeftControl, Key.A);
        Player.Type("Cinder");

        Assert.Equal(("Cinder", true), (_field.Text, _field.IsFocused));
    }

    [Fact]
    public void EnterSubmitsEscapeRevertsAndAClickElsewhereOnlyEnds()
    {
        List<string> heard = [];
        _field.Submitted += text => heard.Add($"submit {text}");
        _field.EditEnded += text => heard.Add($"end {text}");

        Player.Type(_field, "a");
        Assert.False(_field.Placeholder!.Enabled);
        Player.Tap(Key.Enter);
        // The field has let go of the keyboard, so these letters are lost. The next Enter starts
        // editing again, and Escape takes back the b, which is why the second end also reports
        // "a".
        Player.Type("ignored");
        Player.Tap(Key.Enter);
        Player.Type("b");
        Player.Tap(Key.Escape);
        Host.RunFor(1);
        Player.Type(_field, "c");
        // Clicking elsewhere keeps the text and ends the edit, but does not submit it.
        Player.Click(Find<Button>("Below"));
        Assert.Equal(["submit a", "end a", "end a", "end ac"], heard);
    }

    [Fact]
    public void AFieldThatKeepsTheKeyboardTakesTheNextLineAtOnce()
    {
        List<string> sent = [];
        _field.KeepsFocusOnSubmit = true;
        _field.Submitted += text =>
        {
            sent.Add(text);
            // Clears the field inside its own event; the letters that follow must start from the
            // empty text.
            _field.Text = "";
        };

        Player.Type(_field, "hello");
        Player.Tap(Key.Enter);
        Player.Type("xyz the text box ok");
        Player.Tap(Key.Enter);

        Assert.Equal(["hello", "xyz the text box ok"], sent);
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void LettersTypedOntoAFieldThatLetGoNeitherMoveNorPress()
    {
        var pressed = 0;
        Find<Button>("Below").Clicked += () => pressed++;
        Player.Type(_field, "a");
        Player.Tap(Key.Enter);
        Assert.False(_field.IsFocused);

        // S moves down to the button and Space presses it, when they are not typed letters.
        foreach (var (key, letter) in new[] { (Key.S, 's'), (Key.Space, ' '), (Key.S, 's'), (Key.Space, ' ') })
        {
            // Sends the key together with its letter, which marks it as typing. The plain taps
            // further down carry no letter, so they move and press.
            InputFeed.PressLetterKey(key, letter);
            Host.RunFor(0.1);
            InputFeed.SetKey(key, false);
            Host.RunFor(0.1);
        }

        Assert.Equal((0, "Field"), (pressed, Events.Selected!.Name));
        Player.Tap(Key.S);
        Player.Tap(Key.Space);
        Assert.Equal((1, "Below"), (pressed, Events.Selected!.Name));
    }

    [Fact]
    public void APasswordIsNeitherShownNorCopied()
    {
        _field.Content = TextContent.Password;
        Player.Type(_field, "abc");
        // The keys are held together, so this selects the text and then asks for a copy.
        Player.Tap(Key.LeftControl, Key.A, Key.C);
        Assert.Equal(("•••", ""), (_field.Label.Text, Application.Clipboard));
    }

    [Fact]
    public void TheCaretStaysInViewAndTheMouseSelects()
    {
        Player.Type(_field, string.Concat(Enumerable.Repeat("long ", 20)) + "end");
        var caret = _field.Label.UiRect.LocalToScreen(_field.Label.Layout.CaretAt(_field.CaretPosition).Center, Camera);
        // 103 characters are far wider than the field, so the text must have shifted until the
        // caret stands at the right edge.
        Assert.Equal(PretendPlayer.PointOf(_field, Vector2.One).X, caret.X, 0.5);

        // Starts at the field's middle, so only text in the visible right half is selected, and
        // not the part that has scrolled out on the left.
        Player.Drag(PretendPlayer.PointOf(_field), caret);
        Assert.EndsWith("long end", _field.SelectedText);
        Assert.InRange(_field.SelectedText.Length, 8, 20);
    }
}
