/*
 * Plays the arena announcer's lines from the configured voice records. Each event method searches
 * with FindVOData, and a record found goes through Play, which draws a line with GetAudioName and
 * hands it to PlayAudio; without a record nothing is played. The last name and the playing flag
 * are shared static state, so a new line cuts off the one before. ArenaVOState sits on top of this
 * and turns the local player's prophecies into trigger events.
 */
using Mirel;

namespace Quelm;

/// <summary>
/// The arena announcer: finds the voice record of an event, picks one of its lines by weight and plays it, one line
/// at a time, so that callers can wait for it to finish.
/// </summary>
public static class ArenaVOManager
{
    public const int InvalidId_ = 0;
    public const int InvalidRank_ = 0;

    /// <summary>
    /// This list and the three after it name the triggers that OnEventTriggered turns away, because
    /// their records are told apart by class, rank, lane or scenario. Each such trigger has its own
    /// method that passes the value.
    /// </summary>
    private static readonly ArenaAudioTriggerType[] _triggersRequireArenaClassData =
        [ArenaAudioTriggerType.InspectClassChoice];

    private static readonly ArenaAudioTriggerType[] _triggersRequireRankValueData =
        [ArenaAudioTriggerType.MatchBegin_FirstMatchRank_VersusOnly, ArenaAudioTriggerType.RankUpgrade];

    private static readonly ArenaAudioTriggerType[] _triggersRequireLaneTypeData =
        [ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly];

    private static readonly ArenaAudioTriggerType[] _triggersRequireScenarioData =
        [ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly, ArenaAudioTriggerType.MatchIntroBoss_SoloOnly];

    /// <summary>
    /// Lets the finish callback in PlayAudio tell whether the line that ended is still the latest
    /// one. It is empty before the first line, after a reset and once the latest line has finished.
    /// </summary>
    private static string _lastAudioEventNamePlayed = "";
    private static bool _isAudioPlaying;

    static ArenaVOManager() => FrameLoop.OnReset(() => (_lastAudioEventNamePlayed, _isAudioPlaying) = ("", false));

    /// <summary>
    /// Reports a flag rather than the sound itself: PlayAudio raises it, and the finish callback,
    /// StopCurrentAudio or a reset clears it. ArenaUtils.WaitForAudioToFinish polls it every frame,
    /// with a time limit of its own.
    /// </summary>
    public static bool IsAudioPlaying() => _isAudioPlaying;

