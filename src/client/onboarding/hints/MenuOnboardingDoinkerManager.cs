/*
 * Plays menu tutorial hints from a list of records that Init builds out of event data, where one
 * entry can yield a show record, a hide record or both. HandleOnClientEvent picks the records of
 * an event and processes them at once or, when TurnCount is not zero, queues them until a Confirm
 * box is clicked. Showing requests an arrow and a text box, switches highlighted elements and
 * plays a voice; DeactivateStateData takes these down again after a timer, a hide record, a click
 * or a reset. Arrows and boxes report their ids through callbacks, so IsActive and TimeActivated
 * decide whether a late one may stay. Until InitRoutine has finished, events are merely collected.
 */
namespace Quelm;

/// <summary>Turns menu events into tutorial hints: pointers at menu controls, text boxes and highlighted elements.</summary>
public sealed partial class MenuOnboardingDoinkerManager : Component
{
    /// <summary>
    /// Seconds after a box was requested in which a general click does not close it. With a box
    /// requested at 10.0, a click at 10.3 is ignored and one at 10.5 counts.
    /// </summary>
    public const float TextBoxClickIgnoreDuration_ = 0.5f;
    /// <summary>
    /// Marks the unused side of a record: show records have no hide id and hide records no show id.
    /// The default FindDoinker returns null for it.
    /// </summary>
    private const int InvalidResourceId_ = 0;

    /// <summary>
    /// Kept in the order of the Init entries, which is also the order in which records of the same
    /// event are processed.
    /// </summary>
    private readonly List<DoinkerStateData> _doinkerStateDatas = [];
    /// <summary>
    /// Keyed by hint resource id. A key is present once the hint's voice has loaded, and both
    /// playing and stopping the voice depend on it.
    /// </summary>
    private readonly Dictionary<int, SceneObject> _doinkerAudioCreators = [];
    /// <summary>
    /// First-in, first-out queue of records with a nonzero TurnCount, emptied step by step in
    /// HandleTextBoxConfirmClick.
    /// </summary>
    private readonly List<DoinkerStateData> _pendingTextBoxConfirmDoinkerDatas = [];
    private readonly List<DoinkerClientEventType> _pendingClientEvents = [];
    /// <summary>
    /// Running close timers per record; a list, because a record activated again while still active
    /// gets a further timer.
    /// </summary>
    private readonly Dictionary<DoinkerStateData, List<Routine>> _cleanUps = [];
    private float _lastTextBoxShownTime;
    private bool _isReady;
    private Canvas? _canvas;

    private Transform? _profileBtnTransform;
    private Transform? _backBtnTransform;
    private Transform? _unopenedPackTransform;
    private Transform? _packOpenDestinationTransform;
    private Transform? _profileTitleStatsBtnTransform;
    private Transform? _collectionDeckListTransform;
    private Transform? _deckEditorDoneBtnTransform;
    private Transform? _deckEditorDeckViewBtnTransform;
    private Transform? _deckEditorSoulTrapAllExtrasBtnTransform;
    private Transform? _storyPickerBtnTransform;
    private Transform? _shopIndividualPackItemTransform;
    private Transform? _shopIndividualPackGoldPurchaseBtnTransform;
    private Transform? _openPackBtnTransform;
    private Transform? _shopBtnTransform;
    private Transform? _menuPlayBtnTransform;
    private Transform? _menuDailyQuestsTransform;
    private Transform? _firstBuyCardTutorialTransform;

    /// <summary>
    /// Keyed by the hint's unique name and run when its Confirm box is clicked. Entries stay after
    /// running, so a hint shown again runs its action again.
    /// </summary>
    public readonly Dictionary<string, Action> DoinkerCloseActionDic = [];

    public bool IsReady => _isReady;

    public IReadOnlyList<DoinkerStateData> StateDatas => _doinkerStateDatas;

    private static float Now => (float)Time.UnscaledNow;

