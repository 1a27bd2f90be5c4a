/*
 * Fills a column of pooled entries from a list of quests and keeps one more entry, cloned in
 * OnCreate, as the enlarged copy. UpdateUi hides the pooled entries, picks quests through
 * IsListed, takes and places an entry for each, then sets the count-down, the scale and the
 * navigation links. Entry events wired in TakeEntry lead out through this class's own events or
 * into the handlers that open and close the copy. Those handlers rely on _quests and
 * _visibleQuestEntries from the last fill. AddNewQuestHash has to be called before the fill that
 * should show the quest as new.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The column of quest entries of the quest window and of the main menu's quest panel: it filters the quests for a
/// display mode, fills pooled entries in order, animates new quests in, fills empty slots with a count-down, and shows
/// one enlarged copy of an entry on hover, click or gamepad focus.
/// </summary>
public sealed partial class QuestList : Component
{
    public enum ExpandedQuestInputSourceType
    {
        None = 0,
        Click = 1,
        PointerEnter = 2,
        GamepadFocus = 3,
    }

    public enum QuestFilterType
    {
        All = 0,
        OnlyNPEQuests = 1,
        OnlyNonNPEQuests = 2,
    }

    [Bound] private QuestEntry _questEntryTemplate = null!;
    [Bound] private QuestEntry _questEntryExpandedTemplate = null!;
    [Bound] private QuestDownTime _questEntryOneTimeTemplate = null!;
    [Bound] private QuestDownTime _questEntryTwoTimeTemplate = null!;
    [Bound] private QuestDownTime _questEntryThreeTimeTemplate = null!;
    [Bound] private Transform _questEntryContainer = null!;
    [Bound] private float _mobileScaleCompleteMode = 1.5f;
    [Bound] private float _mobileScaleNewMode = 1.3f;
    [Bound] private float _mobileScaleExpanded = 1.5f;
    [Bound] private float _expandHoverDelay = 0.75f;
    [Bound] private float _delayBetweenNewQuestAnimations = 0.5f;

    /// <summary>
    /// An inactive entry counts as free. Enlarged entries have their own pool because they are
    /// cloned from another template.
    /// </summary>
    private readonly List<QuestEntry> _entryPool = [];
    private readonly List<QuestEntry> _expandedEntryPool = [];
    /// <summary>
    /// In display order, top to bottom; the entries belong to the pools, and a fill clears this
    /// list without destroying them.
    /// </summary>
    private readonly List<QuestEntry> _visibleQuestEntries = [];
    private readonly List<int> _newQuestHashes = [];
    /// <summary>
    /// The caller's own list, not a copy: Expand looks up an entry's quest in it by typeNameHash.
    /// </summary>
    private List<QuestDescription> _quests = [];
    private bool _allowQuestSkip;
    private bool _showNewQuestsExpanded;
    /// <summary>
    /// Matters once OnQuestClicked has a subscriber: a click then goes there instead of opening the
    /// enlarged copy.
    /// </summary>
    private bool _allowQuestClickCallback = true;
    private QuestEntry? _expandedEntry;
    /// <summary>
    /// Set by Expand and cleared by CloseExpansion; while it is set, entering another entry with
    /// the pointer opens nothing.
    /// </summary>
    private QuestDescription? _expandedQuest;
    private QuestWin.QuestDisplayMode _questDisplayMode;
    private int _questEntrySiblingIndexStart;
    private bool _isFromWin;

    public event Action? OnQuestSkipped;

    public event Action<int>? OnQuestClicked;

    public event Action? OnGamepadCancel;

    public event Action? OnGamepadSubmit;

    /// <summary>
    /// A click on an entry shown large, or on one whose enlarged copy the pointer had already opened: the list has
    /// nothing more to show for it, so its owner may take it as a click on the screen around.
    /// </summary>
    public event Action? OnEntryClickLeftToOwner;

    /// <summary>
    /// A fill in the completed mode raises this and QuestWin's background step lowers it; until
    /// then QuestWin does not redraw on a refresh push.
    /// </summary>
    public bool IsWaitingForInput { get; set; }

    /// <summary>
    /// Raised when a click elsewhere closes the enlarged copy and held for ClickWatchSeconds, so
    /// the same click does not also open an entry or advance the window.
    /// </summary>
    public bool IsProcessingClickAnywhere { get; private set; }

    /// <summary>
    /// Runs ahead of the copy: during the hover delay it is already PointerEnter while
    /// ExpandedQuest is still null.
    /// </summary>
    public ExpandedQuestInputSourceType ExpandedSourceType { get; private set; }

    public QuestDescription? ExpandedQuest => _expandedQuest;

    public QuestWin.QuestDisplayMode DisplayMode => _questDisplayMode;

    /// <summary>The count-down shown in the empty slots, or none.</summary>
    public QuestDownTime? ShownDownTime =>
        new[] { _questEntryOneTimeTemplate, _questEntryTwoTimeTemplate, _questEntryThreeTimeTemplate }
            .FirstOrDefault(placeholder => placeholder.SceneObject.ActiveSelf);

    public void SetAllowQuestSkip(bool allowQuestSkip) => _allowQuestSkip = allowQuestSkip;

    public void SetAllowQuestClickCallback(bool allowQuestClickCallback) =>
        _allowQuestClickCallback = allowQuestClickCallback;

    public void SetShowNewQuestsExpanded(bool showNewQuestsExpanded) => _showNewQuestsExpanded = showNewQuestsExpanded;

    public void AddNewQuestHash(int questHash) => _newQuestHashes.Add(questHash);

    public IReadOnlyList<QuestEntry> GetVisibleQuestEntries() => _visibleQuestEntries;

    public void ToggleContainerTopPadding(bool usePadding)
    {
        if (_questEntryContainer.SceneObject.GetComponent<LayoutGroup>() is not { } layout)
            return;
        layout.Padding = layout.Padding with { Top = usePadding ? layout.Padding.Bottom : 0 };
    }

    public void UpdateUi(List<QuestDescription> quests, QuestWin.QuestDisplayMode questDisplayMode,
        bool expandedEntryIgnoreLayout, QuestFilterType questFilterType, bool isFromWin)
    {
        _ = expandedEntryIgnoreLayout;
        _isFromWin = isFromWin;
        _allowQuestSkip = isFromWin;
        _questDisplayMode = questDisplayMode;
        _quests = quests;
        // An entry still veiled would go back to the pool with alpha 0 and come out of it
        // invisible.
        Unveil();
        // Has to precede the activations below, since an entry that appears under a resting
        // pointer is recognised by comparing with this position.
        NotePointerAtFill();
        foreach (var entry in _entryPool.Concat(_expandedEntryPool))
            entry.SceneObject.SetActive(false);
        _visibleQuestEntries.Clear();
        int shown = 0;
        int newCount = 0;
        bool newShownExpanded = false;
        foreach (var quest in quests)
        {
            if (!IsListed(quest, questDisplayMode, questFilterType))
                continue;
            // A finished quest that was never seen is not new by itself; a hash from
            // AddNewQuestHash makes it new all the same.
            bool isNew = (!Quests.IsFinished(quest) && Quests.IsNeverSeen(quest))
                || _newQuestHashes.Contains(quest.typeNameHash);
            QuestEntry entry;
            if (questDisplayMode == QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted)
            {
                entry = TakeEntry(expanded: true, ignorePointer: false);
                IsWaitingForInput = true;
            }
            else if (isNew)
            {
                entry = TakeEntry(_showNewQuestsExpanded, ignorePointer: _showNewQuestsExpanded);
                newShownExpanded |= _showNewQuestsExpanded;
                newCount++;
            }
            else
            {
                entry = TakeEntry(expanded: false, ignorePointer: false);
            }

            // A mixed list draws on two pools, so pool order says nothing about place: with a
            // start of 1, three quests take indices 1, 2 and 3.
            entry.Transform.SiblingIndex = _questEntrySiblingIndexStart + shown;
            entry.SceneObject.SetActive(true);
            // newCount already includes this entry: at 0.5 the first new quest gets 0.5 and the
            // second 1.0, while a known quest after both gets 1.0 and one before them 0.
            float delay = questDisplayMode == QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted ? 0
                : newCount * _delayBetweenNewQuestAnimations;
            entry.SetData(quest, _allowQuestSkip, isNew, delay, isFromWin);
            _visibleQuestEntries.Add(entry);
            shown++;
        }

        if (questDisplayMode == QuestWin.QuestDisplayMode.AllQuests && shown <= 2)
            ShowQuestDownTime(shown);
        else
            HideQuestDownTimes();
        _expandedEntry.OrNull()?.SceneObject.SetActive(false);
        // The marks hold for one fill; kept longer, they would present the same quests as new
        // again.
        _newQuestHashes.Clear();
        if (questDisplayMode != QuestWin.QuestDisplayMode.AllQuests && shown == 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "QuestList.UpdateUi() shownQuestCount is 0! questDisplayMode:{0}, quests.Count:{1}", questDisplayMode,
                quests.Count);
        }

        ApplyMobileScale(questDisplayMode, newShownExpanded);
        LinkNavigation();
    }

    /// <summary>Whether a quest has a place in the list for a mode and a filter.</summary>
    public static bool IsListed(QuestDescription quest, QuestWin.QuestDisplayMode mode, QuestFilterType filter)
    {
        if (quest.questType == Quests.TitleQuestType)
            return false;
        bool isNpe = MenuOnboardingProgress.IsNPEQuest(quest.typeNameHash);
        if ((filter == QuestFilterType.OnlyNonNPEQuests && isNpe) || (filter == QuestFilterType.OnlyNPEQuests && !isNpe))
            return false;
        bool finished = Quests.IsFinished(quest);
        // A case whose when condition fails ends in default, which lists the quest: a changed
        // quest passes OnlyQuestsThatHaveChanged even if finished, while AllQuests drops finished
        // ones.
        switch (mode)
        {
            case QuestWin.QuestDisplayMode.OnlyQuestsThatHaveChanged when !Quests.HasChangedSinceSeen(quest):
                return false;
            case QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted when !finished:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                    "QuestList.UpdateUi() questDisplayMode:OnlyQuestsThatHaveCompleted. skipping quest:{0}, numAchieved:{1} / numRequired:{2}",
                    quest.typeName, quest.numAchieved, quest.numRequired);
                return false;
            case QuestWin.QuestDisplayMode.AllQuests when finished:
                return false;
            default:
                return true;
        }
    }

    protected override void OnCreate()
    {
        _expandedEntry = _questEntryExpandedTemplate.SceneObject.Clone(_questEntryContainer).GetComponent<QuestEntry>();
        // One above the highest child index, so an entry found below can only lower it.
        _questEntrySiblingIndexStart = _questEntryContainer.ChildCount;
        // The loop destroys children, so it walks a snapshot of them.
        foreach (var child in _questEntryContainer.Children.ToList())
        {
            if (child.SceneObject.GetComponent<QuestEntry>() is not { } found || found == _expandedEntry)
                continue;
            _questEntrySiblingIndexStart = Math.Min(_questEntrySiblingIndexStart, child.SiblingIndex);
            child.SceneObject.DestroyNow();
        }

        if (_expandedEntry is null)
            return;
        var element = _expandedEntry.SceneObject.GetOrAddComponent<LayoutElement>();
        // The copy is a child of the same container but must lie over an entry without taking a
        // row of its own.
        element.IgnoreLayout = true;
        _expandedEntry.SceneObject.SetActive(false);
        // With no placed entry found the start is still the child count: 2 children give 2, which
        // is clamped to the last index, 1.
        _questEntrySiblingIndexStart = Math.Min(_questEntrySiblingIndexStart, _questEntryContainer.ChildCount - 1);
    }

    protected override void OnDisable()
    {
        IsProcessingClickAnywhere = false;
        CloseExpansion();
        // CloseExpansion resets the state but does not stop a pending hover delay or the click
        // watch, so they are stopped here.
        StopExpansionActions();
    }

    private QuestEntry TakeEntry(bool expanded, bool ignorePointer)
    {
        var pool = expanded ? _expandedEntryPool : _entryPool;
        // The caller must activate the entry before taking the next one, or the same entry is
        // found again.
        var entry = pool.Find(candidate => !candidate.SceneObject.ActiveSelf);
        if (entry is null)
        {
            var template = expanded ? _questEntryExpandedTemplate : _questEntryTemplate;
            entry = template.SceneObject.Clone(_questEntryContainer).GetComponent<QuestEntry>()!;
            pool.Add(entry);
            // Wired on creation only: wiring a reused entry again would raise its events twice.
            entry.OnQuestSkipped += () => OnQuestSkipped?.Invoke();
            entry.OnQuestPointerEnter += HandlePointerEnter;
            entry.OnQuestPointerExit += HandlePointerExit;
            entry.OnQuestClicked += HandleQuestClicked;
            entry.OnGamepadSubmit += _ => OnGamepadSubmit?.Invoke();
            entry.OnGamepadCancel += () => OnGamepadCancel?.Invoke();
            entry.OnGamepadDeselect += (_, _) => CloseExpansion();
            entry.OnGamepadInspectChange += HandleInspectChange;
        }

        entry.SetIgnoresPointer(ignorePointer);
        // A new quest comes in on the enlarged entry, taller than the others, but in their column at their width.
        if (expanded && entry.GetComponent<UiRect>() is { } rect
            && _questEntryTemplate.GetComponent<UiRect>() is { } normal)
        {
            rect.Size = rect.Size with { X = normal.Size.X };
        }
        return entry;
    }

    /// <summary>The one count-down placeholder for the slots that a list of up to two quests leaves empty.</summary>
    private void ShowQuestDownTime(int shown)
    {
        if (shown is < 0 or > 2)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "This is Error QuestCount, {0}", shown);
            return;
        }

        var placeholders = DownTimes();
        for (int i = 0; i < placeholders.Length; i++)
        {
            bool on = i == shown;
            placeholders[i].SceneObject.SetActive(on);
            if (on)
            {
                // Entries are placed by index, so the placeholder moves to the end to stand below
                // the last of them.
                placeholders[i].Transform.SetAsLastSibling();
                placeholders[i].SetData();
            }
            else
            {
                placeholders[i].ClearDownTimeData();
            }
        }
    }

    private void HideQuestDownTimes()
    {
        foreach (var placeholder in DownTimes())
        {
            placeholder.SceneObject.SetActive(false);
            placeholder.ClearDownTimeData();
        }
    }

    /// <summary>The placeholders by the number of quests shown: three empty slots, two, then one.</summary>
    private QuestDownTime[] DownTimes() =>
        [_questEntryThreeTimeTemplate, _questEntryTwoTimeTemplate, _questEntryOneTimeTemplate];

    /// <summary>
    /// A scale set for finished or new quests stays on the transform, so an ordinary fill hands it
    /// back to the sizer.
    /// </summary>
    private void ApplyMobileScale(QuestWin.QuestDisplayMode mode, bool newShownExpanded)
    {
        if (!PlatformUtils.IsMobileLayout() || GetComponent<MobileUiSizer>() is not { } sizer)
            return;
        if (mode == QuestWin.QuestDisplayMode.OnlyQuestsThatHaveCompleted)
            Transform.LocalScale = new Vector3(_mobileScaleCompleteMode, _mobileScaleCompleteMode, 1);
        else if (newShownExpanded)
            Transform.LocalScale = new Vector3(_mobileScaleNewMode, _mobileScaleNewMode, 1);
        else
            sizer.UpdateScale();
    }

    /// <summary>
    /// Links follow display order and do not wrap: the first entry has no upward link and the last
    /// none downward.
    /// </summary>
    private void LinkNavigation()
    {
        for (int i = 0; i < _visibleQuestEntries.Count; i++)
        {
            if (_visibleQuestEntries[i].GetSelectable() is not { } button)
                continue;
            var up = i > 0 ? _visibleQuestEntries[i - 1].GetSelectable() : null;
            var down = i + 1 < _visibleQuestEntries.Count ? _visibleQuestEntries[i + 1].GetSelectable() : null;
            UiSelectableUtils.SetSelectableNavigation(button, up, down, null, null);
        }
    }
}
