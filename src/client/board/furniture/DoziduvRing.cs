using System.Globalization;

namespace Quelm;

/// <summary>
/// The ring beside a player's avatar that grants extra mana a few times: three gems for its uses, a rise and a glow
/// while it may be used, a brighter glow under the pointer, a burst for each gem spent, and a break when none is left.
/// </summary>
public sealed class DoziduvRing : Component, IMouseHandler
{
    public const int GemCount_ = 3;
    public const string EnableAnim_ = "RingEnable";
    public const string DisableAnim_ = "RingDisable";
    public const string IntensityProperty = "_Tex2_Brightness";
    public static readonly SoundName RiseAudio_ = "playmat_manaring_rise";
    public static readonly SoundName DropAudio_ = "playmat_manaring_drop";
    public static readonly SoundName GemDeathAudio_ = "playmat_manaring_gemdeath";
    public static readonly SoundName RingDeathAudio_ = "playmat_manaring_ringdeath";
    public static readonly TextKey TooltipKey = "ring.doziduv.tooltip";

    [Bound(Optional = true)] public SceneObject? Glow;

    /// <summary>The intact ring.</summary>
    [Bound(Optional = true)] public SceneObject? RingObject;

    /// <summary>The broken ring.</summary>
    [Bound(Optional = true)] public SceneObject? DestroyedObject;

    /// <summary>What the pointer hovers and clicks.</summary>
    [Bound(Optional = true)] public BoxCollider? Collider;

    /// <summary>Plays the rise and the drop as single clips.</summary>
    [Bound(Optional = true)] public Animator? AnimComp;

    [Bound(Optional = true)] public SceneObject?[] Gems = new SceneObject?[GemCount_];
    [Bound(Optional = true)] public ParticleSystem?[] GemUseFx = new ParticleSystem?[GemCount_];
    [Bound(Optional = true)] public TooltipTrigger3D? TooltipTrigger;

    [Bound] public float GlowHoverIntensity = 4f;
    [Bound] public float GlowHoverSpeed = 10f;

    /// <summary>Runs when the ring is clicked while usable.</summary>
    public Action? OnPressed;

    private Material? _glowMaterial;
    private float _glowBaseIntensity;
    private string _currentAnim = "";
    private bool _usable;
    private Routine? _glowRoutine;

    public bool IsUsable => _usable;

    /// <summary>Raises or lowers the ring, and shows its glow or not.</summary>
    public void ToggleUsable(bool usable, bool showGlow)
    {
        if (usable == _usable)
            return;
        _usable = usable;
        Glow.OrNull()?.SetActive(showGlow);
        StopClip();
        PlayClip(usable ? EnableAnim_ : DisableAnim_);
        AudioPlaybackManager.PlayFxSfxAudio(usable ? RiseAudio_ : DropAudio_);
    }

    /// <summary>Shows as many gems as uses remain; the last one spent bursts, and the ring breaks with the last.</summary>
    public void UpdateRemainingUses(int count)
    {
        int spent = GemCount_ - count;
        for (int i = 0; i < Gems.Length; i++)
            Gems[i].OrNull()?.SetActive(i >= spent);
        int last = spent - 1;
        if (last >= 0 && last < GemUseFx.Length && GemUseFx[last].IsAlive() && SceneObject.ActiveInHierarchy)
        {
            AudioPlaybackManager.PlayFxSfxAudio(GemDeathAudio_);
            Run(Burst(GemUseFx[last]!, breakApart: spent == GemCount_));
        }

        string text = string.Format(CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText(TooltipKey), count);
        TooltipTrigger.OrNull()?.UpdateLocalizedMessages([text]);
    }

    public void OnMouseEnter()
    {
        if (EventSystemUtilities.IsPointerOverUi() || !_usable)
            return;
        ChangeGlow(GlowHoverIntensity);
    }

    public void OnMouseExit()
    {
        if (_usable)
            ChangeGlow(_glowBaseIntensity);
    }

    public void OnMouseDown()
    {
        if (EventSystemUtilities.IsPointerOverUi() || !_usable)
            return;
        OnPressed?.Invoke();
    }

    protected override void OnCreate()
    {
        if (Collider.IsAlive())
            Collider.Enabled = true;
        if (Glow.IsAlive())
        {
            Glow.SetActive(false);
            if (Glow.GetComponent<Renderer>() is { } renderer)
            {
                _glowMaterial = renderer.Material;
                _glowBaseIntensity = _glowMaterial.GetFloat(IntensityProperty);
            }
        }

        foreach (var gem in Gems)
            gem.OrNull()?.SetActive(true);
        foreach (var burst in GemUseFx)
            burst.OrNull()?.Stop();
    }

    private IEnumerator<Wait> Burst(ParticleSystem burst, bool breakApart)
    {
        bool clipWasPlaying = IsClipPlaying();
        if (clipWasPlaying)
            StopClip();
        burst.Play();
        // A burst that does not loop stops emitting once its duration has passed.
        while (burst.IsAlive() && burst.IsEmitting)
            yield return Wait.Frame;
        burst.OrNull()?.Stop();
        if (clipWasPlaying)
            PlayClip(_currentAnim);
        if (!breakApart)
            yield break;
        while (IsClipPlaying())
            yield return Wait.Frame;
        RingObject.OrNull()?.SetActive(false);
        AudioPlaybackManager.PlayFxSfxAudio(RingDeathAudio_);
        DestroyedObject.OrNull()?.SetActive(true);
    }

    private void ChangeGlow(float target)
    {
        if (_glowMaterial == null)
            return;
        _glowRoutine?.Stop();
        _glowRoutine = Run(GlowTowards(target));
    }

    private IEnumerator<Wait> GlowTowards(float target)
    {
        while (_glowMaterial != null)
        {
            float current = _glowMaterial.GetFloat(IntensityProperty);
            if (current == target)
                yield break;
            float next = Maths.Lerp(current, target, Time.Delta * GlowHoverSpeed);
            // Close enough is there: the ease would otherwise creep on for ever.
            _glowMaterial.SetFloat(IntensityProperty, MathF.Abs(next - target) < 0.001f ? target : next);
            yield return Wait.Frame;
        }
    }

    // The clips play once each on the ring's animator; a stopped clip holds its pose.
    private void PlayClip(string clip)
    {
        _currentAnim = clip;
        if (!AnimComp.IsAlive() || !AnimComp.HasState(clip))
            return;
        AnimComp.Speed = 1f;
        AnimComp.Play(clip, 0, 0f);
    }

    private void StopClip()
    {
        if (AnimComp.IsAlive())
            AnimComp.Speed = 0f;
    }

    private bool IsClipPlaying()
    {
        if (!AnimComp.IsAlive() || AnimComp.Speed <= 0f || _currentAnim.Length == 0)
            return false;
        var state = AnimComp.GetState(0);
        return state.IsName(_currentAnim) && state.NormalizedTime < 1f;
    }
}
