using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Rendering;

/// <summary>
/// CPU particles in world space with fixed storage: a burst when played, then a steady rate for
/// <see cref="Duration"/> seconds (or for ever with <see cref="Loop"/>). Particles already out live their
/// lifetime after a stop. Advanced by the frame loop's particle stage.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = new Particle[64];
    private uint _random = EmitterSeeds.Next(GameContext.CurrentOrNull);
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitDebt;

    /// <summary>At most this many particles live at once; set it while stopped, before playing.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            ParticleCount = 0;
        }
    }

    public bool PlayOnStart { get; set; }
    public bool Loop { get; set; }

    /// <summary>Seconds of emission after a play when not looping.</summary>
    public float Duration { get; set; } = 1f;

    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float EmissionRate { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 4f;
    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;

    /// <summary>Degrees: the cone's half angle, or how far a ring's directions tip upwards.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere or ring the particles start on.</summary>
    public float Radius { get; set; }

    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Share of the earth's pull (9.81 units/s² downwards) on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Drawn with additive light, so overlaps glow.</summary>
    public bool Additive { get; set; } = true;

    public int ParticleCount { get; private set; }

    /// <summary>Played and not yet done: emitting, or particles of this play still alive.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Not playing and nothing left alive.</summary>
    public bool IsStopped => !_playing && ParticleCount == 0;

    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)ParticleCount) throw new ArgumentOutOfRangeException(nameof(index));
        return ref _particles[index];
    }

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already out fade as usual.</summary>
    public void Stop()
    {
        _emitting = false;
        _playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => ParticleCount = 0;

    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int n = 0; n < count && ParticleCount < _particles.Length; n++)
        {
            var direction = Vector3.Transform(NextDirection(), rotation);
            ref var p = ref _particles[ParticleCount++];
            p.Position = origin + direction * Radius;
            p.Velocity = direction * MathUtil.Lerp(SpeedMin, SpeedMax, NextUnit());
            p.Age = 0f;
            p.Lifetime = MathF.Max(MathUtil.Lerp(LifetimeMin, LifetimeMax, NextUnit()), 1e-3f);
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    protected override void OnCreate() => GameContext.Loop.GetSystem<ParticleSimulation>()?.Add(this);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDestroy() => GameContext.Loop.GetSystem<ParticleSimulation>()?.Remove(this);

    internal void Simulate(float dt)
    {
        if (_emitting)
        {
            _time += dt;
            if (!Loop && _time >= Duration) _emitting = false;
            else if (EmissionRate > 0f)
            {
                _emitDebt += EmissionRate * dt;
                int whole = (int)_emitDebt;
                _emitDebt -= whole;
                Emit(whole);
            }
        }

        var pull = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = MathUtil.Lerp(StartSize, EndSize, t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
        if (!_emitting && ParticleCount == 0) _playing = false;
    }

    private Vector3 NextDirection()
    {
        float azimuth = NextUnit() * MathF.Tau;
        switch (Shape)
        {
            case EmitterShape.Cone:
            {
                // Uniform over the cap of the cone.
                float cosMax = MathF.Cos(SpreadAngle * MathUtil.Deg2Rad);
                float cos = MathUtil.Lerp(1f, cosMax, NextUnit());
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                return new Vector3(sin * MathF.Cos(azimuth), sin * MathF.Sin(azimuth), cos);
            }
            case EmitterShape.Ring:
            {
                float tip = NextUnit() * SpreadAngle * MathUtil.Deg2Rad;
                float cos = MathF.Cos(tip);
                return new Vector3(cos * MathF.Cos(azimuth), MathF.Sin(tip), cos * MathF.Sin(azimuth));
            }
            default:
            {
                float y = NextUnit() * 2f - 1f;
                float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                return new Vector3(r * MathF.Cos(azimuth), y, r * MathF.Sin(azimuth));
            }
        }
    }

    /// <summary>A draw in [0, 1) of the emitter's own generator, so effects never use up the game's draws.</summary>
    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}
