namespace Quelm;

/// <summary>
/// The row of small icons on a card face that shows which mechanics the card has now. It is rebuilt on a later frame
/// when the card changes, waits while an icon still flashes, and ends in a "more" icon when the row is full.
/// </summary>
public sealed class MechanicIconController : Component
{
    private const string TextureExtension = "tga";
    private const float ArriveDistance = 0.01f;

    /// <summary>The mechanics that a positive attribute of the card gives, in the order they are listed.</summary>
    private static readonly (UIGameMechanicTypes Mechanic, AttributeType Attribute)[] _attributeMap =
    [
        (UIGameMechanicTypes.Ward, AttributeType.Ward),
        (UIGameMechanicTypes.Breakthrough, AttributeType.Breakthrough),
        (UIGameMechanicTypes.Regenerate, AttributeType.Regenerate),
        (UIGameMechanicTypes.Charge, AttributeType.Charge),
        (UIGameMechanicTypes.Drain, AttributeType.Drain),
        (UIGameMechanicTypes.Rally, AttributeType.Rally),
        (UIGameMechanicTypes.Cover, AttributeType.Cover),
        (UIGameMechanicTypes.Shackle, AttributeType.Freeze),
        (UIGameMechanicTypes.Exalt, AttributeType.Exalted),
        (UIGameMechanicTypes.Prophecy, AttributeType.Prophecy),
        (UIGameMechanicTypes.Wounded, AttributeType.Wounded),
        (UIGameMechanicTypes.Betray, AttributeType.Betray),
    ];

    private static readonly UIGameMechanicTypes[] GenericFlashes =
        [UIGameMechanicTypes.Veteran, UIGameMechanicTypes.Expertise, UIGameMechanicTypes.Mobilize, UIGameMechanicTypes.Empower];

    private static bool _templateLoadStarted;
    private static Asset? _templateLoad;
    private static Template? _mechanicVisualPrefab;
    private static Texture? _additionalTexture;
    private static Dictionary<UIGameMechanicTypes, Texture?>? _mechanicTextures;

    // The shared template and textures come from the tables and loads of one engine life: a reset stops the loads and
    // may bring other tables, so the first row after it loads them again.
    static MechanicIconController() => FrameLoop.OnReset(OnRebootApplication);

    [Bound] private float _elementWidth = 0.3f;
    [Bound] private float _elementMobileWidth = 0.3f;
    [Bound] private float _containingWidth = 1.2f;
    [Bound] private float _containingMobileWidth = 1.2f;
    [Bound] private float _layoutSpeed = 5;

    private int _maxIcons;
    private readonly List<Vector3> _positions = [];
    private readonly List<MechanicIconVisual> _activeIcons = [];
    private readonly Stack<MechanicIconVisual> _cachedIcons = new();
    private bool _expertiseActive;
    private ClientCard? _queuedClientCard;

    /// <summary>An icon to be shown: its mechanic and style, or the "more" icon.</summary>
    public readonly record struct IconData(UIGameMechanicTypes MechanicType, CardMechanicKeywordStyle Style, bool IsAdditional);

    public int MaxIcons => _maxIcons;

    public IReadOnlyList<MechanicIconVisual> ActiveIcons => _activeIcons;

    public IReadOnlyList<Vector3> Positions => _positions;

    public int CachedIconCount => _cachedIcons.Count;

    /// <summary>Forgets the shared template and textures, for a restart in place.</summary>
    public static void OnRebootApplication()
    {
        _templateLoadStarted = false;
        _templateLoad = null;
        _mechanicVisualPrefab = null;
        _additionalTexture = null;
        _mechanicTextures = null;
    }

    /// <summary>Rebuilds the row for the card on a later frame.</summary>
    public void SetData(ClientCard? clientCard)
    {
        if (clientCard is null)
        {
            Log.Warning("Will not show mechanic icons. Client card is null", this);
            return;
        }

        _queuedClientCard = clientCard;
    }

    public void SetCardData(ClientCard clientCard)
    {
        var mechanics = CollectMechanics(clientCard);
        if (mechanics.Count == 0)
        {
            Clear();
            RefreshLayout();
            return;
        }

        var graphics = GameManager.Instance.Config.CardSharedGraphics;
        Prioritize(mechanics, graphics);
        if (Reconcile(Cap(mechanics, graphics, _maxIcons)))
            RefreshLayout();
    }

    public void Clear()
    {
        foreach (var icon in _activeIcons)
        {
            icon.Clear();
            _cachedIcons.Push(icon);
        }

        _activeIcons.Clear();
        _positions.Clear();
        _queuedClientCard = null;
    }

