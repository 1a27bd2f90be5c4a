using CcgRpc;

namespace Quelm;

/// <summary>One entry of the match history: one event, its source and the cards that it touched.</summary>
/// <param name="data">The event's header, the very item that the board's step of the event holds.</param>
public sealed class GameHistoryLogData(HistoryItem data)
{
    public HistoryItem Data { get; } = data;

    public PlayerControllerType SourcePlayer { get; set; }

    public GameHistoryLog.SmallIconType SmallIconType { get; set; }

    public GameHistoryLogDetail.DetailActionIconType ActionIconType { get; set; }

    /// <summary>The card that caused the event, if any.</summary>
    public ClientCard? SourceCard { get; set; }

    /// <summary>The lane that caused the event, when a lane did.</summary>
    public CardLaneType LaneType { get; set; }

    public int LaneIndex { get; set; } = -1;

    public ClientPlayerState? SourcePlayerState { get; set; }

    /// <summary>The raw text key of the name of the card that made the source card, or empty.</summary>
    public string CreatorNameRawLocKey { get; set; } = "";

    /// <summary>The cards that the event touched, in the order first touched.</summary>
    public List<GameHistoryLogDetailCard> AffectedCards { get; } = [];
}
