/*
 * Keeps one ClientPlayerState per player id and brings it up to date from full game states and
 * from the three player actions handled in Update. Each change goes through Renew, which stores a
 * copy first, so a state handed out earlier stays as it was. ClientGameState records a turn start
 * before it calls Update, because Renew compares ids with the current active player.
 */
using CcgRpc;

namespace Quelm;

/// <summary>The players of a match, by id. It does not follow the mana actions.</summary>
public sealed class ClientPlayerCatalog
{
    private readonly Dictionary<int, ClientPlayerState> _players = [];

    public ClientPlayerState? FindPlayer(int uid) => _players.GetValueOrDefault(uid);

    public void Update(HistoryItem item, ClientGameState game)
    {
        int actor = item.ActingPlayerInstanceId;
        switch (item.Type)
        {
            case HistoryType.FullGameState when item.FullGameState != null:
                foreach (var player in item.FullGameState.PlayerStates)
                {
                    Replace(player.Player, game);
                }

                break;
            // This case and the next read the same two fields; the item's type decides which
            // enumeration the code belongs to.
            case HistoryType.ActionSetPlayerAttribute:
                // Renew runs before the code is checked, so a rejected code still stores a new
                // copy, with its values unchanged.
                SetAttribute(Renew(actor, game), item.PlayerAttributeName, item.PlayerAttributeValue);
                break;
            case HistoryType.ActionSetPlayerRareAttribute:
                SetRare(Renew(actor, game), item.PlayerAttributeName, item.PlayerAttributeValue);
                break;
            case HistoryType.ActionSetPlayerActionLevel:
                foreach (var player in item.AffectedPlayersArray)
                {
                    // A player listed twice is renewed twice; the second copy starts from the
                    // first, so both sets of levels count.
                    Apply(Renew(player.PlayerUid, game), player.ActionLevelCardIds, player.ActionLevelValues, SetLevel);
                }

                break;
        }
    }

    private static void SetAttribute(ClientPlayerState state, int code, int value)
    {
        if (WireLists.CheckCode(code, (int)AttributeType.CountOf))
        {
            state.Attributes[(AttributeType)code] = value;
        }
    }

    private static void SetRare(ClientPlayerState state, int code, int value)
    {
        if (WireLists.CheckCode(code, (int)RareAttributeType.CountOf))
        {
            state.RareAttributes[(RareAttributeType)code] = value;
        }
    }

    /// <summary>
    /// Keyed by card id rather than by an enumeration, hence no range check.
    /// </summary>
    private static void SetLevel(ClientPlayerState state, int cardId, int level) => state.ActionLevels[cardId] = level;

    private static void Apply(
        ClientPlayerState state, IList<int> codes, IList<int> values, Action<ClientPlayerState, int, int> set)
    {
        // Pairs are set in order, so the last value wins for a repeated code.
        for (int i = 0, count = WireLists.CountPairs(codes, values); i < count; i++)
        {
            set(state, codes[i], values[i]);
        }
    }

    private void Replace(HistoryPlayer? player, ClientGameState game)
    {
        // Returning before the removal keeps the states already stored, and the caller goes on to
        // the next player.
        if (player == null)
        {
            Logger.LogError("A full game state holds a player state without its player");
            return;
        }

        // Makes Renew start from an empty state. Otherwise values that the full state omits would
        // survive: an old level for card 12 would remain although the new lists lack 12.
        _players.Remove(player.PlayerUid);
        var state = Renew(player.PlayerUid, game);
        Apply(state, player.AttributeNames, player.AttributeValues, SetAttribute);
        Apply(state, player.RareAttributeNames, player.RareAttributeValues, SetRare);
        Apply(state, player.ActionLevelCardIds, player.ActionLevelValues, SetLevel);
    }

    /// <summary>Stores a copy of the player's state, or an empty one, and returns it to be changed.</summary>
    private ClientPlayerState Renew(int uid, ClientGameState game)
    {
        var state = FindPlayer(uid) is { } old ? new ClientPlayerState(old) : new ClientPlayerState();
        state.IsMyTurn = uid == game.CurrentActivePlayerUid;
        return _players[uid] = state;
    }
}
