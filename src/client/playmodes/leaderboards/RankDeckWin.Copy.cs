/*
 * Runs a deck copy from button to popup, and shows a larger card preview while a tile is hovered
 * or long-pressed. OnClickCopy closes copyFlag, starts the row's cooldown and passes a free name
 * to RankManager; OnCopyResult then settles the cooldown, the cost and the flag. The preview goes
 * from a tile's callback through ShowTooltipDeckCard to ActivateTooltipDeckCard, and _previewShown
 * remembers which card is up. Row data is looked up again through _index at each step, so it can
 * be null.
 */
using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

// The copy of the deck on show, and the card preview beside the tiles.
public sealed partial class RankDeckWin
{
    public void UpdateCopyButton(bool costsGold)
    {
        CostCountLabel?.SetLocalizedText(costCount.ToString(CultureInfo.CurrentCulture));
        foreach (var shown in CopyCostObjs)
            shown.SetActive(costsGold);
        // With no profile loaded the gold counts as 0, so a copy with a cost above 0 stays
        // blocked, while a free one remains possible.
        var gold = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.gold ?? 0;
        CopyButton.Interactable = !(costsGold && gold < costCount);
        CopyButton.SceneObject.Find("Mask")?.SetActive(!CopyButton.Interactable);
    }

    /// <summary>Copies the deck under the rank line and name, numbered when the player already has a deck so named.</summary>
    public void OnClickCopy()
    {
        var inventory = ServicesManager.TryGetInstance()?.Inventory;
        // The free name is worked out from the inventory's decks, so a click during a fetch is
        // dropped, as is one during a running copy or the row's cooldown.
        if (copyFlag || inventory?.IsFetching == true || Ranks.GetCurrentItemData(_index) is not { } row || row.copyCooldown > 0)
            return;

        // Flag and cooldown are set before the request because RequestCopyDeck may call back at
        // once with false; set afterwards, they would undo the reset in OnCopyResult and lock the
        // row.
        copyFlag = true;
        Ranks.SetCopyTimer(row);
        var baseName = rankLabel.GetLocalizedText() + nameLabel.Text;
        var taken = inventory?.InventoryDescription?.decks.Select(deck => deck.DisplayName).ToHashSet() ?? [];
        Ranks.RequestCopyDeck(FreeName(baseName, taken), _artTypeHash, OnCopyResult);
    }

    /// <summary>The base name, or it followed by (1), (2) … up to (63), the first that no deck has.</summary>
    public static string FreeName(string baseName, IReadOnlySet<string> taken)
    {
        if (!taken.Contains(baseName))
            return baseName;
        var number = 1;
        // With "A" and "A(1)" taken, number stops at 2 and gives "A(2)". At 63 the search ends
        // without testing that name.
        while (number < MaxNameSuffix && taken.Contains(Numbered(baseName, number)))
            number++;
        return Numbered(baseName, number);
    }

    public void OnCopyResult(bool success)
    {
        var row = Ranks.GetCurrentItemData(_index);
        if (success)
        {
            var services = ServicesManager.TryGetInstance();
            services?.Inventory?.Refresh(null, null);
            services?.Profile?.Refresh(null, null);
            // Later openings of this row read haveCopyCost, so clearing it keeps the copy free.
            // The cooldown keeps running after a success.
            if (row is not null)
                row.haveCopyCost = false;
            if (this.IsAlive())
                UpdateCopyButton(false);
        }
        else if (row is not null)
        {
            // A failed copy lifts the cooldown, so the player can try again at once.
            Ranks.ResetCopyTimer(row);
        }

        ShowPopup(success ? CopySuccessKey : CopyFailKey);
        copyFlag = false;
    }

    public void ShowTooltipDeckCard(int cardId, bool isPremium, UiRect tileRect, bool instantHangers, bool instantShow)
    {
        if (GameManager.Instance.GetCard(cardId) is not { } card || _previewShown == (cardId, isPremium)
            || !_tooltipDeckCard.IsAlive())
            return;

        // Hiding clears _previewShown, so it has to come before the new card is recorded.
        HideTooltipDeckCard();
        _previewShown = (cardId, isPremium);
        DeckCardContextHandler.SetContext(_tooltipDeckCard!, card, (Deck?)null, isPremium, true);
        ActivateTooltipDeckCard(tileRect, instantHangers);
    }

    public void ActivateTooltipDeckCard(UiRect tileRect, bool instantHangers)
    {
        var preview = _tooltipDeckCard!;
        preview.SceneObject.SetActive(true);
        preview.RecalucateSize();
        var corners = tileRect.GetWorldCorners();
        var width = corners[2].X - corners[0].X;
        // Centres on a point half a tile width left of the tile: with edges at 100 and 300, x
        // becomes 100 - 100 = 0. EnsureOnScreen runs after this, and the hangers come last, once
        // the preview has its place.
        preview.Transform.Position = new Vector3(corners[0].X - 0.5f * width, tileRect.Transform.Position.Y,
            preview.Transform.Position.Z);
        preview.EnsureOnScreen();
        MenuCardHangersManager.Instance.OrNull()?.ShowCardHangers(preview.GetCardId(), preview.RectTransform, instantHangers);
    }

    public void HideTooltipDeckCard()
    {
        _previewShown = null;
        _tooltipDeckCard.OrNull()?.SceneObject.SetActive(false);
        MenuCardHangersManager.Instance.OrNull()?.HideCardHangers();
    }

    public void HandleDeckCardSmallPointerEnter(int cardId, bool isPremium, UiRect tileRect) =>
        ShowTooltipDeckCard(cardId, isPremium, tileRect, false, false);

    public void HandleDeckCardSmallPointerExit() => HideTooltipDeckCard();

    public DeckCardSmall CreateDeckCard()
    {
        var tile = _deckCardSmallTemplate.Instantiate(SmallCardHolder).GetComponent<DeckCardSmall>()!;
        tile.GetComponent<DraggableCard>()?.ToggleDragability(false);
        // Callbacks are attached once, at creation, because UpdateCardDeck reuses pooled tiles for
        // later decks.
        tile.AddCardHoverCallbacks(HandleDeckCardSmallPointerEnter, HandleDeckCardSmallPointerExit);
        tile.AddCardLongPressCallbacks(HandleDeckCardSmallPointerEnter, HandleDeckCardSmallPointerExit);
        _deckCardPool.Add(tile);
        return tile;
    }

    private static string Numbered(string baseName, int number) =>
        baseName + "(" + number.ToString(CultureInfo.InvariantCulture) + ")";

    private static void ShowPopup(string bodyKey)
    {
        if (WinManager.Instance is not { } windows)
            return;
        var texts = LocalizationManager.Instance;
        windows.Popup.Show(texts.GetText(MentionKey), "", texts.GetText(bodyKey), UIPopupWindow.NoImageSet_,
            texts.GetText(OkKey), "", false, false, null, null, null);
    }
}
