/*
 * Builds the asset paths under which content packs keep their voice and effect prefabs, and finds
 * a language named inside a text. The voice path methods differ only in the root constant they
 * hand to LoaderPath, which joins pack directory, root, language folder and loader name. The pack
 * directory comes from the list in the GameManager's config, read again at each call, so that
 * config must be there before a pack path is asked for. Nothing here checks that an asset exists
 * at a path; that shows when the caller loads it.
 */
namespace Quelm;

/// <summary>The paths of content-pack folders and of the audio loaders of each kind of voice.</summary>
public static partial class LoadingUtilities
{
    private const string LoaderInfix = " Audio Loader [";

    public const string UiSfxRoot = "AppBase/UI/SFX/Prefabs/";
    public const string FxSfxRoot = "Audio/FxSfx/Prefabs/";
    public const string CardAudioRoot = "Cards/Audio/Prefabs/";
    public const string VideoAudioRoot = "Videos/Audio/Prefabs/";
    public const string DialogueAudioRoot = "Audio/StoryDialogue/Prefabs/";
    public const string ScenarioEmotesAudioRoot = "Audio/ScenarioEmote/Prefabs/";
    public const string UserEmotesAudioRoot = "Audio/UserEmote/Prefabs/";
    public const string DoinkerAudioRoot = "Audio/TutorialVO/Prefabs/";
    public const string ArenaAudioRoot = "Audio/ArenaVO/Prefabs/";

    /// <summary>Each language by its name in lower case, in the order of the languages; filled on first use.</summary>
    private static Dictionary<string, LocalizedLanguage>? _locLookup;

    /// <summary>The directory of a content pack; a made-up one, with an error, when no pack has the index.</summary>
    public static string GetContentPackDirectory(List<ContentPack> packs, uint packIndex)
    {
        if (packs.Find(pack => pack.packIndex == packIndex) is { } pack)
        {
            return pack.directory;
        }

        Log.Error($"Unable to find listing for content pack index {packIndex}");
        // The index is padded to three digits, so an unlisted pack 7 gives "ContentPack007":
        // callers still get a well-formed path, though it may lead nowhere.
        return $"ContentPack{packIndex:D3}";
    }

    public static string GetContentPackPath(List<ContentPack> packs, uint packIndex) =>
        GetContentPackDirectory(packs, packIndex) + "/";

    /// <summary>Every language of the game speaks with the English voices; other codes name their own folder.</summary>
    public static string LoadLanguagePath(string languageCode) => languageCode is "zh_CN" or "zh_HK" or "ja_JP" or "ko_KR"
        ? nameof(LocalizedLanguage.en_US)
        : languageCode;

    public static string GetAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(CardAudioRoot, languageCode, name, packIndex);

    public static string GetVideoAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(VideoAudioRoot, languageCode, name, packIndex);

    public static string GetDialogueAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(DialogueAudioRoot, languageCode, name, packIndex);

    public static string GetScenarioEmoteAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(ScenarioEmotesAudioRoot, languageCode, name, packIndex);

    public static string GetUserEmoteAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(UserEmotesAudioRoot, languageCode, name, packIndex);

    public static string GetDoinkerAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(DoinkerAudioRoot, languageCode, name, packIndex);

    public static string GetArenaAudioCreatorPath(string languageCode, string name, uint packIndex) =>
        LoaderPath(ArenaAudioRoot, languageCode, name, packIndex);

    /// <summary>
    /// Effects have no language, so the name follows the root directly, without a language folder
    /// or the loader suffix.
    /// </summary>
    public static string GetFxSfxAudioCreatorPath(string name, uint packIndex) =>
        GetContentPackPath(Packs, packIndex) + FxSfxRoot + name;

    /// <summary>
    /// UI sounds lie outside the packs, so this needs no pack list and works before the config is
    /// there.
    /// </summary>
    public static string GetUiSfxPath(string name) => UiSfxRoot + name;

    /// <summary>The language whose lower-case name a text contains; none for a text that contains "text".</summary>
    public static bool ParseLocLanguage(string text, out LocalizedLanguage language)
    {
        // On a false return the language is still en_US, so callers must go by the return value to
        // tell a match from the default.
        language = LocalizedLanguage.en_US;
        if (text.Contains("text", StringComparison.Ordinal))
        {
            return false;
        }

        // The names are lowered but the text is not, and the comparison is ordinal: "en_us" in the
        // text matches, "en_US" does not.
        _locLookup ??= Enum.GetValues<LocalizedLanguage>()
            .ToDictionary(static candidate => candidate.ToString().ToLowerInvariant());
        foreach (var (name, candidate) in _locLookup)
        {
            if (text.Contains(name, StringComparison.Ordinal))
            {
                language = candidate;
                return true;
            }
        }

        return false;
    }

    private static List<ContentPack> Packs => GameManager.Instance.Config.ContentPackData;

    /// <summary>
    /// The mapped folder goes in twice, as directory and in the brackets. For "ja_JP", name "X" and
    /// pack directory "P", the card audio path is "P/Cards/Audio/Prefabs/en_US/X Audio Loader
    /// [en_US]".
    /// </summary>
    private static string LoaderPath(string root, string languageCode, string name, uint packIndex)
    {
        string folder = LoadLanguagePath(languageCode);
        return GetContentPackPath(Packs, packIndex) + root + folder + "/" + name + LoaderInfix + folder + "]";
    }
}
