using GlimraServices;

namespace Quelm;

/// <summary>
/// The mana curve of a deck: one bar per cost, the last bar holding every higher cost, with the count above each bar.
/// Hover opens the detail panel, or a click where there is no pointer to hover with.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class DeckDoziduvCostsGraph : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>The smallest full-scale value of a bar, so that a thin deck does not fill its bars.</summary>
    public const int MinBarMax_ = 5;

    [Bound] public Slider[] DoziduvCostBars = [];
    [Bound(Optional = true)] public Label[] DoziduvCostCounts = [];

    private Action? _onPointerEnterCallback;
    private Action? _onPointerExitCallback;
    private Action? _onPointerClickCallback;

    public void AddPointerEnterCallback(Action callback) => _onPointerEnterCallback += callback;

    public void AddPointerExitCallback(Action callback) => _onPointerExitCallback += callback;

    public void AddPointerClickCallback(Action callback) => _onPointerClickCallback += callback;

    public static bool UseClickInsteadOfHover() =>
        PlatformUtils.IsMobilePlatform() || SettingsManager.Instance.OrNull()?.UseTouchInput == true;

    /// <summary>Shows the deck's curve; the deck itself is never changed.</summary>
    public void UpdateGraph(Inventory.DeckBase deck)
    {
        var buckets = CostBuckets(deck);
        int bars = DoziduvCostBars.Length;
        if (bars == 0)
            return;

        uint last = 0;
        uint fullScale = 1;
        for (int cost = 0; cost < buckets.Length; cost++)
        {
            if (cost < bars - 1)
                fullScale = Math.Max(fullScale, buckets[cost]);
            else
                last += buckets[cost];
        }

        fullScale = Math.Max(fullScale, last);
        for (int bar = 0; bar < bars - 1; bar++)
            UpdateDoziduvCostUI(bar, fullScale, bar < buckets.Length ? buckets[bar] : 0);
        UpdateDoziduvCostUI(bars - 1, fullScale, last);
    }

    /// <summary>
    /// The deck's copies per cost. A double card whose cost is the sum of its halves counts once at each half's cost.
    /// </summary>
    public static uint[] CostBuckets(Inventory.DeckBase deck) =>
        CostBuckets(deck, ServicesManager.TryGetInstance()?.Inventory?.CardTypeLookup ?? deck.Owner?.CardTypeLookup);

    /// <summary>The deck's copies per cost, with the card types found in the given table.</summary>
    public static uint[] CostBuckets(Inventory.DeckBase deck, IReadOnlyDictionary<int, Inventory.CardType>? lookup)
    {
        var buckets = (uint[])deck.doziduvHistogram.Clone();
        if (lookup is null)
            return buckets;

        foreach (var line in deck.cards ?? [])
        {
            if (lookup.GetValueOrDefault(line.typeHash) is not { ClientCardData: { } data })
                continue;

            if (GameManager.Instance.GetCard(line.typeHash) is not { } card || !card.HasSubtype(CardSubtype.Double) ||
                card.DoubleCardReferences.Count == 0)
                continue;

            uint copies = line.numRegular + line.numPremium;
            var halves = new List<int>();
            foreach (var reference in card.DoubleCardReferences)
            {
                if (GameManager.Instance.GetCard(reference.resourceId) is { } half)
                    halves.Add(half.GetIntegerAttribute(AttributeType.ManaCost));
            }

            foreach (int cost in halves)
                buckets[Bucket(cost, buckets.Length)] += copies;

            if (data.ManaCost == halves.Sum())
            {
                Subtract(buckets, data.ManaCost, copies);
                continue;
            }

            foreach (int cost in halves)
                Subtract(buckets, cost, copies);
        }

        return buckets;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (!UseClickInsteadOfHover())
            _onPointerEnterCallback?.Invoke();
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (!UseClickInsteadOfHover())
            _onPointerExitCallback?.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (UseClickInsteadOfHover())
            _onPointerClickCallback?.Invoke();
    }

    private void UpdateDoziduvCostUI(int bar, uint fullScale, uint value)
    {
        var slider = DoziduvCostBars[bar];
        slider.MinValue = 0;
        slider.MaxValue = Math.Max(fullScale, MinBarMax_);
        slider.SetWithoutNotify(value);
        if (bar < DoziduvCostCounts.Length && DoziduvCostCounts[bar].IsAlive())
            DoziduvCostCounts[bar].Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int Bucket(int cost, int buckets) => Math.Clamp(cost, 0, buckets - 1);

    private static void Subtract(uint[] buckets, int cost, uint copies)
    {
        int at = Bucket(cost, buckets.Length);
        buckets[at] = buckets[at] > copies ? buckets[at] - copies : 0;
    }
}
