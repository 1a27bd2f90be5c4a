namespace Quelm;

/// <summary>
/// One card in 3D, on the match board or in a 3D menu: binds a client card to its rendered face and decides how it
/// shows.
/// </summary>
public partial class Card3D : Component
{
    private const string DefaultLayerName = "Default";

    private static bool _showDebug;

    /// <summary>The rendered face.</summary>
    [Bound(Optional = true)] public CardFullView? CardUI;

    /// <summary>The zone kind that the template was made for; the match card pool stacks the card by it.</summary>
    [Bound] public GameZoneName ForGameZoneType = GameZoneName.CreatureBoard;

    /// <summary>The bottom half of a double card; absent on templates that cannot show one.</summary>
    [Bound(Optional = true)] public DoubleCardController? DoubleCardController;

    /// <summary>The parent of everything drawn; hint effects go under it.</summary>
    [Bound(Optional = true)] public SceneObject? VisualsHolder;

    [Bound(Optional = true)] private SphereCollider? _avatarSphereCollider;
    [Bound(Optional = true)] private Collider? _avatarMeshCollider;

    private bool _prophecyActive;
    private Vector3 _awakeScale = Vector3.One;
    private Quaternion _awakeRotation = Quaternion.Identity;
    private Collider? _collider;
    private bool _colliderLooked;
    private Camera? _facingCamera;
    private bool _statusVisualsDirty;

    /// <summary>A sequence or zone animation owns the transform; zones do not pull the card to its slot.</summary>
    public bool Animating { get; set; }

    /// <summary>The card shows another player's drag.</summary>
    public bool InputVisualizing { get; set; }

    /// <summary>Set while the card attacks; zones leave it where it is.</summary>
    public bool Attacking { get; set; }

    /// <summary>Set while an attacker returns to its place.</summary>
    public bool ReturningFromAttack { get; set; }

    /// <summary>The hand shows the card in its half-height preview.</summary>
    public bool UseHalfHandPreview { get; set; }

    /// <summary>The card is shown in the match history log.</summary>
    public bool IsMatchLogCard { get; set; }

    /// <summary>The bound card; null when unbound.</summary>
    public ClientCard? ClientCard { get; private set; }

    /// <summary>The owner copied from the client card at binding; invalid when unbound.</summary>
    public PlayerUniqueId OwnerNetId { get; private set; } = PlayerUniqueId.GetInvalid();

    /// <summary>The card is the highlighted prophecy card.</summary>
    public bool ProphecyActive
    {
        get => _prophecyActive;
        set
        {
            if (_prophecyActive != value)
                _statusVisualsDirty = true;
            _prophecyActive = value;
        }
    }

    /// <summary>Run once at the next reset, then dropped.</summary>
    public event Action<Card3D>? OnReset;

    /// <summary>The bound card's net uid, or the invalid one.</summary>
    public CardNetUid NetUid => ClientCard?.NetUid ?? CardNetUid.GetInvalid();

    public bool IsRevealed => ClientCard?.IsRevealed ?? false;

    public bool IsPowerful => ClientCard?.IsPowerful() ?? false;

    /// <summary>Whether the bound card lies in a hand or a prophecy stack.</summary>
    public bool IsInHand => ClientCard!.GameZoneName is GameZoneName.Hand or GameZoneName.Prophecy;

    public GameZoneName GetVisualZoneType() => ForGameZoneType;

    /// <summary>Whether status visuals wait to be worked out again after this frame's updates.</summary>
    public bool IsStatusVisualsDirty => _statusVisualsDirty;

    /// <summary>Switches the process-wide overlay that shows each card's net uid.</summary>
    public static void ToggleDebugInfo() => _showDebug = !_showDebug;

    public static bool IsDebugInfoShown => _showDebug;

    protected override void OnCreate()
    {
        _ = GetCollider();
        _awakeScale = Transform.LocalScale;
        _awakeRotation = Transform.Rotation;
        if (!VisualsHolder.IsAlive())
            Logger.LogError($"Visuals holder - {Transform.Parent?.SceneObject.Name} : {SceneObject.Name}");
        Animating = false;
        InputVisualizing = false;
    }

    protected override void OnEnable()
    {
        _statusVisualsDirty = true;
        RefreshScaleSettings();
        _doubleTopFocus = false;
        _doubleBottomFocus = false;
    }

    protected override void OnUpdate() => UpdateDoubleCardPose();

    protected override void OnLateUpdate()
    {
        RunStatusPass();
        if (_showDebug)
            DrawDebugInfo();
    }

    protected override void OnFixedUpdate() => TrackSpeed();

    /// <summary>A card outside a match has no owner, and so is nobody's.</summary>
    private static bool IsLocalPlayer(PlayerUniqueId owner) =>
        owner.IsValid() && GameNetworkManager.TryGetInstance() is { } network
        && owner == network.GetLocalPlayerNetId();

    private void RefreshScaleSettings() => CardUI.OrNull()?.ScaleController.OrNull()?.UpdateScales(ClientCard);
}
