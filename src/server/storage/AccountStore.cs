using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using GlimraServices;
using Microsoft.Data.Sqlite;

namespace Quelm.Server;

/// <summary>
/// The server's one database. Each account keeps one document per kind of state; every change runs in one
/// transaction, so an answered change survives a crash and a half-made change never lands.
/// </summary>
public sealed class AccountStore : IDisposable
{
    public const string FileName = "accounts.db";

    /// <summary>The files beside the database that belong to it and go wherever it goes.</summary>
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    private readonly string _connectionText;
    private readonly SqliteConnection _keepAlive;

    // SQLite has one writer at a time; taking turns here spares the retries of a busy database.
    private readonly Lock _writing = new();

    private readonly ConcurrentDictionary<(long UserId, string Kind), bool> _reportedDamage = new();

    /// <summary>Opens the folder's database, or makes one when there is none.</summary>
    /// <param name="startNew">Keep a damaged or empty database as a backup and begin a new one, in place of refusing.</param>
    /// <exception cref="DamagedDatabaseException">The database is damaged or empty, and no new one was asked for.</exception>
    public AccountStore(string folder, bool startNew = false)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.GetFullPath(Path.Combine(folder, FileName));
        if (File.Exists(FilePath) && FindDamage(FilePath) is { } damage)
        {
            if (!startNew)
            {
                throw new DamagedDatabaseException(
                    $"The database {FilePath} is {damage}. Mend it or move it away, or start the server with "
                    + "--new-database to keep it as a backup beside it and begin a new one.");
            }

            KeepAsBackup(FilePath);
        }

        _connectionText = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _keepAlive = Open();
        Execute(_keepAlive, Schema);
        AddSessionUseTimes(_keepAlive);
        AddNames(_keepAlive);
        RekeyNames(_keepAlive);
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>The backup that the latest start kept of a damaged database, if it kept one.</summary>
    public string? BackupPath { get; private set; }

