using CcgRpc;
using static Quelm.SequenceFxUtils;

namespace Quelm;

/// <summary>
/// Moves the cards of one move item between zones: draws, plays from hidden zones, deaths, banishes, returns to the hand
/// or the deck, and the avatars' placement. Every card is prepared first, and then all their effects play together.
/// </summary>
public sealed partial class SequenceMoveCards : AnimationSequence
{
    private static readonly int[] SharedDrawFxHashes =
    [
        unchecked((int)0xA431D799), unchecked((int)0xE19498FD), unchecked((int)0x8E66E402), unchecked((int)0xC3A73FE7),
    ];

    private const int OpponentDrawFxHash = 0x03BA9EB7;

    /// <summary>Where the board kept a card: a 3D card taken out of its zone, or an entry of a discard pile.</summary>
    public readonly record struct FoundCardData(Card3D? BoardCard, ClientCard? CemeteryCard);

    public override HistoryType GetHistoryType() => HistoryType.ActionMoveCards;

    public override bool CanBeMerged() => true;

    /// <summary>The server's effects that a draw to the local player's hand may play in place of the usual one.</summary>
    public static bool AllowPlayerDrawFx(int assetHash) => Array.IndexOf(SharedDrawFxHashes, assetHash) >= 0;

    /// <summary>The server's effects that a draw to the opponent's hand may play in place of the usual one.</summary>
    public static bool AllowOpponentDrawFx(int assetHash) => AllowPlayerDrawFx(assetHash) || assetHash == OpponentDrawFxHash;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        boardState.DeadCardCache.Clear();
        var run = new MoveRun(data, boardState);
        if (data.ActionData is { } item)
        {
            run.SourceCard = FindCard(boardState, item.ActorCardNetUid);
            foreach (var historyCard in item.AffectedCardsArray)
                yield return Wait.For(Prepare(run, historyCard));
        }

        var playing = PlayLoadedFx(run.Loaded, null);
        if (playing is null)
            yield return Wait.Frame;
        else
            yield return playing;

