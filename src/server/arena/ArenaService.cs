/*
 * Handles the arena calls on an account's stored ArenaDocument, whose runs are looked up by arena
 * type. Every handler works inside one server.Store.Change: it loads the document, checks the
 * request against the run, changes the run in memory and puts the document back. A run goes from
 * ClassSelection through CardSelection to MatchSelection, and choosing a class or a card is
 * accepted only in its own phase. Resigning ends a run through ArenaProgress.Finish. A completed
 * run stays in the document until its reward is claimed, then ForgetClaimedRuns removes it, called
 * from Fetch or from the reward inbox's hook.
 */
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The arena service: buying a run, choosing its class, drafting its deck and giving it up. The server builds the
/// whole run and answers every call with the whole arena data. Each call is one transaction, so a fee is charged
/// with the run it pays for or not at all, and a draft pick sent again with its request id is taken once.
/// </summary>
public sealed class ArenaService : IServerFeature
{
    public const string FetchPath = "fetchActiveArenaInstances";
    public const string PurchasePath = "purchaseArena";
    public const string SelectClassPath = "selectClassType";
    public const string SelectCardPath = "selectCard";
    public const string ResignPath = "resignArena";

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Arena);
        var rules = new ArenaRules(server);
        routes.MapCall(server, service, FetchPath, call => Fetch(server, call.UserId));
        routes.MapCall(server, service, PurchasePath, call => Purchase(server, rules, call.UserId,
            call.Body<PurchaseArenaRequest>()));
        routes.MapCall(server, service, SelectClassPath, call => SelectClass(server, rules, call.UserId,
            call.Body<SelectClassRequest>()));
        // Card picks carry the request id because the run's state alone can't tell a repeat from a
        // new pick: the card may also be among the next choices. A repeated purchase finds its run
        // already there, and a repeated class choice finds the phase moved on.
        routes.MapCall(server, service, SelectCardPath, call => SelectCard(server, rules, call.UserId,
            call.Body<SelectCardRequest>(), PackagesService.RequestId(call)));
        routes.MapCall(server, service, ResignPath, call => Resign(server, call.UserId,
            call.Body<ResignArenaRequest>()));
    }

    /// <summary>The arena data as the client sees it; runs whose rewards were claimed are gone.</summary>
    public static FetchArenaIntancesResult Fetch(ServerContext server, long userId) => server.Store.Change(transaction =>
    {
        var arena = Load(transaction, userId);
        // The document is written back only when a run went, so an ordinary fetch leaves it as it
        // is.
        if (ForgetClaimedRuns(transaction, userId, arena))
        {
            transaction.Put(userId, ArenaDocument.Kind, arena);
        }

        return Reply(transaction, userId, arena);
    });

    public static ArenaDocument Load(StoreTransaction transaction, long userId) =>
        Accounts.Load<ArenaDocument>(transaction, userId, ArenaDocument.Kind);

    /// <summary>
    /// Drops the finished runs whose reward has been claimed, inside a running transaction; true when one went.
    /// The reward inbox calls it after every claim.
    /// </summary>
    public static bool ForgetClaimedRuns(StoreTransaction transaction, long userId, ArenaDocument arena,
        RewardsDocument? inbox = null)
    {
        // Without a completed run there is nothing to drop, and the inbox need not be loaded.
        if (!arena.runs.Any(run => run.instance.isCompleted))
        {
            return false;
        }

        // A caller that already holds the inbox passes it in, so the check sees a claim made on
        // that object even before it is stored.
        inbox ??= Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards);
        // Both conditions must hold: a completed run whose reward still waits is kept, so that
        // Reply can go on showing it with hasRewards set.
        return arena.runs.RemoveAll(run => run.instance.isCompleted && RewardsService.IsClaimed(inbox, run.rewardId)) > 0;
    }

    /// <summary>The reward inbox's hook: after a claim, the runs that it ends are deleted.</summary>
    public static void OnRewardsClaimed(StoreTransaction transaction, long userId, RewardsDocument inbox)
    {
        var arena = Load(transaction, userId);
        if (ForgetClaimedRuns(transaction, userId, arena, inbox))
        {
            transaction.Put(userId, ArenaDocument.Kind, arena);
        }
    }

    private static FetchArenaIntancesResult Purchase(ServerContext server, ArenaRules rules, long userId,
        PurchaseArenaRequest request) => server.Store.Change(transaction =>
    {
        var arena = Load(transaction, userId);
        // An account holds one run of each type at a time, so a purchase is refused while Find
        // still returns one.
        if (!IsArenaType(request.arenaType) || arena.Find(request.arenaType) is not null)
        {
            return Refused(ResultCode.BadParameters);
        }

        var profile = Accounts.Load<ProfileStruct>(transaction, userId, DocumentKind.Profile);
        // The order of the cases matters. A known currency with too small a balance fails its
        // guard and falls to the third case, a failed purchase; one gold short of CostGold ends
        // there. A currency that is neither of the two reaches the default and counts as a bad
        // request.
        switch (request.currencyType)
        {
            case PurchaseArenaRequest.Gold when profile.gold >= ArenaRules.CostGold:
                profile.gold -= ArenaRules.CostGold;
                break;
            case PurchaseArenaRequest.CrownCoin when profile.crownCoin >= ArenaRules.CostCrownCoin:
                profile.crownCoin -= ArenaRules.CostCrownCoin;
                break;
            case PurchaseArenaRequest.Gold or PurchaseArenaRequest.CrownCoin:
                return Refused(ResultCode.ShopFailedPurchase);
            default:
                return Refused(ResultCode.BadParameters);
        }

        // The seed is drawn once, from 0 up to but not including int.MaxValue, and kept in the
        // run, which is what the rules receive for each later draw.
        var run = new ArenaRun
        {
            seed = System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue),
            instance = new ArenaClientInstance
            {
                arenaType = request.arenaType,
                arenaTypeEnum = TypeOf(request.arenaType),
                phase = ArenaPhase.ClassSelection,
            },
        };
        bool solo = run.IsSolo;
        // The second argument is true just for the account's first solo run, so the counter has to
        // be read here, before it is raised below.
        run.instance.potentialClassTypeHashes = rules.OfferClasses(run, solo && arena.soloRunsBought == 0);
        // This refusal returns before either Put, so neither the reduced balance nor the new run
        // is written.
        if (run.instance.potentialClassTypeHashes.Count == 0)
        {
            return Refused(ResultCode.MissingConfigData);
        }

        // Solo purchases are counted only once classes could be offered; a refused purchase leaves
        // the next one still the first.
        if (solo)
        {
            arena.soloRunsBought++;
        }

        arena.runs.Add(run);
        // Profile and arena are put in the same transaction, which ties the fee to the run.
        transaction.Put(userId, DocumentKind.Profile, profile);
        transaction.Put(userId, ArenaDocument.Kind, arena);
        return Reply(transaction, userId, arena);
    });

    private static FetchArenaIntancesResult SelectClass(ServerContext server, ArenaRules rules, long userId,
        SelectClassRequest request) => server.Store.Change(transaction =>
    {
        var arena = Load(transaction, userId);
        // The class must be among those offered to this run and must also still be found in the
        // rules, since the offer was stored by an earlier call.
        if (arena.Find(request.arenaType) is not { instance: { isCompleted: false, phase: ArenaPhase.ClassSelection } }
                run || !run.instance.potentialClassTypeHashes.Contains(request.classTypeHash) ||
            rules.FindClass(request.classTypeHash) is null)
        {
            return Refused(ResultCode.BadParameters);
        }

        run.instance.selectedClassTypeHash = request.classTypeHash;
        run.instance.phase = ArenaPhase.CardSelection;
        // DrawChoices receives the run itself, so the class, the phase and the number of picks
        // owed are set before the first draw.
        run.picksOwed = ArenaRules.DeckSize;
        run.instance.cardSelectionTypeHashes = rules.DrawChoices(run);
        transaction.Put(userId, ArenaDocument.Kind, arena);
        return Reply(transaction, userId, arena);
    });

    private static BaseResult SelectCard(ServerContext server, ArenaRules rules, long userId, SelectCardRequest request,
        string? requestId) => server.Store.Change<BaseResult>(transaction =>
    {
        var arena = Load(transaction, userId);
        // This look-up has to come before the phase check. After the last pick the run is already
        // in MatchSelection, and a repeat of that pick would otherwise be refused instead of
        // getting its first answer.
        if (arena.FindAnswer(requestId) is { } earlier)
        {
            return JsonSerializer.Deserialize<FetchArenaIntancesResult>(earlier, ServiceJson.Options)!;
        }

        if (arena.Find(request.arenaType) is not { instance: { isCompleted: false, phase: ArenaPhase.CardSelection } }
                run || !run.instance.cardSelectionTypeHashes.Contains(request.cardTypeHash))
        {
            return Refused(ResultCode.BadParameters);
        }

        var instance = run.instance;
        instance.cardTypeHashes.Add(request.cardTypeHash);
        // The premiums list runs parallel to cardTypeHashes, so each added card needs its entry
        // here.
        instance.premiums.Add(false);
        // With two picks owed, this one leaves 1 and new choices are drawn; the next leaves 0 and
        // closes the draft. The count never goes below zero.
        run.picksOwed = Math.Max(run.picksOwed - 1, 0);
        if (run.picksOwed > 0)
        {
            instance.cardSelectionTypeHashes = rules.DrawChoices(run);
        }
        else
        {
            instance.cardSelectionTypeHashes = [];
            instance.phase = ArenaPhase.MatchSelection;
            // Matches are made only if the run has none, so an existing list is not replaced.
            if (instance.matches.Count == 0)
            {
                instance.matches = run.IsSolo ? rules.SoloMatches(run) : ArenaRules.VersusMatches();
            }
        }

        // The reply is built after all changes and remembered before the Put, so the pick and its
        // stored answer are saved together. Refusals return earlier and are not remembered.
        var reply = Reply(transaction, userId, arena);
        arena.Remember(requestId, ServiceJson.Write(reply));
        transaction.Put(userId, ArenaDocument.Kind, arena);
        return reply;
    });

    private static BaseResult Resign(ServerContext server, long userId, ResignArenaRequest request) =>
        server.Store.Change(transaction =>
        {
            var arena = Load(transaction, userId);
            // Only completion is checked, so a run can be given up in any phase, even before a
            // class is chosen.
            if (arena.Find(request.arenaType) is not { instance.isCompleted: false } run)
            {
                return new BaseResult { resultCode = ResultCode.BadParameters };
            }

            // Finish works on the run object that the arena document holds, so the Put below must
            // follow it to store what it changed. The answer is a bare result without the arena
            // data.
            ArenaProgress.Finish(transaction, userId, run);
            transaction.Put(userId, ArenaDocument.Kind, arena);
            return new BaseResult();
        });

    /// <summary>The arena data of the account: prices and a copy of each run, with whether its rewards wait.</summary>
    internal static FetchArenaIntancesResult Reply(StoreTransaction transaction, long userId, ArenaDocument arena)
    {
        // The inbox is loaded only if some run has a reward id; 0 means that the run has none.
        var inbox = arena.runs.Any(run => run.rewardId != 0)
            ? Accounts.Load<RewardsDocument>(transaction, userId, DocumentKind.Rewards)
            : null;
        var data = new ArenaClientDataStruct
        {
            costGold = ArenaRules.CostGold,
            costTickets = ArenaRules.CostTickets,
            costCrownCoin = ArenaRules.CostCrownCoin,
        };
        foreach (var run in arena.runs)
        {
            // Writing the instance to JSON and reading it back gives a separate object, so setting
            // hasRewards for the client does not touch the stored run.
            var copy = JsonSerializer.Deserialize<ArenaClientInstance>(
                JsonSerializer.Serialize(run.instance, ServiceJson.Options), ServiceJson.Options)!;
            copy.hasRewards = inbox is not null && run.rewardId != 0 && !RewardsService.IsClaimed(inbox, run.rewardId);
            data.instances.Add(copy);
        }

        return new FetchArenaIntancesResult { clientData = data };
    }

    public static bool IsArenaType(string? arenaType) =>
        arenaType is ArenaClientInstance.SoloType or ArenaClientInstance.VersusType;

    /// <summary>
    /// Purchase calls this only after IsArenaType has passed, so there the result is Solo or
    /// Versus, not Unknown.
    /// </summary>
    public static ArenaType TypeOf(string arenaType) => arenaType switch
    {
        ArenaClientInstance.SoloType => ArenaType.Solo,
        ArenaClientInstance.VersusType => ArenaType.Versus,
        _ => ArenaType.Unknown,
    };

    private static FetchArenaIntancesResult Refused(ResultCode code) => new() { resultCode = code };
}
