using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Where new particles start, around the system's object.</summary>
public enum EmitterShape
{
    /// <summary>From the centre in every direction.</summary>
    Sphere,
    /// <summary>Up the object's +Y within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From a flat disc of <see cref="ParticleSystem.Radius"/>, rising along +Y.</summary>
    Circle,
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public Color Color;

    public readonly float Life01 => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// Emits, moves and ages camera-facing particles: a duration with optional looping, a rate and bursts,
/// random lifetimes, speeds, sizes and colours, gravity, and fading size and colour over each particle's life.
/// </summary>
/// <remarks>
/// Child particle systems follow the parent's play and stop. Randomness comes from the system's own generator,
/// so effects never move the world's seeded sequence that the game rules draw from.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private GameRandom? _random;

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>(time into the duration, count) pairs emitted at once.</summary>
    public List<(float time, int count)> Bursts { get; } = new();

    public int MaxParticles { get; set; } = 200;
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public float SizeMin { get; set; } = 0.2f;
    public float SizeMax { get; set; } = 0.3f;

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Each particle's colour is drawn between the start colour and this one.</summary>
    public Color StartColorAlt { get; set; } = Color.White;

    /// <summary>Multiplied in at the end of life (alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Acceleration in world units per second squared (negative Y falls).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 0.1f;

    /// <summary>Particles stay where they were emitted when the object moves (smoke trails), else they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public int ParticleCount => _count;

    /// <summary>The live particles (positions in world space, or local when not <see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current duration.</summary>
    public float Time => _time;

    /// <summary>Still emitting or with particles left, here or in a child system.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var c in ChildSystems())
            if (c.IsAlive(false)) return true;
        return false;
    }

    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _time = 0f;
            _emitDebt = 0f;
            _nextBurst = 0;
        }
        _playing = true;
        _emitting = true;
        if (withChildren)
            foreach (var c in ChildSystems()) c.Play(false);
    }

    /// <summary>Stops emitting; particles in flight live out their lives (or vanish at once with clear).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) { _count = 0; _playing = false; }
        if (withChildren)
            foreach (var c in ChildSystems()) c.Stop(false, clear);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            foreach (var c in ChildSystems()) c.Clear(false);
    }

    /// <summary>Emits count particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    protected override void RendererEnabled()
    {
        _count = 0;
        _playing = _emitting = false;
        if (PlayOnEnable) Play(false);
    }

    protected override void RendererDisabled()
    {
        _count = 0;
        _playing = _emitting = false;
    }

    protected override void Update() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the system by seconds (the frame's update calls it with the scaled frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        if (_emitting)
        {
            _time += dt;
            EmitDueBursts();
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (_time >= Duration)
            {
                if (Loop)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    // The part of the frame that ran into the new loop is already past its first bursts.
                    EmitDueBursts();
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        float drag = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].time <= _time) Emit(Bursts[_nextBurst++].count);
    }

    /// <summary>Size and colour of a particle now, after the over-life fades.</summary>
    public (float size, Color color) Look(in Particle p)
    {
        float t = p.Life01;
        float size = p.Size * MathEx.Lerp(1f, EndSizeFactor, t);
        var endTint = Color.Lerp(Color.White, EndColor, t);
        return (size, p.Color * endTint * Color);
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length != max) Array.Resize(ref _particles, max);
        _count = Math.Min(_count, max);
    }

    private GameRandom Rng => _random ??= new GameRandom(unchecked((int)Owner.Id * 7919 + 17));

    private void Spawn()
    {
        var r = Rng;
        Vector3 dir, offset;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = r.OnUnitSphere;
                offset = dir * Radius * r.Value;
                break;
            case EmitterShape.Circle:
                var c = r.InsideUnitCircle * Radius;
                offset = new Vector3(c.X, 0, c.Y);
                dir = Vector3.UnitY;
                break;
            default:
                float a = r.Range(0f, ConeAngle) * MathEx.Deg2Rad;
                float spin = r.Range(0f, MathF.Tau);
                dir = new Vector3(MathF.Sin(a) * MathF.Cos(spin), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(spin));
                var d = r.InsideUnitCircle * Radius;
                offset = new Vector3(d.X, 0, d.Y);
                break;
        }
        float speed = r.Range(SpeedMin, SpeedMax);
        var p = new Particle
        {
            Lifetime = MathF.Max(0.01f, r.Range(LifetimeMin, LifetimeMax)),
            Size = r.Range(SizeMin, SizeMax),
            Rotation = r.Range(0f, 360f),
            Color = Color.Lerp(StartColor, StartColorAlt, r.Value),
        };
        if (WorldSpace)
        {
            p.Position = Transform.TransformPoint(offset);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    /// <summary>The systems below this one's object (and beside it on it), in a list kept per thread: an effect asks whether it is alive every frame.</summary>
    /// <remarks>Valid until the next call; what the callers do with each child never asks for children again.</remarks>
    private List<ParticleSystem> ChildSystems()
    {
        var found = _children ??= new List<ParticleSystem>();
        Owner.GetComponentsInChildren(found, includeInactive: true);
        found.Remove(this);
        return found;
    }

    [ThreadStatic] private static List<ParticleSystem>? _children;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _particles = Array.Empty<Particle>();
        _count = 0;
        _random = null;
        _playing = _emitting = false;
    }
}
