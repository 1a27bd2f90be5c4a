/*
 * Checks the built tables and sound assets together, once for each language. The first test
 * gathers the records that answer the announcer's events, classes and ranks, then loads the loader
 * of each and checks the clip behind each line. Lanes and scenarios are asked for through the
 * manager's existence checks. The second test goes from each avatar to its emote package and
 * checks the clips there. Loading and the test for speech come from the base class, while Found
 * turns a missing or empty record into a readable failure.
 */
namespace Quelm;

/// <summary>
/// The spoken lines against the built content: every announcer event that the game raises finds a record, and every
/// line of it, like every emote of every avatar, a loader with a clip of speech, in each language.
/// </summary>
public sealed class ArenaVoiceContentTests : SpokenContentTest
{
    /// <summary>The events that the game raises with no value, which each need a record of their own.</summary>
    private static readonly ArenaAudioTriggerType[] Raised =
    [
        ArenaAudioTriggerType.PayEntryCost, ArenaAudioTriggerType.DraftChoiceLegendary,
        ArenaAudioTriggerType.ClickPlay_VersusOnly, ArenaAudioTriggerType.ClickPlayFeatureMatch_SoloOnly,
        ArenaAudioTriggerType.PlayerMatchFound, ArenaAudioTriggerType.ClickPlayBoss_SoloOnly,
        ArenaAudioTriggerType.Rematch_SoloOnly, ArenaAudioTriggerType.EnterPlayScreenAfterWin,
        ArenaAudioTriggerType.EnterPlayScreenAfterLoss, ArenaAudioTriggerType.EnterPlayScreenMaxLosses,
        ArenaAudioTriggerType.EnterPlayScreenMaxWins_VersusOnly,
        ArenaAudioTriggerType.EnterPlayScreenAfterBossWin_SoloOnly, ArenaAudioTriggerType.EnterPlayScreenResign,
        ArenaAudioTriggerType.DraftPrizePick, ArenaAudioTriggerType.MatchPlayerEvent_Prophecy1,
        ArenaAudioTriggerType.MatchPlayerEvent_Prophecy2, ArenaAudioTriggerType.MatchPlayerEvent_Prophecy3,
        ArenaAudioTriggerType.MatchPlayerEvent_PlayActionCost7Plus,
        ArenaAudioTriggerType.MatchPlayerOrOpponentEvent_PlayCreaturewWithAttack8Plus,
        ArenaAudioTriggerType.RewardsScreen0To1Wins, ArenaAudioTriggerType.RewardsScreen2To4Wins,
        ArenaAudioTriggerType.RewardsScreen5PlusWins, ArenaAudioTriggerType.RewardsScreenMaxWins,
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_announcer_event_the_game_raises_has_a_record_whose_lines_are_spoken(LocalizedLanguage language)
    {
        // The texts of the language come first, because LocalizationManager is asked for the
        // loaders further down.
        LoadMainTexts(language);
        var arena = Built.Value.SoloArenaData;
        List<ArenaVOData> records = [];
        // Zeros and None mean that the event carries no value. The class goes in the second
        // argument, the rank in the fourth and the lane in the last, as the calls below use them.
        foreach (var trigger in Raised)
            records.Add(Found(trigger.ToString(), ArenaVOManager.FindVOData(trigger, 0, 0, 0, CardLaneType.None)));
        foreach (var arenaClass in arena.ArenaClasses)
            records.Add(Found(arenaClass.ResourceId.UniqueName, ArenaVOManager.FindVOData(
                ArenaAudioTriggerType.InspectClassChoice, arenaClass.ResourceId.Id, 0, 0, CardLaneType.None)));
        // Ranks are numbered from the best upwards, and both ends are included. Each rank needs
        // two records, one for each trigger, so a change to either bound in ArenaRules calls for
        // new records too.
        for (int rank = Quelm.Server.ArenaRules.BestRank; rank <= Quelm.Server.ArenaRules.WorstRank; rank++)
        {
            foreach (var trigger in new[]
                     {
                         ArenaAudioTriggerType.RankUpgrade, ArenaAudioTriggerType.MatchBegin_FirstMatchRank_VersusOnly,
                     })
                records.Add(Found($"{trigger} {rank}", ArenaVOManager.FindVOData(trigger, 0, 0, rank, CardLaneType.None)));
        }

        // The intro window speaks of a lane or scenario only where a record for it exists: each that a run can meet has one.
        foreach (var lane in arena.PossibleLanes.Concat(arena.DoubleLanes))
            Assert.True(ArenaVOManager.AudioDataExistsForLaneType(lane), lane.ToString());
        // A boss entry is itself the reference to its scenario, while a modifier below holds the
        // reference in its Scenario field. Neither adds to the list of records, so the clip check
        // that follows covers events, classes and ranks.
        foreach (var boss in arena.BossScenarios)
            Assert.True(ArenaVOManager.AudioDataExistsForBossScenario(boss.resourceId), $"boss {boss.resourceId}");
        foreach (var special in arena.SoloArenaScenarioModifiers)
            Assert.True(ArenaVOManager.AudioDataExistsForSpecialScenario(special.Scenario.resourceId), "scenario");

        foreach (var record in records)
        {
            // One loader serves a whole record and is found by the record's name and content pack.
            // Its lines are then told apart by the group names inside it.
            var loader = Load(LocalizationManager.Instance.GetArenaVOAudio(record.ResourceId.UniqueName,
                record.ContentPackIndex), record.ResourceId.UniqueName);
            foreach (var line in record.WeightedAudio)
            {
                AssertSpeech(GroupClip(loader, line.AudioName), $"{record.ResourceId.UniqueName}'s {line.AudioName}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_emote_of_every_avatar_is_spoken_in_that_avatars_own_voice(LocalizedLanguage language)
    {
        LoadMainTexts(language);
        var avatars = Built.Value.AvatarCollection;
        // Shared by all avatars of the run, so an emote sound used twice is found even when the
        // two uses belong to different avatars.
        HashSet<string> voices = [];
        foreach (var avatar in avatars.Avatars)
        {
            // Single fails both when the package is missing and when two packages have the same
            // id.
            var package = avatars.EmotePackages.Single(found => found.ResourceId.Id == avatar.EmotePackage.resourceId);
            Assert.Equal(8, package.EmoteData.Count);
            foreach (var emote in package.EmoteData)
            {
                // Add returns false for a name already in the set, which is how a shared sound
                // shows up.
                Assert.True(voices.Add(emote.EmoteAudio), $"{emote.EmoteAudio} is shared");
                var loader = Load(LocalizationManager.Instance.GetUserEmoteAudio(emote.EmoteAudio,
                    emote.ContentPackIndex), emote.EmoteAudio);
                Assert.NotNull(GroupClip(loader, emote.EmoteAudio));
                // Inactive children are searched as well, so a sound source that is switched off
                // in the loader is still found.
                var source = loader.GetComponentInChildren<SoundSource>(includeInactive: true);
                AssertSpeech(source?.Clip, emote.EmoteAudio);
            }
        }
    }

    /// <summary>
    /// An empty record has to fail here: the loop over its lines would run zero times and the test
    /// would pass without checking a clip. The label names the event, class or rank in the message.
    /// </summary>
    private static ArenaVOData Found(string what, ArenaVOData? record)
    {
        Assert.True(record != null, $"no voice record for {what}");
        Assert.NotEmpty(record!.WeightedAudio);
        return record;
    }
}
