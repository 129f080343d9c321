using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Art;

/// <summary>The game's particle effects (fire, smoke, sparks, magic), each an entry of Content/Particles.json applied to a fresh system.</summary>
public static class ParticlePresets
{
    public const string FlameId = "Flame", SmokeId = "Smoke", MotesId = "Motes", SparksId = "Sparks";

    /// <summary>The effects the code asks for by name.</summary>
    public static readonly IReadOnlyList<string> Names = [FlameId, SmokeId, MotesId, SparksId];

    public static ParticleSystem Flame(ParticleSystem ps) => Apply(ps, FlameId);

    public static ParticleSystem Smoke(ParticleSystem ps) => Apply(ps, SmokeId);

    /// <summary>Slow glowing motes rising in a ring (portals, auras, level-up).</summary>
    public static ParticleSystem MagicMotes(ParticleSystem ps, Color color) => Apply(ps, MotesId, color);

    /// <summary>A one-off burst of fast sparks (hit effects); not looping, so it ends by itself.</summary>
    public static ParticleSystem HitSparks(ParticleSystem ps, Color color) => Apply(ps, SparksId, color);

    /// <summary>Fills the system with an effect of Particles.json.</summary>
    /// <param name="color">The colour of an effect whose start colour the table leaves to its caller (white when none is given).</param>
    public static ParticleSystem Apply(ParticleSystem ps, string effect, Color? color = null) =>
        Apply(ps, GameContext.Of(ps.World).Definitions.Table<ParticleDefinition>()[effect], color);

    public static ParticleSystem Apply(ParticleSystem ps, ParticleDefinition d, Color? color = null)
    {
        var shader = Shader.Find(d.Blend == ParticleBlend.Additive ? Shader.ParticleAdditive : Shader.Particle);
        ps.SharedMaterial = new Material(shader, d.Id) { MainTexture = Textures.SoftDot, Color = d.Tint };
        ps.Shape = d.Shape;
        if (d.ConeAngle is { } angle) ps.ConeAngle = angle;
        ps.Radius = d.Radius;
        ps.Loop = d.Loop;
        if (d.Duration is { } duration) ps.Duration = duration;
        ps.EmissionRate = d.EmissionRate;
        foreach (var b in d.Bursts) ps.Bursts.Add((b.Time, b.Count));
        (ps.LifetimeMin, ps.LifetimeMax) = (d.LifetimeMin, d.LifetimeMax);
        (ps.SpeedMin, ps.SpeedMax) = (d.SpeedMin, d.SpeedMax);
        (ps.SizeMin, ps.SizeMax) = (d.SizeMin, d.SizeMax);
        ps.EndSizeFactor = d.EndSizeFactor;
        if (d.Gravity is { } gravity) ps.Gravity = gravity;
        var start = d.StartColour ?? color ?? Color.White;
        ps.StartColor = start;
        ps.StartColorAlt = d.AltMix is { } mix ? Color.Lerp(start, d.StartColourAlt, mix) : d.StartColourAlt;
        ps.EndColor = d.EndColour;
        ps.MaxParticles = d.MaxParticles;
        return ps;
    }
}
