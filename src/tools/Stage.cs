using System.Numerics;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// Puts a template on its own in a scene, with whatever it lacks to be seen: a camera, a canvas, events.
/// </summary>
internal sealed class Stage
{
    /// <summary>How much larger than a 3D subject the view is.</summary>
    private const float Margin = 1.15f;

    private const float CameraDistance = 100;

    private static readonly Color Backdrop = Color.Parse("#1b1d26");

    private readonly HeadlessHost _host;
    private readonly SceneObject? _subject;

    /// <summary>The camera that has to be aimed at the subject, which a canvas or a scene does not need.</summary>
    private readonly Camera? _framing;

    public Stage(HeadlessHost host, Template template)
    {
        _host = host;
        if (template.IsScene)
        {
            Scenes.Load(template, template.Name);
            host.Step();
        }
        else
        {
            var prototype = template.Prototype;
            var needsCanvas = prototype.Transform is UiRect && prototype.GetComponent<Canvas>() is null;
            _subject = template.Instantiate(needsCanvas ? Create<Canvas>().Transform : null);
            _subject.SetActive(true);
        }

        if (Scenes.FindFirst<EventSystem>() is null)
            Create<EventSystem>().SceneObject.GetOrAddComponent<StandardInputModule>();
        if (!Camera.All.IsEmpty)
            return;

        var camera = Create<Camera>();
        (camera.Clears, camera.Background, camera.Orthographic) = (true, Backdrop, true);
        if (!Scenes.FindAll<Canvas>().Exists(canvas => canvas.IsRoot && canvas.Mode == CanvasMode.Camera))
            _framing = camera;
    }

    public void Show(string path) =>
        ((_subject is null ? Scenes.Find(path) : _subject.Find(path))
            ?? throw new ContentException($"There is no object \"{path}\" to show.")).SetActive(true);

    public void Run(double seconds)
    {
        _host.Step();
        _host.RunFor(seconds);
        if (_framing is not null)
            Frame(_framing);
    }

    private static T Create<T>() where T : Component => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Looks down on what lies flat, like a card, and straight at anything else.</summary>
    private static void Frame(Camera camera)
    {
        var boxes = Scenes.FindAll<Renderer>().Where(renderer => renderer.Enabled).Select(renderer => renderer.Bounds)
            .Where(box => box.Size != Vector3.Zero).ToList();
        var bounds = boxes.Count > 0
            ? boxes.Aggregate((all, box) => all.Including(box))
            : new Bounds(Vector3.Zero, Vector3.One);
        var liesFlat = bounds.Size.Z > bounds.Size.Y;
        var height = MathF.Max(liesFlat ? bounds.Size.Z : bounds.Size.Y, bounds.Size.X / Screen.Aspect);

        camera.Transform.EulerAngles = new Vector3(liesFlat ? 90 : 0, 0, 0);
        camera.Transform.Position = bounds.Center - camera.Transform.Forward * CameraDistance;
        camera.OrthographicSize *= height * Margin / camera.ViewSizeAt(CameraDistance).Y;
    }
}
