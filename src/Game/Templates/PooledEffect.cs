/*
 * Runs one glow, one particle system or both through a single showing each time the object is
 * switched on. Awake finds them and stores the glow's colour, so both children and that colour
 * must be in place first. OnEnable rewinds, and Update then ages the effect and lets Apply draw it
 * until it switches its owner off.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>A short-lived effect copy: grows and fades its glow over its lifetime of game time, then, once its sparks have died, switches itself off and so returns to its pool.</summary>
public sealed class PooledEffect : Behaviour
{
    public float Lifetime { get; set; } = 0.4f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 1f;

    public Vector3 Shape { get; set; } = Vector3.One;

    /// <summary>
    /// Keeps counting past Lifetime while sparks are still alive.
    /// </summary>
    public float Age { get; private set; }

    private PrimitiveRenderer? _glow;
    private ParticleSystem? _sparks;
    private Color _colour;

    protected override void Awake()
    {
        _glow = GetComponentInChildren<PrimitiveRenderer>(includeInactive: true);
        _sparks = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        // Fading always starts from this stored colour; reading the renderer's current one would
        // compound the fade and leave a reused copy transparent.
        if (_glow is not null) _colour = _glow.Color;
    }

    protected override void OnEnable()
    {
        Age = 0f;
        if (_glow is not null) _glow.Enabled = true;
        // Sets the starting size and alpha at once, so a reused copy does not show its last faded
        // state.
        Apply(0f);
    }

    protected override void Update()
    {
        Age += Clock.DeltaTime;
        // Tested before the division below, so f stays under 1 and a Lifetime of zero never
        // divides.
        if (Age >= Lifetime)
        {
            if (_glow is not null) _glow.Enabled = false;
            if (_sparks is null || !_sparks.IsAlive()) Owner.SetActive(false);
            return;
        }
        Apply(Age / Lifetime);
    }

    /// <summary>
    /// The root makes growth quick at first, while the square holds the fade back. With sizes 0.3
    /// to 1, f = 0.25 gives size 0.65 and about 94% of the alpha.
    /// </summary>
    private void Apply(float f)
    {
        if (_glow is null) return;
        float size = StartSize + (EndSize - StartSize) * MathF.Sqrt(f);
        _glow.Transform.LocalScale = Shape * size;
        _glow.Color = _colour with { A = _colour.A * (1f - f * f) };
    }
}
