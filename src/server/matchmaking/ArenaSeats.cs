using GlimraServices;

namespace Quelm.Server;

/// <summary>The seats of an arena match: the person with the run's drafted deck, and the solo slot's computer.</summary>
public sealed class ArenaSeats(ServerContext server, MatchSetup setup)
{
    /// <summary>
    /// The person's seat with the drafted deck of the run that the match is for, or the code that refuses it: no
    /// such run, one not ready for a match, a solo slot that is not open, or a season rollover still to be done.
    /// </summary>
    public (MatchSeat? Seat, ResultCode Code) Person(long userId, ClientMatchRequest request, string host, MatchKind kind)
    {
        return server.Store.Read(transaction =>
        {
            if (Run(transaction, userId, kind) is not { } run)
            {
                return ((MatchSeat?)null, ResultCode.MatchDeckNotFound);
            }

            var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
            if (SeasonRollover.IsPending(server, transaction, userId, profile))
            {
                return (null, ResultCode.SeasonRolloverRequired);
            }

            var instance = run.instance;
            if (kind == MatchKind.SoloArena && Slot(run, request.arenaMatchOrderIndex) is not { canSelect: true })
            {
                return (null, ResultCode.BadParameters);
            }

            var cards = instance.cardTypeHashes
                .Select((card, index) => (card, index < instance.premiums.Count && instance.premiums[index]));
            var seat = setup.Seat(transaction, userId, request, host, cards);
            return (kind == MatchKind.SoloArena && IsBoss(run, request.arenaMatchOrderIndex)
                ? seat with { ScenarioId = BossScenarioId() }
                : seat, ResultCode.Ok);
        });
    }

    /// <summary>
    /// The computer of a solo slot: the slot's deck, harder in later slots, wearing the name and portrait of the
    /// opponent that the run screen showed for the slot, on every try of it.
    /// </summary>
    public MatchSeat SoloComputer(MatchSeat person, int orderIndex)
    {
        var slot = server.Store.Read(transaction =>
            Run(transaction, person.UserId, MatchKind.SoloArena) is { } run ? Slot(run, orderIndex) : null);
        var deck = server.Tables.CustomDecks.Find(candidate => candidate.ResourceId.Id == slot?.deckTypeHash);
        var face = server.Tables.AiOpponents.Find(opponent => opponent.ResourceId.Id == slot?.avatarTypeHash);
        return setup.CustomDeckComputer(person, deck, ArenaRules.DifficultyOf(orderIndex), face?.ResourceId.UniqueName,
            face);
    }

    /// <summary>The boss waits in the last slot of a solo run.</summary>
    private static bool IsBoss(ArenaRun run, int orderIndex) => orderIndex == run.instance.matches.Count - 1;

    /// <summary>The scenario that the boss is met on: the first of the tables' boss scenarios, or none.</summary>
    private int BossScenarioId() => server.Tables.SoloArenaData.BossScenarios.FirstOrDefault()?.resourceId ?? 0;

    private static ArenaRun? Run(StoreTransaction transaction, long userId, MatchKind kind) =>
        ArenaService.Load(transaction, userId)
            .Find(kind == MatchKind.SoloArena ? ArenaClientInstance.SoloType : ArenaClientInstance.VersusType) is
        { instance: { isCompleted: false, phase: ArenaPhase.MatchSelection, cardTypeHashes.Count: > 0 } } run
            ? run
            : null;

    private static ArenaClientMatch? Slot(ArenaRun run, int orderIndex) =>
        run.instance.matches.Find(match => match.orderIndex == orderIndex);
}
