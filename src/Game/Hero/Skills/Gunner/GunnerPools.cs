namespace Nethercrawl.Game.Heroes;

/// <summary>The names of the long-lived pools the gunner's skill objects live in (their templates "Pool/" + name).</summary>
public static class GunnerPools
{
    public const string Grenade = nameof(Grenade);
    public const string Turret = nameof(Turret);
    public const string FlyingAttackSpecial = nameof(FlyingAttackSpecial);
    /// <summary>The flying attack's pistol missile.</summary>
    public const string Bullet02 = nameof(Bullet02);
    /// <summary>The flying attack's heavy-gun missile.</summary>
    public const string Bullet03 = nameof(Bullet03);
    /// <summary>The drone's missile.</summary>
    public const string Bullet05 = nameof(Bullet05);
    /// <summary>The plain bullet a sentry fires (the pistol's own).</summary>
    public const string Bullet01 = nameof(Bullet01);
    public const string Muzzle = "Effect_Muzzle01";
    /// <summary>The armour-piercing blast is the hit effect of that kind.</summary>
    public const string ArmorPiercing = "Hit_ArmorPiercing";
}
