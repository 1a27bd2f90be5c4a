using GlimraServices;
using Mirel;

namespace Quelm;

// What the screens of one run hand each other across scene changes, and the orderly quit. None of it is stored.
public sealed partial class SettingsManager
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Which state opened the rewards screen.</summary>
    public enum RewardsStateOrigin
    {
        Unknown,
        EndGameState,
        StoryState,
        BattlePass,
        MallState,
        MailState,
    }

    /// <summary>The last match request sent from the play window, kept to repeat it.</summary>
    public RetryMatchRequestData LastRetryMatchRequestData { get; } = new();

    public MatchCampaignDesc LastMatchCampaignDesc = new();

    public ArenaType LastArenaType;

    public SettingsData.EndGameType GameCompletionType;

    /// <summary>The initialization steps have completed once.</summary>
    public bool HasGameLoaded;

    /// <summary>The quest window was shown without being asked for.</summary>
    public bool HasShownQuests;

    public RewardsStateOrigin RewardsStateOriginValue;

    public PlayWinModeSelect.PlayModeType LastPlayModeTypeWithPlayWinVisible;

    public PlayWin.PlayWinMode LastPlayWinMode;

    /// <summary>Ranked play was entered through a quest's shortcut.</summary>
    public bool IsQustEnterRank;

    /// <summary>When the main menu last opened the daily rewards, in seconds of server time.</summary>
    public double LastClickTime;

    /// <summary>When today's check-in entry ends, in seconds of server time.</summary>
    public double TodaySignEndTime;

    public bool isShowOperationalActWin;

    /// <summary>The store was opened in this run, so its hint goes away.</summary>
    public bool isShowMallWin;

    /// <summary>The match-search tips shown for the current request.</summary>
    public int MatchTipsCount;

    /// <summary>The patterns that a typed name is tested against, in order.</summary>
    public List<string> patterns = [];

    public List<NewbieTrainRewardStatus> trainRewardStatusList = [];

    /// <summary>Forgets the last campaign match, match request and arena.</summary>
    public void ClearAllLastData()
    {
        LastMatchCampaignDesc.Clear();
        LastRetryMatchRequestData.Clear();
        LastArenaType = ArenaType.Unknown;
    }

    /// <summary>Records whether a training chapter's reward was claimed; a chapter already claimed stays so.</summary>
    public void SetNewbieTrainClaimRewardStatue(int chapterId, bool rewardStatus)
    {
        if (trainRewardStatusList.Find(entry => entry.chapterId == chapterId && !entry.rewardStatus) is { } open)
        {
            open.rewardStatus = rewardStatus;
        }
        else if (!trainRewardStatusList.Exists(entry => entry.chapterId == chapterId))
        {
            trainRewardStatusList.Add(new NewbieTrainRewardStatus { chapterId = chapterId, rewardStatus = rewardStatus });
        }
    }

    /// <summary>Whether the daily rewards were last opened after today's check-in entry ended.</summary>
    /// <param name="currentClickTime">Not used: the test compares the two stored times.</param>
    public bool LastClickMoreFourInMorning(double currentClickTime) =>
        (int)Math.Floor(LastClickTime) != 0 && (int)Math.Floor(TodaySignEndTime) != 0
        && LastClickTime > TodaySignEndTime;

    /// <summary>Seconds since the start of 1970 in local time, toward zero.</summary>
    public static long DateTimeToStamp(DateTime time)
    {
        var epoch = TimeZoneInfo.ConvertTime(
            DateTime.SpecifyKind(UnixEpoch, DateTimeKind.Utc), Time.Provider.LocalTimeZone);
        return (long)(time - DateTime.SpecifyKind(epoch, DateTimeKind.Unspecified)).TotalSeconds;
    }

    public string GetVersionString()
    {
        string text = "Version " + SourceControlVersion.GetVersionString();
        var services = GlimraServices.ServicesManager.TryGetInstance();
        if (services?.AuthDevSettings is { ChangelistOverride.Length: > 0 } dev)
            text += " (" + dev.ChangelistOverride + ")";

        if (services is { IsProductionEnvironment: false, ServicesSettings: { } settings })
            text += " " + settings._currentEnvironment;

        return text;
    }

    private static readonly TextKey ExitTitleKey = "exitApplication.confirm.title";
    private static readonly TextKey ExitMessageKey = "exitApplication.confirm.message";
    private static readonly TextKey UnsavedDeckMessageKey = "logout.confirm.unsavedDeckChangesMessage";

    /// <summary>Asks before quitting, or quits at once where no popup can ask.</summary>
    /// <summary>The quit question can come from any screen by the back key, so it is drawn in front of the whole
    /// canvas: the first run's pointer and the control that it lifts stay behind it.</summary>
    public const int QuitPopupDepth = -200;

    public void ShowQuitConfirmationPopup()
    {
        if (WinManager.IsPopupWinAvailable)
        {
            var text = LocalizationManager.Instance;
            bool unsaved = GlimraServices.ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription?.decks
                .Exists(deck => deck.isDirty && !deck.isLocked) == true;
            var popup = WinManager.Instance!.Popup;
            popup.SetHideImmediate(true);
            popup.Show(text.GetText(ExitTitleKey), text.GetText(unsaved ? UnsavedDeckMessageKey : ExitMessageKey), "", UIPopupWindow.NoImageSet_,
                text.GetText(LocalizationKeys.Common_Dialog_Ok), text.GetText(LocalizationKeys.Common_Dialog_Cancel),
                true, true, () =>
                {
                    Logger.Log("User confirmed exit");
                    QuitApplication();
                }, () => Logger.Log("User cancelled exit"), () => Logger.Log("User hid exit"),
                zOverride: QuitPopupDepth);
            return;
        }

        Logger.Log("Exit Application Immediately: PopupWin Not Available");
        QuitApplication();
    }

    /// <summary>Quits in order: the logout event, the loading cover, then the confirmation the watchdog acts on.</summary>
    public void QuitApplication()
    {
        GlimraServices.EventTrackingManger.Instance.SetUserLogoutEvent();
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId, true, false, false, 1);
        MessageSystem.Instance.Publish(new ConfirmQuitApplicationMsg());
    }

    private void PatternsSettings() =>
        patterns.AddRange(
            [@"[\s]", "[0-9]", "[a-z]", "[A-Z]", @"[\u4e00-\u9fa5]", @"[\uAC00-\uD7AF]", @"[\u3040-\u31FF]"]);

    /// <summary>The campaign, act, chapter and chapter event of the last campaign match.</summary>
    public struct MatchCampaignDesc
    {
        public UniqueResourceId CampaignId;
        public UniqueResourceId ActId;
        public UniqueResourceId ChapterId;
        public UniqueResourceId ChapterEventId;
        public bool IsMastery;

        public MatchCampaignDesc()
        {
            Clear();
        }

        public void Clear()
        {
            CampaignId = ActId = ChapterId = ChapterEventId = UniqueResourceId.GetInvalid();
            IsMastery = false;
        }
    }

    /// <summary>The last match request, which the end of a match can send again.</summary>
    public sealed class RetryMatchRequestData
    {
        public bool IsRetryRequested;
        public long DeckId;
        public long EventId;
        public IMatchType MatchType;
        public IMatchMode MatchMode;
        public IAiDifficulty AiDifficulty;
        public ICampaignMatchDesc CampaignData = new();
        public string Region = "";
        public int MatchSeed;
        public int ArenaMatchOrderIndex;
        public long FriendBuid;

        /// <summary>Empties the request, except its deck and event, which a later repeat may still carry.</summary>
        public void Clear()
        {
            IsRetryRequested = false;
            MatchType = IMatchType.Solo;
            MatchMode = IMatchMode.None;
            AiDifficulty = IAiDifficulty.None;
            CampaignData.Clear();
            Region = "";
            MatchSeed = ArenaMatchOrderIndex = 0;
            FriendBuid = 0;
        }
    }

    /// <summary>Whether a training chapter's reward was claimed.</summary>
    public sealed class NewbieTrainRewardStatus
    {
        public int chapterId;
        public bool rewardStatus;
    }
}
