namespace Quelm;

/// <summary>
/// The match controls that stand on the board rather than on the match screen: the two mana rings and the end-turn
/// button. It shows and hides the rings, keeps whether the local player may use the ring, and turns presses into
/// commands of the board input.
/// </summary>
public sealed class Board3DUI : Component
{
    /// <summary>The uid of the local player's current command list; 0 when there is none.</summary>
    public int CurrentCommandListUid;

    /// <summary>By side: the player's ring and the opponent's.</summary>
    [Bound(Optional = true)] public DoziduvRing?[] DoziduvRings = new DoziduvRing?[(int)PlayerControllerType.Count];

    [Bound(Optional = true)] public MatchUI? MatchUI;

    private bool _canUseRing;

    public bool CanUseRing() => _canUseRing;

    public void Initialize(MatchUI? matchUI) => MatchUI = matchUI;

    /// <summary>Bound to the end-turn button on the board.</summary>
    public void HandleEndTurnButtonPressed() => Send(BoardInputController.InputCommandType.Action_EndTurn);

    public void HandleRingButtonPressed()
    {
        if (_canUseRing)
            Send(BoardInputController.InputCommandType.Action_UseRing);
    }

    /// <summary>Hides that side's ring.</summary>
    public void ResetRing(PlayerControllerType side) => Ring(side).OrNull()?.SceneObject.SetActive(false);

    /// <summary>Shows the ring while it has uses left, and shows how many.</summary>
    public void ShowRingUsesLeft(PlayerControllerType side, int value)
    {
        if (Ring(side) is not { } ring)
            return;
        if (value > 0)
            ring.SceneObject.SetActive(true);
        ring.UpdateRemainingUses(value);
    }

    /// <summary>Raises or lowers that side's ring; the glow shows only while the local player may use the ring.</summary>
    public void SetRingCanUseState(PlayerControllerType side, bool canUse)
    {
        if (side == PlayerControllerType.Player)
            _canUseRing = canUse;
        Ring(side).OrNull()?.ToggleUsable(canUse, _canUseRing);
    }

    protected override void OnCreate()
    {
        if (Ring(PlayerControllerType.Player) is { } mine)
            mine.OnPressed += HandleRingButtonPressed;
        foreach (var ring in DoziduvRings)
            ring.OrNull()?.SceneObject.SetActive(false);
    }

    private DoziduvRing? Ring(PlayerControllerType side) =>
        (int)side >= 0 && (int)side < DoziduvRings.Length ? DoziduvRings[(int)side].OrNull() : null;

    private void Send(BoardInputController.InputCommandType command)
    {
        GetComponentInParent<BoardInputController>()?.OnButtonActionClicked(command);
    }
}
