namespace Quelm;

// The card-parts tab: a real card, numbered labels beside it with leader lines to its parts, and the numbered entries.
public sealed partial class GlossaryWin
{
    /// <summary>The card shown when the template names none.</summary>
    public const string DefaultAnatomyExampleCardName = "ember_wyrm";

    public static readonly AssetPath DeckCardPath = "AppBase/UI/Prefabs/Misc/UIDeckCard.prefab";

    private const float LineThickness = 3;
    private const float ShowDelaySeconds = 0.2f;
    private const float ShowSeconds = 0.4f;
    private const float HideSeconds = 0.1f;
    private const float HiddenScale = 0.1f;

    /// <summary>The parts of a card that the labels point at, in the order of the entries that explain them.</summary>
    public enum AnatomyPart
    {
        Cost = 0,
        UniqueGem = 1,
        Name = 2,
        Type = 3,
        Power = 4,
        Health = 5,
        Description = 6,
        Attribute = 7,
        Rarity = 8,
        CountOf = 9,
    }

    [Bound(Optional = true)] private string _anatomyExampleCardName = DefaultAnatomyExampleCardName;
    [Bound] private UiRect _cardRefContainer = null!;
    [Bound] private UiRect _anatomyDeckCardContainer = null!;
    [Bound] private UiRect _anatomyLabelContainer = null!;
    [Bound] private UiRect _lineTemplate = null!;
    [Bound] private UiRect _costLabel = null!;
    [Bound] private UiRect _costTarget = null!;
    [Bound] private UiRect _uniqueGemLabel = null!;
    [Bound] private UiRect _uniqueGemTarget = null!;
    [Bound] private UiRect _nameLabel = null!;
    [Bound] private UiRect _nameTarget = null!;
    [Bound] private UiRect _typeLabel = null!;
    [Bound] private UiRect _typeTarget = null!;
    [Bound] private UiRect _powerLabel = null!;
    [Bound] private UiRect _powerTarget = null!;
    [Bound] private UiRect _healthLabel = null!;
    [Bound] private UiRect _healthTarget = null!;
    [Bound] private UiRect _descriptionLabel = null!;
    [Bound] private UiRect _descriptionTarget = null!;
    [Bound] private UiRect _attributeLabel = null!;
    [Bound] private UiRect _attributeTarget = null!;
    [Bound] private UiRect _rarityLabel = null!;
    [Bound] private UiRect _rarityTarget = null!;

    private readonly UiRect[] _labels = new UiRect[(int)AnatomyPart.CountOf];
    private readonly UiRect[] _targets = new UiRect[(int)AnatomyPart.CountOf];
    private readonly UiRect?[] _lines = new UiRect?[(int)AnatomyPart.CountOf];
    private DeckCard? _anatomyCard;
    private bool _isCardAnatomyInitialized;

    public bool IsCardAnatomyInitialized => _isCardAnatomyInitialized;

    /// <summary>The card widget of the card-parts tab, once that was built.</summary>
    public DeckCard? AnatomyCard => _anatomyCard.OrNull();

    public UiRect CardRefContainer => _cardRefContainer;

    public UiRect LabelOf(AnatomyPart part) => _labels[(int)part];

    public UiRect TargetOf(AnatomyPart part) => _targets[(int)part];

    public UiRect? LineOf(AnatomyPart part) => _lines[(int)part];

    /// <summary>Scales the card in as the glossary opens, or out as it closes; nothing before the card-parts tab was built.</summary>
    public void PlayCardRefAnimation(bool show)
    {
        if (!_isCardAnatomyInitialized)
            return;
        var container = _cardRefContainer.SceneObject;
        var transform = _cardRefContainer.Transform;
        transform.StopTweens();
        if (show)
        {
            transform.LocalScale = new Vector3(HiddenScale);
            container.SetActive(false);
            transform.TweenScale(1, ShowSeconds).Delay(ShowDelaySeconds).Ease(Ease.OutStrong)
                .OnStart(() => container.SetActive(true));
        }
        else
        {
            transform.LocalScale = Vector3.One;
            container.SetActive(true);
            transform.TweenScale(HiddenScale, HideSeconds).Ease(Ease.Out).OnComplete(() => container.SetActive(false));
        }
    }

