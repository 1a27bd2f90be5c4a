using GlimraServices;

namespace Quelm.Server;

/// <summary>The event run that a person's event battle is played for.</summary>
public sealed record EventRun(long EventId, int RunIndex);

/// <summary>
/// The battles of an event run: the person plays the deck that the event lends them against the computer, and each
/// battle's result counts toward the run, which ends at the event's most wins or most losses.
/// </summary>
public static class EventBattles
{
    /// <summary>
    /// The person's seat with the event's chosen deck, for the run still open, or the code that refuses it: a tester's
    /// feature only, the standing event only, an open run, and one of the event's own decks chosen.
    /// </summary>
    public static (MatchSeat? Seat, ResultCode Code) PersonSeat(ServerContext server, MatchSetup setup, long userId,
        ClientMatchRequest request, string host)
    {
        if (!DeveloperRoutes.IsDeveloper(server, userId))
        {
            return (null, ResultCode.Unauthorized);
        }

        if (request.eventId != StandingEvent.EventId)
        {
            return (null, ResultCode.BadParameters);
        }

        return server.Store.Read(transaction =>
        {
            var account = Accounts.Load<EventDocument>(transaction, userId, EventDocument.Kind);
            if (account.eventId != StandingEvent.EventId || !account.HasIncompleteRun)
            {
                return ((MatchSeat?)null, ResultCode.BadParameters);
            }

            var chosen = account.explicitDeckTypeHashSelected;
            if (!StandingEvent.ExplicitDecks(server).Contains(chosen) || server.Presets.Find(chosen) is not { } deck)
            {
                return (null, ResultCode.MatchDeckNotFound);
            }

            // The event lends the whole deck, so that cards the person lacks are played too.
            var cards = deck.cards.SelectMany(line =>
                Enumerable.Repeat((line.typeHash, false), (int)line.numRegular)
                    .Concat(Enumerable.Repeat((line.typeHash, true), (int)line.numPremium)));
            var seat = setup.Seat(transaction, userId, request, host, cards) with
            {
                Event = new EventRun(StandingEvent.EventId, account.runs[^1].runIndex),
            };
            return (seat, ResultCode.Ok);
        });
    }

    /// <summary>
    /// Counts a battle for its run, inside the transaction that records the match. A battle of a run that has ended
    /// since, or of another event, counts nothing.
    /// </summary>
    public static void RecordMatch(StoreTransaction transaction, ServerContext server, long userId, EventRun battle,
        bool won)
    {
        var account = Accounts.Load<EventDocument>(transaction, userId, EventDocument.Kind);
        if (account.eventId != battle.EventId || account.finalized ||
            account.runs.Find(run => run.runIndex == battle.RunIndex) is not { completedTime: 0 } run)
        {
            return;
        }

        if (won)
        {
            run.wins++;
        }
        else
        {
            run.losses++;
        }

        if (run.wins >= StandingEvent.MaxWins || run.losses >= StandingEvent.MaxLosses)
        {
            run.completedTime = Math.Max(1, (int)server.Clock.GetUtcNow().ToUnixTimeSeconds());
        }

        transaction.Put(userId, EventDocument.Kind, account);
    }
}
