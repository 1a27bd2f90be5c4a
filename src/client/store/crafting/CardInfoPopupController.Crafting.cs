/*
 * Drives the soul-trap and summon buttons of the card popup, each of which turns into the undo of
 * the other's pending action. UpdateUi calls UpdateCraftingControls, which sets prices, tooltips
 * and availability from the Crafting service. A press records the gem balance, may pass through
 * warnings, changes the pending state and then plays the result, after which the count and buttons
 * are refreshed. Nothing is committed here: CommitOnHide does that as the popup hides. The flag
 * _isSoulTrapOrSoulSummonUsed links both halves, since the premium upgrade is offered only while
 * it is false.
 */
using System.Globalization;
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

// The soul-trap and summon buttons with their undo, the warnings before a soul trap, the result of each action, and
// the premium upgrade with a ticket.
public sealed partial class CardInfoPopupController
{
    public const float NoValidDecksTooltipWidth = 300;
    /// <summary>
    /// Added to the default distance while a button shows its undo: a default of 20 gives 30.
    /// </summary>
    public const int UndoTooltipExtraDistance = 10;

    /// <summary>The fewest cards of two orders and the neutral ones with which the player can still build a deck.</summary>
    public const int DeckMinimumForWarning = 50;

    public static readonly TextKey UndoKey = "cardinfo.undoButton";
    public static readonly TextKey UndoTooltipKey = "cardinfo.summon.tooltip.undo";
    public static readonly TextKey TrapKey = "cardinfo.trapButton";
    public static readonly TextKey SummonKey = "cardinfo.summonButton";
    public static readonly TextKey NoValidDecksKey = "cardinfo.trap.tooltip.novaliddecks";
    public static readonly TextKey TrapTooltipKey = "cardinfo.summon.tooltip.soultrap";
    public static readonly TextKey CantTrapSpecialKey = "cardinfo.trap.tooltip.cantTrapSpecial";
    public static readonly TextKey NoneOwnedKey = "cardinfo.trap.tooltip.noneOwned";
    public static readonly TextKey SummonTooltipKey = "cardinfo.summon.tooltip.soulsummon";
    public static readonly TextKey MaxOwnedKey = "cardinfo.summon.tooltip.maxOwned";
    public static readonly TextKey CantAffordKey = "cardinfo.summon.tooltip.cantAfford";
    public static readonly TextKey OverflowTitleKey = "currency.overflowConfirm.title";
    public static readonly TextKey OverflowBodyKey = "currency.overflowConfirm.message";
    public static readonly TextKey ModifyDecksTitleKey = "soulTrap.modifyDecks.title";
    public static readonly TextKey ModifyDecksOneKey = "soulTrap.modifyDecks.message.One";
    public static readonly TextKey ModifyDecksTwoKey = "soulTrap.modifyDecks.message.Two";
    public static readonly TextKey ModifyDecksManyKey = "soulTrap.modifyDecks.message.Many";
    public static readonly TextKey UpgradeTitleKey = "deck.import.button.premiumcard.upgrade.title";
    public static readonly TextKey UpgradeBodyKey = "deck.import.button.premiumcard.upgrade.content";
    public static readonly TextKey UpgradeFullKey = "deck.import.button.premiumcard.upgrade.contentFull";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey CancelKey = "common.dialog.cancel";
    public static readonly TextKey YesKey = "common.dialog.yes";
    public static readonly TextKey NoKey = "common.dialog.no";

    /// <summary>
    /// Indexed by the numeric value of ColorSubType, so the order here must follow that enum. Entry
    /// 0 is empty and gives an empty name.
    /// </summary>
    private static readonly TextKey[] ColorNameKeys =
    [
        "", "Glossary.Strength.Name", "Glossary.Intelligence.Name", "Glossary.Willpower.Name",
        "Glossary.Agility.Name", "Glossary.Endurance.Name", "Glossary.Neutral.Name",
    ];

