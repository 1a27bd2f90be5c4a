/*
 * Turns a glow state and a card into one lit glow object. UpdateGlowState stores the state,
 * darkens every kind, then lets SetGlowState look up the card record and ask GlowTypeOf for the
 * kind to light. ToggleGlowType does the switching on _cardGlows, an array indexed by the kind's
 * number, which keeps the objects until DestroyCardGlows. SetGlowState only adds light, so calling
 * it without the clear leaves earlier glows on.
 */
namespace Quelm;

// The glows: one concrete kind for each state and card, made on first use and then only switched.
public sealed partial class CardFullView
{
    public void UpdateGlowState(CardGlowState state, ClientCard? clientCard)
    {
        // Stored before the card is checked, so GlowState reports the request even when no glow
        // can be shown for it.
        GlowState = state;
        ClearGlowStates();
        SetGlowState(state, clientCard);
    }

    public void SetGlowState(CardGlowState state, ClientCard? clientCard)
    {
        if (clientCard is null)
        {
            Log.Warning("Client card is null. Cannot update glow state", this);
            return;
        }

        // A card id without a record lights nothing; after UpdateGlowState the face then stays
        // dark.
        if (GameManager.Instance.GetCard(clientCard.CardId) is not { } record)
            return;
        if (GlowTypeOf(state, record, clientCard) is { } type)
            ToggleGlowType(type, true);
    }

    /// <summary>The glow that a state shows on a card; guard is tested before legendary.</summary>
    public static CardVisualGlowType? GlowTypeOf(CardGlowState state, Card record, ClientCard clientCard)
    {
        bool legendary = record.Rarity == CardRarity.Legendary;
        bool playingCard = record.HasSubtype(CardSubtype.PlayingCard);
        // Guard needs both the attribute and the creature board, so a card with Taunt 1 in the
        // hand gets the legendary or basic glow.
        bool guard = clientCard.GetAttributeValue(AttributeType.Taunt) >= 1
            && clientCard.GameZoneName == GameZoneName.CreatureBoard;
        // A legendary card with Taunt 1 on the creature board gives GuardUsable for Usable; in
        // another zone it gives LegendaryUsable. UsableInHand and StrongHint do not look at guard
        // at all. None and other unlisted states give null, which lights nothing.
        return state switch
        {
            CardGlowState.Usable => Pick(CardVisualGlowType.GuardUsable, CardVisualGlowType.LegendaryUsable,
                CardVisualGlowType.BasicUsable),
            CardGlowState.UsableHover => Pick(CardVisualGlowType.GuardUsableHover,
                CardVisualGlowType.LegendaryUsableHover, CardVisualGlowType.BasicUsableHover),
            CardGlowState.UsableInHand => legendary ? CardVisualGlowType.LegendaryUsableInHand
                : playingCard ? CardVisualGlowType.PlayingCardUsable
                : CardVisualGlowType.UsableInHand,
            CardGlowState.UsableDragging => CardVisualGlowType.UsableDragging,
            CardGlowState.Targetable => Pick(CardVisualGlowType.GuardTargetable,
                CardVisualGlowType.LegendaryTargetable, CardVisualGlowType.BasicTargetable),
            CardGlowState.TargetableHover => Pick(CardVisualGlowType.GuardTargetableHover,
                CardVisualGlowType.LegendaryTargetableHover, CardVisualGlowType.BasicTargetabletHover),
            CardGlowState.TargetableHoverInvalid => Pick(CardVisualGlowType.GuardTargetableHoverInvalid,
                CardVisualGlowType.LegendaryTargetableHoverInvalid, CardVisualGlowType.BasicTargetableHoverInvalid),
            CardGlowState.MulliganRejectedHover => CardVisualGlowType.MulliganRejectedHover,
            CardGlowState.MulliganHover => CardVisualGlowType.MulliganHover,
            CardGlowState.StrongHint => legendary ? CardVisualGlowType.LegendaryStrongHint
                : CardVisualGlowType.BasicStrongHint,
            _ => null,
        };

        CardVisualGlowType Pick(CardVisualGlowType ifGuard, CardVisualGlowType ifLegendary, CardVisualGlowType basic) =>
            guard ? ifGuard : legendary ? ifLegendary : basic;
    }

    public void ToggleGlowType(CardVisualGlowType type, bool on)
    {
        int index = (int)type;
        // The array has CountOf slots, so CountOf itself and numbers outside the range are ignored
        // instead of throwing.
        if (index < 0 || index >= _cardGlows.Length)
            return;
        // Creation waits for a request to switch on, so ClearGlowStates can pass through all kinds
        // without making objects. Only the first object from the factory is kept, and a slot whose
        // object is gone is filled again.
        if (!_cardGlows[index].IsAlive() && on && _cardGlowRoot.IsAlive())
            _cardGlows[index] = FXFactory.Instance.GetCardGlow(_templateType, type, _cardGlowRoot)?.FirstOrDefault();
        _cardGlows[index].OrNull()?.SetActive(on);
    }

    public void ClearGlowStates()
    {
        for (var type = (CardVisualGlowType)0; type < CardVisualGlowType.CountOf; type++)
            ToggleGlowType(type, false);
    }

    public void DestroyCardGlows()
    {
        for (int i = 0; i < _cardGlows.Length; i++)
        {
            _cardGlows[i].OrNull()?.Destroy();
            // The emptied slot lets the next switch-on make a fresh object.
            _cardGlows[i] = null;
        }
    }
}
