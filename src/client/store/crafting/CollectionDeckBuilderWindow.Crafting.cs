/*
 * Loads the crafting prefabs once and then shows them on demand from the collection window.
 * InitCraftingPopups has to run first: it fills the controller fields and hooks up their
 * callbacks, and a prefab that did not load leaves its feature silent instead of throwing. The
 * card popup, the extras popup and the list of cards that cannot be crafted are lent as content to
 * the one popup of WinManager. Results play in a window of their own under this one, and the
 * methods that take a done callback run it even when there is nothing to play, so the caller's
 * flow goes on.
 */
using GlimraServices;

namespace Quelm;

// Crafting in the collection: the card popup with its summons, soul traps and upgrade, the soul trap of every extra
// copy, the summon of a deck's missing cards, the list of those that cannot be summoned, and their results.
public sealed partial class CollectionDeckBuilderWindow
{
    public static readonly AssetPath CardInfoPopupPath = "AppBase/UI/Prefabs/Misc/Crafting/CardInfoPopup.prefab";
    public static readonly AssetPath SoulTrapExtrasPopupPath =
        "AppBase/UI/Prefabs/Misc/Crafting/SoulTrapExtrasPopup.prefab";
    public static readonly AssetPath CantCraftWinPath = "AppBase/UI/Prefabs/Misc/Crafting/SoulTrapCantCraftWin.prefab";
    public static readonly AssetPath CraftingResultWinPath = "AppBase/UI/Prefabs/Misc/Crafting/CraftingResultWin.prefab";

    private CardInfoPopupController? _cardInfoPopupController;
    private SoulTrapExtrasPopupController? _soulTrapExtrasPopupController;
    private SoulTrapCantCraftWin? _soulTrapCantCraftWin;
    private CraftingResultWin? _craftingResultWin;

    /// <summary>The card popup, once loaded.</summary>
    public CardInfoPopupController? CardInfoPopup => _cardInfoPopupController.OrNull();

    public SoulTrapExtrasPopupController? SoulTrapExtrasPopup => _soulTrapExtrasPopupController.OrNull();

    /// <summary>The window that plays the results of the crafting done here, once loaded.</summary>
    public CraftingResultWin? CraftingResult => _craftingResultWin.OrNull();

    /// <summary>A crafting result is playing, or the card popup is on its way out.</summary>
    private bool IsCraftingBusy => (_craftingResultWin.IsAlive() && _craftingResultWin.SceneObject.ActiveSelf) ||
        _cardInfoPopupController.OrNull()?.IsHiding == true;

    /// <summary>
    /// Each load is checked on its own, so one missing prefab does not stop the popups after it
    /// from being set up.
    /// </summary>
    private void InitCraftingPopups()
    {
        _cardInfoPopupController = LoadPopupContent<CardInfoPopupController>(CardInfoPopupPath);
        if (_cardInfoPopupController.IsAlive())
        {
            _cardInfoPopupController.OnCardInfoPopupClose = OnCardInfoPopupClose;
            _cardInfoPopupController.OnUpgradeCardPopUpClose = OnUpgradeCardPopUpClose;
            _cardInfoPopupController.TryAddCardToActiveDeck = TryAddCardToActiveDeck;
            _cardInfoPopupController.TryRemoveCardFromDeck = TryRemoveCardFromDeck;
        }

        _soulTrapExtrasPopupController = LoadPopupContent<SoulTrapExtrasPopupController>(SoulTrapExtrasPopupPath);
        if (_soulTrapExtrasPopupController.IsAlive())
        {
            _soulTrapExtrasPopupController.OnReadyToSoulTrapExtras = OnReadyToSoulTrapExtras;
            _soulTrapExtrasPopupController.ShowSoulTrapExtrasPopUp = HandleSoulTrapExtraClick;
            // The lambda reads the window's callback when it is invoked, so a handler assigned
            // after this setup is still reached.
            _soulTrapExtrasPopupController.OnGoToPackOpenState = () => OnGoToPackOpenState?.Invoke();
            _soulTrapExtrasPopupController.ShowSoulTrapCantCraftWin = HandleOnSoulTrapDetailClick;
            // Saving before the way on to the packs also closes the deck, as done would.
            _soulTrapExtrasPopupController.OnDeckSave = (deck, saved) => OnDeckSaveStarted(deck, saved);
        }

        // Needs no wiring here, because ShowCantCraftList handles its data, visibility and closing
        // at each opening.
        _soulTrapCantCraftWin = LoadPopupContent<SoulTrapCantCraftWin>(CantCraftWinPath);
        var result = LoadPopupContent<CraftingResultWin>(CraftingResultWinPath);
        if (result.IsAlive())
        {
            // The result window hangs under this window and not in the shared popup, so it can
            // play whatever the popup is showing. Dropping the world placement lets it keep its
            // local layout under the new parent.
            result.Transform.SetParent(Transform, keepWorld: false);
            _craftingResultWin = result;
        }
    }

