using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Templates;

/// <summary>
/// The monsters' object templates ("Enemy/" + kind): the body on the enemies' layer with its kinematic body, capsule,
/// navigation agent and obstacle (both off until a state needs them), the animator, the model, the hit volumes and the
/// nodes where hits and stuns show, and the kind's controller carrying the values of its entry in EnemyKinds.json.
/// </summary>
public static class EnemyTemplates
{
    public const string Skeleton01 = "Enemy_Skeleton01";

    public delegate SceneObject ModelBuilder(World world, SceneObject parent, MonsterLook look);

    private static (string Kind, ModelBuilder Model, Func<SceneObject, EnemyBase> Attach) K<T>(ModelBuilder model) where T : EnemyBase, IRegularKind, new() =>
        (typeof(T).Name, model, o => o.AddComponent<T>());

    /// <summary>The kinds built here: the model and the behaviour of each (their values and clips are EnemyKinds.json).</summary>
    private static readonly (string Kind, ModelBuilder Model, Func<SceneObject, EnemyBase> Attach)[] Kinds =
    [
        K<Enemy_Skeleton01>((w, p, l) => EnemyModels.Skeleton(w, p, l)),
        K<Enemy_Cow>(EnemyModels.Cow),
        K<Enemy_FlyingGolem>(EnemyModels.FlyingGolem),
        K<Enemy_Gargoyle>(EnemyModels.Gargoyle),
        K<Enemy_Golem>(EnemyModels.Golem),
        K<Enemy_HellHound>(EnemyModels.HellHound),
        K<Enemy_MaskedOrc>(EnemyModels.MaskedOrc),
        K<Enemy_MatPig>(EnemyModels.MatPig),
        K<Enemy_Minotaur01>(EnemyModels.Minotaur),
        K<Enemy_Spider>(EnemyModels.Spider),
        K<Enemy_TreeMonster>(EnemyModels.TreeMonster),
        K<Enemy_TreeScorpion>(EnemyModels.TreeScorpion),
        K<Enemy_UndeadWarrior>(EnemyModels.UndeadWarrior),
        K<Enemy_Vulcan>(EnemyModels.Vulcan),
        K<Enemy_Werwolf>(EnemyModels.Werwolf),
        K<Enemy_Wolf>(EnemyModels.Wolf),
        K<Enemy_Yeti>(EnemyModels.Yeti),
        K<Enemy_Champ_Gargoyle>(EnemyModels.ChampGargoyle),
        K<Enemy_GoblinWizard>(EnemyModels.GoblinWizard),
        K<Enemy_Lich>(EnemyModels.Lich),
        K<Enemy_Queen>(EnemyModels.Queen),
        K<Enemy_RedBat>(EnemyModels.RedBat),
        K<Enemy_BraveArcher>(EnemyModels.BraveArcher),
        K<Enemy_FallenGuardian>(EnemyModels.FallenGuardian),
        K<Enemy_Bomber>(EnemyModels.Bomber),
    ];

    /// <summary>The kinds the code builds, which EnemyKinds.json must define.</summary>
    public static IEnumerable<string> KindNames => Kinds.Select(k => k.Kind);

    public static void Register(World world)
    {
        world.Templates.Register(EnemyHealthBar.Template, EnemyHealthBar.Create);
        var table = GameContext.Of(world).Definitions.Table<EnemyKind>();
        foreach (var (kind, model, attach) in Kinds)
        {
            var entry = table[kind];
            world.Templates.Register(entry.Template, w => Create(w, entry, model, attach));
        }
    }

    /// <summary>Registers a kind built on the same body whose controller is not a regular one (the unique monsters).</summary>
    public static void RegisterKind(World world, string kindId, ModelBuilder model, Func<SceneObject, EnemyKind, EnemyBase> attach)
    {
        var entry = GameContext.Of(world).Definitions.Table<EnemyKind>()[kindId];
        world.Templates.Register(entry.Template, w => Create(w, entry, model, o => attach(o, entry)));
    }

