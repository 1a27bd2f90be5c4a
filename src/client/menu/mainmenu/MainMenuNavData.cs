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
}
