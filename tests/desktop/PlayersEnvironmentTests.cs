/*
 * Checks the changes that undo a launcher's additions to the library search path, by applying them
 * to a dictionary that stands for the process environment.
 */
namespace Quelm.Desktop.Tests;

public sealed class PlayersEnvironmentTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("/the/players/own:/libs", "/the/players/own:/libs")]
    public void The_game_gives_back_the_search_path_that_the_player_gave_the_launcher(string? players, string? given)
    {
        // With "/libs" from the player, the search path starts as
        // "/games/quelm/game/filmlibs:/libs" and must end as "/libs".
        Dictionary<string, string?> environment = new()
        {
            [PlayersEnvironment.SearchPath] = "/games/quelm/game/filmlibs" + (players is { Length: > 0 } ? ":" + players : ""),
            [PlayersEnvironment.CarriedLibraries] = "/games/quelm/game/filmlibs",
            [PlayersEnvironment.PlayersSearchPath] = players,
        };

        foreach (var (name, value) in PlayersEnvironment.Changes(name => environment.GetValueOrDefault(name)))
            environment[name] = value;

        // Null and empty are told apart: a path the player never set must come back as null, not
        // as "".
        Assert.Equal(given, environment[PlayersEnvironment.SearchPath]);
        Assert.Null(environment[PlayersEnvironment.CarriedLibraries]);
        Assert.Null(environment[PlayersEnvironment.PlayersSearchPath]);
    }

    [Fact]
    public void A_game_that_no_launcher_started_keeps_its_environment()
    {
        // Only the search path is set here, without the launcher's two variables, so nothing may
        // change.
        Assert.Empty(PlayersEnvironment.Changes(name => name == PlayersEnvironment.SearchPath ? "/the/players/own" : null));
    }
}
