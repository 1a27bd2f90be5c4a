/*
 * Checks how LogText turns outside text into one log line. Plain escapes control, direction and
 * invisible characters, leaves ordinary letters and emoji alone, and cuts long text with a note of
 * its full length; OneLine does not cut.
 */
namespace Quelm.Tests;

public sealed class LogTextTests
{
    /// <summary>
    /// Characters beyond 16 bits, such as the tag in the sixth row, become one eight-digit escape
    /// rather than two halves. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("plain name", "plain name")]
    [InlineData("two\nlines\r\n", @"two\nlines\r\n")]
    [InlineData("tab\tbed", @"tab\tbed")]
    [InlineData("\u202eevil\u202c", @"\u202Eevil\u202C")]
    [InlineData("zero\u200bwidth\ufeff", @"zero\u200Bwidth\uFEFF")]
    [InlineData("tag\U000E0041s", @"tag\U000E0041s")]
    [InlineData("\u001b[2J\u001b[Hclear", @"\u001B[2J\u001B[Hclear")]
    [InlineData("line\u2028sep\u0085", @"line\u2028sep\u0085")]
    [InlineData("名前 ünïcode 🏴", "名前 ünïcode 🏴")]
    [InlineData(null, "")]
    public void A_peers_text_is_written_on_one_line_with_what_could_forge_or_disguise_it_escaped(
        string? sent, string logged) =>
        Assert.Equal(logged, LogText.Plain(sent));

    [Fact]
    public void A_long_text_is_cut_with_a_mark_that_says_how_long_it_was()
    {
        var sent = new string('x', 65_536);

        var logged = LogText.Plain(sent);

        Assert.Equal(new string('x', LogText.MaxLength) + "… (cut: 65,536 characters in all)", logged);
        Assert.Equal(sent, LogText.OneLine(sent));
        var justFits = new string('y', LogText.MaxLength);
        Assert.Equal(justFits, LogText.Plain(justFits));
    }

    /// <summary>
    /// The halves are joined in code because attribute strings are stored as UTF-8, which cannot
    /// hold an unpaired surrogate.
    /// </summary>
    [Fact]
    public void A_half_of_a_broken_pair_is_written_as_its_escape() =>
        Assert.Equal(@"half \uD800 pair \uDC00", LogText.Plain("half " + '\ud800' + " pair " + '\udc00'));

    [Fact]
    public void A_cut_never_splits_a_pair_or_an_escape()
    {
        var logged = LogText.Plain(new string('x', LogText.MaxLength - 1) + "🏴\n" + "tail");

        // The limit is 256, and the flag's pair starts at the last allowed place, so the result
        // runs one over to keep it whole. The note counts the characters sent: 255 + 2 + 1 + 4 =
        // 262.
        Assert.Equal(new string('x', LogText.MaxLength - 1) + "🏴… (cut: 262 characters in all)", logged);
        Assert.EndsWith(@"x\n… (cut: 260 characters in all)", LogText.Plain(new string('x', LogText.MaxLength - 1) + "\ntail"));
    }
}
