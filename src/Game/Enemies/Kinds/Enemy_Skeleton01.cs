namespace Nethercrawl.Game.Enemies;

/// <summary>The skeleton warrior: one sword volume opened by its swing's events, voiced by its swing.</summary>
public sealed class Enemy_Skeleton01 : EnemyRegular
{
    public const string AttackSound = "Skeleton01_Attack";
    public const string HitSound = "Skeleton01_Hit";

    /// <summary>Animation event of the swing.</summary>
    public void Attack_Sound() => PlayKindSound(AttackSound);
}