    [Bound] private Button _soulTrapButton = null!;
    [Bound] private Label _soulTrapLabel = null!;
    [Bound] private Label _soulTrapGemText = null!;
    [Bound] private Image _soulTrapImage = null!;
    [Bound] private TooltipTrigger _soulTrapTooltip = null!;
    [Bound] private Button _summonButton = null!;
    [Bound] private Label _summonLabel = null!;
    [Bound] private Label _summonGemText = null!;
    [Bound] private Image _summonImage = null!;
    [Bound] private TooltipTrigger _summonTooltip = null!;
    [Bound] private Sprite _undoSprite = null!;
    [Bound] private Sprite _summonSprite = null!;
    [Bound] private Sprite _soulTrapSprite = null!;

    /// <summary>
    /// The soul-trap tooltip's distance, read before any update changes it. The tooltips of both
    /// buttons are set from it, so that the extra undo distance does not add up over repeated
    /// updates.
    /// </summary>
    private float _defaultButtonTooltipDistance;

    /// <summary>The colours of the first deck that could no longer be built after one more soul trap, or none.</summary>
    public (ColorSubType A, ColorSubType B, ColorSubType Neutral)? CheckValidDecksPossibleAfterCraft()
    {
        // Null also means that there is nothing to judge, so missing inventory data does not block
        // the soul trap.
        if (CraftingCard is not { } craftingCard || InventoryClient?.InventoryDescription?.cardTypes is not { } types)
            return null;

        var totals = new Dictionary<ColorSubType, int>();
        foreach (var cardType in types.Where(type => type.numRegular + type.numPremium > 0))
        {
            int copies = (int)(cardType.numRegular + cardType.numPremium);
            // The pending soul traps and the one being considered are taken off the crafted card.
            // With 1 copy and none pending this gives 0, yet the card's colours still enter the
            // totals, so their pairs are still checked below.
            if (cardType.TypeHash == craftingCard.TypeHash)
                copies -= (Crafting?.GetNumToSell() ?? 0) + 1;

            // Copies beyond MaxCopies do not count towards a deck. With a limit of 3 and 5 copies
            // owned, one more trap leaves 4, which still counts as 3. Regular and premium copies
            // share the limit.
            int counted = Math.Min(copies, (int)cardType.MaxCopies);
            // A card of several colours counts in the total of each of them.
            foreach (var colour in cardType.ColorSubTypes)
                totals[colour] = totals.GetValueOrDefault(colour) + counted;
        }

        int neutral = totals.GetValueOrDefault(ColorSubType.Neutral);
        var shortCombinations = new List<(ColorSubType, ColorSubType, ColorSubType)>();
        for (var a = ColorSubType.Strength; a <= ColorSubType.Endurance; a++)
        {
            // Starting at a + 1 visits each pair once and never pairs a colour with itself.
            for (var b = a + 1; b <= ColorSubType.Endurance; b++)
            {
                // A colour without an owned card has no total, so its pairs neither permit the
                // trap nor cause a warning.
                if (!totals.TryGetValue(a, out int totalA) || !totals.TryGetValue(b, out int totalB))
                    continue;
                // One pair that reaches the minimum is enough to allow the trap, whatever the
                // others hold. Neutral 10, Strength 25 and Intelligence 15 make 50 and end the
                // search; with Intelligence at 14 the sum is 49 and the pair is kept as short.
                if (neutral + totalA + totalB >= DeckMinimumForWarning)
                    return null;
                shortCombinations.Add((a, b, ColorSubType.Neutral));
            }
        }

        // Reached only when no checked pair is large enough. The pair reported is the first that
        // contains one of the card's own colours; a neutral card belongs in every pair, so it
        // takes the first short one.
        foreach (var colour in craftingCard.ColorSubTypes)
        {
            foreach (var combination in shortCombinations)
            {
                if (colour == ColorSubType.Neutral || combination.Item1 == colour || combination.Item2 == colour)
                    return combination;
            }
        }

        return null;
    }

    /// <summary>
    /// OnCreate calls this, before any update has touched the tooltip, which keeps the stored
    /// distance the untouched one.
    /// </summary>
    private void SetUpCraftingButtons()
    {
        _defaultButtonTooltipDistance = _soulTrapTooltip.TooltipSettings.distanceFromAnchor;
        _soulTrapButton.Clicked += HandleOnSellBtnPressed;
        _summonButton.Clicked += HandleOnPurchaseBtnPressed;
    }

