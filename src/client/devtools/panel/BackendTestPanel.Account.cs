/*
 * Draws developer tabs for the player's account: sign-in data and service endpoints, profile,
 * rewards, stats and quests, as text readouts beside buttons that call the services. A tab that
 * needs a service looks it up through ServicesManager.TryGetInstance again on each draw, so the
 * state kept here is the scroll positions and the result of the last claim. While the services or
 * their data are missing, the null-conditional calls make the buttons do nothing and the data
 * blocks are left out. A button only starts a request; its effect shows once a later draw reads
 * changed data from the service. Each Begin call needs its matching End on every path, so a null
 * check wraps whole groups and no method returns from inside one.
 */
using GlimraServices;

namespace Quelm;

// The account tabs: "Basics", "Profile", "Rewards", "Daily Rewards", "Stats" and "Quests".
public sealed partial class BackendTestPanel
{
    /// <summary>
    /// Scroll positions have to outlive a single draw: each BeginScrollView takes the stored value
    /// and returns the one to store for the next draw. Kept in a local, the view would jump back to
    /// its start every time.
    /// </summary>
    private Vector2 _basicsScrollPos;
    private Vector2 _onboardingFlagsScrollPos;
    private Vector2 _collectionsScrollPos;
    private Vector2 _rewardsScrollPos;
    /// <summary>
    /// Null until a claim has answered, which DrawLastClaim treats like an empty list.
    /// </summary>
    private AcceptRewardResult[]? _lastRewardResult;
    private Vector2 _statsScrollPos;
    private Vector2 _questScroll;

    /// <summary>What the last claim of "Rewards" returned; none after a failed or refused claim.</summary>
    public IReadOnlyList<AcceptRewardResult>? LastRewardResult => _lastRewardResult;

    private void DrawGUIBasics()
    {
        var services = ServicesManager.TryGetInstance();
        Gui.BeginVertical();
        _basicsScrollPos = Gui.BeginScrollView(_basicsScrollPos);
        Gui.BeginVertical(W(450));
        // The pattern fails both when there are no services and when AuthData is null. The column
        // is then empty, but its group is still opened and closed, so the layout calls stay
        // paired.
        if (services?.AuthData is { } auth)
        {
            Gui.Label("***AuthData***");
            Gui.Label("channel      : " + auth.channel);
            Gui.Label("sessionId    : " + auth.sessionId);
            Gui.BeginHorizontal();
            Gui.Label("sessionType  : " + auth.sessionType);
            Gui.EndHorizontal();
            Gui.Label("stream       : qa");
            Gui.Label("majorVersion : " + SourceControlVersion.MajorVersion);
            Gui.Label("changelist   : " + Show(SourceControlVersion.GetChangelist()));
            Gui.Label("version      : " + SourceControlVersion.GetVersionString());
            Gui.Label("steamId      : " + auth.steamId);
            Gui.Label("kpiId        : " + auth.kpiId);
            Gui.Label("deviceGrade  : " + auth.deviceGrade);
            Gui.Label("nickname     : " + auth.nickname);
            Gui.Label("bundleUrl    : " + auth.bundleUrl);
            Gui.Label("bundleHash   : " + auth.bundleHash);
            Gui.Label("buildSetId   : " + Show(auth.buildSetId));
            Gui.Label("");
            // Sends nothing: there is no report to send from here.
            Gui.Button("Test Report");
        }
        Gui.EndVertical();
        Gui.Space(10);
        Gui.BeginVertical();
        if (services?.Endpoints is { } endpoints)
        {
            Gui.Label("***Endpoints***");
            // The rows come from the enum itself, so a new EndpointType member is listed without a
            // change here, and endpoints.Get is called for it as well.
            foreach (var type in Enum.GetValues<EndpointType>())
                Gui.Label(Format("{0}: {1}", type, endpoints.Get(type)));
        }
        Gui.EndVertical();
        Gui.EndScrollView();
        Gui.EndVertical();
    }

