/*
 * Tests the deck list pane of the main menu, built from its real template under a fresh canvas.
 * SetData fills it with one tile per deck, and the chooser toggles switch it into and out of a
 * mode in which the player picks a deck. The inventory is set on ServicesManager before the pane
 * is created, because the chooser tests never call SetData and the pane has no other way to reach
 * the decks.
 */
using GlimraServices;
using Quelm.Client.Tests;

namespace Quelm;

public sealed class DeckListPaneTests : ContentInventoryTest
{
    private const string PanePath = "AppBase/UI/Prefabs/Misc/DeckListPane";

    [Fact]
    public void Rebuilding_reuses_the_tiles_and_leaves_no_deck_active()
    {
        int hash = new Server.CardCatalog(CardContent.Config).Cards[0].TypeHash;
        var inventory = Fetch(_ => 3, DeckOf(1, [(hash, 1u)]), DeckOf(2, [(hash, 2u)]), DeckOf(3, []));
        ServicesManager.Instance.Inventory = inventory;
        var pane = Content.Load<Template>(PanePath)!.Instantiate(Spawn<Canvas>().Transform)
            .GetComponent<MainMenuDeckCollection>()!;

        pane.SetData(inventory, false, DeckTile.CardTileState.NORMAL);
        // The ids are sorted before the comparison, so the order of the tiles on screen is not
        // part of this check.
        Assert.Equal([1L, 2L, 3L], ActiveTiles(pane).Select(tile => tile.GetDeckId()).Order());
        Assert.Null(inventory.GetActiveDeck());

        inventory.InventoryDescription!.decks.RemoveAll(deck => deck.id != 2);
        pane.SetData(inventory, false, DeckTile.CardTileState.NORMAL);

        Assert.Equal([2L], ActiveTiles(pane).Select(tile => tile.GetDeckId()));
        // The two tiles no longer needed are switched off and not removed: one is active, but the
        // pane still holds three.
        Assert.Equal(3, pane.Tiles.Count);
        Assert.Null(inventory.GetActiveDeck());
    }

    [Fact]
    public void A_chooser_mode_shows_its_title_and_the_cancel_ends_it()
    {
        var inventory = Fetch(_ => 3, DeckOf(1, []));
        ServicesManager.Instance.Inventory = inventory;
        var pane = Content.Load<Template>(PanePath)!.Instantiate(Spawn<Canvas>().Transform)
            .GetComponent<MainMenuDeckCollection>()!;

        pane.ToggleExportDeckChooser(true);
        Assert.True(pane.ExportDeckTitle.ActiveSelf && pane.ExportDeckHighlight.ActiveSelf);
        Assert.False(pane.ButtonNewDeck.SceneObject.ActiveSelf);

        pane.ToggleExportDeckChooser(false);
        // Both must be off, as the condition is false only when neither is active.
        Assert.False(pane.ExportDeckTitle.ActiveSelf || pane.ExportDeckHighlight.ActiveSelf);
        Assert.True(pane.ButtonNewDeck.SceneObject.ActiveSelf);
        Assert.Single(ActiveTiles(pane));
    }

    [Fact]
    public void While_a_deck_is_being_chosen_the_list_fills_the_room_between_the_header_and_the_cancel_button_and_gives_it_back_after()
    {
        var inventory = Fetch(_ => 3, DeckOf(1, []), DeckOf(2, []), DeckOf(3, []));
        ServicesManager.Instance.Inventory = inventory;
        var pane = Content.Load<Template>(PanePath)!.Instantiate(Spawn<Canvas>().Transform)
            .GetComponent<MainMenuDeckCollection>()!;
        var list = (UiRect)pane.DeckTileScrollRect.Transform;
        var cancel = (UiRect)pane.SectionDeckCancel.Transform;
        var newDeck = (UiRect)pane.ButtonNewDeck.Transform;
        // The rectangle is taken before the mode begins, in the pane's own space, to compare with
        // the one after the cancel.
        var before = list.RectIn(pane.Transform);

        pane.ToggleCopyDeckChooser(true);
        // Y grows upwards, so the list's lower edge must lie at or above the upper edge of the
        // cancel button, or the two would overlap.
        Assert.True(list.RectIn(pane.Transform).Min.Y >= cancel.RectIn(pane.Transform).Max.Y);
        // Nor is there a gap where the hidden new-deck button was: the list rises into its place.
        Assert.Equal(newDeck.RectIn(pane.Transform).Max.Y, list.RectIn(pane.Transform).Max.Y, 0.01f);

        pane.ToggleCopyDeckChooser(false);
        Assert.Equal(before.Min.Y, list.RectIn(pane.Transform).Min.Y, 0.01f);
        Assert.Equal(before.Max.Y, list.RectIn(pane.Transform).Max.Y, 0.01f);
    }

    private static List<DeckTile> ActiveTiles(MainMenuDeckCollection pane) =>
        pane.Tiles.Where(tile => tile.SceneObject.ActiveSelf).ToList();
}
