using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>The colours a meteor is made of: its rock, its glow and flames, and its blast.</summary>
public sealed record MeteorLook(Color Rock, Color Glow, Color Blast, Color Scorch, HitEffectType Hit, HitSoundType Sound);

/// <summary>The gunner's pooled skill objects and the meteor every class's combo drops: their models, effects and hit volumes.</summary>
/// <remarks>Their numbers are Content/GunnerObjects.json; pool sizes Content/Pools.json.</remarks>
public static class HeroGunnerTemplates
{
    /// <summary>A burning rock with an orange blast (the wand's meteor and the combo meteor).</summary>
    public static readonly MeteorLook FireMeteor = new(new Color(0.3f, 0.16f, 0.1f), new Color(1f, 0.5f, 0.12f, 0.8f), new Color(1f, 0.55f, 0.15f, 0.85f),
        new Color(0.12f, 0.04f, 0.02f, 0.85f), HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire);

    public const string MeteoPool = "Meteo";

    /// <summary>Registers the pool templates under the object-pool registry's prefix.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(ObjectPool.TemplatePrefix + MeteoPool, w => Meteor(w, FireMeteor));
    }

    /// <summary>A meteor: a glowing rock trailing fire that falls straight, bursts where it strikes and leaves a scorch.</summary>
    /// <remarks>Its body meets the floor, walls and monsters (layer "HeroThrown"); the blast's volume is the child "MeteorExplosion".</remarks>
    public static SceneObject Meteor(World world, MeteorLook look)
    {
        var tuning = GunnerObjectTuning.Of(world);
        var root = world.CreateObject("Meteo");
        root.Layer = GameLayers.HeroThrown;
        var body = root.AddComponent<Rigidbody>();
        (body.UseGravity, body.Mass, body.FreezeRotation) = (false, 5f, true);
        root.AddComponent<SphereCollider>().Radius = 0.55f;

        var rock = world.CreateObject("Meteo", root);
        var stone = Primitive(world.CreateObject("Rock", rock), PrimitiveShape.Sphere, look.Rock, "MeteorRock", unlit: false);
        stone.Transform.LocalScale = new Vector3(1.1f, 0.95f, 1.05f);
        var lump = Primitive(world.CreateObject("Lump", rock), PrimitiveShape.Sphere, look.Rock, "MeteorRock", unlit: false);
        (lump.Transform.LocalPosition, lump.Transform.LocalScale) = (new Vector3(0.3f, 0.2f, -0.1f), new Vector3(0.6f, 0.5f, 0.6f));
        Primitive(world.CreateObject("Glow", rock), PrimitiveShape.Sphere, look.Glow, "MeteorGlow").Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var flames = ParticlePresets.Flame(world.CreateObject("Flames", rock).AddComponent<ParticleSystem>());
        (flames.EmissionRate, flames.Radius, flames.SizeMin, flames.SizeMax, flames.MaxParticles) = (70f, 0.45f, 0.45f, 0.8f, 90);
        (flames.StartColor, flames.StartColorAlt) = (look.Glow with { A = 1f }, look.Blast with { A = 1f });
        ParticlePresets.Smoke(world.CreateObject("Smoke", rock).AddComponent<ParticleSystem>()).EmissionRate = 14f;
        var trail = rock.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor) = (0.35f, 1f, 0f, look.Glow, look.Glow with { A = 0f });

        var blast = world.CreateObject("Explosion", root);
        var flash = world.CreateObject("Flash", blast);
        Primitive(world.CreateObject("Glow", flash), PrimitiveShape.Sphere, look.Blast, "MeteorBlast");
        flash.Attach(new PooledEffect { Lifetime = 0.55f, StartSize = 1f, EndSize = tuning.MeteorBlastRadius * 2.2f, Shape = new Vector3(1f, 0.7f, 1f) });
        var fire = ParticlePresets.Apply(world.CreateObject("Fire", blast).AddComponent<ParticleSystem>(), "Blast", look.Blast with { A = 1f });
        (fire.Radius, fire.SpeedMin, fire.SpeedMax, fire.SizeMin, fire.SizeMax) = (0.8f, 4f, 9f, 0.5f, 1f);
        var dust = ParticlePresets.Smoke(world.CreateObject("Dust", blast).AddComponent<ParticleSystem>());
        (dust.Loop, dust.Duration, dust.EmissionRate, dust.Radius) = (false, 0.6f, 30f, 1.5f);
        var scorch = Primitive(world.CreateObject("Scorch", blast), PrimitiveShape.Cylinder, look.Scorch, "MeteorScorch");
        (scorch.Transform.LocalPosition, scorch.Transform.LocalScale) = (new Vector3(0f, -0.5f, 0f), new Vector3(tuning.MeteorBlastRadius * 1.6f, 0.02f, tuning.MeteorBlastRadius * 1.6f));
        var fade = scorch.Owner.AddComponent<FloatFader>();
        (fade.Property, fade.From, fade.To, fade.FadeIn, fade.Hold, fade.FadeOut) = ("_TexAlpha", 0f, 1f, 0.05f, tuning.MeteorLinger - 1.2f, 1.1f);
        blast.SetActive(false);

        var volume = Volume(world, root, MeteoDisable.ExplosionChild, tuning.MeteorBlastRadius, SkillType.SkillType_Meteo, look.Hit, look.Sound, tuning.MeteorDamageRatio);
        volume.Transform.LocalPosition = Vector3.Zero;
        volume.GetComponent<Collider>()!.Enabled = false;

        root.AddComponent<MeteoDisable>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A switched-on trigger sphere on the hero's weapon layer, with a kinematic body of its own and its weapon record.</summary>
    private static SceneObject Volume(World world, SceneObject parent, string name, float radius, SkillType skill, HitEffectType effect, HitSoundType sound, float ratio)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = GameLayers.CollPlayerWeapon;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = obj.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius) = (true, radius);
        var info = obj.AddComponent<HeroWeaponInfo>();
        (info.skillType, info.bSkillDamage, info.hitEffectType, info.hitSoundType, info.fWeaponDmgRatio) = (skill, true, effect, sound, ratio);
        return obj;
    }

    private static PrimitiveRenderer Primitive(SceneObject obj, PrimitiveShape shape, Color colour, string material, bool unlit = true)
    {
        var r = obj.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.SharedMaterial = new Material(GameShaders.Find(unlit ? GameShaders.VertexColorsFade : GameShaders.VertexColors), material);
        r.Color = colour;
        r.Unlit = unlit;
        return r;
    }
}
