namespace Quelm.Tests;

/// <summary>The change of name, opened over the profile.</summary>
public sealed class ChangeNameWindowTests : MenuSceneTest
{
    [Fact]
    public void Escape_over_the_change_of_name_closes_it_and_only_the_next_escape_reaches_the_profile()
    {
        // The profile answers escape by going back; it was there before the change of name opened.
        var profile = new ScreenBehind();
        var handlers = Windows.GetUiInputController().EscHandlers;
        handlers.Add(profile);
        UiChangeNameWin? dialog = null;
        Windows.ShowWindow(PlayerProfileWin.ChangeNamePath.Value, window =>
        {
            dialog = window.GetComponent<UiChangeNameWin>();
            dialog?.Show();
        });
        RunUntil(() => dialog is not null);
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(0, profile.Escapes);
        Assert.False(dialog.IsAlive());
        Assert.False(Windows.IsWindowVisible(UiChangeNameWin.WindowName));

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, profile.Escapes);
        handlers.Remove(profile);
    }
}
