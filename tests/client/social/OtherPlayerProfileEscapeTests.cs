namespace Quelm.Tests;

/// <summary>Another player's profile, opened over the friends list.</summary>
public sealed class OtherPlayerProfileEscapeTests : MenuSceneTest
{
    [Fact]
    public void Escape_closes_the_profile_in_front_and_only_the_next_escape_reaches_the_screen_behind()
    {
        // The friends list behind answers escape by closing; it was there before the profile opened.
        var friends = new ScreenBehind();
        var handlers = Windows.GetUiInputController().EscHandlers;
        handlers.Add(friends);
        GenericProfileWin? profile = null;
        GenericProfileWin.Create(window =>
        {
            window.Show();
            profile = window;
        });
        RunUntil(() => profile is not null);
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(0, friends.Escapes);
        Assert.False(profile.IsAlive());
        Assert.DoesNotContain(handlers, handler => handler is GenericProfileWin);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, friends.Escapes);
        handlers.Remove(friends);
    }
}
