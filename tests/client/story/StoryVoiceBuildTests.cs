/*
 * Builds a tiny content folder with VoiceSource as the only source and checks the errors that the
 * build returns. A case writes a campaign table, two texts and a voice table, then runs
 * ContentBuilder with its output and cache inside the same temporary folder. xUnit makes a new
 * instance for each case, so cases share no files, and Dispose removes the folder afterwards.
 */
using Quelm.Builder;

namespace Quelm.Tests;

/// <summary>The content check of the story's spoken pages: a page that names a line which cannot be spoken fails it.</summary>
public sealed class StoryVoiceBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quelm-dialogue-voices-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("a page whose text is there, told by a teller with a voice", "tale", "tale.one", "dlg_one", "")]
    [InlineData("a page whose text is missing", "tale", "tale.none", "dlg_one", "has no text \"tale.none\"")]
    [InlineData("a campaign whose teller has no voice", "mute_tale", "tale.one", "dlg_one", "no voice to the speaker")]
    [InlineData("two pages with other words under one line", "tale", "tale.one", "dlg_two", "each needs a voice of its own")]
    public void A_voiced_page_needs_its_words_and_its_tellers_voice(string what, string campaign, string textKey,
        string voice, string error)
    {
        // Only the campaign's id and the first page vary. The second page speaks tale.two under
        // dlg_two, so a first page with dlg_two puts two texts under one line. The third names no
        // line, which the case without errors shows to be allowed.
        Write("tables/campaigns.json", $$"""
            [{ "ResourceId": "{{campaign}}", "Acts": [{ "ResourceId": "tale_act", "Chapters": [{
              "ResourceId": "tale_chapter",
              "IntroModal": { "DialogueDataEvents": [
                { "DialogueTextKey": "{{textKey}}", "DialogueAudio": "{{voice}}", "Option1": { "ButtonTextKey": "go" } },
                { "DialogueTextKey": "tale.two", "DialogueAudio": "dlg_two", "Option1": { "ButtonTextKey": "go" } },
                { "DialogueTextKey": "tale.two", "Option1": { "ButtonTextKey": "go" } } ] } }] }] }]
            """);
        Write("text/tale.json", """{ "tale.one": "The bell rings across the river.", "tale.two": "The ferry waits." }""");
        // Only tale has an entry, so mute_tale is a teller without a voice.
        Write("audio/voices.json", """{ "tale": { "voice": "en-gb", "pitch": 40, "speed": 150 } }""");

        var errors = new ContentBuilder(_folder, Path.Combine(_folder, "out"))
        {
            Sources = [new VoiceSource()],
            CheckedCode = [],
            Cache = new BuildCache(Path.Combine(_folder, "cache")),
        }.Build();

        // An empty error text marks the case that must build without errors.
        if (error.Length == 0)
        {
            Assert.True(errors.Count == 0, $"{what}: {string.Join("; ", errors.Select(each => each.Message))}");
            // Where the synthesiser is missing the content builds without voices, and says so.
            if (Speech.IsAvailable)
                Assert.Single(Directory.EnumerateFiles(_folder, "*-audio-storydialogue-prefabs-*", SearchOption.AllDirectories));
        }
        else
        {
            // Assert.All passes on an empty list, so a build that wrongly succeeds has to be
            // caught first.
            Assert.NotEmpty(errors);
            // The place matters too: the error must point at the campaign table that holds the
            // page, not at the texts or voices.
            Assert.All(errors, each => Assert.True(each.Message.Contains(error, StringComparison.Ordinal) &&
                each.Place.File.EndsWith("campaigns.json", StringComparison.Ordinal), $"{what}: {each.Message}"));
        }
    }

    private void Write(string path, string text)
    {
        string file = Path.Combine(_folder, path);
        // The new temporary folder has no subfolders yet, and WriteAllText does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
