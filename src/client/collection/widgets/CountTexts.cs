using System.Globalization;

namespace Quelm;

/// <summary>The counts that badges show, "x" and the number, each made once.</summary>
public static class CountTexts
{
    private static readonly Dictionary<int, string> s_times = [];

    /// <summary>"x" followed by the count in decimal, as x3 or x-1.</summary>
    public static string Times(int count)
    {
        if (!s_times.TryGetValue(count, out var text))
            s_times[count] = text = "x" + count.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}
