using GlimraServices;

namespace Quelm;

/// <summary>
/// A menu widget that shows one card as a full 3D card, kept at the widget's width, with the menu's parts around it:
/// the owned count, the deck message, the new-card marker, the hover glow and the card-back marker.
/// </summary>
[Requires(typeof(UiRect))]
public sealed partial class DeckCard : Component
{
    public const float LongPressDuration_ = 1.0f;
    public const float TapMaxHoldDuration_ = 0.25f;
    public const float CardSizing_Original2dWidth_ = 265f;
    public const float CardSizing_3dCardScale_ = 65f;
    public const float CardSizing_MagicRatio2d3d_ = CardSizing_3dCardScale_ / CardSizing_Original2dWidth_;
    public const float CardSizing_GlowToCardWidthRatio_ = 2.3f;
    public const float ScreenEdgeMarginTop_ = 30f;
    public const float ScreenEdgeMarginRight_ = 20f;
    public const float ScreenEdgeMarginBottom_ = 20f;
    public const float ScreenEdgeMarginLeft_ = 55f;
    public const float CardBackLocalZPos_ = -5f;

    /// <summary>
    /// The menu's sizes are given for a card 265 / 65 units wide; the card model is 2.2 units wide (its collider), so
    /// every scale is multiplied by this to make the card fill the widget's width.
    /// </summary>
    public const float CardModelWidth_ = 2.2f;
    public const float CardModelFit_ = CardSizing_Original2dWidth_ / (CardSizing_3dCardScale_ * CardModelWidth_);
    public const float CardFrontLocalZPos_ = 0f;

    private const string UiCameraName = "CameraUI";
    private const string TypeBannerPath = "title text/Type Banner/Alpha Bar Top";
    private const int SubtypeIconRenderQueue = 2450;
    private static readonly TextKey MaxAllowedKey = "stackCount.label.MaxAllowed";
    private static readonly Vector3 FaceRotation = new(-90, 0, 0);
    private static readonly Vector3 BackRotation = new(-90, 180, 0);

    [Bound] public Image DeckCardGlow = null!;
    [Bound(Optional = true)] public Image? DeckCardGlowLegendary;

    /// <summary>A gold edge around the card while it glows, so that the pad's focus reads at a glance.</summary>
    [Bound(Optional = true)] public SceneObject? DeckCardFocusFrame;
    [Bound] public UiRect QuantityOwnedHolder = null!;
    [Bound] public Label QuantityOwnedText = null!;
    [Bound] public UiRect DeckMessageHolder = null!;
    [Bound] public Label DeckMessageText = null!;
    [Bound] public SceneObject SelectedCardBackIndicator = null!;
    [Bound] public SceneObject NewIndicator = null!;
    [Bound] private UiDeckCardInputDetector[] _inputDetectors = [];

    private int _cardId;
    private int _pressedCardId;
    private string? _cardBackItemKey;
    private bool _isPremium;
    private bool _isInteractable = true;
    private bool _glowOnHover = true;
    private int _currentInspectionIndex = -1;
    private Card3D? _card3d;
    private float _lastWidth = float.NaN;
    private Camera? _camera;

    /// <summary>The widget's own rectangle.</summary>
    public UiRect RectTransform { get; private set; } = null!;

    /// <summary>When true no keyword hangers are shown.</summary>
    public bool DisableHangers { get; set; }

    /// <summary>A press; the flag is true for a right click or a long press.</summary>
    public Action<DeckCard, bool>? OnPress;

    /// <summary>A quick touch tap.</summary>
    public Action<DeckCard, bool>? OnTap;

    /// <summary>The end of a long press on touch.</summary>
    public Action? OnPressStop;

    /// <summary>Hover or focus: the widget's card id, the id of the part under the pointer, the premium flag.</summary>
    public Action<int, int, bool>? OnHover;

    public int GetCardId() => _cardId;

    public int GetPressedCardId() => _pressedCardId;

    public string? GetCardBackItemKey() => _cardBackItemKey;

    public bool IsPremium() => _isPremium;

    public Card3D? GetCard3D() => _card3d.OrNull();

    public CardFullView? GetCardFullView() => _card3d.OrNull()?.CardUI.OrNull();

    public bool IsCardArtLoading() => _card3d.IsAlive() && _card3d.IsCardArtLoading();

    /// <summary>Turns the 3D card's loading spinner off.</summary>
    public void FinishLoad() => _card3d.OrNull()?.SetLoadSpinnerEnabled(false);

    /// <summary>Where the widget lies on the screen; zero without a UI camera.</summary>
    public Vector3 GetPositionScreenPoint() =>
        _camera.IsAlive() ? _camera.WorldToScreenPoint(Transform.Position) : Vector3.Zero;

    /// <summary>A tutorial may point at the card while no deck message covers it.</summary>
    public bool IsTutorialAvailable() => !DeckMessageHolder.SceneObject.ActiveInHierarchy;

    public IReadOnlyList<UiDeckCardInputDetector> InputDetectors => _inputDetectors;

    protected override void OnCreate()
    {
        RectTransform = GetComponent<UiRect>()!;
        foreach (var detector in _inputDetectors)
        {
            detector.OnEnter += HandleEnter;
            detector.OnExit += HandleExit;
            detector.OnClick += HandleClick;
            detector.OnDown += HandleDown;
            detector.OnUp += HandleUp;
        }

        _camera = Scenes.Find(UiCameraName)?.GetComponent<Camera>();
        MakeCard3D();
    }

    protected override void OnEnable() => StopParticles();

    protected override void OnDisable()
    {
        StopLongPress();
        _isPointerOverCard = false;
        _isLongPressTriggered = false;
        ToggleGlow(false);
        HideHangers();
    }

    protected override void OnDestroy() => StopAllRoutines();

    protected override void OnUpdate() => RecalucateSize();

    private void MakeCard3D()
    {
        _card3d = FXFactory.Instance.GetCardInstance(CardTemplateType.Default, Transform)?.GetComponent<Card3D>();
        if (!_card3d.IsAlive())
            return;
        var card = _card3d.Transform;
        card.LocalPosition = Vector3.Zero;
        card.Rotation = Quaternion.Euler(FaceRotation);
        card.LocalScale = new Vector3(CardSizing_3dCardScale_ * CardModelFit_);
        _card3d.SceneObject.SetLayerRecursively(SceneObject.Layer);
        foreach (var group in _card3d.GetComponentsInChildren<SortingGroup>(includeInactive: true))
            group.SortingOrder = 0;
        if (_card3d.CardUI.IsAlive())
        {
            foreach (var icon in _card3d.CardUI.SubtypeIcons)
                icon.OrNull()?.Material.RenderQueue = SubtypeIconRenderQueue;
        }

        if (_card3d.VisualsHolder.OrNull()?.Transform.Find(TypeBannerPath)?.GetComponent<Renderer>() is { } banner)
            banner.Material.RenderQueue = SubtypeIconRenderQueue;

        // The card fills the widget, so the badges come after it to lie on it.
        QuantityOwnedHolder.Transform.SetAsLastSibling();
        DeckMessageHolder.Transform.SetAsLastSibling();
        SelectedCardBackIndicator.Transform.SetAsLastSibling();
        NewIndicator.Transform.SetAsLastSibling();
    }

    private void StopParticles()
    {
        if (!_card3d.IsAlive())
            return;
        foreach (var particles in _card3d.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            particles.Stop();
    }
}
