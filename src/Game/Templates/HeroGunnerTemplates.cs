/*
 * Builds the pooled skill objects and meteors out of primitives, particles and trigger volumes,
 * and registers a builder for each under the object-pool prefix. Register only stores the
 * builders; a tree is made when a template is run with a world. The builders follow one order:
 * root and body, visuals, blast and hit volume, then the behaviour that drives them, and the root
 * is returned switched off. Child names taken from constants of the behaviours tie the two
 * together. AddTo stands apart, as it hangs a targeting trigger on an existing hero. Part,
 * Primitive and Volume do the shared work, and reach, mass and timing that need tuning are read
 * from GunnerObjectTuning during the build.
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

/// <summary>The colours a meteor is made of: its rock, its glow and flames, and its blast.</summary>
public sealed record MeteorLook(Color Rock, Color Glow, Color Blast, Color Scorch, HitEffectType Hit, HitSoundType Sound);

/// <summary>The gunner's pooled skill objects and the meteor every class's combo drops: their models, effects and hit volumes.</summary>
/// <remarks>Their numbers are Content/GunnerObjects.json; pool sizes Content/Pools.json.</remarks>
public static class HeroGunnerTemplates
{
    /// <summary>A burning rock with an orange blast (the wand's meteor and the combo meteor).</summary>
    public static readonly MeteorLook FireMeteor = new(new Color(0.3f, 0.16f, 0.1f), new Color(1f, 0.5f, 0.12f, 0.8f), new Color(1f, 0.55f, 0.15f, 0.85f),
        new Color(0.12f, 0.04f, 0.02f, 0.85f), HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire);

    /// <summary>An ice boulder with a blue burst (the staff's meteor).</summary>
    public static readonly MeteorLook FrostMeteor = new(new Color(0.55f, 0.75f, 0.95f), new Color(0.5f, 0.8f, 1f, 0.75f), new Color(0.6f, 0.85f, 1f, 0.85f),
        new Color(0.7f, 0.9f, 1f, 0.6f), HitEffectType.HitType_Cold, HitSoundType.HitSoundType_Cold);

    /// <summary>
    /// Joined to ObjectPool.TemplatePrefix in Register to make the template's key, so changing this
    /// text also moves the key the fire meteor is found under.
    /// </summary>
    public const string MeteoPool = "Meteo";
    public const string FrostMeteoPool = "FrostMeteo";

    /// <summary>Registers the pool templates under the object-pool registry's prefix.</summary>
    public static void Register(World world)
    {
        // Both meteors share one builder and differ by the look bound in the lambda. The lambda
        // builds in the world handed to it, not in the one captured from Register.
        world.Templates.Register(ObjectPool.TemplatePrefix + MeteoPool, w => Meteor(w, FireMeteor));
        world.Templates.Register(ObjectPool.TemplatePrefix + FrostMeteoPool, w => Meteor(w, FrostMeteor));
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.Grenade, Grenade);
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.FlyingAttackSpecial, FireField);
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.Turret, Turret);
        // The three rockets differ in name and look alone. The shot argument stays false, so they
        // get the missile behaviour, and the name also labels the material of their burst.
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.Bullet02, w => Missile(w, "Bullet02", PistolMissile));
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.Bullet03, w => Missile(w, "Bullet03", CannonMissile));
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.Bullet05, w => Missile(w, "Bullet05", DroneMissile));
        world.Templates.Register(ObjectPool.TemplatePrefix + GunnerPools.ArmorPiercing, ArmorPiercing);
    }

    /// <summary>Adds the flying attack's targeting trigger to the hero: off until the flying attack switches it on.</summary>
    public static void AddTo(World world, SceneObject hero)
    {
        // The name is the component's own constant, so the child and the code that refers to it
        // cannot drift apart.
        var targeting = world.CreateObject(JumpAttackPossibleTarget.ChildName, hero);
        targeting.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = targeting.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius) = (true, GunnerObjectTuning.Of(world).FlyingTargetRadius);
        targeting.AddComponent<JumpAttackPossibleTarget>();
        targeting.SetActive(false);
    }

    private static readonly Color Olive = new(0.3f, 0.36f, 0.18f);
    private static readonly Color Iron = new(0.32f, 0.33f, 0.36f);
    private static readonly Color Brass = new(0.8f, 0.62f, 0.25f);
    /// <summary>
    /// The two fire colours are translucent for glowing shapes. Where they tint particles, the
    /// builders raise the alpha to 1 with a "with" expression and leave these fields as they are.
    /// </summary>
    private static readonly Color FireGlow = new(1f, 0.5f, 0.12f, 0.75f);
    private static readonly Color FireCore = new(1f, 0.85f, 0.4f, 0.85f);

    /// <summary>A missile's colours: its casing, its exhaust and its burst, and its size.</summary>
    private sealed record MissileLook(Color Casing, Color Exhaust, Color Burst, float Length, float BlastRadius, bool Shake);

    /// <summary>
    /// Also the look of Shot, so a change here alters both the Bullet02 rocket and those shots.
    /// </summary>
    private static readonly MissileLook PistolMissile = new(new Color(0.75f, 0.75f, 0.78f), new Color(1f, 0.6f, 0.2f, 0.8f), new Color(1f, 0.55f, 0.2f, 0.85f), 0.45f, 1.6f, false);
    /// <summary>
    /// The last three values are length, blast radius and camera shake. The radius drives the
    /// visuals too: 2.4 gives a hit sphere of 2.4, a burst radius of 2.4 * 0.3 = 0.72 and a flash
    /// that ends at 2.4 * 1.6 = 3.84.
    /// </summary>
    private static readonly MissileLook CannonMissile = new(new Color(0.28f, 0.3f, 0.26f), new Color(1f, 0.45f, 0.15f, 0.85f), new Color(1f, 0.45f, 0.1f, 0.9f), 0.7f, 2.4f, true);
    private static readonly MissileLook DroneMissile = new(new Color(0.35f, 0.55f, 0.85f), new Color(0.5f, 0.8f, 1f, 0.8f), new Color(0.6f, 0.85f, 1f, 0.85f), 0.4f, 1.6f, false);

    /// <summary>A hand grenade: an olive egg with a grooved band, a brass fuse and lever and a ring, spitting sparks from its fuse; its blast a ball of fire over a burst of flame and smoke.</summary>
    private static SceneObject Grenade(World world)
    {
        var tuning = GunnerObjectTuning.Of(world);
        var root = world.CreateObject("Grenade");
        root.Layer = GameLayers.HeroThrown;
        var body = root.AddComponent<Rigidbody>();
        (body.Mass, body.Drag, body.AngularDrag) = (tuning.GrenadeMass, tuning.GrenadeDrag, 1.5f);
        // Not made a trigger, unlike the spheres from Volume: this is the solid ball that lets the
        // grenade bounce and come to rest on the ground.
        var ball = root.AddComponent<SphereCollider>();
        (ball.Radius, ball.Bounciness, ball.Friction) = (0.16f, 0.35f, 0.8f);

        // The intact grenade, fuse sparks included, hangs under this one node and the blast under
        // another, so either can be shown without the other.
        var mesh = world.CreateObject("Mesh", root);
        Part(world, mesh, "Egg", PrimitiveShape.Sphere, Olive, Vector3.Zero, new Vector3(0.3f, 0.36f, 0.3f));
        Part(world, mesh, "Band", PrimitiveShape.Cylinder, Darker(Olive), Vector3.Zero, new Vector3(0.32f, 0.05f, 0.32f));
        Part(world, mesh, "Fuse", PrimitiveShape.Cylinder, Brass, new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 0.06f, 0.1f));
        Part(world, mesh, "Lever", PrimitiveShape.Box, Brass, new Vector3(0.07f, 0.12f, 0f), new Vector3(0.03f, 0.2f, 0.06f));
        Part(world, mesh, "Ring", PrimitiveShape.Cylinder, Iron, new Vector3(-0.08f, 0.22f, 0f), new Vector3(0.08f, 0.01f, 0.08f));
        // The spark preset is turned into a steady fizz: it loops at a rate of 25 instead of
        // firing once.
        var sparks = ParticlePresets.HitSparks(world.CreateObject("FuseSparks", mesh).AddComponent<ParticleSystem>(), FireCore with { A = 1f });
        sparks.Transform.LocalPosition = new Vector3(0f, 0.24f, 0f);
        (sparks.Loop, sparks.EmissionRate, sparks.SpeedMin, sparks.SpeedMax, sparks.SizeMin, sparks.SizeMax) = (true, 25f, 0.6f, 1.5f, 0.03f, 0.06f);
        // Bursts from the preset would otherwise go off on top of the steady emission.
        sparks.Bursts.Clear();

        // Holds only what is seen of the explosion. The volume that does the damage is a separate
        // child of the root, made further down, so showing the blast and dealing its damage are
        // two steps.
        var blast = world.CreateObject(GrenadeDisable.EffectChild, root);
        var flash = world.CreateObject("Flash", blast);
        Primitive(world.CreateObject("Glow", flash), PrimitiveShape.Sphere, FireGlow, "GrenadeBlast");
        // The blast's effect is scaled with its reach twice over (itself and its children), 2.25 times at the base reach.
        flash.Attach(new PooledEffect { Lifetime = 0.5f, StartSize = 0.3f, EndSize = 1.4f, Shape = new Vector3(1f, 0.8f, 1f) });
        // A white-hot heart inside the fireball and a shock ring running out over the ground.
        var core = world.CreateObject("Core", blast);
        Primitive(world.CreateObject("Glow", core), PrimitiveShape.Sphere, FireCore with { A = 0.95f }, "GrenadeCore");
        core.Attach(new PooledEffect { Lifetime = 0.25f, StartSize = 0.2f, EndSize = 0.8f });
        var ring = world.CreateObject("Ring", blast);
        Primitive(world.CreateObject("Glow", ring), PrimitiveShape.Cylinder, new Color(1f, 0.8f, 0.5f, 0.6f), "GrenadeRing");
        // The 0.02 in y against 1 on the other axes keeps the cylinder a flat disc while it
        // spreads from 0.4 to 2.
        ring.Attach(new PooledEffect { Lifetime = 0.4f, StartSize = 0.4f, EndSize = 2f, Shape = new Vector3(1f, 0.02f, 1f) });
        // The preset is applied first and its radius and speeds are overridden after it; in the
        // other order the preset could replace them.
        var fire = ParticlePresets.Apply(world.CreateObject("Fire", blast).AddComponent<ParticleSystem>(), "Blast", FireGlow with { A = 1f });
        (fire.Radius, fire.SpeedMin, fire.SpeedMax) = (0.4f, 3f, 7f);
        // A single puff, not a plume: with looping off, a rate of 40 over 0.5 seconds gives about
        // 20 particles.
        var smoke = ParticlePresets.Smoke(world.CreateObject("Smoke", blast).AddComponent<ParticleSystem>());
        (smoke.Loop, smoke.Duration, smoke.EmissionRate, smoke.Radius) = (false, 0.5f, 40f, 0.8f);
        // The blast has its own off switch besides the root's, so switching the root on shows the
        // grenade and leaves the blast hidden.
        blast.SetActive(false);

        var volume = Volume(world, root, GrenadeDisable.BlastChild, 1.5f, SkillType.SkillType_Granade, HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire, 1f);
        // Volume takes no debuff, so the stun is written to its record afterwards. The record and
        // the collider are there on each object Volume returns, which is what the null-forgiving
        // marks rely on.
        var record = volume.GetComponent<HeroWeaponInfo>()!;
        record.debuffType = DeBuffType.DeBuffType_Stun;
        // Only the collider goes off; the object stays active. The volume therefore touches
        // nothing until its collider is enabled, and enabling the object is not what arms it.
        volume.GetComponent<Collider>()!.Enabled = false;
        // Attached once the children named by its constants exist; keep it after them.
        root.AddComponent<GrenadeDisable>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A patch of burning ground: a scorched disc with glowing embers and a bed of flames, and an opening blast when asked.</summary>
    private static SceneObject FireField(World world)
    {
        var root = world.CreateObject("FlyingAttackSpecial");
        // The field is sized on its ground plane (x and y of "Scale", turned to lie flat); "Ground" stands it up again.
        var scale = world.CreateObject("Scale", root);
        scale.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        var ground = world.CreateObject("Ground", scale);
        // The two quarter turns cancel, so y is up again for the parts below. A scale of (3, 3, 1)
        // on "Scale" makes this node three times as wide in x and z and leaves heights alone.
        ground.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        Part(world, ground, "Scorch", PrimitiveShape.Cylinder, new Color(0.15f, 0.04f, 0.01f, 0.85f), new Vector3(0f, 0.03f, 0f), new Vector3(2f, 0.02f, 2f));
        // Lies 0.02 above the scorch and is narrower, 1.6 against 2, so the glow is not buried in
        // the dark disc and a burnt rim shows around it.
        var embers = Part(world, ground, "Embers", PrimitiveShape.Cylinder, FireGlow with { A = 0.55f }, new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.02f, 1.6f));
        // Only the opacity moves, from 0 to 0.6 and back, as both ends share one hue. The whole
        // run takes 1 + 3.3 + 0.8 = 5.1 seconds.
        var glow = embers.AddComponent<ColorFader>();
        (glow.From, glow.To, glow.FadeIn, glow.Hold, glow.FadeOut) = (FireGlow with { A = 0f }, FireGlow with { A = 0.6f }, 1f, 3.3f, 0.8f);
        // PlayOnEnable is off, so switching the field on does not light the flames; they have to
        // be started. The cap of 140 equals two seconds of emission at 70 a second.
        var fire = ParticlePresets.Flame(world.CreateObject("Fire", ground).AddComponent<ParticleSystem>());
        (fire.PlayOnEnable, fire.EmissionRate, fire.Radius, fire.SpeedMin, fire.SpeedMax, fire.SizeMin, fire.SizeMax, fire.MaxParticles) =
            (false, 70f, 1f, 1.2f, 2.6f, 0.35f, 0.7f, 140);
        fire.Shape = EmitterShape.Circle;
        // Hangs under "Scale" so that its reach of 1 is scaled along with the patch. Its damage
        // ratio is 0.35, where the grenade's single blast has 1. As with the grenade, the collider
        // alone is disabled.
        var coll = Volume(world, scale, "Coll", 1f, SkillType.SkillType_FlyingAttak, HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire, 0.35f);
        coll.GetComponent<Collider>()!.Enabled = false;

        // A child of the root and not of "Scale", so the opening blast keeps its own size whatever
        // size the patch is given.
        var blast = world.CreateObject("ExploEffect", root);
        var flash = world.CreateObject("Flash", blast);
        Primitive(world.CreateObject("Glow", flash), PrimitiveShape.Sphere, FireGlow, "FireFieldBlast");
        flash.Attach(new PooledEffect { Lifetime = 0.6f, StartSize = 0.5f, EndSize = 5f, Shape = new Vector3(1f, 0.6f, 1f) });
        ParticlePresets.Apply(world.CreateObject("Burst", blast).AddComponent<ParticleSystem>(), "Blast", FireGlow with { A = 1f });
        blast.SetActive(false);

        root.AddComponent<FlyingAttackSpecialDisable>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A sentry gun on a tripod: a squat drum on three legs, a turning head with a twin barrel, an ammunition box and a red sight; the head is "Head", its muzzle "Head/Dummy".</summary>
    private static SceneObject Turret(World world)
    {
        var tuning = GunnerObjectTuning.Of(world);
        var root = world.CreateObject("Turret");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // This sphere is the range in which the turret notices things. It carries no weapon
        // record, so unlike the spheres from Volume it is no hit volume.
        var range = root.AddComponent<SphereCollider>();
        (range.IsTrigger, range.Radius, range.Center) = (true, tuning.TurretRange, new Vector3(0f, 1f, 0f));

        // Chest-high on the hero, so it reads among the monsters.
        const float k = 1.45f;
        var khaki = new Color(0.42f, 0.46f, 0.3f);
        var steel = new Color(0.55f, 0.57f, 0.6f);
        // Gathers the renderer of each part made through Add, for the turret's behaviour to handle
        // as one set.
        var renderers = new List<Renderer>();
        // Scales position and size by k, so the numbers passed below are in unscaled units: the
        // drum's 0.78 ends up at 1.131. Nodes made without Add have to multiply by k themselves,
        // as "Pivot" and "Dummy" do. Parts are lit by default here, the opposite of Part's own
        // default.
        SceneObject Add(SceneObject parent, string name, PrimitiveShape shape, Color colour, Vector3 at, Vector3 size, bool unlit = false)
        {
            var o = Part(world, parent, name, shape, colour, at * k, size * k, unlit);
            renderers.Add(o.GetComponent<Renderer>()!);
            return o;
        }
        for (int i = 0; i < 3; i++)
        {
            // Gives 60, 180 and 300 degrees, so one leg points straight back and the gap between
            // the other two faces forward, under the barrels.
            var yaw = MathEx.Yaw(i * 120f + 60f);
            var leg = Add(root, "Leg" + i, PrimitiveShape.Cylinder, steel, Vector3.Transform(new Vector3(0f, 0.36f, 0.22f), yaw), new Vector3(0.08f, 0.42f, 0.08f));
            // The lean is applied first and the yaw second, so each leg tips its top in towards
            // the drum and its end out towards its foot. Swapped, the three would all lean the
            // same way.
            leg.Transform.LocalRotation = yaw * MathEx.Euler(-28f, 0f, 0f);
            Add(root, "Foot" + i, PrimitiveShape.Box, Darker(steel), Vector3.Transform(new Vector3(0f, 0.03f, 0.42f), yaw), new Vector3(0.14f, 0.06f, 0.18f)).Transform.LocalRotation = yaw;
        }
        Add(root, "Drum", PrimitiveShape.Cylinder, khaki, new Vector3(0f, 0.78f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
        // "Head" stays at the root's origin and "Pivot" lifts the gun to its height. Turning
        // "Head" thus swings the gun and the muzzle together around the tripod's axis.
        var head = world.CreateObject("Head", root);
        var pivot = world.CreateObject("Pivot", head);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.05f * k, 0f);
        Add(pivot, "Housing", PrimitiveShape.Box, khaki, Vector3.Zero, new Vector3(0.46f, 0.3f, 0.56f));
        Add(pivot, "Shield", PrimitiveShape.Box, Darker(khaki), new Vector3(0f, 0.05f, 0.3f), new Vector3(0.6f, 0.36f, 0.05f));
        Add(pivot, "Ammo", PrimitiveShape.Box, Brass, new Vector3(0.3f, -0.02f, -0.05f), new Vector3(0.14f, 0.22f, 0.32f));
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            var barrel = Add(pivot, "Barrel", PrimitiveShape.Cylinder, Darker(Iron), new Vector3(x, 0.02f, 0.55f), new Vector3(0.08f, 0.32f, 0.08f));
            // Lays the upright cylinder along z, so the 0.32 given as its y size runs along the
            // barrel.
            barrel.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        }
        // The one unlit part: it keeps its red in the dark, and the unlit path also brings the
        // fading shader that its alpha of 0.95 calls for.
        Add(pivot, "Sight", PrimitiveShape.Sphere, new Color(1f, 0.15f, 0.1f, 0.95f), new Vector3(0f, 0.2f, 0.22f), new Vector3(0.09f, 0.09f, 0.09f), unlit: true);
        var muzzle = world.CreateObject("Dummy", head);
        // Sits between the two barrels at their height: 1.07 is the pivot's 1.05 plus the barrels'
        // 0.02. It lies ahead of their centres, 0.88 against 0.55. If the barrels move, move this
        // as well.
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.07f * k, 0.88f * k);
        var turret = root.AddComponent<TurretDisable>();
        // ToArray copies the list, so a part added after this line would not be in the set.
        turret.rd = renderers.ToArray();
        root.SetActive(false);
        return root;
    }

    /// <summary>An explosive shot with a trail of fire (<see cref="ProjectileShotDisable"/>), for a pool that wants one: it stops where its flight runs out.</summary>
    public static SceneObject Shot(World world, string name) => Missile(world, name, PistolMissile, shot: true);

    /// <summary>A finned rocket trailing fire: it bursts at the first monster, wall or floor it meets.</summary>
    private static SceneObject Missile(World world, string name, MissileLook look, bool shot = false)
    {
        var root = world.CreateObject(name);
        root.Layer = GameLayers.CollPlayerWeapon;
        root.AddComponent<Rigidbody>().UseGravity = false;
        // A trigger, so the rocket notices what it meets without bouncing off it. It is separate
        // from the larger sphere of the blast.
        var own = root.AddComponent<SphereCollider>();
        (own.IsTrigger, own.Radius) = (true, 0.2f);

        var flight = world.CreateObject("Flight", root);
        // The rocket's body goes at the burst; the exhaust and trail of "Flight" die away by themselves.
        var body = world.CreateObject("Body", flight);
        // The rocket points along z, and its parts are placed from the length. For the cannon's
        // 0.7, the casing's y scale is 0.35, the tip sits at z 0.35, the fins at -0.28 and the
        // exhaust behind them at -0.385.
        var casing = Part(world, body, "Casing", PrimitiveShape.Capsule, look.Casing, Vector3.Zero, new Vector3(0.14f, look.Length * 0.5f, 0.14f), unlit: false);
        casing.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        var tip = Part(world, body, "Tip", PrimitiveShape.Cone, new Color(0.8f, 0.15f, 0.1f), new Vector3(0f, 0f, look.Length * 0.5f), new Vector3(0.14f, 0.16f, 0.14f), unlit: false);
        tip.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        // Two plates crossed at right angles, each reaching out on both sides, look like four
        // fins.
        foreach (float z in new[] { 0f, 90f })
        {
            var fin = Part(world, body, "Fin", PrimitiveShape.Box, Darker(look.Casing), new Vector3(0f, 0f, -look.Length * 0.4f), new Vector3(0.3f, 0.02f, 0.12f), unlit: false);
            fin.Transform.LocalRotation = MathEx.Euler(0f, 0f, z);
        }
        var exhaust = ParticlePresets.Flame(world.CreateObject("Exhaust", flight).AddComponent<ParticleSystem>());
        exhaust.Transform.LocalPosition = new Vector3(0f, 0f, -look.Length * 0.55f);
        (exhaust.EmissionRate, exhaust.StartColor, exhaust.StartColorAlt, exhaust.MaxParticles) = (60f, look.Exhaust with { A = 1f }, look.Burst with { A = 1f }, 60);
        var trail = flight.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor) = (0.25f, 0.18f, 0f, look.Exhaust, look.Exhaust with { A = 0f });

        // Sight and damage are one object here: its collider is left enabled, so switching the
        // object on starts the burst and arms the hit sphere together.
        var blast = world.CreateObject("Explosion", root);
        blast.Layer = GameLayers.CollPlayerWeapon;
        blast.AddComponent<Rigidbody>().IsKinematic = true;
        var reach = blast.AddComponent<SphereCollider>();
        (reach.IsTrigger, reach.Radius) = (true, look.BlastRadius);
        // Filled in by hand and not through Volume, so fWeaponDmgRatio is not set here and keeps
        // the component's own default.
        var info = blast.AddComponent<HeroWeaponInfo>();
        (info.skillType, info.bSkillDamage, info.hitEffectType, info.hitSoundType) = (SkillType.SkillType_FlyingAttak, true, HitEffectType.HitType_Fire, HitSoundType.HitSoundType_Fire);
        var burst = ParticlePresets.Apply(blast.AddComponent<ParticleSystem>(), "Blast", look.Burst with { A = 1f });
        burst.Radius = look.BlastRadius * 0.3f;
        var flash = world.CreateObject("Flash", blast);
        Primitive(world.CreateObject("Glow", flash), PrimitiveShape.Sphere, look.Burst, name + "Blast");
        flash.Attach(new PooledEffect { Lifetime = 0.35f, StartSize = 0.3f, EndSize = look.BlastRadius * 1.6f });
        blast.SetActive(false);

        // Just one of the two behaviours is attached, and both are told which body to hide or
        // handle at the end of the flight. The look's Shake is read for the missile alone; a shot
        // ignores it.
        if (shot)
        {
            var trails = root.AddComponent<ProjectileShotDisable>();
            (trails.ProjectileEffect, trails.HideObjects) = ([exhaust], [body]);
        }
        else
        {
            var missile = root.AddComponent<ProjectileMissileDisable>();
            missile.bCameraShake = look.Shake;
            missile.ProjectileChild = [body];
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>The armour-piercing blast: a white-hot star of shards that bursts on the struck monster half a second after the hit.</summary>
    private static SceneObject ArmorPiercing(World world)
    {
        var root = world.CreateObject(GunnerPools.ArmorPiercing);
        var look = world.CreateObject("Explotion", root);
        var star = world.CreateObject("Star", look);
        Primitive(world.CreateObject("Glow", star), PrimitiveShape.Sphere, new Color(1f, 0.35f, 0.65f, 0.9f), "PiercingBlast");
        star.Attach(new PooledEffect { Lifetime = 0.4f, StartSize = 0.3f, EndSize = 2.6f });
        ParticlePresets.HitSparks(world.CreateObject("Shards", look).AddComponent<ParticleSystem>(), new Color(1f, 0.8f, 0.9f));
        // The look and the volume are both off by their own switches, so the root can be active
        // during the wait before the burst with nothing showing and nothing hit.
        look.SetActive(false);
        // Has no hit effect or sound of its own. Volume still marks it as skill damage, although
        // its skill type is the normal one. Here the whole object is switched off, not only the
        // collider.
        var volume = Volume(world, root, "Coll_Explotion", 1.6f, SkillType.SkillType_Normal, HitEffectType.HitType_None, HitSoundType.HitSoundType_None, 1f);
        volume.SetActive(false);
        root.AddComponent<ArmorPiercingDisable>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Takes each channel to 70 percent and keeps the alpha: Olive (0.3, 0.36, 0.18) becomes (0.21,
    /// 0.252, 0.126).
    /// </summary>
    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);

    /// <summary>
    /// The size is written as the object's own scale, so anything hung under a part would be
    /// stretched with it; that is why parts are hung beside one another on plain nodes. The name
    /// also labels the material.
    /// </summary>
    private static SceneObject Part(World world, SceneObject parent, string name, PrimitiveShape shape, Color colour, Vector3 at, Vector3 size, bool unlit = true)
    {
        var obj = world.CreateObject(name, parent);
        (obj.Transform.LocalPosition, obj.Transform.LocalScale) = (at, size);
        Primitive(obj, shape, colour, name, unlit);
        return obj;
    }

    /// <summary>A meteor: a glowing rock trailing fire that falls straight, bursts where it strikes and leaves a scorch.</summary>
    /// <remarks>Its body meets the floor, walls and monsters (layer "HeroThrown"); the blast's volume is the child "MeteorExplosion".</remarks>
    public static SceneObject Meteor(World world, MeteorLook look)
    {
        var tuning = GunnerObjectTuning.Of(world);
        var root = world.CreateObject("Meteo");
        root.Layer = GameLayers.HeroThrown;
        // With gravity off and rotation frozen, the meteor does not fall or tumble by itself; its
        // speed has to be given to it.
        var body = root.AddComponent<Rigidbody>();
        (body.UseGravity, body.Mass, body.FreezeRotation) = (false, 5f, true);
        // Solid, not a trigger, and half the rock's width of 1.1, so the strike comes about where
        // the stone is seen to touch.
        root.AddComponent<SphereCollider>().Radius = 0.55f;

        // Has the same name as the root. This child holds all that is seen during the fall, trail
        // included, apart from the blast.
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
        // The flash, the scorch and the hit volume all take their size from MeteorBlastRadius, so
        // the look follows the reach. A radius of 3 would end the flash at 6.6 and make the scorch
        // 4.8 wide.
        flash.Attach(new PooledEffect { Lifetime = 0.55f, StartSize = 1f, EndSize = tuning.MeteorBlastRadius * 2.2f, Shape = new Vector3(1f, 0.7f, 1f) });
        var fire = ParticlePresets.Apply(world.CreateObject("Fire", blast).AddComponent<ParticleSystem>(), "Blast", look.Blast with { A = 1f });
        (fire.Radius, fire.SpeedMin, fire.SpeedMax, fire.SizeMin, fire.SizeMax) = (0.8f, 4f, 9f, 0.5f, 1f);
        var dust = ParticlePresets.Smoke(world.CreateObject("Dust", blast).AddComponent<ParticleSystem>());
        (dust.Loop, dust.Duration, dust.EmissionRate, dust.Radius) = (false, 0.6f, 30f, 1.5f);
        // The body's radius is 0.55, so on flat floor its centre is that far up, and an offset of
        // -0.5 leaves the scorch 0.05 above the ground.
        var scorch = Primitive(world.CreateObject("Scorch", blast), PrimitiveShape.Cylinder, look.Scorch, "MeteorScorch");
        (scorch.Transform.LocalPosition, scorch.Transform.LocalScale) = (new Vector3(0f, -0.5f, 0f), new Vector3(tuning.MeteorBlastRadius * 1.6f, 0.02f, tuning.MeteorBlastRadius * 1.6f));
        // The times add up to MeteorLinger - 0.05, so the scorch has faded just before the linger
        // ends: 3 seconds gives 0.05 + 1.8 + 1.1 = 2.95. MeteorLinger has to be at least 1.2, or
        // the hold turns negative.
        var fade = scorch.Owner.AddComponent<FloatFader>();
        (fade.Property, fade.From, fade.To, fade.FadeIn, fade.Hold, fade.FadeOut) = ("_TexAlpha", 0f, 1f, 0.05f, tuning.MeteorLinger - 1.2f, 1.1f);
        blast.SetActive(false);

        // Hangs on the root and not on the blast, so showing the explosion does not arm it; its
        // collider is enabled separately.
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
        // The volume comes back active with its collider enabled, so the caller must disarm it
        // during the build. The callers here do so by disabling the collider or by switching the
        // object off.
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
        // Makes a new material on each call, so changing one part's material leaves others alone;
        // the two "MeteorRock" stones share a label, not a material. Unlit also selects the fading
        // shader, so a translucent colour needs unlit left true. The lit calls here pass colours
        // without an alpha.
        r.SharedMaterial = new Material(GameShaders.Find(unlit ? GameShaders.VertexColorsFade : GameShaders.VertexColors), material);
        r.Color = colour;
        r.Unlit = unlit;
        return r;
    }
}
