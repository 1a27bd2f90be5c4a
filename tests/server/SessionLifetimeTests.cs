/*
 * Checks that Sessions refuses a session left unused for longer than its lifetime, and that
 * AccountStore takes over the sessions of an older database. Both tests use the store directly,
 * without a server, in a temporary folder. They end by closing the store and clearing the SQLite
 * pools before they delete the folder, because a pooled connection keeps the database file open.
 */
namespace Quelm.Server.Tests;

public sealed class SessionLifetimeTests
{
    private sealed class SteppedClock : TimeProvider
    {
        /// <summary>
        /// Begins at the real time and moves only through Advance, so that hours pass without
        /// waiting.
        /// </summary>
        private DateTimeOffset _now = DateTimeOffset.UtcNow;

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan span) => _now += span;
    }

    [Fact]
    public void A_session_expires_after_its_lifetime_unused_and_each_use_renews_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quelm-sessions-" + Guid.NewGuid().ToString("N"));
        using var store = new AccountStore(folder);
        var clock = new SteppedClock();
        var sessions = new Sessions(store, clock, TimeSpan.FromHours(1));
        string token = store.Change(transaction => sessions.Start(transaction, transaction.AddAccount("sdk:a", "h", DateTimeOffset.UtcNow)));

        // Used every 50 minutes, it lasts for hours.
        for (int i = 0; i < 5; i++)
        {
            // Five steps make 250 minutes, over four times the lifetime of an hour. Each step
            // stays under 60 minutes since the last use, so the session lasts only if every use
            // renews it.
            clock.Advance(TimeSpan.FromMinutes(50));
            Assert.Equal(ResultCode.Ok, sessions.Authenticate(token).Refusal);
        }

        // Counted from the last use, this is one minute past the lifetime.
        clock.Advance(TimeSpan.FromMinutes(61));
        var stale = sessions.Authenticate(token);
        Assert.Equal((null, ResultCode.Unauthorized), (stale.UserId, stale.Refusal));

        // Signing in again gives a session that works.
        string fresh = store.Change(transaction => sessions.Start(transaction, transaction.FindAccount("sdk:a", out _)!.Value));
        Assert.Equal(ResultCode.Ok, sessions.Authenticate(fresh).Refusal);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_database_from_before_session_lifetimes_keeps_its_sessions_as_used_when_they_began()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quelm-sessions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Ten minutes ago, well inside the lifetime of an hour used below, so the session must
        // still be accepted.
        long began = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 600;
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, AccountStore.FileName)};Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // This sessions table records when a session began but not when it was last used, so
            // the store has to supply that when it opens the file. The token is stored as its
            // hash, while Authenticate is given the plain "kept".
            command.CommandText = $"""
                CREATE TABLE accounts (user_id INTEGER PRIMARY KEY AUTOINCREMENT, account_key TEXT NOT NULL UNIQUE,
                    secret_hash TEXT NOT NULL, created_utc INTEGER NOT NULL);
                CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, user_id INTEGER NOT NULL, active INTEGER NOT NULL,
                    created_utc INTEGER NOT NULL);
                INSERT INTO sessions VALUES ('{Secrets.Hash("kept")}', 1, 1, {began});
                """;
            command.ExecuteNonQuery();
        }

        using (var store = new AccountStore(folder))
        {
            // The last value is the time of last use, which must equal the beginning and not the
            // moment of opening.
            Assert.Equal((1L, true, began), store.Read(transaction => transaction.FindSession(Secrets.Hash("kept"))));
            var sessions = new Sessions(store, TimeProvider.System, TimeSpan.FromHours(1));
            Assert.Equal(ResultCode.Ok, sessions.Authenticate("kept").Refusal);
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
