/*
 * Checks the collection filters by building each from a small inline template, working its
 * toggles, buttons or text box as a player would, and asking IsCardVisibleInFilter about hand-made
 * cards. Filter<T> does the building: it steps the host once and then hooks a callback that counts
 * changes in _changes. Tests that care about the number of changes read that counter, some after
 * setting it back to zero so that their own set-up does not count. CardOf makes the cards, and
 * Dropdown holds the markup that the rarity and set templates share. The plain cost rule is static
 * and needs no template.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The grid's cost, rarity, set, soul sight and search filters, each on its own.</summary>
public sealed class CollectionFilterTests : ClientTest
{
    /// <summary>
    /// Raised by the callback that Filter hooks. xUnit makes a new instance of the class for each
    /// test case, so it starts at zero without any clean-up.
    /// </summary>
    private int _changes;

    private T Filter<T>(string xml) where T : Component
    {
        // Inactive objects are searched too, so a filter is found even where its template starts
        // it switched off.
        var filter = Template.Parse(xml).Instantiate().GetComponentInChildren<T>(includeInactive: true)!;
        // The callback is added after this step, so changes raised while the filter starts up are
        // not counted.
        Host.Step();
        // T is known here just as a Component, so the method is found by name through reflection.
        // A filter type used with this helper needs a public method of this name that takes one
        // Action.
        var add = typeof(T).GetMethod("AddFilterChangedCallback")!;
        add.Invoke(filter, [(Action)(() => _changes++)]);
        return filter;
    }

    /// <summary>
    /// The _dropList names an object "List" that is not in here: each template that inserts this
    /// text has to add its own List beside it, with its own toggles.
    /// </summary>
    private const string Dropdown = """
        <SimpleDropdown _visibilityButton="Face" _selectedImage="Face/Icon" _dropList="List" _blocker="Blocker" />
        <Object name="Face"><HitArea /><Button /><Object name="Icon" sprite="Common/UI/Box" /></Object>
        <Object name="Blocker"><HitArea /><Button /></Object>
        """;

    /// <summary>
    /// The name doubles as the resource id, so cards within one test need different names to stay
    /// apart. The defaults give a free, common card from the normal source.
    /// </summary>
    private static Card CardOf(string name, int cost = 0, CardRarity rarity = CardRarity.Common,
        CardSource source = CardSource.Normal)
    {
        var card = new Card { ResourceId = new UniqueResourceId(name), Name = name, Rarity = rarity, Source = source };
        card.SetIntegerAttribute(AttributeType.ManaCost, cost);
        return card;
    }

    /// <summary>
    /// The rows fix three cases: -1 lets both 0 and 12 through, 0 and 3 take their own cost, and 7
    /// takes seven and more, so 12 passes while 6 does not.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 12, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(7, 7, true)]
    [InlineData(7, 12, true)]
    [InlineData(7, 6, false)]
    [InlineData(3, 3, true)]
    public void A_cost_passes_its_own_filter_and_the_top_one_takes_every_higher_cost(int filter, int cost, bool passes) =>
        Assert.Equal(passes, CollectionFilterDoziduvCost.PassesCost(filter, cost));

    [Fact]
    public void Cost_toggles_choose_a_cost_and_switching_it_off_clears_the_filter()
    {
        // The repeat gives eight toggles whose index is the cost they stand for, 0 to 7, the last
        // being the open-ended one.
        var costs = Filter<CollectionFilterDoziduvCost>("""
            <Object name="Costs">
              <ToggleGroup />
              <CollectionFilterDoziduvCost DoziduvFilterGroup="." />
              <Object name="Cost{i}" repeat="8"><HitArea /><Toggle Group=".." /></Object>
            </Object>
            """);
        Assert.Equal(8, costs.DoziduvFilterToggles.Count);

        // With toggle 7 on, a cost of 9 passes as "seven or more" and 6 is hidden.
        costs.DoziduvFilterToggles[7].IsOn = true;
        Assert.True(costs.IsCardVisibleInFilter(CardOf("giant", 9)));
        Assert.False(costs.IsCardVisibleInFilter(CardOf("imp", 6)));
        costs.DoziduvFilterToggles[7].IsOn = false;

        Assert.Equal(CollectionFilterDoziduvCost.DoziduvCostNone_, costs.CurrentFilterDoziduvCost);
        Assert.True(costs.IsCardVisibleInFilter(CardOf("imp", 6)));
        // One change for switching on and one for switching off; nothing was reset, so this covers
        // the whole test.
        Assert.Equal(2, _changes);
    }

    /// <summary>
    /// The string is interpolated, so single braces belong to C#. The {"{item}"} hole writes a
    /// literal {item} into the text, which the template then fills from its own "each" list.
    /// </summary>
    private CollectionFilterRarity Rarities() => Filter<CollectionFilterRarity>($"""
        <Object name="Rarity">
          <CollectionFilterRarity RarityDropdown="." ExpandIcon="Face/Icon" AllRaritiesButton="List/All"
                                  CommonButton="List/Common" RareButton="List/Rare" EpicButton="List/Epic"
                                  LegendaryButton="List/Legendary" />
          {Dropdown}
          <Object name="List">
            <ToggleGroup />
            <Object name="{"{item}"}" each="All, Common, Rare, Epic, Legendary"><HitArea /><Toggle Group=".." /></Object>
          </Object>
        </Object>
        """);

    [Fact]
    public void Choosing_a_rarity_again_returns_to_all_rarities_with_one_change_each_time()
    {
        var rarity = Rarities();
        // Leaves just the changes made by the toggles below in the count.
        _changes = 0;

        rarity.RareButton.IsOn = true;
        Assert.Equal(1, _changes);
        // Epic goes on while Rare is still on, so the group switches Rare off as well. Both
        // toggles move, yet the filter must report a single change: the count goes from 1 to 2,
        // not 3.
        rarity.EpicButton.IsOn = true;
        Assert.Equal(2, _changes);
        Assert.True(rarity.IsCardVisibleInFilter(CardOf("wyrm", rarity: CardRarity.Epic)));
        Assert.False(rarity.IsCardVisibleInFilter(CardOf("rat", rarity: CardRarity.Rare)));

        // Nothing is left chosen here, so the filter itself has to light the All toggle, and that
        // must not be reported as a second change.
        rarity.EpicButton.IsOn = false;

        Assert.True(rarity.FilterAllRarities);
        Assert.True(rarity.AllRaritiesButton.IsOn);
        Assert.Equal(3, _changes);
    }

    /// <summary>
    /// An owned card shows whatever the other columns say, as in the third row, where it is a
    /// premium entry outside premium mode and not listable. A card the player lacks needs soul
    /// sight and must be listable. A premium entry needs premium mode besides: the sixth row hides
    /// it with the mode off, the seventh shows it with the mode on.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool> SoulSightRows => new()
    {
        // soul sight, premium mode, owned, premium entry, listable, visible
        { false, false, true, false, false, true },
        { false, false, false, false, true, false },
        { true, false, true, true, false, true },
        { true, false, false, false, true, true },
        { true, false, false, false, false, false },
        { true, false, false, true, true, false },
        { true, true, false, true, true, true },
        { true, true, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(SoulSightRows))]
    public void Soul_sight_adds_the_listable_cards_the_player_lacks(
        bool sight, bool premiumMode, bool owned, bool premium, bool listable, bool visible)
    {
        var filter = Filter<CollectionFilterSoulSight>("""
            <Object name="SoulSight">
              <CollectionFilterSoulSight SoulSightButton="Sight" SoulTrapButton="Trap" PremiumModeButton="Premium"
                                         SoulTrapRedPoint="Trap/RedPoint" />
              <Object name="Sight" sprite="Common/UI/Box"><Button /></Object>
              <Object name="Premium" sprite="Common/UI/Box"><Button /></Object>
              <Object name="Trap" sprite="Common/UI/Box"><Button /><Object name="RedPoint" /></Object>
            </Object>
            """);
        if (sight)
            filter.SoulSightButton.Click();
        // Clicked after soul sight, because this button is active just while soul sight is on; no
        // row asks for premium mode without it.
        if (premiumMode)
            filter.PremiumModeButton.Click();
        // The buttons' sounds lie in a content pack that these tests do not load.
        TakeErrors();
        // The single owned copy goes to the version that the row asks about, and an unowned card
        // leaves both counts at zero.
        var type = new Inventory.CardType { numRegular = owned && !premium ? 1u : 0, numPremium = owned && premium ? 1u : 0 };
        // A reward card serves as the one that soul sight must not list.
        var card = CardOf("ghost", source: listable ? CardSource.Normal : CardSource.Reward);

        Assert.Equal(visible, filter.IsCardVisibleInFilter(type, card, premium));
        Assert.Equal(sight, filter.PremiumModeButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_promotion_sets_share_one_toggle_and_switching_a_set_off_returns_to_all_sets()
    {
        Card first = CardOf("first"), second = CardOf("second"), core = CardOf("core");
        // The filter makes its set buttons from this configuration, so it has to be in place
        // before the template is built.
        GameManager.Instance.Config = new GameConfiguration
        {
            CardCollection =
            [
                new CardSet { Name = "Dusk", Cards = [core] },
                new CardSet { Name = "Spring", DisplayAsPromo = true, Cards = [first] },
                new CardSet { Name = "Autumn", DisplayAsPromo = true, Cards = [second] },
            ],
        }.FinishLoading();
        var sets = Filter<CollectionFilterCardSet>($"""
            <Object name="Sets">
              <CollectionFilterCardSet CardSetDropdown="." ExpandIcon="Face/Icon" AllSetsButton="List/All" />
              {Dropdown}
              <Object name="List">
                <ToggleGroup />
                <Object name="All"><HitArea /><Toggle Group=".." IsOn="true" /><Object name="Icon_Set_All" sprite="Common/UI/Box" /></Object>
              </Object>
            </Object>
            """);
        // Three sets give two buttons: Dusk has its own, while Spring and Autumn fall together
        // under the promotion name. The All button is not in this list.
        Assert.Equal(["Set_Dusk", "Set_" + UIDeckUtils.SetNamePromo_], sets.SetButtons.Select(toggle => toggle.SceneObject.Name));

        sets.SetButtons[1].IsOn = true;
        Assert.True(sets.IsCardVisibleInFilter(first) && sets.IsCardVisibleInFilter(second));
        Assert.False(sets.IsCardVisibleInFilter(core));
        TakeErrors();
        _changes = 0;

        // As with the rarities, the fall back to all sets counts as one change, not two.
        sets.SetButtons[1].IsOn = false;

        Assert.True(sets.FilterAllSets);
        Assert.True(sets.IsCardVisibleInFilter(core));
        Assert.Equal(1, _changes);
    }

    private CollectionFilterSearchText Search()
    {
        LoadMainTexts();
        return Filter<CollectionFilterSearchText>("""
            <Object name="Search" use="Common/TextField">
              <CollectionFilterSearchText SearchInput="." CancelButton="Clear" />
              <Object name="Clear"><HitArea /><Button /></Object>
            </Object>
            """);
    }

    /// <summary>
    /// Case and word order do not matter, but all words must hit the same card: "ember caller" hits
    /// two cards with one word each and so finds none. "draw" is found in a description and "uniq"
    /// through the Unique flag. "premium" finds nothing because the test asks about regular
    /// entries.
    /// </summary>
    public static TheoryData<string, string[]> Searches => new()
    {
        { "", ["Ember Knight", "Tide Caller", "Old Stone"] },
        { "EMBER", ["Ember Knight"] },
        { "knight ember", ["Ember Knight"] },
        { "ember caller", [] },
        { "draw", ["Tide Caller"] },
        { "uniq", ["Old Stone"] },
        { "premium", [] },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void Every_typed_word_must_hit_the_name_the_text_or_a_special_word(string typed, string[] passing)
    {
        var search = Search();
        var knight = CardOf("Ember Knight");
        var caller = CardOf("Tide Caller");
        caller.Description = "<b>Summon:</b> Draw a card.";
        var stone = CardOf("Old Stone");
        stone.Unique = true;

        search.SearchInput.Text = typed;

        var type = new Inventory.CardType { numRegular = 1, regularSeen = true };
        // The cards are asked in a fixed order, so each row must list its names in that order.
        Assert.Equal(passing, new[] { knight, caller, stone }.Where(card => search.IsCardVisibleInFilter(type, card, false))
            .Select(card => card.Name));
    }

    [Fact]
    public void The_premium_word_finds_premium_versions_and_the_cancel_button_clears_the_search()
    {
        var search = Search();
        var type = new Inventory.CardType { numPremium = 1, premiumSeen = true };
        search.SearchInput.Text = "premium";
        Assert.True(search.IsCardVisibleInFilter(type, CardOf("Ember Knight"), true));
        Assert.True(search.CancelButton!.SceneObject.ActiveSelf);
        // The premium word has to be typed in full, unlike "uniq" in the rows above, which already
        // finds unique cards.
        search.SearchInput.Text = "prem";
        Assert.False(search.IsCardVisibleInFilter(type, CardOf("Ember Knight"), true));
        _changes = 0;

        // The click empties the box, which in turn hides the button, and all of it must arrive as
        // one change.
        search.CancelButton.Click();

        Assert.Equal("", search.SearchInput.Text);
        Assert.False(search.CancelButton.SceneObject.ActiveSelf);
        Assert.Equal(1, _changes);
    }
}
