namespace Quelm;

// What the board tells the match screen.
// TODO(matchui): show these: the end-turn button's state, the deck counts and the discard piles' effects and pickers.
public partial class MatchUI
{
    private readonly int[] _deckCounts = new int[(int)PlayerControllerType.Count];
    private readonly int[] _handCounts = new int[(int)PlayerControllerType.Count];

    public EndTurnButtonState EndTurnState { get; private set; }

    public void SetEndTurnButtonState(EndTurnButtonState state) => EndTurnState = state;

    public void UpdateDeckCount(PlayerControllerType side, int deckCount, int handCount)
    {
        if (side is PlayerControllerType.Count)
            return;
        _deckCounts[(int)side] = deckCount;
        _handCounts[(int)side] = handCount;
    }

    public int GetDeckCount(PlayerControllerType side) => _deckCounts[(int)side];

    public int GetHandCount(PlayerControllerType side) => _handCounts[(int)side];

    public void TriggerPlayerGraveyardUIAndList(List<ClientCard> graveyard) { }

    public void TriggerOpponentGraveyardUIAndList(List<ClientCard> graveyard) { }
}
