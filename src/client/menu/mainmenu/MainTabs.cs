/*
 * Wires each of five bound buttons to its own public handler in OnCreate, and each handler raises
 * the matching event, so what a tab does is left to whoever subscribes.
 */
namespace Quelm;

/// <summary>A bar of five tab buttons, each press raised as an event.</summary>
public sealed class MainTabs : Component
{
    [Bound] private Button _alertsBtn = null!;
    [Bound] private Button _packOpenBtn = null!;
    [Bound] private Button _profileBtn = null!;
    [Bound] private Button _deckBtn = null!;
    [Bound] private Button _dealsBtn = null!;

    public event Action? OnAlerts;
    public event Action? OnPackOpen;
    public event Action? OnProfile;
    public event Action? OnDeck;
    public event Action? OnDeals;

    /// <summary>
    /// The event is looked up at the moment of the press, so listeners may subscribe before or
    /// after OnCreate, and a press without listeners does nothing.
    /// </summary>
    public void HandleAlertsClick() => OnAlerts?.Invoke();

    public void HandlePackOpenClick() => OnPackOpen?.Invoke();

    public void HandleProfileClick() => OnProfile?.Invoke();

    public void HandleOnDeckClick() => OnDeck?.Invoke();

    public void HandleOnDealsClick() => OnDeals?.Invoke();

    protected override void OnCreate()
    {
        _alertsBtn.Clicked += HandleAlertsClick;
        _packOpenBtn.Clicked += HandlePackOpenClick;
        _profileBtn.Clicked += HandleProfileClick;
        _deckBtn.Clicked += HandleOnDeckClick;
        _dealsBtn.Clicked += HandleOnDealsClick;
    }
}