    public void SetExpertiseActive(bool active)
    {
        _expertiseActive = active;
        var style = GameManager.Instance.Config.CardSharedGraphics.FindMechanicKeywordStyle(UIGameMechanicTypes.Expertise, false);
        foreach (var icon in _activeIcons.Where(icon => icon.MechanicType == UIGameMechanicTypes.Expertise))
            icon.SetPersistentFxEnabled(style, active);
    }

    public void TriggerMechanicFx(UIGameMechanicTypes type)
    {
        var icon = _activeIcons.Find(candidate => candidate.MechanicType == type);
        if (icon is null && type == UIGameMechanicTypes.Generic)
            icon = _activeIcons.Find(candidate => Array.IndexOf(GenericFlashes, candidate.MechanicType) >= 0);
        icon ??= _activeIcons.Find(candidate => candidate.MechanicType == UIGameMechanicTypes.Additional);
        icon?.TriggerMechanicIcon();
    }

    public void TriggerPowerOfFive() =>
        _activeIcons.Find(icon => icon.Type == CardMechanicTypeShape.Diamond)?.TriggerPowerOfFiveFx();

    public bool IsFxPlaying() => _activeIcons.Exists(icon => icon.IsPlayingFx());

    /// <summary>The row is centred on the controller's own x, icon 0 at the highest x.</summary>
    public void RefreshLayout()
    {
        float width = PlatformUtils.IsMobileLayout() ? _elementMobileWidth : _elementWidth;
        int count = _activeIcons.Count;
        while (_positions.Count > count)
            _positions.RemoveAt(0);
        while (_positions.Count < count)
            _positions.Add(Vector3.Zero);
        float x0 = Transform.LocalPosition.X;
        for (int i = 0; i < count; i++)
            _positions[i] = new Vector3(x0 + width * count / 2 - width / 2 - width * i, 0, 0);
    }

    /// <summary>
    /// The mechanics of enchantments, then of positive attributes, then of the record unless silenced; no repeats, and
    /// no Veteran once it has fired.
    /// </summary>
    public static List<UIGameMechanicTypes> CollectMechanics(ClientCard clientCard)
    {
        List<UIGameMechanicTypes> found = [];
        foreach (var enchantment in clientCard.Enchantments)
        {
            foreach (var entry in enchantment.MechanicEntries ?? [])
                AddOnce(found, entry);
        }

        foreach (var (mechanic, attribute) in _attributeMap)
        {
            if (clientCard.GetAttributeValue(attribute) > 0 && !found.Contains(mechanic))
                found.Add(mechanic);
        }

        if (!clientCard.Silenced && clientCard.BaseCard is { } record)
        {
            foreach (var entry in record.MechanicsEntries)
                AddOnce(found, entry);
        }

        if (found.Contains(UIGameMechanicTypes.Veteran)
            && clientCard.GetRareAttributeValue(RareAttributeType.VeteranTracker) > 0)
            found.Remove(UIGameMechanicTypes.Veteran);
        return found;

        static void AddOnce(List<UIGameMechanicTypes> found, UIGameMechanicEntry entry)
        {
            if (entry.DisplayIcon && !found.Contains(entry.MechanicType))
                found.Add(entry.MechanicType);
        }
    }

    /// <summary>Every prioritized mechanic moves to the front; of several, the later one ends up first.</summary>
    public static void Prioritize(List<UIGameMechanicTypes> mechanics, CardSharedGraphics graphics)
    {
        for (int i = 1; i < mechanics.Count; i++)
        {
            var style = graphics.FindMechanicKeywordStyle(mechanics[i], false);
            if (style is null || style.LayoutPriority == UIGameMechanicLayoutPriority.Priority_None)
                continue;
            var type = mechanics[i];
            mechanics.RemoveAt(i);
            mechanics.Insert((int)style.LayoutPriority, type);
        }
    }

    /// <summary>At most max - 1 mechanics with a style, and the "more" icon when there are more.</summary>
    public static List<IconData> Cap(List<UIGameMechanicTypes> mechanics, CardSharedGraphics graphics, int maxIcons)
    {
        List<IconData> icons = [];
        foreach (var type in mechanics)
        {
            if (graphics.FindMechanicKeywordStyle(type, false) is not { } style)
                continue;
            if (icons.Count < maxIcons - 1)
            {
                icons.Add(new IconData(type, style, false));
                continue;
            }

            if (graphics.FindMechanicKeywordStyle(type, true) is { } more)
            {
                icons.Add(new IconData(UIGameMechanicTypes.Additional, more, true));
                break;
            }
        }

        return icons;
    }

