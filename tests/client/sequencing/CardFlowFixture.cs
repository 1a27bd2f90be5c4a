/*
 * Builds the board on which the play and combat sequence tests run, and gives them short ways to
 * fill it and to drive a sequence. The constructor sets the local player, registers six zones on
 * Board and stocks cards, so a derived test starts with everything in place. A test then puts
 * cards down with Held, describes a server step with Step and At, and hands it to Play, which runs
 * the sequence to its end on the same Board. In the records, lane index 0 means MyLeft and 1 means
 * MyRight.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>A board with both hands, the local player's two creature lanes and a prophecy zone, and no effects.</summary>
public abstract class CardFlowFixture : BoardFixture
{
    protected const int Me = 1;
    protected const int Them = 2;

    protected CardFlowFixture()
    {
        SetLocalPlayer(Me);

        MyHand = Place(Hand(new Vector3(0, 0, -6)), PlayerControllerType.Player);
        TheirHand = Place(Hand(new Vector3(0, 0, 6)), PlayerControllerType.Opponent);
        MyLeft = Place(Zone<GameBoardLane>(new Vector3(-5, 0, -2), new Vector3(5, 0.5f, 2)), PlayerControllerType.Player);
        MyRight = Place(Zone<GameBoardLane>(new Vector3(5, 0, -2), new Vector3(5, 0.5f, 2)), PlayerControllerType.Player,
            ClientGameZonePosition.Right);
        MyProphecy = Place(Zone<ProphecyGameZone>(new Vector3(0, 2, -3), new Vector3(3, 1, 1)),
            PlayerControllerType.Player);
        TheirProphecy = Place(Zone<ProphecyGameZone>(new Vector3(0, 2, 3), new Vector3(3, 1, 1)),
            PlayerControllerType.Opponent);
        // The opponent has a hand and a prophecy zone here but no creature lane, so a test that
        // needs a target creature puts it in one of the local player's lanes or adds a lane
        // itself.
        Board.ClientGameZones = [MyLeft, MyRight, MyHand, TheirHand, MyProphecy, TheirProphecy];
        Stock(12);
        Host.Step();
    }

    protected CardHandController MyHand { get; }

    protected CardHandController TheirHand { get; }

    protected GameBoardLane MyLeft { get; }

    protected GameBoardLane MyRight { get; }

    protected ProphecyGameZone MyProphecy { get; }

    protected ProphecyGameZone TheirProphecy { get; }

    private static CardHandController Hand(Vector3 position)
    {
        var hand = Zone<CardHandController>(position, new Vector3(6, 1, 1));
        hand.DisplayStyles = [new CardHandDisplayStyle { State = CardHandDisplayState.Scaling, CardSpacingX = 1 }];
        return hand;
    }

    private static T Place<T>(T zone, PlayerControllerType side,
        ClientGameZonePosition position = ClientGameZonePosition.Left) where T : IClientGameZone
    {
        zone.PlayerControllerType = side;
        zone.ClientGameZonePosition = position;
        return zone;
    }

    /// <summary>
    /// The record tells where the card stands after the step. At(2, Me, GameZoneName.CreatureBoard,
    /// index: 0, lane: 1) sends card 2 to the first slot of the second lane.
    /// </summary>
    protected static HistoryCard At(int uid, int owner, GameZoneName zone, int index = 0, int lane = 0,
        GameZoneType previous = 0) => new()
    {
        CardNetUid = uid,
        PreviousGameZoneType = (int)previous,
        CurrentPosition = new CardPosition
        {
            OwningPlayerUid = owner, GameZoneName = (int)zone, LaneIndex = lane, PositionIndex = index,
        },
    };

    protected static MatchLogAnimationData Step(HistoryType type, params HistoryCard[] cards)
    {
        var header = new HistoryItem { Type = HistoryType.EventPlayCard, ActingPlayerInstanceId = Me, AssetHash = -1 };
        var item = new HistoryItem { Type = type, ActingPlayerInstanceId = Me, AssetHash = -1 };
        item.AffectedCardsArray.AddRange(cards);
        return new MatchLogAnimationData(header) { ActionData = item };
    }

    /// <summary>A shown card of the local player's, bound to a client card that the zone reports.</summary>
    protected Card3D Held(IClientGameZone zone, int uid, int owner = Me, int index = -1)
    {
        // The client card is bound before the zone takes the card. Its record has lane 0 and index
        // 0 even for a card held in MyRight, so only the zone itself tells where the card really
        // is.
        var card = Card(uid);
        card.SetCardAndRefreshVisuals(new ClientCard(At(uid, owner, zone.GameZoneName)), Board,
            autoStopLoadingSpinner: true, dontRefreshStatus: true);
        zone.AddCard(card, index);
        return card;
    }

    protected void Play(AnimationSequence sequence, MatchLogAnimationData data) =>
        RunToEnd(sequence.Execute(data, Board));
}
