/*
 * Fills and animates the pack shelf and turns pointer events on packs into mode changes. SetData
 * requests a pack for every group; once the last answer is in, UpdateUi lays out the window's
 * current page and PlayIntroAnimation reveals it, ending in PACK_SELECT_IDLE. From there hovering
 * sets _selectPack, while a drag or the open-one button sets _dragPack and can lead through
 * DRAGGING to WAIT_FOR_CONTENTS. UpdateUi acts on _mode, so the mode has to be set before it runs.
 * _activePacks holds the packs of all pages, _visiblePacks those of the current one.
 */
namespace Quelm;

// The shelf: its set-up from the pack groups, the intro and exit animations, the page layout, hover and carrying.
public sealed partial class PackOpenState
{
    private const float IntroStepSeconds = 0.3f;
    private const float IntroEndSeconds = 0.4f;
    private const float ExitStepSeconds = 0.2f;
    private const float ExitEndSeconds = 0.3f;
    private const float HighlightFadeSeconds = 0.5f;
    /// <summary>
    /// Scales a pack's depth before it is used for spacing, so neighbours stand closer than their
    /// full size would put them.
    /// </summary>
    private const float ShelfDepthFactor = 0.7f;
    private const float ShelfGap = 1f;

    /// <summary>
    /// Kept so that a rebuild can stop a running intro before another one hides and shows the same
    /// packs.
    /// </summary>
    private Routine? _intro;

    /// <summary>Rebuilds the shelf from the groups, loading the pack of each kind, and plays the intro.</summary>
    public void SetData(List<CardPackGroup> groups)
    {
        _intro?.Stop();
        _intro = null;
        _packGroups = groups;
        _isDirty = false;
        // Until this is set DidPacksChange reports a change; afterwards it compares keys and
        // counts with _packGroups.
        _shelfBuilt = true;
        _activePacks = [];
        // Numbers this rebuild. Callbacks left over from an earlier one hold a lower number and
        // return without touching the new shelf.
        int generation = ++_setUpGeneration;
        // Packs may arrive in any order, so each goes into the slot of its group, which keeps the
        // shelf order.
        var slots = new Pack3D?[groups.Count];
        int arrived = 0;
        // Without groups no load callback runs, so the window is filled here instead.
        if (groups.Count == 0)
        {
            _visiblePacks = [];
            _packOpenWin.SceneObject.SetActive(true);
            _packOpenWin.SetAlpha(1);
            _packOpenWin.SetData(_packGroups, _visiblePacks, _mode);
            UpdateUi();
        }

        for (int g = 0; g < groups.Count; g++)
        {
            // A copy for this turn: the lambda would otherwise share g, which equals groups.Count
            // once the loop has ended.
            int slot = g;
            var group = groups[g];
            LoadPack(group.Key, pack =>
            {
                if (generation != _setUpGeneration)
                    return;
                ReceivePack(group, pack, slots, slot);
                // A failed load counts as an arrival too; otherwise one missing model would keep
                // the whole shelf from appearing.
                if (++arrived < groups.Count)
                    return;
                // Slots left null by failed loads are closed up: [A, null, C] becomes [A, C].
                _activePacks = [.. slots.Where(candidate => candidate.IsAlive()).Select(candidate => candidate!)];
                _packOpenWin.SetData(_packGroups, _activePacks, _mode);
                UpdateUi();
                _intro?.Stop();
                _intro = Run(PlayIntroAnimation());
                // The first pack on the shelf is the one that a new player is shown to pick up.
                MenuOnboardingProgress.Instance?.OnOpenCardState(
                    _visiblePacks.Count > 0 ? _visiblePacks[0].Transform : _packsParent);
            });
        }

        if (groups.Count == 0)
            MenuOnboardingProgress.Instance?.OnOpenCardState(_packsParent);
    }

