using System.Globalization;

namespace Quelm;

/// <summary>The sounds that are loaded at start-up, and those that are loaded at their first use.</summary>
public static partial class AudioPlaybackManager
{
    /// <summary>Every sound that is played without a load lies directly in this folder.</summary>
    public const string UiSfxFolder = "AppBase/UI/SFX/Prefabs/";

    /// <summary>What lies in this folder of a content pack is an effect sound.</summary>
    public const string FxSfxFolder = "Audio/FxSfx/Prefabs/";

    /// <summary>How the log begins the line that says a spoken line started.</summary>
    public const string VoiceLinePlayed_ = "Voice line played: ";

    private const string PrefabExtension = "prefab";
    private const string PlainSoundLanguage = "SFX";
    private const string PlainSoundPrefix = "sfx";

    private static readonly List<string> _loadingEvents = [];
    private static readonly List<string> _queuedArenaVOEvents = [];
    private static readonly Dictionary<string, SceneObject> _instances = [];
    private static LoadStatus _loadStatus;

    /// <summary>Loads every UI sound and the music's playlist controller, which waits for a trigger to play.</summary>
    public static IEnumerator<Wait> LoadSfx()
    {
        CheckCreateParentObject();
        List<string> assets = [];
        AssetCatalog.Instance.GetAssetListFromFolder(UiSfxFolder, assets);

        // Every load starts before the first is waited for, so that they end together rather than a frame apart;
        // the sounds are still taken in list order.
        var loads = assets
            .Select(path => AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template), PrefabExtension))
            .ToList();
        foreach (var load in loads)
        {
            yield return load;
            if (load?.asset is Template template)
            {
                template.Instantiate(CheckCreateParentObject().Transform);
            }
        }

        string playlist = GameManager.Instance.Config?.AudioPlaybackData?.BgPlaylistTemplate ?? "";
        if (playlist.Length == 0)
        {
            Log.Error("BG playlist prefab path is empty. Will not load or play music.");
            yield break;
        }

        var playlistLoad = AssetCatalog.Instance.LoadAssetFromPathAsync(playlist, typeof(Template), PrefabExtension);
        yield return playlistLoad;
        if (playlistLoad?.asset is Template playlistTemplate)
        {
            var controller = playlistTemplate.Instantiate(CheckCreateParentObject().Transform)
                .GetComponentInChildren<PlaylistController>(includeInactive: true);
            if (controller.IsAlive())
            {
                // Music starts only through a trigger.
                controller!.PlayOnStart = false;
            }
        }
    }

    /// <summary>Loads the effect sound of an event unless its group exists, and then runs the completion.</summary>
    /// <param name="eventName">A sound name, or a path that leads through the effect folder of a pack.</param>
    public static IEnumerator<Wait> LoadFxSfx(
        string eventName, uint contentPackIndex, Action? completion = null, Transform? parent = null)
    {
        string groupName = eventName[(eventName.LastIndexOf('/') + 1)..];
        if (Sound.FindGroup(groupName) == null)
        {
            string path = eventName.Contains(FxSfxFolder, StringComparison.Ordinal)
                ? eventName
                : LoadingUtilities.GetFxSfxAudioCreatorPath(eventName, contentPackIndex);
            yield return Wait.For(PollLoad(LoadTemplate(path), eventName, parent));
            if (_loadStatus == LoadStatus.Error)
            {
                Log.Warning($"Error loading fx sfx audio prefab for {eventName}");
            }
        }

        completion?.Invoke();
    }

    /// <summary>Starts a load of the sound of every sound clip of the directors' timelines.</summary>
    /// <returns>The loads, which have all ended once each of them is done.</returns>
    public static List<Routine?> LoadPlayableDirectorsAudio(TimelineDirector?[] directors, Transform? parent = null)
    {
        List<Routine?> tasks = [];
        foreach (var director in directors)
        {
            if (!director.IsAlive() || director!.Timeline is not { } timeline)
            {
                continue;
            }

            foreach (var track in timeline.AllTracks.OfType<AudioControlTrack>())
            {
                foreach (var clip in track.Clips.Where(clip => !string.IsNullOrEmpty(clip.Template.audioEventName)))
                {
                    tasks.Add(TaskRunner.Start(LoadFxSfx(clip.Template.audioEventName, 0, null, parent)));
                }
            }
        }

        return tasks;
    }

    /// <summary>Plays an effect sound, loading it first when its group is missing.</summary>
    public static void PlayFxSfxAudio(string? eventName, uint contentPackIndex = 0, Transform? follow = null)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }

        if (Sound.FindGroup(eventName) != null)
        {
            PlayEvent(eventName, null, false, follow);
            return;
        }

        TaskRunner.Start(LoadFxSfx(eventName, contentPackIndex, () => PlayEvent(eventName, null, false, follow)));
    }

    /// <summary>
    /// Plays a card's sound, loading the card's sounds first when its group is missing. The callback runs when it has
    /// finished, or at once when nothing can play.
    /// </summary>
    public static void PlayCardAudio(Card? card, string? eventName, Action? callback = null, Transform? follow = null)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            callback?.Invoke();
            return;
        }

        if (Sound.FindGroup(eventName) != null)
        {
            PlayEvent(eventName, callback, true, follow);
        }
        else if (card == null)
        {
            // Nothing can be loaded, so nothing will ever play: the caller must not be left waiting.
            callback?.Invoke();
        }
        else
        {
            TaskRunner.Start(LoadCardSounds(card, eventName, () => PlayEvent(eventName, callback, true, follow)));
        }
    }

    /// <summary>
    /// Plays an arena voice-over, loading it first when its group is missing; a stop while it loads cancels it.
    /// </summary>
    public static void PlayArenaVOAudio(
        ArenaVOData? voiceData, string? eventName, Action? callback = null, Transform? follow = null)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            callback?.Invoke();
            return;
        }

        if (Sound.FindGroup(eventName) != null)
        {
            PlayVoiceLine(eventName, callback, follow);
        }
        else if (voiceData == null)
        {
            callback?.Invoke();
        }
        else
        {
            _queuedArenaVOEvents.Add(eventName);
            TaskRunner.Start(LoadArenaVOSounds(voiceData, eventName, () =>
            {
                if (_queuedArenaVOEvents.Remove(eventName))
                {
                    PlayVoiceLine(eventName, callback, follow);
                }
                else
                {
                    callback?.Invoke();
                }
            }));
        }
    }

    /// <summary>Writes to the log that a spoken line has started, with its length, so that it can be checked later.</summary>
    public static void NoteVoiceLine(string eventName, Voice? voice)
    {
        if (voice != null)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}{1}, {2:0.00} s", VoiceLinePlayed_, eventName,
                voice.Variation.Clip.Length));
    }

    private static void PlayVoiceLine(string eventName, Action? callback, Transform? follow)
    {
        PlayEvent(eventName, callback, true, follow);
        NoteVoiceLine(eventName, AudioPlaybackUtils.GetActiveGroupVariation(eventName));
    }

    /// <summary>Stops a voice-over, and one that is still loading.</summary>
    public static void StopArenaVOAudio(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }

        Sound.FindGroup(eventName)?.Stop();
        _queuedArenaVOEvents.RemoveAll(queued => queued == eventName);
    }

    private static IEnumerator<Wait> LoadCardSounds(Card card, string eventName, Action? completion)
    {
        while (LocalizationManager.Instance.IsLoading)
        {
            yield return Wait.Frame;
        }

        string name = card.ResourceId.UniqueName;
        var load = LocalizationManager.Instance.GetAudio(name, card.ContentPackIndex);
        if (load is null or { isNotFound: true })
        {
            load = LocalizationManager.Instance.GetAudio(name, 0);
        }

        yield return Wait.For(PollLoad(load, eventName, null));
        if (_loadStatus == LoadStatus.Error)
        {
            Log.Warning($"Error loading localized audio prefab for {name}");
        }

        string plain = LoadingUtilities.GetAudioCreatorPath(PlainSoundLanguage, name, card.ContentPackIndex);
        yield return Wait.For(PollLoad(LoadTemplate(plain), PlainSoundPrefix + eventName, null));
        if (_loadStatus == LoadStatus.Error)
        {
            Log.Warning($"Error loading localized sfx audio prefab for {name}");
        }

        completion?.Invoke();
    }

    private static IEnumerator<Wait> LoadArenaVOSounds(ArenaVOData voiceData, string eventName, Action? completion)
    {
        if (Sound.FindGroup(eventName) == null)
        {
            while (LocalizationManager.Instance.IsLoading)
            {
                yield return Wait.Frame;
            }

            string name = voiceData.ResourceId.UniqueName;
            var load = LocalizationManager.Instance.GetArenaVOAudio(name, voiceData.ContentPackIndex);
            yield return Wait.For(PollLoad(load, eventName, null));
            if (_loadStatus == LoadStatus.Error)
            {
                Log.Warning($"Error loading localized audio prefab for {name} from pack {voiceData.ContentPackIndex}");
            }
        }

        completion?.Invoke();
    }

    private static Asset? LoadTemplate(string path) =>
        AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Template));

    /// <summary>Polls a load once a frame until it has ended.</summary>
    private static IEnumerator<Wait> PollLoad(Asset? load, string eventName, Transform? parent)
    {
        for (bool first = true; !LoadUpdate(load, eventName, parent, first); first = false)
        {
            yield return Wait.Frame;
        }
    }

    /// <summary>One poll of a load; true once it has ended, with its outcome in <see cref="_loadStatus"/>.</summary>
    private static bool LoadUpdate(Asset? load, string eventName, Transform? parent, bool firstPoll)
    {
        if (load is null or { isNotFound: true })
        {
            _loadStatus = LoadStatus.Error;
            return true;
        }

        if (firstPoll)
        {
            _loadingEvents.Add(eventName);
        }

        // A load that failed is over too, though it is never done.
        if (!load.IsSettled)
        {
            _loadStatus = LoadStatus.Loading;
            return false;
        }

        _loadingEvents.Remove(eventName);
        if (load.asset is Template template)
        {
            var audioParent = CheckCreateParentObject();
            if (!_instances.TryGetValue(template.Name, out var existing) || !existing.IsAlive())
            {
                _instances[template.Name] = template.Instantiate(parent ?? audioParent.Transform);
            }

            _loadStatus = LoadStatus.Complete;
        }
        else
        {
            _loadStatus = LoadStatus.Error;
        }

        return true;
    }
}
