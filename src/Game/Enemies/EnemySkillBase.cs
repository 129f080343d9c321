using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The base of every champion skill: a behaviour on the skill's object, driven by its enemy's skill loop while the enemy fights.</summary>
public class EnemySkillBase : Behaviour
{
    /// <summary>The enemy that owns the skill.</summary>
    public EnemyBase? enemy;

    public virtual void Init(EnemyBase enemy) => this.enemy = enemy;

    /// <summary>Once per frame of the enemy's fight.</summary>
    public virtual void Process()
    {
    }

    /// <summary>When the enemy leaves combat.</summary>
    public virtual void End()
    {
    }
}
