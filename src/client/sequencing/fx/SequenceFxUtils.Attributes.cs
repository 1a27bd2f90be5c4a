/*
 * Brings the client's cards in line with the values that a step's history records carry, and shows
 * the change. UpdateModifiedAttributes is the main path: it compares the record with the live
 * card, sets status marks, refreshes the visuals and then updates the avatar area, while a card
 * without a live 3D object is looked for in the discard piles. Records come in two kinds: a full
 * state replaces the client card, and a partial one changes only the values it lists. Differences
 * are taken against the old values, so they must be worked out before the client card is replaced.
 */
using CcgRpc;

namespace Quelm;

// Applying the changes that a step's history cards carry to the 3D cards, the discard piles, the items and avatars.
public static partial class SequenceFxUtils
{
    /// <summary>
    /// Applies the record's attributes and health to the card, with their status marks and numbers; a card not on
    /// the board is looked for in the discard piles.
    /// </summary>
    public static void UpdateModifiedAttributes(BoardState boardState, MatchLogAnimationData? data, Card3D? card,
        HistoryCard? historyCard)
    {
        if (historyCard is null)
        {
            Logger.LogError("Cannot update modified attributes. Null HistoryCard");
            return;
        }

        // A card that is absent or already destroyed has no visuals to update, so only its data in
        // a discard pile is changed. If no pile holds it, the record has no effect.
        if (!card.IsAlive())
        {
            TryUpdateCemeteryModifiedAttributes(boardState, historyCard);
            return;
        }

        if (card.ClientCard is not { } clientCard)
        {
            Logger.LogError("Cannot update modified attributes. Null ClientCard in Card3D");
            return;
        }

        // Both steps compare the record with the values still on the client card, so they must run
        // before the full state below replaces it; afterwards there would be no difference left to
        // mark.
        ApplyAttributeChanges(card, clientCard, historyCard);
        ApplyHealthChange(boardState, data, card, clientCard, historyCard);
        if (historyCard.IsFullState)
        {
            card.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
                autoStopLoadingSpinner: true, dontRefreshStatus: false);
        }
        else
        {
            card.RefreshAllVisuals(boardState, dontRefreshStatus: false);
        }

