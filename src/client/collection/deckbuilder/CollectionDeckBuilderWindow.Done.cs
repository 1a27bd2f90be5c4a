using System.Globalization;
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

// Leaving deck-edit mode: done, cancel, the save and its outcomes, finishing a short deck from the player's own
// cards, and the soul-trap-extras hand-offs.
public sealed partial class CollectionDeckBuilderWindow
{
    public static readonly TextKey DeleteOnSaveKey = "Glossary.SoulTrapExtras.Delete.Deck.Description.Save";
    public static readonly TextKey DeleteOnQuitKey = "Glossary.SoulTrapExtras.Delete.Deck.Description.Quit";
    public static readonly TextKey NotUseKey = "Glossary.SoulTrapExtras.Card.deficiency.Description.Not.Use";
    public static readonly TextKey GhostinKey = "Glossary.SoulTrapExtras.Card.deficiency.Description.Ghostin";
    public static readonly TextKey OnlyNeutralKey = "Glossary.SoulTrapExtras.Card.deficiency.Description.Only.Neutral";
    public static readonly TextKey HasGhostedKey = "Glossary.SoulTrapExtras.Card.deficiency.Description.Has.Ghosted";
    public static readonly TextKey UnsavedChangesKey = "Glossary.SoulTrapExtras.Save.Description";
    public static readonly TextKey FinishPromptHeaderKey = "deckbuilder.finishdeckprompt.header";
    public static readonly TextKey ThreeColorsWithoutTriCardKey = "com.quillmoor.deck.core.MultipleDifferent3ColorCards";
    public static readonly TextKey SaveFailedHeaderKey = "deckbuilder.ui.saveFailed.header";
    public static readonly TextKey SaveFailedBodyKey = "deckbuilder.ui.saveFailed.body";
    public static readonly TextKey FinishFailedHeaderKey = "deckbuilder.finishdeckfail.header";
    public static readonly TextKey SoulTrapSaveTitleKey = "currency.overflowConfirm.title";
    public static readonly TextKey SoulTrapSaveBodyKey = "collection.deck.soulTrapSave";
    public static readonly TextKey SoulTrapSaveConfirmKey = "deckBuilder.tooltip.save";

    /// <summary>What the finish-failed notice says for the colour that has too few cards.</summary>
    public static readonly IReadOnlyDictionary<ColorSubType, TextKey> NotEnoughCardsKeys =
        new Dictionary<ColorSubType, TextKey>
        {
            [ColorSubType.Strength] = "cards.colorFilter.tooltip.Strength.notEnoughCards",
            [ColorSubType.Intelligence] = "cards.colorFilter.tooltip.Intelligence.notEnoughCards",
            [ColorSubType.Willpower] = "cards.colorFilter.tooltip.Willpower.notEnoughCards",
            [ColorSubType.Agility] = "cards.colorFilter.tooltip.Agility.notEnoughCards",
            [ColorSubType.Endurance] = "cards.colorFilter.tooltip.Endurance.notEnoughCards",
        };

    private const int FinishRedrawEvery = 3;

    private Routine? _finishing;
    private const int ThreeAttributeColors = 3;

    public void OnDeckBuilderDoneClicked()
    {
        if (DeckToLeave(nameof(OnDeckBuilderDoneClicked), DeleteOnSaveKey) is not { } deck)
            return;

        if (DoneQuestionKey(deck) is not { } key)
        {
            OnDeckSaveStarted(deck, null);
            return;
        }

        ShowPopup(FinishPromptHeaderKey, "", Text(key), YesKey, NoKey, true, true,
            onConfirm: () => OnDeckSaveStarted(deck, null));
    }