    /// <summary>The card part that a label points at, when a card is shown and shows that part.</summary>
    public SceneObject? FindPart(AnatomyPart part)
    {
        if (_anatomyCard.OrNull() is not { } widget || widget.GetCardId() == 0
            || widget.GetCard3D()?.CardUI.OrNull() is not { } face)
            return null;
        return part switch
        {
            AnatomyPart.Cost => Shown(face, CardVisualElement.Cost),
            AnatomyPart.UniqueGem => face.UniqueGem is { ActiveInHierarchy: true } gem ? gem : null,
            AnatomyPart.Name => Shown(face, CardVisualElement.Name) ?? Shown(face, CardVisualElement.NameLong),
            AnatomyPart.Type => Shown(face, CardVisualElement.Type),
            AnatomyPart.Power => Shown(face, CardVisualElement.Attack),
            AnatomyPart.Health => Shown(face, CardVisualElement.Defense),
            AnatomyPart.Description => ShownText(face, CardVisualElement.LongDescription)
                ?? ShownText(face, CardVisualElement.ShortDescription),
            AnatomyPart.Attribute => face.SubtypeIcons.Length > 0 && face.SubtypeIcons[0] is { } icon
                && icon.SceneObject.ActiveInHierarchy ? icon.SceneObject : null,
            AnatomyPart.Rarity => Shown(face, CardVisualElement.Rarity),
            _ => null,
        };
    }

    /// <summary>
    /// Where on a wide part its line ends, in the part's own units: the end of a name or type plate, or the edge of
    /// the text, that faces its label, so that the marker leaves the words readable.
    /// </summary>
    private static Vector3 AimOffset(AnatomyPart part) => part switch
    {
        AnatomyPart.Name => new Vector3(-0.62f, 0, 0),
        AnatomyPart.Type => new Vector3(-0.34f, 0, 0),
        AnatomyPart.Description => new Vector3(0.97f, 0, 0),
        _ => Vector3.Zero,
    };

    private static SceneObject? Shown(CardFullView face, CardVisualElement element)
    {
        if (face.FindCardVisualElement(element) is not { } data)
            return null;
        foreach (var part in data.SceneObjects)
        {
            if (part.IsAlive() && part.ActiveInHierarchy)
                return part;
        }

        return null;
    }

    private static SceneObject? ShownText(CardFullView face, CardVisualElement element) =>
        face.FindCardVisualElement(element)?.Text is { } text && text.SceneObject.ActiveInHierarchy
            && text.Text.Length > 0 ? text.SceneObject : null;

    /// <summary>Keeps the line template out of the layout, and pairs each label with its target.</summary>
    private void PrepareLines()
    {
        _lineTemplate.SceneObject.SetActive(false);
        _lineTemplate.Transform.SetParent(null, keepWorld: false);
        UiRect[] labels = [_costLabel, _uniqueGemLabel, _nameLabel, _typeLabel, _powerLabel, _healthLabel,
            _descriptionLabel, _attributeLabel, _rarityLabel];
        UiRect[] targets = [_costTarget, _uniqueGemTarget, _nameTarget, _typeTarget, _powerTarget, _healthTarget,
            _descriptionTarget, _attributeTarget, _rarityTarget];
        labels.CopyTo(_labels, 0);
        targets.CopyTo(_targets, 0);
    }

    /// <summary>The numbered entries, the card widget with the example card, and a line for each numbered label.</summary>
    private void InitCardAnatomyPanel()
    {
        _cardRefContainer.SceneObject.SetActive(true);
        _cardRefContainer.Transform.LocalScale = Vector3.One;
        MakeAnatomyEntries();
        _anatomyCard = MakeAnatomyCard();
        MakeLeaderLines();
        _isCardAnatomyInitialized = true;
    }

    private void MakeAnatomyEntries()
    {
        var template = _tabPanels[(int)GlossaryTab.CardAnatomy].GetComponentInChildren<GlossaryCardAnatomy>(
            includeInactive: true);
        if (template is null)
        {
            Log.Error($"{nameof(GlossaryWin)} has no {nameof(GlossaryCardAnatomy)} in its card parts");
            return;
        }

        for (int i = 0; i < CardAnatomyData.Count; i++)
            MakeEntry(template).Set(CardAnatomyData[i].TitleKey, CardAnatomyData[i].DescriptionKey, i + 1);
        template.SceneObject.DestroyNow();
    }

