namespace Quelm;

/// <summary>
/// Gives a background mesh the view and projection of the background camera, whichever camera draws it, so that
/// its shader can place it as that camera sees it.
/// </summary>
public sealed class CameraMatrixOverride : Component
{
    /// <summary>The engine's shaders take vectors, so the matrix goes as its four rows, this name and 0 to 3.</summary>
    public const string CameraMatrixParam_ = "_CameraVP";

    private const string BackgroundCameraTag = "BackgroundCamera";

    [Bound(Optional = true)] public Camera? overrideCamera { get; set; }

    private PropertyBlock? props;
    private Renderer? mesh;

    /// <summary>Whether any camera's object has its screen look switched on.</summary>
    public static bool AnyPostProcessEnabled() =>
        Camera.All.ToArray().Any(camera => camera.GetComponent<PostProcessingBehaviour>() is { Enabled: true });

    protected override void OnStart()
    {
        overrideCamera = Scenes.FindWithTag(BackgroundCameraTag)?.GetComponent<Camera>();
        UpdateMatrix(overrideCamera);
    }

    // Every camera's pass would set the same matrix, from the background camera, so setting it once a frame just
    // before anything is drawn is the same.
    protected override void OnLateUpdate() => UpdateMatrix(overrideCamera);

    private void UpdateMatrix(Camera? camera)
    {
        if (!camera.IsAlive())
        {
            return;
        }

        mesh ??= GetComponent<Renderer>();
        if (mesh == null)
        {
            return;
        }

        props ??= new PropertyBlock();
        props.CopyFrom(mesh.Properties);
        var matrix = camera!.ViewProjection;
        props.SetVector(CameraMatrixParam_ + 0, new Vector4(matrix.M11, matrix.M12, matrix.M13, matrix.M14));
        props.SetVector(CameraMatrixParam_ + 1, new Vector4(matrix.M21, matrix.M22, matrix.M23, matrix.M24));
        props.SetVector(CameraMatrixParam_ + 2, new Vector4(matrix.M31, matrix.M32, matrix.M33, matrix.M34));
        props.SetVector(CameraMatrixParam_ + 3, new Vector4(matrix.M41, matrix.M42, matrix.M43, matrix.M44));
        mesh.Properties.CopyFrom(props);
    }
}
