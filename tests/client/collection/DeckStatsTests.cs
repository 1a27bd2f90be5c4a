/*
 * Tests the statistics and detail views of a deck in three classes: the cost graph, the panel of
 * colour and kind counts, and the info popup. The graph and panel tests fill a deck's histograms
 * or colour counts directly, pass the deck to the widget and read the result from its bars and
 * labels. The popup test subscribes callbacks, shows a deck, clicks through the controls and
 * compares what the callbacks heard.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The deck's mana curve: its bars, their common scale, the top bar and double cards.</summary>
public sealed class DeckStatsTests : ClientTest
{
    /// <summary>
    /// The nested braces write a literal {i} into the template, beside its repeat count; a plain
    /// hole would be taken as a C# variable. The two paths bind the graph's bars and labels, so the
    /// object names must match them.
    /// </summary>
    private static DeckDoziduvCostsGraph Graph(int bars) => Template.Parse($"""
        <Object name="Graph">
          <HitArea />
          <DeckDoziduvCostsGraph DoziduvCostBars="Bars/*" DoziduvCostCounts="Bars/*/Count" />
          <Object name="Bars">
            <Object name="Bar{"{i}"}" repeat="{bars}">
              <Slider Fill="Fill" Interactable="false" />
              <Object name="Fill" sprite="Common/UI/Box" />
              <Object name="Count"><Label /></Object>
            </Object>
          </Object>
        </Object>
        """).Instantiate().GetComponent<DeckDoziduvCostsGraph>()!;

    /// <summary>
    /// Only the cost histogram is filled. The deck gets no card lines, so a test that needs them,
    /// such as the one for double cards, adds them itself.
    /// </summary>
    private static Inventory.Deck DeckOf(params (int Cost, uint Copies)[] lines)
    {
        var deck = new Inventory.Deck();
        foreach (var (cost, copies) in lines)
            deck.IncrementHistogram(cost, copies);
        return deck;
    }

    private static (float[] Values, float[] Maxima, string[] Counts) Bars(DeckDoziduvCostsGraph graph) => (
        [.. graph.DoziduvCostBars.Select(bar => bar.Value)],
        [.. graph.DoziduvCostBars.Select(bar => bar.MaxValue)],
        [.. graph.DoziduvCostCounts.Select(label => label.Text)]);

    [Fact]
    public void Each_cost_has_its_bar_against_a_scale_of_at_least_five()
    {
        var graph = Graph(8);

        graph.UpdateGraph(DeckOf((1, 2), (4, 3)));

        var (values, maxima, counts) = Bars(graph);
        Assert.Equal([0, 2, 0, 0, 3, 0, 0, 0], values);
        // The tallest bar is 3, below the floor of 5, so every bar gets 5 as its maximum.
        Assert.All(maxima, max => Assert.Equal(5, max));
        Assert.Equal(["0", "2", "0", "0", "3", "0", "0", "0"], counts);
    }

    [Fact]
    public void The_last_bar_holds_every_higher_cost_and_the_largest_bar_sets_the_scale()
    {
        var graph = Graph(8);

        graph.UpdateGraph(DeckOf((2, 12), (7, 1), (8, 1), (12, 1)));

        var (values, maxima, _) = Bars(graph);
        // Costs 7, 8 and 12 have one copy each, and all three land in the last of the eight bars.
        Assert.Equal(3, values[7]);
        Assert.Equal(12, values[2]);
        Assert.All(maxima, max => Assert.Equal(12, max));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    public void A_cost_beyond_the_histogram_counts_in_its_last_bucket_and_comes_out_again(int cost)
    {
        var deck = DeckOf((cost, 2));
        // Adding and removing must limit the cost to the last bucket in the same way, or the two
        // copies could not be taken out where they went in.
        Assert.Equal(2u, deck.doziduvHistogram[^1]);

        deck.DecrementHistogram(cost);

        Assert.Equal(1u, deck.doziduvHistogram[^1]);
    }

    /// <summary>
    /// The halves cost 2 and 3. At a cost of 5 = 2 + 3, both copies count once at 2 and once at 3
    /// and leave bucket 5 empty. At 4 the sum does not match, so they stay in bucket 4.
    /// </summary>
    [Theory]
    [InlineData(5, new uint[] { 0, 0, 2, 2, 0, 0 })]
    [InlineData(4, new uint[] { 0, 0, 0, 0, 2, 0 })]
    public void A_double_card_counts_at_its_halves_costs_only_when_its_cost_is_their_sum(int cost, uint[] expected)
    {
        Card Half(string name, int halfCost)
        {
            var card = new Card { ResourceId = new UniqueResourceId(name), Name = name };
            card.SetIntegerAttribute(AttributeType.ManaCost, halfCost);
            return card;
        }

        var upstream = Half("upstream", 2);
        var downstream = Half("downstream", 3);
        var twins = Half("twins", cost);
        twins.Subtypes.Add(CardSubtype.Double);
        twins.DoubleCardReferences.AddRange([new UniqueResourceReference { resourceId = upstream.ResourceId.Id },
            new UniqueResourceReference { resourceId = downstream.ResourceId.Id }]);
        // The halves are referred to by id only, so they must be in the loaded configuration
        // before the buckets are worked out.
        GameManager.Instance.Config = new GameConfiguration
        {
            CardCollection = [new CardSet { Name = "Dusk", Cards = [upstream, downstream, twins] }],
        }.FinishLoading();
        var deck = DeckOf((cost, 2));
        deck.cards!.Add(new Inventory.DeckCard { typeHash = twins.ResourceId.Id, numRegular = 2 });
        var lookup = new Dictionary<int, Inventory.CardType>
        {
            [twins.ResourceId.Id] = new() { ClientCardData = new ClientCardData { ManaCost = cost } },
        };

        var buckets = DeckDoziduvCostsGraph.CostBuckets(deck, lookup);

        Assert.Equal(expected, buckets[..6]);
        // The deck's own histogram keeps the copies at the card's full cost; the split exists only
        // in the returned buckets.
        Assert.Equal(2u, deck.doziduvHistogram[cost]);
    }
}

/// <summary>The deck's detail panel: a slot per order present, in order, and the count of each kind of card.</summary>
public sealed class DeckDetailPanelTests : ClientTest
{
    [Fact]
    public void Each_order_in_the_deck_fills_the_next_slot_and_the_kinds_are_counted()
    {
        LoadMainTexts();
        var panel = Template.Parse("""<Object name="Panel" use="AppBase/UI/Prefabs/Misc/Collection/DeckDoziduvCostsWidget" />""")
            .Instantiate().GetComponent<DeckDoziduvCostsWidget>()!;
        Host.Step();
        var deck = new Inventory.Deck();
        // The colours are entered as Neutral, Willpower, Strength, but the slots must read
        // Strength 10, Willpower 5, Neutral 3, so the order of entry does not decide.
        deck.colorCountDictionary![Inventory.CardType.ColorSubType.Neutral] = 3;
        deck.colorCountDictionary[Inventory.CardType.ColorSubType.Willpower] = 5;
        deck.colorCountDictionary[Inventory.CardType.ColorSubType.Strength] = 10;
        deck.trackedSubTypeHistogram[(int)ClientCardData.TrackedSubType.Creature] = 12;
        deck.trackedSubTypeHistogram[(int)ClientCardData.TrackedSubType.Spell] = 4;
        deck.trackedSubTypeHistogram[(int)ClientCardData.TrackedSubType.Prophecy] = 2;

        panel.UpdateUI(deck);

        Assert.Equal(["10", "5", "3"], panel.ColorAttributeSummaries.Where(slot => slot.parent.ActiveSelf)
            .Select(slot => slot.countText.Text));
        // Three colours fill three slots, and the fourth must be switched off.
        Assert.False(panel.ColorAttributeSummaries[3].parent.ActiveSelf);
        // Spells appear under the action label. No support count was entered, so that label shows
        // 0 and not an empty text.
        Assert.Equal(("12", "4", "0", "2"), (panel.CreatureCountText.Text, panel.ActionCountText.Text,
            panel.SupportCountText.Text, panel.ProphecyCountText!.Text));
    }
}

/// <summary>The deck info popup: it shows a deck and hands the edits to its subscribers, saving nothing itself.</summary>
public sealed class DeckInfoPopupTests : ClientTest
{
    [Fact]
    public void Confirming_hands_over_the_typed_name_and_the_chosen_picture_and_delete_names_the_deck()
    {
        LoadMainTexts();
        var canvas = Template.Parse("""<Object name="Canvas"><Canvas /><CanvasScaler /></Object>""").Instantiate();
        var popup = Template.Parse("""<Object name="Popup" use="AppBase/UI/Prefabs/Common/PopupWin" />""")
            .Instantiate(canvas.Transform).GetComponent<UIPopupWindow>()!;
        var body = Template.Parse("""<Object name="Body" use="AppBase/UI/Prefabs/Misc/Collection/DeckInfoPopup" />""")
            .Instantiate(canvas.Transform).GetComponent<DeckInfoPopupController>()!;
        Host.Step();
        List<string> heard = [];
        // All three callbacks write to one list, so the test checks their order as well as their
        // arguments.
        body.AddDeckNameChangedCallback((id, name) => heard.Add($"name {id} {name}"));
        body.AddDeckImageChangedCallback((id, image) => heard.Add($"image {id} {image}"));
        body.AddDeleteDeckPressedCallback(id => heard.Add($"delete {id}"));
        var deck = new Inventory.Deck { id = 7 };
        deck.DisplayName = "Embers";

        body.Show(deck, popup);
        Host.RunFor(1);
        Assert.Equal("Embers", body.DeckNameInput.Text);
        body.DeckNameInput.Text = "Cinders";
        // Starting from picture 0, two steps forward and one back end at 1, the index reported
        // below.
        body.ButtonNextImage.Click();
        body.ButtonNextImage.Click();
        body.ButtonPrevImage.Click();
        body.ButtonDeleteDeck.Click();
        popup.SceneObject.Find("Window/Buttons/Confirm")!.GetComponent<Button>()!.Click();
        Host.RunFor(2);

        // Delete is reported on its own click. Name and picture wait for Confirm, so they come
        // later, and three picture clicks yield a single report with the final index.
        Assert.Equal(["delete 7", "name 7 Cinders", "image 7 1"], heard);
        Assert.Equal("DECK INFO", popup.SceneObject.Find("Window/Title/Label")!.GetComponent<Label>()!.Text);
    }
}
