using GlimraServices;
using QZ;
using KvBase;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm;

/// <summary>
/// Chooses and loads the container model of a reward pass, and the contents of a claim: a pack, coins, gems,
/// tickets, vouchers, or a fan of the cards that it gave.
/// </summary>
public sealed partial class Rewards3dFactory : Component
{
    public const string defaultPath = "AppBase/UI/Prefabs/3DUI/Rewards/Contents/";
    public const string contentPack008Path = "ContentPack008/Prefabs/Rewards/Contents/";
    public const string ContainerFolder = "AppBase/UI/Prefabs/3DUI/Rewards/Containers/";
    public const string SpecialCardEvent = "REWARD_SPECIAL_CARD";
    /// <summary>How far above its container, in canvas units, the fan of cards floats.</summary>
    public const float CardFanHeight = 60f;

    /// <summary>Canvas units to one unit of a card, so that the fan's front card is about as wide as a container.</summary>
    public const float CardFanScale = 95f;
    public const string LoadFailedText = "Asset catalog load failed. Attempting to load: {0}";

    private static readonly (string BundleKey, string Path)[] CardPacks =
    [
        ("cardpack_core", defaultPath + "CorePack"),
        ("cardpack_Hjorvik", defaultPath + "HjorvikPack"),
        ("cardpack_ashkarra", defaultPath + "AshkarraPack"),
        ("cardpack_pactfall", defaultPath + "PactfallPack"),
        ("cardpack_legendary_core", defaultPath + "CoreLegendaryPack"),
        ("cardpack_legendary_hjorvik", defaultPath + "HjorvikLegendaryPack"),
        ("cardpack_legendary_ashkarra", defaultPath + "AshkarraLegendaryPack"),
        ("cardpack_legendary_pactfall", defaultPath + "PactfallLegendaryPack"),
        ("cardpack_premium_legendary_core", defaultPath + "CorePremiumPack"),
        ("cardpack_premium_legendary_hjorvik", defaultPath + "HjorvikPremiumPack"),
        ("cardpack_premium_legendary_ashkarra", defaultPath + "AshkarraPremiumPack"),
        ("cardpack_premium_legendary_pactfall", defaultPath + "PactfallPremiumPack"),
        ("cardpack_kessari", contentPack008Path + "KessariPack"),
        ("cardpack_legendary_kessari", contentPack008Path + "KessariLegendaryPack"),
        ("cardpack_premium_legendary_kessari", contentPack008Path + "KessariPremiumPack"),
    ];

    private static Dictionary<int, string>? _cardPackDictionary;
    private int _pendingContainers;

    /// <summary>Whether a container model is still on its way.</summary>
    public bool IsLoading => _pendingContainers > 0;

    /// <summary>The pack models by the resource hash of their bundle key.</summary>
    public static IReadOnlyDictionary<int, string> CardPackDictionary =>
        _cardPackDictionary ??= CardPacks.ToDictionary(pack => MurmurHash3.Hash(pack.BundleKey), pack => pack.Path);

    /// <summary>The address of the container model for a pass's container and rarity.</summary>
    public static string GetRewardContainerPath(ContainerType type, RewardRarity rarity) => ContainerFolder + type switch
    {
        ContainerType.Bag => "RewardContainer_Bag" + (rarity < RewardRarity.Epic ? "_Rarity_1" : "_Rarity_2"),
        ContainerType.Book => "RewardContainer_Book" + RaritySuffix(rarity),
        ContainerType.UpgradeBook => "RewardContainer_Book_Upgrade",
        ContainerType.StrengthBook => "RewardContainer_Book_Trait_Strength",
        ContainerType.IntelligenceBook => "RewardContainer_Book_Trait_Intelligence",
        ContainerType.WillpowerBook => "RewardContainer_Book_Trait_Willpower",
        ContainerType.AgilityBook => "RewardContainer_Book_Trait_Agility",
        ContainerType.EnduranceBook => "RewardContainer_Book_Trait_Endurance",
        ContainerType.Box => "RewardContainer_Box",
        ContainerType.Scroll => "RewardContainer_Scroll" + RaritySuffix(rarity),
        ContainerType.GHLBook => "RewardContainer_Book_GHL",
        ContainerType.NCBook => "RewardContainer_Book_NC",
        ContainerType.MZHBook => "RewardContainer_Book_MZH",
        ContainerType.ScrollNew => "RewardContainer_Scroll_New",
        _ => "RewardContainer_Book_Rarity_1",
    };

    /// <summary>The contents model of a claim result, or empty when it shows cards or nothing.</summary>
    public static string GetRewardPrefabPath(AcceptRewardResult result)
    {
        if (result.bundleTypeHash != 0)
        {
            if (CardPackDictionary.TryGetValue(result.bundleTypeHash, out var pack))
                return pack;
            if (result.items is [{ type: RewardItemTypes.Bundle } item] && CardPackDictionary.TryGetValue(item.typeId, out pack))
                return pack;
        }

        // Soul gems come before gold, as in the read-out beside the model: a claim of both shows the gems' count, and
        // a heap of coins over "Soul gems" would tell the player the wrong thing.
        string? name = result switch
        {
            { gems: >= 1 } => "Soulgem_01",
            { gold: > 10 } => "Generic_Coin_02",
            { gold: > 0 } => "Generic_Coin_01",
            { tickets: 1 } => "Generic_Tickets_01",
            { tickets: >= 2 and <= 6 } => "Generic_Tickets_02",
            { tickets: >= 7 } => "Generic_Tickets_03",
            { crownCoin: > 10 } => "Generic_Coin_03",
            { crownCoin: > 0 } => "Generic_Coin_04",
            { changePremiumcardCommon: > 0 } => "PF_IMP_Scroll_02",
            { changePremiumcardRare: > 0 } => "PF_IMP_Scroll_03",
            { changePremiumcardEpic: > 0 } => "PF_IMP_Scroll_04",
            { changePremiumcardLegendary: > 0 } => "PF_IMP_Scroll_05",
            _ => null,
        };
        return name is null ? "" : defaultPath + name;
    }

