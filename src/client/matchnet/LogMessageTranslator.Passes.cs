/*
 * Fills history entries while items are read, then tidies them once no event is open. ParseAction
 * runs after GameState has taken in the item and writes to _currentLog, the entry of the innermost
 * open event; an entry that gains an affected card is then queued by the caller. The finishing
 * passes work on _logQueue in a fixed order: source cards get faces, noise is dropped, neighbours
 * are folded, creators are named. _accumulatedCards links the two stages, since it holds the cards
 * among which the first pass looks for faces.
 */
using CcgRpc;

namespace Quelm;

// What each action adds to the current entry, and the passes that finish the entries before they are handed on.
public sealed partial class LogMessageTranslator
{
    /// <summary>The actions whose every card the entry shows.</summary>
    private static readonly HashSet<HistoryType> DetailedActions =
    [
        HistoryType.ActionDamage, HistoryType.ActionHeal, HistoryType.ActionCreateToken, HistoryType.ActionDrain,
        HistoryType.ActionSilence, HistoryType.ActionFreeze, HistoryType.ActionBuff, HistoryType.ActionDebuff,
        HistoryType.ActionTransformCard, HistoryType.ActionCover, HistoryType.ActionRevealCard,
        HistoryType.ActionCopyKeywords, HistoryType.ActionStealKeywords, HistoryType.ActionGainKeywords,
        HistoryType.ActionChangeCard, HistoryType.ActionBanish, HistoryType.ActionBuffSimultaneous,
        HistoryType.ActionGainKeywordsSimultaneous, HistoryType.ActionLogCardDeath, HistoryType.ActionConsume,
    ];

    /// <summary>
    /// IsNoise compares these with a card's zone after the action, to tell that the card has left
    /// play.
    /// </summary>
    private static readonly HashSet<GameZoneName> GoneZones =
        [GameZoneName.Cemetery, GameZoneName.Deathrattle, GameZoneName.RemoveFromGame];

    /// <summary>
    /// IsNoise compares these with a card's zone before the action. Hand is not among them, so a
    /// spell or item that goes from hand to the cemetery keeps its place in the entry.
    /// </summary>
    private static readonly HashSet<GameZoneName> UsedUpFromZones =
        [GameZoneName.ItemBoard, GameZoneName.SupportBoard, GameZoneName.Board];

    /// <summary>Adds what an action did to the current entry.</summary>
    public void ParseAction(HistoryItem item)
    {
        // No entry is current when the open event is one that ParseHeader turned down, so its
        // actions add nothing.
        if (_currentLog is not { } current || item.IgnoredByClientLog)
        {
            return;
        }

        var header = current.Data;
        switch (item.Type)
        {
            case var type when DetailedActions.Contains(type):
                DetailEveryCard(current, item);
                break;
            case HistoryType.ActionFullCardRefresh:
                // A refresh under a Slay trigger adds no cards, so it cannot by itself bring that
                // entry into the queue.
                if ((EffectTriggerType)header.EffectTriggerType != EffectTriggerType.Slay)
                {
                    DetailEveryCard(current, item);
                }

                break;
            case HistoryType.ActionEquipCard:
                // The icon changes only when the entry's own source card is the one acting. It
                // matters later too: IsNoise drops creatures that are gone from an EquipItem
                // entry, and CanFold refuses such an entry on either side.
                if (current.SourceCard is { } source && source.NetUid.Id == item.ActorCardNetUid)
                {
                    current.ActionIconType = GameHistoryLogDetail.DetailActionIconType.EquipItem;
                    current.SmallIconType = GameHistoryLog.SmallIconType.EquipItem;
                }

                DetailEveryCard(current, item);
                break;
            case HistoryType.ActionPlayToBoard:
                RevealPlayedCard(current, item);
                break;
            case HistoryType.ActionMoveCards or HistoryType.ActionSwapLanes:
                DetailMove(current, item);
                break;
            case HistoryType.ActionFight:
                DetailFight(current, item);
                break;
            case HistoryType.ActionSetLogSourceCard:
                // When the catalog does not know the actor, the source card found by ParseHeader
                // stays.
                if (GameState.CardCatalog.FindEntry(item.ActorCardNetUid) is { } entry)
                {
                    current.SourceCard = entry.Current;
                }

                break;
        }
    }

    /// <summary>Records that the item touched the card in the current entry.</summary>
    public void UpdateLogDetailCard(GameHistoryLogData logData, HistoryItem item, int cardNetUid)
    {
        // The passed entry is ignored; the card always goes to _currentLog.
        _ = logData;
        if (_currentLog is not { } current)
        {
            return;
        }

        if (GameState.CardCatalog.FindEntry(cardNetUid) is not { } entry)
        {
            Log.Error("History Card is missing from the Client Card Catalog for CardNetUid: " + cardNetUid);
            return;
        }

        // Cards currently in the View zone are left out of the entry.
        if (entry.Current.GameZoneName == GameZoneName.View)
        {
            return;
        }

        // A card has one detail per entry. On a second touch Original stays as first recorded,
        // while Modified moves on and the action type joins the set, so a card buffed and then
        // damaged shows one before, one after and both types.
        var detail = current.AffectedCards.Find(card => card.Original?.NetUid.Id == cardNetUid);
        if (detail == null)
        {
            detail = new GameHistoryLogDetailCard
            {
                PlayerState = GameState.PlayerCatalog.FindPlayer(entry.Current.OwnerNetId.Id),
                Original = entry.Previous?.BaseCard != null ? entry.Previous : entry.Current,
            };
            current.AffectedCards.Add(detail);
            // Only cards with a face are kept here, as they serve to fill in hidden source cards
            // later. Original can still be faceless when neither the previous nor the current
            // state has a BaseCard.
            if (detail.Original.BaseCard != null)
            {
                _accumulatedCards.Add(detail.Original);
            }
        }

        detail.Modified = entry.Current;
        detail.ActionTypes.Add(item.Type);
    }

