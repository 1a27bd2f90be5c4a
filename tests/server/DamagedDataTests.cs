/*
 * Damages what the server has stored, from single documents up to the whole database file, and
 * checks how the server reports it. The document tests change a row over a separate SQLite
 * connection, make the same call twice, and expect InternalError both times but one log entry,
 * gathered through LogListeners. The file tests expect AccountStore to refuse to open with
 * DamagedDatabaseException, and to go on only when a new database is asked for. Connection pools
 * are cleared around work on the files, since a pooled connection keeps its file open.
 */
using GlimraServices;
using Microsoft.Data.Sqlite;

namespace Quelm.Server.Tests;

/// <summary>Data that the server stored itself and that no longer reads: said plainly, as the server's fault.</summary>
public sealed class DamagedDataTests
{
    [Fact]
    public async Task A_stored_document_that_no_longer_reads_is_an_internal_error_logged_once_with_account_and_kind()
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("damaged");
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch")).resultCode);
        server.Server.Context.Store.Change(transaction =>
        {
            transaction.Put(auth.userId, DocumentKind.Profile, new object());
            return 0;
        });
        // Spoils the row behind the running server's back, over a connection of its own.
        Damage(server.Server.Context.Store.FilePath, auth.userId, DocumentKind.Profile);

        // The server's request threads log to the process's target, which other tests share: only this account counts.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var listening = LogListeners.Listen(line =>
        {
            if (line.IsFailure && IsAboutADamagedDocumentOf(auth.userId, line.Message))
                errors.Enqueue(line.Message);
        });
        // Two reads of the same damaged document: both must fail, yet only the first may be
        // logged.
        var first = await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch");
        var second = await server.CallAsync<FetchProfileResponse>(auth.token, "profile/fetch");
        // Stops listening before the queue is examined, so that no later line can add to it.
        listening.Dispose();

        Assert.Equal((ResultCode.InternalError, ResultCode.InternalError), (first.resultCode, second.resultCode));
        var error = Assert.Single(errors);
        Assert.Contains($"account {auth.userId}", error);
        Assert.Contains(DocumentKind.Profile, error);
    }

    /// <summary>
    /// Whether a failure logged names a damaged document of the account: other servers running at the same time have
    /// an account of the same number, and log failures of their own.
    /// </summary>
    private static bool IsAboutADamagedDocumentOf(long userId, string message) =>
        message.Contains($" document of account {userId} ", StringComparison.Ordinal);

    /// <summary>
    /// Each change is an SQLite expression that becomes the new body. The text stays valid JSON but
    /// no longer fits the record it fills, unlike what Damage leaves. json() matters: it puts in a
    /// real null, array or object, where a bare string would be stored as text.
    /// </summary>
    public static TheoryData<string, string, string, string> DamagedFields => new()
    {
        // Kind, the change made to the stored text, the call that reads it, and the path that the log names.
        { DocumentKind.Inventory, "json_set(body, '$.cards', json('[null]'))", "inventory/list_v2", "cards[0]" },
        { DocumentKind.Inventory, "json_set(body, '$.decks[0].cards', json('null'))", "inventory/list_v2", "decks[0].cards" },
        { DocumentKind.Stats, "json_set(body, '$.counters', json('null'))", "stats/fetch", "counters" },
        { DocumentKind.Profile, "json_set(body, '$.gold', -1e12)", "account/sdkLogin", "gold" },
        { DocumentKind.Profile, "json_set(body, '$.nickname', json('null'))", "profile/fetch", "nickname" },
        // A key of the document's own, thousands of characters long, which the reader quotes in the path it names.
        { DocumentKind.Inventory, "json_set(body, '$.presetCopies', json('{\"' || replace(hex(zeroblob(2600)), '0', 'x') || '\": 1}'))",
            "inventory/list_v2", "presetCopies" },
    };

    [Theory]
    [MemberData(nameof(DamagedFields))]
    public async Task A_stored_document_edited_to_break_its_record_is_one_damaged_document_and_the_rest_still_works(
        string kind, string change, string call, string path)
    {
        await using var server = await TestServer.StartAsync();
        var auth = await server.SignInAsync("edited");
        // Both calls must succeed first, so that the failures further down can only come from the
        // edit.
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<InventoryListResponse>(auth.token, "inventory/list_v2")).resultCode);
        Assert.Equal(ResultCode.Ok, (await server.CallAsync<FetchStatsResponse>(auth.token, "stats/fetch")).resultCode);
        // The server is stopped for the edit and started again after it, so it has to read the
        // edited text from the file.
        await server.Server.DisposeAsync();
        Edit(server.Server.Context.Store.FilePath, auth.userId, kind, change);
        await server.RestartAsync();

        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var listening = LogListeners.Listen(line =>
        {
            if (line.IsFailure && IsAboutADamagedDocumentOf(auth.userId, line.Message))
                errors.Enqueue(line.Message);
        });
        // Sign-in takes no token and has a request of its own. The other calls use the token from
        // before the restart, because a new sign-in reads the profile and could itself fail on the
        // damage.
        var (first, second) = call == "account/sdkLogin"
            ? (await SignInReply(server), await SignInReply(server))
            : (await server.CallAsync<BaseResult>(auth.token, call), await server.CallAsync<BaseResult>(auth.token, call));
        listening.Dispose();

        Assert.Equal((ResultCode.InternalError, ResultCode.InternalError), (first.resultCode, second.resultCode));
        var error = Assert.Single(errors);
        Assert.Contains($"The {kind} document", error);
        Assert.Contains(path, error);
        // Keeps the entry bounded. The presetCopies row makes a key of 5,200 characters, 2,600
        // zero bytes at two hex digits each, and the path must not carry it into the log in full.
        Assert.InRange(error.Length, 0, 2 * LogText.MaxLength);
        // What does not read the damaged document still answers.
        string? unhurt = kind switch
        {
            DocumentKind.Inventory => "stats/fetch",
            DocumentKind.Stats => "inventory/list_v2",
            _ => null,
        };
        if (unhurt is not null)
        {
            Assert.Equal(ResultCode.Ok, (await server.CallAsync<BaseResult>(auth.token, unhurt)).resultCode);
        }
    }

    /// <summary>
    /// The userId must stay the name that the test signed in with, or another account would be
    /// read.
    /// </summary>
    private static Task<AuthResult> SignInReply(TestServer server) => server.CallAsync<AuthResult>(null, "account/sdkLogin",
        new AuthPELLANAndroidOverSeasRequest { userId = "edited", token = "login-token" });

    /// <summary>
    /// The change is put into the SQL as text because an expression cannot be bound as a parameter;
    /// the account and kind are bound. Exactly one row must change, so an edit that misses its
    /// document fails here and not later as a puzzling reply.
    /// </summary>
    private static void Edit(string file, long userId, string kind, string change)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"UPDATE documents SET body = {change} WHERE user_id = $user AND kind = $kind";
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$kind", kind);
        Assert.Equal(1, command.ExecuteNonQuery());
        SqliteConnection.ClearAllPools();
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not a database", "this is no database at all, only some text that took its place"u8.ToArray() },
        { "empty", [] },
    };

    /// <summary>
    /// The same file is opened twice. A plain open must refuse and leave the bytes as they were;
    /// with startNew the old bytes must turn up in the backup, and the new database must take an
    /// account.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_empty_database_stops_the_server_naming_the_file_unless_a_new_one_is_asked_for(
        string what, byte[] contents)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quelm-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, AccountStore.FileName);
        File.WriteAllBytes(file, contents);
        try
        {
            var refused = Assert.Throws<DamagedDatabaseException>(() => new AccountStore(folder));
            Assert.Contains(file, refused.Message);
            Assert.Equal(contents, File.ReadAllBytes(file));

            using var fresh = new AccountStore(folder, startNew: true);
            Assert.Equal(contents, File.ReadAllBytes(fresh.BackupPath!));
            long user = fresh.Change(transaction => transaction.AddAccount("sdk:" + what.Replace(' ', '-'), "hash", DateTimeOffset.UtcNow));
            Assert.True(user > 0);
        }
        finally
        {
            // Pooled connections may still hold the file open, and on Windows that would make
            // deleting the folder fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_page_damaged_inside_the_database_is_found_at_start()
    {
        await using var server = await TestServer.StartAsync();
        // Forty accounts make the database grow past three pages of 4096 bytes, so there are pages
        // to damage beyond the first; the length is checked below.
        for (int i = 0; i < 40; i++)
            SignIn.SdkLogin(server.Server.Context, new AuthPELLANAndroidOverSeasRequest { userId = $"filler-{i}", token = "t" });
        string file = server.Server.Context.Store.FilePath;
        await server.Server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        // The accounts go from the write-ahead log into the file itself, where the damage is done, even when a
        // connection of the stopped server was still closing as the pools were cleared.
        using (var connection = new SqliteConnection($"Data Source={file}"))
        {
            connection.Open();
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            checkpoint.ExecuteNonQuery();
        }

        // The checkpoint's own connection went back to the pool when disposed, so the pools are
        // cleared again before the file is opened for writing.
        SqliteConnection.ClearAllPools();

        // Past the first page, where the tables' own pages lie.
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite))
        {
            Assert.True(stream.Length > 3 * 4096);
            // Overwrites the first 64 bytes at every 4096-byte step and leaves the first page
            // alone. The file header therefore still reads as a database, and the damage shows
            // only when the pages behind it are checked.
            for (long page = 4096; page < stream.Length; page += 4096)
            {
                stream.Position = page;
                stream.Write(new byte[64].Select((_, i) => (byte)(0xA5 ^ i)).ToArray());
            }
        }

        Assert.Throws<DamagedDatabaseException>(() => new AccountStore(server.Folder));
        // Asking for a new database must let the server start again after the refusal.
        await server.RestartWithNewDatabaseAsync();
    }

    /// <summary>
    /// Cuts the body off after its first key, so it is no longer JSON at all. The row must exist
    /// already: anything but one changed row fails the test.
    /// </summary>
    internal static void Damage(string file, long userId, string kind)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE documents SET body = '{\"nickname\": ' WHERE user_id = $user AND kind = $kind";
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$kind", kind);
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
