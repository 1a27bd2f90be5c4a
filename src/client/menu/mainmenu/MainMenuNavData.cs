/*
 * Names the places of the menu's navigation by id and translates between ids, list positions and
 * components. The two position lookups log a miss as an error, while the component lookup quietly
 * returns null. A position has meaning only for the list it was taken from, such as one built from
 * a node's children.
 */
namespace Quelm;

/// <summary>The places of the split main menu's navigation bar.</summary>
public static class MainMenuNavData
{
    public enum Id
    {
        Invalid = 0,
        Root = 1,
        Main = 2,
        Solo = 3,
        Versus = 4,
        Profile = 5,
        Store = 6,
        Collection = 7,
        Solo_Story = 8,
        Solo_Arena = 9,
        Solo_Practice = 10,
        Vs_Arena = 11,
        Vs_Casual = 12,
        Vs_Ranked = 13,
    }

    public static Id GetIdFromIndex(int index, IReadOnlyList<MainMenuNavigable> list)
    {
        if (index >= 0 && index < list.Count)
            return list[index].GetId();
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Index: " + index + " Out of bounds for navigableList");
        return Id.Invalid;
    }

    /// <summary>
    /// The first match wins if two entries share an id. A miss gives -1, which GetIdFromIndex would
    /// in turn map to Invalid.
    /// </summary>
    public static int GetIndexFromId(Id id, IReadOnlyList<MainMenuNavigable> list)
    {
        for (int index = 0; index < list.Count; index++)
        {
            if (list[index].GetId() == id)
                return index;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Did not find MainMenuNavData.Id " + id + " in navigableList");
        return -1;
    }

    public static MainMenuNavigable? GetNavigableFromId(Id id, IReadOnlyList<MainMenuNavigable>? list) =>
        list?.FirstOrDefault(entry => entry.GetId() == id);

    /// <summary>The navigation components of the object's direct children, in child order.</summary>
    public static List<MainMenuNavigable> GetChildNavigableList(SceneObject node) =>
    [
        .. node.Transform.Children.Select(child => child.SceneObject.GetComponent<MainMenuNavComponent>())
            .Where(entry => entry.IsAlive()).Cast<MainMenuNavigable>(),
    ];
}