    // An activation in the very first instant still counts as one: 0 stands for never.
    private static float ActivationTime => Math.Max(Now, float.Epsilon);

    /// <summary>Where the hints come from; the game configuration's hint table by default.</summary>
    public Func<int, DoinkerData?> FindDoinker { get; set; } = id => id == InvalidResourceId_
        ? null
        : GameManager.Instance.Config.Doinkers.Find(hint => hint.ResourceId.Id == id);

    /// <summary>
    /// Returns before the hints are usable: InitRoutine may still be waiting for voices, and
    /// IsReady turns true at its end.
    /// </summary>
    public void Init(List<DoinkerClientEventData> doinkerClientEvents)
    {
        if (TutorialTextBoxManager.Instance.OrNull() is { } boxes)
        {
            var at = boxes.Transform.LocalPosition;
            boxes.Transform.LocalPosition = at with { Z = -30 };
            boxes.AddClickHandlers(HandleTextBoxClickDetected, HandleTextBoxConfirmClick);
        }
        _canvas = Scenes.Find("CanvasRoot")?.GetComponent<Canvas>();
        Run(InitRoutine(doinkerClientEvents));
    }

    /// <summary>
    /// Turns entries into records. An entry that shows hint 12 and hides hint 7 gives two records
    /// for the same event, first the one showing 12, then the one hiding 7, and marks the show
    /// records of 7 already in the list to stay up until hidden.
    /// </summary>
    private IEnumerator<Wait> InitRoutine(List<DoinkerClientEventData> entries)
    {
        foreach (var entry in entries)
        {
            var show = FindDoinker(entry.DoinkerToShow.resourceId);
            var hide = FindDoinker(entry.DoinkerToHide.resourceId);
            // One resolved side is enough to keep the entry; the other side is then skipped
            // without a warning.
            if (show is null && hide is null)
            {
                Logger.LogWarning(string.Format(
                    "MenuOnboardingDoinkerManager.Init() failed to find DoinkerData given DoinkerIdShow:{0} and DoinkerIdHide:{1}",
                    entry.DoinkerToShow.resourceId, entry.DoinkerToHide.resourceId));
                continue;
            }
            if (show is not null)
            {
                // Voices load one after another, and a hint named by several entries loads once.
                // After a failed load the key is still absent, so a later entry for the hint tries
                // again; the record is added either way.
                if (!string.IsNullOrEmpty(show.AudioReference) && !_doinkerAudioCreators.ContainsKey(show.ResourceId.Id))
                {
                    yield return Wait.For(LoadVoice(show));
                }
                _doinkerStateDatas.Add(new DoinkerStateData
                {
                    ClientEventType = entry.EventType,
                    DoinkerIdShow = new UniqueResourceReference(show.ResourceId.Id),
                    TextBoxStyle = show.TextBoxStyle,
                    TurnCount = entry.TurnCount,
                });
            }
            if (hide is not null)
            {
                // Reaches just the records added so far, so a hide entry has to come after the
                // show entry whose hint it should keep open.
                foreach (var record in _doinkerStateDatas.Where(r => r.DoinkerIdShow.resourceId == hide.ResourceId.Id))
                    record.KeepActiveUntilHideTriggered = true;
                _doinkerStateDatas.Add(new DoinkerStateData
                {
                    ClientEventType = entry.EventType,
                    DoinkerIdHide = new UniqueResourceReference(hide.ResourceId.Id),
                    TurnCount = entry.TurnCount,
                });
            }
        }
        // Must precede the replay: while the flag is false, HandleOnClientEvent would put each
        // event back on the pending list instead of processing it.
        _isReady = true;
        foreach (var pending in _pendingClientEvents.ToList())
            HandleOnClientEvent(pending);
    }

