/*
 * Finds players by comparing NetId in list order through one shared scan, which gives null when
 * nobody qualifies.
 */
namespace Quelm;

/// <summary>Lookups in a match's list of players.</summary>
public static class PlayerLists
{
    public static PlayerState? FindPlayer(this List<PlayerState> players, PlayerUniqueId id) =>
        players.FindFirst(id, isThatPlayer: true);

    /// <summary>
    /// An id that nobody in the list has yields the first player, not null.
    /// </summary>
    public static PlayerState? FindOpponent(this List<PlayerState> players, PlayerUniqueId id) =>
        players.FindFirst(id, isThatPlayer: false);

    public static PlayerState? OwnerOf(this List<PlayerState> players, ServerCard? card) =>
        card is null ? null : players.FindPlayer(card.OwnerNetId);

    private static PlayerState? FindFirst(this List<PlayerState> players, PlayerUniqueId id, bool isThatPlayer)
    {
        foreach (var player in players)
        {
            // When isThatPlayer is false, a differing id is what satisfies the comparison.
            if ((player.NetId == id) == isThatPlayer)
                return player;
        }

        return null;
    }
}
