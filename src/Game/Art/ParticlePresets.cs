using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Art;

/// <summary>The game's looks for particle systems (fire, smoke, sparks, magic), applied to a fresh system.</summary>
public static class ParticlePresets
{
    private static Material Additive(string name, Color tint) =>
        new(Shader.Find(Shader.ParticleAdditive), name) { MainTexture = Textures.SoftDot, Color = tint };

    private static Material Blended(string name, Color tint) =>
        new(Shader.Find(Shader.Particle), name) { MainTexture = Textures.SoftDot, Color = tint };

    public static ParticleSystem Flame(ParticleSystem ps)
    {
        ps.SharedMaterial = Additive("Flame", Color.White);
        ps.Shape = EmitterShape.Cone;
        ps.ConeAngle = 12f;
        ps.Radius = 0.1f;
        ps.EmissionRate = 28f;
        ps.LifetimeMin = 0.45f;
        ps.LifetimeMax = 0.8f;
        ps.SpeedMin = 0.8f;
        ps.SpeedMax = 1.5f;
        ps.SizeMin = 0.22f;
        ps.SizeMax = 0.38f;
        ps.EndSizeFactor = 0.25f;
        ps.StartColor = new Color(1f, 0.75f, 0.25f);
        ps.StartColorAlt = new Color(1f, 0.4f, 0.1f);
        ps.EndColor = new Color(0.8f, 0.2f, 0.05f, 0f);
        ps.MaxParticles = 40;
        return ps;
    }

    public static ParticleSystem Smoke(ParticleSystem ps)
    {
        ps.SharedMaterial = Blended("Smoke", new Color(0.3f, 0.3f, 0.32f, 0.5f));
        ps.ConeAngle = 20f;
        ps.EmissionRate = 6f;
        ps.LifetimeMin = 1.5f;
        ps.LifetimeMax = 2.5f;
        ps.SpeedMin = 0.3f;
        ps.SpeedMax = 0.6f;
        ps.SizeMin = 0.4f;
        ps.SizeMax = 0.6f;
        ps.EndSizeFactor = 2.5f;
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.MaxParticles = 30;
        return ps;
    }

    /// <summary>Slow glowing motes rising in a ring (portals, auras, level-up).</summary>
    public static ParticleSystem MagicMotes(ParticleSystem ps, Color color)
    {
        ps.SharedMaterial = Additive("Motes", Color.White);
        ps.Shape = EmitterShape.Circle;
        ps.Radius = 1f;
        ps.EmissionRate = 22f;
        ps.LifetimeMin = 1f;
        ps.LifetimeMax = 1.8f;
        ps.SpeedMin = 0.6f;
        ps.SpeedMax = 1.4f;
        ps.SizeMin = 0.08f;
        ps.SizeMax = 0.18f;
        ps.EndSizeFactor = 0.3f;
        ps.StartColor = color;
        ps.StartColorAlt = Color.Lerp(color, Color.White, 0.6f);
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.MaxParticles = 60;
        return ps;
    }

    /// <summary>A one-off burst of fast sparks (hit effects); not looping, so it ends by itself.</summary>
    public static ParticleSystem HitSparks(ParticleSystem ps, Color color)
    {
        ps.SharedMaterial = Additive("Sparks", Color.White);
        ps.Shape = EmitterShape.Sphere;
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add((0f, 18));
        ps.LifetimeMin = 0.2f;
        ps.LifetimeMax = 0.45f;
        ps.SpeedMin = 3f;
        ps.SpeedMax = 6f;
        ps.SizeMin = 0.08f;
        ps.SizeMax = 0.16f;
        ps.EndSizeFactor = 0.2f;
        ps.Gravity = new Vector3(0, -9f, 0);
        ps.StartColor = color;
        ps.StartColorAlt = Color.White;
        ps.MaxParticles = 24;
        return ps;
    }
}