    /// <summary>
    /// A failure is logged and leaves no dictionary entry, so the hint still appears, without its
    /// voice.
    /// </summary>
    private IEnumerator<Wait> LoadVoice(DoinkerData doinker)
    {
        var load = LocalizationManager.Instance.GetDoinkerAudio(doinker.AudioReference, 0);
        if (load is null or { isNotFound: true })
        {
            Logger.LogError("Audio not found: " + doinker.AudioReference);
            yield break;
        }
        // Settling says nothing about success, hence the type check on the asset afterwards.
        yield return Wait.Until(() => load.IsSettled);
        if (load.asset is Template template)
            _doinkerAudioCreators[doinker.ResourceId.Id] = template.Instantiate(Transform);
        else
            Logger.LogError(string.Format("Audio creator object for {0} does not contain a game object",
                doinker.AudioReference));
    }

    /// <summary>
    /// Processes each record of the event in list order; an event without records does nothing.
    /// </summary>
    public void HandleOnClientEvent(DoinkerClientEventType clientEventType)
    {
        if (!_isReady)
        {
            Logger.Log(string.Format(
                "MenuOnboardingDoinkerManager.HandleOnClientEvent() not ready yet, adding clientEventType:{0} to pending list",
                clientEventType));
            _pendingClientEvents.Add(clientEventType);
            return;
        }
        var anyActive = false;
        foreach (var record in _doinkerStateDatas.Where(r => r.ClientEventType == clientEventType).ToList())
        {
            if (record.TurnCount != 0)
                _pendingTextBoxConfirmDoinkerDatas.Add(record);
            else
                ProcessStateData(record);
            // A hide record also counts, because ActivateHide sets its flag, and so does a queued
            // record still active from an earlier showing.
            anyActive |= record.IsActive;
        }
        if (anyActive)
            ArenaVOManager.StopCurrentAudio();
    }

    /// <summary>
    /// The show id decides first; the hide id is looked at when the show id is 0. Hints are looked
    /// up afresh here, and one that no longer resolves leaves the record untouched.
    /// </summary>
    private void ProcessStateData(DoinkerStateData record)
    {
        if (record.DoinkerIdShow.resourceId != InvalidResourceId_)
        {
            if (FindDoinker(record.DoinkerIdShow.resourceId) is { } show)
                ActivateShow(record, show);
        }
        else if (record.DoinkerIdHide.resourceId != InvalidResourceId_
                 && FindDoinker(record.DoinkerIdHide.resourceId) is { } hide)
            ActivateHide(record, hide);
    }

    /// <summary>
    /// Time and flag are set before the arrow and box are requested, because their callbacks
    /// compare against both and would otherwise discard what they were given.
    /// </summary>
    private void ActivateShow(DoinkerStateData record, DoinkerData doinker)
    {
        record.TimeActivated = ActivationTime;
        record.IsActive = true;
        // Captured by the callbacks to tell one showing from the next: if the record is shown at
        // 12.5 and again at 14.0, an arrow from the first request still carries 12.5, no longer
        // matches and is hidden.
        var activation = record.TimeActivated;
        var arrowShown = ProcessDoinkerArrow(record, doinker, activation);
        var boxShown = ProcessTextBox(record, doinker, activation);
        ProcessVisualElements(doinker, true);
        // The timer needs an arrow or box to have been requested. Kept hints wait for their hide
        // record and Confirm hints for their click; a hint with nothing but highlights or a voice
        // gets no timer either.
        if (!record.KeepActiveUntilHideTriggered && (arrowShown || boxShown)
            && doinker.TextBoxStyle != TutorialTextBoxStyle.Confirm)
        {
            // The clean-up belongs to this manager, so that it ends with the menu scene instead of outliving it.
            var cleanUp = Run(DeactivateLater(record, doinker.duration));
            if (!_cleanUps.TryGetValue(record, out var list))
                _cleanUps[record] = list = [];
            list.Add(cleanUp);
        }
        // Counted from the request, not from the moment the box arrives.
        if (boxShown)
            _lastTextBoxShownTime = Now;
        if (_doinkerAudioCreators.ContainsKey(doinker.ResourceId.Id))
            Sound.Play(doinker.AudioReference);
        WinManager.Instance?.EnablePressStrict();
        WinManager.Instance?.DisablePressStrict(0.5f);
        Logger.Log(string.Format(">>>DoinkerStateData ACTIVATE! stateData.Id:{0}, showDoinkerId:{1}, keepActiveUntilTriggerd:{2}",
            record.Id, record.DoinkerIdShow.resourceId, record.KeepActiveUntilHideTriggered));
    }

