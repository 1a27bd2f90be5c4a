using GlimraServices;

namespace Quelm.Tests;

/// <summary>A letter opened over the mailbox.</summary>
public sealed class MailWindowTests : MenuSceneTest
{
    [Fact]
    public void Escape_over_an_open_letter_closes_the_letter_and_only_the_next_escape_reaches_the_mailbox()
    {
        // The mailbox answers escape by going back; it was there before the letter opened.
        var mailbox = new ScreenBehind();
        var handlers = Windows.GetUiInputController().EscHandlers;
        handlers.Add(mailbox);
        var canvas = Scenes.FindFirst<Canvas>(includeInactive: true)!;
        var letter = Content.Load<Template>("AppBase/UI/Prefabs/Win/MailDetailWin")!.Instantiate(canvas.Transform)
            .GetComponent<MailDetailWin>()!;
        // Kept inactive until SetData has run, so the letter is switched on with its mail already
        // in place.
        letter.SceneObject.SetActive(false);
        letter.SetData(new MailInfo { mailKey = 1, title = "Ferry times", content = "At dusk.", sender = "Council" });
        letter.SceneObject.SetActive(true);
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(letter.SceneObject.ActiveSelf);
        Assert.Equal(0, mailbox.Escapes);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, mailbox.Escapes);
        handlers.Remove(mailbox);
    }
}
