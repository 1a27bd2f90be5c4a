/*
 * Static callers use these members to reach one living camera rig without holding a reference to
 * it. LoadFromAB instantiates the template, and OnCreate then records the new rig in
 * sKeepedLight3D and looks up the card group and the card. Calls that need the rig go through Rig
 * or a property built on it, and skip the rig's part when that gives null. The animations are
 * iterators of waits: a step runs only when the caller advances them, and objects may be hidden or
 * destroyed between two steps.
 */
namespace Quelm;

/// <summary>
/// The camera rig that outlives scene changes: the 3D cameras, the shake and intro animators, the match-making coin,
/// a small deck and the card group of the card-play animation. The last rig that woke answers the static calls.
/// </summary>
public sealed class Light3DNoDestroyed : Component
{
    public const string TemplatePath = "AppBase/UI/Prefabs/3DUI/Lights_CameraKeep";
    public const string HeadFrameFolder = "AppBase/HeadRing/Prefabs/";
    public const string DefaultHeadFrame = "Classic_gold_HF";

    private const string CardGroupName = "Newname_Generic_Cardgroup";
    private const string CardName = "Card_Deck_01";
    private const string DiffuseProperty = "_Diffuse";

    private static readonly SoundName DropSound = "UI_Matching_Animation_01";
    private static readonly SoundName SpinSound = "UI_Matching_Animation_02";
    private static readonly SoundName StopSound = "UI_Matching_Animation_03";
    private static readonly SoundName SettleSound = "UI_Matching_Animation_04";

    /// <summary>
    /// Set by OnCreate and cleared by DestroyStaticGo. Read it through Rig, because the field may
    /// still refer to a rig that was destroyed in another way.
    /// </summary>
    private static Light3DNoDestroyed? sKeepedLight3D;
    private static Dictionary<CameraShakeType, string>? _sAnimStateLookup;

    [Bound(Optional = true)] public Camera? Camera_Main { get; set; }
    [Bound(Optional = true)] public Camera? CameraBackground { get; set; }
    [Bound(Optional = true)] public Camera? RuneWaveInputRenderCamera { get; set; }
    [Bound(Optional = true)] public Animator? ShakeCameraAnimator { get; set; }
    [Bound(Optional = true)] public Animator? IntroCameraAnimator { get; set; }
    [Bound(Optional = true)] public Animator? YingBiAnimator { get; set; }
    [Bound(Optional = true)] public SceneObject? coinGo { get; set; }
    [Bound(Optional = true)] public SceneObject? deckGo { get; set; }
    [Bound(Optional = true)] public MeshRenderer? avatarImage { get; set; }
    [Bound(Optional = true)] public MeshRenderer? deckBackImage { get; set; }
    [Bound(Optional = true)] public MeshRenderer?[] deckBackImages { get; set; } = [];

    /// <summary>
    /// These two are static and DestroyStaticGo does not clear them, so they can refer to destroyed
    /// objects; pass them through OrNull before use.
    /// </summary>
    public static SceneObject? CardPlayAnimObj { get; private set; }
    public static SceneObject? CardObj { get; private set; }

    public CardsImageDisplay? cardsImage { get; private set; }

    public static Camera? MainCamera => Rig?.Camera_Main.OrNull();
    public static Camera? BackupCamera => Rig?.CameraBackground.OrNull();
    public static Camera? RuneWaveCamera => Rig?.RuneWaveInputRenderCamera.OrNull();
    public static Animator? ShakeAnimator => Rig?.ShakeCameraAnimator.OrNull();
    public static Animator? IntroAnimator => Rig?.IntroCameraAnimator.OrNull();
    public static Animator? YingbiAnimator => Rig?.YingBiAnimator.OrNull();

    private static Light3DNoDestroyed? Rig => sKeepedLight3D.OrNull();

    private static Dictionary<CameraShakeType, string> AnimStateLookup =>
        _sAnimStateLookup ??= new Dictionary<CameraShakeType, string>(CameraShakeTriggers.ByType);

