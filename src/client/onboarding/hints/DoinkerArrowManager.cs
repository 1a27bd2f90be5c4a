/*
 * Keeps the pointer pools and runs a single focus mask object that tutorial hints share. In-game
 * focus goes through ShowFocus, which locks input, lifts the target to a top layer, places the
 * mask and plays its opening; HideFocus reverses this. Menu focus goes through ShowMainMenuFocus,
 * which waits out a delay before lifting elements, and HideMainMenuFocus puts them back from the
 * records in the hint's state data. Both paths share the mask object and the _opening routine, so
 * a new opening stops the one before. OnCreate must have run before pointers are shown or hidden,
 * since it builds the pools.
 */
using KvBase;

namespace Quelm;

/// <summary>
/// Shows the pointing part of tutorial hints: pooled arrows and hands next to their targets, and the focus mask that
/// darkens the screen around a target, lifting named elements above it.
/// </summary>
public sealed partial class DoinkerArrowManager : Component
{
    public enum DoinkerArrowTargetDimension
    {
        None,
        Two,
        Three,
        Hand3D,
        Hand2D,
    }

    /// <summary>
    /// Broadcasting this event runs HideFocus, so other code can close the mask without a reference
    /// to this component.
    /// </summary>
    private const string HideMaskEvent = "B_UI_HideDoinkerMask";
    /// <summary>
    /// Sent with true by both ShowFocus overloads and with false by HideFocus; the menu focus
    /// methods don't send it.
    /// </summary>
    private const string LockInputEvent = "B_FightLockInput";
    public const string RectOpeningClip = "Focus_ruchang";
    public const string RoundOpeningClip = "Focus_ruchang2";
    private const string ClosedState = "Idle";
    public static readonly SoundName OpeningSound = "GP_Lens";

    public static DoinkerArrowManager? Instance { get; private set; }

    [Bound] private Canvas? _canvas;
    [Bound] private Canvas? _topCanvas;
    [Bound] private SceneObject? _focusGo;
    [Bound] private Transform? _hightLightRoot;
    [Bound(Optional = true)] private Camera? _focusCamera;
    [Bound(Optional = true)] private Camera? _orthoCamera;
    [Bound(Optional = true)] private Camera? _mainCamera;
    [Bound(Optional = true)] private Camera? _backGroundCamera;

    /// <summary>
    /// The four pools stay null until OnCreate fills them, despite their non-nullable types.
    /// </summary>
    private ArrowPool _2dArrowPool = null!;
    private ArrowPool _3dArrowPool = null!;
    private ArrowPool _2dHandPool = null!;
    private ArrowPool _3dHandPool = null!;
    /// <summary>
    /// Set by the ShowFocus overload that takes a target and cleared by HideFocus, which needs it
    /// to restore the target's layer.
    /// </summary>
    private DoinkerArrowTargetData? _targetData;
    /// <summary>
    /// Handle of the two-second timer from ShowMenuFocusAlpha. It is stopped before the menu mask
    /// is shown again, or an old timer would switch off the new mask.
    /// </summary>
    private Routine? delayHideFocus;
    private Routine? _opening;
    private Routine? _menuFocus;

    private static readonly DoinkerArrowTargetDimension[] TargetTypeDimensions_ = BuildDimensions();

    /// <summary>Whether the machine runs the phone layout, where the end-turn button is a board object.</summary>
    public static bool IsMobilePlatform { get; set; }

    /// <summary>The target of the focus mask now shown, or null.</summary>
    public DoinkerArrowTargetData? FocusTarget => _targetData;

    /// <summary>
    /// Tells only that the mask object is active. It is also true while the mask is fully
    /// transparent, as during the delay of a menu focus.
    /// </summary>
    public bool IsFocusShowing => _focusGo.IsAlive() && _focusGo.ActiveSelf;