        // Runs last because it compares the health with the StartingHealth of the card's client
        // card, which the steps above may have changed.
        UpdateForAvatar(boardState, historyCard, card);
    }

    /// <summary>Applies the changes of every affected card of the step that is not in the skip list.</summary>
    public static void UpdateModifiedAttributesMultiple(BoardState boardState, MatchLogAnimationData? data,
        ICollection<int>? skip)
    {
        if (data?.ActionData is not { } action)
            return;
        foreach (var historyCard in action.AffectedCardsArray)
        {
            // The skip list holds net ids, not card ids. A card that is not found on the board is
            // still passed on, since it may lie in a discard pile.
            if (skip is null || !skip.Contains(historyCard.CardNetUid))
                UpdateModifiedAttributes(boardState, data, boardState.FindCardByNetUid(historyCard.CardNetUid),
                    historyCard);
        }
    }

    /// <summary>Updates the card in whichever discard pile holds it; false when neither does.</summary>
    public static bool TryUpdateCemeteryModifiedAttributes(BoardState boardState, HistoryCard historyCard)
    {
        // The player's pile is searched first and the search ends at the first hit. The matching
        // pile's display is refreshed only after its data has changed.
        if (UpdateKeptCard(boardState.PlayerGraveyard, historyCard))
        {
            boardState.MatchUI.OrNull()?.TriggerPlayerGraveyardUIAndList(boardState.PlayerGraveyard);
            return true;
        }

        if (UpdateKeptCard(boardState.OpponentGraveyard, historyCard))
        {
            boardState.MatchUI.OrNull()?.TriggerOpponentGraveyardUIAndList(boardState.OpponentGraveyard);
            return true;
        }

        return false;
    }

    /// <summary>Updates the item's client card on the item board; false when the board has no such item.</summary>
    public static bool TryUpdateItemBoardModifiedAttributes(BoardState boardState, HistoryCard historyCard) =>
        UpdateKeptCard(boardState.ItemBoard, historyCard);

    /// <summary>Shows an avatar card's health and maximum mana on its avatar area; nothing for other cards.</summary>
    public static void UpdateForAvatar(BoardState boardState, HistoryCard historyCard, Card3D? card)
    {
        // Only cards in a zone that is a PlayerInfoController get past this point, which is how
        // avatars are told from other cards.
        if (card?.ClientCard is not { } clientCard
            || boardState.FindGameZoneWithCard<PlayerInfoController>(clientCard.NetUid.Id) is not { } area)
            return;
        if (historyCard.UseCurrentHealth)
        {
            area.SetHealth(historyCard.CurrentHealth, true);
            // Health counts as above the maximum only when it exceeds StartingHealth: with 30 at
            // the start, 31 turns the mark on and 30 turns it off.
            area.ToggleHealthAboveMax(clientCard.GetAttributeValue(AttributeType.StartingHealth)
                < historyCard.CurrentHealth);
        }

        // Names and values are parallel lists matched by index, and entries without a partner are
        // ignored.
        int count = Math.Min(historyCard.AffectedAttributeName.Count, historyCard.AffectedAttributeValue.Count);
        for (int index = 0; index < count; index++)
        {
            // A negative maximum is ignored, while 0 is shown.
            if (historyCard.AffectedAttributeName[index] == (int)AttributeType.MaxMana
                && historyCard.AffectedAttributeValue[index] >= 0)
                area.SetMaxAP(historyCard.AffectedAttributeValue[index]);
        }
    }

    /// <summary>Fills a card that the client was shown face down from a full record of it.</summary>
    public static void UpdateCardFromHistoryCard(Card3D? card, HistoryCard? historyCard, BoardState boardState)
    {
        // CardId 0 marks a card whose identity the client does not know. A known card is left
        // alone, as is one with only a partial record.
        if (historyCard is not { IsFullState: true } || !card.IsAlive() || card.ClientCard is not { CardId: 0 })
            return;
        card.SetCardAndRefreshVisuals(SequenceUtils.CreateClientCard(historyCard), boardState,
            autoStopLoadingSpinner: true, dontRefreshStatus: false);
    }

    private static void ApplyAttributeChanges(Card3D card, ClientCard clientCard, HistoryCard historyCard)
    {
        int count = Math.Min(historyCard.AffectedAttributeName.Count, historyCard.AffectedAttributeValue.Count);
        for (int index = 0; index < count; index++)
        {
            var attribute = (AttributeType)historyCard.AffectedAttributeName[index];
            int value = historyCard.AffectedAttributeValue[index];
            // Positive means a rise, which is bad for a cost and good for attack: a cost going
            // from 3 to 5 gives 2 and marks CostDebuff, while attack going from 3 to 5 marks
            // PowerBuff.
            int difference = value - clientCard.GetAttributeValue(attribute);
            if (attribute == AttributeType.ManaCost && difference != 0)
            {
                card.SetStatusState(difference > 0 ? CardVisualStatusType.CostDebuff : CardVisualStatusType.CostBuff,
                    true);
            }
            else if (attribute == AttributeType.Attack && difference != 0)
            {
                card.SetStatusState(difference > 0 ? CardVisualStatusType.PowerBuff : CardVisualStatusType.PowerDebuff,
                    true);
                card.CardUI.OrNull()?.BounceAttackText();
            }

            // A full record replaces the whole client card later, so only partial ones are written
            // here. If a partial record lists an attribute twice, the second value is compared
            // with the first and stays.
            if (!historyCard.IsFullState)
                clientCard.SetAttribute(attribute, value);
        }
    }

    private static void ApplyHealthChange(BoardState boardState, MatchLogAnimationData? data, Card3D card,
        ClientCard clientCard, HistoryCard historyCard)
    {
        // A card in the dead card cache keeps its health and gets no health marks or numbers.
        bool dead = boardState.DeadCardCache.Exists(entry => entry.CardNetUid == clientCard.NetUid.Id);
        var type = data?.ActionData?.Type;
        if (!historyCard.UseCurrentHealth || dead)
            return;
        // Unchanged health is normally nothing to show, but a damage step goes on, so that a hit
        // that took nothing still shows a 0.
        if (historyCard.CurrentHealth == clientCard.CurrentHealth && type != HistoryType.ActionDamage)
            return;
        // Damage is passed on as a negative number: 5 to 3 gives -2 for ShowDamage. A rise from 5
        // to 7 marks HealthBuff in any step, but shows the number 2 only when the step is a heal.
        int change = historyCard.CurrentHealth - clientCard.CurrentHealth;
        clientCard.CurrentHealth = historyCard.CurrentHealth;
        if (change >= 1)
        {
            card.SetStatusState(CardVisualStatusType.HealthBuff, true);
            card.CardUI.OrNull()?.BounceHealthText();
            if (type == HistoryType.ActionHeal)
                card.ShowHealth(change);
        }
        else if (change < 0)
        {
            card.SetStatusState(CardVisualStatusType.HealthDebuff, true);
            card.ShowDamage(change);
            card.CardUI.OrNull()?.BounceHealthText();
        }
        else
        {
            card.ShowDamage(0);
        }
    }

    /// <summary>
    /// Changes a card that exists only as data in a list, without marks or animation. Returns false
    /// when no entry has the record's net id, which lets the caller try another list.
    /// </summary>
    private static bool UpdateKeptCard(List<ClientCard> cards, HistoryCard historyCard)
    {
        int index = cards.FindIndex(card => card.NetUid.Id == historyCard.CardNetUid);
        if (index < 0)
            return false;
        if (historyCard.IsFullState)
        {
            // The list entry becomes a new object, so a reference taken earlier still points to
            // the old card. A partial record changes the existing object instead.
            cards[index] = SequenceUtils.CreateClientCard(historyCard);
            return true;
        }

        int count = Math.Min(historyCard.AffectedAttributeName.Count, historyCard.AffectedAttributeValue.Count);
        for (int index2 = 0; index2 < count; index2++)
        {
            cards[index].SetAttribute((AttributeType)historyCard.AffectedAttributeName[index2],
                historyCard.AffectedAttributeValue[index2]);
        }

        return true;
    }
}