    private static SceneObject Create(World world, EnemyKind kind, ModelBuilder model, Func<SceneObject, EnemyBase> attach)
    {
        var look = GameContext.Of(world).Definitions.Table<MonsterLookDefinition>()[kind.Look].ToLook();
        var enemy = world.CreateObject(kind.Id);
        enemy.Layer = GameLayers.CollEnemy;

        var body = enemy.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = kind.Body.Radius * look.Size;
        capsule.Height = kind.Body.Height * look.Size;
        capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);

        var agent = enemy.AddComponent<NavMeshAgent>();
        agent.Speed = kind.Move.Speed;
        agent.Acceleration = kind.Move.Acceleration;
        agent.AngularSpeed = kind.Move.AngularSpeed;
        agent.Radius = kind.Move.Radius;
        agent.StoppingDistance = kind.Move.StoppingDistance;
        agent.Height = capsule.Height;
        agent.Enabled = false;
        var obstacle = enemy.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = capsule.Radius;
        obstacle.Height = capsule.Height;
        obstacle.Center = capsule.Center;
        obstacle.Enabled = false;

        enemy.AddComponent<Animator>().Controller = EnemyAnimations.For(world, kind);
        var shape = model(world, enemy, look);
        foreach (var point in kind.Points)
            world.CreateObject(point.Name, enemy).Transform.LocalPosition = point.Position * look.Size;
        if (kind.Death.Style == EnemyDeathStyle.Shatter) Fragments(world, enemy, kind, look);

        foreach (var v in kind.Volumes) Volume(world, enemy, v, look.Size);
        var hit = world.CreateObject("HitPostion", enemy);
        hit.Transform.LocalPosition = kind.HitPosition * look.Size;
        var status = world.CreateObject("StatusPostion", enemy);
        status.Transform.LocalPosition = kind.StatusPosition * look.Size;

