using CcgRpc;

namespace Quelm;

// What each recipient sees of the cards, command lists and full states in the items it gets.
public sealed partial class HistoryLog
{
    /// <summary>The zone definitions, by the code of their name.</summary>
    private readonly Dictionary<int, GameZone> _zones = [];

    public static bool IsCardVisibleToMessageRecipient(
        HistoryCard card, GameZone zone, PlayerUniqueId recipient, PlayerUniqueId actor, SanitizeRule rule)
    {
        bool isOwner = card.CurrentPosition.OwningPlayerUid == recipient.Id;
        bool shownByRule = rule switch
        {
            SanitizeRule.ShowHiddenInfoToAll => true,
            SanitizeRule.ShowHiddenInfoToFriendly => isOwner,
            SanitizeRule.ShowHiddenInfoToOpponent => !isOwner,
            SanitizeRule.ShowHiddenInfoToActor => recipient == actor,
            _ => false,
        };
        return shownByRule
            || card.IsRevealed
            || zone.Visibility == GameZone.VisibilityRule.Public
            || (zone.Visibility == GameZone.VisibilityRule.Private && isOwner);
    }

    /// <summary>Leaves in the item only the command list that the recipient may see.</summary>
    public static void SanitizeCardCommandItem(bool ownedByOpponent, HistoryItem item, bool isDualSpectator)
    {
        var commands = item.CardCommandItem;
        if (!ownedByOpponent)
        {
            commands.OpponentCommandList = null;
            return;
        }

        if (isDualSpectator && commands.CommandList is { } list)
        {
            commands.OpponentCommandList =
                new OpponentCardCommandList { ListUid = list.ListUid, ValidCommands = { list.ValidCommands } };
        }

        commands.CommandList = null;
    }

    /// <summary>Returns the card, changed in place, if the recipient may see it, or else a bare stand-in.</summary>
    public HistoryCard SanitizeCard(
        HistoryCard card, PlayerUniqueId recipient, PlayerUniqueId actor, SanitizeRule rule, bool isDualSpectator)
    {
        if (card.CurrentPosition is not { GameZoneName: not (int)GameZoneName.None } position)
        {
            Logger.LogError(
                "SanitizeCard failed: HistoryCard has an invalid CurrentPosition. NetUId: " + card.CardNetUid);
            return card;
        }

        if (!_zones.TryGetValue(position.GameZoneName, out var zone))
        {
            return card;
        }

        var result = IsCardVisibleToMessageRecipient(card, zone, recipient, actor, rule) ? card : BareCard(card);
        if (zone.Visibility == GameZone.VisibilityRule.Hidden)
        {
            HidePlaceInZone(result);
        }

        for (int i = result.Links.Count - 1; i >= 0; i--)
        {
            if (IsLinkHidden(result.Links[i], recipient, isDualSpectator))
            {
                result.Links.RemoveAt(i);
            }
        }

        return result;
    }

