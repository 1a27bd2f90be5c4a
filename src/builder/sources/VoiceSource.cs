using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;

namespace Quelm.Builder;

/// <summary>
/// The spoken lines: the arena announcer's (the voice records of content/tables/soloarena.json, each line's text under
/// "arenavo." and its sound name in content/text), the avatars' emotes (the emote packages of avatars.json, each
/// spoken in the voice of the avatar that wears it) and the story's dialogue pages (those of campaigns.json that name
/// a voice, each spoken by its campaign's teller). The speakers' voices are in content/audio/voices.json. Each line
/// becomes a clip, and each record, emote or page an audio loader template where the sound facade looks for it.
/// </summary>
public sealed class VoiceSource : IContentSource
{
    /// <summary>Every language of the game loads the English voices, so they are the only ones made.</summary>
    public const string VoiceLanguage = "en_US";

    public const string ArenaTextPrefix = "arenavo.";
    public const string Announcer = "announcer";
    public const string ArenaRoot = "Audio/ArenaVO/";
    public const string UserEmoteRoot = "Audio/UserEmote/";
    public const string DialogueRoot = "Audio/StoryDialogue/";

    /// <summary>Raise it when the speech or its finishing changes, so that cached clips are made again.</summary>
    private const int Revision = 1;

    private const string SpeakersFile = "voices.json";
    private const string LoaderInfix = " Audio Loader [";

    public void AddTo(ContentBuild build)
    {
        var lines = Gather(build);
        if (lines.Count == 0)
            return;
        if (!Speech.IsAvailable)
        {
            // The loaders are left out with the clips, so a line finds nothing and its caller goes on at once.
            build.Tell($"The voices are not made: this machine lacks the speech synthesiser ({Speech.Program}).");
            return;
        }

        string version = Speech.Version;
        build.ForEach("Voices", lines, line => line.Place, line =>
        {
            byte[] clip = build.Cache.GetOrMake(
                [nameof(VoiceSource), Revision, version, line.Text, JsonSerializer.Serialize(line.Speaker)],
                () => WavFile.Write(Speech.Speak(line.Text, line.Speaker), Synth.SampleRate));
            build.Add(line.ClipAddress + ".wav", SoundClipFormat.Name, line.Place.File, clip);
        });

        foreach (var loader in lines.GroupBy(line => line.LoaderAddress))
        {
            var first = loader.First();
            build.Add(loader.Key + ".prefab", AssetFormats.Xml, first.Place.File,
                Encoding.UTF8.GetBytes(LoaderTemplate(Path.GetFileName(loader.Key), [.. loader])));
        }
    }

    /// <summary>The address, without extension, of a loader: what the game's loader paths name.</summary>
    public static string LoaderAddress(string packFolder, string root, string name) =>
        $"{packFolder}/{root}Prefabs/{VoiceLanguage}/{name}{LoaderInfix}{VoiceLanguage}]";

    /// <summary>Every line that the tables name, with its text and speaker; what is missing is an error.</summary>
    public static List<VoiceLine> Gather(ContentBuild build)
    {
        List<VoiceLine> lines = [];
        string tables = Path.Combine(build.SourceFolder, ContentTables.TablesFolder);
        if (!Directory.Exists(tables))
            return lines;

        var texts = EnglishTexts(build);
        var speakers = Speakers(build);
        var packs = Read<List<ContentPack>>(build, Path.Combine(tables, "content_pack_data.json")) ?? [];
        string PackFolder(uint index) =>
            packs.Find(pack => pack.packIndex == index)?.directory ?? $"ContentPack{index:D3}";

        var arenaPlace = new SourcePlace($"content/{ContentTables.TablesFolder}/soloarena.json");
        var arena = Read<SoloArenaData>(build, Path.Combine(tables, "soloarena.json"));
        foreach (var record in arena?.VOData ?? [])
        {
            string folder = PackFolder(record.ContentPackIndex);
            foreach (var audio in record.WeightedAudio)
            {
                string key = ArenaTextPrefix + audio.AudioName;
                if (!texts.TryGetValue(key, out string? text) || text == null)
                {
                    build.Fail(arenaPlace, $"The voice line \"{audio.AudioName}\" of {record.ResourceId.UniqueName} has no " +
                        $"clip: content/text has no text \"{key}\".");
                    continue;
                }

                if (Speaker(build, speakers, Announcer, arenaPlace) is not { } voice)
                    continue;
                lines.Add(new VoiceLine(audio.AudioName, text, voice, arenaPlace,
                    LoaderAddress(folder, ArenaRoot, record.ResourceId.UniqueName),
                    $"{folder}/{ArenaRoot}Clips/{VoiceLanguage}/{audio.AudioName}", WithLength: false));
            }
        }

        if (arena is not null)
            CheckArenaSubjects(build, arena, arenaPlace);

        var avatarPlace = new SourcePlace($"content/{ContentTables.TablesFolder}/avatars.json");
        var avatars = Read<AvatarCollection>(build, Path.Combine(tables, "avatars.json"));
        foreach (var package in avatars?.EmotePackages ?? [])
        {
            var wearer = avatars!.Avatars.Find(avatar => avatar.EmotePackage.resourceId == package.ResourceId.Id);
            foreach (var emote in package.EmoteData.Where(emote => emote.EmoteAudio.Length > 0))
            {
                if (wearer == null)
                {
                    build.Fail(avatarPlace, $"The emote package {package.ResourceId.UniqueName} has voices, but no avatar " +
                        "wears it to lend them a voice.");
                    break;
                }

                if (!texts.TryGetValue(emote.EmoteString.RawKey, out string? text) || text == null)
                {
                    build.Fail(avatarPlace, $"The emote voice \"{emote.EmoteAudio}\" has no clip: content/text has no " +
                        $"text \"{emote.EmoteString.RawKey}\".");
                    continue;
                }

                if (Speaker(build, speakers, wearer.ResourceId.UniqueName, avatarPlace) is not { } voice)
                    continue;
                string folder = PackFolder(emote.ContentPackIndex);
                lines.Add(new VoiceLine(emote.EmoteAudio, text, voice, avatarPlace,
                    LoaderAddress(folder, UserEmoteRoot, emote.EmoteAudio),
                    $"{folder}/{UserEmoteRoot}Clips/{VoiceLanguage}/{emote.EmoteAudio}", WithLength: true));
            }
        }

        GatherDialogues(build, tables, texts, speakers, PackFolder, lines);
        return lines;
    }

