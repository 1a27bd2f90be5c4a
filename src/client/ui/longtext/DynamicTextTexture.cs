namespace Quelm;

/// <summary>
/// Films a localized text into a small texture, so that a model can show it on its surface. The camera draws only
/// for the two frames after each text is set.
/// </summary>
public sealed class DynamicTextTexture : Component
{
    /// <summary>The texture property of a model's material that shows the text.</summary>
    public const string TextTextureProperty = "_TextTexture";

    private const int TextureSize = 256;

    [Bound] private Camera _renderCamera = null!;
    [Bound] private LocalizedWorldText _locText = null!;

    private RenderTexture? _renderTexture;

    /// <summary>The texture that the text is drawn into; none while the component is disabled.</summary>
    public RenderTexture? Texture
    {
        get => _renderTexture;
        set { }
    }

    public void SetText(string key)
    {
        CreateStorage();
        _locText.SetKey(key);
        Run(DisableTextureUpdate());
    }

    public void SetText(string key, params object?[] param)
    {
        CreateStorage();
        string text = LocalizationManager.Instance.GetText(key);
        _locText.SetLocalizedText(param.Length > 0 ? string.Format(text, param) : text);
        Run(DisableTextureUpdate());
    }

    /// <summary>After two frames the camera has drawn the text, and stops drawing it.</summary>
    public IEnumerator<Wait> DisableTextureUpdate()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        if (_renderTexture != null)
        {
            _renderCamera.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        _renderTexture = new RenderTexture(TextureSize, TextureSize) { Name = "DynamicTextTexture" };
        _renderCamera.TargetTexture = _renderTexture;
    }

    protected override void OnDisable()
    {
        _renderCamera.TargetTexture = null;
        _renderTexture?.DestroyNow();
        _renderTexture = null;
    }

    private void CreateStorage() => _renderCamera.Enabled = _renderTexture != null;
}