    /// <summary>
    /// Turns a bundle key into the scene's pack index, its place in _validKeyList. An unknown key
    /// logs an error and loads index 0, so the completion may deliver a pack of another kind.
    /// </summary>
    public void LoadPack(string key, Action<Pack3D?> completion)
    {
        int index = _validKeyList.IndexOf(key);
        if (index < 0)
        {
            Logger.LogError("Invalid key passed into packopening LoadPack: " + key + " Using default instead.");
            index = 0;
        }

        _packOpen3d.LoadPack(index, completion);
    }

    /// <summary>Lays the current page out along the shelf and gives the window its data.</summary>
    public void UpdateUi()
    {
        // Modes without a case, such as DRAGGING, leave the packs where they are, so a carried
        // pack is not snapped back onto the shelf.
        switch (_mode)
        {
            case PackOpenMode.WAIT_FOR_CONTENTS or PackOpenMode.ANIMATING_CARDS:
                HideScenePacks(pack => pack != _dragPack);
                break;
            case PackOpenMode.WAIT_FOR_MULTIPLE_CONTENTS:
                HideScenePacks(_ => true);
                break;
            case PackOpenMode.WAIT_FOR_INDIVIDUAL_MASS_CONTENTS when _massOpenBundleKey.Length > 0:
                HideScenePacks(pack => pack.BundleKey == _massOpenBundleKey);
                break;
            case PackOpenMode.INTRO_ANIMATION or PackOpenMode.PACK_SELECT_IDLE:
                LayOutShelf();
                break;
        }

        if (_mode is not (PackOpenMode.PACK_SELECT_IDLE or PackOpenMode.DRAGGING))
            SetPackMouseOverActive(false, null);
        _packOpenWin.SetData(_packGroups, _visiblePacks, _mode);
    }

    /// <summary>
    /// Shows the hover state of one pack, or clears it. A locked pack gets neither highlight nor
    /// target glow, but is still passed on to the window's open button.
    /// </summary>
    public void SetPackMouseOverActive(bool isActive, Pack3D? pack)
    {
        // Both go off first, because the previous pack may have used the other size.
        _packMouseOver.SetActive(false);
        _packMouseOverLarge.SetActive(false);
        bool unlocked = isActive && pack.IsAlive() && !pack.IsLocked;
        if (unlocked)
            GetPackMouseOver(pack!).SetActive(true);
        _dropTarget.SetDragFxActive(unlocked);
        _packOpenWin.SetOpenPackBtnActive(isActive, pack);
    }

    /// <summary>The large highlight for legendary and premium packs, the regular one for the rest.</summary>
    public SceneObject GetPackMouseOver(Pack3D pack) =>
        pack.BundleKey.Contains("legendary", StringComparison.Ordinal)
        || pack.BundleKey.Contains("premium", StringComparison.Ordinal) ? _packMouseOverLarge : _packMouseOver;

    public void MovePackMouseOver(Vector3 position, Pack3D pack) => GetPackMouseOver(pack).Transform.Position = position;

    /// <summary>
    /// Reveals the page's packs one by one while the window takes no input. Two packs need 2 × 0.3
    /// + 0.4 = 1 second before the shelf becomes selectable.
    /// </summary>
    public IEnumerator<Wait> PlayIntroAnimation()
    {
        _packMouseOver.SetActive(false);
        _dropTarget.SetDragFxActive(false);
        foreach (var pack in _visiblePacks)
            pack.SceneObject.SetActive(false);
        _packOpenWin.SetInteractive(false);
        for (int i = 0; i < _visiblePacks.Count; i++)
        {
            _packOpenWin.FadeLabels(false, i, immediate: true);
            _visiblePacks[i].SceneObject.SetActive(true);
            yield return Wait.Seconds(IntroStepSeconds);
        }

        yield return Wait.Seconds(IntroEndSeconds);
        SetPackOpenMode(PackOpenMode.PACK_SELECT_IDLE);
        _packOpenWin.SetInteractive(true);
        UpdateSelectableNavigation(true, true);
    }

