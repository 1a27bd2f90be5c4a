/*
 * Works through a list of entries, each with its own animator, trigger and optional sound.
 * Creation starts one routine that loads the sounds one after another; a click plays those loaded
 * by then and sets the trigger of each animator that can take it. A single routine serves all the
 * animators, so their triggers are set in the same frame and reset together a second later.
 * Destruction unloads the sounds.
 */
namespace Quelm;

/// <summary>A prop of a playmat that drives several animators, each with its own trigger and sound, when clicked.</summary>
public sealed class PlayMatInteractableMulti : Component, IMouseHandler
{
    private const float TriggerSeconds = 1f;

    [Bound(Optional = true)] private PMIData[] _animatorList = [];

    public void OnMouseClick()
    {
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        foreach (var entry in _animatorList)
        {
            // Independent of CanTrigger: an entry whose animator is missing or disabled still
            // plays its sound.
            if (entry.AudioAsset?.GetLoadState() == AssetObjectLoadState.Loaded)
            {
                AudioPlaybackManager.PlayGenericEvent(entry.AudioAsset.GetAssetName(withExtension: false), true,
                    entry.AudioFollowTransform.OrNull());
            }
        }

        Run(PlayAnimations());
    }

    protected override void OnCreate()
    {
        if (_animatorList.Length > 0)
            Run(LoadSounds());
    }

    protected override void OnDestroy()
    {
        foreach (var entry in _animatorList)
            entry.AudioAsset?.UnloadAsset();
    }

    // In order; a sound that fails ends the loading, and those after it are not loaded.
    private IEnumerator<Wait> LoadSounds()
    {
        foreach (var entry in _animatorList)
        {
            var asset = entry.AudioAsset;
            // An entry without a sound is passed over, whereas a failed load below ends the whole
            // routine.
            if (asset == null || asset.GetFullPath().Length == 0)
                continue;
            asset.Load();
            while (asset.GetLoadState() != AssetObjectLoadState.Loaded)
            {
                if (asset.GetLoadState() == AssetObjectLoadState.Error)
                    yield break;
                yield return Wait.Frame;
            }

            asset.CreateNewInstance<SceneObject>(Transform);
        }
    }

    private IEnumerator<Wait> PlayAnimations()
    {
        foreach (var entry in _animatorList.Where(entry => entry.CanTrigger))
            entry.Animator!.SetTrigger(entry.TriggerName);
        yield return Wait.Seconds(TriggerSeconds);
        // CanTrigger is evaluated afresh, since an animator may have been destroyed or disabled
        // during the wait.
        foreach (var entry in _animatorList.Where(entry => entry.CanTrigger))
            entry.Animator!.ResetTrigger(entry.TriggerName);
    }

    /// <summary>One animator of the prop, its trigger and its sound.</summary>
    public sealed class PMIData
    {
        public Animator? Animator;
        public string TriggerName = PlayMatInteractable.ClickTrigger;
        public AssetBundleObject? AudioAsset;
        public Transform? AudioFollowTransform;

        /// <summary>
        /// Covers the null check that the null-forgiving accesses in PlayAnimations rely on.
        /// </summary>
        internal bool CanTrigger => TriggerName.Length > 0 && Animator.IsAlive() && Animator.IsActiveAndEnabled;
    }
}