    private IEnumerator<Wait> DeactivateLater(DoinkerStateData record, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (record.IsActive)
            DeactivateStateData(record);
    }

    /// <summary>
    /// Closes the active show records of the hidden hint, whichever event opened them. The hide
    /// record becomes active itself, but HasAnyVisibleDoinkers leaves it out because it has no show
    /// id.
    /// </summary>
    private void ActivateHide(DoinkerStateData record, DoinkerData hidden)
    {
        Logger.Log(string.Format(">>>DoinkerStateData ACTIVATE! stateData.Id:{0}, hideDoinkerId:{1}, keepActiveUntilTriggerd:{2}",
            record.Id, record.DoinkerIdHide.resourceId, record.KeepActiveUntilHideTriggered));
        record.TimeActivated = ActivationTime;
        record.IsActive = true;
        foreach (var shown in _doinkerStateDatas.Where(r => r.HasBeenActivated && r.IsActive
                     && r.DoinkerIdShow.resourceId == hidden.ResourceId.Id).ToList())
            DeactivateStateData(shown);
    }

    /// <summary>The control that a hint of this target type points at now, when one was handed over.</summary>
    public Transform? TargetOf(DoinkerArrowTargetType type) => SlotOf(type).OrNull();

    /// <summary>
    /// Null means either an unmapped type or a slot not filled yet; ProcessDoinkerArrow treats both
    /// alike. A new target type needs a case here and has to pass IsHandled.
    /// </summary>
    private Transform? SlotOf(DoinkerArrowTargetType type) => type switch
    {
        DoinkerArrowTargetType.Menu_BackButton => _backBtnTransform,
        DoinkerArrowTargetType.Menu_PackOpenState_UnopenedPack => _unopenedPackTransform,
        DoinkerArrowTargetType.Menu_PackOpenState_OpenLocation => _packOpenDestinationTransform,
        DoinkerArrowTargetType.Menu_MainMenuState_ProfileButton => _profileBtnTransform,
        DoinkerArrowTargetType.Menu_PlayerProfileState_TitleStats => _profileTitleStatsBtnTransform,
        DoinkerArrowTargetType.Menu_Collection_DeckList => _collectionDeckListTransform,
        DoinkerArrowTargetType.Menu_DeckEditor_DoneButton => _deckEditorDoneBtnTransform,
        DoinkerArrowTargetType.Menu_DeckEditor_DeckViewButton => _deckEditorDeckViewBtnTransform,
        DoinkerArrowTargetType.Menu_DeckEditor_SoulTrapExtraButton => _deckEditorSoulTrapAllExtrasBtnTransform,
        DoinkerArrowTargetType.Menu_StoryPicker_StoryButton => _storyPickerBtnTransform,
        DoinkerArrowTargetType.Menu_Shop_IndividualPacksButton => _shopIndividualPackItemTransform,
        DoinkerArrowTargetType.Menu_Shop_PurchasePackButton => _shopIndividualPackGoldPurchaseBtnTransform,
        DoinkerArrowTargetType.Menu_TopBar_OpenPacksButton => _openPackBtnTransform,
        DoinkerArrowTargetType.Menu_ShopButton => _shopBtnTransform,
        DoinkerArrowTargetType.Menu_PlayBtn => _menuPlayBtnTransform,
        DoinkerArrowTargetType.Menu_DailyQuests => _menuDailyQuestsTransform,
        DoinkerArrowTargetType.FirstBuyCardTutorial2D or DoinkerArrowTargetType.FirstBuyCardTutorial3D =>
            _firstBuyCardTutorialTransform,
        _ => null,
    };

