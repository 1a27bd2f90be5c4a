using CcgRpc;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// The pointer's answers to lists that leave one card's question open: a target the effect must have, a creature to
/// betray, or a custom choice. Each is given where the board and the choice screens draw it, as a person would: the
/// target or lane is clicked, the cancel button pressed, the option cards, cost tabs, keep and discard buttons and
/// pile rows clicked, and the choice confirmed.
/// </summary>
internal sealed class ChoicePointer(PointerSeat seat, Action frame, Random random)
{
    /// <summary>How many frames a screen may take to be drawn and ready for the pointer.</summary>
    private const int ReadyFrames = 240;

    /// <summary>How often the pile's list is scrolled to bring a row under the pointer.</summary>
    private const int ScrollTries = 12;

    private static bool Has(CardCommandState state, CardCommand flag) => (state.ValidCardCommandMask & (int)flag) != 0;

    /// <summary>The moves that the list's one question offers.</summary>
    public IEnumerable<PointerSeat.Move> Offered(CardCommandList list, CardCommandState state, BoardState board)
    {
        int uid = state.CardNetUid;
        if (state.CustomCardUiEnum != 0)
        {
            var type = (CustomCardUiType)state.CustomCardUiEnum;
            yield return new PointerSeat.Move(MoveKinds.Custom(type), uid, () => Choose(list, board, decline: false));
            if (type == CustomCardUiType.TargetCemetery && Has(state, CardCommand.DeclineToPlay))
            {
                yield return new PointerSeat.Move(
                    $"{MoveKinds.Custom(type)} {MoveKinds.CustomDecline}", uid, () => Choose(list, board, decline: true));
            }

            yield break;
        }

        if (Has(state, CardCommand.BetrayChoice))
        {
            yield return new PointerSeat.Move(MoveKinds.Betray, uid, () => Betray(state, board), Targets: true);
            if (Has(state, CardCommand.DeclineToPlay))
                yield return new PointerSeat.Move(MoveKinds.BetrayDecline, uid, () => Cancel(BoardInputController.InputStateType.Betraying), Targets: true);
            yield break;
        }

        if (state.ActiveAbilityTargets.Count > 0)
            yield return new PointerSeat.Move(MoveKinds.ForcedTarget, uid, () => ForcedTarget(state, board), Targets: true);
        if (state.LaneTargets.Count > 0)
            yield return new PointerSeat.Move(MoveKinds.ForcedLane, uid, () => ForcedLane(state, board), Targets: true);
        if (Has(state, CardCommand.DeclineToPlay))
            yield return new PointerSeat.Move(MoveKinds.ForcedDecline, uid, () => Cancel(BoardInputController.InputStateType.Targeting), Targets: true);
    }

    /// <summary>Clicks one of the targets once the board shows its targeting arrow.</summary>
    private void ForcedTarget(CardCommandState state, BoardState board)
    {
        if (!WaitFor(() => InState(BoardInputController.InputStateType.Targeting)))
            return;
        if (seat.Target(board, state.ActiveAbilityTargets) is { } target)
            seat.ClickAt(PointerSeat.Where(target));
    }

    /// <summary>Clicks the middle of one of the lanes that the effect may choose.</summary>
    private void ForcedLane(CardCommandState state, BoardState board)
    {
        if (!WaitFor(() => InState(BoardInputController.InputStateType.Targeting)))
            return;
        var lanes = state.LaneTargets.Select(lane => PointerSeat.LaneOf(board, (BoardLaneTarget)lane)).OfType<IClientGameZone>().ToList();
        if (lanes.Count > 0)
            seat.ClickAt(PointerSeat.Centre(lanes[random.Next(lanes.Count)].Transform.Position));
    }

    /// <summary>Clicks one of the creatures that may be given up for a second play.</summary>
    private void Betray(CardCommandState state, BoardState board)
    {
        if (!WaitFor(() => InState(BoardInputController.InputStateType.Betraying)))
            return;
        if (seat.Target(board, state.ActiveAbilityTargets) is { } victim)
            seat.ClickAt(PointerSeat.Where(victim));
    }

    /// <summary>Presses the cancel button that the board shows beside the question.</summary>
    private void Cancel(BoardInputController.InputStateType state)
    {
        Button? cancel = null;
        if (WaitFor(() => InState(state) && (cancel = PointerSeat.Reachable(CancelWindow()?.ShownCancelButton)) != null))
            seat.Press(cancel!);
    }

    private static CancelActionWin? CancelWindow() => PointerSeat.Board?.MatchUI.OrNull()?.CancelActionWin.OrNull();

    private static bool InState(BoardInputController.InputStateType state) => PointerSeat.Input?.CurrentInputState.State == state;

    /// <summary>Answers the custom choice on its screen, once the host has built it for this list.</summary>
    private void Choose(CardCommandList list, BoardState board, bool decline)
    {
        ICustomInputController? controller = null;
        if (!WaitFor(() => Scenes.FindFirst<CustomCommandController>() is { } host && host.CommandListUid == list.ListUid
            && (controller = host.InputController) != null))
            return;

        switch (controller)
        {
            case CustomCardPickController pick:
                PickCards(pick);
                break;
            case CustomFabricateController fabricate:
                Fabricate(fabricate);
                break;
            case CustomCostPickController cost:
                PickCost(cost);
                break;
            case CustomDiscardController discard:
                KeepOrDiscard(discard);
                break;
            case CustomPilePickController:
                PickFromPile(board, decline);
                break;
        }
    }