    /// <summary>Puts a face on hidden source cards from the faced cards met since.</summary>
    public void RepairLogSourceCards()
    {
        // This has to run before RemoveInvalidLogEntries, because EntryGoes drops most entries
        // whose source card has no face and which name no lane.
        foreach (var entry in _logQueue)
        {
            if (entry.SourceCard is { BaseCard: null } hidden
                && _accumulatedCards.Find(card => card.NetUid == hidden.NetUid && card.BaseCard != null) is { } faced)
            {
                entry.SourceCard = faced;
            }
        }
    }

    /// <summary>Drops cards that were merely used up, and entries that say nothing.</summary>
    public void RemoveInvalidLogEntries()
    {
        // Entries to drop are collected first, since removing from _logQueue inside the foreach
        // would make the enumeration throw.
        var going = new List<GameHistoryLogData>();
        foreach (var entry in _logQueue)
        {
            // Noise goes before the entry is judged, so EntryGoes looks for moves and fights only
            // among the cards that remain.
            entry.AffectedCards.RemoveAll(detail => IsNoise(entry, detail));
            if (EntryGoes(entry))
            {
                going.Add(entry);
            }
        }

        _logQueue.RemoveAll(going.Contains);
    }

    /// <summary>Folds runs of entries of one source card on one lane into their first entry.</summary>
    public void MergeLogs()
    {
        // Walking from the end lets a whole run collapse and keeps the indexes still to visit
        // valid. With entries A, B, C of one source, a=2 folds C into B and a=1 folds B, now
        // holding C's cards, into A.
        for (int a = _logQueue.Count - 1; a >= 1; a--)
        {
            var previous = _logQueue[a - 1];
            var current = _logQueue[a];
            if (!CanFold(previous, current))
            {
                continue;
            }

            foreach (var detail in current.AffectedCards)
            {
                var same = previous.AffectedCards.Find(
                    earlier => detail.Modified != null && earlier.Modified?.NetUid == detail.Modified.NetUid);
                // The earlier detail keeps its Original and takes the later Modified, so the
                // folded entry shows the card from before the first event to after the last.
                if (same != null)
                {
                    same.Modified = detail.Modified;
                    same.ActionTypes.UnionWith(detail.ActionTypes);
                }
                else
                {
                    previous.AffectedCards.Add(detail);
                }
            }

            _logQueue.RemoveAt(a);
        }
    }

    /// <summary>Names the cards that made the source cards and the detail cards.</summary>
    public void GatherCreatedByText()
    {
        // Running after the merge means that only entries that survive get a lookup. A card
        // without a known creator leaves the key as it was.
        foreach (var entry in _logQueue)
        {
            if (entry.SourceCard is { } source && CreatorName(source) is { } sourceCreator)
            {
                entry.CreatorNameRawLocKey = sourceCreator;
            }

            foreach (var detail in entry.AffectedCards)
            {
                if (detail.Original is { } original && CreatorName(original) is { } creator)
                {
                    detail.CreatorNameRawLocKey = creator;
                }
            }
        }
    }

    /// <summary>
    /// Gives null both for the invalid creator id and for an id that GetCard does not find.
    /// </summary>
    private static string? CreatorName(ClientCard card) =>
        card.CreatorCardId != UniqueResourceId.GetInvalid().Id && GameManager.Instance.GetCard(card.CreatorCardId) is
            { } creator
            ? creator.NameKey.RawKey
            : null;

    private static bool IsNoise(GameHistoryLogData entry, GameHistoryLogDetailCard detail)
    {
        // A logged death of a card that started in the deck is dropped whether or not its face is
        // known.
        if (detail.ActionTypes.Contains(HistoryType.ActionLogCardDeath)
            && detail.Original?.GameZoneName == GameZoneName.Deck)
        {
            return true;
        }

        // Without a face the card's subtype cannot be tested, so the detail is kept.
        if (detail.Original?.BaseCard is not { } record || detail.Modified is not { } modified)
        {
            return false;
        }

        bool gone = GoneZones.Contains(modified.GameZoneName);
        // Example: a spell that went from Board to Cemetery in an entry with the Play icon is
        // dropped, as it was only used up. The same spell under a Pilfer or LastGasp icon stays.
        if ((record.HasSubtype(CardSubtype.Spell) || record.HasSubtype(CardSubtype.Item))
            && entry.SmallIconType is GameHistoryLog.SmallIconType.Play or GameHistoryLog.SmallIconType.Activate
                or GameHistoryLog.SmallIconType.Attack or GameHistoryLog.SmallIconType.Triggered
                or GameHistoryLog.SmallIconType.EquipItem
            && gone && UsedUpFromZones.Contains(detail.Original.GameZoneName))
        {
            return true;
        }

        return record.HasSubtype(CardSubtype.Creature)
            && entry.SmallIconType == GameHistoryLog.SmallIconType.EquipItem && gone;
    }

