/*
 * Builds in code the scene objects that the projectile pools, the ground markers and the keepers'
 * spike lines are copied from. Register stores one factory per template path, and each factory
 * builds its object only when that template is made. Pooled projectiles go through Make, which
 * picks a builder by the entry's kind; the builders share Root for the body, HitVolume for the
 * trigger with its damage record, and Blast for the explosion child. Child names are a contract:
 * the behaviours find their parts by name in Awake, so a builder makes the children first and adds
 * the behaviour last.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// The projectiles' pool templates ("Pool/" + the pool's name, from Content/Projectiles.json), the two ground warning
/// markers ("Pool/Sign_Magic", "Pool/Sign_Scope"), one spike and the spike line the keepers carry.
/// </summary>
/// <remarks>
/// A projectile's hit volume sits on its side's weapon layer: the monsters' ("Coll_EnemyWeapon", with an
/// <see cref="EnemyWeaponInfo"/> the victim reads) or the hero's ("Coll_PlayerWeapon", with a <see cref="HeroWeaponInfo"/>).
/// Bodies are kinematic-free and gravity-free, so the velocity a shooter sets carries them; their colliders are
/// triggers, so they pass through what they touch and only report it.
/// </remarks>
public static class ProjectileTemplates
{
    /// <summary>
    /// LinearSpike instantiates its spikes from this path by default, so the path has to stay
    /// registered for a line to have any spikes.
    /// </summary>
    public const string SpikeTemplate = "Enemy/Parts/Spike";
    public const string LinearSpikeTemplate = "Enemy/Parts/LinearSpike";
    /// <summary>
    /// The id of the spike's entry in the projectile table, not a template path.
    /// ProjectileLook.Check exempts its kind from the rule that an id must name a pool.
    /// </summary>
    public const string SpikeLook = "Spike";
    public const string SpikeSound = "Spike_Explo";
    /// <summary>
    /// Each name serves twice: behind the pool prefix as the template path, and as the name of the
    /// marker's root object.
    /// </summary>
    public const string SignMagic = "Sign_Magic", SignScope = "Sign_Scope";

    /// <summary>The pools whose copies these templates make (each has its entry in Content/Projectiles.json).</summary>
    public static readonly IReadOnlyList<string> PoolNames =
    [
        "Enemy_Bomb", "Friend_Bomb", "Enemy_Rocket", "Friend_Rocket", "Brave_Arrow",
        "GoblinWizardShot", "Lich_Magic", "Puple_Fireball", "RedBatShot", "RocketMissileFire",
    ];

    /// <summary>The entries the code asks for: every pool above and the spike.</summary>
    public static IEnumerable<string> RequiredLooks => PoolNames.Append(SpikeLook);

    /// <summary>
    /// Needs the definitions loaded, because the table is read here. Pool entries are looked up at
    /// once, while the spike's entry is looked up each time a spike is built.
    /// </summary>
    public static void Register(World world)
    {
        var looks = GameContext.Of(world).Definitions.Table<ProjectileLook>();
        foreach (var name in PoolNames)
        {
            // Declared inside the loop, so each factory captures its own entry and not the last
            // one.
            var look = looks[name];
            world.Templates.Register(ObjectPool.TemplatePrefix + name, w => Make(w, look));
        }
        world.Templates.Register(SpikeTemplate, w => Spike(w, looks[SpikeLook]));
        world.Templates.Register(LinearSpikeTemplate, w => CreateLinearSpike(w, null));
        world.Templates.Register(ObjectPool.TemplatePrefix + SignMagic, w => Marker(w, SignMagic, scope: false));
        world.Templates.Register(ObjectPool.TemplatePrefix + SignScope, w => Marker(w, SignScope, scope: true));
    }

    /// <summary>
    /// Runs inside the factory, so a pool name whose entry has the kind Spike throws when its
    /// template is built, not at registration.
    /// </summary>
    private static SceneObject Make(World world, ProjectileLook look) => look.Kind switch
    {
        ProjectileKind.Bomb => Bomb(world, look),
        ProjectileKind.Rocket => Rocket(world, look),
        ProjectileKind.Arrow => Arrow(world, look),
        ProjectileKind.Missile => Missile(world, look),
        _ => throw new InvalidOperationException($"'{look.Id}' is not a pooled projectile"),
    };

    /// <summary>The keeper's spike line, as the child "Spike" of its owner (none: a stand-alone line).</summary>
    public static SceneObject CreateLinearSpike(World world, SceneObject? owner)
    {
        // The line is placed under its owner before LinearSpike is added, because that behaviour's
        // Awake searches the parents for the EnemyBase whose facing the line follows and whom its
        // spikes name as attacker.
        var line = owner is null ? world.CreateObject("Spike") : world.CreateObject("Spike", owner);
        var audio = line.AddComponent<AudioSource>();
        // LinearSpike.Boom plays whatever clip this source holds; it picks none itself.
        audio.Clip = world.System<AudioSystem>().Library.Get(SpikeSound);
        line.AddComponent<LinearSpike>();
        return line;
    }

    // ---- bodies ----

    private static SceneObject Root(World world, ProjectileLook look, bool body = true)
    {
        // The layer is set on the root alone; volumes on child objects get theirs in HitVolume.
        // With body false there is no Rigidbody to fetch afterwards, as Bomb does.
        var root = world.CreateObject(look.Id);
        root.Layer = WeaponLayer(look);
        if (!body) return root;
        var rg = root.AddComponent<Rigidbody>();
        rg.UseGravity = false;
        // The flight code sets the facing itself, as the rocket does on each physics step, so the
        // physics must not turn the body as well.
        rg.FreezeRotation = true;
        return root;
    }

    private static int WeaponLayer(ProjectileLook look) =>
        look.Side == ProjectileSide.Friend ? GameLayers.CollPlayerWeapon : GameLayers.CollEnemyWeapon;

    /// <summary>A trigger sphere on the side's weapon layer with the record its victim reads.</summary>
    private static SphereCollider HitVolume(SceneObject obj, ProjectileLook look, float radius)
    {
        // Repeated here because the volume may sit on a child, such as a blast, that Root did not
        // touch.
        obj.Layer = WeaponLayer(look);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        if (look.Side == ProjectileSide.Friend)
        {
            // The hero's record takes no frost time, so FrostTime in an entry only matters on the
            // enemy side.
            var h = obj.AddComponent<HeroWeaponInfo>();
            (h.fWeaponDmgRatio, h.hitSoundType, h.debuffType, h.bSkillDamage) = (look.DamageRatio, look.Sound, look.Debuff, look.Skill);
            h.bFriendWeapon = true;
            // An entry has no field for the hit effect, so it follows from the sound: fire gives
            // the fire effect, any other sound the normal one.
            h.hitEffectType = look.Sound == HitSoundType.HitSoundType_Fire ? HitEffectType.HitType_Fire : HitEffectType.HitType_Normal;
        }
        else
        {
            // The attacker is not known while a template is built. The bomb writes it when its
            // blast opens, and LinearSpike when it creates its spikes.
            var w = obj.AddComponent<EnemyWeaponInfo>();
            (w.fDamageRatio, w.soundType, w.debuffType, w.fFrostTime, w.bSkillDamage) = (look.DamageRatio, look.Sound, look.Debuff, look.FrostTime, look.Skill);
        }
        // Returned so that the caller can adjust it: Blast sets Enabled, Spike moves the Center.
        return sphere;
    }

    /// <summary>A blast: a glow that swells and fades with a burst of fire, the hit volume of the given radius.</summary>
    private static SceneObject Blast(World world, SceneObject parent, string name, ProjectileLook look, bool volumeOn)
    {
        // The name must be the one the owning behaviour looks up: ExplosionLook for the bomb,
        // "Explo" for the rocket.
        var blast = world.CreateObject(name, parent);
        var glow = world.CreateObject("Glow", blast);
        var r = glow.AddComponent<PrimitiveRenderer>();
        (r.Shape, r.Color, r.Unlit) = (PrimitiveShape.Sphere, look.Glow with { A = 0.8f }, true);
        ParticlePresets.Apply(world.CreateObject("Fire", blast).AddComponent<ParticleSystem>(), "Blast", look.Glow);
        // The glow is sized from the hit radius, not from Size, so the look follows the reach: a
        // HitRadius of 2 gives a StartSize of 1.2 and an EndSize of 4.4.
        blast.Attach(new PooledEffect { Lifetime = 0.45f, StartSize = look.HitRadius * 0.6f, EndSize = look.HitRadius * 2.2f });
        HitVolume(blast, look, look.HitRadius).Enabled = volumeOn;
        // Stays off until the projectile bursts; its behaviour switches it on and the record and
        // volume come with it.
        blast.SetActive(false);
        return blast;
    }

    private static SceneObject Bomb(World world, ProjectileLook look)
    {
        var root = Root(world, look);
        // EnemyBombDisable moves the Transform itself along the arc each frame, so the physics
        // must not move the body too.
        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        var own = root.AddComponent<SphereCollider>();
        // This sphere only detects the contact that sets off the blast; it carries no damage
        // record. The root is unscaled, so Size is multiplied in by hand: a Size of 2 gives a
        // radius of 0.5.
        own.Radius = 0.25f * look.Size;
        own.IsTrigger = true;

        var k = new ModelParts(world);
        var types = world.CreateObject(EnemyBombDisable.BombTypeNode, root);
        var bomb = world.CreateObject(EnemyBombDisable.BombLook, types);
        bomb.Transform.LocalScale = new Vector3(look.Size);
        k.Part(bomb, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.42f), look.Main, k.Metal);
        // Slightly wider than the shell (0.44 against 0.42), otherwise the band would be hidden
        // inside it.
        k.Part(bomb, "Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.44f, 0.06f, 0.44f), look.Accent, k.Metal);
        k.Part(bomb, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 0.21f, 0), new Vector3(0.12f, 0.06f, 0.12f), look.Accent, k.Metal);
        k.Part(bomb, "Fuse", PrimitiveShape.Cylinder, new Vector3(0.02f, 0.28f, 0), new Vector3(0.025f, 0.1f, 0.025f), ModelParts.Shade(look.Accent, 0.6f), k.Cloth, new Vector3(0, 0, -20));
        k.Part(bomb, "Spark", PrimitiveShape.Sphere, new Vector3(0.04f, 0.34f, 0), new Vector3(0.07f), look.Glow, k.Glow);
        var fuse = world.CreateObject("FuseFire", bomb);
        // The same point as the "Spark" part, so move both together.
        fuse.Transform.LocalPosition = new Vector3(0.04f, 0.34f, 0);
        ParticlePresets.Flame(fuse.AddComponent<ParticleSystem>()).Radius = 0.02f;
        // SetBombType shows this look at the throw and hides it again at the blast.
        bomb.SetActive(false);

        var explosions = world.CreateObject(EnemyBombDisable.ExplosionTypeNode, root);
        // The bomb opens its blast's volume itself, for 0.2 s.
        Blast(world, explosions, EnemyBombDisable.ExplosionLook, look, volumeOn: false);
        // Added last: Awake fetches both type nodes, the contact sphere and, on a friend's bomb,
        // the blast's HeroWeaponInfo.
        root.AddComponent<EnemyBombDisable>();
        return root;
    }

    private static SceneObject Rocket(World world, ProjectileLook look)
    {
        var root = Root(world, look);
        var own = root.AddComponent<SphereCollider>();
        // The contact sphere that triggers the blast, without a damage record. It scales with Size
        // by hand, since only the mesh child is scaled.
        own.Radius = 0.3f * look.Size;
        own.IsTrigger = true;

        var k = new ModelParts(world);
        // EnemyRocketDisable steers and counts its time only while this node is active. Flame and
        // trail hang under it, so they disappear with it at the blast.
        var mesh = world.CreateObject("RocketMesh", root);
        mesh.Transform.LocalScale = new Vector3(look.Size);
        // The quarter turn about X lays the upright cylinder along Z, the direction of flight; the
        // nose at positive Z is turned the same way.
        k.Part(mesh, "Body", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.55f, 0.16f), look.Main, k.Metal, new Vector3(90, 0, 0));
        k.Part(mesh, "Nose", PrimitiveShape.Cone, new Vector3(0, 0, 0.36f), new Vector3(0.16f, 0.18f, 0.16f), look.Accent, k.Metal, new Vector3(90, 0, 0));
        for (int i = 0; i < 4; i++)
        {
            // The node carries the roll (0, 90, 180 and 270 degrees) and the blade is offset along
            // the node's own Y, which spreads the fins evenly around the body.
            var fin = k.Node("Fin" + i, mesh, new Vector3(0, 0, -0.22f), new Vector3(0, 0, i * 90f));
            k.Part(fin, "Blade", PrimitiveShape.Box, new Vector3(0, 0.12f, 0), new Vector3(0.02f, 0.14f, 0.16f), look.Accent, k.Metal);
        }
        k.Part(mesh, "Nozzle", PrimitiveShape.Sphere, new Vector3(0, 0, -0.3f), new Vector3(0.12f), look.Glow, k.Glow);
        // Awake takes the particle system it finds under RocketMesh to play and stop, so a second
        // one here might be picked instead.
        var flame = world.CreateObject("Flame", mesh);
        flame.Transform.LocalPosition = new Vector3(0, 0, -0.32f);
        // The reverse of the nose's turn: it points the node's up axis to the rear.
        flame.Transform.LocalRotation = MathEx.Euler(-90, 0, 0);
        var ps = ParticlePresets.Flame(flame.AddComponent<ParticleSystem>());
        (ps.SpeedMin, ps.SpeedMax, ps.EmissionRate) = (3f, 5f, 60f);
        var trail = mesh.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.StartColor) = (0.35f, 0.18f * look.Size, look.Glow with { A = 0.7f });

        // The volume is enabled from the start because EnemyRocketDisable never touches the
        // collider; switching "Explo" on and off is what opens and closes it.
        Blast(world, root, "Explo", look, volumeOn: true);
        root.AddComponent<EnemyRocketDisable>().DisableTime = look.DisableTime;
        return root;
    }

    private static SceneObject Arrow(World world, ProjectileLook look)
    {
        var root = Root(world, look);
        // On the root itself: the arrow has no blast, so the flying body is what hits.
        HitVolume(root, look, look.HitRadius);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        // Only the model is scaled, so changing Size leaves the hit radius as the entry gives it.
        model.Transform.LocalScale = new Vector3(look.Size);
        k.Part(model, "Shaft", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.03f, 0.45f, 0.03f), look.Main, k.Body, new Vector3(90, 0, 0));
        k.Part(model, "Head", PrimitiveShape.Cone, new Vector3(0, 0, 0.5f), new Vector3(0.08f, 0.12f, 0.08f), look.Accent, k.Metal, new Vector3(90, 0, 0));
        foreach (float roll in new[] { 0f, 120f, 240f })
        {
            var vane = k.Node("Vane" + roll, model, new Vector3(0, 0, -0.38f), new Vector3(0, 0, roll));
            k.Part(vane, "Feather", PrimitiveShape.Box, new Vector3(0, 0.04f, 0), new Vector3(0.01f, 0.06f, 0.14f), new Color(0.85f, 0.2f, 0.15f), k.Cloth);
        }
        var trail = root.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.StartColor) = (0.2f, 0.05f, look.Glow with { A = 0.5f });
        root.AddComponent<ArrowEnemyDisable>().DisableTime = look.DisableTime;
        return root;
    }

    private static SceneObject Missile(World world, ProjectileLook look)
    {
        var root = Root(world, look);
        // The guardian's missile carries its record on a child "Explosion"; the casters' shots on themselves.
        var volume = look.Id == "RocketMissileFire" ? world.CreateObject("Explosion", root) : root;
        // On the root or on the "Explosion" child, as chosen above. Code that looks for the record
        // must look in the same place.
        HitVolume(volume, look, look.HitRadius);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        model.Transform.LocalScale = new Vector3(look.Size);
        k.Part(model, "Core", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.26f), look.Glow, k.Glow);
        var halo = k.Part(model, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.46f), look.Main with { A = 0.45f }, k.Glow);
        halo.Material.SetColor(FadeDisable.TintProperty, new Color(1, 1, 1, 0.45f));
        k.Part(model, "Spark", PrimitiveShape.Sphere, new Vector3(0, 0, 0.08f), new Vector3(0.12f), look.Accent, k.Glow);
        ParticlePresets.MagicMotes(world.CreateObject("Motes", model).AddComponent<ParticleSystem>(), look.Glow).Radius = 0.15f;
        if (look.Trail)
        {
            var trail = model.AddComponent<TrailRenderer>();
            (trail.Time, trail.StartWidth, trail.StartColor) = (0.3f, 0.3f * look.Size, look.Glow with { A = 0.6f });
            // True just for the missile whose volume is on a child. The scroller goes on after the
            // trail and on the same object, where its Awake looks first.
            if (volume != root) model.AddComponent<humanMissileTail>();
        }
        root.AddComponent<MagicMissileDisable>().DisableTime = look.DisableTime;
        return root;
    }

    /// <summary>One stone spike: a switched-off trigger with its record, rising out of the ground when switched on.</summary>
    private static SceneObject Spike(World world, ProjectileLook look)
    {
        var root = world.CreateObject("Spike");
        // Raised by its own radius so that the sphere rests on the ground: a radius of 0.8 covers
        // heights from 0 to 1.6.
        HitVolume(root, look, look.HitRadius).Center = new Vector3(0, look.HitRadius, 0);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        model.Transform.LocalScale = new Vector3(look.Size);
        k.Part(model, "Main", PrimitiveShape.Cone, new Vector3(0, 0.8f, 0), new Vector3(0.55f, 1.6f, 0.55f), look.Main, k.Body);
        k.Part(model, "Side", PrimitiveShape.Cone, new Vector3(0.35f, 0.45f, 0.1f), new Vector3(0.3f, 0.9f, 0.3f), ModelParts.Shade(look.Main, 0.85f), k.Body, new Vector3(0, 0, -18));
        k.Part(model, "Shard", PrimitiveShape.Cone, new Vector3(-0.3f, 0.35f, -0.15f), new Vector3(0.25f, 0.7f, 0.25f), ModelParts.Shade(look.Main, 1.1f), k.Body, new Vector3(12, 0, 20));
        k.Part(model, "Crack", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.3f, 0.02f, 1.3f), look.Glow, k.Glow);
        ParticlePresets.Smoke(world.CreateObject("Dust", model).AddComponent<ParticleSystem>()).EmissionRate = 20f;
        // The spike has no Rigidbody: LinearSpike places it, and SpikeRise moves only the "Model"
        // child, so the hit volume stays at full height while the stone rises.
        root.AddComponent<SpikeRise>();
        return root;
    }

    /// <summary>A ground warning marker: a tinted disc with a ring (a cross-hair for the scope) that fades in, holds and fades out.</summary>
    private static SceneObject Marker(World world, string name, bool scope)
    {
        var root = world.CreateObject(name);
        var k = new ModelParts(world);
        // The layers sit at rising heights (0.04, 0.05, 0.055, 0.06), so the thin overlapping
        // parts do not share one surface and flicker.
        var disc = k.Part(root, "Disc", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(2f, 0.01f, 2f), new Color(1, 1, 1, 0.35f), k.Glow);
        var ring = k.Part(root, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(2.1f, 0.012f, 2.1f), Color.White, k.Glow);
        var inner = k.Part(root, "Inner", PrimitiveShape.Cylinder, new Vector3(0, 0.055f, 0), new Vector3(scope ? 0.25f : 1.3f, 0.012f, scope ? 0.25f : 1.3f), Color.White, k.Glow);
        // Every part drawn must be in this list: it gets the transparent start tint and is handed
        // to FadeDisable below. A part left out would take no part in the fade.
        var parts = new List<Renderer> { disc, ring, inner };
        if (scope)
        {
            parts.Add(k.Part(root, "BarX", PrimitiveShape.Box, new Vector3(0, 0.06f, 0), new Vector3(1.9f, 0.01f, 0.08f), Color.White, k.Glow));
            parts.Add(k.Part(root, "BarZ", PrimitiveShape.Box, new Vector3(0, 0.06f, 0), new Vector3(0.08f, 0.01f, 1.9f), Color.White, k.Glow));
        }
        else
        {
            for (int i = 0; i < 6; i++)
            {
                // Six nodes 60 degrees apart, each with its mark 0.82 out from the centre, make a
                // circle of runes inside the ring.
                var rune = k.Node("Rune" + i, root, new Vector3(0, 0.06f, 0), new Vector3(0, i * 60f, 0));
                parts.Add(k.Part(rune, "Mark", PrimitiveShape.Box, new Vector3(0, 0, 0.82f), new Vector3(0.12f, 0.01f, 0.22f), Color.White, k.Glow, new Vector3(0, 45, 0)));
            }
        }
        // Each renderer fades its own material, so one marker's fade never shows on another copy.
        foreach (var r in parts) r.Material.SetColor(FadeDisable.TintProperty, FadeDisable.Red with { A = 0f });
        // Held at two thirds, so the floor and whoever stands on the mark still show through it.
        root.Attach(new FadeDisable { Rend = parts.ToArray(), fFadeSpeed = 4f, fMaxAlpha = 0.65f });
        // Whoever spawns a marker reaches its FadeDisable on this root, as the bomb does to set
        // hold time and size.
        return root;
    }
}

/// <summary>A spike pushes up out of the ground when switched on.</summary>
public sealed class SpikeRise : Behaviour
{
    /// <summary>
    /// Shorter than LinearSpike.HitWindow (0.1 s), so the rise is due to end before the spike stops
    /// hitting.
    /// </summary>
    public const float RiseSeconds = 0.08f;

    private SceneObject? _model;
    private float _age;

    protected override void Awake() => _model = Owner.Find("Model");

    /// <summary>
    /// Spikes are switched on again for each line raised, so the rise restarts here. Applying it at
    /// once puts the model back underground instead of showing it at its last height until the next
    /// Update.
    /// </summary>
    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        // Once the rise is complete the model is left alone. The last step may carry the age past
        // the limit, which Apply clamps.
        if (_age >= RiseSeconds) return;
        _age += Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (_model is null) return;
        float f = MathF.Min(1f, _age / RiseSeconds);
        // The Main cone is 1.6 tall at a Size of 1, so an offset of -1.6 hides it at the start. At
        // an age of 0.04 s, f is 0.5 and the model is 0.8 below its place; at 0.08 s it is at 0.
        _model.Transform.LocalPosition = new Vector3(0f, (f - 1f) * 1.6f, 0f);
    }
}
