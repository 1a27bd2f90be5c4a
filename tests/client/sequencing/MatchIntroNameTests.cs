/*
 * Checks that the tutorial name wins until the tutorial is done, after which a null or empty name
 * gets a fallback text and a name that is a text key shows that key's text.
 */
namespace Quelm.Tests;

/// <summary>The name that the intro gives a player.</summary>
public sealed class MatchIntroNameTests : ClientTest
{
    public MatchIntroNameTests() => LoadMainTexts();

    [Theory]
    [InlineData("Rook", false, "Apprentice")]
    [InlineData("Rook", true, "Rook")]
    [InlineData("", true, "Unknown player")]
    [InlineData(null, true, "Unknown player")]
    [InlineData("com.quillmoor.cindrel.gameover.WinTitle", true, "Victory")]
    public void A_player_goes_by_the_tutorial_name_until_the_tutorial_is_done(string? name, bool finished, string shown) =>
        Assert.Equal(shown, SequenceMatchIntro.PlayerDisplayName(name, finished));
}
