using System.Runtime.InteropServices;

namespace Quelm.Engine;

/// <summary>
/// Emits, moves and draws particles. It is its own renderer, and scales with its object. A pair of numbers is a range
/// that each particle picks from at random.
/// </summary>
public sealed partial class ParticleSystem : Renderer, IFacingMesh
{
    private const float PrewarmStep = 1 / 20f;

    private readonly List<Particle> _particles = [];
    private readonly Mesh _mesh = new();

    /// <summary>Seconds into the current round; negative during the start delay.</summary>
    private float _time;

    private float _owedParticles;
    private bool _hasBurst;

    [Bound] public bool PlayOnEnable { get; set; } = true;
    [Bound] public float StartDelay { get; set; }

    /// <summary>How many seconds one round of emitting takes.</summary>
    [Bound] public float Duration { get; set; } = 1;

    [Bound] public bool Loop { get; set; }

    /// <summary>Whether a looping system starts as if it had been running for a while.</summary>
    [Bound] public bool Prewarm { get; set; }

    /// <summary>Particles a second.</summary>
    [Bound] public float Rate { get; set; }

    /// <summary>How many particles come at once at the start of each round.</summary>
    [Bound] public int Burst { get; set; }

    [Bound] public int MaxParticles { get; set; } = 1000;
    [Bound] public float SimulationSpeed { get; set; } = 1;

    /// <summary>Whether particles stay behind when the object moves.</summary>
    [Bound] public bool WorldSpace { get; set; }

    /// <summary>Acceleration, along the object's own axes.</summary>
    [Bound] public Vector3 Gravity { get; set; }

    /// <summary>How quickly particles slow down: at 1 they lose about two thirds of their speed each second.</summary>
    [Bound] public float Drag { get; set; }

    /// <summary>Factors of the size, spread evenly over a particle's life.</summary>
    [Bound] public float[] SizeOverLife { get; set; } = [];

    /// <summary>Tints, spread evenly over a particle's life.</summary>
    [Bound] public Color[] ColorOverLife { get; set; } = [];

    /// <summary>Lengthens a particle along its motion by the distance that it covers in this many seconds.</summary>
    [Bound] public float Stretch { get; set; }

    /// <summary>What a particle looks like; a soft dot if neither this nor the material has a picture.</summary>
    [Bound(Optional = true)] public Sprite? Sprite { get; set; }

    /// <summary>Whether particles add light. It picks between the two built-in materials.</summary>
    [Bound, NotCloned]
    public bool Additive
    {
        get => SharedMaterial.Blend == BlendMode.Additive;
        set
        {
            if (value != Additive)
                SharedMaterial = value ? Material.Additive : Material.Default;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (ParticleCount == 0)
                return base.Bounds;
            var bounds = _particles.Select(particle => new Bounds(particle.Position, new Vector3(particle.Size)))
                .Aggregate((all, one) => all.Including(one));
            return WorldSpace ? bounds : bounds.Transformed(Transform.LocalToWorld);
        }
    }

    public bool IsEmitting { get; private set; }
    public bool IsPaused { get; private set; }
    public int ParticleCount => _particles.Count;
    public bool IsPlaying => !IsPaused && (IsEmitting || ParticleCount > 0);

    /// <summary>Starts emitting, or goes on after a pause.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static system => system.Begin());

    /// <summary>Stops emitting. The particles that exist live on.</summary>
    public void Stop(bool withChildren = true) =>
        ForEach(withChildren, static system => system.IsEmitting = system.IsPaused = false);

    public void Pause(bool withChildren = true) => ForEach(withChildren, static system => system.IsPaused = true);

    public void Clear(bool withChildren = true) => ForEach(withChildren, static system => system._particles.Clear());

    /// <summary>Whether it still has particles, or will emit more.</summary>
    public bool HasLife(bool withChildren = true)
    {
        var hasLife = false;
        ForEach(withChildren, system => hasLife |= system.IsEmitting || system.ParticleCount > 0);
        return hasLife;
    }

    public override void Draw(DrawContext context)
    {
        if (ParticleCount > 0)
            Submit(context, this, Sprite?.Texture ?? SharedMaterial.MainTexture ?? Texture.SoftDot);
    }

    public Mesh Face(Camera camera)
    {
        _mesh.Clear();
        var toWorld = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var scale = Transform.LocalToWorld.X.AsVector3().Length();
        var (right, up) = (camera.Transform.Right, camera.Transform.Up);
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(_particles))
        {
            var life = particle.Age / particle.Lifetime;
            var velocity = Vector3.TransformNormal(particle.Velocity, toWorld);
            var motion = new Vector2(Vector3.Dot(velocity, right), Vector3.Dot(velocity, up));
            var (sin, cos) = MathF.SinCos(Stretch > 0 ? MathF.Atan2(motion.Y, motion.X) : particle.Angle);
            var radius = particle.Size * SizeOverLife.At(life) * scale / 2;
            AddQuad(
                Vector3.Transform(particle.Position, toWorld),
                (right * cos + up * sin) * (radius + motion.Length() * Stretch / 2),
                (up * cos - right * sin) * radius,
                particle.Color * ColorOverLife.At(life));
        }
        return _mesh;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Begin();
    }

    protected override void OnDisable()
    {
        IsEmitting = IsPaused = false;
        _particles.Clear();
    }

    protected override void OnLateUpdate()
    {
        if (IsPlaying)
            Advance(Time.Delta * SimulationSpeed);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!this.IsAlive())
            return;
        if (!withChildren)
        {
            action(this);
            return;
        }
        foreach (var system in GetComponentsInChildren<ParticleSystem>())
            action(system);
    }

    private void Begin()
    {
        var isResuming = IsEmitting || (IsPaused && ParticleCount > 0);
        IsPaused = false;
        if (isResuming || !IsActiveAndEnabled)
            return;

        (IsEmitting, _hasBurst, _time, _owedParticles) = (true, false, -StartDelay, 0);
        for (var left = Loop && Prewarm ? Lifetime.Y : 0; left > 0; left -= PrewarmStep)
            Advance(PrewarmStep);
    }

    private void Advance(float seconds)
    {
        Move(seconds);
        if (!IsEmitting)
            return;

        var before = MathF.Max(_time, 0);
        _time += seconds;
        if (_time < 0)
            return;

        _owedParticles += Rate * ((Loop ? _time : MathF.Min(_time, Duration)) - before);
        Emit((int)_owedParticles + (_hasBurst ? 0 : Burst));
        _owedParticles %= 1;
        _hasBurst = true;
        if (_time < Duration)
            return;

        IsEmitting = Loop;
        _hasBurst = false;
        _time = Duration > 0 ? _time % Duration : 0;
    }

    private void Move(float seconds)
    {
        var gravity = WorldSpace ? Vector3.TransformNormal(Gravity, Transform.LocalToWorld) : Gravity;
        var slowing = MathF.Exp(-Drag * seconds);
        foreach (ref var particle in CollectionsMarshal.AsSpan(_particles))
        {
            particle.Age += seconds;
            particle.Velocity = (particle.Velocity + gravity * seconds) * slowing;
            particle.Position += particle.Velocity * seconds;
            particle.Angle += particle.Spin * seconds;
        }
        _particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);
    }

    private void AddQuad(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        var sprite = Sprite ?? Sprite.White;
        _mesh.AddQuad(Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1));

        Vertex Corner(float x, float y) =>
            new(center + right * x + up * y, sprite.UvAt(new Vector2(x + 1, y + 1) / 2), color);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Size;
        public float Angle;
        public float Spin;
        public float Age;
        public float Lifetime;
    }
}
