namespace Quelm;

// The state of a card that the board's zones read and write.
// TODO(board/cards): the card object draws none of this yet: the face, glows, floating pose, shadows and drag settings.
public partial class Card3D
{
    [Bound(Optional = true)] private Transform? _visualsHolder;
    [Bound(Optional = true)] private BoxCollider? _boxCollider;
    [Bound] private GameZoneName _visualZoneType = GameZoneName.CreatureBoard;

    private Vector3? _wakeScale;

    public ClientCard? ClientCard { get; private set; }

    /// <summary>The bound card's net uid, or the invalid one.</summary>
    public CardNetUid NetUid => ClientCard?.NetUid ?? CardNetUid.GetInvalid();

    /// <summary>Set while a sequence moves the card, which the zones then leave alone.</summary>
    public bool Animating { get; set; }

    /// <summary>Set while the card shows another controller's input.</summary>
    public bool InputVisualizing { get; set; }

    public bool Attacking { get; set; }

    public bool ProphecyActive { get; set; }

    public bool UseHalfHandPreview { get; set; }

    public bool IsFloating { get; private set; }

    public bool IsGameboardScalingActive { get; private set; }

    public bool AreVisualsShown { get; private set; } = true;

    public bool IsHandShadowShown { get; private set; }

    public bool IsGlowAttacking { get; private set; }

    public CardGlowState GlowState { get; private set; }

    public CardVisualLayoutType LayoutStyle { get; private set; }

    /// <summary>The camera that the card is drawn for.</summary>
    public Camera? FacingCamera { get; private set; }

    /// <summary>The child that carries the visuals; the card itself when the template names none.</summary>
    public Transform VisualsHolder => _visualsHolder.IsAlive() ? _visualsHolder : Transform;

    public bool IsMomentumActive { get; private set; }

    public bool IsAnimatorActive { get; private set; }

    public bool IsShadowCasting { get; private set; }

    /// <summary>Binds a client card.</summary>
    /// <param name="clientCard">The card to show.</param>
    /// <param name="boardState">The board that the card is on, or none outside a match.</param>
    /// <param name="autoStopLoadingSpinner">Whether the loading spinner stops by itself once the art is in.</param>
    /// <param name="markStatusDirty">Whether the status visuals are to be drawn again.</param>
    public void SetCardAndRefreshVisuals(
        ClientCard? clientCard, BoardState? boardState, bool autoStopLoadingSpinner, bool markStatusDirty)
    {
        ClientCard = clientCard;
    }

    /// <summary>The zone that the card object was made for: SupportBoard for support cards.</summary>
    public GameZoneName GetVisualZoneType() => _visualZoneType;

    public void SetLayoutStyle(CardVisualLayoutType layout) => LayoutStyle = layout;

    public void SetGlowState(CardGlowState state) => GlowState = state;

    public void ToggleCardGlowAttacking(bool active) => IsGlowAttacking = active;

    public void SetCardFloatingState(bool floating) => IsFloating = floating;

    public void SetFacingCamera(Camera? camera) => FacingCamera = camera;

    public void SetGameboardScalingActive(bool active) => IsGameboardScalingActive = active;

    public void RefreshStatusVisuals() { }

    public void ToggleAllVisuals(bool shown) => AreVisualsShown = shown;

    public void ToggleCardHandShadow(bool shown) => IsHandShadowShown = shown;

    public void SetShadowCastingActive(bool active) => IsShadowCasting = active;

    /// <summary>Whether the card moves too fast to be aimed at.</summary>
    public bool IsTooFastForTargeting() => false;

    public BoxCollider? GetBoxCollider() => _boxCollider.IsAlive() ? _boxCollider : GetComponent<BoxCollider>();

    /// <summary>Switches what a card needs while it is dragged, or while it lies in a hand.</summary>
    public void UpdateCardDragSettings(bool momentum, bool animator, bool collider, bool shadows)
    {
        IsMomentumActive = momentum;
        IsAnimatorActive = animator;
        if (GetBoxCollider() is { } box)
            box.Enabled = collider;
        IsShadowCasting = shadows;
    }

    /// <summary>Restores the scale that the card had when it was made.</summary>
    public void ResetScale() => Transform.LocalScale = _wakeScale ?? Vector3.One;

    /// <summary>Clears the bound card and the visual state, for reuse.</summary>
    public void ResetState()
    {
        ClientCard = null;
        (Animating, InputVisualizing, Attacking, ProphecyActive, UseHalfHandPreview) = (false, false, false, false, false);
        (IsFloating, IsGlowAttacking, IsHandShadowShown, AreVisualsShown) = (false, false, false, true);
        GlowState = CardGlowState.None;
        LayoutStyle = CardVisualLayoutType.Default;
        ResetScale();
    }

    protected override void OnCreate() => _wakeScale = Transform.LocalScale;
}
