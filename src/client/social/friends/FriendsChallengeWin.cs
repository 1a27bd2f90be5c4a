namespace Quelm;

/// <summary>The options of a challenge about to be sent: whether its turns are timed, kept as a stored setting.</summary>
public sealed class FriendsChallengeWin : Component
{
    [Bound] private Toggle _allowTurnTimerToggle = null!;

    protected override void OnCreate()
    {
        _allowTurnTimerToggle.ValueChanged += Store;
        // On the wide mobile layout the window grows with the sizer below it, as the popup around it does.
        if (PlatformUtils.IsMobileLayout() && GetComponent<LayoutElement>() is { } layout
            && GetComponentInChildren<MobileUiSizer>(includeInactive: true) is { } sizer)
        {
            layout.MinHeight *= sizer.scale;
            layout.MinWidth *= sizer.scale;
        }
    }

    protected override void OnEnable()
    {
        if (SettingsManager.TryGetInstance() is { } settings)
            _allowTurnTimerToggle.IsOn = settings.UseChallengeTurnTimer;
    }

    protected override void OnDestroy() => _allowTurnTimerToggle.ValueChanged -= Store;

    private static void Store(bool value) => SettingsManager.TryGetInstance()?.SetUseChallengeTurnTimer(value);
}
