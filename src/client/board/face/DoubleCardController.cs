namespace Quelm;

/// <summary>The pose of the two halves of a double card: neither in focus, the lower one raised, or lowered.</summary>
public enum DoubleCardDisplayState
{
    Default = 0,
    Up = 1,
    Down = 2,
}

/// <summary>
/// The second half of a double card: a smaller card of its own under a root, kept in step with the main card
/// (layout, greyscale, spinner), the two halves sliding apart towards the one that has the pointer.
/// </summary>
public sealed class DoubleCardController : Component
{
    private const string BlendParameter = "Blend";
    private const string CloneSuffix = "(Clone)";

    [Bound] private float _animSpeed = 1;
    [Bound(Optional = true)] private Transform? _cardHalfRoot;
    [Bound(Optional = true)] private Animator? _cardHalfAnimator;
    [Bound(Optional = true)] private Template? _cardHalfTemplate;

    private DoubleCardDisplayState _displayState = DoubleCardDisplayState.Default;
    private Card3D? _card3DHalf;
    private SceneObject? _cardHalfInstance;
    private Routine? _setDataRoutine;
    private bool _isGreyScale;
    private CardVisualLayoutType _layoutType = CardVisualLayoutType.DoubleCard;

    public Card3D? Card3D => _card3DHalf;

    public SceneObject? CardHalfInstance => _cardHalfInstance;

    public DoubleCardDisplayState DisplayState => _displayState;

    public void SetCardData(ClientCard clientCard, BoardState? boardState, bool autoStopLoadingSpinner)
    {
        if (_setDataRoutine is not null)
        {
            TaskRunner.Stop(_setDataRoutine);
            _setDataRoutine = null;
        }

        if ((!_cardHalfInstance.IsAlive() || !_card3DHalf.IsAlive()) && _cardHalfTemplate is not null)
            MakeHalf();
        _setDataRoutine = TaskRunner.Start(FinishSetData(clientCard, boardState, autoStopLoadingSpinner));
    }

    public void SetDisplaySate(DoubleCardDisplayState state)
    {
        if (state != _displayState)
            PutFocusedHalfInFront(state);
        _displayState = state;
        if (_card3DHalf.OrNull()?.CardUI is not { } face || !face.IsAlive())
            return;
        foreach (var kind in (CardVisualElement[])[CardVisualElement.LongDescription, CardVisualElement.ShortDescription])
        {
            if (face.FindCardVisualElement(kind)?.Text is { } label && label.IsAlive())
                _ = label.Layout;
        }
    }

    public void SetAnimatorActive(bool active)
    {
        if (!_cardHalfAnimator.IsAlive())
            return;
        if (active)
        {
            StopAllRoutines();
            _cardHalfAnimator.Enabled = true;
            return;
        }

        _cardHalfAnimator.SetFloat(BlendParameter, 0.5f);
        if (SceneObject.ActiveInHierarchy)
            Run(DisableAnimatorAtFrameEnd());
        else
            DisableAnimator();
    }

    /// <summary>
    /// A card in a menu is drawn in the order of its parts rather than by depth: the lower half comes after the face
    /// unless the upper half has the focus, so that the half in front is drawn last.
    /// </summary>
    private void PutFocusedHalfInFront(DoubleCardDisplayState state)
    {
        if (!_cardHalfRoot.IsAlive())
            return;
        if (state == DoubleCardDisplayState.Down)
            _cardHalfRoot.SetAsFirstSibling();
        else
            _cardHalfRoot.SetAsLastSibling();
    }

    public void SetCardActive(bool active)
    {
        if (!_cardHalfRoot.IsAlive())
            return;
        _cardHalfRoot.SceneObject.SetActive(active);
        if (active)
            AnimationUtils.SetLayerRecursive(_cardHalfRoot, SceneObject.Layer);
    }

    public void Clear()
    {
        if (!_cardHalfInstance.IsAlive())
            return;
        _cardHalfInstance.DestroyNow();
        _cardHalfInstance = null;
        _card3DHalf = null;
        _cardHalfAnimator.OrNull()?.Rebind();
        SetAnimatorActive(false);
        PutFocusedHalfInFront(DoubleCardDisplayState.Default);
        _displayState = DoubleCardDisplayState.Default;
    }

    public void SetLoadingSpinnerActive(bool active) => _card3DHalf.OrNull()?.CardUI.OrNull()?.SetLoadingSpinnerActive(active);

    public void ToggleFrontGreyscale(bool on)
    {
        _isGreyScale = on;
        _card3DHalf.OrNull()?.ToggleFrontGreyscale(on);
    }

    public void SetLayoutStyle(CardVisualLayoutType layout)
    {
        _layoutType = layout;
        _card3DHalf.OrNull()?.SetLayoutStyle(layout);
    }

    public Collider? GetCollider() => _card3DHalf.OrNull()?.GetCollider();

    protected override void OnUpdate()
    {
        if (!_cardHalfAnimator.IsAlive() || !_cardHalfAnimator.Enabled || !_cardHalfInstance.IsAlive())
            return;
        float target = _displayState switch
        {
            DoubleCardDisplayState.Up => 1f,
            DoubleCardDisplayState.Down => 0f,
            _ => 0.5f,
        };
        float blend = _cardHalfAnimator.GetFloat(BlendParameter);
        _cardHalfAnimator.SetFloat(BlendParameter, Maths.Lerp(blend, target, Time.Delta * _animSpeed));
    }

    private void MakeHalf()
    {
        var half = _cardHalfTemplate!.Instantiate(_cardHalfRoot.IsAlive() ? _cardHalfRoot : Transform);
        half.Name = half.Name.Replace(CloneSuffix, "", StringComparison.Ordinal);
        _cardHalfInstance = half;
        _card3DHalf = half.GetComponent<Card3D>();
        // A card is often bound while it is hidden, as the pack table's are before they are dealt.
        if (_card3DHalf.IsAlive())
            _card3DHalf.DoubleCardOwner = GetComponentInParent<Card3D>(includeInactive: true);
        _card3DHalf.OrNull()?.ToggleFrontGreyscale(_isGreyScale);
        _card3DHalf.OrNull()?.SetLayoutStyle(_layoutType);
        _cardHalfAnimator.OrNull()?.Rebind();
        // A new half starts between the two poses, as after a clear, rather than at whatever rebinding left.
        _cardHalfAnimator.OrNull()?.SetFloat(BlendParameter, 0.5f);
    }

    private IEnumerator<Wait> FinishSetData(ClientCard clientCard, BoardState? boardState, bool autoStopLoadingSpinner)
    {
        while (!_card3DHalf.IsAlive())
            yield return Wait.Frame;
        _card3DHalf.SetLayoutStyle(_layoutType);
        _card3DHalf.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner, dontRefreshStatus: false);
        SetCardActive(true);
        SetAnimatorActive(true);
        _setDataRoutine = null;
    }

    private IEnumerator<Wait> DisableAnimatorAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        if (_cardHalfAnimator.IsAlive())
            DisableAnimator();
    }

    /// <summary>
    /// Stops the blend and puts back what it moved: a card that shows a single card again would otherwise keep the
    /// pose that the animator wrote in its last frame.
    /// </summary>
    private void DisableAnimator()
    {
        _cardHalfAnimator!.Enabled = false;
        _cardHalfAnimator.Rebind();
        _cardHalfAnimator.SetFloat(BlendParameter, 0.5f);
    }
}