    /// <summary>Plays a line of the first record of a trigger that needs no further data.</summary>
    public static void OnEventTriggered(ArenaAudioTriggerType triggerType)
    {
        string? needs = _triggersRequireArenaClassData.Contains(triggerType) ? "ArenaClass"
            : _triggersRequireRankValueData.Contains(triggerType) ? "RankValue"
            : _triggersRequireLaneTypeData.Contains(triggerType) ? "LaneType"
            : _triggersRequireScenarioData.Contains(triggerType) ? "Scenario"
            : null;
        // Without the value the search would leave that filter open and return the trigger's first
        // record, whichever class, rank, lane or scenario it belongs to.
        if (needs != null)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Warning,
                "ArenaVOManager.OnEventTriggered() triggerType({0}) requires {1} data", triggerType, needs);
            return;
        }

        Play(FindVOData(triggerType, InvalidId_, InvalidId_, InvalidRank_, CardLaneType.None));
    }

    public static void OnArenaClassInspected(int classId) =>
        Play(FindVOData(ArenaAudioTriggerType.InspectClassChoice, classId, InvalidId_, InvalidRank_, CardLaneType.None));

    public static void OnFirstMatchBeginVersusRank(int rank) => Play(FindVOData(
        ArenaAudioTriggerType.MatchBegin_FirstMatchRank_VersusOnly, InvalidId_, InvalidId_, rank, CardLaneType.None));

    public static void OnArenaRankUpgrade(int rank) =>
        Play(FindVOData(ArenaAudioTriggerType.RankUpgrade, InvalidId_, InvalidId_, rank, CardLaneType.None));

    public static void OnMatchIntroSpecialLane(CardLaneType laneType) => Play(SpecialLane(laneType));

    public static void OnMatchIntroSpecialScenario(int scenarioId) => Play(SpecialScenario(scenarioId));

    public static void OnMatchIntroBoss(int scenarioId) => Play(Boss(scenarioId));

    public static bool AudioDataExistsForSpecialScenario(int scenarioId) => SpecialScenario(scenarioId) != null;

    public static bool AudioDataExistsForBossScenario(int scenarioId) => Boss(scenarioId) != null;

    public static bool AudioDataExistsForLaneType(CardLaneType laneType) => SpecialLane(laneType) != null;

    public static void StopCurrentAudio()
    {
        if (_lastAudioEventNamePlayed.Length > 0)
            AudioPlaybackManager.StopArenaVOAudio(_lastAudioEventNamePlayed);

        // Cleared here directly, so that a caller waiting for silence is released without the
        // finish callback.
        _isAudioPlaying = false;
    }

    /// <summary>The first record of the trigger with lines whose named filters equal the values asked for.</summary>
    public static ArenaVOData? FindVOData(ArenaAudioTriggerType triggerType, int classId, int scenarioId, int rank,
        CardLaneType laneType) =>
        GameManager.Instance.Config.SoloArenaData.VOData.Find(record =>
            record.TriggerType == triggerType && record.WeightedAudio.Count > 0 &&
            (classId == InvalidId_ || classId == record.ArenaClass.resourceId) &&
            (scenarioId == InvalidId_ || scenarioId == record.Scenario.resourceId) &&
            (rank == InvalidRank_ || rank == record.RankValue) &&
            (laneType == CardLaneType.None || laneType == record.LaneType));

    /// <summary>A line by weight: the first whose running total passes a draw below the sum.</summary>
    public static string GetAudioName(List<ArenaWeightedVOAudio> lines, Func<int, int>? draw = null)
    {
        if (lines.Count == 0)
            return "";

        if (lines.Count == 1)
            return lines[0].AudioName;

        // With weights 2, 3 and 5 the sum is 10 and the draw runs from 0 to 9. A draw of 4 does
        // not fall below the first total, 2, but does fall below the second, 5, so the second line
        // is taken; it covers draws 2 to 4, three chances in ten.
        int sum = lines.Sum(line => line.Weight);
        int r = sum > 0 ? (draw ?? Random.Shared.Next)(sum) : 0;
        int total = 0;
        foreach (var line in lines)
        {
            total += line.Weight;
            if (total > r)
                return line.AudioName;
        }

        // Reached when every weight is 0, since no running total then exceeds 0; the first line is
        // used.
        return lines[0].AudioName;
    }

    private static ArenaVOData? SpecialLane(CardLaneType laneType) => FindVOData(
        ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly, InvalidId_, InvalidId_, InvalidRank_, laneType);

    private static ArenaVOData? SpecialScenario(int scenarioId) => FindVOData(
        ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly, InvalidId_, scenarioId, InvalidRank_,
        CardLaneType.None);

    private static ArenaVOData? Boss(int scenarioId) => FindVOData(
        ArenaAudioTriggerType.MatchIntroBoss_SoloOnly, InvalidId_, scenarioId, InvalidRank_, CardLaneType.None);

    private static void Play(ArenaVOData? record)
    {
        if (record != null)
            PlayAudio(record, GetAudioName(record.WeightedAudio));
    }

    private static void PlayAudio(ArenaVOData record, string name)
    {
        StopCurrentAudio();
        Mirel.Logger.LogFormat(LoggerLevel.Log, "ArenaVOManager.PlayAudio: voData: {0}, \"{1}\"",
            record.ResourceId.UniqueName, name);
        // Both fields are set before playback starts, so that a finish callback that comes at once
        // still finds its own name and clears the flag.
        _lastAudioEventNamePlayed = name;
        _isAudioPlaying = true;
        AudioPlaybackManager.PlayArenaVOAudio(record, name, () =>
        {
            // A replaced line may report its end after another has begun. The stored name is then
            // the newer one, and clearing the flag would tell waiting callers that the announcer
            // is silent.
            if (name != _lastAudioEventNamePlayed)
                return;

            _lastAudioEventNamePlayed = "";
            _isAudioPlaying = false;
        });
    }
}

/// <summary>The prophecies of the local player in one arena match, whose first three each get their line once.</summary>
public sealed class ArenaVOState
{
    private int _playerProphecyCount;
    private bool _playedProphecy1;
    private bool _playedProphecy2;
    private bool _playedProphecy3;

    public void OnPlayerProphecyPlayed()
    {
        // The count before this call picks the line: the first call sees 0 and asks for Prophecy1,
        // the third sees 2, and from the fourth on nothing is played. Nothing here sets the count
        // back, so starting over takes a new instance.
        int count = _playerProphecyCount++;
        if (count == 0 && !_playedProphecy1)
        {
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.MatchPlayerEvent_Prophecy1);
            _playedProphecy1 = true;
        }
        else if (count == 1 && !_playedProphecy2)
        {
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.MatchPlayerEvent_Prophecy2);
            _playedProphecy2 = true;
        }
        else if (count == 2 && !_playedProphecy3)
        {
            ArenaVOManager.OnEventTriggered(ArenaAudioTriggerType.MatchPlayerEvent_Prophecy3);
            _playedProphecy3 = true;
        }
    }
}
