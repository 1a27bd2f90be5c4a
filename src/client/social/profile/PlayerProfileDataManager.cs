using KvBase;

namespace GlimraServices;

/// <summary>The title category of the cosmetic inventory and the selected title, as the profile screens read them.</summary>
public sealed class PlayerProfileDataManager : KVSingleton<PlayerProfileDataManager>
{
    private CategoryData? _titleData;
    private string _selectedTitleKey = "";

    public override void Init() =>
        EventCenter.Instance.AddEventHandler(Quelm.GameEventType.Service_GenericInventoryRefresh, InventoryRefresh);

    public override void UnInit() =>
        EventCenter.TryGetInstance()?.RemoveEventHandler(Quelm.GameEventType.Service_GenericInventoryRefresh,
            InventoryRefresh);

    /// <summary>A new fetch: the selection is read again from the fetched title category.</summary>
    public void InventoryRefresh() => _selectedTitleKey = "";

    public void SelectedChange(string category, string key)
    {
        if (category != CategoryData.Title)
            return;

        _selectedTitleKey = key;
        if (_titleData != null)
            _titleData.selected = key;
    }

    /// <summary>The current title category of the inventory; null when there is none.</summary>
    public CategoryData? GetTitleCategoryData()
    {
        _titleData = ServicesManager.TryGetInstance()?.GenericInventory?.Categories
            ?.FirstOrDefault(data => data.category == CategoryData.Title);
        return _titleData;
    }

    /// <summary>The selected title; empty when the inventory has no title category.</summary>
    public string GetSelectedTitleKey()
    {
        if (_selectedTitleKey.Length > 0)
            return _selectedTitleKey;

        _selectedTitleKey = GetTitleCategoryData()?.selected ?? "";
        return _selectedTitleKey;
    }
}
