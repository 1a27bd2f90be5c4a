namespace Quelm;

/// <summary>
/// The rendered face of one card: the printed front (name, cost, type line, rules text, power, health, banners,
/// rarity, attribute emblems, frames, mechanic icons), the back, and the live states laid over them (glows, statuses,
/// counters, floating numbers, loading spinner, greyscale). The card object binds a card and asks for states.
/// </summary>
public sealed partial class CardFullView : Component
{
    public const int LongTextLinesThreshold_ = 4;
    public const int LongTextLinesThreshold_2 = 3;
    public const int LongNameThreshold_ = 19;
    public const int MaxSubtypes_ = 3;
    public const string MaskPropName_ = "_MaskTexture";
    public const string BrightnessParameter_ = "_Brightness";

    public static readonly TextKey UsesTextKey_ = "card.asset.label.uses";
    public static readonly TextKey OngoingTextKey_ = "card.asset.label.ongoing";
    public static readonly TextKey UnlimitedUsesTextKey_ = "card.asset.label.unlimited";

    private const string InnerBorderKeyword = "INNER_BORDER_ON";
    private const string LongDescriptionKeyword = "LONG_DESCRIPTION_ON";

    [Bound] private CardTemplateType _templateType;

    [Bound(Optional = true)] public Animator? Animator;
    [Bound(Optional = true)] public Animator? StatsAnimator;
    [Bound(Optional = true)] public Animator? DamageNumberAnimator;
    [Bound(Optional = true)] public Animator? HealthNumberAnimator;
    [Bound(Optional = true)] public Animator? StatusAnimator;
    [Bound(Optional = true)] public Animator? NoviceAnimator;

    [Bound(Optional = true)] public Renderer? CardBaseMeshRenderer;
    [Bound(Optional = true)] public Renderer? CardBackMeshRenderer;

    /// <summary>A second back that looks the way the front does, shown in place of the front while the back shows.</summary>
    [Bound(Optional = true)] public Renderer? CardBackUpMeshRenderer;

    [Bound(Optional = true)] public WorldLabel? DamageNumberText;
    [Bound(Optional = true)] public WorldLabel? HealthNumberText;

    public LocalizedWorldText? GearCounterText;
    public LocalizedWorldText? ManaRestrictionText;
    public LocalizedWorldText? EggCounterText;
    public LocalizedWorldText? PickedValueText;
    public LocalizedWorldText? ManaPreventPlayText;

    [Bound(Optional = true)] public SceneObject? ProphecyVisuals;
    [Bound(Optional = true)] public SceneObject? LegendaryFrame;
    [Bound(Optional = true)] public SceneObject? LegendaryFrameForBoard;
    [Bound(Optional = true)] public SceneObject? UniqueGem;

    [Bound(Optional = true)] public MechanicIconController? MechanicKeywordIconController;

    [Bound(Optional = true)] public SceneObject? SupportUseCountVisual;
    [Bound(Optional = true)] public WorldLabel? SupportUseCount;

    [Bound(Optional = true)] public CardElementScaleController? ScaleController;

    [Bound(Optional = true)] public SpriteRenderer? LoadingSpinner;

    /// <summary>Grows with the guard effects' meshes.</summary>
    [Bound(Optional = true)] public List<Renderer> ShadowCasters = [];

    [Bound(Optional = true)] public Renderer?[] SubtypeIcons = new Renderer?[MaxSubtypes_];
    [Bound(Optional = true)] public Renderer?[] SubtypeIconsBoard = new Renderer?[MaxSubtypes_];
    [Bound(Optional = true)] public SceneObject?[] SubtypeBanners = new SceneObject?[MaxSubtypes_];
    [Bound(Optional = true)] public SceneObject?[] SubtypeBannersBoard = new SceneObject?[MaxSubtypes_];

    /// <summary>One record per element kind.</summary>
    [Bound(Optional = true)] public CardVisualElementData[] VisualElements = [];

    public readonly CardGlowPlayer GlowPlayer;

    [Bound(Optional = true)] private Transform? _cardGlowRoot;
    [Bound(Optional = true)] private SceneObject? _newCardFx;
    [Bound(Optional = true)] private WorldLabel? _newCardFxText;

    private int _gearCounterValue;
    private int _manaRestrictionValue;
    private int _eggCounterValue;
    private int _pickedValue;
    private int _manaPreventPlayValue;

    private bool _isCardbackkGreyscale;
    private bool _allowLegendary;
    private bool _allowUniqueGem;
    private bool _allowLegendaryFrameBoard;

    private Routine? _loadAssetRoutine;
    private readonly List<Routine?> _waitForSubtypeTextureRoutines = [];
    private readonly List<Routine?> _waitForShaderMaskRoutines = [];
    private CardAssetReceipt? _cardAssetReceipt;
    private CardVisualLayoutType _currentLayoutType = CardVisualLayoutType.Default;
    private Material? _originalMaterial;
    private Texture? _originalMask;
    private bool _showSupportBanner;
    private readonly List<CardSubtype> _subtypes = [];
    private readonly List<CardSubtype> _colours = [];
    private Camera? _cameraReference;
    private Material[] _additionalPremiumFlagMaterials = [];
    private readonly Dictionary<CardVisualStatusType, List<SceneObject>> statusFxInstances = [];
    private readonly Dictionary<CardVisualStatusType, CardVisualStatusSuffix> _statusRequests = [];
    private readonly SceneObject?[] _cardGlows = new SceneObject?[(int)CardVisualGlowType.CountOf];
    private bool _rebindAnimator;
    private bool _logFloatingState;

    private static Texture?[]? _shaderMasks;
    private static Dictionary<CardSubtype, Texture?>? _subtypeTextures;

