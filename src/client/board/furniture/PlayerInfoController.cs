namespace Quelm;

/// <summary>
/// One player's avatar area: the avatar card with its portrait, the health number with its ticks and cover, the runes,
/// the mana display, the current-turn marker and the effect above maximum health. It is a zone whose only card is the
/// avatar, and it keeps the client's copy of the player's state, which the match sequences read and write.
/// </summary>
public sealed partial class PlayerInfoController : Component
{
    public const int RuneCount_ = 5;
    public const int HealthCount_ = 30;
    public const string HealthMatProperty_ = "_Position";
    public const string PortraitTextureProperty = "_MainTex";
    public static readonly SoundName RuneLossAudio_ = "Playmat_RuneLoss";
    public static readonly SoundName APChangeAudio_ = "playmat_doziduv_elixirFX";

    /// <summary>The avatar card.</summary>
    [Bound(Optional = true)] public Card3D? PlayerAvatar;

    /// <summary>The portrait quad, which takes the avatar texture of the player's match data.</summary>
    [Bound(Optional = true)] public MeshRenderer? PlayerAvatarMeshRenderer;

    [Bound(Optional = true)] public WorldLabel? HealthText;

    /// <summary>The mana label of the match screen, which the board hands over.</summary>
    [Bound(Optional = true)] public Label? APText;

    /// <summary>The mana counter of the match screen, which the board hands over.</summary>
    [Bound(Optional = true)] public Slider? APCounter;

    /// <summary>Shown whenever the mana changes.</summary>
    [Bound(Optional = true)] public SceneObject? ApFx;

    /// <summary>The glow of the end of the turn, which the match screen shows.</summary>
    [Bound(Optional = true)] public SceneObject? EndTurnFx;

    [Bound(Optional = true)] public AssetBundleObject? RuneFxTemplate;
    [Bound(Optional = true)] public AssetBundleObject? HealthTickFxTemplate;

    [Bound(Optional = true)] public SceneObject? OverMaxHealthFx;
    [Bound(Optional = true)] public SceneObject? CurrentTurnIndicator;
    [Bound(Optional = true)] public SceneObject? HealthCover;
    [Bound(Optional = true)] public Animator? RuneAnimator;

    [Bound(Optional = true)] public SceneObject?[] RuneHolders = new SceneObject?[RuneCount_];
    [Bound(Optional = true)] public SceneObject?[] HealthTicks = new SceneObject?[HealthCount_];
    [Bound(Optional = true)] public SceneObject?[] RuneObjects = new SceneObject?[RuneCount_];
    [Bound(Optional = true)] public Transform?[] RuneFxLocators = new Transform?[RuneCount_];

    /// <summary>The cover's height for each fifth of the health, lowest first.</summary>
    [Bound(Optional = true)] public float[] HealthCoverPoints = [];

    [Bound] private GameZoneName _inspectorGameZoneName = GameZoneName.AvatarBoard;

    private readonly ClientPlayerState _playerState = new();

    private bool _didLoad;
    private int _runeLostCount;
    private int _numStartingRunes;
    private int _apCurrent = -1;
    private int _apMax = -1;
    private bool _expertiseActive;
    private int _numSpectators;
    private Material? _healthCoverMaterial;

    /// <summary>Empty until the effects are loaded; then one per rune and one per tick, each of which may be null.</summary>
    public PlayableDirectorController?[] RuneFx { get; private set; } = [];

    public PlayableDirectorController?[] HealthFx { get; private set; } = [];

    public ClientPlayerState GetPlayerState() => _playerState;

    public void ToggleCurrentTurn(bool active) => CurrentTurnIndicator.OrNull()?.SetActive(active);

    public void ToggleHealthAboveMax(bool active) => OverMaxHealthFx.OrNull()?.SetActive(active);

    public void SetActionLevel(int cardId, int level) => _playerState.ActionLevels[cardId] = level;

    public int GetActionLevel(int cardId) => _playerState.ActionLevels.GetValueOrDefault(cardId);

    public void SetRareAttribute(RareAttributeType attribute, int value) => _playerState.RareAttributes[attribute] = value;

    public int GetRareAttribute(RareAttributeType attribute) => _playerState.RareAttributes.GetValueOrDefault(attribute);

    /// <summary>Records how many watch; none for a null list.</summary>
    public void SetSpectators<T>(IReadOnlyCollection<T>? spectators) => _numSpectators = spectators?.Count ?? 0;

    public int GetSpectators() => _numSpectators;

    /// <summary>Whether the player's cards show their expertise marker.</summary>
    public bool GetExpertiseValue(BoardState? boardState) => _expertiseActive;

    /// <summary>Switches the expertise marker of every card of this player on the board.</summary>
    public void UpdateExpertiseValue(BoardState boardState, bool active)
    {
        if (active == _expertiseActive)
            return;
        _expertiseActive = active;
        var owner = PlayerAvatar.IsAlive() ? PlayerAvatar.OwnerNetId : PlayerUniqueId.GetInvalid();
        foreach (var card in BoardState.GatherAllCards(boardState, force: false))
        {
            if (!card.IsAlive() || card.OwnerNetId != owner || !card.CardUI.IsAlive())
                continue;
            card.CardUI.MechanicKeywordIconController.OrNull()?.SetExpertiseActive(active);
        }
    }

    protected override void OnStart() => Run(LoadEffects());

    private IEnumerator<Wait> LoadEffects()
    {
        OverMaxHealthFx.OrNull()?.SetActive(false);
        if (_didLoad)
            yield break;
        yield return Wait.For(AssetBundleObject.Load([RuneFxTemplate, HealthTickFxTemplate]));
        if (RuneFxTemplate?.GetAsset<SceneObject>() != null)
        {
            RuneFx = new PlayableDirectorController?[RuneCount_];
            for (int i = 0; i < RuneCount_; i++)
            {
                if (At(RuneFxLocators, i) is { } locator)
                    RuneFx[i] = Wrap(RuneFxTemplate.CreateNewInstance<SceneObject>(locator));
            }
        }

        if (HealthTickFxTemplate?.GetAsset<SceneObject>() != null)
        {
            HealthFx = new PlayableDirectorController?[HealthCount_];
            for (int i = 0; i < HealthCount_; i++)
            {
                if (At(HealthTicks, i) is not { } tick)
                    continue;
                var instance = HealthTickFxTemplate.CreateNewInstance<SceneObject>(tick.Transform.Parent);
                if (instance == null)
                    continue;
                instance.Transform.Position = tick.Transform.Position;
                HealthFx[i] = Wrap(instance);
            }
        }

        _didLoad = true;
    }

    private static PlayableDirectorController? Wrap(SceneObject? instance) => instance == null
        ? null
        : new PlayableDirectorController(
            [instance.GetComponent<TimelineDirector>()],
            [.. instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true)],
            null);

    private static T? At<T>(T?[] items, int index) where T : EngineObject =>
        index >= 0 && index < items.Length && items[index].IsAlive() ? items[index] : null;
}
