using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Xunit;

namespace Nethercrawl.Game.Tests.Population;

/// <summary>Jars and crates on a built floor, broken by a weapon's hit volume.</summary>
public class BreakableTests
{
    [Fact]
    public void A_jar_breaks_under_a_weapon_hit_only_spills_its_draws_and_fades_away()
    {
        // Floor 2's template sets them against room walls (floor 1's crypt has none yet).
        using var g = new FloorGame(maxFloor: 2).Enter().UntilReady().Continue();
        var world = g.World;
        Assert.NotEmpty(world.Find("DungeonItems")!.GetComponentsInChildren<BreakableObject>());

        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        var at = spawn.startPosition + new Vector3(2f, 0.45f, 0f);
        var jar = world.Instantiate(FloorKit.PathOf("Breakable_Jar"), at, Quaternion.Identity, world.Find("DungeonItems"))!.GetComponent<BreakableObject>()!;
        Assert.True(jar.bJar);
        // Gold only, so every draw spills coins.
        jar.TC = new TreasureClass { Gold = 1, nNormal = 1 };
        SceneObject Volume(string name, int layer)
        {
            var o = world.CreateObject(name, at + new Vector3(0f, 5f, 0f), Quaternion.Identity);
            o.Layer = layer;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<SphereCollider>().IsTrigger = true;
            return o;
        }
        var targeting = Volume(BreakableObject.TargetingName, GameLayers.CollPlayerWeapon);
        var stray = Volume("Stone", GameLayers.Ground);
        g.Host.Step(2);
        g.Host.Post(() => targeting.Transform.Position = at);
        g.Host.Post(() => stray.Transform.Position = at);
        g.Host.Step(5);
        Assert.False(jar.isBoom);

        // The coin pools have no template yet: each piece reaching the drop says so once.
        static bool Spill(string l) => l.Contains("has nothing to give") && (l.Contains(ItemManager.CoinPool) || l.Contains(ItemManager.GemPool));
        int before = g.Log.Count(Spill);
        var sword = Volume("Coll_Weapon", GameLayers.CollPlayerWeapon);
        g.Host.Step(2);
        g.Host.Post(() => sword.Transform.Position = at);
        g.Host.Step(2);
        Assert.True(jar.isBoom);
        Assert.DoesNotContain(jar.Owner, world.FindFirst<Heroes.Hero_Main>()!.PossibleTarget);
        Assert.False(jar.GetComponent<Collider>()!.Enabled);
        Assert.All(jar.rg, s =>
        {
            Assert.Equal(GameLayers.GSW, s.Layer);
            Assert.False(s.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(s.GetComponent<Collider>()!.IsTrigger);
        });
        g.Host.RunFor(1f);
        // Three draws of gold or gems, each spilling pieces: at least three reach the drop.
        int spilled = g.Log.Count(Spill) - before + world.FindAll<IFotuneEffectDisable>().Count;
        Assert.InRange(spilled, 3, 9);

        // Shards still whole at 4 s, switched off about 6 s after the hit.
        g.Host.RunFor(2.5f);
        Assert.True(jar.Owner.ActiveSelf);
        Assert.Equal(1f, jar.fAlpha);
        g.Host.RunUntil(() => !jar.Owner.ActiveSelf, 3f, "the jar to fade and switch off");
        Assert.Equal(0f, jar.fAlpha);
    }
}
