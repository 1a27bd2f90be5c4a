using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quelm.Tools;

/// <summary>A purse: gold, soul gems and crown coins.</summary>
internal readonly record struct Purse(int Gold, int Gems, int CrownCoins)
{
    public override string ToString() => $"gold {Gold}, soul gems {Gems}, crown coins {CrownCoins}";
}

/// <summary>
/// The purse that the game's local server holds for its one account, read from the server's database without a
/// sign-in, which would set the running game aside. The database keeps a write-ahead log, so a reader sees what was
/// last committed while the server goes on writing.
/// </summary>
internal static class ServerPurse
{
    public static Purse? Read(string dataFolder)
    {
        string file = Path.Combine(dataFolder, "server", "accounts.db");
        if (!File.Exists(file))
            return null;
        var text = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }
            .ToString();
        using var connection = new SqliteConnection(text);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT body FROM documents WHERE kind = 'profile'";
        using var reader = command.ExecuteReader();
        Purse? found = null;
        while (reader.Read())
        {
            if (found is not null)
                throw new InvalidOperationException($"The server in {dataFolder} holds more than one account.");
            using var profile = JsonDocument.Parse(reader.GetString(0));
            found = new Purse(Amount(profile, "gold"), Amount(profile, "gems"), Amount(profile, "crownCoin"));
        }

        return found;
    }

    private static int Amount(JsonDocument profile, string name) =>
        profile.RootElement.TryGetProperty(name, out var value) && value.TryGetInt32(out int amount) ? amount : 0;
}
