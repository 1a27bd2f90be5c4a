namespace Quelm.Engine;

/// <summary>Advances the tweens once a frame, oldest first, so that the newest has the last word.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Live = [];

    static TweenRunner()
    {
        FrameLoop.Hook(FramePhase.Tweens, Advance);
        FrameLoop.OnReset(() => Live.ForEach(static tween => tween.Stop()));
    }

    public static void Add(Tween tween) => Live.Add(tween);

    public static List<Tween> Of(object? target) => target is null
        ? []
        : Live.FindAll(tween => !tween.IsDone
            && (tween.Target == target || (tween.Target is Component part && part.SceneObject == target)));

    private static void Advance()
    {
        // Those that callbacks make meanwhile wait for the next frame.
        for (int i = 0, count = Live.Count; i < count; i++)
        {
            try
            {
                Live[i].Advance();
            }
            catch (Exception exception)
            {
                Live[i].Stop();
                Log.Exception(exception, Live[i].Target as EngineObject);
            }
        }
        Live.RemoveAll(static tween => tween.IsDone);
    }
}
