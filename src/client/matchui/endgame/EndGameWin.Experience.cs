using System.Globalization;
using GlimraServices;

namespace Quelm;

// The experience of the match: the three-win widget, the claim of containerless rewards, and the bars that fill.
public sealed partial class EndGameWin
{
    public const string Strength = "Strength";
    public const string Intelligence = "Intelligence";
    public const string Willpower = "Willpower";
    public const string Agility = "Agility";
    public const string Endurance = "Endurance";
    private const float BattleVictoriesDelaySeconds = 0.97f;
    private const float FillSeconds = 0.5f;
    private const int WinsPerCycle = 3;

    private bool _isOnboardingQuestReward;
    private ProfileUtils.CalculatedXpData _xpAfter;
    private bool _levelUpReported;

    private IEnumerable<SceneObject> AttributeBars()
    {
        foreach (var (bar, value, level) in AllAttributeBars())
        {
            if (AttributeRow(bar) is { } row)
                yield return row;
            yield return bar.SceneObject;
            yield return value.SceneObject;
            yield return level.SceneObject;
        }
    }

    private IEnumerable<(Slider Bar, Label Value, Label Level)> AllAttributeBars()
    {
        yield return (_progressBarStrength, _progessBarLblStrength, _LevelBarLblStrength);
        yield return (_progressBarIntelligence, _progessBarLblIntelligence, _LevelBarLblIntelligence);
        yield return (_progressBarWillpower, _progessBarLblWillpower, _LevelBarLblWillpower);
        yield return (_progressBarAgility, _progessBarLblAgility, _LevelBarLblAgility);
        yield return (_progressBarEndurance, _progessBarLblEndurance, _LevelBarLblEndurance);
    }

    /// <summary>The row that holds an attribute's bar, so that a hidden attribute leaves no gap among those shown.</summary>
    private SceneObject? AttributeRow(Slider bar) => bar.SceneObject.Parent is { } row && row != _attributeTitle.Parent
        ? row
        : null;

    private (Slider Bar, Label Value, Label Level)? AttributeBar(string? attribute) => attribute switch
    {
        Strength => (_progressBarStrength, _progessBarLblStrength, _LevelBarLblStrength),
        Intelligence => (_progressBarIntelligence, _progessBarLblIntelligence, _LevelBarLblIntelligence),
        Willpower => (_progressBarWillpower, _progessBarLblWillpower, _LevelBarLblWillpower),
        Agility => (_progressBarAgility, _progessBarLblAgility, _LevelBarLblAgility),
        Endurance => (_progressBarEndurance, _progessBarLblEndurance, _LevelBarLblEndurance),
        _ => null,
    };

