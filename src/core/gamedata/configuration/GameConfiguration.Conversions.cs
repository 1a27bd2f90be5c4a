namespace Quelm;

// The two tables whose JSON form differs from the form that the game reads.
public sealed partial class GameConfiguration
{
    public static CardFxLookupData ConvertFxHashLookups(Dictionary<int, string> lookups) =>
        new() { Hashes = [.. lookups.Keys], AssetReferences = [.. lookups.Values] };

    /// <summary><see cref="CardFxDefinitionLookups"/> as two parallel lists.</summary>
    public sealed class CardFxLookupData : ICheckedRecord
    {
        public List<int> Hashes = [];
        public List<string> AssetReferences = [];

        public string? FindProblem() =>
            Hashes.Count == AssetReferences.Count ? null : "Hash count != asset reference count.";

        /// <summary>Gives nothing when the lists differ in length. Of a repeated hash, the first counts.</summary>
        public Dictionary<int, string>? ConvertToDictionary()
        {
            if (FindProblem() is not { } problem)
                return Hashes.Zip(AssetReferences).DistinctBy(pair => pair.First).ToDictionary();

            Logger.LogError(problem);
            return null;
        }
    }

    /// <summary><see cref="LaneTriggers"/> as a map, so that data names only the lane types it uses.</summary>
    public sealed class SerializableLaneTriggers
    {
        public Dictionary<CardLaneType, LaneTrigger?> Triggers = [];

        public static SerializableLaneTriggers ConvertFromArray(LaneTrigger?[] lanes) => new()
        {
            Triggers = lanes.Take(LaneTypeCount).Index()
                .ToDictionary(lane => (CardLaneType)lane.Index, LaneTrigger? (lane) => lane.Item ?? new LaneTrigger()),
        };

        /// <summary>Leaves the slots of lane types without an entry empty.</summary>
        public LaneTrigger?[] ConvertToArray()
        {
            var lanes = new LaneTrigger?[LaneTypeCount];
            foreach (var (type, trigger) in Triggers.Where(entry => (uint)entry.Key < LaneTypeCount))
                lanes[(int)type] = trigger ?? new LaneTrigger();
            return lanes;
        }
    }
}
