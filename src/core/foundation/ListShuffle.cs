namespace Quelm;

public static class ListShuffle
{
    /// <summary>Shuffles in place. A list of fewer than two items draws no number.</summary>
    public static void Shuffle<T>(this IList<T> list, RandomIntegerGenerator random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.GenerateInRange(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
