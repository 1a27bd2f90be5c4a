/*
 * Pins down when SubtitlesController shows and clears its lines, and checks the text those lines
 * rely on. The timing tests build a panel from PanelXml, start it, let game time run and read the
 * shown keys. Lines come in two ways that treat an overlap differently: StartSubtitles skips the
 * overlapping event with a warning, while StartCGSubTitles puts the caption off until the one
 * before has ended. The remaining tests look at the opening film's caption table and at the
 * cinematic records in the content folder, whose keys must have text in each listed language.
 */
using System.Text.Json;

namespace Quelm;

public sealed class SubtitlesTests : ClientTest
{
    /// <summary>
    /// The controller's attributes name child objects by path, so renaming a child here means
    /// changing the matching attribute too.
    /// </summary>
    private const string PanelXml = """
        <Object name="Panel">
          <SubtitlesController _speakerContainer="Speaker" _dialogueContainer="Line" _speakerText="Speaker/Label"
                               _dialogueText="Line/Label" />
          <Object name="Speaker"><Object name="Label"><Label /><LocalizedUiText /></Object></Object>
          <Object name="Line"><Object name="Label"><Label /><LocalizedUiText /></Object></Object>
        </Object>
        """;

    /// <summary>
    /// English must stay first: the translation test stores its texts on that pass and compares the
    /// later languages with them.
    /// </summary>
    private static readonly LocalizedLanguage[] Languages =
        [LocalizedLanguage.en_US, LocalizedLanguage.zh_CN, LocalizedLanguage.zh_HK, LocalizedLanguage.ja_JP, LocalizedLanguage.ko_KR];

    [Fact]
    public void TheRunningTimeCountsALineThatStartsTooEarlyAsFollowingTheOneBefore()
    {
        // Line b is due at 2 while a runs until 3, so it counts as running from 3 to 5. The gap
        // before c counts as well: the result is c's end, 8 + 1 = 9, not the 5 seconds that the
        // lines last together.
        var film = Film((1, 2, "a", ""), (2, 2, "b", ""), (8, 1, "c", ""));
        Assert.Equal(9, SubtitlesController.GetCinematicDuration(film));
        Assert.Equal(0, SubtitlesController.GetCinematicDuration(Film()));
    }

    [Fact]
    public void LinesShowAtTheirTimesWithTheirSpeakerAndAnOverlappingOneIsSkippedWithAWarning()
    {
        LoadMainTexts();
        var panel = Panel();
        // The first line runs from 0 to 1, so the second, due at 0.5, overlaps it and is dropped;
        // the third runs from 2 to 3.
        panel.StartSubtitles(Film((0, 1, "film.theatrics.1", "film.speaker.ferryman"), (0.5f, 1, "film.theatrics.2", ""), (2, 1, "film.theatrics.3", "")));

        Assert.Equal(("film.theatrics.1", "film.speaker.ferryman"), (panel.ShownTextKey, panel.ShownSpeakerKey));
        Host.RunFor(1.1);
        // At 1.1 seconds the second line would still be up, had it been shown at its own time or
        // put off until 1.
        Assert.Equal("", panel.ShownTextKey);
        Host.RunFor(1);
        Assert.Equal(("film.theatrics.3", ""), (panel.ShownTextKey, panel.ShownSpeakerKey));
        Assert.Contains(Logged, line => line.Message.StartsWith(SubtitlesController.OutOfOrderWarning));
        Host.RunFor(1);
        Assert.Equal("", panel.ShownTextKey);
    }

    [Fact]
    public void AnOverlappingCaptionShowsRightAfterTheOneBeforeAndStopLeavesTheLineUp()
    {
        LoadMainTexts();
        LocalizationManager.Instance.InitializeStartup(LocalizedLanguage.en_US);
        var panel = Panel();
        // The first caption runs from 0.5 to 1.5. The second, due at 1, waits until 1.5 and so is
        // the one showing at 1.6.
        panel.StartCGSubTitles([new(0.5f, 1, "OPCG_caption_01"), new(1, 1, "OPCG_caption_02"), new(5, 1, "OPCG_caption_03")]);

        Assert.Equal("", panel.ShownTextKey);
        Host.RunFor(0.6);
        Assert.Equal("OPCG_caption_01", panel.ShownTextKey);
        Host.RunFor(1);
        Assert.Equal("OPCG_caption_02", panel.ShownTextKey);
        panel.Stop();
        Host.RunFor(5);
        // By now 6.6 seconds have passed, beyond the second caption's end and the third's start at
        // 5: Stop halts the timing without clearing the text.
        Assert.Equal("OPCG_caption_02", panel.ShownTextKey);
    }

