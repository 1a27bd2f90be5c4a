/*
 * Runs the card list picker on small hand-written templates and checks how it merges, orders,
 * selects and focuses its rows. The constructor sets up card content, names and the row template
 * before it creates the picker, which builds rows from all three. Tests make cards with Make and
 * pass them through Build, which sets the data, steps one frame and returns the finished rows. The
 * usable list holds net uids, and a row's OriginalIndex is a place in that list, not in the cards
 * or the rows.
 */
using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm.Tests;

/// <summary>The card list picker's rows: merging, usability, order, selection and gamepad focus.</summary>
public sealed class CardListPickerTests : ClientTest
{
    /// <summary>
    /// The smallest row the picker can work with: the button is the row itself, and the selection
    /// mark and count start hidden.
    /// </summary>
    private const string RowXml = """
        <Object name="Row" size="300 40">
          <CardListItem _button="." _selectionImage="Selected" _count="Count" _countContainer="Count" />
          <HitArea /><Button />
          <Object name="Selected" active="false" />
          <Object name="Count" active="false"><Label /></Object>
        </Object>
        """;

    /// <summary>
    /// The item template is named by path, so the row has to be registered under that path before
    /// rows are built.
    /// </summary>
    private const string PickerXml = """
        <Object name="Picker" size="400 600">
          <CardListPicker _listItemTemplate="Tests/PickerRow" _contentRoot="Rows" _confirmButton="Confirm"
                          _cancelButton="Cancel" _closeButton="Close" _creatureText="Creatures" />
          <Object name="Rows" anchor="stretch"><ColumnLayout /></Object>
          <Object name="Confirm" size="80 40" active="false"><HitArea /><Button /></Object>
          <Object name="Cancel" size="80 40" active="false"><HitArea /><Button /></Object>
          <Object name="Close" size="40 40"><HitArea /><Button /></Object>
          <Object name="Creatures"><Label /></Object>
        </Object>
        """;

    private readonly CardListPicker _picker;

    public CardListPickerTests()
    {
        GameManager.Instance.Config = CardContent.Config;
        // The names are given here because rows of equal cost are ordered by name.
        TextTables.Login(LocalizedLanguage.en_US, new()
        {
            ["card.marsh_scavenger.name"] = "Marsh Scavenger",
            ["card.reed_whisperer.name"] = "Reed Whisperer",
            ["card.grave_caller.name"] = "Grave Caller",
            ["card.aspect_shifter.name"] = "Aspect Shifter",
            ["card.tidecallers_wager.name"] = "Tidecaller's Wager",
        });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Content.AddXml("Tests/PickerRow.prefab", RowXml);
        _picker = Template.Parse(PickerXml).Instantiate().GetComponent<CardListPicker>()!;
        _picker.Initialize();
    }

    /// <summary>
    /// Equal arguments apart from the net uid make equal copies; a different health makes a copy
    /// that counts as changed.
    /// </summary>
    private static ClientCard Make(string name, int netUid, int cost, int health = 2)
    {
        var card = new ClientCard(new HistoryCard { CardNetUid = netUid, CardId = new UniqueResourceId(name).Id });
        card.SetAttribute(AttributeType.ManaCost, cost);
        card.SetAttribute(AttributeType.MaxHealth, health);
        return card;
    }

    /// <summary>
    /// The picker builds its rows on the next frame and not inside SetData, so the step is needed
    /// before they are read. A null usable list is passed where no choice is offered, an empty one
    /// where no card may be chosen.
    /// </summary>
    private IReadOnlyList<CardListItem> Build(List<ClientCard> cards, List<int>? usable, bool singleSelect)
    {
        _picker.SetData(cards, usable, collapse: true, singleSelect, allowCancel: false, titleKey: "");
        Host.Step();
        return _picker.CurrentItems;
    }

    private static string NameOf(CardListItem row) => row.Data.ClientCard!.BaseCard!.ResourceId.UniqueName;

