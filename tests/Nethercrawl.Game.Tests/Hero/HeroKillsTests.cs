using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Game.Tests.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using State = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroKillsTests
{
    // A sword volume of the hero's placed ahead of it: a trigger on the hero's weapon layer carrying the hero's weapon
    // record (the keeper's fight swings it; the skeleton's below uses the hero's own).
    internal static HeroWeaponInfo Sword(HeroGame g)
    {
        var o = g.World.CreateObject("Coll_NormalAttack", g.Hero.Owner);
        o.Layer = GameLayers.CollPlayerWeapon;
        o.Transform.LocalPosition = new Vector3(0f, 1f, 1.2f);
        var box = o.AddComponent<BoxCollider>();
        (box.Size, box.IsTrigger) = (new Vector3(1.6f, 1.6f, 1.8f), true);
        var w = o.AddComponent<HeroWeaponInfo>();
        (w.Attacker, w.hitEffectType, w.hitSoundType) = (g.Hero.Transform, HitEffectType.HitType_Normal, HitSoundType.HitSoundType_Sword);
        o.SetActive(false);
        return w;
    }

    /// <summary>A floor's skeleton woken beside the hero, as its waypoint would wake it.</summary>
    internal static EnemyBase WakeSkeletonAhead(HeroGame g) => GunnerTests.Place(g, g.Position + g.Hero.Transform.Forward * 1.5f);

    /// <summary>
    /// Swing after swing, each a fresh contact, until it falls (30 at most): the hero's own sword volume opens and
    /// closes as the combo's clip events make it. Its HP after each swing.
    /// </summary>
    internal static List<decimal> SwingUntilItFalls(HeroGame g, EnemyBase e)
    {
        var hp = new List<decimal>();
        for (int i = 0; i < 30 && e.state != State.State_Die; i++)
        {
            g.Hero.Transform.Position = e.Transform.Position - g.Hero.Transform.Forward * 1.2f;
            g.Do(() => g.Hero.Enable_Coll_NormalAttack(1));
            g.Host.Step(2);
            g.Do(() => g.Hero.Disable_Coll_NormalAttack(1));
            hp.Add(e.currentHP);
            g.Host.Step(20);
        }
        return hp;
    }

    [Fact]
    public void A_sword_hit_on_a_monster_plays_a_spark_from_the_long_lived_hit_effect_pools()
    {
        using var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var template = g.Context.Definitions.Table<EnemyKind>()[EnemyTemplates.Skeleton01].Template;
        var at = g.Position + g.Hero.Transform.Forward * 1.5f;
        EnemyBase? e = null;
        g.Do(() => e = g.World.Instantiate(template, at, Quaternion.Identity, g.World.Find("Enemies"))!.GetComponent<EnemyBase>());
        g.Host.RunUntil(() => e!.state != State.State_Init && e.state != State.State_NONE, 3f, "the skeleton to wake");

        var sparks = HitEffectPool.Of(g.World);
        Assert.NotNull(sparks);
        Assert.Same(g.World.Find("ObjectPool"), sparks!.Owner.Parent);
        // A sword's normal hit shows as the fire spark.
        int Lit() => sparks.FireEffect.Sum(p => p.ActiveCount);
        Assert.Equal(0, Lit());
        decimal before = e!.currentHP;
        g.Do(() => g.Hero.Enable_Coll_NormalAttack(1));
        g.Host.Step(2);
        Assert.True(e.currentHP < before);
        Assert.Equal(1, Lit());
    }

    [Fact]
    public void A_melee_hero_kills_a_placed_enemy_on_a_floor()
    {
        using var g = new HeroGame();
        var xp = new ExperienceStandIn();
        g.Context.Experience = xp;
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        g.Stat.fCritProb = 0f;
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;
        Assert.NotNull(g.Hero.Coll_NormalAttack);

        var e = WakeSkeletonAhead(g);
        var bar = (StepBar)g.Manager.stepBar!;
        int steps = bar.nCurrentStep;
        decimal full = e.currentHP;
        Assert.Equal(51.771m, e.stat.nMaxHP);

        var hp = SwingUntilItFalls(g, e);
        Assert.Equal(State.State_Die, e.state);
        Assert.True(hp.Count >= 3, $"{hp.Count} swings");
        Assert.All(hp.Zip(hp.Skip(1)), p => Assert.True(p.Second < p.First || p.Second == 0m, $"{p.First} then {p.Second}"));
        Assert.True(hp[0] < full);
        Assert.Equal(0m, e.currentHP);

        // Its death counts once on the kill bar and for experience, and it leaves the hero's aim.
        Assert.Equal(steps + 1, bar.nCurrentStep);
        Assert.Equal(new[] { 1f }, xp.Kills);
        Assert.DoesNotContain(e.Owner, g.Hero.PossibleTarget);
        Assert.NotEqual(e.Owner, g.Hero.Target);
        Assert.False(e.HealthBar!.Owner.ActiveSelf);
        Assert.Contains(ObjectPool.Of(g.World)!.CombatTextPool!.ActiveObjects, t => t.GetComponent<CombatTextDisable>()!.CombatText!.Text.Length > 0);
        g.Host.RunUntil(() => !e.Owner.ActiveSelf, 5f, "the body to burn away");
    }
}