    private void UpdateBattleVictories()
    {
        if (_endGameType != SettingsData.EndGameType.Win || !_battleVictoriesWin.IsAlive() || !WasRankedOrUnrankedMatch())
            return;
        var services = ServicesManager.TryGetInstance();
        var profile = services?.Profile?.ProfileDescription;
        var wins = profile?.pvpWinRewards;
        int maxRewardTimes = wins?.maxRewardTimes ?? 0;
        int todayWins = wins?.todayWins ?? 0;
        if (todayWins > WinsPerCycle * maxRewardTimes)
            return;
        if (services?.Rewards is { RewardDescriptions: { } rewards } && profile?.ratings is not null)
        {
            AnimationUtils.PlayFadeInAnimation(_battleVictoriesWin.SceneObject, false, null,
                BattleVictoriesDelaySeconds, true);
            _battleVictoriesWin.UpdateUi(profile, rewards);
        }
        else
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Trying to show battle victories widget before data is on client.");
        }
    }

    private void ClaimContainerlessRewards(Rewards rewards)
    {
        _xpGained = 0;
        _colorXpGained = 0;
        _goldGained = 0;
        _isOnboardingQuestReward = false;
        List<RewardId> claims = [];
        foreach (var reward in rewards.RewardDescriptions ?? [])
        {
            foreach (var pass in reward.rewardPasses)
            {
                if (pass.claimed || pass.rewardContainerType != GlimraServices.RewardContainer.None)
                    continue;
                _xpGained += pass.xp;
                // A quest's gold is said by the quest window that follows; the match's own is said here.
                if (reward.source == RewardSource.Game)
                    _goldGained += pass.gold;
                foreach (var colour in pass.colorExp)
                {
                    _colorXpGained += colour.colorExp;
                    colorRewardList[colour.colorSubType] =
                        colorRewardList.GetValueOrDefault(colour.colorSubType) + colour.colorExp;
                }

                claims.Add(new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex });
                if (reward.source == RewardSource.Campaign)
                    _isOnboardingQuestReward = true;
            }
        }

        if (claims.Count == 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "None containerless reward.");
            return;
        }

        bool refreshQuests = _isOnboardingQuestReward;
        rewards.AcceptReward([.. claims], result =>
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, result is not null ? "Containerless reward claimed."
                : "Containerless reward claim came back with null");
            if (refreshQuests)
                ServicesManager.TryGetInstance()?.Quests?.Refresh(null, null);
        });
    }

    /// <summary>
    /// The count of the match's experience. Its waits and fills are timed by the clock on the wall, not by the frames:
    /// on a slow machine a frame may stand for more time than the game's clock lets it add, and the count would then
    /// run on for several times its length. The fills belong to the bars' labels, not to the bars: a bar is a control,
    /// and a control stops its own tweens when it refreshes its look, as it does when the window's fade-in ends.
    /// </summary>
    private IEnumerator<Wait> PlayExperience()
    {
        _levelSection.SetActive(true);
        if (_xpGained < 1)
        {
            _progressBar.SceneObject.SetActive(false);
            _levelBkg.SetActive(false);
        }

        // The gold of a win, and of the day's purse, goes into the purse with the experience: it is said here.
        _goldRow.OrNull()?.SetActive(_goldGained > 0);
        if (_goldGained > 0 && _goldLbl.IsAlive())
            LocalizationUtils.SetKey(_goldLbl, GoldKey.Value, Number(_goldGained));

        var profile = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription;
        int xp = profile?.xp ?? 0;
        var before = ProfileUtils.CalculateXpData(xp);
        var after = _xpAfter = ProfileUtils.CalculateXpData(xp + _xpGained);
        LocalizationUtils.SetText(_lvlLbl, Number(before.Lvl));
        ShowAccountXp(before.RelativeXp, before.XpToLevel);
        _showLevelUp = before.Lvl != after.Lvl;
        yield return Wait.RealSeconds(1);

        foreach (var (attribute, gained) in colorRewardList)
        {
            var level = profile?.colorLevels.LastOrDefault(entry => entry.colorType == attribute);
            setProgressBarActiveAndAction(attribute, level is null ? 0 : gained, level?.level ?? 1, level?.exp ?? 0);
        }

        if (_showLevelUp)
        {
            ReportLevelUp();
            yield return Tween.Value(_progessBarLbl, before.RelativeXp, before.XpToLevel, FillSeconds,
                value => ShowAccountXp(value, before.XpToLevel)).Ease(Ease.In).InRealTime();
            yield return Wait.For(LevelPop(_lvlLbl, after.Lvl));
        }

        float start = _showLevelUp ? 0 : before.RelativeXp;
        if (start > after.RelativeXp)
            start = 0;
        yield return Tween.Value(_progessBarLbl, start, after.RelativeXp, FillSeconds,
            value => ShowAccountXp(value, after.XpToLevel)).Ease(Ease.In).InRealTime();
    }

    /// <summary>
    /// A dismissal while the count still runs: the account's bar and level jump to where the count would have ended,
    /// so that the window never goes with a number that the profile no longer holds.
    /// </summary>
    private void FinishExperience()
    {
        if (_experience is not { IsRunning: true } experience)
            return;
        experience.Stop();
        _progessBarLbl.StopTweens();
        _lvlLbl.StopTweens();
        _lvlLbl.Transform.StopTweens();
        _lvlLbl.Transform.LocalScale = new Vector3(1);
        _lvlLbl.Color = _lvlLbl.Color.WithAlpha(1);
        if (_showLevelUp)
            ReportLevelUp();
        LocalizationUtils.SetText(_lvlLbl, Number(_xpAfter.Lvl));
        ShowAccountXp(_xpAfter.RelativeXp, _xpAfter.XpToLevel);
    }

    private void ReportLevelUp()
    {
        if (_levelUpReported)
            return;
        _levelUpReported = true;
        EventTrackingManger.Instance.SetUserLevelUpEvent(_xpAfter.Lvl);
    }

    private void ShowAccountXp(float value, int max)
    {
        _progressBar.MinValue = 0;
        _progressBar.MaxValue = Math.Max(max, 1);
        _progressBar.SetWithoutNotify(value);
        LocalizationUtils.SetKey(_progessBarLbl, ExpKey, Number((int)Math.Ceiling(value)), Number(max));
    }

    /// <summary>Starts one attribute's bar: the gain filled from where it was, across a level when it crossed one.</summary>
    private void setProgressBarActiveAndAction(string? attribute, int gained, int level, int experience)
    {
        if (gained > 0)
            _attributeTitle.SetActive(true);
        if (AttributeBar(attribute) is not var (bar, value, levelLbl))
            return;
        AttributeRow(bar)?.SetActive(true);
        bar.SceneObject.SetActive(true);
        value.SceneObject.SetActive(true);
        levelLbl.SceneObject.SetActive(true);
        bool crossed = experience - gained < 0;
        if (crossed)
            ShowAttributeXp(bar, value, experience + MaxExp(level - 1) - gained, MaxExp(level - 1));
        else
            ShowAttributeXp(bar, value, experience - gained, MaxExp(level));
        Run(FillAttribute(bar, value, levelLbl, gained, level, experience, crossed));
    }

    private IEnumerator<Wait> FillAttribute(Slider bar, Label value, Label levelLbl, int gained, int level,
        int experience, bool crossed)
    {
        if (crossed)
        {
            int previousMax = MaxExp(level - 1);
            LocalizationUtils.SetText(levelLbl, Number(level - 1));
            yield return Tween.Value(value, experience + previousMax - gained, previousMax, FillSeconds,
                shown => ShowAttributeXp(bar, value, shown, previousMax)).Ease(Ease.In).InRealTime();
            yield return Wait.For(LevelPop(levelLbl, level));
        }

        int max = MaxExp(level);
        LocalizationUtils.SetText(levelLbl, Number(level));
        float start = crossed ? 0 : experience - gained;
        if (start > experience)
            start = 0;
        yield return Tween.Value(value, start, experience, FillSeconds, shown => ShowAttributeXp(bar, value, shown, max))
            .Ease(Ease.In).InRealTime();
    }

    private static void ShowAttributeXp(Slider bar, Label value, float shown, int max)
    {
        bar.MinValue = 0;
        bar.MaxValue = Math.Max(max, 1);
        bar.SetWithoutNotify(shown);
        LocalizationUtils.SetKey(value, ExpKey, Number((int)Math.Ceiling(shown)), Number(max));
    }

    /// <summary>The experience that fills a level of an attribute; row i of the table is level i + 1.</summary>
    private static int MaxExp(int level)
    {
        var levels = GameManager.Instance.Config.Reward.AttrLevelData.XpLevels;
        int index = level - 1;
        return index >= 0 && index < levels.Count ? levels[index].MaxExp : 0;
    }

    /// <summary>The level number fades out, comes back three times as large with the new level, and shrinks back.</summary>
    private static IEnumerator<Wait> LevelPop(Label label, int newLevel)
    {
        yield return label.TweenAlpha(0, 0.1f).Delay(0.1f).InRealTime();
        label.Transform.LocalScale = new Vector3(3);
        LocalizationUtils.SetText(label, Number(newLevel));
        label.TweenAlpha(1, 0.2f).Delay(0.1f).Ease(Ease.InOut).InRealTime();
        yield return label.Transform.TweenScale(1, 0.3f).Delay(0.1f).Ease(Ease.InOut).InRealTime();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
