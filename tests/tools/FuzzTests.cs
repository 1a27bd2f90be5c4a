namespace Quelm.Tools.Tests;

[Collection(SoakCollection.Name)]
public sealed class FuzzTests
{
    /// <summary>A minute of random and spoilt frames from both seats of a match, and of bad bodies for every call.</summary>
    [Fact]
    public void The_server_holds_against_a_minute_of_bad_frames_and_bodies()
    {
        string content = Path.Combine(Path.GetDirectoryName(SoakCommand.FindContentFolder())!, "artifacts", "content");
        using var progress = new StringWriter();

        var faults = Fuzz.Run(content, TimeSpan.FromMinutes(1), seed: 1, progress);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct().Take(10)));
        Assert.Contains("Fuzzed", progress.ToString());
    }
}
