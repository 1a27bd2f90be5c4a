using System.Diagnostics;
using System.Numerics;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// Starts the engine on a headless host and measures its frames: everything that the game does, including sorting and
/// batching what is drawn, short of the graphics driver.
/// </summary>
internal sealed class FrameMeter : IGraphicsDevice, IDisposable
{
    /// <summary>Long enough for the runtime to finish optimizing the code that runs in every frame.</summary>
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    private readonly HeadlessHost _host = new();
    private readonly FrameRenderer _renderer;
    private string? _firstError;

    public FrameMeter()
    {
        FrameLoop.Start(_host);
        Log.Written += Watch;
        _renderer = new FrameRenderer(this);
    }

    public int DrawCalls => _renderer.DrawCalls;

    /// <exception cref="InvalidOperationException">An error was logged, so the figures would mean nothing.</exception>
    public void Step()
    {
        _host.Step();
        _renderer.Render();
        if (_firstError is not null)
            throw new InvalidOperationException(_firstError);
    }

    public void WarmUp(Action act)
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < WarmUpTime;)
        {
            act();
            Step();
        }
    }

    /// <summary>Runs frames, each after an action of the player's that is not measured.</summary>
    public FrameCosts Measure(int frames, Action? act = null)
    {
        var milliseconds = new double[frames];
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            act?.Invoke();
            var (bytesBefore, start) = (GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());
            Step();
            milliseconds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }
        Array.Sort(milliseconds);
        return new FrameCosts(milliseconds, (double)bytes / frames);
    }

    public void Dispose()
    {
        FrameLoop.Reset();
        Log.Written -= Watch;
    }

    void IGraphicsDevice.BeginView(RenderTexture? target, PixelBox viewport, in Matrix4x4 viewProjection) { }

    void IGraphicsDevice.Clear(Color? color) { }

    void IGraphicsDevice.SetGeometry(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices) { }

    void IGraphicsDevice.Draw(in DrawState state, int firstIndex, int indexCount) { }

    private void Watch(LogEntry entry) => _firstError ??= entry.IsFailure ? entry.ToString() : null;
}

/// <summary>What a run of frames took.</summary>
internal sealed class FrameCosts(double[] sortedMilliseconds, double bytesPerFrame)
{
    public double BytesPerFrame => bytesPerFrame;

    /// <summary>The time within which a percentage of the frames was done.</summary>
    public double Milliseconds(int percentile) =>
        sortedMilliseconds[(int)Math.Ceiling(sortedMilliseconds.Length * percentile / 100.0) - 1];
}
