/*
 * Builds the magician's spell objects in code and registers each as a pool template. Register
 * pairs a pool name with its SpellLook record, and Make later picks the builder for that record's
 * shape. The builders share small helpers for the body, trigger, hit record, particles and
 * lifetime, and each returns its root switched off. The SpellLook table must be filled before
 * Register runs, since the records are read there and not when an object is built. AddTo works
 * apart from the pools and hangs the teleport flashes and the shower's sensing sphere on the hero.
 * HydraAnimations supplies the hydra's state machine, and WingBeat moves the birds' wings.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Templates;

/// <summary>The magician's looks: its pooled balls, lance, birds, orbs and hydras with the hydras' spit, and the teleport's flashes and the meteor shower's catchment on the hero.</summary>
/// <remarks>
/// Fire is orange and flame, frost pale blue and motes of ice (the colours, sizes and records are Content/MagicianSpells.json),
/// so a player tells the wand's spells from the staff's at a glance. Each pooled object's template is "Pool/" + its pool's name.
/// </remarks>
public static class HeroMagicianTemplates
{
    /// <summary>
    /// Serves both as the key the AnimatorSystem is asked for and as the controller's own name, so
    /// the two cannot drift apart.
    /// </summary>
    public const string HydraController = "Hydra/Controller";
    /// <summary>
    /// These names are keys into the SpellLook table and also the tail of the template name, so a
    /// rename has to be made in the content as well.
    /// </summary>
    public const string HydraBall = "HydraBall", FrostHydraBall = "FrostHydraBall", FriendMageOrb = "Friend_Mage_Orb";

    /// <summary>The pools whose templates are made here (each has its look in Content/MagicianSpells.json).</summary>
    public static readonly IReadOnlyList<string> Looks =
    [
        MagicianObjectPool.FireBall, MagicianObjectPool.BigFireBall, MagicianObjectPool.FrostBall, MagicianObjectPool.FrostShot,
        MagicianObjectPool.FireBird, MagicianObjectPool.IceBird, MagicianObjectPool.Orb_Fire, MagicianObjectPool.Orb_Ice,
        MagicianObjectPool.Hydra, MagicianObjectPool.FrostHydra, HydraBall, FrostHydraBall, FriendMageOrb,
    ];

    /// <summary>A boulder of ice trailing frost, with a pale blue blast and a rime on the ground (the staff's meteor).</summary>
    public static readonly MeteorLook FrostMeteor = new(new Color(0.55f, 0.75f, 0.9f), new Color(0.5f, 0.85f, 1f, 0.8f), new Color(0.7f, 0.92f, 1f, 0.85f),
        new Color(0.8f, 0.92f, 1f, 0.6f), HitEffectType.HitType_Cold, HitSoundType.HitSoundType_Cold);

    /// <summary>
    /// Each name in Looks needs a SpellLook record by the time this runs. The frost meteor is
    /// registered on its own because it reuses the gunner's meteor builder with a MeteorLook
    /// instead of a SpellLook.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(ObjectPool.TemplatePrefix + MagicianObjectPool.FrostMeteo, w => HeroGunnerTemplates.Meteor(w, FrostMeteor));
        var looks = GameContext.Of(world).Definitions.Table<SpellLook>();
        foreach (var name in Looks)
        {
            // Fetched outside the lambda, so the factory keeps the record found at registration
            // and does no lookup when it builds.
            var look = looks[name];
            world.Templates.Register(ObjectPool.TemplatePrefix + name, w => Make(w, look));
        }
    }

    /// <summary>
    /// Shapes without a case of their own, Shard among them, fall through to Ball, which tests for
    /// Shard itself. A new shape therefore shows up as a ball until it gets a case here.
    /// </summary>
    private static SceneObject Make(World world, SpellLook look) => look.Shape switch
    {
        SpellShape.Bird => Bird(world, look),
        SpellShape.Orb => Orb(world, look),
        SpellShape.Hydra => Hydra(world, look),
        _ => Ball(world, look),
    };

    /// <summary>Adds the teleport's two flashes and the meteor shower's catchment to the hero object.</summary>
    public static void AddTo(World world, SceneObject hero, Hero_Main main)
    {
        // The flashes' parts share this tint, and only the column lowers its alpha, from 0.7 to
        // 0.45, so the ring on the ground stands out.
        var violet = new Color(0.7f, 0.45f, 1f, 0.7f);
        var effects = world.CreateObject("TeleportEffects", hero);
        // The two flashes differ only in name and direction of size: TeleportIn shrinks from 1.4
        // to 0.2, while TeleportOut grows from 0.2 to 1.6.
        foreach (var (name, from, to) in new[] { ("TeleportIn", 1.4f, 0.2f), ("TeleportOut", 0.2f, 1.6f) })
        {
            var flash = world.CreateObject(name, effects);
            var k = new ModelParts(world);
            k.Part(flash, "Column", PrimitiveShape.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(1f, 2.2f, 1f), violet with { A = 0.45f }, k.Glow);
            k.Part(flash, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.02f, 1.6f), violet, k.Glow);
            // The motes are a single burst of 0.3 s, shorter than the flash's 0.45 s, so emission
            // ends before the flash does.
            var motes = ParticlePresets.MagicMotes(world.CreateObject("Motes", flash).AddComponent<ParticleSystem>(), violet);
            (motes.Loop, motes.Duration) = (false, 0.3f);
            var life = flash.AddComponent<PooledEffect>();
            (life.Lifetime, life.StartSize, life.EndSize, life.Shape) = (0.45f, from, to, Vector3.One);
            // Each flash starts off while their shared parent stays on, so switching on one child
            // is enough to play it.
            flash.SetActive(false);
        }
        // The hero receives the parent and not the flashes, so their names and their order under
        // it are part of what its users can rely on.
        main.TeleportEffects = effects.Transform;

        // Wide enough to take in the monsters around the hero the shower should rain on; it opens only while a shower runs.
        var meteo = world.CreateObject("Coll_Meteo", hero);
        // Put on the sensing layer and given no hit record: this sphere gathers candidates and
        // does no damage itself.
        meteo.Layer = GameLayers.SkillSense;
        // Kinematic, so physics does not push or drop it and it simply follows the hero as a
        // child.
        meteo.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = meteo.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius, sphere.Center, sphere.Enabled) = (true, 12f, new Vector3(0f, 1f, 0f), false);
        meteo.AddComponent<MeteoPossibleTarget>();
    }

    // ---- the records ----

    private static HeroWeaponInfo Record(SceneObject obj, SpellLook look)
    {
        // Copies the look into the component that describes a hit. It goes on whichever object's
        // trigger does the striking: the root for birds, orbs and plain balls, the Explosion child
        // for balls that blast.
        var info = obj.AddComponent<HeroWeaponInfo>();
        info.skillType = look.Skill;
        info.bSkillDamage = look.SkillHit;
        // The element is a plain yes or no: a look that is not Fire hits, and sounds, as cold. The
        // debuff is set separately from the record, so a cold look does not slow or freeze by
        // itself.
        info.hitEffectType = look.Fire ? HitEffectType.HitType_Fire : HitEffectType.HitType_Cold;
        info.hitSoundType = look.Fire ? HitSoundType.HitSoundType_Fire : HitSoundType.HitSoundType_Cold;
        info.debuffType = look.Debuff;
        info.fWeaponDmgRatio = look.DamageRatio;
        info.bThrough = look.Through;
        info.bFriendWeapon = look.Friend;
        return info;
    }

    /// <summary>
    /// The radius and centre are in the object's local space, so a caller that scales the object
    /// itself must allow for that, as Orb does.
    /// </summary>
    private static SphereCollider Trigger(SceneObject obj, float radius, Vector3 center = default)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius, sphere.Center) = (true, radius, center);
        return sphere;
    }

    /// <summary>
    /// The moving body shared by Ball, Bird and Orb. It is not kinematic, so it can be driven by
    /// velocity; gravity is off to keep the flight level, and rotation is frozen so contacts cannot
    /// turn it. Callers switch it off once it is complete.
    /// </summary>
    private static SceneObject Root(World world, SpellLook look)
    {
        var root = world.CreateObject(look.Id);
        root.Layer = GameLayers.CollPlayerWeapon;
        var rg = root.AddComponent<Rigidbody>();
        rg.UseGravity = false;
        rg.FreezeRotation = true;
        return root;
    }

    private static ParticleSystem Element(World world, SceneObject parent, SpellLook look, float radius)
    {
        var obj = world.CreateObject("Element", parent);
        // The Flame preset takes no colour, so a fire look's Glow does not tint these particles;
        // only the frost motes use it.
        var ps = look.Fire ? ParticlePresets.Flame(obj.AddComponent<ParticleSystem>()) : ParticlePresets.MagicMotes(obj.AddComponent<ParticleSystem>(), look.Glow);
        ps.Radius = radius;
        return ps;
    }

    /// <summary>
    /// A LifeTime of zero or less in the look means the tuning's BallLifeTime applies; a look with
    /// 2.5 lives 2.5 s whatever the tuning says.
    /// </summary>
    private static void Shot(World world, SceneObject root, SpellLook look, MagicianTuning tuning)
    {
        var shot = root.AddComponent<SpellShotDisable>();
        (shot.DisableTime, shot.fBlastWindow, shot.fBlastTime, shot.bFire) = (look.LifeTime > 0f ? look.LifeTime : tuning.BallLifeTime, tuning.BlastWindow, tuning.BlastSeconds, look.Fire);
    }

    // ---- the shapes ----

    /// <summary>A glowing ball (or, as a shard, a lance of ice) with a trail; a fire ball bursts into its blast.</summary>
    private static SceneObject Ball(World world, SpellLook look)
    {
        var tuning = MagicianTuning.Of(world);
        var root = Root(world, look);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        // Only the model is scaled, not the root, so the colliders on the root keep their own
        // units and HitRadius means the same at each Size.
        model.Transform.LocalScale = new Vector3(look.Size);
        // A shard's cone and capsule are long along Y, so both are pitched 90 degrees to lie along
        // Z, the direction of flight.
        if (look.Shape == SpellShape.Shard)
        {
            k.Part(model, "Lance", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.22f, 1.1f, 0.22f), look.Glow, k.Glow, new Vector3(90f, 0f, 0f));
            k.Part(model, "Halo", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.32f, 0.7f, 0.32f), look.Main with { A = 0.5f }, k.Glow, new Vector3(90f, 0f, 0f));
        }
        else
        {
            k.Part(model, "Core", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.3f), look.Glow, k.Glow);
            k.Part(model, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.55f), look.Main with { A = 0.5f }, k.Glow);
        }
        Element(world, model, look, 0.15f);
        // The trail's width is multiplied by Size by hand so that it stays in proportion to the
        // model: Size 2 gives 0.7.
        var trail = model.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.StartColor) = (0.25f, 0.35f * look.Size, look.Main with { A = 0.7f });
        if (look.Blast)
        {
            // The ball itself only senses what it meets; its blast carries the record.
            Trigger(root, 0.3f * look.Size);
            // The blast has a body, trigger and record of its own, apart from the ball's small
            // sensing trigger, so contact and damage can cover different radii.
            var blast = world.CreateObject("Explosion", root);
            blast.Layer = GameLayers.CollPlayerWeapon;
            blast.AddComponent<Rigidbody>().IsKinematic = true;
            Trigger(blast, look.HitRadius);
            Record(blast, look);
            var burst = world.CreateObject("Burst", blast);
            k.Part(burst, "Glow", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, look.Main with { A = 0.6f }, k.Glow);
            ParticlePresets.HitSparks(world.CreateObject("Sparks", burst).AddComponent<ParticleSystem>(), look.Glow).Loop = false;
            // The glow ends at twice HitRadius, which is the trigger's diameter, so what is seen
            // matches what is hit. With HitRadius 2 it grows from 0.8 to 4 over BlastSeconds.
            var life = burst.AddComponent<PooledEffect>();
            (life.Lifetime, life.StartSize, life.EndSize, life.Shape) = (tuning.BlastSeconds, 0.4f * look.HitRadius, 2f * look.HitRadius, Vector3.One);
            // Only the blast is switched off; the burst below it stays on, so activating the blast
            // starts trigger, glow and sparks together.
            blast.SetActive(false);
        }
        else
        {
            // Without a blast the ball strikes by itself, so the root gets both the full HitRadius
            // and the record.
            Trigger(root, look.HitRadius);
            Record(root, look);
        }
        Shot(world, root, look, tuning);
        root.SetActive(false);
        return root;
    }

    /// <summary>A bird of flame or ice with beating wings, sweeping through the monsters; it counts them for the shower.</summary>
    private static SceneObject Bird(World world, SpellLook look)
    {
        var tuning = MagicianTuning.Of(world);
        var root = Root(world, look);
        // The trigger sits 0.2 ahead of the root, toward the head, and does not grow with Size
        // because the scale is on the model.
        Trigger(root, look.HitRadius, new Vector3(0f, 0f, 0.2f));
        Record(root, look);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        model.Transform.LocalScale = new Vector3(look.Size);
        k.Part(model, "Body", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.45f, 0.4f, 1f), look.Main, k.Glow);
        k.Part(model, "Head", PrimitiveShape.Sphere, new Vector3(0f, 0.12f, 0.55f), new Vector3(0.3f), look.Glow, k.Glow);
        k.Part(model, "Beak", PrimitiveShape.Cone, new Vector3(0f, 0.1f, 0.8f), new Vector3(0.12f, 0.25f, 0.12f), look.Glow, k.Glow, new Vector3(90f, 0f, 0f));
        k.Part(model, "Tail", PrimitiveShape.Cone, new Vector3(0f, 0f, -0.75f), new Vector3(0.5f, 0.7f, 0.12f), look.Main with { A = 0.7f }, k.Glow, new Vector3(-90f, 0f, 0f));
        // The order matters: WingBeat turns index 0 one way and the rest the other, so the right
        // wing has to come first.
        var wings = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            int s = i == 0 ? 1 : -1;
            // The joint is the shoulder. The feathers are 1.5 wide and centred 0.75 out, so their
            // inner edge lies on the joint and the wing swings from the body instead of about its
            // own middle.
            var joint = k.Node(s > 0 ? "WingR" : "WingL", model, new Vector3(0.15f * s, 0.1f, 0f));
            k.Part(joint, "Feathers", PrimitiveShape.Box, new Vector3(0.75f * s, 0f, -0.1f), new Vector3(1.5f, 0.05f, 0.6f), look.Main with { A = 0.85f }, k.Glow);
            k.Part(joint, "Tip", PrimitiveShape.Box, new Vector3(1.4f * s, 0f, -0.3f), new Vector3(0.6f, 0.04f, 0.35f), look.Glow with { A = 0.8f }, k.Glow);
            wings[i] = joint.Transform;
        }
        model.AddComponent<WingBeat>().Wings = wings;
        Element(world, model, look, 0.4f);
        var trail = model.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.StartColor) = (0.4f, 1.2f * look.Size, look.Main with { A = 0.5f });
        // Placed on the root, beside the trigger and the record, and not on the scaled model.
        root.AddComponent<EagleStrike>();
        Shot(world, root, look, tuning);
        root.SetActive(false);
        return root;
    }

    /// <summary>A slow sphere with a turning ring round it; its own collider strikes at every pulse.</summary>
    private static SceneObject Orb(World world, SpellLook look)
    {
        var root = Root(world, look);
        // Here the root itself is scaled, unlike Ball and Bird, so the trigger's radius is divided
        // by Size to cancel it. With Size 2 and HitRadius 3 the local radius is 1.5, which is 3 in
        // the world. Size must not be zero.
        root.Transform.LocalScale = new Vector3(look.Size);
        Trigger(root, look.HitRadius / look.Size);
        Record(root, look);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        k.Part(model, "Core", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f), look.Glow, k.Glow);
        k.Part(model, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.1f), look.Main with { A = 0.35f }, k.Glow);
        var ring = k.Node("Ring", model, Vector3.Zero, new Vector3(70f, 0f, 0f));
        k.Part(ring, "Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.5f, 0.03f, 1.5f), look.Main with { A = 0.6f }, k.Glow);
        ring.AddComponent<EffectSpin>().DegreesPerSecond = 240f;
        Element(world, model, look, 0.5f);
        // The same builder serves the hero's orbs and the friend mage's; this flag is the inverse
        // of the look's Friend and tells them apart.
        root.AddComponent<OrbDisable>().bHero = !look.Friend;
        root.SetActive(false);
        return root;
    }

    /// <summary>A serpent of fire or ice rising out of the ground: mound, three-jointed neck, horned head with glowing eyes and maw.</summary>
    private static SceneObject Hydra(World world, SpellLook look)
    {
        // Does not use Root, because a hydra stands still: its body is kinematic and its trigger
        // is on the sensing layer. It gets no hit record, so touching a hydra is not a hit.
        var root = world.CreateObject(look.Id);
        root.Layer = GameLayers.SkillSense;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        Trigger(root, look.HitRadius, new Vector3(0f, 1f, 0f));
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        model.Transform.LocalScale = new Vector3(look.Size);
        var dark = ModelParts.Shade(look.Main, 0.6f);
        k.Part(model, "Mound", PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.35f, 1.3f), dark, k.Body);
        k.Part(model, "Coil", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.2f, 0.9f), look.Main, k.Body);
        var joints = new Transform[3];
        var parent = model;
        // Each joint is a child of the one before, so bending one carries the rest and the heights
        // add up: 0.3, 0.85 and 1.4, with the head at 2.0 before Size. The segments thin from 0.42
        // to 0.36 to 0.30.
        for (int i = 0; i < 3; i++)
        {
            var joint = k.Node("Neck" + (i + 1), parent, new Vector3(0f, i == 0 ? 0.3f : 0.55f, 0f));
            k.Part(joint, "Segment", PrimitiveShape.Capsule, new Vector3(0f, 0.28f, 0f), new Vector3(0.42f - 0.06f * i, 0.6f, 0.42f - 0.06f * i), i % 2 == 0 ? look.Main : ModelParts.Shade(look.Main, 0.85f), k.Body);
            k.Part(joint, "Fin", PrimitiveShape.Cone, new Vector3(0f, 0.3f, -0.2f), new Vector3(0.08f, 0.35f, 0.2f), look.Glow, k.Glow, new Vector3(-30f, 0f, 0f));
            joints[i] = joint.Transform;
            // After the loop this holds the topmost joint, which is where the head is attached.
            parent = joint;
        }
        var head = k.Node("Head", parent, new Vector3(0f, 0.6f, 0f));
        k.Part(head, "Skull", PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0.15f), new Vector3(0.45f, 0.38f, 0.7f), look.Main, k.Body);
        k.Part(head, "Jaw", PrimitiveShape.Box, new Vector3(0f, -0.12f, 0.25f), new Vector3(0.3f, 0.08f, 0.5f), dark, k.Body);
        k.Part(head, "Maw", PrimitiveShape.Sphere, new Vector3(0f, -0.04f, 0.45f), new Vector3(0.18f), look.Glow, k.Glow);
        // Mirrors the eyes and horns: s flips the sideways offset, and also the horns' roll so
        // that both lean symmetrically.
        foreach (int s in new[] { 1, -1 })
        {
            k.Part(head, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new Vector3(0.14f * s, 0.14f, 0.3f), new Vector3(0.08f), look.Glow, k.Glow);
            k.Part(head, s > 0 ? "HornR" : "HornL", PrimitiveShape.Cone, new Vector3(0.14f * s, 0.25f, -0.05f), new Vector3(0.07f, 0.3f, 0.07f), look.Glow, k.Body, new Vector3(-40f, 0f, -15f * s));
        }
        // Marks where the spit leaves, just in front of the maw. It is looked up by this name
        // further down, so the two strings must agree.
        k.Node("ShotDummy", head, new Vector3(0f, -0.02f, 0.6f));
        Element(world, head, look, 0.2f);
        k.Part(model, "shadow", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(1.6f, 0.01f, 1.6f), new Color(0f, 0f, 0f, 0.35f), k.Glow);

        // Must come before the HydraBody is filled in, since that fetches the Animator back from
        // the root.
        root.AddComponent<Animator>().Controller = HydraAnimations(world);
        var body = model.AddComponent<HydraBody>();
        (body.Neck, body.Head, body.Animator) = (joints, head.Transform, root.GetComponent<Animator>());
        var hydra = root.AddComponent<FireHydra>();
        hydra.bFireHydra = look.Fire;
        hydra.ShotDummy = head.Find("ShotDummy")!.Transform;
        root.SetActive(false);
        return root;
    }

    /// <summary>The hydras' controller: it rises ("Spawn"), waits, spits (at "speed"; the spit's event is <see cref="FireHydra.Shot"/>) and sinks ("Die").</summary>
    public static AnimatorController HydraAnimations(World world) => world.System<AnimatorSystem>().Controller(HydraController, () =>
    {
        // Two parameters drive the machine: state picks the action (10 attacks, 0 returns to idle,
        // 100 dies) and speed scales the attack alone.
        var c = new AnimatorController(HydraController)
            .AddParameter("state", AnimatorParameterType.Int)
            .AddParameter("speed", AnimatorParameterType.Float, 1f);
        var layer = c.BaseLayer;
        var spawn = c.AddState("hydra_spawn", new AnimationClip("hydra_spawn", 0.8f, false, ClipMotion.Spawn), "Spawn");
        var idle = c.AddState("hydra_idle", new AnimationClip("hydra_idle", 1.6f, true, ClipMotion.Idle), "Idle");
        var attack = c.AddState("hydra_attack", new AnimationClip("hydra_attack", 0.6f, false, ClipMotion.Cast), "Attack");
        // Speed 2 plays the 0.6 s attack in 0.3 s. The event belongs to the clip, so the spit
        // keeps step with the motion.
        attack.SpeedParameter = "speed";
        // The spit leaves at the lunge's peak.
        attack.Clip!.AddEvent(new AnimationEvent(0.3f, nameof(FireHydra.Shot)));
        var die = c.AddState("hydra_die", new AnimationClip("hydra_die", 1f, false, ClipMotion.Die), "Die");
        // Starting in spawn makes the hydra rise first; the exit time of 1 lets the whole rise
        // play before it blends into idle.
        layer.DefaultState = spawn;
        spawn.AddTransition(idle).AfterExitTime(1f).Over(0.1f);
        layer.AddAnyStateTransition(attack).WhenInt("state", 10).Over(0.05f);
        // Needs both conditions: the clip has played out and state is back at 0. Whoever sets 10
        // must therefore reset it, or the hydra does not return to idle.
        attack.AddTransition(idle).WhenInt("state", 0).AfterExitTime(1f).Over(0.1f);
        // Death can interrupt whatever is playing. No transition leads from die back to idle, so
        // the body stays down while state remains 100.
        layer.AddAnyStateTransition(die).WhenInt("state", 100).Over(0.1f);
        return c;
    });
}

/// <summary>Beats a bird's wings on game time.</summary>
public sealed class WingBeat : Behaviour
{
    /// <summary>
    /// Index 0 is the right wing and index 1 the left; the empty default makes Update do nothing
    /// until a template fills it.
    /// </summary>
    public Transform[] Wings = [];
    public float BeatsPerSecond = 3f, Degrees = 35f;

    /// <summary>
    /// Seconds since the bird was last enabled.
    /// </summary>
    private float _t;

    /// <summary>
    /// Pooled birds are switched on again and again; the reset starts each flight with level wings.
    /// </summary>
    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Clock.DeltaTime;
        // A full sine per beat: at 3 beats a second the wings reach 35 degrees after 1/12 s and
        // are level again at 1/6 s.
        float angle = MathF.Sin(_t * BeatsPerSecond * MathF.Tau) * Degrees;
        // The wings point opposite ways along X, so opposite rolls about Z raise them together. A
        // wing that no longer exists is skipped.
        for (int i = 0; i < Wings.Length; i++)
            if (Wings[i].Exists()) Wings[i].LocalRotation = MathEx.Euler(0f, 0f, i == 0 ? angle : -angle);
    }
}
