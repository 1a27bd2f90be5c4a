using GlimraServices;

namespace Quelm;

// The claim of quest rewards, the quest fetch that follows it, the offered choices and the directions line.
public sealed partial class QuestWin
{
    public static readonly AssetPath ChooseWinPath = "AppBase/UI/Prefabs/Win/Misc/QuestChooseWin.prefab";

    /// <summary>
    /// Refreshes the inbox and claims every unclaimed quest pass without a container. A failed refresh withdraws the
    /// loading cover, so that the window stays usable.
    /// </summary>
    private void AcceptQuestRewards()
    {
        if (Services?.Rewards is not { } rewards)
            return;
        SetLoading(true, immediate: true, clearBackground: true, clearForeground: false, 0);
        rewards.Refresh(() =>
        {
            SetLoading(false, immediate: true, clearBackground: false, clearForeground: true, 0);
            ClaimQuestRewards(rewards);
        }, () => SetLoading(false, immediate: true, clearBackground: false, clearForeground: true, 0));
    }

    private void ClaimQuestRewards(Rewards rewards)
    {
        if (rewards.RewardDescriptions is not { } inbox)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "QuestWin.AcceptQuestRewards() RewardDescriptions is null");
            return;
        }

        if (inbox.Count == 0)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "QuestWin.AcceptQuestRewards() RewardDescriptions.Count:{0}",
                inbox.Count);
            return;
        }

        var keys = QuestClaimKeys(inbox);
        if (keys.Count == 0)
            return;
        _isWaitingForRewardsAccept = true;
        if (_questDisplayMode != QuestDisplayMode.OnlyQuestsThatHaveCompleted)
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Unexpected quest reward handled");
        rewards.AcceptReward([.. keys], result =>
        {
            _isWaitingForRewardsAccept = false;
            if (result is null)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                    "QuestWin.AcceptQuestRewards() AcceptReward callback, result is null");
                return;
            }

            _checkForNewQuests = true;
        });
    }

    /// <summary>Every unclaimed pass without a container of every quest reward, as (reward id, pass index).</summary>
    public static List<RewardId> QuestClaimKeys(IEnumerable<RewardDescription> inbox) =>
    [
        .. inbox.Where(reward => reward.source == RewardSource.Quest)
            .SelectMany(reward => reward.rewardPasses
                .Where(pass => !pass.claimed && pass.rewardContainerType == GlimraServices.RewardContainer.None)
                .Select(pass => new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex })),
    ];

    /// <summary>Fetches the quests; the "quests_refreshed" that follows redraws. A failed fetch ends the wait.</summary>
    private void RefreshQuests()
    {
        if (Services?.Quests is not { } quests)
        {
            _isWaitingForRefresh = false;
            return;
        }

        quests.Refresh(null, () => _isWaitingForRefresh = false);
    }

    private void ShowChoices(List<QuestChoiceStruct> choices)
    {
        if (_questChooseWin.IsAlive() && _questChooseWin!.SceneObject.ActiveInHierarchy && ShowsSameChoices(choices))
            return;

        // A skip is followed by two fetches, its own and the server's push: while the choice window is still loading,
        // a second request would load a second copy that no choice hides. The one in flight shows the latest choices.
        bool loading = _choicesAwaitingWindow is not null;
        _choicesAwaitingWindow = choices;
        if (loading)
            return;

        WinManager.Instance?.ShowWindow(ChooseWinPath, window =>
        {
            var latest = _choicesAwaitingWindow ?? choices;
            _choicesAwaitingWindow = null;
            if (window.GetComponent<QuestChooseWin>() is not { } chooseWin)
                return;

            _questChooseWin = chooseWin;
            chooseWin.OnQuestChoiceClicked = HandleOnQuestChoiceClicked;
            chooseWin.UpdateUi(latest);
        }, bringToFront: true);
    }

    private bool ShowsSameChoices(List<QuestChoiceStruct> choices)
    {
        var shown = _questChooseWin!;
        if (shown.GetDisplayedChoiceCount() != Math.Min(choices.Count, shown.MaxChoiceCount_))
            return false;

        for (int i = 0; i < shown.GetDisplayedChoiceCount(); i++)
        {
            if (shown.GetDisplayedChoiceAtIndex(i) != choices[i].questTypeHash)
                return false;
        }

        return true;
    }

    /// <summary>Whether the choice this window opened is loading or shown over it.</summary>
    public bool IsChoiceInFront => _choicesAwaitingWindow is not null
        || (_questChooseWin.IsAlive() && _questChooseWin!.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The choice window has already taken the quest; the fetch that follows redraws this window. The choice closes
    /// even when this window no longer shows, since nothing else would close it.
    /// </summary>
    private void HandleOnQuestChoiceClicked(int questHash)
    {
        if (SceneObject.ActiveInHierarchy)
            _questList.AddNewQuestHash(questHash);
        WinManager.Instance?.HideWindow(QuestChooseWin.WindowName);
    }

    private void UpdateDirections()
    {
        if (_questDisplayMode != QuestDisplayMode.AllQuests)
        {
            _directionsTextContainer.SetActive(false);
            return;
        }

        if (Services?.Campaign is { } campaign && campaign.IsReady())
        {
            _directionsTextContainer.SetActive(true);
            bool complete = CampaignService.IsCampaignComplete(GlimraServices.Campaign.OnboardingCampaignId, false);
            LocalizationUtils.SetKey(_directionsText, complete ? CampaignCompleteKey : CampaignIncompleteKey);
            return;
        }

        if (_campaignsHandler is null)
        {
            _campaignsHandler = PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
                .RegisterHandler(GlimraServices.Campaign.CampaignsRefreshPush, HandleCampaignsRefresh);
        }
    }

    private void HandleCampaignsRefresh(string type, string? payload)
    {
        if (type != GlimraServices.Campaign.CampaignsRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "received unexpected type for campaigns_refresh");
            return;
        }

        if (SceneObject.ActiveInHierarchy)
            UpdateDirections();
    }
}
