/*
 * Checks that the --language option is judged while the command line is parsed. A refused code
 * leaves a parse error, so Invoke prints it and returns a non-zero code without running the
 * command. Accepted codes are only parsed, since invoking them would start a real run.
 */
using System.CommandLine;

namespace Quelm.Tools.Tests;

public sealed class LanguageOptionTests
{
    /// <summary>
    /// The bad code stands last in each line, because the test looks for line[^1] in the refusal.
    /// </summary>
    public static TheoryData<string[]> LanguagesTheGameLacks => new()
    {
        { ["soak", "--monkey", "60", "--language", "zh_TW"] },
        { ["tour", "/tmp/quelm-no-pictures", "--language", "fr_FR"] },
    };

    [Theory]
    [MemberData(nameof(LanguagesTheGameLacks))]
    public void A_language_that_the_game_lacks_is_refused_before_anything_runs_naming_the_ones_it_has(string[] line)
    {
        var tools = new RootCommand { new SoakCommand(), new TourCommand() };
        var errors = new StringWriter();
        var output = new StringWriter();

        var parsed = tools.Parse(line);
        int code = parsed.Invoke(new InvocationConfiguration { Error = errors, Output = output });

        Assert.NotEqual(0, code);
        var refusal = Assert.Single(parsed.Errors).Message;
        Assert.Contains("en_US, zh_HK, ja_JP, ko_KR, zh_CN", refusal, StringComparison.Ordinal);
        Assert.Contains(line[^1], refusal, StringComparison.Ordinal);
        Assert.DoesNotContain("monkey plays", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Letter case and a hyphen in place of the underscore are no ground for refusal.
    /// </summary>
    [Theory]
    [InlineData("ja_JP")]
    [InlineData("ko-kr")]
    [InlineData("ZH_CN")]
    public void A_language_that_the_game_has_is_taken_as_the_game_takes_it(string code)
    {
        var parsed = new RootCommand { new SoakCommand() }.Parse(["soak", "--monkey", "60", "--language", code]);

        Assert.Empty(parsed.Errors);
    }
}
