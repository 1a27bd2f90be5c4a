namespace Quelm;

/// <summary>What the animation clips of its object call at their moments: sounds, shakes and numbered signals.</summary>
public sealed class KeyframeTriggerFuncs : Component
{
    /// <summary>Raised with the number that an animation frame sends.</summary>
    public event Action<int>? OnReceiveIntValue;

    /// <summary>Plays a sound once, keeping what was loaded for it.</summary>
    public void PlayAudioEvent(string eventName) => AudioPlaybackManager.PlayGenericEvent(eventName, false);

    public void PlayAudioFxEvent(string eventName) => AudioPlaybackManager.PlayFxSfxAudio(eventName, 0);

    /// <summary>Shakes the camera of the scene; a scene without a camera shake does not shake.</summary>
    public void PlayCameraShake(CameraShakeType type) => CameraShakeController.Instance?.Play(type);

    public void ReceiveIntValue(int value) => OnReceiveIntValue?.Invoke(value);

    /// <summary>The form that an animation event calls, with the shake's number.</summary>
    private void PlayCameraShake(int type) => PlayCameraShake((CameraShakeType)type);
}
