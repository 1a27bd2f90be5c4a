/*
 * Passes the two button presses on to its owner and feeds the pack summary. UpdateUi takes the
 * package list from the services, derives totals and groups from it and hands both to the summary.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The landing's window: the card collection, pack opening, and the summary of unopened packs.</summary>
public sealed class CollectionLandingWin : Component
{
    [Bound] private Button _cardCollectionBtn = null!;
    [Bound] private Button _packOpenBtn = null!;
    [Bound] private CollectionLandingPackSummary _packSummary = null!;

    public Action? OnCardCollection;
    public Action? OnPackOpen;

    public CollectionLandingPackSummary PackSummary => _packSummary;

    public void UpdateUi()
    {
        // Until the services exist the summary keeps what it showed before; the owner has to call
        // again later.
        if (ServicesManager.TryGetInstance() is not { } services)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "CollectionLandingWin.UpdateUi() Packages services isn't ready, doing nothing");
            return;
        }

        var descriptions = services.Packages?.PackageDescriptions;
        PackAssetData.GetCardPackCounts(descriptions, out int regular, out int legendary);
        _packSummary.UpdateUi(PackAssetData.GetCardPackGroups(descriptions), regular, legendary);
    }

    protected override void OnCreate()
    {
        // The lambda reads the callback at press time, so the owner may attach its handler after
        // this object was created.
        _cardCollectionBtn.Clicked += () => OnCardCollection?.Invoke();
        _packOpenBtn.Clicked += () => OnPackOpen?.Invoke();
    }
}
