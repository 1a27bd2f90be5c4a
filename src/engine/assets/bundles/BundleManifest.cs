namespace Quelm.Engine;

/// <summary>The one asset of the bundle that is named like the platform: what each bundle needs.</summary>
public sealed class BundleManifest : Asset
{
    /// <summary>For each bundle, all that it needs, directly or not. The lists hold no cycle.</summary>
    public Dictionary<string, string[]> Dependencies { get; init; } = [];

    /// <summary>The names of the bundles that have a variant, written after a full stop.</summary>
    public List<string> BundlesWithVariant { get; init; } = [];

    public string[] GetAllDependencies(string bundle) => Dependencies.GetValueOrDefault(bundle) ?? [];
}
