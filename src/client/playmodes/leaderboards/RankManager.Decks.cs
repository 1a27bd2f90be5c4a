using System.Globalization;

namespace Quelm;

// The deck of a row, its copy and the copy's cooldown.
public sealed partial class RankManager
{
    /// <summary>Shows the deck of a row, fetching it first when the row has none yet; the own row has no deck view.</summary>
    public void NotifyShowDeckWin(int index)
    {
        showDeckIndex = index;
        if (GetCurrentItemData(index) is not { } row || row.Rank == curData?.MyRank.Rank)
            return;
        if (row.DeckStr.Length == 0)
            RequestDeckData();
        else
            ShowDeckWindow?.Invoke(index);
    }

    /// <summary>
    /// Asks for the deck of the row on show. The reply is kept by the row that asked, whichever row is on show
    /// when it arrives, and opens the view only while that row is still the one chosen.
    /// </summary>
    public void RequestDeckData()
    {
        if (curData is not { } board || GetCurrentItemData(showDeckIndex) is not { } row || Client() is not { } client)
            return;
        var index = showDeckIndex;
        client.RequestRankDeck(GetLeaderboardId(curType, curSubType), row.UserId, reply => ReceiveDeckData(board, index, row, reply));
    }

    public void ReceiveDeckData(RankData board, int index, RankData.RankItemData row, GlimraServices.UserDeckResponse reply)
    {
        row.DeckStr = reply.deckCode;
        row.haveCopyCost = reply.needCost;
        row.avatarImage = reply.avatar;
        if (ReferenceEquals(curData, board) && showDeckIndex == index && ReferenceEquals(GetCurrentItemData(index), row))
            ShowDeckWindow?.Invoke(index);
    }

    /// <summary>The name under which a board is sent with a copy.</summary>
    public string GetBoardName(int id) =>
        RankNameDic.TryGetValue(id, out var name) ? name : "leaderboard" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Copies the deck of the row on show into the player's decks.</summary>
    public void RequestCopyDeck(string deckName, int artTypeHash, Action<bool> callback)
    {
        if (GetCurrentItemData(showDeckIndex) is not { } row || Client() is not { } client)
        {
            callback(false);
            return;
        }

        var id = GetLeaderboardId(curType, curSubType);
        client.RequestCopyDeck(id, row.UserId, deckName, artTypeHash, row.Name, GetBoardName(id), row.Rank, callback);
    }

    public void SetCopyTimer(RankData.RankItemData row)
    {
        row.copyCooldown = CopyCooldownSeconds;
        _cooldownList ??= [];
        if (!_cooldownList.Contains(row))
            _cooldownList.Add(row);
    }

    /// <summary>Called once a second while the leaderboard window is shown.</summary>
    public void TickCopyTimer()
    {
        if (_cooldownList is null)
            return;
        foreach (var row in _cooldownList)
            row.copyCooldown--;
        _cooldownList.RemoveAll(row => row.copyCooldown <= 0);
    }

    public void ResetCopyTimer(RankData.RankItemData row)
    {
        row.copyCooldown = 0;
        _cooldownList?.Remove(row);
    }

    public void ClearCopyTimer()
    {
        _cooldownList?.Clear();
        _cooldownList = null;
    }
}