    /// <summary>Loads the container model of a pass; the callback gets it, hidden, unless the asset is missing.</summary>
    public void GetRewardContainer(ContainerType type, RewardRarity rarity, Action<RewardContainer> callback) =>
        Run(LoadContainer(GetRewardContainerPath(type, rarity), callback));

    /// <summary>
    /// Makes what a claim shows inside its container: a contents model, or a fan of the cards it gave. Nothing
    /// arrives for a result without either.
    /// </summary>
    public void GetRewardContents(AcceptRewardResult? result, RewardContainer container,
        IRewardCardGridEventHandler? handler, Action<SceneObject?> onContents, Action<List<Card3D>> onCards)
    {
        if (result is null)
        {
            onContents(null);
            return;
        }

        var path = GetRewardPrefabPath(result);
        if (path.Length > 0)
        {
            Log.Info($"prefabName : {path} parent : {container.Transform.Name}");
            Run(LoadContents(path, container, onContents));
            return;
        }

        var cards = result.items.Where(item => item.type == RewardItemTypes.Card).ToList();
        if (cards.Count == 0)
            return;
        Run(MakeCardFan(cards, container, handler, onCards));
    }

    private static string RaritySuffix(RewardRarity rarity) => rarity switch
    {
        < RewardRarity.Epic => "_Rarity_1",
        RewardRarity.Epic => "_Rarity_2",
        RewardRarity.Legendary => "_Rarity_3",
        _ => "",
    };

    private IEnumerator<Wait> LoadContainer(string path, Action<RewardContainer> callback)
    {
        _pendingContainers++;
        try
        {
            foreach (var wait in LoadContainerNow(path, callback))
                yield return wait;
        }
        finally
        {
            _pendingContainers--;
        }
    }

    private IEnumerable<Wait> LoadContainerNow(string path, Action<RewardContainer> callback)
    {
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        if (load is null or { isNotFound: true })
        {
            Log.Warning(string.Format(LoadFailedText, path));
            yield break;
        }

        yield return load;
        if (load.asset is not Template template)
        {
            Log.Warning(string.Format(LoadFailedText, path));
            yield break;
        }

        var made = template.Instantiate(Transform);
        made.SetActive(false);
        if (made.GetComponent<RewardContainer>() is { } container)
            callback(container);
        else
            made.DestroyNow();
    }

    private IEnumerator<Wait> LoadContents(string path, RewardContainer container, Action<SceneObject?> onContents)
    {
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        if (load is null or { isNotFound: true })
        {
            Log.Error(string.Format(LoadFailedText, path));
            onContents(null);
            yield break;
        }

        yield return load;
        if (load.asset is not Template template)
        {
            Log.Error($"Could not load prefab with name {path} in RewardsContainer");
            onContents(null);
            yield break;
        }

        if (!container.IsAlive())
            yield break;
        var made = template.Instantiate(container.Transform);
        made.Transform.LocalPosition = Vector3.Zero;
        onContents(made);
    }

    private IEnumerator<Wait> MakeCardFan(List<ItemType> items, RewardContainer container,
        IRewardCardGridEventHandler? handler, Action<List<Card3D>> onCards)
    {
        var factory = CardFactory.Instance;
        if (!factory.IsReady)
            factory.Initialize();
        while (!factory.IsReady && !factory.HasFailed)
            yield return Wait.Frame;
        if (!container.IsAlive())
            yield break;
        if (!factory.IsReady)
        {
            // Without the card templates the cards cannot be shown, but the container still counts as shown.
            onCards([]);
            yield break;
        }

        var holder = new SceneObject("RewardCardGrid");
        holder.Transform.SetParent(container.Transform, keepWorld: false);
        holder.Transform.LocalPosition = new Vector3(0, CardFanHeight, 0);
        holder.Transform.LocalScale = new Vector3(CardFanScale);
        var grid = holder.AddComponent<RewardCardGrid>();
        List<Card3D> cards = [];
        foreach (var item in items)
        {
            for (var copy = 0; copy < item.count; copy++)
            {
                if (GameManager.Instance.GetCard(item.typeId) is not { } record)
                {
                    Log.Error($"Could not find the card with the typeId = {item.typeId}.");
                    break;
                }

                if (factory.CloneCard() is not { } card)
                    break;
                card.SetLayoutStyle(CardVisualLayoutType.Default);
                card.SetCardAndRefreshVisuals(new ClientCard(record) { Premium = item.isPremium }, null, true, true);
                card.HideMechanicKeywordIcons();
                cards.Add(card);
            }

            EventCenter.Instance.BroadCastEvent(SpecialCardEvent, item);
        }

        grid.SetData(cards, container.GetContainerType(), handler);
        onCards(cards);
    }
}
