using CcgRpc;

namespace Quelm;

// Rune breaks, one at a time, and the prophecies that they may draw.
public sealed partial class Simulation
{
    /// <summary>The prophecy that the owner is being asked about.</summary>
    private ServerCard? _pendingProphecy;

    /// <summary>Breaks every rune that the avatars' health has passed, as far as that goes without a decision.</summary>
    public void CheckForRuneBreaks()
    {
        if (TopTurnState is not { } top)
            return;

        while (top == TopTurnState && top.CurrentCommandItem is null && CheckForRuneBreaksOnce(top))
        {
        }
    }

    /// <summary>Breaks one rune, or, once none is left to break, lets the effects that waited for them run.</summary>
    private bool CheckForRuneBreaksOnce(TurnState top)
    {
        foreach (var player in Players)
        {
            if (NextRuneToBreak(player))
            {
                BreakRune(top, player);
                return true;
            }
        }

        var after = top.EffectTriggerQueues.After;
        if (after.Count == 0)
            return false;

        top.EffectTriggerQueues.Pending.AddRange(after);
        after.Clear();
        HistoryLog.StartEvent(HistoryType.EventTrigger, Players[top.TurnPlayerIndex].NetId, actingLaneType: -1);
        Settle(top);
        HistoryLog.EndEvent();
        return true;
    }

    private bool NextRuneToBreak(PlayerState player)
    {
        int remaining = player.QueryAttribute(AttributeType.NumStartingRunes).Value
            - player.QueryAttribute(AttributeType.NumRunesLost).Value;
        int interval = player.QueryAttribute(AttributeType.RuneHealth).Value;
        int health = player.GetCurrendHealth(CardCatalog);
        return remaining > 0 && interval > 0 && health > 0 && health <= interval * remaining;
    }

    private void BreakRune(TurnState top, PlayerState owner)
    {
        var gameState = GameStateOf(top);
        var avatar = owner.GetAvartarCard(CardCatalog);
        HistoryLog.StartEvent(HistoryType.EventRuneBreak, owner.NetId, avatar?.NetUid ?? default, actingLaneType: -1);
        SetPlayerAttribute(owner, AttributeType.NumRunesLost, owner.QueryAttribute(AttributeType.NumRunesLost).Value + 1);
        owner.SetAttribute(AttributeType.NumRunes, Math.Max(0, owner.QueryAttribute(AttributeType.NumRunes).Value - 1));
        if (avatar?.LastDamagedByCard is { } breaker)
        {
            ServerEffectUtilities.TriggerEffectEvent(
                gameState, new(EffectTriggerType.WhenCardBreaksRune, breaker, avatar, Players));
        }

        ServerCard? prophecy = null;
        if (owner.QueryAttribute(AttributeType.BlockDrawsFromRuneBreak).Value < 1)
            prophecy = DrawFromRuneBreak(top, owner);

        Settle(top);
        HistoryLog.EndEvent();
        if (prophecy is null || IsGameOver())
            return;

        OfferProphecy(owner, prophecy);
    }

    /// <summary>Asks the owner whether to play the card in the prophecy zone now or to keep it in hand.</summary>
    private void OfferProphecy(PlayerState owner, ServerCard prophecy)
    {
        _pendingProphecy = prophecy;
        var offer = new TurnState(_clock)
        {
            ActivePlayerIndex = SeatOf(owner.NetId),
            Phase = TurnPhase.Interrupt,
        };
        PushTurnState(offer);
        offer.CurrentCommandItem = CardCatalog.GenerateProphecyCardCommandItem(
            owner, OpponentOf(owner)!, Players, prophecy, allowPlayToHand: true);
        SendWithTail(offer);
    }

    /// <summary>The card of the player's deck, nearest the top, that the interrupt's selectors accept.</summary>
    private ServerCard? FindInterruptCard(ServerEffectUtilities.CardInterruptContext interrupt)
    {
        var deck = CardCatalog.GatherCardsInZone(interrupt.PlayerId, GameZoneName.Deck);
        if (interrupt.Selectors is not { Count: > 0 } selectors)
            return deck.FirstOrDefault();

        var passing = CardConditionals.EvaluateSelectorsOnServerCardList(
            selectors, deck, interrupt.CardArguments, interrupt.PlayerArguments, interrupt.TriggerArguments);
        return passing.FirstOrDefault();
    }

    /// <summary>Draws the card: into the prophecy zone to be played at once, or else into the hand.</summary>
    private bool DrawInterruptCard(TurnState state, PlayerState owner, ServerCard card, bool toProphecy)
    {
        var gameState = GameStateOf(state);
        var result = ServerCardCatalog.MoveCard(
            gameState,
            new GameZoneId(owner.NetId, GameZoneType.Deck),
            new GameZoneId(owner.NetId, toProphecy ? GameZoneType.Prophecy : GameZoneType.Hand),
            card.InstanceId,
            0,
            CardInsertionType.Bottom,
            ServerCardCatalog.MoveOperationType.DefaultDraw);
        if (result != GameZoneOperationResult.Succeeded)
            return false;

        if (Unwatched)
            return true;

        var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = NoAsset, UseProphecyBanner = toProphecy };
        item.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(CardCatalog));
        HistoryLog.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(Players, CardCatalog, item);
        HistoryLog.AddInstant(item);
        return true;
    }

    /// <summary>Draws the top card: into the hand, or into the prophecy zone to be played at once. Returns a prophecy.</summary>
    private ServerCard? DrawFromRuneBreak(TurnState top, PlayerState owner)
    {
        var gameState = GameStateOf(top);
        var deck = CardCatalog.GatherCardsInZone(owner.NetId, GameZoneName.Deck);
        if (deck.Count == 0)
            return null;

        var topCard = CardCatalog.FindServerCard(CardCatalog.TopOfDeck(owner.NetId));
        bool isProphecy = topCard is not null && topCard.QueryAttribute(AttributeType.Prophecy).Value > 0;
        if (!isProphecy)
        {
            DrawCard(top, owner);
            return null;
        }

        var result = ServerCardCatalog.MoveCard(
            gameState,
            new GameZoneId(owner.NetId, GameZoneType.Deck),
            new GameZoneId(owner.NetId, GameZoneType.Prophecy),
            topCard!.InstanceId,
            0,
            CardInsertionType.Bottom,
            ServerCardCatalog.MoveOperationType.DefaultDraw);
        if (result != GameZoneOperationResult.Succeeded)
            return null;

        if (!Unwatched)
        {
            var item = new HistoryItem { Type = HistoryType.ActionMoveCards, AssetHash = NoAsset, UseProphecyBanner = true };
            item.AffectedCardsArray.Add(topCard.HistoryCreate_FullStateCard(CardCatalog));
            HistoryLog.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(Players, CardCatalog, item);
            HistoryLog.AddInstant(item);
        }

        ServerEffectUtilities.TriggerEffectEvent(
            gameState, new(EffectTriggerType.WhenProphecyDrawnOffRuneBreak, topCard, Players));
        return topCard;
    }
}