    private void UpdateCraftingControls()
    {
        // CraftingCard is null when the service holds a different card from the one shown, and the
        // controls are then left as they are.
        if (Crafting is not { } crafting || CraftingCard is not { } craftingCard)
            return;

        _uiDeckCard.OrNull()?.SetOwnedCount(crafting.CurrentCount);
        // The balance shown stops at GemCap, though the real one may be higher.
        _currencyWidget.UpdateUi(0, Math.Min(crafting.CurrentGems, GemCap), 0);
        _craftingContainer.SetActive(true);
        UpdateSoulTrapButton(crafting, craftingCard);
        UpdateSummonButton(crafting, craftingCard);
        // The colours are read from Interactable after both updates, because UpdateSoulTrapButton
        // can switch its button off again after SetButton has enabled it.
        _soulTrapLabel.Color = _soulTrapButton.Interactable ? ColorUtils.White : ColorUtils.Gray;
        _summonLabel.Color = _summonButton.Interactable ? ColorUtils.White : ColorUtils.Gray;
    }

    private void UpdateSoulTrapButton(Crafting crafting, Inventory.CardType craftingCard)
    {
        // A pending summon turns this button into its undo, which gives back what the summon cost;
        // hence the plus sign with the purchase price rather than the sell price.
        if (crafting.HasPurchaseUndo())
        {
            SetButton(_soulTrapButton, _soulTrapLabel, _soulTrapGemText, _soulTrapImage, UndoKey, true, _undoSprite,
                "+" + Number(PurchasePrice));
            SetTooltip(_soulTrapTooltip, UndoTooltipKey, _defaultButtonTooltipDistance + UndoTooltipExtraDistance);
            return;
        }

        var card = GameManager.Instance.GetCard(_cardTypeHash);
        // A card that can be sold only over the limit needs a full set left afterwards. With
        // MaxCopies 3, owning 4 of the shown version leaves 3 and is allowed; owning 3 leaves 2
        // and is not.
        bool enabled = crafting.CanSellCard() && card is not null && (card.CanSell ||
            (card.CanSellWhenOverInventoryLimit && CopiesLeftAfterOneMoreTrap >= craftingCard.MaxCopies));
        SetButton(_soulTrapButton, _soulTrapLabel, _soulTrapGemText, _soulTrapImage, TrapKey, enabled, _soulTrapSprite,
            "+" + Number(SellPrice));
        // The pattern matches only a result that is not null, so a null from the check falls
        // through to the ordinary tooltip. The check walks the whole inventory and is skipped when
        // the button is already disabled.
        if (enabled && CheckValidDecksPossibleAfterCraft() is var (a, b, neutral))
        {
            _soulTrapButton.Interactable = false;
            string text = string.Format(CultureInfo.CurrentCulture, Text(NoValidDecksKey), ColorName(a), ColorName(b),
                ColorName(neutral));
            // The message is already formatted with the colour names, so it goes in as finished
            // text instead of a key. SetTooltip later clears it and the fixed width.
            _soulTrapTooltip.SetLocalizedMessages([text]);
            _soulTrapTooltip.TooltipSettings.fixedWidth = NoValidDecksTooltipWidth;
            _soulTrapTooltip.TooltipSettings.distanceFromAnchor = _defaultButtonTooltipDistance;
            return;
        }

        var key = enabled ? TrapTooltipKey : craftingCard.Owned(_usePremium) > 0 ? CantTrapSpecialKey : NoneOwnedKey;
        SetTooltip(_soulTrapTooltip, key, _defaultButtonTooltipDistance);
    }

    private void UpdateSummonButton(Crafting crafting, Inventory.CardType craftingCard)
    {
        // The mirror of the soul-trap button: undoing a pending trap takes back the gems it gave,
        // hence the minus sign with the sell price.
        if (crafting.HasSellUndo())
        {
            SetButton(_summonButton, _summonLabel, _summonGemText, _summonImage, UndoKey, true, _undoSprite,
                "-" + Number(SellPrice));
            SetTooltip(_summonTooltip, UndoTooltipKey, _defaultButtonTooltipDistance + UndoTooltipExtraDistance);
            return;
        }

        bool enabled = crafting.CanPurchaseCard();
        SetButton(_summonButton, _summonLabel, _summonGemText, _summonImage, SummonKey, enabled, _summonSprite,
            "-" + Number(PurchasePrice));
        // The copy limit is tested first, so a player who has the full set and too few gems is
        // told about the limit.
        var key = enabled ? SummonTooltipKey : crafting.CurrentCount >= craftingCard.MaxCopies ? MaxOwnedKey : CantAffordKey;
        SetTooltip(_summonTooltip, key, _defaultButtonTooltipDistance);
    }

