namespace Quelm;

/// <summary>
/// Sits beside the backend test panel for the cheat gestures. It registers nothing: the panel has its own entry and
/// key chord, so the gesture's debug switch leaves it alone.
/// </summary>
public sealed class BackendTestPanelDebugCheatRegistration : Component
{
    private int _cheatCommandHandle;

    [Bound(Optional = true)] private BackendTestPanel? _backendTestPanel;

    /// <summary>The gesture handle; 0, since nothing is registered.</summary>
    public int CheatCommandHandle => _cheatCommandHandle;

    /// <summary>The panel that this sits beside, as placed with it.</summary>
    public BackendTestPanel? BackendTestPanel => _backendTestPanel;

    protected override void OnCreate()
    {
    }

    /// <summary>Takes a new debug-active state, which the panel does not follow.</summary>
    public void HandleOnDebugActiveChange(bool active)
    {
    }
}
