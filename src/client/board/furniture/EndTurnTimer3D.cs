namespace Quelm;

/// <summary>
/// The burning rope of the board, one for each side, shown while part of the turn's time is left: its animation is
/// fitted to the whole seconds that remain, and a bell rings at each of the last few.
/// </summary>
public sealed class EndTurnTimer3D : Component
{
    public const int TimeToStartWarningBell_ = 5;
    public const int TimeToStartWarningEnd_ = 1;
    public static readonly SoundName AudioTimerCountdownName_ = "PlaymatTimerCountdown";
    public static readonly SoundName AudioTimerStartName_ = "GP_RopeBurn_Start";
    public static readonly SoundName AudioTimerEndName_ = "PlaymatTimerTimeout";
    public static readonly SoundName AudioTimerBellName_ = "PlaymatTimerBell";

    /// <summary>The rope state of the mobile layout.</summary>
    public const string MobileRopeState = "FX_UI_dengdai";

    private const float DesktopSpeedShare = 5f / 6f;
    private const float DesktopStartTime = 1f / 6f;
    private const float MobileSpeedShare = 11f / 15f;
    private const float MobileStartTime = 4f / 15f;

    /// <summary>The ropes' animators; each rope is its animator's parent object.</summary>
    [Bound(Optional = true)] public Animator? playerAnimator;

    [Bound(Optional = true)] public Animator? opponentAnimator;
    [Bound(Optional = true)] public ParticleSystem?[] playerParticles = [];
    [Bound(Optional = true)] public ParticleSystem?[] opponentParticles = [];

    public int lastSecondBellAudioPlayed = -1;
    public int lastSecondEndAudioPlayed = -1;

    private Animator? _curAnimator;
    private float _originSpeed;
    private ParticleSystem?[] _pSArray = [];
    private bool _gameEnd;

    /// <param name="percent">The fraction of the turn left.</param>
    /// <param name="arrowFx">Hidden while the rope burns; may be null.</param>
    /// <param name="arrowEndFx">Shown while the rope burns; may be null.</param>
    public void SetTimerPercent(
        float percent, float secondsRemaining, SceneObject? arrowFx, SceneObject? arrowEndFx, bool isPlayer)
    {
        if (_gameEnd)
            return;
        var animator = isPlayer ? playerAnimator : opponentAnimator;
        if (!animator.IsAlive())
            return;
        var rope = animator.Transform.Parent?.SceneObject;
        if (percent >= 1f || percent <= 0f)
        {
            // The match screen calls every frame: a rope that is already out stays quiet.
            if (!rope.IsAlive() || !rope.ActiveInHierarchy)
                return;
            Log.Info("..Hide..........." + percent + "/" + (isPlayer ? "Player" : "Opponent"));
            rope.SetActive(false);
            AudioPlaybackManager.StopEvent(AudioTimerCountdownName_);
            AudioPlaybackManager.PlayFxSfxAudio(AudioTimerEndName_);
            lastSecondBellAudioPlayed = -1;
            return;
        }

        _curAnimator = animator;
        _pSArray = isPlayer ? playerParticles : opponentParticles;
        if (animator.Speed == 0f)
        {
            float done = animator.GetState(0).NormalizedTime;
            animator.Speed = (1f - done) * _originSpeed / percent;
            SetParticlesDuration(isPlayer, secondsRemaining);
        }

        if (rope.IsAlive() && !rope.ActiveInHierarchy)
            Light(animator, rope, secondsRemaining, isPlayer);

        arrowFx.OrNull()?.SetActive(false);
        arrowEndFx.OrNull()?.SetActive(true);
        int second = (int)secondsRemaining;
        if (secondsRemaining >= TimeToStartWarningEnd_ && secondsRemaining < TimeToStartWarningBell_
            && lastSecondBellAudioPlayed != second)
        {
            AudioPlaybackManager.PlayFxSfxAudio(AudioTimerBellName_);
            lastSecondBellAudioPlayed = second;
        }
    }

    /// <summary>Restarts that side's particles with a new duration.</summary>
    public void SetParticlesDuration(bool isPlayer, float seconds)
    {
        foreach (var particles in isPlayer ? playerParticles : opponentParticles)
        {
            if (!particles.IsAlive())
                continue;
            particles.Stop();
            particles.Duration = seconds;
            particles.Play();
        }
    }

    /// <summary>Holds the burning rope where it is.</summary>
    public void PauseCurAnimator()
    {
        if (!_curAnimator.IsAlive() || _curAnimator.Speed <= 0f)
            return;
        _originSpeed = _curAnimator.Speed;
        _curAnimator.Speed = 0f;
        foreach (var particles in _pSArray)
            particles.OrNull()?.Stop();
    }

    /// <summary>Hides the burning rope without the time-out sound.</summary>
    public void HideCurAnimator()
    {
        if (!_curAnimator.IsAlive() || _curAnimator.Transform.Parent?.SceneObject is not { ActiveSelf: true } rope)
            return;
        rope.SetActive(false);
        AudioPlaybackManager.StopEvent(AudioTimerCountdownName_);
        lastSecondBellAudioPlayed = -1;
    }

    /// <summary>Hides the rope, and ignores every later call.</summary>
    public void SetGameEnd()
    {
        HideCurAnimator();
        _gameEnd = true;
    }

    // The rope burns the rest of its clip in the whole seconds left.
    private void Light(Animator animator, SceneObject rope, float secondsRemaining, bool isPlayer)
    {
        rope.SetActive(true);
        AudioPlaybackManager.PlayFxSfxAudio(AudioTimerCountdownName_);
        AudioPlaybackManager.PlayFxSfxAudio(AudioTimerStartName_);
        int second = (int)secondsRemaining;
        // The bell's second is left for the bell itself, so that a rope lit in the last seconds rings at once.
        lastSecondEndAudioPlayed = second;
        float length = animator.GetState(0).Length;
        if (second > 0)
            animator.Speed = length * DesktopSpeedShare / second;
        SetParticlesDuration(isPlayer, secondsRemaining);
        if (PlatformUtils.IsMobileLayout())
        {
            if (second > 0)
                animator.Speed = length * MobileSpeedShare / second;
            animator.Play(MobileRopeState, 0, MobileStartTime);
        }
        else
        {
            animator.Play(animator.GetState(0).Name, 0, DesktopStartTime);
        }
    }
}