    private static DoinkerArrowTargetDimension[] BuildDimensions()
    {
        // Indexed by the numeric value of DoinkerArrowTargetType, so renumbering that enum means
        // changing the indices here. Entry 0 keeps the default None.
        var table = new DoinkerArrowTargetDimension[57];
        for (var i = 1; i < table.Length; i++)
            table[i] = DoinkerArrowTargetDimension.Three;
        // The overrides must follow the fill above, which sets 1 to 56 to Three. Indices named in
        // no override, such as 47 and 56, stay Three.
        foreach (var two in new[] { 6, 7, 22, 44, 45, 46, 55 })
            table[two] = DoinkerArrowTargetDimension.Two;
        for (var i = 25; i <= 38; i++)
            table[i] = DoinkerArrowTargetDimension.Two;
        table[48] = DoinkerArrowTargetDimension.Hand3D;
        for (var i = 49; i <= 54; i++)
            table[i] = DoinkerArrowTargetDimension.Hand2D;
        return table;
    }

    /// <summary>The kind of pointer a target type takes, or null for a type outside the table.</summary>
    public static DoinkerArrowTargetDimension? DimensionOf(DoinkerArrowTargetType type)
    {
        var index = (int)type;
        // With 57 entries, 0 to 56 are valid; -1 or 57 gives null, which callers log as an unknown
        // type.
        if (index < 0 || index >= TargetTypeDimensions_.Length)
            return null;
        // Tested before the table, so on the phone layout this type gets the board arrow whatever
        // its entry says. Showing and hiding both come through here and so agree on the pool, as
        // long as the flag doesn't change in between.
        if (type == DoinkerArrowTargetType.EndTurnButton && IsMobilePlatform)
            return DoinkerArrowTargetDimension.Three;
        return TargetTypeDimensions_[index];
    }

    // Where each kind of board or scene target has its pointer before the hint's own offset, in the target's space.
    public Vector3 DEBUG_DoinkerHandCardOffset = new(0, -1, 2.75f);
    public Vector3 DEBUG_DoinkerDragCardOffset = new(0, -0.25f, 2.75f);
    public Vector3 DEBUG_DoinkerOpponentAvatarHealthOffset = new(0, 1.25f, -0.65f);
    public Vector3 DEBUG_DoinkerPlayerAvatarHealthOffset = new(0, 1.25f, -0.65f);
    public Vector3 DEBUG_DoinkerDoziduvRingOffset = new(0, 0.25f, 0.1f);
    public Vector3 DEBUG_DoinkerLaneOffset = new(0, 0.5f, 0);
    public Vector3 DEBUG_DoinkerHandInspectionCardOffset = new(0, 0.5f, 2);
    /// <summary>
    /// Used for the opponent's inspected card when the direction is Left; other directions take the
    /// next offset, which mirrors it from x = 2 to x = -2.
    /// </summary>
    public Vector3 DEBUG_DoinkerBoardInspectionCardLeftOffset = new(2, 0.5f, 2);
    public Vector3 DEBUG_DoinkerBoardInspectionCardOffset = new(-2, 0.5f, 2);
    public Vector3 DEBUG_DoinkerUnopenedPackOffset = new(0, 1, 2);

    /// <summary>The offset a target type places its pointer at before the hint's own offset.</summary>
    public Vector3 BuiltInOffset(DoinkerArrowTargetType type, DoinkerArrowDirection direction) => type switch
    {
        DoinkerArrowTargetType.HandCard or DoinkerArrowTargetType.HandCardLast => DEBUG_DoinkerHandCardOffset,
        DoinkerArrowTargetType.DragCard or DoinkerArrowTargetType.OpponentBoardCards
            or DoinkerArrowTargetType.PlayerBoardCards => DEBUG_DoinkerDragCardOffset,
        DoinkerArrowTargetType.OpponentAvatarHealth => DEBUG_DoinkerOpponentAvatarHealthOffset,
        DoinkerArrowTargetType.PlayerAvatarHealth => DEBUG_DoinkerPlayerAvatarHealthOffset,
        DoinkerArrowTargetType.DoziduvRing => DEBUG_DoinkerDoziduvRingOffset,
        >= DoinkerArrowTargetType.LanePlayerLeft and <= DoinkerArrowTargetType.LaneOppontentBoth =>
            DEBUG_DoinkerLaneOffset,
        DoinkerArrowTargetType.HandInspectionCardAny or DoinkerArrowTargetType.HandInspectionCardSpecific =>
            DEBUG_DoinkerHandInspectionCardOffset,
        DoinkerArrowTargetType.OpponentBoardInspectionCardAny
            or DoinkerArrowTargetType.OpponentBoardInspectionCardSpecific =>
            direction == DoinkerArrowDirection.Left
                ? DEBUG_DoinkerBoardInspectionCardLeftOffset
                : DEBUG_DoinkerBoardInspectionCardOffset,
        DoinkerArrowTargetType.Menu_PackOpenState_UnopenedPack => DEBUG_DoinkerUnopenedPackOffset,
        _ => Vector3.Zero,
    };

