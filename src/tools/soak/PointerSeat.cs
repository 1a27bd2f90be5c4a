using System.Numerics;
using CcgRpc;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// Plays the local seat of a match as a person with a mouse would: it picks one of the moves that the command list
/// offers, at random, and makes it only by moving, pressing and releasing the pointer where the cards, lanes and
/// buttons are drawn. A move that the pointer offers but cannot make is counted, and another is tried.
/// </summary>
/// <param name="frame">Runs one frame of the match.</param>
/// <param name="madeBefore">Whether earlier matches of the run made a kind of move; those never made come first.</param>
internal sealed class PointerSeat(Action frame, Random random, Func<string, bool>? madeBefore = null) : ISeat
{
    /// <summary>How many frames a move may take to be answered before it counts as not made.</summary>
    private const int AnswerFrames = 240;

    /// <summary>Frames of rest over a place before a press or a release there, as a hand rests.</summary>
    private const int RestFrames = 6;

    private const int DragSteps = 10;

    /// <summary>How long the seat waits with nothing left to try before it ends the turn without the pointer.</summary>
    private const int StuckFrames = 300;

    /// <summary>How long the mulligan row may take to be ready for the pointer.</summary>
    private const int MulliganPatienceFrames = 900;

    private readonly PretendPlayer _pointer = new(frame);
    private ChoicePointer? _choicePointer;
    /// <summary>The moves that were not made, with the number of cuts before each: a cut may have lost the answer.</summary>
    private readonly HashSet<(int List, string Kind, int Card, int Cuts)> _failed = [];
    private int _mulliganWaited;
    private int _idleFrames;
    private int _offeredList = -1;

    public Dictionary<string, int> Moves { get; } = [];

    /// <summary>How often the connection has been cut; a move tried before a cut may be tried again.</summary>
    public int Cuts { get; set; }

    /// <summary>For each kind of move, how many of the lists offered it.</summary>
    public Dictionary<string, int> Offers { get; } = [];

    public Dictionary<string, int> Unmade { get; } = [];

    /// <summary>Set when the pointer met something that no player could get past.</summary>
    public string? Failure { get; private set; }

    /// <summary>With QUELM_SOAK_TRACE=1, each move that was not made is told on the error stream.</summary>
    private static readonly bool Traced = Environment.GetEnvironmentVariable("QUELM_SOAK_TRACE") == "1";

    internal PretendPlayer Pointer => _pointer;

    /// <summary>
    /// Whether the seat plays as a person must, by the pointer alone: where no offered move can be made by it, the
    /// board has locked and the match fails, instead of being answered without the pointer.
    /// </summary>
    public bool PointerOnly { get; init; }

    private ChoicePointer Choices => _choicePointer ??= new ChoicePointer(this, frame, random);

    internal static BoardInputController? Input => Scenes.FindFirst<BoardInputController>();

    internal static BoardState? Board => BoardConductor.sInstance.IsAlive() ? BoardConductor.sInstance!.BoardState : null;

    /// <summary>Makes one move when the seat may, and otherwise lets a frame pass.</summary>
    public void Act()
    {
        if (Input is not { } input || Board is not { } board || input.CurrentCommandList is not { } list)
        {
            frame();
            return;
        }

        if (list.IsMulliganPhase)
        {
            Mulligan(list, board);
            return;
        }

        if (!input.CanLocalPlayerTakeAction() || BoardConductor.sInstance!.HasSequenceInProgress)
        {
            frame();
            return;
        }

        var offered = Offered(list, board).ToList();
        if (list.ListUid != _offeredList)
        {
            _offeredList = list.ListUid;
            foreach (string kind in offered.Select(move => move.Kind).Distinct())
                Offers[kind] = Offers.GetValueOrDefault(kind) + 1;
        }

        var moves = offered.Where(move => move.Make != null && !_failed.Contains((list.ListUid, move.Kind, move.Card, Cuts))).ToList();
        if (moves.Count == 0)
        {
            if (++_idleFrames > StuckFrames)
                AnswerWithoutPointer(input, list);

            frame();
            return;
        }

        _idleFrames = 0;

        var move = Pick(moves);
        int cuts = Cuts;
        if (Traced)
            Console.Error.WriteLine($"move: {move.Kind}, card {move.Card}, list {list.ListUid}");
        move.Make!();
        if (AwaitAnswer(list, board, move.Targets))
        {
            Moves[move.Kind] = Moves.GetValueOrDefault(move.Kind) + 1;
            return;
        }

        if (Traced)
            Console.Error.WriteLine($"not made: {move.Kind}, card {move.Card}, input {Input?.CurrentInputState.State}, list {list.ListUid}: "
                + string.Join("; ", list.ValidCommands.Select(command => $"{command.CardNetUid} {(CardCommand)command.ValidCardCommandMask}")));
        _failed.Add((list.ListUid, move.Kind, move.Card, cuts));
        if (cuts == Cuts)
            Unmade[move.Kind] = Unmade.GetValueOrDefault(move.Kind) + 1;
        Settle();
    }