    /// <summary>
    /// The announcer speaks of a class, a boss, a special scenario or a lane only through a record that names it: the
    /// game raises the event for each of these that the table holds, and without its record nothing is said.
    /// </summary>
    private static void CheckArenaSubjects(ContentBuild build, SoloArenaData arena, SourcePlace place)
    {
        void Need(ArenaAudioTriggerType trigger, Func<ArenaVOData, bool> names, string subject)
        {
            bool found = arena.VOData.Exists(record =>
                record.TriggerType == trigger && record.WeightedAudio.Count > 0 && names(record));
            if (!found)
                build.Fail(place, $"{subject} has no {trigger} voice record with lines, so its event would say nothing.");
        }

        foreach (var arenaClass in arena.ArenaClasses)
            Need(ArenaAudioTriggerType.InspectClassChoice,
                record => record.ArenaClass.resourceId == arenaClass.ResourceId.Id,
                $"The class {arenaClass.ResourceId.UniqueName}");
        foreach (var boss in arena.BossScenarios)
            Need(ArenaAudioTriggerType.MatchIntroBoss_SoloOnly, record => record.Scenario.resourceId == boss.resourceId,
                $"The boss scenario {boss.resourceId}");
        foreach (var special in arena.SoloArenaScenarioModifiers)
            Need(ArenaAudioTriggerType.MatchIntroSpecialScenario_SoloOnly,
                record => record.Scenario.resourceId == special.Scenario.resourceId,
                $"The scenario {special.Scenario.resourceId}");
        foreach (var lane in arena.PossibleLanes.Concat(arena.DoubleLanes).Distinct())
            Need(ArenaAudioTriggerType.MatchIntroSpecialLane_SoloOnly, record => record.LaneType == lane, $"The lane {lane}");
    }

    /// <summary>
    /// The story's pages that name a voice, spoken by the teller of their campaign (the speaker named after the
    /// campaign) and loaded from the campaign's content pack. Pages may share a voice when they say the same words.
    /// </summary>
    private static void GatherDialogues(ContentBuild build, string tables, Dictionary<string, string> texts,
        Dictionary<string, SpeakerVoice> speakers, Func<uint, string> packFolder, List<VoiceLine> lines)
    {
        var place = new SourcePlace($"content/{ContentTables.TablesFolder}/campaigns.json");
        Dictionary<string, (string Text, string Teller)> spoken = [];
        foreach (var campaign in Read<List<Campaign>>(build, Path.Combine(tables, "campaigns.json")) ?? [])
        {
            string teller = campaign.ResourceId.UniqueName;
            string folder = packFolder(campaign.ContentPackIndex);
            foreach (var page in DialoguePages(campaign).Where(page => page.DialogueAudio.Length > 0))
            {
                string key = page.DialogueTextKey.RawKey;
                if (!texts.TryGetValue(key, out string? text) || text == null)
                {
                    build.Fail(place, $"The dialogue voice \"{page.DialogueAudio}\" of {teller} has no clip: content/text " +
                        $"has no text \"{key}\".");
                    continue;
                }

                if (spoken.TryGetValue(page.DialogueAudio, out var earlier))
                {
                    if (earlier != (text, teller))
                        build.Fail(place, $"The dialogue voice \"{page.DialogueAudio}\" is given to pages that say other " +
                            "words or belong to another campaign: each needs a voice of its own.");
                    continue;
                }

                if (Speaker(build, speakers, teller, place) is not { } voice)
                    continue;
                spoken[page.DialogueAudio] = (text, teller);
                lines.Add(new VoiceLine(page.DialogueAudio, text, voice, place,
                    LoaderAddress(folder, DialogueRoot, page.DialogueAudio),
                    $"{folder}/{DialogueRoot}Clips/{VoiceLanguage}/{page.DialogueAudio}", WithLength: false));
            }
        }
    }

