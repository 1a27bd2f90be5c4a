/*
 * Draws the crafting and package tabs from the live services. Crafting pairs a column about the
 * selected card with a filtered card list, whose buttons set that selection in the crafting
 * service. The card list is drawn in full until its row and view heights are measured, and from
 * then on only the rows near the view are laid out. Package buttons start deliveries, and the
 * callbacks of a mass opening write the progress and result fields that later passes show.
 */
using GlimraServices;

namespace Quelm;

// The "Crafting" and "Packages" tabs.
public sealed partial class BackendTestPanel
{
    private Vector2 _craftingCardsScrollPos;
    /// <summary>
    /// Stays false until a repaint has measured the list's view with a height above 0. The two
    /// heights below are used for skipping rows only once this is true.
    /// </summary>
    private bool _fastDrawEnabled_Crafting;
    private float _fastDrawRowHeight_Crafting;
    private float _fastDrawScrollHeight_Crafting;
    private string _craftingCardFilterString = "";
    /// <summary>
    /// Written by the soul trap callback, so it keeps the last reported amount until another
    /// arrives.
    /// </summary>
    private uint _trappedGemsAmount;

    private int _massPackOpeningProgress;
    /// <summary>
    /// Starts at 1, so the tab reads "0 / 1" before any opening has reported.
    /// </summary>
    private int _massPackOpeningProgressTotal = 1;
    /// <summary>
    /// Set when a mass opening ends and cleared by hand. It controls only the display; the response
    /// stays with the package service.
    /// </summary>
    private bool _showMassPackOpeningResults;
    private Vector2 _packagesScrollPos;
    private Vector2 _massOpeningScrollPos;

    private void DrawGUICrafting()
    {
        var services = ServicesManager.TryGetInstance();
        if (services?.Inventory?.InventoryDescription is not { } inventory)
        {
            Gui.Label("*** Must Fetch Inventory First ***");
            return;
        }

        var crafting = services.Crafting;
        Gui.Space(30);
        Gui.BeginHorizontal();
        Gui.BeginVertical();
        DrawCraftingSelection(crafting);
        DrawSoulTrapExtras(crafting);
        Gui.EndVertical();
        DrawCraftingCards(crafting, inventory);
        Gui.EndHorizontal();
    }

    private static void DrawCraftingSelection(Crafting? crafting)
    {
        Gui.BeginVertical(BoxStyle);
        Gui.Label("Selected CardType");
        Gui.Space(10);
        if (crafting?.CurrentCardType is { } type)
        {
            Gui.Label(Format("Available Gems: {0}", crafting.CurrentGems));
            Gui.Label(Format("Type: {0} {1}", type.TypeName, crafting.IsPremiumMode ? "(Premium)" : ""));
            Gui.Label(Format("NumOwned: {0}", crafting.CurrentCount));
            Gui.Label(Format("IsInDeck: {0}", crafting.IsInDeck()));
            Gui.Label(Format("Decks With Cardtype: {0}", string.Join(", ", crafting.DecksContainingCardType)));
            Gui.Label(Format("Purchase Price: {0} gems", crafting.CurrentPurchasePrice));
            Gui.Label(Format("Sell     Price: {0} gems", crafting.CurrentSellPrice));
            // An action's undo takes the place of the opposite action: after a purchase the undo
            // stands where "Sell" was, and after a sale it stands where "Purchase" was. Both
            // checks run on each pass, so the buttons follow the crafting service's state.
            if (crafting.HasPurchaseUndo())
            {
                if (Gui.Button("Undo Last Action", W(200)))
                    crafting.UndoPurchase();
            }
            else
            {
                // Greys out only this button; the flag has to be put back at once, or the widgets
                // after it would be disabled as well.
                Gui.Enabled = crafting.CanSellCard();
                if (Gui.Button("Sell", W(200)))
                    crafting.Sell();
                Gui.Enabled = true;
            }
            if (crafting.HasSellUndo())
            {
                if (Gui.Button("Undo Last Action", W(200)))
                    crafting.UndoSell();
            }
            else
            {
                Gui.Enabled = crafting.CanPurchaseCard();
                if (Gui.Button("Purchase", W(200)))
                    crafting.Purchase();
                Gui.Enabled = true;
            }
            Gui.Space(5);
            if (Gui.Button("Finalize", W(300)))
                crafting.FinalizeCrafting(null);
        }
        else
        {
            Gui.Label("None Selected");
        }
        Gui.EndVertical();
    }

