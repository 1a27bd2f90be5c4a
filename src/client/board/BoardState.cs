using CcgRpc;

namespace Quelm;

/// <summary>
/// The client's board of one match: it builds the zones from the lanes of the match start, keeps them in one registry
/// through which sequences, input and zones find zones and cards, and answers where things lie on the board. The
/// match conductor owns it, and the board scene fills in its scene references.
/// </summary>
public sealed partial class BoardState
{
    private const int Sides = (int)PlayerControllerType.Count;
    private const int CustomCommandKinds = 17;

    /// <summary>The zone registry: empty until the board is built, then replaced as a whole by each build.</summary>
    public IClientGameZone[] ClientGameZones = [];

    public MatchUI? MatchUI;

    /// <summary>The plane of 3D interface elements.</summary>
    public Transform? UIPlane3D;

    /// <summary>The play area: creature lanes are placed under it and laid out inside it.</summary>
    public BoundsDefinition? PlayAreaBounds;

    public Animator? MobileCameraAnimator;

    /// <summary>Whether the discard screen is up, to which the highlights then defer.</summary>
    public bool IsDiscardUI;

    /// <summary>The large card shown when inspecting.</summary>
    public SceneObject? InspectionCard;

    /// <summary>The card object of animated previews.</summary>
    public SceneObject? AnimationSequenceCard;

    public MatchCardPool MatchCardPool = new();

    public Transform?[] DeckLocations = new Transform?[Sides];
    public DeckBounds?[] DeckDisplayBoundaries = new DeckBounds?[Sides];
    public DeckBounds?[] MobileDeckDisplayBoundaries = new DeckBounds?[Sides];
    public Vector3[] MobileRingLocations = new Vector3[Sides];
    public Transform?[] CemeteryLocations = new Transform?[Sides];
    public MeshRenderer?[] DeckMeshRenderer = new MeshRenderer?[Sides];
    public Transform?[] DragLocations = new Transform?[Sides];
    public Transform?[] HandLocations = new Transform?[Sides];
    public Transform?[] MobileHandLocations = new Transform?[Sides];
    public Transform?[] PlayerInfoLocations = new Transform?[Sides];
    public Transform?[] ProphecyLocations = new Transform?[Sides];
    public Transform?[] MobileProphecyLocations = new Transform?[Sides];
    public Transform?[] BetrayLocations = new Transform?[Sides];
    public Transform?[] MobileBetrayLocations = new Transform?[Sides];
    public Transform?[] PreviewLocations = new Transform?[Sides];
    public Transform?[] PreviewLocationsRight = new Transform?[Sides];
    public Transform?[] MobilePreviewLocations = new Transform?[Sides];
    public Transform?[] MobilePreviewLocationsRight = new Transform?[Sides];
    public Transform?[] ViewZoneLocations = new Transform?[Sides];
    public Transform?[] MobileViewZoneLocations = new Transform?[Sides];
    public Transform?[] SupportLocations = new Transform?[Sides];
    public Transform?[] MobileSupportLocations = new Transform?[Sides];

    /// <summary>By side: the card whose input another controller is showing.</summary>
    public InputVisualizationCard[] ActiveInputVisualizations = new InputVisualizationCard[Sides];

    /// <summary>By custom choice kind; an empty entry has no screen.</summary>
    public Template?[] CustomCommandTemplates = new Template?[CustomCommandKinds];

    public Transform[] PlayerRepeatableFxPositions = [];
    public Transform[] MobilePlayerRepeatableFxPositions = [];
    public Transform[] OpponentRepeatableFxPositions = [];
    public Transform[] MobileOpponentRepeatableFxPositions = [];

    /// <summary>The drop area that returns a dragged card to the hand.</summary>
    public Transform? ReturnToHandLocation;

    public Transform? MobileReturnToHandLocation;

    public RejoinStateFlags RejoinState = new();

    public bool IntroPlayed;

    public bool MulliganIntroPlayed;

    /// <summary>The camera of input rays, which pooled cards face.</summary>
    public Camera? InputCamera;

    public Camera? OrthoInputCamera;

    public Camera? UICamera;

    public int LastInspectionID;

    /// <summary>Whether the inspection may change; a tutorial locks it.</summary>
    public bool IsInspectionLocked;

    /// <summary>What the player last chose in the card list picker.</summary>
    public List<CardListPicker.CardItemData>? CardListSelections;

    /// <summary>The last custom choice screen made.</summary>
    public SceneObject? CurrentCustomUI;

    public List<ClientCard> PlayerGraveyard = [];
    public List<ClientCard> OpponentGraveyard = [];

    /// <summary>Action cards in play, which have no 3D object.</summary>
    public List<ClientCard> ActionBoard = [];

    /// <summary>Items on creatures: one entry per item, whose item target is its creature.</summary>
    public List<ClientCard> ItemBoard = [];

    /// <summary>The last positions of the cards that left the board.</summary>
    public List<DeadCardReference> DeadCardCache = [];

    [Bound(Optional = true)] private AssetBundleObject? _boardLaneTemplate;
    [Bound(Optional = true)] private AssetBundleObject? _supportLaneTemplate;
    [Bound(Optional = true)] private AssetBundleObject? _cardHandTemplate;
    [Bound(Optional = true)] private Template? _playerInfoTemplate;
    [Bound(Optional = true)] private AssetBundleObject? _prophecyGameZoneTemplate;
    [Bound(Optional = true)] private AssetBundleObject? _viewGameZoneTemplate;
    [Bound(Optional = true)] private AssetBundleObject? _betrayGameZoneTemplate;

    /// <summary>The animation of the opponent making a custom choice.</summary>
    public Animator? OpponentCustomAnim;

    private readonly HighlightState _highlightState = new();
    private int _scenarioId;

    /// <summary>The last card that an animated preview showed.</summary>
    public int LastAnimInspectionID;

    /// <summary>Whether the board was built for a rejoined match.</summary>
    public bool IsRejoin { get; set; }

    /// <summary>The tutorial scenario of the match.</summary>
    public int ScenarioId
    {
        get => _scenarioId;
        set
        {
            if (value == _scenarioId)
                return;
            _scenarioId = value;
            ScenarioOnboardingState.Instance.OrNull()?.Init(this);
        }
    }

    private static int Index(PlayerControllerType side) => (int)side;

    private static IEnumerable<PlayerControllerType> BothSides =>
        [PlayerControllerType.Player, PlayerControllerType.Opponent];
}
