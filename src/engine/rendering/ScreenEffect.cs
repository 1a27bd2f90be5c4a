namespace Quelm.Engine;

/// <summary>
/// Beside a camera that draws to the screen: passes everything drawn so far through a shader, as its
/// <c>_MainTex</c>. Cameras of a greater depth are not affected.
/// </summary>
public class ScreenEffect : Component
{
    private Camera? _camera;

    /// <summary>The effect's own material, for setting its shader's properties.</summary>
    public Material Material { get; } = new() { Blend = BlendMode.Opaque };

    [Bound(Optional = true)]
    public Shader Shader
    {
        get => Material.Shader;
        set => Material.Shader = value;
    }

    internal Material Prepare()
    {
        OnPrepare();
        return Material;
    }

    /// <summary>Runs just before each pass.</summary>
    protected virtual void OnPrepare()
    {
    }

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        _camera?.Effects.Add(this);
    }

    protected override void OnDisable() => _camera?.Effects.Remove(this);
}
