namespace Quelm;

// The kept hand comes to rest: the cards of the mulligan row fly into the hand under a pointer that the player left on
// the row's buttons, and a card that lands under it is not the player's choice to look at.
public partial class BoardInputController
{
    /// <summary>How far the pointer may drift, in pixels, and still count as the pointer that pressed the button.</summary>
    private const float RestingPointerSlack = 1f;

    private bool _mulliganDecisionSeen;
    private bool _handAtRest;
    private Vector3 _restingPointerPosition;
    private float _restingSince;
    private Card3D? _cardUnderRestingPointer;

    /// <summary>Whether the hand takes no focus from the pointer that stayed where the mulligan was decided.</summary>
    public bool IsHandAtRest => _handAtRest;

    /// <summary>
    /// From the frame in which the mulligan is decided, by the player or by the server, the cards of the hand take no
    /// focus from the pointer until it leaves the card that came under it, or presses: the row's cards go into the hand
    /// at rest, whatever the pointer did before.
    /// </summary>
    private RawInput KeepTheKeptHandAtRest(BoardState board, RawInput rawInput)
    {
        var row = board.MatchUI.OrNull()?.MulliganController;
        bool decided = row is { IsStarted: true } && (row.CommandSent || row.IsPhaseEnded);
        if (decided && !_mulliganDecisionSeen)
        {
            _mulliganDecisionSeen = true;
            _handAtRest = true;
            _restingPointerPosition = rawInput.screenPosition;
            _restingSince = (float)Time.Now;
            _cardUnderRestingPointer = null;
        }

        if (!_handAtRest)
            return rawInput;
        var card = rawInput.cardUnderPointer;
        bool handCard = card.IsAlive() && card.ClientCard?.GameZoneName is GameZoneName.Hand or GameZoneName.Prophecy;
        bool moved = Vector3.Distance(rawInput.screenPosition, _restingPointerPosition) > RestingPointerSlack;
        // The press that let go of Keep began no later than the frame of the decision: only a press begun in a later
        // frame is the player's new intent.
        bool pressed = rawInput.touchEvent != TouchEventType.None && rawInput.onDownInput.frameTime > _restingSince;
        if (pressed || (moved && (!handCard || card != _cardUnderRestingPointer)))
        {
            _handAtRest = false;
            _cardUnderRestingPointer = null;
            return rawInput;
        }

        if (!handCard)
            return rawInput;
        // A card that comes under the still pointer is the one that the pointer rests on; moving within it keeps it.
        if (!moved)
            _cardUnderRestingPointer = card;
        return rawInput with
        {
            cardUnderPointer = null,
            doubleCardHalfUnderPointer = null,
            cardUnderPointerId = CardNetUid.GetInvalid(),
        };
    }
}
