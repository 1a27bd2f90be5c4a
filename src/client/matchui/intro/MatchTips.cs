using System.Globalization;
using System.Text.Json;

namespace Quelm;

/// <summary>
/// Which of the numbered tips may show while a player waits for a match, as "MatchTipsConfig/Config.json" says: the
/// tips run from 0 to <see cref="MaxNumber"/>, less a range and the lists that leave some out of one kind of queue.
/// </summary>
public sealed class MatchTips
{
    public const string ConfigPath = "MatchTipsConfig/Config.json";
    public const string TipKeyFormat = "pardel.matchmaking.inQueue.tip{0:D2}";
    public const string ReadFault = "read local MatchTips config fault!";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public int MaxNumber;
    public int ExcludeStart = -1;
    public int ExcludeEnd = -1;
    public List<int> BlackList = [];

    /// <summary>Tips that show only in solo play.</summary>
    public List<int> SoloBlackList = [];

    /// <summary>Tips that show only in versus play.</summary>
    public List<int> MultiBlackList = [];

    /// <summary>The settings from the downloaded or built-in resources; none, with a log line, when unusable.</summary>
    public static MatchTips? Load() => Read(ResourcesProxy.ReadAllText(ConfigPath));

    public static MatchTips? Read(string text)
    {
        MatchTips? tips = null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                tips = JsonSerializer.Deserialize<MatchTips>(text, Options);
            }
            catch (JsonException)
            {
                tips = null;
            }
        }

        if (tips is null || tips.MaxNumber < 1)
        {
            Log.Info(ReadFault);
            return null;
        }

        return tips;
    }

    public static string TipKey(int number) => string.Format(CultureInfo.InvariantCulture, TipKeyFormat, number);

    /// <summary>The numbers of the tips that may show in a solo queue, or in a versus or challenge queue.</summary>
    public List<int> ShownTips(bool soloQueue)
    {
        var leftOut = soloQueue ? MultiBlackList : SoloBlackList;
        List<int> shown = [];
        for (int number = 0; number <= MaxNumber; number++)
        {
            bool inRange = ExcludeStart >= 0 && number >= ExcludeStart && number <= ExcludeEnd;
            if (!inRange && !BlackList.Contains(number) && !leftOut.Contains(number))
                shown.Add(number);
        }

        return shown;
    }

    /// <summary>The key of a tip chosen at random for that kind of queue; empty when every tip is left out.</summary>
    public string RandomTipKey(bool soloQueue, Random random)
    {
        var shown = ShownTips(soloQueue);
        return shown.Count == 0 ? "" : TipKey(shown[random.Next(shown.Count)]);
    }
}