    /// <summary>Makes a rig from its template, once the asset catalog exists.</summary>
    public static IEnumerator<Wait> LoadFromAB()
    {
        // The loop below uses AssetCatalog.Instance, so this waits frame by frame until there is
        // one.
        while (AssetCatalog.TryGetInstance() == null)
        {
            yield return Wait.Frame;
        }

        Asset? load;
        // A null load counts as not ready yet and is asked for again after 0.2 seconds; only a
        // non-null load leaves the loop.
        while ((load = AssetCatalog.Instance.LoadAssetFromPathAsync(TemplatePath, typeof(Template), "prefab")) == null)
        {
            yield return Wait.Seconds(0.2);
        }

        // The asset is read only after this wait. If it is not a Template, no rig is made and no
        // error is raised here.
        yield return load;
        (load.asset as Template)?.Instantiate();
    }

    public static IEnumerator<Wait> PlayCameraDown() => PlayIntro("Mobile_Camera_Intro");

    public static IEnumerator<Wait> PlayCameraUp() => PlayIntro("Mobile_Camera_Out");

    public static void PlayCameraShake(CameraShakeType type)
    {
        // A type without a trigger, or a missing animator, makes the call do nothing.
        // Medium_Heavy, for example, sets "Cam_Shake_MediumHeavy".
        if (AnimStateLookup.TryGetValue(type, out string? trigger) && ShakeAnimator is { } animator)
        {
            animator.SetTrigger(trigger);
        }
    }

    /// <summary>Drops the coin, and then sets it spinning.</summary>
    public static IEnumerator<Wait> PlayYingbiDown()
    {
        yield return Wait.Seconds(0.5);
        if (YingbiAnimator is not { } coin)
        {
            yield break;
        }

        // The object and its animator are switched on before Play because HideYingBi leaves both
        // off. The drop starts 0.5 seconds into the call and the loop 0.8 seconds later, at about
        // 1.3.
        coin.SceneObject.SetActive(true);
        coin.Enabled = true;
        coin.Play("yingbi@drop");
        AudioPlaybackManager.PlayGenericEvent(DropSound);
        yield return Wait.Seconds(0.8);
        // The coin was fetched before the wait and may have been destroyed during it.
        if (!coin.IsAlive())
        {
            yield break;
        }

        coin.Enabled = true;
        coin.Play("yingbi@loop");
        // HideYingBi may have run during the wait. Without this test the spin sound would start
        // for a hidden coin, after the call that stops it.
        if (coin.SceneObject.ActiveInHierarchy)
        {
            AudioPlaybackManager.PlayGenericEvent(SpinSound);
        }
    }

    /// <summary>Ends the coin's spin.</summary>
    public static IEnumerator<Wait> StopYingbiPlay()
    {
        // Only the animation depends on the coin; the sounds below play without one too.
        if (YingbiAnimator is { } coin)
        {
            coin.SetTrigger("isStop");
            coin.Enabled = true;
            coin.Play("yingbi@dead");
        }

        AudioPlaybackManager.StopEvent(SpinSound);
        AudioPlaybackManager.PlayGenericEvent(StopSound);
        yield return Wait.Seconds(3);
        AudioPlaybackManager.PlayGenericEvent(SettleSound);
    }

    /// <summary>Puts a player's portrait and head frame on the coin.</summary>
    public static IEnumerator<Wait> SetYingbiFace(string faceName, string headFrameName)
    {
        Log.Info("SetYingbiFace................." + faceName);
        string portrait = SequenceMatchIntro.FindPlayerAvatarImage(faceName);
        // An empty path means that no portrait was found. The face then keeps its texture, and the
        // head frame is still handled below.
        if (portrait.Length > 0 && LoadingUtilities.LoadCardImageAsync(portrait, typeof(Texture)) is { } image)
        {
            yield return Wait.Until(() => image.isDone);
            // Rig is read again after the wait, as the rig may have been destroyed or replaced
            // while the image loaded.
            if (image.asset is Texture texture && Rig?.avatarImage.OrNull() is { } face)
                face.Material.SetTexture(PlayerInfoController.PortraitTextureProperty, texture);
        }

        // With no frame name the path becomes "AppBase/HeadRing/Prefabs/Classic_gold_HF".
        string path = HeadFrameFolder + (string.IsNullOrEmpty(headFrameName) ? DefaultHeadFrame : headFrameName);
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
        // Leaving here, before the old frame is destroyed, lets the coin keep the frame it has
        // when the new one cannot be loaded.
        if (load is null or { isNotFound: true })
        {
            yield break;
        }

        yield return load;
        if (Rig?.coinGo.OrNull() is not { } coin || load.asset is not Template frame)
        {
            yield break;
        }

        // The first child is taken to be the current frame and is removed before the new one is
        // added, so repeated calls do not stack frames. Anything else placed first under the coin
        // would be destroyed instead.
        if (coin.Transform.Children.Count > 0)
        {
            coin.Transform.Children[0].SceneObject.DestroyNow();
        }

        frame.Instantiate(coin.Transform);
    }

