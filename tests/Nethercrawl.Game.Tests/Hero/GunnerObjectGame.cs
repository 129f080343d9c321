using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>What the gunner's skill object tests share: a gunner on floor 1, monsters placed round it, and its sub-skill rows.</summary>
internal static class GunnerObjectGame
{
    /// <summary>A hero with a pistol in use, sturdy and never critical, so damage reads plainly.</summary>
    public static HeroGame Gunner()
    {
        var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_Pistol);
        g.Stat.fCritProb = 0f;
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;
        return g;
    }

    /// <summary>A skeleton woken at a point, as its waypoint would wake it; its HP raised so no blow kills it.</summary>
    public static EnemyBase Skeleton(HeroGame g, Vector3 at, bool sturdy = true)
    {
        var e = GunnerTests.Place(g, at);
        if (sturdy) e.currentHP = e.stat.nMaxHP = 1_000_000m;
        return e;
    }

    public static subSkillstat Row(HeroGame g, eSkillTpye kind, int row) => g.Context.MyInfo.GetSkillList(kind)!.subSkill[row];

    public static void Sets(HeroGame g, eItemSetType set, int pieces)
    {
        g.Record.MySetList.RemoveAll(s => s == set);
        for (int i = 0; i < pieces; i++) g.Record.MySetList.Add(set);
    }

    /// <summary>A point on the floor ahead of the hero along its longest free run.</summary>
    public static Vector3 Ahead(HeroGame g, float metres)
    {
        var d = g.OpenDirection();
        g.Hero.Transform.Rotation = MathEx.LookRotation(d);
        return g.Position + d * metres;
    }
}
