using System.Collections;

namespace Quelm;

/// <summary>Walks the occupied slots of a slotted lane in slot order. The lane must not change meanwhile.</summary>
public sealed class SlottedCardLaneEnumerator(CardInstanceId[] cardSlots) : IEnumerator<CardInstanceId>
{
    private readonly CardInstanceId[] _cardSlots = cardSlots;
    private int _currentIndex = -1;

    public CardInstanceId Current => _currentIndex >= 0 && _currentIndex < _cardSlots.Length
        ? _cardSlots[_currentIndex]
        : CardInstanceId.GetInvalid();

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        while (++_currentIndex < _cardSlots.Length)
        {
            if (_cardSlots[_currentIndex].IsValid())
            {
                return true;
            }
        }

        return false;
    }

    public void Reset() => _currentIndex = -1;

    public void Dispose()
    {
    }
}
