namespace Quelm;

/// <summary>One entry of the split main menu's navigation tree.</summary>
public interface MainMenuNavigable
{
    MainMenuNavData.Id GetId();

    TextKey GetTitleLocKey();

    Sprite? GetIcon();

    TextKey[] GetSubModeLocKeys();

    void SetSubMode(MainMenuNavData.Id id);

    List<MainMenuNavigable> GetSubNavigationList();

    void SetNavigableActive(bool isActive);
}