    private void DrawGUIProfile()
    {
        var profile = ServicesManager.TryGetInstance()?.Profile;
        Gui.BeginVertical();
        Gui.Space(30);
        // Stands outside the check on ProfileDescription, so a first load can be started from here
        // while there is no profile to show yet.
        if (Gui.Button("Refresh Profile", W(200)))
            profile?.Refresh(null, null);
        // The record is read once and handed to the column methods, so they all draw from the same
        // reference within a pass.
        if (profile?.ProfileDescription is { } record)
        {
            /// <summary>
            /// Despite the field's name, this view holds the whole row: the profile column with its
            /// flags, the rollover and ratings column, and the collections.
            /// </summary>
            _onboardingFlagsScrollPos = Gui.BeginScrollView(_onboardingFlagsScrollPos);
            Gui.BeginHorizontal();
            DrawProfileColumn(profile, record);
            Gui.Space(5);
            Gui.BeginVertical();
            DrawSeasonRollover(profile, record.seasonRollover);
            DrawRatings(profile, record);
            Gui.EndVertical();
            Gui.Space(5);
            DrawCollectionStats(record);
            Gui.EndHorizontal();
            Gui.EndScrollView();
            Gui.Space(10);
        }
        Gui.EndVertical();
    }

    /// <summary>
    /// Takes both objects because the figures come from the record, while the onboarding flags are
    /// asked of and set through the profile service.
    /// </summary>
    private static void DrawProfileColumn(Profile profile, ProfileStruct record)
    {
        Gui.BeginVertical(W(400));
        Gui.BeginVertical(BoxStyle);
        Gui.Label(Format("Name: {0}", record.nickname));
        Gui.Label(Format("Level: {0}", record.level));
        Gui.Label(Format("XP: {0}", record.xp));
        Gui.Label(Format("Gold: {0}", record.gold));
        Gui.Label(Format("Gems: {0}", record.gems));
        Gui.Label(Format("Tickets: {0}", record.crownCoin));
        Gui.EndVertical();

        Gui.BeginVertical(BoxStyle);
        foreach (var flag in Enum.GetValues<OnboardingProgressType>())
        {
            // Count is a member of the enum, so GetValues returns it too; without this skip it
            // would get a row and a button that sets it as progress.
            if (flag == OnboardingProgressType.Count)
                continue;

            Gui.BeginHorizontal();
            var done = profile.HasOnboardingProgress(flag);
            // The answer is held in a local so that the button's state and its caption agree. A
            // completed flag keeps its button, greyed out, which means progress can be set from
            // here but not taken back.
            Gui.Enabled = !done;
            if (Gui.Button(done ? "Completed" : "Set Completed", W(100)))
                profile.SetOnboardingProgress(flag, null);
            // Enabled applies to the controls that follow until it is changed, so without this
            // line one completed flag would also disable what is drawn after it.
            Gui.Enabled = true;
            Gui.Label(Show(flag));
            Gui.EndHorizontal();
        }
        Gui.EndVertical();
        Gui.EndVertical();
    }