    private DeckCard? MakeAnatomyCard()
    {
        if (AssetCatalog.Instance.LoadAssetFromFullPath(DeckCardPath, typeof(Template))?.asset is not Template template
            || template.Instantiate(_anatomyDeckCardContainer.Transform).GetComponent<DeckCard>() is not { } widget)
        {
            Log.Error($"{nameof(GlossaryWin)} could not make the card widget {DeckCardPath.Value}", this);
            return null;
        }

        widget.ToggleInteractability(false);
        widget.GetComponent<DraggableCard>()?.DestroyNow();
        FitToContainer(widget);
        var card = GameManager.Instance.GetCard(new UniqueResourceId(_anatomyExampleCardName).Id);
        if (card is not null)
            DeckCardContextHandler.SetContext(widget, card, (Deck?)null, isPremium: false, autoStopLoadingSpinner: true);
        return widget;
    }

    /// <summary>The widget takes the container's width; its aspect keeps the card's shape.</summary>
    private void FitToContainer(DeckCard widget)
    {
        UiLayout.RebuildNow(_anatomyDeckCardContainer);
        float width = _anatomyDeckCardContainer.Rect.Width;
        if (widget.GetComponent<AspectFitter>() is { Mode: AspectMode.WidthFromHeight, Ratio: > 0 } fitter)
            widget.SetDesiredHeight(width / fitter.Ratio);
        else
            widget.RectTransform.SizeDelta = widget.RectTransform.SizeDelta with { X = width };
    }

    /// <summary>A label with an entry gets its number and a line; the others stay hidden.</summary>
    private void MakeLeaderLines()
    {
        for (int i = 0; i < _labels.Length; i++)
        {
            bool numbered = i < CardAnatomyData.Count;
            _labels[i].GetComponentInChildren<Label>(includeInactive: true)?.Text =
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _labels[i].SceneObject.SetActive(false);
            _targets[i].SceneObject.SetActive(false);
            if (!numbered)
                continue;
            var line = _lineTemplate.Clone(_anatomyLabelContainer.Transform);
            // The template lies outside the window, so its copies take the layer of the labels they join.
            line.SceneObject.SetLayerRecursively(_anatomyLabelContainer.SceneObject.Layer);
            line.Transform.SetAsFirstSibling();
            line.SceneObject.SetActive(false);
            _lines[i] = line;
        }

        PlaceLeaderLines();
    }

    /// <summary>
    /// Moves each target onto its part of the card, where the card shows it, and runs its line there from the edge of
    /// its label. A part that the card lacks (a gem on a card that is not unique) hides its label and line.
    /// </summary>
    private void PlaceLeaderLines()
    {
        var space = _anatomyLabelContainer.Transform;
        for (int i = 0; i < _labels.Length; i++)
        {
            if (_lines[i] is not { } line)
                continue;
            var part = FindPart((AnatomyPart)i);
            bool shown = part is not null;
            _labels[i].SceneObject.SetActive(shown);
            _targets[i].SceneObject.SetActive(shown);
            line.SceneObject.SetActive(shown);
            if (part is null)
                continue;
            var target = space.InverseTransformPoint(part.Transform.TransformPoint(AimOffset((AnatomyPart)i)));
            var to = new Vector2(target.X, target.Y);
            _targets[i].LocalPosition = new Vector3(to, 0);
            var label = space.InverseTransformPoint(_labels[i].WorldCenter);
            var from = new Vector2(label.X, label.Y);
            var along = to - from;
            float length = along.Length();
            if (length <= 0)
            {
                line.SceneObject.SetActive(false);
                continue;
            }

            var direction = along / length;
            float start = Math.Min(_labels[i].Rect.Width / 2, length);
            line.LocalPosition = new Vector3(from + direction * start, 0);
            line.SizeDelta = new Vector2(length - start, LineThickness);
            line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        }
    }
}
