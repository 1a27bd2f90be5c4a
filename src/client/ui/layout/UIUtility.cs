/*
 * Looks up a descendant by path, giving null for a null root; the SceneObject lookup builds on the
 * Transform one and logs an error on a miss.
 */
namespace Quelm;

/// <summary>Finds child objects by slash-separated paths.</summary>
public static class UIUtility
{
    public static Transform? GetTransformByPath(Transform? root, string path) => root?.Find(path);

    public static SceneObject? GetSceneObjectByPath(Transform? root, string path)
    {
        var found = GetTransformByPath(root, path);
        if (found is null)
            Log.Error($"根据路径查询对象为空：{path}");
        return found?.SceneObject;
    }
}
