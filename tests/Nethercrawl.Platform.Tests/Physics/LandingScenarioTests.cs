/*
 * Plays one piece of loot from throw to pick-up, so that collision events, sleeping, kinematic
 * bodies, layer rules and triggers are checked in combination. The nested Loot behaviour first
 * waits as a solid for a ground contact, then turns itself into a trigger and logs who enters and
 * leaves. The test throws it off a crate, waits for Landed, proves that it stays put, and moves a
 * hero through it. The ignored layer pair is set before landing, because the enlarged volume
 * reaches into the ground.
 */
using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Platform.Tests.Physics;

public class LandingScenarioTests
{
    /// <summary>Thrown loot that, on touching the ground, freezes and turns into a large pick-up volume.</summary>
    private sealed class Loot : Behaviour
    {
        public bool Landed;
        public List<string> Touches { get; } = new();

        protected override void OnCollisionEnter(Collision c)
        {
            // The crate's BreakableObj layer fails this check, so touching it leaves the loot a
            // moving solid; Landed keeps a second contact from enlarging the box again.
            if (Landed || (c.Layer != TestLayers.Ground && c.Layer != TestLayers.Stair)) return;
            Landed = true;
            var body = GetComponent<Rigidbody>()!;
            body.Sleep();
            body.IsKinematic = true;
            body.UseGravity = false;
            Owner.Layer = TestLayers.PlayerOnly;
            var box = GetComponent<BoxCollider>()!;
            box.IsTrigger = true;
            // From 0.4 x 0.2 x 0.4 this gives 2 x 1 x 2, so the volume reaches one unit to either
            // side in x.
            box.Size *= 5f;
        }

        protected override void OnTriggerEnter(Collider other) => Touches.Add("in " + other.Owner.Name);

        protected override void OnTriggerExit(Collider other) => Touches.Add("out " + other.Owner.Name);
    }

    [Fact]
    public void Loot_lands_only_on_the_ground_then_senses_the_hero_walking_through_it()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        // As the game's layer settings have it: a landed piece no longer meets the ground it lies on.
        w.System<PhysicsSystem>().IgnoreLayerCollision(TestLayers.PlayerOnly, TestLayers.Ground);
        var ground = w.CreateObject("Ground", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        ground.Layer = TestLayers.Ground;
        var crate = w.CreateObject("Crate", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        crate.Layer = TestLayers.BreakableObj;

        var loot = w.CreateObject("Loot", new Vector3(0, 1.4f, 0), Quaternion.Identity);
        loot.Layer = TestLayers.DropItem;
        loot.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.2f, 0.4f);
        var body = loot.AddComponent<Rigidbody>();
        var logic = loot.AddComponent<Loot>();
        body.AddForce(new Vector3(150, 200, 0)); // one step's push off the crate's top

        host.RunUntil(() => logic.Landed, 5f, "the loot to land");
        Assert.True(loot.Transform.Position.X > 0.6f, "it left the crate before landing");
        Assert.True(body.IsKinematic && body.IsSleeping());
        var p = loot.Transform.Position;
        host.Step(20);
        Assert.Equal(p, loot.Transform.Position);

        var hero = w.CreateObject("Hero", p + new Vector3(-4, 1, 0), Quaternion.Identity);
        hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        hero.Layer = TestLayers.Player;
        // 80 steps of 0.1 carry the hero from 4 units before the loot to 4 units past it, clear of
        // the volume at both ends.
        for (int i = 0; i < 80; i++)
        {
            hero.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(new[] { "in Hero", "out Hero" }, logic.Touches);
    }
}
