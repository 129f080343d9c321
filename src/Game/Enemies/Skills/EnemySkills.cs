using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>An active champion skill: on its own random timer it takes a hazard from its pool and starts it near the hero or on its enemy.</summary>
/// <remarks>
/// The first interval is shortened by the skill's first-delay factor; every later one is a fresh draw in
/// [<see cref="fMinChampSkillTime"/>, <see cref="fMaxChampSkillTime"/>]. The timer only counts while the enemy's
/// skill loop calls <see cref="Process"/> (fighting time), and a frame that reaches the interval exactly does not cast.
/// </remarks>
public abstract class EnemyActiveSkill : EnemySkillBase
{
    public float fMinChampSkillTime = 2f;
    public float fMaxChampSkillTime = 5f;
    public float fChampSkillTime;
    public float fAccumChampSkillTime;

    /// <summary>The share of a full interval the first cast waits.</summary>
    public abstract float FirstDelayFactor { get; }

    /// <summary>The pool the hazard comes from.</summary>
    public abstract string PoolName { get; }

    /// <summary>Casts so far (what a player sees is the hazard; this is for whoever watches the timer).</summary>
    public int Casts { get; private set; }

    public override void Init(EnemyBase enemy)
    {
        base.Init(enemy);
        fChampSkillTime = NextInterval() * FirstDelayFactor;
    }

    public override void Process()
    {
        fAccumChampSkillTime += Clock.DeltaTime;
        if (fAccumChampSkillTime > fChampSkillTime)
        {
            fAccumChampSkillTime = 0f;
            fChampSkillTime = NextInterval();
            Cast();
        }
    }

    /// <summary>After the loop stops and starts again, the first cast comes after a full interval.</summary>
    public override void End()
    {
        fAccumChampSkillTime = 0f;
        fChampSkillTime = NextInterval();
    }

    private float NextInterval() => Random.Range(fMinChampSkillTime, fMaxChampSkillTime);

    /// <summary>Where the hazard starts; none skips the cast (no hero to aim at).</summary>
    protected abstract Vector3? SpawnPoint();

    private void Cast()
    {
        Casts++;
        if (enemy is null || SpawnPoint() is not { } at) return;
        // An empty pool skips the cast; the timer has already restarted.
        var obj = World.Pools.Spawn(PoolName, at, Quaternion.Identity);
        obj?.GetComponent<IEnemyHazard>()?.StartSkill(enemy);
    }

    protected Vector3? Hero => GameContext.Of(World).Hero is { } hero && (hero is not Component c || c.Exists()) ? hero.Transform.Position : null;

    protected Vector3? AroundHero(float spread, float lift) =>
        Hero is { } h ? h + new Vector3(Random.Range(-spread, spread), lift, Random.Range(-spread, spread)) : null;
}

/// <summary>A pooled hazard an active skill starts once it has taken it from its pool.</summary>
public interface IEnemyHazard
{
    void StartSkill(EnemyBase enemy);
}

/// <summary>A ball of lightning somewhere around the hero that drifts after him.</summary>
public sealed class EnemySkill_ElectroBall : EnemyActiveSkill
{
    public override float FirstDelayFactor => 0.3f;
    public override string PoolName => nameof(ObjectPool.ES_ElectroBall);
    protected override Vector3? SpawnPoint() => AroundHero(5f, 1f);
}

/// <summary>A sweeping beam of lightning somewhere around the hero.</summary>
public sealed class EnemySkill_ElectroBeam : EnemyActiveSkill
{
    public override float FirstDelayFactor => 0.3f;
    public override string PoolName => nameof(ObjectPool.ES_ElectroBeam);
    protected override Vector3? SpawnPoint() => AroundHero(5f, 1f);
}

/// <summary>A shield of fire on the enemy itself that makes it immune to hits while it lasts.</summary>
public sealed class EnemySkill_FireShield : EnemyActiveSkill
{
    public override float FirstDelayFactor => 0.1f;
    public override string PoolName => nameof(ObjectPool.ES_FireShield);
    protected override Vector3? SpawnPoint() => enemy.Exists() ? enemy.Transform.Position : null;
}

/// <summary>A frost bomb near the hero: a growing core, a blue warning, one freezing blast.</summary>
public sealed class EnemySkill_Frost : EnemyActiveSkill
{
    public override float FirstDelayFactor => 1f;
    public override string PoolName => nameof(ObjectPool.ES_Frost);
    protected override Vector3? SpawnPoint() => AroundHero(4f, 0f);
}

/// <summary>A patch of fire under the hero's feet.</summary>
public sealed class EnemySkill_GroundFire : EnemyActiveSkill
{
    public override float FirstDelayFactor => 1f;
    public override string PoolName => nameof(ObjectPool.ES_GroundFire);
    protected override Vector3? SpawnPoint() => Hero;
}

/// <summary>A passive boost: applied once when the skill is made, with an aura from its pool that follows the enemy.</summary>
public abstract class EnemyPassiveSkill : EnemySkillBase
{
    public abstract string AuraPool { get; }

    /// <summary>Whether the aura sits round the enemy's middle (health) rather than on the ground.</summary>
    protected virtual bool HeightAura => false;

    public override void Init(EnemyBase enemy)
    {
        base.Init(enemy);
        Boost(enemy);
        var obj = World.Pools.Spawn(AuraPool, enemy.Transform.Position, Quaternion.Identity);
        if (obj?.GetComponent<ESPool_Aura>() is not { } aura) return;
        if (HeightAura) aura.StartHeightAura(enemy);
        else aura.StartGroundAura(enemy);
    }

    protected abstract void Boost(EnemyBase enemy);
}

/// <summary>Doubles the enemy's maximum HP (it starts full, as its life is filled from it when it starts).</summary>
public sealed class EnemySkill_HealthUP : EnemyPassiveSkill
{
    public override string AuraPool => nameof(ObjectPool.Aura_HealthUP);
    protected override bool HeightAura => true;
    protected override void Boost(EnemyBase enemy) => enemy.stat.nMaxHP = (decimal)((float)enemy.stat.nMaxHP * 2f);
}

/// <summary>Raises the enemy's attack power by a fifth.</summary>
public sealed class EnemySkill_PowerUP : EnemyPassiveSkill
{
    public override string AuraPool => nameof(ObjectPool.Aura_AttackUP);
    protected override void Boost(EnemyBase enemy) => enemy.stat.nAttackPower = (decimal)((float)enemy.stat.nAttackPower * 1.2f);
}

/// <summary>Makes the enemy walk and strike half again as fast.</summary>
public sealed class EnemySkill_SpeedUP : EnemyPassiveSkill
{
    public const float Factor = 1.5f;

    public override string AuraPool => nameof(ObjectPool.Aura_SpeedUP);

    protected override void Boost(EnemyBase enemy)
    {
        enemy.SetSpeed(Factor);
        enemy.SetAtackSpeed(Factor);
    }
}