    /// <summary>
    /// Relies on the declared order of the enum: a type inserted between Menu_BackButton and
    /// Menu_DailyQuests counts as handled even without a case in SlotOf. The result controls a
    /// warning, not whether the arrow is shown.
    /// </summary>
    private static bool IsHandled(DoinkerArrowTargetType type) =>
        type is >= DoinkerArrowTargetType.Menu_BackButton and <= DoinkerArrowTargetType.Menu_DailyQuests
            and not DoinkerArrowTargetType.Menu_PlayWin_EditDeckButton
        || type is DoinkerArrowTargetType.FirstBuyCardTutorial2D or DoinkerArrowTargetType.FirstBuyCardTutorial3D;

    /// <summary>
    /// True means that an arrow was requested, not that it is visible yet; ActivateShow uses this
    /// to decide on the close timer.
    /// </summary>
    private bool ProcessDoinkerArrow(DoinkerStateData record, DoinkerData doinker, float activation)
    {
        if (doinker.ArrowTargetType == DoinkerArrowTargetType.None || DoinkerArrowManager.Instance.OrNull() is not { } arrows)
            return false;
        var type = doinker.ArrowTargetType;
        if (!IsHandled(type))
            Logger.LogWarning("MenuOnboardingDoinkerManager.ProcessDoinkerArrow() unhandled target type:" + type);
        var target = new DoinkerArrowTargetData { TargetType = type, TargetTransform = SlotOf(type).OrNull() };
        if (target.TargetTransform is null)
        {
            Logger.LogWarning(
                "MenuOnboardingDoinkerManager.ProcessDoinkerArrow needs to implement TargetTransform for TargetType:" + type);
            // Without a control the arrow is still shown, with the arrow manager's transform as
            // its target and the hint's configured location.
            target.TargetTransform = arrows.Transform;
        }
        arrows.ShowArrowAsync(target, doinker.ArrowDirection,
            new Vector3(doinker.ArrowXLocation, doinker.ArrowYLocation, doinker.ArrowZLocation), false, id =>
            {
                // Id 0 stands for no arrow, so there is nothing to keep or hide.
                if (id == 0)
                    return;
                // A pointer that finished loading after its step ended, or after the step was shown again, goes.
                if (!record.IsActive || record.TimeActivated != activation)
                {
                    arrows.HideArrowByInstanceId(id);
                    return;
                }
                // Ids are collected in a list because repeated showings can each add an arrow;
                // DeactivateStateData hides them together.
                record.ArrowInstanceIds.Add(id);
            });
        return true;
    }

    /// <summary>
    /// False when the hint has no box style, no text or no box manager to show it; otherwise true
    /// as soon as the box is requested.
    /// </summary>
    private bool ProcessTextBox(DoinkerStateData record, DoinkerData doinker, float activation)
    {
        if (doinker.TextBoxStyle == TutorialTextBoxStyle.None || doinker.TextBoxContentsKey.IsEmpty
            || TutorialTextBoxManager.Instance.OrNull() is not { } boxes)
            return false;
        // Location and anchor are overridden separately: on a mobile layout, a hint with a mobile
        // location but no mobile anchor combines the mobile location with the general anchor.
        var mobile = PlatformUtils.IsMobileLayout();
        var position = mobile && doinker.HasMobileLocation
            ? new Vector2(doinker.MobileTextBoxXLocation, doinker.MobileTextBoxYLocation)
            : new Vector2(doinker.TextBoxXLocation, doinker.TextBoxYLocation);
        var anchor = mobile && doinker.HasMobileAnchor
            ? new Vector2(doinker.MobileTextBoxXAnchor, doinker.MobileTextBoxYAnchor)
            : new Vector2(doinker.TextBoxXAnchor, doinker.TextBoxYAnchor);
        boxes.ShowTextBoxAsync(id =>
            {
                if (id == 0)
                    return;
                // A box that arrives after its step ended would otherwise stay up with nothing to hide it.
                if (!record.IsActive || record.TimeActivated != activation)
                {
                    // Confirm boxes are closed by type and others by instance id, the same split
                    // as in DeactivateStateData.
                    if (doinker.TextBoxStyle == TutorialTextBoxStyle.Confirm)
                        boxes.HideTextBoxByType(TutorialTextBoxStyle.Confirm);
                    else
                        boxes.HideTextBoxByInstanceId(id);
                    return;
                }
                record.TextBoxInstanceId = id;
            }, doinker.TextBoxStyle, anchor, position, doinker.TextBoxContentsKey.RawKey, 0, doinker.TextBoxTitleKey.RawKey,
            doinker.textboxArrowType, TextBoxArrowType.None, doinker.delayHideNextLabel);
        return true;
    }

