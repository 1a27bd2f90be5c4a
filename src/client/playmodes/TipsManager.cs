using System.Globalization;
using System.Text.Json;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// Chooses the gameplay tips that the matchmaking wait window shows: which tip numbers exist and which fit solo or
/// multiplayer waits comes from a content file, read on first use.
/// </summary>
public sealed class TipsManager : Singleton<TipsManager>
{
    public const string ConfigPath = "MatchTipsConfig/Config.json";
    public const string TipKeyFormat = "pardel.matchmaking.inQueue.tip{0:D2}";
    private const int SeedLimit = 10000;

    private const string EmptyListWarning = "MatchSeekingWin.UpdateTipText() _validTipIndeices.Count:{0} list should have been populated on show, maybe bad index data defined?";

    private bool m_IsInitTips;
    private int _tipIndex;
    private int TipTextCount_;
    private int TipExcludeStart = -1;
    private int TipExcludeEnd = -1;
    private List<int> TipIndicesSoloOnly_ = [];
    private List<int> TipIndicesVsOnly_ = [];
    private List<int> TipIndicesBlacklist_ = [];
    private readonly List<int> _validTipIndices = [];

    /// <summary>The tip numbers of the current wait, in the order they are shown.</summary>
    public IReadOnlyList<int> ValidTipIndices => _validTipIndices;

    public override void OnInstanceInit() => InitTipsData();

    public void InitTipsData()
    {
        if (m_IsInitTips)
            return;
        InitTipsData(ResourcesProxy.ReadAllText(ConfigPath));
    }

    /// <summary>Takes the tips from the text of the tips file.</summary>
    public void InitTipsData(string text)
    {
        if (m_IsInitTips)
            return;
        if (Parse(text) is { MaxNumber: >= 1 } tips)
        {
            TipTextCount_ = tips.MaxNumber;
            TipExcludeStart = tips.ExcludeStart;
            TipExcludeEnd = tips.ExcludeEnd;
            TipIndicesBlacklist_ = tips.BlackList ?? [];
            TipIndicesSoloOnly_ = tips.SoloBlackList ?? [];
            TipIndicesVsOnly_ = tips.MultiBlackList ?? [];
        }
        else
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "read local MatchTips config fault!");
        }

        if (TipTextCount_ < 1)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "read local MatchTips config error!");
            return;
        }

        m_IsInitTips = true;
    }

    /// <summary>Builds and shuffles the tips of one wait.</summary>
    public void PopulateValidTip(IMatchType matchType)
    {
        _tipIndex = 0;
        _validTipIndices.Clear();
        bool versus = matchType is IMatchType.Challenge or IMatchType.Multi;
        for (int tip = 0; m_IsInitTips && tip <= TipTextCount_; tip++)
        {
            if (TipExcludeStart >= 0 && tip >= TipExcludeStart && tip <= TipExcludeEnd)
                continue;
            if (TipIndicesBlacklist_.Contains(tip))
                continue;
            if (versus && TipIndicesSoloOnly_.Contains(tip))
                continue;
            if (matchType == IMatchType.Solo && TipIndicesVsOnly_.Contains(tip))
                continue;
            _validTipIndices.Add(tip);
        }

        int seed = new RandomIntegerGenerator(unchecked((int)Time.Provider.GetTimestamp())).GenerateInRange(0, SeedLimit - 1);
        _validTipIndices.Shuffle(new RandomIntegerGenerator(seed));
    }

    /// <summary>The text key of the next tip, or the empty text when there is none.</summary>
    public string GetTip()
    {
        if (_validTipIndices.Count == 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning, EmptyListWarning, _validTipIndices.Count);
            return "";
        }

        _tipIndex = (_tipIndex + 1) % _validTipIndices.Count;
        return string.Format(CultureInfo.InvariantCulture, TipKeyFormat, _validTipIndices[_tipIndex]);
    }

    private static MatchTips? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize<MatchTips>(text, new JsonSerializerOptions
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
