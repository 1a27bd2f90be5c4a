namespace Quelm;

/// <summary>
/// The help glossary: four tabs that explain the game's terms, the parts of a card beside a real card, the lane rules
/// and card creation. The list tabs are built once from the data on the template; the card parts the first time
/// that tab shows.
/// </summary>
public sealed partial class GlossaryWin : Component
{
    [Bound] public GameTermTopics GameTerms = new();
    [Bound] public List<TopicData> LaneRulesData = [];
    [Bound] public List<TopicData> CardCreationData = [];
    [Bound] public List<TopicData> CardAnatomyData = [];

    [Bound] private TabGroup _tabNavigation = null!;
    [Bound] private SceneObject[] _tabPanels = [];
    [Bound] private ScrollView[] _tabScrollRects = [];

    private GlossaryTab _activeTabIndex = GlossaryTab.GameTerms;
    private bool _isUpdatingUi;

    public GlossaryTab ActiveTab => _activeTabIndex;

    public TabGroup TabNavigation => _tabNavigation;

    public SceneObject PanelOf(GlossaryTab tab) => _tabPanels[(int)tab];

    public ScrollView ScrollOf(GlossaryTab tab) => _tabScrollRects[(int)tab];

    /// <summary>The first tab's toggle, where a gamepad starts.</summary>
    public Selectable? DefaultSelectable => _tabNavigation.Toggles.Count > 0 ? _tabNavigation.Toggles[0] : null;

    /// <summary>Shows a tab, as the tab bar asks.</summary>
    public void HandleTabSelected(int index)
    {
        if (index < 0 || index >= (int)GlossaryTab.CountOf)
            return;
        _activeTabIndex = (GlossaryTab)index;
        UpdateUi();
    }

    protected override void OnCreate()
    {
        PrepareLines();
        _tabNavigation.OnTabSelected += HandleTabSelected;
        InitGameTermsPanel();
        InitSimpleGlossaryPanel(_tabPanels[(int)GlossaryTab.LaneRules], LaneRulesData);
        InitSimpleGlossaryPanel(_tabPanels[(int)GlossaryTab.CardCreation], CardCreationData);
    }

    protected override void OnEnable() => UpdateUi();

    protected override void OnDestroy() => _lineTemplate.OrNull()?.SceneObject.Destroy();

    protected override void OnLateUpdate()
    {
        if (_isCardAnatomyInitialized && _activeTabIndex == GlossaryTab.CardAnatomy)
            PlaceLeaderLines();
    }

    /// <summary>Shows the active tab's panel alone, builds the card parts on their first showing, and scrolls to the top.</summary>
    private void UpdateUi()
    {
        if (_isUpdatingUi)
            return;
        _isUpdatingUi = true;
        try
        {
            int active = (int)_activeTabIndex;
            if (_tabNavigation.GetActiveIndex() != active)
                _tabNavigation.setActiveIndex(active);
            for (int i = 0; i < _tabPanels.Length; i++)
                _tabPanels[i].SetActive(i == active);
            if (_activeTabIndex == GlossaryTab.CardAnatomy && !_isCardAnatomyInitialized)
                InitCardAnatomyPanel();
            if (active < _tabScrollRects.Length && _tabScrollRects[active].IsAlive())
            {
                UiLayout.RebuildNow(_tabScrollRects[active].Content);
                _tabScrollRects[active].VerticalPosition = 1;
            }
        }
        finally
        {
            _isUpdatingUi = false;
        }
    }

    /// <summary>The attribute term, each attribute, and then the other terms in the ordinal order of their titles.</summary>
    private void InitGameTermsPanel()
    {
        var template = _tabPanels[(int)GlossaryTab.GameTerms].GetComponentInChildren<GlossaryTopic>(includeInactive: true);
        if (template is null)
        {
            Log.Error($"{nameof(GlossaryWin)} has no {nameof(GlossaryTopic)} in its game terms");
            return;
        }

        AddGameTerm(template, GameTerms.AttributeNameTopic);
        foreach (var term in GameTerms.AttributeTopics)
            AddGameTerm(template, term);
        var text = LocalizationManager.Instance;
        foreach (var term in GameTerms.OtherTopics)
            term.LocalizedTitle = text.GetText(term.TitleKey);
        GameTerms.OtherTopics.Sort(static (a, b) => string.CompareOrdinal(a.LocalizedTitle, b.LocalizedTitle));
        foreach (var term in GameTerms.OtherTopics)
            AddGameTerm(template, term);
        template.SceneObject.DestroyNow();
    }

    private static void AddGameTerm(GlossaryTopic template, GameTermTopicData term) =>
        MakeEntry(template).Set(term.TitleKey, term.DescriptionKey, term.IconSprite);

    /// <summary>One entry per topic whose title and description both have a text; the others are left out.</summary>
    private static void InitSimpleGlossaryPanel(SceneObject panel, List<TopicData> topics)
    {
        var template = panel.GetComponentInChildren<GlossaryTopic>(includeInactive: true);
        if (template is null)
        {
            Log.Error($"{nameof(GlossaryWin)} has no {nameof(GlossaryTopic)} in {panel.Name}");
            return;
        }

        var text = LocalizationManager.Instance;
        foreach (var topic in topics)
        {
            if (text.TryGetText(topic.TitleKey, out _) && text.TryGetText(topic.DescriptionKey, out _))
                MakeEntry(template).Set(topic.TitleKey, topic.DescriptionKey, topic.IconSprite);
        }

        template.SceneObject.DestroyNow();
    }

    private static T MakeEntry<T>(T template) where T : Component
    {
        var entry = template.Clone(template.Transform.Parent!);
        entry.SceneObject.SetActive(true);
        return entry;
    }
}
