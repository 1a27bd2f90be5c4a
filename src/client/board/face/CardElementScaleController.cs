/*
 * Switches a face between two ways of scaling its parts: the generic sizers, or the
 * CardElementScale components that UpdateScales runs for the card's zone. UpdateScales does
 * nothing until SetEnabled(true) has been called, nor off the mobile layout, which is read once in
 * OnCreate.
 */
namespace Quelm;

/// <summary>
/// Applies the per-zone scales of a face's parts, and while it does, keeps the generic phone sizers out of their way.
/// </summary>
public sealed class CardElementScaleController : Component
{
    private MobileUiSizer[]? _mobileUISizers;
    private bool _isMobile;
    private bool _enabled;

    public bool IsScalingEnabled => _enabled;

    public void SetEnabled(bool on)
    {
        _enabled = on;
        foreach (var sizer in Sizers())
        {
            sizer.Enabled = !on;
            // Undoes what the sizer had applied, so that its scale does not linger once it is
            // disabled.
            if (on)
                sizer.Transform.LocalScale = sizer.AwakeScale;
        }
    }

    public void SetIgnoreSquareAspectForMobileUiSizer(bool ignore)
    {
        foreach (var sizer in Sizers())
        {
            sizer.IgnoreSquareAspect = ignore;
            if (ignore)
                sizer.Transform.LocalScale = sizer.AwakeScale;
        }
    }

    public void UpdateScales(ClientCard? clientCard)
    {
        if (!_enabled || clientCard is null || !_isMobile)
            return;
        foreach (var scale in SceneObject.GetComponentsInChildren<CardElementScale>(includeInactive: true))
            scale.UpdateValue(clientCard);
    }

    protected override void OnCreate() => _isMobile = PlatformUtils.IsMobileLayout();

    /// <summary>
    /// Searched once and kept, so sizers added below this object after the first call are not seen.
    /// </summary>
    private MobileUiSizer[] Sizers() =>
        _mobileUISizers ??= [.. SceneObject.GetComponentsInChildren<MobileUiSizer>(includeInactive: true)];
}
