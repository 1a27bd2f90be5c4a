namespace Quelm;

// Geometry, colliders, the halves of a double card, speed, drag settings and the reset for reuse.
public partial class Card3D : IMouseHandler
{
    /// <summary>Above this average speed, in world units a second, the board ignores the card as a target.</summary>
    public const float MaxTargetingSpeed = 5f;

    private const float SpeedDecay = 0.8f;

    private Vector3 _lastPosition;
    private float _avgVelocity;
    private bool _doubleTopFocus;
    private bool _doubleBottomFocus;
    private bool _isScaleCard;
    private Vector3 _OriginalScale = Vector3.One;
    private Vector3 _NewScale = Vector3.One;

    public bool IsTopFocused => _doubleTopFocus;

    public bool IsBottomFocused => _doubleBottomFocus;

    public float AverageSpeed => _avgVelocity;

    /// <summary>The card's collider, looked up once.</summary>
    public Collider? GetCollider()
    {
        if (!_colliderLooked || !_collider.IsAlive())
        {
            _collider = GetComponent<Collider>();
            _colliderLooked = true;
        }

        return _collider.OrNull();
    }

    public BoxCollider? GetBoxCollider() => GetCollider() as BoxCollider ?? GetComponent<BoxCollider>();

    /// <summary>Gives the local player's avatar its sphere, and the opponent's its card-shaped collider.</summary>
    public void SetAvatarCollider()
    {
        bool local = IsLocalPlayer(OwnerNetId);
        var chosen = local ? (Collider?)_avatarSphereCollider.OrNull() : _avatarMeshCollider.OrNull();
        var other = local ? _avatarMeshCollider.OrNull() : _avatarSphereCollider.OrNull();
        // An avatar with one collider keeps it for both sides, or the pointer could never reach it.
        if (chosen is null)
            (chosen, other) = (other, null);
        if (other is not null)
            other.Enabled = false;
        if (chosen is not null)
        {
            chosen.Enabled = true;
            _collider = chosen;
            _colliderLooked = true;
        }
    }

    /// <summary>The card's size in the world.</summary>
    public Vector3 GetCardBounds() => GetBoxCollider() is { } box
        ? box.Size * Transform.WorldScale
        : (GetCollider()?.Bounds.Extents ?? Vector3.Zero) * 2f;

    /// <summary>The size that the card would have at a final scale.</summary>
    public Vector3 ComputeScale(Vector3 final) => GetBoxCollider() is { } box
        ? box.Size * final
        : (GetCollider()?.Bounds.Extents ?? Vector3.Zero) * 2f;

    /// <summary>The world point at the middle of one edge of the card.</summary>
    public Vector3 GetRelativePosition(CardRelativeEdgePosition edgeType)
    {
        var extents = GetCollider()?.Bounds.Extents ?? Vector3.Zero;
        return Transform.Position + edgeType switch
        {
            CardRelativeEdgePosition.Top => new Vector3(0, 0, extents.Z),
            CardRelativeEdgePosition.Right => new Vector3(extents.X, 0, 0),
            CardRelativeEdgePosition.Bottom => new Vector3(0, 0, -extents.Z),
            CardRelativeEdgePosition.Left => new Vector3(-extents.X, 0, 0),
            _ => Vector3.Zero,
        };
    }

    public Card3D? GetDoubleCardBottomCard() => DoubleCardController.OrNull()?.Card3D.OrNull();

    public Collider? GetDoubleCardBottomCollider() =>
        DoubleCardController.IsAlive() && GetDoubleCardBottomCard() is { } bottom ? bottom.GetCollider() : null;

    public void SetFocusTopCard(bool focus)
    {
        _doubleTopFocus = focus;
        _doubleBottomFocus = false;
    }

    public void SetFocusBottomCard(bool focus)
    {
        _doubleBottomFocus = focus;
        _doubleTopFocus = false;
    }

    /// <summary>Focuses the half of a double card under a world point.</summary>
    public void UpdateDisplayStateInputFocus(Vector3 worldPosition)
    {
        _doubleTopFocus = GetCollider() is { } own && own.Bounds.Contains(worldPosition);
        _doubleBottomFocus = GetDoubleCardBottomCollider() is { } bottom && bottom.Bounds.Contains(worldPosition);
        if (_doubleBottomFocus)
            _doubleTopFocus = false;
    }

    /// <summary>A pointer event on the card, which focuses the half of a double card under the pointer.</summary>
    public void OnPointerEventReceived(PointerEvent eventData)
    {
        if (GetDoubleCardBottomCard() is null || eventData.Hit.Camera is not { } camera)
            return;
        var hit = eventData.Hit;
        var screen = new Vector3(hit.ScreenPosition.X, hit.ScreenPosition.Y, hit.Distance);
        UpdateDisplayStateInputFocus(camera.ScreenToWorldPoint(screen));
    }

    private void UpdateDoubleCardPose()
    {
        if (GetDoubleCardBottomCard() is null)
            return;
        var pose = (_doubleTopFocus, _doubleBottomFocus) switch
        {
            (true, false) => DoubleCardDisplayState.Down,
            (false, true) => DoubleCardDisplayState.Up,
            _ => DoubleCardDisplayState.Default,
        };
        DoubleCardController!.SetDisplaySate(pose);
    }

