namespace Quelm.Engine;

/// <summary>The objects that exist, and the change from one scene to the next.</summary>
public static partial class Scenes
{
    /// <summary>The objects without a parent, persistent ones included.</summary>
    public static Transform.ChildList Roots => new(RootList);

    internal static List<Transform> RootList { get; } = [];

    /// <summary>The first active object with a name, or at a slash path that starts with such a name.</summary>
    public static SceneObject? Find(string path)
    {
        string[] parts = path.TrimStart('/').Split('/', 2);
        return FindAll<Transform>()
            .Where(start => start.Name == parts[0] && (start.Parent == null || !path.StartsWith('/')))
            .Select(start => parts.Length == 1 ? start.SceneObject : start.SceneObject.Find(parts[1]))
            .FirstOrDefault(found => found is { ActiveInHierarchy: true });
    }

    public static SceneObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public static List<SceneObject> FindAllWithTag(string tag) =>
        [.. FindAll<Transform>().Select(transform => transform.SceneObject).Where(found => found.Tag == tag)];

    /// <summary>The first component of a class or interface anywhere in the scene.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class =>
        SearchedRoots(includeInactive)
            .Select(root => root.GetComponentInChildren<T>(includeInactive))
            .FirstOrDefault(found => found != null);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        [.. SearchedRoots(includeInactive).SelectMany(root => root.GetComponentsInChildren<T>(includeInactive))];

    internal static void DestroyRoots(bool persistentToo)
    {
        // A callback may create objects while the old ones go; one that does so forever must not hang the game.
        const int MaxSweeps = 8;
        for (int sweep = 0; sweep < MaxSweeps; sweep++)
        {
            var doomed = RootList.FindAll(root => persistentToo || !root.SceneObject.IsPersistent);
            doomed.ForEach(static root => root.SceneObject.DestroyNow());
        }
    }

    private static IEnumerable<Transform> SearchedRoots(bool includeInactive) =>
        RootList.Where(root => includeInactive || root.SceneObject.ActiveInHierarchy);
}
