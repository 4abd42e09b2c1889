using System.Buffers;
using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>
/// Particles simulated on the CPU: a burst at the start of each cycle and an optional steady rate, a lifetime, a
/// speed spread in all directions (or a cone along +z), and gravity. The live particles can be read and written.
/// A system is playing from <see cref="Play"/> until <see cref="Stop"/>, or, when not looping, until its duration
/// has passed and no particle is left. Particle buffers are rented from a shared pool on the first emission and
/// given back when the system is destroyed, so effects spawned by the hundred allocate nothing once warm.
/// </summary>
public sealed class ParticleSystem : Component, IEngineComponent, IPrewarmed
{
    [KeptOnReuse]
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _burstDone;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 200;

    /// <summary>Particles released at <see cref="BurstTime"/> of each cycle (emission burst 0).</summary>
    public int BurstCount;

    /// <summary>Time in the cycle at which the burst is released.</summary>
    public float BurstTime;

    /// <summary>Particles per second released steadily.</summary>
    public float RateOverTime;

    /// <summary>Length of a cycle in seconds.</summary>
    public float Duration = 1f;

    /// <summary>Whether cycles repeat.</summary>
    public bool Loop;

    /// <summary>Whether the system plays when its object becomes active.</summary>
    public bool PlayOnActivate;

    /// <summary>Particle lifetime in seconds.</summary>
    public float Lifetime = 1f;

    /// <summary>Slowest start speed.</summary>
    public float SpeedMin = 1f;

    /// <summary>Fastest start speed.</summary>
    public float SpeedMax = 3f;

    /// <summary>Half-angle in degrees of the emission cone around +z; 180 emits in every direction.</summary>
    public float ConeAngle = 180f;

    /// <summary>Gravity applied to the particles (in the system's space, per second squared).</summary>
    public Vector3 Gravity;

    /// <summary>Start colour.</summary>
    public Color StartColor = Color.White;

    /// <summary>Start size.</summary>
    public float StartSize = 0.1f;

    /// <summary>Shrinks particles towards the end of their life.</summary>
    public bool ShrinkOverLife = true;

    /// <summary>Particles live on the UI canvas (positions in canvas pixels) instead of the 3-D world.</summary>
    public bool UiSpace;

    /// <summary>True while playing.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Sets emission burst <paramref name="index"/> (only burst 0 exists) to release <paramref name="count"/> particles at <paramref name="time"/>.</summary>
    public void SetBurst(int index, float time, int count)
    {
        if (index != 0) return;
        BurstTime = time;
        BurstCount = count;
    }

    /// <summary>Starts a fresh cycle of emission.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _emitCarry = 0;
        _burstDone = false;
        if (BurstTime <= 0) EmitBurst();
    }

    /// <summary>Stops emitting; live particles fade out on their own. The system no longer reports playing.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Copies the live particles into <paramref name="buffer"/> (grown when too small); returns how many.</summary>
    public int GetParticles(ref Particle[] buffer)
    {
        if (buffer.Length < _count) buffer = new Particle[Math.Max(_count, buffer.Length * 2)];
        Array.Copy(_particles, buffer, _count);
        return _count;
    }

    /// <summary>Replaces the live particles by the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Clamp(count, 0, buffer.Length);
        EnsureCapacity(count);
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    /// <summary>The live particles, read only (for the drawing).</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, _count);

    /// <inheritdoc/>
    protected internal override void OnActivate()
    {
        if (PlayOnActivate) Play();
    }

    void IEngineComponent.Register() => World.ParticleSystems.Add(this);

    void IEngineComponent.Unregister()
    {
        World.ParticleSystems.Remove(this);
        // Destroyed: nothing reads the particles any more. A pooled copy keeps its buffer for its next life.
        _count = 0;
        if (SceneObject.Copy != null) return;
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    void IEngineComponent.EnabledChanged() { }

    // A reserved copy's buffer is rented at load, sized for the most particles the system can hold.
    void IPrewarmed.Prewarm() => EnsureCapacity(MaxParticles);

    internal static void StepAll(World world, float dt)
    {
        var list = world.ParticleSystems;
        for (var i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps.IsActiveAndEnabled) ps.Simulate(dt);
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0) return;
        // Age and move.
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!_playing) return;
        _cycleTime += dt;
        if (_emitting)
        {
            if (!_burstDone && _cycleTime >= BurstTime) EmitBurst();
            if (RateOverTime > 0)
            {
                _emitCarry += RateOverTime * dt;
                while (_emitCarry >= 1) { _emitCarry -= 1; Emit(); }
            }
        }
        if (_cycleTime >= Duration)
        {
            if (Loop && Duration > 0)
            {
                _cycleTime %= Duration;
                _burstDone = false;
                if (_cycleTime >= BurstTime) EmitBurst();
            }
            else
            {
                // A single cycle is over: no more emission; the system plays on until its last particle is gone.
                _emitting = false;
                if (_count == 0) _playing = false;
            }
        }
    }

    private void EmitBurst()
    {
        _burstDone = true;
        for (var i = 0; i < BurstCount; i++) Emit();
    }

    private void Emit()
    {
        if (_count >= MaxParticles) return;
        EnsureCapacity(_count + 1);
        var rnd = World.EffectsRandom;
        var dir = RandomDirection(rnd);
        var speed = rnd.Range(SpeedMin, SpeedMax);
        var origin = UiSpace ? UiOrigin() : Transform.Position;
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = dir * speed,
            Color = StartColor,
            Size = StartSize,
            Age = 0,
            Lifetime = Lifetime,
        };
    }

    private Vector3 UiOrigin()
    {
        var rect = GetComponent<UiRect>();
        if (rect != null) { var c = rect.Center; return new Vector3(c.X, c.Y, 0); }
        var p = Transform.Position;
        return new Vector3(p.X, p.Y, 0);
    }

    private Vector3 RandomDirection(RandomSource rnd)
    {
        if (UiSpace)
        {
            var a = rnd.Range(0f, MathF.PI * 2);
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0, 180) * Rotations.Deg2Rad);
        var z = rnd.Range(cosMax, 1f);
        var phi = rnd.Range(0f, MathF.PI * 2);
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, Transform.Rotation);
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        var grown = ArrayPool<Particle>.Shared.Rent(Math.Max(Math.Max(n, 16), _particles.Length * 2));
        Array.Copy(_particles, grown, _count);
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = grown;
    }
}