    private static bool EntryGoes(GameHistoryLogData entry)
    {
        // An entry with a faced source or a lane goes only if it is a trigger from a card in hand
        // with no move or fight left among its details. A hand card that merely buffed itself is
        // dropped; one that moved a card is kept.
        if (entry.SourceCard?.BaseCard != null || entry.LaneType != CardLaneType.None)
        {
            return entry.Data.Type == HistoryType.EventTrigger
                && !entry.AffectedCards.Any(detail => detail.ActionTypes.Contains(HistoryType.ActionMoveCards)
                    || detail.ActionTypes.Contains(HistoryType.ActionFight))
                && entry.SourceCard?.GameZoneName == GameZoneName.Hand;
        }

        // With neither a face nor a lane there is nothing to show as the source, and only the use
        // of a ring is kept.
        return entry.Data.Type != HistoryType.EventUseRing;
    }

    /// <summary>
    /// Both entries need a source card with the same NetUid and the same lane. A card play or
    /// empty-deck draw always starts its own entry, though later triggers may fold into it.
    /// </summary>
    private static bool CanFold(GameHistoryLogData previous, GameHistoryLogData current) =>
        previous.SourceCard is { } first && current.SourceCard is { } second && first.NetUid == second.NetUid
        && previous.LaneType == current.LaneType && previous.LaneIndex == current.LaneIndex
        && current.Data.Type is not (HistoryType.EventPlayCard or HistoryType.EventDeckEmptyDraw)
        && current.SmallIconType is GameHistoryLog.SmallIconType.Triggered or GameHistoryLog.SmallIconType.Play
        && previous.SmallIconType is not (GameHistoryLog.SmallIconType.Attack or GameHistoryLog.SmallIconType.LastGasp
            or GameHistoryLog.SmallIconType.Pilfer or GameHistoryLog.SmallIconType.EquipItem);

    private void DetailEveryCard(GameHistoryLogData current, HistoryItem item)
    {
        foreach (var card in item.AffectedCardsArray)
        {
            UpdateLogDetailCard(current, item, card.CardNetUid);
        }
    }

    private void RevealPlayedCard(GameHistoryLogData current, HistoryItem item)
    {
        // Applies only to an opponent's play, and only the first affected card is looked at. The
        // header may have recorded that card while it was still hidden, so the source is taken
        // again from the catalog as it stands after this action.
        if (current.Data.Type != HistoryType.EventPlayCard || item.AffectedCardsArray is not [var first, ..]
            || first.CurrentPosition is not { } position
            || GameNetworkManager.Instance.GetPlayerControllerType(position.OwningPlayerUid)
                != PlayerControllerType.Opponent
            || GameState.CardCatalog.FindEntry(first.CardNetUid) is not { } entry)
        {
            return;
        }

        current.SourceCard = entry.Current;
        // Lets RepairLogSourceCards use this card for other queued entries that still hold it
        // without a face.
        _accumulatedCards.Add(entry.Current);
    }

    private void DetailMove(GameHistoryLogData current, HistoryItem item)
    {
        switch (current.Data.Type)
        {
            case HistoryType.EventTrigger:
                DetailEveryCard(current, item);
                break;
            case HistoryType.EventRuneBreak:
                break;
            default:
                // For other events one card ending in Deathrattle or RemoveFromGame is enough to
                // detail every card of the item. A move that ends only in Cemetery or on the board
                // adds nothing.
                if (item.AffectedCardsArray.Any(card => card.CurrentPosition is { } position
                    && (GameZoneName)position.GameZoneName is GameZoneName.Deathrattle or GameZoneName.RemoveFromGame))
                {
                    DetailEveryCard(current, item);
                }

                break;
        }
    }

    private void DetailFight(GameHistoryLogData current, HistoryItem item)
    {
        // Only a fight set off by playing a card is detailed here, and only directly after the
        // play's entry in the queue. The count is tested first because indexing the last element
        // of an empty list throws.
        if ((EffectTriggerType)current.Data.EffectTriggerType != EffectTriggerType.WhenCardIsPlayed || _logQueue.Count == 0
            || _logQueue[^1].Data.Type != HistoryType.EventPlayCard)
        {
            return;
        }

        // Sharing the play's source card gives both entries the same NetUid, which CanFold needs
        // before MergeLogs can fold the fight into the play.
        current.SourceCard = _logQueue[^1].SourceCard;
        UpdateLogDetailCard(current, item, item.ActorCardNetUid);
        UpdateLogDetailCard(current, item, item.TargetCardNetUid);
    }
}
