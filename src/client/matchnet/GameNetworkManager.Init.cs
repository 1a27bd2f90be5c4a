/*
 * Turns the init messages that the connection pump has received into the state of the match: local
 * player, match type, watcher flags, rejection and the retry request kept in the settings. The
 * pump applies them after each read and before it hands them to the board, and a rejection found
 * here keeps that hand-off from happening. The same retry info also decides which presence is
 * reported, and that is worked out from the first message during the hand-off.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm;

// The match server's init messages: who the local player is, what kind of match it is, and what to ask for again.
public sealed partial class GameNetworkManager
{
    /// <summary>
    /// Applies every waiting init message in arrival order. The list is emptied only when it is handed to the board,
    /// so until then each step applies the same messages again, to the same result.
    /// </summary>
    private void ApplyInitMessages()
    {
        foreach (var init in _initMessages ?? [])
        {
            // A rejection changes nothing but the reason, so player and match fields keep their
            // values. A later accepted message does not clear it, and the pump's next step then
            // ends the match.
            if (init.RejectReason != RejectReason.RejectNone)
            {
                _rejectReason = init.RejectReason;
                continue;
            }

            _localPlayerUid = new PlayerUniqueId(init.PlayerInstanceId);
            _matchType = init.RetryInfo is { } retry ? (IMatchType)retry.MatchType : IMatchType.Multi;
            // Must be set before ApplyRetryInfo runs, which reads it to decide how much of the
            // request to fill.
            _isSpectating = init.IsSpectating;
            _isDualSpectating = init.IsDualSpectating;
            if (SettingsManager.TryGetInstance() is { } settings)
            {
                ApplyRetryInfo(settings, init.RetryInfo);
            }
        }
    }

    private void ApplyRetryInfo(SettingsManager settings, RetryInfo? retry)
    {
        var request = settings.LastRetryMatchRequestData;
        // The reset comes before the null check, so a message without retry info still leaves both
        // ids at 0, while LastArenaType keeps its former value.
        request.Clear();
        request.DeckId = 0;
        request.EventId = 0;
        if (retry == null)
        {
            return;
        }

        // A watcher has no match of its own to repeat: it gets just the mode and arena type below,
        // and its DeckId stays 0.
        if (!_isSpectating)
        {
            request.AiDifficulty = (IAiDifficulty)retry.AiDifficulty;
            request.ArenaMatchOrderIndex = retry.ArenaMatchOrderIndex;
            if (retry.CampaignMatchInfo is { } campaign)
            {
                request.CampaignData.chapterEventId = campaign.ChapterEventId;
                request.CampaignData.introChoice = (IUserCampaignChoice)campaign.IntroChoice;
                request.CampaignData.isMastery = campaign.IsMastery;
                request.CampaignData.scenarioName = campaign.ScenarioName;
                settings.LastMatchCampaignDesc =
                    CampaignService.GetMatchCampaignDesc(campaign.ChapterEventId, campaign.IsMastery);
            }

            request.DeckId = retry.PlayerDeckId;
            request.IsRetryRequested = false;
            request.MatchSeed = retry.MatchSeed;
            request.MatchType = (IMatchType)retry.MatchType;
            request.Region = retry.Region;
            request.FriendBuid = retry.FriendBuid;
        }

        request.MatchMode = (IMatchMode)retry.MatchMode;
        settings.LastArenaType = request.MatchMode switch
        {
            IMatchMode.VersusArena => ArenaType.Versus,
            IMatchMode.SoloArena => ArenaType.Solo,
            _ => ArenaType.Unknown,
        };
    }

    /// <summary>What the presence service reports while in the match that the first init message describes.</summary>
    public static UserPresence PresenceStatus(InitClient first, bool spectating)
    {
        if (first.RetryInfo is not { } retry)
        {
            return spectating ? UserPresence.observingamatch : UserPresence.practicing;
        }

        // Tested before the mode, so a challenge played as VersusBattle reports battling_friend,
        // not vsmatch.
        if ((IMatchType)retry.MatchType == IMatchType.Challenge)
        {
            return spectating ? UserPresence.observingamatch : UserPresence.battling_friend;
        }

        return (IMatchMode)retry.MatchMode switch
        {
            IMatchMode.Campaign => spectating ? UserPresence.observingastorymatch : UserPresence.battlinginastorymatch,
            IMatchMode.SoloArena => spectating ? UserPresence.observingaarenamatch : UserPresence.battling_soloarena,
            IMatchMode.VersusArena => spectating
                ? UserPresence.observingapvparenamatch : UserPresence.battling_versusarena,
            IMatchMode.PracticeBattle => spectating ? UserPresence.observingapracticematch : UserPresence.practicing,
            IMatchMode.VersusBattle => spectating ? UserPresence.observingaversusmatch : UserPresence.vsmatch,
            _ => spectating ? UserPresence.observingamatch : UserPresence.practicing,
        };
    }
}