    private void DrawSoulTrapExtras(Crafting? crafting)
    {
        Gui.BeginVertical(BoxStyle);
        Gui.Label("Soul Trap Extras Report");
        Gui.Space(10);
        if (Gui.Button("Generate", W(160)))
            crafting?.GenerateSoulTrapExtrasReport();
        // The amount arrives through the callback, and the label below shows whatever the field
        // holds when it is drawn.
        if (Gui.Button("Soul Trap Extras", W(160)))
            crafting?.SoulTrapExtras(gems => _trappedGemsAmount = gems);
        Gui.Label(Format("Trapped Gems Result: {0}", _trappedGemsAmount));
        Gui.Space(5);
        // Without a report a fresh one stands in, so the same rows are drawn before and after
        // generating.
        var report = crafting?.SoulTrapExtrasReport ?? new Crafting.SoulTrapExtrasReportStruct();
        Gui.Label(Format("numCommon: {0}", report.numCommon));
        Gui.Label(Format("numRare: {0}", report.numRare));
        Gui.Label(Format("numEpic: {0}", report.numEpic));
        Gui.Label(Format("numLegendary: {0}", report.numLegendary));
        Gui.Label(Format("numCommonGems: {0}", report.numCommonGems));
        Gui.Label(Format("numRareGems: {0}", report.numRareGems));
        Gui.Label(Format("numEpicGems: {0}", report.numEpicGems));
        Gui.Label(Format("numLegendaryGems: {0}", report.numLegendaryGems));
        Gui.Label(Format("numTotalGems: {0}", report.numTotalGems));
        Gui.EndVertical();
    }

    private void DrawCraftingCards(Crafting? crafting, Inventory.InventoryDesc inventory)
    {
        Gui.BeginVertical(BoxStyle, W(400));
        Gui.Label("All Cards");
        Gui.BeginHorizontal();
        Gui.Label("Filter", W(75));
        _craftingCardFilterString = Gui.TextField(_craftingCardFilterString, W(200));
        Gui.EndHorizontal();
        _craftingCardsScrollPos = Gui.BeginScrollView(_craftingCardsScrollPos);
        // Height of the listed rows above the current one. It starts again at 0 on each pass,
        // because it is compared with the scroll position.
        var offset = 0f;
        foreach (var type in inventory.cardTypes)
        {
            // Filtering comes before the row skipping, so a filtered card takes no space and does
            // not move the offset. The match is case-sensitive: "fire" does not find "Fireball".
            if (!type.TypeName.Contains(_craftingCardFilterString, StringComparison.Ordinal))
                continue;
            // With rows of 20, a scroll position of 100 and a view of 200, the row at offset 60
            // ends at 80 and becomes a space. The row at 80 ends at 100 and is drawn, as are those
            // up to offset 300; from 320 on they are spaces again. The spaces keep the scroll
            // range as long as if all rows were drawn.
            if (!FastDrawRow(_fastDrawEnabled_Crafting, _fastDrawRowHeight_Crafting, _craftingCardsScrollPos.Y,
                    _fastDrawScrollHeight_Crafting, ref offset))
                continue;

            Gui.BeginHorizontal();
            Gui.Enabled = type.CanCraft;
            if (Gui.Button("Regular", W(75)))
                crafting?.SetCardType(type, false);
            if (Gui.Button("Premium", W(75)))
                crafting?.SetCardType(type, true);
            Gui.Enabled = true;
            Gui.Label(type.TypeName);
            Gui.EndHorizontal();
            // Must directly follow the row's closing call, since it measures the last rectangle.
            // Skipped rows do not get here: their offset was already handled when they were
            // skipped.
            AfterFastDrawRow(_fastDrawEnabled_Crafting, ref _fastDrawRowHeight_Crafting, ref offset);
        }
        Gui.EndScrollView();
        // Must directly follow the end of the scroll view, whose rectangle it measures. Called
        // inside the view, it would take the height of a row instead.
        AfterFastDrawList(ref _fastDrawEnabled_Crafting, ref _fastDrawScrollHeight_Crafting);
        Gui.EndVertical();
    }

