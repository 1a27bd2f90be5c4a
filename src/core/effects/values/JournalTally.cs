namespace Quelm;

/// <summary>How often something has happened to the selected cards of a match, and to how many of them.</summary>
internal readonly record struct JournalTally(int Events, int Cards)
{
    /// <summary>Counts what happened while <paramref name="owner"/> had the cards; without one, everything.</summary>
    public static JournalTally Of(
        in ConditionScope scope,
        List<ICardConditionalExpression> selectors,
        CardJournal type,
        CardJournalTimeFrame window,
        PlayerState? owner)
    {
        var (events, cardCount) = (0, 0);
        foreach (var card in scope.Catalog.Cards)
        {
            if (!scope.Passes(card, selectors))
                continue;

            var count = CountOn(card, type, window, owner);
            events += count;
            cardCount += count > 0 ? 1 : 0;
        }

        return new(events, cardCount);
    }

    private static int CountOn(ServerCard card, CardJournal type, CardJournalTimeFrame window, PlayerState? owner)
    {
        if (window == CardJournalTimeFrame.ThisGame)
            return owner is null ? card.QueryGameJournalCount(type) : card.QueryGameJournalCount(owner.NetId, type);

        return owner is null ? card.QueryTurnJournalCount(type) : card.QueryTurnJournalCount(owner.NetId, type);
    }
}