    /// <summary>
    /// Draws the pending season rollover, or a single line when the profile carries none. The box
    /// is opened and closed outside the branch, so it keeps its place in the column either way.
    /// </summary>
    private static void DrawSeasonRollover(Profile profile, SeasonRollOverStruct? rollover)
    {
        Gui.BeginVertical(BoxStyle, W(325));
        if (rollover is null)
        {
            Gui.Label("No season rollover data", W(150));
        }
        else
        {
            // The rollover can be requested only in the Ready status; in any other the button
            // stays visible but disabled, and the figures below are still listed.
            Gui.Enabled = rollover.status == RolloverStatus.Ready;
            if (Gui.Button("Do Season Rollover", W(200)))
                profile.DoSeasonRollover(null);
            Gui.Enabled = true;
            Gui.Label(Format("Status: {0}", rollover.status));
            Gui.Label(Format("Pending Gold: {0}", rollover.pendingGold));
            Gui.Label(Format("Pending Gems: {0}", rollover.pendingGems));
            Gui.Label(Format("Pending Card Type Hash: {0}", rollover.pendingCardTypeHash));
            Gui.Label(Format("Pending Card Count: {0}", rollover.pendingCardCount));
            Gui.Label(Format("Pending Rank: {0}", rollover.pendingRank));
            Gui.Label(Format("Pending Rank Stars: {0}", rollover.pendingRankStars));
            Gui.Label(Format("Season End Unix Timestamp UTC: {0}", rollover.seasonEndUnixTimeUTC));
            Gui.Label(Format("Preview Start Unix Timestamp UTC: {0}", rollover.monthlyPreviewUnixTimeUTC));
            // These two values come from method calls made on each draw, unlike the timestamps
            // above, which are printed as stored.
            Gui.Label(Format("Seconds Until Season Preview: {0}", rollover.SecondsUntilSeasonPreview()));
            Gui.Label(Format("Seconds Until Season End: {0}", rollover.SecondsUntilSeasonEnd()));
        }
        Gui.EndVertical();
    }

    private static void DrawRatings(Profile profile, ProfileStruct record)
    {
        Gui.BeginVertical(BoxStyle, W(325));
        // An empty ratings list hides the whole block, so "Set Seen" and the maximum ratings are
        // left out too, whatever maxRatings holds.
        if (record.ratings.Count == 0)
        {
            Gui.Label("No ratings yet", W(150));
        }
        else
        {
            foreach (var rating in record.ratings)
                RatingLines(rating);
            if (Gui.Button("Set Seen", W(100)))
                profile.SetSeen(null);
            Gui.Label("Max Ratings");
            foreach (var rating in record.maxRatings)
                RatingLines(rating);
        }
        Gui.EndVertical();
    }

    /// <summary>
    /// Serves both the current and the maximum ratings. The mode starts each line, so that the
    /// pairs of several modes can be told apart: rank 5 with 4 seen reads "Rank: 5 (4 seen)" after
    /// it.
    /// </summary>
    private static void RatingLines(ProfileRating rating)
    {
        Gui.Label(Format("{0} Rank: {1} ({2} seen)", rating.ratingMode, rating.rank, rating.rankSeen));
        Gui.Label(Format("{0} Rank Stars: {1} ({2} seen)", rating.ratingMode, rating.rankStars, rating.rankStarsSeen));
    }

    private void DrawCollectionStats(ProfileStruct record)
    {
        Gui.BeginVertical(BoxStyle, W(180));
        Gui.Label("Collections");
        _collectionsScrollPos = Gui.BeginScrollView(_collectionsScrollPos);
        var previous = "";
        foreach (var entry in record.collectionStats)
        {
            // A heading is drawn when the type differs from the entry before, so the entries of
            // one type need to be adjacent. The order A, A, B gives two headings, while A, B, A
            // gives three.
            if (entry.collectionTypeName != previous)
                Gui.Label(entry.collectionTypeName);
            previous = entry.collectionTypeName;
            Gui.Label(Format("  {0}: {1} / {2}", entry.rarity, entry.numTypesOwned, entry.numTypes));
        }
        Gui.EndScrollView();
        Gui.EndVertical();
    }

