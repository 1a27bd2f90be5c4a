/*
 * Builds a tiny content folder with the voice source alone and looks at the errors that come back.
 * Each case joins some of the record constants into the VOData of an arena table that has one
 * class, one lane and one boss, leaving out or spoiling at most one of them. The build must then
 * give no error, or exactly one that names the trigger left without a voice. Sources, output and
 * cache share a temporary folder, which Dispose deletes after each case.
 */
using Quelm.Builder;

namespace Quelm.Tests;

/// <summary>
/// The content check of the announcer: a class, a boss scenario or a special lane of the arena's table that no voice
/// record names fails it, since the game raises its event and nothing would be said.
/// </summary>
public sealed class ArenaVoiceBuildTests : IDisposable
{
    private const string ClassRecord = """
        { "ResourceId": "vo_class", "TriggerType": "InspectClassChoice", "ArenaClass": "arenaclass_reed",
          "WeightedAudio": [{ "AudioName": "vo_class", "Weight": 1 }] }
        """;

    private const string BossRecord = """
        { "ResourceId": "vo_boss", "TriggerType": "MatchIntroBoss_SoloOnly", "Scenario": "boss_gate",
          "WeightedAudio": [{ "AudioName": "vo_boss", "Weight": 1 }] }
        """;

    /// <summary>
    /// Names the right boss but has no line to speak, which must count the same as having no
    /// record.
    /// </summary>
    private const string EmptyBossRecord = """
        { "ResourceId": "vo_boss", "TriggerType": "MatchIntroBoss_SoloOnly", "Scenario": "boss_gate", "WeightedAudio": [] }
        """;

    /// <summary>
    /// Has a line but names boss_ford, which the table does not list, so boss_gate stays without a
    /// voice.
    /// </summary>
    private const string OtherBossRecord = """
        { "ResourceId": "vo_boss", "TriggerType": "MatchIntroBoss_SoloOnly", "Scenario": "boss_ford",
          "WeightedAudio": [{ "AudioName": "vo_boss", "Weight": 1 }] }
        """;

    private const string LaneRecord = """
        { "ResourceId": "vo_lane", "TriggerType": "MatchIntroSpecialLane_SoloOnly", "LaneType": "Stealth",
          "WeightedAudio": [{ "AudioName": "vo_lane", "Weight": 1 }] }
        """;

    /// <summary>
    /// Each test instance gets its own folder, so no case can reuse the cache or output of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-arena-voices-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The last column is the trigger that the error has to name, or "" where the build must
    /// succeed.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "every class, boss and lane with its record", string.Join(",", ClassRecord, BossRecord, LaneRecord), "" },
        { "a boss scenario with no record", string.Join(",", ClassRecord, LaneRecord), "MatchIntroBoss_SoloOnly" },
        { "a boss scenario whose record has no line", string.Join(",", ClassRecord, EmptyBossRecord, LaneRecord),
            "MatchIntroBoss_SoloOnly" },
        { "a record for another boss scenario", string.Join(",", ClassRecord, OtherBossRecord, LaneRecord),
            "MatchIntroBoss_SoloOnly" },
        { "a class with no record", string.Join(",", BossRecord, LaneRecord), "InspectClassChoice" },
        { "a special lane with no record", string.Join(",", ClassRecord, BossRecord), "MatchIntroSpecialLane_SoloOnly" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_class_boss_or_lane_of_the_arena_needs_a_voice_record_that_names_it(string what, string records,
        string missing)
    {
        // With two dollar signs, single braces are plain JSON and {{records}} is the place filled
        // in, here with the records already joined by commas.
        Write("tables/soloarena.json", $$"""
            { "ArenaClasses": [{ "ResourceId": "arenaclass_reed", "Colors": ["Willpower", "Agility"] }],
              "PossibleLanes": ["Stealth"], "BossScenarios": ["boss_gate"], "VOData": [{{records}}] }
            """);
        // The texts of all three lines are there in each case, so a failure comes from the
        // records. A text whose record is left out adds no error of its own, or the single-error
        // check below would fail.
        Write("text/arenavo.json", """
            { "arenavo.vo_class": "A fine choice.", "arenavo.vo_boss": "The gate opens.", "arenavo.vo_lane": "Mind the reeds." }
            """);
        Write("audio/voices.json", """{ "announcer": { "voice": "en-gb", "pitch": 40, "speed": 150 } }""");

        var errors = new ContentBuilder(_folder, Path.Combine(_folder, "out"))
        {
            Sources = [new VoiceSource()],
            CheckedCode = [],
            Cache = new BuildCache(Path.Combine(_folder, "cache")),
        }.Build();

        if (missing.Length == 0)
        {
            Assert.True(errors.Count == 0, $"{what}: {string.Join("; ", errors.Select(each => each.Message))}");
        }
        else
        {
            // Exactly one error is allowed, so a missing boss must not also be reported as a
            // missing class or lane. It has to point at the arena table, where the record belongs.
            var error = Assert.Single(errors);
            Assert.True(error.Message.Contains(missing, StringComparison.Ordinal)
                && error.Place.File.EndsWith("soloarena.json", StringComparison.Ordinal), $"{what}: {error.Message}");
        }
    }

    private void Write(string path, string text)
    {
        string file = Path.Combine(_folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
