using System.Collections;

namespace Quelm;

/// <summary>
/// Walks a copy of a zone's cards, lane by lane, so that cards may move, arrive or leave while a zone is walked.
/// </summary>
public sealed class GameZoneEnumerator : IEnumerator<CardInstanceId>
{
    private readonly List<CardInstanceId> _flattenedCardList;
    private List<CardInstanceId>.Enumerator _enumerator;

    public GameZoneEnumerator(GameZone zone)
    {
        _flattenedCardList = [.. zone.LaneList.SelectMany(lane => lane)];
        _enumerator = _flattenedCardList.GetEnumerator();
    }

    public CardInstanceId Current => _enumerator.Current;

    object IEnumerator.Current => Current;

    public bool MoveNext() => _enumerator.MoveNext();

    public void Reset() => _enumerator = _flattenedCardList.GetEnumerator();

    public void Dispose()
    {
    }
}