    /// <summary>
    /// The deck that done or cancel goes on with. Null when the inventory is not ready; when there is no deck being
    /// edited, which closes the builder; and when the deck has no cards at all, whose deletion is offered instead
    /// with the question given.
    /// </summary>
    private Inventory.Deck? DeckToLeave(string caller, TextKey deleteQuestionKey)
    {
        if (!IsInventoryReady())
            return null;

        if (_inventory!.GetActiveDeck() is not { } deck)
        {
            Log.Error("CollectionDeckBuilderWindow." + caller + "() got a null deck form _editDeckId:" +
                _editDeckId.ToString(CultureInfo.InvariantCulture));
            DeactivateDeckBuilder(true);
            return null;
        }

        if (deck.TotalCardsWithGhosted == 0)
        {
            ShowDeckDeletePopup(deck.id, Text(deleteQuestionKey));
            return null;
        }

        return deck;
    }

    /// <summary>What done asks before it saves an incomplete deck, or one with cards the player lacks; null when it
    /// saves at once.</summary>
    public static TextKey? DoneQuestionKey(Inventory.Deck deck)
    {
        uint minimum = deck.MinimumRequiredCards;
        if (deck.TotalCardsOwned < minimum && deck.TotalCardsWithGhosted < minimum)
            return NotUseKey;
        if (deck.TotalCardsOwned < minimum)
            return GhostinKey;
        if (deck.GetColorCount() == 1 && deck.HasColor(ColorSubType.Neutral))
            return OnlyNeutralKey;
        if (deck.TotalCardsWithGhosted != deck.TotalCardsOwned)
            return HasGhostedKey;
        return null;
    }

    /// <summary>Back in deck-edit mode: leaves an unchanged deck at once, otherwise asks to keep or discard.</summary>
    public void OnDeckBuilderCancelClicked()
    {
        if (DeckToLeave(nameof(OnDeckBuilderCancelClicked), DeleteOnQuitKey) is not { } deck)
            return;

        var restore = _restoreDeck ?? new Inventory.Deck(deck);
        string typedName = DeckViewWin.GetDeckName();
        bool renamed = typedName.Length > 0 && typedName != restore.DisplayName;
        if (renamed)
        {
            Log.Info($"DeckViewWin.GetDeckName() = {typedName}, _restoreDeck.DisplayName = {restore.DisplayName}");
        }
        else if (deck.CardEquals(restore))
        {
            // Only the image or nothing changed: put the deck back, but keep its own mark of change, so that a
            // changed image is sent back to what it was.
            bool isDirty = deck.isDirty;
            deck.DeepCopy(restore);
            deck.isDirty = isDirty;
            OnDeckSaveStarted(deck, null);
            DeactivateDeckBuilder(false);
            return;
        }

        ShowPopup(FinishPromptHeaderKey, "", Text(UnsavedChangesKey), YesKey, NoKey, true, true,
            onConfirm: () => OnDeckSaveStarted(deck, null),
            onCancel: () => DiscardChanges(deck, restore));
    }

    /// <summary>Puts the deck back as it was on entering. A deck left with no card at all is deleted; one that
    /// holds only cards the player lacks is kept, since it was saved that way.</summary>
    public void DiscardChanges(Inventory.Deck deck, Inventory.Deck restore)
    {
        deck.DeepCopy(restore);
        if (deck.TotalCardsWithGhosted == 0)
            DeleteDeck(deck);
        DeactivateDeckBuilder(false);
    }

    public void OnDeckSaveStarted(Inventory.Deck deck, Action<bool>? callback)
    {
        StopFinishing();
        SetLoading(true);
        if (DeckViewWin.SceneObject.ActiveInHierarchy)
            DeckViewWin.Hide(true);

        if (_inventory is null)
        {
            OnDeckSaveFinished(deck, false);
            callback?.Invoke(false);
            return;
        }

        _inventory.SaveDeck(deck, success =>
        {
            OnDeckSaveFinished(deck, success);
            callback?.Invoke(success);
        });
    }

