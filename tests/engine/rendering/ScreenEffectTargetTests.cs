/*
 * Checks that the renderer drops its off-screen textures once the last screen effect is gone. The
 * device records each texture drawn into, and weak references then show whether anything still
 * holds one after a collection.
 */
namespace Quelm.Engine.Tests;

public sealed class ScreenEffectTargetTests : EngineTest
{
    [Fact]
    public void TheTexturesThatAnEffectDrawsThroughAreLetGoOnceNoEffectIsLeft()
    {
        var device = new TargetDevice();
        var renderer = new FrameRenderer(device);
        var camera = Spawn<Camera>();
        camera.Clears = true;
        var effect = camera.SceneObject.AddComponent<ScreenEffect>();

        renderer.Render();
        Assert.NotEmpty(device.Targets);
        // The list must be filled here, since a query run later would find the targets already
        // cleared.
        var drawnThrough = device.Targets.Select(target => new WeakReference(target)).ToList();
        // The device's own references would otherwise keep the textures alive and fail the test.
        device.Targets.Clear();

        effect.DestroyNow();
        // The renderer can let go only while rendering, so a frame without the effect comes before
        // the collection.
        renderer.Render();
        Assert.Empty(device.Targets);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(drawnThrough, target => Assert.False(target.IsAlive));
    }

    private sealed class TargetDevice : IGraphicsDevice
    {
        public List<RenderTexture> Targets { get; } = [];

        public void BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection)
        {
            if (target is not null)
                Targets.Add(target);
        }

        public void Clear(Color? color) { }

        public void SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices) { }

        public void Draw(in DrawState state, int firstIndex, int indexCount) { }
    }
}
