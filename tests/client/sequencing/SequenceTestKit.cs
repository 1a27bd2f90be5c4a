/*
 * Gives the sequencing tests a known local player and short builders for history data; the
 * constructor sets the player before the test body runs.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>A match connection whose local player is known, and history items made in code.</summary>
public abstract class SequenceTestKit : ClientTest
{
    protected const int Me = 7;
    protected const int Them = 9;

    protected SequenceTestKit() => SetLocalPlayer(Me);

    /// <summary>
    /// AssetHash is set to -1 because 0 would count as an asset.
    /// </summary>
    protected static HistoryItem Item(HistoryType type, int acting = 0, params int[] cards)
    {
        var item = new HistoryItem { Type = type, ActingPlayerInstanceId = acting, AssetHash = -1 };
        item.AffectedCardsArray.Add(cards.Select(uid => new HistoryCard { CardNetUid = uid }));
        return item;
    }

    protected static HistoryPlayer Player(int uid, int deckCount) =>
        new() { PlayerUid = uid, DeckCardCount = deckCount, ValidDeckCount = true };
}