    private void DrawGUIRewards()
    {
        var rewards = ServicesManager.TryGetInstance()?.Rewards;
        Gui.BeginVertical();
        Gui.Space(30);
        if (Gui.Button("Refresh Rewards", W(200)))
            rewards?.Refresh(null, null);
        if (Gui.Button("Give Test Rewards", W(200)))
            rewards?.DebugGiveTestRewards();
        _rewardsScrollPos = Gui.BeginScrollView(_rewardsScrollPos);
        // Drawn before the check on the descriptions, so a claim's result stays visible even when
        // no rewards are loaded.
        DrawLastClaim();
        Gui.Space(5);
        Gui.Label("*** Rewards ***");
        if (rewards?.RewardDescriptions is { } descriptions)
        {
            foreach (var description in descriptions)
                DrawRewardDescription(rewards, description);
            // Gathers the unclaimed passes of all rewards into one array and sends them as one
            // request. With reward A holding pass 0 (claimed) and pass 1, and reward B holding
            // pass 0 (unclaimed), it sends A/1 and B/0.
            if (Gui.Button("Claim All", W(75)))
                Claim(rewards, [.. descriptions.SelectMany(description => description.rewardPasses
                    .Where(pass => !pass.claimed)
                    .Select(pass => new RewardId { rewardId = description.rewardId, passIndex = pass.rewardPassIndex }))]);
        }
        else
        {
            Gui.Label("Not yet loaded...");
        }
        Gui.EndScrollView();
        Gui.EndVertical();
    }

    private void DrawLastClaim()
    {
        Gui.Label("*** Last Claim Result ***");
        // A null result is drawn as no entries, so the heading stands alone before the first claim
        // and after one that gave nothing back.
        foreach (var result in _lastRewardResult ?? [])
        {
            Gui.Label("*** Reward/Pass ***");
            Gui.Label(Format("XP: {0}", result.xp));
            Gui.Label(Format("Gold: {0}", result.gold));
            Gui.Label(Format("Gems: {0}", result.gems));
            Gui.Label(Format("Tickets: {0}", result.tickets));
            // The value under this label is the bundle's type hash, whereas the reward rows below
            // print the bundleKey of the pass.
            Gui.Label(Format("Bundle Key: {0}", result.bundleTypeHash));
            Gui.Label(Format("Bundle Count: {0}", result.bundleCount));
            Gui.Label("**items**");
            foreach (var item in result.items ?? [])
                Gui.Label(Format("type: {0}, typeId: {1}, count: {2}, isPremium: {3}", item.type, item.typeId, item.count, item.isPremium));
        }
    }

    /// <summary>
    /// One row per pass, since passes are claimed separately: a request names the reward and the
    /// pass index together.
    /// </summary>
    private void DrawRewardDescription(Rewards rewards, RewardDescription description)
    {
        Gui.Label(Format("ID: {0} Source: {1}", description.rewardId, description.source));
        foreach (var pass in description.rewardPasses)
        {
            Gui.BeginHorizontal();
            Gui.Space(20);
            // The gap is as wide as the button it replaces, so the text of claimed and unclaimed
            // passes starts in the same column. Change both widths together.
            if (pass.claimed)
                Gui.Space(75);
            else if (Gui.Button("Claim", W(75)))
                Claim(rewards, [new RewardId { rewardId = description.rewardId, passIndex = pass.rewardPassIndex }]);
            // Placeholders follow the argument order, not the text order: {8}, the bundle count,
            // is printed first and is blank unless above zero. A negative width pads on the right,
            // so an XP of 50 in {2,-6} is followed by four spaces; longer values are not cut and
            // push the rest along.
            Gui.Label(Format("{8} {0,-8} {1,-24} XP:{2,-6} GOLD:{3,-6} GEMS:{4,-6} TICKETS: {7, -6} RARITY: {5} TYPE: {6}",
                pass.claimed ? "Claimed" : "", pass.bundleKey, pass.xp, pass.gold, pass.gems, pass.rarity,
                pass.rewardContainerType, pass.tickets, pass.bundleCount > 0 ? Show(pass.bundleCount) : ""));
            Gui.EndHorizontal();
        }
    }

    /// <summary>Claims in one request; the answer replaces the last claim result, a failure empties it.</summary>
    private void Claim(Rewards rewards, RewardId[] ids) => rewards.AcceptReward(ids, results => _lastRewardResult = results);

    private void DrawGUIDailyRewards()
    {
    }

