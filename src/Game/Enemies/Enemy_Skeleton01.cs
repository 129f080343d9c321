using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The skeleton warrior: one sword volume opened by its swing's events, its own attack and hit sounds.</summary>
public sealed class Enemy_Skeleton01 : EnemyBase
{
    public const string AttackSound = "Skeleton01_Attack";
    public const string HitSound = "Skeleton01_Hit";

    private SceneObject? Coll_Weapon;

    protected override void Awake()
    {
        base.Awake();
        Coll_Weapon = Owner.FindDeep("Coll_Weapon");
        if (Coll_Weapon?.GetComponent<EnemyWeaponInfo>() is { } weapon) weapon.enemy = this;
    }

    protected override void Begin_Hit()
    {
        base.Begin_Hit();
        Context.Sound?.PlaySound(HitSound, true);
    }

    protected override void Begin_HitNHit()
    {
        base.Begin_HitNHit();
        Context.Sound?.PlaySound(HitSound, true);
    }

    public override void Disable_Coll() => Disable_Coll_NormalAttack();

    /// <summary>Animation event of the swing: the sword's volume opens, never on a dying skeleton.</summary>
    public void Enable_Coll_NormalAttack()
    {
        if (state != eEnemyState.State_Die && Coll_Weapon.Exists()) Coll_Weapon.SetActive(true);
    }

    /// <summary>Animation event of the swing: the sword's volume closes, in any state.</summary>
    public void Disable_Coll_NormalAttack()
    {
        if (Coll_Weapon.Exists()) Coll_Weapon.SetActive(false);
    }

    /// <summary>Animation event at the start of the swing.</summary>
    public void Attack_Sound() => Context.Sound?.PlaySound(AttackSound, true);
}
