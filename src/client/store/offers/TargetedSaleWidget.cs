using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The time left of the active targeted sale on the main menu; when it runs out it tells the menu.</summary>
public sealed class TargetedSaleWidget : Component
{
    [Bound] private SaleTimerWidget _saleTimerWidget = null!;

    private TargetedSale? _targetedSale;

    public event Action? OnTimerExpired;

    public void SetData()
    {
        _targetedSale = ServicesManager.TryGetInstance()?.Shop?.ChannelCatalog?.activeTargetedSale;
        var sale = _targetedSale;
        _saleTimerWidget.SetData(sale is null ? null : new SaleTimerWidget.GetSecondsRemainingDelegate(
            () => sale.CurrentSecondsRemaining(Time.RealNow)));
    }

    protected override void OnCreate() => _saleTimerWidget.OnTimerExpired += () =>
    {
        OnTimerExpired?.Invoke();
        EventCenter.Instance.BroadCastEvent(GameEventType.Targetsale_TimeOut);
    };

    protected override void OnStart() => SetData();
}