    /// <summary>
    /// coinGo and the animator are bound separately and may be different objects, so each is hidden
    /// by itself. The card group is hidden as well.
    /// </summary>
    public static void HideYingBi()
    {
        AudioPlaybackManager.StopEvent(SpinSound);
        Rig?.coinGo.OrNull()?.SetActive(false);
        if (YingbiAnimator is { } coin)
        {
            coin.Enabled = false;
            coin.SceneObject.SetActive(false);
        }

        CardPlayAnimObj.OrNull()?.SetActive(false);
    }

    public static void HideDeckCard() => Rig?.deckGo.OrNull()?.SetActive(false);

    public static void SetCardBack(Texture? texture)
    {
        if (Rig is not { } rig)
        {
            return;
        }

        rig.deckBackImage.OrNull()?.Material.SetTexture(DiffuseProperty, texture);
        // Entries may be empty or destroyed; the filter drops those, which is what the
        // null-forgiving use of back relies on.
        foreach (var back in rig.deckBackImages.Where(back => back.IsAlive()))
        {
            back!.Material.SetTexture(DiffuseProperty, texture);
        }
    }

    /// <summary>Shows the card group's short animation, and then the card.</summary>
    public static IEnumerator<Wait> PlayCardAnim()
    {
        // The group appears one frame after the start and stays for 0.7 seconds. Each object is
        // tested at its own step, so a missing group does not stop the card from being shown.
        yield return Wait.Frame;
        CardPlayAnimObj.OrNull()?.SetActive(true);
        yield return Wait.Seconds(0.7);
        CardPlayAnimObj.OrNull()?.SetActive(false);
        CardObj.OrNull()?.SetActive(true);
    }

    public static void HideCard() => CardObj.OrNull()?.SetActive(false);

    /// <summary>
    /// The field is cleared only when a living rig was destroyed here; with none, the call does
    /// nothing.
    /// </summary>
    public static void DestroyStaticGo()
    {
        if (Rig is { } rig)
        {
            rig.SceneObject.DestroyNow();
            sKeepedLight3D = null;
        }
    }

    /// <summary>Login music is started by the music triggers.</summary>
    public static void InitLoginBgm()
    {
    }

    /// <summary>The rig's cameras are never hidden.</summary>
    public static void HideSomeCameras(bool hide)
    {
    }

    public static void StopLoginSound()
    {
    }

    public static void StopLoginSoundCor(float duration)
    {
    }

    protected override void OnCreate()
    {
        // A later rig takes over the static calls without destroying the earlier one.
        sKeepedLight3D = this;
        SceneObject.MakePersistent();
        // Both objects are found by name, once, so renaming them in the template breaks the card
        // calls. The group must be found before cardsImage, which is read from it.
        CardPlayAnimObj = SceneObject.Find(CardGroupName);
        CardObj = SceneObject.Find(CardName);
        cardsImage = CardPlayAnimObj.OrNull()?.GetComponent<CardsImageDisplay>();
    }

    /// <summary>
    /// Enables the intro animator for one second around the given state, so a state has that long
    /// to play before the animator is switched off. Without an animator it ends at once, with no
    /// wait.
    /// </summary>
    private static IEnumerator<Wait> PlayIntro(string state)
    {
        if (IntroAnimator is not { } intro)
        {
            yield break;
        }

        intro.Enabled = true;
        intro.Play(state);
        yield return Wait.Seconds(1);
        if (intro.IsAlive())
        {
            intro.Enabled = false;
        }
    }
}
