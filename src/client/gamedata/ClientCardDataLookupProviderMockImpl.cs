/*
 * Reads card-set JSON files from a folder into client records keyed by resource id, so lookups
 * work without a loaded configuration. The first GetCard call reads the whole folder through
 * TryReadInto, and later calls use the table it left. The nested classes give the shape of the
 * JSON, and Describe turns one loaded card into a record.
 */
using System.Globalization;
using System.Text.Json;
using Quelm;
using TrackedSubType = GlimraServices.ClientCardData.TrackedSubType;

namespace GlimraServices;

/// <summary>For tools and tests: answers from a folder of simple card-set files, with no configuration.</summary>
public sealed class ClientCardDataLookupProviderMockImpl : ClientCardDataLookupProvider, IClientCardDataLookup
{
    private static readonly JSONUtils Json = new();

    private Dictionary<int, ClientCardData>? _internalLookups;

    /// <summary>Read once, at the first lookup.</summary>
    public string Folder { get; set; } = Path.Combine(
        GameConfiguration.DataFolder, "../../../../game/Ostrel/Assets/GameConfiguration/CardCollection");

    /// <summary>
    /// Wraps a bare array in an object, so [1,2] is parsed as {"array": [1,2]}. The key must match
    /// the field name in ArrayWrapper. A null result becomes an empty array.
    /// </summary>
    public static T[] GetJsonArray<T>(string json) =>
        Json.LoadJSONString<ArrayWrapper<T>>($"{{\"array\": {json}}}")?.array ?? [];

    public override IClientCardDataLookup GetClientCardDataLookup() => this;

    public bool IsReady() => true;

    public ClientCardData? GetCard(int typeNameHash)
    {
        // The field is set before the read starts, so the folder is read at most once, and
        // changing Folder after the first lookup has no effect.
        if (_internalLookups is null && !TryReadInto(_internalLookups = []))
            return null;

        return _internalLookups.GetValueOrDefault(typeNameHash);
    }

    private bool TryReadInto(Dictionary<int, ClientCardData> cards)
    {
        try
        {
            // Files are taken in path order because TryAdd keeps the first card with an id.
            // Sorting makes the winner among duplicates independent of the order in which the file
            // system lists them.
            foreach (var file in Directory.GetFiles(Folder, "*.json", SearchOption.AllDirectories).Order())
            {
                if (Json.LoadJSONFile<CollectionLoader>(file) is not { } collection)
                    return false;

                collection.Cards.ForEach(card => cards.TryAdd(card.ResourceId.Id, Describe(card)));
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Logger.LogError(exception);
            return false;
        }
    }

    private static ClientCardData Describe(CardLoader card)
    {
        // The cost is stored as text among the named attributes: "3" gives 3, while a missing or
        // unparsable value gives 0.
        var cost = card.Attributes.Find(attribute => attribute.Name == nameof(AttributeType.ManaCost))?.Value;
        // Names that are not a TrackedSubType become Unknown and are filtered out below. A card
        // without a subtype list has no kinds.
        var kinds = (card.Subtypes ?? []).Select(name => name.ToEnum(TrackedSubType.Unknown));
        return new ClientCardData
        {
            Name = card.Name,
            Description = card.Description,
            Image = card.Image,
            Unique = card.Unique,
            ManaCost = int.TryParse(cost, CultureInfo.InvariantCulture, out var manaCost) ? manaCost : 0,
            TrackedSubTypes = [.. kinds.Where(kind => kind != TrackedSubType.Unknown)],
        };
    }

    public sealed class CollectionLoader
    {
        public string Name = "";
        public List<CardLoader> Cards = [];
    }

    public sealed class CardLoader
    {
        public ResourceId ResourceId = new();
        public string Name = "";
        public string Image = "";
        public string Description = "";
        public bool Unique;
        public List<string>? Subtypes;
        public List<Attribute> Attributes = [];
    }

    public sealed class ResourceId
    {
        public int Id;
        public string UniqueName = "";
    }

    public sealed class Attribute
    {
        public string Value = "";
        public string Name = "";
    }

    public sealed class ArrayWrapper<T>
    {
        public T[] array = [];
    }
}
