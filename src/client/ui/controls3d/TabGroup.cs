/*
 * Listens to each toggle and mirrors its state in _tabStates, which has one entry per toggle in
 * the same order. GetActiveIndex reads that mirror, while IsAnyToggleActive asks the toggles
 * themselves. Tab moves start from the mirrored index and switch a toggle on; OnTabChanged then
 * updates the mirror and reports the index. OnCreate collects the child toggles, and SetToggles
 * can replace them later.
 */
namespace Quelm;

/// <summary>Toggles that act as tabs: one stays on, its index is told, and tab left and right move between them.</summary>
[Requires(typeof(ToggleGroup))]
public sealed class TabGroup : Component
{
    public Action<int>? OnTabSelected;

    private readonly List<bool> _tabStates = [];
    /// <summary>
    /// Kept because removing a handler needs the same delegate that was added.
    /// </summary>
    private readonly Dictionary<Toggle, Action<bool>> _listeners = [];
    private Toggle[] _toggles = [];

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public void SetToggles(IEnumerable<Toggle> toggles)
    {
        foreach (var (toggle, listener) in _listeners)
        {
            if (toggle.IsAlive())
                toggle.ValueChanged -= listener;
        }

        _listeners.Clear();
        _toggles = [.. toggles];
        _tabStates.Clear();
        for (int i = 0; i < _toggles.Length; i++)
        {
            // A copy per pass; the loop variable is shared by all the lambdas, which would
            // otherwise all see its final value.
            int tab = i;
            Action<bool> listener = isOn => OnTabChanged(tab, isOn);
            _toggles[i].ValueChanged += listener;
            _listeners[_toggles[i]] = listener;
            _tabStates.Add(_toggles[i].IsOn);
        }
    }

    public int GetActiveIndex() => _tabStates.IndexOf(true);

    public bool AreAnyTabsActive() => GetActiveIndex() != -1;

    public bool IsAnyToggleActive() => Array.Exists(_toggles, toggle => toggle.IsAlive() && toggle.IsOn);

    public void setActiveIndex(int tabIndex)
    {
        if (_toggles.Length == 0 || tabIndex < 0 || tabIndex >= _toggles.Length)
            return;
        // Switched on before the others go off, so that OnTabChanged finds an active toggle and
        // does not turn one back on.
        _toggles[tabIndex].IsOn = true;
        for (int i = 0; i < _toggles.Length; i++)
        {
            if (i != tabIndex)
                _toggles[i].IsOn = false;
            _tabStates[i] = i == tabIndex;
        }
    }

    public void ActivateNextTab()
    {
        if (_toggles.Length == 0)
        {
            Log.Info("TabGroup.ActivateNextTab() _toggles.Length is 0");
            return;
        }

        int active = GetActiveIndex();
        ActivateFirstUsable(active, step: 1, start: active);
    }

    public void ActivatePreviousTab()
    {
        if (_toggles.Length == 0)
        {
            Log.Info("TabGroup.ActivatePreviousTab() _toggles.Length is 0");
            return;
        }

        int active = GetActiveIndex();
        // With no active tab the search starts one past the end, so its first candidate is the
        // last tab.
        ActivateFirstUsable(active, step: -1, start: active < 0 ? _toggles.Length : active);
    }

    protected override void OnCreate()
    {
        // The group lets the last toggle go off; OnTabChanged is what turns it back on.
        GetComponent<ToggleGroup>()!.AllowSwitchOff = true;
        SetToggles(GetComponentsInChildren<Toggle>(includeInactive: true));
    }

    private void ActivateFirstUsable(int active, int step, int start)
    {
        int count = _toggles.Length;
        int target = active;
        for (int n = 1; n < count; n++)
        {
            // Adding count keeps the remainder from being negative: stepping back from 0 among
            // three tabs gives -1, then 2.
            int candidate = ((start + step * n) % count + count) % count;
            if (_toggles[candidate] is { IsInteractable: true, SceneObject.ActiveInHierarchy: true })
            {
                target = candidate;
                break;
            }
        }

        if (target < 0)
            return;
        _toggles[target].IsOn = true;
    }

    private void OnTabChanged(int tab, bool isOn)
    {
        // Returns before the mirror is written, so the tab still counts as active.
        if (!IsAnyToggleActive())
        {
            _toggles[tab].IsOn = true;
            return;
        }

        _tabStates[tab] = isOn;
        if (isOn)
            OnTabSelected?.Invoke(tab);
    }
}
