/*
 * Throws pooled grenades in a running game and checks their flight, fuse, blast, sizing and the
 * burning field they can leave. The tests take a hero from Gunner(), throw through Throw, then
 * advance the host and read the grenade's state. Sub-skill levels have to be set before Throw,
 * because it works out the blast's size and bonuses from the rows at that moment.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using static Nethercrawl.Game.Tests.Hero.GunnerObjectGame;

namespace Nethercrawl.Game.Tests.Hero;

public class GrenadeTests
{
    /// <summary>Throws a grenade as the grenade skill does: from 1.5 above the hero, the hero named on its blast, sized by the skill, one push.</summary>
    private static GrenadeDisable Throw(HeroGame g, Vector3 direction, float force)
    {
        GrenadeDisable? grenade = null;
        g.Do(() =>
        {
            var obj = g.World.Pools.Get(GunnerPools.Grenade)!.Spawn(g.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity)!;
            obj.Find(GrenadeDisable.BlastChild)!.GetComponent<HeroWeaponInfo>()!.Attacker = g.Hero.Transform;
            grenade = obj.GetComponent<GrenadeDisable>()!;
            var info = g.Context.MyInfo;
            // Rows 0 and 2 are percentages and are divided by 100, while row 1 is passed on as it
            // is, as stun time. A row 0 value of 20 would make the second argument 1.2.
            grenade.SetEffective(1.5f, 1f + MeleeStateBase.B(info, eSkillTpye.skillType_Grenade, 0) / 100f,
                MeleeStateBase.B(info, eSkillTpye.skillType_Grenade, 1), MeleeStateBase.B(info, eSkillTpye.skillType_Grenade, 2) / 100f);
            grenade.Throw(direction, force);
        });
        return grenade!;
    }

    [Fact]
    public void A_thrown_grenade_flies_a_few_metres_comes_to_rest_and_when_its_fuse_ends_blows_up_upright_on_the_enemy_beside_it()
    {
        using var g = Gunner();
        // Ahead turns the hero as well as returning a point; taking the hero's position off again
        // leaves the bare direction of the open run.
        var ahead = Ahead(g, 1f) - g.Position;
        var grenade = Throw(g, ahead, 500f);
        var obj = grenade.Owner;
        var blast = grenade.coll!;
        g.Host.RunFor(0.5f);
        Assert.True(obj.Transform.Position.Y < g.Position.Y + 1.5f, "it falls");
        g.Host.RunFor(1.7f);
        var rest = obj.Transform.Position;
        // Height is dropped from both points, so the fall from 1.5 above the hero does not count
        // as distance flown.
        float flown = Vector3.Distance(rest with { Y = 0f }, g.Position with { Y = 0f });
        Assert.InRange(flown, 2f, 10f);
        Assert.True(Vector3.Dot(rest - g.Position, ahead) > 0f, "thrown ahead");
        // Something to blow up: a monster beyond it, which will walk through it toward the hero.
        var enemy = Skeleton(g, rest + ahead * 0.8f);
        decimal full = enemy.currentHP;
        // Placing the monster runs the host until it wakes, so more than 2.2 s have passed since
        // the throw, and the fuse must still be burning.
        Assert.False(grenade.bExplosion);
        Assert.False(blast.Enabled);
        Assert.True(grenade.Mesh!.ActiveSelf);
        g.Host.RunUntil(() => grenade.bExplosion, 1.5f, "the blast");
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.True(blast.Enabled);
        Assert.False(grenade.Mesh.ActiveSelf);
        Assert.True(grenade.ExplosionEffect!.ActiveSelf);
        Assert.True(CameraShaker.OnMainCamera(g.World)!.ActiveShakes > 0);
        g.Host.RunFor(0.2f);
        Assert.False(blast.Enabled);
        Assert.True(enemy.currentHP < full, "the blast struck the monster");
        // HP is read once the blast's volume has closed; finding the same value a second later
        // shows that the blast struck only once.
        decimal once = enemy.currentHP;
        g.Host.RunFor(1f);
        Assert.Equal(once, enemy.currentHP);
        g.Host.RunFor(1f);
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// Levels of zero must give the bare blast, radius 1.5 with no bonus; the second case gives the
    /// three rows different levels.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 2, 3)]
    public void The_grenade_skill_widens_the_blast_and_adds_stun_and_damage_to_its_record(int radiusLevel, int stunLevel, int damageLevel)
    {
        using var g = Gunner();
        var kind = eSkillTpye.skillType_Grenade;
        (Row(g, kind, 0).nCurStat, Row(g, kind, 1).nCurStat, Row(g, kind, 2).nCurStat) = (radiusLevel, stunLevel, damageLevel);
        // No force is needed, since the checks read only what was set up at the throw.
        var grenade = Throw(g, Vector3.UnitZ, 0f);
        // The expected factor is built from the row's own increment, so it follows the skill
        // table. At level 4 an increment of 5 would give 1.2, and a radius of 1.8.
        float effective = 1f + Row(g, kind, 0).nCurStat * Row(g, kind, 0).fIncDescNumber / 100f;
        Assert.Equal(1.5f * effective, grenade.coll!.Radius, 4);
        var record = grenade.coll.Owner.GetComponent<HeroWeaponInfo>()!;
        Assert.Equal(stunLevel * Row(g, kind, 1).fIncDescNumber, record.fAddStunTime, 4);
        Assert.Equal(damageLevel * Row(g, kind, 2).fIncDescNumber / 100f, record.fAddDmgRatio, 4);
        Assert.Equal(SkillType.SkillType_Granade, record.skillType);
        var effect = grenade.ExplosionEffect!;
        Assert.Equal(new Vector3(1.5f * effective), effect.Transform.LocalScale);
        Assert.All(effect.Children, c => Assert.Equal(new Vector3(1.5f * effective), c.Transform.LocalScale));
    }

    [Fact]
    public void With_the_lava_option_a_blast_leaves_a_burning_field_at_the_hero_s_height()
    {
        using var g = Gunner();
        g.Stat.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_BombLava);
        var grenade = Throw(g, Ahead(g, 1f) - g.Position, 500f);
        var fields = g.World.Pools.Get(GunnerPools.FlyingAttackSpecial)!;
        // The pool starts out empty, so the single active field found later can only come from
        // this blast.
        Assert.Equal(0, fields.ActiveCount);
        g.Host.RunUntil(() => grenade.bExplosion, 4f, "the blast");
        var field = fields.ActiveObjects.Single();
        Assert.Equal(grenade.Transform.Position.X, field.Transform.Position.X, 3);
        Assert.Equal(grenade.Transform.Position.Z, field.Transform.Position.Z, 3);
        // The field takes X and Z from the grenade but its height from the hero.
        Assert.Equal(g.Position.Y, field.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(2.3f, 2.3f, 1f), field.Find("Scale")!.Transform.LocalScale);
        Assert.False(field.Find("ExploEffect")!.ActiveSelf);
    }
}
