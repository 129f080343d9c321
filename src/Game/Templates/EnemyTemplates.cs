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

    /// <summary>The kinds built here: the model, the controller and the behaviour of each.</summary>
    private static readonly (string Kind, Func<World, SceneObject, MonsterLook, SceneObject> Model, Func<World, AnimatorController> Controller, Func<SceneObject, EnemyBase> Attach)[] Kinds =
    [
        (Skeleton01, (w, parent, look) => EnemyModels.Skeleton(w, parent, look), EnemyAnimations.Skeleton01, o => o.AddComponent<Enemy_Skeleton01>()),
    ];

    /// <summary>The kinds the code builds, which EnemyKinds.json must define.</summary>
    public static IEnumerable<string> KindNames => Kinds.Select(k => k.Kind);

    public static void Register(World world)
    {
        world.Templates.Register(EnemyHealthBar.Template, EnemyHealthBar.Create);
        var table = GameContext.Of(world).Definitions.Table<EnemyKind>();
        foreach (var (kind, model, controller, attach) in Kinds)
        {
            var entry = table[kind];
            world.Templates.Register(entry.Template, w => Create(w, entry, model, controller, attach));
        }
    }

    private static SceneObject Create(World world, EnemyKind kind, Func<World, SceneObject, MonsterLook, SceneObject> model,
        Func<World, AnimatorController> controller, Func<SceneObject, EnemyBase> attach)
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

        enemy.AddComponent<Animator>().Controller = controller(world);
        model(world, enemy, look);

        foreach (var v in kind.Volumes) Volume(world, enemy, v, look.Size);
        var hit = world.CreateObject("HitPostion", enemy);
        hit.Transform.LocalPosition = kind.HitPosition * look.Size;
        var status = world.CreateObject("StatusPostion", enemy);
        status.Transform.LocalPosition = kind.StatusPosition * look.Size;

        var e = attach(enemy);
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
            // Nothing of the template is switched on while it is built: its switched-on parts are looked up one by one.
            dissolve.MeshRenderer = EnemyBase.SwitchedOnRenderers(enemy).OfType<Renderer>().Where(r => r is not ParticleSystem && r.Owner.Name != "shadow").ToArray();
        }
        return enemy;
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
