using System.Globalization;

namespace Quelm;

/// <summary>The player's own row, pinned below the list; it opens no deck.</summary>
public sealed class RankSelfItem : RankItemCell
{
    public static readonly TextKey WinsToGoKey = "LB.Xwinstogoup";
    public static readonly TextKey SelfScoreKey = "LB.selfELO";

    private bool _haveNoRank;

    public bool HaveNoRank => _haveNoRank;

    public override void UpdateCell(int index)
    {
    }

    public override void OnPointerClick(PointerEvent e)
    {
    }

    public void UpdateUI()
    {
        if (Ranks.GetSelfCurrentItemData() is not { } self)
            return;
        _haveNoRank = self.Rank < 1;
        ShowRank(_haveNoRank ? 0 : Ranks.isFriendMode && self.selfIndex >= 0 ? self.selfIndex + 1 : self.Rank);
        nameLabel.Text = self.Name;
        FillColumns(self, onBoard: false);
        ClickArrow.OrNull()?.SetActive(false);

        // The ladder's rank column keeps the player's rank off the board, as its row in the list does: a player who
        // has played no ranked match still holds the lowest rank, and only the place says that it is not placed.
        switch (self.Type)
        {
            case RankShowTypeEnum.Career when _haveNoRank:
                var toGo = self.InRankNeed - self.InRankFinished;
                if (toGo < 1)
                    scoreLabel.SetKey(NotOnBoardKey);
                else
                    scoreLabel.SetLocalizedText(Format(WinsToGoKey, toGo));
                break;
            case RankShowTypeEnum.Career:
                scoreLabel.SetLocalizedText(Format(SelfScoreKey, self.CareerCurrentElo, self.Score));
                break;
        }
    }

    private static string Format(string key, params object[] values) =>
        string.Format(CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText(key), values);
}
