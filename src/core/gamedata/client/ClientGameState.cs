using CcgRpc;

namespace Quelm;

/// <summary>
/// The client's running picture of a match, built item by item from the history. An update stores new cards and player
/// states and never changes old ones, so whoever holds one keeps the picture of that moment.
/// </summary>
/// <param name="configuration">Where card ids are looked up; the game manager's tables by default.</param>
public sealed class ClientGameState(GameConfiguration? configuration = null)
{
    public ClientCardCatalog CardCatalog { get; } = new(configuration);

    public ClientPlayerCatalog PlayerCatalog { get; } = new();

    /// <summary>The player whose turn it is; 0 until the first turn start, even after a full state.</summary>
    public int CurrentActivePlayerUid { get; private set; }

    public void Update(HistoryItem item)
    {
        if (item.Type == HistoryType.EventTurnStart)
        {
            TurnStart(item);
        }

        CardCatalog.Update(item);
        PlayerCatalog.Update(item, this);
    }

    public void TurnStart(HistoryItem item) => CurrentActivePlayerUid = item.ActingPlayerInstanceId;
}
