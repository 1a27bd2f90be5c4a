/*
 * Looks up the asset paths of a card pack by its key, and groups or counts packs by the same keys.
 * The data comes from Rows: its columns are copied into parallel lists, where the index of a key
 * in _validKeyList picks the path in the others and also orders the groups. Grouping and counting
 * first put each key through EffectiveKey, which swaps an unknown key for the first row's without
 * logging, while the path lookups log an error before they fall back.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// Ties each kind of card pack, by bundle key, to the assets that show it: its 3D pack, its icon and its small icon.
/// A key missing from the table stands for the first row everywhere.
/// </summary>
public static class PackAssetData
{
    public const int DefaultIndex_ = 0;

    private const string TemplateFolder = "AppBase/UI/Prefabs/3DUI/Rewards/PackOpen/";
    private const string Pack006Folder = "ContentPack006/Prefabs/Rewards/PackOpen/";
    private const string Pack008Folder = "ContentPack008/Prefabs/Rewards/PackOpen/";
    private const string IconFolder = "AppBase/UI/Sprites/Core/InventoryIcons/";
    private const string SmallSuffix = "-sm";

    /// <summary>
    /// Row order matters: it sets the shelf order, and row 0 is the fallback. GetCardPackCounts
    /// tells the legendary kinds by the word "legendary" in the key, so a new key must carry it in
    /// lower case to count as one. The table must stay above the lists built from it, since static
    /// fields are initialized in the order they are written.
    /// </summary>
    private static readonly (string Key, string Template, string Icon)[] Rows =
    [
        ("cardpack_core", TemplateFolder + "PackOpen_CorePack", "pack-core"),
        ("cardpack_legendary_core", TemplateFolder + "PackOpen_CoreLegendaryPack", "pack-legendary-core"),
        ("cardpack_premium_legendary_core", TemplateFolder + "PackOpen_CorePremiumPack", "pack-legendary-core"),
        ("cardpack_ashkarra", TemplateFolder + "PackOpen_AshkarraPack", "pack-ashkarra"),
        ("cardpack_legendary_ashkarra", TemplateFolder + "PackOpen_AshkarraLegendaryPack", "pack-legendary-ashkarra"),
        ("cardpack_premium_legendary_ashkarra", TemplateFolder + "PackOpen_AshkarraPremiumPack",
            "pack-legendary-ashkarra"),
        ("cardpack_Hjorvik", TemplateFolder + "PackOpen_HjorvikPack", "pack-hjorvik"),
        ("cardpack_legendary_hjorvik", TemplateFolder + "PackOpen_HjorvikLegendaryPack", "pack-legendary-hjorvik"),
        ("cardpack_premium_legendary_hjorvik", TemplateFolder + "PackOpen_HjorvikPremiumPack",
            "pack-legendary-hjorvik"),
        ("cardpack_pactfall", Pack006Folder + "PackOpen_PFPack", "pack-pactfall"),
        ("cardpack_legendary_pactfall", Pack006Folder + "PackOpen_PFLegendaryPack",
            "pack-legendary-pactfall"),
        ("cardpack_premium_legendary_pactfall", Pack006Folder + "PackOpen_PFPremiumPack",
            "pack-legendary-pactfall"),
        ("cardpack_kessari", Pack008Folder + "PackOpen_KSRPack", "pack-core"),
        ("cardpack_legendary_kessari", Pack008Folder + "PackOpen_KSRLegendaryPack",
            "pack-legendary-core"),
        ("cardpack_premium_legendary_kessari", Pack008Folder + "PackOpen_KSRPremiumPack",
            "pack-legendary-core"),
    ];

    private static readonly List<string> _validKeyList = [.. Rows.Select(row => row.Key)];
    private static readonly List<string> _pack3DTemplatePaths = [.. Rows.Select(row => row.Template)];
    /// <summary>
    /// For cardpack_ashkarra, index 3, this holds IconFolder followed by "pack-ashkarra", and the
    /// small list holds the same path with "-sm" added.
    /// </summary>
    private static readonly List<string> _packIconPaths = [.. Rows.Select(row => IconFolder + row.Icon)];
    private static readonly List<string> _packSmallIconPaths =
        [.. Rows.Select(row => IconFolder + row.Icon + SmallSuffix)];

    /// <summary>
    /// GetCardPackGroups sorts only known keys, one group each, so no index is -1 and no two groups
    /// compare equal.
    /// </summary>
    private static readonly Comparison<CardPackGroup> ByTableIndex =
        (a, b) => _validKeyList.IndexOf(a.Key).CompareTo(_validKeyList.IndexOf(b.Key));

    /// <summary>The bundle keys, in shelf order; letter case counts.</summary>
    public static IReadOnlyList<string> ValidKeys => _validKeyList;

    public static string GetPack3DTemplatePath(string key) => GetPathFromList(key, _pack3DTemplatePaths);

    public static string GetPackIconPath(string key) => GetPathFromList(key, _packIconPaths);

    public static string GetPackSmallIconPath(string key) => GetPathFromList(key, _packSmallIconPaths);

    public static string GetPathFromList(string key, List<string> pathList)
    {
        if (!IsDataValid())
        {
            Logger.LogError("PackAssetData.GetPathFromList() data is not valid. key:" + key + " keys:"
                + _validKeyList.Count + " templates:" + _pack3DTemplatePaths.Count + " icons:" + _packIconPaths.Count
                + " smallIcons:" + _packSmallIconPaths.Count);
            return pathList.Count > 0 ? pathList[0] : "";
        }

        int index = _validKeyList.IndexOf(key);
        if (index < 0)
        {
            Logger.LogError($"PackAssetData.GetPathFromList() key not found:{key}");
            index = DefaultIndex_;
        }

        // The list is the caller's and may be shorter than the key list, so the index is checked
        // against it as well.
        return index < pathList.Count ? pathList[index] : "";
    }

    /// <summary>
    /// Equal lengths are what lets one index serve all the lists; with a row missing from one, a
    /// key could pick another pack's path.
    /// </summary>
    public static bool IsDataValid() => _validKeyList.Count > 0 && _pack3DTemplatePaths.Count == _validKeyList.Count
        && _packIconPaths.Count == _validKeyList.Count && _packSmallIconPaths.Count == _validKeyList.Count;

    /// <summary>One group per kind of pack, in table order; the last description of a kind decides its lock.</summary>
    public static List<CardPackGroup> GetCardPackGroups(List<PackageDescription>? descriptions)
    {
        var groups = new List<CardPackGroup>();
        foreach (var description in descriptions ?? [])
        {
            // Done before the search, so unknown kinds join the first row's group: core with 2,
            // core with 3 and an unknown key with 1 give one group of 6.
            string key = EffectiveKey(description.bundleKey);
            if (groups.Find(group => group.Key == key) is { } group)
            {
                group.Count += description.numRemaining;
                group.IsLocked = description.IsLocked;
            }
            else
            {
                groups.Add(new CardPackGroup
                {
                    Key = key, Count = description.numRemaining, IsLocked = description.IsLocked,
                });
            }
        }

        groups.Sort(ByTableIndex);
        return groups;
    }

    /// <summary>Counts the packs, not the descriptions, of the legendary kinds and of the others.</summary>
    public static void GetCardPackCounts(List<PackageDescription>? descriptions, out int regularCount,
        out int legendaryCount)
    {
        regularCount = 0;
        legendaryCount = 0;
        foreach (var description in descriptions ?? [])
        {
            // A negative remainder counts as none, so 3 and -1 make 3 rather than 2.
            int packs = Math.Max(description.numRemaining, 0);
            // Tests the key after the swap, so an unknown key counts as regular even with
            // "legendary" in its name, because the first row's key does not contain the word.
            if (EffectiveKey(description.bundleKey).Contains("legendary", StringComparison.Ordinal))
                legendaryCount += packs;
            else
                regularCount += packs;
        }
    }

    private static string EffectiveKey(string key) =>
        _validKeyList.Contains(key) ? key : _validKeyList[DefaultIndex_];
}