    private static void SetButton(Button button, Label label, Label gems, Image image, TextKey key, bool enabled,
        Sprite sprite, string gemText)
    {
        LocalizationUtils.SetKey(label, key);
        button.Interactable = enabled;
        image.Sprite = sprite;
        LocalizationUtils.SetText(gems, gemText);
    }

    private static void SetTooltip(TooltipTrigger tooltip, TextKey key, float distance)
    {
        // Text set directly by the deck warning would otherwise stay beside the new key, and the
        // -1 below likewise replaces that warning's fixed width.
        tooltip.TooltipSettings.ClearLocalizedMessages();
        tooltip.SetLocKeys([key]);
        tooltip.TooltipSettings.fixedWidth = -1;
        tooltip.TooltipSettings.distanceFromAnchor = distance;
    }

    private void UpdateUpgradeUi()
    {
        var craftingCard = CraftingCard;
        // The upgrade is hidden for a card that cannot be crafted, for the premium version, and
        // once a trap or summon has been used. AfterUndo clears the flag when nothing is pending
        // any more.
        if (craftingCard is not { CanCraft: true } || _usePremium || _isSoulTrapOrSoulSummonUsed)
        {
            _upgradeTicket.SceneObject.SetActive(false);
            _upgradeButton.SceneObject.SetActive(false);
            _upgradeContainer.SetActive(false);
            _upgradeLabel.Color = ColorUtils.Gray;
            return;
        }

        var rarity = craftingCard.CardRarity;
        int tickets = ServicesManager.TryGetInstance()?.Profile?.GetUpgradeTicketsByCardRarity((CardRarity)rarity) ?? 0;
        _upgradeContainer.SetActive(true);
        _upgradeTicket.SceneObject.SetActive(true);
        _upgradeButton.SceneObject.SetActive(true);
        // White needs both a ticket of the card's rarity and a regular copy to upgrade.
        _upgradeLabel.Color = tickets > 0 && craftingCard.numRegular > 0 ? ColorUtils.White : ColorUtils.Gray;
        _upgradeTicket.UpdateUi(rarity, tickets, craftingCard);
    }