    private void TrackSpeed()
    {
        var position = Transform.Position;
        var step = (_lastPosition - position) with { Y = 0 };
        float delta = Time.Delta;
        float speed = delta > 0 ? step.Length() / delta : 0;
        _avgVelocity = speed > _avgVelocity ? speed : _avgVelocity * SpeedDecay;
        _lastPosition = position;
    }

    public bool IsTooFastForTargeting() => _avgVelocity > MaxTargetingSpeed;

    /// <summary>Switches what a card needs while dragged: its momentum, animator, collider and shadows.</summary>
    public void UpdateCardDragSettings(bool useMomentum, bool useAnimator, bool useCollider, bool useShadows)
    {
        var momentum = GetComponent<CardMomentum>() ?? SceneObject.AddComponent<CardMomentum>();
        momentum.Enabled = useMomentum;
        if (CardUI.IsAlive())
        {
            CardUI.SetShadowCastingActive(useShadows);
            if (CardUI.Animator.IsAlive())
                CardUI.Animator.Enabled = useAnimator;
        }

        if (GetCollider() is { } collider)
            collider.Enabled = useCollider;
    }

    public void ResetScale() => Transform.LocalScale = _awakeScale;

    /// <summary>Back to the scale on creation, with the four motion flags cleared.</summary>
    public void ResetTransform()
    {
        Transform.LocalScale = _awakeScale;
        (Animating, InputVisualizing, Attacking, ReturningFromAttack) = (false, false, false, false);
    }

    /// <summary>The world rotation that the card had when it was made.</summary>
    public Quaternion AwakeRotation => _awakeRotation;

    /// <summary>Makes the card ready for reuse: unbound, at rest, on the default layer, with its face cleared.</summary>
    public void ResetState()
    {
        var onReset = OnReset;
        OnReset = null;
        onReset?.Invoke(this);
        _doubleTopFocus = false;
        _doubleBottomFocus = false;
        DoubleCardController.OrNull()?.Clear();
        ResetTransform();
        ClearCardData();
        // A pooled card shows none of the hints that its last card had.
        ClearDoinerEffect();
        _prevState = CardGlowState.None;
        UseHalfHandPreview = false;
        IsMatchLogCard = false;
        _isNewCard = false;
        int defaultLayer = Layers.FromName(DefaultLayerName);
        if (defaultLayer >= 0 && SceneObject.Layer != defaultLayer)
            SceneObject.SetLayerRecursively(defaultLayer);
        UpdateCardDragSettings(useMomentum: false, useAnimator: true, useCollider: true, useShadows: true);
        CardUI.OrNull()?.ResetAllState(_facingCamera, resetLayout: false);
    }

    public void setScaleCardFlag(bool isScaleCard) => _isScaleCard = isScaleCard;

    public void SetNewLocalScaleVector(Vector3 scale) => _NewScale = scale;

    public void SetOriginalLocalScaleVector(Vector3 scale) => _OriginalScale = scale;

    /// <summary>In press-to-scale mode, grows the card while pressed and shrinks it back on release.</summary>
    public void SetCard3DLocalScale(bool isMouseDown)
    {
        if (_isScaleCard)
            Transform.LocalScale = isMouseDown ? _NewScale : _OriginalScale;
    }

    void IMouseHandler.OnMouseDown()
    {
        SetCard3DLocalScale(true);
        PassToDoubleCard(static handler => handler.OnMouseDown());
    }

    void IMouseHandler.OnMouseDrag() => PassToDoubleCard(static handler => handler.OnMouseDrag());

    void IMouseHandler.OnMouseClick() => PassToDoubleCard(static handler => handler.OnMouseClick());

    void IMouseHandler.OnMouseUp()
    {
        SetCard3DLocalScale(false);
        PassToDoubleCard(static handler => handler.OnMouseUp());
    }

    /// <summary>The double card whose second half this card is, when it is one.</summary>
    public Card3D? DoubleCardOwner { get; internal set; }

    /// <summary>
    /// The second half lies over most of its double card, the middle too, so a press on the half is a press on the
    /// double card: what listens beside the double card hears it as though its own collider had been pressed, and
    /// hears nothing while that collider is switched off.
    /// </summary>
    private void PassToDoubleCard(Action<IMouseHandler> send)
    {
        var owner = DoubleCardOwner.OrNull();
        if (owner is null || !owner.SceneObject.ActiveInHierarchy || owner.GetCollider() is not { Enabled: true })
            return;
        foreach (var component in owner.SceneObject.Components)
        {
            if (component is IMouseHandler handler && component.IsActiveAndEnabled)
                send(handler);
        }
    }

    // The half lies over the main card, so the pointer reaches whichever is on top: both focus the double card.
    void IMouseHandler.OnMouseOver() => (DoubleCardOwner.OrNull() ?? this).FocusHalfUnderMouse();

    void IMouseHandler.OnMouseExit()
    {
        var card = DoubleCardOwner.OrNull() ?? this;
        if (card.GetDoubleCardBottomCard() is null)
            return;
        card._doubleTopFocus = false;
        card._doubleBottomFocus = false;
    }

    /// <summary>Focuses the half under the mouse, where the mouse's ray crosses the plane of the card.</summary>
    private void FocusHalfUnderMouse()
    {
        if (GetDoubleCardBottomCard() is null || Camera.TopmostFor(SceneObject.Layer) is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        var normal = Transform.Up;
        float along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-5f)
            return;
        float distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / along;
        UpdateDisplayStateInputFocus(ray.GetPoint(distance));
    }
}
