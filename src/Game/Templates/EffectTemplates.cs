using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>The hit effects (a glow and a burst of sparks) and the ground splats: their templates and the scene object holding the hit-effect pools.</summary>
public static class EffectTemplates
{
    private readonly record struct Look(string Name, Color Colour, PrimitiveShape Shape, float Start, float End, float Life, Vector3 Proportions, bool Sparks = true);

    private static readonly Vector3 Round = Vector3.One;
    private static readonly Vector3 Flat = new(1f, 0.02f, 1f);
    private static readonly Vector3 Streak = new(0.35f, 0.35f, 1.4f);

    private static readonly Look[] HitLooks =
    [
        new("Hit_Normal01", new Color(1f, 0.95f, 0.8f, 0.9f), PrimitiveShape.Sphere, 0.2f, 0.9f, 0.25f, Round),
        new("Hit_Normal02", new Color(1f, 0.85f, 0.55f, 0.9f), PrimitiveShape.Sphere, 0.3f, 1.1f, 0.3f, Round),
        new("Hit_Normal03", new Color(1f, 1f, 1f, 0.85f), PrimitiveShape.Box, 0.2f, 0.8f, 0.2f, Round),
        new("Hit_Fire01", new Color(1f, 0.45f, 0.1f, 0.95f), PrimitiveShape.Sphere, 0.3f, 1.3f, 0.45f, Round),
        new("Hit_Fire02", new Color(1f, 0.25f, 0.05f, 0.95f), PrimitiveShape.Cone, 0.3f, 1.2f, 0.5f, Round),
        new("Hit_Cold01", new Color(0.55f, 0.85f, 1f, 0.9f), PrimitiveShape.Sphere, 0.3f, 1.1f, 0.45f, Round),
        new("Hit_Cold02", new Color(0.8f, 0.95f, 1f, 0.9f), PrimitiveShape.Box, 0.25f, 0.9f, 0.5f, Round),
        new("Hit_Light01", new Color(0.75f, 0.7f, 1f, 0.95f), PrimitiveShape.Sphere, 0.2f, 1.2f, 0.3f, Round),
        new("Hit_Light02", new Color(1f, 1f, 0.6f, 0.95f), PrimitiveShape.Capsule, 0.2f, 1f, 0.3f, Round),
        new("Hit_Stun", new Color(1f, 0.9f, 0.2f, 0.9f), PrimitiveShape.Cylinder, 0.6f, 1.4f, 0.8f, Flat),
        new("Hit_Bullet", new Color(1f, 0.8f, 0.4f, 0.95f), PrimitiveShape.Sphere, 0.15f, 0.6f, 0.15f, Round),
        new("Hit_Arrow", new Color(0.9f, 0.85f, 0.7f, 0.9f), PrimitiveShape.Capsule, 0.2f, 0.7f, 0.2f, Streak),
        new("Hit_ArmorPiercing", new Color(1f, 0.3f, 0.6f, 0.95f), PrimitiveShape.Cone, 0.3f, 1.4f, 0.35f, Streak),
    ];

    private static readonly Look[] SplatLooks =
    [
        new("Splat_Blood", new Color(0.45f, 0.02f, 0.03f, 0.85f), PrimitiveShape.Cylinder, 0.6f, 1.3f, 6f, Flat, Sparks: false),
        new("Splat_Dust", new Color(0.55f, 0.5f, 0.42f, 0.7f), PrimitiveShape.Cylinder, 0.5f, 1.6f, 2f, Flat, Sparks: false),
        new("Splat_Ice", new Color(0.7f, 0.9f, 1f, 0.75f), PrimitiveShape.Cylinder, 0.6f, 1.2f, 4f, Flat, Sparks: false),
    ];

    /// <summary>Registers the splat templates under the object-pool registry's prefix.</summary>
    public static void Register(World world)
    {
        foreach (var look in SplatLooks) world.Templates.Register(ObjectPool.TemplatePrefix + look.Name, w => Make(w, look));
    }

    /// <summary>The scene object "HitEffectPool" with its pools (copies under it) and the behaviour that plays them.</summary>
    public static HitEffectPool CreateHitEffectPool(World world, int copies = 8)
    {
        var root = world.CreateObject("HitEffectPool");
        Pool Make(string name) => world.Pools.Create(name, w => EffectTemplates.Make(w, HitLooks.First(l => l.Name == name)), copies, canGrow: true, container: root);
        Pool[] Variants(string prefix) => HitLooks.Where(l => l.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(l => Make(l.Name)).ToArray();
        return root.Attach(new HitEffectPool
        {
            NormalEffect = Variants("Hit_Normal"),
            FireEffect = Variants("Hit_Fire"),
            ColdEffect = Variants("Hit_Cold"),
            LightEffect = Variants("Hit_Light"),
            StunEffect = Make("Hit_Stun"),
            BulletEffect = Make("Hit_Bullet"),
            ArrowEffect = Make("Hit_Arrow"),
            ArmorPiercingEffect = Make("Hit_ArmorPiercing"),
        });
    }

    private static SceneObject Make(World world, Look look)
    {
        var obj = world.CreateObject(look.Name);
        var glow = world.CreateObject("Glow", obj);
        var r = glow.AddComponent<PrimitiveRenderer>();
        (r.Shape, r.Color, r.Unlit) = (look.Shape, look.Colour, true);
        if (look.Sparks) ParticlePresets.HitSparks(world.CreateObject("Sparks", obj).AddComponent<ParticleSystem>(), look.Colour with { A = 1f });
        // Hits play at a fighter's centre: the glow must outgrow a body about one unit wide to be seen.
        float grow = look.Sparks ? 1.6f : 1f;
        obj.Attach(new PooledEffect { Lifetime = look.Life, StartSize = look.Start * grow, EndSize = look.End * grow, Shape = look.Proportions });
        return obj;
    }
}
