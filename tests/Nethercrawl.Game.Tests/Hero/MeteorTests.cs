/*
 * Checks a dropped meteor from its fall through its blast to its switching off. Drop spawns it
 * from the pool and sets its speed and its attacker, then the test steps the host and reads
 * MeteoDisable and the skeletons' health between the waits. The order of the checks matters,
 * because the waits after the landing add up: 0.25 s, 1.25 s and 3.25 s.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using static Nethercrawl.Game.Tests.Hero.GunnerObjectGame;

namespace Nethercrawl.Game.Tests.Hero;

public class MeteorTests
{
    /// <summary>Drops a meteor from the skill pools as the spawners do: 13 m up, at 20 m/s toward a point, the hero named on its blast.</summary>
    private static SceneObject Drop(HeroGame g, Vector3 from, Vector3 to)
    {
        SceneObject? meteor = null;
        g.Do(() =>
        {
            meteor = MagicianObjectPool.Of(g.World)!.Spawn(MagicianObjectPool.Meteo, from, Quaternion.Identity)!;
            meteor.GetComponent<Rigidbody>()!.Velocity = Vector3.Normalize(to - from) * 20f;
            meteor.Find(MeteoDisable.ExplosionChild)!.GetComponent<HeroWeaponInfo>()!.Attacker = g.Hero.Transform;
        });
        return meteor!;
    }

    [Fact]
    public void A_meteor_falls_on_its_target_its_blast_strikes_the_enemies_in_reach_once_and_it_is_gone_three_seconds_after_landing()
    {
        using var g = Gunner();
        var at = Ahead(g, 5f);
        var struck = Skeleton(g, at);
        var near = Skeleton(g, at + Vector3.Cross(Vector3.UnitY, Vector3.Normalize(at - g.Position)) * 2f);
        // This one stands on the far side of the hero from the target, so its health must stay
        // full.
        var far = Skeleton(g, g.Position - Vector3.Normalize(at - g.Position) * 4f);
        decimal full = struck.currentHP;
        var meteor = Drop(g, g.Position + new Vector3(3f, 13f, -2f), at + Vector3.UnitY);
        var script = meteor.GetComponent<MeteoDisable>()!;
        var blast = script.coll!;
        Assert.False(blast.Enabled);

        g.Host.RunUntil(() => script.bEndTime, 2f, "the landing");
        Assert.False(script.meteo!.ActiveSelf);
        Assert.True(script.explosion!.ActiveSelf);
        Assert.True(blast.Enabled);
        Assert.True(Vector3.Distance(meteor.Transform.Position, at) < 2.5f, $"landed at {meteor.Transform.Position}, aimed at {at}");
        // The blast is on at the landing and must be off 0.25 s later, which is why the health
        // read after this wait can serve as the final value.
        g.Host.RunFor(0.25f);
        Assert.False(blast.Enabled);
        Assert.True(struck.currentHP < full, "the enemy it fell on");
        Assert.True(near.currentHP < full, "an enemy beside it, inside the blast");
        Assert.Equal(full, far.currentHP);
        decimal once = struck.currentHP;
        g.Host.RunFor(1f);
        Assert.Equal(once, struck.currentHP);
        // At 1.25 s after the landing the meteor is still active; two more seconds take it past
        // the three-second mark.
        Assert.True(meteor.ActiveSelf);
        g.Host.RunFor(2f);
        Assert.False(meteor.ActiveSelf);
    }
}