    /// <summary>
    /// Every move of the list failed, or the list asks for what the pointer cannot give yet: it is answered without
    /// the pointer, and counted, so that the rest of the match is still played. A main-phase list ends the turn as
    /// the match screen would; a custom choice takes its first option; any other list is declined.
    /// </summary>
    private void AnswerWithoutPointer(BoardInputController input, CardCommandList list)
    {
        _idleFrames = 0;
        if (PointerOnly)
        {
            Failure ??= $"the board locked: no move of list {list.ListUid} could be made by the pointer; it offers "
                + string.Join(", ", list.ValidCommands.Select(command => $"{command.CardNetUid} {(CardCommand)command.ValidCardCommandMask}"))
                + (_failed.Any(move => move.List == list.ListUid)
                    ? "; tried and not made: " + string.Join(", ", _failed.Where(move => move.List == list.ListUid)
                        .Select(move => $"{move.Kind} {move.Card}").Distinct())
                    : "");
            return;
        }

        string kind;
        if (BoardInputController.IsMainPhaseCommandList(list))
        {
            kind = MoveKinds.EndTurnWithoutPointer;
            input.HandleOnEndTurnPressed();
        }
        else if (list.ValidCommands.FirstOrDefault(command => command.CustomCardUiEnum != 0) is { } custom)
        {
            kind = $"{MoveKinds.CustomChoice} {(CustomCardUiType)custom.CustomCardUiEnum}";
            GameNetworkManager.Instance.CustomChoice(list.ListUid, 0);
        }
        else
        {
            kind = $"{MoveKinds.Declined} {string.Join(" ", list.ValidCommands.Select(command => (CardCommand)command.ValidCardCommandMask))}";
            GameNetworkManager.Instance.DeclineDecision(list.ListUid);
        }

        Unmade[kind] = Unmade.GetValueOrDefault(kind) + 1;
    }

    /// <summary>
    /// Most often a play or an attack, of a kind chosen first so that rare kinds get their turn, and one that the run
    /// has not made yet whenever there is one; the end of the turn now and then, and whenever nothing else is left.
    /// </summary>
    private Move Pick(List<Move> moves)
    {
        var others = moves.FindAll(move => move.Kind != MoveKinds.EndTurn);
        if (others.Count == 0 || (moves.Count > others.Count && random.Next(6) == 0))
            return moves.Find(move => move.Kind == MoveKinds.EndTurn)!;
        var kinds = others.Select(move => move.Kind).Distinct().ToList();
        var fresh = kinds.FindAll(kind => !Moves.ContainsKey(kind) && madeBefore?.Invoke(kind) != true);
        string chosen = fresh.Count > 0 ? fresh[random.Next(fresh.Count)] : kinds[random.Next(kinds.Count)];
        var ofKind = others.FindAll(move => move.Kind == chosen);
        return ofKind[random.Next(ofKind.Count)];
    }

