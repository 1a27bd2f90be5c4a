/*
 * Checks the command line's help text in its two forms, chosen by the packaged flag given to
 * LaunchOptions.Command. Help runs the command with --help and returns what it printed, and the
 * tests look for option names in that text. One test parses real arguments instead, since leaving
 * an option out of the help must not stop it from working.
 */
using System.CommandLine;

namespace Quelm.Desktop.Tests;

/// <summary>What <c>--help</c> says, in a checkout and in the game that the package carries.</summary>
public sealed class LaunchHelpTests
{
    /// <summary>
    /// Options that a checkout's help lists and the packaged help hides, though both accept them.
    /// </summary>
    private static readonly string[] ForTesters = ["--lose-responses", "--dev-sign-in"];

    [Fact]
    public void The_packaged_games_help_names_only_what_its_player_can_use()
    {
        string help = Help(packaged: true);

        Assert.DoesNotContain("./tool", help, StringComparison.Ordinal);
        Assert.All(ForTesters, option => Assert.DoesNotContain(option, help, StringComparison.Ordinal));
        Assert.All(["--profile", "--data", "--server", "--solo", "--language", "--new-database"],
            option => Assert.Contains(option, help, StringComparison.Ordinal));
    }

    [Fact]
    public void A_checkouts_help_names_the_developers_server_and_the_testers_options()
    {
        string help = Help(packaged: false);

        Assert.Contains("'./tool serve'", help, StringComparison.Ordinal);
        Assert.All(ForTesters, option => Assert.Contains(option, help, StringComparison.Ordinal));
    }

    [Fact]
    public void The_packaged_game_still_reads_the_options_that_its_help_leaves_out()
    {
        LaunchOptions? read = null;
        var result = LaunchOptions.Command(options => { read = options; return 0; }, packaged: true)
            .Parse(["--dev-sign-in", "--lose-responses", "20", "--data", Path.GetTempPath()]);

        // Parsing alone does not call the handler. The options are filled in by Invoke, so errors
        // are ruled out first and the values read after it.
        Assert.Empty(result.Errors);
        Assert.Equal(0, result.Invoke());
        Assert.True(read!.DeveloperSignIn);
        Assert.Equal(20, read.LoseResponses);
    }

    private static string Help(bool packaged)
    {
        // Help goes to a writer of its own and not to the console, so tests do not mix their
        // output.
        var output = new StringWriter();
        int code = LaunchOptions.Command(_ => 0, packaged).Parse(["--help"])
            .Invoke(new InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        return output.ToString();
    }
}
