namespace Quelm;

public static class ListExtensions
{
    /// <summary>Cuts the list off at this size, or fills it up with new elements.</summary>
    public static void Resize<T>(this List<T> list, int size) where T : new()
    {
        if (size < list.Count)
            list.RemoveRange(size, list.Count - size);

        while (list.Count < size)
            list.Add(new T());
    }
}
