using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>Published after every successful <see cref="Profile.Refresh"/>.</summary>
public sealed record ProfileRefreshMsg;

/// <summary>
/// The client of the player's own profile: it holds the player record, sets onboarding flags, renames, marks rank
/// changes as seen, applies the season rollover, fetches other players' profiles and logs match starts.
/// </summary>
public sealed partial class Profile : ServiceClient
{
    /// <summary>Flags 6, 7, 8, 18, 23, 24 and 32 (bits of this mask from flag 6 on) always read as set.</summary>
    public const int ForcedFlagsMask = 0x4061007;

    public const int ForcedFlagsFirst = 6;
    public const int ForcedFlagsSpan = 27;

    public HttpAgent? m_FetchAgent;

    private HttpRequest? _setSeenRequest;
    private HttpRequest? _doSeasonRolloverRequest;
    private HttpRequest? _getProfileForUserIdRequest;
    private HttpRequest? _setOnboardingProgressRequest;
    private HttpRequest? _doE3ResetRequest;
    private HttpRequest? _requestOptOutRequest;

    /// <summary>The player record of the last fetch; null before the first and after a restart.</summary>
    public ProfileStruct? ProfileDescription { get; set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Profile;

    public bool IsAuditServer() => ProfileDescription is { isAuditServer: > 0 };

    /// <summary>Whether the player has done an onboarding step; false without a record.</summary>
    public bool HasOnboardingProgress(OnboardingProgressType flag)
    {
        if (ProfileDescription is not { } profile)
            return false;

        int forced = (int)flag - ForcedFlagsFirst;
        if (forced is >= 0 and < ForcedFlagsSpan && (ForcedFlagsMask & (1 << forced)) != 0)
            return true;

        return (profile.onboardingProgressFlags & (1L << ((int)flag & 63))) != 0;
    }

    public int GetUpgradeTicketsByCardRarity(CardRarity rarity)
    {
        if (ProfileDescription is not { } profile)
            return 0;

        switch (rarity)
        {
            case CardRarity.Common:
                return profile.changePremiumcardCommon;
            case CardRarity.Rare:
                return profile.changePremiumcardRare;
            case CardRarity.Epic:
                return profile.changePremiumcardEpic;
            case CardRarity.Legendary:
                return profile.changePremiumcardLegendary;
            default:
                Mirel.Logger.Log(LoggerLevel.Error, "Invalid cardRarity");
                return -1;
        }
    }

    public void SetUpgradeTicketsByCardRarity(CardRarity rarity, int count)
    {
        if (ProfileDescription is not { } profile)
            return;

        switch (rarity)
        {
            case CardRarity.Common:
                profile.changePremiumcardCommon = count;
                break;
            case CardRarity.Rare:
                profile.changePremiumcardRare = count;
                break;
            case CardRarity.Epic:
                profile.changePremiumcardEpic = count;
                break;
            case CardRarity.Legendary:
                profile.changePremiumcardLegendary = count;
                break;
            default:
                Mirel.Logger.Log(LoggerLevel.Error, "Invalid cardRarity");
                break;
        }
    }

    /// <summary>The sign-in fetch: it replaces the record on code 0, and tells nobody.</summary>
    public HttpNode CreateLoginHttpNode() => LoginFetchNode("fetch", Apply);

    public override void OnRebootApplication() => Abort();

    /// <summary>Aborts the pending single calls and drops the record. The fetch agent is left to finish.</summary>
    public void Abort()
    {
        AbortSlot(ref _setSeenRequest);
        AbortSlot(ref _doSeasonRolloverRequest);
        AbortSlot(ref _getProfileForUserIdRequest);
        AbortSlot(ref _setOnboardingProgressRequest);
        AbortSlot(ref _doE3ResetRequest);
        AbortSlot(ref _requestOptOutRequest);
        ProfileDescription = null;
    }

    /// <summary>Fetches the record again; when fetches overlap, the reply that arrives last wins.</summary>
    public void Refresh(Action? onSuccess, Action? onFailure)
    {
        m_FetchAgent = RefetchAgent("fetch", Apply, () =>
        {
            onSuccess?.Invoke();
            MessageSystem.Instance.Publish(new ProfileRefreshMsg());
        }, onFailure);
        m_FetchAgent.Send();
    }

    /// <summary>Replaces the record whole with the one of a fetch reply.</summary>
    private bool Apply(string text)
    {
        if (!JsonReply.TryRead<FetchProfileResponse>(text, out var reply, out _) || reply?.profile is not { } profile)
            return false;

        ProfileDescription = Complete(profile);
        profile.seasonRollover.SetTimeCreated();
        return true;
    }

    /// <summary>Lists and sub-records that a reply gave as null read as empty.</summary>
    public static ProfileStruct Complete(ProfileStruct profile)
    {
        profile.nickname ??= "";
        profile.ratings ??= [];
        profile.maxRatings ??= [];
        profile.collectionStats ??= [];
        profile.seasonRollover ??= new SeasonRollOverStruct();
        profile.colorLevels ??= [];
        profile.pvpWinRewards ??= new PvPWinRewards();
        return profile;
    }

    private static void AbortSlot(ref HttpRequest? slot)
    {
        slot?.Abort();
        slot = null;
    }

    private static void ShowError(ResultCode code, string? endPoint) =>
        EventCenter.Instance.BroadCastEvent<ResultCode, string, int, bool, Action>(
            GameEventType.MSG_ErrorResultCode, code, endPoint ?? "", 0, false, static () => { });
}
