namespace Quelm;

/// <summary>
/// The settings file "MatchTipsConfig/Config.json" of the tips shown while a player waits for a match, read by key; a
/// missing key keeps its default. Tips run from 0 to <see cref="MaxNumber"/>; <see cref="GlimraServices.TipsManager"/>
/// chooses among them.
/// </summary>
public sealed class MatchTips
{
    public int MaxNumber { get; set; }

    /// <summary>The first of an inclusive range of tips never shown; none when negative.</summary>
    public int ExcludeStart { get; set; }

    public int ExcludeEnd { get; set; }

    /// <summary>Tips never shown.</summary>
    public List<int>? BlackList { get; set; }

    /// <summary>Tips left out of challenge and versus waits.</summary>
    public List<int>? SoloBlackList { get; set; }

    /// <summary>Tips left out of solo waits.</summary>
    public List<int>? MultiBlackList { get; set; }
}
