/*
 * Registers with a world the factories that build champion skills and the pooled hazards and auras
 * they spawn. Register only stores lambdas; objects are built when a template is run. Each hazard
 * method assembles a root, its visible parts and, where it hurts by touch, a trigger, then adds
 * the ESPool component that drives them. Those components find children such as "Core", "Decal" or
 * "Coll" by name in Awake, so a child renamed here must be renamed there too. The caster is not
 * known at this point: it arrives later through StartSkill or one of the aura's start methods.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// The champion skills' templates ("Enemy/SKills/" + the skill's name) and the pool templates of their hazards and
/// auras ("Pool/ES_…", "Pool/Aura_…"), looks and timings from Content/Hazards.json.
/// </summary>
/// <remarks>
/// Every hazard's hit volume is the child "Coll": a switched-off trigger on "Coll_EnemyWeapon" with the record its
/// victim reads; the hazard arms it with its caster and pulses it. Sounds play from the hazard's own source when
/// its object is switched on and end by themselves, so the next copy plays again.
/// </remarks>
public static class EnemySkillTemplates
{
    /// <summary>
    /// The key ends with the component's type name, for example "Enemy/SKills/EnemySkill_Frost", so
    /// renaming a skill class also changes its key.
    /// </summary>
    public const string SkillPrefix = "Enemy/SKills/";

    /// <summary>The pools whose copies these templates make, each with its entry in Content/Hazards.json.</summary>
    public static readonly IReadOnlyList<string> PoolNames =
    [
        nameof(ObjectPool.ES_ElectroBall), nameof(ObjectPool.ES_ElectroBeam), nameof(ObjectPool.ES_FireShield), nameof(ObjectPool.ES_Frost),
        nameof(ObjectPool.ES_GroundFire), nameof(ObjectPool.Aura_AttackUP), nameof(ObjectPool.Aura_HealthUP), nameof(ObjectPool.Aura_SpeedUP),
    ];

    /// <summary>
    /// The hazard definitions must already be loaded, because the looks are read here and not when
    /// a copy is built.
    /// </summary>
    public static void Register(World world)
    {
        Skill<EnemySkill_ElectroBall>(world);
        Skill<EnemySkill_ElectroBeam>(world);
        Skill<EnemySkill_FireShield>(world);
        Skill<EnemySkill_Frost>(world);
        Skill<EnemySkill_GroundFire>(world);
        Skill<EnemySkill_HealthUP>(world);
        Skill<EnemySkill_PowerUP>(world);
        Skill<EnemySkill_SpeedUP>(world);

        var looks = GameContext.Of(world).Definitions.Table<HazardLook>();
        foreach (var name in PoolNames)
        {
            // Declared inside the loop so that each factory captures its own look; a variable
            // shared by the loop would leave every factory with the last one.
            var look = looks[name];
            // The three auras share the default arm, so a hazard added to PoolNames without an arm
            // of its own would be built as an aura. Only the health aura is built for the enemy's
            // middle, matching HeightAura in its skill.
            Func<World, SceneObject> make = name switch
            {
                nameof(ObjectPool.ES_ElectroBall) => w => ElectroBall(w, look),
                nameof(ObjectPool.ES_ElectroBeam) => w => ElectroBeam(w, look),
                nameof(ObjectPool.ES_FireShield) => w => FireShield(w, look),
                nameof(ObjectPool.ES_Frost) => w => Frost(w, look),
                nameof(ObjectPool.ES_GroundFire) => w => GroundFire(w, look),
                _ => w => Aura(w, look, height: name == nameof(ObjectPool.Aura_HealthUP)),
            };
            world.Templates.Register(ObjectPool.TemplatePrefix + name, make);
        }
    }

    /// <summary>
    /// The object carries nothing but the skill component. Its timer or boost starts in Init, which
    /// needs an enemy, so building the template has no effect on play.
    /// </summary>
    private static void Skill<T>(World world) where T : EnemySkillBase, new() =>
        world.Templates.Register(SkillPrefix + typeof(T).Name, w =>
        {
            var o = w.CreateObject(typeof(T).Name);
            o.AddComponent<T>();
            return o;
        });

    // ---- pieces ----

    private static SceneObject Root(World world, string name, string? sound)
    {
        var root = world.CreateObject(name);
        if (sound is not null) Sound(world, root, sound);
        return root;
    }

    /// <summary>
    /// PlayOnEnable ties the sound to the object's switch: on a root it plays as the copy is
    /// switched on, on a child that starts switched off it waits until the hazard shows that child.
    /// </summary>
    private static void Sound(World world, SceneObject obj, string clip)
    {
        var audio = obj.AddComponent<AudioSource>();
        audio.Clip = world.System<AudioSystem>().Library.Get(clip);
        audio.PlayOnEnable = true;
    }

    /// <summary>The switched-off hit volume "Coll" with the hazard's record.</summary>
    private static Collider Volume(World world, SceneObject parent, HazardLook look, Collider shape)
    {
        // The collider must already sit on its object, since the record is added to the same
        // owner: Arm looks for it beside the collider to fill in the caster. The volume starts
        // closed and SetVolume opens it for each hit.
        shape.IsTrigger = true;
        shape.Enabled = false;
        var w = shape.Owner.AddComponent<EnemyWeaponInfo>();
        (w.fDamageRatio, w.soundType, w.debuffType, w.fFrostTime, w.bSkillDamage) = (look.DamageRatio, look.Sound, look.Debuff, look.FrostTime, look.Skill);
        return shape;
    }

    private static SceneObject VolumeObject(World world, SceneObject parent)
    {
        var coll = world.CreateObject("Coll", parent);
        coll.Layer = GameLayers.CollEnemyWeapon;
        return coll;
    }

    private static SphereCollider Sphere(SceneObject obj, float radius, Vector3 centre = default)
    {
        var s = obj.AddComponent<SphereCollider>();
        (s.Radius, s.Center) = (radius, centre);
        return s;
    }

    /// <summary>
    /// Returns the concrete fader type so the caller can go on to set To or Property, which differ
    /// between the fader kinds.
    /// </summary>
    private static T Fader<T>(T fader, HazardLook look) where T : MaterialFader
    {
        (fader.FadeIn, fader.Hold, fader.FadeOut) = (look.FadeIn, look.Hold, look.FadeOut);
        return fader;
    }

    /// <summary>
    /// Only alpha varies; the colour channels stay at 1. Parts given alpha 0 start invisible and
    /// rely on a fader on their node to bring them up.
    /// </summary>
    private static PrimitiveRenderer Tinted(PrimitiveRenderer r, float alpha)
    {
        r.Material.SetColor(FadeDisable.TintProperty, new Color(1f, 1f, 1f, alpha));
        return r;
    }

    // ---- hazards ----

    private static SceneObject ElectroBall(World world, HazardLook look)
    {
        var root = Root(world, look.Id, "Lightning_Ball");
        // The ball is moved only by the velocity its component sets, so gravity would drag it down
        // during the first second, when that velocity is zero.
        var rg = root.AddComponent<Rigidbody>();
        (rg.UseGravity, rg.FreezeRotation) = (false, true);
        var k = new ModelParts(world);
        var core = k.Node("Core", root, Vector3.Zero);
        k.Part(core, "Heart", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.45f), look.Glow, k.Glow);
        Tinted(k.Part(core, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.1f), look.Main, k.Glow), 0.35f);
        for (int i = 0; i < 3; i++)
            Tinted(k.Part(core, "Ring" + i, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.4f, 0.02f, 1.4f), look.Glow, k.Glow, new Vector3(60f * i, 30f * i, 0)), 0.6f);
        // The sparks hang from the root and not from "Core": when time is up the core is switched
        // off at once, while the object stays until the last sparks have died.
        ParticlePresets.Apply(world.CreateObject("Arcs", root).AddComponent<ParticleSystem>(), "Arcs", look.Glow);
        Volume(world, root, look, Sphere(VolumeObject(world, root), look.HitRadius));
        root.AddComponent<ESPool_ElectroBall>().fDurationTime = look.Duration;
        return root;
    }

    private static SceneObject ElectroBeam(World world, HazardLook look)
    {
        var root = Root(world, look.Id, "Lightning_Beam");
        var k = new ModelParts(world);
        var spark = k.Node("Spark", root, Vector3.Zero);
        k.Part(spark, "Orb", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f), look.Glow, k.Glow);
        // Placed under "Spark", so the arcs vanish together with the orb when the beam stops.
        ParticlePresets.Apply(world.CreateObject("Arcs", spark).AddComponent<ParticleSystem>(), "Arcs", look.Glow);
        var line = k.Node("Line", root, Vector3.Zero);
        float l = look.Length, w = look.HitRadius;
        // Centred half a length ahead so that one end rests on the spark. The component grows the
        // beam by scaling Line's Z from 0 to 1: with a length of 6 the bolt spans 0 to 6, and at
        // scale 0.5 it reaches 3.
        k.Part(line, "Bolt", PrimitiveShape.Box, new Vector3(0, 0, l * 0.5f), new Vector3(w * 0.35f, w * 0.35f, l), look.Glow, k.Glow);
        Tinted(k.Part(line, "Sheath", PrimitiveShape.Box, new Vector3(0, 0, l * 0.5f), new Vector3(w, w, l), look.Main, k.Glow), 0.4f);
        // A child of the line, so the volume grows, shrinks and turns with the visible beam.
        var coll = VolumeObject(world, line);
        var box = coll.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0, 0, l * 0.5f), new Vector3(w * 2f, w * 2f, l));
        Volume(world, line, look, box);
        var beam = root.AddComponent<ESPool_ElectroBeam>();
        beam.fDurationTime = look.Duration;
        // Handed over directly because the volume lies under "Line" and not directly under the
        // root; Awake only searches when Coll is still null.
        beam.Coll = box;
        return root;
    }

    /// <summary>
    /// Has no hit volume, as the shield only makes its enemy immune. The dome and the corona each
    /// have a fader, and the immunity lasts until both have finished. Sizes are for scale 1:
    /// StartSkill multiplies both nodes by the enemy's scale times its capsule height, so a height
    /// of 2 makes the 1.05 dome 2.1 across.
    /// </summary>
    private static SceneObject FireShield(World world, HazardLook look)
    {
        var root = Root(world, look.Id, "Fire_Shield");
        var k = new ModelParts(world);
        var shield = k.Node("Shield", root, Vector3.Zero);
        Tinted(k.Part(shield, "Dome", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.05f), look.Main, k.Glow), 0f);
        Fader(shield.AddComponent<ColorFader>(), look).To = new Color(1, 1, 1, 0.45f);
        var glow = k.Node("Glow", root, Vector3.Zero);
        Tinted(k.Part(glow, "Corona", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.25f), look.Glow, k.Glow), 0f);
        var flames = ParticlePresets.Flame(world.CreateObject("Flames", glow).AddComponent<ParticleSystem>());
        (flames.Shape, flames.Radius, flames.EmissionRate) = (EmitterShape.Sphere, 0.45f, 50f);
        Fader(glow.AddComponent<ColorFader>(), look).To = new Color(1, 1, 1, 0.2f);
        root.AddComponent<ESPool_FireShield>();
        return root;
    }

    /// <summary>
    /// Builds the stages that ESPool_Frost switches in turn: core, then explosion and wave, then
    /// the decal with the open volume. The root gets no sound because the bang belongs to the
    /// explosion.
    /// </summary>
    private static SceneObject Frost(World world, HazardLook look)
    {
        var root = Root(world, look.Id, null);
        var k = new ModelParts(world);
        var core = k.Node("Core", root, new Vector3(0, 0.6f, 0));
        Tinted(k.Part(core, "Ice", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, look.Main, k.Glow), 0.7f);
        for (int i = 0; i < 4; i++)
            k.Part(core, "Shard" + i, PrimitiveShape.Cone, new Vector3(0, 0.35f, 0), new Vector3(0.2f, 0.6f, 0.2f), look.Glow, k.Glow, new Vector3(35, i * 90f, 0));
        // Nested in the core and given the same scale, so its growth is squared. At 3 seconds the
        // scale is 0.35 * 4 = 1.4, which makes the ice 1.4 across and the glint 0.45 * 1.4 * 1.4,
        // about 0.88.
        var child = k.Node("CoreChild", core, Vector3.Zero);
        k.Part(child, "Glint", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.45f), Color.White, k.Glow);

        var blast = k.Node("Explosion", root, new Vector3(0, 0.5f, 0));
        ParticlePresets.Apply(world.CreateObject("Burst", blast).AddComponent<ParticleSystem>(), "Blast", look.Glow);
        Sound(world, blast, "Frost_Explo");
        // Must start switched off: switching it on at the burst is what plays its sound.
        blast.SetActive(false);

        var wave = k.Node("Wave", root, new Vector3(0, 0.08f, 0));
        Tinted(k.Part(wave, "Ring", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(look.HitRadius * 2.4f, 0.02f, look.HitRadius * 2.4f), look.Glow, k.Glow), 1f);
        var frames = wave.AddComponent<SpriteSheetAnimator>();
        (frames.Columns, frames.Rows, frames.Loop) = (4, 2, false);
        // The wave keeps its own short timing, 0.65 seconds in all, apart from the look's fade,
        // which belongs to the decal.
        var fade = wave.AddComponent<FloatFader>();
        (fade.Property, fade.FadeIn, fade.Hold, fade.FadeOut) = ("_TexAlpha", 0.05f, 0.1f, 0.5f);
        wave.SetActive(false);

        var decal = k.Node("Decal", root, new Vector3(0, 0.03f, 0));
        Tinted(k.Part(decal, "Patch", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(look.HitRadius * 2f, 0.01f, look.HitRadius * 2f), look.Main, k.Glow), 0f);
        // Steps of 1.26 radians, close to a fifth of a turn, set five spikes in a circle of radius
        // 0.7, leaning from -24 to 24 degrees.
        for (int i = 0; i < 5; i++)
            k.Part(decal, "Spike" + i, PrimitiveShape.Cone, new Vector3(MathF.Cos(i * 1.26f) * 0.7f, 0.2f, MathF.Sin(i * 1.26f) * 0.7f), new Vector3(0.18f, 0.45f, 0.18f), look.Glow, k.Glow, new Vector3(0, 0, 12f * (i - 2)));
        // This fader also decides the hazard's end: once the decal is shown and has finished, the
        // object goes back to its pool.
        Fader(decal.AddComponent<ColorFader>(), look).To = new Color(1, 1, 1, 0.6f);
        decal.SetActive(false);

        Volume(world, root, look, Sphere(VolumeObject(world, root), look.HitRadius, new Vector3(0, 0.5f, 0)));
        root.AddComponent<ESPool_Frost>().fExplosionTime = look.Duration;
        return root;
    }

    private static SceneObject GroundFire(World world, HazardLook look)
    {
        var root = Root(world, look.Id, "Fire_Ground");
        var k = new ModelParts(world);
        var decal = k.Node("Decal", root, new Vector3(0, 0.03f, 0));
        k.Part(decal, "Scorch", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(look.HitRadius * 2f, 0.01f, look.HitRadius * 2f), look.Main, k.Glow);
        k.Part(decal, "Embers", PrimitiveShape.Cylinder, new Vector3(0, 0.005f, 0), new Vector3(look.HitRadius * 1.5f, 0.01f, look.HitRadius * 1.5f), look.Glow, k.Glow);
        // The scorch's fade is the fire's whole lifetime; Duration is not read here. With the
        // default 0.3 + 2 + 0.5 seconds it lasts 2.8, of which the first second passes before the
        // flames ignite.
        var fade = Fader(decal.AddComponent<FloatFader>(), look);
        fade.Property = "_TexAlpha";
        var fire = world.CreateObject("Fire", root);
        var ps = ParticlePresets.Flame(fire.AddComponent<ParticleSystem>());
        (ps.Shape, ps.Radius, ps.EmissionRate, ps.MaxParticles, ps.PlayOnEnable) = (EmitterShape.Circle, look.HitRadius * 0.9f, 70f, 90, false);
        (ps.SizeMin, ps.SizeMax) = (0.35f, 0.6f);
        Volume(world, root, look, Sphere(VolumeObject(world, root), look.HitRadius, new Vector3(0, 0.5f, 0)));
        root.AddComponent<ESPool_GroundFire>();
        return root;
    }

    private static SceneObject Aura(World world, HazardLook look, bool height)
    {
        var root = Root(world, look.Id, null);
        var k = new ModelParts(world);
        var effect = k.Node("effectRoot", root, Vector3.Zero);
        // The health aura is lifted to half the capsule's height by StartHeightAura, so it needs
        // no offset; a ground aura is raised 0.04 to clear the floor.
        float y = height ? 0f : 0.04f;
        Tinted(k.Part(effect, "Ring", PrimitiveShape.Cylinder, new Vector3(0, y, 0), new Vector3(1f, height ? 0.06f : 0.01f, 1f), look.Glow, k.Glow), 0.7f);
        Tinted(k.Part(effect, "Fill", PrimitiveShape.Cylinder, new Vector3(0, y - 0.005f, 0), new Vector3(0.9f, height ? 0.05f : 0.01f, 0.9f), look.Main, k.Glow), 0.3f);
        var motes = ParticlePresets.MagicMotes(world.CreateObject("Motes", effect).AddComponent<ParticleSystem>(), look.Glow);
        (motes.Radius, motes.EmissionRate) = (look.HitRadius, 12f);
        root.AddComponent<ESPool_Aura>();
        return root;
    }
}
