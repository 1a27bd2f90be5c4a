namespace Quelm;

/// <summary>Marks a window that hides the elements it covers that ask for it.</summary>
public sealed class UiOccluder : Component
{
    protected override void OnEnable() => Report(UiHideOnOcclude.OccluderChangeType.OccluderBecameActive);

    protected override void OnDisable() => Report(UiHideOnOcclude.OccluderChangeType.OccluderBecameInactive);

    private static void Report(UiHideOnOcclude.OccluderChangeType change)
    {
        WindowShell.Current?.OnOccluderChange(change);
    }
}
