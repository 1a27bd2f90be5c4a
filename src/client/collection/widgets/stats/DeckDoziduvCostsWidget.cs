/*
 * Fills the panel from the tallies a deck already carries: the graph draws the curve, UpdateColors
 * fills the colour slots, and Count turns each kind's tally into text. UpdateUI rewrites all of it
 * for the deck it is given, so it has to be called again after the deck changes. Showing and
 * hiding is separate, through ToggleVisibility or the optional close button.
 */
using System.Globalization;
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;
using TrackedSubType = GlimraServices.ClientCardData.TrackedSubType;

namespace Quelm;

/// <summary>The deck's detail panel: a large curve, a count per colour, and the numbers of each kind of card.</summary>
[Requires(typeof(UiRect))]
public sealed class DeckDoziduvCostsWidget : Component
{
    /// <summary>One colour slot: its icon and count, shown or hidden together.</summary>
    public sealed class ColorAttributeSummary
    {
        [Bound] public SceneObject parent = null!;
        [Bound] public Image icon = null!;
        [Bound] public Label countText = null!;

        public void SetVisibility(bool visible) => parent.SetActive(visible);
    }

    /// <summary>The colours in the order their slots fill.</summary>
    public static readonly ColorSubType[] SummaryOrder =
    [
        ColorSubType.Strength, ColorSubType.Intelligence, ColorSubType.Willpower, ColorSubType.Agility,
        ColorSubType.Endurance, ColorSubType.Neutral,
    ];

    [Bound] public DeckDoziduvCostsGraph DoziduvCostsGraph = null!;
    [Bound] public Label CreatureCountText = null!;
    [Bound] public Label ActionCountText = null!;
    [Bound] public Label ItemCountText = null!;
    [Bound] public Label SupportCountText = null!;
    [Bound(Optional = true)] public Label? ProphecyCountText;
    [Bound(Optional = true)] public Button? BkdButton;
    [Bound] public List<ColorAttributeSummary> ColorAttributeSummaries = [];

    public void UpdateUI(Inventory.DeckBase deck)
    {
        DoziduvCostsGraph.UpdateGraph(deck);
        UpdateColors(deck);
        var kinds = deck.trackedSubTypeHistogram;
        CreatureCountText.Text = Count(kinds, TrackedSubType.Creature);
        ActionCountText.Text = Count(kinds, TrackedSubType.Spell);
        ItemCountText.Text = Count(kinds, TrackedSubType.Item);
        SupportCountText.Text = Count(kinds, TrackedSubType.Support);
        if (ProphecyCountText.IsAlive())
            ProphecyCountText!.Text = Count(kinds, TrackedSubType.Prophecy);
    }

    public void ToggleVisibility(bool visible) => SceneObject.SetActive(visible);

    protected override void OnCreate()
    {
        if (BkdButton.IsAlive())
            BkdButton!.Clicked += () => ToggleVisibility(false);
    }

    /// <summary>
    /// Checked at each enabling, since the touch setting can change during play; the close button
    /// appears only where the panel is opened by click rather than hover.
    /// </summary>
    protected override void OnEnable() =>
        BkdButton.OrNull()?.SceneObject.SetActive(DeckDoziduvCostsGraph.UseClickInsteadOfHover());

    private void UpdateColors(Inventory.DeckBase deck)
    {
        // Counts the colours met so far, and doubles as the index of the next free slot. With
        // Strength 12 and Willpower 8, slot 0 shows Strength and slot 1 Willpower; Intelligence,
        // at 0, takes no slot.
        int used = 0;
        foreach (var color in SummaryOrder)
        {
            uint count = deck.colorCountDictionary?.GetValueOrDefault(color) ?? 0;
            if (count == 0)
                continue;

            if (used >= ColorAttributeSummaries.Count)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "UI needs to support decks with {0} colors", used + 1);
                // Still counted though not shown, so that the warnings tell the true number: with
                // 2 slots and 4 colours they say 3, then 4.
                used++;
                continue;
            }

            var slot = ColorAttributeSummaries[used++];
            // Without the resource manager the slot keeps its former icon, but its count is still
            // shown.
            if (UIResourceManager.Instance is { } icons)
                slot.icon.Sprite = icons.GetAttributeIcon(color, UIResourceManager.AttributeIconSize.Small);
            slot.countText.Text = count.ToString(CultureInfo.InvariantCulture);
            slot.SetVisibility(true);
        }

        // Hides slots left over from a deck with more colours; when the colours outnumber the
        // slots, the loop does not run.
        for (int slot = used; slot < ColorAttributeSummaries.Count; slot++)
            ColorAttributeSummaries[slot].SetVisibility(false);
    }

    /// <summary>
    /// The kind's numeric value is its index in the tally; a tally too short to hold it gives "0"
    /// instead of an exception.
    /// </summary>
    private static string Count(uint[] kinds, TrackedSubType kind) =>
        ((int)kind < kinds.Length ? kinds[(int)kind] : 0).ToString(CultureInfo.InvariantCulture);
}
