using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's looks: the pooled muzzle flashes, bullets and cannon ball, and the volumes and glows on the hero that its states and clips switch.</summary>
/// <remarks>
/// Bullets are bright streaks with trails so a shot reads at a glance: brass for the pistol, hot orange slugs for the heavy
/// gun, and the fifth set's special rounds in violet fire. Their flight times keep them inside the ranged reach.
/// </remarks>
public static class GunnerTemplates
{
    private static readonly Color Brass = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color Slug = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color Violet = new(0.75f, 0.35f, 1f, 1f);
    private static readonly Color Flash = new(1f, 0.8f, 0.35f, 0.85f);

    /// <summary>The pools' templates this class makes ("Pool/" + name).</summary>
    public static readonly IReadOnlyList<string> PoolNames =
        ["Effect_Muzzle01", "Effect_Muzzle02", "Effect_Muzzle03", "Bullet01", "Bullet04", "Bullet_HeavyGun", "Bullet_HeavyGunSpecial", "CannonNansa"];

    public static void Register(World world)
    {
        Pool(world, "Effect_Muzzle01", w => Muzzle(w, "Effect_Muzzle01", Flash, 0.7f));
        Pool(world, "Effect_Muzzle02", w => Muzzle(w, "Effect_Muzzle02", new Color(1f, 0.6f, 0.2f, 0.9f), 1.3f));
        Pool(world, "Effect_Muzzle03", w => Muzzle(w, "Effect_Muzzle03", Violet with { A = 0.85f }, 0.9f));
        Pool(world, "Bullet01", w => Bullet(w, "Bullet01", Brass, 0.16f, special: false));
        Pool(world, "Bullet04", w => Bullet(w, "Bullet04", Violet, 0.22f, special: true));
        Pool(world, "Bullet_HeavyGun", w => HeavyBullet(w, "Bullet_HeavyGun", Slug, HitEffectType.HitType_Bullet));
        Pool(world, "Bullet_HeavyGunSpecial", w => HeavyBullet(w, "Bullet_HeavyGunSpecial", Violet, HitEffectType.HitType_Fire));
        Pool(world, "CannonNansa", CannonBall);
    }

    private static void Pool(World world, string name, Func<World, SceneObject> make) => world.Templates.Register(ObjectPool.TemplatePrefix + name, make);

    /// <summary>Adds the gunner's volumes and glows to the hero object and binds them.</summary>
    public static void AddTo(World world, SceneObject hero, Hero_Main main)
    {
        var g = GunnerTuning.Of(world);
        main.Coll_Sliding = HeroTemplates.HitVolume(world, hero, g.SlidingVolume);
        main.Coll_Windmil = HeroTemplates.HitVolume(world, hero, g.WindmillVolume);
        // The landing blast's object stands where the blast is, so the fire field of the set laid on it lies there too.
        var finish = main.Coll_FinishShot = HeroTemplates.HitVolume(world, hero, g.FinishVolume with { Center = new Vector3(0f, g.FinishVolume.Center.Y, 0f) });
        finish.Transform.LocalPosition = g.FinishVolume.Center with { Y = 0f };
        var nansa = new SceneObject[g.NansaVolumes];
        for (int i = 0; i < nansa.Length; i++)
        {
            // One volume per direction round the hero, each reaching out along its own forward.
            nansa[i] = HeroTemplates.HitVolume(world, hero, g.NansaVolume with { Name = g.NansaVolume.Name + i });
            nansa[i].Transform.LocalRotation = MathEx.Yaw(360f * i / nansa.Length);
        }
        main.Coll_Nansa = nansa;

        var whirl = HeroMeleeTemplates.Glow(world, hero, "WindmilEffect", new Color(1f, 0.8f, 0.4f, 0.5f), PrimitiveShape.Cylinder, new Vector3(1f, 0.05f, 1f), 1f, 4.5f, 0.4f, 0.8f);
        whirl.AddComponent<EffectSpin>().DegreesPerSecond = 900f;
        var special = world.CreateObject("Effect_SpecialNansa", hero);
        var ring = world.CreateObject("Ring", special);
        ring.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        ring.Transform.LocalScale = new Vector3(3.2f, 0.04f, 3.2f);
        Primitive(ring, PrimitiveShape.Cylinder, Violet with { A = 0.45f }, "SpecialNansaRing");
        ring.AddComponent<EffectSpin>().DegreesPerSecond = 360f;
        ParticlePresets.MagicMotes(world.CreateObject("Motes", special).AddComponent<ParticleSystem>(), Violet).Radius = 1.4f;
        special.SetActive(false);
        main.Effect_SpecialNansa = special;
    }

    /// <summary>A flash at the muzzle: a bright cone along the shot and a puff of sparks, gone in a blink.</summary>
    private static SceneObject Muzzle(World world, string name, Color colour, float size)
    {
        var root = world.CreateObject(name);
        var cone = world.CreateObject("Cone", root);
        cone.Transform.LocalPosition = new Vector3(0f, 0f, 0.35f * size);
        cone.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        cone.Transform.LocalScale = new Vector3(0.35f * size, 0.7f * size, 0.35f * size);
        Primitive(cone, PrimitiveShape.Cone, colour, name + "Cone");
        var ball = world.CreateObject("Flash", root);
        ball.Transform.LocalScale = new Vector3(0.4f * size);
        Primitive(ball, PrimitiveShape.Sphere, colour with { A = 1f }, name + "Flash");
        var sparks = ParticlePresets.HitSparks(world.CreateObject("Sparks", root).AddComponent<ParticleSystem>(), colour);
        sparks.Loop = false;
        root.AddComponent<TimedHitDisable>().DisableTime = 0.09f;
        root.SetActive(false);
        return root;
    }