    /// <summary>True the first time that a document is reported damaged, so that it is logged once.</summary>
    public bool IsFirstReport(DamagedDocumentException damage) => _reportedDamage.TryAdd((damage.UserId, damage.Kind), true);

    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS accounts (
            user_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_key TEXT NOT NULL UNIQUE,
            secret_hash TEXT NOT NULL,
            created_utc INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL,
            active INTEGER NOT NULL,
            created_utc INTEGER NOT NULL,
            used_utc INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX IF NOT EXISTS sessions_by_user ON sessions (user_id);
        CREATE TABLE IF NOT EXISTS documents (
            user_id INTEGER NOT NULL,
            kind TEXT NOT NULL,
            body TEXT NOT NULL,
            PRIMARY KEY (user_id, kind));
        CREATE TABLE IF NOT EXISTS finished_matches (
            match_id TEXT PRIMARY KEY,
            finished_utc INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS names (
            user_id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            search_key BLOB NOT NULL);
        CREATE INDEX IF NOT EXISTS names_by_key ON names (search_key);
        """;

    /// <summary>
    /// Told, once a change has committed, which documents it wrote: the way that what is kept from many accounts
    /// follows them without reading them all again.
    /// </summary>
    public event Action<IReadOnlyCollection<(long UserId, string Kind)>>? Committed;

    /// <summary>Runs a change in one transaction, which commits only when the work returns.</summary>
    public T Change<T>(Func<StoreTransaction, T> work)
    {
        T result;
        StoreTransaction written;
        lock (_writing)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            written = new StoreTransaction(connection, transaction);
            result = work(written);
            transaction.Commit();
        }

        if (written.Written.Count > 0)
        {
            Committed?.Invoke(written.Written);
        }

        return result;
    }

    /// <summary>Reads without changing anything; sees only committed changes.</summary>
    public T Read<T>(Func<StoreTransaction, T> work)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        return work(new StoreTransaction(connection, transaction));
    }

    public void Dispose()
    {
        _keepAlive.Dispose();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>A database from before sessions expired counts each session as last used when it began.</summary>
    private static void AddSessionUseTimes(SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT count(*) FROM pragma_table_info('sessions') WHERE name = 'used_utc'";
        if ((long)columns.ExecuteScalar()! == 0)
        {
            Execute(connection, "ALTER TABLE sessions ADD COLUMN used_utc INTEGER NOT NULL DEFAULT 0; "
                + "UPDATE sessions SET used_utc = created_utc;");
        }
    }

    /// <summary>
    /// A database from before the names were kept beside the profiles takes the name of every profile that can be
    /// read; a damaged profile is named once it is written again.
    /// </summary>
    private static void AddNames(SqliteConnection connection)
    {
        using var missing = connection.CreateCommand();
        missing.CommandText = "SELECT count(*) FROM documents WHERE kind = $kind AND user_id NOT IN (SELECT user_id FROM names)";
        missing.Parameters.AddWithValue("$kind", DocumentKind.Profile);
        if ((long)missing.ExecuteScalar()! == 0)
        {
            return;
        }

        var named = new List<(long UserId, string Name)>();
        using (var profiles = connection.CreateCommand())
        {
            profiles.CommandText = "SELECT user_id, json_extract(body, '$.nickname') FROM documents "
                + "WHERE kind = $kind AND json_valid(body) AND user_id NOT IN (SELECT user_id FROM names)";
            profiles.Parameters.AddWithValue("$kind", DocumentKind.Profile);
            using var reader = profiles.ExecuteReader();
            while (reader.Read())
            {
                named.Add((reader.GetInt64(0), reader.IsDBNull(1) ? "" : reader.GetValue(1).ToString() ?? ""));
            }
        }

        using var transaction = connection.BeginTransaction();
        var store = new StoreTransaction(connection, transaction);
        foreach (var (userId, name) in named)
        {
            store.PutName(userId, name);
        }

        transaction.Commit();
    }

    /// <summary>
    /// A database from before names were compared in their normal form finds each name again by its normal form; the
    /// names themselves are left as they were written. Done once, as the database's version says.
    /// </summary>
    private static void RekeyNames(SqliteConnection connection)
    {
        using var version = connection.CreateCommand();
        version.CommandText = "PRAGMA user_version";
        if ((long)version.ExecuteScalar()! >= NormalNamesVersion)
        {
            return;
        }

        var named = new List<(long UserId, string Name)>();
        using (var names = connection.CreateCommand())
        {
            names.CommandText = "SELECT user_id, name FROM names";
            using var reader = names.ExecuteReader();
            while (reader.Read())
            {
                named.Add((reader.GetInt64(0), reader.GetString(1)));
            }
        }

        using var transaction = connection.BeginTransaction();
        foreach (var (userId, name) in named)
        {
            using var rekey = connection.CreateCommand();
            rekey.Transaction = transaction;
            rekey.CommandText = "UPDATE names SET search_key = $key WHERE user_id = $user";
            rekey.Parameters.AddWithValue("$key", StoreTransaction.SearchKey(name));
            rekey.Parameters.AddWithValue("$user", userId);
            rekey.ExecuteNonQuery();
        }

        using (var mark = connection.CreateCommand())
        {
            mark.Transaction = transaction;
            mark.CommandText = $"PRAGMA user_version = {NormalNamesVersion}";
            mark.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>The database's version from which its names' keys are taken from their normal form.</summary>
    private const long NormalNamesVersion = 1;

    /// <summary>What is wrong with an existing database file, or null when it is sound and holds the accounts.</summary>
    private static string? FindDamage(string path)
    {
        var text = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }
            .ToString();
        try
        {
            using var connection = new SqliteConnection(text);
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() as string is not "ok" and var problem)
            {
                return $"damaged ({problem})";
            }

            check.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'accounts'";
            return (long)check.ExecuteScalar()! == 0 ? "empty" : null;
        }
        catch (SqliteException exception)
        {
            return $"damaged ({exception.Message})";
        }
    }

    /// <summary>Moves the database and its journal aside, under a name that says when.</summary>
    private void KeepAsBackup(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string backup = $"{path}.{stamp}.bak";
        for (int i = 2; File.Exists(backup); i++)
        {
            backup = $"{path}.{stamp}-{i}.bak";
        }

        File.Move(path, backup);
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, backup + suffix);
            }
        }

        BackupPath = backup;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionText);
        connection.Open();
        Execute(connection, "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>The statements of one transaction. Every value goes in as a parameter.</summary>
public sealed class StoreTransaction(SqliteConnection connection, SqliteTransaction transaction)
{
    /// <summary>The documents that the transaction has written, by account and kind.</summary>
    internal HashSet<(long UserId, string Kind)> Written { get; } = [];

    /// <summary>Gives the user id of an account, or null when there is none under the key.</summary>
    public long? FindAccount(string accountKey, out string secretHash)
    {
        using var command = Command("SELECT user_id, secret_hash FROM accounts WHERE account_key = $key", ("$key", accountKey));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            secretHash = "";
            return null;
        }

        secretHash = reader.GetString(1);
        return reader.GetInt64(0);
    }


    /// <summary>Gives the key that an account signs in under, or null when there is no such account.</summary>
    public string? FindAccountKey(long userId) =>
        Command("SELECT account_key FROM accounts WHERE user_id = $user", ("$user", userId)).ExecuteScalar() as string;

    /// <summary>
    /// Adds an account made at the time given, by the clock that the server's days are counted on, so that a day of
    /// the check-in and the account's making are told apart on one calendar even when that clock has been moved.
    /// </summary>
    public long AddAccount(string accountKey, string secretHash, DateTimeOffset createdUtc) => (long)Command(
        "INSERT INTO accounts (account_key, secret_hash, created_utc) VALUES ($key, $secret, $now) RETURNING user_id",
        ("$key", accountKey), ("$secret", secretHash), ("$now", createdUtc.ToUnixTimeSeconds())).ExecuteScalar()!;

    /// <summary>Gives an account that was made without a secret the one it now signs in with.</summary>
    public void SetAccountSecret(long userId, string secretHash) => Command(
        "UPDATE accounts SET secret_hash = $secret WHERE user_id = $user",
        ("$secret", secretHash), ("$user", userId)).ExecuteNonQuery();

    /// <summary>Makes a session the account's only active one; older sessions now read as signed in elsewhere.</summary>
    /// <param name="nowUtc">The time of the sign-in, in Unix seconds, on the clock that checks the session's age.</param>
    public void StartSession(long userId, string tokenHash, long nowUtc)
    {
        Command("UPDATE sessions SET active = 0 WHERE user_id = $user", ("$user", userId)).ExecuteNonQuery();
        Command("DELETE FROM sessions WHERE user_id = $user AND active = 0 AND created_utc < $old",
            ("$user", userId), ("$old", nowUtc - (long)TimeSpan.FromDays(30).TotalSeconds)).ExecuteNonQuery();
        Command("INSERT INTO sessions (token_hash, user_id, active, created_utc, used_utc) "
            + "VALUES ($hash, $user, 1, $now, $now)",
            ("$hash", tokenHash), ("$user", userId), ("$now", nowUtc)).ExecuteNonQuery();
    }

    /// <summary>
    /// The account of a session, whether the session is still the account's active one, and when it was last used,
    /// in Unix seconds.
    /// </summary>
    public (long UserId, bool Active, long UsedUtc)? FindSession(string tokenHash)
    {
        using var command = Command("SELECT user_id, active, used_utc FROM sessions WHERE token_hash = $hash",
            ("$hash", tokenHash));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), reader.GetInt64(1) != 0, reader.GetInt64(2)) : null;
    }

    /// <summary>Notes that a session was used at the given time, in Unix seconds.</summary>
    public void RenewSession(string tokenHash, long usedUtc) => Command(
        "UPDATE sessions SET used_utc = max(used_utc, $used) WHERE token_hash = $hash",
        ("$used", usedUtc), ("$hash", tokenHash)).ExecuteNonQuery();

    /// <summary>Gives the stored document, or null when the account has none of this kind.</summary>
    public T? Get<T>(long userId, string kind) where T : class
    {
        var body = Command("SELECT body FROM documents WHERE user_id = $user AND kind = $kind",
            ("$user", userId), ("$kind", kind)).ExecuteScalar() as string;
        T? document;
        try
        {
            document = body is null ? null : JsonSerializer.Deserialize<T>(body, ServiceJson.Options);
        }
        catch (JsonException exception)
        {
            throw new DamagedDocumentException(userId, kind, exception);
        }

        if (document is not null && DocumentCheck.FindForbiddenNull(document) is { } path)
        {
            throw new DamagedDocumentException(userId, kind, new JsonException($"{path} is null."));
        }

        return document;
    }

    /// <summary>Writes a document; a profile's name is kept beside it too, where the search by name finds it.</summary>
    public void Put<T>(long userId, string kind, T document)
    {
        Command(
            "INSERT INTO documents (user_id, kind, body) VALUES ($user, $kind, $body) " +
            "ON CONFLICT (user_id, kind) DO UPDATE SET body = excluded.body",
            ("$user", userId), ("$kind", kind), ("$body", ServiceJson.Write(document))).ExecuteNonQuery();
        Written.Add((userId, kind));
        if (kind == DocumentKind.Profile && document is ProfileStruct profile)
        {
            PutName(userId, profile.nickname ?? "");
        }
    }

    /// <summary>Keeps the name of an account where the search by name finds it.</summary>
    internal void PutName(long userId, string name) => Command(
        "INSERT INTO names (user_id, name, search_key) VALUES ($user, $name, $key) " +
        "ON CONFLICT (user_id) DO UPDATE SET name = excluded.name, search_key = excluded.search_key " +
        "WHERE names.name IS NOT excluded.name",
        ("$user", userId), ("$name", name), ("$key", SearchKey(name))).ExecuteNonQuery();

    /// <summary>
    /// The accounts whose name begins with the text, ignoring case, a name that is the whole text first and the rest
    /// in the order of their names; at most as many as asked. The names' index is read, and only as far as the answer
    /// reaches, so that a search costs the same however many accounts there are.
    /// </summary>
    public List<(long UserId, string Name)> NamesStartingWith(string start, long exceptUserId, int most)
    {
        var low = SearchKey(start);
        // No text's UTF-8 holds the byte 0xFF, so every key that begins with the text's lies below the text's and 0xFF.
        var high = new byte[low.Length + 1];
        low.CopyTo(high, 0);
        high[^1] = 0xFF;
        using var command = Command(
            "SELECT user_id, name FROM names WHERE search_key >= $low AND search_key < $high AND user_id != $except " +
            "ORDER BY search_key, user_id LIMIT $most",
            ("$low", low), ("$high", high), ("$except", exceptUserId), ("$most", most));
        using var reader = command.ExecuteReader();
        var found = new List<(long, string)>();
        while (reader.Read())
        {
            found.Add((reader.GetInt64(0), reader.GetString(1)));
        }

        return found;
    }

    /// <summary>
    /// Whether another account bears the name, compared in the normal form; a name kept from before is compared in
    /// its normal form too.
    /// </summary>
    public bool IsNameTaken(string name, long exceptUserId)
    {
        var normal = Nicknames.Normal(name);
        using var command = Command(
            "SELECT name FROM names WHERE search_key = $key AND user_id != $except",
            ("$key", SearchKey(normal)), ("$except", exceptUserId));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (string.Equals(Nicknames.Normal(reader.GetString(0)), normal, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A name as the search compares it: in its normal form, in capitals, as UTF-8, so that the index orders it by code
    /// point and finds a name however its accents were written.
    /// </summary>
    internal static byte[] SearchKey(string name) => System.Text.Encoding.UTF8.GetBytes(
        Nicknames.Normal(Nicknames.Normal(name).ToUpperInvariant()));

    /// <summary>The accounts that hold a document of a kind.</summary>
    public List<long> UsersWith(string kind)
    {
        using var command = Command("SELECT user_id FROM documents WHERE kind = $kind ORDER BY user_id", ("$kind", kind));
        using var reader = command.ExecuteReader();
        var users = new List<long>();
        while (reader.Read())
        {
            users.Add(reader.GetInt64(0));
        }

        return users;
    }

    /// <summary>Marks a match as finished; false when it already was, so that nothing is granted twice.</summary>
    /// <summary>
    /// Runs a part of the transaction that is undone alone when it throws, the rest standing: false then, with what it
    /// threw. A part that cannot be undone fails the whole transaction.
    /// </summary>
    public bool TryPart<T>(Func<StoreTransaction, T> work, out T? result, out Exception? failure)
    {
        transaction.Save(PartName);
        try
        {
            result = work(this);
        }
        catch (Exception error)
        {
            transaction.Rollback(PartName);
            transaction.Release(PartName);
            (result, failure) = (default, error);
            return false;
        }

        transaction.Release(PartName);
        failure = null;
        return true;
    }

    private const string PartName = "part";

    public bool FinishMatch(string matchId) => Command(
        "INSERT INTO finished_matches (match_id, finished_utc) VALUES ($match, $now) ON CONFLICT DO NOTHING",
        ("$match", matchId), ("$now", Now())).ExecuteNonQuery() == 1;

    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
