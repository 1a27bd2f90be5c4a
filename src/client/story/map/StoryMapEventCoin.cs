/*
 * Holds a coin's state, input and look, on which its flights and its face picture build. OnCreate
 * records the home parent and scale before anything moves the coin. Initialize, or
 * InitializeChapterCoin for the chapter's own coin, then sets index, place, layer and animator
 * controller, and leaves the button disabled until a landing enables it. Whether the coin rests on
 * the map or in the dialogue is read from the animator's state, not from a field. Presses and
 * hovers leave through callbacks that carry the coin's index.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>
/// One coin of the story map: the token of a chapter event. It rests on the map at the event's place, floats when
/// hovered, and flies into the dialogue's coin holder while the event's dialogue is open, showing each page's image,
/// then back. A coin of an event hidden from the map, and the chapter coin, only ever show in the dialogue.
/// </summary>
public sealed partial class StoryMapEventCoin : Component
{
    /// <summary>
    /// State names must match the animator controllers: the flights wait to reach or leave a state
    /// by name, so a wrong one would make a wait endless or end it at once.
    /// </summary>
    public const string EnterState = "StoryCoin_Enter";
    public const string EnterIdleState = "StoryCoin_Enter_Idle";
    public const string EnterUiPart2State = "StoryCoin_Enter_UI_Pt2";
    public const string EnterUiIdleState = "StoryCoin_Enter_UI_Idle";
    public const string ExitState = "StoryCoin_Exit";
    public const string ExitIdleState = "StoryCoin_Exit_Idle";
    public const string StartEnterUiTrigger = "StartEnterUI";
    public const string StartExitUiTrigger = "StartExitUI";
    public const string StartExitMapTrigger = "StartExitMap";
    public const string StartFloatingTrigger = "StartFloating";
    public const string StopFloatingTrigger = "StopFloating";
    /// <summary>
    /// The coin changes layer as it passes between map and dialogue, and IsShownInModal tells the
    /// two apart by it.
    /// </summary>
    public const string MapLayerName = "3DUI";
    public const string ModalLayerName = "UI";

    /// <summary>How far in front of the dialogue's plane the coin rests.</summary>
    private const float ModalLift = 1;

    /// <summary>The animated body's resting place in the modal, learned once from the first coin that gets there.</summary>
    private static bool _isAnimatorFinalPosSet;
    /// <summary>
    /// Local to the coin's root and meaningful only once the flag above is set. Later coins are
    /// placed from it directly, while the first has to follow its clip.
    /// </summary>
    private static Vector3 _animatorFinalPos;

    public Action<int>? OnCoinPressed;
    public Action<int>? OnCoinPointerEnter;
    public Action<int>? OnCoinGamepadSelected;
    public Action<int>? OnCoinLandedOnMap;

    [Bound] private Button3d _coinButton3d = null!;
    [Bound] private MeshRenderer _coinImage = null!;
    [Bound] private SceneObject? _incompleteFx;
    [Bound] private SceneObject? _hoverFx;
    [Bound] private Animator _animator = null!;
    [Bound] private string _clickSound = "ui_button_1";
    [Bound] private string _hoverSound = "MouseOverBtn";
    [Bound] private AnimatorController _mapCoinAnimatorController = null!;
    [Bound] private AnimatorController _modalOnlyCoinAnimatorController = null!;
    [Bound] private float _mapToModalSmoothDuraiton = 0.05f;
    [Bound] private float _modalToMapSmoothDuration = 0.75f;

    /// <summary>
    /// Stays -1 for the chapter coin, which stands for no event; the map's handlers refuse negative
    /// indexes.
    /// </summary>
    private int _chapterEventIndex = -1;
    private string? _pendingImageName;
    private bool _isEventComplete;
    /// <summary>
    /// Where the coin lands on the map; zero for a coin that shows only in the dialogue.
    /// </summary>
    private Vector3 _mapWorldPosition;
    private Transform? _modalDestinationTransform;
    /// <summary>
    /// The parent to return to, since a coin resting in the dialogue becomes a child of the holder.
    /// </summary>
    private Transform? _3dTransformParent;
    private Routine? _imageLoadTask;
    private Vector3 _coinModalPosition;
    private bool _isModalOnlyCoin;
    /// <summary>
    /// The scale at creation, multiplied by the holder's in the dialogue and restored on the way
    /// back.
    /// </summary>
    private Vector3 _mapScale = Vector3.One;
    private string? _faceImageName;

    public int ChapterEventIndex => _chapterEventIndex;

    public bool IsEventComplete => _isEventComplete;

    public Vector3 MapWorldPosition => _mapWorldPosition;

    public bool IsModalCoin() => _isModalOnlyCoin;

    /// <summary>Forgets the learned resting place, as a new run of the game would.</summary>
    internal static void ForgetLearnedModalPlace() => _isAnimatorFinalPosSet = false;

    protected override void OnCreate()
    {
        // Parent and scale must be read before the first flight, which changes both.
        _3dTransformParent = Transform.Parent;
        _mapScale = Transform.LocalScale;
        _coinButton3d.onClick += HandleCoinPressed;
        _coinButton3d.onGamepadSubmit += HandleCoinPressed;
        _coinButton3d.onMouseEnter += HandleMouseEnter;
        _coinButton3d.onMouseExit += HandleMouseExit;
        _coinButton3d.onSelectionChange += HandleSelectionChange;
    }

    protected override void OnEnable()
    {
        TryLoadPendingImage();
        // Disabling stopped any flight, so a coin still under the holder goes straight to its
        // resting state there.
        if (_modalDestinationTransform is { } holder && Transform.Parent == holder)
            _animator.Play(EnterUiIdleState);
    }

    protected override void OnDisable()
    {
        // The load is stopped with the other routines, but its name stays pending and OnEnable
        // starts it again.
        _imageLoadTask = null;
        StopAllRoutines();
    }

    public void Initialize(ChapterEvent chapterEvent, bool isEventComplete, Vector3 worldPosition, int chapterEventIndex)
    {
        _chapterEventIndex = chapterEventIndex;
        _isEventComplete = isEventComplete;
        // The name must be queued before the coin is switched on below, because OnEnable loads
        // whatever is pending.
        _pendingImageName = chapterEvent.CoinImage;
        _isModalOnlyCoin = chapterEvent.IsHiddenFromMap;
        _mapWorldPosition = _isModalOnlyCoin ? Vector3.Zero : worldPosition;
        SetLayer(_isModalOnlyCoin ? ModalLayerName : MapLayerName);
        _animator.Controller = _isModalOnlyCoin ? _modalOnlyCoinAnimatorController : _mapCoinAnimatorController;
        SceneObject.SetActive(true);
        Transform.Position = _mapWorldPosition;
        // Stays disabled until the intro flight ends, so a coin cannot be pressed before it has
        // landed.
        _coinButton3d.SetDisabledOverride(true);
        // A named picture arrives with its load; without a name the placeholder is set now.
        if (string.IsNullOrEmpty(_pendingImageName))
            SetFace(UIResourceManager.invalidImageSprite.Texture);
        _incompleteFx.OrNull()?.SetActive(!isEventComplete);
    }

    public void InitializeChapterCoin()
    {
        _chapterEventIndex = -1;
        _mapWorldPosition = Vector3.Zero;
        _isModalOnlyCoin = true;
        _animator.Controller = _modalOnlyCoinAnimatorController;
        SetLayer(ModalLayerName);
        _coinButton3d.SetDisabledOverride(true);
        SceneObject.SetActive(false);
    }

    public void UpdateCompletedUi(bool isEventComplete)
    {
        _isEventComplete = isEventComplete;
        _incompleteFx.OrNull()?.SetActive(!isEventComplete);
    }

    /// <summary>
    /// False while the coin is still dropping in, because the idle state follows only after the
    /// enter clip.
    /// </summary>
    public bool IsVisibleOnMap() => SceneObject.ActiveInHierarchy && _animator.State.IsName(EnterIdleState);

    public bool IsVisibleInUI() => SceneObject.ActiveInHierarchy && _animator.State.IsName(EnterUiIdleState);

    public bool IsShownInModal() => SceneObject.Layer == Layers.FromName(ModalLayerName);

    /// <summary>
    /// Looks at the coin's own active flag, so a coin under a hidden parent can still pass.
    /// </summary>
    public bool CanUserInteract() => SceneObject.ActiveSelf && !_coinButton3d.IsDisableOverride();

    /// <summary>
    /// A button already destroyed gives null instead of being asked for its Selectable.
    /// </summary>
    public Selectable? GetSelectable() => _coinButton3d.IsAlive() ? _coinButton3d.GetSelectable() : null;

    public void ShowCoinHover()
    {
        _hoverFx.OrNull()?.SetActive(true);
        if (!string.IsNullOrEmpty(_hoverSound))
            AudioPlaybackManager.PlayFxSfxAudio(_hoverSound);
        SetAnimTrigger(StartFloatingTrigger);
    }

    public void ShowCoinPressed()
    {
        _hoverFx.OrNull()?.SetActive(false);
        if (!string.IsNullOrEmpty(_clickSound))
            AudioPlaybackManager.PlayFxSfxAudio(_clickSound);
    }

    public void SetAnimTrigger(string triggerName)
    {
        // A trigger not yet used stays set, so an old hover could start the coin floating in the
        // middle of a later flight. Clearing both first leaves the newest request alone.
        _animator.ResetTrigger(StartFloatingTrigger);
        _animator.ResetTrigger(StopFloatingTrigger);
        _animator.SetTrigger(triggerName);
    }

    /// <summary>The holder in the dialogue where the coin rests; with updatePosition, the coin settles there again.</summary>
    public void SetModalCoinHolderTransform(Transform destinationTransform, bool updatePosition)
    {
        _modalDestinationTransform = destinationTransform;
        // An inactive coin only records the holder. An active one moves at the end of the frame,
        // and then only if it rests in the dialogue.
        if (updatePosition && SceneObject.ActiveInHierarchy)
            Run(UpdatePositionEndOfFrame());
    }

    private void HandleCoinPressed() => OnCoinPressed?.Invoke(_chapterEventIndex);

    private void HandleMouseEnter()
    {
        // With touch input, pointer enter and exit are ignored, so a tap does not light the coin.
        if (SettingsManager.Instance.UseTouchInput)
            return;
        OnCoinPointerEnter?.Invoke(_chapterEventIndex);
    }

    private void HandleMouseExit()
    {
        if (SettingsManager.Instance.UseTouchInput)
            return;
        // Undoes ShowCoinHover: the effect goes off, and the stop trigger replaces a start trigger
        // still waiting.
        _hoverFx.OrNull()?.SetActive(false);
        SetAnimTrigger(StopFloatingTrigger);
    }

    private void HandleSelectionChange(bool isSelected)
    {
        // Without a gamepad, hover comes from the pointer alone, so a selection made by a click
        // changes nothing here.
        if (!SettingsManager.Instance.UseGamepad)
            return;
        if (isSelected)
        {
            OnCoinGamepadSelected?.Invoke(_chapterEventIndex);
            return;
        }

        _hoverFx.OrNull()?.SetActive(false);
        SetAnimTrigger(StopFloatingTrigger);
    }

    /// <summary>
    /// Child objects change layer too, so that the whole coin moves between map and dialogue.
    /// </summary>
    private void SetLayer(string name) => SceneObject.SetLayerRecursively(Layers.FromName(name));

    private void SetFace(Texture? texture)
    {
        var face = _coinImage.Material;
        face.MainTexture = texture;
        // An atlas picture shown before may have left its own tiling and offset, so both return to
        // the whole texture.
        face.Tiling = Vector2.One;
        face.Offset = Vector2.Zero;
        _faceImageName = texture?.Name;
    }

    /// <summary>A picture that may lie in an atlas: the face shows only its part.</summary>
    private void SetFace(Sprite sprite, string name)
    {
        // This call resets tiling, offset and name, so the sprite's own values must follow it. A
        // sprite of Uv size 0.25 from 0.5 shows the texture between 0.5 and 0.75.
        SetFace(sprite.Texture);
        _coinImage.Material.Tiling = sprite.Uv.Size;
        _coinImage.Material.Offset = sprite.Uv.Min;
        // The requested name replaces the texture's own, so UpdateImage recognises the picture
        // when it is asked for again.
        _faceImageName = name;
    }
}
