using Mirel;

namespace Quelm;

/// <summary>Where the engine enters the game: the only component of the first scene.</summary>
public sealed class GameLauncher : Component
{
    protected override void OnCreate() => GamePlayable.InitGameInstance<OrvaneGameInstance>();

    protected override void OnStart() => GamePlayable.GetGameInstance()?.Start();
}
