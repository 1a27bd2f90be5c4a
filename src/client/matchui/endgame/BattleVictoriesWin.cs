/*
 * Shows the day's wins in the current cycle of three as checks, with a bag for gold still to be
 * had.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The three-win widget after a won versus match: a check for each win of the cycle and the bonus bag.</summary>
public sealed class BattleVictoriesWin : Component
{
    public const int WinsPerCycle = 3;
    public const int BagGoldLimit = 180;

    [Bound] private List<Toggle> _checks = [];
    [Bound] private Image? _bagReward;

    public IReadOnlyList<Toggle> Checks => _checks;

    public bool IsBagShown => _bagReward.IsAlive() && _bagReward.SceneObject.ActiveSelf;

    public void UpdateUi(ProfileStruct profile, List<RewardDescription>? rewards)
    {
        int cycle = (profile.pvpWinRewards?.todayWins ?? 0) % WinsPerCycle;
        // The bag shows below the daily gold limit; at the limit only the branch for a completed
        // cycle can bring it back.
        _bagReward.OrNull()?.SceneObject.SetActive(profile.dailyGold < BagGoldLimit);
        // A remainder of 0 means the cycle has just been filled: 3 wins light all three checks, 4
        // wins light one, 6 wins three again.
        if (cycle == 0)
        {
            if (_bagReward.IsAlive() && HasGameGold(rewards))
                _bagReward.SceneObject.SetActive(true);
            cycle = WinsPerCycle;
        }

        for (int i = 0; i < _checks.Count; i++)
            _checks[i].IsOn = i < cycle;
    }

    protected override void OnCreate()
    {
        foreach (var check in _checks)
            check.IsOn = false;
    }

    private static bool HasGameGold(List<RewardDescription>? rewards) =>
        rewards?.Any(reward => reward.source == RewardSource.Game
            && reward.rewardPasses.Any(pass => pass.gold >= 1)) == true;
}
