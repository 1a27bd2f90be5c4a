using System.Reflection;
using Mirel;

namespace Quelm;

/// <summary>The base of client tests: a fresh engine with the timers, the buses and the core's log attached.</summary>
public abstract class ClientTest : EngineTest
{
    protected ClientTest()
    {
        GamePlayable.InitGameInstance<GameInstance>();
        // The tables are process-wide: each test starts from empty ones, and one that needs others puts them there.
        GameManager.Instance.Config = new GameConfiguration();
        ProfileHasSeenTheOpeningFilm();
    }

    /// <summary>
    /// As on a device that has shown the opening film once, which a new profile would otherwise play first. It is
    /// written as the profile's file, so that a test of the file itself still finds it unread.
    /// </summary>
    private static void ProfileHasSeenTheOpeningFilm()
    {
        string file = Path.Combine(Application.DataFolder, StoredSettings.FileName);
        if (File.Exists(file))
            return;
        Directory.CreateDirectory(Application.DataFolder);
        File.WriteAllText(file, $"{{ \"{InitializationState.OpeningFilmKey}\": {{ \"Int\": {InitializationState.OpeningFilmStarted} }} }}");
    }

    /// <summary>Reads the bundle manager's manifests, so that the bundles, the built ones unless a test wrote others, load.</summary>
    protected void OpenBundles()
    {
        string? failure = null;
        bool ready = false;
        Assets.Initialize(() => ready = true, error => failure = error);
        RunUntil(() => ready || failure != null);
        Assert.True(ready, failure);
    }

    /// <summary>Reads the built main text table of the language, as start-up does before it shows the menus.</summary>
    protected void LoadMainTexts(LocalizedLanguage language = LocalizedLanguage.en_US)
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(language);
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
    }

    /// <summary>Sets a private field of the match connection, as the messages of a match would.</summary>
    protected static void SetConnection(string field, object value) =>
        typeof(GameNetworkManager).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(GameNetworkManager.Instance, value);

    /// <summary>A sequence of its own kind on an object of its own, as the conductor's templates hold them.</summary>
    protected static T Sequence<T>() where T : AnimationSequence => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Names the local player of the match connection, as the match's init message does; the connection learns it
    /// only from that message, which these tests do not send.
    /// </summary>
    protected static void SetLocalPlayer(int uid) => SetConnection("_localPlayerUid", new PlayerUniqueId(uid));
}
