using System.Text.Json;
using CcgRpc;
using Google.Protobuf;

namespace Quelm;

/// <summary>
/// A player's deck description for a match server on another thread: cached on the main thread, which alone may read
/// the game manager and the stored settings, and copied out as bytes on any thread.
/// </summary>
public sealed class LockablePlayerDescriptions
{
    public const string _standardDeckKey = "StandardDeck";
    public const string _standardDeckName = "VevuDaReduzuzezIdud";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private readonly object _mutex = new();
    private PlayerDescription? _playerDescription;

    public void MainThread_CachePlayerDescriptions()
    {
        var description = LoadPlayerDescription(PlayerType.Normal);
        lock (_mutex)
        {
            _playerDescription = description;
        }
    }

    /// <summary>The cached description's encoding, or none when nothing is cached.</summary>
    public byte[]? ThreadSafe_CopyPlayerDescriptionToByteArray()
    {
        lock (_mutex)
        {
            return _playerDescription?.ToByteArray();
        }
    }

    /// <summary>The selected deck of the seat's kind, or else the deck stored on this device.</summary>
    public static PlayerDescription LoadPlayerDescription(PlayerType playerType)
    {
        Deck? selected = playerType switch
        {
            PlayerType.Normal => GameManager.Instance.SelectedDeck,
            PlayerType.AiOpponent => GameManager.Instance.AiOpponentSelectedDeck,
            _ => null,
        };
        if (playerType is not (PlayerType.Normal or PlayerType.AiOpponent))
        {
            Log.Error("PlayerServiceServer.LoadPlayerDescription Error: Invalid PlayerType " + playerType);
        }

        var description = new PlayerDescription();
        if (selected != null)
        {
            description.Deck.AddRange(selected.GetIDsAsList());
            description.AvatarCardId = selected.AvatarCardId;
            return description;
        }

        description.Deck.AddRange(LoadDeckFromDisk(_standardDeckKey, out int avatarCardId, _standardDeckName));
        description.AvatarCardId = avatarCardId;
        return description;
    }

    /// <summary>The stored deck of that name, made from the default deck resource when none is stored yet.</summary>
    /// <returns>The known cards of the deck, each as many times as it counts.</returns>
    public static List<int> LoadDeckFromDisk(string deckName, out int avatarCardId, string defaultDeckAsset)
    {
        avatarCardId = UniqueResourceId.GetInvalid().Id;
        if (string.IsNullOrEmpty(deckName))
        {
            return [];
        }

        string text = StoredSettings.GetString(deckName);
        if (text.Length == 0)
        {
            CreateDefaultDeck(deckName, defaultDeckAsset);
            text = StoredSettings.GetString(deckName);
        }

        Deck? deck = null;
        try
        {
            deck = text.Length == 0 ? null : JsonSerializer.Deserialize<Deck>(text, JsonOptions);
        }
        catch (JsonException error)
        {
            Log.Error($"The stored deck {deckName} could not be read: {error.Message}");
        }

        if (deck == null)
        {
            return [];
        }

        avatarCardId = deck.AvatarCardId;
        return [.. deck.Cards.Where(line => GameManager.Instance.GetCard(line.Id) != null)
            .SelectMany(line => Enumerable.Repeat(line.Id, Math.Max(line.Count, 0)))];
    }

    /// <summary>Stores the default deck resource under the key, when the resource has any text.</summary>
    public static void CreateDefaultDeck(string keyName, string deckName)
    {
        string text = ResourcesProxy.ReadAllText(deckName);
        if (text.Length > 0)
        {
            StoredSettings.SetString(keyName, text);
        }
    }
}