    protected override void OnCreate()
    {
        Instance = this;
        var parent2d = (_topCanvas ?? _canvas)?.Transform ?? Transform;
        // Read once here: the hand pools keep the template chosen now, even if a match starts or
        // ends later. In a match both hand pools are built from the arrow templates.
        var inMatch = GameNetworkManager.Instance is { } network && !network.IsOutsideOfMatch();
        const string root = "AppBase/UI/Prefabs/Widgets/";
        _2dArrowPool = new ArrowPool(root + "widget_DoinkerArrow", parent2d);
        _2dHandPool = new ArrowPool(root + (inMatch ? "widget_DoinkerArrow" : "widget_DoinkerHand2D"), parent2d);
        _3dArrowPool = new ArrowPool(root + "widget_DoinkerArrow3d", Transform);
        _3dHandPool = new ArrowPool(root + (inMatch ? "widget_DoinkerArrow3d" : "widget_DoinkerHand3d"), Transform);
        EventCenter.Instance.AddEventHandler(HideMaskEvent, HideFocus);
    }

    protected override void OnDestroy()
    {
        // Must name the same event and method as the registration in OnCreate, or the event centre
        // would go on calling a destroyed component.
        EventCenter.Instance.RemoveEventHandler(HideMaskEvent, HideFocus);
        // Leaves the reference alone if another instance has already taken it over.
        if (Instance == this)
            Instance = null;
    }

    public void HideArrowByInstanceId(int instanceId)
    {
        // The id doesn't tell which pool made the pointer, so all four are asked; a pool without
        // it does nothing.
        foreach (var pool in new[] { _2dArrowPool, _3dArrowPool, _2dHandPool, _3dHandPool })
            pool.DeactivateArrowByInstanceId(instanceId);
        // Runs even if no pool knew the id, so this call also closes the focus and releases the
        // input lock.
        HideFocus();
    }

    public void HideArrowsByTargetType(DoinkerArrowTargetType typeToHide)
    {
        var dimension = DimensionOf(typeToHide);
        if (dimension is null)
        {
            Logger.LogWarning(string.Format(
                "DoinkerArrowManager.HideArrowsByTargetType() no DoinkerArrowTargetDimension known for DoinkerArrowTargetType:{0}",
                typeToHide));
            return;
        }
        switch (dimension)
        {
            case DoinkerArrowTargetDimension.Two:
                _2dArrowPool.DeactivateObjectsByTargetType(typeToHide);
                break;
            case DoinkerArrowTargetDimension.Three:
                _3dArrowPool.DeactivateObjectsByTargetType(typeToHide);
                break;
            default:
                Logger.LogWarning(string.Format(
                    "DoinkerArrowManager.HideArrowsByTargetType() invalid DoinkerArrowTragetDimension({0}) for DoinkerArrowTargetType({1})",
                    dimension, typeToHide));
                break;
        }
    }

    public void HideAllArrows()
    {
        _2dArrowPool.DeactivateAllObjects();
        _3dArrowPool.DeactivateAllObjects();
    }