        boardState.UpdateDirtyGraveyardUi();
        SequenceUtils.SetPlayerDeckCardCounts(data, boardState);
        boardState.OnNewCardsCreated();
        boardState.UpdateHighlightedCards();
    }

    /// <summary>
    /// Takes the card with that uid out of the zone that shows it; only when no zone does, looks for it in the two
    /// discard piles, and takes it out of its pile when asked.
    /// </summary>
    public static FoundCardData GetCardData(BoardState boardState, int netUid, bool removeFromCemetery)
    {
        if (boardState.RemoveAndGetCard(netUid) is { } boardCard && boardCard.IsAlive())
            return new FoundCardData(boardCard, null);
        foreach (var side in new[] { PlayerControllerType.Player, PlayerControllerType.Opponent })
        {
            var pile = CardFlow.GraveyardOf(boardState, side);
            int index = pile.FindIndex(card => card.NetUid.Id == netUid);
            if (index < 0)
                continue;
            var entry = pile[index];
            if (removeFromCemetery)
            {
                pile.RemoveAt(index);
                CardFlow.MarkGraveyardDirty(boardState, side);
            }

            return new FoundCardData(null, entry);
        }

        return default;
    }

    /// <summary>Gives the avatar area of the card's owner the avatar card that the history card describes.</summary>
    public static void CreateAndMoveCardsToAvatarBoard(BoardState boardState, HistoryCard historyCard)
    {
        var clientCard = SequenceUtils.CreateClientCard(historyCard);
        var side = clientCard.OwnerNetId == GameNetworkManager.Instance.GetLocalPlayerNetId()
            ? PlayerControllerType.Player
            : PlayerControllerType.Opponent;
        boardState.FindAvatarArea(side)?.SetAllCards(boardState, [clientCard], duringMulligan: false,
            fullStateUpdate: false);
    }

    private static Card3D? FindCard(BoardState boardState, int netUid) =>
        netUid == 0 ? null : boardState.FindCardByNetUid(netUid);

    private static IEnumerator<Wait> Prepare(MoveRun run, HistoryCard historyCard)
    {
        var destination = CardFlow.DestinationOf(historyCard);
        if (destination != GameZoneName.ItemBoard)
            run.Board.UpdateItemOwner(historyCard, CardNetUid.GetInvalid());

        switch (destination)
        {
            case GameZoneName.CreatureBoard or GameZoneName.Deck or GameZoneName.SupportBoard or GameZoneName.View:
                return PrepareVisibleMove(run, historyCard, destination);
            case GameZoneName.Hand:
                return IsHandDraw(run.Board, historyCard)
                    ? PrepareHandDraw(run, historyCard)
                    : PrepareVisibleMove(run, historyCard, destination);
            case GameZoneName.AvatarBoard:
                PrepareAvatarPlacement(run, historyCard);
                return Nothing();
            case GameZoneName.Cemetery:
                return PrepareToGraveyard(run, historyCard);
            case GameZoneName.RemoveFromGame:
                return PrepareBanish(run, historyCard);
            case GameZoneName.AvatarCemetery:
                return Nothing();
            case GameZoneName.Prophecy:
                return SequenceDrawCard.InitProphecyDrawFx(historyCard, run.Board, run.Data.ActionData!.UseProphecyBanner,
                    run.Handle, run.Loaded);
            case GameZoneName.Deathrattle:
                return PrepareDeath(run, historyCard);
            case GameZoneName.Betray:
                return SequenceDrawCard.InitBetrayDrawFx(historyCard, run.Board, run.Handle, run.Loaded);
            default:
                PrepareLeaveBoard(run, historyCard);
                return Nothing();
        }
    }

    private static IEnumerator<Wait> Nothing()
    {
        yield break;
    }

    /// <summary>A draw from a hidden zone: the board shows the card nowhere yet and it does not come from a pile.</summary>
    private static bool IsHandDraw(BoardState boardState, HistoryCard historyCard)
    {
        int uid = historyCard.CardNetUid;
        bool known = boardState.FindGameZoneWithCard(uid) != null
            || boardState.PlayerGraveyard.Exists(card => card.NetUid.Id == uid)
            || boardState.OpponentGraveyard.Exists(card => card.NetUid.Id == uid);
        return !known && !CardFlow.CameFrom(historyCard, GameZoneType.Cemetery);
    }

    /// <summary>A pool card for a zone, hidden, standing at a place.</summary>
    private static Card3D? PoolCardAt(BoardState boardState, GameZoneName zoneName, Vector3 position)
    {
        var card = boardState.MatchCardPool.GetLaneCard(zoneName);
        if (card.IsAlive())
            card!.Transform.Position = position;
        return card;
    }

    private static Wait Bind(Card3D card, ClientCard clientCard, BoardState boardState, bool refreshStatus) =>
        card.SetCardAndRefreshVisuals(clientCard, boardState, autoStopLoadingSpinner: true,
            dontRefreshStatus: !refreshStatus);

    /// <summary>The state of one run of the step, dropped at its end.</summary>
    private sealed class MoveRun(MatchLogAnimationData data, BoardState boardState)
    {
        public MatchLogAnimationData Data { get; } = data;

        public BoardState Board { get; } = boardState;

        /// <summary>The card that caused the move; a death or banish without one takes the header's actor.</summary>
        public Card3D? SourceCard { get; set; }

        public List<FxLoadedData> Loaded { get; } = [];

        public MatchFxTracker.RepeatableFxInstanceHandle Handle { get; } = new();

        /// <summary>The source card, or else, from now on, the card of the header's actor.</summary>
        public Card3D? SourceOrHeaderActor()
        {
            if (!SourceCard.IsAlive() && Data.HeaderContext is { } header)
                SourceCard = FindCard(Board, header.ActorCardNetUid);
            return SourceCard.IsAlive() ? SourceCard : null;
        }
    }
}
