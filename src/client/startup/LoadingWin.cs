/*
 * Drives the parts of the loading window; LoadingScreenManager decides when it shows and calls the
 * glyph, background and foreground methods. The glyph's fade runs as a tween on a material
 * property, and OnUpdate copies that value into the tint each frame. Disabling the window restores
 * an opaque background and hides the progress bar, so the next showing does not inherit them, but
 * leaves label, foreground and glyph as they were.
 */
namespace Quelm;

/// <summary>
/// The one loading window of the menus: a label, a background that can turn see-through, foreground art that can
/// hide, a progress bar and a glyph that fades in and out.
/// </summary>
public sealed class LoadingWin : Component
{
    public const string GlyphAlphaProperty = "_alpha";
    private const float GlyphSeconds = 0.5f;

    [Bound] private Label _label = null!;
    /// <summary>
    /// This and the three parts below may be missing from the layout, so each use checks for them
    /// first; the label is used unchecked.
    /// </summary>
    [Bound] private Image? _backgroundImage;
    [Bound] private ProgressBar? _progressBar;
    [Bound] private SceneObject? _foreground;
    [Bound] private MeshRenderer? _loadingGlyphFx;

    /// <summary>
    /// Set by the first glyph animation and never cleared; until then OnUpdate leaves the glyph's
    /// tint alone.
    /// </summary>
    private bool _glyphFades;

    public Label Label => _label;

    public bool IsForegroundShown => _foreground.IsAlive() && _foreground.ActiveSelf;

    public float BackgroundAlpha => _backgroundImage.IsAlive() ? _backgroundImage.Color.A : 1;

    public float GlyphAlpha => _loadingGlyphFx.IsAlive() ? _loadingGlyphFx.Material.GetFloat(GlyphAlphaProperty) : 0;

    public bool IsProgressBarShown => _progressBar.IsAlive() && _progressBar.SceneObject.ActiveSelf;

    public ProgressBar? ProgressBar => _progressBar.OrNull();

    public void SetBackgroundAlpha(float alpha)
    {
        if (_backgroundImage.IsAlive())
            _backgroundImage.Color = _backgroundImage.Color.WithAlpha(alpha);
    }

    public void SetClearBg(bool clear) => SetBackgroundAlpha(clear ? 0 : 1);

    public void SetClearFg(bool clear)
    {
        if (_foreground.IsAlive())
            _foreground.SetActive(!clear);
    }

    public void PlayGlyphInAnimation(float delay)
    {
        if (!_loadingGlyphFx.IsAlive())
            return;
        var material = _loadingGlyphFx.Material;
        _glyphFades = true;
        // A fade-out may still be running on the same property, and two tweens would fight over
        // it.
        material.StopTweens();
        // Set at once rather than by the tween, so the glyph stays hidden during the delay.
        material.SetFloat(GlyphAlphaProperty, 0);
        material.TweenFloat(GlyphAlphaProperty, 1, GlyphSeconds).Delay(delay).Ease(Ease.In);
    }

    public void PlayGlyphOutAnimation()
    {
        if (!_loadingGlyphFx.IsAlive())
            return;
        var material = _loadingGlyphFx.Material;
        _glyphFades = true;
        material.StopTweens();
        // Unlike the fade-in, this does not reset the value first, so a fade-in cut short at 0.4
        // fades from there without a jump.
        material.TweenFloat(GlyphAlphaProperty, 0, GlyphSeconds).Ease(Ease.In);
    }

    /// <summary>Shows an already-localized text.</summary>
    public void SetLabelText(string text) => LocalizationUtils.SetText(_label, text);

    public void SetProgressBar(float minimum, float maximum, float current)
    {
        if (!_progressBar.IsAlive())
            return;
        _progressBar.SceneObject.SetActive(true);
        _progressBar.SetValue(minimum, maximum, current);
    }

    public void HideProgressBar() => _progressBar.OrNull()?.SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        // The glyph's shader is the plain one, which reads the tint: the fade of "_alpha" shows through it.
        if (_glyphFades && _loadingGlyphFx.IsAlive())
            _loadingGlyphFx.Color = _loadingGlyphFx.Color.WithAlpha(GlyphAlpha);
    }

    protected override void OnDisable()
    {
        SetBackgroundAlpha(1);
        if (_progressBar.IsAlive())
            _progressBar.SceneObject.SetActive(false);
    }
}
