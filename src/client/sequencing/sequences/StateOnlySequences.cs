/*
 * Applies log items that change data and need no animation of their own. Each sequence returns
 * false from RequiresTask and does its work in UpdateState, while Execute only waits a frame. The
 * new values come from the item, and the attribute sequences redraw shown cards only where their
 * look may depend on the change.
 */
using CcgRpc;

namespace Quelm;

/// <summary>Refreshes the deck counts and hand sizes that a merged item brought.</summary>
public sealed partial class SequenceSetHandAndDeckCounts : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetHandAndDeckCounts;

    public override bool RequiresTask(MatchLogAnimationData data) => false;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();

    public override void UpdateState(MatchLogAnimationData data, BoardState boardState) =>
        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
}

/// <summary>Writes rare attributes of cards, whether or not they are shown.</summary>
public sealed partial class SequenceSetCardRareAttribute : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetCardRareAttribute;

    public override bool RequiresTask(MatchLogAnimationData data) => false;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();

    public override void UpdateState(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } item)
            return;
        foreach (var historyCard in item.AffectedCardsArray)
        {
            var card = boardState.FindCardByNetUid(historyCard.CardNetUid);
            // A shown card is asked first; without one, the record kept for cards that are not
            // shown is used. A null result skips this card and not the rest.
            var clientCard = card.IsAlive()
                ? card!.ClientCard
                : boardState.FindNonVisualClientCard(historyCard.CardNetUid);
            if (clientCard == null)
                continue;
            var names = historyCard.AffectedRareAttributeName;
            // Names and values are paired by index and the shorter list sets the end: 3 names with
            // 2 values write 2 attributes.
            int count = Math.Min(names.Count, historyCard.AffectedRareAttributeValue.Count);
            for (int index = 0; index < count; index++)
            {
                var name = (RareAttributeType)names[index];
                int value = historyCard.AffectedRareAttributeValue[index];
                clientCard.SetRareAttribute(name, value);
                // Tested after the write, because the mechanic row is given the client card as its
                // data. A value of 0 is stored without this redraw.
                if (value > 0 && name == RareAttributeType.VeteranTracker && card.IsAlive())
                {
                    // The mechanic row drops the veteran marker once it has fired.
                    card!.CardUI.OrNull()?.MechanicKeywordIconController.OrNull()?.SetData(clientCard);
                }
            }
        }
    }
}

/// <summary>Writes a rare attribute of a player, and redraws the local hand, whose texts may depend on it.</summary>
public sealed partial class SequenceSetPlayerRareAttribute : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerRareAttribute;

    public override bool RequiresTask(MatchLogAnimationData data) => false;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();

    public override void UpdateState(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is not { } item)
            return;
        var side = SideOf(item.ActingPlayerInstanceId);
        // The number in PlayerAttributeName is read as a RareAttributeType here, whereas
        // SequenceSetPlayerAttribute reads the same field as an AttributeType.
        boardState.FindPlayerInfo(side)?.SetRareAttribute((RareAttributeType)item.PlayerAttributeName,
            item.PlayerAttributeValue);
        // The hand is the local player's whichever side was changed, and the write above stands
        // even when no hand is found.
        if (boardState.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)
            is not { } hand)
        {
            return;
        }

        foreach (var card in hand.AllCards.Where(card => card.IsAlive()))
            card.RefreshAllVisuals(boardState, dontRefreshStatus: true);
    }
}
