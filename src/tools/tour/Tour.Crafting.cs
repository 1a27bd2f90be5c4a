namespace Quelm.Tools;

// Crafting: a card of the collection opened, summoned and soul-trapped, upgraded to premium with a ticket; the soul
// trap of every extra copy; and a deck's missing cards summoned at once.
internal sealed partial class Tour
{
    private const string CardPopup = "/CardInfoPopup/";
    private const string AnyPopup = "PopupWin[^/]*/Window/";
    private const string FirstCard = Cards + "Cards/Holder/UIDeckCard/Top$";

    /// <summary>Start-up to the menu, and crafting alone.</summary>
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
        Press("crafting-collection", FirstCard);
        Press("card-info", CardPopup + "Right/Crafting/Summon$", stays: true);
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        TakePicture("card-info-summon-result");
        Press("card-info-summoned", AnyPopup + "Close$");
        Press("crafting-summoned", FirstCard);
        Press("card-info-again", CardPopup + "Right/Crafting/SoulTrap$", stays: true);
        Press("soul-trap-warning", AnyPopup + "Buttons/Confirm$", optional: true);
        Press("card-info-trapped", AnyPopup + "Close$");
        Press("crafting-trapped", FirstCard);
        Press("card-info-upgrade", CardPopup + "Right/Upgrade/Tickets/Button$", stays: true);
        Press("upgrade-confirm", AnyPopup + "Buttons/Confirm$");
        Press("card-info-premium", AnyPopup + "Close$");
        Press("crafting-extras", Cards + "Filters/SoulSight/Trap$");
        Press("soul-trap-extras", AnyPopup + "Buttons/Confirm$");
        Press("crafting-extras-done", "NOTHING$");
    }
}
