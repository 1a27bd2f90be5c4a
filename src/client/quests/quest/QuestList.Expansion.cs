using GlimraServices;

namespace Quelm;

// The one enlarged copy of an entry, opened by hover, click or gamepad inspection.
public sealed partial class QuestList
{
    public static readonly SoundName MouseOverSound = "ui_mouseover";
    public static readonly SoundName ModalCloseSound = "ui_modal_close";
    private const float ClickWatchSeconds = 0.3f;

    private Routine? _delayedExpansion;
    private Routine? _clickWatcher;
    private Routine? _unveiling;
    private QuestEntry? _veiledSource;

    /// <summary>Where the pointer stood when the list was last filled.</summary>
    private Vector2 _pointerAtFill;

    /// <summary>An entry that came up under the pointer at the fill, while the pointer has not moved since.</summary>
    private QuestEntry? _enteredAtRest;

    public QuestEntry? ExpandedEntry => _expandedEntry.OrNull();

    public void TryExpandQuestEntry(QuestEntry? source, ExpandedQuestInputSourceType inputSource)
    {
        if (source is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "QuestList.TryExpandQuestEntry() received null sourceQuestEntry.");
            return;
        }

        if (inputSource == ExpandedQuestInputSourceType.None)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "QuestList.TryExpandQuestEntry() received inputSource of None.");
            return;
        }

        StopExpansionActions();
        IsProcessingClickAnywhere = false;
        ExpandedSourceType = inputSource;
        if (inputSource == ExpandedQuestInputSourceType.PointerEnter)
            _delayedExpansion = Run(ExpandLater(source));
        else
            Expand(source);
    }

    public void CloseExpansion()
    {
        foreach (var entry in _visibleQuestEntries)
            entry.SetJumpButtonInteractable(true);
        if (_expandedEntry.IsAlive() && _expandedEntry.SceneObject.ActiveSelf && SceneObject.ActiveInHierarchy)
        {
            AudioPlaybackManager.PlayGenericEvent(ModalCloseSound);
            AnimationUtils.PlayFadeOutShrinkAnimation(_expandedEntry.SceneObject);
            _unveiling?.Stop();
            _unveiling = Run(UnveilLater());
        }
        else
        {
            // A list that is being hidden, as the window hides it to redraw, plays nothing: the copy goes at once and
            // the entry under it shows again, or the next fill would find the copy up and the entry still veiled.
            _expandedEntry.OrNull()?.SceneObject.StopTweens();
            _expandedEntry.OrNull()?.SceneObject.SetActive(false);
            Unveil();
        }

        foreach (var entry in _visibleQuestEntries)
            entry.RestoreRemoveBtnVisibility();
        _expandedQuest = null;
        ExpandedSourceType = ExpandedQuestInputSourceType.None;
    }

    private void StopExpansionActions()
    {
        _expandedEntry.OrNull()?.SceneObject.StopTweens();
        _delayedExpansion?.Stop();
        _delayedExpansion = null;
        _clickWatcher?.Stop();
        _clickWatcher = null;
    }

    private IEnumerator<Wait> ExpandLater(QuestEntry source)
    {
        yield return Wait.Seconds(_expandHoverDelay);
        _delayedExpansion = null;
        if (ExpandedSourceType == ExpandedQuestInputSourceType.PointerEnter && source.IsAlive())
            Expand(source);
    }

    private void Expand(QuestEntry source)
    {
        var quest = _quests.Find(candidate => candidate.typeNameHash == source.QuestTypeHash);
        if (quest is null || quest == _expandedQuest || !_expandedEntry.IsAlive())
            return;
        _expandedQuest = quest;
        var expanded = _expandedEntry;
        if (PlatformUtils.IsMobileLayout() && WinManager.Instance?.GetDynamicUiRoot() is { } root)
        {
            var depth = expanded.Transform.Position.Z;
            expanded.Transform.Position = root.Position with { Z = depth };
            float relative = expanded.Transform.WorldScale.X / Math.Max(root.WorldScale.X, float.Epsilon);
            expanded.Transform.LocalScale *= _mobileScaleExpanded / Math.Max(relative, float.Epsilon);
        }
        else
        {
            expanded.Transform.Position = source.Transform.Position;
        }

        expanded.SceneObject.SetActive(true);
        Veil(source);
        foreach (var entry in _visibleQuestEntries)
            entry.SetJumpButtonInteractable(false);
        AnimationUtils.PlayFadeInGrowAnimation(expanded.SceneObject, () => source.OrNull()?.HideRemoveBtn());
        expanded.UpdateUiExpanded(quest.typeNameHash, quest.numGold, quest.numGems, quest.numCardPacks,
            quest.cardPackType);
        // The copy stands for the quest the player holds: it keeps the quest's bar and count, which a choice has not.
        expanded.ShowProgressAt(quest);
        AudioPlaybackManager.PlayGenericEvent(MouseOverSound);
        var group = expanded.SceneObject.GetOrAddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>
    /// Hides the entry under the enlarged copy while the copy shows, so that the copy's fade never doubles its texts.
    /// The hidden entry still takes the pointer, which keeps the copy open.
    /// </summary>
    private void Veil(QuestEntry source)
    {
        Unveil();
        source.SceneObject.GetOrAddComponent<CanvasGroup>().Alpha = 0;
        _veiledSource = source;
    }

    private void Unveil()
    {
        _unveiling?.Stop();
        _unveiling = null;
        if (_veiledSource.IsAlive())
            _veiledSource!.SceneObject.GetOrAddComponent<CanvasGroup>().Alpha = 1;
        _veiledSource = null;
    }

    /// <summary>Shows the entry again once the enlarged copy has faded out over it.</summary>
    private IEnumerator<Wait> UnveilLater()
    {
        yield return Wait.Seconds(AnimationUtils.defaultDuration);
        _unveiling = null;
        Unveil();
    }

    private void HandlePointerEnter(QuestEntry entry, bool isExpanded)
    {
        if (_expandedQuest is not null || isExpanded || SettingsManager.Instance.UseTouchInput)
            return;

        // A fill puts its entries where the pointer happens to rest, as after a choice or a skip: that entry is not
        // one the player went to, and enlarging it would take its skip and jump buttons away under a still pointer.
        // It counts as hovered once the pointer moves over it.
        if (Input.MousePosition == _pointerAtFill)
        {
            _enteredAtRest = entry;
            return;
        }

        TryExpandQuestEntry(entry, ExpandedQuestInputSourceType.PointerEnter);
    }

    /// <summary>Notes the pointer's place at a fill, so that only a moved pointer enlarges an entry.</summary>
    private void NotePointerAtFill()
    {
        _pointerAtFill = Input.MousePosition;
        _enteredAtRest = null;
    }

    protected override void OnUpdate()
    {
        if (_enteredAtRest is not { } entry || Input.MousePosition == _pointerAtFill)
            return;
        _enteredAtRest = null;
        if (entry.IsAlive() && entry.SceneObject.ActiveInHierarchy)
            HandlePointerEnter(entry, false);
    }

    private void HandlePointerExit(QuestEntry entry)
    {
        if (_enteredAtRest == entry)
            _enteredAtRest = null;
        if (ExpandedSourceType != ExpandedQuestInputSourceType.PointerEnter)
            return;
        StopExpansionActions();
        CloseExpansion();
    }

    private void HandleQuestClicked(QuestEntry entry, bool isExpanded)
    {
        if (_allowQuestClickCallback && OnQuestClicked is { } clicked)
        {
            clicked(entry.QuestTypeHash);
            return;
        }

        // An entry shown large, as a finished quest is, has no enlarged copy to open, and one that the pointer has
        // already enlarged has nothing more to show: the click is the owner's, as one on the screen around.
        bool hoveredOpen = ExpandedSourceType == ExpandedQuestInputSourceType.PointerEnter
            && _expandedQuest?.typeNameHash == entry.QuestTypeHash;
        if (!IsProcessingClickAnywhere && (isExpanded || hoveredOpen))
        {
            OnEntryClickLeftToOwner?.Invoke();
            return;
        }

        if (isExpanded || IsProcessingClickAnywhere || _expandedQuest?.typeNameHash == entry.QuestTypeHash)
            return;
        TryExpandQuestEntry(entry, ExpandedQuestInputSourceType.Click);
        _clickWatcher = Run(WatchForClickElsewhere());
    }

    private void HandleInspectChange(QuestEntry entry, bool isExpanded, bool isInspecting)
    {
        if (isInspecting && !isExpanded)
            TryExpandQuestEntry(entry, ExpandedQuestInputSourceType.GamepadFocus);
        else if (!isInspecting)
            CloseExpansion();
    }

    private IEnumerator<Wait> WatchForClickElsewhere()
    {
        try
        {
            yield return Wait.Seconds(ClickWatchSeconds);
            while (ExpandedSourceType == ExpandedQuestInputSourceType.Click)
            {
                if (Input.Touches.Count > 0 || Input.WasPressed(MouseButton.Left))
                {
                    IsProcessingClickAnywhere = true;
                    CloseExpansion();
                    yield return Wait.Seconds(ClickWatchSeconds);
                    yield break;
                }

                yield return Wait.Frame;
            }

            yield return Wait.Seconds(ClickWatchSeconds);
        }
        finally
        {
            IsProcessingClickAnywhere = false;
            _expandedEntry.OrNull()?.SceneObject.StopTweens();
            _delayedExpansion?.Stop();
            _delayedExpansion = null;
        }
    }
}
