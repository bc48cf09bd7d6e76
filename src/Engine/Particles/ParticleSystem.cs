using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Particles;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds after the system starts playing.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;

    public int Count = 10;
}

/// <summary>
/// Emits particles in world space from its object's position: bursts and a steady rate, each particle
/// with a lifetime, a start speed in a cone around the object's up direction (or all around), gravity,
/// and colour and size that change over its life. Drawn as camera-facing quads with alpha blending.
/// The system plays for <see cref="Duration"/> seconds (repeating when <see cref="Loop"/>); it stays
/// playing after that until its last particle dies.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private int _nextBurst;

    public float Duration = 1f;

    public bool Loop;

    public bool PlayOnAwake;

    public float MinLifetime = 0.5f;

    public float MaxLifetime = 1f;

    public float MinSpeed = 1f;

    public float MaxSpeed = 3f;

    /// <summary>Half angle in degrees of the cone around the object's up direction; 180 emits all around.</summary>
    public float SpreadAngle = 30f;

    /// <summary>Particles start at random points within this radius of the object.</summary>
    public float EmitRadius;

    /// <summary>Multiplier of the downward acceleration of 9.81 units per second squared.</summary>
    public float GravityModifier;

    /// <summary>Slows particles down: fraction of speed lost per second.</summary>
    public float Drag;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime;

    public List<ParticleBurst> Bursts = new();

    public Color StartColor = Color.White;

    public Color EndColor = new(1f, 1f, 1f, 0f);

    public float MinSize = 0.2f;

    public float MaxSize = 0.4f;

    /// <summary>Size factor at the end of a particle's life (1 at its start).</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Colours add light instead of covering (sparks, glows).</summary>
    public bool Additive;

    public int MaxParticles = 200;

    /// <summary>True from <see cref="Play"/> until it is stopped, or until a finished one-shot has no particle left.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still emitting new particles.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds since the system started playing (within the current loop).</summary>
    public float Time => _time;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Play()
    {
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Makes room for <see cref="MaxParticles"/> now, so that the next play allocates nothing.</summary>
    public void Reserve() => EnsureCapacity();

    /// <summary>Emits <paramref name="count"/> particles now (up to the maximum).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var rng = (Runtime ?? EngineRuntime.Current)?.Random;
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale.Y;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var dir = RandomDirection(rng);
            dir = Vector3.Transform(dir, rotation);
            var offset = EmitRadius > 0f ? RandomInSphere(rng) * EmitRadius * scale : Vector3.Zero;
            ref var p = ref _particles[_count++];
            p.Position = origin + offset;
            p.Velocity = dir * Lerp(rng, MinSpeed, MaxSpeed) * scale;
            p.Lifetime = MathF.Max(0.01f, Lerp(rng, MinLifetime, MaxLifetime));
            p.Age = 0f;
            p.StartSize = Lerp(rng, MinSize, MaxSize) * scale;
            p.Size = p.StartSize;
            p.Color = StartColor;
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: ages, moves and emits particles.</summary>
    internal void Simulate(float deltaTime)
    {
        if (_count > 0)
            StepParticles(deltaTime);
        if (!_playing)
            return;
        if (_emitting)
        {
            _time += deltaTime;
            if (RateOverTime > 0f)
            {
                _rateCarry += RateOverTime * deltaTime;
                var n = (int)_rateCarry;
                _rateCarry -= n;
                if (n > 0)
                    Emit(n);
            }
            EmitDueBursts();
            if (_time >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        if (!_emitting && _count == 0)
            _playing = false;
    }

    private void StepParticles(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        var drag = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            var life = p.Age / p.Lifetime;
            p.Color = Color.Lerp(StartColor, EndColor, life);
            p.Size = p.StartSize * (1f + ((EndSizeFactor - 1f) * life));
            i++;
        }
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void EnsureCapacity()
    {
        if (_particles.Length != MaxParticles)
        {
            var next = new Particle[Math.Max(1, MaxParticles)];
            _count = Math.Min(_count, next.Length);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    private Vector3 RandomDirection(SeededRandom? rng)
    {
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        var z = Lerp(rng, cosMax, 1f);
        var phi = Lerp(rng, 0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    private static Vector3 RandomInSphere(SeededRandom? rng)
    {
        for (var i = 0; i < 8; i++)
        {
            var v = new Vector3(Lerp(rng, -1f, 1f), Lerp(rng, -1f, 1f), Lerp(rng, -1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
        return Vector3.Zero;
    }

    private static float Lerp(SeededRandom? rng, float a, float b) => rng is null ? (a + b) * 0.5f : rng.Range(a, b);

    protected internal override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnEnable()
    {
        ParticleSimulationSystem.Install(Runtime!);
        RenderWorld.Of(Runtime!).Particles.Add(this);
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(Runtime!).Particles.Remove(this);
        Stop(clear: true);
    }
}

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color Color;
}
