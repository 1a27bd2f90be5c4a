namespace Quelm;

/// <summary>
/// The card lottery of one campaign. The lower-case fields hold a player's state, as the backend reports it.
/// </summary>
public sealed class DrawCardInfo
{
    /// <summary>The id of the campaign.</summary>
    public int Id;

    public int TotalFreeTimes;
    public int FreeIntervalTime;
    public string TokenToCoinType = "";
    public int TokenToCoinNum;
    public string OneCostType = "";
    public int OneCostNum;
    public string SixCostType = "";
    public int SixCostNum;
    public List<DrawCard> Cards = [];
    public int remainToken;
    public int lastLotteryTime;
    public int lotteryTimes;
}

/// <summary>One card in a lottery's pool.</summary>
public sealed class DrawCard
{
    public string UniqueName = "";
    public int Num;
    public int Weight;
    public string Bundle = "";
    public int cardTypeHash;

    /// <summary>The copies still in the player's pool.</summary>
    public int numLottery;

    public bool isActive;
}
