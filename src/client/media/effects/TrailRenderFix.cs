namespace Quelm;

/// <summary>Clears its object's trail when it is enabled, so that a reused effect does not draw where it was.</summary>
public sealed class TrailRenderFix : Component
{
    protected override void OnEnable() => GetComponent<TrailRenderer>()?.Clear();
}
