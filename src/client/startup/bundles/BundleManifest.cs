using System.Text.Json.Serialization;

// The engine's own BundleManifest lists what each bundle depends on, and the client reaches it under that name
// wherever Quelm.Engine is in scope; this record of the download-and-cache scheme is another thing of the same name,
// so it lives in a namespace of its own and is named with it where it is used. It is a plain record, not an engine
// asset: content names asset classes by their short name, and a second asset class called BundleManifest would make
// the engine's manifest in every bundle ambiguous.
namespace Quelm.BundleRecords;

/// <summary>
/// Where each asset lies among the downloadable bundles, and how large it is: a record of the download-and-cache
/// bundle scheme, beside its version file.
/// </summary>
public sealed class BundleManifest
{
    [JsonInclude] public List<AssetMapping> _entries = [];

    public IReadOnlyList<AssetMapping> Entries => _entries;

    /// <summary>One asset: its path, the bundle that holds it, and its size in bytes.</summary>
    public sealed class AssetMapping
    {
        public string AssetPath = "";
        public string BundlePath = "";
        public long FileSize;
    }
}
