/*
 * Builds two lookup tables from the finished bundle entries and writes each as a bundle with a
 * single JSON entry. ListAssets runs first, since the bundle names it collects decide which
 * bundles ListDependencies may mention.
 */
using Plugins.Tessant;

namespace Quelm.Builder;

/// <summary>Writes the two manifests: what each bundle needs, and which bundle holds each path.</summary>
internal static class Manifests
{
    public const string AssetsBundle = "manifest";

    private const string Folder = $"{Content.BundleFolder}/{Content.PlatformName}";

    /// <summary>
    /// OutputFolder.WriteBundles spares these paths when it deletes bundles that the build did not
    /// write. Write relies on the order: dependencies first, assets second.
    /// </summary>
    public static readonly string[] Files = [$"{Folder}/{Content.PlatformName}", $"{Folder}/{AssetsBundle}"];

    public static void Write(OutputFolder output, List<BundleEntry> entries, IEnumerable<(string From, string To)> references)
    {
        List<string> addresses =
        [
            .. entries.Where(entry => !Content.IsBuiltIn(entry.Address) && !AtlasPacker.IsAtlas(entry))
                .Select(entry => entry.Address.ToLowerInvariant()),
        ];
        var assets = ListAssets(addresses);
        Write(Files[0], nameof(BundleManifest), ListDependencies(assets.bundles, references));
        Write(Files[1], Utility.AssetsManifestAsset, assets);

        void Write(string file, string address, Engine.Asset manifest) => output.WriteBundle(
            file, [new BundleEntry(address, AssetFormats.Json, file, AssetFormats.EncodeJson(manifest))]);
    }

    /// <summary>
    /// Stores each address as two indexes and a file name, so repeated names are kept once. For
    /// example, "ui/icons/a.png" has the folder "ui/icons" and the name "a.png". Each address needs
    /// a slash, or FolderOf throws.
    /// </summary>
    private static AssetsManifest ListAssets(List<string> addresses)
    {
        string[] bundles = [.. addresses.Select(Content.BundleNameOf).Distinct()];
        string[] folders = [.. addresses.Select(FolderOf).Distinct()];
        var assets = addresses.Select(address => new AssetData
        {
            bundle = Array.IndexOf(bundles, Content.BundleNameOf(address)),
            dir = Array.IndexOf(folders, FolderOf(address)),
            name = Path.GetFileName(address),
        });
        return new AssetsManifest { bundles = bundles, dirs = folders, assets = [.. assets] };

        static string FolderOf(string address) => address[..address.LastIndexOf('/')];
    }

    private static BundleManifest ListDependencies(string[] bundles, IEnumerable<(string From, string To)> references)
    {
        // Turns references between assets into distinct links between bundles, and drops links to
        // bundles outside the list.
        var direct = references.Select(pair => (From: Content.BundleNameOf(pair.From), To: Content.BundleNameOf(pair.To)))
            .Distinct()
            .Where(pair => bundles.Contains(pair.To))
            .ToLookup(pair => pair.From, pair => pair.To);
        // Holds direct and indirect needs. If A needs B, and B and C need each other, A reaches B
        // and C, and so do B and C themselves. The filter below then leaves A with both, and B and
        // C with none.
        var reached = bundles.ToDictionary(bundle => bundle, bundle => Reach(bundle, []));

        // Bundles that need each other would wait for each other for ever, so they are left to open on first use.
        return new BundleManifest
        {
            Dependencies = bundles.ToDictionary(bundle => bundle, bundle => reached[bundle]
                .Where(other => !reached[other].Contains(bundle)).Order(StringComparer.Ordinal).ToArray()),
        };

        HashSet<string> Reach(string bundle, HashSet<string> found)
        {
            // Add returns false for a bundle already found, which ends the recursion on cycles.
            foreach (string next in direct[bundle].Where(found.Add))
            {
                Reach(next, found);
            }

            return found;
        }
    }
}