    /// <summary>
    /// Sends the packs off one by one, then waits for a timeline that is still playing. IsExiting
    /// is raised at the start, which makes hover events and a further StartExiting return early.
    /// </summary>
    public IEnumerator<Wait> PlayExitAnimation(string nextState)
    {
        _packOpenWin.SetInteractive(false);
        IsExiting = true;
        ResetOpenedCards(false);
        foreach (var pack in _visiblePacks.Where(pack => pack.IsAlive() && pack.SceneObject.ActiveInHierarchy))
        {
            pack.PlayExitAnimation();
            yield return Wait.Seconds(ExitStepSeconds);
        }

        yield return Wait.Seconds(ExitEndSeconds);
        while (_activeDirector.IsAlive() && _activeDirector.IsPlaying)
            yield return Wait.Frame;
        foreach (var pack in _visiblePacks)
            pack.SceneObject.SetActive(false);
        // With a blackout the exit lasts until the blackout calls back; without one it ends here.
        if (LoadingScreenManager.ShouldBlackout(StateName, nextState) && LoadingScreenManager.Instance is { } loading)
            loading.Blackout(() => IsExiting = false);
        else
            IsExiting = false;
    }

    /// <summary>
    /// Takes in one loaded pack. A missing one leaves its slot null, so SetData drops it; one of
    /// the wrong kind is logged but still shown with the group's data.
    /// </summary>
    private void ReceivePack(CardPackGroup group, Pack3D? pack, Pack3D?[] slots, int slot)
    {
        if (!pack.IsAlive())
        {
            Logger.LogError($"Could not find an appropriate model for the bundle key : {group.Key}");
            return;
        }

        if (pack.BundleKey != group.Key)
            Logger.LogError($"Wrong pack was loaded for the bundle key : {group.Key}");
        // Add returns false for a pack that an earlier rebuild already wired, which keeps its
        // events from being handled twice.
        if (_subscribedPacks.Add(pack))
        {
            pack.OnPackDrag += HandleOnPackDrag;
            pack.OnEndDrag += HandleOnEndDrag;
            pack.OnPackMouseOver += HandleOnPackMouseOver;
        }

        slots[slot] = pack;
        pack.SetData(group, SelectedCardBack(), group.IsLocked);
    }

