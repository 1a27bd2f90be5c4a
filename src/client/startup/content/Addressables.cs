/*
 * Lowercases paths by the invariant culture before handing them to Assets, so the caller's
 * spelling does not matter. A null asset path passes through as null, but LoadScene needs a real
 * one.
 */
namespace QZ;

/// <summary>The bundle manager, by paths in any case.</summary>
public static class Addressables
{
    public static Asset? Load(string? path, Type type) => Assets.Load(path?.ToLowerInvariant(), type);

    public static Asset? LoadAsync(string? path, Type type) => Assets.LoadAsync(path?.ToLowerInvariant(), type);

    public static SceneAsset LoadScene(string path, bool async, bool additive) =>
        Assets.LoadScene(path.ToLowerInvariant(), async, additive);

    public static void Unload(Asset? handle) => Assets.Unload(handle);

    public static void OnRebootApplication() => Assets.Clear();
}
