/*
 * Shows one spectator's nickname and dual-spectating marker, and passes a click on its kick button
 * to the SpectatorUi above it, which reads Info back from the entry.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>One onlooker in the kick menu of the spectator panel.</summary>
public sealed class SpectatorEntry : Component, IUiListEntry<SpectatorInfo>
{
    [Bound(Optional = true)] private LocalizedPlainText? _spectatorName;
    [Bound(Optional = true)] private Button? _kickBtn;
    [Bound(Optional = true)] private SceneObject? _dualSpectatorIndicator;

    public SpectatorInfo Info { get; private set; }

    public void SetData(SpectatorInfo item)
    {
        Info = item;
        _spectatorName.OrNull()?.SetLocalizedText(item.nickname);
        _dualSpectatorIndicator.OrNull()?.SetActive(item.isDualSpectating);
    }

    /// <summary>
    /// Equal names give equal keys and a null name gives 0; string hashes differ between runs, so
    /// the key must not be stored.
    /// </summary>
    public long GetComparisonKey() => Info.nickname?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public void OnKick() => GetComponentInParent<SpectatorUi>(includeInactive: true).OrNull()?.KickFromEntry(this);

    protected override void OnCreate()
    {
        if (_kickBtn.IsAlive())
            _kickBtn.Clicked += OnKick;
    }
}
