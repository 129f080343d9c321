/*
 * Checks three kinds of object pool in a headless world: hit effects chosen by type, the registry
 * of in-game pools that outlives scene loads, and pools that a scene object publishes under a
 * name. Each test builds its own host, takes copies from a pool and then lets time pass, reloads
 * the scene or destroys the owner to see which copies and pools are left. Pools and objects react
 * during a step, so a Step or RunUntil comes between most changes and the check on them.
 */
using System.Numerics;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Game;

namespace Nethercrawl.Game.Tests.Services;

public class PoolTests
{
    /// <summary>
    /// A null prefix marks a type that has no pool, which covers the explicit None value and 9, a
    /// number cast to the enum.
    /// </summary>
    [Theory]
    [InlineData(HitEffectType.HitType_Normal, "Hit_Normal")]
    [InlineData(HitEffectType.HitType_Fire, "Hit_Fire")]
    [InlineData(HitEffectType.HitType_Cold, "Hit_Cold")]
    [InlineData(HitEffectType.HitType_Light, "Hit_Light")]
    [InlineData(HitEffectType.HitType_Stun, "Hit_Stun")]
    [InlineData(HitEffectType.HitType_Bullet, "Hit_Bullet")]
    [InlineData(HitEffectType.HitType_Arrow, "Hit_Arrow")]
    [InlineData(HitEffectType.HitType_ArmorPiercing, "Hit_ArmorPiercing")]
    [InlineData(HitEffectType.HitType_None, null)]
    [InlineData((HitEffectType)9, null)]
    public void A_hit_effect_comes_from_its_kinds_pool(HitEffectType type, string? prefix)
    {
        using var host = new HeadlessHost();
        EffectTemplates.CreateHitEffectPool(host.World, 2);
        var enemy = host.World.CreateObject("Enemy", new Vector3(2, 1, 3), MathEx.Euler(0, 90, 0));
        var pools = HitEffectPool.Of(host.World)!;

        var loose = pools.Play_HitEffect(type, enemy.Transform, bChild: false);
        // With bChild true the effect also takes the enemy's rotation and is linked to its
        // transform; the loose one only starts at its position, unrotated.
        var held = pools.Play_HitEffect(type, enemy.Transform, bChild: true);
        if (prefix is null)
        {
            Assert.Null(loose);
            Assert.Null(held);
            return;
        }
        Assert.StartsWith(prefix, loose!.Name);
        Assert.Equal(enemy.Transform.Position, loose.Transform.Position);
        Assert.Equal(Quaternion.Identity, loose.Transform.Rotation);
        Assert.Null(loose.GetComponent<PoolMember>()!.LinkedParent);
        Assert.Equal(enemy.Transform.Rotation, held!.Transform.Rotation);
        Assert.Same(enemy.Transform, held.GetComponent<PoolMember>()!.LinkedParent);
        // Following is done through the link and not by parenting, so the effect stays outside the
        // enemy's own object tree.
        Assert.NotSame(enemy, held.Parent);

        // Nothing returns the effects by hand: both must switch themselves off within two seconds.
        host.RunUntil(() => !loose.ActiveSelf && !held.ActiveSelf, 2f, "the effects ending by themselves");
    }

    [Fact]
    public void The_registry_keeps_its_pools_across_loads_and_switches_everything_off_on_teardown()
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host.World, new HostOptions());
        // The scene builds its services and pools each time it loads, so the second load below
        // really creates a second registry that has to give way.
        host.World.Scenes.Register("Game", w =>
        {
            ServiceObjects.Create(w);
            EffectTemplates.CreateHitEffectPool(w, 2);
            FloatingTextTemplates.CreateHealthBarCanvas(w, 2, 1);
        });
        host.LoadScene("Game");
        var registry = ObjectPool.Of(host.World)!;
        // The registry's pool properties are read only after this call, which must follow the
        // scene load because it looks for pools the scene has made.
        registry.SetObjectsInGame();
        Assert.NotNull(registry.CombatTextPool);
        Assert.NotNull(registry.Splat_Blood);
        // A pool whose template no subsystem has registered yet is not made; one whose template is, is.
        Assert.Null(registry.Friend_Hunter_Arrow);
        Assert.NotNull(registry.Bullet01);

        var splat = registry.Splat_Blood!.Spawn(Vector3.Zero, Quaternion.Identity)!;
        var text = registry.CombatTextPool!.Spawn(Vector3.Zero, Quaternion.Identity)!;
        var hit = HitEffectPool.Of(host.World)!.Play_HitEffect(HitEffectType.HitType_Stun, splat.Transform, false)!;
        registry.AllDisablePoolObject();
        Assert.False(splat.ActiveSelf || text.ActiveSelf || hit.ActiveSelf);

        // The game scene again: the registry and its copies stay, the scene's second registry goes.
        host.LoadScene("Game");
        Assert.Same(registry, ObjectPool.Of(host.World));
        Assert.True(splat.Exists());
        Assert.Single(host.World.FindAll<ObjectPool>(includeInactive: true));
        // The blood copy outlived the reload, but the combat text copies went with the scene. The
        // registry is left with a pool of dead objects until SetObjectsInGame runs again, after
        // which spawning works.
        Assert.DoesNotContain(registry.CombatTextPool!.Items, o => o.Exists());
        registry.SetObjectsInGame();
        Assert.NotNull(registry.CombatTextPool!.Spawn(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_scene_pool_leaves_the_world_with_its_object_but_not_a_newer_pool_of_its_name()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        SceneObject Make(World w) => w.CreateObject("Dot");
        var first = world.CreateObject("First");
        first.Attach(new ScenePool { PoolName = "Dots", Template = Make, Count = 3 });
        // The named pool is looked up only after a step, which gives the attached component its
        // chance to wake and publish it.
        host.Step();
        var firstPool = world.Pools.Get("Dots");
        Assert.NotNull(firstPool);

        world.Destroy(first);
        host.Step();
        Assert.Null(world.Pools.Get("Dots"));

        // A newer scene's pool woke before the old one went: the old one's end must not take the new one away.
        var second = world.CreateObject("Second");
        second.Attach(new ScenePool { PoolName = "Dots", Template = Make, Count = 3 });
        var third = world.CreateObject("Third");
        third.Attach(new ScenePool { PoolName = "Dots", Template = Make, Count = 2 });
        host.Step();
        // Both owners share the name, and the later one holds it now. Taking the reference here
        // lets the check after the destroy tell that very pool from a rebuilt one.
        var newest = world.Pools.Get("Dots");
        world.Destroy(second);
        host.Step();
        Assert.Same(newest, world.Pools.Get("Dots"));
        Assert.All(newest!.Items, o => Assert.True(o.Exists()));
    }
}
