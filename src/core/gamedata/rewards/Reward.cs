namespace Quelm;

/// <summary>The attribute levels and the tables that rewards are rolled from.</summary>
public sealed class Reward
{
    public AttrLevelData AttrLevelData = new();
    public List<ItemsList> RollTables = [];
}

/// <summary>A named roll table.</summary>
public sealed class ItemsList
{
    public string Name = "";
    public string PrefabType = "";
    public List<ItemNum> Items = [];
}

/// <summary>An amount of one item.</summary>
public sealed class ItemNum
{
    public int count;
    public string itemKey = "";
}
