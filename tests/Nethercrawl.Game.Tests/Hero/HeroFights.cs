using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>An enemy as the hero sees it behind a hit: its attack power.</summary>
internal sealed class EnemyStandIn(decimal attack) : IEnemy
{
    public decimal nAttackPower => attack;
}

/// <summary>Enemy hit volumes for the hero to take hits from.</summary>
internal static class HeroFights
{
    public static EnemyWeaponInfo Hit(World world, decimal attack, float ratio = 1f, bool skill = false, HitSoundType sound = HitSoundType.HitSoundType_None)
    {
        var volume = world.CreateObject("EnemyWeapon");
        volume.Layer = GameLayers.CollEnemyWeapon;
        var w = volume.AddComponent<EnemyWeaponInfo>();
        (w.enemy, w.fDamageRatio, w.bSkillDamage, w.soundType) = (new EnemyStandIn(attack), ratio, skill, sound);
        return w;
    }

    public static EnemyWeaponInfo Frost(World world, decimal attack, float seconds)
    {
        var w = Hit(world, attack);
        w.debuffType = DeBuffType.DeBuffType_Frost;
        w.fFrostTime = seconds;
        return w;
    }
}