    /// <summary>Every move that the list offers, each as the gesture that makes it.</summary>
    private IEnumerable<Move> Offered(CardCommandList list, BoardState board)
    {
        if (list.ValidCommands is [var only] && (only.CustomCardUiEnum != 0
            || (only.ValidCardCommandMask & (int)(CardCommand.ChooseTarget | CardCommand.BetrayChoice)) != 0))
        {
            foreach (var move in Choices.Offered(list, only, board))
                yield return move;
            yield break;
        }

        foreach (var state in list.ValidCommands)
        {
            int uid = state.CardNetUid;
            var card = board.FindCardByNetUid(uid);
            bool Has(CardCommand flag) => (state.ValidCardCommandMask & (int)flag) != 0;

            if (Has(CardCommand.EndTurn) && Reachable(board.MatchUI.OrNull()?.EndTurnButton) is { } endTurn)
                yield return new Move(MoveKinds.EndTurn, 0, () => Press(endTurn));
            if (Has(CardCommand.UseRing) && board.Board3DUI.OrNull()?.DoziduvRings[(int)PlayerControllerType.Player] is { } ring
                && ring.IsAlive())
                yield return new Move(MoveKinds.Ring, 0, () => Press(ring));
            if (!card.IsAlive())
                continue;

            if (Has(CardCommand.PlayToPosition))
            {
                foreach (var (laneIndex, lane) in Lanes(board, state.ValidBoardLanes))
                {
                    bool full = (state.FullBoardLanes & (1 << laneIndex)) != 0;
                    string kind = full ? MoveKinds.Sacrifice : state.PlayTargets.Count > 0 ? MoveKinds.PlayWithTarget : MoveKinds.Play;
                    yield return new Move(kind, uid, lane == null ? null : () => Drag(card!, Centre(lane.Transform.Position)));
                }
            }

            if (Has(CardCommand.PlayToHand) && PlayerHand(board) is { } hand)
                yield return new Move(MoveKinds.ProphecyToHand, uid, () => Drag(card!, Centre(hand.Transform.Position)));

            if (Has(CardCommand.PlayToLane) && state.LaneTargets.Count > 0 && LaneOf(board, (BoardLaneTarget)state.LaneTargets[0]) is { } chosen)
                yield return new Move(MoveKinds.PlayToLane, uid, () => Drag(card!, Centre(chosen.Transform.Position)));
            if (Has(CardCommand.PlayPositionless))
            {
                if (state.PlayTargets.Count > 0 && Target(board, state.PlayTargets) is { } target)
                    yield return new Move(MoveKinds.SpellWithTarget, uid, () => Drag(card!, Where(target)));
                else if (state.PlayTargets.Count == 0)
                    yield return new Move(MoveKinds.Spell, uid, () => Drag(card!, Centre(Vector3.Zero)));
            }

            if (Has(CardCommand.PlayToEquip) && Target(board, state.EquipTargets) is { } wielder)
                yield return new Move(MoveKinds.Equip, uid, () => Drag(card!, Where(wielder)));
            if (Has(CardCommand.Attack) && Target(board, state.AttackTargets) is { } defender)
                yield return new Move(MoveKinds.Attack, uid, () => Drag(card!, Where(defender)));
            if (Has(CardCommand.ActiveAbility))
            {
                if (state.ActiveAbilityTargets.Count > 0 && Target(board, state.ActiveAbilityTargets) is { } aim)
                    yield return new Move(MoveKinds.AbilityWithTarget, uid, () => Drag(card!, Where(aim)));
                else if (state.LaneTargets.Count > 0 && LaneOf(board, (BoardLaneTarget)state.LaneTargets[0]) is { } aimLane)
                    yield return new Move(MoveKinds.AbilityToLane, uid, () => Drag(card!, Centre(aimLane.Transform.Position)));
                else if (state.ActiveAbilityTargets.Count == 0 && state.LaneTargets.Count == 0)
                    yield return new Move(MoveKinds.Ability, uid, () => ClickCard(card!));
            }
        }
    }

    /// <summary>Waits for the decision, and answers what the move opens on the way: a target, a sacrifice, a prompt.</summary>
    private bool AwaitAnswer(CardCommandList list, BoardState board, bool targeted = false)
    {
        for (int i = 0; i < AnswerFrames; i++)
        {
            if (Input is not { } input || !ReferenceEquals(input.CurrentCommandList, list))
                return true;
            var state = input.CurrentInputState;
            if (state.State == BoardInputController.InputStateType.Targeting && !targeted
                && CardCommandStateUtilities.FindCardCommandState(list, state.CommandContext.SourceCardId) is { } command)
            {
                var targets = command.PlayTargets.Concat(command.ActiveAbilityTargets).ToList();
                if (Target(board, targets) is { } target)
                {
                    targeted = true;
                    Rest();
                    ClickAt(Where(target));
                    continue;
                }
            }

            if (state.State == BoardInputController.InputStateType.Discarding && board.MatchUI.OrNull()?.DiscardController is { } discard)
            {
                ChooseSacrifice(discard);
                continue;
            }

            frame();
        }

        return false;
    }

    /// <summary>Picks the creature to give up in a full lane, and confirms.</summary>
    private void ChooseSacrifice(DiscardController discard)
    {
        if (discard.SelectedCard is null && discard.PossibleDiscardCards.Count > 0)
        {
            var victim = discard.PossibleDiscardCards[random.Next(discard.PossibleDiscardCards.Count)];
            Rest();
            if (victim.IsAlive())
                ClickAt(Where(victim));
        }

        if (discard.SelectedCard is not null && Reachable(discard.DiscardWin.OrNull()?.ConfirmButton) is { } confirm)
            Press(confirm);
        else
            frame();
    }

