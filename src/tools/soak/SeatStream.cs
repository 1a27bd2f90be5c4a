using System.Security.Cryptography;
using CcgRpc;

namespace Quelm.Tools;

/// <summary>
/// What one seat's client receives: every frame decoded from its encoded form, the seat's picture of the match built
/// from it, and the list that waits for the seat.
/// </summary>
internal sealed class SeatStream(InMemoryConnection connection, int playerId, GameConfiguration config)
{
    private readonly ClientGameState _state = new(config);
    private CardCommandList? _pending;
    private int _depth;
    private bool _gameEnded;

    public int PlayerId => playerId;

    /// <summary>Every item received, when kept.</summary>
    public List<HistoryItem> Received { get; } = [];

    public bool KeepItems { get; set; }

    /// <summary>When set, every frame that arrives is added to it, type and bytes, in order.</summary>
    public IncrementalHash? Fingerprint { get; set; }

    /// <summary>Reads what has arrived. With checking on, answers the first fault that the items show.</summary>
    public string? Read(Simulation simulation, bool check)
    {
        if (!check && !KeepItems)
        {
            ReadUnchecked(simulation);
            return null;
        }

        while (connection.GetNextMessage() is { } message)
        {
            AddToFingerprint(message);
            if (message.Type != TcpClientUtilities.HistoryQueue)
                continue;

            var queue = HistoryQueue.Parser.ParseFrom(message.Body.Span);
            foreach (var item in queue.Queue)
            {
                if (KeepItems)
                    Received.Add(item);

                if (check)
                {
                    if (Inspect(item) is { } fault)
                        return fault;

                    _state.Update(item);
                }

                if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == playerId)
                    _pending = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
            }
        }

        _ = simulation;
        return null;
    }

    /// <summary>
    /// Takes the frames without decoding them, which only a check needs; the list that a new frame brings is the one
    /// that the server holds for the seat.
    /// </summary>
    private void ReadUnchecked(Simulation simulation)
    {
        bool arrived = false;
        while (connection.GetNextMessage() is { } message)
        {
            AddToFingerprint(message);
            arrived |= message.Type == TcpClientUtilities.HistoryQueue;
        }

        if (!arrived)
            return;

        var player = simulation.Players[playerId - 1];
        var item = simulation.Phase == GamePhase.Mulligan
            ? player.LastSentCommandItem
            : simulation.TopTurnState is { } top && top.ActivePlayerIndex == playerId - 1 ? top.CurrentCommandItem : null;
        _pending = item?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
    }

    private void AddToFingerprint(MatchConnection.Message message)
    {
        if (Fingerprint is not { } hash)
            return;

        Span<byte> header = stackalloc byte[5];
        header[0] = message.Type;
        BitConverter.TryWriteBytes(header[1..], message.Body.Length);
        hash.AppendData(header);
        hash.AppendData(message.Body.Span);
    }

    public CardCommandList? TakePending()
    {
        var list = _pending;
        _pending = null;
        return list;
    }

    public void Send(Decision decision) => connection.WriteMessage(TcpClientUtilities.Decision, decision);

    /// <summary>Every event closed, and the last one the end of the match.</summary>
    public string? CheckEnded() => _depth != 0 ? $"seat {playerId}: {_depth} events left open"
        : !_gameEnded ? $"seat {playerId}: no end of match received"
        : null;

    /// <summary>Where this seat's picture disagrees with the server's, if anywhere.</summary>
    public string? Compare(Simulation simulation, PlayerState turnPlayer)
    {
        if (_state.CurrentActivePlayerUid != turnPlayer.NetId.Id)
            return $"the turn is {_state.CurrentActivePlayerUid}'s, the server says {turnPlayer.NetId.Id}'s";

        foreach (var player in simulation.Players)
        {
            var seen = _state.PlayerCatalog.FindPlayer(player.NetId.Id);
            foreach (var attribute in new[] { AttributeType.TurnCount, AttributeType.NumRunesLost, AttributeType.RingUsesLeft })
            {
                int server = player.QueryAttribute(attribute).Value;
                int client = seen?.Attributes.GetValueOrDefault(attribute) ?? 0;
                if (server != client)
                    return $"player {player.NetId.Id} has {attribute} {client}, the server says {server}";
            }
        }

        var catalog = simulation.CardCatalog;
        foreach (var card in catalog.GatherCardList(card => card.CurrentGameZoneType is GameZoneType.Hand or GameZoneType.Board))
        {
            if (_state.CardCatalog.FindEntry(card.NetUid.Id)?.Current is not { } seen)
                return $"card {card.NetUid.Id} in {card.CurrentGameZoneName} is unknown";

            if (seen.OwnerNetId != card.OwnerNetId || seen.GameZoneName != card.CurrentGameZoneName)
            {
                return $"card {card.NetUid.Id} is {seen.OwnerNetId.Id}'s in {seen.GameZoneName}, "
                    + $"the server says {card.OwnerNetId.Id}'s in {card.CurrentGameZoneName}";
            }

            bool visible = card.CurrentGameZoneType == GameZoneType.Board || card.OwnerNetId.Id == playerId;
            if (visible && Differs(card, seen) is { } difference)
                return $"card {card.NetUid.Id} in {card.CurrentGameZoneName}: {difference}";
        }

        return null;
    }

    private static string? Differs(ServerCard card, ClientCard seen)
    {
        if (seen.CardId != card.CardId)
            return $"card id {seen.CardId}, the server says {card.CardId}";

        foreach (var attribute in new[] { AttributeType.ManaCost, AttributeType.Attack })
        {
            int server = card.QueryAttribute(attribute).Value;
            int client = seen.GetAttributeValue(attribute);
            if (server != client)
                return $"{attribute} {client}, the server says {server}";
        }

        if (card.CurrentGameZoneType == GameZoneType.Board && seen.CurrentHealth != card.CurrentHealth)
            return $"health {seen.CurrentHealth}, the server says {card.CurrentHealth}";
        return null;
    }

    /// <summary>Events balance, and no card of a deck or of the other hand arrives with its identity.</summary>
    private string? Inspect(HistoryItem item)
    {
        if (HistoryUtilities.IsHeader(item.Type))
        {
            _depth++;
            _gameEnded = item.Type == HistoryType.EventGameEnd;
        }
        else if (HistoryUtilities.IsFooter(item.Type) && --_depth < 0)
        {
            return $"seat {playerId}: a footer without its header";
        }

        return HiddenCardShown(item, playerId);
    }

    /// <summary>What the item shows the player of a card of a deck or of the other hand, if anything.</summary>
    public static string? HiddenCardShown(HistoryItem item, int playerId)
    {
        if (item.SanitizeRule == SanitizeRule.ShowHiddenInfoToAll)
            return null;

        foreach (var card in item.AffectedCardsArray.Append(item.InputVisualization?.Card))
        {
            if (card is not { CardId: not 0, CurrentPosition: { } position })
                continue;

            var zone = (GameZoneType)position.GameZoneType;
            bool hidden = zone == GameZoneType.Deck
                || (position.OwningPlayerUid != playerId && zone is GameZoneType.Hand or GameZoneType.Prophecy);
            if (hidden && !card.IsRevealed)
                return $"seat {playerId} was shown card {card.CardNetUid} ({card.CardId}) in {zone} of {position.OwningPlayerUid}";
        }

        return null;
    }
}