    /// <summary>The focus mask over a target; the target's own subtree is lifted to the top layer of its view.</summary>
    public void ShowFocus(DoinkerArrowTargetData target, MaskStyle maskyStyle, float maskValue, float maskAlpha)
    {
        EventCenter.Instance.BroadCastEvent(LockInputEvent, true);
        _targetData = target;
        if (!target.TargetTransform.IsAlive() || !_focusGo.IsAlive())
            return;
        // Lifting comes first, so PlaceMaskOver already sees the top layer; CameraFor therefore
        // lists top layers beside their base layers.
        LiftTarget(target);
        PlaceMaskOver(target.TargetTransform!);
        OpenMask(maskyStyle, maskValue, maskAlpha);
    }

    /// <summary>
    /// Puts the mask's opening over a target: a canvas element by its world position, anything else where the camera
    /// that draws its layer shows it on the screen.
    /// </summary>
    private void PlaceMaskOver(Transform target)
    {
        string layer = Layers.NameOf(target.SceneObject.Layer);
        if (layer is "UI" or "UITop")
        {
            _focusGo!.Transform.Position = target.Position;
            return;
        }

        // Without a rectangle for the mask and its parent, or a camera for the layer, the mask
        // stays where it last was.
        if (_focusGo!.Transform is not UiRect mask || mask.Parent is not UiRect parent || CameraFor(layer) is not { } camera)
            return;
        var screen = camera.WorldToScreenPoint(target.Position);
        // Goes from the target's world position to screen pixels with the camera that draws the
        // target, then to the parent's local space with the mask's own camera. If the second step
        // fails, the mask doesn't move.
        if (parent.TryScreenToLocal(new Vector2(screen.X, screen.Y), FocusCamera, out var local))
            mask.AnchoredPosition = local;
    }

    /// <summary>The camera that draws a layer of the board or the menus.</summary>
    private Camera? CameraFor(string layer) => layer switch
    {
        "Orthographic" or "OrthDoinkerTop" => _orthoCamera.OrNull(),
        "Backdrop" or "BackDropDoinkerTop" => _backGroundCamera.OrNull() ?? Light3DNoDestroyed.BackupCamera,
        _ => _mainCamera.OrNull() ?? Light3DNoDestroyed.MainCamera,
    };

    /// <summary>The camera of the mask's canvas.</summary>
    private Camera? FocusCamera =>
        _focusCamera.OrNull() ?? _focusGo.OrNull()?.GetComponentInParent<Canvas>()?.EventCamera;

    /// <summary>
    /// Takes alpha before value, the reverse of the overload with a target and of OpenMask. Both
    /// are floats, so swapped arguments compile without complaint. No target is recorded or lifted
    /// here.
    /// </summary>
    public void ShowFocus(MaskStyle masksStyle, float maskAlpha, float maskValue, Vector2 screenPos)
    {
        EventCenter.Instance.BroadCastEvent(LockInputEvent, true);
        if (!_focusGo.IsAlive())
            return;
        // Assigned as an anchored position without conversion, so the caller must pass coordinates
        // in the space of the mask's parent.
        if (_focusGo.Transform is UiRect mask)
            mask.AnchoredPosition = screenPos;
        OpenMask(masksStyle, maskValue, maskAlpha);
    }

    public void HideFocus()
    {
        EventCenter.Instance.BroadCastEvent(LockInputEvent, false);
        // Otherwise the waiting routine would still seek and freeze the animator after the mask is
        // hidden.
        _opening?.Stop();
        if (_focusGo.IsAlive())
            _focusGo.SetActive(false);
        var target = _targetData;
        // An origin of -1 means LiftTarget changed nothing, for example because the target was
        // already on UITop, so there is no layer to put back.
        if (target is not null && target.originLayer != -1 && target.TargetTransform.IsAlive())
            target.TargetTransform.SceneObject.SetLayerRecursively(target.originLayer);
        // The data object belongs to the caller and may be shown again; the reset lets the next
        // lift record a fresh origin.
        if (target is not null)
            target.originLayer = -1;
        _targetData = null;
    }

