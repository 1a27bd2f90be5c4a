namespace Quelm;

/// <summary>All the cards and zones of a match.</summary>
// TODO(rules): the cards and zones.
public sealed partial class ServerCardCatalog(GameConfiguration config)
{
    public GameConfiguration Config { get; } = config;

    public List<int>? ExcludeCardIds { get; set; }

    public int DebugRandomCardId { get; set; }
}
