/*
 * Drives the boss coin through its locked, unlocked and end-of-run looks. Show takes the match
 * data, starts loading the picture and sets up the deck's icons, but it leaves the lock marks and
 * the icon holder to their own toggles. Input and animation both go through SetTrigger, while the
 * unlock and end routines follow the animator's states and call back when they are done. OnCreate
 * has to run first, as it finds the animator, hooks up the button and notes how the lock marks
 * started.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The solo run's boss coin: locked, with its lock marks, until the boss match can be played, then unlocked with its
/// deck's attribute icons, which the unlock animation reveals through its keyframe events.
/// </summary>
public sealed class ArenaBossCoin : Component
{
    public const string AnimTriggerStartFloating_ = "StartFloating";
    public const string AnimTriggerStopFloating_ = "StopFloating";
    public const string AnimTriggerStartUnlock_ = "StartUnlock";
    public const string AnimTriggerStartEndWin_ = "StartEndWin";
    public const string AnimTriggerStartEndNoWin_ = "StartEndNoWin";
    public const string AnimStateUnlock_ = "BossUnlock";
    public const string AnimStateIdle_ = "Idle";
    public const string AnimStateEndWinIdle_ = "EndWinIdle";
    public const string AnimStateEndNoWinIdle_ = "EndNoWinIdle";

    /// <summary>The keyframe value that shows the icons; any other hides them.</summary>
    public const int ShowIconsKeyframeValue = 1;

    /// <summary>
    /// SetTrigger passes this whole list along with the one trigger it wants set, so a trigger
    /// added to the coin belongs here as well.
    /// </summary>
    private static readonly string[] Triggers =
    [
        AnimTriggerStartFloating_, AnimTriggerStopFloating_, AnimTriggerStartUnlock_, AnimTriggerStartEndWin_,
        AnimTriggerStartEndNoWin_,
    ];

    [Bound] public Button3d? Button3d;
    [Bound] public MeshRenderer? AvatarImage;
    [Bound] public SceneObject[] LockIndicators = [];
    [Bound] private SceneObject? _selectedFx;
    [Bound] private SceneObject? _attributeHolder;
    [Bound] private MeshRenderer? _attribute1Icon;
    [Bound] private MeshRenderer? _attribute2Icon;
    [Bound] private MeshRenderer? _attribute3Icon;
    [Bound] private Vector3 _singleColorPosition;
    [Bound] private Vector3[] _doubleColorPosition = [Vector3.Zero, Vector3.Zero];
    [Bound] private Vector3[] _tripleColorPosition = [Vector3.Zero, Vector3.Zero, Vector3.Zero];

    /// <summary>
    /// Starts true, so that hovering does nothing until Show has supplied a match.
    /// </summary>
    private bool _isLocked = true;
    private Animator? _animator;
    private Routine? _pictureLoad;
    /// <summary>
    /// Holds the state of the lock marks when the coin was created. It is not updated later, and
    /// ToggleLockedIndicator compares against it.
    /// </summary>
    private bool _isLockDefaultOn;
    private bool _canSelect;

    public int OrderIndex { get; private set; }

    public bool IsLocked => _isLocked;

    public bool IsSelected => _selectedFx.IsAlive() && _selectedFx!.ActiveSelf;

    public bool AreAttributeIconsShown => _attributeHolder.IsAlive() && _attributeHolder!.ActiveSelf;

    public bool AreLockMarksShown => LockIndicators.Length > 0 && LockIndicators[0].IsAlive() && LockIndicators[0].ActiveSelf;

    /// <summary>Shows the boss of the slot; locked, it shows no icons.</summary>
    public void Show(ArenaClientMatch match, bool locked)
    {
        SceneObject.SetActive(true);
        _isLocked = locked;
        OrderIndex = match.orderIndex;
        _canSelect = match.canSelect;
        // A load still running for an earlier match could otherwise finish late and put the wrong
        // picture on the coin.
        _pictureLoad?.Stop();
        _pictureLoad = null;
        if (ArenaCoinParts.Picture(match) is { Length: > 0 } picture)
        {
            _pictureLoad = TaskRunner.Start(ArenaCoinParts.LoadPicture(picture, AvatarImage,
                () => AvatarImage.OrNull()?.SceneObject.SetActive(true)));
        }

        // A locked boss must not give away its deck, so the icons are hidden and the deck is not
        // even looked up.
        if (locked)
        {
            HideAttributeIcons();
            return;
        }

        if (ArenaUtils.GetMatchDataDeck(match) is not { } deck)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "ArenaBossCoin.Show() got null CustomDeck. featuredMatchTypeHash:{0}, scenarioTypeHash:{1}, deckTypeHash:{2}",
                match.featuredMatchTypeHash, match.scenarioTypeHash, match.deckTypeHash);
            HideAttributeIcons();
            return;
        }

        // The deck's first three attribute slots, 0 to 2, go to the three icons; ColorPosition is
        // handed over to supply the place for a given colour count and index.
        ArenaCoinParts.ShowIcon(this, _attribute1Icon, deck, 0, true, ColorPosition);
        ArenaCoinParts.ShowIcon(this, _attribute2Icon, deck, 1, true, ColorPosition);
        ArenaCoinParts.ShowIcon(this, _attribute3Icon, deck, 2, true, ColorPosition);
    }

    /// <summary>A press of the coin, as a click on its collider would be; a disabled coin ignores it.</summary>
    public void Press()
    {
        if (Button3d.IsAlive() && !Button3d!.IsDisableOverride())
            Button3d.onClick?.Invoke();
    }

    public void ToggleSelected(bool selected)
    {
        _selectedFx.OrNull()?.SetActive(selected);
        if (selected)
            AudioPlaybackManager.PlayFxSfxAudio(ArenaOpponentCoin.SelectSound);
    }

    /// <summary>Shows or hides the lock marks; a change from how the coin woke restarts its animation.</summary>
    public void ToggleLockedIndicator(bool visible)
    {
        // The comparison is with the starting state, not the present one. A coin created with its
        // marks on restarts at each call that hides them, even a repeated one, and does not
        // restart when they are shown.
        bool restart = visible != _isLockDefaultOn;
        // The marks are switched while the coin is inactive, so it comes back with the new marks
        // already in place.
        if (restart)
            SceneObject.SetActive(false);
        foreach (var mark in LockIndicators)
            mark.OrNull()?.SetActive(visible);
        if (restart)
            SceneObject.SetActive(true);
    }

    /// <summary>
    /// Switches the holder only, whereas HideAttributeIcons switches the three icons one by one.
    /// Showing the holder therefore does not bring back icons that were hidden singly.
    /// </summary>
    public void ToggleAttributeIcons(bool visible) => _attributeHolder.OrNull()?.SetActive(visible);

    public void HideAttributeIcons()
    {
        _attribute1Icon.OrNull()?.SceneObject.SetActive(false);
        _attribute2Icon.OrNull()?.SceneObject.SetActive(false);
        _attribute3Icon.OrNull()?.SceneObject.SetActive(false);
    }

    public void ToggleAvatarImage(bool visible) => AvatarImage.OrNull()?.SceneObject.SetActive(visible);

    /// <summary>The unlock animation, from the trigger through the unlock to rest; then the callback.</summary>
    public void StartUnlockAnimation(Action? completed) => Run(Unlock(completed));

    /// <summary>The coin's end-of-run animation after a delay; then it deactivates and calls back.</summary>
    public void StartEndAnimation(bool win, float delay, Action? completed)
    {
        // Without an animator there is no state to wait for, so the callback runs at once, without
        // the delay, and the caller is not left waiting. The coin stays active on this path.
        if (!_animator.IsAlive())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "ArenaBossCoin.StartEndAnimation() called with null animator, exit early");
            completed?.Invoke();
            return;
        }

        Run(EndAnimation(win, delay, completed));
    }

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        if (Button3d.IsAlive())
        {
            Button3d!.onMouseEnter += OnPointerEnter;
            Button3d.onMouseExit += OnPointerExit;
            Button3d.onSelectionChange += selected =>
                SetTrigger(selected ? AnimTriggerStartFloating_ : AnimTriggerStopFloating_);
        }

        // Has to be read before anything toggles the marks, or the starting state would be lost.
        _isLockDefaultOn = AreLockMarksShown;
        if (GetComponent<KeyframeTriggerFuncs>() is { } keyframes)
            keyframes.OnReceiveIntValue += value => ToggleAttributeIcons(value == ShowIconsKeyframeValue);
    }

    private Vector3 ColorPosition(int count, int index) => ArenaCoinParts.ColorPosition(
        "ArenaBossCoin.GetColorPosition() invalid colorCount:{0}, colorIndex:{1} combination for determining position",
        count, index, _singleColorPosition, _doubleColorPosition, _tripleColorPosition);

    private IEnumerator<Wait> Unlock(Action? completed)
    {
        SetTrigger(AnimTriggerStartUnlock_);
        // The animator may still be resting in Idle when the trigger is set, so the routine first
        // waits for the unlock state to begin. With only the second wait it could call back before
        // the animation had started. If the animator goes away, both loops end and the callback
        // still runs.
        while (_animator.IsAlive() && !_animator!.State.IsName(AnimStateUnlock_))
            yield return Wait.Frame;
        while (_animator.IsAlive() && !_animator!.State.IsName(AnimStateIdle_))
            yield return Wait.Frame;
        completed?.Invoke();
    }

    /// <summary>
    /// The trigger and the resting state must belong to the same outcome: StartEndWin goes with
    /// EndWinIdle, StartEndNoWin with EndNoWinIdle. A mismatched pair would wait for a state that
    /// this trigger is not meant to reach.
    /// </summary>
    private IEnumerator<Wait> EndAnimation(bool win, float delay, Action? completed) => ArenaCoinParts.PlayEnd(
        SceneObject, _animator, delay, () => SetTrigger(win ? AnimTriggerStartEndWin_ : AnimTriggerStartEndNoWin_),
        win ? AnimStateEndWinIdle_ : AnimStateEndNoWinIdle_, completed);

    private void OnPointerEnter()
    {
        if (!_isLocked && _canSelect)
            SetTrigger(AnimTriggerStartFloating_);
    }

    private void OnPointerExit()
    {
        // A selected coin keeps floating when the pointer leaves; it is deselection, through
        // onSelectionChange, that stops it.
        if (_isLocked || IsSelected)
            return;
        SetTrigger(AnimTriggerStopFloating_);
    }

    private void SetTrigger(string trigger) => ArenaCoinParts.SetOnly(_animator, trigger, Triggers);
}