    /// <summary>
    /// Marks a few cards to redraw by clicking them, and presses redraw, or keep when none is marked, whenever the row
    /// waits for an answer.
    /// </summary>
    private void Mulligan(CardCommandList list, BoardState board)
    {
        var controller = board.MatchUI.OrNull()?.MulliganController;
        var window = controller?.MulliganWin;
        bool ready = controller is { IsStarted: true, IsPhaseEnded: false, CommandSent: false } && window.IsAlive()
            && (Reachable(window!.ConfirmButton) ?? Reachable(window.CancelButton)) != null
            && Scenes.FindFirst<MulliganCardController>() is { } row && row.Cards.Count > 0
            && !row.Cards.Any(card => card.IsAlive() && card!.Animating);
        if (!ready)
        {
            // A decision sent just before the connection was cut is lost, and the row offers itself again.
            if (++_mulliganWaited > MulliganPatienceFrames)
                KeepWithoutPointer(list);
            frame();
            return;
        }

        _mulliganWaited = 0;
        foreach (var card in Scenes.FindFirst<MulliganCardController>()!.Cards.ToList())
        {
            if (card.IsAlive() && random.Next(3) == 0)
            {
                ClickAt(ScreenOf(card!.Transform.Position));
                Rest();
            }
        }

        if ((Reachable(window!.ConfirmButton) ?? Reachable(window.CancelButton)) is { } answer)
            Press(answer);
        string kind = controller!.MulliganCardInstanceIds.Count > 0 ? MoveKinds.Redraw : MoveKinds.Mulligan;
        if (AwaitAnswer(list, board))
            Moves[kind] = Moves.GetValueOrDefault(kind) + 1;
        else
            Unmade[kind] = Unmade.GetValueOrDefault(kind) + 1;
    }

    /// <summary>The button, when a click there would land on it.</summary>
    internal static Button? Reachable(Button? button) =>
        button.IsAlive() && button!.SceneObject.ActiveInHierarchy && button.IsInteractable && PretendPlayer.CanReach(button)
            ? button
            : null;

    /// <summary>
    /// Where the mulligan row never becomes one that the pointer can answer, the hand is kept through the connection,
    /// so that the rest of the match is still played; the figures count the mulligan as not made.
    /// </summary>
    private void KeepWithoutPointer(CardCommandList list)
    {
        _mulliganWaited = 0;
        if (PointerOnly)
        {
            Failure ??= $"the board locked: the mulligan of list {list.ListUid} never let the pointer answer it";
            return;
        }

        Unmade[MoveKinds.Mulligan] = Unmade.GetValueOrDefault(MoveKinds.Mulligan) + 1;
        GameNetworkManager.Instance.SendMulliganDecision([], true);
    }

    /// <summary>Hovers the card, presses, carries it to the point over several frames, rests there and lets go.</summary>
    private void Drag(Card3D card, Vector2 to)
    {
        var from = Where(card);
        _pointer.MoveTo(from);
        Rest();
        _pointer.Press();
        for (int step = 1; step <= DragSteps; step++)
            _pointer.MoveTo(Vector2.Lerp(from, to, step / (float)DragSteps));
        for (int rest = 0; rest < RestFrames; rest++)
            _pointer.MoveTo(to);
        _pointer.Release();
    }

    private void ClickCard(Card3D card) => ClickAt(Where(card));

    /// <summary>How long a press waits for a window's animation, which holds presses off, to end.</summary>
    private const int PressBlockFrames = 180;

    /// <summary>
    /// Clicks a control once presses are taken again: while a window comes in or goes, presses are held off, and a
    /// person waits for it.
    /// </summary>
    internal void Press(Component target)
    {
        for (int i = 0; i < PressBlockFrames && Scenes.FindFirst<QZ.EventSystems.StandaloneInputExtendModule>() is { disablePress: true }; i++)
            frame();
        if (target.IsAlive() && target.SceneObject.ActiveInHierarchy)
            _pointer.Click(target);
    }

    internal void ClickAt(Vector2 point)
    {
        _pointer.MoveTo(point);
        Rest();
        _pointer.Press();
        _pointer.Release();
    }

    internal void Rest()
    {
        for (int i = 0; i < RestFrames; i++)
            frame();
    }

    /// <summary>Moves the pointer off the board after a move that was not made, so that nothing stays held.</summary>
    private void Settle()
    {
        _pointer.Release();
        _pointer.MoveTo(new Vector2(Screen.Width - 1, Screen.Height - 1));
        Rest();
    }

