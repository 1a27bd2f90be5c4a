namespace Quelm;

/// <summary>Plays the entrance of a new-player screen each time it shows, in the phone or the desktop form.</summary>
public sealed class NewPlayerListThirdLevelController : Component
{
    public const string MobileState = "cardgroup_thirdLevel";
    public const string DesktopState = "cardgroup_thirdLevel_pc";

    private Animator? _anim;

    protected override void OnCreate() => _anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (_anim.IsAlive())
            _anim.Play(PlatformUtils.IsMobileLayout() ? MobileState : DesktopState);
    }
}
