/*
 * Joins the toggles that sit on entries of type T to one ToggleGroup and passes their changes on
 * through OnUiEntrySelected, with true for an entry switched on and false for one switched off.
 * UiListEntry.PopulateContainer removes the listeners before it adds entries and adds them again
 * afterwards, before it switches on the chosen one.
 */
namespace Quelm;

/// <summary>Makes the entry toggles of a list one group, and tells which entry is selected.</summary>
[Requires(typeof(ToggleGroup))]
public class UiListGroup<T> : Component where T : Component
{
    public Action<T, bool>? OnUiEntrySelected;

    /// <summary>
    /// Keeps the exact delegate given to each toggle: GetEntryClickedCallback makes a new closure
    /// per call, so a freshly made one would not unsubscribe the old.
    /// </summary>
    private readonly Dictionary<Toggle, Action<bool>> _callbacks = [];

    public void AddAllListeners()
    {
        var group = GetComponent<ToggleGroup>();
        foreach (var toggle in GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (toggle.GetComponent<T>() is not { } entry || _callbacks.ContainsKey(toggle))
                continue;
            toggle.Group = group;
            var callback = GetEntryClickedCallback(entry);
            toggle.ValueChanged += callback;
            _callbacks[toggle] = callback;
        }
    }

    public void RemoveAllListeners()
    {
        foreach (var (toggle, callback) in _callbacks)
        {
            // Entries may have been destroyed since they were registered; those are skipped and
            // simply dropped by the Clear below.
            if (!toggle.IsAlive())
                continue;
            toggle.ValueChanged -= callback;
            toggle.Group = null;
        }

        _callbacks.Clear();
    }

    public Action<bool> GetEntryClickedCallback(T entry) => isOn => OnUiEntrySelected?.Invoke(entry, isOn);
}
