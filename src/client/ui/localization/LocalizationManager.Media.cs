namespace Quelm;

/// <summary>Loads of the voices and videos of the current language. The caller waits for the load that it is given.</summary>
public sealed partial class LocalizationManager
{
    private const string VideoExtension = "mp4";

    /// <summary>
    /// A film of the current language packed among the bundles, as the bytes of its file. The film players read their
    /// films from the files beside the bundles instead, through <see cref="VideoPlayer.Url"/>.
    /// </summary>
    public Asset? GetVideo(string asset) => AssetCatalog.Instance.LoadAssetFromPathAsync(
        string.Format(PathPattern, VideoRoot_, _currentLangue, asset), typeof(TextAsset), VideoExtension);

    public Asset? GetAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetAudioCreatorPath(LanguageName, asset, contentPackIndex));

    public Asset? GetVideoAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetVideoAudioCreatorPath(LanguageName, asset, contentPackIndex));

    public Asset? GetDialogueAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetDialogueAudioCreatorPath(LanguageName, asset, contentPackIndex));

    public Asset? GetScenarioEmoteAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetScenarioEmoteAudioCreatorPath(LanguageName, asset, contentPackIndex));

    public Asset? GetUserEmoteAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetUserEmoteAudioCreatorPath(LanguageName, asset, contentPackIndex));

    public Asset? GetDoinkerAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetDoinkerAudioCreatorPath(LanguageName, asset, contentPackIndex));

    public Asset? GetArenaVOAudio(string asset, uint contentPackIndex) =>
        LoadLoader(LoadingUtilities.GetArenaAudioCreatorPath(LanguageName, asset, contentPackIndex));

    private string LanguageName => _currentLangue.ToString();

    private static Asset? LoadLoader(string path) =>
        AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));
}
