/*
 * Holds an entry's id, title and icon from the scene, and gathers its sub entries once in
 * OnCreate. MainMenuNavManager reads them through MainMenuNavigable to fill the minor tabs.
 */
namespace Quelm;

/// <summary>An entry of the navigation tree; its direct children with the same component are its sub entries.</summary>
public sealed class MainMenuNavComponent : Component, MainMenuNavigable
{
    [Bound] private MainMenuNavData.Id _id;
    [Bound] private TextKey _tileLocKey;
    [Bound(Optional = true)] private Sprite? _iconSprite;

    private List<MainMenuNavigable> _navigableList = [];

    public MainMenuNavData.Id GetId() => _id;

    public TextKey GetTitleLocKey() => _tileLocKey;

    public Sprite? GetIcon() => _iconSprite;

    public TextKey[] GetSubModeLocKeys() => [.. _navigableList.Select(entry => entry.GetTitleLocKey())];

    /// <summary>
    /// Hands out the list itself, not a copy. MainMenuNavBar compares lists by reference, so
    /// returning the same object spares it a rebuild.
    /// </summary>
    public List<MainMenuNavigable> GetSubNavigationList() => _navigableList;

    public void SetNavigableActive(bool isActive) =>
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Setting " + _id + " Active");

    public void SetSubMode(MainMenuNavData.Id id)
    {
        if (_navigableList.Count == 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "Trying to set submode: " + id + " on a MainMenuNavComponent with no sub modes.");
            return;
        }

        // An id that matches no sub entry does nothing and logs nothing here; if several entries
        // share the id, each is activated.
        foreach (var entry in _navigableList.Where(entry => entry.GetId() == id))
            entry.SetNavigableActive(true);
    }

    protected override void OnCreate() => _navigableList = MainMenuNavData.GetChildNavigableList(SceneObject);
}
