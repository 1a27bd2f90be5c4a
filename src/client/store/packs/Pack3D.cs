using Mirel;

namespace Quelm;

/// <summary>
/// An unopened pack shown in 3D: it can be picked up and carried towards the drop target by dragging, by a click
/// or with the gamepad stick, and it plays its locked, open and exit animations. The owner decides what a carry means.
/// </summary>
public sealed partial class Pack3D : Component, IMouseHandler, ISelectHandler, IDeselectHandler, ISubmitHandler,
    ICancelHandler, IUpdateSelectedHandler
{
    public const float WAIT_FOR_RESELECT_TIME = 0.2f;
    public const float HEIGHT_OFF_GROUND = 5.5f;
    public const float DRAG_THRESHHOLD = 25f;
    public const float DRAG_THRESHHOLD_SQUARED = DRAG_THRESHHOLD * DRAG_THRESHHOLD;
    public const float LiftHeight = 5.6f;
    public const string LockTriggerName = "OnLocked";
    public const string LockedAnimStateName = "Locked";
    public const string OpenTriggerName = "OnOpen";
    public const string OpenAnimStateName = "Open";
    public const string ExitTriggerName = "OnExit";
    public const string ExitAnimStateName = "Exit";

    public static readonly SoundName MouseClickSfxName_ = "ui_button_1";

    /// <summary>The kind of pack, as the packages service names it.</summary>
    [Bound] public string BundleKey = "";

    [Bound] private BoxCollider _collider = null!;
    [Bound] private CardMomentum? _momentum;
    [Bound] private Transform? _animationTransform;
    [Bound] private Animator? _openAnimator;
    [Bound] private List<Renderer> _cardBacks = [];
    [Bound] private SceneObject? _lockIndicator;
    [Bound] private float _gamepadMoveSpeed = 70f;

    private CardPackGroup? _packGroup;
    private Selectable? _selectable;
    private bool _isDragging;
    private bool _isClicked;
    private bool _isLocked;
    private Vector2 _downInputPosition;
    private double _endDragTime = double.NegativeInfinity;

    /// <summary>Raised at every step of a carry; without a handler the pack does not move.</summary>
    public event Action<Pack3D>? OnPackDrag;

    public event Action<Pack3D, bool>? OnPackMouseOver;

    /// <summary>The carry ended: true asks to open the pack, false cancels.</summary>
    public event Action<bool>? OnEndDrag;

    public event Action? OnPackClick;

    public bool IsLocked => _isLocked;

    public bool IsMouseOver { get; private set; }

    /// <summary>While an animation of the pack plays.</summary>
    public bool IsAnimating { get; private set; }

    public bool IsDragging => _isDragging;

    public bool IsCarriedByClick => _isClicked;

    public CardPackGroup? PackGroup => _packGroup;

    public void SetData(CardPackGroup packGroup, CardBackData? cardBackData, bool isLocked)
    {
        _packGroup = packGroup;
        _isLocked = isLocked;
        _lockIndicator.OrNull()?.SetActive(isLocked);
        if (cardBackData is null)
            return;
        foreach (var renderer in _cardBacks)
        {
            var target = renderer;
            CardAssetManager.Instance.GetGlobalCardbackMaterial(cardBackData.VisualAsset, material =>
            {
                if (material is not null && target.IsAlive())
                    target.SharedMaterial = material;
            });
        }
    }

    public Transform GetAnimationTransform() => _animationTransform.IsAlive() ? _animationTransform : Transform;

    public BoxCollider GetCollider() => _collider;

    public Vector3 GetSize() => _collider.Size;

    public int GetCount() => _packGroup?.Count ?? 0;

    public Selectable GetSelectable() => _selectable ??= SceneObject.GetOrAddComponent<Selectable>();

    public void PlayLockedAnimation()
    {
        MessageSystem.Instance.Publish(new OnClickLockedPackMsg());
        Play(LockTriggerName, LockedAnimStateName);
    }

    public void PlayOpenAnimation() => Play(OpenTriggerName, OpenAnimStateName);

    public void PlayExitAnimation() => Play(ExitTriggerName, ExitAnimStateName);

    /// <summary>Lifts the pack straight up to the carry height; the callback runs when it has come to rest.</summary>
    public void UpLiftPack(Action? onComplete)
    {
        if (!_momentum.IsAlive())
            return;
        var position = Transform.Position;
        if (onComplete is not null)
            _momentum.SetOnComplete(onComplete);
        _momentum.SetTarget(new Vector3(position.X, LiftHeight, position.Z), false);
    }

    public void StopDraggingFromClick(bool attemptOpen)
    {
        _isClicked = false;
        if (OnEndDrag is null)
            return;
        OnEndDrag.Invoke(attemptOpen);
        _endDragTime = Time.UnscaledNow;
        _isClicked = false;
        _isDragging = false;
    }

    /// <summary>Routines stop with the pack's object, so a hidden pack is never left waiting on its animation.</summary>
    protected override void OnDisable() => IsAnimating = false;

    private void Play(string trigger, string state)
    {
        // A hidden pack has nothing to show, and could not wait for the animation to end.
        if (!_openAnimator.IsAlive() || !SceneObject.ActiveInHierarchy)
            return;
        _openAnimator.SetTrigger(trigger);
        IsAnimating = true;
        Run(WaitForAnimation(trigger, state));
    }

    private IEnumerator<Wait> WaitForAnimation(string trigger, string state)
    {
        while (_openAnimator.IsAlive() && !_openAnimator.State.IsName(state))
            yield return Wait.Frame;
        while (_openAnimator.IsAlive() && _openAnimator.State.IsName(state) && _openAnimator.State.NormalizedTime < 1)
            yield return Wait.Frame;
        _openAnimator.OrNull()?.ResetTrigger(trigger);
        IsAnimating = false;
    }
}
