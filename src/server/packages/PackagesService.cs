using System.Diagnostics;
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The unopened packs. Opening one draws its cards from the kind's odds and puts them in the collection in the same
/// transaction that spends the pack; a call sent again with the same request id gets the first answer and opens
/// nothing more.
/// </summary>
public sealed class PackagesService : IServerFeature
{
    public const string ListPath = "list";
    public const string DeliverPath = "deliver";
    public const string MassPackOpeningPath = "massPackOpening";
    public const string PackagesPush = "packages";
    public const string CardItemType = "card";

    /// <summary>The header that names a call, so that sending it again does not repeat it.</summary>
    public const string RequestIdHeader = "x-request-id";

    public const int MaxRequestIdLength = 64;

    /// <summary>The longest that one bulk call may spend opening, whatever it asks.</summary>
    public const int MaxSecondsPerCall = 5;

    /// <summary>The most packs that one bulk call opens, so that its transaction and reply stay small.</summary>
    public const int MaxPacksPerCall = 500;

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var drawer = new PackDrawer(server.Tables, server.Catalog, server.Options.PackSeed ?? Random.Shared.Next());
        var service = ConfigDocument.ServicePath(EndpointType.Packages);
        routes.MapCall(server, service, ListPath, call => List(server, call.UserId));
        routes.MapCall(server, service, DeliverPath, call => Deliver(server, drawer, call));
        routes.MapCall(server, service, MassPackOpeningPath, call => MassOpen(server, drawer, call));
    }

    public static ListPackagesResponse List(ServerContext server, long userId) => server.Store.Read(transaction =>
        new ListPackagesResponse
        {
            massOpenMinCount = server.Tables.Packs.MassOpenMinCount,
            packageInfos = Accounts.Load<PackagesDocument>(transaction, userId, DocumentKind.Packages).packages,
        });

    /// <summary>Gives an account packs inside a running transaction; push <see cref="PackagesPush"/> once it commits.</summary>
    public static void Grant(StoreTransaction transaction, long userId, string bundleKey, int count)
    {
        var packages = Accounts.Load<PackagesDocument>(transaction, userId, DocumentKind.Packages);
        packages.Add(bundleKey, count);
        transaction.Put(userId, DocumentKind.Packages, packages);
    }

    /// <summary>Tells the account's game that its packs changed.</summary>
    public static void NotifyChanged(ServerContext server, long userId) => server.Push.Push(userId, PackagesPush, "{}");

    /// <summary>The packs that a new account starts with.</summary>
    public static PackagesDocument NewAccountPackages(GameConfiguration tables)
    {
        var packages = new PackagesDocument();
        foreach (var grant in tables.Packs.NewAccountPacks)
        {
            packages.Add(grant.BundleKey, grant.Count);
        }

        return packages;
    }

    private static BaseResult Deliver(ServerContext server, PackDrawer drawer, ServiceCall call)
    {
        var body = call.Body<DeliverRequest>();
        var requestId = RequestId(call);
        return server.Store.Change<BaseResult>(transaction =>
        {
            var packages = Accounts.Load<PackagesDocument>(transaction, call.UserId, DocumentKind.Packages);
            if (packages.FindAnswer(DeliverPath, requestId) is { } earlier)
            {
                return JsonSerializer.Deserialize<DeliverResponse>(earlier, ServiceJson.Options)!;
            }

            var package = packages.packages.Find(candidate => candidate.packageId == body.packageId);
            if (package is not { deliveryMode: PackageDescription.ManualMode, numRemaining: > 0 } ||
                package.bundleKey != body.bundleTypeName || server.Tables.Packs.Find(package.bundleKey) is not { } kind)
            {
                return new DeliverResponse { resultCode = ResultCode.PackagesFailedDelivery };
            }

            var cards = drawer.Draw(kind);
            if (cards.Count == 0)
            {
                return new DeliverResponse { resultCode = ResultCode.PackagesFailedDelivery };
            }

            var inventory = Accounts.Load<InventoryDocument>(transaction, call.UserId, DocumentKind.Inventory);
            var reply = new DeliverResponse { delivered = new DeliveredContents { items = Credit(inventory, cards) } };
            Spend(packages, package);
            packages.Remember(DeliverPath, requestId, ServiceJson.Write(reply));
            transaction.Put(call.UserId, DocumentKind.Inventory, inventory);
            transaction.Put(call.UserId, DocumentKind.Packages, packages);
            return reply;
        });
    }

    private static BaseResult MassOpen(ServerContext server, PackDrawer drawer, ServiceCall call)
    {
        var body = call.Body<MassPackOpeningRequest>();
        var requestId = RequestId(call);
        var limit = TimeSpan.FromSeconds(Math.Clamp(body.maxTimeInSeconds, 1, MaxSecondsPerCall));
        return server.Store.Change<BaseResult>(transaction =>
        {
            var packages = Accounts.Load<PackagesDocument>(transaction, call.UserId, DocumentKind.Packages);
            if (packages.FindAnswer(MassPackOpeningPath, requestId) is { } earlier)
            {
                return JsonSerializer.Deserialize<MassPackOpeningResponse>(earlier, ServiceJson.Options)!;
            }

            var inventory = Accounts.Load<InventoryDocument>(transaction, call.UserId, DocumentKind.Inventory);
            var merged = new List<ItemDesc>();
            var started = Stopwatch.StartNew();
            for (var opened = 0; opened < MaxPacksPerCall && started.Elapsed < limit; opened++)
            {
                var package = packages.packages.Find(candidate => IsBulkOpenable(server, candidate, body.bundleKey));
                if (package is null)
                {
                    break;
                }

                var cards = drawer.Draw(server.Tables.Packs.Find(package.bundleKey)!);
                if (cards.Count == 0)
                {
                    break;
                }

                Merge(merged, Credit(inventory, cards));
                Spend(packages, package);
            }

            var reply = new MassPackOpeningResponse
            {
                remaining = packages.packages.Where(package => IsBulkOpenable(server, package, body.bundleKey))
                    .Sum(package => package.numRemaining),
                delivered = merged,
            };
            packages.Remember(MassPackOpeningPath, requestId, ServiceJson.Write(reply));
            transaction.Put(call.UserId, DocumentKind.Inventory, inventory);
            transaction.Put(call.UserId, DocumentKind.Packages, packages);
            return reply;
        });
    }

    private static bool IsBulkOpenable(ServerContext server, PackageDescription package, string bundleKey) =>
        package is { deliveryMode: PackageDescription.ManualMode, numRemaining: > 0 } &&
        (bundleKey.Length == 0 || package.bundleKey == bundleKey) && server.Tables.Packs.Find(package.bundleKey) is not null;

    /// <summary>Puts the cards in the collection; a card is new when the player had no copy of that version before.</summary>
    private static List<DeliveredItem> Credit(InventoryDocument inventory, List<DrawnCard> cards)
    {
        var before = cards.Select(card => inventory.Find(card.Card.TypeHash) is { } owned &&
            (card.Premium ? owned.numPremium : owned.numRegular) > 0).ToList();
        var items = new List<DeliveredItem>(cards.Count);
        for (var index = 0; index < cards.Count; index++)
        {
            var (card, premium) = cards[index];
            var owned = inventory.Get(card.TypeHash);
            if (premium)
            {
                owned.numPremium++;
            }
            else
            {
                owned.numRegular++;
            }

            items.Add(new DeliveredItem
            {
                type = CardItemType,
                typeHash = card.TypeHash,
                isPremium = premium,
                isNewCard = !before[index],
            });
        }

        return items;
    }

    /// <summary>Adds a pack's cards to a bulk reply, one entry per card type; its first sighting says whether it is new.</summary>
    private static void Merge(List<ItemDesc> merged, List<DeliveredItem> items)
    {
        foreach (var item in items)
        {
            var entry = merged.Find(candidate => candidate.typeHash == item.typeHash);
            if (entry is null)
            {
                entry = new ItemDesc { typeHash = item.typeHash, isNewCard = item.isNewCard };
                merged.Add(entry);
            }

            if (item.isPremium)
            {
                entry.numPremium++;
            }
            else
            {
                entry.numRegular++;
            }
        }
    }

    private static void Spend(PackagesDocument packages, PackageDescription package)
    {
        if (--package.numRemaining <= 0)
        {
            packages.packages.Remove(package);
        }
    }

    /// <summary>
    /// The call's request id, or null when it sent none. One that is not 1 to 64 letters and digits is refused as bad
    /// input: ignored, it would leave the call without its protection against being sent twice.
    /// </summary>
    /// <exception cref="RequestRefusedException">The request id is not usable.</exception>
    internal static string? RequestId(ServiceCall call)
    {
        if (!call.Http.Request.Headers.TryGetValue(RequestIdHeader, out var values))
        {
            return null;
        }

        var value = values.Count == 1 ? values.ToString() : "";
        return value.Length is > 0 and <= MaxRequestIdLength && value.All(char.IsAsciiLetterOrDigit)
            ? value
            : throw new RequestRefusedException(ResultCode.BadParameters);
    }
}