    private void HandleOnSellBtnPressed()
    {
        // The playing result takes the click, so a second action cannot start before the count of
        // the first is shown.
        if (IsResultPlaying)
            return;

        if (CraftingCard is not { CanCraft: true } craftingCard || Crafting is not { } crafting)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "CardInfoPopupController.HandleOnSellBtnPressed() called with invalid crafting CardType{0}, this button should be hidden.",
                _cardTypeHash), this);
            _craftingContainer.SetActive(false);
            return;
        }

        // Must be read before the service changes its balance, because OnReadyToFinalizeCrafting
        // subtracts it to get the gem change to show.
        _gemsBeforeSellOrPurchase = crafting.CurrentGems;
        // The undo comes before the warnings, since it removes a summoned copy that was still
        // pending and needs no confirmation.
        if (crafting.HasPurchaseUndo())
        {
            crafting.UndoPurchase();
            OnReadyToFinalizeCrafting();
            AfterUndo(crafting);
            return;
        }

        // The decks are worked out once, before any popup, and the overflow callback reuses the
        // list. Both warnings may appear in turn: overflow first, then the decks, then the trap
        // itself.
        var affected = AffectedDecks(crafting, craftingCard);
        if (crafting.CurrentGems >= GemCap)
        {
            ShowWarning(OverflowTitleKey, Text(OverflowBodyKey),
                () => { if (affected.Count > 0) ShowAffectedDecksWarning(affected); else SoulTrap(); });
        }
        else if (affected.Count > 0)
        {
            ShowAffectedDecksWarning(affected);
        }
        else
        {
            SoulTrap();
        }
    }

    private List<string> AffectedDecks(Crafting crafting, Inventory.CardType craftingCard)
    {
        var decks = InventoryClient?.InventoryDescription?.decks ?? [];
        var affected = new List<string>();
        foreach (string name in crafting.DecksContainingCardType)
        {
            // Decks are matched by display name; a name that is not found, or a deck without a
            // line for this card, is passed over.
            if (decks.Find(deck => deck.DisplayName == name) is not { } deck ||
                deck.cards?.Find(line => line.typeHash == craftingCard.TypeHash) is not { } line)
                continue;

            uint inDeck = _usePremium ? line.numPremium : line.numRegular;
            // Only the shown version is compared. With 3 regular copies and none pending, one more
            // trap leaves 2: a deck using 3 is affected, and a deck using 2 is not.
            if (CopiesLeftAfterOneMoreTrap < inDeck)
                affected.Add(UIDeckUtils.GetUnparsedDeckName(deck.DisplayName));
        }

        return affected;
    }

    private void ShowAffectedDecksWarning(List<string> decks)
    {
        // The list must not be empty, as the last arm also takes zero and reads two names. For
        // three or more decks only the first two names are passed to the text.
        string body = decks.Count switch
        {
            1 => Format(ModifyDecksOneKey, decks[0]),
            2 => Format(ModifyDecksTwoKey, decks[0], decks[1]),
            _ => Format(ModifyDecksManyKey, decks[0], decks[1]),
        };
        ShowWarning(ModifyDecksTitleKey, body, SoulTrap);
    }

    /// <summary>A warning over the popup; its confirmation goes on once it has hidden, and cancel only closes it.</summary>
    private static void ShowWarning(TextKey title, string body, Action onConfirm)
    {
        // Without a window manager no question can be asked, so the action is dropped rather than
        // carried out unconfirmed.
        if (WinManager.Instance is not { } windows)
            return;

        var popup = windows.Popup;
        // Running the action after the popup has hidden lets the overflow warning open the deck
        // warning through the same Popup.
        popup.SetEndHideConfirmCallback(onConfirm);
        popup.Show(Text(title), "", body, UIPopupWindow.NoImageSet_, Text(OkKey), Text(CancelKey), false, false,
            null, null, null);
    }

    /// <summary>
    /// Reached directly from the press or from a confirmed warning. The sale stays pending in the
    /// service, where it can still be undone with the summon button.
    /// </summary>
    private void SoulTrap()
    {
        _isSoulTrapOrSoulSummonUsed = true;
        Crafting?.Sell();
        OnReadyToFinalizeCrafting();
        UpdateUpgradeUi();
    }

    private void HandleOnPurchaseBtnPressed()
    {
        if (IsResultPlaying)
            return;

        if (CraftingCard is not { CanCraft: true } || Crafting is not { } crafting)
        {
            Log.Warning("CardInfoPopupController.HandleOnPurchaseBtnPressed() called with invalid crafting CardType(0), this button should be hidden." +
                " " + _cardTypeHash.ToString(CultureInfo.InvariantCulture), this);
            _craftingContainer.SetActive(false);
            return;
        }

        _gemsBeforeSellOrPurchase = crafting.CurrentGems;
        // Set for the undo as well; AfterUndo then clears it if no action is left pending.
        _isSoulTrapOrSoulSummonUsed = true;
        if (crafting.HasSellUndo())
        {
            crafting.UndoSell();
            OnReadyToFinalizeCrafting();
            AfterUndo(crafting);
            return;
        }

        crafting.Purchase();
        OnReadyToFinalizeCrafting();
        UpdateUpgradeUi();
    }

    /// <summary>
    /// An undo that leaves nothing pending leaves the card as it was when the popup opened, so its upgrade is offered
    /// again at once.
    /// </summary>
    private void AfterUndo(Crafting crafting)
    {
        // Earlier actions of the same kind may still be pending after one undo, and the upgrade
        // then stays hidden.
        if (!crafting.HasSellUndo() && !crafting.HasPurchaseUndo())
            _isSoulTrapOrSoulSummonUsed = false;
        UpdateUpgradeUi();
    }

    /// <summary>Plays the result of the action just taken, then counts the card's copies up or down.</summary>
    private void OnReadyToFinalizeCrafting()
    {
        // Positive for a trap and negative for a summon: going from 400 gems to 450 gives 50, and
        // undoing that trap gives -50.
        int gemChange = (Crafting?.CurrentGems ?? 0) - _gemsBeforeSellOrPurchase;
        // Without a result window there is no end to wait for, so the popup is refreshed at once.
        if (!_craftingResultWin.IsAlive())
        {
            UpdateUi(false);
            return;
        }

        // The result plays in the card's place, so the card is hidden until the callback brings it
        // back.
        _uiDeckCard.OrNull()?.ToggleDisplay(false);
        _craftingResultWin.Show(_cardTypeHash, _usePremium, gemChange, () =>
        {
            _uiDeckCard.OrNull()?.ToggleDisplay(true);
            // With a count animation, the refresh comes through the OnCardUpdate handler set in
            // OnCreate, which calls UpdateUi. Without one, this callback must call it, or the old
            // count and buttons would remain.
            if (_cardNum.IsAlive() && _cardNumAnimator.IsAlive() && _cardNumAnimator.HasState(CardNumState))
            {
                _cardNum.SetData(false);
                // Rebind resets the animator, so the count starts afresh even if it has played
                // before.
                _cardNumAnimator.Rebind();
                _cardNumAnimator.Play(CardNumState);
            }
            else
            {
                UpdateUi(false);
            }
        });
    }

    private void HandleOnUpgradeBtnPressed()
    {
        if (WinManager.Instance is not { } windows)
            return;

        var popup = windows.Popup;
        // An upgrade needs a regular copy to turn into premium and room below MaxCopies among the
        // premium ones.
        if (CraftingCard is { } card && card.numRegular > 0 && card.numPremium < card.MaxCopies)
        {
            popup.SetEndHideConfirmCallback(() =>
            {
                // The popup is only made invisible while the host runs the upgrade. It comes back
                // through ShowUpgraded, handed over as the callback, or through
                // RestoreAfterFailedUpgrade.
                _uiPopupWindow.OrNull()?.ToggleVisuals(false);
                OnUpgradeCardPopUpClose?.Invoke(_cardTypeHash, _usePremium, ShowUpgraded);
            });
            popup.Show(Text(UpgradeTitleKey), "", Text(UpgradeBodyKey), UIPopupWindow.NoImageSet_, Text(YesKey),
                Text(NoKey), true, true, null, null, null);
            return;
        }

        popup.Show(Text(UpgradeTitleKey), "", Text(UpgradeFullKey), UIPopupWindow.NoImageSet_, Text(OkKey), "",
            false, false, null, null, null);
    }

    /// <summary>Shows the popup again, as it was, when the upgrade that hid it did not go through.</summary>
    public void RestoreAfterFailedUpgrade() => _uiPopupWindow.OrNull()?.ToggleVisuals(true);

    /// <summary>After an upgrade the popup shows the card's premium version.</summary>
    private void ShowUpgraded()
    {
        // The popup may have been destroyed by the time the upgrade finishes.
        if (!_uiPopupWindow.IsAlive())
            return;

        _uiPopupWindow.ToggleVisuals(true);
        // The card type is looked up again by hash instead of reusing the one held. Show then
        // selects the premium version in the crafting service and resets the used flag; a card
        // missing from the lookup leaves the popup as it was.
        if (Lookup?.GetValueOrDefault(_cardTypeHash) is { } cardType)
            Show(cardType, true, _isDeckBuilderActive, _uiPopupWindow);
    }

    private static string ColorName(ColorSubType colour)
    {
        int index = (int)colour;
        // A value outside the table gives an empty name instead of an index error.
        string key = index >= 0 && index < ColorNameKeys.Length ? ColorNameKeys[index] : "";
        return key.Length == 0 ? "" : Text(key);
    }

    /// <summary>
    /// The invariant culture writes plain digits without group separators, so 1200 is shown as
    /// 1200.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>
    /// A translation whose placeholders do not fit the arguments, such as {2} with two names,
    /// throws FormatException; the warning then shows the unformatted text instead of failing.
    /// </summary>
    private static string Format(string key, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, Text(key), args);
        }
        catch (FormatException)
        {
            return Text(key);
        }
    }
}