public class StarterSwordTests
{
    [Fact]
    public void A_new_characters_starter_sword_fells_a_floor_1_skeleton_in_a_handful_of_swings()
    {
        // The hero as creation made it: level 1, the starter sword it rolled worn, nothing learned that adds damage.
        using var g = new HeroGame();
        var sword = g.Record.MyItemList.Single(i => i.ItemType == eItemType.eItemType_Weapon && i.bEquip);
        Assert.Equal(1, sword.nItemID);
        Assert.Equal(1, g.Record.nLevel);
        g.Wear(sword);
        g.Hero.LoadEquipWeaponNShield();
        g.Context.MyInfo.UpdateStat();
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;

        var e = HeroKillsTests.WakeSkeletonAhead(g);
        var hp = HeroKillsTests.SwingUntilItFalls(g, e);
        // Even the sword's weakest roll fells it within seven swings; a new player's first floor is not a grind.
        Assert.Equal(State.State_Die, e.state);
        Assert.InRange(hp.Count, 2, 7);
    }
}

public class HeroFellsKeeperTests
{
    [Fact]
    public void A_melee_hero_fells_a_keeper_through_its_phases_and_the_floor_opens_its_way_on()
    {
        using var g = new HeroGame();
        var xp = new ExperienceStandIn();
        g.Context.Experience = xp;
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        g.Stat.fCritProb = 0f;
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;
        var sword = HeroKillsTests.Sword(g);

        DemonBase? k = null;
        var at = g.Position + g.Hero.Transform.Forward * 2f;
        g.Do(() =>
        {
            var obj = g.World.Instantiate("Enemy/Demon_Cyclops", at, Quaternion.Identity, g.World.Find("Enemies"))!;
            obj.SetActive(false);
            k = obj.GetComponent<DemonBase>();
            obj.SetActive(true);
        });
        g.Host.Step(3);
        // Fewer swings than its full HP would take: it starts a little above the second phase's edge.
        g.Do(() => k!.currentHP = Math.Round(k.stat.nMaxHP * 0.9m, 3));
        var phases = new List<EnemyBase.ePhaseState>();
        for (int i = 0; i < 400 && k!.state != State.State_Die; i++)
        {
            g.Hero.Transform.Position = k.Transform.Position - g.Hero.Transform.Forward * 1.4f;
            g.Do(() => sword.Owner.SetActive(true));
            g.Host.Step(2);
            g.Do(() => sword.Owner.SetActive(false));
            if (phases.Count == 0 || phases[^1] != k.phaseState) phases.Add(k.phaseState);
            g.Host.Step(8);
        }
        Assert.Equal(State.State_Die, k!.state);
        Assert.Equal(new[] { EnemyBase.ePhaseState.PhaseState_02, EnemyBase.ePhaseState.PhaseState_03 }, phases.Where(p => p >= EnemyBase.ePhaseState.PhaseState_02));
        Assert.Equal(new[] { 15f }, xp.Kills);
        g.Host.RunUntil(() => g.World.Find(ExitPortal.ObjectName) is not null, 2f, "the exit portal");
    }
}