    /// <summary>Clicks as many of the option cards as are to be picked, and confirms.</summary>
    private void PickCards(CustomCardPickController pick)
    {
        if (!WaitFor(() => Settled(pick.CustomCard3Ds)))
            return;
        foreach (var card in pick.CustomCard3Ds.OrderBy(_ => random.Next()).Take(pick.NumToChoose).ToList())
            ClickCard(card);
        Confirm(pick.CustomCardPickWin);
    }

    /// <summary>Clicks one of the three sizes and confirms, then one of its three abilities and confirms.</summary>
    private void Fabricate(CustomFabricateController fabricate)
    {
        for (int step = 0; step < 2; step++)
        {
            bool second = step == 1;
            if (!WaitFor(() => (fabricate.SelectedPowerIndex >= 0) == second && Settled(fabricate.CustomCard3Ds)))
                return;
            ClickCard(fabricate.CustomCard3Ds[random.Next(fabricate.CustomCard3Ds.Count)]);
            Confirm(fabricate.CustomCardPickWin);
        }
    }

    /// <summary>Clicks one of the cost tabs that is not on yet, and confirms.</summary>
    private void PickCost(CustomCostPickController cost)
    {
        var window = cost.GetComponent<CustomCostPickWin>();
        List<Toggle> tabs = [];
        if (!WaitFor(() => window.IsAlive() && window!.TabGroup.IsAlive()
            && (tabs = [.. window.TabGroup!.Toggles.Where(tab => tab.IsAlive() && !tab.IsOn && tab.Interactable
                && PretendPlayer.CanReach(tab))]).Count > 0))
            return;
        seat.Rest();
        seat.Press(tabs[random.Next(tabs.Count)]);
        Button? confirm = null;
        if (WaitFor(() => (confirm = PointerSeat.Reachable(window!.ConfirmButton)) != null))
            seat.Press(confirm!);
    }

    /// <summary>Presses keep or discard (yes or no) beside the card.</summary>
    private void KeepOrDiscard(CustomDiscardController discard)
    {
        var window = discard.GetComponent<DiscardWin>();
        List<Button> Buttons() => window.IsAlive()
            ? [.. new[] { PointerSeat.Reachable(window!.ConfirmButton), PointerSeat.Reachable(window.CancelButton) }.OfType<Button>()]
            : [];
        if (!WaitFor(() => Buttons().Count > 0))
            return;
        var buttons = Buttons();
        seat.Press(buttons[random.Next(buttons.Count)]);
    }

    /// <summary>Clicks one of the rows that may be taken from the pile and confirms, or presses cancel.</summary>
    private void PickFromPile(BoardState board, bool decline)
    {
        var picker = board.MatchUI.OrNull()?.CardListPicker;
        if (!WaitFor(() => picker.IsAlive() && picker!.SceneObject.ActiveInHierarchy && !picker.HasPendingData
            && picker.CurrentItems.Count > 0))
            return;
        seat.Rest();
        if (decline)
        {
            if (PointerSeat.Reachable(picker!.CancelButton) is { } cancel)
                seat.Press(cancel);
            return;
        }

        var usable = picker!.CurrentItems.Where(item => item.IsAlive() && item.IsInteractable).ToList();
        if (usable.Count == 0)
            return;
        var row = usable[random.Next(usable.Count)];
        for (int i = 0; i < ScrollTries && row.IsAlive() && !PretendPlayer.CanReach(row); i++)
            seat.Pointer.Scroll(picker, PretendPlayer.PointOf(row).Y > PretendPlayer.PointOf(picker).Y ? 1 : -1);
        if (!row.IsAlive() || !PretendPlayer.CanReach(row))
            return;
        seat.Press(row);
        Button? confirm = null;
        if (WaitFor(() => (confirm = PointerSeat.Reachable(picker.ConfirmButton)) != null))
            seat.Press(confirm!);
    }

    private void Confirm(CustomCardPickWin? window)
    {
        Button? confirm = null;
        if (WaitFor(() => (confirm = PointerSeat.Reachable(window.OrNull()?.ConfirmButton)) != null))
            seat.Press(confirm!);
    }

    private void ClickCard(Card3D card)
    {
        if (card.IsAlive())
            seat.ClickAt(PointerSeat.Where(card));
    }

    /// <summary>The cards are shown and have come to rest.</summary>
    private static bool Settled(List<Card3D> cards) =>
        cards.Count > 0 && cards.TrueForAll(card => card.IsAlive() && card.SceneObject.ActiveInHierarchy && !card.Animating);

    /// <summary>Lets frames pass until the condition holds; false when it never did.</summary>
    private bool WaitFor(Func<bool> ready)
    {
        for (int i = 0; i < ReadyFrames; i++)
        {
            if (ready())
                return true;
            frame();
        }

        return ready();
    }
}
