namespace Quelm.Engine;

/// <summary>Draws meshes that belong to no scene object, for the current frame only.</summary>
public static class ImmediateDraws
{
    private static readonly List<(DrawItem Item, int Layer, Camera? Camera)> Queued = [];
    private static int _frame;

    static ImmediateDraws() => FrameLoop.OnReset(Queued.Clear);

    /// <param name="camera">The one camera that draws it; null for every camera that sees the layer.</param>
    public static void Add(in DrawItem item, int layer = Layers.Default, Camera? camera = null)
    {
        DropEarlierFrames();
        Queued.Add((item, layer, camera));
    }

    internal static void SubmitTo(DrawContext context)
    {
        DropEarlierFrames();
        foreach (var (item, layer, camera) in Queued)
            context.SubmitLoose(item, layer, camera);
    }

    private static void DropEarlierFrames()
    {
        if (_frame != Time.FrameCount)
            Queued.Clear();
        _frame = Time.FrameCount;
    }
}
