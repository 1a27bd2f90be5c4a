namespace Quelm.Desktop;

/// <summary>
/// The library search path that the player started the game with. The package's launcher puts the film libraries
/// that it carries first on that path, for the game alone, and keeps the player's own beside it; the game gives the
/// player's back before it starts anything, so that its local server and the browser that opens a link get the
/// environment that the player gave.
/// </summary>
internal static class PlayersEnvironment
{
    public const string SearchPath = "LD_LIBRARY_PATH";

    /// <summary>Set by the launcher to the folder that it put first on the search path.</summary>
    public const string CarriedLibraries = "QUELM_CARRIED_LIBRARIES";

    /// <summary>Set by the launcher to the player's own search path, when the player gave one.</summary>
    public const string PlayersSearchPath = "QUELM_PLAYERS_LIBRARY_PATH";

    /// <summary>
    /// The variables to set, or to remove where the value is null, so that the environment is the player's again;
    /// none when the launcher changed nothing.
    /// </summary>
    public static IReadOnlyList<(string Name, string? Value)> Changes(Func<string, string?> variable) =>
        variable(CarriedLibraries) is null
            ? []
            : [(SearchPath, variable(PlayersSearchPath)), (CarriedLibraries, null), (PlayersSearchPath, null)];

    /// <summary>
    /// Gives the player's environment back to this process, whose children inherit it. The process's own search path
    /// was read when it started, so the game still finds the carried libraries first.
    /// </summary>
    public static void Restore()
    {
        foreach (var (name, value) in Changes(Environment.GetEnvironmentVariable))
            Environment.SetEnvironmentVariable(name, value);
    }
}
