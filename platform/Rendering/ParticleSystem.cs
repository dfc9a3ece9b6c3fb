using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// Bursts of alpha-blended sprite particles flung out from the object. A cycle lasts <see cref="Duration"/>
/// seconds and fires its <see cref="Bursts"/>; a looping system starts the next cycle at once. Particles live
/// in world space, slow down by <see cref="Drag"/>, fall by <see cref="Gravity"/>, and take their size and
/// colour over life from the curve and the gradient. All storage is made up front: nothing is allocated per frame.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private int _nextBurst;
    private bool _playing;

    /// <summary>The most particles alive at once; extra ones are not born.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>The bursts of one cycle, by time.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>The length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether cycles repeat.</summary>
    public bool Looping { get; set; }

    /// <summary>Whether the system plays when it starts.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float StartSpeedMin { get; set; } = 2f;

    public float StartSpeedMax { get; set; } = 5f;

    public float StartLifetimeMin { get; set; } = 0.5f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSizeMin { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.4f;

    /// <summary>The colour every particle is born with (multiplied by <see cref="ColorOverLifetime"/>).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 4f;

    /// <summary>The share of speed lost per second.</summary>
    public float Drag { get; set; } = 1f;

    /// <summary>Directions are drawn from a cone this many degrees around the object's up axis (180 = all round).</summary>
    public float SpreadAngle { get; set; } = 60f;

    /// <summary>Scales the size over the particle's life (time 0 to 1); none keeps it.</summary>
    public DesignerCurve? SizeOverLifetime { get; set; }

    /// <summary>Tints the particle over its life (time 0 to 1); none keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>The picture of each particle.</summary>
    public SpriteShape Shape { get; set; } = SpriteShape.Glow;

    /// <summary>Whether the system is playing (its cycles advance).</summary>
    public bool IsPlaying => _playing;

    /// <summary>The particles alive.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) the cycle from its beginning.</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; the particles alive fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureStorage((int)Math.Min((long)_count + Math.Max(0, count), int.MaxValue));
        var origin = Transform.Position;
        var up = Transform.Up;
        var random = Engine.Random;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Direction(random, up) * random.Range(StartSpeedMin, StartSpeedMax);
            p.Age = 0f;
            p.Lifetime = Math.Max(0.01f, random.Range(StartLifetimeMin, StartLifetimeMax));
            p.StartSize = random.Range(StartSizeMin, StartSizeMax);
            p.StartColor = StartColor;
        }
    }

    /// <summary>The size of <paramref name="p"/> now.</summary>
    public float SizeOf(in Particle p) => SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>The colour of <paramref name="p"/> now.</summary>
    public Color ColorOf(in Particle p) => ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        if (_playing)
        {
            AdvanceCycle(dt);
        }
        Simulate(dt);
    }

    private void AdvanceCycle(float dt)
    {
        _cycleTime += dt;
        while (_playing)
        {
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime)
            {
                Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            if (_cycleTime < Duration)
            {
                return;
            }
            if (!Looping)
            {
                _playing = false;
                return;
            }
            _cycleTime -= Math.Max(Duration, 1e-3f);
            _nextBurst = 0;
        }
    }

    private void Simulate(float dt)
    {
        var keep = Math.Max(0f, 1f - (Drag * dt));
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for additive-looking sparks: fill the hole with the last one.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity * keep) + fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 Direction(RandomSource random, Vector3 up)
    {
        if (SpreadAngle >= 180f)
        {
            return random.OnUnitSphere();
        }
        // A uniform direction inside the cone around up.
        var cosMax = MathF.Cos(SpreadAngle * MathF.PI / 180f);
        var z = cosMax + ((1f - cosMax) * random.Value);
        var phi = random.Value * 2f * MathF.PI;
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        var turn = Rotation.FromToRotation(Vector3.UnitY, up);
        return Vector3.Transform(local, turn);
    }

    // Grown as particles come, up to the most allowed: a burst of a few dozen never needs the whole of it.
    private void EnsureStorage(int needed)
    {
        var most = Math.Max(0, MaxParticles);
        var size = _particles.Length > most ? most : Math.Min(most, Math.Max(_particles.Length, needed));
        if (size > _particles.Length && size < most)
        {
            size = Math.Min(most, Math.Max(size, Math.Max(16, _particles.Length * 2)));
        }
        if (size != _particles.Length)
        {
            var next = new Particle[size];
            _count = Math.Min(_count, next.Length);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }
}
