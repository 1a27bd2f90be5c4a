namespace Quelm.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain name", "plain name")]
    [InlineData("two\nlines\r\n", "twolines")]
    [InlineData("\u202eevil\u202c", "evil")]
    [InlineData("zero\u200bwidth\ufeff", "zerowidth")]
    [InlineData("tag\U000E0041s", "tags")]
    [InlineData("\u001b[31mred", "[31mred")]
    [InlineData("line\u2028sep", "linesep")]
    [InlineData("名前 ünïcode", "名前 ünïcode")]
    [InlineData(null, "")]
    public void A_peers_text_loses_what_could_forge_or_disguise_a_line(string? sent, string logged) =>
        Assert.Equal(logged, LogText.Plain(sent));
}