    [Fact]
    public void EscapeClosesTheListAsItsCloseButtonDoesAndOnlyWhileThatButtonIsShown()
    {
        int closed = 0;
        _picker.OnUserClose += () => closed++;
        Build([Make("marsh_scavenger", 1, 2)], null, singleSelect: false);

        // The return value says whether the escape was used; the counter shows that it raised the
        // close event once.
        Assert.True(_picker.HandleEscape());
        Assert.Equal(1, closed);

        // With the button hidden the escape is passed on, and the count stays at 1.
        _picker.CloseButton!.SceneObject.SetActive(false);
        Assert.False(_picker.HandleEscape());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void EqualCopiesShareARowAndAChangedCopyStandsApart()
    {
        var rows = Build([Make("marsh_scavenger", 1, 2), Make("marsh_scavenger", 2, 2), Make("marsh_scavenger", 3, 2),
            Make("marsh_scavenger", 4, 2, health: 1)], null, singleSelect: false);

        // The three copies with health 2 share a row and the one with health 1 gets its own, so
        // four cards give counts of 3 and 1.
        Assert.Equal([3, 1], rows.Select(row => row.Data.Count));
        // Without a usable list no row may be both interactable and tied to a choice.
        Assert.All(rows, row => Assert.False(row.IsInteractable && row.Data.OriginalIndex >= 0));
        Assert.False(_picker.CurrentItems[0].SceneObject.Find("Selected")!.ActiveSelf);
    }

    [Fact]
    public void AUsableCopyIsNeverHiddenInARowOfUnusableOnes()
    {
        // The second copy is the only legal pick; merged with the first it would be out of reach.
        var rows = Build([Make("marsh_scavenger", 1, 2), Make("marsh_scavenger", 2, 2)], [2], singleSelect: true);

        // Only net uid 2 is usable, so the equal copies are kept apart and the usable one moves to
        // the top, with index 0 as the first in the usable list.
        Assert.Equal(2, rows.Count);
        Assert.True(rows[0].Data.Usable);
        Assert.Equal(0, rows[0].Data.OriginalIndex);
        Assert.Equal(2, rows[0].Data.ClientCard!.NetUid.Id);
        Assert.False(rows[1].Data.Usable);
    }

    [Fact]
    public void UsableRowsComeFirstThenByCostThenByName()
    {
        var rows = Build([Make("tidecallers_wager", 1, 1), Make("reed_whisperer", 2, 2), Make("marsh_scavenger", 3, 2),
            Make("grave_caller", 4, 4), Make("aspect_shifter", 5, 0)], [4, 2, 3], singleSelect: true);

        // The two usable cards of cost 2 are ordered by name and come before the one of cost 4.
        // The unusable cards follow with costs 0 and 1, although they are cheaper.
        Assert.Equal(["marsh_scavenger", "reed_whisperer", "grave_caller", "aspect_shifter", "tidecallers_wager"],
            rows.Select(NameOf));
        // In the usable list 4, 2, 3 the cards with net uids 3, 2 and 4 stand at 2, 1 and 0;
        // unusable rows get -1.
        Assert.Equal([2, 1, 0, -1, -1], rows.Select(row => row.Data.OriginalIndex));
    }

    [Fact]
    public void ASingleSelectionConfirmsItsRowOnceAndKeepsItWhenPressedAgain()
    {
        // The usable list runs against the row order, so a row's position cannot be mistaken for
        // its index.
        var rows = Build([Make("reed_whisperer", 7, 2), Make("grave_caller", 8, 4)], [8, 7], singleSelect: true);
        List<List<CardListPicker.CardItemData>> confirmed = [];
        _picker.OnUserSelect += selection => confirmed.Add(selection);
        var confirm = _picker.SceneObject.Find("Confirm")!;

        _picker.SelectItem(rows[0]);
        _picker.SelectItem(rows[1]);
        // The second pick replaces the first, and pressing the same row again below does not clear
        // it.
        Assert.Equal([rows[1].Data], _picker.SelectedCards);
        Assert.True(confirm.ActiveSelf);
        _picker.SelectItem(rows[1]);
        Assert.Equal([rows[1].Data], _picker.SelectedCards);

        // The second click must do nothing: the outer Single below fails if the selection is
        // reported twice.
        confirm.GetComponent<Button>()!.Click();
        confirm.GetComponent<Button>()!.Click();
        // Net uid 8 is in the second row but first in the usable list, so the answer is 0.
        Assert.Equal(0, Assert.Single(Assert.Single(confirmed)).OriginalIndex);
    }

    [Fact]
    public void TheFocusSkipsUnusableRowsAndStaysPutWithoutAUsableOne()
    {
        var rows = Build([Make("reed_whisperer", 1, 2), Make("grave_caller", 2, 4), Make("marsh_scavenger", 3, 2)],
            [1], singleSelect: true);
        Assert.Equal("reed_whisperer", NameOf(rows[0]));
        // Both rows below the first are unusable, so there is nowhere to go and the focus stays at
        // 0.
        _picker.Focus_MoveDown();
        Assert.Equal(0, _picker.FocusIndex);

        // An empty list makes every row unusable, so neither direction may move the focus.
        Build([Make("reed_whisperer", 1, 2), Make("grave_caller", 2, 4)], [], singleSelect: true);
        _picker.Focus_MoveDown();
        _picker.Focus_MoveUp();
        Assert.Equal(0, _picker.FocusIndex);
    }

    [Fact]
    public void OnlyTheLastDataOfAFrameIsBuiltAndAvatarsAreLeftOut()
    {
        // Both calls fall in one frame, and the second must replace the first before any row is
        // built.
        _picker.SetData([Make("reed_whisperer", 1, 2)], null, true, false, false, "");
        _picker.SetData([Make("grave_caller", 2, 4), Make("Avatar", 3, 0)], null, true, false, false, "");
        Host.Step();

        Assert.Equal(["grave_caller"], _picker.CurrentItems.Select(NameOf));
        // The count is of creatures in the last data only; the replaced card or the avatar would
        // raise it above 1.
        Assert.Equal("1", _picker.SceneObject.Find("Creatures")!.GetComponent<Label>()!.Text);
    }
}
