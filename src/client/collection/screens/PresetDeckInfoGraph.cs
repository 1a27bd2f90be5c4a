/*
 * Collects copies per mana cost in DoziduvCostData and draws them as bars and numbers. The caller
 * passes each card entry to AddData, then gives the finished data and the five totals to UpdateUI,
 * which keeps none of it. Bars are scaled against the fullest bucket, not the deck's size.
 */
using System.Globalization;

namespace Quelm;

/// <summary>A ready-made deck's mana curve in eight bars, and its counts of creatures, actions, items, supports and prophecies.</summary>
public sealed class PresetDeckInfoGraph : Component
{
    public const int CAPACITY = 8;

    [Bound] public List<Slider> DoziduvCostBars = [];
    [Bound] public List<LocalizedUiText> DoziduvCostCounts = [];
    [Bound] public LocalizedUiText CreatureCount = null!;
    [Bound] public LocalizedUiText ActionCount = null!;
    [Bound] public LocalizedUiText ItemCount = null!;
    [Bound] public LocalizedUiText SupportCount = null!;
    [Bound] public LocalizedUiText ProphecyCount = null!;

    /// <summary>Copies per cost; the last bucket holds the costs from 7 up.</summary>
    public sealed class DoziduvCostData
    {
        public int[] MagicList = new int[CAPACITY];
        public int MaxCount;

        public void AddData(int cost, int count)
        {
            // Keeps the index inside the array: a cost of 9 goes to bucket 7, and a negative cost
            // to bucket 0.
            int bucket = Math.Clamp(cost, 0, CAPACITY - 1);
            MagicList[bucket] += count;
            MaxCount = Math.Max(MaxCount, MagicList[bucket]);
        }

        public int GetCount(int cost) => cost is >= 0 and < CAPACITY ? MagicList[cost] : 0;

        /// <summary>
        /// With 6 copies in a bucket and 12 in the fullest one, this gives 0.5. An empty deck gives
        /// 0 rather than a division by zero.
        /// </summary>
        public float GetPercent(int cost) => MaxCount < 1 ? 0 : (float)GetCount(cost) / MaxCount;
    }

    public void UpdateUI(DoziduvCostData data, int creatures, int actions, int items, int supports, int prophecies)
    {
        for (int cost = 0; cost < CAPACITY; cost++)
        {
            // The bound lists may hold fewer than eight items; the costs beyond their end are not
            // drawn.
            if (cost < DoziduvCostCounts.Count)
                DoziduvCostCounts[cost].SetLocalizedText(Number(data.GetCount(cost)));
            if (cost >= DoziduvCostBars.Count)
                continue;

            DoziduvCostBars[cost].MinValue = 0;
            DoziduvCostBars[cost].MaxValue = 1;
            DoziduvCostBars[cost].SetWithoutNotify(data.GetPercent(cost));
        }

        CreatureCount.SetLocalizedText(Number(creatures));
        ActionCount.SetLocalizedText(Number(actions));
        ItemCount.SetLocalizedText(Number(items));
        SupportCount.SetLocalizedText(Number(supports));
        ProphecyCount.SetLocalizedText(Number(prophecies));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
