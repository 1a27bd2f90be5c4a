namespace Quelm;

/// <summary>How matches earn experience in the five attributes.</summary>
public sealed class AttrLevelData
{
    public int XpRatioForLoss;
    public int AttrXpOneColor;
    public double AttrXpTwoColor;
    public double AttrXpThreeColor;

    /// <summary>Level n is at index n - 1.</summary>
    public List<XpLevel> XpLevels = [];
}

/// <summary>
/// The experience that fills one attribute level, and the roll table that rewards it in each attribute.
/// </summary>
public sealed class XpLevel
{
    public int Level;
    public int MaxExp;
    public string StrengthTable = "";
    public string IntelligenceTable = "";
    public string AgilityTable = "";
    public string WillpowerTable = "";
    public string EnduranceTable = "";
}
