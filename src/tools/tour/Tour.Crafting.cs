namespace Quelm.Tools;

// Crafting: a card of the collection opened, summoned and soul-trapped, upgraded to premium with a ticket; the soul
// trap of every extra copy; and a deck's missing cards summoned at once.
internal sealed partial class Tour
{
    private const string CardPopup = "/CardInfoPopup/";
    private const string AnyPopup = "PopupWin[^/]*/Window/";
    private const string FirstCard = Cards + "Cards/Holder/UIDeckCard/Top$";

    /// <summary>Start-up to the menu, and crafting alone.</summary>
    [Road("crafting")]
    public void RunCrafting()
    {
        Start();
        VisitCrafting();
        CheckQuiet();
    }

    /// <summary>From the menu into the collection, each crafting popup and result in turn, and back.</summary>
    public void VisitCrafting()
    {
        Press("crafting-menu", "MainMenuWin/.*/Btn_DeckBuilder$");

        // A window that the menu opens by itself may have taken the press.
        if (Await("crafting-collection-opened", FirstCard, optional: true) is null)
        {
            Press("crafting-checkin", "WeeklycheckinWin/Core_Btn_Modal_Close$", optional: true);
            Press("crafting-menu-again", "MainMenuWin/.*/Btn_DeckBuilder$");
        }

        // The first common card of the first order, whatever tab an earlier visit left open.
        Press("crafting-first-order", Cards + "Tabs/Strength$", stays: true);
        Press("crafting-collection", FirstCard);
        Press("card-info", CardPopup + "Right/Crafting/Summon$", stays: true);
        Rest(TimeSpan.FromSeconds(0.5));
        TakePicture("card-info-summon-result");
        Press("card-info-summoned", AnyPopup + "Close$");
        Press("crafting-summoned", FirstCard);
        Press("card-info-again", CardPopup + "Right/Crafting/SoulTrap$", stays: true);
        Press("soul-trap-warning", AnyPopup + "Buttons/Confirm$", optional: true);
        Press("card-info-trapped", AnyPopup + "Close$");
        Press("crafting-trapped", Cards + "Filters/SoulSight/Trap$");
        Press("soul-trap-extras", AnyPopup + "Buttons/Confirm$");
        Press("crafting-extras-done", Builder + "Panel_Deck_Cards/DeckList/List/Viewport/Content/UIDeckTile$");
        Press("crafting-deck", Cards + "Filters/SoulSight/Sight$");
        Press("crafting-deck-sight", FirstCard);
        Press("card-info-deck", CardPopup + "Right/Move/In$", stays: true);
        Press("card-info-deck-added", AnyPopup + "Close$");
        Press("crafting-deck-ghost", Builder + "Panel_Deck_Cards/Upgrade$");
        Press("one-key-popup", AnyPopup + "Buttons/Confirm$");
        Press("crafting-deck-summoned", Builder + "Panel_Deck_Cards/Buttons/Done$");
        Press("crafting-deck-done", FirstCard);
        Press("card-info-upgrade", CardPopup + "Right/Upgrade/Tickets/Button$", stays: true);
        Press("upgrade-confirm", AnyPopup + "Buttons/Confirm$", stays: true);
        SeeTheUpgradeTurnTheCard();
        Press("card-info-premium", AnyPopup + "Close$");
        Press("crafting-done", "MainMenuWin/CoreNavBar_Top/Core_Btn_Back$");
        Await("crafting-left", "MainMenuWin/.*/Btn_DeckBuilder$");
    }

    /// <summary>
    /// The upgrade's result, which offers nothing to press: a few pictures from the answer on, in which it begins on
    /// the plain card and turns it premium halfway.
    /// </summary>
    private void SeeTheUpgradeTurnTheCard()
    {
        for (int picture = 1; picture <= 5; picture++)
        {
            Rest(TimeSpan.FromSeconds(0.3));
            TakePicture($"upgrade-result-{picture}");
        }
    }
}
