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

    protected override void OnCreate() => GamePlayable.InitGameInstance<OrvaneGameInstance>();

    protected override void OnStart() => GamePlayable.GetGameInstance()?.Start();
}
