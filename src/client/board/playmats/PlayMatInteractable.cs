/*
 * Starts loading the prop's sound when the component is created, and answers a click with the
 * animation and the sound. The two are independent: without a usable animator a click can still
 * play the sound, and before the sound has loaded, or after its load has failed, a click can still
 * animate. Loading and animation both run as routines spread over frames, so neither holds up its
 * caller.
 */
namespace Quelm;

/// <summary>A prop of a playmat that plays its animation and its sound when clicked.</summary>
public sealed class PlayMatInteractable : Component, IMouseHandler
{
    public const string ClickTrigger = "OnClick";
    private const float TriggerSeconds = 1f;

    /// <summary>The prop's sound object; its file name is the sound's name. The path may be empty.</summary>
    [Bound(Optional = true)] public AssetBundleObject? AudioAsset;

    [Bound(Optional = true)] private Transform? _audioFollowTransform;

    private Animator? _animator;
    private SceneObject? _audioInstance;

    public void OnMouseClick()
    {
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        if (_animator.IsAlive() && _animator.IsActiveAndEnabled)
            Run(PlayAnimation(_animator));
        if (AudioAsset?.GetLoadState() == AssetObjectLoadState.Loaded)
            AudioPlaybackManager.PlayGenericEvent(AudioAsset.GetAssetName(withExtension: false), true, _audioFollowTransform);
    }

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        if (!_audioFollowTransform.IsAlive())
            _audioFollowTransform = Transform;
        Run(LoadSound());
    }

    private IEnumerator<Wait> LoadSound()
    {
        if (AudioAsset == null || AudioAsset.GetFullPath().Length == 0)
            yield break;
        AudioAsset.Load();
        while (true)
        {
            var state = AudioAsset.GetLoadState();
            if (state == AssetObjectLoadState.Error)
                yield break;
            if (state == AssetObjectLoadState.Loaded)
                break;
            yield return Wait.Frame;
        }

        _audioInstance = AudioAsset.CreateNewInstance<SceneObject>(Transform);
    }

    /// <summary>
    /// Withdraws the trigger after a second, so that one the animator has not used by then does not
    /// stay set.
    /// </summary>
    private static IEnumerator<Wait> PlayAnimation(Animator animator)
    {
        animator.SetTrigger(ClickTrigger);
        yield return Wait.Seconds(TriggerSeconds);
        // The animator may have been destroyed during the wait.
        animator.OrNull()?.ResetTrigger(ClickTrigger);
    }
}
