/*
 * Drives enemy projectiles through a simulated world and checks their flight, hits, timing and
 * return to the pool. Each test builds its own EnemyFloor, obtains a projectile, queues the launch
 * with Host.Post, and advances time with Step, RunFor or RunUntil before asserting. Posted work
 * takes effect during a later step, so results are read after stepping and not straight after
 * posting. Projectiles flown high above the floor isolate motion and time limits, while those
 * flown at body height exercise contacts with the hero and other monsters. Because the world is
 * new for each test, some timing checks read its clock directly.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Xunit;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The monsters' bombs, rockets, shots and spike lines, taken from their pools on a small floor.</summary>
public class EnemyProjectileTests
{
    /// <summary>
    /// Posts the spawn, then runs one step so that the queued work fills obj; reading it before the
    /// step would still give null. That step also advances the world clock, which tests comparing
    /// absolute times must allow for.
    /// </summary>
    private static SceneObject Take(EnemyFloor f, string pool, Vector3 at)
    {
        SceneObject? obj = null;
        f.Host.Post(() => obj = f.World.Pools.Spawn(pool, at, Quaternion.Identity));
        f.Host.Step();
        // A pool that yields nothing fails here with its name, rather than as a null reference
        // later in the test.
        return obj ?? throw new Xunit.Sdk.XunitException($"the pool {pool} handed out nothing");
    }

    /// <summary>A monster's body where a shot starts or passes: a capsule on the monsters' layer, with no mind of its own.</summary>
    private static void Body(EnemyFloor f, Vector3 at)
    {
        var o = f.World.CreateObject("Body", at, Quaternion.Identity);
        o.Layer = Nethercrawl.Game.Core.GameLayers.CollEnemy;
        // Kinematic, so gravity and collisions leave the body where the test put it.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        // With its centre 1 above the base and a height of 2, the capsule stands on the given
        // point and spans heights 0 to 2, so a shot flying at height 1 meets its middle.
        var c = o.AddComponent<CapsuleCollider>();
        (c.Radius, c.Height, c.Center) = (0.5f, 2f, new Vector3(0f, 1f, 0f));
    }

    /// <summary>
    /// The expected values follow from level-ground ballistics: vx = sqrt(d × g / (2 ×
    /// tan(angle))), and the limit is 1.5 × d / vx. For the first row, sqrt(220 / 1.678) is 11.45,
    /// the flight takes 10 / 11.45 = 0.873 s, and 1.5 times that is 1.31 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 40f, 22f, 11.45f, 1.31f)]
    [InlineData(10f, 45f, 9.8f, 7.0f, 2.14f)]
    [InlineData(4f, 40f, 22f, 7.24f, 0.83f)]
    public void A_bomb_flies_at_the_speed_its_distance_angle_and_gravity_give_and_without_a_contact_goes_off_unexploded(float d, float angle, float g, float vx, float limit)
    {
        using var f = new EnemyFloor();
        var thrower = f.Wake(new Vector3(-12f, 0f, -12f));
        // High above the floor, where nothing is in the way of the arc.
        var start = new Vector3(0f, 40f, 0f);
        // The target shares the bomb's starting height, which is what makes the level-ground
        // formula apply and lets the landing check compare against start.Y.
        var target = f.World.CreateObject("Target", start + new Vector3(d, 0f, 0f), Quaternion.Identity);
        var obj = Take(f, "Enemy_Bomb", start);
        var bomb = obj.GetComponent<EnemyBombDisable>()!;
        f.Host.Post(() => bomb.Bomb(target.Transform, thrower, EnemyBombDisable.EnemyBomb, angle, g));
        f.Host.Step();
        Assert.Equal(vx, bomb.Vx, 0.02f);
        Assert.Equal(limit, bomb.FlightTime, 0.01f);
        Assert.Equal(bomb.Vx * MathF.Tan(angle * MathF.PI / 180f), bomb.Vy, 0.02f);

        // At two thirds of its flight limit it comes down on the target's distance, at the height it left from.
        float landing = bomb.FlightTime / 1.5f;
        // One step has already run since the throw, so it is taken off the time to land. Without
        // that the bomb would be sampled a frame late, already below its starting height.
        f.Host.RunFor(landing - 1f / 60f);
        var p = obj.Transform.Position;
        Assert.Equal(d, new Vector2(p.X - start.X, p.Z - start.Z).Length(), d * 0.04f);
        Assert.Equal(start.Y, p.Y, 0.35f);
        Assert.True(obj.ActiveSelf);
        f.Host.RunUntil(() => !obj.ActiveSelf, bomb.FlightTime, "the bomb to end its flight");
        Assert.False(bomb.bExplosion);
        // The clock also counts the setup steps before the throw, so the upper bound leaves a
        // second of slack.
        Assert.InRange((float)f.World.Clock.Time, bomb.FlightTime, bomb.FlightTime + 1f);
    }

    [Fact]
    public void A_thrown_bomb_marks_where_it_will_land_explodes_once_on_the_hero_and_hits_him_once()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(6f, 0f, 12f));
        // The thrower's record comes from a monster far off; its body stands where the bomb leaves its hand.
        var thrower = f.Place(new Vector3(-15f, 0f, -15f));
        Body(f, new Vector3(0f, 0f, 12f));
        var obj = Take(f, "Enemy_Bomb", new Vector3(0f, 1.5f, 12f));
        var bomb = obj.GetComponent<EnemyBombDisable>()!;
        f.Host.Post(() => bomb.Bomb(f.Hero.Transform, thrower, EnemyBombDisable.EnemyBomb, 40f, 22f));
        f.Host.Step();
        // Single also proves that exactly one marker is active for this throw.
        var marker = ObjectPool.Of(f.World)!.Sign_Scope!.Items.Single(o => o.ActiveSelf).GetComponent<FadeDisable>()!;
        Assert.Equal(EnemyBombDisable.MarkerHold, marker.fFreezeTime);
        Assert.Equal(new Vector3(0.7f, 1f, 0.7f), marker.Transform.LocalScale);
        // The marker lies at the hero's own position, not at the bomb's, which is still near the
        // thrower's body one step after the throw.
        Assert.Equal(f.Hero.Transform.Position, marker.Transform.Position);
        Assert.True(obj.Find("BombType/Mouse_Bomb")!.ActiveSelf);

        f.Host.RunUntil(() => bomb.bExplosion, 2f, "the bomb to land");
        var blast = obj.Find("ExplosionType/explosion01")!;
        f.Host.Step();
        Assert.True(blast.ActiveSelf);
        Assert.False(obj.Find("BombType/Mouse_Bomb")!.ActiveSelf);
        // The blast carries the thrower's record, so its damage is credited to the distant monster
        // and not to the body beside the launch point.
        Assert.Same(thrower, blast.GetComponent<EnemyWeaponInfo>()!.enemy);
        f.Host.RunFor(EnemyBombDisable.VolumeSeconds + 0.05f);
        // The blast's collider is off once its hit window has passed, although the object stays
        // active for its remaining effect. The hit count is checked here and again after the
        // return to the pool, to catch a late second hit.
        Assert.False(blast.GetComponent<Collider>()!.Enabled);
        Assert.Single(f.Hero.Hits);
        f.Host.RunUntil(() => !obj.ActiveSelf, 2.5f, "the bomb to return to its pool");
        Assert.Single(f.Hero.Hits);

        // The same copy thrown again (its flight and blast run again on the bodies made for the first throw).
        f.Host.Post(() =>
        {
            // Position, activation and throw are posted together, so no step runs between them
            // with the bomb active but not yet thrown. The next checks need bExplosion cleared by
            // the new throw; a value left from the first would end the wait for landing at once.
            obj.Transform.Position = new Vector3(0f, 1.5f, 12f);
            obj.SetActive(true);
            bomb.Bomb(f.Hero.Transform, thrower, EnemyBombDisable.EnemyBomb, 40f, 22f);
        });
        f.Host.Step();
        Assert.False(bomb.bExplosion);
        f.Host.RunUntil(() => bomb.bExplosion, 2f, "the second bomb to land");
        f.Host.RunUntil(() => !obj.ActiveSelf, 2.5f, "the second bomb to return to its pool");
        // Hits accumulate over both throws, so two means one for each.
        Assert.Equal(2, f.Hero.Hits.Count);
    }

    [Fact]
    public void A_bomb_without_a_thrower_is_not_thrown()
    {
        using var f = new EnemyFloor();
        var obj = Take(f, "Enemy_Bomb", new Vector3(0f, 30f, 0f));
        var bomb = obj.GetComponent<EnemyBombDisable>()!;
        // The thrower is null here. At height 30 nothing supports the bomb, so an unchanged
        // position after a second shows that neither the throw nor gravity moved it, and its model
        // stays hidden.
        f.Host.Post(() => bomb.Bomb(f.Hero.Transform, null, EnemyBombDisable.EnemyBomb, 40f, 22f));
        f.Host.RunFor(1f);
        Assert.Equal(new Vector3(0f, 30f, 0f), obj.Transform.Position);
        Assert.False(obj.Find("BombType/Mouse_Bomb")!.ActiveSelf);
    }

    [Theory]
    [InlineData("Lich_Magic")]
    [InlineData("GoblinWizardShot")]
    [InlineData("Brave_Arrow")]
    [InlineData("RocketMissileFire")]
    public void A_shot_leaves_its_shooter_passes_its_fellows_and_stops_on_the_hero_who_feels_it(string pool)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(0f, 0f, 18f));
        var shooter = f.Place(new Vector3(-15f, 0f, -15f));
        // This body encloses the launch point and the next one stands in the flight path at z =
        // 12. A shot that reacted to monsters would stop at one of them, short of the hero at z =
        // 18.
        Body(f, new Vector3(0f, 0f, 8f));
        Body(f, new Vector3(0f, 0f, 12f));
        var obj = Take(f, pool, new Vector3(0f, 1f, 8f));
        // The record is searched for through the children too, so the test does not depend on
        // which object of the projectile holds it.
        var record = obj.GetComponentInChildren<EnemyWeaponInfo>()!;
        f.Host.Post(() =>
        {
            // The shooter is set in the same post as the velocity, so the record is filled before
            // the shot moves. At speed 10 the 10 units to the hero take about a second, within the
            // two allowed.
            record.enemy = shooter;
            obj.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitZ * 10f;
        });
        f.Host.RunUntil(() => !obj.ActiveSelf, 2f, $"the {pool} shot to stop");
        var hit = Assert.Single(f.Hero.Hits);
        // The hit was the shooter's, read as it landed: its attack power behind it.
        decimal power = ((IEnemy)shooter).nAttackPower;
        Assert.True(power > 0m);
        Assert.Equal(power * (decimal)record.fDamageRatio, hit.Damage);
        // Back in its pool, the shot no longer holds its shooter.
        Assert.Null(record.enemy);
        // The lower bound lies beyond the second body, so stopping there would fail.
        Assert.InRange(obj.Transform.Position.Z, 16f, 18.5f);
    }

    [Fact]
    public void A_shot_that_meets_nothing_gives_up_after_its_flight_time()
    {
        using var f = new EnemyFloor();
        var obj = Take(f, "Lich_Magic", new Vector3(0f, 30f, 0f));
        var missile = obj.GetComponent<MagicMissileDisable>()!;
        f.Host.Post(() => obj.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitX * 10f);
        f.Host.RunUntil(() => !obj.ActiveSelf, 10f, "the shot to give up");
        // The slack of 0.2 s covers the spawning step and frame rounding, as the clock started
        // before the shot did.
        Assert.InRange((float)f.World.Clock.Time, missile.DisableTime, missile.DisableTime + 0.2f);
    }

    [Fact]
    public void A_disarmed_missile_stops_and_returns_to_its_pool_at_once()
    {
        using var f = new EnemyFloor();
        var obj = Take(f, "RocketMissileFire", new Vector3(0f, 2f, 0f));
        f.Host.Post(() => obj.GetComponent<MagicMissileDisable>()!.Disarm());
        f.Host.Step();
        Assert.False(obj.ActiveSelf);
        Assert.Equal(Vector3.Zero, obj.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_rocket_snaps_onto_its_target_then_steers_by_a_share_of_the_angle_left()
    {
        using var f = new EnemyFloor();
        var start = new Vector3(0f, 30f, 0f);
        var target = f.World.CreateObject("Target", start + new Vector3(0f, 0f, 40f), Quaternion.Identity);
        var obj = Take(f, "Enemy_Rocket", start);
        var rocket = obj.GetComponent<EnemyRocketDisable>()!;
        f.Host.Post(() => rocket.SetTarget(target.Transform));
        f.Host.Step();
        // Moving the target sideways: within the first half second the rocket faces it at once.
        f.Host.Post(() => target.Transform.Position = obj.Transform.Position + new Vector3(40f, 0f, 0f));
        f.Host.RunFor(0.1f);
        Assert.Equal(1f, Vector3.Dot(obj.Transform.Forward, Vector3.UnitX), 0.01f);
        f.Host.RunUntil(() => rocket.timer >= 0.6f, 2f, "the rocket to fly past its snap");
        // Placed relative to the rocket's current position, the target is now exactly 90 degrees
        // from its +X heading.
        f.Host.Post(() => target.Transform.Position = obj.Transform.Position + new Vector3(0f, 0f, 40f));
        // One physics step turns 6.5 % of the way: after one step the rocket still faces mostly along +X.
        float before = rocket.timer;
        f.Host.RunUntil(() => rocket.timer > before, 1f, "one physics step");
        var forward = obj.Transform.Forward;
        // A 6.5 % share of 90 degrees is 5.85 degrees, giving a forward of about X = 0.995 and Z =
        // 0.102. A snap would give X near 0, and no steering would give Z near 0; both fall
        // outside these ranges.
        Assert.InRange(forward.X, 0.9f, 0.999f);
        Assert.InRange(forward.Z, 0.02f, 0.2f);
        f.Host.RunUntil(() => !obj.ActiveSelf, 6f, "the rocket to blast and end");
    }

    [Fact]
    public void A_spike_line_raises_its_spikes_along_the_owners_facing_one_after_another()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(-20f, 0f, -20f));
        var owner = f.Wake(new Vector3(-15f, 0f, 5f));
        SceneObject? lineObj = null;
        f.Host.Post(() =>
        {
            // The owner is turned before the line is created; a yaw of 90 degrees faces it along
            // +X, the direction the spike positions are checked against.
            owner.Transform.Rotation = MathEx.Yaw(90f);
            lineObj = ProjectileTemplates.CreateLinearSpike(f.World, owner.Owner);
        });
        f.Host.Step();
        var line = lineObj!.GetComponent<LinearSpike>()!;
        Assert.Equal(8, line.spikeList.Count);
        Assert.All(line.spikeList, s => Assert.False(s.ActiveSelf));
        Assert.All(line.spikeList, s => Assert.Same(owner, s.GetComponent<EnemyWeaponInfo>()!.enemy));

        f.Host.Post(line.Boom);
        f.Host.Step();
        // Time is measured from the start of the step that ran Boom, one frame back. Elapsed times
        // are therefore above zero from the first sample, which the arrays below rely on.
        double boom = f.World.Clock.Time - 1f / 60f;
        for (int i = 0; i < 8; i++)
            Assert.Equal(0f, Vector3.Distance(owner.Transform.Position + Vector3.UnitX * (2.2f * i), line.spikeList[i].Transform.Position), 1e-4f);
        // The last spike is 7 × 2.2 = 15.4 from the line object, which therefore stands at the
        // owner's position.
        Assert.Equal(15.4f, Vector3.Distance(line.spikeList[7].Transform.Position, lineObj.Transform.Position), 0.001f);

        // Spike i rises 0.1 i s after the boom, can hit for 0.1 s and is gone 0.6 s after rising.
        var rose = new double[8];
        // Zero in these arrays means not seen yet, so each event keeps the time of its first
        // sighting.
        var closed = new double[8];
        var gone = new double[8];
        f.Host.RunUntil(() =>
        {
            double now = f.World.Clock.Time - boom;
            for (int i = 0; i < 8; i++)
            {
                var s = line.spikeList[i];
                if (rose[i] == 0 && s.ActiveSelf) rose[i] = now;
                // A disabled collider counts only after the rise has been recorded; otherwise a
                // spike still waiting its turn could be taken for one whose hit window had closed.
                if (rose[i] > 0 && closed[i] == 0 && !s.GetComponent<Collider>()!.Enabled) closed[i] = now;
                if (rose[i] > 0 && gone[i] == 0 && !s.ActiveSelf) gone[i] = now;
            }
            // The last spike rises latest, at about 0.7 s, and is gone at about 1.3 s, so by then
            // the earlier ones have finished too.
            return gone[7] > 0;
        }, 3f, "the last spike to sink");
        for (int i = 0; i < 8; i++)
        {
            // The tolerance is about two frames of 1/60 s, since events are seen only at frame
            // ends. Spike 3, for example, should rise near 0.3 s, close near 0.4 s and vanish near
            // 0.9 s.
            Assert.Equal(0.1 * i, rose[i], 0.035);
            Assert.Equal(0.1, closed[i] - rose[i], 0.035);
            Assert.Equal(0.6, gone[i] - rose[i], 0.035);
        }
    }
}
