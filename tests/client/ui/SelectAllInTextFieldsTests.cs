using Quelm.Tests;

namespace Quelm;

/// <summary>Ctrl+A in any of the game's text fields selects what was typed, and the next letters replace it.</summary>
public sealed class SelectAllInTextFieldsTests : MenuSceneTest
{
    [Theory]
    [InlineData("AppBase/UI/Prefabs/Misc/FriendsSearchWin", "Root/Window/Input", false)]
    [InlineData("AppBase/UI/Prefabs/Misc/FriendsSearchWin", "Root/Window/Input", true)]
    [InlineData("AppBase/UI/Prefabs/Misc/FriendsChatWin", "Input", false)]
    [InlineData("AppBase/UI/Prefabs/Misc/UIChangeName", "Window/Content/Input_Name", false)]
    [InlineData("AppBase/UI/Prefabs/Misc/UIExchangeCode", "Window/Input", false)]
    [InlineData("AppBase/UI/Prefabs/Misc/Collection/DeckInfoPopup", "Left/Name", false)]
    public void The_letters_typed_after_Ctrl_A_replace_the_whole_text(string template, string field, bool searched)
    {
        var window = Content.Load<Template>(template)!.Instantiate(WindowShell.Current!.CanvasRoot);
        window.SetActive(true);
        Settle();
        var input = window.Find(field)!.GetComponent<TextField>()!;
        input.Focus();

        TypeOnKeyboard("Heron");
        // Enter searches, and leaves the field without the keyboard.
        if (searched)
            Player.Tap(Key.Enter);
        Player.Tap(Key.LeftControl, Key.A);
        TypeOnKeyboard("Cinder");

        Assert.Equal("Cinder", input.Text);
    }

    /// <summary>Types as a keyboard does: each letter's key goes down with the letter and comes up after.</summary>
    private void TypeOnKeyboard(string text)
    {
        foreach (char letter in text)
        {
            var key = Enum.Parse<Key>(char.ToUpperInvariant(letter).ToString());
            InputFeed.PressLetterKey(key, letter);
            Host.RunFor(0.05);
            InputFeed.SetKey(key, false);
            Host.RunFor(0.05);
        }
    }
}
