namespace Quelm;

// What the card remembers: its journal, its treasure hunts and the notes hung on it.
public sealed partial class ServerCard
{
    private const int JournalLength = (int)CardJournal.EnteredDiscard + 1;

    /// <summary>
    /// This turn's counters by <see cref="CardJournal"/>, under whoever owned the card at the time; none until the
    /// card has something to note, as most cards of a match never do.
    /// </summary>
    private Dictionary<PlayerUniqueId, int[]>? _turnJournal;

    /// <summary>The same for the whole match.</summary>
    private Dictionary<PlayerUniqueId, int[]>? _gameJournal;

    public List<ServerCardHanger> Hangers { get; } = [];
    public List<HuntState> HuntStatus { get; } = [];

    public void AddHanger(ServerCardHanger hanger) => Hangers.Add(hanger);

    /// <summary>The progress of a hunt, which begins when it is first asked for.</summary>
    public HuntState GetHuntStatus(TreasureHuntType huntType)
    {
        var hunt = HuntStatus.Find(status => status.HuntType == huntType);
        if (hunt is null)
            HuntStatus.Add(hunt = new HuntState { HuntType = huntType });
        return hunt;
    }

    public void ResetHuntStatus()
    {
        for (var i = 0; i < HuntStatus.Count; i++)
            HuntStatus[i] = new HuntState { HuntType = HuntStatus[i].HuntType };
    }

    public bool HasTreasureHunts() => UnsilencedRecord?.HuntTypes.Count > 0;

    public bool HasActiveTreasureHunts() =>
        HuntStatus.Count == 0 ? HasTreasureHunts() : HuntStatus.Exists(hunt => !hunt.HuntComplete);

    public void AddToJournal(CardJournal type)
    {
        FindOwnersEntry(_turnJournal ??= [])[(int)type]++;
        FindOwnersEntry(_gameJournal ??= [])[(int)type]++;
    }

    public int QueryTurnJournalCount(CardJournal type) => Sum(_turnJournal, type);

    public int QueryGameJournalCount(CardJournal type) => Sum(_gameJournal, type);

    public int QueryTurnJournalCount(PlayerUniqueId playerId, CardJournal type) =>
        _turnJournal?.GetValueOrDefault(playerId)?[(int)type] ?? 0;

    public int QueryGameJournalCount(PlayerUniqueId playerId, CardJournal type) =>
        _gameJournal?.GetValueOrDefault(playerId)?[(int)type] ?? 0;

    /// <summary>A new turn starts the turn's counters again from 0, keeping them for the turn to count in.</summary>
    private void ClearTurnJournal()
    {
        if (_turnJournal is null)
            return;

        foreach (var counters in _turnJournal.Values)
            Array.Clear(counters);
    }

    /// <summary>Hands the counters over to another card, and takes that card's in their place.</summary>
    private void SwapJournals(ServerCard other)
    {
        (_turnJournal, other._turnJournal) = (other._turnJournal, _turnJournal);
        (_gameJournal, other._gameJournal) = (other._gameJournal, _gameJournal);
    }

    private static int Sum(Dictionary<PlayerUniqueId, int[]>? journal, CardJournal type)
    {
        if (journal is null)
            return 0;

        var sum = 0;
        foreach (var (_, counters) in journal)
            sum += counters[(int)type];
        return sum;
    }

    private int[] FindOwnersEntry(Dictionary<PlayerUniqueId, int[]> journal)
    {
        if (!journal.TryGetValue(OwnerNetId, out var counters))
            journal[OwnerNetId] = counters = new int[JournalLength];
        return counters;
    }
}
