/*
 * Reads and writes a zone mask as a list of zone names, so that data need not hold the combined
 * number.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quelm;

/// <summary>The JSON form of a zone mask: <c>{ "List": ["Board", "Hand"] }</c>.</summary>
internal static class GameZoneTypeMaskConverter
{
    private const string ListKey = "List";

    public static GameZoneTypeMask Read(JsonElement json, RecordReader reader)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty(ListKey, out var list))
            throw reader.Problem($"a zone mask needs a \"{ListKey}\" of zone types");

        // ORs the zones into one set of bits; an empty list gives zero, and a repeated zone
        // changes nothing.
        return new GameZoneTypeMask(
            reader.Read<List<GameZoneType>>(list).Aggregate(default(GameZoneType), (bits, type) => bits | type));
    }

    /// <summary>
    /// A zone whose value is zero shares no bit with a mask and so is not written.
    /// </summary>
    public static JsonObject Write(GameZoneTypeMask mask) => new()
    {
        [ListKey] = RecordJson.Write(Enum.GetValues<GameZoneType>().Where(type => (mask.Bits & type) != 0).ToList()),
    };
}
