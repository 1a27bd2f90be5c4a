namespace Quelm;

/// <summary>The coin that bursts once for every won match at the end of a solo run.</summary>
public sealed class ArenaWinCoin : Component
{
    public const string AnimTriggerStartWinBurst_ = "StartWinBurst";
    public const string AnimStateWinBurst_ = "WinBurst";

    [Bound] private Animator? _animator;

    private bool _waitingForBurstToStart;

    /// <summary>One burst with its sound; the coin shows itself first when hidden.</summary>
    public void PlayWinBurst(string soundName)
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        AudioPlaybackManager.PlayFxSfxAudio(soundName);
        _animator.OrNull()?.SetTrigger(AnimTriggerStartWinBurst_);
        Run(WaitForBurst());
    }

    /// <summary>True from the call that starts a burst until the burst has played.</summary>
    public bool IsAnimatingBurst() => SceneObject.ActiveInHierarchy &&
        (_waitingForBurstToStart || (_animator.IsAlive() && _animator!.State.IsName(AnimStateWinBurst_)));

    public void Hide() => SceneObject.SetActive(false);

    private IEnumerator<Wait> WaitForBurst()
    {
        _waitingForBurstToStart = true;
        while (_animator.IsAlive() && !_animator!.State.IsName(AnimStateWinBurst_))
            yield return Wait.Frame;
        _waitingForBurstToStart = false;
    }
}
