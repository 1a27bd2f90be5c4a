namespace Quelm;

/// <summary>
/// The turn timer of a player's info panel: a radial fill with a turning effect, shown while part of the turn's time
/// is left, with a bell at each whole second of the last few.
/// </summary>
public sealed class EndTurnTimer : Component
{
    public const int TimeToStartWarningBell_ = 5;
    public static readonly SoundName AudioTimerCountdownName_ = "PlaymatTimerCountdown";
    public static readonly SoundName AudioTimerBellName_ = "PlaymatTimerBell";
    public static readonly SoundName AudioTimerEndName_ = "PlaymatTimerTimeout";

    [Bound(Optional = true)] private Image? _timerImage;

    /// <summary>Turns with the fill.</summary>
    [Bound(Optional = true)] private SceneObject? _timerFx;

    /// <summary>The whole second at which the bell last rang; -1 for none.</summary>
    public int lastSecondBellAudioPlayed = -1;

    /// <param name="percent">The fraction of the turn left.</param>
    public void SetTimerPercent(float percent, float secondsRemaining)
    {
        if (percent >= 1f || percent <= 0f)
        {
            if (!SceneObject.ActiveSelf)
                return;
            SceneObject.SetActive(false);
            AudioPlaybackManager.StopEvent(AudioTimerCountdownName_);
            AudioPlaybackManager.PlayFxSfxAudio(AudioTimerEndName_);
            Log.Info($"Disabling Timer Countdown Sound. percent:{percent}, secondsRemaining:{secondsRemaining}");
            lastSecondBellAudioPlayed = -1;
            return;
        }

        int second = (int)secondsRemaining;
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
            AudioPlaybackManager.PlayFxSfxAudio(AudioTimerCountdownName_);
            AudioPlaybackManager.PlayFxSfxAudio(AudioTimerBellName_);
            Log.Info($"Playing Timer Countdown Sound. percent:{percent}, secondsRemaining:{secondsRemaining}");
            lastSecondBellAudioPlayed = second;
        }

        if (_timerImage.IsAlive())
            _timerImage.FillAmount = percent;
        if (_timerFx.IsAlive())
            _timerFx.Transform.LocalEulerAngles = new Vector3(0f, 0f, (1f - percent) * 360f);
        if (secondsRemaining < TimeToStartWarningBell_ && lastSecondBellAudioPlayed != second)
        {
            AudioPlaybackManager.PlayFxSfxAudio(AudioTimerBellName_);
            lastSecondBellAudioPlayed = second;
        }
    }
}
