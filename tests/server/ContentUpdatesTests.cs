namespace Quelm.Server.Tests;

public sealed class ContentUpdatesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quelm-updates-" + Guid.NewGuid().ToString("N"));
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "quelm-outside-" + Guid.NewGuid().ToString("N"));

    public ContentUpdatesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "1.0.2"));
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_root, "version"), "1.0.2");
        File.WriteAllText(Path.Combine(_root, "1.0.2", "pg"), "package");
        File.WriteAllText(Path.Combine(_outside, "secret"), "not for peers");
        File.CreateSymbolicLink(Path.Combine(_root, "link"), Path.Combine(_outside, "secret"));
        File.CreateSymbolicLink(Path.Combine(_root, "inner-link"), Path.Combine(_root, "version"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "folder-link"), _outside);
        HardLink(Path.Combine(_outside, "secret"), Path.Combine(_root, "hard-link"));
    }

    [Theory]
    [InlineData("version", true)]
    [InlineData("1.0.2/pg", true)]
    [InlineData("link", false)]
    [InlineData("inner-link", false)]
    [InlineData("folder-link/secret", false)]
    [InlineData("hard-link", false)]
    [InlineData("1.0.2", false)]
    [InlineData("../" + "x", false)]
    [InlineData("missing", false)]
    public void Only_regular_files_inside_the_folder_are_served_never_through_a_link(string file, bool served)
    {
        Assert.Equal(served, ContentUpdates.Resolve(_root, file) is not null);
    }

    [Fact]
    public async Task A_link_out_of_the_folder_answers_not_found_over_http()
    {
        await using var server = await TestServerWithUpdates();
        using var reply = await server.Http.GetAsync(server.Server.Address + ContentUpdates.Path + "link");
        using var good = await server.Http.GetAsync(server.Server.Address + ContentUpdates.Path + "version");

        Assert.Equal(System.Net.HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Equal("1.0.2", await good.Content.ReadAsStringAsync());
    }

    [Fact]
    public void An_updates_folder_that_is_itself_a_link_serves_nothing()
    {
        var linked = _outside + "-root-link";
        Directory.CreateSymbolicLink(linked, _root);
        try
        {
            Assert.Null(ContentUpdates.Resolve(linked, "version"));
            Assert.NotNull(ContentUpdates.Resolve(_root, "version"));
        }
        finally
        {
            Directory.Delete(linked);
        }
    }

    private static void HardLink(string target, string name)
    {
        using var made = System.Diagnostics.Process.Start("ln", [target, name]);
        made.WaitForExit();
        Assert.Equal(0, made.ExitCode);
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    private Task<TestServer> TestServerWithUpdates() => TestServer.StartAsync(updates: _root);
}