    private static IEnumerable<StoryDialogueData> DialoguePages(Campaign campaign) =>
        from act in campaign.Acts
        from chapter in act.Chapters
        from modal in ChapterModals(chapter)
        from page in modal.DialogueDataEvents
        select page;

    private static IEnumerable<StoryDialogueModal> ChapterModals(Chapter chapter)
    {
        yield return chapter.IntroModal;
        yield return chapter.EndingModal;
        foreach (var chapterEvent in chapter.ChapterEvents)
        {
            yield return chapterEvent.IntroModal;
            yield return chapterEvent.EndingModal;
        }
    }

    /// <summary>
    /// A loader: one sound group for each line. An emote's loader also holds its clip in a silent source, by which
    /// the bubble knows how long to stay.
    /// </summary>
    public static string LoaderTemplate(string name, IReadOnlyList<VoiceLine> lines)
    {
        var xml = new StringBuilder();
        xml.Append(CultureInfo.InvariantCulture, $"<Object name=\"{Escape(name)}\">\n");
        foreach (var line in lines)
        {
            xml.Append(CultureInfo.InvariantCulture, $"  <Object name=\"{Escape(line.SoundName)}\">\n");
            xml.Append("    <SoundGroup MaxVoices=\"1\">\n");
            xml.Append(CultureInfo.InvariantCulture, $"      <Variation clip=\"{Escape(line.ClipAddress)}\" volume=\"1\" />\n");
            xml.Append("    </SoundGroup>\n");
            if (line.WithLength)
                xml.Append(CultureInfo.InvariantCulture, $"    <SoundSource Clip=\"{Escape(line.ClipAddress)}\" />\n");
            xml.Append("  </Object>\n");
        }

        xml.Append("</Object>\n");
        return xml.ToString();
    }

    private static Dictionary<string, string> EnglishTexts(ContentBuild build)
    {
        Dictionary<string, string> texts = [];
        foreach (var file in build.Files("text", "*.json"))
        {
            if (TextTables.Languages.Any(language => file.Name.EndsWith($".{language}.json", StringComparison.Ordinal)))
                continue;
            build.Attempt(file.Place, () =>
            {
                foreach (var (key, text, _) in TextSource.Read(file))
                    texts.TryAdd(key, text);
            });
        }

        return texts;
    }

    private static Dictionary<string, SpeakerVoice> Speakers(ContentBuild build)
    {
        string path = Path.Combine(build.SourceFolder, "audio", SpeakersFile);
        if (!File.Exists(path))
            return [];
        Dictionary<string, SpeakerVoice> speakers = [];
        build.Attempt(new SourcePlace($"content/audio/{SpeakersFile}"), () => speakers =
            JsonSerializer.Deserialize<Dictionary<string, SpeakerVoice>>(File.ReadAllBytes(path), RecipeJson.Options)
            ?? throw new ContentException("The voices are one object of speakers by name."));
        return speakers;
    }

    private static SpeakerVoice? Speaker(ContentBuild build, Dictionary<string, SpeakerVoice> speakers, string name,
        SourcePlace place)
    {
        if (speakers.TryGetValue(name, out var voice))
            return voice;
        build.Fail(place, $"content/audio/{SpeakersFile} gives no voice to the speaker \"{name}\".");
        return null;
    }

    private static T? Read<T>(ContentBuild build, string path)
        where T : class
    {
        if (!File.Exists(path))
            return null;
        T? value = null;
        build.Attempt(new SourcePlace($"content/{ContentTables.TablesFolder}/{Path.GetFileName(path)}"),
            () => value = RecordJson.Parse<T>(File.ReadAllText(path)));
        return value;
    }

    private static string Escape(string text) => SecurityElement.Escape(text);
}

/// <summary>One spoken line: its sound name, its English text and speaker, and where its clip and loader go.</summary>
public sealed record VoiceLine(string SoundName, string Text, SpeakerVoice Speaker, SourcePlace Place,
    string LoaderAddress, string ClipAddress, bool WithLength);
