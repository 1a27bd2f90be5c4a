namespace Quelm.Engine;

/// <summary>
/// Keeps at most one of the toggles that name it on. The old one goes off before the new one reports.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether the toggle that is on may be switched off, leaving none.</summary>
    [Bound] public bool AllowSwitchOff { get; set; }

    /// <summary>The active toggle that is on, if any.</summary>
    public Toggle? ActiveToggle => _toggles.Find(static toggle => toggle is { IsOn: true, IsActiveAndEnabled: true });

    public bool AnyOn => ActiveToggle is not null;

    internal bool NeedsOneOn => IsActiveAndEnabled && !AllowSwitchOff;

    /// <summary>Switches every toggle off, whether or not the player could.</summary>
    public void SetAllOff(bool notify = true) => SwitchOff(except: null, notify);

    internal void Add(Toggle toggle)
    {
        _toggles.RemoveAll(static other => !other.IsAlive());
        _toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void SwitchOff(Toggle? except, bool notify)
    {
        foreach (var toggle in _toggles.FindAll(toggle => toggle != except && toggle.IsAlive()))
        {
            if (except is not { IsOn: false })
                toggle.Force(false, notify);
        }
    }
}
