/*
 * Checks how GameLogReader picks errors out of a log that grows, or is replaced, between calls of
 * ReadNew. An entry is a RUNTIME ERROR: or RUNTIME EXCEPTION: line with its message on the next,
 * and each is returned once. Tests of growth and replacement keep one reader across their calls,
 * since what it remembers is what they try.
 */
namespace Quelm.Tools.Tests;

public sealed class GameLogReaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-game-log-").FullName;

    private string LogPath => Path.Combine(_folder, "outLog.txt");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void InfoLinesAloneHoldNoError()
    {
        // ERROR: within a line's text is no entry; only a heading of its own makes one.
        File.WriteAllText(LogPath, "\uFEFF12/29/2026 23:01:02 Loaded the menu\n12/29/2026 23:01:03 An ERROR: of none\n");

        Assert.Empty(new GameLogReader(LogPath).ReadNew());
    }

    [Fact]
    public void AnErrorAndAnExceptionAreReadWithTheirMessages()
    {
        // The stack line is no part of the first message, and the second must lose its carriage
        // returns.
        File.WriteAllText(LogPath, "\uFEFF12/29/2026 23:01:02 Loaded the menu\n12/29/2026 23:01:03\nRUNTIME ERROR:\n"
            + "Friends list failed\n   at Somewhere()\n\n12/29/2026 23:01:04\r\nRUNTIME EXCEPTION:\r\nBoom\r\n\r\n");

        Assert.Equal(
            [new LoggedError(false, "Friends list failed"), new LoggedError(true, "Boom")],
            new GameLogReader(LogPath).ReadNew());
    }

    [Fact]
    public void AnEntryIsReadOnceAsTheFileGrowsAndAHalfWrittenOneWaitsForItsMessage()
    {
        var reader = new GameLogReader(LogPath);
        // A log that does not exist yet reads as empty.
        Assert.Empty(reader.ReadNew());

        File.WriteAllText(LogPath, "now\nRUNTIME ERROR:\nFirst\n\nnow\nRUNTIME ERROR:\n");
        Assert.Equal([new LoggedError(false, "First")], reader.ReadNew());

        // Without its line end the message may be unfinished, so it is held back until the rest
        // arrives.
        File.AppendAllText(LogPath, "Sec");
        Assert.Empty(reader.ReadNew());
        File.AppendAllText(LogPath, "ond\n\n");
        Assert.Equal([new LoggedError(false, "Second")], reader.ReadNew());
        Assert.Empty(reader.ReadNew());
    }

    [Fact]
    public void ANewStartsFileIsReadFromItsStartAndTheOldErrorIsNotReadAgain()
    {
        var reader = new GameLogReader(LogPath);
        // This text is longer than the next file's, so a position kept from it would lie past the
        // new end.
        File.WriteAllText(LogPath, "now Loaded the menu and much more besides\nnow\nRUNTIME ERROR:\nBefore the restart\n\n");
        Assert.Single(reader.ReadNew());

        // The new start sets the old file aside and writes a shorter one.
        File.Move(LogPath, Path.Combine(_folder, "outLog_temp.txt"));
        Assert.Empty(reader.ReadNew());
        File.WriteAllText(LogPath, "now\nRUNTIME ERROR:\nAfter\n\n");

        Assert.Equal([new LoggedError(false, "After")], reader.ReadNew());
    }
}
