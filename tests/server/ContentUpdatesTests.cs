/*
 * Checks what the server hands out from its updates folder: plain files inside it, whole or in
 * part, and nothing reached through a link. Some tests open files directly through ContentUpdates
 * or FileAsOpened, others ask a running server over HTTP, and two swap the file for links while it
 * is being asked for. They share a layout on disk that the constructor builds anew for each test
 * case and Dispose removes: a served root and a folder outside it with a file that must not leak.
 */
namespace Quelm.Server.Tests;

public sealed class ContentUpdatesTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test case, so the random part keeps cases and parallel runs
    /// out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quelm-updates-" + Guid.NewGuid().ToString("N"));
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "quelm-outside-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Builds two plain files that may be served, and around them one link of each kind: a symbolic
    /// link to a file outside, one to a file inside, one to a folder, and a hard link. The link
    /// tests rely on these names.
    /// </summary>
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

    /// <summary>
    /// The case inner-link points at a file that is itself served, so its refusal shows that being
    /// a link is enough. The case hard-link looks like a regular file and differs only in having a
    /// second name, and 1.0.2 is a folder.
    /// </summary>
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
        using var opened = ContentUpdates.Open(_root, file);
        Assert.Equal(served, opened is not null);
    }

    [Fact]
    public async Task A_file_swapped_for_links_while_it_is_asked_for_is_served_whole_as_itself_or_not_found()
    {
        await using var server = await TestServerWithUpdates();
        var version = Path.Combine(_root, "version");
        // Each replacement is prepared under this name and then renamed over the served one, so a
        // reader never meets a half-written file under the served name.
        var spare = Path.Combine(_root, "version-spare");
        var secret = Path.Combine(_outside, "secret");
        using var stop = new CancellationTokenSource();
        var swapping = Task.Run(() =>
        {
            // Rounds take turns: 0, 3, 6 put a symbolic link in place, 1, 4, 7 a hard link, and 2,
            // 5, 8 remove the file. Each round then ends with the plain file back.
            for (int round = 0; !stop.IsCancellationRequested; round++)
            {
                if (round % 3 == 0)
                {
                    File.CreateSymbolicLink(spare, secret);
                    File.Move(spare, version, overwrite: true);
                }
                else if (round % 3 == 1)
                {
                    Assert.Equal(0, link(secret, spare));
                    File.Move(spare, version, overwrite: true);
                }
                else
                {
                    File.Delete(version);
                }

                // The move before this took the spare name away, so the write makes a new file.
                // Were the spare still a link, the text would go into the outside file.
                File.WriteAllText(spare, "1.0.2");
                File.Move(spare, version, overwrite: true);
            }
        });

        // Four askers send 600 requests each, 2,400 in all, to meet the swaps at many different
        // moments.
        var replies = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            var seen = new List<(System.Net.HttpStatusCode Status, string Body)>();
            for (int ask = 0; ask < 600; ask++)
            {
                using var reply = await server.Http.GetAsync(server.Server.Address + ContentUpdates.Path + "version");
                seen.Add((reply.StatusCode, await reply.Content.ReadAsStringAsync()));
            }

            return seen;
        })));
        await stop.CancelAsync();
        // Awaiting the swapper brings out a failure inside its loop, which would otherwise pass
        // unnoticed.
        await swapping;

        var all = replies.SelectMany(seen => seen).ToList();
        // Not found may come with any body, but an OK must carry exactly the plain file's text.
        // Any other status fails too.
        Assert.All(all, reply => Assert.True(
            reply is (System.Net.HttpStatusCode.OK, "1.0.2") or (System.Net.HttpStatusCode.NotFound, _),
            $"{(int)reply.Status} {reply.Body}"));
        // Without this, a server that answered not found to everything would pass.
        Assert.Contains(all, reply => reply.Status == System.Net.HttpStatusCode.OK);
    }

    [Fact]
    public async Task An_outside_file_whose_second_name_in_the_folder_is_replaced_while_it_is_opened_is_never_served()
    {
        var version = Path.Combine(_root, "version");
        var spare = Path.Combine(_root, "version-spare");
        // A file of its own: the folder's hard link to the other outside file gives that one a second name for good.
        var secret = Path.Combine(_outside, "alone");
        File.WriteAllText(secret, "not for peers");
        using var stop = new CancellationTokenSource();
        // The outside file gets a second name in the folder, which a plain file then replaces: an opening that comes
        // between the two holds a file that has one name again, outside, until the next round. Each asker waits a
        // little between opening the file and asking what it opened, so that the swap falls there often.
        var swapping = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                Assert.Equal(0, link(secret, spare));
                File.Move(spare, version, overwrite: true);
                // Leaves the hard link in place briefly, so that some openings catch the outside
                // file before the plain one replaces it.
                Pause(TimeSpan.FromMilliseconds(0.1));
                File.WriteAllText(spare, "1.0.2");
                File.Move(spare, version, overwrite: true);
                Pause(TimeSpan.FromMilliseconds(0.5));
            }
        });

        var bodies = Enumerable.Range(0, 4).AsParallel().SelectMany(_ =>
        {
            var seen = new List<string>();
            ContainedFile.AfterOpening = () => Pause(TimeSpan.FromMilliseconds(0.3));
            for (int ask = 0; ask < 2_000; ask++)
            {
                using var opened = ContentUpdates.Open(_root, "version");
                if (opened is not null)
                    seen.Add(new StreamReader(opened).ReadToEnd());
            }

            // Takes the hook away again, so that later openings are not slowed by it.
            ContainedFile.AfterOpening = null;
            return seen;
        }).ToList();
        await stop.CancelAsync();
        await swapping;

        Assert.All(bodies, body => Assert.Equal("1.0.2", body));
        // At least one opening must have succeeded, or the check on the bodies would hold for an
        // empty list.
        Assert.NotEmpty(bodies);
    }

    /// <summary>
    /// Unit names are matched without regard to case. An unknown unit gives the whole file with OK,
    /// not an error.
    /// </summary>
    [Theory]
    [InlineData("items=0-1", System.Net.HttpStatusCode.OK, "package")]
    [InlineData("Items=3-", System.Net.HttpStatusCode.OK, "package")]
    [InlineData("bytes=0-1", System.Net.HttpStatusCode.PartialContent, "pa")]
    [InlineData("BYTES=3-", System.Net.HttpStatusCode.PartialContent, "kage")]
    public async Task A_range_is_taken_in_bytes_alone_and_one_of_another_unit_is_ignored(string range,
        System.Net.HttpStatusCode status, string body)
    {
        await using var server = await TestServerWithUpdates();
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Server.Address + ContentUpdates.Path + "1.0.2/pg");
        // The typed header would check the value, so the raw text is added without validation to
        // reach the server as written.
        Assert.True(request.Headers.TryAddWithoutValidation("Range", range));
        using var reply = await server.Http.SendAsync(request);

        Assert.Equal((status, body), (reply.StatusCode, await reply.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task A_package_is_served_in_ranges_from_its_one_file()
    {
        await using var server = await TestServerWithUpdates();
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Server.Address + ContentUpdates.Path + "1.0.2/pg");
        // No end is given, so this sends "bytes=3-": from index 3 of the seven bytes of "package"
        // to the end, which is "kage".
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(3, null);
        using var reply = await server.Http.SendAsync(request);

        Assert.Equal(System.Net.HttpStatusCode.PartialContent, reply.StatusCode);
        Assert.Equal("kage", await reply.Content.ReadAsStringAsync());
        // The length in Content-Range is that of the whole file, 7, not of the 4 bytes sent.
        Assert.Equal(7, reply.Content.Headers.ContentRange?.Length);
    }

    [Fact]
    public async Task A_file_that_grows_while_it_is_served_is_sent_at_the_length_that_its_reply_announced()
    {
        var grown = Path.Combine(_root, "1.0.2", "pg");
        // Not a whole number of the blocks that a reply is copied in, so that a block read after the growth overlaps it.
        var published = new byte[(16 << 20) + 1000];
        // Random bytes make lost or shifted blocks show in the comparison, and the fixed seed
        // repeats the same content on each run.
        new Random(5).NextBytes(published);
        File.WriteAllBytes(grown, published);
        await using var server = await TestServerWithUpdates();
        // Returns once the headers are in, without buffering the body. Otherwise the whole file
        // would have arrived before the test could make it grow.
        using var reply = await server.Http.GetAsync(server.Server.Address + ContentUpdates.Path + "1.0.2/pg",
            HttpCompletionOption.ResponseHeadersRead);
        await using var body = await reply.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        var first = new byte[64 * 1024];
        // Reading only the first 64 KiB of over 16 MiB shows that sending has begun, with most of
        // the body still to be read.
        received.Write(first, 0, await body.ReadAtLeastAsync(first, first.Length));

        // The server is still sending when more is written at the end: it must stop where its reply said it would.
        using (var writing = new FileStream(grown, FileMode.Append))
            writing.Write(new byte[1 << 20]);
        await body.CopyToAsync(received);

        Assert.Equal(published.Length, reply.Content.Headers.ContentLength);
        Assert.True(published.AsSpan().SequenceEqual(received.ToArray()), $"{received.Length} bytes received");
    }

    [Fact]
    public void A_file_read_as_opened_ends_at_its_length_then_and_fails_once_it_is_shorter()
    {
        var file = Path.Combine(_root, "1.0.2", "pg");
        // Sharing for reading and writing lets the test change the file while it is open, and a
        // buffer size of 0 turns off FileStream's buffering, so later reads see the file as it
        // then is.
        using var opened = new FileAsOpened(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 0));
        File.AppendAllText(file, " and more");
        // The file now holds 16 bytes, but only the 7 present when it was wrapped are read.
        Assert.Equal("package", new StreamReader(opened).ReadToEnd());

        opened.Position = 2;
        File.WriteAllText(file, "pack");
        var rest = new byte[16];
        // From position 2 the shortened file has only "ck" left, so two bytes come back. The next
        // read is still short of the length 7 taken at opening, and it must throw rather than look
        // like a normal end.
        Assert.Equal(2, opened.Read(rest));
        Assert.Throws<IOException>(() => opened.Read(rest));
    }

    public static TheoryData<string, System.Net.HttpStatusCode, string> IfRanges => new()
    {
        // The If-Range sent with "bytes=3-", and what it gets: a part only when the validator is the file's own.
        { "", System.Net.HttpStatusCode.PartialContent, "kage" },
        { "served tag", System.Net.HttpStatusCode.PartialContent, "kage" },
        { "served date", System.Net.HttpStatusCode.PartialContent, "kage" },
        { "\"never-given\"", System.Net.HttpStatusCode.OK, "package" },
        { "weak served tag", System.Net.HttpStatusCode.OK, "package" },
        { "a second after the served date", System.Net.HttpStatusCode.OK, "package" },
        { "Thu, 01 Jan 1970 00:00:00 GMT", System.Net.HttpStatusCode.OK, "package" },
        { "soon", System.Net.HttpStatusCode.OK, "package" },
    };

    [Theory]
    [MemberData(nameof(IfRanges))]
    public async Task A_range_under_if_range_is_served_only_when_the_validator_is_the_files_own(
        string ifRange, System.Net.HttpStatusCode status, string body)
    {
        var file = Path.Combine(_root, "1.0.2", "pg");
        // The 400 milliseconds are there on purpose: HTTP dates carry whole seconds, so the served
        // date must be 10:20:30 and must still match the file when sent back.
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 12, 1, 10, 20, 30, 400, DateTimeKind.Utc));
        await using var server = await TestServerWithUpdates();
        var url = server.Server.Address + ContentUpdates.Path + "1.0.2/pg";
        using var whole = await server.Http.GetAsync(url);
        var tag = whole.Headers.ETag!.Tag;
        var date = whole.Content.Headers.LastModified!.Value;
        Assert.Equal(new DateTimeOffset(2026, 12, 1, 10, 20, 30, TimeSpan.Zero), date);

        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(3, null);
        // Rows that name a served value are turned into the tag or date just received; the others
        // are sent literally.
        var sent = ifRange switch
        {
            "served tag" => tag,
            "weak served tag" => "W/" + tag,
            "served date" => date.ToString("R"),
            "a second after the served date" => date.AddSeconds(1).ToString("R"),
            _ => ifRange,
        };
        // The row with an empty string sends no If-Range at all, so the range applies
        // unconditionally.
        if (sent.Length > 0)
            Assert.True(request.Headers.TryAddWithoutValidation("If-Range", sent));
        using var reply = await server.Http.SendAsync(request);

        Assert.Equal((status, body), (reply.StatusCode, await reply.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task A_date_of_last_change_not_yet_a_second_past_is_not_given_and_a_range_under_it_gets_the_whole_file()
    {
        var file = Path.Combine(_root, "1.0.2", "pg");
        // An hour ahead keeps the date in the future for the whole test, however slowly it runs.
        var soon = TimeProvider.System.GetUtcNow().UtcDateTime.AddHours(1);
        File.SetLastWriteTimeUtc(file, soon);
        await using var server = await TestServerWithUpdates();
        var url = server.Server.Address + ContentUpdates.Path + "1.0.2/pg";
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(3, null);
        // The date matches the file's own to the second, so only its being too recent can explain
        // the whole file in the reply.
        Assert.True(request.Headers.TryAddWithoutValidation("If-Range", new DateTimeOffset(soon).ToString("R")));
        using var reply = await server.Http.SendAsync(request);

        Assert.Null(reply.Content.Headers.LastModified);
        Assert.Equal((System.Net.HttpStatusCode.OK, "package"), (reply.StatusCode, await reply.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task A_link_out_of_the_folder_answers_not_found_over_http()
    {
        await using var server = await TestServerWithUpdates();
        using var reply = await server.Http.GetAsync(server.Server.Address + ContentUpdates.Path + "link");
        // A plain file asked of the same server shows that the not found comes from the link and
        // not from a folder that is not served.
        using var good = await server.Http.GetAsync(server.Server.Address + ContentUpdates.Path + "version");

        Assert.Equal(System.Net.HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Equal("1.0.2", await good.Content.ReadAsStringAsync());
    }

    [Fact]
    public void An_updates_folder_that_is_itself_a_link_serves_nothing()
    {
        // The name lies beside the two test folders, not inside them, so Dispose would not remove
        // it and the finally block has to.
        var linked = _outside + "-root-link";
        Directory.CreateSymbolicLink(linked, _root);
        try
        {
            using var throughLink = ContentUpdates.Open(linked, "version");
            // The same file opened by the real path shows that only the linked root makes the
            // difference.
            using var direct = ContentUpdates.Open(_root, "version");
            Assert.Null(throughLink);
            Assert.NotNull(direct);
        }
        finally
        {
            // Deletes the link itself and leaves the folder it points to.
            Directory.Delete(linked);
        }
    }

    /// <summary>
    /// Spins instead of sleeping, because a sleep is too coarse for waits of tenths of a
    /// millisecond.
    /// </summary>
    private static void Pause(TimeSpan time)
    {
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < time;)
            Thread.SpinWait(20);
    }

    /// <summary>
    /// Runs ln without -s, which makes a hard link: a second name for the same file, not a pointer
    /// to a path. Target and name must be on one file system.
    /// </summary>
    private static void HardLink(string target, string name)
    {
        using var made = System.Diagnostics.Process.Start("ln", [target, name]);
        made.WaitForExit();
        Assert.Equal(0, made.ExitCode);
    }

    /// <summary>
    /// The C library's call, which returns 0 on success. The swapping loops use it because starting
    /// a process each round would be far too slow.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int link(string target, string name);

    /// <summary>
    /// Runs after each test case. The recursive delete removes symbolic links without following
    /// them, so the outside folder is still there for the second call.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>
    /// Starts a server on this test's own folder; the caller must dispose it.
    /// </summary>
    private Task<TestServer> TestServerWithUpdates() => TestServer.StartAsync(updates: _root);
}
