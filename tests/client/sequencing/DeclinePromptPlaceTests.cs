namespace Quelm.Tests;

/// <summary>Where the small prompt of a choice stands: beside its card, over none of the cards to choose among.</summary>
public sealed class DeclinePromptPlaceTests
{
    private static readonly Vector2 Screen = new(1600, 900);
    private static readonly Vector2 Prompt = new(380, 170);

    // A played creature in the player's lane, the opponent's lane above it, the player's hand below.
    private static readonly Rect Played = new(700, 300, 120, 160);
    private static readonly Rect[] EnemyLane = [new(560, 520, 120, 160), new(700, 520, 120, 160), new(840, 520, 120, 160)];
    private static readonly Rect[] OwnLane = [new(420, 300, 120, 160), new(980, 300, 120, 160)];

    public static TheoryData<string, Rect[], CardRelativeEdgePosition> Cases => new()
    {
        // Nothing to keep clear: over a card of the lower half, under one of the upper half, as before.
        { "no targets", [], CardRelativeEdgePosition.Bottom },
        // The enemy creatures above are the targets: the prompt goes beside the card.
        { "enemy creatures", EnemyLane, CardRelativeEdgePosition.Left },
        // Targets above and on both sides: it hangs under the card, over the hand.
        { "every creature", [.. EnemyLane, .. OwnLane, new(420, 520, 120, 160), new(1130, 300, 120, 160)],
            CardRelativeEdgePosition.Top },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePromptCoversNoTargetWhereAPlaceIsFree(string name, Rect[] targets, CardRelativeEdgePosition pivot)
    {
        var place = BoardConductor.ChoosePromptPlace(Played, Prompt, targets, Screen, CardRelativeEdgePosition.Bottom);

        var box = BoardConductor.PromptRect(place, Prompt, Screen);
        Assert.True(pivot == place.WindowPivot, $"{name}: {place.WindowPivot}");
        Assert.All(targets, target => Assert.False(box.Overlaps(target), $"{name}: covers {target}"));
        Assert.False(box.Overlaps(Played), name);
        Assert.True(box.XMin >= 0 && box.XMax <= Screen.X && box.YMin >= 0 && box.YMax <= Screen.Y, $"{name}: {box}");
    }

    [Fact]
    public void ACardOfTheUpperHalfHangsItsPromptUnderIt()
    {
        var high = Played with { Y = 560 };

        var place = BoardConductor.ChoosePromptPlace(high, Prompt, [], Screen, CardRelativeEdgePosition.Bottom);

        Assert.Equal(CardRelativeEdgePosition.Top, place.WindowPivot);
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(2560, 1080)]
    public void WhereEveryPlaceCoversATargetItTakesTheOneThatCoversLeast(int width, int height)
    {
        var screen = new Vector2(width, height);
        var card = new Rect(width / 2f - 60, height / 2f - 80, 120, 160);
        // A wall of targets over the whole screen but a strip along its left edge, too narrow for the prompt.
        Rect[] wall = [new(Prompt.X * 0.6f, 0, width, height)];

        var place = BoardConductor.ChoosePromptPlace(card, Prompt, wall, screen, CardRelativeEdgePosition.Bottom);

        var box = BoardConductor.PromptRect(place, Prompt, screen);
        Assert.True(box.XMin < Prompt.X * 0.6f && box.YMin >= 0 && box.YMax <= height, $"{box}");
    }
}