    private void DrawGUIStats()
    {
        var stats = ServicesManager.TryGetInstance()?.Stats;
        Gui.BeginVertical();
        Gui.Space(30);
        if (Gui.Button("Refresh Stats", W(200)))
            stats?.Refresh(null, null);
        Gui.BeginHorizontal();
        Gui.BeginVertical(BoxStyle, W(300));
        Gui.Label("Stats");
        // The scroll view is opened and closed inside this check, so the pair stays complete when
        // no stats are loaded and the box shows just its title.
        if (stats?.StatsLookup is { } lookup)
        {
            _statsScrollPos = Gui.BeginScrollView(_statsScrollPos);
            foreach (var (name, count) in lookup)
                Gui.Label(Format("{0}: {1}", name, count));
            Gui.EndScrollView();
        }
        Gui.EndVertical();
        Gui.BeginVertical(BoxStyle);
        Gui.Label("Match History");
        // A null history is drawn as an empty one. The list lies outside the scroll view of the
        // stats, so it does not move with them.
        foreach (var entry in stats?.MatchHistory ?? [])
        {
            Gui.Label(Format("{0}  {1}  {2}  {3}  {4}", entry.matchType, entry.matchMode, entry.aiDifficulty,
                entry.opponentNickname, entry.result));
        }
        Gui.EndVertical();
        Gui.EndHorizontal();
        Gui.EndVertical();
    }

    private void DrawGUIQuests()
    {
        var quests = ServicesManager.TryGetInstance()?.Quests;
        Gui.BeginVertical();
        Gui.Space(30);
        if (Gui.Button("Refresh Quests", W(200)))
            quests?.Refresh(null, null);
        Gui.Space(10);
        // Choices and current quests are checked separately, so either list can show without the
        // other.
        if (quests?.QuestChoices is { } choices)
        {
            Gui.Label("**** New Quest To Select ****");
            foreach (var choice in choices)
            {
                Gui.BeginHorizontal();
                if (Gui.Button("Select", W(100)))
                    quests.SelectQuest(choice.questTypeHash, null);
                Gui.Label(Format("{0}  (Gold: {1}, Gems: {2}, Packs: {3}, CardPackType: {4})", choice.questType,
                    choice.numGold, choice.numGems, choice.numCardPacks, choice.cardPackType));
                Gui.EndHorizontal();
            }
        }
        Gui.Space(10);
        if (quests?.QuestDescriptions is { } descriptions)
        {
            _questScroll = Gui.BeginScrollView(_questScroll);
            foreach (var quest in descriptions)
            {
                Gui.BeginHorizontal();
                // A quest that cannot be skipped gets a gap of the button's width, which keeps
                // "Set Seen" and the text aligned across rows.
                if (!quest.isSkippable)
                    Gui.Space(100);
                else if (Gui.Button("Skip", W(100)))
                    quests.SkipQuest(quest.typeNameHash, null);
                // SetSeen takes an array of type hashes; each row passes just its own, so the
                // other quests are not marked along with it.
                if (Gui.Button("Set Seen", W(100)))
                    quests.SetSeen([quest.typeNameHash], null);
                // The arguments are numbered apart from their place in the text: {8}, the quest
                // type, leads, and {7}, the progress already seen, stands inside the progress.
                // Achieved 3, seen 2 and required 5 reads "3 (2 seen) / 5".
                Gui.Label(Format("{8}: {0} ({1}): {2} ({7} seen) / {3}  (Gold: {4}, Gems: {5}, Packs: {6}, PackType: {9})",
                    quest.typeName, quest.typeNameHash, quest.numAchieved, quest.numRequired, quest.numGold, quest.numGems,
                    quest.numCardPacks, quest.numAchievedSeen, quest.questType, quest.cardPackType));
                Gui.EndHorizontal();
            }
            Gui.EndScrollView();
        }
        Gui.EndVertical();
    }
}
