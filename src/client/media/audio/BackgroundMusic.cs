namespace Quelm;

/// <summary>
/// Plays the music of the very first screen once per run of the game, from its own sound source, before the
/// playlist controller exists.
/// </summary>
[Requires(typeof(SoundSource))]
public sealed class BackgroundMusic : Component
{
    private static bool firstLaunch = true;

    static BackgroundMusic() => FrameLoop.OnReset(() => firstLaunch = true);

    protected override void OnCreate()
    {
        SceneObject.MakePersistent();
        if (firstLaunch)
        {
            GetComponent<SoundSource>()!.Play();
            firstLaunch = false;
        }
    }
}