    /// <summary>Each of the player's lanes that the mask allows.</summary>
    private static IEnumerable<(int Index, IClientGameZone? Lane)> Lanes(BoardState board, int validLanes) =>
        Enumerable.Range(0, 2).Where(index => (validLanes & (1 << index)) != 0).Select(index => (index,
            board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player,
                index == 0 ? ClientGameZonePosition.Left : ClientGameZonePosition.Right)));

    private static IClientGameZone? PlayerHand(BoardState board) =>
        board.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);

    internal static IClientGameZone? LaneOf(BoardState board, BoardLaneTarget target) => target switch
    {
        BoardLaneTarget.MyLeftLane or BoardLaneTarget.AllLeftLanes =>
            board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left),
        BoardLaneTarget.MyRightLane or BoardLaneTarget.AllRightLanes =>
            board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Right),
        BoardLaneTarget.OtherLeftLane =>
            board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left),
        BoardLaneTarget.OtherRightLane =>
            board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Right),
        _ => null,
    };

    /// <summary>One of the targets that the board shows, at random.</summary>
    internal Card3D? Target(BoardState board, IEnumerable<int> uids)
    {
        var shown = uids.Select(board.FindCardByNetUid).Where(card => card.IsAlive()).ToList();
        return shown.Count == 0 ? null : shown[random.Next(shown.Count)];
    }

    /// <summary>
    /// Where a person would click the card: its middle when that shows, else another part of it that no control of
    /// the screen and no other card covers; its middle when none does.
    /// </summary>
    internal static Vector2 Where(Card3D card)
    {
        var centre = ScreenOf(card.Transform.Position);
        if (Board is not { } board || card.GetComponentInChildren<Collider>() is not { } collider)
            return centre;
        var camera = Camera.TopmostFor(card.SceneObject.Layer) ?? board.InputCamera;
        if (!camera.IsAlive())
            return centre;
        var box = collider.Bounds;
        var corners = Enumerable.Range(0, 8).Select(i => camera!.WorldToScreenPoint(new Vector3(
            (i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z)).XY).ToList();
        var low = corners.Aggregate(Vector2.Min);
        var high = corners.Aggregate(Vector2.Max);
        var shown = Scenes.FindAll<Card3D>().Where(other => other.IsAlive() && other.SceneObject.ActiveInHierarchy).ToList();
        bool Shows(Vector2 point) => EventSystem.Current?.Raycast(point).SceneObject is null
            && BoardInputController.RaycastCards(false, new Vector3(point, 0), board.InputCamera, board.OrthoInputCamera,
                float.MaxValue, shown, false) == card;
        if (Shows(centre))
            return centre;
        const int Steps = 6;
        for (int row = 1; row < Steps; row++)
        {
            for (int column = 1; column < Steps; column++)
            {
                var point = low + (high - low) * new Vector2(column / (float)Steps, row / (float)Steps);
                if (Shows(point))
                    return point;
            }
        }

        return centre;
    }

    internal static Vector2 Centre(Vector3 world) => ScreenOf(world);

    internal static Vector2 ScreenOf(Vector3 world) =>
        ((Board?.InputCamera).OrNull() ?? Camera.TopmostFor(Layers.Default))?.WorldToScreenPoint(world).XY ?? Vector2.Zero;

    /// <summary>A kind of move that the list offers, and the gesture that makes it; none when nothing for it is drawn.</summary>
    /// <param name="Targets">The gesture picks its own target, so the wait for the answer must not pick another.</param>
    internal sealed record Move(string Kind, int Card, Action? Make, bool Targets = false);
}

/// <summary>The kinds of move that the pointer seat makes, as its figures name them.</summary>
internal static class MoveKinds
{
    public const string Mulligan = "mulligan, keeping the hand";
    public const string Redraw = "mulligan, redrawing";
    public const string EndTurn = "end turn";
    public const string EndTurnWithoutPointer = "end turn, when no move could be made";
    public const string CustomChoice = "custom choice";
    public const string Declined = "list declined:";
    public const string Ring = "ring";
    public const string Play = "play to a lane";
    public const string PlayWithTarget = "play to a lane and target";
    public const string Sacrifice = "play into a full lane";
    public const string PlayToLane = "play to a chosen lane";
    public const string Spell = "spell";
    public const string SpellWithTarget = "targeted spell";
    public const string Equip = "equip";
    public const string Attack = "attack";
    public const string Ability = "ability";
    public const string AbilityWithTarget = "targeted ability";
    public const string AbilityToLane = "ability on a lane";
    public const string ProphecyToHand = "prophecy kept in hand";
    public const string ForcedTarget = "chosen target";
    public const string ForcedLane = "chosen lane";
    public const string ForcedDecline = "chosen target declined";
    public const string Betray = "betray";
    public const string BetrayDecline = "betray declined";
    public const string CustomDecline = "declined";

    public static string Custom(CustomCardUiType type) => $"{CustomChoice} {type}";
}
