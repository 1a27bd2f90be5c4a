namespace Quelm;

/// <summary>Checks the codes and values that the server sends. What fails is logged, to be skipped.</summary>
internal static class WireLists
{
    /// <summary>How many whole pairs two parallel lists hold.</summary>
    public static int CountPairs(IList<int> codes, IList<int> values)
    {
        if (codes.Count != values.Count)
        {
            Logger.LogError($"Parallel lists differ in length: {codes.Count} codes and {values.Count} values");
        }

        return Math.Min(codes.Count, values.Count);
    }

    public static bool CheckCode(int code, int codeCount)
    {
        bool known = code >= 0 && code < codeCount;
        if (!known)
        {
            Logger.LogError($"Attribute code is out of range: {code}");
        }

        return known;
    }
}