    [Fact]
    public void TheOpeningFilmsCaptionsAreTimedFromItsTableAndItsSecondPartFollowsTheLanguage()
    {
        var captions = EnterGameVideoPlayer.DefaultCaptions;
        Assert.Equal(13, captions.Count);
        // The table holds a start and an end, and the item a start and a length. The length is
        // written as the subtraction because a rounded literal could be a slightly different float
        // and fail the exact comparison.
        Assert.Equal(new SubtitlesController.CGSubTitleItem(0.3f, 4.725f - 0.3f, "OPCG_caption_01"), captions[0]);
        Assert.Equal("OPCG_caption_13", captions[^1].TextKey);
        // PartAt counts from 0, so 1 is the second part and 2 lies past the end, which gives null.
        // Japanese takes the English part.
        Assert.Equal(EnterGameVideoPlayer.SecondPartChinese, EnterGameVideoPlayer.PartAt(1, LocalizedLanguage.zh_HK));
        Assert.Equal(EnterGameVideoPlayer.SecondPartEnglish, EnterGameVideoPlayer.PartAt(1, LocalizedLanguage.ja_JP));
        Assert.Null(EnterGameVideoPlayer.PartAt(2, LocalizedLanguage.en_US));
    }

    [Fact]
    public void EveryFilmsLinesAndSpeakersAreWrittenInEachLanguage()
    {
        // Lines without a speaker have an empty key, which is left out because there is no text to
        // look up.
        var keys = FilmRecords().SelectMany(film => film.SubtitleEvents)
            .SelectMany(line => new[] { line.SubtitleTextKey.RawKey, line.SpeakerNameKey.RawKey })
            .Where(key => key.Length > 0).Distinct().ToList();
        // Without this, a folder with no subtitle lines would let the test pass on the captions
        // alone.
        Assert.NotEmpty(keys);
        var captions = EnterGameVideoPlayer.DefaultCaptions.Select(caption => caption.TextKey).ToList();

        Dictionary<string, string> english = [];
        foreach (var language in Languages)
        {
            LoadMainTexts(language);
            LocalizationManager.Instance.InitializeStartup(language);
            foreach (string key in keys.Concat(captions))
            {
                Assert.True(LocalizationManager.Instance.TryGetText(key, out string text), $"{language} has no {key}");
                if (language == LocalizedLanguage.en_US)
                    english[key] = text;
                else
                    Assert.NotEqual(english[key], text);
            }
        }
    }

    private SubtitlesController Panel() => Template.Parse(PanelXml).Instantiate().GetComponent<SubtitlesController>()!;

    private static IEnumerable<CinematicData> FilmRecords()
    {
        string folder = Path.Combine(FindContent(), "tables", "Cinematics");
        return Directory.GetFiles(folder, "*.json").Select(file => RecordJson.Parse<CinematicData>(File.ReadAllText(file)));
    }

    private static string FindContent()
    {
        // Climbs from the test's output folder until a parent holds content/tables. Above the root
        // the parent is null, which ends the loop and leads to the exception below.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !Directory.Exists(Path.Combine(folder.FullName, "content", "tables")))
            folder = folder.Parent;
        return Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("No content folder."), "content");
    }

    private static CinematicData Film(params (float Start, float Length, string Text, string Speaker)[] lines) => new()
    {
        ResourceId = new UniqueResourceId("cinematic_test"),
        SubtitleEvents =
        [
            .. lines.Select(line => new SubtitleEvent
            {
                StartTime = line.Start, Duration = line.Length,
                SpeakerNameKey = new LocalizedStringKey(line.Speaker), SubtitleTextKey = new LocalizedStringKey(line.Text),
            }),
        ],
    };
}
