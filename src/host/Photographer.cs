namespace Quelm.Host;

/// <summary>
/// Takes pictures of a game that runs on a headless host, at the size of its <see cref="Screen"/>. It shows no window,
/// and needs no display. Use it from one thread.
/// </summary>
public sealed class Photographer : IDisposable
{
    private readonly VirtualDisplay? _display = VirtualDisplay.StartIfNeeded();
    private readonly Window _window;
    private readonly FrameRenderer _renderer;
    private RenderTexture? _film;

    public Photographer()
    {
        _window = new Window(nameof(Photographer), hidden: true);
        _renderer = new FrameRenderer(new GlDevice());
    }

    /// <summary>How many draw calls the last picture took.</summary>
    public int DrawCalls => _renderer.DrawCalls;

    public Texture TakePicture() => Take(_renderer);

    /// <summary>
    /// Draws the frame as the window would, into a picture that it keeps for the purpose, and waits until the drawing
    /// is done; nothing is read back. For timing what a frame costs to draw.
    /// </summary>
    public void Draw()
    {
        if (_film is not { } film || film.Width != Screen.Width || film.Height != Screen.Height)
            _film = film = new RenderTexture(Screen.Width, Screen.Height);
        _renderer.Render(film);
        ((GlDevice)_renderer.Device).Finish(film);
    }

    /// <summary>Writes a picture to a PNG file.</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PictureFile.EncodePng(TakePicture()));
    }

    public void Dispose()
    {
        _window.Dispose();
        _display?.Dispose();
    }

    internal static Texture Take(FrameRenderer renderer)
    {
        var film = new RenderTexture(Screen.Width, Screen.Height);
        renderer.Render(film);
        return ((GlDevice)renderer.Device).Read(film);
    }
}
