/*
 * Loads a controller family's sprite set over several frames and hands it to a callback. LoadTask
 * checks the type, waits for initialization, loads the asset and looks for the
 * GamepadSpriteSetData on the resulting object. Each check that fails passes an empty fallback set
 * instead, so the callback needs no null check.
 */
namespace Quelm;

/// <summary>Finds the sprite-set template of a controller family in the content.</summary>
public static class GamepadIconCatalog
{
    /// <summary>
    /// Indexed by the numeric value of IconType, so the order must follow that enum. The null entry
    /// leads to the fallback without an error being logged.
    /// </summary>
    private static readonly string?[] _setPaths =
    [
        null,
        "AppBase/UI/Prefabs/GamepadSpriteSets/XboxSpriteSet",
        "AppBase/UI/Prefabs/GamepadSpriteSets/PS4SpriteSet",
        "AppBase/UI/Prefabs/GamepadSpriteSets/SwitchSpriteSet",
    ];

    /// <summary>Loads a family's set; the action receives exactly one set, the loaded one or an empty fallback.</summary>
    public static void LoadSpriteSet(GamepadSpriteSetData.IconType type, Action<GamepadSpriteSetData> completion) =>
        TaskRunner.Start(LoadTask(type, completion));

    private static IEnumerator<Wait> LoadTask(GamepadSpriteSetData.IconType type, Action<GamepadSpriteSetData> completion)
    {
        if (type < 0 || (int)type >= _setPaths.Length)
        {
            Log.Error($"GamepadIconCatalog.LoadTask() invalid icon type: {type}");
            completion(Fallback(type));
            yield break;
        }

        var path = _setPaths[(int)type];
        // The catalog is not touched until initialization is over; an invalid type has been
        // answered before this wait.
        while (InitializationState.IsIniting)
            yield return Wait.Frame;
        if (string.IsNullOrEmpty(path))
        {
            completion(Fallback(type));
            yield break;
        }

        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        if (load is null || load.isNotFound)
        {
            Log.Error($"GamepadIconCatalog.LoadTask() sprite set not found at path: {path}");
            completion(Fallback(type));
            yield break;
        }

        while (!load.IsSettled)
            yield return Wait.Frame;

        var loaded = load.asset;
        // A template is instantiated, while a scene object is used as it is. Anything else,
        // including a load that settled without an asset, becomes null and ends in the fallback.
        var instance = loaded switch
        {
            Template template => template.Instantiate(),
            SceneObject scene => scene,
            _ => null,
        };
        if (instance is null)
        {
            Log.Error($"GamepadIconCatalog.LoadTask() loaded object is not a scene object at path: {path}");
            completion(Fallback(type));
        }
        else if (instance.GetComponent<GamepadSpriteSetData>() is not { } set)
        {
            Log.Error($"GamepadIconCatalog.LoadTask() no GamepadSpriteSetData at path: {path} on object: {instance.Name}");
            completion(Fallback(type));
        }
        else
        {
            // Made persistent before the callback receives it; fallback sets are not.
            instance.MakePersistent();
            completion(set);
        }
    }

    /// <summary>
    /// Creates a new scene object on each call, with only the type filled in.
    /// </summary>
    private static GamepadSpriteSetData Fallback(GamepadSpriteSetData.IconType type)
    {
        var set = new SceneObject("FallbackSpriteSet").AddComponent<GamepadSpriteSetData>();
        set.Type = type;
        return set;
    }
}