    public void OnDeckSaveFinished(Inventory.Deck deck, bool success)
    {
        SetLoading(false);
        if (!success)
        {
            _inventory?.Refresh(null, null);
            ShowPopup(SaveFailedHeaderKey, "", Text(SaveFailedBodyKey), OkKey, null, true, true);
            DeactivateDeckBuilder(true);
            return;
        }

        AudioPlaybackManager.PlayGenericEvent(DeckSavedSound);
        if (deck.isValid || deck.TotalCardsOwned < deck.MinimumRequiredCards)
        {
            DeactivateDeckBuilder(true);
            return;
        }

        string body = "";
        if (deck.AttributeColorCount >= ThreeAttributeColors && deck.triColorCount == 0)
            body = Text(ThreeColorsWithoutTriCardKey);
        else
            Log.Warning("CollectionDeckBuilderWindow.OnDeckSavedFinished() deck:" +
                deck.id.ToString(CultureInfo.InvariantCulture) +
                " is invalid, but couldn't find a reason why. Popup will be empty.");
        ShowPopup(InvalidDeckHeaderKey, "", body, OkKey, null, true, true);
        DeactivateDeckBuilder(true);
    }

    public void HandleOnFinishDeckButtonPressed() => TryFinishDeck(() => { });

    /// <summary>Completes a short deck from the player's own cards of its colours and neutral ones, or says which
    /// colour has too few.</summary>
    public void TryFinishDeck(Action onSuccess)
    {
        if (!IsInventoryReady() || _inventory!.GetActiveDeck() is not { } deck
            || deck.TotalCardsOwned >= deck.MinimumRequiredCards)
            return;

        // A second press while the deck is being finished would start a second finisher on the same deck.
        if (_finishing is { IsRunning: true })
            return;

        var budget = FinishBudget(_inventory.InventoryDescription!.cardTypes, deck, out long neutralAvailable);
        long sum = 0;
        var shortColor = ColorSubType.None;
        foreach (var (color, count) in budget)
        {
            sum += count;
            if (count <= deck.MinimumRequiredCards)
                shortColor = color;
        }

        if (deck.TotalCardsOwned + sum + neutralAvailable < deck.MinimumRequiredCards)
        {
            string body = NotEnoughCardsKeys.TryGetValue(shortColor, out var key) ? Text(key) : "";
            ShowPopup(FinishFailedHeaderKey, "", body, OkKey, null, true, true);
            return;
        }

        budget[ColorSubType.Neutral] = 1;
        // A card joins the deck each frame, which takes a few seconds in a slow window: the list shows them come.
        SetLoading(true, showProgress: true);
        _finishing = Run(DeckFinisher.FinishDeck(_inventory, deck, budget, total => RedrawWhileFinishing(deck, total),
            complete => OnDeckFinished(complete, onSuccess)));
    }

    /// <summary>A deck that is saved or left while it is being finished takes no further card.</summary>
    private void StopFinishing()
    {
        if (_finishing is not { IsRunning: true } finishing)
            return;

        finishing.Stop();
        SetLoading(false);
    }

    private void OnDeckFinished(bool complete, Action onSuccess)
    {
        UpdateActiveDeck(false);
        SetLoading(false);
        if (!complete)
            return;

        MenuOnboardingProgress.Instance?.OnDeckEditorCardCountMeetsMinimumRequirement(
            DeckBuilderDeckDetailButton.Transform, DeckBuilderDoneButton.Transform);
        onSuccess();
    }

    /// <summary>The colours that finishing may build with, each with the owned copies of that colour that the deck
    /// would still take; neutral copies are counted apart.</summary>
    public static Dictionary<ColorSubType, int> FinishBudget(IEnumerable<Inventory.CardType> cardTypes,
        Inventory.Deck deck, out long neutralAvailable)
    {
        var budget = new Dictionary<ColorSubType, int>();
        for (var color = ColorSubType.Strength; color <= ColorSubType.Endurance; color++)
        {
            if (deck.GetColorCount(color) > 0)
                budget[color] = 0;
        }

        neutralAvailable = 0;
        foreach (var cardType in cardTypes)
        {
            if (cardType.numRegular + cardType.numPremium == 0
                || DeckFinisher.CardContainsInvalidColorForDeck(budget, cardType))
                continue;

            long available = 0;
            if (cardType.numRegular > 0 && deck.IsValidAddition(cardType, false, false))
                available += (long)cardType.numRegular - cardType.numRegularUsedInDeck;
            if (cardType.numPremium > 0 && deck.IsValidAddition(cardType, true, false))
                available += (long)cardType.numPremium - cardType.numPremiumUsedInDeck;
            available = Math.Min(available, cardType.MaxCopiesForDeckEdit);
            foreach (var color in cardType.ColorSubTypes)
            {
                if (color == ColorSubType.Neutral)
                    neutralAvailable += available;
                else if (budget.TryGetValue(color, out int count))
                    budget[color] = (int)Math.Clamp(count + available, int.MinValue, int.MaxValue);
            }
        }

        return budget;
    }

