using System.Numerics;

namespace Quelm;

/// <summary>
/// The forced-play hint of the menus: a dimming panel, a text box and an arrow, with the one element that must be
/// pressed lifted above the panel until it is.
/// </summary>
public sealed class TutorialForcePlay : Component
{
    public static readonly SoundName RefusedSound = "globalui_nodelocked";
    private const float RefusalShake = 30;
    private const float RefusalSeconds = 0.5f;
    private const float RefusalSwell = 1.1f;
    private const float RefusalSwellSeconds = 0.15f;

    /// <summary>What the window shows: the lifted element and its text.</summary>
    public sealed class ForceTutorialData
    {
        public Transform? TargetTransform;
        public string textKey = "";
    }

    [Bound] public SceneObject m_panel = null!;
    [Bound] public TutorialTextBox m_box = null!;
    [Bound] public DoinkerArrowCommon m_arrow = null!;

    private ForceTutorialData? m_data;
    private Transform? OriginParent;
    private int _originSiblingIndex;
    private Transform? _targetTransform;
    private string _textKey = "";
    private DoinkerArrowDirection _direction;
    private Vector2 _anchor;
    private Vector2 _pos;
    private Vector2 _placedForScreen;
    private bool _placingAgain;
    /// <summary>Whether a show waits for its delay.</summary>
    private bool _waiting;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position)? _originPlace;

    /// <summary>
    /// The owner's answer to a press on a control that the dimming covers: true when it answered, such as by saying
    /// that the control's feature is not open yet. Cleared when the hint ends.
    /// </summary>
    public Func<Selectable, bool>? CoveredControlPressed { get; set; }

    public string GetCurrentKey() => m_data?.textKey ?? "";

    public bool IsShowing => SceneObject.ActiveSelf && m_data?.TargetTransform.IsAlive() == true;

    public void ShowForcePlay(Transform target, string textKey, DoinkerArrowDirection direction) =>
        ShowForcePlay(target, textKey, direction, Vector2.Zero, Vector2.Zero, 0);

    public void ShowForcePlay(Transform target, string textKey, DoinkerArrowDirection direction, Vector2 anchor,
        Vector2 pos, float delay)
    {
        // A new show closes the last one's step, which puts its element back first.
        if (m_data?.TargetTransform is { } previous && previous.IsAlive()
            && previous.SceneObject.GetComponent<TutorialForcePlayTarget>() is { } previousTarget)
            previousTarget.HideTarget();
        SceneObject.SetActive(true);
        (_targetTransform, _textKey, _direction, _anchor, _pos) = (target, textKey, direction, anchor, pos);
        // Only the latest request shows: an earlier delayed one would lift an element that is lifted already.
        CancelCalls(ShowForcePlayInternal);
        _waiting = delay > 0.1f;
        if (_waiting)
            CallLater(ShowForcePlayInternal, delay);
        else
            ShowForcePlayInternal();
    }

    public void HideForcePlay()
    {
        // A delayed show still waiting would bring the window back after it was closed.
        CancelCalls(ShowForcePlayInternal);
        _waiting = false;
        if (m_box.IsAlive())
            m_box.Hide(false);
        m_arrow.OrNull()?.Hide();
        m_panel.SetActive(false);
        if (m_data?.TargetTransform is { } target && target.IsAlive())
            PutTargetBack(target);

        m_data = null;
        _placingAgain = false;
        OriginParent = null;
        CoveredControlPressed = null;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// A press on the dimmed screen around the lifted element: what lies under it stays closed for now, so the box
    /// that says what to press and what opens the rest swells and shakes, with the locked sound, rather than the press
    /// going unanswered.
    /// </summary>
    public void RefusePressElsewhere() => RefusePressElsewhere(null);

    /// <summary>
    /// A press at a point of the screen: a control that the dimming covers there is first offered to the owner, which
    /// may answer it where it was pressed; otherwise the press is refused as above.
    /// </summary>
    public void RefusePressElsewhere(Vector2? screenPoint)
    {
        if (!IsShowing)
            return;
        if (screenPoint is { } point && CoveredControlPressed is { } answer && CoveredControlsAt(point).Any(answer))
            return;
        AudioPlaybackManager.PlayGenericEvent(RefusedSound);
        if (!m_box.IsAlive() || !m_box.SceneObject.ActiveInHierarchy || Tween.AnyOn(m_box.Transform))
            return;
        var box = m_box.Transform;
        var scale = box.LocalScale;
        box.TweenShake(new Vector3(RefusalShake, 0, 0), RefusalSeconds);
        box.TweenScale(scale * RefusalSwell, RefusalSwellSeconds).Ease(Ease.Out)
            .OnComplete(() => box.TweenScale(scale, RefusalSeconds - RefusalSwellSeconds).Ease(Ease.InOut));
    }

    /// <summary>The controls under the point that lie beneath this window, not in it, nearest first.</summary>
    private List<Selectable> CoveredControlsAt(Vector2 point)
    {
        if (EventSystem.Current is not { } events)
            return [];
        var controls = new List<Selectable>();
        foreach (var hit in events.RaycastAll(point))
        {
            if (!hit.SceneObject.IsAlive() || hit.SceneObject!.Transform.IsChildOf(Transform))
                continue;
            if (hit.SceneObject.GetComponentInParent<Selectable>() is { } control && !controls.Contains(control))
                controls.Add(control);
        }

        return controls;
    }

    /// <summary>
    /// A window that changes its size lays the menu out anew, but not the element lifted out of it: the element goes
    /// back into its layout for one frame, and is lifted again, with its box and arrow, where that layout puts it.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!IsShowing)
            return;
        if (_placingAgain)
        {
            _placingAgain = false;
            ShowForcePlayInternal();
            return;
        }

        if (ScreenSize() == _placedForScreen || m_data?.TargetTransform is not { } target)
            return;
        PutTargetBack(target);
        _placingAgain = true;
    }

    private static Vector2 ScreenSize() => new(Screen.Width, Screen.Height);

    private void PutTargetBack(Transform target)
    {
        // Its own place in its parent, which the window may have moved since it was lifted.
        if (OriginParent.IsAlive())
        {
            target.SetParent(OriginParent, keepWorld: _originPlace is null);
            target.SiblingIndex = _originSiblingIndex;
            if (target is UiRect rect && _originPlace is { } place)
                (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition) = place;
        }

        SetNearestLayoutEnabled(target, true);
        if (target.SceneObject.GetComponent<TutorialForcePlayTarget>() is { } marker)
        {
            marker.OnClickTrigger -= HideForcePlay;
            marker.Enabled = false;
        }
    }

    private void ShowForcePlayInternal()
    {
        if (!_targetTransform.IsAlive())
            return;
        // A show that waited for its screen to come in finds it left meanwhile, its element out of sight: the hint
        // would lift that one element out of it, alone over the screen that the player went to, and dim the rest.
        bool waited = _waiting;
        _waiting = false;
        if (waited && !_targetTransform.SceneObject.ActiveInHierarchy)
        {
            HideForcePlay();
            return;
        }

        _placedForScreen = ScreenSize();
        m_panel.SetActive(true);
        m_box.ResetForShow();
        m_box.Show(_anchor, _textKey, BoxPosition(_targetTransform));
        m_arrow.UpdateTarget(new DoinkerArrowTargetData { TargetTransform = _targetTransform }, _direction, false);
        m_data ??= new ForceTutorialData();
        m_data.TargetTransform = _targetTransform;
        m_data.textKey = _textKey;
        OriginParent = _targetTransform.Parent;
        _originSiblingIndex = _targetTransform.SiblingIndex;
        _originPlace = _targetTransform is UiRect rect
            ? (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition)
            : null;
        SetNearestLayoutEnabled(_targetTransform, false);
        _targetTransform.SetParent(Transform, keepWorld: true);
        _targetTransform.SetAsLastSibling();
        var marker = _targetTransform.SceneObject.GetComponent<TutorialForcePlayTarget>()
            ?? _targetTransform.SceneObject.AddComponent<TutorialForcePlayTarget>();
        marker.Enabled = true;
        marker.OnClickTrigger += HideForcePlay;
    }

    /// <summary>
    /// The menus give the box's place as laid out on the reference screen. On a wider or narrower screen an element
    /// near a side moves with that side, and its box goes with it, so that the two stay together.
    /// </summary>
    private Vector2 BoxPosition(Transform target)
    {
        if (Transform is not UiRect window)
            return _pos;
        float reference = CanvasScaler.DefaultReferenceSize.X;
        float spare = (window.Rect.Width - reference) / 2;
        float x = window.InverseTransformPoint(target.Position).X;
        return x > reference / 4 ? _pos + new Vector2(spare, 0)
            : x < -reference / 4 ? _pos - new Vector2(spare, 0)
            : _pos;
    }

    // The layout above the element would otherwise close the gap it leaves, and then place it back wrongly.
    private static void SetNearestLayoutEnabled(Transform target, bool enabled)
    {
        if (target.Parent?.SceneObject.GetComponentInParent<LayoutGroup>(includeInactive: true) is { } layout)
            layout.Enabled = enabled;
    }
}

/// <summary>Marks the element of a forced play: its click, or <see cref="HideTarget"/>, ends the hint once.</summary>
public sealed class TutorialForcePlayTarget : Component, IPointerClickHandler
{
    public event Action? OnClickTrigger;

    public void OnPointerClick(PointerEvent eventData) => HideTarget();

    public void HideTarget()
    {
        var callbacks = OnClickTrigger;
        OnClickTrigger = null;
        callbacks?.Invoke();
    }

    protected override void OnDisable() => OnClickTrigger = null;
}

