using System.Numerics;

namespace Stockade.Engine;

/// <summary>A particle emitter simulated headless from a fixed-size pool: rate and bursts, lifetime, cone, gravity, size and colour over life.</summary>
public sealed class ParticleEffect : Behaviour, IStepListMember
{
    /// <summary>Downward acceleration, metres per second squared, at a gravity modifier of 1.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _pool = [];
    private int _count;
    private int _maxParticles = 100;
    private float _duration = 1f;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private uint _random;

    int IStepListMember.StepIndex { get; set; } = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) || value < 0.001f ? 0.001f : value;
    }

    /// <summary>True to start a new cycle when one ends; false stops emitting after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>True to play each time the effect is switched on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Where particles live once emitted.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts, each emitted once per cycle at its time (within [0, Duration)).</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Speed each particle leaves at, metres per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Size each particle starts with, metres.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Colour each particle starts with; the gradient over life multiplies it.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half-angle in degrees of the cone around the effect's up axis that particles leave in; 0 is straight up.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down the world's y axis.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Multiplier of the start size over normalised age, or null for none.</summary>
    public IEasingCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour over normalised age multiplying the start colour, or null for none.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size of the pool: more live particles than this are not emitted. Changing it clears the effect.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var v = value < 0 ? 0 : value;
            if (v == _maxParticles)
            {
                return;
            }

            _maxParticles = v;
            _pool = [];
            _count = 0;
            if (IsActiveAndEnabled)
            {
                _pool = new Particle[v];
            }
        }
    }

    /// <summary>Seed of the effect's own random source, so effects never disturb the game's shared one.</summary>
    public uint RandomSeed
    {
        get => _random;
        set => _random = value == 0 ? 0x9E3779B9u : value;
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping effect's last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Starts emitting from the start of a cycle; an effect that is emitting already goes on as it is.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
    }

    /// <summary>Removes every live particle at once; emission carries on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (as far as the pool allows).</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var m = SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var r = Transform.Rotation;
        for (var i = 0; i < count && Spawn(m, r); i++)
        {
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_random == 0)
        {
            RandomSeed = (uint)InstanceId * 2654435761u;
        }

        // The pool is taken when the effect appears, not at its first burst: a crowd's first blows, spread
        // over a whole fight, then allocate nothing.
        if (_pool.Length != _maxParticles)
        {
            _pool = new Particle[_maxParticles];
        }

        World.Particles.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        World.Particles.Unregister(this);

        // A switched-off effect shows nothing; switched on again it starts over.
        Stop();
        Clear();
    }

    internal void Step(float dt)
    {
        if ((!_emitting && _count == 0) || dt <= 0f)
        {
            if (!_emitting && _count == 0)
            {
                _playing = false;
            }

            return;
        }

        var world = SimulationSpace == ParticleSimulationSpace.World;
        var toWorld = Transform.LocalToWorldMatrix;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (!world && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Look(ref p, sizeCurve, gradient);
            p.WorldPosition = world ? p.Position : Vector3.Transform(p.Position, toWorld);
        }

        if (_emitting)
        {
            EmitOver(dt, world ? toWorld : Matrix4x4.Identity, Transform.Rotation);
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void EmitOver(float dt, Matrix4x4 spawnSpace, Quaternion rotation)
    {
        var start = _time;
        var end = start + dt;
        var inside = dt;
        if (!Looping && end >= _duration)
        {
            inside = MathF.Max(0f, _duration - start);
            end = _duration;
            _emitting = false;
        }

        // Half-open [start, end) windows tile time, so each burst fires exactly once per cycle; a play starts at 0 inclusive.
        if (Bursts.Count > 0)
        {
            var firstCycle = (int)MathF.Floor(start / _duration);
            var lastCycle = (int)MathF.Floor(end / _duration);
            for (var k = firstCycle; k <= lastCycle && k - firstCycle < 8; k++)
            {
                var cycleStart = k * _duration;
                for (var b = 0; b < Bursts.Count; b++)
                {
                    var at = cycleStart + Bursts[b].Time;
                    if (at >= start && at < end)
                    {
                        for (var n = 0; n < Bursts[b].Count && Spawn(spawnSpace, rotation); n++)
                        {
                        }
                    }
                }
            }
        }

        _emitDebt += MathF.Max(0f, RateOverTime) * inside;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        for (var n = 0; n < whole && Spawn(spawnSpace, rotation); n++)
        {
        }

        _time = Looping ? end - MathF.Floor(end / _duration) * _duration : end;
    }

    private bool Spawn(Matrix4x4 spawnSpace, Quaternion rotation)
    {
        if (_count >= _maxParticles)
        {
            return false;
        }

        if (_pool.Length != _maxParticles)
        {
            _pool = new Particle[_maxParticles];
        }

        // A direction evenly spread over the spherical cap of the cone around +y.
        var cone = Math.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad;
        var cosTheta = 1f - NextFloat() * (1f - MathF.Cos(cone));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = NextFloat() * 2f * MathF.PI;
        var dir = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));

        var world = SimulationSpace == ParticleSimulationSpace.World;
        ref var p = ref _pool[_count++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime, 0.001f);
        p.Position = world ? spawnSpace.Translation : Vector3.Zero;
        p.Velocity = (world ? Vector3.Transform(dir, rotation) : dir) * StartSpeed;
        Look(ref p, SizeOverLifetime, ColorOverLifetime);
        p.WorldPosition = world ? p.Position : Transform.Position;
        return true;
    }

    private void Look(ref Particle p, IEasingCurve? sizeCurve, ColorGradient? gradient)
    {
        var t = p.NormalizedAge;
        p.Size = StartSize * (sizeCurve?.Evaluate(t) ?? 1f);
        p.Color = gradient is null ? StartColor : StartColor * gradient.Evaluate(t);
    }

    private float NextFloat()
    {
        // xorshift32: cheap, and private to this effect.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }
}