    private void ProcessVisualElements(DoinkerData doinker, bool activateElements)
    {
        if (doinker.VisualElementData.Count == 0 || !_canvas.IsAlive())
            return;
        // Switching off also searches inactive elements, since one highlighted earlier may have
        // been deactivated in the meantime and would otherwise keep its mode.
        var elements = _canvas.GetComponentsInChildren<TutorialVisualElement>(includeInactive: !activateElements);
        Logger.Log(string.Format("MenuOnboardingDoinkerManager.ProcessVisualElements() doinkerData:{0}, activateElements:{1}",
            doinker.ResourceId.UniqueName, activateElements));
        foreach (var data in doinker.VisualElementData.Where(d => !string.IsNullOrEmpty(d.ElementName)))
        {
            // Matches by exact scene object name and takes the first hit; further elements of that
            // name stay unchanged, and a name not found is logged and passed over.
            var found = elements.FirstOrDefault(e => e.SceneObject.Name == data.ElementName);
            Logger.Log(string.Format(
                "MenuOnboardingDoinkerManager.ProcessVisualElements() doinkerElementData.name:{0}, foundSceneElement:{1}",
                data.ElementName, found is not null));
            found?.SetMode(activateElements ? data.Mode : TutorialVisualElementMode.None);
        }
    }

    /// <summary>
    /// The common way down for a record. It does not check IsActive, and
    /// ResetDoinkersByClientEventType calls it for inactive records too.
    /// </summary>
    private void DeactivateStateData(DoinkerStateData record)
    {
        Logger.Log(string.Format(">>>DoinkerStateData DEACTIVATE! stateData.Id:{0}, showDoinkerId:{1}, hideDoinkerId:{2}",
            record.Id, record.DoinkerIdShow.resourceId, record.DoinkerIdHide.resourceId));
        // Stopping the timers keeps one from this showing from closing a later showing of the same
        // record too early.
        if (_cleanUps.Remove(record, out var cleanUps))
            cleanUps.ForEach(c => c.Stop());
        var arrows = DoinkerArrowManager.Instance.OrNull();
        foreach (var id in record.ArrowInstanceIds)
            arrows?.HideArrowByInstanceId(id);
        var boxes = TutorialTextBoxManager.Instance.OrNull();
        if (record.TextBoxStyle == TutorialTextBoxStyle.Confirm)
            boxes?.HideTextBoxByType(TutorialTextBoxStyle.Confirm);
        else
            boxes?.HideTextBoxByInstanceId(record.TextBoxInstanceId);
        // With the default lookup a hide record finds nothing here, as its show id is 0, so voices
        // and highlights are left alone.
        if (FindDoinker(record.DoinkerIdShow.resourceId) is { } shown)
        {
            // Voices are recognised by their group name, which has to equal the hint's audio
            // reference. The list is copied first because stopping a voice may change the set
            // being read.
            if (_doinkerAudioCreators.ContainsKey(shown.ResourceId.Id))
                foreach (var voice in Sound.PlayingVoices.Where(v => v.Group?.GroupName == shown.AudioReference).ToList())
                    voice.Stop();
            ProcessVisualElements(shown, false);
        }
        // From here on, an arrow or box callback still outstanding sees an inactive record and
        // hides what it received.
        record.IsActive = false;
    }