        var e = attach(enemy);
        if (e is IRegularKind regular) regular.Kind = kind;
        if (e is EnemyLeaderBase leader && kind.Juniors is { } juniors) Lead(world, leader, juniors, shape);
        e.fFindRange = kind.FindRange;
        (e.fChaseMinTime, e.fChaseMaxTime) = (kind.ChaseMinTime, kind.ChaseMaxTime);
        (e.fAttackMinRange, e.fAttackMaxRange, e.fAttackDelay) = (kind.AttackMinRange, kind.AttackMaxRange, kind.AttackDelay);
        e.bRangeAttack = kind.RangeAttack;
        (e.fRangeAttackMinRange, e.fRangeAttackMaxRange) = (kind.RangeAttackMinRange, kind.RangeAttackMaxRange);
        (e.fMinRetryRangeAttackSec, e.fMaxRetryRangeAttackSec) = (kind.MinRetryRangeAttackSec, kind.MaxRetryRangeAttackSec);
        (e.fRangeAttackProb, e.fRangeAttackDelay) = (kind.RangeAttackProb, kind.RangeAttackDelay);
        (e.NumAnimation_Idle, e.NumAnimation_Attack, e.NumAnimation_Hit, e.NumAnimation_Die, e.NumAnimation_Skill) =
            (kind.Clips.Idle, kind.Clips.Attack, kind.Clips.Hit, kind.Clips.Die, kind.Clips.Skill);
        e.ProbabilitySkill = kind.ProbabilitySkill;
        (e.HealthBarPrefab, e.HealthBarOffset, e.HealthBarSize) = (kind.HealthBar, kind.HealthBarOffset * look.Size, kind.HealthBarSize);
        e.nNumTCPick = kind.NumTCPick;
        e.TC.nAddLevel = kind.AddLevel;
        (e.HitPostion, e.StatusPostion) = (hit.Transform, status.Transform);
        e.crushType = kind.CrushType;
        if (kind.Dissolve)
        {
            var dissolve = enemy.AddComponent<Dissolve>();
            // (Inside the template's build nothing is switched on yet: the renderers are looked up inactive too.)
            dissolve.MeshRenderer = enemy.GetComponentsInChildren<Renderer>(includeInactive: true)
                .Where(r => r is not ParticleSystem && r.Owner.Name != "shadow" && r.Owner.Parent?.Name != EnemyRegular.FragmentsNode).ToArray();
        }
        return enemy;
    }

    /// <summary>
    /// A leader's juniors and the champions' rim on its body's first material, which the juniors take from it when they
    /// are made with it.
    /// </summary>
    private static void Lead(World world, EnemyLeaderBase leader, EnemyJuniors juniors, SceneObject body)
    {
        leader.juniorSoldier = juniors.Templates.ToArray();
        (leader.nMinJuniorSpawn, leader.nMaxJuniorSpawn) = (juniors.Min, juniors.Max);
        var rules = EnemySpawner.EnemyRulesOf(world);
        var skins = body.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r.SharedMaterials.Length > 0 && r.SharedMaterials[0].Name == "Body").ToArray();
        if (skins.Length == 0 || GameShaders.Find(GameShaders.RimLight) is not { } rim) return;
        // The body's parts and the kind's own additions each have a "Body" material: all take the rim.
        foreach (var material in skins.Select(r => r.SharedMaterials[0]).Distinct())
        {
            material.Shader = rim;
            material.SetColor(EnemyBase.RimColorProperty, rules.ChampionRim);
            material.SetFloat("_RimPower", rules.RimPower);
        }
        leader.rimMaterialRend = [skins[0]];
    }

    /// <summary>
    /// The fragments of a shatter death: chunks in the monster's colours spread through its body, off until the death
    /// throws them; they fly on "GSW", which meets the floor but no one's hits.
    /// </summary>
    private static void Fragments(World world, SceneObject enemy, EnemyKind kind, MonsterLook look)
    {
        var root = world.CreateObject(EnemyRegular.FragmentsNode, enemy);
        float height = kind.Body.Height * look.Size, radius = kind.Body.Radius * look.Size, edge = kind.Death.ShardSize * look.Size;
        var material = new Material(Shader.Find(Shader.LitFade), "Shard");
        for (int i = 0; i < kind.Death.Shards; i++)
        {
            // Spread up the body on a spiral, so the chunks burst from all of it.
            float t = (i + 0.5f) / kind.Death.Shards;
            float a = i * 2.4f;
            var shard = world.CreateObject("Shard", root);
            shard.Layer = GameLayers.GSW;
            shard.Transform.LocalPosition = new Vector3(MathF.Cos(a) * radius * 0.6f, height * (0.15f + 0.75f * t), MathF.Sin(a) * radius * 0.6f);
            shard.Transform.LocalRotation = MathEx.Euler(new Vector3(a * 40f, a * 25f, a * 60f));
            shard.Transform.LocalScale = new Vector3(edge * (0.7f + 0.6f * (i % 3) / 2f));
            var r = shard.AddComponent<PrimitiveRenderer>();
            r.Shape = i % 4 == 3 ? PrimitiveShape.Sphere : PrimitiveShape.Box;
            r.SharedMaterial = material;
            r.Color = i % 3 == 2 ? look.Accent : look.Main;
            shard.AddComponent<BoxCollider>();
            shard.AddComponent<Rigidbody>();
        }
        root.AddComponent<Fragmenet>();
    }

    /// <summary>A hit volume: a switched-off trigger box on the enemies' weapon layer with the weapon record its victim reads.</summary>
    private static void Volume(World world, SceneObject enemy, EnemyVolume v, float size)
    {
        var volume = world.CreateObject(v.Name, enemy);
        volume.Layer = GameLayers.CollEnemyWeapon;
        volume.Transform.LocalPosition = v.Center * size;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = v.Size * size;
        box.IsTrigger = true;
        var w = volume.AddComponent<EnemyWeaponInfo>();
        (w.fDamageRatio, w.soundType, w.debuffType, w.fFrostTime, w.bSkillDamage) = (v.DamageRatio, v.Sound, v.Debuff, v.FrostTime, v.Skill);
        volume.SetActive(false);
    }
}