    private void HideScenePacks(Func<Pack3D, bool> hides)
    {
        foreach (var pack in _packOpen3d.Packs)
        {
            if (pack.IsAlive() && hides(pack))
                pack.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Works the page out from scratch: _visiblePacks is refilled and packs off the page are
    /// hidden. Those on the page are not activated here; the intro does that.
    /// </summary>
    private void LayOutShelf()
    {
        // The spacing loop below moves the parent by steps, so without this reset the shelf would
        // drift further with every layout.
        _packsParent.LocalPosition = Vector3.Zero;
        foreach (var pack in _packOpen3d.Packs)
        {
            if (!pack.IsAlive())
                continue;
            if (pack.GetComponent<CardMomentum>() is { } momentum)
            {
                momentum.Enabled = true;
                momentum.ClearTarget();
            }

            pack.Transform.LocalPosition = Vector3.Zero;
        }

        int page = _packOpenWin.GetPage();
        _visiblePacks = [];
        for (int i = 1; i <= _activePacks.Count; i++)
        {
            var pack = _activePacks[i - 1];
            // i counts from 1. With two packs to a page, page 1 takes 2 < i <= 4, the third and
            // fourth packs.
            bool onPage = page * PackOpenWin.PacksPerPage_ < i && i <= (page + 1) * PackOpenWin.PacksPerPage_;
            if (onPage)
                _visiblePacks.Add(pack);
            else
                pack.SceneObject.SetActive(false);
        }

        // Lines the packs up along the parent's Z while backing the parent off. Two packs of size
        // 2 count as 1.4 deep each: they stand at 0 and 2.4, and the parent moves back 2 × (0.7 +
        // 1) = 3.4.
        float sum = 0;
        foreach (var pack in _visiblePacks)
        {
            float depth = pack.GetSize().Z * ShelfDepthFactor;
            _packsParent.Position -= _packsParent.Forward * ((depth * 0.5f) + ShelfGap);
            pack.Transform.LocalPosition = Vector3.UnitZ * sum;
            sum += depth + ShelfGap;
        }

        if (_visiblePacks.Count > 0)
            MenuOnboardingProgress.Instance?.OnUnopenedPackShown(_visiblePacks[0].Transform);
        // A selection survives a new layout while its kind has packs left. Its hover is replayed
        // so that the highlight follows the pack; outside PACK_SELECT_IDLE the handler ignores
        // that call.
        if (_selectPack.IsAlive())
        {
            if (_selectPack.GetCount() < 1)
                _selectPack = null;
            else if (!_isOpenCard)
                HandleOnPackMouseOver(_selectPack, true);
        }
    }

    /// <summary>
    /// Entering selects the pack and fades its highlight in; leaving fades it out. Except in the
    /// mobile layout _selectPack outlives the leave, so the open buttons still have a pack to act
    /// on.
    /// </summary>
    private void HandleOnPackMouseOver(Pack3D pack, bool isOver)
    {
        if (_mode != PackOpenMode.PACK_SELECT_IDLE || IsExiting)
            return;
        if (isOver)
        {
            _selectPack = pack;
            SetPackMouseOverActive(true, pack);
            var highlight = GetPackMouseOver(pack);
            highlight.Transform.Position = pack.Transform.Position + Vector3.Up;
            AudioPlaybackManager.PlayFxSfxAudio(PackHoverLoopSound.Value);
            FadeHighlight(highlight, 0, 1, null);
            return;
        }

        // Moving from the pack onto a window control does not count as leaving, so highlight and
        // selection stay.
        if (EventSystemUtilities.IsPointerOverUi())
            return;
        if (PlatformUtils.IsMobileLayout())
        {
            _selectPack = null;
            _packOpenWin.SetOpenPackBtnActive(false, null);
        }

        _dropTarget.SetDragFxActive(false);
        AudioPlaybackManager.StopEvent(PackHoverLoopSound.Value);
        var fading = GetPackMouseOver(pack);
        FadeHighlight(fading, null, 0, () =>
        {
            if (fading.ActiveSelf)
                fading.SetActive(false);
        });
    }

    /// <summary>
    /// Fades the highlight's meshes to one alpha. A null start keeps the present alpha, so leaving
    /// in the middle of a fade-in does not jump.
    /// </summary>
    private static void FadeHighlight(SceneObject highlight, float? from, float to, Action? done)
    {
        var renderers = highlight.GetComponentsInChildren<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var material = renderers[i].Material;
            material.StopTweens();
            if (from is { } start)
                material.SetFloat(alphaPropertyName, start);
            var tween = material.TweenFloat(alphaPropertyName, to, HighlightFadeSeconds).Ease(Ease.Out);
            // Hooked to the first mesh alone, so done runs once and not once per mesh.
            if (i == 0 && done is not null)
                tween.OnComplete(done);
        }

        // Without meshes no tween will finish, so done has to be called directly.
        if (renderers.Count == 0)
            done?.Invoke();
    }

    private void HandleOnPackDrag(Pack3D pack)
    {
        if (_mode is not (PackOpenMode.PACK_SELECT_IDLE or PackOpenMode.DRAGGING))
            return;
        bool differs = pack != _dragPack;
        // Set before the mode change, because the DRAGGING case reads it to decide on the target's
        // glow.
        _dragPack = pack;
        AudioPlaybackManager.StopEvent(PackHoverLoopSound.Value);
        if (_mode != PackOpenMode.DRAGGING)
            AudioPlaybackManager.PlayFxSfxAudio(PlacePackSound.Value);
        if (differs)
            SetPackOpenMode(PackOpenMode.DRAGGING);
    }

    /// <summary>
    /// Leaves the verdict to the drop target, whose OnPackDrop event is wired to HandleOnPackDrop.
    /// </summary>
    private void HandleOnEndDrag(bool attemptOpen)
    {
        if (_mode != PackOpenMode.DRAGGING)
            return;
        AudioPlaybackManager.StopEvent(PackHoverLoopSound.Value);
        _dropTarget.OnDragComplete(attemptOpen, _dragPack);
    }

    /// <summary>
    /// Over the target the pack stays in _dragPack and is opened. Elsewhere it is let go, and the
    /// return to PACK_SELECT_IDLE lays the shelf out again, which puts it back in its place.
    /// </summary>
    private void HandleOnPackDrop(bool isOverTarget)
    {
        if (_mode != PackOpenMode.DRAGGING)
            return;
        if (isOverTarget)
        {
            SetPackOpenMode(PackOpenMode.WAIT_FOR_CONTENTS);
            return;
        }

        _dragPack = null;
        SetPackOpenMode(PackOpenMode.PACK_SELECT_IDLE);
    }

    private void HandleOnOpenPackOne()
    {
        if (!_selectPack.IsAlive())
            return;
        if (PlatformUtils.IsMobileLayout())
        {
            AudioPlaybackManager.StopEvent(PackHoverLoopSound.Value);
            _dropTarget.SetDragFxActive(false);
        }

        _packOpenWin.HideCountLbls();
        _packOpenWin.SetOpenPackBtnActive(false, null);
        // Held in a local because a hover may change _selectPack before the lift ends.
        var pack = _selectPack;
        pack.UpLiftPack(() =>
        {
            // DRAGGING is passed through for what its case does: it enables the target's collider,
            // clears _isOpenCard and resets the opened cards.
            SetPackOpenMode(PackOpenMode.DRAGGING);
            _dragPack = pack;
            if (_mode == PackOpenMode.DRAGGING)
                SetPackOpenMode(PackOpenMode.WAIT_FOR_CONTENTS);
        });
    }

    private void HandleOnOpenPackAll()
    {
        if (_selectPack.IsAlive())
            HandleOnMassOpenIndividualPack(_selectPack.BundleKey);
    }

    /// <summary>
    /// During the intro SetData is called directly, since SetPackOpenMode ignores a change to the
    /// mode already set.
    /// </summary>
    private void HandleOnPageChange()
    {
        // A selection kept from the old page would have its hover replayed by LayOutShelf on a
        // pack that is now hidden.
        _selectPack = null;
        // The window may lower its page while packs are being opened; the next shelf shows the page it kept.
        if (_mode is not (PackOpenMode.INTRO_ANIMATION or PackOpenMode.PACK_SELECT_IDLE))
            return;
        // A page turned during the intro lays the new page out at once.
        if (_mode == PackOpenMode.INTRO_ANIMATION)
            SetData(GetCardPackGroups());
        else
            SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
    }

    /// <summary>
    /// Leaves for the mall, or for the main menu when no mall state exists. The cancel event is
    /// subscribed on the way out and dropped again in OnPurchasePickerClose, so one trip is
    /// answered once.
    /// </summary>
    private void HandleOnBuyPacks()
    {
        SetPackOpenMode(PackOpenMode.OUTRO_ANIMATION);
        Run(PlayExitAnimation(StateName));
        bool hasMall = StateMachine.OrNull()?.GetStateSceneObject(MallStateName) is not null;
        if (hasMall && PurchaseController.Instance is { } purchases)
        {
            purchases.OpenMallTab(MallWin.MallTypeEnum.PurchasePicker);
            purchases.OnPurchaseCancel += OnPurchasePickerClose;
        }

        ChangeState(hasMall ? MallStateName : MainMenuStateName);
    }

    /// <summary>The mall's purchase picker closed: show the shelf again when this state is still current.</summary>
    public void OnPurchasePickerClose()
    {
        if (PurchaseController.Instance is { } purchases)
            purchases.OnPurchaseCancel -= OnPurchasePickerClose;
        OnSubStateChanged("");
        var current = StateMachine.OrNull()?.currentState?.Name;
        if (current != StateName || IsExiting)
        {
            Logger.Log($"PackOpenState.OnPurchasePickerClose() currentState:{current}, IsExiting:{IsExiting}, not re-showing PackOpenWin");
            return;
        }

        _packOpenWin.SetInteractive(true);
        SetPackOpenMode(PackOpenMode.INTRO_ANIMATION);
    }
}
