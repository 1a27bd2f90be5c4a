namespace Quelm;

/// <summary>Named icon pictures; the main menu shows the one that the active targeted sale names.</summary>
public sealed class PromotionIcon : Component
{
    [Bound] public PromotionIconItem[] IconList = [];

    /// <summary>The first icon of that name, or the first icon of all when none has it.</summary>
    public Sprite? GetPromotionIcon(string findName) =>
        Array.Find(IconList, item => item.name == findName)?.sprite ?? IconList.FirstOrDefault()?.sprite;

    public sealed class PromotionIconItem
    {
        [Bound] public string name = "";
        [Bound(Optional = true)] public Sprite? sprite;
    }
}
