/*
 * Readonly value messages, one type for each point in entering or leaving a GameScene; each
 * carries the scene, and GameSceneLoadProgress also a float.
 */
namespace Mirel;

public readonly record struct GameSceneEnterBeginPre(GameScene scene);

public readonly record struct GameSceneEnterBeginPost(GameScene scene);

public readonly record struct GameSceneLoadProgress(GameScene scene, float progress);

public readonly record struct GameSceneEnterCompletePre(GameScene scene);

public readonly record struct GameSceneEnterCompletePost(GameScene scene);

public readonly record struct GameSceneExitPre(GameScene scene);

public readonly record struct GameSceneExitPost(GameScene scene);
