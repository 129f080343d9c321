/*
 * Registers the templates of the keepers and of their attack objects, and builds each object when
 * its template is called for. Register is the entry point: it reads the BossKind and BossShot
 * tables and hands the world one build function per template name. A keeper goes through Create,
 * which adds physics, model, hit volumes, sounds and extras before the controller that drives
 * them. Shot, Meteor and DevilHorse make the pooled objects and share Record for the damage data.
 * Children are named by the constants or strings that the behaviours look up, so a name must
 * change on both sides at once. Parts that an attack reveals are left switched off.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// The dungeon keepers' templates ("Enemy/Demon_…", from Content/Bosses.json) and the pooled objects of their attacks
/// (fireball, meteors, punch, bullet, devil horse). A keeper is built as a monster is — body on the enemies' layer,
/// kinematic body, capsule, agent and obstacle off, animator, model, hit volumes — plus its sound objects (children named
/// as its fields that play each time they are switched on), its effect objects, its line of spikes and the host of its
/// attack sequences.
/// </summary>
public static class BossTemplates
{
    /// <summary>The seven keepers, in the order the floors name them.</summary>
    public static readonly IReadOnlyList<string> Keepers =
        ["Demon_Necromancer", "Demon_Wolf", "Demon_Cyclops", "Demon_Evil", "Demon_FrozenMage", "Demon_GatlingGiant", "Demon_Juggernaut"];

    /// <summary>The pools whose copies are made here.</summary>
    public static readonly IReadOnlyList<string> PoolNames = ["Demon_FireBall", "Demon_Meteo", "Demon_IceMeteo", "Demon_Punch", "Bullet_Enemy01", "DevilHorse"];

    /// <summary>
    /// Call it once the definitions are loaded, since both tables are read here. Nothing is built
    /// yet: each lambda runs later, when the world makes a copy of that template.
    /// </summary>
    public static void Register(World world)
    {
        var table = GameContext.Of(world).Definitions.Table<BossKind>();
        foreach (var id in Keepers)
        {
            // The keeper's row is fetched now, so an id from Keepers that has no row shows up at
            // registration. Each pass has its own kind, so each lambda keeps the right row.
            var kind = table[id];
            world.Templates.Register(kind.Template, w => Create(w, kind));
        }
        // Here only the table is captured; a shot's row is looked up inside the lambda, when a
        // copy is built. The string after the prefix must match both the pool's name in PoolNames
        // and the row's id.
        var shots = GameContext.Of(world).Definitions.Table<BossShot>();
        world.Templates.Register(ObjectPool.TemplatePrefix + "Demon_FireBall", w => Shot<DemonFireBallDisable>(w, shots["Demon_FireBall"]));
        world.Templates.Register(ObjectPool.TemplatePrefix + "Demon_Punch", w => Shot<DemonPunchDisable>(w, shots["Demon_Punch"]));
        world.Templates.Register(ObjectPool.TemplatePrefix + "Bullet_Enemy01", w => Shot<BulletEnemy01Disable>(w, shots["Bullet_Enemy01"]));
        world.Templates.Register(ObjectPool.TemplatePrefix + "Demon_Meteo", w => Meteor<DemonMeteoDisable>(w, shots["Demon_Meteo"]));
        world.Templates.Register(ObjectPool.TemplatePrefix + "Demon_IceMeteo", w => Meteor<DemonIceMeteoDisable>(w, shots["Demon_IceMeteo"]));
        world.Templates.Register(ObjectPool.TemplatePrefix + "DevilHorse", w => DevilHorse(w, shots["DevilHorse"]));
    }

    /// <summary>
    /// Assembles one keeper from its row, components first, then children, then the controller that
    /// receives the references. To add a keeper, extend Keepers and the switch on its id below, and
    /// Extras if it has effects of its own.
    /// </summary>
    private static SceneObject Create(World world, BossKind kind)
    {
        var enemy = world.CreateObject(kind.Id);
        enemy.Layer = GameLayers.CollEnemy;
        // Lengths and offsets from the row are multiplied by this, so one number resizes body,
        // volumes and markers together. The values under Move are taken as they are, so speed and
        // agent radius do not grow with it.
        float size = kind.Size;
        var body = enemy.AddComponent<Rigidbody>();
        (body.IsKinematic, body.UseGravity, body.FreezeRotation) = (true, false, true);
        var capsule = enemy.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height) = (kind.Body.Radius * size, kind.Body.Height * size);
        // Lifts the capsule by half its height so that its bottom sits at the object's origin, on
        // the floor. A row height of 2 with size 1.5 gives a capsule 3 high, centred at 1.5.
        capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);
        var agent = enemy.AddComponent<NavMeshAgent>();
        (agent.Speed, agent.Acceleration, agent.AngularSpeed, agent.Radius, agent.StoppingDistance, agent.Height) =
            (kind.Move.Speed, kind.Move.Acceleration, kind.Move.AngularSpeed, kind.Move.Radius, kind.Move.StoppingDistance, capsule.Height);
        // Agent and obstacle both start disabled; whoever brings the keeper to life has to enable
        // the one it needs.
        agent.Enabled = false;
        var obstacle = enemy.AddComponent<NavMeshObstacle>();
        (obstacle.Shape, obstacle.Radius, obstacle.Height, obstacle.Center) = (NavMeshObstacleShape.Capsule, capsule.Radius, capsule.Height, capsule.Center);
        obstacle.Enabled = false;

        enemy.AddComponent<Animator>().Controller = BossAnimations.For(world, kind.Id);
        BossModels.Build(world, enemy, kind);
        foreach (var v in kind.Volumes) Volume(world, enemy, v, size);
        // Empty markers whose transforms are handed to the controller further down. They are
        // children of the keeper, so they move and turn with it.
        var hit = world.CreateObject("HitPostion", enemy);
        hit.Transform.LocalPosition = kind.HitPosition * size;
        var status = world.CreateObject("StatusPostion", enemy);
        status.Transform.LocalPosition = kind.StatusPosition * size;
        var library = world.System<AudioSystem>().Library;
        foreach (var s in kind.Sounds) SoundObject(world, enemy, s.Name, library.Get(s.Sound));
        Extras(world, enemy, kind);
        enemy.AddComponent<BossSequences>();

        // The controller comes after the other parts, so they are already on the object when it is
        // added. An id not listed falls through to Demon_Juggernaut, so a new keeper without its
        // own case would silently fight as the juggernaut.
        DemonBase e = kind.Id switch
        {
            "Demon_Necromancer" => enemy.AddComponent<Demon_Necromancer>(),
            "Demon_Wolf" => enemy.AddComponent<Demon_Wolf>(),
            "Demon_Cyclops" => enemy.AddComponent<Demon_Cyclops>(),
            "Demon_Evil" => enemy.AddComponent<Demon_Evil>(),
            "Demon_FrozenMage" => enemy.AddComponent<Demon_FrozenMage>(),
            "Demon_GatlingGiant" => enemy.AddComponent<Demon_GatlingGiant>(),
            _ => enemy.AddComponent<Demon_Juggernaut>(),
        };
        e.fFindRange = kind.FindRange;
        (e.fChaseMinTime, e.fChaseMaxTime) = (kind.ChaseMinTime, kind.ChaseMaxTime);
        (e.fAttackMinRange, e.fAttackMaxRange) = (kind.AttackMinRange, kind.AttackMaxRange);
        (e.NumAnimation_Idle, e.NumAnimation_Attack, e.NumAnimation_Hit, e.NumAnimation_Die, e.NumAnimation_Skill) =
            (kind.Clips.Idle, kind.Clips.Attack, kind.Clips.Hit, kind.Clips.Die, kind.Clips.Skill);
        e.ProbabilitySkill = kind.ProbabilitySkill;
        e.HealthBarOffset = kind.HealthBarOffset * size;
        // Unlike the offset above, the bar's size is fixed and does not follow the keeper's size.
        e.HealthBarSize = 2f;
        e.HealthBarPrefab = EnemyHealthBar.Template;
        (e.HitPostion, e.StatusPostion) = (hit.Transform, status.Transform);
        e.crushType = kind.Id == "Demon_FrozenMage" ? EnemyBase.CrushEffectType.CrusType_Ice : EnemyBase.CrushEffectType.CrusType_Blood;
        if (kind.Id != "Demon_Wolf")
        {
            // The body burns away after its wait (the wolf bursts instead).
            var dissolve = enemy.AddComponent<Dissolve>();
            // Gathered after the model is built, because the array is filled once and later
            // renderers would not burn away. Particles, the renderer on "shadow" and those
            // directly under the fragments object are left out.
            dissolve.MeshRenderer = enemy.GetComponentsInChildren<Renderer>().Where(r => r is not ParticleSystem && r.Owner.Name != "shadow" && r.Owner.Parent?.Name != EnemyBase.FragmentsName).ToArray();
        }
        return enemy;
    }

    /// <summary>
    /// Adds one melee hit box, kept off until an attack switches it on. The offset goes on the
    /// child's transform, so the box itself stays centred on its object.
    /// </summary>
    private static void Volume(World world, SceneObject enemy, EnemyVolume v, float size)
    {
        var volume = world.CreateObject(v.Name, enemy);
        volume.Layer = GameLayers.CollEnemyWeapon;
        volume.Transform.LocalPosition = v.Center * size;
        var box = volume.AddComponent<BoxCollider>();
        (box.Size, box.IsTrigger) = (v.Size * size, true);
        // The record the victim reads on contact. Whether the hit counts as skill damage comes
        // from the row here, whereas Record sets it to true for thrown and fallen objects.
        var w = volume.AddComponent<EnemyWeaponInfo>();
        (w.fDamageRatio, w.soundType, w.debuffType, w.fFrostTime, w.bSkillDamage) = (v.DamageRatio, v.Sound, v.Debuff, v.FrostTime, v.Skill);
        volume.SetActive(false);
    }

    /// <summary>A sound object: off until an attack switches it on; it plays then and switches itself off when done.</summary>
    private static void SoundObject(World world, SceneObject parent, string name, AudioClip clip)
    {
        var obj = world.CreateObject(name, parent);
        // The clip and the play-on-enable flag are set on the same object that gets switched, so
        // activating it is enough to start the sound.
        var source = obj.AddComponent<AudioSource>();
        (source.Clip, source.PlayOnEnable) = (clip, true);
        obj.AddComponent<SoundDisable>();
        obj.SetActive(false);
    }

    /// <summary>A glow that swells and fades once each time it is switched on (effects of the keepers' own).</summary>
    private static SceneObject Flash(World world, SceneObject parent, string name, Vector3 at, Color colour, float from, float to, float seconds, PrimitiveShape shape, Vector3 shapeScale)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        // The renderer sits on a child, so the effect's own object only carries the position and
        // the timing.
        var glow = world.CreateObject("Glow", obj);
        var r = glow.AddComponent<PrimitiveRenderer>();
        (r.Shape, r.Color, r.Unlit) = (shape, colour, true);
        // Attached with its values already filled in, so the effect has its lifetime and sizes
        // from the start. Shape is the per-axis proportion: a Y of 0.03 turns a cylinder into a
        // flat disc.
        obj.Attach(new PooledEffect { Lifetime = seconds, StartSize = from, EndSize = to, Shape = shapeScale });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Adds what only certain keepers own. The gatling giant and the juggernaut get nothing here,
    /// while Demon_Evil gets both its case in the switch and the line of spikes. The Flash
    /// positions and the spike offset are plain metres, not multiplied by the keeper's size.
    /// </summary>
    private static void Extras(World world, SceneObject enemy, BossKind kind)
    {
        var flat = new Vector3(1f, 0.03f, 1f);
        switch (kind.Id)
        {
            case "Demon_Necromancer":
                Flash(world, enemy, "effect_SttafStrike", new Vector3(0f, 0.1f, 1.6f), new Color(0.5f, 1f, 0.4f, 0.8f), 0.5f, 4f, 0.5f, PrimitiveShape.Cylinder, flat);
                break;
            case "Demon_Wolf":
                Flash(world, enemy, "DeathEffect", new Vector3(0f, 1f, 0f), new Color(0.6f, 0.03f, 0.03f, 0.9f), 1f, 4f, 0.8f, PrimitiveShape.Sphere, Vector3.One);
                Fragments(world, enemy, kind);
                break;
            case "Demon_Evil":
                Flash(world, enemy, "effect_WhirlWind", new Vector3(0f, 1f, 0f), new Color(1f, 0.25f, 0.1f, 0.55f), 2f, 5f, 0.9f, PrimitiveShape.Cylinder, new Vector3(1f, 0.35f, 1f));
                var cry = world.CreateObject("effect_WarCry", enemy);
                var k = new ModelParts(world);
                // The aura does scale with the keeper: size 1.5 puts its centre 2.4 up and makes
                // it 3.3 wide and 5.1 tall.
                var aura = k.Part(cry, "Aura", PrimitiveShape.Sphere, new Vector3(0f, 1.6f * kind.Size, 0f), new Vector3(2.2f * kind.Size, 3.4f * kind.Size, 2.2f * kind.Size), new Color(1f, 0.3f, 0.05f, 0.25f), k.Glow);
                aura.Unlit = true;
                cry.SetActive(false);
                break;
        }
        if (kind.Id is "Demon_Cyclops" or "Demon_Evil" or "Demon_FrozenMage")
        {
            // Placed 2 ahead of the keeper as its child, so the line points wherever the keeper
            // faces.
            var line = ProjectileTemplates.CreateLinearSpike(world, enemy);
            line.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        }
    }

    /// <summary>The wolf's body in pieces, hidden until the death throws them apart.</summary>
    private static void Fragments(World world, SceneObject enemy, BossKind kind)
    {
        var frag = world.CreateObject(EnemyBase.FragmentsName, enemy);
        var k = new ModelParts(world);
        for (int i = 0; i < 10; i++)
        {
            var piece = world.CreateObject("Piece" + i, frag);
            piece.Layer = GameLayers.GSW;
            // Spreads ten pieces over three columns, two heights and four rows; i / 3 is an
            // integer division. Piece 7 gets x 0, y 1.0 and z 0.25, before the size is applied.
            piece.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.4f, 0.6f + i % 2 * 0.4f, (i / 3 - 1.5f) * 0.5f) * kind.Size;
            // Pieces 0, 3, 6 and 9 take the accent colour, the other six the main one.
            var c = i % 3 == 0 ? kind.Accent : kind.Main;
            k.Part(piece, "Chunk", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.35f, 0.3f, 0.4f) * kind.Size, c, k.Body);
            var b = piece.AddComponent<Rigidbody>();
            b.Mass = 1f;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.35f, 0.3f, 0.4f) * kind.Size;
        }
        // Added last, when the ten pieces are already its children.
        frag.AddComponent<Fragmenet>();
    }

    // ---- the pooled attack objects ----

    /// <summary>The record of a keeper's thrown or fallen object, from its row.</summary>
    private static EnemyWeaponInfo Record(SceneObject obj, BossShot shot)
    {
        var w = obj.AddComponent<EnemyWeaponInfo>();
        (w.fDamageRatio, w.soundType, w.debuffType, w.fFrostTime, w.bSkillDamage) = (shot.DamageRatio, shot.Sound, shot.Debuff, shot.FrostTime, true);
        return w;
    }

    /// <summary>
    /// Builds a flying shot, with T choosing both its behaviour and its look. Body, trigger and
    /// record sit on the root, because BossShotDisable takes the Rigidbody from its own object and
    /// receives the trigger event there.
    /// </summary>
    private static SceneObject Shot<T>(World world, BossShot shot) where T : BossShotDisable, new()
    {
        var root = world.CreateObject(shot.Id);
        root.Layer = GameLayers.CollEnemyWeapon;
        var rg = root.AddComponent<Rigidbody>();
        (rg.UseGravity, rg.FreezeRotation) = (false, true);
        var sphere = root.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger) = (shot.Radius, true);
        Record(root, shot);
        var (colour, radius) = (shot.Main, shot.Radius);
        var k = new ModelParts(world);
        var model = world.CreateObject("Model", root);
        if (typeof(T) == typeof(DemonPunchDisable))
        {
            // The fist has fixed measures and ignores the row's radius, which sets only the hit
            // sphere and the trail. DemonPunchDisable scales the root in flight, so this model
            // swells with it.
            k.Part(model, "Fist", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.55f, 0.5f, 0.6f), colour with { A = 0.8f }, k.Glow);
            // Four knuckles in a row, at x -0.2, -0.065, 0.07 and 0.205.
            for (int i = 0; i < 4; i++)
                k.Part(model, "Knuckle" + i, PrimitiveShape.Sphere, new Vector3(-0.2f + i * 0.135f, 0.18f, 0.3f), new Vector3(0.15f), shot.Glow, k.Glow);
        }
        else
        {
            // Core and halo follow the hit radius: 0.5 gives scales of 0.6 and 1.0, so changing
            // the row changes the look along with the hit.
            k.Part(model, "Core", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(radius * 1.2f), shot.Glow, k.Glow);
            k.Part(model, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(radius * 2f), colour with { A = 0.4f }, k.Glow);
        }
        if (typeof(T) == typeof(DemonFireBallDisable)) ParticlePresets.Flame(world.CreateObject("Fire", model).AddComponent<ParticleSystem>()).Radius = radius * 0.6f;
        // BossShotDisable clears the first trail it finds below the root each time the shot is
        // switched on, so a reused copy draws no streak from where it last stopped.
        var trail = model.AddComponent<TrailRenderer>();
        (trail.Time, trail.StartWidth, trail.StartColor) = (0.25f, radius * 1.5f, colour with { A = 0.6f });
        root.AddComponent<T>().DisableTime = shot.LifeTime;
        return root;
    }

    /// <summary>
    /// Builds a falling meteor. The root has no Rigidbody, since DemonMeteoDisable lowers the
    /// transform itself, and the trigger sits on a child that is on only briefly after landing.
    /// </summary>
    private static SceneObject Meteor<T>(World world, BossShot shot) where T : DemonMeteoDisable, new()
    {
        var (rock, glow, debuff) = (shot.Main, shot.Glow, shot.Debuff);
        var root = world.CreateObject(shot.Id);
        var audio = root.AddComponent<AudioSource>();
        // The sound is chosen by the row's debuff, not by T. It must sit on the root, where
        // landing looks for the AudioSource.
        audio.Clip = world.System<AudioSystem>().Library.Get(debuff == DeBuffType.DeBuffType_Frost ? "IceMeteo_Explo" : "Meteo_Explo");
        var k = new ModelParts(world);
        // Crust, glow and flame tail all hang from this object, so hiding it on landing removes
        // the whole falling body at once.
        var stone = world.CreateObject(DemonMeteoDisable.RockName, root);
        k.Part(stone, "Stone", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.1f, 0.95f, 1.05f), rock, k.Body);
        k.Part(stone, "Crust", PrimitiveShape.Box, new Vector3(0.2f, 0.2f, 0f), new Vector3(0.7f), ModelParts.Shade(rock, 0.8f), k.Body, new Vector3(30, 20, 10));
        k.Part(stone, "Heat", PrimitiveShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(1.4f, 1.8f, 1.4f), glow with { A = 0.45f }, k.Glow);
        ParticlePresets.Flame(world.CreateObject("Tail", stone).AddComponent<ParticleSystem>()).Radius = 0.4f;
        // The blast lasts 0.6 seconds, within the default fLingerTime of 0.8, so it finishes
        // before the meteor switches itself off.
        var blast = Flash(world, root, DemonMeteoDisable.BlastName, new Vector3(0, 0.2f, 0), glow with { A = 0.8f }, 0.6f, 3.5f, 0.6f, PrimitiveShape.Sphere, new Vector3(1f, 0.45f, 1f));
        blast.SetActive(false);
        var volume = world.CreateObject(DemonMeteoDisable.VolumeName, root);
        volume.Layer = GameLayers.CollEnemyWeapon;
        var sphere = volume.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger, sphere.Center) = (shot.Radius, true, new Vector3(0, shot.Radius * 0.5f, 0));
        Record(volume, shot);
        volume.SetActive(false);
        // Added once rock, blast and volume exist, because its Awake looks them up by name a
        // single time. A child it misses is skipped without an error, and the meteor would then
        // land without that part.
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// Builds the horse in three parts: the pit on the root, visible as soon as the object is on,
    /// and "hand" and "coll", which stay off until the devil's sequence switches them.
    /// </summary>
    private static SceneObject DevilHorse(World world, BossShot shot)
    {
        var root = world.CreateObject("DevilHorse");
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = world.System<AudioSystem>().Library.Get("DevilHorse_Roar");
        var k = new ModelParts(world);
        var pit = k.Part(root, "Pit", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(2.6f, 0.02f, 2.6f), new Color(0.7f, 0.05f, 0.02f, 0.7f), k.Glow);
        pit.Unlit = true;
        // DevilHorseDisable moves this object from fDepth below the ground up to zero, so whatever
        // should rise with the horse, flames included, has to hang from it.
        var hand = world.CreateObject(DevilHorseDisable.HandName, root);
        var horse = k.Node("Horse", hand, Vector3.Zero);
        var (hide, fire) = (shot.Main, shot.Glow);
        k.Part(horse, "Chest", PrimitiveShape.Capsule, new Vector3(0, 1.4f, 0), new Vector3(0.7f, 1.1f, 0.8f), hide, k.Body, new Vector3(-30, 0, 0));
        k.Part(horse, "Neck", PrimitiveShape.Capsule, new Vector3(0, 2.3f, 0.35f), new Vector3(0.35f, 0.8f, 0.4f), hide, k.Body, new Vector3(-20, 0, 0));
        k.Part(horse, "Head", PrimitiveShape.Box, new Vector3(0, 2.8f, 0.7f), new Vector3(0.32f, 0.35f, 0.75f), hide, k.Body, new Vector3(25, 0, 0));
        // Builds the right and left sides from one set of numbers: s flips the x offset, and -s *
        // 20 tilts the two horns in opposite directions.
        foreach (int s in new[] { 1, -1 })
        {
            k.Part(horse, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new Vector3(s * 0.14f, 2.9f, 0.85f), new Vector3(0.08f), fire, k.Glow);
            k.Part(horse, s > 0 ? "HornR" : "HornL", PrimitiveShape.Cone, new Vector3(s * 0.12f, 3.1f, 0.6f), new Vector3(0.07f, 0.3f, 0.07f), new Color(0.85f, 0.8f, 0.7f), k.Metal, new Vector3(-20, 0, -s * 20));
            k.Part(horse, s > 0 ? "HoofR" : "HoofL", PrimitiveShape.Capsule, new Vector3(s * 0.25f, 1.6f, 0.75f), new Vector3(0.16f, 0.7f, 0.16f), hide, k.Body, new Vector3(-70, 0, 0));
        }
        k.Part(horse, "Mane", PrimitiveShape.Cone, new Vector3(0, 2.6f, 0.1f), new Vector3(0.2f, 0.8f, 0.2f), fire, k.Glow, new Vector3(-50, 0, 0));
        ParticlePresets.Flame(world.CreateObject("Flames", hand).AddComponent<ParticleSystem>()).Radius = 0.8f;
        hand.SetActive(false);
        // Hangs from the root rather than from "hand", so the hit sphere stays in place while the
        // horse is still rising.
        var coll = world.CreateObject(DevilHorseDisable.CollName, root);
        coll.Layer = GameLayers.CollEnemyWeapon;
        var sphere = coll.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger, sphere.Center) = (shot.Radius, true, new Vector3(0, 0.8f, 0));
        Record(coll, shot);
        coll.SetActive(false);
        // The row's LifeTime counts from the moment the object is switched on, so it has to cover
        // the wait before the horse appears, its rise and its strike.
        root.AddComponent<DevilHorseDisable>().fLifeTime = shot.LifeTime;
        return root;
    }
}
