namespace Quelm.Server;

/// <summary>
/// Rows kept in an order that tells any two apart, so that a place, a page or the place of a row is found in the same
/// few steps however many rows there are. A row must not change while it is kept: take it out, and put in another.
/// </summary>
public sealed class KeptOrder<T>(IComparer<T> order)
{
    private readonly List<T> _rows = [];

    public int Count => _rows.Count;

    public T this[int place] => _rows[place];

    public void Add(T row)
    {
        int at = _rows.BinarySearch(row, order);
        _rows.Insert(at < 0 ? ~at : at, row);
    }

    public void Remove(T row)
    {
        int at = _rows.BinarySearch(row, order);
        if (at >= 0)
        {
            _rows.RemoveAt(at);
        }
    }

    public void Clear() => _rows.Clear();

    /// <summary>Puts in many rows at once, in one sort.</summary>
    public void AddRange(IEnumerable<T> rows)
    {
        _rows.AddRange(rows);
        _rows.Sort(order);
    }

    /// <summary>The place of the row, from 0, or -1 when it is not kept.</summary>
    public int PlaceOf(T row) => Math.Max(_rows.BinarySearch(row, order), -1);

    /// <summary>The place where a row like the one given would go: the first row that does not come before it.</summary>
    public int PlaceBefore(T probe)
    {
        int at = _rows.BinarySearch(probe, order);
        return at < 0 ? ~at : at;
    }
}