    private void ShowCraftingCardInfoPopup(Inventory.CardType cardType, bool isPremium)
    {
        if (!_cardInfoPopupController.IsAlive() || WinManager.Instance is not { } windows)
            return;

        var popup = windows.Popup;
        popup.AddChildContent(_cardInfoPopupController.SceneObject);
        // Whether a deck is being built is passed at each opening, since it can change between two
        // openings of the same loaded popup.
        _cardInfoPopupController.Show(cardType, isPremium, _isDeckBuilderActive, popup);
    }

    /// <summary>
    /// Shows the entries as given, without filtering; the caller passes only those that belong in
    /// the list.
    /// </summary>
    private void ShowCantCraftList(List<GhostCardInfo> entries)
    {
        if (!_soulTrapCantCraftWin.IsAlive() || WinManager.Instance is not { } windows)
            return;

        var popup = windows.Popup;
        popup.AddChildContent(_soulTrapCantCraftWin.SceneObject);
        popup.SetTitleText(Text(MentionTitleKey));
        // Fits the shared popup to this content and returns the action that undoes it. That action
        // must run on hiding, or the next content would open in a popup still sized for this list.
        var restore = CraftingPopupFit.Apply(popup, _soulTrapCantCraftWin.GetComponent<UiRect>()!);
        popup.SetHideCallback(() =>
        {
            restore();
            // The window may have been destroyed while the popup was open, so it is checked again
            // here instead of relying on the check at the top.
            _soulTrapCantCraftWin.OrNull()?.SceneObject.SetActive(false);
        });
        popup.Show(_soulTrapCantCraftWin.SceneObject, showClose: true, showConfirm: false, showCancel: false,
            backgroundClickHides: true);
        _soulTrapCantCraftWin.SceneObject.SetActive(true);
        _soulTrapCantCraftWin.SetData(entries);
    }

    private void ShowSoulTrapExtrasPopup()
    {
        if (!_soulTrapExtrasPopupController.IsAlive() || WinManager.Instance is not { } windows)
            return;

        // Recounts the extras before the popup opens, so that the stored report matches the
        // inventory as it is now and not as it was at an earlier opening. Without a crafting
        // service the popup still opens.
        ServicesManager.TryGetInstance()?.Crafting?.GenerateSoulTrapExtrasReport();
        var popup = windows.Popup;
        popup.AddChildContent(_soulTrapExtrasPopupController.SceneObject);
        _soulTrapExtrasPopupController.Show(popup);
    }

    /// <summary>
    /// Uses the same controller and prefab as the extras popup, opened in its other mode;
    /// UpdateCurrency is handed over as the callback for that mode.
    /// </summary>
    private void ShowGhostCardsUpgradePopup()
    {
        if (!_soulTrapExtrasPopupController.IsAlive() || WinManager.Instance is not { } windows)
            return;

        ServicesManager.TryGetInstance()?.Crafting?.GenerateSoulTrapExtrasReport();
        var popup = windows.Popup;
        popup.AddChildContent(_soulTrapExtrasPopupController.SceneObject);
        _soulTrapExtrasPopupController.ShowGhostCardsUpgrade(popup, UpdateCurrency);
    }

    /// <summary>
    /// Zero gems is also what SoulTrapExtras reports for a refused or failed request, so in that
    /// case nothing is played and done runs at once.
    /// </summary>
    private void ShowExtrasResult(uint gemsEarned, Action done)
    {
        if (gemsEarned == 0 || !_craftingResultWin.IsAlive())
        {
            done();
            return;
        }

        _craftingResultWin.ShowForTrapExtras(gemsEarned, done);
    }

    /// <summary>The card starts as the version that the popup showed, so that its turn to premium is seen.</summary>
    private void ShowUpgradeResult(int typeHash, bool usePremium, Action done)
    {
        if (!_craftingResultWin.IsAlive())
        {
            // The upgrade itself does not depend on the animation, so done still runs when the
            // window is missing.
            done();
            return;
        }

        _craftingResultWin.ShowForCardUpgrade(typeHash, usePremium, done);
    }

    /// <summary>
    /// Unlike the other two results this one has no callback, so nothing may wait for it: without
    /// the window it is simply skipped.
    /// </summary>
    private void ShowCraftResult(int cardId, bool isPremium, int gemChange)
    {
        if (_craftingResultWin.IsAlive())
            _craftingResultWin.Show(cardId, isPremium, gemChange, null);
    }
}
