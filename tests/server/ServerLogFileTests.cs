/*
 * Checks that ServerLogFile sets the file of an earlier run aside when it opens, and does the same
 * with its own file whenever that reaches its size, so that both stay within the limit. The test
 * works in a temporary folder of its own, which Dispose deletes.
 */
namespace Quelm.Server.Tests;

public sealed class ServerLogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-serverlog-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_file_that_reaches_its_size_is_set_aside_as_the_previous_one_so_that_the_two_stay_bounded()
    {
        const long most = 4_000;
        File.WriteAllText(Path.Combine(_folder, ServerLogFile.FileName), "the previous run\n");

        using (var file = new ServerLogFile(_folder, most))
        {
            Assert.Equal("the previous run\n", Read(ServerLogFile.PreviousFileName));
            // Each line has at least 40 bytes, so a thousand of them come to ten times the limit
            // and the file is set aside repeatedly.
            for (int line = 0; line < 1_000; line++)
                file.Write(new LogLine(LogChannel.Information, $"[server] address 127.0.0.9: connection {line}"));
        }

        string current = Read(ServerLogFile.FileName);
        string previous = Read(ServerLogFile.PreviousFileName);
        Assert.All([current, previous], text => Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(text), 1, most));
        Assert.EndsWith("connection 999" + Environment.NewLine, current);
        // The file set aside is the one just before: its last line is the one before the current file's first.
        int first = Number(current.Split(Environment.NewLine)[0]);
        Assert.Equal(first - 1, Number(previous.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[^1]));
    }

    private string Read(string name) => File.ReadAllText(Path.Combine(_folder, name));

    /// <summary>
    /// Takes what follows the last space, so a line ending in "connection 999" gives 999.
    /// </summary>
    private static int Number(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
