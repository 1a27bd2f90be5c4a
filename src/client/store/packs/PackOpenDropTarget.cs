namespace Quelm;

/// <summary>
/// The place on the table where a carried pack is dropped to open it: it glows while a pack is offered or carried,
/// decides whether a drop hit it, and bursts its rune when a pack opens.
/// </summary>
public sealed class PackOpenDropTarget : Component
{
    public const string AlphaProperty = "_alpha";
    public const string RadialAlphaProperty = "_radialalpha";
    public static readonly SoundName HoldLoopSound = "Pack_Open_Hold_Lp";
    private const float FadeSeconds = 0.5f;
    private const float PulseSeconds = 2f;
    private const float PulseLow = 0.3f;

    [Bound] private Renderer _renderer = null!;
    [Bound] private Renderer _runeRenderer = null!;
    [Bound] private Renderer _explodeRuneRenderer = null!;
    [Bound] private BoxCollider _collider = null!;

    private bool _isTargetActive;

    /// <summary>Told whether a finished carry ended over the target.</summary>
    public event Action<bool>? OnPackDrop;

    public bool IsTargetActive => _isTargetActive;

    public BoxCollider Collider => _collider;

    public void SetDragFxActive(bool isActive)
    {
        if (_isTargetActive == isActive)
            return;
        _isTargetActive = isActive;
        UpdateUi();
    }

    public void UpdateUi()
    {
        var surface = _renderer.Material;
        var rune = _runeRenderer.Material;
        if (_isTargetActive)
        {
            _renderer.Enabled = true;
            _runeRenderer.Enabled = true;
        }

        surface.StopTweens();
        surface.TweenFloat(AlphaProperty, _isTargetActive ? 1 : 0, FadeSeconds);
        rune.StopTweens();
        if (_isTargetActive)
        {
            rune.TweenFloat(AlphaProperty, 1, FadeSeconds).OnComplete(StartRunePulse);
            AudioPlaybackManager.FadeInEvent(HoldLoopSound.Value, FadeSeconds, Transform);
        }
        else
        {
            rune.TweenFloat(AlphaProperty, 0, FadeSeconds);
            AudioPlaybackManager.FadeOutEvent(HoldLoopSound.Value, FadeSeconds);
        }
    }

    public void OnDragComplete(bool attemptOpen, Pack3D? pack)
    {
        bool over = pack.IsAlive() && _collider.Bounds.Intersects(pack.GetCollider().Bounds);
        OnPackDrop?.Invoke(_isTargetActive && attemptOpen && over);
        if (attemptOpen && !over)
            return;
        if (_isTargetActive)
        {
            _isTargetActive = false;
            UpdateUi();
        }
    }

    public void StartRunePulse()
    {
        var rune = _runeRenderer.Material;
        rune.StopTweens();
        rune.TweenFloat(AlphaProperty, PulseLow, PulseSeconds).From(1).Ease(Ease.In).PingPong();
    }

    public void StartExplodeAnimation()
    {
        _explodeRuneRenderer.SceneObject.SetActive(true);
        var burst = _explodeRuneRenderer.Material;
        burst.StopTweens();
        burst.SetFloat(AlphaProperty, 0);
        burst.SetFloat(RadialAlphaProperty, 1);
        burst.TweenFloat(AlphaProperty, 1, FadeSeconds).OnComplete(EndExplodeAnimation);
    }

    /// <summary>Draws the burst back to its centre, and puts it away once it is gone.</summary>
    public void EndExplodeAnimation() => _explodeRuneRenderer.Material.TweenFloat(RadialAlphaProperty, 0, FadeSeconds)
        .OnComplete(() => _explodeRuneRenderer.OrNull()?.SceneObject.SetActive(false));
}