    public void HandleSoulTrapExtraClick()
    {
        if (!CanShowModals())
        {
            AudioPlaybackManager.PlayGenericEvent(NodeLockedSound);
            return;
        }

        ShowSoulTrapExtrasPopup();
    }

    /// <summary>The player chose to sell every extra copy. The gems show only once the sale went through.</summary>
    public void OnReadyToSoulTrapExtras()
    {
        if (ServicesManager.TryGetInstance()?.Crafting is not { } crafting || crafting.SoulTrapExtrasReport is not
            { numTotalGems: > 0 })
            return;

        crafting.SoulTrapExtras(gemsEarned =>
        {
            if (gemsEarned == 0)
                Log.Warning("CollectionDeckBuilderWindow Crafting.SoulTrapExtras() callback, numGemsEarned:" +
                    gemsEarned.ToString(CultureInfo.InvariantCulture));
            ShowExtrasResult(gemsEarned, () => { });
            UpdateCurrency();
            OnCraftComplete?.Invoke();
        });
    }

    /// <summary>Asks whether to save the edited deck before going on; goes on either way.</summary>
    public void ShowSoulTrapSavePopup(Action onContinue)
    {
        ShowPopup(SoulTrapSaveTitleKey, Text(SoulTrapSaveBodyKey), "", SoulTrapSaveConfirmKey, NextKey, true, true,
            onConfirm: () =>
            {
                if (_inventory?.GetActiveDeck() is { } deck)
                    _inventory.SaveDeck(deck, _ => onContinue());
                else
                    onContinue();
            },
            onCancel: onContinue, dimsTutorial: false);
    }

    public void OnReadyToFinalizeCrafting(int cardId, bool isPremium, int gemChange)
    {
        ShowCraftResult(cardId, isPremium, gemChange);
    }

    private void RedrawWhileFinishing(Inventory.Deck deck, int total)
    {
        if (total % FinishRedrawEvery != 0)
            return;

        if (DeckViewWin.SceneObject.ActiveInHierarchy)
            DeckViewWin.Show(deck, DeckCardListTooltipWidth);
        else
            DeckCardsPane.SetData(deck, deck.MinimumRequiredCards, true, true, false, false);
    }

    /// <summary>
    /// Shows the profile's amounts in the top bar when they differ from those shown. The profile may arrive, or change
    /// through a purchase or a craft, while the window is open, so this also runs on every frame.
    /// </summary>
    private void UpdateCurrency()
    {
        if (ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is not { } profile)
            return;
        // While the card popup holds summons or soul traps, the bar shows the gems they leave, as the popup does.
        int gems = _cardInfoPopupController.OrNull()?.PendingGems ?? profile.gems;
        var amounts = (profile.gold, gems, profile.crownCoin);
        if (_shownAmounts == amounts)
            return;
        _shownAmounts = amounts;
        _currencyWidget.UpdateUi(profile.gold, gems, profile.crownCoin);
    }

    /// <param name="showProgress">The screen stays in view under the loading window, which only holds input, so
    /// that the player watches the work go on, as the deck filling up while it is finished.</param>
    private void SetLoading(bool active, bool showProgress = false) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(active, InstanceId, false, showProgress, false,
            LoadingForegroundDelay);
}
