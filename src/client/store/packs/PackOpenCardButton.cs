namespace Quelm;

/// <summary>
/// A revealed card of an opened pack: click and gamepad submit, a hover that grows it with a glow and a sound, its
/// keyword panels, focus on either half of a double card, and a slow bob while nothing holds it.
/// </summary>
public sealed partial class PackOpenCardButton : Component, ISelectHandler, IDeselectHandler, ISubmitHandler,
    ICancelHandler, IUpdateSelectedHandler, OstrelEvents.IInspectChangeHandler, IMouseHandler
{
    public static readonly SoundName PackMouseOverSound_ = "Pack_mouseovercommoncard";
    public static readonly SoundName LegendaryHoverSound = "Legendary_Hover_Lp";
    private const float GrowSeconds = 0.3f;
    private const float BobFramesPerSecond = 60f;

    /// <summary>Hovering grows the card and plays its glow and sound.</summary>
    [Bound] public bool MoveOnMouseOver = true;

    /// <summary>Kept for callers that lay cards out; the button does not apply it.</summary>
    [Bound] public Vector3 moveAmount = Vector3.Up * -0.75f;

    [Bound] public Vector3 scaleAmount = new(1.1f);

    /// <summary>Bob the other way.</summary>
    [Bound] public bool Reverse;

    [Bound] private float _animDistance = 0.003f;

    private readonly List<PackOpenCardHoverDetector?> _hoverDetectors = [];
    private Vector3 _startingPos;
    private Card3D? _card;
    private bool _isFocused;
    private int _currentInspectionIndex = -1;
    private Selectable? _selectable;
    private float _bobPhase;
    private float _bobOffset;

    public event Action? onClick;

    public event Action<Card3D?, int>? onMouseEnter;

    public event Action<Card3D?>? onMouseExit;

    public event Action<Card3D?, int>? onSelected;

    public event Action<int, bool>? onInspectChangeRequested;

    /// <summary>This card shows and hides the keyword explanation panels.</summary>
    public bool IsHangerSource { get; set; }

    public Vector3 StartingPosition => _startingPos;

    public bool IsFocused => _isFocused;

    /// <summary>How far the bob has moved the card from its resting place, along the table's depth.</summary>
    public float CurrentBobOffset => _bobOffset;

    public Card3D? Card => _card;

    public void SetStartingPosition(Vector3 position) => _startingPos = position;

    public void SetAnimDistance(float distance) => _animDistance = distance;

    public Selectable GetSelectable() => _selectable ??= SceneObject.GetOrAddComponent<Selectable>();

    /// <summary>Whether the card is bound and every half of it has its hover detector.</summary>
    public bool IsReady()
    {
        if (!_card.IsAlive() || _card.ClientCard is not { } client)
            return false;
        int halves = client.BaseCard?.HasSubtype(CardSubtype.Double) == true ? 2 : 1;
        return _hoverDetectors.Count == halves;
    }

    protected override void OnCreate()
    {
        _card = GetComponent<Card3D>();
        _startingPos = Transform.Position;
    }

    protected override void OnStart() => Run(AttachOwnDetector());
}