    protected override void OnCreate()
    {
        bool mobile = PlatformUtils.IsMobileLayout();
        float element = mobile ? _elementMobileWidth : _elementWidth;
        float containing = mobile ? _containingMobileWidth : _containingWidth;
        _maxIcons = element > 0 ? (int)MathF.Floor(containing / element) : 0;
        StartSharedLoads();
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < _activeIcons.Count; i++)
        {
            if (i >= _positions.Count)
            {
                Log.Error("Mechanic icon layout update out of sync. More icons than positions.", this);
                break;
            }

            var icon = _activeIcons[i].Transform;
            if (Vector3.Distance(icon.LocalPosition, _positions[i]) > ArriveDistance)
                icon.LocalPosition = Maths.Lerp(icon.LocalPosition, _positions[i], Time.Delta * _layoutSpeed);
        }

        // The first rows wait for the icon template, which would otherwise leave them empty until the card changes.
        if (_mechanicVisualPrefab is null && _templateLoad is { isDone: true, asset: Template loaded })
            _mechanicVisualPrefab = loaded;
        if (_queuedClientCard is { } queued && !IsFxPlaying() && _templateLoad is not { isDone: false })
        {
            _queuedClientCard = null;
            SetCardData(queued);
        }
    }

    private static void StartSharedLoads()
    {
        var graphics = GameManager.Instance.Config.CardSharedGraphics;
        if (!_templateLoadStarted)
        {
            _templateLoadStarted = true;
            if (!string.IsNullOrEmpty(graphics.MechanicVisualTemplate)
                && AssetCatalog.Instance.LoadAssetFromPathAsync(graphics.MechanicVisualTemplate, typeof(Template)) is
                    { isNotFound: false } load)
            {
                _templateLoad = load;
                TaskRunner.Start(WhenLoaded(load, asset => _mechanicVisualPrefab = asset as Template));
            }
        }

        if (_mechanicTextures is not null)
            return;
        var textures = _mechanicTextures = [];
        foreach (var style in graphics.MechanicKeywordStyles)
        {
            if (string.IsNullOrEmpty(style.IconAsset)
                || AssetCatalog.Instance.LoadAssetFromPathAsync(style.IconAsset, typeof(Texture), TextureExtension) is not
                    { isNotFound: false } load)
                continue;
            TaskRunner.Start(WhenLoaded(load, asset =>
            {
                var texture = asset switch { Texture plain => plain, Sprite sprite => sprite.Texture, _ => null };
                if (style.IsMoreIcon)
                    _additionalTexture = texture;
                else
                    textures[style.Type] = texture;
            }));
        }
    }

    private static IEnumerator<Wait> WhenLoaded(Asset load, Action<EngineObject?> store)
    {
        yield return load;
        store(load.asset);
    }

    /// <summary>Matches the icons shown to the records, moving and reusing them; false when the rebuild is abandoned.</summary>
    private bool Reconcile(List<IconData> records)
    {
        for (int k = 0; k < records.Count; k++)
        {
            var record = records[k];
            // An icon that could not be made leaves fewer shown than records, so the search may start past the end.
            int found = k < _activeIcons.Count
                ? _activeIcons.FindIndex(k, icon => icon.MechanicType == record.MechanicType)
                : -1;
            if (found >= 0)
            {
                if (found != k)
                {
                    var icon = _activeIcons[found];
                    _activeIcons.RemoveAt(found);
                    _activeIcons.Insert(Math.Min(k, _activeIcons.Count), icon);
                }

                continue;
            }

            var made = TakeIcon(out bool abandon);
            if (abandon)
                return false;
            if (made is null)
                continue;
            _activeIcons.Insert(Math.Min(k, _activeIcons.Count), made);
            made.SetPersistentFxEnabled(record.Style, record.MechanicType == UIGameMechanicTypes.Expertise && _expertiseActive);
            // A texture still loading, or a style without one, shows the shape bare.
            var texture = record.IsAdditional ? _additionalTexture : _mechanicTextures?.GetValueOrDefault(record.MechanicType);
            made.Show(record.Style.Shape, texture, record.MechanicType);
        }

        while (_activeIcons.Count > records.Count)
        {
            var last = _activeIcons[^1];
            _activeIcons.RemoveAt(_activeIcons.Count - 1);
            last.Clear();
            _cachedIcons.Push(last);
        }

        return true;
    }

    private MechanicIconVisual? TakeIcon(out bool abandon)
    {
        abandon = false;
        while (_cachedIcons.Count > 0)
        {
            var cached = _cachedIcons.Pop();
            if (cached.IsAlive())
                return cached;
        }

        if (_mechanicVisualPrefab is null)
        {
            Log.Warning("Mechanic icon can't instantiate a new visual because _mechanicVisualPrefab hasn't loaded yet", this);
            return null;
        }

        var instance = _mechanicVisualPrefab.Instantiate(Transform);
        if (instance.GetComponent<MechanicIconVisual>() is not { } visual)
        {
            Log.Error("Mechanic icon visual prefab missing component", this);
            instance.DestroyNow();
            abandon = true;
            return null;
        }

        visual.Initialize();
        return visual;
    }
}
