using GlimraServices;

namespace Quelm;

/// <summary>The profile's list of general statistics: one row per counter of the statistics service.</summary>
public sealed class ProfileGeneralStatsController : LoopListController
{
    public static readonly AssetPath CellTemplate = "AppBase/UI/Prefabs/Modals/Item_Profile_Stat_Cell.prefab";

    public override int GetNumberOfCells() => ServicesManager.TryGetInstance()?.Stats?.StatsLookup?.Count ?? 0;

    public override string GetTemplateNameAtIndex(int index) => CellTemplate.Value;

    /// <summary>Refills the list from its first row.</summary>
    public void Refresh() => List.Refill(0);

    protected override void OnEnable() =>
        ServicesManager.TryGetInstance()?.Stats?.Refresh(() =>
        {
            if (this.IsAlive())
                Refresh();
        }, null);
}
