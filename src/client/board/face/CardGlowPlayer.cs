namespace Quelm;

/// <summary>
/// A face's table of glow plays, one per glow kind. Playing starts nothing of its own: the glows that show are the
/// ones the face switches on; stopping hands back whatever pooled object a play holds.
/// </summary>
public sealed class CardGlowPlayer
{
    public CardGlowMgr.eGlowTemplate GlowTemplate;
    public Transform? GlowRoot;
    public CardFullView? FullView;
    public readonly GlowPlayTask?[] CardGlowInstances = new GlowPlayTask?[(int)CardVisualGlowType.CountOf];

    public void PlayGlowEffect(CardVisualGlowType type)
    {
        if ((int)type >= CardGlowInstances.Length || (int)type < 0)
            return;
        (CardGlowInstances[(int)type] ??= new GlowPlayTask()).Play(FullView);
    }

    public void StopGlowEffect(CardVisualGlowType type)
    {
        if ((int)type >= CardGlowInstances.Length || (int)type < 0 || CardGlowInstances[(int)type] is not { } play)
            return;
        if (play.PlayerTask is { } task)
        {
            task.Stop();
            play.PlayerTask = null;
        }

        play.GlowObject.Recycle();
    }

    public void StopAll()
    {
        for (var type = (CardVisualGlowType)0; type < CardVisualGlowType.CountOf; type++)
            StopGlowEffect(type);
    }

    /// <summary>The pooled object and the routine of one glow's play.</summary>
    public sealed class GlowPlayTask
    {
        public SceneObjectPool.SceneObjectHandler GlowObject;
        public Routine? PlayerTask;

        /// <summary>Only looks: a play already running, or a face that does not show, goes no further.</summary>
        public bool Play(CardFullView? view) => PlayerTask is null && view.IsAlive() && view.SceneObject.ActiveInHierarchy;
    }
}