    private void DrawGUIPackages()
    {
        var services = ServicesManager.TryGetInstance();
        var packages = services?.Packages;
        var cards = services?.Inventory?.ClientCardDataLookup;
        // Falls back to the number when the card lookup is missing or does not know the hash.
        string CardName(int typeHash) => cards?.GetCard(typeHash) is { } card ? card.Name : Show(typeHash);

        Gui.Label("***Recent Delivery Result***");
        if (packages?.LastDeliverResponse is { } delivery)
        {
            Gui.Label(Format("ResultCode: {0}", delivery.resultCode));
            if (delivery.delivered is { } delivered)
            {
                Gui.Label("XP: " + Show(delivered.xp));
                Gui.Label("Soft Currency: " + Show(delivered.softCurrency));
                Gui.Label("Items");
                foreach (var item in delivered.items)
                {
                    // Only items of type "card" have their hash looked up as a card and show the
                    // premium mark; others show the bare number.
                    Gui.Label(item.type == "card"
                        ? Format("{0}: {1} {2}", item.type, CardName(item.typeHash), item.isPremium ? "(Premium)" : "")
                        : Format("{0}: {1}", item.type, item.typeHash));
                }
            }
        }

        Gui.Label("***Unopened Packages***");
        if (Gui.Button("Refresh Packages", W(200)))
            packages?.Refresh(null, null);

        if (packages?.PackageDescriptions is { } descriptions)
            DrawPackageLists(packages, descriptions);

        Gui.Label("***Mass Pack Opening");
        // The comparison with true also covers a missing service: the start button is then drawn,
        // and pressing it does nothing.
        if (packages?.IsMassPackOpening == true)
        {
            if (Gui.Button("Stop Opening", W(200)))
                packages.StopMassPackOpening();
        }
        else if (Gui.Button("Start Opening", W(200)))
        {
            StartMassOpening(packages, "");
        }
        Gui.Label(Format("Progress: {0} / {1}", _massPackOpeningProgress, _massPackOpeningProgressTotal));

        if (_showMassPackOpeningResults)
        {
            if (Gui.Button("Clear Results"))
                _showMassPackOpeningResults = false;
            // The result needs both the flag and a response with delivered items. With the flag
            // alone, only the clear button appears.
            if (packages?.LastMassPackOpeningResponse?.delivered is { } opened)
            {
                _massOpeningScrollPos = Gui.BeginScrollView(_massOpeningScrollPos);
                foreach (var item in opened)
                    Gui.Label(Format("{0}: {1} regular, {2} premium", CardName(item.typeHash), item.numRegular, item.numPremium));
                Gui.EndScrollView();
            }
        }
    }

    private void DrawPackageLists(Packages packages, List<PackageDescription> descriptions)
    {
        Gui.Label("***By BundleType***");
        if (packages.GetBundleKeyCountLookup() is { } counts)
        {
            foreach (var (bundleKey, count) in counts)
            {
                Gui.BeginHorizontal();
                // Deliveries by bundle are blocked while a mass opening runs. The flag is set for
                // each row and restored before the labels, so the key and count stay readable.
                Gui.Enabled = !packages.IsMassPackOpening;
                if (Gui.Button("Deliver", W(100)))
                    packages.DeliverPackageByBundleKey(bundleKey, null);
                if (Gui.Button("Mass Deliver", W(200)))
                    StartMassOpening(packages, bundleKey);
                Gui.Enabled = true;
                Gui.Label(bundleKey, W(100));
                Gui.Label(Format("Remaining: {0}", count), W(100));
                Gui.EndHorizontal();
            }
        }

        Gui.Label("***By Package Id***");
        _packagesScrollPos = Gui.BeginScrollView(_packagesScrollPos);
        foreach (var package in descriptions)
        {
            Gui.BeginHorizontal();
            // Delivers by the package's own id, whereas the buttons above name only a bundle key.
            if (Gui.Button("Deliver", W(100)))
                packages.DeliverPackage(package.packageId, null, 0, HttpLoadingType.NoLoading);
            Gui.Label(Show(package.packageId), W(100));
            Gui.Label(Format("Remaining: {0}", package.numRemaining), W(100));
            Gui.Label(package.bundleKey);
            Gui.EndHorizontal();
        }
        Gui.EndScrollView();
    }

    /// <summary>Opens packages a second of calls at a time, following the progress and showing the result when done.</summary>
    private void StartMassOpening(Packages? packages, string bundleKey) =>
        packages?.StartMassPackOpening(1, bundleKey, 0,
            (progress, total) =>
            {
                // The callback only stores the numbers; the progress label picks them up on the
                // next pass that draws the tab.
                _massPackOpeningProgress = progress;
                _massPackOpeningProgressTotal = total;
            },
            _ => _showMassPackOpeningResults = true);
}
