using GlimraServices;

namespace Quelm;

// The arena's voice lines of the intro, and the rules that an arena match's special lanes add to the scenario window.
public sealed partial class SequenceMatchIntro
{
    private const int VersusRankWithoutRating = 9;

    /// <summary>The voice line that greets the player in an arena match: the run's first match, a feature, the boss.</summary>
    public static ArenaAudioTriggerType GetPlayerIntroArenaAudioTrigger()
    {
        var settings = SettingsManager.Instance;
        switch (settings.LastArenaType)
        {
            case ArenaType.Versus:
                if (VersusArena.GetVersusArenaInstanceData() is not { } versus)
                    return ArenaAudioTriggerType.PlayerMatchFound;
                return versus.matches.Exists(match => match.wins > 0 || match.losses > 0)
                    ? ArenaAudioTriggerType.PlayerMatchFound
                    : ArenaAudioTriggerType.MatchBegin_FirstMatchRank_VersusOnly;
            case ArenaType.Solo:
                if (SoloArena.GetSoloArenaInstanceData() is not { } solo)
                    return ArenaAudioTriggerType.None;
                int order = settings.LastRetryMatchRequestData.ArenaMatchOrderIndex;
                if (solo.matches.Count == order + 1)
                    return ArenaAudioTriggerType.ClickPlayBoss_SoloOnly;
                if (solo.matches.Find(match => match.orderIndex == order) is not { } current)
                    return ArenaAudioTriggerType.PlayerMatchFound;
                if (current.featuredMatchTypeHash != UniqueResourceId.GetInvalid().Id
                    && current.featuredMatchTypeHash != new UniqueResourceId("Default").Id)
                {
                    return ArenaAudioTriggerType.ClickPlayFeatureMatch_SoloOnly;
                }

                return current.losses > 0 ? ArenaAudioTriggerType.Rematch_SoloOnly : ArenaAudioTriggerType.PlayerMatchFound;
            default:
                return ArenaAudioTriggerType.None;
        }
    }

    /// <summary>The voice line of the intro window in a solo arena match: the boss, the special scenario or a lane.</summary>
    public static ArenaAudioTriggerType GetIntroModalArenaAudioTrigger(Scenario? scenario, CardLaneType leftLane,
        CardLaneType rightLane, IReadOnlyList<SpecialLane> specialLanes)
    {
        if (SettingsManager.Instance.LastArenaType != ArenaType.Solo)
            return ArenaAudioTriggerType.None;
        if (scenario != null)
        {
            int id = scenario.ResourceId.Id;
            if (ArenaVOManager.AudioDataExistsForBossScenario(id))
                return ArenaAudioTriggerType.MatchIntroBoss_SoloOnly;
            if (ArenaVOManager.AudioDataExistsForSpecialScenario(id))
                return ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly;
        }

        bool laneLine = ArenaVOManager.AudioDataExistsForLaneType(leftLane)
            || ArenaVOManager.AudioDataExistsForLaneType(rightLane)
            || specialLanes.Any(lane => ArenaVOManager.AudioDataExistsForLaneType(lane.LaneType));
        return laneLine ? ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly : ArenaAudioTriggerType.None;
    }

    /// <summary>Plays the intro window's voice line: of the special lane, the special scenario or the boss.</summary>
    public static void TryTriggerIntroModalArenaAudio(ArenaAudioTriggerType trigger, int scenarioHash,
        CardLaneType specialLaneType)
    {
        switch (trigger)
        {
            case ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly:
                ArenaVOManager.OnMatchIntroSpecialLane(specialLaneType);
                break;
            case ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly:
                ArenaVOManager.OnMatchIntroSpecialScenario(scenarioHash);
                break;
            case ArenaAudioTriggerType.MatchIntroBoss_SoloOnly:
                ArenaVOManager.OnMatchIntroBoss(scenarioHash);
                break;
        }
    }

    /// <summary>Plays the player's arena greeting; a versus run's first match names the player's versus rank.</summary>
    private static void PlayPlayerIntroArenaAudio()
    {
        var trigger = GetPlayerIntroArenaAudioTrigger();
        if (trigger == ArenaAudioTriggerType.MatchBegin_FirstMatchRank_VersusOnly)
        {
            var ratings = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.ratings;
            var versus = ratings?.Find(rating => rating.ratingMode == ProfileRating.VersusArena);
            ArenaVOManager.OnFirstMatchBeginVersusRank(versus?.rank ?? VersusRankWithoutRating);
        }
        else if (trigger != ArenaAudioTriggerType.None)
        {
            ArenaVOManager.OnEventTriggered(trigger);
        }
    }

    /// <summary>
    /// The scenario's window for an arena match with special lanes: the same overview, and after its rules a section
    /// for each special lane whose picture the window does not show yet.
    /// </summary>
    public static MatchIntroModalData WithSpecialLaneRules(MatchIntroModalData modalData,
        IReadOnlyList<SpecialLane> specialLanes)
    {
        var modal = new MatchIntroModalData
        {
            OverviewSection = modalData.OverviewSection,
            RulesSections = [.. modalData.RulesSections],
        };
        var displays = GameManager.Instance.Config.LaneDisplays;
        foreach (var lane in specialLanes)
        {
            if (displays.Find(display => display.LaneType == lane.LaneType) is not { } display)
                continue;
            bool inOverview = modal.OverviewSection.IsImageOnLeft == lane.IsOnLeftSide
                && modal.OverviewSection.Image == display.Image;
            bool inRules = modal.RulesSections.Exists(section =>
                section.IsImageOnLeft == lane.IsOnLeftSide && section.Image == display.Image);
            if (inOverview || inRules)
                continue;
            modal.RulesSections.Add(new MatchIntroModalSectionData
            {
                Image = display.Image, IsImageOnLeft = lane.IsOnLeftSide, TextKey = display.TextKey,
            });
        }

        return modal;
    }

    /// <summary>
    /// Shows an intro window and, while it is up, its arena voice line once no other arena line is playing.
    /// </summary>
    private static IEnumerator<Wait> ShowModalWithVoiceLine(MatchIntroModalData modalData, bool rulesOnly,
        ArenaAudioTriggerType trigger, int scenarioHash, IReadOnlyList<SpecialLane> specialLanes)
    {
        var showing = Routine.Start(MatchIntroModalController.ShowAndWait(modalData, rulesOnly));
        if (trigger != ArenaAudioTriggerType.None)
        {
            var laneType = specialLanes.Count > 0 ? specialLanes[0].LaneType : CardLaneType.None;
            // The window is requested now and shows once it has loaded; the line waits for it.
            while (showing.IsRunning && !ModalVisible())
                yield return Wait.Frame;
            while (ArenaVOManager.IsAudioPlaying() && ModalVisible())
                yield return Wait.Frame;
            if (ModalVisible())
                TryTriggerIntroModalArenaAudio(trigger, scenarioHash, laneType);
        }

        yield return Wait.For(showing);
    }

    private static bool ModalVisible() =>
        WinManager.Instance is { } windows && windows.IsWindowActive(MatchIntroModalController.ModalPath.Value);
}
