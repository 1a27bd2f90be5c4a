/*
 * Gives the coin one of three faces, each set by its own update method: a match with picture,
 * icons and loss marks, an opponent still being sought, or a plain win. OnCreate caches the
 * animator, wires the button's hover and selection events and collects the loss marks that the
 * match face later places. The match's wins set _canSelect, which gates the hover animation, while
 * the selection effect's active state serves as the selected flag. Triggers go through SetTrigger,
 * which clears the others first, and the end animation runs as a routine that hides the coin
 * before calling back.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The 3D coin of one regular arena match: the opponent's picture, up to three attribute icons and a mark for each
/// loss. In the versus arena it is also the coin of the opponent still to be found and each coin of the row of won
/// matches. It only shows and animates; its arena state decides what.
/// </summary>
public sealed class ArenaOpponentCoin : Component
{
    public const string AnimTriggerStartFloating_ = "StartFloating";
    public const string AnimTriggerStopFloating_ = "StopFloating";
    public const string AnimTriggerStartEndWin_ = "StartEndWin";
    public const string AnimTriggerStartEndNoWin_ = "StartEndNoWin";
    /// <summary>
    /// The end animation waits for the animator to reach this state, or the no-win one below, so
    /// the names must match the animator's states or the completion callback does not come while
    /// the animator lives.
    /// </summary>
    public const string AnimStateEndWinIdle_ = "EndWinIdle";
    public const string AnimStateEndNoWinIdle_ = "EndNoWinIdle";
    public const string EndWinClipSuffix = "_EndWin";
    public static readonly SoundName SelectSound = "ui_button_1";
    public static readonly SoundName HoverLoopSound = "Coin_Hover_Lp";

    /// <summary>
    /// SetTrigger resets all of these before it sets one; a trigger left out of the list could stay
    /// pending and fire after a later one.
    /// </summary>
    private static readonly string[] Triggers =
        [AnimTriggerStartFloating_, AnimTriggerStopFloating_, AnimTriggerStartEndWin_, AnimTriggerStartEndNoWin_];

    [Bound] public Button3d? Button3d;
    [Bound] public SceneObject? LossIndicatorContainer;
    [Bound] public Vector3 SingleLossPosition = new(0, -0.269f, 0);
    /// <summary>
    /// Place i belongs to loss mark i. By default two marks sit 1 apart around x = 0, and three sit
    /// 1.25 apart.
    /// </summary>
    [Bound] public Vector3[] DoubleLossPosition = [new(0.5f, -0.269f, 0), new(-0.5f, -0.269f, 0)];
    [Bound] public Vector3[] TripleLossPosition = [new(1.25f, -0.269f, 0), new(0, -0.269f, 0), new(-1.25f, -0.269f, 0)];
    [Bound] public Vector3 SingleColorPosition;
    [Bound] public Vector3[] DoubleColorPosition = [Vector3.Zero, Vector3.Zero];
    [Bound] public Vector3[] TripleColorPosition = [Vector3.Zero, Vector3.Zero, Vector3.Zero];
    [Bound] public MeshRenderer? AvatarImage;
    [Bound] public MeshRenderer? Attribute1Icon;
    [Bound] public MeshRenderer? Attribute2Icon;
    [Bound] public MeshRenderer? Attribute3Icon;
    [Bound] public SceneObject? MatchSeekText;
    [Bound] private SceneObject? _selectedFx;

    private Animator? _animator;
    private SceneObject[] _lossIndicators = [];
    private bool _canSelect;
    private Routine? _pictureLoad;

    /// <summary>The arena match order index the coin shows.</summary>
    public int OrderIndex { get; private set; }

    public bool CanSelect => _canSelect;

    /// <summary>
    /// Read from the effect itself, so there is no second flag to keep in step; a coin without the
    /// effect never counts as selected.
    /// </summary>
    public bool IsSelected => _selectedFx.IsAlive() && _selectedFx!.ActiveSelf;

    public IReadOnlyList<SceneObject> LossIndicators => _lossIndicators;

    /// <summary>Shows the coin for a match: open until won, with a mark per loss while open.</summary>
    public void UpdateWithMatchData(ArenaClientMatch match)
    {
        SceneObject.SetActive(true);
        OrderIndex = match.orderIndex;
        // One win closes the match: 0 wins and 2 losses show two marks and a pressable coin, while
        // 1 win hides marks, picture and icons and disables the button.
        bool open = match.wins < 1;
        bool showLosses = open && match.losses > 0;
        var deck = ArenaUtils.GetMatchDataDeck(match);
        if (LossIndicatorContainer.IsAlive())
        {
            LossIndicatorContainer!.SetActive(showLosses);
            PlaceLossMarks(match.losses);
        }

        AvatarImage.OrNull()?.SceneObject.SetActive(open);
        _canSelect = open;
        // Set from the same value as _canSelect so that both agree: this override blocks Press,
        // and _canSelect blocks the hover float.
        Button3d.OrNull()?.SetDisabledOverride(!open);
        if (deck is not null)
        {
            ArenaCoinParts.ShowIcon(this, Attribute1Icon, deck, 0, open, ColorPosition);
            ArenaCoinParts.ShowIcon(this, Attribute2Icon, deck, 1, open, ColorPosition);
            ArenaCoinParts.ShowIcon(this, Attribute3Icon, deck, 2, open, ColorPosition);
        }

        // The earlier load must stop first, or a slow picture of the previous match could land on
        // the coin after the new one.
        _pictureLoad?.Stop();
        _pictureLoad = null;
        if (open && ArenaCoinParts.Picture(match) is { Length: > 0 } picture)
            _pictureLoad = TaskRunner.Start(ArenaCoinParts.LoadPicture(picture, AvatarImage));
        MatchSeekText.OrNull()?.SetActive(false);
    }

    /// <summary>The versus opponent still to be found, with the seeking text while a match is sought.</summary>
    public void UpdateWithUnkownOpponent(bool seeking)
    {
        SceneObject.SetActive(true);
        LossIndicatorContainer.OrNull()?.SetActive(false);
        Attribute1Icon.OrNull()?.SceneObject.SetActive(false);
        Attribute2Icon.OrNull()?.SceneObject.SetActive(false);
        MatchSeekText.OrNull()?.SetActive(seeking);
    }

    /// <summary>A plain won coin for a slot that holds a win; hidden otherwise.</summary>
    public void UpdateForVersusArena(bool hasWin)
    {
        SceneObject.SetActive(hasWin);
        if (!hasWin)
            return;
        // Turning the effect off also makes IsSelected false.
        _selectedFx.OrNull()?.SetActive(false);
        AvatarImage.OrNull()?.SceneObject.SetActive(false);
        Attribute1Icon.OrNull()?.SceneObject.SetActive(false);
        Attribute2Icon.OrNull()?.SceneObject.SetActive(false);
        LossIndicatorContainer.OrNull()?.SetActive(false);
    }

    /// <summary>A press of the coin, as a click on its collider would be; a disabled coin ignores it.</summary>
    public void Press()
    {
        if (Button3d.IsAlive() && !Button3d!.IsDisableOverride())
            Button3d.onClick?.Invoke();
    }

    public void ToggleSelected(bool selected)
    {
        if (_selectedFx.IsAlive())
        {
            _selectedFx!.SetActive(selected);
            if (selected)
            {
                AudioPlaybackManager.PlayFxSfxAudio(SelectSound);
                AudioPlaybackManager.PlayFxSfxAudio(HoverLoopSound);
            }
        }

        // Selecting sets no trigger here; floating starts from OnPointerEnter or
        // OnSelectionChange.
        if (!selected)
            SetTrigger(AnimTriggerStopFloating_);
    }

    /// <summary>The length of the end-win clip, whose name ends "_EndWin"; 0 without one.</summary>
    public float GetEndWinAnimDuration() => _animator.OrNull()?.Controller?.Clips
        .FirstOrDefault(clip => clip.Name.EndsWith(EndWinClipSuffix, StringComparison.Ordinal))?.Length ?? 0;

    /// <summary>The coin's end-of-run animation after a delay; then it hides and calls back.</summary>
    public void StartEndAnimation(bool win, float delay, Action? completed)
    {
        if (!_animator.IsAlive())
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                "ArenaOpponentCoin.StartEndAnimation() called with null animator, exit early");
            // Calls back at once, without the delay and without hiding the coin, so a caller that
            // waits for completion is not left hanging.
            completed?.Invoke();
            return;
        }

        Run(EndAnimation(win, delay, completed));
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        if (Button3d.IsAlive())
        {
            Button3d!.onMouseEnter += OnPointerEnter;
            Button3d.onMouseExit += OnPointerExit;
            Button3d.onSelectionChange += OnSelectionChange;
        }

        // Looks up by name only the icons that are still null; a child that is not found leaves
        // its icon null, which ShowIcon skips.
        if (Transform.Find("AvatarCoinAttributeColors") is { } colours)
        {
            Attribute1Icon ??= colours.Find("Attribute1_Image")?.GetComponent<MeshRenderer>();
            Attribute2Icon ??= colours.Find("Attribute2_Image")?.GetComponent<MeshRenderer>();
            Attribute3Icon ??= colours.Find("Attribute3_Image")?.GetComponent<MeshRenderer>();
        }

        // The marks are the container's children in their order, which decides the place each one
        // gets; without a container the array stays empty and PlaceLossMarks does nothing.
        if (LossIndicatorContainer.IsAlive())
            _lossIndicators = [.. LossIndicatorContainer!.Transform.Children.Select(child => child.SceneObject)];
    }

    private void PlaceLossMarks(int losses)
    {
        for (int i = 0; i < _lossIndicators.Length; i++)
            _lossIndicators[i].SetActive(i < losses);
        // Only 1 to 3 losses have a layout. With 0 the loop above has hidden the marks, and any
        // other count leaves their positions as they were.
        IReadOnlyList<Vector3>? places = losses switch
        {
            1 => [SingleLossPosition],
            2 => DoubleLossPosition,
            3 => TripleLossPosition,
            _ => null,
        };
        // Bounded by both lengths, because the bound places and the scene's marks may differ in
        // number.
        for (int i = 0; places is not null && i < places.Count && i < _lossIndicators.Length; i++)
            _lossIndicators[i].Transform.LocalPosition = places[i];
    }

    private Vector3 ColorPosition(int count, int index) => ArenaCoinParts.ColorPosition(
        "ArenaOpponentCoin.GetColorPosition() invalid colorCount:{0}, colorIndex:{1} combination for determining position",
        count, index, SingleColorPosition, DoubleColorPosition, TripleColorPosition);

    /// <summary>
    /// Trigger and rest state both follow from win and must stay a pair: a win sets StartEndWin and
    /// waits for EndWinIdle. The trigger is set only after the delay.
    /// </summary>
    private IEnumerator<Wait> EndAnimation(bool win, float delay, Action? completed) => ArenaCoinParts.PlayEnd(
        SceneObject, _animator, delay, () => SetTrigger(win ? AnimTriggerStartEndWin_ : AnimTriggerStartEndNoWin_),
        win ? AnimStateEndWinIdle_ : AnimStateEndNoWinIdle_, completed);

    private void OnPointerEnter()
    {
        if (_canSelect)
            SetTrigger(AnimTriggerStartFloating_);
    }

    private void OnPointerExit()
    {
        // A selected coin keeps floating when the pointer leaves it; ToggleSelected(false) or a
        // selection change brings it down.
        if (!_canSelect || IsSelected)
            return;
        SetTrigger(AnimTriggerStopFloating_);
    }

    private void OnSelectionChange(bool selected) =>
        SetTrigger(selected ? AnimTriggerStartFloating_ : AnimTriggerStopFloating_);

    private void SetTrigger(string trigger) => ArenaCoinParts.SetOnly(_animator, trigger, Triggers);
}
