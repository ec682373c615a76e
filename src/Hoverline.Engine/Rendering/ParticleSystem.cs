using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// A particle effect simulated on the CPU in scaled game time (it freezes at time scale 0) and drawn as
/// camera-facing squares. <see cref="Play"/> fires the burst and starts emitting at
/// <see cref="emissionRate"/> for <see cref="duration"/> seconds (or forever when looping). Particles live
/// in a fixed pool of <see cref="maxParticles"/>; the quality preset's particle budget scales the pool in
/// use, the burst and the rate. A full pool drops new particles instead of growing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public Color color;
    }

    private Particle[] _pool = [];
    private int _count;
    private int _maxParticles = 100;
    private int _randomSeed;
    private readonly RandomSource _random = new(1);
    private RenderSystem? _system;
    private bool _playing;
    private bool _emitting;
    private double _time;
    private float _emitCarry;

    /// <summary>Starts playing whenever the object becomes active. Off by default: effects are played by code.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Emission restarts after every <see cref="duration"/> instead of stopping.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds one emission cycle lasts.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles fired at once by <see cref="Play"/>.</summary>
    public int burstCount { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float startLifetime { get; set; } = 1f;

    /// <summary>Speed at birth, units per second.</summary>
    public float startSpeed { get; set; } = 5f;

    /// <summary>Each particle's speed varies by up to this fraction of <see cref="startSpeed"/>, either way.</summary>
    public float startSpeedVariation { get; set; } = 0.3f;

    /// <summary>Side of a particle at birth, in world units.</summary>
    public float startSize { get; set; } = 0.25f;

    /// <summary>Size at the end of its life, as a multiple of <see cref="startSize"/>.</summary>
    public float endSizeScale { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>When set, each particle picks one of these instead of <see cref="startColor"/> (confetti).</summary>
    public Color[]? startColors { get; set; }

    /// <summary>Colour at the end of its life; null fades the particle's own colour to transparent.</summary>
    public Color? endColor { get; set; }

    /// <summary>Multiple of the world's gravity (9.81 down) pulling on the particles.</summary>
    public float gravityModifier { get; set; }

    public ParticleSystemShape shape { get; set; } = ParticleSystemShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    /// <summary>Particles are born up to this far from the emitter.</summary>
    public float shapeRadius { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Size of the pool (1 to 100000). Changing it reallocates the pool and keeps the oldest particles.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Clamp(value, 1, 100_000);
            if (v != value) Debug.LogWarning($"ParticleSystem '{name}': maxParticles {value} is outside 1..100000; using {v}.");
            if (v == _maxParticles) return;
            _maxParticles = v;
            if (_pool.Length > 0) Reallocate();
        }
    }

    /// <summary>Seed of this system's own random numbers (0 picks one per engine). Effects never use the game's random sequence.</summary>
    public int randomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            if (value != 0) _random.Reseed(value);
        }
    }

    /// <summary>Between Play and the moment it has stopped emitting and its last particle has died (or Stop).</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _emitting;
    public int particleCount => _count;

    /// <summary>Particles that may live at once under the current quality preset.</summary>
    public int particleCapacity => Math.Max(1, Math.Min(_pool.Length == 0 ? _maxParticles : _pool.Length, (int)MathF.Round(_maxParticles * Budget)));

    /// <summary>Starts (or restarts) an emission cycle: fires the burst and emits for <see cref="duration"/>. Live particles carry on.</summary>
    public void Play()
    {
        EnsurePool();
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitCarry = 0f;
        if (burstCount > 0) Spawn(Math.Max(1, (int)MathF.Round(burstCount * Budget)));
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => Stop(false);

    /// <summary>Stops emitting and, with <paramref name="clear"/>, removes every live particle at once.</summary>
    public void Stop(bool clear)
    {
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Fires <paramref name="count"/> particles now (as many as the pool has room for), playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        Spawn(count);
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || _pool.Length == 0) return;
        if (_emitting)
        {
            _time += dt;
            float rate = emissionRate * Budget;
            if (rate > 0f && float.IsFinite(rate))
            {
                _emitCarry += rate * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                if (n > 0) Spawn(n);
            }
            double cycle = duration > 0.001f ? duration : 0.001f;
            // A little slack so that 60 frames of 1/60 s make one whole second.
            if (_time + 1e-6 >= cycle)
            {
                if (loop) _time = Math.Max(0.0, _time - cycle * Math.Floor((_time + 1e-6) / cycle));
                else _emitting = false;
            }
        }
        Simulate(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    internal override void InternalAwake()
    {
        _system = RenderSystem.Ensure(gameObject.engine);
        if (_randomSeed == 0) _random.Reseed(_system.NextParticleSeed());
        EnsurePool();
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        _system?.AddParticleSystem(this);
        base.InternalEnable();
        if (playOnAwake) Play();
    }

    internal override void InternalDisable()
    {
        _system?.RemoveParticleSystem(this);
        Stop(true);
        base.InternalDisable();
    }

    /// <summary>Writes the live particles into the frame, in world space, skipping those beyond <paramref name="maxDistance"/>.</summary>
    internal void Collect(RenderFrame frame, Vector3 cameraPosition, float maxDistance)
    {
        if (_count == 0) return;
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        float maxSq = maxDistance * maxDistance;
        float size0 = startSize > 0f ? startSize : 0f;
        float endScale = endSizeScale >= 0f ? endSizeScale : 0f;
        Color? end = endColor;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _pool[i];
            Vector3 world = local ? Vector3.Transform(p.position, toWorld) : p.position;
            if (Vector3.DistanceSquared(world, cameraPosition) > maxSq) continue;
            float t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
            Color to = end ?? p.color.WithAlpha(0f);
            float size = size0 * (1f + (endScale - 1f) * t);
            frame.AddParticle(new RenderParticle(world, size, Color.LerpUnclamped(p.color, to, t)));
        }
    }

    private float Budget => _system?.Quality.particleBudget ?? 1f;

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) Reallocate();
    }

    private void Reallocate()
    {
        var pool = new Particle[_maxParticles];
        _count = Math.Min(_count, pool.Length);
        Array.Copy(_pool, pool, Math.Min(_count, _pool.Length));
        _pool = pool;
    }

    private void Simulate(float dt)
    {
        Vector3 g = Vector3.Zero;
        if (gravityModifier != 0f)
        {
            g = new Vector3(0f, -Gravity * gravityModifier, 0f);
            if (simulationSpace == ParticleSystemSimulationSpace.Local) g = transform.InverseTransformDirection(g);
        }
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
        }
    }

    private void Spawn(int count)
    {
        int room = particleCapacity - _count;
        if (count > room) count = room;
        if (count <= 0) return;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        Matrix4x4 toWorld = world ? transform.localToWorldMatrix : Matrix4x4.Identity;
        Quaternion rotation = world ? transform.rotation : Quaternion.Identity;
        float lifetime = startLifetime > 0.001f ? startLifetime : 0.001f;
        var colors = startColors;
        for (int k = 0; k < count; k++)
        {
            Vector3 dir = Direction();
            Vector3 offset = shapeRadius > 0f ? RandomInBall() * shapeRadius : Vector3.Zero;
            float speed = startSpeed * (1f + startSpeedVariation * (_random.Value() * 2f - 1f));
            ref Particle p = ref _pool[_count++];
            p.position = world ? Vector3.Transform(offset, toWorld) : offset;
            p.velocity = (world ? Vector3.Transform(dir, rotation) : dir) * speed;
            p.age = 0f;
            p.lifetime = lifetime;
            p.color = colors is { Length: > 0 } ? colors[_random.Range(0, colors.Length)] : startColor;
        }
    }

    private Vector3 Direction()
    {
        switch (shape)
        {
            case ParticleSystemShape.Sphere:
                return RandomUnit();
            case ParticleSystemShape.Hemisphere:
                Vector3 u = RandomUnit();
                return new Vector3(u.X, MathF.Abs(u.Y), u.Z);
            default:
                float theta = Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad * MathF.Sqrt(_random.Value());
                float phi = _random.Value() * 2f * MathF.PI;
                float s = MathF.Sin(theta);
                return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), MathF.Cos(theta));
        }
    }

    private Vector3 RandomUnit()
    {
        float z = _random.Value() * 2f - 1f;
        float phi = _random.Value() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    private Vector3 RandomInBall() => RandomUnit() * MathF.Cbrt(_random.Value());
}
