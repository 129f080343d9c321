using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Xunit;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The aggro table: the target is the living attacker with the most aggro, ties to the earlier row, the hero by default.</summary>
public class EnemyAggroTests
{
    /// <summary>
    /// Plays a script on a sleeping skeleton as the damage step and the mercenaries would: "T" targets by aggro,
    /// "A30" is a 30-damage hit by mercenary A (aggro, then targeting), "H50" the hero's hit, "xA" A killed by this
    /// enemy, "dA" A's object destroyed.
    /// </summary>
    [Theory]
    [InlineData("T", "Hero")]
    [InlineData("T A30", "MercA")]
    [InlineData("T A30 B30", "MercA")]
    [InlineData("T A30 B31", "MercB")]
    [InlineData("T H50 A50", "Hero")]
    [InlineData("T A50 B30 xA", "MercB")]
    [InlineData("T A50 B60 xB xA", "Hero")]
    // A's hit came on an empty table, so A holds row 0: its death still turns the enemy to the hero.
    [InlineData("A50 xA", "Hero")]
    [InlineData("A50 B10 xA", "MercB")]
    // A dead row gathering more damage never becomes the target.
    [InlineData("T B10 A50 xA A100", "MercB")]
    [InlineData("T A50 dA T", "Hero")]
    [InlineData("A50 B10 dA T", "MercB")]
    public void Aggro_picks_the_target(string script, string expected)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(0f, 0f, 20f));
        var e = f.Wake(new Vector3(0f, 0f, -20f));
        var mercs = new Dictionary<char, SceneObject>
        {
            ['A'] = f.World.CreateObject("MercA", new Vector3(5f, 0f, -15f), Quaternion.Identity),
            ['B'] = f.World.CreateObject("MercB", new Vector3(-5f, 0f, -15f), Quaternion.Identity),
        };
        var volume = f.World.CreateObject("Coll_NormalAttack").AddComponent<HeroWeaponInfo>();
        foreach (var step in script.Split(' '))
        {
            var who = step[0] == 'H' ? f.Hero.Owner : step.Length > 1 && mercs.TryGetValue(step[^1], out var m) ? m : null;
            switch (step[0])
            {
                case 'T':
                    e.SetTargetByAggro();
                    break;
                case 'x':
                    e.AttackerDie(who!.Transform);
                    break;
                case 'd':
                    f.World.DestroyNow(who!);
                    break;
                default:
                    who = step[0] == 'H' ? f.Hero.Owner : mercs[step[0]];
                    (volume.Attacker, volume.nDamage) = (who.Transform, decimal.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
                    e.ApplyAggro(volume);
                    e.SetTargetByAggro();
                    break;
            }
        }
        Assert.Equal(expected, e.Target?.Owner.Name);
    }

    [Fact]
    public void A_hit_without_an_attacker_adds_no_aggro_and_names_its_volume_in_the_log()
    {
        using var f = new EnemyFloor();
        var e = f.Wake(new Vector3(0f, 0f, -20f));
        e.SetTargetByAggro();
        var volume = f.World.CreateObject("Coll_Orphan").AddComponent<HeroWeaponInfo>();
        volume.nDamage = 40m;
        e.ApplyAggro(volume);
        Assert.Single(e.aggroTable);
        Assert.Contains(f.World.Log.Recent, l => l.Contains("###### error : Coll_Orphan", StringComparison.Ordinal));
    }

    [Fact]
    public void A_killed_mercenary_hands_a_chasing_enemy_on_to_the_hero()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(8f, 0f, -12f));
        var e = f.Wake(new Vector3(-8f, 0f, -12f));
        var merc = f.World.CreateObject("Mercenary", new Vector3(-8f, 0f, -9f), Quaternion.Identity);
        var volume = merc.AddComponent<HeroWeaponInfo>();
        (volume.Attacker, volume.nDamage) = (merc.Transform, 25m);
        f.Host.Post(() =>
        {
            e.ApplyAggro(volume);
            e.SetTargetByAggro();
        });
        f.Host.RunUntil(() => e.Target == merc.Transform && e.state == EnemyBase.eEnemyState.State_Attack, 5f, "the skeleton to go for the mercenary");
        // The mercenary falls to this enemy: it is the hero's turn.
        f.Host.Post(() => e.AttackerDie(merc.Transform));
        f.Host.Step();
        Assert.Same(f.Hero.Transform, e.Target);
        Assert.True(e.aggroTable.Find(r => r.Attacker == merc.Transform) is { bDie: true, fAggro: -1f });
        f.Host.RunUntil(() => Vector3.Distance(e.Transform.Position, f.Hero.Transform.Position) < 2.2f, 15f, "the skeleton to reach the hero");
    }
}