    /// <summary>The shared loads of masks and emblems still on their way, counted for the current start only.</summary>
    private static int _sharedLoadsUnderway;
    private static int _sharedLoadsStart;
    private static TextStyleType _currentFontSytle = TextStyleType.NumberBoldOutline;

    public CardFullView() => GlowPlayer = new CardGlowPlayer { FullView = this };

    public CardTemplateType TemplateType => _templateType;

    /// <summary>The art record that the face holds; none while no art is loaded.</summary>
    public CardAssetReceipt? CardAssetReceipt => _cardAssetReceipt;

    /// <summary>The counters shown by the counter labels: gear, mana restriction, egg, picked value, prevented play.</summary>
    public (int Gear, int ManaRestriction, int Egg, int Picked, int ManaPreventPlay) Counters =>
        (_gearCounterValue, _manaRestrictionValue, _eggCounterValue, _pickedValue, _manaPreventPlayValue);

    /// <summary>The effect objects made for each status so far.</summary>
    public IReadOnlyDictionary<CardVisualStatusType, List<SceneObject>> StatusFxInstances => statusFxInstances;

    /// <summary>The glow object of a kind, once it has been shown.</summary>
    public SceneObject? GetCardGlow(CardVisualGlowType type) =>
        (int)type < _cardGlows.Length ? _cardGlows[(int)type] : null;

    /// <summary>The last glow state asked for.</summary>
    public CardGlowState GlowState { get; private set; }

    /// <summary>Whether the card was last asked to float, raised from the table.</summary>
    public bool IsFloating => _logFloatingState;

    /// <summary>The last shout level shown on the banners.</summary>
    public int ShoutLevel { get; private set; }

    /// <summary>The last request for each status since the statuses were cleared.</summary>
    public IReadOnlyDictionary<CardVisualStatusType, CardVisualStatusSuffix> StatusStates => _statusRequests;

    public CardVisualLayoutType GetLayoutStyle() => _currentLayoutType;

    public CardVisualLayoutType GetVisualLayoutType() => _currentLayoutType;

    public bool IsLoading() => _loadAssetRoutine is not null;

    public CardVisualElementData? FindCardVisualElement(CardVisualElement type)
    {
        // Asked for each element of each card every frame, so without a closure.
        foreach (var element in VisualElements)
        {
            if (element.Type == type)
                return element;
        }

        return null;
    }

    public void SetVisualElementText(CardVisualElement type, string? text)
    {
        if (FindCardVisualElement(type)?.Text is { } label && label.IsAlive())
            LocalizationUtils.SetText(label, text);
    }

    public void SetVisualElementTextColor(CardVisualElement type, Color color)
    {
        if (FindCardVisualElement(type)?.Text is { } label && label.IsAlive())
            label.Color = color;
    }

    public void SetVisualElementTextFontMaterial(CardVisualElement type, TextStyleType style)
    {
        if (FindCardVisualElement(type)?.Text is { } label && label.IsAlive())
            LocalizationUtils.SetFontStyle(label, style);
    }

    /// <summary>Labels draw by sorting order here: numbers over the frame text.</summary>
    public void SetVisualElementFontRenderQueue(CardVisualElement type, int renderQueue)
    {
        if (FindCardVisualElement(type)?.Text is { } label && label.IsAlive())
            label.SortingOrder = renderQueue;
    }

    public void ResetStatusTextValues() =>
        (_gearCounterValue, _manaRestrictionValue, _eggCounterValue, _pickedValue, _manaPreventPlayValue) =
        (0, 0, 0, 0, 0);

    protected override void OnCreate()
    {
        foreach (var element in VisualElements)
            element.CardFullView = SceneObject;
        GlowPlayer.GlowRoot = _cardGlowRoot;
        CaptureMaterials();
        if (FindCardVisualElement(CardVisualElement.Cost)?.Text is { } cost && cost.IsAlive())
            _currentFontSytle = LocalizationUtils.GetFontStyle(cost);
        if (_newCardFx.IsAlive() && _newCardFxText.IsAlive()
            && _newCardFx.GetComponent<SpriteRenderer>() is { } marker)
            _newCardFxText.SortingOrder = marker.SortingOrder + 1;
    }

    protected override void OnStart()
    {
        if (IsValid(DamageNumberAnimator))
            DamageNumberAnimator.Play("Default");
        if (IsValid(HealthNumberAnimator))
            HealthNumberAnimator.Play("Default");
    }

    protected override void OnUpdate()
    {
        foreach (var element in VisualElements)
            element.Update();
        bool facing = IsFacing();
        SetIfChanged(LegendaryFrame, _allowLegendary && facing);
        SetIfChanged(LegendaryFrameForBoard, _allowLegendaryFrameBoard && facing);
        SetIfChanged(UniqueGem, _allowUniqueGem && facing);
        RebindStatusAnimator();
        ShowCounters();
    }

    protected override void OnLateUpdate() => UpdateDescriptionTextSize(null, force: false);

    protected override void OnDisable() => StopTextureWaits();

    protected override void OnDestroy()
    {
        StopLoadRoutines();
        StopTextureWaits();
    }

    /// <summary>Valid: there, enabled and on an object that shows.</summary>
    private static bool IsValid([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Animator? animator) =>
        animator.IsAlive() && animator.Enabled && animator.SceneObject.ActiveInHierarchy;

    private bool IsFacing() => CardVisualElementData.IsFacingCamera(_cameraReference, SceneObject);

    private static void SetIfChanged(SceneObject? sceneObject, bool active)
    {
        if (sceneObject.IsAlive() && sceneObject.ActiveSelf != active)
            sceneObject.SetActive(active);
    }
}
