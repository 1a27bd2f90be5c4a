using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The story card lottery of the campaign merged last: the pool from the game data joined with the service's state,
/// the cards of the last draw, the token counts around a story match, and whether the lottery has something to do.
/// </summary>
public sealed class DrawCardManager : Singleton<DrawCardManager>
{
    public DrawCardInfo? CorrectDrawCardInfo { get; private set; }

    /// <summary>The cards won by the last draw; null once the reward window closed.</summary>
    public List<LotteryReward>? DrawCardIdList { get; private set; }

    /// <summary>The pool entries with copies left, in pool order; null until the first merge.</summary>
    public List<DrawCard>? LossDrawCardList { get; private set; }

    public int DrawCardTreasureCoin { get; private set; }

    public int DrawCardTreasureCoinOld { get; private set; }

    /// <summary>Joins the service's state with the campaign's configured pool, which it writes into.</summary>
    public void UpdataDrawCardData(DrawCardDetail state)
    {
        // A state of a campaign that has no lottery here leaves the current one alone.
        if (!GameManager.Instance.Config.DrawCardList.Exists(info => info.Id == state.campaignTypeHash))
            return;

        foreach (var info in GameManager.Instance.Config.DrawCardList)
        {
            if (info.Id != state.campaignTypeHash)
                continue;

            info.remainToken = state.remainToken;
            info.lastLotteryTime = state.lastLotteryTime;
            info.lotteryTimes = state.lotteryTimes;
            CorrectDrawCardInfo = info;
        }

        if (CorrectDrawCardInfo is not { } current)
            return;

        foreach (var card in current.Cards)
            card.numLottery = card.Num;

        foreach (var reported in state.cards ?? [])
        {
            foreach (var card in current.Cards.Where(card => MurmurHash3.Hash(card.UniqueName) == reported.cardTypeHash))
            {
                card.cardTypeHash = reported.cardTypeHash;
                card.numLottery = card.Num - reported.numLottery;
            }
        }

        LossDrawCardList ??= [];
        LossDrawCardList.Clear();
        LossDrawCardList.AddRange(current.Cards.Where(card => card.numLottery > 0));
    }

    public void AddDrawCardIdList(List<LotteryReward> won) => DrawCardIdList = won;

    public void clearDrawCardIdList()
    {
        DrawCardIdList?.Clear();
        DrawCardIdList = null;
    }

    public int GetDrawCardInfoNumber() => CorrectDrawCardInfo?.Cards.Sum(card => card.Num) ?? 0;

    public int SurplusDrawCardHaveCount() => CorrectDrawCardInfo?.Cards.Sum(card => card.numLottery) ?? 0;

    public int GetDrawCardHaveCount() =>
        CorrectDrawCardInfo is null ? 0 : GetDrawCardInfoNumber() - SurplusDrawCardHaveCount();

    public int SurplusDrawCardCount() => CorrectDrawCardInfo?.Cards.Count(card => card.numLottery != 0) ?? 0;

    /// <summary>Copies of one card already drawn; never below 0.</summary>
    public int OneSurplusDrawCardHaveCount(int cardId)
    {
        if (GameManager.Instance.GetCard(cardId) is not { } card || CorrectDrawCardInfo is not { } current)
            return 0;

        int drawn = 0;
        foreach (var entry in current.Cards.Where(entry => entry.UniqueName == card.Name))
            drawn = entry.Num - entry.numLottery;

        return Math.Max(0, drawn);
    }

    public DrawCardInfo GetDrawCardInfo() => CorrectDrawCardInfo ??= new DrawCardInfo();

    /// <summary>Whether the lottery has something to do: a free draw due, a token to spend or to exchange.</summary>
    public bool IsActiveRedPoint()
    {
        if (CorrectDrawCardInfo is not { } current)
            return false;

        if (GetDrawCardHaveCount() >= GetDrawCardInfoNumber())
            return current.remainToken >= 1;

        return IsFreeDrawDue(current, ServerNow()) || current.remainToken >= 1;
    }

    public static bool IsFreeDrawDue(DrawCardInfo info, long now) =>
        info.lotteryTimes < info.TotalFreeTimes && now - info.lastLotteryTime >= info.FreeIntervalTime;

    /// <summary>Unix seconds of a local date and time, whole seconds cut off, whatever the offset from UTC was then.</summary>
    public static long DateTimeToStamp(DateTime localTime) =>
        (long)Math.Floor((localTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);

    public void SetDrawCardTreasureCoin(int count) => DrawCardTreasureCoin = count;

    public void SetDrawCardTreasureCoinOld(int count) => DrawCardTreasureCoinOld = count;

    private static long ServerNow() => (long)TimeManager.Instance.GetServerTimeInSec();
}