    /// <summary>
    /// Covers the event's records whether active or not and sets their time back to 0, the value
    /// for never activated, which DeactivateStateData alone does not do.
    /// </summary>
    public void ResetDoinkersByClientEventType(DoinkerClientEventType eventType)
    {
        foreach (var record in _doinkerStateDatas.Where(r => r.ClientEventType == eventType))
        {
            DeactivateStateData(record);
            record.TimeActivated = 0;
        }
    }

    /// <summary>
    /// Records waiting in the confirm queue stay there, and activation times are kept.
    /// </summary>
    public void DeactivateAllActiveDoinkers()
    {
        foreach (var record in _doinkerStateDatas.Where(r => r.IsActive).ToList())
            DeactivateStateData(record);
    }

    public bool HasAnyVisibleDoinkers() =>
        _doinkerStateDatas.Any(r => r.IsActive && r.DoinkerIdShow.resourceId != InvalidResourceId_);

    /// <summary>
    /// The first callback for a name wins: TryAdd ignores later ones, and an empty name or null
    /// callback is dropped.
    /// </summary>
    public void RegisterCloseCallback(string uniqueName, Action? callback)
    {
        if (!string.IsNullOrEmpty(uniqueName) && callback is not null)
            DoinkerCloseActionDic.TryAdd(uniqueName, callback);
    }

    /// <summary>
    /// Closes active hints with an ordinary box. Confirm hints wait for their own click, kept hints
    /// for their hide record, and hints without a box for their timer or a reset.
    /// </summary>
    public void HandleTextBoxClickDetected()
    {
        if (Now - _lastTextBoxShownTime < TextBoxClickIgnoreDuration_)
            return;
        foreach (var record in _doinkerStateDatas.Where(r => r.IsActive && !r.KeepActiveUntilHideTriggered
                     && r.TextBoxStyle is not (TutorialTextBoxStyle.None or TutorialTextBoxStyle.Confirm)).ToList())
            DeactivateStateData(record);
    }

    /// <summary>
    /// Closes the active Confirm hints, then plays queued records up to and including the next
    /// Confirm hint with text. With A (plain), B (Confirm) and C (plain) queued, one click shows A
    /// and B, and C waits for the next click.
    /// </summary>
    public void HandleTextBoxConfirmClick()
    {
        foreach (var record in _doinkerStateDatas
                     .Where(r => r.IsActive && r.TextBoxStyle == TutorialTextBoxStyle.Confirm).ToList())
        {
            // Closing comes before the callback: if the action raises an event that shows this
            // record again, the new showing is not taken down straight away.
            DeactivateStateData(record);
            if (FindDoinker(record.DoinkerIdShow.resourceId) is { } shown
                && DoinkerCloseActionDic.TryGetValue(shown.ResourceId.UniqueName, out var action))
                action();
        }
        while (_pendingTextBoxConfirmDoinkerDatas.Count > 0)
        {
            var next = _pendingTextBoxConfirmDoinkerDatas[0];
            // Taken off the queue before processing, so a record whose hint no longer resolves
            // cannot hold up the loop.
            _pendingTextBoxConfirmDoinkerDatas.RemoveAt(0);
            ProcessStateData(next);
            // A Confirm hint without text does not stop the loop, because ProcessTextBox shows no
            // box for it and there would be nothing to click to release the rest.
            if (FindDoinker(next.DoinkerIdShow.resourceId) is
                { TextBoxStyle: TutorialTextBoxStyle.Confirm, TextBoxContentsKey.IsEmpty: false })
                break;
        }
    }
}