    /// <summary>The top layer that draws a subtree of a layer above the focus mask.</summary>
    public static string TopLayerFor(string layerName) => layerName switch
    {
        "UI" or "UITop" => "UITop",
        "Orthographic" or "OrthDoinkerTop" => "OrthDoinkerTop",
        "Backdrop" or "BackDropDoinkerTop" => "BackDropDoinkerTop",
        _ => "MainDoinkerTop",
    };

    private static void LiftTarget(DoinkerArrowTargetData target)
    {
        var obj = target.TargetTransform!.SceneObject;
        var top = Layers.FromName(TopLayerFor(Layers.NameOf(obj.Layer)));
        // A negative index means the layer name wasn't found. Such a target, or one already on its
        // top layer, is left as it is with no origin recorded.
        if (top < 0 || top == obj.Layer)
            return;
        // Keeps the first recorded layer if the same data is lifted twice before HideFocus.
        if (target.originLayer == -1)
            target.originLayer = obj.Layer;
        target.targetLayer = top;
        obj.SetLayerRecursively(top);
    }

    private void OpenMask(MaskStyle style, float maskValue, float maskAlpha)
    {
        _focusGo!.SetActive(true);
        SetMaskAlpha(maskAlpha);
        PlayOpening(style, maskValue);
    }

    /// <summary>
    /// Closes the mask's opening in around its target, stopping short of the end by the hint's value: the larger the
    /// value, the wider the opening stays.
    /// </summary>
    private void PlayOpening(MaskStyle style, float maskValue)
    {
        _opening?.Stop();
        if (_focusGo!.GetComponent<Animator>() is not { } animator)
            return;
        string clip = style == MaskStyle.Rect ? RectOpeningClip : RoundOpeningClip;
        // The value is the share of the clip left unplayed: 0.3 stops at 0.7, 0 plays to the end,
        // and 1 or more stays at the first frame.
        _opening = Run(Opening(animator, clip, Math.Clamp(1 - maskValue, 0, 1)));
    }

    private IEnumerator<Wait> Opening(Animator animator, string clip, float normalizedTime)
    {
        Sound.Play(OpeningSound);
        // An earlier opening may have left the speed at 0, which would freeze this one at its
        // start.
        animator.Speed = 1;
        animator.Play(clip, 0, 0);
        float length = animator.GetState(0).Length;
        // A clip of 2 seconds with a stop at 0.7 waits 1.4 seconds.
        yield return Wait.Seconds(length * normalizedTime);
        // The wait ends on a frame, not at an exact time, so seeking puts the clip precisely on
        // its stopping point before the speed goes to 0.
        animator.Play(clip, 0, normalizedTime);
        if (normalizedTime < 1)
            animator.Speed = 0;
    }

    /// <summary>Stops the opening where it is, and shows the mask closed until it runs again.</summary>
    private void StopOpening()
    {
        _opening?.Stop();
        if (_focusGo.OrNull()?.GetComponent<Animator>() is { } animator)
        {
            // Undoes the freeze of a finished opening so that the closed state can play.
            animator.Speed = 1;
            animator.Play(ClosedState, 0, 0);
        }
    }

    private void SetMaskAlpha(float alpha, bool black = false)
    {
        // Passing true includes images on inactive children. With black the colour itself is
        // overwritten, and later calls without it keep that black because they change only the
        // alpha.
        foreach (var image in _focusGo!.GetComponentsInChildren<Image>(true))
            image.Color = black ? new Color(0, 0, 0, alpha) : image.Color with { A = alpha };
    }

