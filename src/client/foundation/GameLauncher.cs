using Mirel;

namespace Quelm;

/// <summary>Where the engine enters the game: the only component of the first scene.</summary>
public sealed class GameLauncher : Component
{
    /// <summary>
    /// The scene that the program loads first, which holds the launcher. Not a constant, so that reading it loads the
    /// game's assembly, whose components the scene names.
    /// </summary>
    public static readonly string FirstScene = "Launch";

    /// <summary>
    /// Reads the scenes that come before the content update, and works out how they are built, while nothing else
    /// needs the main thread: the program waits for its server meanwhile.
    /// </summary>
    public static void PrepareFirstScenes()
    {
        foreach (string scene in (string[])[FirstScene, OrvaneGameInstance.StartupScene])
            Content.Load<Template>(Content.SceneRoot + scene)?.Prepare();
    }

    /// <summary>
    /// Works out how the menu scene is built, which the program does while its server is still on its way: the
    /// frame that then brings the menus up has that much less to do.
    /// </summary>
    public static void PrepareMenuScene() =>
        Content.Load<Template>(Content.SceneRoot + GameStartup.MainMenuScene)?.Prepare();

    protected override void OnCreate() => GamePlayable.InitGameInstance<OrvaneGameInstance>();

    protected override void OnStart() => GamePlayable.GetGameInstance()?.Start();
}
