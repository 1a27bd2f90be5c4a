namespace Quelm.Tests;

/// <summary>A player's deck opened over the leaderboards.</summary>
public sealed class RankDeckViewTests : MenuSceneTest
{
    [Fact]
    public void Escape_over_a_players_deck_closes_the_deck_and_only_the_next_escape_reaches_the_boards()
    {
        // The boards close on escape through the main menu's back; they were there before the deck opened.
        var boards = new ScreenBehind();
        var handlers = Windows.GetUiInputController().EscHandlers;
        handlers.Add(boards);
        var canvas = Scenes.FindFirst<Canvas>(includeInactive: true)!;
        var deck = Content.Load<Template>("AppBase/UI/Prefabs/Misc/UIDeckObservation")!.Instantiate(canvas.Transform)
            .GetComponent<RankDeckWin>()!;
        deck.SceneObject.SetActive(false);
        deck.SceneObject.SetActive(true);
        Settle();

        Player.Tap(Key.Escape);
        Settle();
        Assert.False(deck.SceneObject.ActiveSelf);
        Assert.Equal(0, boards.Escapes);

        Player.Tap(Key.Escape);
        Settle();
        Assert.Equal(1, boards.Escapes);
        handlers.Remove(boards);
    }
}
