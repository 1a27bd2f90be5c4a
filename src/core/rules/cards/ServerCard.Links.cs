/*
 * Keeps the links between cards as pairs of ends, one in each card's LinkedCards. CreateLink adds
 * both ends, the queries read this card's own list, and both ways of removing links go through
 * BreakLinks, which also clears the far end and logs the break. An end names the other card by net
 * uid, so RetargetLinks has to run once this card's uid has been renewed.
 */
using CcgRpc;
using static Quelm.LinkedCard;

namespace Quelm;

// Links to other cards. Each has two ends, and both are always made and broken together.
public sealed partial class ServerCard
{
    public List<LinkedCard> LinkedCards { get; } = [];

    public void CreateLink(
        ServerCardCatalog cardCatalog,
        ServerCard? otherCard,
        bool hiddenFromOwner,
        bool hiddenFromOpponent,
        LinkType linkType,
        LinkBreakExceptions sourceExceptions,
        LinkBreakExceptions targetBreakExceptions)
    {
        if (otherCard is null)
            return;

        // The role is that of the card holding the end: this one is the source. Both ends record
        // this card's owner as the link's owner, but each has its own exceptions for breaking.
        LinkedCards.Add(CreateEnd(otherCard, LinkRole.Source, sourceExceptions));
        otherCard.LinkedCards.Add(CreateEnd(this, LinkRole.Target, targetBreakExceptions));

        LinkedCard CreateEnd(ServerCard linkedTo, LinkRole role, LinkBreakExceptions exceptions) =>
            new(linkedTo.NetUid, OwnerNetId, role, hiddenFromOwner, hiddenFromOpponent, linkType, exceptions);
    }

    public bool HasLinkType(LinkType linkType, LinkRole linkRole) => GetFirstLinkedCard(linkType, linkRole).IsValid();

    public CardNetUid GetFirstLinkedCard(LinkType linkType, LinkRole linkRole)
    {
        foreach (var end in LinkedCards)
        {
            if (end.Is(linkType, linkRole))
                return end.LinkedToNetId;
        }

        return CardNetUid.GetInvalid();
    }

    public List<CardNetUid> GetLinkedCards(LinkType linkType, LinkRole linkRole) =>
        [.. LinkedCards.Where(end => end.Is(linkType, linkRole)).Select(end => end.LinkedToNetId)];

    public bool IsLinkedTo(ServerCard card, LinkType linkType, LinkRole role)
    {
        foreach (var end in LinkedCards)
        {
            if (end.Is(linkType, role) && end.LinkedToNetId == card.NetUid)
                return true;
        }

        return false;
    }

    /// <summary>Breaks the links of one type and role that have no exception for the reason.</summary>
    public void RemoveLinksByType(
        ServerCardCatalog cardCatalog,
        LinkType linkType,
        LinkRole linkRole,
        LinkBreakReasons reason,
        HistoryLog? log) =>
        BreakLinks(cardCatalog, LinkedCards.FindAll(end => end.Is(linkType, linkRole)), reason, log);

    /// <summary>Breaks every link that has no exception for the reason.</summary>
    public void RemoveLinks(ServerCardCatalog cardCatalog, LinkBreakReasons reason, HistoryLog? log)
    {
        // The ends are copied, since BreakLinks removes from LinkedCards while it walks the list
        // it is given.
        if (LinkedCards.Count > 0)
            BreakLinks(cardCatalog, [.. LinkedCards], reason, log);
    }

    /// <summary>Links name cards by net uid, so the far ends must learn of a renewed one.</summary>
    internal void RetargetLinks(ServerCardCatalog cardCatalog, CardNetUid oldNetUid)
    {
        foreach (var end in LinkedCards)
        {
            // NetUid already holds the new value here. A card linked to itself is therefore
            // recognised by the old uid instead of being looked up under it.
            var other = end.LinkedToNetId == oldNetUid ? this : cardCatalog.FindServerCard(end.LinkedToNetId);
            foreach (var farEnd in other?.LinkedCards ?? [])
            {
                if (farEnd.LinkedToNetId == oldNetUid)
                    farEnd.LinkedToNetId = NetUid;
            }
        }
    }

    private void BreakLinks(
        ServerCardCatalog cardCatalog, List<LinkedCard> ends, LinkBreakReasons reason, HistoryLog? log)
    {
        HistoryItem? item = null;
        for (var i = ends.Count - 1; i >= 0; i--)
        {
            var end = ends[i];
            // Only this card's end decides whether the link survives. Remove fails for an end that
            // an earlier pass took away: when a card is linked to itself, breaking the source end
            // also removes the target end, which is then skipped.
            if (end.Survives(reason) || !LinkedCards.Remove(end))
                continue;
            if (cardCatalog.FindServerCard(end.LinkedToNetId) is not { } other)
                continue;

            // Clears the ends of this type that point back here, whatever their role or
            // exceptions. If the other card cannot be found, this card's end is gone all the same,
            // but nothing is logged for it.
            other.LinkedCards.RemoveAll(farEnd => farEnd.LinkedToNetId == NetUid && farEnd.LinkType == end.LinkType);
            // One history item covers the whole call and gathers each card that was unlinked. Its
            // player and its hiding rule come from the first link broken.
            if (log is not null)
                (item ??= CreateUnlinkItem(end)).AffectedCardsArray.Add(other.HistoryCreate_MinimalCard(cardCatalog));
        }

        if (item is not null)
            log?.AddInstant(item);
    }

    private HistoryItem CreateUnlinkItem(LinkedCard end) => new()
    {
        Type = HistoryType.ActionRemoveLink,
        ActingPlayerInstanceId = end.LinkOwnerNetId.Id,
        ActorCardNetUid = NetUid.Id,
        AssetHash = FindOverrideOrDefaultAssetHash(CardFxAction.RemoveLink),
        SanitizeRule = (end.HiddenFromOwner, end.HiddenFromOpponent) switch
        {
            (true, true) => SanitizeRule.RemoveAll,
            (true, false) => SanitizeRule.RemoveFriendly,
            (false, true) => SanitizeRule.RemoveOpponent,
            (false, false) => SanitizeRule.Default,
        },
    };
}
