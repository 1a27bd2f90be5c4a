/*
 * Checks that a camera's conversions between world, screen, ray and clip space agree with one
 * another, and that its view keeps a minimum size at any tested aspect ratio.
 */
namespace Quelm.Engine.Tests;

public sealed class CameraTests : EngineTest
{
    private readonly Camera _camera;

    public CameraTests() => _camera = Spawn<Camera>();

    [Theory]
    [InlineData(false, 1920, 1080)]
    [InlineData(false, 1024, 768)]
    [InlineData(true, 2560, 1080)]
    public void ConversionsRaysAndTheDrawingMatrixAgree(bool orthographic, int width, int height)
    {
        Screen.SetResolution(width, height);
        _camera.Orthographic = orthographic;
        _camera.Transform.Position = new Vector3(0, 10, -3);
        _camera.Transform.LookAt(Vector3.Zero);
        var point = new Vector3(2, 0, 1);

        var onScreen = _camera.WorldToScreenPoint(point);
        Assert.True(onScreen.X > width / 2f && onScreen.Y > height / 2f, "Right and away is right and up.");
        AssertNear(point, _camera.ScreenToWorldPoint(onScreen));

        var ray = _camera.ScreenPointToRay(onScreen.XY);
        AssertNear(point, ray.GetPoint(Vector3.Distance(ray.Origin, point)));

        // Dividing by W gives -1 to 1, and adding one and halving maps that to the viewport's 0 to
        // 1.
        var clip = Vector4.Transform(point, _camera.ViewProjection);
        var drawnAt = (clip.AsVector2() / clip.W + Vector2.One) / 2;
        AssertNear(_camera.WorldToViewportPoint(point).WithZ(0), drawnAt.ToVector3());
    }

    /// <summary>
    /// A half height of 4.5 gives 9 units, and 16 by 9 must fit. At 1280 by 800, 9 units high would
    /// show 14.4 across, so the height grows to 10 to keep 16.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 16, 9)]
    [InlineData(2400, 1080, 20, 9)]
    [InlineData(1280, 800, 16, 10)]
    public void TheReferenceViewIsNeverCutOff(int width, int height, float seenWidth, float seenHeight)
    {
        Screen.SetResolution(width, height);
        (_camera.Orthographic, _camera.OrthographicSize) = (true, 4.5f);
        AssertNear(new Vector3(seenWidth, seenHeight, 0), _camera.ViewSizeAt(1).ToVector3());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}.");
}