    /// <summary>Sanitizes in place. A card without a position lies in no zone, and stays as it is.</summary>
    public void SanitizeCardList(
        IList<HistoryCard> cards,
        PlayerUniqueId recipient,
        PlayerUniqueId actor,
        SanitizeRule rule,
        bool isDualSpectator)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].CurrentPosition != null)
            {
                cards[i] = SanitizeCard(cards[i], recipient, actor, rule, isDualSpectator);
                cards[i].IsRevealed |= isDualSpectator;
            }
        }
    }

    /// <summary>Removes the hidden zones from the state, and sanitizes the cards of the others.</summary>
    public void SanitizeFullGameState(FullGameState state, PlayerUniqueId recipient, bool isDualSpectator)
    {
        var rule = isDualSpectator ? SanitizeRule.ShowHiddenInfoToAll : SanitizeRule.Default;
        foreach (var player in state.PlayerStates)
        {
            RemoveHiddenZones(player.StaticGameZones, zone => zone.ZoneName);
            RemoveHiddenZones(player.DynamicGameZones, zone => zone.ZoneName);
            var staticLanes = player.StaticGameZones.SelectMany(zone => zone.Lanes, (_, lane) => lane.Cards);
            var dynamicLanes = player.DynamicGameZones.SelectMany(zone => zone.Lanes, (_, lane) => lane.Cards);
            foreach (var cards in staticLanes.Concat(dynamicLanes))
            {
                SanitizeCardList(cards, recipient, PlayerUniqueId.GetInvalid(), rule, isDualSpectator);
            }
        }
    }

    private static HistoryCard BareCard(HistoryCard card) => new()
    {
        CardNetUid = card.CardNetUid,
        CurrentPosition = card.CurrentPosition.Clone(),
        PreviousGameZoneType = card.PreviousGameZoneType,
        IsFullState = card.IsFullState,
    };

    private static void HidePlaceInZone(HistoryCard card)
    {
        card.CurrentPosition?.LaneIndex = 0;
        card.CurrentPosition?.PositionIndex = 0;

        // The halves of a double card carry its position too.
        var halves = card.ComponentCards;
        for (int i = 0; i < halves.Count; i++)
        {
            HidePlaceInZone(halves[i]);
        }
    }

    private static bool IsLinkHidden(CardLink link, PlayerUniqueId recipient, bool isDualSpectator)
    {
        if (isDualSpectator)
        {
            return link.HiddenFromOwner && link.HiddenFromOppponent;
        }

        return link.LinkOwnerNetId == recipient.Id ? link.HiddenFromOwner : link.HiddenFromOppponent;
    }

    /// <summary>
    /// Whether hiding would change anything of the item for the recipient. The many items that it would not change
    /// are sent as they are, without a copy, and the same object goes to every such recipient.
    /// </summary>
    private bool DiffersFor(HistoryItem item, PlayerServiceClient recipient)
    {
        if (item is not { CardCommandItem: null, InputVisualization: null, FullGameState: null })
        {
            return true;
        }

        var cards = item.AffectedCardsArray;
        if (cards.Count == 0)
        {
            return false;
        }

        // A dual spectator's cards are all marked revealed.
        if (recipient.IsDualObserver())
        {
            return cards.Any(card => card.CurrentPosition != null);
        }

        var viewer = recipient.GetPlayerUid();
        var actor = new PlayerUniqueId(item.ActingPlayerInstanceId);
        var rule = item.Type == HistoryType.ActionRevealCard ? SanitizeRule.ShowHiddenInfoToAll : item.SanitizeRule;
        for (int i = 0; i < cards.Count; i++)
        {
            if (CardDiffersFor(cards[i], viewer, actor, rule))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <see cref="SanitizeCard"/> would change the card, or give another in its place.</summary>
    private bool CardDiffersFor(HistoryCard card, PlayerUniqueId viewer, PlayerUniqueId actor, SanitizeRule rule)
    {
        if (card.CurrentPosition is not { } position)
        {
            return false;
        }

        // A card without a zone is logged as it goes out.
        if (position.GameZoneName == (int)GameZoneName.None)
        {
            return true;
        }

        if (!_zones.TryGetValue(position.GameZoneName, out var zone))
        {
            return false;
        }

        if (!IsCardVisibleToMessageRecipient(card, zone, viewer, actor, rule))
        {
            return true;
        }

        if (zone.Visibility == GameZone.VisibilityRule.Hidden && ShowsPlaceInZone(card))
        {
            return true;
        }

        // Walked by index: a repeated field's enumerator is an object of its own, and every card sent comes by here.
        var links = card.Links;
        for (int i = 0; i < links.Count; i++)
        {
            if (IsLinkHidden(links[i], viewer, isDualSpectator: false))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether <see cref="SanitizeCardList"/> would change the card itself, rather than leave it as it is or give a bare
    /// stand-in in its place.
    /// </summary>
    private bool ChangesInPlace(
        HistoryCard card, PlayerUniqueId viewer, PlayerUniqueId actor, SanitizeRule rule, bool dual)
    {
        // A dual spectator's cards are all marked revealed.
        if (dual)
        {
            return card.CurrentPosition != null;
        }

        if (card.CurrentPosition is not { GameZoneName: not (int)GameZoneName.None } position
            || !_zones.TryGetValue(position.GameZoneName, out var zone)
            || !IsCardVisibleToMessageRecipient(card, zone, viewer, actor, rule))
        {
            return false;
        }

        return CardDiffersFor(card, viewer, actor, rule);
    }

    /// <summary>Whether the card or one of its halves says where in its zone it lies.</summary>
    private static bool ShowsPlaceInZone(HistoryCard card)
    {
        if (card.CurrentPosition is { LaneIndex: not 0 } or { PositionIndex: not 0 })
        {
            return true;
        }

        var halves = card.ComponentCards;
        for (int i = 0; i < halves.Count; i++)
        {
            if (ShowsPlaceInZone(halves[i]))
            {
                return true;
            }
        }

        return false;
    }

    private HistoryItem SanitizedCopy(HistoryItem item, PlayerServiceClient recipient, bool keepState)
    {
        var viewer = recipient.GetPlayerUid();
        var actor = new PlayerUniqueId(item.ActingPlayerInstanceId);
        bool dual = recipient.IsDualObserver();
        bool showAll = dual || item.Type == HistoryType.ActionRevealCard;
        var rule = showAll ? SanitizeRule.ShowHiddenInfoToAll : item.SanitizeRule;
        var copy = CopyForSanitizing(item, keepState, viewer, actor, rule, dual);

        SanitizeCardList(copy.AffectedCardsArray, viewer, actor, rule, dual);
        if (copy.CardCommandItem != null)
        {
            SanitizeCardCommandItem(viewer != actor, copy, dual);
        }

        if (copy.InputVisualization is { Card: { } card })
        {
            copy.InputVisualization.Card = SanitizeCard(card, viewer, actor, rule, dual);
        }

        if (copy.InputVisualization is { TargetCard: { CurrentPosition: not null } target })
        {
            copy.InputVisualization.TargetCard = SanitizeCard(target, viewer, actor, rule, dual);
        }

        if (!keepState)
        {
            copy.FullGameState = null;
        }
        else if (copy.FullGameState != null)
        {
            SanitizeFullGameState(copy.FullGameState, viewer, dual);
        }

        return copy;
    }

    /// <summary>The affected cards of the item being copied, set aside while the rest of it is cloned.</summary>
    private readonly List<HistoryCard> _setAsideCards = [];

    /// <summary>
    /// A deep copy of the item, except that the command lists are shared with the log, since sanitizing only swaps
    /// them for others; a full state that is not kept is left out rather than copied and dropped; and of the affected
    /// cards only those that sanitizing changes in place are copied, while those that it leaves alone or swaps for a
    /// bare stand-in are shared with the log.
    /// </summary>
    private HistoryItem CopyForSanitizing(
        HistoryItem item, bool keepState, PlayerUniqueId viewer, PlayerUniqueId actor, SanitizeRule rule, bool dual)
    {
        var commands = item.CardCommandItem;
        var list = commands?.CommandList;
        var opponentList = commands?.OpponentCommandList;
        var state = item.FullGameState;
        var cards = item.AffectedCardsArray;
        var kept = _setAsideCards;
        kept.Clear();
        kept.AddRange(cards);
        try
        {
            if (commands != null)
            {
                commands.CommandList = null;
                commands.OpponentCommandList = null;
            }

            if (!keepState)
            {
                item.FullGameState = null;
            }

            cards.Clear();
            var copy = item.Clone();
            if (copy.CardCommandItem != null)
            {
                copy.CardCommandItem.CommandList = list;
                copy.CardCommandItem.OpponentCommandList = opponentList;
            }

            copy.AffectedCardsArray.Capacity = kept.Count;
            foreach (var card in kept)
            {
                copy.AffectedCardsArray.Add(ChangesInPlace(card, viewer, actor, rule, dual) ? card.Clone() : card);
            }

            return copy;
        }
        finally
        {
            if (commands != null)
            {
                commands.CommandList = list;
                commands.OpponentCommandList = opponentList;
            }

            item.FullGameState = state;
            if (cards.Count == 0)
            {
                cards.AddRange(kept);
            }

            kept.Clear();
        }
    }

    private bool HasVisibility(int zoneName, GameZone.VisibilityRule visibility) =>
        _zones.TryGetValue(zoneName, out var zone) && zone.Visibility == visibility;

    private void RemoveHiddenZones<TZone>(IList<TZone> zones, Func<TZone, int> nameOf)
    {
        for (int i = zones.Count - 1; i >= 0; i--)
        {
            if (HasVisibility(nameOf(zones[i]), GameZone.VisibilityRule.Hidden))
            {
                zones.RemoveAt(i);
            }
        }
    }
}