    /// <summary>A pistol round: a glowing streak with a trail, its record on itself.</summary>
    private static SceneObject Bullet(World world, string name, Color colour, float radius, bool special)
    {
        var root = Flying(world, name, radius);
        Model(world, root, colour, new Vector3(0.16f, 0.16f, 0.7f));
        Trail(root, colour, 0.15f, 0.16f);
        var info = Record(root, HitEffectType.HitType_Bullet, HitSoundType.HitSoundType_Pistol);
        if (special)
        {
            // The fifth set's rounds burn and fly on through what they strike.
            info.hitEffectType = HitEffectType.HitType_Fire;
            info.hitSoundType = HitSoundType.HitSoundType_Fire;
            info.bThrough = true;
        }
        root.AddComponent<BulletDisable>().DisableTime = 0.8f;
        root.SetActive(false);
        return root;
    }

    /// <summary>A heavy slug: a fat hot streak with a long trail.</summary>
    private static SceneObject HeavyBullet(World world, string name, Color colour, HitEffectType effect)
    {
        var root = Flying(world, name, 0.35f);
        Model(world, root, colour, new Vector3(0.26f, 0.26f, 0.9f));
        Trail(root, colour, 0.3f, 0.28f);
        Record(root, effect, HitSoundType.HitSoundType_Pistol);
        root.AddComponent<HeavyGunDisable>().DisableTime = 0.55f;
        root.SetActive(false);
        return root;
    }

    /// <summary>The volley's cannon ball: a black iron ball trailing smoke, bursting into fire that strikes all round.</summary>
    private static SceneObject CannonBall(World world)
    {
        var root = Flying(world, "CannonNansa", 0.3f);
        var ball = world.CreateObject("Ball", root);
        ball.Transform.LocalScale = new Vector3(0.5f);
        Primitive(ball, PrimitiveShape.Sphere, new Color(0.15f, 0.14f, 0.13f, 1f), "CannonBall");
        var fuse = world.CreateObject("Fuse", ball);
        fuse.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        fuse.Transform.LocalScale = new Vector3(0.3f);
        Primitive(fuse, PrimitiveShape.Sphere, Slug, "CannonFuse");
        Trail(root, new Color(0.5f, 0.45f, 0.4f, 0.6f), 0.35f, 0.3f);

        var blast = world.CreateObject("Explosion", root);
        blast.Layer = GameLayers.CollPlayerWeapon;
        blast.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = blast.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius) = (true, 2.6f);
        var info = Record(blast, HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire);
        (info.bSkillDamage, info.skillType, info.fWeaponDmgRatio) = (true, SkillType.SkillType_Nansa, 1.5f);
        var glow = world.CreateObject("Glow", blast);
        glow.Transform.LocalScale = new Vector3(4.5f, 3f, 4.5f);
        Primitive(glow, PrimitiveShape.Sphere, new Color(1f, 0.45f, 0.1f, 0.55f), "CannonBlast");
        var fire = ParticlePresets.HitSparks(world.CreateObject("Sparks", blast).AddComponent<ParticleSystem>(), Slug);
        fire.Loop = false;
        blast.SetActive(false);
        root.AddComponent<CannonBallDisable>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A bodied trigger on the hero's weapon layer that flies without gravity.</summary>
    private static SceneObject Flying(World world, string name, float radius)
    {
        var root = world.CreateObject(name);
        root.Layer = GameLayers.CollPlayerWeapon;
        var rg = root.AddComponent<Rigidbody>();
        rg.UseGravity = false;
        rg.FreezeRotation = true;
        var sphere = root.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius) = (true, radius);
        return root;
    }

    private static void Model(World world, SceneObject root, Color colour, Vector3 size)
    {
        // The capsule's length is its up axis, laid along the flight.
        var model = world.CreateObject("Model", root);
        model.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        model.Transform.LocalScale = new Vector3(size.X, size.Z, size.Y);
        Primitive(model, PrimitiveShape.Capsule, colour, root.Name + "Model");
        var core = world.CreateObject("Core", model);
        core.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
        Primitive(core, PrimitiveShape.Capsule, new Color(1f, 1f, 0.9f, 1f), root.Name + "Core");
    }

    private static void Trail(SceneObject root, Color colour, float time, float width)
    {
        var trail = root.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.StartColor, trail.EndColor) = (time, width, colour with { A = 0.7f }, colour with { A = 0f });
    }

    private static HeroWeaponInfo Record(SceneObject obj, HitEffectType effect, HitSoundType sound)
    {
        var info = obj.AddComponent<HeroWeaponInfo>();
        (info.hitEffectType, info.hitSoundType, info.fWeaponDmgRatio) = (effect, sound, 1f);
        return info;
    }

    private static PrimitiveRenderer Primitive(SceneObject obj, PrimitiveShape shape, Color colour, string material) => HeroMeleeTemplates.Primitive(obj, shape, colour, material);
}
