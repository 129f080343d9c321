/*
 * Builds the melee hero's effects from primitives and particles, in two groups. AddTo creates
 * those that live on the hero, each switched off until it is needed, while Register hands the pool
 * two factories, for the fire pillar and the hurricane. Both groups draw on the same helpers: Glow
 * for an effect that changes size over a lifetime, Particles for one-shot bursts, Volume and
 * Record for what strikes, and Fading for colours a pillar drives. EffectSpin turns the rings and
 * the funnel, and the magician's orb uses it too.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>The melee class's looks: the effects on the hero that its states switch, and the pooled fire pillar and hurricane.</summary>
/// <remarks>
/// Effects the states only switch on (the leap, the landing's blast, the berserk's burst) switch themselves off when
/// done; those a state switches off itself (the dash, the charge, the spin) stay while it runs.
/// </remarks>
public static class HeroMeleeTemplates
{
    /// <summary>
    /// The four tints are shared by the effects below. Their alphas are under 1 because the pieces
    /// are meant to be seen through, and some uses lower them further with a "with" expression.
    /// </summary>
    private static readonly Color Steel = new(0.75f, 0.9f, 1f, 0.45f);
    private static readonly Color Fire = new(1f, 0.45f, 0.1f, 0.7f);
    private static readonly Color Blood = new(1f, 0.15f, 0.1f, 0.55f);
    private static readonly Color Dust = new(0.75f, 0.65f, 0.5f, 0.6f);

    /// <summary>The pooled skill objects' templates ("Pool/PillarFire", "Pool/Hurricane").</summary>
    public static void Register(World world)
    {
        // The builders are passed as methods and not called here, so registering creates no
        // objects.
        world.Templates.Register(ObjectPool.TemplatePrefix + MagicianObjectPool.PillarFire, PillarFire);
        world.Templates.Register(ObjectPool.TemplatePrefix + MagicianObjectPool.Hurricane, Hurricane);
    }

    /// <summary>Adds the melee effects to the hero object.</summary>
    public static void AddTo(World world, SceneObject hero, Hero_Main main)
    {
        var dash = Glow(world, hero, "Dash", Steel, PrimitiveShape.Capsule, new Vector3(0.9f, 0.5f, 2.4f), 1f, 0.7f, 1.2f, 0.45f);
        // Replaces the height passed to Glow, putting the streak at chest level and 0.9 behind the
        // hero.
        dash.Find("Glow")!.Transform.LocalPosition = new Vector3(0f, 1f, -0.9f);
        Particles(world, dash, ParticlePresets.MagicMotes, Steel, 0.8f);

        // Start and end size are both 1, so the cone holds its shape for as long as the charge
        // lasts.
        var charge = Glow(world, hero, "Effect_Charging", Fire with { A = 0.55f }, PrimitiveShape.Cone, new Vector3(1.1f, 1.1f, 2.2f), 1f, 1f, 1f, 0f);
        // Lays the cone along Z. The proportions belong to the outer object and this turn to the
        // inner one, so it is the 2.2 on Z that becomes the cone's length.
        charge.Find("Glow")!.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        charge.Find("Glow")!.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        Particles(world, charge, ParticlePresets.Flame, 1f);
        // The charge is the one effect handed to Hero_Main here; the others remain plain children
        // of the hero, known by their names.
        main.Effect_Charging = charge;

        // Has no PooledEffect, so nothing here ends it: it spins until it is switched off.
        var whirl = world.CreateObject("Effect_Whirlwind", hero);
        foreach (var (name, height, size, tilt) in new[] { ("Ring", 0.9f, 4.6f, 0f), ("Ring2", 1.3f, 3.8f, 8f) })
        {
            var ring = world.CreateObject(name, whirl);
            ring.Transform.LocalPosition = new Vector3(0f, height, 0f);
            ring.Transform.LocalRotation = MathEx.Euler(tilt, 0f, 0f);
            // The depth is 0.35 of the width (4.6 by 1.61 for Ring), because a round disc would
            // show no turning.
            ring.Transform.LocalScale = new Vector3(size, 0.05f, size * 0.35f);
            Primitive(ring, PrimitiveShape.Cylinder, Steel, "WhirlRing");
            // The rings turn against each other, at 2.5 turns a second one way and just under 2
            // the other.
            ring.AddComponent<EffectSpin>().DegreesPerSecond = name == "Ring" ? 900f : -700f;
        }
        whirl.SetActive(false);

        var leap = Glow(world, hero, "Jump", Dust, PrimitiveShape.Cylinder, new Vector3(1f, 0.03f, 1f), 0.6f, 2.8f, 0.5f, 0.05f);
        Particles(world, leap, ParticlePresets.Smoke, 0.5f);

        var blast = Glow(world, hero, "Fire_GroundExplosion", Fire, PrimitiveShape.Cylinder, new Vector3(1f, 0.04f, 1f), 1.2f, 9f, 0.9f, 0.05f);
        Particles(world, blast, ParticlePresets.HitSparks, Fire, 0.3f);
        // A child of the blast, so it appears and goes with it and needs no lifetime of its own.
        var dome = world.CreateObject("Dome", blast);
        Primitive(dome, PrimitiveShape.Sphere, Fire with { A = 0.35f }, "GroundExplosionDome");
        dome.Transform.LocalScale = new Vector3(5f, 2f, 5f);

        var roar = Glow(world, hero, "BerseKerEffect", Blood, PrimitiveShape.Cylinder, new Vector3(1f, 2.4f, 1f), 1f, 2.2f, 1.2f, 1.1f);
        Particles(world, roar, ParticlePresets.MagicMotes, Blood, 1f);
    }

    /// <summary>A column of fire on a scorched ring: its collider flips while it burns, a pull gathers enemies (with the set bonus), and a blast ends it.</summary>
    private static SceneObject PillarFire(World world)
    {
        var root = world.CreateObject("PillarFire");
        root.Layer = GameLayers.CollPlayerWeapon;
        // Kinematic, so the pillar stays where it is placed and monsters cannot shove it.
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var column = world.CreateObject("Column", root);
        column.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        column.Transform.LocalScale = new Vector3(3.2f, 4f, 3.2f);
        Primitive(column, PrimitiveShape.Cylinder, Fire with { A = 0.45f }, "PillarColumn");
        var flare = Fading(column, new Color(1f, 0.6f, 0.15f, 0.55f), new Color(1f, 0.2f, 0.05f, 0f));
        // A child of the column, so the scales multiply: 3.2 by 0.45 gives 1.44 across, and 4 by
        // 1.1 gives 4.4 in height, which lets the bright core poke out of the top.
        var core = world.CreateObject("Core", column);
        core.Transform.LocalScale = new Vector3(0.45f, 1.1f, 0.45f);
        Primitive(core, PrimitiveShape.Cylinder, new Color(1f, 0.9f, 0.5f, 0.6f), "PillarCore");
        var coreFlare = Fading(core, new Color(1f, 0.95f, 0.6f, 0.7f), new Color(1f, 0.5f, 0.1f, 0f));
        var flames = world.CreateObject("Flames", root);
        var fire = ParticlePresets.Flame(flames.AddComponent<ParticleSystem>());
        // Not looping, so the fire stops emitting by itself. At 90 a second the cap of 160 is
        // reached after about 1.8 s, unless particles die sooner.
        fire.Loop = false;
        fire.EmissionRate = 90f;
        fire.Radius = 1.5f;
        fire.SpeedMin = 3f;
        fire.SpeedMax = 6f;
        fire.SizeMin = 0.5f;
        fire.SizeMax = 0.9f;
        fire.MaxParticles = 160;

        var noise = world.CreateObject("DecalNoise", root);
        noise.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        // The ground mark has two animations: a Curve on this parent and a colour Gradient on the
        // child. They sit on separate objects and reach the pillar through separate fields.
        noise.AddComponent<DecalAnimation>().Kind = DecalAnimation.Channel.Curve;
        var decal = world.CreateObject("Decal", noise);
        decal.Transform.LocalScale = new Vector3(4.8f, 0.02f, 4.8f);
        Primitive(decal, PrimitiveShape.Cylinder, new Color(0.25f, 0.05f, 0f, 0.8f), "PillarDecal");
        var gradient = Fading(decal, new Color(1f, 0.55f, 0.1f, 0.85f), new Color(0.15f, 0.03f, 0f, 0f));

        // The fire reaches the monsters standing round the hero at sword's length.
        var coll = Volume(world, root, "Coll", 2.2f, SkillType.SkillType_Normal, HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire, DeBuffType.DeBuffType_NONE, 1f);
        // The object stays active but its collider starts closed, so a fresh pillar hits nothing
        // until the collider is opened.
        coll.GetComponent<Collider>()!.Enabled = false;
        // Reaches 4 against the fire's 2.2, so it draws in monsters the flames would miss. Its
        // ratio of 0 and empty hit effect leave the pull as its only result.
        var magnet = Volume(world, root, "Magnet", 4f, SkillType.SkillType_Normal, HitEffectType.HitType_None, HitSoundType.HitSoundType_None, DeBuffType.DeBuffType_Magnet, 0f);
        magnet.GetComponent<Collider>()!.Enabled = false;

        var blast = world.CreateObject("Explotion", root);
        var life = blast.AddComponent<PooledEffect>();
        (life.Lifetime, life.StartSize, life.EndSize, life.Shape) = (0.6f, 1.5f, 6f, new Vector3(1f, 0.8f, 1f));
        var glow = world.CreateObject("Glow", blast);
        glow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Primitive(glow, PrimitiveShape.Sphere, Fire, "PillarBlast");
        Particles(world, blast, ParticlePresets.HitSparks, Fire, 0.3f);
        // This collider is left enabled: the inactive blast above it keeps it quiet, so switching
        // the blast on is also what makes it strike, at 1.5 against the fire's 1.
        Volume(world, blast, "Coll_Explotion", 3f, SkillType.SkillType_Normal, HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire, DeBuffType.DeBuffType_NONE, 1.5f);
        blast.SetActive(false);

        var pillar = root.AddComponent<PillarFireDisable>();
        pillar.parts = [fire];
        pillar.DecalNoise = noise.GetComponent<DecalAnimation>();
        pillar.Decal = gradient;
        // Column first, then core; both end at alpha 0, so the pillar fades out instead of
        // vanishing.
        pillar.Flames = [flare, coreFlare];
        root.SetActive(false);
        return root;
    }

    /// <summary>A grey funnel of wind that stands where the whirlwind left it and strikes what is in it every pulse.</summary>
    private static SceneObject Hurricane(World world)
    {
        var root = world.CreateObject("Hurricane");
        root.Layer = GameLayers.CollPlayerWeapon;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // Height 4 centred at 2 covers 0 to 4 above the root, so the root's origin is the
        // hurricane's foot on the ground.
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 1.6f;
        capsule.Height = 4f;
        capsule.Center = new Vector3(0f, 2f, 0f);
        // Recorded as the whirlwind's skill with a sword's sound, so its hits count as that
        // skill's, at 0.6 of the damage ratio.
        Record(root, SkillType.SkillType_WhirlWind, HitEffectType.HitType_Normal, HitSoundType.HitSoundType_Sword, DeBuffType.DeBuffType_NONE, 0.6f);

        var funnel = world.CreateObject("Funnel", root);
        funnel.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        // Turns the cone over to stand on its tip, which makes the funnel wide at the top.
        funnel.Transform.LocalRotation = MathEx.Euler(180f, 0f, 0f);
        funnel.Transform.LocalScale = new Vector3(3f, 3.6f, 3f);
        Primitive(funnel, PrimitiveShape.Cone, new Color(0.85f, 0.9f, 0.95f, 0.35f), "HurricaneFunnel");
        funnel.AddComponent<EffectSpin>().DegreesPerSecond = 720f;
        var dust = world.CreateObject("Dust", root);
        // Goes through Apply to give the smoke a tint of its own, and leaves looping as the preset
        // has it, where the Particles helper would force a single burst.
        var motes = ParticlePresets.Apply(dust.AddComponent<ParticleSystem>(), ParticlePresets.SmokeId, new Color(0.8f, 0.78f, 0.72f, 0.5f));
        motes.Radius = 1.2f;
        root.AddComponent<HurricaneDisable>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes a striking sphere, centred 1 above its parent's origin, with its own kinematic body
    /// and record. It comes back active with the collider enabled; a caller that wants it closed
    /// must disable it.
    /// </summary>
    private static SceneObject Volume(World world, SceneObject parent, string name, float radius, SkillType skill, HitEffectType effect, HitSoundType sound, DeBuffType debuff, float ratio)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = GameLayers.CollPlayerWeapon;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = new Vector3(0f, 1f, 0f);
        Record(obj, skill, effect, sound, debuff, ratio);
        return obj;
    }

    /// <summary>
    /// Hits recorded here are marked as skill damage in each case. The piercing and friend flags
    /// are not set and keep their defaults.
    /// </summary>
    private static void Record(SceneObject obj, SkillType skill, HitEffectType effect, HitSoundType sound, DeBuffType debuff, float ratio)
    {
        var info = obj.AddComponent<HeroWeaponInfo>();
        info.skillType = skill;
        info.bSkillDamage = true;
        info.hitEffectType = effect;
        info.hitSoundType = sound;
        info.debuffType = debuff;
        info.fWeaponDmgRatio = ratio;
    }

    /// <summary>A colour that runs from <paramref name="from"/> to <paramref name="to"/> over the time its pillar gives it.</summary>
    private static DecalAnimation Fading(SceneObject obj, Color from, Color to)
    {
        // Sets only the two end colours and the channel; the progress between them comes from the
        // pillar that holds the returned component.
        var fade = obj.AddComponent<DecalAnimation>();
        (fade.Kind, fade.StartColour, fade.EndColour) = (DecalAnimation.Channel.Gradient, from, to);
        return fade;
    }

    /// <summary>
    /// Each call makes its own material on the shared fade shader. The colour goes on the renderer,
    /// and the piece is unlit so that it looks the same in dark rooms.
    /// </summary>
    internal static PrimitiveRenderer Primitive(SceneObject obj, PrimitiveShape shape, Color colour, string material)
    {
        var r = obj.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.SharedMaterial = new Material(GameShaders.Find(GameShaders.VertexColorsFade), material);
        r.Color = colour;
        r.Unlit = true;
        return r;
    }

    /// <summary>A switched-off glow that grows and fades over its lifetime, then switches itself off.</summary>
    internal static SceneObject Glow(World world, SceneObject parent, string name, Color colour, PrimitiveShape shape, Vector3 proportions, float from, float to, float lifetime, float height)
    {
        // Two levels on purpose: the outer object carries the lifetime and size, the inner "Glow"
        // the shape and its offset. Callers can then move or turn the inner one by name without
        // touching the outer scale.
        var effect = world.CreateObject(name, parent);
        var glow = world.CreateObject("Glow", effect);
        glow.Transform.LocalPosition = new Vector3(0f, height, 0f);
        Primitive(glow, shape, colour, name + "Glow");
        var life = effect.AddComponent<PooledEffect>();
        (life.Lifetime, life.StartSize, life.EndSize, life.Shape) = (lifetime, from, to, proportions);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// For presets that take a colour, such as MagicMotes and HitSparks. Looping is switched off
    /// after the preset has run, since the preset may set it.
    /// </summary>
    private static void Particles(World world, SceneObject parent, Func<ParticleSystem, Color, ParticleSystem> preset, Color colour, float duration)
    {
        var ps = preset(world.CreateObject("Particles", parent).AddComponent<ParticleSystem>(), colour);
        ps.Loop = false;
        ps.Duration = duration;
    }

    /// <summary>
    /// The same for presets with their own fixed colours, such as Flame and Smoke.
    /// </summary>
    private static void Particles(World world, SceneObject parent, Func<ParticleSystem, ParticleSystem> preset, float duration)
    {
        var ps = preset(world.CreateObject("Particles", parent).AddComponent<ParticleSystem>());
        ps.Loop = false;
        ps.Duration = duration;
    }
}

/// <summary>Turns its object about the vertical on game time (the whirlwind's rings, the hurricane's funnel).</summary>
public sealed class EffectSpin : Behaviour
{
    public float DegreesPerSecond = 360f;

    /// <summary>
    /// Multiplying on the right turns the object about its own up axis, so a tilt survives: Ring2
    /// keeps its 8 degrees and the funnel stays upside down. At 900 degrees a second, a frame of
    /// 0.02 s adds 18.
    /// </summary>
    protected override void Update() => Transform.LocalRotation *= MathEx.Yaw(DegreesPerSecond * Clock.DeltaTime);
}