    /// <summary>The menu's focus mask: shown at the hint's place, lifting its named elements after its delay.</summary>
    public void ShowMainMenuFocus(DoinkerStateData stateData, DoinkerData doinkerData, Vector2 screenPos)
    {
        // The mask's place comes from the hint's maskPosx and maskPosy; the argument has no
        // effect.
        _ = screenPos;
        delayHideFocus?.Stop();
        if (!_focusGo.IsAlive())
            return;
        if (_focusGo.Transform is UiRect mask)
            mask.AnchoredPosition = new Vector2(doinkerData.maskPosx, doinkerData.maskPosy);
        _focusGo.SetActive(true);
        SetMaskAlpha(doinkerData.maskAlpha);
        // Stopping a focus still in its delay keeps it from lifting its own elements on top of
        // this one's.
        _menuFocus?.Stop();
        _menuFocus = Run(DelayedMenuFocus(stateData, doinkerData));
    }

    private IEnumerator<Wait> DelayedMenuFocus(DoinkerStateData stateData, DoinkerData doinkerData)
    {
        // During the delay the mask object is active but transparent and closed; its alpha comes
        // back only after the wait.
        SetMaskAlpha(0);
        StopOpening();
        yield return Wait.Seconds(doinkerData.maskDelay);
        LiftMenuElements(stateData, doinkerData);
        SetMaskAlpha(doinkerData.maskAlpha);
        OpenMask(doinkerData.maskStyle, doinkerData.maskValue, doinkerData.maskAlpha);
    }

    /// <summary>Lifts the hint's named elements above the mask, recording where each came from.</summary>
    public void LiftMenuElements(DoinkerStateData stateData, DoinkerData doinkerData)
    {
        foreach (var entry in doinkerData.hideTargetElement)
        {
            // A name that finds no living element, or a missing progress instance, skips that
            // entry and the rest are still lifted.
            var element = MenuOnboardingProgress.Instance?.GetTutorialTargetElement(entry.ElementName);
            if (!element.IsAlive())
                continue;
            var trans = element.Transform;
            // Recorded before the layer, parent and sibling order change below, as
            // HideMainMenuFocus restores from exactly these values.
            stateData.highLightTransform.Add(new HightTransform(trans, trans.Parent, element.SceneObject.Layer,
                trans.SiblingIndex));
            var layer = entry.modeType == TargetElementType._2D ? "UITop" : "MainDoinkerTop";
            // Only 2D elements move under the highlight root; others keep their parent and change
            // just layer and sibling order.
            if (entry.modeType == TargetElementType._2D && _hightLightRoot.IsAlive())
                trans.SetParent(_hightLightRoot);
            element.SceneObject.SetLayerRecursively(Layers.FromName(layer));
            // Each element goes to the front of the sibling list, so entries A then B under the
            // highlight root end up as B, A.
            trans.SetAsFirstSibling();
        }
    }

    public void HideMainMenuFocus(DoinkerStateData stateData)
    {
        // A focus still waiting out its delay would otherwise lift its elements and open over the menu afterwards.
        _menuFocus?.Stop();
        _opening?.Stop();
        foreach (var lifted in stateData.highLightTransform)
        {
            if (!lifted.trans.IsAlive())
                continue;
            lifted.trans.SceneObject.SetLayerRecursively(lifted.originLayer);
            // The parent must be set before the sibling index, because the index counts within the
            // current parent.
            lifted.trans.SetParent(lifted.originParent);
            lifted.trans.SiblingIndex = lifted.siblingIndex;
        }
        // Emptied so that a second hide doesn't move the elements again and the next lift starts a
        // fresh list.
        stateData.highLightTransform.Clear();
        if (_focusGo.IsAlive())
            _focusGo.SetActive(false);
    }

    public void ShowMenuFocusAlpha()
    {
        delayHideFocus?.Stop();
        if (!_focusGo.IsAlive())
            return;
        _focusGo.SetActive(true);
        // Shows the mask black but fully transparent; the timer below switches it off after two
        // seconds, and calling again restarts the count.
        SetMaskAlpha(0, black: true);
        delayHideFocus = Run(HideMaskLater());
    }

    private IEnumerator<Wait> HideMaskLater()
    {
        yield return Wait.Seconds(2);
        // The mask may have been destroyed during the wait.
        _focusGo.OrNull()?.SetActive(false);
    }
}
